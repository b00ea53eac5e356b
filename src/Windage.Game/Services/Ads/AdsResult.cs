namespace Windage.Game;

/// <summary>How a rewarded video ended, as its caller hears it.</summary>
public enum AdsResult
{
    /// <summary>No video could be shown.</summary>
    LoadFail = 0,
    /// <summary>Watched to the reward.</summary>
    Rewarded = 1,
    /// <summary>Closed before the reward.</summary>
    Closed = 2,
    Size = 3,
}
