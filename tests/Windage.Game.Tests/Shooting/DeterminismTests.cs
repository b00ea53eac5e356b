/*
 * Fires shots in a built test range to pin down three things: equal seed and input repeat a shot
 * exactly, the other ways to fire work, and warm frames allocate nothing. Play scripts a complete
 * shot and returns what happened as a Shot, which the determinism tests compare between runs. The
 * other classes use a range directly, either shouldering the rifle by a press or calling the
 * match's button handlers. Each range is disposed at the end of its scope, so runs do not share a
 * host.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

[Collection(GameStateCollection.Name)]
public sealed class DeterminismTests : ShootingTest
{
    /// <summary>
    /// Path and Aim are lists, which record equality would compare by reference, so the tests
    /// compare the members one at a time.
    /// </summary>
    sealed record Shot(List<Vector3> Path, List<Quaternion> Aim, Vector3 Wind, Vector3 Hit, int Score, string? Zone);

    /// <summary>One scripted shot on a fresh host: a drawn wind, a press, a drag to aim, a hold, the release and the flight.</summary>
    Shot Play(int seed)
    {
        // The rifle is chosen in the profile before the range is built.
        Profile.riffleDurability[1] = 100;
        Profile.currentRiffleIndex = 1;   // a speed bonus, so the flight runs at a time scale above 1
        using var range = Range(seed);
        range.AddBoard("Board", 30f, weak: false, ("10", 0.3f), ("8", 1f), ("6", 2f), ("4", 3f), ("2", 5f));
        range.AddWall(45f);
        range.Match.windMinValue = 4f;
        range.Match.windMaxValue = 9f;
        // The limits above must be set first, since this call draws the wind from them.
        range.Match.OnChangeWind(Vector3.Zero);

        var host = range.Host;
        var path = new List<Vector3>();
        var aim = new List<Quaternion>();
        // Samples after each step. The aim gets an entry per frame, the path only while a bullet
        // exists, so the two lists differ in length.
        void Frame()
        {
            host.Step();
            aim.Add(range.Shooter.transform.localRotation);
            if (range.Bullet is { } b) path.Add(b.transform.position);
        }

        host.PointerDown(270f, 200f);
        for (int i = 0; i < 40; i++) Frame();
        // Slides the finger one step per frame, ending 36 pixels left and 12 up, so the aim speed
        // changes during the drag.
        for (int i = 1; i <= 12; i++)
        {
            host.PointerMove(270f - i * 3f, 200f + i);
            Frame();
        }
        host.PointerMove(270f, 200f);
        for (int i = 0; i < 20; i++) Frame();
        host.PointerUp(270f, 200f);
        // Ends at arrival or after 400 frames; the assertion below tells the two apart.
        for (int i = 0; i < 400 && range.Bullet is not { isReachedToTarget: true }; i++) Frame();

        var bullet = range.Bullet!;
        Assert.True(bullet.isReachedToTarget);
        return new Shot(path, aim, range.Match.windVector, bullet.hittedPosition, bullet.addScore, bullet.beforeHitObject?.name);
    }

    /// <summary>
    /// Compares the floats without tolerance: the smallest difference in a single frame counts as a
    /// failure.
    /// </summary>
    [Fact]
    public void The_same_seed_and_the_same_input_give_the_same_aim_path_hit_point_and_score_frame_for_frame()
    {
        var first = Play(seed: 42);
        var second = Play(seed: 42);

        // Guards against passing on two empty or very short paths.
        Assert.True(first.Path.Count > 20);
        // A miss carries a score of -1, so 0 or more means that a zone was hit.
        Assert.True(first.Score >= 0, "the scripted shot should land on the board");
        Assert.Equal(first.Wind, second.Wind);
        Assert.Equal(first.Aim, second.Aim);
        Assert.Equal(first.Path, second.Path);
        Assert.Equal((first.Hit, first.Score, first.Zone), (second.Hit, second.Score, second.Zone));
    }

    /// <summary>
    /// Shows that the seed really reaches the wind; otherwise the test above could pass with a
    /// constant one.
    /// </summary>
    [Fact]
    public void Another_seed_draws_another_wind_and_so_another_path()
    {
        var first = Play(seed: 42);
        var other = Play(seed: 43);

        Assert.NotEqual(first.Wind, other.Wind);
        Assert.NotEqual(first.Path[^1], other.Path[^1]);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class ContinuousFireTests : ShootingTest
{
    /// <summary>
    /// The finger stays down throughout, so the shot can only come from the key. One round of five
    /// is gone afterwards.
    /// </summary>
    [Fact]
    public void Space_while_the_rifle_is_ready_fires_without_lifting_the_finger()
    {
        using var range = Range();
        Assert.True(range.PressAndShoulder(ShootingTest.LowerHalf));

        range.Host.KeyDown(KeyCode.Space);
        range.Host.Step();
        // The key is read at the end of the frame; the shot goes on the next.
        Assert.True(range.Shooter.isContiShoot);
        range.Host.Step();

        Assert.NotNull(range.Bullet);
        Assert.Equal(4, range.Rig.remainBulletCount);
        range.Host.KeyUp(KeyCode.Space);
        range.Host.Step();
        Assert.False(range.Shooter.isContiShoot);
    }

    /// <summary>
    /// Drives the flag through the match's handler, without a press, and so also shows that the
    /// flag alone does not raise the rifle.
    /// </summary>
    [Fact]
    public void The_fire_button_sets_continuous_fire_on_the_main_shooter()
    {
        using var range = Range();
        range.Match.OnContiShoot(null, true);
        Assert.True(range.Shooter.isContiShoot);
        range.Match.OnContiShoot(null, false);
        Assert.False(range.Shooter.isContiShoot);

        // Continuous fire waits for a ready rifle.
        range.Match.OnContiShoot(null, true);
        range.Host.Step(5);
        Assert.Null(range.Bullet);
    }

    /// <summary>
    /// Unlike continuous fire, this needs neither a shouldered rifle nor a stepped frame.
    /// </summary>
    [Fact]
    public void The_shoot_button_fires_the_main_shooter_at_once()
    {
        using var range = Range();
        range.Match.OnShoot();
        Assert.NotNull(range.Bullet);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class ShootingAllocationTests : ShootingTest
{
    /// <summary>
    /// Measures aiming and flight apart, each after some unmeasured frames, so that first-use costs
    /// stay out of the count.
    /// </summary>
    [Fact]
    public void Aiming_frames_and_flight_frames_allocate_nothing_once_warm()
    {
        using var range = Range();
        range.AddBoard("Board", 60f, weak: false, ("10", 0.3f), ("8", 1f));
        // The buttons the aim hides and the grid it lays out again every frame.
        var grid = new GameObject(range.World, "LeftButtons").AddComponent<UIGrid>();
        GameObject Button(string name)
        {
            var b = new GameObject(range.World, name);
            b.transform.SetParent(grid.transform);
            return b;
        }
        range.Match.leftButtonsGrid = grid;
        range.Match.changeWeaponButton = Button("ChangeWeapon");
        range.Match.disableWindUseItemButton = Button("NoWind");
        range.Match.zoomUseItemButton = Button("Zoom");
        var host = range.Host;
        Assert.True(range.PressAndShoulder(LowerHalf));
        // An offset finger keeps the aim turning, so the measured frames do the full aiming work.
        host.PointerMove(LowerHalf.X + 30f, LowerHalf.Y + 10f);
        host.Step(10);

        var (aiming, aimingReport) = AllocationProbe.Measure(host.World, () => host.Step(60));

        host.PointerUp(LowerHalf.X + 30f, LowerHalf.Y + 10f);
        host.Step(15);
        // Short runs, so that the probe's repeats stay inside the flight.
        var (flying, flyingReport) = AllocationProbe.Measure(host.World, () => host.Step(20));

        // Had the bullet arrived, the probe would have measured something other than flight.
        Assert.False(range.Bullet!.isReachedToTarget);
        // The message strings are built even on success, which is why these checks come after both
        // measurements.
        Assert.True(aiming == 0, $"{aiming} bytes allocated over 60 aiming frames:\n{aimingReport}");
        Assert.True(flying == 0, $"{flying} bytes allocated over 20 flight frames:\n{flyingReport}");
    }
}
