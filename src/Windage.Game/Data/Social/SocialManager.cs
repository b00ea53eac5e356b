using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The game's 43 achievements and three leaderboards: works out from the main profile which achievements
/// are reached and reports them, and submits each mode's score. Both only while signed in. Identifiers come
/// from the services catalogue ("Config/services"). One object named "SocialManager", made on first use of
/// <see cref="Instance"/> and kept across scenes.
/// </summary>
public sealed class SocialManager : Behaviour
{
    public const string ObjectName = "SocialManager";
    const double Complete = 100.0;

    [ThreadStatic] static SocialManager? _instance;

    public enum SocialAchievementType
    {
        Level = 0,
        StageClear = 1,
        BronzeMedal = 2,
        SilverMedal = 3,
        GoldMedal = 4,
        FirstStagePoint = 5,
        FirstMissShot = 6,
        Size = 7,
    }

    public sealed class SocialAchievementData
    {
        public SocialAchievementType achievementType;
        /// <summary>The achievement's name, also its key in the map.</summary>
        public string achievementId = "";
        public string iOSId = "";
        /// <summary>The identifier reported to the services.</summary>
        public string androidId = "";
        public int completeValue;
        /// <summary>Already reported in this process.</summary>
        public bool isComplete;
    }

    static readonly int[] MedalSteps = [1, 10, 20, 50, 80, 100, 150, 200, 250, 300];

    /// <summary>Every achievement: name, type and threshold, in the order they are made and checked.</summary>
    public static readonly IReadOnlyList<(string name, SocialAchievementType type, int threshold)> Definitions = MakeDefinitions();

    public readonly Dictionary<string, SocialAchievementData> socialAchievementDatas = new(StringComparer.Ordinal);
    readonly List<SocialAchievementData> _inOrder = new();

    public string LEADERBOARD_NAME_1 = "";
    public string LEADERBOARD_NAME_2 = "";
    public string LEADERBOARD_NAME_3 = "";

    ServicesCatalog? _catalog;

