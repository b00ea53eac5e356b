using System.Numerics;
using System.Text.Json.Nodes;
using Windage.Engine;
using Windage.Game.Tests.Data;
using Windage.Game.Tests.Shooting;

namespace Windage.Game.Tests.StageEnd;

/// <summary>Every dialog the match asked for, answered like the silent stand-in (a dialog object that confirms or cancels by name).</summary>
internal sealed class RecordingDialogs : IMatchDialogs
{
    readonly SilentMatchDialogs _inner = new();

    public sealed record Asked(string title, string context, bool isOkCancel, string confirmFunction, GameObject? dialog);

    public List<Asked> All { get; } = new();

    public GameObject? Create(string title, string context, bool isOkCancel, GameObject? listener, string confirmFunction, string cancelFunction)
    {
        var dialog = _inner.Create(title, context, isOkCancel, listener, confirmFunction, cancelFunction);
        All.Add(new Asked(title, context, isOkCancel, confirmFunction, dialog));
        return dialog;
    }

    public bool AndroidBackKey(World world) => _inner.AndroidBackKey(world);

    public Asked? Last => All.Count == 0 ? null : All[^1];

    /// <summary>Presses the confirm button of the newest dialog.</summary>
    public void ConfirmLast()
    {
        var dialog = Last?.dialog?.GetComponent<PendingMatchDialog>();
        Assert.NotNull(dialog);
        dialog!.OnConfirm();
    }
}

/// <summary>Adverts that record what the match asked for and answer as a test says.</summary>
internal sealed class FakeAdverts : IMatchAdverts
{
    public bool isPlayInterstitial { get; set; }
    public bool hasInterstitialAdx { get; set; }
    public List<string> Calls { get; } = new();
    /// <summary>How the next rewarded video ends; null: none can be asked for, only the close receiver hears.</summary>
    public AdsResult? VideoEnds { get; set; } = AdsResult.Rewarded;
    /// <summary>Interstitials close when the test says so, not at once.</summary>
    public bool HoldInterstitial { get; set; }
    public Action? PendingClose { get; private set; }

    public void HideBanner() => Calls.Add(nameof(HideBanner));

    public void LoadInterstitialAdx() => Calls.Add(nameof(LoadInterstitialAdx));

    public void ShowInterstitialAdx(Action closeCallback) => Show(nameof(ShowInterstitialAdx), closeCallback);

    public void ShowInterstitial(Action closeCallback) => Show(nameof(ShowInterstitial), closeCallback);

    void Show(string call, Action close)
    {
        Calls.Add(call);
        GameManager.Instance.showedInterstitialAdCount = 0;
        if (HoldInterstitial) PendingClose = close;
        else close();
    }

    public void CloseInterstitial()
    {
        var close = PendingClose;
        PendingClose = null;
        close?.Invoke();
    }

    public int Interstitials => Calls.Count(c => c is nameof(ShowInterstitialAdx) or nameof(ShowInterstitial));

    public void ShowRewardBasedVideo(Action<AdsResult, string> resultCallback, Action closeCallback)
    {
        Calls.Add(nameof(ShowRewardBasedVideo));
        if (VideoEnds is { } result) resultCallback(result, "");
        else closeCallback();
    }
}

/// <summary>
/// The shared state of the stage-end tests: the fixture data with three stages that all use the shot range's
/// stage object (stages 0 and 1 on one map, stage 2 on another), no wind, the texts the result shows, a new
/// player, recording dialogs and adverts.
/// </summary>
public abstract class StageEndTest : GameStateTest
{
    public const string SameMap = "TrainingMap";
    public const string OtherMap = "DesertMap";

    internal readonly RecordingDialogs Dialogs = new();
    internal readonly FakeAdverts Adverts = new();
    protected readonly UserInfo Profile;

    protected StageEndTest()
    {
        LoadStages();
        Profile = NewMainProfile();
        Profile.currentStageIndex = 5;
        Common.nowStageData = null;
        Common.singleModeData = null;
        Common.windPowerAdjustValue = Common.DefaultWindPowerAdjustValue;
        MatchDialogs.Current = Dialogs;
        MatchAdverts.Current = Adverts;
    }

