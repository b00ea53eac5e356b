/*
 * Plays whole shots in a running match, from the press to the return of control. LiveRange builds
 * a range around a stage from CalmStage and waits until the player may act. A test then shoulders
 * with PressAndShoulder, corrects the aim by the angles AimError reports through DragAim,
 * releases, and flies the bullet until it arrives. What is checked is the match's side of the
 * shot: score, flow state, cameras, time scale and rounds left.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

/// <summary>One whole shot in a running match, by input only: the flow gives control, the finger shoulders, aims and fires, the match scores and hands the next shot back.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LiveMatchShotTests : ShootingTest
{
    /// <summary>
    /// Minimum and maximum wind are equal, so its strength is fixed and only its direction is left
    /// to the draw; the default of 0 means no wind. Three tens make 30 points, well below score0.
    /// </summary>
    static StageData CalmStage(float windMax = 0f) => new()
    {
        index = 4,
        stageName = "shot",
        stagePrefName = ShootingContent.LiveStageName,
        mapSceneName = "TestMap",
        score0 = 100,
        score1 = 200,
        score2 = 300,
        limitBullet = 3,
        windMin = windMax,
        windMax = windMax,
    };

    /// <summary>
    /// Input before this point would be lost, as the player has no control until the match's
    /// opening is over. The caller disposes the range.
    /// </summary>
    ShootingRange LiveRange(StageData stage)
    {
        var range = new ShootingRange(Profile, liveStage: stage);
        Assert.True(range.Host.StepUntil(() => range.Match.isGameStart && range.Shooter.isPlayerControl, 600), "play never began");
        return range;
    }

    /// <summary>Drags from the press point so that the aim turns by the given degrees over <paramref name="frames"/> frames, then returns the finger.</summary>
    static void DragAim(ShootingRange range, Vector2 from, float yaw, float pitch, int frames = 20)
    {
        // Degrees per pixel and frame, built from the game's aim factors and this range's screen
        // size. The offset is the wanted angle divided by this and by the number of frames, so 20
        // frames together make up the whole turn.
        const float perPixelYaw = 10f / ShootingRange.Width * 0.5f * 15f * HeadlessHost.DefaultFrameSeconds;
        const float perPixelPitch = 10f / ShootingRange.Height * 0.5f * 15f * HeadlessHost.DefaultFrameSeconds;
        range.Host.PointerMove(from.X + yaw / (frames * perPixelYaw), from.Y + pitch / (frames * perPixelPitch));
        range.Host.Step(frames);
        // The aim turns as long as the finger is off the press point, so it goes back before
        // anything is measured.
        range.Host.PointerMove(from.X, from.Y);
        range.Host.Step();
    }

    /// <summary>
    /// Rotates the offset into the muzzle's frame and reads both angles against its forward axis.
    /// Positive yaw is to the right and positive pitch is up, the same signs DragAim takes.
    /// </summary>
    static (float yaw, float pitch) AimError(ShootingRange range, Vector3 target)
    {
        var muzzle = range.Muzzle;
        var local = Vector3.Transform(target - muzzle.position, Quaternion.Inverse(muzzle.rotation));
        return (MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, MathF.Atan2(local.Y, local.Z) * Mathf.Rad2Deg);
    }

    /// <summary>
    /// Walks through the complete cycle, and checks that field of view, time scale, control and
    /// camera return to their values from before the shot.
    /// </summary>
    [Fact]
    public void Press_shoulder_aim_at_the_centre_and_release_scores_the_10_and_the_next_shot_comes_back()
    {
        using var range = LiveRange(CalmStage());
        var centre = new Vector3(0f, ShootingRange.ShooterHeight, 25f);

        Assert.True(range.PressAndShoulder(LowerHalf));
        Assert.Equal(30f, range.PlayerCamera.fieldOfView);
        var (yaw, pitch) = AimError(range, centre);
        DragAim(range, LowerHalf, yaw, pitch);
        var (yawLeft, pitchLeft) = AimError(range, centre);
        // At 25 units an error of 0.2 degrees moves the hit by about 0.09.
        Assert.True(MathF.Abs(yawLeft) < 0.2f && MathF.Abs(pitchLeft) < 0.2f, $"aim still off by {yawLeft}, {pitchLeft}");

        range.Release(LowerHalf);
        var bullet = range.Bullet!;
        Assert.Equal(InGameFlowState.FlyBullet, range.Match.gameFlowState);
        Assert.False(range.Shooter.isPlayerControl);

        Assert.True(range.FlyUntilArrived());
        Assert.Equal(10, bullet.addScore);
        Assert.Equal(1f, range.World.Time.timeScale);
        Assert.Equal(10, range.Match.stageController!.currentScore);
        Assert.Equal(InGameFlowState.ReachedBullet, range.Match.gameFlowState);

        // The match leaves ReachedBullet by itself; no input is given for the next shot.
        Assert.True(range.Host.StepUntil(() => range.Match.gameFlowState == InGameFlowState.Wait, 120));
        range.Host.Step();
        Assert.True(range.Shooter.isPlayerControl);
        Assert.Equal(PlayerActionState.Wait, range.Shooter.playerState);
        Assert.Equal(60f, range.PlayerCamera.fieldOfView);
        Assert.True(range.PlayerCamera.enabled);
        Assert.Equal(2, range.Rig.remainBulletCount);
        // The local variable still holds the old object, so Assert.Null would fail; the == of the
        // bullet's type is what reports it as destroyed.
        Assert.True(bullet == null, "the previous bullet goes when the next shot is prepared");
    }

    /// <summary>
    /// Checks each frame between release and the next shot, since a gap of one frame between two
    /// cameras would show as a blank picture.
    /// </summary>
    [Fact]
    public void Every_frame_of_a_shot_is_seen_through_the_players_camera_or_the_chase_camera()
    {
        using var range = LiveRange(CalmStage());
        Assert.True(range.PressAndShoulder(LowerHalf));
        range.Release(LowerHalf);
        bool SomeCamera() => range.PlayerCamera.enabled || range.BulletCamera.gameObject.activeInHierarchy;

        int frames = 0;
        bool chased = false;
        // Both conditions are needed, as the flow may be back in Wait before the player has
        // control.
        while (range.Match.gameFlowState != InGameFlowState.Wait || !range.Shooter.isPlayerControl)
        {
            range.Host.Step();
            chased |= range.BulletCamera.gameObject.activeInHierarchy;
            Assert.True(SomeCamera(), $"frame {frames} of the shot has no camera on");
            // Counts the frames and also ends the loop if the match hangs.
            Assert.True(++frames < 600, "the next shot never came back");
        }
        // Fails if the loop never ran or the view stayed with the player, where the check above
        // would prove little.
        Assert.True(chased);
    }

    [Fact]
    public void A_shot_past_the_board_hits_the_end_wall_and_counts_nothing()
    {
        using var range = LiveRange(CalmStage());
        Assert.True(range.PressAndShoulder(LowerHalf));
        // Ten degrees put the shot about 4.4 units aside at the board's distance of 25, past its
        // edge but still onto the wall.
        DragAim(range, LowerHalf, 10f, 0f);

        range.Release(LowerHalf);
        Assert.True(range.FlyUntilArrived());

        // -1 stands for a miss on the bullet, while the stage's total stays at 0 and is not
        // lowered.
        Assert.Equal(-1, range.Bullet!.addScore);
        Assert.Equal(0, range.Match.stageController!.currentScore);
        Assert.Equal(1f, range.World.Time.timeScale);
    }

    /// <summary>
    /// With nothing to hit, the flight has to be ended by distance, or the match would wait for an
    /// arrival that never comes.
    /// </summary>
    [Fact]
    public void A_shot_over_the_board_and_the_wall_ends_as_a_miss_once_it_leaves_the_range()
    {
        using var range = LiveRange(CalmStage());
        Assert.True(range.PressAndShoulder(LowerHalf));
        // Steep enough to clear the end wall at 40 m: only the range's own end stops it.
        DragAim(range, LowerHalf, 0f, 25f);

        range.Release(LowerHalf);
        Assert.True(range.FlyUntilArrived());

        var bullet = range.Bullet!;
        Assert.Equal(-1, bullet.addScore);
        Assert.Null(bullet.beforeHitObject);
        // The wall's far face is at 40.5 m: the flight ends within a step of the margin behind it.
        float end = 40.5f + BulletController.PastEndWallMargin;
        // The end is noticed only after a step has carried the bullet past it, so it may lie up to
        // half a unit beyond.
        Assert.InRange(bullet.transform.position.Z, end, end + 0.5f);
        Assert.True(bullet.transform.position.Y > 10f, "the shot went over the wall");
        Assert.Equal(0, range.Match.stageController!.currentScore);
    }

    /// <summary>
    /// Aims exactly as in the calm case, so the sideways offset of the hit comes from the wind.
    /// </summary>
    [Fact]
    public void In_a_windy_stage_the_same_aim_drifts_off_the_centre_by_the_drawn_wind()
    {
        using var range = LiveRange(CalmStage(windMax: 40f));
        var wind = range.Match.windVector;
        Assert.Equal(40f, wind.Length(), 3);
        var centre = new Vector3(0f, ShootingRange.ShooterHeight, 25f);

        Assert.True(range.PressAndShoulder(LowerHalf));
        var (yaw, pitch) = AimError(range, centre);
        DragAim(range, LowerHalf, yaw, pitch);
        range.Release(LowerHalf);
        Assert.True(range.FlyUntilArrived());

        // Sideways drift at the board: the wind pushes the hit the way it blows.
        var hit = range.Bullet!.transform.position;
        // Only X is compared, so the drawn wind needs a clear sideways part; one blowing nearly
        // along the range would not move the hit by 0.3.
        Assert.True(MathF.Sign(hit.X) == MathF.Sign(wind.X) && MathF.Abs(hit.X) > 0.3f, $"hit at {hit} in wind {wind}");
    }
}
