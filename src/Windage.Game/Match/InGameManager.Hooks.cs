using Windage.Engine;

namespace Windage.Game;

// Where the match meets services that come later: the result panels, the equipment view, adverts,
// achievements and leaderboards. Each is a partial method the owning file implements; until then the
// call compiles away. Sounds go through one pair of helpers so that every name the match plays is seen.
public partial class InGameManager
{
    /// <summary>Every effect the match starts (name, delay, loop), before it reaches the sound manager; tests listen here.</summary>
    internal static event Action<string, float, bool>? SfxRequested;

    /// <summary>Every effect the match stops by name.</summary>
    internal static event Action<string>? SfxStopRequested;

    internal void PlayMatchSfx(string sfxName, float delayTime = 0f, bool loop = false)
    {
        SfxRequested?.Invoke(sfxName, delayTime, loop);
        SoundManager.Instance?.PlaySFX(sfxName, delayTime, loop);
    }

    internal void StopMatchSfx(string sfxName)
    {
        SfxStopRequested?.Invoke(sfxName);
        SoundManager.Instance?.StopSFX(sfxName);
    }

    /// <summary>The result of a finished single-player stage: time race and mini-game result, success with medal, failure with the continue offer.</summary>
    partial void StartStageResult();

    /// <summary>Closes the equipment view when it is open over the match.</summary>
    partial void CloseEquipmentView();

    /// <summary>The Back key with the equipment view open: closes its help popup, else the view; sets <paramref name="handled"/>.</summary>
    partial void EquipmentViewBackKey(ref bool handled);

    /// <summary>Whether an interstitial advert is on screen (the Back key waits for it).</summary>
    partial void IsInterstitialPlaying(ref bool playing);

    /// <summary>Hides the banner advert and loads the alternative network's interstitial for later.</summary>
    partial void PrepareAdvertsForMatch();

    /// <summary>Re-evaluates the achievements after a first-time feat.</summary>
    partial void UpdateAchievementDatas();

    /// <summary>Posts the profile's score for that mode's leaderboard.</summary>
    partial void UpdateLeaderBoard(GamePlayMode mode);
}