    /// <summary>The manager of the running world, found or made (and kept across scenes) on first use.</summary>
    public static SocialManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("SocialManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<SocialManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<SocialManager>();
            }
            return _instance!;
        }
    }

    /// <summary>The configured identifiers; read from the content folder on first use unless set before.</summary>
    public ServicesCatalog catalog
    {
        get => _catalog ??= ServicesCatalog.Load(world.Resources);
        set => _catalog = value;
    }

    /// <summary>The achievements in their order.</summary>
    public IReadOnlyList<SocialAchievementData> Achievements
    {
        get
        {
            Initialize();
            return _inOrder;
        }
    }

    IGameServices Services => PlatformServices.GameServicesOf(world);

    /// <summary>Builds the achievement map (once per process) and sets the three leaderboard identifiers.</summary>
    public void Initialize()
    {
        var ids = catalog;
        LEADERBOARD_NAME_1 = ids.stageLeaderboard;
        LEADERBOARD_NAME_2 = ids.timeRaceLeaderboard;
        LEADERBOARD_NAME_3 = ids.duelLeaderboard;
        if (_inOrder.Count > 0) return;
        foreach (var (name, type, threshold) in Definitions)
        {
            string? id = ids.AchievementId(name);
            if (id is null) Log.Error($"achievement '{name}' has no identifier in '{ServicesCatalog.ResourcePath}'; it is not reported");
            var data = new SocialAchievementData
            {
                achievementType = type,
                achievementId = name,
                iOSId = id ?? "",
                androidId = id ?? "",
                completeValue = threshold,
            };
            socialAchievementDatas[name] = data;
            _inOrder.Add(data);
        }
    }

    /// <summary>Reports every achievement the main profile has newly reached; each at most once per process.</summary>
    public void UpdateAchievementDatas()
    {
        var services = Services;
        var profile = Common.mainUserInfo;
        if (!services.IsInitialized || profile is null) return;
        foreach (var data in Achievements)
        {
            if (data.isComplete || !IsReached(data, profile)) continue;
            data.isComplete = true;
            if (data.androidId.Length == 0) continue;
            string name = data.achievementId;
            services.Achievements.ReportProgress(data.androidId, Complete, status =>
            {
                if (status != ServiceStatus.Success) Log.Warning($"achievement '{name}' was not recorded: {status}");
            });
        }
    }

    /// <summary>Whether the profile has reached the achievement.</summary>
    public static bool IsReached(SocialAchievementData data, UserInfo profile) =>
        data.achievementType == SocialAchievementType.FirstMissShot ? profile.firstMissShot : Progress(data.achievementType, profile) >= data.completeValue;

    /// <summary>The profile's value that an achievement of this type compares with its threshold.</summary>
    public static int Progress(SocialAchievementType type, UserInfo profile) => type switch
    {
        SocialAchievementType.Level => profile.level,
        SocialAchievementType.StageClear => profile.currentStageIndex,
        SocialAchievementType.BronzeMedal => CountMedals(profile, MedalType.BronzeMedal),
        SocialAchievementType.SilverMedal => CountMedals(profile, MedalType.SilverMedal),
        SocialAchievementType.GoldMedal => CountMedals(profile, MedalType.GoldMedal),
        SocialAchievementType.FirstStagePoint => profile.firstStagePoint,
        SocialAchievementType.FirstMissShot => profile.firstMissShot ? 1 : 0,
        _ => 0,
    };

    /// <summary>Stages whose medal is <paramref name="atLeast"/> or better.</summary>
    static int CountMedals(UserInfo profile, MedalType atLeast)
    {
        int n = 0;
        foreach (var medal in profile.currentMedalTypes ?? [])
            if (medal >= atLeast && medal < MedalType.Size) n++;
        return n;
    }

    /// <summary>Submits the score of the mode's leaderboard; any duel tier stands for all.</summary>
    public void UpdateLeaderBoard(GamePlayMode gamePlayMode)
    {
        var services = Services;
        var profile = Common.mainUserInfo;
        if (!services.IsInitialized || profile is null) return;
        Initialize();
        (string board, long score) = gamePlayMode switch
        {
            GamePlayMode.Single_Stage => (LEADERBOARD_NAME_1, (long)profile.expValue),
            GamePlayMode.Single_Mode => (LEADERBOARD_NAME_2, (long)profile.GetTotalSingleModeScore()),
            >= GamePlayMode.Multi_1 and <= GamePlayMode.Multi_5 => (LEADERBOARD_NAME_3, profile.GetMultiScore()),
            _ => ("", 0L),
        };
        if (board.Length == 0)
        {
            Log.Warning($"no leaderboard for {gamePlayMode}; nothing submitted");
            return;
        }
        services.Leaderboards.ReportScore(score, board, status =>
        {
            if (status != ServiceStatus.Success) Log.Warning($"score {score.ToString(CultureInfo.InvariantCulture)} for '{board}' was not recorded: {status}");
        });
    }

    static List<(string, SocialAchievementType, int)> MakeDefinitions()
    {
        var list = new List<(string, SocialAchievementType, int)>();
        for (int level = 10; level <= 80; level += 10) list.Add(($"Level{level}", SocialAchievementType.Level, level));
        foreach (int stages in (int[])[100, 200, 300]) list.Add(($"StageClear{stages}", SocialAchievementType.StageClear, stages));
        foreach (var (prefix, type) in ((string, SocialAchievementType)[])[("Bronze", SocialAchievementType.BronzeMedal), ("Silver", SocialAchievementType.SilverMedal), ("Gold", SocialAchievementType.GoldMedal)])
            foreach (int step in MedalSteps) list.Add(($"{prefix}Medal{step}", type, step));
        list.Add(("FirstStagePoint10", SocialAchievementType.FirstStagePoint, 10));
        list.Add(("FirstMissShot", SocialAchievementType.FirstMissShot, 0));
        return list;
    }
}
