namespace Windage.Game;

/// <summary>
/// What the game needs from an advertising network: banner views, interstitials and one rewarded-video
/// object, each loaded for an ad unit and reporting by events. Events are raised on the main thread,
/// between frames, never from inside the call that caused them; "rewarded" comes before "closed" for a
/// video watched to the end.
/// </summary>
public interface IAdvertSdk
{
    /// <summary>Whether the network can be reached now; without it the game makes no requests.</summary>
    bool IsNetworkReachable { get; }

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>The network's one rewarded-video object.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}

public enum AdSize { Banner = 0, Size = 1 }

public enum AdPosition { Top = 0, Bottom = 1, Size = 2 }

/// <summary>Targeting for a request; the game always sends an empty one.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Empty = new();
}

/// <summary>What a watched video grants, as the network reports it (the game only logs it).</summary>
public readonly record struct AdReward(string Type, double Amount);

public interface IBannerView
{
    event Action? OnAdLoaded;
    /// <summary>The load failed; the argument says why.</summary>
    event Action<string>? OnAdFailedToLoad;

    string AdUnitId { get; }
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdClosed;

    string AdUnitId { get; }
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IRewardedVideoAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdStarted;
    event Action<AdReward>? OnAdRewarded;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;

    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}