    public override void Dispose()
    {
        Common.nowStageData = null;
        Common.singleModeData = null;
        MatchDialogs.Current = new SilentMatchDialogs();
        MatchAdverts.Current = new MediationMatchAdverts();
        base.Dispose();
    }

    /// <summary>Reloads the fixture data with the stages given the shot range's object and these scores and bullets.</summary>
    protected static void LoadStages(int score0 = 30, int score1 = 40, int score2 = 50, int limitBullet = 5, int limitTime = 0, Action<JsonObject>? more = null)
    {
        GameDataBase.ResetInstance();
        LoadFixture(root =>
        {
            var stages = root["StageData"]!.AsArray();
            foreach (var node in stages)
            {
                var s = node!.AsObject();
                s["prefab"] = ShootingContent.LiveStageName;
                s["score0"] = score0;
                s["score1"] = score1;
                s["score2"] = score2;
                s["limit_bullet"] = limitBullet;
                s["limit_time"] = limitTime;
                s["is_rush"] = 0;
                s["wind_min"] = 0;
                s["wind_max"] = 0;
            }
            var texts = root["languageData"]!.AsArray();
            foreach (var (key, text) in Texts) texts.Add(new JsonObject { ["StrKey"] = key, ["English"] = text });
            more?.Invoke(root);
        });
    }

    static readonly (string key, string text)[] Texts =
    [
        (TextKeys.UI_DialogTitleMessage, "Notice"),
        (TextKeys.UI_NotEnoughCashDesc, "Not enough diamonds."),
        (TextKeys.UI_StageContinueUseCashTitle, "Continue"),
        (TextKeys.UI_StageContinueUseCashDesc, "Spend {0} diamonds to continue?"),
        (TextKeys.UI_GameContinueDesc, "Continue with {0} extra bullets?"),
        (TextKeys.UI_VideoAdFailTitle, "Video Unavailable"),
        (TextKeys.UI_VideoAdFailDesc, "The video could not be loaded."),
        (TextKeys.UI_ReviewTitle, "Enjoying the game?"),
        (TextKeys.UI_ReviewDesc, "Please rate it."),
        (TextKeys.UI_DialogTitleExit, "Leave Match"),
        (TextKeys.UI_EndGameGoToLobby, "Leave this match?"),
        (TextKeys.UI_Max, "MAX"),
        (TextKeys.UI_StageNumber, "Stage {0}"),
    ];

    protected static StageData StageAt(int index) => Db.stageDatase[index];
}

/// <summary>
/// A live match on the headless host, played by input only: the shot range's shooter and stage object, the
/// match manager running its own flow, and the result panels on a UI root with their buttons bound to it.
/// </summary>
internal sealed class ResultRange : IDisposable
{
    public ShootingRange Range { get; }
    public ResultPanels Panels { get; }

    public HeadlessHost Host => Range.Host;
    public World World => Range.World;
    public InGameManager Match => Range.Match;
    public StageControllerBase Stage => Match.stageController!;

    public ResultRange(UserInfo profile, StageData stage, GamePlayMode mode = GamePlayMode.Single_Stage, int seed = 7)
    {
        Range = new ShootingRange(profile, seed, mode, liveStage: stage);
        var root = new GameObject(World, "UI Root").AddComponent<UIRoot>();
        Panels = ResultPanelBuilder.BuildAll(root.transform, atlas: null, Match.gameObject);
        Panels.WireInto(Match);
        // The shot range's stage bar has no bullet label of its own.
        Match.stageInfoTop!.remainBulletLabel = new GameObject(World, "RemainBulletLabel").AddComponent<UILabel>();
    }

    public void Dispose() => Range.Dispose();

    /// <summary>Steps (at least one frame) until the player may shoot.</summary>
    public bool WaitForPlay(int maxFrames = 600)
    {
        Host.Step();
        return Host.StepUntil(() => Match.isGameStart && Range.Shooter.isPlayerControl, maxFrames);
    }

    // ---- shots --------------------------------------------------------------------------------

