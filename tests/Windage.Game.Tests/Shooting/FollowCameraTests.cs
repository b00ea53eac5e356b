/*
 * Tests where the chase camera stands and looks, and when it takes over from the player's camera
 * and gives back. Some tests fire a real bullet with Rig.OnShoot, skipping the press and aim, and
 * step the host through the flight. Others hand the camera a plain object as its target, set its
 * mode flags by hand and step the world in fixed steps, so one behaviour can be seen alone.
 * LookError turns "looks at" into an angle to compare with a limit.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

[Collection(GameStateCollection.Name)]
public sealed class FollowCameraTests : ShootingTest
{
    /// <summary>
    /// The angle between the camera's forward and the direction to the point: 0 when it looks
    /// straight at it, whatever the distance.
    /// </summary>
    static float LookError(Transform camera, Vector3 at) => Vec.Angle(camera.forward, at - camera.position);

    /// <summary>
    /// Follows the camera from its static start into the slow follow, which must have taken over
    /// once the bullet is 10 units out.
    /// </summary>
    [Fact]
    public void The_chase_camera_starts_beside_the_bullet_then_rides_behind_and_above_it_looking_down_its_line()
    {
        using var range = Range();
        range.AddWall(50f);
        range.Rig.OnShoot(Vector3.Zero);
        var bullet = range.Bullet!;
        var cam = range.BulletCamera;
        Assert.Same(bullet.transform, cam.target);
        // Checked before any frame is stepped: firing itself has to place the camera, one unit to
        // the left of the bullet.
        Assert.True(Vector3.Distance(bullet.transform.position + new Vector3(-1f, 0f, 0f), cam.transform.position) < 1e-5f);

        range.Host.Step();
        Assert.True(cam.gameObject.activeSelf);
        Assert.False(range.PlayerCamera.enabled);
        Assert.True(cam.isStaticMove);

        Assert.True(range.Host.StepUntil(() => Vector3.Distance(bullet.startPoition, bullet.transform.position) > 10f, 200));
        Assert.False(cam.isStaticMove);
        Assert.True(cam.isSlowFollow);
        // Behind and above the bullet, looking past it along its flight: what it flies at stays in the picture.
        var p = cam.transform.position;
        var b = bullet.transform.position;
        // The shot flies along +Z, so a smaller Z is behind, a larger Y above and a smaller X to
        // the left.
        Assert.True(p.Z < b.Z && p.Y > b.Y && p.X < b.X, $"camera at {p}, bullet at {b}");
        // The camera looks at a point ahead of the bullet, not at the bullet, so the error is
        // taken 6 units along its flight.
        Assert.True(LookError(cam.transform, b + bullet.transform.forward * 6f) < 2f);
        Assert.True(LookError(cam.transform, new Vector3(0f, b.Y, 50f)) < 8f, "the wall ahead is in view");
    }

    [Fact]
    public void On_a_board_hit_the_camera_closes_in_behind_the_bullet_to_one_side_within_the_zoom_time()
    {
        using var range = Range();
        range.AddBoard("Board", 20f, weak: false, ("10", 0.5f));
        range.Rig.OnShoot(Vector3.Zero);
        Assert.True(range.FlyUntilArrived());
        var bullet = range.Bullet!;

        // Gives the zoom time to finish, as the position is checked to a thousandth.
        range.Host.StepSeconds(1.2f);

        // The offset is in the bullet's own frame: 0.35 left, 0.2 up and 2 behind. For an
        // unrotated, unscaled bullet at (0, 1.5, 20) that is (-0.35, 1.7, 18).
        var behind = bullet.transform.TransformPoint(new Vector3(-0.35f, 0.2f, -2f));
        Assert.True(Vector3.Distance(behind, range.BulletCamera.transform.position) < 1e-3f);
        Assert.True(LookError(range.BulletCamera.transform, bullet.transform.position) < 0.5f);
    }

    /// <summary>
    /// Uses a bare object as the bullet so that it can be put in places a flight would hardly
    /// reach.
    /// </summary>
    [Fact]
    public void The_chase_camera_stays_above_the_ground_and_on_the_bullets_side_of_a_wall()
    {
        using var range = Range();
        var cam = range.BulletCamera;
        var target = new GameObject(range.World, "Bullet");
        cam.gameObject.SetActive(true);
        cam.target = target.transform;
        cam.isSlowFollow = true;
        // Skimming the ground: the chase point would be in the field.
        target.transform.position = new Vector3(0f, 0.05f, 10f);
        // Starts the camera at Y = -0.15, below the ground, so a single step has to lift it to
        // MinHeight.
        cam.transform.position = target.transform.position + new Vector3(0f, -0.2f, -1f);
        range.World.Step(GameTime.DefaultFixedStep);
        Assert.True(cam.transform.position.Y >= FollowCamera.MinHeight - 1e-4f);

        // A wall between the bullet and where the chase would put the camera: it stays in front of it.
        var wall = range.AddWall(9.5f);
        // The camera was put at z = 9, behind the new wall at 9.5, and must come round to the
        // target's side within 30 steps.
        target.transform.position = new Vector3(0f, 1.5f, 10f);
        for (int i = 0; i < 30; i++) range.World.Step(GameTime.DefaultFixedStep);
        Assert.True(cam.transform.position.Z > wall.transform.position.Z, $"camera at {cam.transform.position}, wall at {wall.transform.position.Z}");
    }

    /// <summary>
    /// With a zoom target the camera is placed at a fixed offset from it, reached in one step and
    /// without smoothing, hence the exact comparison.
    /// </summary>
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

        Assert.Equal(target.transform.position + cam.viewDist, cam.transform.position);
        Assert.True(LookError(cam.transform, target.transform.position) < 0.01f);
    }

    /// <summary>
    /// No follow mode is on, so any movement of the camera comes from the shake.
    /// </summary>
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
        // The largest of the three axes is held against the 0.1 passed in, so each axis may stray
        // that far by itself.
        Assert.InRange(MathF.Max(MathF.Abs(jolt.X), MathF.Max(MathF.Abs(jolt.Y), MathF.Abs(jolt.Z))), 0f, 0.1f);

        for (int i = 0; i < 5; i++) range.World.Step(GameTime.DefaultFixedStep);
        var settled = cam.transform.position;
        range.World.Step(GameTime.DefaultFixedStep);
        // Compares two neighbouring steps after the shake's end: the camera must be at rest, but
        // need not be back where it began.
        Assert.Equal(settled, cam.transform.position);

        // Each mode and timer gets a value other than its cleared one, so a reset that forgets one
        // is caught.
        cam.isZoomView = cam.isSlowFollow = cam.isStaticMove = true;
        cam.currentZoomTime = cam.currentStaticMoveTime = 0.5f;
        cam.ResetCamera();
        Assert.Equal((false, false, false, 0f, 0f), (cam.isZoomView, cam.isSlowFollow, cam.isStaticMove, cam.currentZoomTime, cam.currentStaticMoveTime));
    }

    /// <summary>
    /// The chase camera stays on after arrival; lowering the rifle is what hands the view back, to
    /// exactly the ready pose.
    /// </summary>
    [Fact]
    public void Lowering_the_rifle_hides_the_chase_camera_and_brings_back_the_first_person_view()
    {
        using var range = Range();
        range.AddWall(10f);
        range.Rig.OnShoot(Vector3.Zero);
        Assert.True(range.FlyUntilArrived());
        Assert.False(range.PlayerCamera.enabled);

        range.Shooter.SetWaitPosition();
        range.Host.Step();

        Assert.False(range.BulletCamera.gameObject.activeSelf);
        Assert.True(range.PlayerCamera.enabled);
        Assert.Equal(range.ReadyPose.position, range.PlayerCamera.transform.position);
    }
}
