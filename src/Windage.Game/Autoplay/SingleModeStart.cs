using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Straight into a time race or the mini game from the command line, without the boot and the lobby: the
/// data and the stored profile are loaded as for a direct stage start, and the stage record is built from
/// the mode's record the way the lobby's time-race tab builds it.
/// </summary>
public static class SingleModeStart
{
    /// <summary>
    /// Readies time race <paramref name="timeRace"/> (the mode's index, 0 first) with stage object variant
    /// <paramref name="variant"/> ("_0" or "_1"; drawn from <paramref name="random"/> when null, as the
    /// lobby draws it). Returns the scene to open, or null with a logged reason.
    /// </summary>
    public static string? PrepareTimeRace(int timeRace, int? variant, GameRandom random, string? scene)
    {
        var data = LoadData($"--time-race {timeRace}");
        if (data is null) return null;
        if (!data.singleModeDatase.TryGetValue(timeRace, out var mode))
        {
            Log.Error($"--time-race {timeRace}: there is no such time race; the game has time races 0 to {data.singleModeDatase.Count - 1}");
            return null;
        }
        if (variant is int v && v is not (0 or 1))
        {
            Log.Error($"--variant {v}: a time race has the stage objects _0 and _1 only");
            return null;
        }
        int r = variant ?? random.Range(0, 2);
        Common.singleModeData = mode;
        Common.nowStageData = StageRecord(mode, mode.stagePrefName + "_" + r);
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Mode;
        return scene ?? mode.mapSceneName;
    }

    /// <summary>Readies the mini game. Returns the scene to open, or null with a logged reason.</summary>
    public static string? PrepareMiniGame(string? scene)
    {
        var data = LoadData("--mode Single_Mini");
        if (data is null) return null;
        var mode = data.singleMiniDatase;
        if (string.IsNullOrEmpty(mode.stagePrefName))
        {
            Log.Error("--mode Single_Mini: the game data has no mini game");
            return null;
        }
        Common.singleModeData = mode;
        Common.nowStageData = StageRecord(mode, mode.stagePrefName);
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Mini;
        return scene ?? mode.mapSceneName;
    }

    /// <summary>The stage record of a time race or the mini game: every field zero or empty but these.</summary>
    public static StageData StageRecord(SingleModeData mode, string stagePrefName) => new()
    {
        mapSceneName = mode.mapSceneName,
        windMin = mode.windMin,
        windMax = mode.windMax,
        stagePrefName = stagePrefName,
        limitTime = mode.limitTime,
        limitBullet = mode.limitBullet,
        distStart = mode.distStart,
        distEnd = mode.distEnd,
        isRushMode = true,
    };

    static GameDataBase? LoadData(string what)
    {
        var data = GameDataBase.GetInstance();
        if (data.stageDatase.Count == 0)
        {
            StringDatabase.language = Common.GetSystemLanguage();
            if (!data.LoadData())
            {
                Log.Error($"{what}: the game data could not be loaded ({data.loadError})");
                return null;
            }
        }
        if (Common.mainUserInfo is null) new UserInfo().LoadData();
        return data;
    }
}