    static readonly Vector2 PressPoint = new(ShootingRange.Width / 2f, ShootingRange.Height / 4f);
    static readonly Vector3 Centre = new(0f, ShootingRange.ShooterHeight, 25f);

    /// <summary>Shoulders, aims at the board's centre, fires and steps until the bullet has arrived.</summary>
    public void ShootCentre() => Shoot(aimAtCentre: true);

    /// <summary>Shoulders, aims well wide of the board, fires and steps until the bullet has arrived in the end wall.</summary>
    public void ShootWide() => Shoot(aimAtCentre: false);

    void Shoot(bool aimAtCentre)
    {
        Assert.True(Range.PressAndShoulder(PressPoint), "the rifle never came up");
        var (yaw, pitch) = aimAtCentre ? AimError(Centre) : (10f, 0f);
        DragAim(yaw, pitch);
        Range.Release(PressPoint);
        Assert.True(Range.FlyUntilArrived(), "the bullet never arrived");
    }

    /// <summary>After a shot: steps until the next shot is handed back or the stage has ended.</summary>
    public InGameFlowState NextTurn(int maxFrames = 400)
    {
        Assert.True(Host.StepUntil(() => Match.gameFlowState == InGameFlowState.End
            || (Match.gameFlowState == InGameFlowState.Wait && Range.Shooter.isPlayerControl), maxFrames), "the turn never came back");
        Host.Step();
        return Match.gameFlowState;
    }

    void DragAim(float yaw, float pitch, int frames = 20)
    {
        const float perPixelYaw = 10f / ShootingRange.Width * 0.5f * 15f * HeadlessHost.DefaultFrameSeconds;
        const float perPixelPitch = 10f / ShootingRange.Height * 0.5f * 15f * HeadlessHost.DefaultFrameSeconds;
        Host.PointerMove(PressPoint.X + yaw / (frames * perPixelYaw), PressPoint.Y + pitch / (frames * perPixelPitch));
        Host.Step(frames);
        Host.PointerMove(PressPoint.X, PressPoint.Y);
        Host.Step();
    }

    (float yaw, float pitch) AimError(Vector3 target)
    {
        var muzzle = Range.Muzzle;
        var local = Vector3.Transform(target - muzzle.position, Quaternion.Inverse(muzzle.rotation));
        return (MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, MathF.Atan2(local.Y, local.Z) * Mathf.Rad2Deg);
    }

    // ---- the result panels ----------------------------------------------------------------------

    public GameObject Success => Panels.stageSuccessResultGroup!;
    public GameObject Fail => Panels.stageFailResultGroup!;
    public GameObject Rush => Panels.rushResultGroup!;

    public static GameObject? Child(GameObject panel, string path) => panel.transform.Find(path)?.gameObject;

    public static string LabelText(GameObject panel, string path) => Child(panel, path)?.GetComponent<UILabel>()?.text ?? "(no label)";

    public static bool Shown(GameObject panel, string path) => Child(panel, path) is { } go && go.activeInHierarchy;

    /// <summary>Steps until the panel's button row is up (its sequence has finished).</summary>
    public void WaitForButtons(GameObject panel, int maxFrames = 600) =>
        Assert.True(Host.StepUntil(() => Shown(panel, ResultPanelBuilder.ButtonsName), maxFrames), $"the buttons of {panel.name} never came up");

    /// <summary>Taps the middle of a button on the screen, as a finger would, once the button has faded in far enough to take it.</summary>
    public void Tap(GameObject panel, string path)
    {
        var button = Child(panel, path);
        Assert.True(button != null && button.activeInHierarchy, $"{panel.name}/{path} is not on screen");
        var widget = button!.GetComponent<UIWidget>()!;
        var at = Vector2.Zero;
        Assert.True(Host.StepUntil(() =>
        {
            World.UI.Refresh();
            at = widget.LocalToScreen(Vector2.Zero);
            return ReferenceEquals(World.UI.HitTest(at), widget);
        }, 60), $"{panel.name}/{path} never took a press");
        Host.Tap(at.X, at.Y);
    }
}
