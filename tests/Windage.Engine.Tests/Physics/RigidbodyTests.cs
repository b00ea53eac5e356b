/*
 * Checks how a Rigidbody moves when its World is stepped: travel from linear and angular velocity,
 * the effect of the enabled and active flags, forces by mode, and direct pose changes. Each test
 * builds its own World, adds a body through a GameObject, sets its state and then calls Step,
 * because velocity and forces act only during steps. Near compares vectors by distance, so
 * rounding over many steps does not fail a test.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Physics;

public class RigidbodyTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // kinematic, frames of 0.02 s and their count, expected travel at velocity (1, 2, -3)
    [Theory]
    [InlineData(false, 0.02f, 5, 0.1f)]
    [InlineData(true, 0.02f, 5, 0.1f)]
    [InlineData(false, 0.1f, 3, 0.3f)]     // several fixed steps inside one frame
    [InlineData(false, 0.01f, 3, 0.02f)]   // a fixed step only every second frame
    public void Velocity_moves_the_body_once_per_fixed_step(bool kinematic, float frame, int frames, float seconds)
    {
        // Travel depends on whole 0.02 s steps, not on frame time: three frames of 0.01 s add up
        // to 0.03 s, which holds one step, so the body travels for 0.02 s.
        var world = new World();
        var rb = new GameObject(world, "bullet").AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.transform.position = new Vector3(10, 0, 0);
        rb.velocity = new Vector3(1, 2, -3);
        for (int i = 0; i < frames; i++) world.Step(frame);
        Near(new Vector3(10, 0, 0) + rb.velocity * seconds, rb.position);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_in_radians_per_second()
    {
        var world = new World();
        var rb = new GameObject(world, "spinner").AddComponent<Rigidbody>();
        // A quarter turn per second for 50 steps of 0.02 s is 90 degrees about Y, which carries
        // forward onto right.
        rb.angularVelocity = new Vector3(0, MathF.PI / 2f, 0);
        for (int i = 0; i < 50; i++) world.Step(0.02f);
        Near(Vec.Right, rb.transform.forward);
    }

    [Fact]
    public void Disabled_or_inactive_bodies_stay_put_and_a_moved_body_carries_its_collider()
    {
        var world = new World();
        var rb = new GameObject(world, "carrier").AddComponent<Rigidbody>();
        rb.velocity = new Vector3(0, 0, 10);
        var child = new GameObject(world, "plate");
        child.transform.SetParent(rb.transform, false);
        child.AddComponent<BoxCollider>();

        rb.enabled = false;
        world.Step(0.1f);
        rb.enabled = true;
        rb.gameObject.SetActive(false);
        world.Step(0.1f);
        // Compared exactly, since neither the disabled step nor the inactive one may move the body
        // at all.
        Assert.Equal(Vector3.Zero, rb.position);

        rb.gameObject.SetActive(true);
        // Velocity outlives both pauses and the missed time is not made up: 10 units per second
        // for 0.1 s gives z = 1.
        world.Step(0.1f);
        Near(new Vector3(0, 0, 1), rb.position);
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, -5), Vec.Forward, out var hit));
        // The plate rides along to z = 1 and its near face lies at 0.5, so a ray from z = -5
        // travels 5.5.
        Assert.Equal(5.5f, hit.distance, 1e-3f);
        Assert.Same(rb, hit.rigidbody);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, false, 4f)]
    [InlineData(ForceMode.Impulse, false, 2f)]
    [InlineData(ForceMode.Force, false, 0.04f)]          // spread over one 0.02 s step, divided by mass 2
    [InlineData(ForceMode.Acceleration, false, 0.08f)]
    [InlineData(ForceMode.VelocityChange, true, 0f)]     // kinematic bodies ignore forces
    public void Forces_change_velocity_by_mode_and_mass(ForceMode mode, bool kinematic, float expectedSpeed)
    {
        var world = new World();
        var rb = new GameObject(world, "b").AddComponent<Rigidbody>();
        rb.mass = 2f;
        rb.isKinematic = kinematic;
        rb.AddForce(new Vector3(4, 0, 0), mode);
        world.Step(0.02f);
        Assert.Equal(expectedSpeed, rb.velocity.X, 1e-4f);
        // A force acts for one step only, so a second step without a new AddForce must leave the
        // speed as it was.
        world.Step(0.02f);
        Assert.Equal(expectedSpeed, rb.velocity.X, 1e-4f);
    }

    [Fact]
    public void Move_position_and_rotation_set_the_pose()
    {
        var world = new World();
        var rb = new GameObject(world, "b").AddComponent<Rigidbody>();
        // No Step follows, so both moves must show in the transform at once.
        rb.MovePosition(new Vector3(1, 2, 3));
        rb.MoveRotation(Quat.Euler(0, 90, 0));
        Near(new Vector3(1, 2, 3), rb.transform.position);
        Near(Vec.Right, rb.transform.forward);
    }
}
