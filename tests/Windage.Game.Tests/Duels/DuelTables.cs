using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>
/// One game of a duel in a test process: its own headless host, profile store and profile, and the game's
/// shared state (the profiles, the chosen stage) kept aside while the other game runs, so that two games
/// take turns in one process as two devices would run side by side.
/// </summary>
public sealed class DuelSeat
{
    public readonly HeadlessHost Host;
    public readonly MemoryProfileStore Store = new();
    public readonly InMemoryRoomClient Room;
    public readonly InMemoryGameServices Services;
    public UserInfo Profile = null!;
    public DuelAutoplayBot? Bot;
    public readonly List<string> Sent = new();
    /// <summary>The kind of every packet this game sent, with the game time it went out at.</summary>
    public readonly List<(float time, string header)> SentAt = new();

    UserInfo? _rival;
    StageData? _stage;
    SingleModeData? _single;

    public DuelSeat(InMemoryRoomBroker broker, string name, int seed, int level, int gold)
    {
        Host = new HeadlessHost(seed);
        Enter();
        var data = GameDataBase.GetInstance();
        if (data.stageDatase.Count == 0) Assert.True(data.LoadData(), data.loadError);
        Room = broker.Connect(Host.World, name, "https://avatars.example.invalid/" + name + ".png");
        Services = new InMemoryGameServices(Host.World, broker.Accounts, name.ToLowerInvariant(), name) { RealTime = Room };
        PlatformServices.UseGameServices(Host.World, Services);
        Services.SignIn();
        Host.Step();
        GameBootstrap.RegisterScenes(Host.World);
        var profile = new UserInfo();
        Common.mainUserInfo = profile;
        profile.Init();
        profile.level = level;
        profile.gold = gold;
        profile.SaveData();
        Leave();
    }

    public World World => Host.World;

    /// <summary>Puts this game's shared state in place; the game may be stepped or asked about now.</summary>
    public void Enter()
    {
        ProfileStore.Current = Store;
        Common.mainUserInfo = Profile;
        Common.rivalUserInfo = _rival;
        Common.nowStageData = _stage;
        Common.singleModeData = _single;
        Host.World.MakeCurrent();
    }

    /// <summary>Keeps this game's shared state aside for the next turn.</summary>
    public void Leave()
    {
        Profile = Common.mainUserInfo!;
        _rival = Common.rivalUserInfo;
        _stage = Common.nowStageData;
        _single = Common.singleModeData;
    }

    /// <summary>Runs code against this game with its state in place.</summary>
    public T With<T>(Func<T> read)
    {
        Enter();
        try { return read(); }
        finally { Leave(); }
    }

    public void With(Action act)
    {
        Enter();
        try { act(); }
        finally { Leave(); }
    }

    /// <summary>One frame: the bot's input (when it plays), then the step.</summary>
    public void Frame()
    {
        Enter();
        try
        {
            Bot?.Act();
            Host.Step();
            var net = NetworkManager.Instance;
            net.sentCapture ??= Sent;
            for (int i = SentAt.Count; i < Room.Sent.Count; i++)
                SentAt.Add((World.Time.time, System.Text.Json.JsonDocument.Parse(Room.Sent[i]).RootElement.GetProperty("header").GetString()!));
        }
        finally { Leave(); }
    }

    /// <summary>Presses a button by the pointer at its middle, held for a frame, as a player clicks.</summary>
    public void Click(GameObject button) => With(() =>
    {
        World.UI.Refresh();
        var w = button.GetComponent<UIWidget>()!;
        var r = w.localRect;
        var p = w.LocalToScreen(new System.Numerics.Vector2((r.X + r.Z) / 2f, (r.Y + r.W) / 2f));
        Host.PointerDown(p.X, p.Y);
        Host.Step();
        Host.PointerUp(p.X, p.Y);
        Host.Step();
    });

    /// <summary>Opens the duel lobby and lets the bot play <paramref name="mode"/>.</summary>
    public void OpenLobby(GamePlayMode mode, AutoplaySkill skill, int rivalWait = 15)
    {
        With(() =>
        {
            Assert.Equal(InGameManager.LobbySceneName, DuelStart.Prepare(World, mode, rivalWait));
            Assert.True(World.Scenes.LoadScene(InGameManager.LobbySceneName));
            Bot = new DuelAutoplayBot(Host, skill, mode, Host.World.Random.Seed);
        });
    }
}

/// <summary>Two games and one room broker; every frame steps both, one after the other.</summary>
public sealed class DuelPair : IDisposable
{
    public readonly InMemoryRoomBroker Broker = new();
    public readonly DuelSeat A;
    public readonly DuelSeat B;

    readonly IMatchDialogs _dialogsBefore = MatchDialogs.Current;

    public DuelPair(GamePlayMode mode = GamePlayMode.Multi_1, int level = 30, int gold = 2000, int seedA = 11, int seedB = 23)
    {
        // The game's own dialog window, so that the players read and press what a person would.
        PopupMatchDialogs.Install();
        A = new DuelSeat(Broker, "Ada", seedA, level, gold);
        B = new DuelSeat(Broker, "Bea", seedB, level, gold);
    }

    public void Frame()
    {
        A.Frame();
        B.Frame();
    }

    /// <summary>Steps both games until the condition holds; false when it never did in the time.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / HeadlessHost.DefaultFrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / HeadlessHost.DefaultFrameSeconds);
        for (int i = 0; i < frames; i++) Frame();
    }

    public void Dispose()
    {
        foreach (var seat in new[] { A, B })
            seat.With(() => seat.Host.Shutdown());
        MatchDialogs.Current = _dialogsBefore;
        ProfileStore.Current = new UnsetProfileStore();
        Common.mainUserInfo = null;
        Common.rivalUserInfo = null;
        Common.nowStageData = null;
    }
}
