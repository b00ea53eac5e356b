using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// What the end of a stage asks of the advertising manager: the banner off during play, the interstitial
/// before leaving a result, and the rewarded video that pays for a continue. The advertising manager takes
/// over <see cref="MatchAdverts.Current"/> once it is part of the game; until then the stand-in answers as
/// the manager does without a network, so every path of the result screens keeps working.
/// </summary>
public interface IMatchAdverts
{
    /// <summary>An interstitial is on screen; the match ignores the Back key meanwhile.</summary>
    bool isPlayInterstitial { get; }

    /// <summary>The primary network's interstitial exists, so callers ask for that one first.</summary>
    bool hasInterstitialAdx { get; }

    void HideBanner();

    void LoadInterstitialAdx();

    /// <summary>Shows the primary network's interstitial; <paramref name="closeCallback"/> runs once it has gone (or at once when there is none).</summary>
    void ShowInterstitialAdx(Action closeCallback);

    /// <summary>Shows the secondary network's interstitial; <paramref name="closeCallback"/> as above.</summary>
    void ShowInterstitial(Action closeCallback);

    /// <summary>Shows a rewarded video: <paramref name="resultCallback"/> hears how it ended, <paramref name="closeCallback"/> runs when none could be asked for.</summary>
    void ShowRewardBasedVideo(Action<AdsResult, string> resultCallback, Action closeCallback);
}

public static class MatchAdverts
{
    public static IMatchAdverts Current { get; set; } = new OfflineMatchAdverts();
}

/// <summary>
/// Adverts as they behave with no network: an interstitial resets the pacing counter and closes at once,
/// a rewarded video cannot even be asked for, so only its close receiver hears back.
/// </summary>
public sealed class OfflineMatchAdverts : IMatchAdverts
{
    public bool isPlayInterstitial => false;

    public bool hasInterstitialAdx => false;

    public void HideBanner() { }

    public void LoadInterstitialAdx() { }

    public void ShowInterstitialAdx(Action closeCallback) => Close(closeCallback);

    public void ShowInterstitial(Action closeCallback) => Close(closeCallback);

    static void Close(Action closeCallback)
    {
        // Asking for an interstitial counts as showing one, whether or not there was one to show.
        if (World.Current is not null) GameManager.Instance.showedInterstitialAdCount = 0;
        Log.Info("interstitial asked for with no advertising network; carrying on");
        closeCallback();
    }

    public void ShowRewardBasedVideo(Action<AdsResult, string> resultCallback, Action closeCallback)
    {
        Log.Info("rewarded video asked for with no advertising network");
        closeCallback();
    }
}
