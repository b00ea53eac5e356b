using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The questions the shooter, the rig and the bullet ask about the match around them: the mode, whose
/// turn it is, whether a rival is connected or the AI plays, the tutorial; and the feedback they give
/// (sounds by name, vibration). Each answers neutrally when the manager it asks is not there.
/// </summary>
internal static class ShotRules
{
    public const string ScoreZoneTag = "ScoreHitPoint";

    public static GamePlayMode Mode => World.Current is null ? GamePlayMode.Size : GameManager.Instance.gamePlayMode;

    public static bool IsMulti(GamePlayMode mode) => mode >= GamePlayMode.Multi_1 && mode <= GamePlayMode.Multi_5;

    public static bool IsSingle(GamePlayMode mode) =>
        mode == GamePlayMode.Single_Stage || mode == GamePlayMode.Single_Mode || mode == GamePlayMode.Single_Mini;

    public static bool IsConnected => Network?.isConnected ?? false;

    public static bool IsMyTurn => Network?.isMyTurn ?? false;

    public static bool IsAIStart => AI?.isMultiAIStart ?? false;

    static NetworkManager? Network => World.Current is null ? null : NetworkManager.Instance;

    static MultiAIManager? AI => World.Current is null ? null : MultiAIManager.Instance;

    static int ProgressIndex => Common.mainUserInfo?.currentStageIndex ?? -1;

    /// <summary>The player's first stage: progress index 0 in stage mode.</summary>
    public static bool IsTutorial => ProgressIndex == 0 && Mode == GamePlayMode.Single_Stage;

    /// <summary>The first stage does not run the scope clock (nor sharpen the aim), except in the mini game and the offline battle.</summary>
    public static bool ScopeClockFrozen
    {
        get
        {
            if (ProgressIndex != 0) return false;
            var mode = Mode;
            return mode != GamePlayMode.Single_Mini && mode != GamePlayMode.OfflineBattle;
        }
    }

    /// <summary>A score zone's value is its object's name; a zone with another name counts 0 and says so.</summary>
    public static int ZoneValue(GameObject zone)
    {
        if (int.TryParse(zone.name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value))
            return value;
        Debug.LogError($"score zone '{zone.name}' is not named by its points; it counts 0");
        return 0;
    }

    public static bool IsBonusLayer(int layer)
    {
        string name = Layers.LayerToName(layer);
        return name == GameLayers.BonusGoldName || name == GameLayers.BonusCashName;
    }

    /// <summary>Plays an effect by name, through the match's sound helper when there is a match.</summary>
    public static void PlaySFX(string sfxName)
    {
        if (string.IsNullOrEmpty(sfxName) || World.Current is null) return;
        var igm = Common.InGmaeManager;
        if (igm != null) igm.PlayMatchSfx(sfxName);
        else SoundManager.Instance?.PlaySFX(sfxName);
    }

    /// <summary>Vibrates when the player switched vibration on. The desktop has nothing to shake, so only the setting is honoured.</summary>
    public static void Vibrate(int milliseconds)
    {
        if (!Prefs.GetBoolean(PrefsKeys.Vibrate, false)) return;
        Debug.Log($"vibrate {milliseconds} ms");
    }

    /// <summary>The object template at a resource path, or null (the store has logged why).</summary>
    public static GameObjectTemplate? Template(string path) => Common.ResourceLoad<GameObjectTemplate>(path);
}
