/*
 * Plays a live match on the headless host up to a won stage, then leaves it through the success
 * panel's buttons. Each test starts from ClearedStage, which reloads the stages, fires one shot
 * and returns once the button row is up. Tap then presses a button through the UI hit test, and
 * the test steps frames before it checks the scene, the chosen stage and the panels. The chosen
 * stage is held in the static Common.nowStageData, so the tests belong to the game state
 * collection and the base class clears it afterwards. Other scenes exist only where a test
 * registers them before the tap.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;
using Windage.Game.Tests.Shooting;
using static Windage.Game.Tests.StageEnd.ResultRange;

namespace Windage.Game.Tests.StageEnd;

/// <summary>Restart, next stage on the same and on another map, and the lobby, through the result panels' buttons.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LeavingTheResultTests : StageEndTest
{
    const string Buttons = ResultPanelBuilder.ButtonsName + "/";

    /// <summary>Clears stage <paramref name="index"/> with one centre hit (a three-bullet stage whose gold is 10 points).</summary>
    ResultRange ClearedStage(int index)
    {
        // Must run before StageAt, because it resets the database and the base constructor had
        // loaded five-bullet stages with scores of 30, 40 and 50. The caller owns the returned
        // range and disposes it.
        LoadStages(score0: 5, score1: 8, score2: 10, limitBullet: 3);
        var r = new ResultRange(Profile, StageAt(index));
        Assert.True(r.WaitForPlay());
        r.ShootCentre();
        Assert.Equal(InGameFlowState.End, r.NextTurn());
        Assert.Equal(StageEndState.Success, r.Stage.stageEndState);
        // The flow reaches End before the panel's sequence has finished, and Tap fails at once on
        // a button that is not yet active.
        r.WaitForButtons(r.Success);
        return r;
    }

    [Theory]
    [InlineData(ResultPanelBuilder.RestartButtonName, 0, 0)]
    [InlineData(ResultPanelBuilder.NextStageButtonName, 0, 1)]
    public void Restart_and_next_stage_on_the_same_map_play_again_in_this_scene_from_the_set_up(string button, int from, int to)
    {
        using var r = ClearedStage(from);
        var manager = r.Match;
        // Kept before the tap, because r.Stage reads the match's current controller and would give
        // the new stage afterwards.
        var oldStage = r.Stage;
        int scenesLoaded = 0;
        r.World.Scenes.SceneLoaded += _ => scenesLoaded++;

        r.Tap(r.Success, Buttons + button);
        Assert.True(r.WaitForPlay(), "play never began again");

        Assert.Equal(0, scenesLoaded);
        Assert.Same(manager, r.Match);
        Assert.Same(StageAt(to), Common.nowStageData);
        // Compared with == because the reference itself is still set; the engine's equality makes
        // a destroyed object equal to null, which Assert.Null would not see.
        Assert.True(oldStage == null, "the old stage object goes");
        Assert.Same(StageAt(to), r.Stage.stageData);
        Assert.Equal(0, r.Stage.currentScore);
        Assert.Equal(StageEndState.NotYet, r.Stage.stageEndState);
        // The full limit again: the clearing shot had used one of the three bullets.
        Assert.Equal(3, r.Range.Rig.remainBulletCount);
        Assert.Equal(ShootingContent.LiveStageName, r.Match.beforeStagePrefName);
        Assert.False(r.Success.activeSelf);
        Assert.False(r.Fail.activeSelf);
        Assert.True(r.Match.isGamePlaying);
        Assert.Equal(0, r.Match.stageContinueCount);
        // The label counts from one, so stage index 1 reads "2".
        Assert.Equal((to + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            r.Match.startGroup!.GetComponentInChildren<UILabel>(includeInactive: true)!.text);

        // And the new play ends again as a stage does.
        r.ShootCentre();
        Assert.Equal(InGameFlowState.End, r.NextTurn());
        r.WaitForButtons(r.Success);
    }

    [Fact]
    public void Next_stage_on_another_map_loads_that_map_with_the_next_stage_chosen()
    {
        using var r = ClearedStage(1);
        // Stage 1 is the last on its map, so the next one needs OtherMap. The ground object is
        // made by the scene's own builder, so finding it proves that the scene was opened.
        r.World.Scenes.Register(OtherMap, w => new GameObject(w, "DesertMapGround"));

        r.Tap(r.Success, Buttons + ResultPanelBuilder.NextStageButtonName);
        Assert.True(r.Host.StepUntil(() => r.World.Find("DesertMapGround") != null, 200), "the other map never opened");

        Assert.Equal(OtherMap, r.World.Scenes.ActiveScene.name);
        Assert.Same(StageAt(2), Common.nowStageData);
        Assert.True(r.Match == null, "the old match goes with its scene");
    }

    [Fact]
    public void Next_stage_on_a_map_this_build_does_not_have_says_so_and_stays_on_the_result()
    {
        using var r = ClearedStage(1);
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        // Level and Written are static, so both are put back in the finally block even when the
        // tap fails.
        var before = Log.Level;
        Log.Level = LogLevel.Warning;
        Log.Written += OnLog;
        try
        {
            r.Tap(r.Success, Buttons + ResultPanelBuilder.NextStageButtonName);
            // Gives a wrongly started load thirty frames to show itself.
            r.Host.Step(30);
        }
        finally
        {
            Log.Written -= OnLog;
            Log.Level = before;
        }

        Assert.Contains(warnings, w => w.Contains(OtherMap, StringComparison.Ordinal));
        // The choice must not move on to stage 2 when its map cannot be opened, or a later restart
        // would start from the wrong stage.
        Assert.Same(StageAt(1), Common.nowStageData);
        Assert.True(r.Success.activeSelf);
        Assert.False(r.Panels.loadingTopPanel!.activeSelf);
        Assert.Equal(InGameFlowState.End, r.Match.gameFlowState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lobby_button_opens_the_lobby_or_when_this_build_has_none_stays(bool lobbyExists)
    {
        using var r = ClearedStage(1);
        if (lobbyExists) r.World.Scenes.Register(InGameManager.LobbySceneName, w => new GameObject(w, "LobbyCanvas"));

        r.Tap(r.Success, Buttons + ResultPanelBuilder.LobbyButtonName);
        // A fixed number of frames, since in the case without a lobby there is no event to wait
        // for.
        r.Host.Step(60);

        Assert.Equal(lobbyExists, r.World.Find("LobbyCanvas") != null);
        if (lobbyExists) Assert.Equal(InGameManager.LobbySceneName, r.World.Scenes.ActiveScene.name);
        else
        {
            // Still in the match, and its ways out open again.
            Assert.False(r.Match.isGoMainLobby);
            Assert.True(r.Success.activeSelf);
            Assert.False(r.Panels.loadingTopPanel!.activeSelf);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_last_stage_offers_no_next_stage(int index, bool offered)
    {
        // Of stages 0 to 2, index 1 still has a successor and index 2 has none.
        using var r = ClearedStage(index);

        Assert.Equal(offered, Shown(r.Success, Buttons + ResultPanelBuilder.NextStageButtonName));
        float lobbyX = Child(r.Success, Buttons + ResultPanelBuilder.LobbyButtonName)!.transform.localPosition.X;
        float retryX = Child(r.Success, Buttons + ResultPanelBuilder.RestartButtonName)!.transform.localPosition.X;
        // The row is centred on what it shows.
        Assert.Equal(0f, offered ? retryX : lobbyX + retryX, 3);
    }

    [Fact]
    public void A_restart_whose_stage_object_is_missing_says_so_and_stays_on_the_result()
    {
        using var r = ClearedStage(1);
        // Opened after the stage is cleared, so it holds only what the restart logs.
        using var logs = new LogCapture();
        var stage = r.Stage;
        // Restart goes by Common.nowStageData, so replacing it is enough to send it to a missing
        // object. Index 1 appears as "Stage 2" in the message.
        Common.nowStageData = new StageData { index = 1, stagePrefName = "NoSuchStage", mapSceneName = SameMap, score0 = 5, score1 = 8, score2 = 10, limitBullet = 3 };

        r.Tap(r.Success, Buttons + ResultPanelBuilder.RestartButtonName);
        r.Host.Step(10);

        Assert.Contains(logs.Errors, e => e.StartsWith("Not found stage level data.", StringComparison.Ordinal) && e.Contains("Stage 2's object 'Prefabs/StageLevelData/NoSuchStage'", StringComparison.Ordinal));
        Assert.Equal(StringDatabase.GetString(TextKeys.SYSTEM_MSG_StageLoadFailed), Dialogs.Last!.context);
        // The old stage has to survive the failed lookup, because the result screen stays up on
        // it.
        Assert.Same(stage, r.Stage);
        Assert.True(r.Success.activeSelf);
        Assert.Equal(InGameFlowState.End, r.Match.gameFlowState);
    }
}
