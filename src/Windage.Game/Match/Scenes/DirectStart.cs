using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Straight into a stage from the command line (<c>--stage N</c>), without the boot and the lobby: the game
/// data and texts are loaded, the stored profile is read (or a new one made), the stage and the stage mode
/// are chosen as the lobby would choose them, and the scene to open is named.
/// </summary>
public static class DirectStart
{
    /// <summary>
    /// Readies stage <paramref name="stageNumber"/> (1 = the first stage, data index 0). Returns the scene to
    /// open: <paramref name="scene"/> when given, else the stage's own map; null (with a logged reason) when
    /// the data cannot be loaded or has no such stage.
    /// </summary>
    public static string? Prepare(int stageNumber, string? scene)
    {
        if (!LoadData(stageNumber)) return null;
        var data = GameDataBase.GetInstance();
        if (!data.stageDatase.TryGetValue(stageNumber - 1, out var stage))
        {
            Log.Error($"--stage {stageNumber}: there is no such stage; the game has stages 1 to {data.stageDatase.Count}");
            return null;
        }

        if (Common.mainUserInfo is null) new UserInfo().LoadData();
        var profile = Common.mainUserInfo!;
        // Opened as a player who has come this far would find it; the first stage of a new profile stays
        // the tutorial.
        if (profile.currentStageIndex < stage.index) profile.currentStageIndex = stage.index;

        Common.nowStageData = stage;
        Common.singleModeData = null;
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
        return scene ?? stage.mapSceneName;
    }

    /// <summary>The stage the stored profile has reached (the first one for a new player).</summary>
    public static string? PrepareNext()
    {
        if (!LoadData(1)) return null;
        if (Common.mainUserInfo is null) new UserInfo().LoadData();
        int count = GameDataBase.GetInstance().stageDatase.Count;
        int next = Math.Clamp(Common.mainUserInfo!.currentStageIndex + 1, 1, Math.Max(1, count));
        return Prepare(next, null);
    }

    static bool LoadData(int stageNumber)
    {
        var data = GameDataBase.GetInstance();
        if (data.stageDatase.Count > 0) return true;
        StringDatabase.language = Common.GetSystemLanguage();
        if (data.LoadData()) return true;
        Log.Error($"--stage {stageNumber}: the game data could not be loaded ({data.loadError})");
        return false;
    }
}
