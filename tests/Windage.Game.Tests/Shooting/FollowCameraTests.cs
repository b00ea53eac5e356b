/*
 * Checks where the chase camera stands and looks during a shot: at launch, near the muzzle, after
 * a board hit, on a zoom target, under a shake and once the rifle is lowered. Each test builds its
 * own ShootingRange, brings the camera into a mode by firing or by setting its fields, steps
 * simulated frames and measures the result. Tests that fire step the whole host, while those that
 * set fields advance the world one fixed step at a time.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because a range changes
/// static state such as the current World.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FollowCameraTests : ShootingTest
{
    /// <summary>
    /// Angle between the camera's forward and the line from it to the point; it means nothing if
    /// the camera stands on the point, as that line then has no length.
    /// </summary>
    static float LookError(Transform camera, Vector3 at) => Vec.Angle(camera.forward, at - camera.position);

    [Fact]
    public void The_chase_camera_starts_beside_the_bullet_swings_over_it_near_the_muzzle_then_chases_it()
    {
        using var range = Range();
        range.AddWall(50f);
        range.Rig.OnShoot(Vector3.Zero);
        var bullet = range.Bullet!;
        var cam = range.BulletCamera;
        Assert.Same(bullet.transform, cam.target);
        // Read before any frame runs, so OnShoot itself must have placed the camera, one unit to
        // the bullet's -X side.
        Assert.True(Vector3.Distance(bullet.transform.position + new Vector3(-1f, 0f, 0f), cam.transform.position) < 1e-5f);

        range.Host.Step();
        Assert.True(cam.gameObject.activeSelf);
        Assert.False(range.PlayerCamera.enabled);
        Assert.True(cam.isStaticMove);

        Assert.True(range.Host.StepUntil(() => Vector3.Distance(bullet.startPoition, bullet.transform.position) > 4f, 200));
        // The wait ends on the frame that leaves the bullet past 4 units; one more lets the camera
        // act on that distance.
        range.Host.Step();
        Assert.False(cam.isStaticMove);
        Assert.True(cam.isSlowFollow);
        Assert.True(LookError(cam.transform, bullet.transform.position) < 2f);
    }

    [Fact]
    public void On_a_board_hit_the_camera_closes_in_to_two_units_behind_the_bullet_within_the_zoom_time()
    {
        using var range = Range();
        range.AddBoard("Board", 20f, weak: false, ("10", 0.5f));
        range.Rig.OnShoot(Vector3.Zero);
        Assert.True(range.FlyUntilArrived());
        var bullet = range.Bullet!;

        range.Host.StepSeconds(1.2f);

        // The offset is in the bullet's own axes, so it turns with the bullet: for a level hit at
        // z = 20 the camera belongs near z = 18.
        var behind = bullet.transform.TransformPoint(new Vector3(0f, 0f, -2f));
        Assert.True(Vector3.Distance(behind, range.BulletCamera.transform.position) < 1e-3f);
        Assert.True(LookError(range.BulletCamera.transform, bullet.transform.position) < 0.5f);
    }

    [Fact]
    public void Following_a_zoom_target_the_camera_keeps_its_view_distance()
    {
        using var range = Range();
        var target = new GameObject(range.World, "Target");
        target.transform.position = new Vector3(1f, 2f, 10f);
        var cam = range.BulletCamera;
        cam.gameObject.SetActive(true);
        cam.target = target.transform;
        cam.isSlowFollow = true;
        cam.zoomTarget = target.transform;

        range.World.Step(GameTime.DefaultFixedStep);

        // Exact after a single step, so no easing is allowed here. The offset is added in world
        // axes: (1, 2, 10) plus (-0.5, 0.3, -1.5) gives (0.5, 2.3, 8.5).
        Assert.Equal(target.transform.position + cam.viewDist, cam.transform.position);
        Assert.True(LookError(cam.transform, target.transform.position) < 0.01f);
    }

    [Fact]
    public void A_shake_jitters_for_its_time_and_a_reset_clears_the_modes()
    {
        using var range = Range();
        var target = new GameObject(range.World, "Target");
        target.transform.position = new Vector3(0f, 0f, 10f);
        var cam = range.BulletCamera;
        cam.gameObject.SetActive(true);
        cam.target = target.transform;
        var still = cam.transform.position;

        cam.ShakeCamera(0.1f);
        range.World.Step(GameTime.DefaultFixedStep);
        var jolt = cam.transform.position - still;
        Assert.NotEqual(Vector3.Zero, jolt);
        // Bounds the largest single axis, not the length, so a diagonal jolt may be longer than
        // 0.1.
        Assert.InRange(MathF.Max(MathF.Abs(jolt.X), MathF.Max(MathF.Abs(jolt.Y), MathF.Abs(jolt.Z))), 0f, 0.1f);

        for (int i = 0; i < 5; i++) range.World.Step(GameTime.DefaultFixedStep);
        // Compares two successive frames rather than the position before the shake, so only coming
        // to rest is required.
        var settled = cam.transform.position;
        range.World.Step(GameTime.DefaultFixedStep);
        Assert.Equal(settled, cam.transform.position);

        cam.isZoomView = cam.isSlowFollow = cam.isStaticMove = true;
        cam.currentZoomTime = cam.currentStaticMoveTime = 0.5f;
        cam.ResetCamera();
        Assert.Equal((false, false, false, 0f, 0f), (cam.isZoomView, cam.isSlowFollow, cam.isStaticMove, cam.currentZoomTime, cam.currentStaticMoveTime));
    }

    [Fact]
    public void Lowering_the_rifle_hides_the_chase_camera_and_brings_back_the_first_person_view()
    {
        using var range = Range();
        range.AddWall(10f);
        range.Rig.OnShoot(Vector3.Zero);
        Assert.True(range.FlyUntilArrived());
        // Without this check the test could pass with a player camera that had never been switched
        // off.
        Assert.False(range.PlayerCamera.enabled);

        range.Shooter.SetWaitPosition();
        range.Host.Step();

        Assert.False(range.BulletCamera.gameObject.activeSelf);
        Assert.True(range.PlayerCamera.enabled);
        Assert.Equal(range.ReadyPose.position, range.PlayerCamera.transform.position);
    }
}
