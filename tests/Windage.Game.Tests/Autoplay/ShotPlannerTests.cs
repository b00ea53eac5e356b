/*
 * Compares the autoplay bot's shot planning with bullets flown by the game's own BulletController.
 * Fly builds a world with a wall at a given distance, fires one bullet and returns where it hit;
 * the tests hold that point against ShotPlanner's predicted landing or its aim. The rest checks
 * the planner's arithmetic alone: wind strength, the lowest point of a curve, planes that are
 * never reached, and turn angles. Plan and flight must use the same wind and time step for the
 * comparison to mean anything.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Autoplay;

/// <summary>The bot's plan of a shot against the bullet that really flies it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShotPlannerTests : GameStateTest
{
    static readonly Vector3 Muzzle = new(0f, 1.5f, 0f);
    /// <summary>
    /// Shared by the planner and the world's steps, so that both advance the bullet in equal slices
    /// of time.
    /// </summary>
    const float Step = GameTime.DefaultFixedStep;

    /// <summary>A wall of score zone across the range, its face at <paramref name="z"/>, and one free shot at it; where the bullet met the wall.</summary>
    static Vector3 Fly(Vector3 direction, Vector3 bulletWind, float z)
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.MakeCurrent();
        var wall = new GameObject(world, "1") { tag = ShotRules.ScoreZoneTag };
        // The wall is 0.01 deep, so its centre lies half of that behind z and its near face
        // exactly at z: for z = 100 the centre is 100.005 and the face 100.
        wall.transform.position = new Vector3(0f, 0f, z + 0.005f);
        // Wide and high enough that a drifting bullet can't pass beside it.
        wall.AddComponent<BoxCollider>().size = new Vector3(4000f, 4000f, 0.01f);
        var camera = new GameObject(world, "Chase").AddComponent<FollowCamera>();
        var bulletObject = new GameObject(world, "Bullet");
        // The bullet starts one unit ahead along the shot, while the planner is given the muzzle
        // itself; both must still end at the same point.
        bulletObject.transform.position = Muzzle + direction;
        bulletObject.transform.LookAt(Muzzle + 2f * direction);
        var bullet = bulletObject.AddComponent<BulletController>();
        bullet.bulletFollowCamera = camera;
        bullet.ShotBullet(direction * Common.defaultFlyBulletSpeed, 0f, bulletWind, false, Vector3.Zero);
        // The cap ends the loop if the bullet misses; the assertion after it then says so instead
        // of the test hanging.
        for (int i = 0; i < 20000 && !bullet.isReachedToTarget; i++) world.Step(Step);
        Assert.True(bullet.isReachedToTarget, "the bullet never reached the wall");
        var hit = bullet.hittedPosition;
        host.Shutdown();
        return hit;
    }

    [Theory]
    [InlineData(0f, 0f, 100f)]
    [InlineData(1.2f, 0.4f, 100f)]
    [InlineData(-3f, -2f, 60f)]
    [InlineData(2.5f, 2.5f, 80f)]
    [InlineData(0.6f, -0.3f, 250f)]
    public void The_plan_lands_where_the_bullet_lands(float windX, float windY, float z)
    {
        var wind = ShotPlanner.BulletWind(new Vector3(windX, windY, 0f), 0f);
        // Slightly to the side and downwards, so that the landing point differs from the plane's
        // centre even without wind.
        var direction = Vector3.Normalize(new Vector3(0.4f, -0.1f, z));
        var planned = ShotPlanner.Landing(Muzzle, direction, wind, new Vector3(0f, 0f, z), Vec.Forward, Step);
        Assert.NotNull(planned);
        var flown = Fly(direction, wind, z);
        Assert.True(Vector3.Distance(planned!.Value, flown) < 0.002f, $"planned {planned}, flown {flown}");
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 0f)]
    [InlineData(1.5f, 0.5f, 120f, 2f)]
    [InlineData(-2f, -1.5f, 90f, -3f)]
    [InlineData(3f, 0f, 60f, 4f)]
    public void Aiming_off_by_the_drift_puts_the_bullet_on_the_point(float windX, float windY, float z, float x)
    {
        var wind = ShotPlanner.BulletWind(new Vector3(windX, windY, 0f), 0f);
        var target = new Vector3(x, 1.38f, z);
        // Finds the direction that cancels the drift. Flying it in the same wind must end within 5
        // mm of the target.
        var direction = ShotPlanner.AimFor(Muzzle, target, Vec.Forward, wind, Step);
        var flown = Fly(direction, wind, z);
        Assert.True(Vector3.Distance(target, flown) < 0.005f, $"aimed at {target}, flown to {flown}");
        // Without wind there is nothing to correct, and the aim must equal the straight line
        // exactly.
        if (wind == Vector3.Zero) Assert.Equal(Vector3.Normalize(target - Muzzle), direction);
    }

    [Fact]
    public void A_bullet_wind_is_doubled_and_cut_by_the_bullet()
    {
        // Doubled, then reduced by the cut: 2 × 2 × (1 - 0.25) = 3 and -0.5 × 2 × 0.75 = -0.75. A
        // cut of 1 leaves no wind at all.
        Assert.Equal(new Vector3(3f, -0.75f, 0f), ShotPlanner.BulletWind(new Vector3(2f, -0.5f, 0f), 0.25f));
        Assert.Equal(Vector3.Zero, ShotPlanner.BulletWind(new Vector3(2f, 1f, 0f), 1f));
    }

    [Fact]
    public void In_a_strong_upward_wind_a_far_shot_dips_below_the_ground_on_its_way()
    {
        var wind = ShotPlanner.BulletWind(new Vector3(0f, 2f, 0f), 0f);
        var target = new Vector3(0f, 1.38f, 300f);
        // The wind lifts the bullet, so the aim must point well below the target; over 300 m that
        // takes the first part of the curve under height 0 before it rises again.
        var direction = ShotPlanner.AimFor(Muzzle, target, Vec.Forward, wind, Step);
        var landing = ShotPlanner.Landing(Muzzle, direction, wind, target, Vec.Forward, Step, false, out float lowest);
        Assert.NotNull(landing);
        Assert.True(lowest < 0f, $"the curve stays {lowest} m up");

        // The same shot without wind runs straight from 1.5 down to 1.38, so its lowest point
        // stays above 1.3.
        ShotPlanner.Landing(Muzzle, Vector3.Normalize(target - Muzzle), Vector3.Zero, target, Vec.Forward, Step, false, out float calm);
        Assert.True(calm > 1.3f);
    }

    [Fact]
    public void A_plane_behind_the_muzzle_or_along_the_shot_is_never_met()
    {
        // The first plane lies at z = -10 while the bullet flies towards positive z. The second
        // stands at x = 5, and a shot straight ahead keeps x at 0.
        Assert.Null(ShotPlanner.Landing(Muzzle, Vec.Forward, Vector3.Zero, new Vector3(0f, 0f, -10f), Vec.Forward, Step));
        Assert.Null(ShotPlanner.Landing(Muzzle, Vec.Forward, Vector3.Zero, new Vector3(5f, 0f, 0f), Vec.Right, Step));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 45f, 0f)]
    [InlineData(0f, 1f, 1f, 0f, 45f)]
    [InlineData(-1f, 0f, 0f, -90f, 0f)]
    public void A_turn_is_yaw_about_up_and_pitch_towards_up(float x, float y, float z, float yaw, float pitch)
    {
        // X of the result is yaw and Y is pitch, both in degrees: direction (1, 0, 1) gives a yaw
        // of 45, and (0, 1, 1) a pitch of 45, positive upwards.
        var turn = ShotPlanner.TurnTo(Quaternion.Identity, Vector3.Normalize(new Vector3(x, y, z)));
        Assert.Equal(yaw, turn.X, 3);
        Assert.Equal(pitch, turn.Y, 3);
    }
}
