/*
 * Runs the wait between free-gold adverts and pays the gold out. The profile's stored payout time
 * plus the interval from the game data gives the time left, recounted in FixedUpdate while the
 * advert is locked. A press runs ShowRewardedVideoAd, the advert's result reaches OnAdCallback,
 * and PayReward then stamps the time, adds the gold and ends in a dialog, after a cloud save if
 * the player is signed in. isRewardAdsSuccess and rewardVideoPrice carry the result from the
 * callback to that dialog, so nothing may change them in between.
 */
using System.Collections;
using Windage.Engine;

namespace Windage.Game;

// The free gold of a rewarded video, once an interval; the mini game takes the button's place meanwhile.
public sealed partial class MainLobbyController
{
    static readonly WaitForSeconds WaitBeforeReward = new(0.5f);

    void InitRewardedVideo()
    {
        var user = Common.mainUserInfo;
        // A profile that never watched one reads the earliest date there is.
        if (user is null || user.GetShowRewardVideoTime().Year <= 1) SetRewardAvailable(true);
        else UpdateRewardCountdown();
    }

    protected override void FixedUpdate()
    {
        if (!isPossibleShowRewardVideo) UpdateRewardCountdown();
        if (PlatformToolsManager.Instance.isGalaxyfoldable && (defaultWidth != Screen.width || defaultHeight != Screen.height)) StartCoroutine(Refit());
    }

    /// <summary>The time left until the next free gold, "mm:ss"; available once it has run out.</summary>
    void UpdateRewardCountdown()
    {
        var user = Common.mainUserInfo;
        if (user is null) return;
        var interval = TimeSpan.FromMinutes(GameDataBase.GetInstance().timePerRewardVideo);
        // With a 30 minute interval, a payout at 10:00 and the time now 10:12, 18 minutes remain.
        var remaining = user.GetShowRewardVideoTime().ToUniversalTime() + interval - utcNow();
        // A clock set back cannot push the next advert further than one interval away.
        if (remaining > interval) remaining = interval;
        if (remaining > TimeSpan.Zero)
        {
            SetRewardAvailable(false);
            if (rewardVideoRemainTimeLabel != null)
            {
                // Total minutes, not the minutes part, so 75 minutes left reads "75:00" and not
                // "15:00".
                int minutes = (int)remaining.TotalMinutes;
                rewardVideoRemainTimeLabel.text = TextFormat.Format("{0:D2}:{1:D2}", minutes, remaining.Seconds);
            }
        }
        else SetRewardAvailable(true);
    }

    void SetRewardAvailable(bool available)
    {
        isPossibleShowRewardVideo = available;
        rewardVideoRemainTimeLabel?.transform.parent?.gameObject.SetActive(!available);
        freeCoinButton?.SetActive(available);
        miniGameButton?.SetActive(!available);
    }

    public void ShowRewardedVideoAd()
    {
        if (isChangingScene) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        var ads = AdMobMediationManager.Instance;
        if (!ads.sdk.IsNetworkReachable)
        {
            FrontendServices.NoNetworkDialog();
            return;
        }
        if (!isPossibleShowRewardVideo) return;
        loadingTopPanel?.SetActive(true);
        isRewardAdsSuccess = false;
        rewardVideoPrice = 0;
        ads.ShowRewardBasedVideo(OnAdCallback, SetLoading);
    }

    /// <summary>
    /// A watched advert pays the full price and one that failed to load pays half, rounded down (a
    /// price of 101 gives 50). Any other result pays nothing and leaves the stored time alone, so
    /// the player may try again at once.
    /// </summary>
    public void OnAdCallback(AdsResult adResult, string msg)
    {
        int price = GameDataBase.GetInstance().rewardVideoPrice;
        switch (adResult)
        {
            case AdsResult.Rewarded:
                isRewardAdsSuccess = true;
                rewardVideoPrice = price;
                break;
            case AdsResult.LoadFail:
                isRewardAdsSuccess = false;
                rewardVideoPrice = price / 2;
                break;
            default:
                rewardVideoPrice = 0;
                loadingTopPanel?.SetActive(false);
                return;
        }
        // The loading panel stays up through the payout; PayReward or the cloud save's return call
        // hides it.
        StartCoroutine(PayReward());
    }

    IEnumerator PayReward()
    {
        yield return WaitBeforeReward;
        var user = Common.mainUserInfo;
        if (user is null) yield break;
        isPossibleShowRewardVideo = false;
        // Stamped before UpdateRewardCountdown below, which reads this time to lock the button.
        // The half payment for a failed load starts the interval too.
        user.SetShowRewardVideoTime(utcNow());
        user.SetUserGold(rewardVideoPrice, "ShowGoldRewardVideo");
        UpdateUserInfo();
        UpdateRewardCountdown();
        if (FrontendServices.IsSignedIn)
        {
            // The return call is found by its method name, so RewardAdsEndCloudSave must keep
            // taking one string.
            FrontendServices.CloudSaveQuiet(gameObject, nameof(RewardAdsEndCloudSave));
            yield break;
        }
        loadingTopPanel?.SetActive(false);
        ShowRewardDialog("");
    }

    /// <summary>The cloud save after an advert's reward: its outcome goes under the reward's text.</summary>
    public void RewardAdsEndCloudSave(string outcome)
    {
        loadingTopPanel?.SetActive(false);
        ShowRewardDialog(outcome);
    }

    void ShowRewardDialog(string cloudOutcome)
    {
        string title = StringDatabase.GetString(isRewardAdsSuccess ? TextKeys.UI_AdRewardSuccessTitle : TextKeys.UI_VideoAdFailTitle);
        string text = TextFormat.Key(isRewardAdsSuccess ? TextKeys.UI_AdRewardSuccessDesc : TextKeys.UI_VideoAdFailDesc, FMUtil.FormatComma(rewardVideoPrice));
        // The outcome is empty when the player is not signed in, and the reward's text then stands
        // alone.
        if (cloudOutcome.Length > 0) text += " \n" + cloudOutcome;
        PopupDialogController.Create(title, text);
    }
}
