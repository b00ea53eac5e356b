using System.Numerics;
using Windage.Engine;

namespace Windage.Game.Tests.Frontend;

/// <summary>
/// The whole game on the headless host, started as the program starts it (the shipped content, settings and
/// profile in a data folder of the test's own), driven by pointer and keys only. The web browser records
/// instead of opening, the analytics service is an in-memory one, and the house adverts answer at once.
/// A second launch on the same folder is <see cref="Relaunch"/>.
/// </summary>
public sealed class FrontendGame : IDisposable
{
    public const int Width = 540, Height = 960;

    readonly bool _ownsFolder;
    readonly Func<World, IAnalyticsSdk> _previousAnalytics;

    public string DataDir { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public RecordingWebBrowser Browser { get; } = new();
    public MemoryAnalytics Analytics { get; }
    public StartOptions Options { get; }

    readonly Action<DesktopAdSettings>? _ads;

    public FrontendGame(StartOptions? options = null, string? dataDir = null, int width = Width, int height = Height, MemoryAnalytics? analytics = null,
        Action<DesktopAdSettings>? ads = null)
    {
        Analytics = analytics ?? new MemoryAnalytics();
        _ads = ads;
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "windage-frontend-" + Guid.NewGuid().ToString("N"));
        Options = options ?? new StartOptions();
        Options.DataDir = DataDir;
        _previousAnalytics = ExtraSDKManager.SdkFactory;
        ExtraSDKManager.SdkFactory = _ => Analytics;
        Launch(width, height);
    }

    void Launch(int width, int height)
    {
        ResetProcessState();
        Host = new HeadlessHost(Options.Seed, width, height);
        World.MakeCurrent();
        var ads = AdMobMediationManager.Instance;
        var settings = new DesktopAdSettings { loadSeconds = 0f, interstitialSeconds = 0.5f, rewardedSeconds = 0.5f, seed = 3 };
        _ads?.Invoke(settings);
        ads.config = new AdsConfig { desktop = settings };
        PlatformToolsManager.Instance.browser = Browser;
        Assert.True(GameBootstrap.Start(World, Options), "the game did not start");
    }

    /// <summary>What a new process starts with: the shared tables and flags as a fresh launch finds them.</summary>
    static void ResetProcessState()
    {
        DeviceStorage.Reset();
        GameDataBase.ResetInstance();
        StringDatabase.Clear();
        LocalStringDatabase.Clear();
        Common.mainUserInfo = null;
        Common.rivalUserInfo = null;
        Common.nowStageData = null;
        Common.singleModeData = null;
        Common.userCountryCode = "none";
        Common.gdprCountryCode = "none";
        Common.isGDPRCountry = false;
        Common.isRandomShowedMainMenu = false;
    }

    /// <summary>Ends this run and starts the game again on the same data folder, as the player would.</summary>
    public void Relaunch()
    {
        Host.Shutdown();
        Launch(Host.World.Screen.width, Host.World.Screen.height);
    }

    public World World => Host.World;

    public string SceneName => World.Scenes.ActiveScene.name;

    public MainLobbyController? Lobby => MainLobbyController.Current(World);

    public IntroLoading? Intro => World.FindObjectOfType<IntroLoading>();

    /// <summary>Steps until the lobby has opened and settled; fails the test when it does not within the limit.</summary>
    public MainLobbyController BootToLobby(int maxFrames = 1200)
    {
        Assert.True(Host.StepUntil(() => SceneName == InGameManager.LobbySceneName && Lobby is { } l && l.selectedLobbyType != SelectedLobbyType.Size, maxFrames),
            $"the lobby did not open (scene '{SceneName}')");
        Step(3);
        return Lobby!;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Lets a page that has just opened finish its opening animation, as a player's eye would.</summary>
    public void Settle() => StepSeconds(0.4f);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    /// <summary>Presses and releases on the middle of a widget, as a player would.</summary>
    public void Tap(UIWidget widget)
    {
        World.UI.Refresh();
        Assert.True(widget.isActiveAndEnabled, $"'{widget.name}' is not on screen");
        var r = widget.localRect;
        var p = widget.LocalToScreen(new Vector2((r.X + r.Z) / 2f, (r.Y + r.W) / 2f));
        Host.Tap(p.X, p.Y);
        Step();
    }

    public void Tap(GameObject? button)
    {
        Assert.NotNull(button);
        Tap(button!.GetComponent<UIWidget>() ?? throw new Xunit.Sdk.XunitException($"'{button.name}' has no widget"));
    }

    /// <summary>The object at <paramref name="path"/> under <paramref name="parent"/>; fails the test when there is none.</summary>
    public static GameObject Child(Component? parent, string path)
    {
        Assert.NotNull(parent);
        return parent!.transform.Find(path)?.gameObject ?? throw new Xunit.Sdk.XunitException($"'{parent.name}' has no '{path}'");
    }

    public static string LabelText(Component? parent, string path) =>
        Child(parent, path).GetComponent<UILabel>()?.text ?? throw new Xunit.Sdk.XunitException($"'{path}' has no label");

    /// <summary>The Back key, pressed and released over two frames.</summary>
    public void Back()
    {
        Host.TapKey(KeyCode.Escape);
        Step();
    }

    public PopupDialogController? Dialog => PopupDialogController.Topmost(World);

    /// <summary>Presses a button of the topmost dialog.</summary>
    public void AnswerDialog(string button = PopupDialogController.ConfirmButtonName)
    {
        var dialog = Dialog;
        Assert.NotNull(dialog);
        Tap(Child(dialog!.dialogButtons, button));
        Step(2);
    }

    public void Dispose()
    {
        Host.Shutdown();
        ExtraSDKManager.SdkFactory = _previousAnalytics;
        ResetProcessState();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>An analytics service that keeps what it is told.</summary>
public sealed class MemoryAnalytics : IAnalyticsSdk
{
    public bool available = true;
    public bool collecting;
    public TimeSpan minimum, timeout;
    public int activities;
    public readonly List<(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)> events = new();

    public Task<AnalyticsDependencies> CheckAndFixDependenciesAsync() =>
        Task.FromResult(new AnalyticsDependencies(available, available ? "in memory" : "switched off by the test"));

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;
    public void SetMinimumSessionDuration(TimeSpan duration) => minimum = duration;
    public void SetSessionTimeoutDuration(TimeSpan duration) => timeout = duration;
    public void NoteActivity() => activities++;
    public void NotePaused(bool paused) { }
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => events.Add((name, parameters));
    public void Flush() { }
    public void Dispose() { }
}
