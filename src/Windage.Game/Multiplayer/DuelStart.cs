using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Straight into the lobby's duel tab from the command line (<c>--mode Multi_N</c> or <c>--mode OfflineBattle</c>),
/// without the boot: the data and the stored profile are loaded and the computer rival's wait is set. The
/// search goes through the game services the program configured.
/// </summary>
public static class DuelStart
{
    /// <summary>The waits the settings offer before the computer rival takes the seat, seconds.</summary>
    public static readonly int[] RivalWaits = [1, 5, 10, 15];

    public static bool IsDuelMode(GamePlayMode mode) => InGameManager.IsOnlineDuel(mode) || mode == GamePlayMode.OfflineBattle;

    /// <summary>Readies a duel start; the scene to open, or null with a logged reason.</summary>
    public static string? Prepare(World world, GamePlayMode mode, int? rivalWait)
    {
        if (!IsDuelMode(mode))
        {
            Log.Error($"--mode {mode} is no duel");
            return null;
        }
        var data = GameDataBase.GetInstance();
        if (data.stageDatase.Count == 0)
        {
            StringDatabase.language = Common.GetSystemLanguage();
            if (!data.LoadData())
            {
                Log.Error($"--mode {mode}: the game data could not be loaded ({data.loadError})");
                return null;
            }
        }
        if (Common.mainUserInfo is null) new UserInfo().LoadData();
        var ai = MultiAIManager.Instance;
        ai.Initialize();
        if (rivalWait is int wait) ai.multiAIWaitingTime = wait;
        GameManager.Instance.gamePlayMode = mode;
        return InGameManager.LobbySceneName;
    }
}
