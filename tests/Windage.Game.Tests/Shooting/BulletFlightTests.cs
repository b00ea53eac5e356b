/*
 * Fires bullets down a built range and checks their flight, wind drift, hits, scores, time scale
 * and arrival. Rig.OnShoot starts every flight: a zero vector sends the bullet along the current
 * aim, while another vector is taken as the landing point of a replayed shot. Drift tests advance
 * the world in fixed steps and compare with a closed formula; hit tests run FlyUntilArrived and
 * then read the bullet, the boards, the camera and the sounds. Table values, boards and wind are
 * set before the shot.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

[Collection(GameStateCollection.Name)]
public sealed class BulletFlightTests : ShootingTest
{
    const float Step = GameTime.DefaultFixedStep;
    /// <summary>
    /// Distance covered in one fixed step, 22.5 units a second in all. With a step of 0.02 s that
    /// is 0.45 units, so five steps cover 2.25 and just clear the muzzle zone.
    /// </summary>
    const float StepForward = 30f * Step * 0.75f;
    // Launch one unit ahead of the muzzle; five steps cross the 2-unit muzzle zone.
    const float LaunchZ = 1f;
    const int MuzzleSteps = 5;

    /// <summary>One fixed step per call while the time scale is 1.</summary>
    static void FixedSteps(ShootingRange range, int steps)
    {
        for (int i = 0; i < steps; i++) range.World.Step(Step);
    }

    [Fact]
    public void A_calm_shot_flies_straight_at_22_5_units_a_second_beyond_the_muzzle_zone()
    {
        using var range = Range();
        range.Rig.OnShoot(Vector3.Zero);
        var bullet = range.Bullet!;

        FixedSteps(range, MuzzleSteps);
        Assert.Equal(LaunchZ + MuzzleSteps * StepForward, bullet.transform.position.Z, 4);
        FixedSteps(range, 50);

        var p = bullet.transform.position;
        Assert.Equal(LaunchZ + (MuzzleSteps + 50) * StepForward, p.Z, 3);
        // X and Y are compared exactly, without a tolerance, so even a trace of drift in a calm
        // shot fails.
        Assert.Equal((0f, ShootingRange.ShooterHeight), (p.X, p.Y));
        Assert.Equal(Vector3.Zero, bullet.accWindDirPower);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-5f, 2f)]
    [InlineData(10f, -10f)]
    public void Wind_drift_beyond_the_muzzle_zone_is_the_wind_times_the_step_times_0_0015_times_n_n_plus_1_over_2(float windX, float windY)
    {
        using var range = Range();
        range.Match.windVector = new Vector3(windX, windY, 0f);
        range.Rig.OnShoot(Vector3.Zero);
        var bullet = range.Bullet!;
        var windDir = range.Match.windVector * 2f;
        Assert.Equal(windDir, bullet.windDir);

        FixedSteps(range, MuzzleSteps);
        // No wind in the muzzle zone.
        Assert.Equal((0f, ShootingRange.ShooterHeight), (bullet.transform.position.X, bullet.transform.position.Y));

        // Compares after every step and not just at the end, so a drift that grows evenly instead
        // of quadratically is caught early.
        for (int n = 1; n <= 80; n++)
        {
            FixedSteps(range, 1);
            var drift = windDir * Step * 0.0015f * (n * (n + 1) / 2f);
            var p = bullet.transform.position;
            Assert.Equal(drift.X, p.X, 4);
            Assert.Equal(ShootingRange.ShooterHeight + drift.Y, p.Y, 4);
            Assert.Equal(LaunchZ + (MuzzleSteps + n) * StepForward, p.Z, 3);
        }
    }

    // The bullet's wind decrease → share of the drift that is left.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void The_bullets_wind_decrease_takes_its_share_off_the_drift(float decrease, float share)
    {
        Db.GetBulletData(0).decreaseWind = decrease;
        using var range = Range();
        range.Match.windVector = new Vector3(8f, 0f, 0f);
        range.Rig.OnShoot(Vector3.Zero);

        FixedSteps(range, MuzzleSteps + 60);

        // 16 is the wind of 8 doubled, and 60 × 61 / 2 = 1830 counts the steps beyond the muzzle
        // zone. The five muzzle steps add nothing.
        float full = 16f * Step * 0.0015f * (60 * 61 / 2f);
        Assert.Equal(share * full, range.Bullet!.transform.position.X, 4);
    }

    [Fact]
    public void The_drift_scale_is_the_tuning_value()
    {
        Common.windPowerAdjustValue = 0.003f;
        using var range = Range();
        range.Match.windVector = new Vector3(4f, 0f, 0f);
        range.Rig.OnShoot(Vector3.Zero);

        FixedSteps(range, MuzzleSteps + 10);

        // Wind 4 doubled gives 8, and ten steps give 10 × 11 / 2 = 55 pushes. The 0.003 set above
        // takes the place of the 0.0015 used in the other drift tests.
        Assert.Equal(8f * Step * 0.003f * 55f, range.Bullet!.transform.position.X, 5);
    }

    [Fact]
    public void A_hit_on_a_solid_board_scores_its_zone_leaves_a_hole_on_the_board_and_ends_the_flight()
    {
        using var range = Range();
        // A calm, unturned shot flies down the centre line, where the "10" zone has to win over
        // the wider "8" and "6".
        var board = range.AddBoard("Board A", 30f, weak: false, ("10", 0.3f), ("8", 1f), ("6", 2f));
        range.AddWall(60f);
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.FlyUntilArrived());

        var bullet = range.Bullet!;
        Assert.Equal(10, bullet.addScore);
        Assert.Equal("10", bullet.beforeHitObject!.name);
        // The hit is recorded 0.01 in front of the board, at 29.99, and not on its plane.
        Assert.Equal(30f - 0.01f, bullet.hittedPosition.Z, 4);
        Assert.True(bullet.transform.position.Z < 30f);
        Assert.False(bullet.bulletObject!.activeSelf);
        Assert.Equal(1f, range.World.Time.timeScale);
        Assert.True(bullet.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Single(Holes(board));
        Assert.Equal(1, Board(board).hits);
        // The match receiving this bullet's object is how the test sees that the arrival was
        // reported.
        Assert.Same(bullet.gameObject, range.Match.bulletController);
        Assert.True(range.BulletCamera.isZoomView);
        Assert.Same(bullet.transform, range.BulletCamera.zoomTarget);
        // Then the match voices the result.
        Assert.Equal(["shot_0", "std_ingame_flybullet", "std_target_default"], range.Sounds.Take(3));
    }

    [Fact]
    public void A_shot_that_hits_only_the_wall_arrives_as_a_miss()
    {
        using var range = Range();
        range.AddBoard("Board A", 30f, weak: false, ("10", 0.3f));
        range.AddWall(60f);
        // Ten degrees of yaw put the bullet about 5 units to the side at the board's depth, far
        // outside the small zone, so the wall is all it can meet.
        range.Shooter.transform.localRotation = Quat.Euler(0f, 10f, 0f);
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.FlyUntilArrived());

        var bullet = range.Bullet!;
        // A miss is -1 and not 0, because 0 is a legal result for a zone hit that earns no points.
        Assert.Equal(-1, bullet.addScore);
        Assert.Null(bullet.beforeHitObject);
        Assert.False(range.BulletCamera.isZoomView);
        Assert.False(range.BulletCamera.isSlowFollow);
    }

    // A range with nothing to stop the bullet: it ends as a miss, once too far, once too low.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, -40f)]
    [InlineData(25f, 0f)]
    public void A_bullet_that_meets_nothing_ends_its_flight_as_a_miss(float windX, float windY)
    {
        using var range = Range();
        range.Match.windVector = new Vector3(windX, windY, 0f);
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.FlyUntilArrived(6000));

        var bullet = range.Bullet!;
        var p = bullet.transform.position;
        Assert.True(Vector3.Distance(bullet.startPoition, p) > BulletController.MaxFlightDistance
            || p.Y < bullet.startPoition.Y - BulletController.MaxDrop);
        Assert.Equal(-1, bullet.addScore);
        Assert.Null(bullet.beforeHitObject);
        Assert.Equal(1f, range.World.Time.timeScale);
        Assert.Same(bullet.gameObject, range.Match.bulletController);
    }

    /// <summary>
    /// The flight ends without a solid hit here, so the test guards against the miss result of -1
    /// replacing the 3 points already earned.
    /// </summary>
    [Fact]
    public void A_weak_board_hit_on_the_way_still_counts_when_the_bullet_then_flies_off()
    {
        using var range = Range();
        range.AddBoard("Weak", 20f, weak: true, ("3", 2f));
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.FlyUntilArrived(6000));

        Assert.Equal(3, range.Bullet!.addScore);
    }

    [Fact]
    public void An_arrived_bullet_is_destroyed_after_1_8_seconds()
    {
        using var range = Range();
        range.AddWall(20f);
        range.Rig.OnShoot(Vector3.Zero);
        Assert.True(range.FlyUntilArrived());
        var bullet = range.Bullet!;

        // 1.7 s and then 0.15 s more bracket the 1.8 s lifetime from both sides.
        range.Host.StepSeconds(1.7f);
        Assert.False(bullet == null);
        range.Host.StepSeconds(0.15f);
        // The local variable still holds its reference, so this turns true through the engine's
        // own == operator, which treats a destroyed object as null. A pattern such as "is null"
        // would not notice the destruction.
        Assert.True(bullet == null);
    }

    // Depth of the solid board behind a weak "3" board at 20 m → what the shot scores.
    [Theory]
    [InlineData(20.2f)]   // inside the same step's ray
    [InlineData(25f)]     // a few steps later
    public void A_weak_board_lets_the_bullet_through_and_both_boards_score(float solidDepth)
    {
        using var range = Range();
        var weak = range.AddBoard("Weak", 20f, weak: true, ("3", 2f));
        var solid = range.AddBoard("Solid", solidDepth, weak: false, ("10", 0.3f), ("8", 1f));
        range.AddWall(60f);
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.FlyUntilArrived());

        var bullet = range.Bullet!;
        // 3 from the weak board plus 10 from the solid one. The zone kept in beforeHitObject is
        // the later of the two.
        Assert.Equal(13, bullet.addScore);
        Assert.Equal("10", bullet.beforeHitObject!.name);
        Assert.Single(Holes(weak));
        Assert.Single(Holes(solid));
        Assert.Equal((1, 1), (Board(weak).hits, Board(solid).hits));
        Assert.True(bullet.transform.position.Z < solidDepth);
    }

    [Fact]
    public void A_weak_board_counts_once_per_step_however_many_of_its_zones_the_ray_crosses()
    {
        using var range = Range();
        var weak = range.AddBoard("Weak", 20f, weak: true, ("3", 2f));
        // A second zone of the same weak board just behind the first.
        var behind = new GameObject(range.World, "2");
        behind.transform.SetParent(weak.transform.Find("Board")!, false);
        // 0.1 behind the first zone keeps both within reach of a single step's ray. If both
        // counted, the total would be 3 + 2 + 10 = 15 instead of 13.
        behind.transform.localPosition = new Vector3(0f, 0f, 0.1f);
        behind.tag = ShotRules.ScoreZoneTag;
        behind.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.02f);
        range.AddBoard("Solid", 25f, weak: false, ("10", 0.3f));
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.FlyUntilArrived());

        Assert.Equal(13, range.Bullet!.addScore);
        Assert.Single(Holes(weak));
        Assert.Equal(1, Board(weak).hits);
    }

    [Fact]
    public void A_bonus_box_adds_no_points_but_counts_as_a_zone_hit()
    {
        using var range = Range();
        var box = range.AddBoard("Bonus Box", 15f, weak: false, ("500", 1f));
        // The layer is what marks the box as a bonus. The zone is still named "500", so without
        // this line the name would be read as points.
        box.transform.Find("Board/500")!.gameObject.layer = GameLayers.BonusGold;
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.FlyUntilArrived());

        Assert.Equal(0, range.Bullet!.addScore);
    }

    /// <summary>
    /// A name that is not a number gives 0 points, not the -1 of a miss, and logs an error quoting
    /// the name. The capture is opened before the shot so that it sees this message.
    /// </summary>
    [Fact]
    public void A_zone_not_named_by_its_points_counts_nothing_and_says_so()
    {
        using var range = Range();
        using var log = new LogCapture();
        range.AddBoard("Board", 12f, weak: false, ("Bullseye", 1f));
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.FlyUntilArrived());

        Assert.Equal(0, range.Bullet!.addScore);
        Assert.Contains(log.Errors, e => e.Contains("'Bullseye'"));
    }

    [Fact]
    public void A_zone_without_a_container_still_scores_with_the_default_effect_and_no_zoom()
    {
        using var range = Range();
        // Built by hand because AddBoard would wrap the zone in a container. It stands at shooter
        // height on the centre line, so a calm shot meets it.
        var zone = new GameObject(range.World, "7");
        zone.transform.position = new Vector3(0f, ShootingRange.ShooterHeight, 12f);
        zone.tag = ShotRules.ScoreZoneTag;
        zone.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.02f);
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.FlyUntilArrived());

        Assert.Equal(7, range.Bullet!.addScore);
        Assert.False(range.BulletCamera.isZoomView);
        Assert.Contains(range.World.AllObjects, o => o.name == "BulletHit_Brick");
    }

    // Rifle power (the bullet adds none) → time scale while the bullet is beyond the muzzle zone.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.8f, 2f)]
    [InlineData(2f, 3.5f)]
    public void Faster_equipment_plays_the_flight_faster_and_the_arrival_brings_time_back_to_normal(float power, float timeScale)
    {
        Db.GetRifleData(0).power = power;
        using var range = Range();
        range.AddWall(40f);
        range.Rig.OnShoot(Vector3.Zero);

        Assert.True(range.Host.StepUntil(() => range.Bullet!.transform.position.Z > 10f, 500));
        Assert.Equal(timeScale, range.World.Time.timeScale, 4);

        Assert.True(range.FlyUntilArrived());
        Assert.Equal(1f, range.World.Time.timeScale);
    }

    // Stage record → whether the magazine's last bullet leaves in slow motion.
    [Theory]
    [InlineData(0, true)]    // no time limit
    [InlineData(1, false)]   // 40 s limit
    public void The_last_bullet_of_an_untimed_stage_leaves_the_muzzle_in_slow_motion(int stage, bool slow)
    {
        Common.nowStageData = Db.stageDatase[stage];
        using var range = Range();
        range.AddWall(30f);
        range.Rig.Initialize(1);
        range.Rig.OnShoot(Vector3.Zero);
        var bullet = range.Bullet!;
        // The last bullet's chase camera starts above and behind it, not beside it.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 0.5f, -0.5f), range.BulletCamera.transform.position - bullet.startPoition) < 1e-5f);

        range.Host.Step();
        if (slow)
        {
            Assert.Equal(0.7f, range.World.Time.timeScale);
            // One frame at the slow departure moves the bullet less than 0.05 units, a small part
            // of an ordinary step.
            Assert.True(bullet.transform.position.Z - LaunchZ < 0.05f);
        }
        else Assert.Equal(1f, range.World.Time.timeScale);

        Assert.True(range.FlyUntilArrived());
        Assert.Equal(1f, range.World.Time.timeScale);
        // One flight sound per bullet: the slow departure's replaces the ordinary one.
        Assert.Equal(slow ? "std_ingame_Lastflybullet" : "std_ingame_flybullet", Assert.Single(range.Sounds, n => n.Contains("flybullet")));
    }

    [Fact]
    public void A_replayed_shot_flies_straight_to_its_landing_point_shifted_6_along_x_and_scores_what_is_there()
    {
        using var range = Range();
        // The replayed point is the other shooter's; this range sees it 6 units to the right, here on the board.
        var board = range.AddBoard("Rival Board", 30f, weak: false, ("10", 0.3f), ("8", 1f));
        // The shift of 6 brings x from -6 to 0, onto the board. At 0.3 above the centre the point
        // lies outside the "10" zone but inside "8", and z 29.99 is just in front of the board at
        // 30.
        var landing = new Vector3(-6f, ShootingRange.ShooterHeight + 0.3f, 29.99f);
        range.Rig.OnShoot(landing);
        var bullet = range.Bullet!;
        Assert.Equal(landing + BulletController.FreeFlightMarker, bullet.lastHitPosition);

        Assert.True(range.FlyUntilArrived());

        Assert.Equal(bullet.lastHitPosition, bullet.transform.position);
        Assert.Equal(bullet.lastHitPosition, bullet.hittedPosition);
        Assert.Equal(8, bullet.addScore);
        Assert.Equal("8", bullet.beforeHitObject!.name);
        Assert.Single(Holes(board));
        Assert.Equal(1f, range.World.Time.timeScale);
    }

    [Fact]
    public void A_replayed_shot_to_an_empty_point_arrives_as_a_miss()
    {
        using var range = Range();
        range.Rig.OnShoot(new Vector3(-10f, 3f, 25f));

        Assert.True(range.FlyUntilArrived());

        var bullet = range.Bullet!;
        // Landing x of -10 plus the shift of 6 gives -4, while y and z stay as given. With no zone
        // at that point the score is that of a miss.
        Assert.Equal(new Vector3(-4f, 3f, 25f), bullet.transform.position);
        Assert.Equal(-1, bullet.addScore);
        Assert.Null(bullet.beforeHitObject);
    }

    /// <summary>
    /// The bullet is still created without a camera, but it stays at its launch point. The camera
    /// is removed before the shot, so the bullet has none from the start.
    /// </summary>
    [Fact]
    public void A_bullet_without_a_chase_camera_does_not_move()
    {
        using var range = Range();
        range.Shooter.bulletFollowCamera = null;
        range.Rig.OnShoot(Vector3.Zero);
        var start = range.Bullet!.transform.position;

        range.Host.Step(20);

        Assert.Equal(start, range.Bullet!.transform.position);
    }

    static CountingBoard Board(GameObject container) => container.GetComponentInChildren<CountingBoard>()!;

    /// <summary>
    /// Counts holes by where they hang in the hierarchy: the whole subtree of the board is
    /// gathered, then all but the objects with the bullet hole prefix are dropped. A hole attached
    /// to another object is therefore not found.
    /// </summary>
    static List<GameObject> Holes(GameObject board)
    {
        var holes = new List<GameObject>();
        FMUtil.GetAllChilds(holes, board.transform);
        holes.RemoveAll(h => !h.name.StartsWith("default_bullethole_", StringComparison.Ordinal));
        return holes;
    }
}
