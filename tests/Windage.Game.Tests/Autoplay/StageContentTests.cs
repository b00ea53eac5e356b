/*
 * Runs stage controllers frame by frame on a headless world and checks how their clock, current
 * step and boards answer to match state that the tests set by hand. The constructor builds a
 * disabled match manager with a shooter and magazine. Each test then makes a controller, hands it
 * to the manager, changes the flow state and lets time pass through Seconds. GroupStage lays out
 * the row of boards, Hit plays one shot from flight to score, and OpenCount reads from the boards'
 * animators which of them stand. Data and boards must be in place before Initialize is called.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Autoplay;

/// <summary>
/// The stage content behind the generated stage objects, on the shipped board templates: the clock that
/// runs on in flight and the one-at-a-time boards of the in-order and at-random controllers. The match
/// manager is there only for what they read (its flow state, play having begun, the shooter's magazine).
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class StageContentTests : GameStateTest
{
    const float Frame = HeadlessHost.DefaultFrameSeconds;

    readonly HeadlessHost _host = new(seed: 3);
    readonly InGameManager _match;

    public StageContentTests()
    {
        var world = _host.World;
        world.MakeCurrent();
        // The manager, shooter and gun are disabled and wired together while awakening is held
        // back, so they are already in that state when they awake.
        using (world.SuspendAwake())
        {
            var go = new GameObject(world, InGameManager.ObjectName);
            _match = go.AddComponent<InGameManager>();
            _match.enabled = false;
            var shooter = new GameObject(world, "Shooter");
            _match.mainPlayer = shooter.AddComponent<PlayerManager>();
            _match.mainPlayer.enabled = false;
            var gun = shooter.AddComponent<SniperGunController>();
            gun.enabled = false;
            gun.remainBulletCount = 5;
            _match.mainPlayer.equipGunController = gun;
        }
        _match.isGameStart = true;
        _match.gameFlowState = InGameFlowState.Wait;
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
    }

    public override void Dispose()
    {
        _host.Shutdown();
        base.Dispose();
    }

    /// <summary>
    /// The gold score is score2, so a group stage ends at 50 points. Tests that must keep a stage
    /// running stay below that. Group stages take the default limitTime of 0, and only the clock
    /// test sets a limit.
    /// </summary>
    static StageData Stage(int limitTime = 0) => new() { score0 = 30, score1 = 40, score2 = 50, limitBullet = 5, limitTime = limitTime };

    /// <summary>
    /// Rounds up to whole frames, so the simulated time is not cut short by a part frame, and at
    /// least one frame runs even for zero seconds.
    /// </summary>
    void Seconds(float s) => _host.Step(Math.Max(1, (int)MathF.Ceiling(s / Frame)));

    // ---- the clock in flight ---------------------------------------------------------------------------

    [Fact]
    public void The_stage_clock_runs_on_while_a_bullet_flies()
    {
        Common.mainUserInfo = new UserInfo { currentStageIndex = 5 };
        var go = new GameObject(_host.World, "Stage");
        var stage = go.AddComponent<StageControllerBase>();
        stage.stageData = Stage(limitTime: 60);
        stage.Initialize();
        _match.stageController = stage;
        // The test starts the controller's loop itself, as a coroutine on the stage; GroupStage
        // does not do this.
        stage.StartCoroutine(stage.LogicUpdate());
        Seconds(1f);
        // Read after a second of waiting, so the difference below covers the two seconds of flight
        // alone: from about 59 left to about 57. The range allows a tenth of a second either way
        // for frame rounding.
        float before = stage.remainTime;
        _match.gameFlowState = InGameFlowState.FlyBullet;
        Seconds(2f);
        Assert.False(stage.isRemainTimeStop);
        Assert.InRange(before - stage.remainTime, 1.9f, 2.1f);
    }

    // ---- one board at a time ---------------------------------------------------------------------------

    /// <summary>A stage of <paramref name="count"/> pop-up boards shown one at a time by the given controller.</summary>
    T GroupStage<T>(int count, float destroyAfterHit) where T : StageControllerBase, new()
    {
        var world = _host.World;
        var template = world.Resources.Load<GameObjectTemplate>("Prefabs/Target/PopUpHumanTarget");
        Assert.NotNull(template);
        var root = new GameObject(world, "Stage");
        T stage;
        // The boards, their group and the stage data are all assigned before anything in the stage
        // awakes; Initialize follows once the block has closed.
        using (world.SuspendAwake())
        {
            stage = root.AddComponent<T>();
            root.AddComponent<StageBoardSequence>();
            var group = new TargetBoardBase?[count];
            for (int i = 0; i < count; i++)
            {
                // Spreads the boards so that none stands behind another: four boards get x = -4,
                // -2, 0, 2 and z = 40, 45, 50, 55.
                var board = world.Instantiate(template, root.transform, new System.Numerics.Vector3(i * 2f - count, 0f, 40f + i * 5f), System.Numerics.Quaternion.Identity)!;
                // With 1.2 a board that was hit is destroyed after its fall; with -1 it stays in
                // the group and can be shown again.
                board.GetComponent<TargetBoardContatiner>()!.damagedDestroyTime = destroyAfterHit;
                group[i] = board.GetComponentInChildren<TargetBoardBase>();
            }
            stage.stageTarget_Group = group;
            // The tests wait a full second after a scored hit, which covers this pause and leaves
            // time for the next board to open.
            stage.nextTargetWaitSec = 0.5f;
            stage.stageData = Stage();
        }
        stage.Initialize();
        _match.stageController = stage;
        return stage;
    }

    /// <summary>
    /// The group holds the inner board, while the animator and the settings for a hit belong to the
    /// container above it.
    /// </summary>
    static TargetBoardContatiner Container(TargetBoardBase? board) => ClientUtil.FindParentsByType<TargetBoardContatiner>(board!.transform)!;

    /// <summary>
    /// A destroyed board compares equal to null, so its slot counts as not open instead of failing
    /// the lookup.
    /// </summary>
    static bool Open(TargetBoardBase? board) => board != null && Container(board).animator!.IsInState(TargetBoardContatiner.OpenState);

    static int OpenCount(StageControllerBase stage) => stage.stageTarget_Group!.Count(Open);

    /// <summary>A shot hits the shown board: its board reports the hit while the bullet is in the air, then the shot is scored.</summary>
    void Hit(StageControllerBase stage, int points = 10)
    {
        // The order matters: the hit is reported in flight, the score is added 0.3 s later, and
        // only then does the state change to ReachedBullet, which lets the controller move on. The
        // caller sets the state back to Wait before the next shot.
        _match.gameFlowState = InGameFlowState.FlyBullet;
        stage.stageTarget_Group![stage.currentStep]!.DamagedTarget(points);
        Seconds(0.3f);
        stage.currentScore += points;
        _match.gameFlowState = InGameFlowState.ReachedBullet;
    }

    [Fact]
    public void In_order_the_first_board_opens_when_play_begins_and_each_hit_brings_up_the_next()
    {
        var stage = GroupStage<TargetPointInTimeStageController>(4, destroyAfterHit: 1.2f);
        _match.isGameStart = false;
        Seconds(0.5f);
        Assert.Equal(0, OpenCount(stage));

        _match.isGameStart = true;
        Seconds(0.1f);
        Assert.True(Open(stage.stageTarget_Group![0]));
        Assert.Equal(1, OpenCount(stage));

        // Each pass hits board step - 1 and expects board step. Three hits make 30 points, short
        // of the 50 that would end the stage.
        for (int step = 1; step < 4; step++)
        {
            Hit(stage);
            Seconds(1f);
            Assert.Equal(step, stage.currentStep);
            Assert.True(Open(stage.stageTarget_Group![step]), $"board {step} did not come up");
            Assert.Equal(1, OpenCount(stage));
            _match.gameFlowState = InGameFlowState.Wait;
        }
        // Boards that were hit go for good.
        Seconds(1.5f);
        Assert.True(stage.stageTarget_Group![0] == null);
    }

    [Fact]
    public void The_next_board_waits_until_the_shot_that_hit_the_last_one_is_scored()
    {
        var stage = GroupStage<TargetPointInTimeStageController>(3, destroyAfterHit: 1.2f);
        Seconds(0.1f);
        _match.gameFlowState = InGameFlowState.FlyBullet;
        stage.stageTarget_Group![0]!.DamagedTarget(10);
        // Two seconds outlast both the 0.5 s pause and the 1.2 s removal, so only the flight state
        // can still be holding the next board back.
        Seconds(2f);
        Assert.Equal(0, stage.currentStep);
        Assert.Equal(0, OpenCount(stage));

        _match.gameFlowState = InGameFlowState.ReachedBullet;
        Seconds(1f);
        Assert.Equal(1, stage.currentStep);
        Assert.True(Open(stage.stageTarget_Group[1]));
    }

    [Fact]
    public void Reaching_the_gold_score_ends_the_stage_and_no_further_board_comes_up()
    {
        var stage = GroupStage<TargetPointInTimeStageController>(3, destroyAfterHit: 1.2f);
        Seconds(0.1f);
        // One more ten brings the score to exactly 50, the gold score.
        stage.currentScore = 40;
        Hit(stage);
        Seconds(1f);
        Assert.Equal(StageEndState.Success, stage.stageEndState);
        Assert.Equal(0, OpenCount(stage));
    }

    [Fact]
    public void At_random_a_hit_board_drops_another_one_comes_up_and_a_board_can_come_back()
    {
        var stage = GroupStage<TargetHPInTimeStageController>(2, destroyAfterHit: -1f);
        Seconds(0.1f);
        Assert.True(Open(stage.stageTarget_Group![0]));

        // Five points a hit leave the total at 10 after both shots, so no score ends the stage
        // early.
        Hit(stage, points: 5);
        Seconds(1f);
        Assert.Equal(1, stage.currentStep);
        Assert.True(Open(stage.stageTarget_Group[1]));
        Assert.False(Open(stage.stageTarget_Group[0]));
        _match.gameFlowState = InGameFlowState.Wait;

        Hit(stage, points: 5);
        Seconds(1f);
        Assert.Equal(0, stage.currentStep);
        var again = stage.stageTarget_Group[0]!;
        Assert.True(Open(again), "the first board came back");
        Seconds(0.6f);
        // A score zone is a collider whose object is named after its points.
        var zone = again.GetComponentsInChildren<Collider>().First(c => c.gameObject.name == "10");
        Assert.True(zone.gameObject.activeInHierarchy, "a board that came back can be hit again");
        // The lossy scale includes every parent's scale, so a board left shrunk at any level above
        // the zone would show here.
        Assert.True(zone.transform.lossyScale.X > 0.95f, "the board that was taken down stands full size again");
        Assert.Equal(StageEndState.NotYet, stage.stageEndState);
    }
}
