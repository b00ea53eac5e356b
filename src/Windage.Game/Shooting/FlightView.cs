using Windage.Engine;

namespace Windage.Game;

/// <summary>Which flights the bullet camera follows.</summary>
public enum BulletCameraMode
{
    EveryShot = 0,
    LastBulletOnly = 1,
    Off = 2,
    Size = 3,
}

/// <summary>
/// How a flight is shown: followed by the bullet camera, or watched through the sight; and how fast it plays.
/// Only the picture and the pace change: the bullet flies the same fixed steps either way, so the shot's
/// result is the same whatever the player chooses.
/// </summary>
public static class FlightView
{
    /// <summary>World frames a drawn frame runs after a click during a flight: the rest of it plays quickly.</summary>
    public const int SkippedFramesPerDraw = 6;
    /// <summary>A flight watched through the sight plays this much faster: there is no camera ride to enjoy.</summary>
    public const int SightFramesPerDraw = 2;
    /// <summary>Stages of the first map, where the impact mark is on unless the player turned it off.</summary>
    public const int FirstMapStages = 20;

    public const BulletCameraMode DefaultMode = BulletCameraMode.EveryShot;
    /// <summary>Setting keys, beside the ones of <see cref="PrefsKeys"/> in the same store.</summary>
    public const string BulletCameraKey = "BulletCamera", ImpactMarkKey = "ImpactMark";

    public static BulletCameraMode Mode
    {
        get
        {
            Prefs.Initialize();
            int v = EncryptedPlayerPrefs.GetInt(BulletCameraKey, (int)DefaultMode);
            return (uint)v < (uint)BulletCameraMode.Size ? (BulletCameraMode)v : DefaultMode;
        }
        set
        {
            Prefs.Initialize();
            EncryptedPlayerPrefs.SetInt(BulletCameraKey, (int)value);
        }
    }

    /// <summary>The bullet camera follows this flight.</summary>
    public static bool Chases(bool lastBullet) => Mode switch
    {
        BulletCameraMode.EveryShot => true,
        BulletCameraMode.LastBulletOnly => lastBullet,
        _ => false,
    };

    /// <summary>The sight marks where the previous shot went: the player's choice, else on for the first map.</summary>
    public static bool ImpactMarkOn
    {
        get
        {
            if (ImpactMarkChoice is bool chosen) return chosen;
            var stage = Common.nowStageData;
            return ShotRules.Mode == GamePlayMode.Single_Stage && stage is not null && stage.index < FirstMapStages;
        }
    }

    /// <summary>What the player chose for the impact mark: always, never, or null for the first map only.</summary>
    public static bool? ImpactMarkChoice
    {
        get
        {
            Prefs.Initialize();
            int v = EncryptedPlayerPrefs.GetInt(ImpactMarkKey, -1);
            return v is 0 or 1 ? v == 1 : null;
        }
        set
        {
            Prefs.Initialize();
            EncryptedPlayerPrefs.SetInt(ImpactMarkKey, value is bool on ? (on ? 1 : 0) : -1);
        }
    }

    public static void SetImpactMark(bool on) => ImpactMarkChoice = on;

    /// <summary>A shooter has just fired: the bullet camera follows or the shooter keeps looking down the sight, at the pace that goes with it.</summary>
    public static void Begin(PlayerManager shooter, bool lastBullet)
    {
        bool chase = Chases(lastBullet);
        var camera = shooter.bulletFollowCamera?.GetComponent<Camera>();
        if (camera != null) camera.enabled = chase;
        shooter.watchingThroughSight = !chase;
        shooter.world.framesPerDraw = chase ? 1 : SightFramesPerDraw;
    }

    /// <summary>The player wants the rest of the flight quickly.</summary>
    public static void Skip(World world) => world.framesPerDraw = Math.Max(world.framesPerDraw, SkippedFramesPerDraw);

    /// <summary>The flight is over: frames run one by one again.</summary>
    public static void End(World world) => world.framesPerDraw = 1;
}
