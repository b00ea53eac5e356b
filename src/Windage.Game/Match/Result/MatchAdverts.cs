namespace Windage.Game;

/// <summary>
/// What the end of a stage asks of the advertising manager: the banner off during play, the interstitial
/// before leaving a result, and the rewarded video that pays for a continue. The game answers through
/// <see cref="AdMobMediationManager"/>; tests put their own answers in <see cref="MatchAdverts.Current"/>.
/// </summary>
public interface IMatchAdverts
{
    /// <summary>An interstitial is on screen; the match ignores the Back key meanwhile.</summary>
    bool isPlayInterstitial { get; }

    /// <summary>The primary network's interstitial exists, so callers ask for that one first.</summary>
    bool hasInterstitialAdx { get; }

    void HideBanner();

    void LoadInterstitialAdx();

    /// <summary>Shows the primary network's interstitial; <paramref name="closeCallback"/> runs once it has gone (or when there was none).</summary>
    void ShowInterstitialAdx(Action closeCallback);

    /// <summary>Shows the secondary network's interstitial; <paramref name="closeCallback"/> as above.</summary>
    void ShowInterstitial(Action closeCallback);

    /// <summary>Shows a rewarded video: <paramref name="resultCallback"/> hears how it ended, <paramref name="closeCallback"/> runs when none could be asked for.</summary>
    void ShowRewardBasedVideo(Action<AdsResult, string> resultCallback, Action closeCallback);
}

public static class MatchAdverts
{
    public static IMatchAdverts Current { get; set; } = new MediationMatchAdverts();
}

/// <summary>The stage end's adverts from the game's advertising manager (made on first use, kept across scenes).</summary>
public sealed class MediationMatchAdverts : IMatchAdverts
{
    static AdMobMediationManager Ads => AdMobMediationManager.Instance;

    public bool isPlayInterstitial => Ads.isPlayInterstitial;

    public bool hasInterstitialAdx => Ads._Interstitial_Adx != null;

    public void HideBanner() => Ads.HideBanner();

    public void LoadInterstitialAdx() => Ads.LoadInterstitialAdx();

    public void ShowInterstitialAdx(Action closeCallback) => Ads.ShowInterstitialAdx(closeCallback);

    public void ShowInterstitial(Action closeCallback) => Ads.ShowInterstitial(closeCallback);

    public void ShowRewardBasedVideo(Action<AdsResult, string> resultCallback, Action closeCallback) =>
        Ads.ShowRewardBasedVideo(resultCallback, closeCallback);
}
