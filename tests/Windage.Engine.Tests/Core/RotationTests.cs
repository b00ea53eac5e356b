/*
 * Pins down the rotation conventions of Quat and the way transforms compose through a hierarchy.
 * Angles are in degrees, the world is left-handed with forward along +z, and Euler angles apply
 * roll, then pitch, then yaw. Near and NearRotation hold the tolerances that the tests share. The
 * transform test at the end is one running story in which each stage starts from the pose left by
 * the one before, so its lines cannot be reordered.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Core;

public class RotationTests
{
    const float Tol = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual, float tol = Tol)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    static void NearRotation(Quaternion expected, Quaternion actual)
    {
        // The limit is 0.05 degrees, since Quat.Angle measures in degrees.
        Assert.True(Quat.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }

    // Euler angles (x, y, z) with the quaternion the usual engine convention gives for them.
    public static TheoryData<float, float, float, float, float, float, float> EulerTable => new()
    {
        { 0, 0, 0, 0, 0, 0, 1 },
        { 90, 0, 0, 0.7071068f, 0, 0, 0.7071068f },
        { 0, 90, 0, 0, 0.7071068f, 0, 0.7071068f },
        { 0, 0, 90, 0, 0, 0.7071068f, 0.7071068f },
        { 30, 45, 60, 0.3919038f, 0.2005621f, 0.3604234f, 0.8223632f },
        { -10, 0, 0, -0.0871557f, 0, 0, 0.9961947f },
        { 10, 20, 30, 0.1276794f, 0.1448781f, 0.2392983f, 0.9515485f },
    };

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void Euler_angles_build_the_expected_quaternion(float x, float y, float z, float qx, float qy, float qz, float qw)
    {
        var q = Quat.Euler(x, y, z);
        var expected = new Quaternion(qx, qy, qz, qw);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f, $"got {q}");
        // A product applies its right-hand factor first: roll about z, then pitch about x, then
        // yaw about y.
        NearRotation(q, Quat.AngleAxis(y, Vec.Up) * Quat.AngleAxis(x, Vec.Right) * Quat.AngleAxis(z, Vec.Forward));
    }

    /// <summary>
    /// Angles come back wrapped, so -10 reads as 350 and 370 as 10. At a pitch of 90 yaw and roll
    /// turn about the same line and cannot be told apart; the expected row puts the whole turn in
    /// yaw and leaves roll at 0.
    /// </summary>
    [Theory]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 0, 370, 0, 0, 10)]
    [InlineData(45, 180, 0, 45, 180, 0)]
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    public void Euler_angles_read_back_in_the_half_open_range(float x, float y, float z, float ex, float ey, float ez)
    {
        var back = Quat.ToEuler(Quat.Euler(x, y, z));
        Near(new Vector3(ex, ey, ez), back, 0.05f);
        // The upper limit lies just under 360 to catch a tiny negative angle that wraps to 360
        // itself instead of 0.
        Assert.All(new[] { back.X, back.Y, back.Z }, v => Assert.InRange(v, 0f, 359.9999f));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]  // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Rotations_turn_forward_as_a_left_handed_world_expects(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Quat.Euler(x, y, z).Rotate(Vec.Forward));

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        // The direction has length sqrt(2), so LookRotation has to accept input that is not
        // normalized.
        var q = Quat.LookRotation(new Vector3(1, 0, 1), Vec.Up);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), q.Rotate(Vec.Forward));
        Near(Vec.Up, q.Rotate(Vec.Up));
        Near(new Vector3(0, 45, 0), Quat.ToEuler(q), 0.05f);
        // Straight up: the up hint is parallel, still a valid rotation.
        Near(Vec.Up, Quat.LookRotation(Vec.Up, Vec.Up).Rotate(Vec.Forward));
        // A zero direction has no heading, and normalizing it would give NaN; identity is expected
        // instead.
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void Interpolations_clamp_and_step_by_degrees()
    {
        var a = Quaternion.Identity;
        var b = Quat.Euler(0, 90, 0);
        Assert.Equal(90f, Quat.Angle(a, b), 2);
        NearRotation(Quat.Euler(0, 45, 0), Quat.Slerp(a, b, 0.5f));
        NearRotation(b, Quat.Slerp(a, b, 2f));
        NearRotation(a, Quat.Lerp(a, b, -1f));
        NearRotation(Quat.Euler(0, 30, 0), Quat.RotateTowards(a, b, 30f));
        // A step of 200 degrees is more than the 90 that remain, so the turn must stop at the
        // target and not swing past it.
        NearRotation(b, Quat.RotateTowards(a, b, 200f));
        Assert.Equal(5f, Mathf.Lerp(0, 10, 0.5f));
        Assert.Equal(10f, Mathf.Lerp(0, 10, 3f));
        Assert.Equal(0f, Mathf.Lerp(0, 10, -3f));
        Assert.Equal(90f, Vec.Angle(Vec.Forward, Vec.Right), 3);
    }

    [Fact]
    public void Transforms_compose_through_parents_and_reparenting_keeps_or_drops_the_world_pose()
    {
        var world = new World();
        var parent = new GameObject(world, "p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject(world, "c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is doubled to (0, 0, 2), turned by the yaw to (2, 0, 0), then
        // moved by 10 along x.
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vec.Right, child.forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));

        // With true the world pose is kept, so without a parent the local scale takes over the 2
        // that came from the parent.
        child.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
        child.SetParent(parent, false);
        // With false the local values stay: (12, 0, 0) is doubled to 24, the yaw turns +x into -z,
        // and the parent's 10 is added.
        Near(new Vector3(10, 0, -24), child.position);
        // Puts the child back at world (12, 0, 0), which the target further down relies on.
        child.localPosition = new Vector3(0, 0, 1);
        child.localScale = Vector3.One;

        child.localRotation = Quaternion.Identity;
        // The local turn adds to the parent's 90 degrees, giving 180, so the child faces back.
        child.Rotate(0, 90, 0, Space.Self);
        Near(Vec.Back, child.forward);
        child.Rotate(Vec.Up, -90, Space.World);
        Near(Vec.Right, child.forward);

        // Straight above the child, so the look direction is parallel to the up axis, the
        // degenerate case for LookAt.
        var target = new Vector3(12, 5, 0);
        child.LookAt(target);
        Near(Vec.Up, child.forward);
        Assert.Same(child, parent.Find("c"));
        Assert.Null(parent.Find("c/missing"));
    }
}
