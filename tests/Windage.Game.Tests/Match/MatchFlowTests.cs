/*
 * Drives a match through its states, from loading the stage object through start, flight, arrival
 * and waiting to the end, and checks what each change does to control, clock, sounds and buttons.
 * StartPlay brings a match to the point where the player has control; tests of the set-up itself
 * call BuildMatch and step by hand. State changes are requested by starting SetGameState as a
 * coroutine, and time passes only when the host steps. The later tests cover the exit dialog,
 * scene changes, the tutorial stage and the scope gauge.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.MatchPlay;

/// <summary>
/// Tests here replace static state such as Common.mainUserInfo, MatchDialogs.Current and the game
/// database, so they must not run beside others that use it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MatchFlowTests : MatchTest
{
    [Fact]
    public void Set_up_loads_the_stage_object_and_play_begins_after_the_opening()
    {
        var stage = Stage();
        BuildMatch(stage);

        var controller = Manager.stageController;
        Assert.NotNull(controller);
        Assert.Same(stage, controller!.stageData);
        // The loaded object may carry the engine's clone suffix, which is removed before the names
        // are compared.
        Assert.Equal("TestStage", controller.gameObject.name.Replace("(Clone)", "").Trim());
        Assert.False(Manager.isGameStart);

        // Building alone does not start the match; the first step takes it into the Start state.
        Host.Step();
        Assert.Equal(InGameFlowState.Start, Manager.gameFlowState);
        Assert.True(Manager.isGamePlaying);
        Assert.Contains("std_ingame_stagestart", Sounds);
        Assert.True(Manager.startGroup!.activeSelf);
        Assert.Equal("1", Manager.startGroup.GetComponentInChildren<UILabel>()!.text);
        Assert.True(Manager.stageInfoTop!.gameObject.activeSelf);

        // The start banner stands for 1.4 s of game time before control is given.
        StepSeconds(1.3f);
        // 1.3 s and then 0.2 s put one check on each side of the 1.4 s banner, so a change to its
        // length in either direction shows up.
        Assert.False(Manager.isGameStart);
        Assert.False(Player.isPlayerControl);
        StepSeconds(0.2f);
        Assert.True(Manager.isGameStart);
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.startGroup.activeSelf);
        Assert.True(Manager.exitButton!.activeSelf);
        Assert.False(Manager.inGameTimmerObject!.activeSelf);
        Assert.NotNull(Manager.stageControlLogicUpdate);
        Assert.Equal(1, GameManager.Instance.showedInterstitialAdCount);
    }

    /// <summary>
    /// The signs are named after their distance. For 25 to 40, the signs 30 and 40 lie in the
    /// range, with its far end included, and 20 lies outside. The wall has no number for a name and
    /// must keep its colour.
    /// </summary>
    [Fact]
    public void The_signs_of_the_stage_distance_turn_red_and_the_others_stay()
    {
        StartPlay(Stage(distStart: 25, distEnd: 40));
        var signs = Manager.stageController!.transform.Find("MeterSign")!;
        Color ColorOf(string n) => signs.Find(n)!.gameObject.GetComponent<MeshRenderer>()!.material.color;

        Assert.NotEqual(Color.Red, ColorOf("20"));
        Assert.Equal(Color.Red, ColorOf("30"));
        Assert.Equal(Color.Red, ColorOf("40"));
        Assert.NotEqual(Color.Red, ColorOf("End Wall"));
    }

    [Fact]
    public void A_missing_stage_object_is_logged_the_player_is_told_and_no_match_begins()
    {
        // Replaces the dialog service so that the test can read what the player was told.
        var dialogs = new StageEnd.RecordingDialogs();
        MatchDialogs.Current = dialogs;
        BuildMatch(new StageData { index = 0, stagePrefName = "NoSuchStage", limitBullet = 5 });
        Host.Step(10);

        // The line names the stage and the file it asked for.
        Assert.Contains(Logs.Errors, e => e.StartsWith("Not found stage level data.", StringComparison.Ordinal) && e.Contains("Stage 1's object 'Prefabs/StageLevelData/NoSuchStage' (content/Prefabs/StageLevelData/NoSuchStage.json)", StringComparison.Ordinal));
        // With no stage object the flow stays in its first state even after ten steps, and
        // isStageNotLoaded records why.
        Assert.Null(Manager.stageController);
        Assert.False(Manager.isGamePlaying);
        Assert.Equal(InGameFlowState.Initilaize, Manager.gameFlowState);
        Assert.True(Manager.isStageNotLoaded);
        var told = Assert.Single(dialogs.All);
        Assert.Equal(StringDatabase.GetString(TextKeys.SYSTEM_MSG_StageLoadFailed), told.context);
        Assert.False(told.isOkCancel);
        Assert.Equal(nameof(InGameManager.OnStageNotLoadedConfirm), told.confirmFunction);
    }

    /// <summary>
    /// The scene's controller is wired in before set-up. Its presence must not stand in for the
    /// stage object that failed to load.
    /// </summary>
    [Fact]
    public void A_stage_controller_already_in_the_scene_does_not_start_a_match_whose_stage_object_is_missing()
    {
        BuildMatch(new StageData { index = 0, stagePrefName = "NoSuchStage", limitBullet = 5 },
            wire: m => m.stageController = new GameObject(World, "SceneStage").AddComponent<StageControllerBase>());
        Host.Step(10);

        // The line names the stage and the file it asked for.
        Assert.Contains(Logs.Errors, e => e.StartsWith("Not found stage level data.", StringComparison.Ordinal) && e.Contains("Stage 1's object 'Prefabs/StageLevelData/NoSuchStage' (content/Prefabs/StageLevelData/NoSuchStage.json)", StringComparison.Ordinal));
        Assert.False(Manager.isGamePlaying);
        Assert.Equal(InGameFlowState.Initilaize, Manager.gameFlowState);
    }

    /// <summary>
    /// Runs with and without the game data and user already loaded. Both runs must end with the
    /// same stage, profile and mode.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_opened_without_a_chosen_stage_plays_the_stage_whose_controller_it_holds(bool booted)
    {
        // The data's second stage is named after the scene's controller.
        string name = Fixtures.DataTree()["StageData"]![1]!["prefab"]!.GetValue<string>();
        // Dropping the database and the user imitates a scene opened directly, so set-up has to
        // provide both itself.
        if (!booted)
        {
            GameDataBase.ResetInstance();
            Common.mainUserInfo = null;
        }
        // The stage's own object must exist in the content folder, otherwise the match would end
        // up on the missing-stage path.
        WriteTemplate("Prefabs/StageLevelData/" + name, """{ "name": "DataStage", "components": [ { "type": "StageControllerBase" } ] }""");
        // A multiplayer mode is set on purpose, so the check for Single_Stage below proves that
        // set-up changed it.
        GameManager.Instance.gamePlayMode = GamePlayMode.Multi_2;
        BuildMatch(null, GamePlayMode.Multi_2, wire: m =>
        {
            var inScene = new GameObject(World, name).AddComponent<StageControllerBase>();
            m.stageController = inScene;
        });

        var fixtureStage = Db.stageDatase[1];
        Assert.Equal(name, fixtureStage.stagePrefName);
        Assert.Same(fixtureStage, Common.nowStageData);
        // The assignment inside the check is needed: without a boot the user is created during
        // set-up, and the Profile checks below must read that one and not the fixture's earlier
        // object.
        Assert.Same(Profile = Common.mainUserInfo!, Manager.mainPlayer!.userInfo);
        Assert.Equal(GamePlayMode.Single_Stage, GameManager.Instance.gamePlayMode);
        Assert.Equal((300, 99, 99), (Profile.currentStageIndex, Profile.zoomItemCount, Profile.noWindItemCount));
        Assert.Same(fixtureStage, Manager.stageController!.stageData);
        Host.Step();
        // The loaded stage object and the one in the scene must not both remain.
        Assert.Single(World.FindObjectsOfType<StageControllerBase>());
    }

    [Fact]
    public void A_shot_returns_to_waiting_two_seconds_after_it_arrived_with_control_and_a_fresh_turn()
    {
        StartPlay(Stage());
        // The checks right after this rely on StartCoroutine running the routine's first part at
        // once, without a step.
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.FlyBullet));
        Assert.False(Player.isPlayerControl);
        Assert.False(Manager.exitButton!.activeSelf);

        var bullet = FakeBullet(Manager.stageController!.transform.Find("Board/Face/10")!.gameObject);
        Manager.ReachedBullet(10, bullet, 0);
        Assert.Equal(InGameFlowState.ReachedBullet, Manager.gameFlowState);
        Assert.Same(bullet.gameObject, Manager.bulletController);

        // 1.9 s and then 0.2 s bracket the two-second wait from both sides.
        StepSeconds(1.9f);
        Assert.Equal(InGameFlowState.ReachedBullet, Manager.gameFlowState);
        StepSeconds(0.2f);
        Assert.Equal(InGameFlowState.Wait, Manager.gameFlowState);
        Assert.Equal(InGameFlowState.ReachedBullet, Manager.beforeGameFlowState);
        Assert.True(Player.isPlayerControl);
        Assert.True(Manager.exitButton.activeSelf);
        Assert.True(Manager.isGamePlaying);
        Host.Step();
        // The local variable still holds a reference, so this is true only because the engine's
        // comparison treats a destroyed object as null.
        Assert.True(bullet == null, "the last bullet goes when the next turn begins");
        // The shooter's aim starts a little off centre each turn.
        var euler = Quat.ToEuler(Player.transform.localRotation);
        // The extra 0.01 allows for float error around the two-degree limit. Wrap is needed
        // because a small negative angle may read as 359.
        Assert.InRange(MathF.Abs(Wrap(euler.X)), 0f, 2.01f);
        Assert.InRange(MathF.Abs(Wrap(euler.Y)), 0f, 2.01f);
    }

    /// <summary>
    /// Maps angles above 180 to their negative equal, so 359 becomes -1 and its size can be
    /// checked.
    /// </summary>
    static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The marks in play are 30 to pass and 50 for three stars. 50 points end the stage although
    /// bullets remain; with no bullets left, 29 fails and 30 passes, so the pass mark itself
    /// counts.
    /// </summary>
    public static TheoryData<string, int, int, int, StageEndState> StageEnds => new()
    {
        // how, points scored, bullets left, stage time, outcome
        { "three-star score with bullets left", 50, 3, 0, StageEndState.Success },
        { "last bullet one short of the pass mark", 29, 0, 0, StageEndState.Fail },
        { "last bullet on the pass mark", 30, 0, 0, StageEndState.Success },
    };

    [Theory]
    [MemberData(nameof(StageEnds))]
    public void The_stage_ends_at_the_next_turn_by_score_or_bullets(string how, int points, int bulletsLeft, int limitTime, StageEndState outcome)
    {
        StartPlay(Stage(limitTime: limitTime));
        Manager.AddScore(points);
        Gun.remainBulletCount = bulletsLeft;
        // Score and bullets only set the scene; the ending is decided when the next turn is asked
        // for, so Wait is requested and End is the state that results.
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.Wait));

        Assert.True(Manager.gameFlowState == InGameFlowState.End, how);
        Assert.Equal(outcome, Manager.stageController!.stageEndState);
        Assert.False(Manager.isGamePlaying);
        Assert.False(Player.isPlayerControl);
        Assert.False(Manager.exitButton!.activeSelf);
    }

    [Fact]
    public void A_turn_with_bullets_and_boards_left_below_the_top_score_goes_on()
    {
        StartPlay(Stage());
        // One point short of the top score, so neither the score nor the bullets give a reason to
        // end.
        Manager.AddScore(49);
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.Wait));
        Assert.Equal(InGameFlowState.Wait, Manager.gameFlowState);
        Assert.Equal(StageEndState.NotYet, Manager.stageController!.stageEndState);
        Assert.True(Player.isPlayerControl);
    }

    /// <summary>
    /// 29 and 30 stand on either side of the pass mark. In a rush the time running out still ends
    /// play, but the outcome is left at NotYet.
    /// </summary>
    [Theory]
    [InlineData(false, 29, StageEndState.Fail)]
    [InlineData(false, 30, StageEndState.Success)]
    [InlineData(true, 0, StageEndState.NotYet)]
    public void Running_out_of_time_ends_the_stage_and_decides_it_unless_it_is_a_rush(bool rush, int points, StageEndState outcome)
    {
        StartPlay(Stage(limitTime: 3, isRushMode: rush));
        Assert.True(Manager.inGameTimmerObject!.activeSelf);
        Manager.AddScore(points);

        // Half a second is left of the three: play goes on, with the warning sound heard and the
        // clock red. The next second carries it past zero, where the text must stop at 00.00.
        StepSeconds(2.5f);
        Assert.True(Manager.isGamePlaying);
        Assert.Contains("std_ingame_timecount", Sounds);
        Assert.Equal(Color.Red, Manager.remainTimeLabel!.color);
        StepSeconds(1f);

        Assert.Equal(InGameFlowState.End, Manager.gameFlowState);
        Assert.False(Manager.isGamePlaying);
        Assert.Equal(outcome, Manager.stageController!.stageEndState);
        Assert.Equal("00.00", Manager.remainTimeLabel.text);
    }

    /// <summary>
    /// One second of the two-second wait passes before the dialog opens. Ten seconds then go by
    /// with the time scale at zero, and neither the wait nor the clock may move.
    /// </summary>
    [Fact]
    public void The_exit_dialog_stops_the_clock_and_the_two_second_wait_until_it_is_cancelled()
    {
        StartPlay(Stage(limitTime: 30));
        var controller = Manager.stageController!;
        Arrive(7);
        StepSeconds(1f);

        Host.TapKey(KeyCode.Escape);
        Assert.NotNull(Manager.exitDialogObject);
        Assert.Equal(0f, World.Time.timeScale);
        Assert.False(Player.isPlayerControl);
        Assert.Contains("sys_back_button", Sounds);
        float clock = controller.remainTime;

        StepSeconds(10f);
        Assert.Equal(InGameFlowState.ReachedBullet, Manager.gameFlowState);
        Assert.Equal(clock, controller.remainTime);

        // Back again answers the open dialog: cancel.
        Host.TapKey(KeyCode.Escape);
        Assert.Null(Manager.exitDialogObject);
        Assert.Equal(1f, World.Time.timeScale);
        Assert.Equal(InGameFlowState.ReachedBullet, Manager.gameFlowState);
        // 1 s before the dialog and 1.1 s after it make 2.1 s, just over the wait. Had the wait
        // started again on cancel, the state would still be ReachedBullet.
        StepSeconds(1.1f);
        Assert.Equal(InGameFlowState.Wait, Manager.gameFlowState);
        Assert.True(controller.remainTime < clock);
    }

    [Fact]
    public void The_exit_button_opens_one_dialog_at_a_time_and_none_once_play_has_ended()
    {
        StartPlay(Stage());
        Manager.OnExitButton();
        var first = Manager.exitDialogObject;
        Manager.OnExitButton();
        Assert.Same(first, Manager.exitDialogObject);
        Assert.Single(World.FindObjectsOfType<PendingMatchDialog>());

        // The open dialog is cancelled first, so that the null check below speaks for the press
        // made after the end.
        Manager.OnExitButtonCancel();
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.End));
        Manager.OnExitButton();
        Assert.Null(Manager.exitDialogObject);
        Assert.Equal(1f, World.Time.timeScale);
    }

    [Fact]
    public void End_asked_twice_runs_its_actions_once()
    {
        StartPlay(Stage());
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.End));
        // Raised by hand as a marker between the two requests: it would not survive a second run
        // that silences the heartbeat.
        Manager.isHeartBeatSound = true;
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.End));
        Assert.True(Manager.isHeartBeatSound, "the second request found the match already over and did nothing");
    }

    [Fact]
    public void Going_to_the_background_in_a_stage_opens_the_exit_dialog()
    {
        StartPlay(Stage());
        // Pausing the application must have the same effect as asking to leave: a dialog and a
        // stopped clock. The scope gauge must be hidden as well.
        World.SetApplicationPause(true);
        Assert.NotNull(Manager.exitDialogObject);
        Assert.Equal(0f, World.Time.timeScale);
        Assert.False(Manager.remainScopeTimeGameZoomUI!.gameObject.activeSelf);
    }

    /// <summary>
    /// No scene is registered under the lobby's name here. The coroutine must finish instead of
    /// waiting for ever, and the manager must survive.
    /// </summary>
    [Fact]
    public void The_way_to_the_lobby_stays_in_the_match_while_the_lobby_is_not_built()
    {
        StartPlay(Stage());
        var run = Manager.StartCoroutine(Manager.MoveLobby());
        Host.Step(5);
        Assert.True(run.IsDone);
        Assert.True(Manager != null);
    }

    [Fact]
    public void The_way_to_the_lobby_switches_scenes_once_the_load_is_nearly_done()
    {
        bool built = false;
        // The registered builder only sets a flag, which shows the moment the new scene is really
        // built.
        World.Scenes.Register(InGameManager.LobbySceneName, _ => built = true);
        StartPlay(Stage());
        Manager.StartCoroutine(Manager.MoveLobby());
        Assert.True(Host.StepUntil(() => built, 20));
        Assert.Equal(InGameManager.LobbySceneName, World.Scenes.ActiveScene.name);
        Assert.True(Manager == null, "the match scene is gone");
    }

    [Fact]
    public void Another_map_is_loaded_with_its_stage_chosen_just_before_it_opens()
    {
        // Captured inside the scene builder, so it shows which stage was current at the moment the
        // map was built, not merely afterwards.
        StageData? chosenWhenBuilt = null;
        World.Scenes.Register("OtherMap", _ => chosenWhenBuilt = Common.nowStageData);
        StartPlay(Stage());
        var next = new StageData { index = 1, stagePrefName = StageName, mapSceneName = "OtherMap" };
        Manager.StartCoroutine(Manager.ChangeScene(next));
        // Still null straight after the request: the scene is built during later steps, not inside
        // StartCoroutine.
        Assert.Null(chosenWhenBuilt);
        Assert.True(Host.StepUntil(() => chosenWhenBuilt is not null, 20));
        Assert.Same(next, chosenWhenBuilt);
    }

    [Fact]
    public void In_the_tutorial_stage_the_zoom_gauge_stays_hidden_and_the_clock_does_not_run()
    {
        // Set before StartPlay, because the index is what makes the match run as the tutorial.
        Profile.currentStageIndex = 0;
        StartPlay(Stage(limitTime: 20));
        Assert.False(Manager.stageController!.transform.Find("TutorialPointSphere")!.gameObject.activeSelf);
        Assert.True(Manager.tutorial_1_EquipRifle_Desc!.activeSelf);
        Assert.False(Manager.exitButton!.activeSelf);

        // Switched on by hand, so that finding it hidden later proves play keeps turning it off.
        Manager.remainScopeTimeGameZoomUI!.gameObject.SetActive(true);
        StepSeconds(2f);
        Assert.False(Manager.remainScopeTimeGameZoomUI.gameObject.activeSelf);
        Assert.Equal(20f, Manager.stageController.remainTime);
    }

    /// <summary>
    /// Share of scope time left, whether a warning is due, and the gauge colour. The warning begins
    /// at exactly 0.5, while 0.51 is still calm. The colour turns red between 0.31 and 0.29.
    /// </summary>
    public static TheoryData<float, bool, Color> ScopeTimeWarnings => new()
    {
        { 1.0f, false, Color.Cyan },
        { 0.51f, false, Color.Cyan },
        { 0.5f, true, FMUtil.ColorPercentFromBinary(255, 175, 0, 255) },
        { 0.31f, true, FMUtil.ColorPercentFromBinary(255, 175, 0, 255) },
        { 0.29f, true, Color.Red },
    };

    [Theory]
    [MemberData(nameof(ScopeTimeWarnings))]
    public void Low_scope_time_pulses_the_gauge_and_starts_the_heartbeat(float share, bool warned, Color colour)
    {
        StartPlay(Stage());
        // The share is turned into seconds of a 16 s total, so 0.5 means 8 s left; the gauge must
        // show the quotient again.
        Player.zoomTime = 16f;
        Player.remainZoomTime = 16f * share;
        Host.Step();

        var gauge = Manager.remainScopeTimeGameZoomUI!;
        Assert.Equal(share, gauge.fillAmount, 3);
        Assert.Equal(colour, gauge.color);
        Assert.Equal(warned, Manager.warringAlertUI!.gameObject.activeSelf);
        Assert.Equal(warned, Manager.isHeartBeatSound);
        Assert.Equal(warned, Sounds.Contains("ingame_heartbeat"));
    }

    [Fact]
    public void Frames_of_play_with_the_clock_running_allocate_nothing()
    {
        StartPlay(Stage(limitTime: 60));
        Player.remainZoomTime = 4f;
        Host.Step(30);
        var (allocated, report) = AllocationProbe.Measure(Host.World, () => Host.Step(100));
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames:\n{report}");
        // Makes sure the measurement covered a clock with time still on it, not one that had
        // already run out.
        Assert.NotEqual("00.00", Manager.remainTimeLabel!.text);
    }
}
