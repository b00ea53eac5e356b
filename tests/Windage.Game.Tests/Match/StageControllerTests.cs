/*
 * Checks how a stage decides its end, runs its clock, spawns boards at random and moves from board
 * to board. A test starts a match through StartPlay, which puts the controller on
 * Manager.stageController, then sets fields or steps game time and reads the controller back. The
 * tests for boards in order and at random build further controllers with AddController, which
 * borrows the stage data of the running match, so StartPlay has to come first there too. The
 * profile, player and manager are shared game state, which is why the class sits in the game state
 * collection.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.MatchPlay;

[Collection(GameStateCollection.Name)]
public sealed class StageControllerTests : MatchTest
{
    /// <summary>
    /// In these rows the answer is true exactly when the outcome is Success or Fail. With boards
    /// and bullets left, 49 of 50 plays on and 50 ends. Once the boards or bullets run out, the
    /// pass mark decides: 30 succeeds, 29 fails. An empty stage marked random plays on at 49, since
    /// more boards can still come. A timeout alone does not end the stage: 40 points give NotYet
    /// until the call is forced.
    /// </summary>
    public static TheoryData<string, GamePlayMode, string, bool, int, int, bool, bool, bool, StageEndState> EndDecisions => new()
    {
        // case, mode, stage object, random stage, score, bullets, timed out, forced, answer, outcome   (pass 30, top 50)
        { "top score with bullets and boards left", GamePlayMode.Single_Stage, StageName, false, 50, 3, false, false, true, StageEndState.Success },
        { "below the top with boards left", GamePlayMode.Single_Stage, StageName, false, 49, 3, false, false, false, StageEndState.NotYet },
        { "random stage below the top", GamePlayMode.Single_Stage, "EmptyStage", true, 49, 3, false, false, false, StageEndState.NotYet },
        { "no board left, pass mark reached", GamePlayMode.Single_Stage, "EmptyStage", false, 30, 3, false, false, true, StageEndState.Success },
        { "no board left, short of the pass mark", GamePlayMode.Single_Stage, "EmptyStage", false, 29, 3, false, false, true, StageEndState.Fail },
        { "last bullet spent one short", GamePlayMode.Single_Stage, StageName, false, 29, 0, false, false, true, StageEndState.Fail },
        { "last bullet spent on the pass mark", GamePlayMode.Single_Stage, StageName, false, 30, 0, false, false, true, StageEndState.Success },
        { "timed out, asked by a turn", GamePlayMode.Single_Stage, StageName, false, 40, 3, true, false, false, StageEndState.NotYet },
        { "timed out, asked by the clock", GamePlayMode.Single_Stage, StageName, false, 40, 3, true, true, true, StageEndState.Success },
        { "timed out short, asked by the clock", GamePlayMode.Single_Stage, StageName, false, 10, 3, true, true, true, StageEndState.Fail },
        { "time race never ends by the stage", GamePlayMode.Single_Mode, "EmptyStage", false, 100, 0, false, true, false, StageEndState.NotYet },
        { "mini game at the top", GamePlayMode.Single_Mini, StageName, false, 50, 9, false, false, true, StageEndState.Success },
    };

    [Theory]
    [MemberData(nameof(EndDecisions))]
    public void The_stage_decides_its_end(string name, GamePlayMode mode, string stageObject, bool random, int score, int bullets,
        bool timedOut, bool forced, bool answer, StageEndState outcome)
    {
        var stage = new StageData { stagePrefName = stageObject, score0 = 30, score1 = 40, score2 = 50, limitBullet = 5 };
        // The overrides below go onto the controller that StartPlay leaves on the manager, so they
        // must follow it. The bullets passed here are those left in the row, apart from the
        // stage's own limit of 5.
        StartPlay(stage, mode, bullets);
        var sc = Manager.stageController!;
        sc.isRandomStage = random;
        sc.currentScore = score;
        sc.isTimeOut = timedOut;

        // The call both answers and records the outcome, so stageEndState is read only afterwards.
        // The row's name serves as the failure message.
        Assert.True(answer == sc.CheckEndGame(forced), name);
        Assert.Equal(outcome, sc.stageEndState);
    }

    [Fact]
    public void The_mini_game_ends_after_its_first_shot()
    {
        // With all three marks at zero any score passes, and nine bullets remain, so the end has
        // to come from the mode and not from spent ammunition.
        var mini = new StageData { stagePrefName = StageName, score0 = 0, score1 = 0, score2 = 0, limitBullet = 10 };
        StartPlay(mini, GamePlayMode.Single_Mini, bullets: 9);
        Arrive(3, 0, Zone("3"));
        StepSeconds(2.1f);
        Assert.Equal(InGameFlowState.End, Manager.gameFlowState);
        Assert.Equal(StageEndState.Success, Manager.stageController!.stageEndState);
        Assert.Equal(3, Manager.stageController.currentScore);
    }

    [Fact]
    public void The_clock_counts_game_time_and_stops_when_asked_or_at_time_scale_zero()
    {
        StartPlay(Stage(limitTime: 30));
        var sc = Manager.stageController!;
        float start = sc.remainTime;
        StepSeconds(2f);
        // Time passes in whole frames, so two seconds are matched to within 0.05 and not exactly.
        Assert.InRange(start - sc.remainTime, 1.95f, 2.05f);

        // The held value is read after the flag is set and with no frame between, so the later
        // comparison can be exact.
        sc.isRemainTimeStop = true;
        float held = sc.remainTime;
        StepSeconds(2f);
        Assert.Equal(held, sc.remainTime);

        // The stop flag is cleared first, so that only the zero time scale can be holding the
        // clock in this part.
        sc.isRemainTimeStop = false;
        World.Time.timeScale = 0f;
        StepSeconds(2f);
        Assert.Equal(held, sc.remainTime);
        Assert.False(sc.isTimeOut);
    }

    [Fact]
    public void A_stage_without_a_time_limit_never_times_out()
    {
        StartPlay(Stage(limitTime: 0));
        StepSeconds(5f);
        var sc = Manager.stageController!;
        // A limit of zero means no clock at all: the remaining time is zero from the start, yet
        // that must not count as a timeout.
        Assert.Equal(0f, sc.remainTime);
        Assert.False(sc.isTimeOut);
        Assert.True(Manager.isGamePlaying);
        Assert.False(Manager.inGameTimmerObject!.activeSelf);
    }

    [Fact]
    public void A_random_stage_spawns_one_target_a_second_up_to_its_most_and_only_between_shots()
    {
        StartPlay(new StageData { stagePrefName = "RandomStage", score0 = 30, score1 = 40, score2 = 50, limitBullet = 5 });
        var sc = Manager.stageController!;
        StepSeconds(0.5f);
        // One board after half a second shows that the first spawn does not wait out a full
        // second.
        Assert.Single(Spawned(sc));

        // By now 4.5 seconds have passed, enough for more than three boards at one a second, so a
        // count of 3 shows the cap.
        StepSeconds(4f);
        var boards = Spawned(sc);
        Assert.Equal(3, boards.Length);
        foreach (var b in boards)
        {
            var p = b.transform.position;
            Assert.InRange(p.X, -2f, 2f);
            Assert.InRange(p.Z, 20f, 30f);
        }

        // Immediate destruction takes the board out of the hierarchy before the next count. That
        // opens a place, which three seconds of bullet flight must leave empty: 3 - 1 = 2.
        Behaviour.DestroyImmediate(boards[0].gameObject);
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.FlyBullet));
        StepSeconds(3f);
        Assert.Equal(2, Spawned(sc).Length);

        // Back in Wait, 1.1 seconds is just over one spawn interval, enough to fill the one open
        // place.
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.Wait));
        StepSeconds(1.1f);
        Assert.Equal(3, Spawned(sc).Length);
    }

    static TargetBoardBase[] Spawned(StageControllerBase sc) => sc.GetComponentsInChildren<TargetBoardBase>(includeInactive: true);

    [Fact]
    public void The_tutorial_stage_runs_no_clock_and_spawns_nothing()
    {
        // Progress index 0 is what makes this the tutorial. The same prefab spawns boards in the
        // test above, and the limit of 20 would otherwise run down to about 17.
        Profile.currentStageIndex = 0;
        StartPlay(new StageData { stagePrefName = "RandomStage", score2 = 50, limitBullet = 5, limitTime = 20 });
        StepSeconds(3f);
        Assert.Empty(Spawned(Manager.stageController!));
        Assert.Equal(20f, Manager.stageController!.remainTime);
    }

    [Fact]
    public void Boards_in_order_step_on_and_boards_at_random_never_repeat()
    {
        StartPlay(Stage(score2: 1000));
        var inOrder = AddController<TargetPointInTimeStageController>(3);
        var atRandom = AddController<TargetHPInTimeStageController>(3);

        var seen = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            int before = atRandom.currentStep;
            // The step is read straight after the coroutine starts, with no frame between, so
            // GoNextTarget must change it before its first yield.
            Manager.StartCoroutine(atRandom.GoNextTarget());
            Assert.NotEqual(before, atRandom.currentStep);
            seen.Add(atRandom.currentStep);
        }
        // Not repeating means not picking the same board twice in a row. Over 20 moves all three
        // indexes must still turn up.
        Assert.Equal([0, 1, 2], seen.Distinct().Order());

        Manager.StartCoroutine(inOrder.GoNextTarget());
        Manager.StartCoroutine(inOrder.GoNextTarget());
        Assert.Equal(2, inOrder.currentStep);
    }

    [Fact]
    public void Boards_at_random_need_two_to_choose_from()
    {
        StartPlay(Stage());
        var single = AddController<TargetHPInTimeStageController>(1);
        // With one board there is no different one to pick, so the step stays at 0 and an error is
        // logged.
        Manager.StartCoroutine(single.GoNextTarget());
        Assert.Equal(0, single.currentStep);
        Assert.Contains(Logs.Errors, e => e.Contains("at least two boards"));
    }

    /// <summary>
    /// A reload is answered once: the second Reload in a row gives false, and FireReady in between
    /// makes the next Reload count again. States without a reload give false throughout.
    /// </summary>
    [Theory]
    [InlineData(new[] { PlayerActionState.Reload, PlayerActionState.Reload, PlayerActionState.FireReady, PlayerActionState.Reload }, new[] { true, false, false, true })]
    [InlineData(new[] { PlayerActionState.Wait, PlayerActionState.Equip }, new[] { false, false })]
    public void Boards_in_order_ask_to_move_on_once_per_reload(PlayerActionState[] states, bool[] answers)
    {
        StartPlay(Stage());
        var inOrder = AddController<TargetPointInTimeStageController>(2);
        var got = new List<bool>();
        foreach (var s in states)
        {
            Player.playerState = s;
            got.Add(inOrder.CheckNextTarget());
        }
        Assert.Equal(answers, got);
    }

    /// <summary>
    /// Builds a controller beside the match's own one, with the given number of boards as children
    /// and in the target array in index order. It reads the manager's stage data, so a match must
    /// already be started.
    /// </summary>
    T AddController<T>(int boards) where T : StageControllerBase, new()
    {
        var go = new GameObject(World, typeof(T).Name);
        var c = go.AddComponent<T>();
        c.stageData = Manager.stageController!.stageData;
        c.stageTarget_Group = new TargetBoardBase?[boards];
        for (int i = 0; i < boards; i++)
        {
            var b = new GameObject(World, "Board" + i);
            b.transform.SetParent(go.transform, false);
            b.AddComponent<TargetBoardContatiner>();
            c.stageTarget_Group[i] = b.AddComponent<TargetBoardBase>();
        }
        return c;
    }
}
