using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.MatchPlay;

namespace Windage.Game.Tests.HelpItems;

/// <summary>
/// A match on a range with known depths, with the help-item controls built by their builder and the wind
/// indicator wired. Depths (local z under the stage): signs "10", "30", "50" and the end wall at 60 under
/// "MeterSign"; a board at 30, a crate at 42 and a second end wall at 64 straight under the stage.
/// </summary>
public abstract class HelpItemMatchTest : MatchTest
{
    protected HelpItemButtons Controls = null!;
    protected GameObject WindIndicator = null!;
    protected readonly RecordingDialogs Dialogs = new();

    protected HelpItemMatchTest()
    {
        MatchDialogs.Current = Dialogs;
        WriteTemplate("Prefabs/StageLevelData/" + StageName, """
        {
          "name": "TestStage",
          "components": [ { "type": "StageControllerBase" } ],
          "children": [
            { "name": "MeterSign", "children": [
                { "name": "10", "transform": { "position": [-4, 0, 10] } },
                { "name": "30", "transform": { "position": [-4, 1, 30] } },
                { "name": "50", "transform": { "position": [-4, 0, 50] } },
                { "name": "End Wall", "transform": { "position": [0, 0, 60], "scale": [30, 20, 1] } }
            ] },
            { "name": "Board", "transform": { "position": [1.5, 2, 30] }, "components": [ { "type": "TargetBoardContatiner" } ],
              "children": [ { "name": "Face", "components": [ { "type": "TargetBoardBase" } ],
                "children": [ { "name": "10", "tag": "ScoreHitPoint" } ] } ] },
            { "name": "Crate", "transform": { "position": [3, 0, 42] } },
            { "name": "Back End Wall", "transform": { "position": [0, 0, 64] } },
            { "name": "TutorialPointSphere" }
          ]
        }
        """);
    }

    /// <summary>A windy, timed stage that does not end while its board stands.</summary>
    protected static StageData WindyStage(int limitTime = 60) => new()
    {
        index = 0,
        stageName = "test",
        stagePrefName = StageName,
        mapSceneName = "TestMap",
        score0 = 30,
        score1 = 40,
        score2 = 50,
        limitBullet = 5,
        limitTime = limitTime,
        windMin = 2f,
        windMax = 4f,
    };

    protected InGameManager BuildItemMatch(StageData stage, GamePlayMode mode = GamePlayMode.Single_Stage) =>
        BuildMatch(stage, mode, m =>
        {
            var root = new GameObject(World, "UI Root").AddComponent<UIRoot>();
            Controls = HelpItemButtonsBuilder.Build(root.transform, null, m);
            WindIndicator = new GameObject(World, "WindContainer");
            m.windContainer = WindIndicator;
        });

    /// <summary>Builds the match and steps until the player may shoot.</summary>
    protected InGameManager StartItemMatch(StageData? stage = null, GamePlayMode mode = GamePlayMode.Single_Stage)
    {
        BuildItemMatch(stage ?? WindyStage(), mode);
        Assert.True(Host.StepUntil(() => Manager.isGameStart && Player.isPlayerControl, 500), "play never began");
        Gun.remainBulletCount = 5;
        return Manager;
    }

    /// <summary>One shot cycle: a bullet arrives with nothing scored and the match returns to Wait.</summary>
    protected void NextCycle()
    {
        Arrive(0);
        StepSeconds(2.1f);
        Assert.Equal(InGameFlowState.Wait, Manager.gameFlowState);
    }

    protected Transform StageRoot => Manager.stageController!.transform;

    protected Transform Part(string path) => StageRoot.Find(path) ?? throw new InvalidOperationException($"no '{path}' on the stage");

    protected static bool IsEnabled(GameObject? button) => button!.GetComponent<UIButton>()!.isEnabled;

    protected static string CountShown(GameObject? button) => button!.transform.Find("Value")!.gameObject.GetComponent<UILabel>()!.text;

    protected static string CountShadowShown(GameObject? button) => button!.transform.Find("Value/BG")!.gameObject.GetComponent<UILabel>()!.text;

    /// <summary>The dialog opened last, which must still be open.</summary>
    protected RecordingDialogs.Shown LastDialog()
    {
        Assert.NotEmpty(Dialogs.All);
        var last = Dialogs.All[^1];
        Assert.False(last.Dialog.isClosed, $"dialog '{last.Text}' is already closed");
        return last;
    }

    protected static Vector3 Local(Transform t) => t.localPosition;
}

/// <summary>The silent dialogs, remembering what each one said.</summary>
public sealed class RecordingDialogs : IMatchDialogs
{
    public sealed record Shown(string Title, string Text, bool IsOkCancel, PendingMatchDialog Dialog)
    {
        public void Confirm() => Dialog.OnConfirm();
        public void Cancel() => Dialog.OnCancel();
    }

    readonly SilentMatchDialogs _inner = new();
    public readonly List<Shown> All = new();

    public GameObject? Create(string title, string context, bool isOkCancel, GameObject? listener, string confirmFunction, string cancelFunction)
    {
        var go = _inner.Create(title, context, isOkCancel, listener, confirmFunction, cancelFunction);
        if (go != null) All.Add(new Shown(title, context, isOkCancel, go.GetComponent<PendingMatchDialog>()!));
        return go;
    }

    public bool AndroidBackKey(World world) => _inner.AndroidBackKey(world);

    public int OpenCount => All.Count(d => !d.Dialog.isClosed);
}
