/*
 * Tests what the player is shown of a shot's flight: the mark left in the sight by the last hit,
 * and whether the bullet camera or the sight follows the bullet. Shots are fired with Rig.OnShoot
 * and flown to arrival, after which the mark is fetched for the world. Its visibility depends on
 * its owner, the shooter's state, the setting and the zoom item, which the tests change one after
 * another. The remaining tests check the choices FlightView makes.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

/// <summary>The mark of where the last shot went, as the sight shows it about its reticle.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ImpactMarkTests : ShootingTest
{
    [Fact]
    public void A_shot_blown_aside_is_marked_at_the_angle_it_was_carried_and_shown_only_while_the_same_shooter_aims_again()
    {
        using var range = Range();
        // One wide zone, so that the wind cannot carry the shot off the board.
        var board = range.AddBoard("Board", 30f, weak: false, ("8", 3f));
        range.Match.windVector = new Vector3(3f, 0f, 0f);
        range.Rig.OnShoot(Vector3.Zero);
        var bullet = range.Bullet!;
        Assert.True(range.FlyUntilArrived());

        var mark = ImpactMark.For(range.World);
        Assert.True(mark.hasMark);
        Assert.Same(range.Shooter, mark.owner);
        var to = bullet.hittedPosition - bullet.startPoition;
        // The same angle the mark should hold, worked out from the flight's two ends: a hit 0.5
        // aside at 30 units gives about 0.95 degrees.
        float expectedYaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        Assert.True(expectedYaw > 0.1f, "the wind carried the shot to the right");
        Assert.Equal(expectedYaw, mark.offsetDegrees.X, 2);
        Assert.InRange(mark.offsetDegrees.Y, -0.05f, 0.05f);

        // Not while the rifle is down; while the same shooter raises it again; never for another shooter.
        range.Shooter.SetWaitPosition();
        // Switched on before the first check, so the refusal there comes from the lowered rifle
        // and not from the setting.
        mark.enabledBySetting = true;
        Assert.False(mark.ShownFor(range.Shooter));
        range.Shooter.playerState = PlayerActionState.FireReady;
        Assert.True(mark.ShownFor(range.Shooter));
        Assert.False(mark.ShownFor(null));
        range.Match.isUsedZoomItemInTurn = true;
        Assert.False(mark.ShownFor(range.Shooter), "the zoom item draws the range in: the angle no longer holds");
        range.Match.isUsedZoomItemInTurn = false;

        // The next shot takes the mark away until it lands.
        range.Rig.OnShoot(Vector3.Zero);
        Assert.False(mark.hasMark);
        Assert.NotNull(board);
    }

    /// <summary>
    /// Stage indexes 0 to 19 count as the first map. A choice by the player wins on both sides of
    /// that limit: on at 60, off at 5.
    /// </summary>
    [Theory]
    [InlineData(0, null, true)]
    [InlineData(19, null, true)]
    [InlineData(20, null, false)]
    [InlineData(60, true, true)]
    [InlineData(5, false, false)]
    public void The_mark_is_on_for_the_first_map_unless_the_player_chose(int stageIndex, bool? chosen, bool on)
    {
        using var range = Range();
        Common.nowStageData = new StageData { index = stageIndex };
        // Null leaves the setting untouched, which differs from choosing false.
        if (chosen is bool c) FlightView.SetImpactMark(c);
        Assert.Equal(on, FlightView.ImpactMarkOn);
    }

    [Theory]
    [InlineData(BulletCameraMode.EveryShot, false, true)]
    [InlineData(BulletCameraMode.EveryShot, true, true)]
    [InlineData(BulletCameraMode.LastBulletOnly, false, false)]
    [InlineData(BulletCameraMode.LastBulletOnly, true, true)]
    [InlineData(BulletCameraMode.Off, true, false)]
    public void The_bullet_camera_follows_the_flights_the_setting_names_and_the_others_are_watched_through_the_sight(BulletCameraMode mode, bool lastBullet, bool chased)
    {
        using var range = Range();
        FlightView.Mode = mode;
        Assert.Equal(chased, FlightView.Chases(lastBullet));
        range.Rig.OnShoot(Vector3.Zero);
        // The last-bullet flag is passed in by hand, so the rig's magazine plays no part in the
        // case.
        FlightView.Begin(range.Shooter, lastBullet);
        Assert.Equal(!chased, range.Shooter.watchingThroughSight);
        // A chased flight draws each frame; one watched through the sight draws at the slower rate
        // FlightView sets.
        Assert.Equal(chased ? 1 : FlightView.SightFramesPerDraw, range.World.framesPerDraw);
        range.Host.Step();
        Assert.Equal(chased, !range.PlayerCamera.enabled);
    }
}
