/*
 * Covers the time limit on holding a raised rifle and, in TutorialTests, the first stage's rule on
 * when a release may fire. The limit is 16 s, counts down only in FireReady and is refilled by
 * lowering or resetting. When it runs out the outcome depends on the state: a ready rifle fires,
 * and one still being raised is lowered. The tutorial tests set the shooter's rotation before
 * pressing, so that what the muzzle points at decides whether the release fires.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

[Collection(GameStateCollection.Name)]
public sealed class ScopeClockTests : ShootingTest
{
    // Progress index and mode → whether the scope clock runs once the rifle is ready.
    [Theory]
    [InlineData(5, GamePlayMode.Single_Stage, true)]
    [InlineData(0, GamePlayMode.Single_Stage, false)]
    [InlineData(0, GamePlayMode.Single_Mode, false)]
    [InlineData(0, GamePlayMode.Single_Mini, true)]
    [InlineData(0, GamePlayMode.OfflineBattle, true)]
    public void The_scope_clock_runs_only_while_ready_and_not_in_the_first_stage(int progress, GamePlayMode mode, bool runs)
    {
        // Overrides the 5 set by the base constructor, and must come before the range is built
        // with this profile.
        Profile.currentStageIndex = progress;
        using var range = Range(mode: mode);
        range.Host.PointerDown(LowerHalf.X, LowerHalf.Y);
        range.Host.Step(5);
        // Five frames into the press the rifle is still being raised, so nothing may have been
        // taken off yet.
        Assert.Equal(16f, range.Shooter.remainZoomTime);

        Assert.True(range.Host.StepUntil(() => range.Shooter.playerState == PlayerActionState.FireReady, 200));
        range.Host.Step(35);

        // Exactly 35 frames are charged, so the frame that reaches FireReady costs nothing.
        if (runs) Assert.Equal(16f - 35f * HeadlessHost.DefaultFrameSeconds, range.Shooter.remainZoomTime, 3);
        else Assert.Equal(16f, range.Shooter.remainZoomTime);
    }

    [Fact]
    public void Running_out_of_scope_time_while_holding_a_ready_rifle_fires_it()
    {
        using var range = Range();
        Assert.True(range.PressAndShoulder(LowerHalf));

        // Allows up to 1400 frames for the full scope time to run out, with the finger held down
        // throughout.
        Assert.True(range.Host.StepUntil(() => range.Bullet != null, 40 * 35));

        Assert.True(range.Shooter.remainZoomTime <= 0f);
        Assert.Equal(4, range.Rig.remainBulletCount);
        Assert.False(range.Shooter.isTouchDragStart);
        // The finger is still down, but the press is over: nothing more happens until the next press.
        range.Host.Step(10);
        Assert.Equal(4, range.Rig.remainBulletCount);
    }

    [Fact]
    public void Running_out_of_scope_time_while_still_shouldering_lowers_the_rifle()
    {
        using var range = Range();
        range.Host.PointerDown(LowerHalf.X, LowerHalf.Y);
        range.Host.Step(5);
        Assert.Equal(PlayerActionState.Equip, range.Shooter.playerState);

        // Set by hand because the clock does not run while the rifle is being raised.
        range.Shooter.remainZoomTime = 0f;
        range.Host.Step();

        Assert.Equal(PlayerActionState.Wait, range.Shooter.playerState);
        Assert.Equal(16f, range.Shooter.remainZoomTime);
        Assert.Null(range.Bullet);
        Assert.False(range.Shooter.isTouchDragStart);
    }

    [Fact]
    public void Lowering_and_resetting_refill_the_scope_time_for_the_next_shot()
    {
        using var range = Range();
        range.Shooter.remainZoomTime = 3f;
        range.Shooter.SetWaitPosition();
        Assert.Equal(16f, range.Shooter.remainZoomTime);
        // Lowered again because the first refill would otherwise hide a reset that does nothing.
        range.Shooter.remainZoomTime = 3f;
        range.Shooter.ResetPlayer(2);
        Assert.Equal(16f, range.Shooter.remainZoomTime);
        Assert.Equal(2, range.Rig.remainBulletCount);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class TutorialTests : ShootingTest
{
    /// <summary>
    /// Runs after the base constructor, so this 0 replaces its 5 and puts each test in the first
    /// stage.
    /// </summary>
    public TutorialTests() => Profile.currentStageIndex = 0;

    /// <summary>
    /// At 10 m the "10" reaches about 0.9 degrees from its centre and the "5" behind it about 11,
    /// which is what the yaw angles in the tests are chosen against.
    /// </summary>
    ShootingRange TutorialRange()
    {
        var range = Range();
        range.AddBoard("Tutorial Board", 10f, weak: false, ("10", 0.3f), ("5", 4f));
        return range;
    }

    [Fact]
    public void Lifting_the_finger_off_the_bullseye_does_not_fire_and_the_press_stays()
    {
        using var range = TutorialRange();
        // Five degrees is about 0.87 m off at the board: past the "10" but on the "5".
        range.Shooter.transform.localRotation = Quat.Euler(0f, 5f, 0f);
        Assert.True(range.PressAndShoulder(LowerHalf));

        range.Release(LowerHalf);

        Assert.Null(range.Bullet);
        // The refused release leaves the press active even though the finger is up.
        Assert.True(range.Shooter.isTouchDragStart);
        Assert.Equal(PlayerActionState.FireReady, range.Shooter.playerState);
        Assert.Equal(5, range.Rig.remainBulletCount);
    }

    [Fact]
    public void On_the_bullseye_the_aim_is_held_and_the_release_fires()
    {
        using var range = TutorialRange();
        Assert.True(range.PressAndShoulder(LowerHalf));
        // A drag that would turn the aim away is overruled while the muzzle is on the "10".
        range.Host.PointerMove(LowerHalf.X + 200f, LowerHalf.Y);
        range.Host.Step(10);
        // The held aim is exact, 0.1 degrees off level, which moves the point by only about 0.02 m
        // at the board and stays on the "10".
        Assert.Equal(Quat.Euler(-0.1f, 0f, 0f), range.Shooter.transform.localRotation);

        range.Release(new Vector2(LowerHalf.X + 200f, LowerHalf.Y));

        Assert.NotNull(range.Bullet);
        Assert.Equal(4, range.Rig.remainBulletCount);
    }

    [Fact]
    public void A_muzzle_that_points_at_nothing_does_not_block_the_shot()
    {
        using var range = TutorialRange();
        // Fifteen degrees is about 2.7 m off, beyond the 2 m half-width of the "5". Only a wrong
        // zone blocks the shot, not an empty line of fire.
        range.Shooter.transform.localRotation = Quat.Euler(0f, 15f, 0f);
        Assert.True(range.PressAndShoulder(LowerHalf));

        range.Release(LowerHalf);

        Assert.NotNull(range.Bullet);
    }
}
