namespace Windage.Game;

/// <summary>
/// How the desktop build's house advert network answers: reachability, how long a load takes, how often
/// it fills, which units always fail, and how long the cards run. Read from "Config/ads"; tests and
/// players may change any value while the game runs, and the next request or card uses it.
/// </summary>
public sealed class DesktopAdSettings
{
    /// <summary>False plays the game without a network: no advert is requested.</summary>
    public bool online = true;
    /// <summary>Seed of the network's own draws, kept apart from the game's so adverts never change a match.</summary>
    public int seed = 1;
    /// <summary>Real seconds from a request to its answer.</summary>
    public float loadSeconds = 0.8f;
    /// <summary>Share of requests that fill, 0 (never) to 1 (always), per kind.</summary>
    public float bannerFillRate = 1f;
    public float interstitialFillRate = 1f;
    public float rewardedFillRate = 1f;
    /// <summary>Ad units whose every request fails, to see the fallback to the secondary unit.</summary>
    public HashSet<string> failingUnits = new(StringComparer.Ordinal);
    /// <summary>Seconds an interstitial card counts down before it can be closed.</summary>
    public float interstitialSeconds = 5f;
    /// <summary>Seconds a rewarded card must stay open to earn its reward.</summary>
    public float rewardedSeconds = 10f;
    /// <summary>When above 0, a card closes itself this many seconds after it opened (before the reward when shorter).</summary>
    public float autoCloseSeconds;

    public float FillRate(AdKind kind) => kind switch
    {
        AdKind.Banner => bannerFillRate,
        AdKind.Interstitial => interstitialFillRate,
        _ => rewardedFillRate,
    };

    public DesktopAdSettings Clone()
    {
        var copy = (DesktopAdSettings)MemberwiseClone();
        copy.failingUnits = new HashSet<string>(failingUnits, StringComparer.Ordinal);
        return copy;
    }
}

public enum AdKind { Banner = 0, Interstitial = 1, Rewarded = 2, Size = 3 }
