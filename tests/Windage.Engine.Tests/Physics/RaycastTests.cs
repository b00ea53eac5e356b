/*
 * Casts rays into small hand-built worlds and checks what is hit, how far away and with which
 * surface normal. Put creates a named object with one collider, and Lane uses it to build a row of
 * four shapes that several tests share as a layout, though each gets a fresh world. Tables give a
 * distance of -1 or an empty name for a miss, in which case the rest of the hit is not read. Most
 * expected numbers come from unit-sized shapes, so they can be worked out by hand. Queries run
 * straight after a change, without a Step, except where destruction has to take effect first.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Physics;

public class RaycastTests
{
    const float Tol = 1e-3f;

    static void Near(Vector3 expected, Vector3 actual, float tol = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The collider keeps its default dimensions unless the caller changes them: a box is 1 unit
    /// wide and a sphere has radius 0.5, so one placed at z = 10 or z = 5 is met at 9.5 or 4.5.
    /// </summary>
    static T Put<T>(World world, string name, Vector3 position, Transform? parent = null) where T : Collider, new()
    {
        var go = new GameObject(world, name);
        // Attached with false and before the position is set, so position is read in the parent's
        // space.
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.AddComponent<T>();
    }

    /// <summary>Made in far-to-near order so the nearest hit cannot come from registration order.</summary>
    static World Lane()
    {
        // Along the z axis the box spans 9 to 11, the sphere 19 to 21, and the disc lies flat at
        // 30. The side box covers x from 4 to 6 at the same depth as the box, out of reach of a
        // ray straight down the lane.
        var world = new World();
        Put<DiscCollider>(world, "disc", new(0, 0, 30)).radius = 1f;
        Put<SphereCollider>(world, "sphere", new(0, 0, 20)).radius = 1f;
        Put<BoxCollider>(world, "side", new(5, 0, 10)).size = new(2, 2, 2);
        Put<BoxCollider>(world, "box", new(0, 0, 10)).size = new(2, 2, 2);
        return world;
    }

    // origin, direction, max distance, what is hit ("" for nothing), distance, normal
    public static TheoryData<Vector3, Vector3, float, string, float, Vector3> LaneCases => new()
    {
        { new(0, 0, 0), new(0, 0, 1), float.PositiveInfinity, "box", 9f, new(0, 0, -1) },
        { new(0, 0, 0), new(0, 0, 5), float.PositiveInfinity, "box", 9f, new(0, 0, -1) },      // direction need not be unit
        { new(0, 0, 0), new(0, 0, 1), 8.9f, "", 0f, default },                                  // short of the box
        { new(0, 0, 0), new(0, 0, 1), 9f, "box", 9f, new(0, 0, -1) },                           // reach is inclusive
        { new(0, 0, 10), new(0, 0, 1), float.PositiveInfinity, "sphere", 9f, new(0, 0, -1) },   // starts inside the box
        { new(0, 0, 10), new(1, 0, 0), float.PositiveInfinity, "side", 4f, new(-1, 0, 0) },     // inside the box, sideways
        { new(0, 0, 20), new(0, 0, 1), float.PositiveInfinity, "disc", 10f, new(0, 0, -1) },    // starts inside the sphere
        { new(0, 0.5f, 15), new(0, 0, 1), float.PositiveInfinity, "sphere", 5f - 0.8660254f, new(0, 0.5f, -0.8660254f) },
        { new(0, 1.01f, 15), new(0, 0, 1), float.PositiveInfinity, "", 0f, default },           // grazes past sphere and disc
        { new(0, 0, 40), new(0, 0, -1), float.PositiveInfinity, "disc", 10f, new(0, 0, 1) },    // disc seen from behind
        { new(0, 0, 0), new(0, 0, -1), float.PositiveInfinity, "", 0f, default },
        { new(0, 0, 0), new(0, 0, 0), float.PositiveInfinity, "", 0f, default },                // no direction, no hit
        { new(0, 0, 0), new(5, 0, 10), float.PositiveInfinity, "side", 10.0623f, new(0, 0, -1) },
    };

    /// <summary>
    /// Two rows worked out: at height 0.5 the unit sphere is entered sqrt(1 - 0.25) = 0.866 before
    /// its centre, so from z = 15 the distance is 5 - 0.866. The direction (5, 0, 10) reaches z = 9
    /// at x = 4.5, on the front of the side box, after sqrt(81 + 20.25) = 10.0623.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaneCases))]
    public void A_ray_reports_the_nearest_entry_along_it(Vector3 origin, Vector3 direction, float maxDistance, string expected, float distance, Vector3 normal)
    {
        var physics = Lane().Physics;
        bool hit = physics.Raycast(origin, direction, out var info, maxDistance);
        Assert.Equal(expected, hit ? info.gameObject.name : "");
        // The overload without hit details must agree with the detailed one on whether there is a
        // hit.
        Assert.Equal(hit, physics.Raycast(new Ray(origin, direction), maxDistance));
        if (!hit) return;
        Assert.Equal(distance, info.distance, Tol);
        Near(normal, info.normal);
        // Distance is in world units whatever the length of direction, so the direction is
        // normalized before it is scaled.
        Near(origin + Vector3.Normalize(direction) * distance, info.point);
        Assert.Same(info.collider.transform, info.transform);
    }

    [Fact]
    public void All_hits_come_nearest_first_and_a_short_buffer_keeps_the_nearest()
    {
        var physics = Lane().Physics;
        var ray = new Ray(Vector3.Zero, Vec.Forward);
        var all = physics.RaycastAll(ray);
        // The lane is registered far to near, so this order can only come from sorting by
        // distance.
        Assert.Equal(["box", "sphere", "disc"], all.Select(h => h.gameObject.name));
        Assert.Equal([9f, 19f, 30f], all.Select(h => MathF.Round(h.distance, 3)));

        var two = new RaycastHit[2];
        // Three shapes lie on the ray but only two fit. The disc must be the one dropped, although
        // it was registered first.
        Assert.Equal(2, physics.RaycastNonAlloc(ray, two));
        Assert.Equal(["box", "sphere"], two.Select(h => h.gameObject.name));
        var roomy = new RaycastHit[8];
        // The result is the number of hits written, not the length of the buffer, so entries past
        // it are not to be read.
        Assert.Equal(3, physics.RaycastNonAlloc(ray, roomy));
        // The sphere at 19 is within 25 and the disc at 30 is not.
        Assert.Equal(2, physics.RaycastNonAlloc(ray, roomy, 25f));
        // A ray that meets nothing yields an empty array, which callers can loop over without a
        // null check.
        Assert.Empty(physics.RaycastAll(ray.origin, Vec.Back));
    }

    /// <summary>
    /// The sphere begins at z = 19, so a segment from 12 to 18.5 falls short, and one to 19.5 hits
    /// it after 7 units.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 15, "box", 9f)]
    [InlineData(0, 0, 12, 0, 0, 18.5f, "", 0f)]     // the segment stops short of the sphere
    [InlineData(0, 0, 12, 0, 0, 19.5f, "sphere", 7f)]
    [InlineData(0, 0, 35, 0, 0, 25, "disc", 5f)]
    [InlineData(0, 0, 5, 0, 0, 5, "", 0f)]          // an empty segment
    public void A_line_cast_hits_only_between_its_ends(float sx, float sy, float sz, float ex, float ey, float ez, string expected, float distance)
    {
        var physics = Lane().Physics;
        bool hit = physics.Linecast(new(sx, sy, sz), new(ex, ey, ez), out var info);
        Assert.Equal(expected, hit ? info.gameObject.name : "");
        // Distance counts from the start of the segment, in world units and not as a fraction of
        // its length.
        if (hit) Assert.Equal(distance, info.distance, Tol);
    }

    // front collider's layer, whether it is a trigger, the mask, trigger handling, the global trigger setting, what is hit
    [Theory]
    [InlineData(8, false, Layers.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, "front")]
    [InlineData(8, false, ~(1 << 8), QueryTriggerInteraction.UseGlobal, true, "back")]
    [InlineData(8, false, 1 << 8, QueryTriggerInteraction.UseGlobal, true, "front")]
    [InlineData(8, false, 0, QueryTriggerInteraction.UseGlobal, true, "")]
    [InlineData(Layers.IgnoreRaycast, false, Layers.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, "back")]
    [InlineData(Layers.IgnoreRaycast, false, Layers.AllLayers, QueryTriggerInteraction.UseGlobal, true, "front")]
    [InlineData(0, true, Layers.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, "front")]
    [InlineData(0, true, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, "back")]
    [InlineData(0, true, Layers.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false, "back")]
    [InlineData(0, true, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Collide, false, "front")]
    public void Masks_and_trigger_handling_let_a_ray_pass_through_to_what_is_behind(int frontLayer, bool trigger, int mask, QueryTriggerInteraction triggers, bool globalTriggers, string expected)
    {
        // Masks hold one bit per layer: 1 << 8 admits only layer 8, its complement admits the
        // other layers, and 0 admits none, which is why that row hits nothing at all.
        var world = new World();
        // Both boxes lie on the ray, front at 4.5 and back at 9.5, so a result of "back" shows
        // that the front box was passed over and not that the ray missed.
        var front = Put<BoxCollider>(world, "front", new(0, 0, 5));
        front.gameObject.layer = frontLayer;
        front.isTrigger = trigger;
        Put<BoxCollider>(world, "back", new(0, 0, 10));
        // Only UseGlobal consults this setting. Ignore skips a trigger even when it is true, and
        // Collide hits one even when it is false.
        Engine.Physics.queriesHitTriggers = globalTriggers;

        // Through the static entry point: it reaches the world running on this thread.
        bool hit = Engine.Physics.Raycast(Vector3.Zero, Vec.Forward, out var info, 100f, mask, triggers);
        Assert.Equal(expected, hit ? info.gameObject.name : "");
        var all = Engine.Physics.RaycastAll(new Ray(Vector3.Zero, Vec.Forward), 100f, mask, triggers);
        // Only the first entry is compared, since the box behind may rightly follow it in the
        // list.
        if (hit) Assert.Equal(expected, all[0].gameObject.name);
    }

    [Theory]
    [InlineData("component disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("object destroyed")]
    [InlineData("component destroyed")]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit(string how)
    {
        var world = new World();
        var parent = new GameObject(world, "parent");
        // Hangs below its own parent so that one case can switch it off from above without
        // touching the object itself.
        var front = Put<SphereCollider>(world, "front", new(0, 0, 5), parent.transform);
        Put<SphereCollider>(world, "back", new(0, 0, 10));
        var physics = world.Physics;
        // Shows that the front sphere is hit to begin with; without this, a later "back" could
        // simply mean it was never found.
        Assert.Equal("front", physics.Raycast(Vector3.Zero, Vec.Forward, out var first) ? first.gameObject.name : "");

        // Stays a no-op in the destroyed cases, which cannot be undone.
        Action restore = () => { };
        switch (how)
        {
            case "component disabled": front.enabled = false; restore = () => front.enabled = true; break;
            case "object inactive": front.gameObject.SetActive(false); restore = () => front.gameObject.SetActive(true); break;
            case "parent inactive": parent.SetActive(false); restore = () => parent.SetActive(true); break;
            // Destruction waits for the end of a frame, so these two cases need a Step, while
            // disabling and deactivating act at once.
            case "object destroyed": Behaviour.Destroy(front.gameObject); world.Step(0.02f); break;
            case "component destroyed": Behaviour.Destroy(front); world.Step(0.02f); break;
        }
        Assert.True(physics.Raycast(Vector3.Zero, Vec.Forward, out var hit));
        Assert.Equal("back", hit.gameObject.name);
        // Only the back sphere may still be counted; a collider that was merely skipped during the
        // cast would leave 2.
        Assert.Equal(1, physics.colliderCount);

        restore();
        bool destroyed = how.EndsWith("destroyed");
        physics.Raycast(Vector3.Zero, Vec.Forward, out hit);
        // A collider that was switched on again must be hit once more, and a destroyed one must
        // stay gone.
        Assert.Equal(destroyed ? "back" : "front", hit.gameObject.name);
    }

    // thickness, facing axis, board scale across its face, board yaw, ray origin and direction, distance (-1: miss), normal
    public static TheoryData<float, int, float, float, Vector3, Vector3, float, Vector3> DiscCases => new()
    {
        { 0f, 2, 1f, 0f, new(0.5f, 0, -5), new(0, 0, 1), 5f, new(0, 0, -1) },        // on the face
        { 0f, 2, 1f, 0f, new(0, 0.99f, -5), new(0, 0, 1), 5f, new(0, 0, -1) },       // just inside the rim
        { 0f, 2, 1f, 0f, new(0.72f, 0.72f, -5), new(0, 0, 1), -1f, default },        // past the radius, inside its square
        { 0f, 2, 1f, 0f, new(1.1f, 0, -5), new(0, 0, 1), -1f, default },
        { 0f, 2, 1f, 0f, new(-5, 0, 0), new(1, 0, 0), -1f, default },                // edge-on: a flat disc has no rim
        { 0.2f, 2, 1f, 0f, new(-5, 0, 0), new(1, 0, 0), 4f, new(-1, 0, 0) },         // a thick one does
        { 0.2f, 2, 1f, 0f, new(0, 0, -5), new(0, 0, 1), 4.9f, new(0, 0, -1) },
        { 0.2f, 2, 1f, 0f, new(0, 0, 0), new(0, 0, 1), -1f, default },               // starts inside it
        { 0f, 2, 1f, 0f, new(0, 3, -4), new(0, -3, 4), 5f, new(0, 0, -1) },          // slanted shot at the centre
        { 0f, 0, 1f, 0f, new(-5, 0.5f, 0), new(1, 0, 0), 5f, new(-1, 0, 0) },        // facing x
        { 0f, 1, 1f, 0f, new(0, 5, 0), new(0, -1, 0), 5f, new(0, 1, 0) },           // facing y
        { 0f, 2, 3f, 0f, new(2.9f, 0, -5), new(0, 0, 1), 5f, new(0, 0, -1) },        // scaled up board
        { 0f, 2, 3f, 0f, new(3.1f, 0, -5), new(0, 0, 1), -1f, default },
        { 0f, 2, 1f, 90f, new(-5, 0, 0.5f), new(1, 0, 0), 5f, new(-1, 0, 0) },       // turned to face along x
        { 0f, 2, 1f, 90f, new(0, 0, -5), new(0, 0, 1), -1f, default },               // and now edge-on to z
    };

    /// <summary>
    /// Rows worked out: (0.72, 0.72) is 1.018 from the centre, outside the radius although both
    /// coordinates are below 1. A thickness of 0.2 puts the face 0.1 forward, so from z = -5 it is
    /// met at 4.9. The slanted ray starts at (0, 3, -4), which is 5 from the centre.
    /// </summary>
    [Theory]
    [MemberData(nameof(DiscCases))]
    public void A_disc_is_hit_on_its_face_within_its_radius(float height, int axis, float scale, float yaw, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var world = new World();
        var disc = Put<DiscCollider>(world, "board", Vector3.Zero);
        disc.radius = 1f;
        disc.height = height;
        disc.axis = axis;
        // Only x and y are scaled, so the radius grows with the board while its depth along z
        // stays as it was.
        disc.transform.localScale = new Vector3(scale, scale, 1f);
        // A yaw of 90 turns the face from the z axis to the x axis, so rays along x now meet it
        // and rays along z pass edge-on.
        disc.transform.localRotation = Quat.Euler(0, yaw, 0);

        bool hit = world.Physics.Raycast(origin, direction, out var info);
        // A negative distance in the table stands for a miss; its normal is a filler and is not
        // compared.
        Assert.Equal(distance >= 0f, hit);
        if (!hit) return;
        Assert.Equal(distance, info.distance, Tol);
        Near(normal, info.normal);
    }

    // parent's z scale, child box yaw, child box x scale, ray, distance (-1: miss), normal
    public static TheoryData<float, float, float, Vector3, Vector3, float, Vector3> BoxCases => new()
    {
        { 1f, 90f, 4f, new(0, 0, -10), new(0, 0, 1), 8f, new(0, 0, -1) },       // long side turned to run along z
        { 1f, 90f, 4f, new(-5, 0, 1.9f), new(1, 0, 0), 4.5f, new(-1, 0, 0) },
        { 1f, 90f, 4f, new(-5, 0, 2.1f), new(1, 0, 0), -1f, default },
        { 1f, 90f, 4f, new(0, 3, 1), new(0, -1, 0), 2.5f, new(0, 1, 0) },
        // A turned cube under a parent stretched along z is a skewed prism; its faces are no longer square to it.
        { 3f, 45f, 1f, new(0.2f, 0, -10), new(0, 0, 1), 10f - 3f * (0.70710678f - 0.2f), new(0.9486833f, 0, -0.3162278f) },
        { 3f, 45f, 1f, new(0.72f, 0, -10), new(0, 0, 1), -1f, default },
    };

    /// <summary>
    /// In the skewed case the turned cube has its corner at 0.7071 on the x axis. At x = 0.2 its
    /// near side lies at z = -0.5071, which the parent stretches to -1.5213, so from -10 the
    /// distance is 8.4787. The normal takes the inverse scale: (1, 0, -1) becomes (1, 0, -1/3),
    /// which normalizes to (0.9487, 0, -0.3162). At x = 0.72 the ray passes the corner.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Turned_and_stretched_boxes_are_hit_exactly(float parentScaleZ, float yaw, float scaleX, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var world = new World();
        var parent = new GameObject(world, "parent");
        // The stretch sits on the parent and the turn on the child, so together they shear the
        // box. A single position, rotation and scale cannot describe that shape.
        parent.transform.localScale = new Vector3(1, 1, parentScaleZ);
        var box = Put<BoxCollider>(world, "box", Vector3.Zero, parent.transform);
        box.transform.localRotation = Quat.Euler(0, yaw, 0);
        box.transform.localScale = new Vector3(scaleX, 1, 1);

        bool hit = world.Physics.Raycast(origin, direction, out var info);
        Assert.Equal(distance >= 0f, hit);
        if (!hit) return;
        Assert.Equal(distance, info.distance, Tol);
        Near(normal, info.normal);
    }

    // capsule axis, ray, distance (-1: miss), normal
    [Theory]
    [InlineData(1, 0, 0, -5, 0, 0, 1, 4.5f, 0, 0, -1)]          // the side
    [InlineData(1, 0, 1.2f, -5, 0, 0, 1, 4.5417424f, 0, 0.4f, -0.9165151f)]   // the round end
    [InlineData(1, 0, 5, 0, 0, -1, 0, 3.5f, 0, 1, 0)]           // the tip
    [InlineData(1, 0.6f, 0, -5, 0, 0, 1, -1f, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 0, 0, 1, -1f, 0, 0, 0)]             // starts inside
    [InlineData(2, 0, 0, -5, 0, 0, 1, 3.5f, 0, 0, -1)]          // lying along z
    public void A_capsule_is_hit_on_its_side_and_round_ends(int direction, float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        // The height of 3 includes the round ends, so with radius 0.5 the cap centres lie at 1 and
        // the tips at 1.5 from the middle. A ray at y = 1.2 passes 0.2 above a cap centre and
        // enters sqrt(0.25 - 0.04) = 0.4583 before it, at 4.5417, where the normal is (0, 0.2,
        // -0.4583) / 0.5.
        var world = new World();
        var capsule = Put<CapsuleCollider>(world, "capsule", Vector3.Zero);
        capsule.radius = 0.5f;
        capsule.height = 3f;
        // In these rows 1 stands the capsule along y and 2 lays it along z, where the ray meets a
        // tip at 5 - 1.5 = 3.5.
        capsule.direction = direction;

        bool hit = world.Physics.Raycast(new(ox, oy, oz), new(dx, dy, dz), out var info);
        Assert.Equal(distance >= 0f, hit);
        if (!hit) return;
        Assert.Equal(distance, info.distance, Tol);
        Near(new(nx, ny, nz), info.normal);
    }

    [Fact]
    public void Colliders_follow_their_parents_and_their_own_shape_changes()
    {
        var world = new World();
        var rig = new GameObject(world, "rig");
        var box = Put<BoxCollider>(world, "box", new(0, 0, 10), rig.transform);
        var physics = world.Physics;
        var ray = new Ray(Vector3.Zero, Vec.Forward);
        Assert.True(physics.Raycast(ray, out var hit));
        Assert.Equal(9.5f, hit.distance, Tol);

        rig.transform.position = new Vector3(0, 0, 5);
        // No Step has run since the rig moved, so the query has to work from current transforms;
        // bounds kept from the previous cast would still give 9.5.
        Assert.True(physics.Raycast(ray, out hit));
        Assert.Equal(14.5f, hit.distance, Tol);

        // The box now spans x from 2.5 to 3.5, clear of a ray along the z axis.
        rig.transform.position = new Vector3(3, 0, 0);
        Assert.False(physics.Raycast(ray));

        // Turned about its origin, the child swings from +z to +x, into the ray's path again.
        rig.transform.position = Vector3.Zero;
        rig.transform.rotation = Quat.Euler(0, -90, 0);
        // A yaw of -90 carries the child from (0, 0, 10) to (-10, 0, 0), so it is met when looking
        // left.
        Assert.True(physics.Raycast(Vector3.Zero, Vec.Left, out hit));
        Assert.Equal(9.5f, hit.distance, Tol);
        rig.transform.rotation = Quaternion.Identity;

        // The parent's scale moves the centre to z = 20 as well as doubling the depth to 2, so the
        // near face is at 19.
        rig.transform.localScale = new Vector3(1, 1, 2);
        Assert.True(physics.Raycast(ray, out hit));
        Assert.Equal(19f, hit.distance, Tol);

        // A depth of 4, doubled by the rig, reaches 4 forward from the centre at 20.
        box.size = new Vector3(1, 1, 4);
        Assert.True(physics.Raycast(ray, out hit));
        Assert.Equal(16f, hit.distance, Tol);
        // The centre offset is in local units, so -1 moves the box by -2 in the world, from 16 to
        // 14.
        box.center = new Vector3(0, 0, -1);
        Assert.True(physics.Raycast(ray, out hit));
        Assert.Equal(14f, hit.distance, Tol);
    }

    [Fact]
    public void A_collider_can_be_cast_against_alone_and_finds_its_rigidbody_up_the_hierarchy()
    {
        var world = new World();
        var body = new GameObject(world, "body").AddComponent<Rigidbody>();
        var part = Put<SphereCollider>(world, "part", new(0, 0, 5), body.transform);
        // On this layer a cast with the default mask would skip the part; the cast on the collider
        // itself must hit it all the same.
        part.gameObject.layer = Layers.IgnoreRaycast;
        // Lies on the same ray and closer, at 1.5, so the distance of 4.5 below shows that other
        // colliders were left out of the cast.
        var loose = Put<SphereCollider>(world, "loose", new(0, 0, 2));

        // The rigidbody sits on the parent, so the lookup has to climb from the collider's own
        // object; the loose sphere has none above it and gets null.
        Assert.Same(body, part.attachedRigidbody);
        Assert.Null(loose.attachedRigidbody);
        Assert.True(part.Raycast(new Ray(Vector3.Zero, Vec.Forward), out var hit, 10f));
        Assert.Equal(4.5f, hit.distance, Tol);
        Assert.Same(body, hit.rigidbody);
        // The near side is at 4.5, beyond the limit of 4, so the maximum distance also applies to
        // a cast against one collider.
        Assert.False(part.Raycast(new Ray(Vector3.Zero, Vec.Forward), out _, 4f));
    }

    // which object is flattened to zero depth, the shape, the ray's start height, distance (-1: miss)
    [Theory]
    [InlineData("self", "disc", 0f, 5f)]
    [InlineData("self", "disc", 1.5f, -1f)]
    [InlineData("parent", "box", 0.4f, 5f)]
    [InlineData("parent", "box", 0.6f, -1f)]
    public void A_shape_flattened_by_a_zero_scale_is_still_hit_on_its_face(string flattened, string shape, float height, float distance)
    {
        var world = new World();
        var parent = new GameObject(world, "parent");
        // The plane sits at z = 5 and the ray starts at z = 0, so a hit on the flattened shape is
        // exactly 5 away.
        parent.transform.position = new Vector3(0, 0, 5);
        Collider c = shape switch
        {
            "disc" => Put<DiscCollider>(world, "flat", Vector3.Zero, parent.transform),
            _ => Put<BoxCollider>(world, "flat", Vector3.Zero, parent.transform),
        };
        (flattened == "self" ? c.transform : parent.transform).localScale = new Vector3(1, 1, 0);

        // A zero scale makes the world matrix singular, so the ray cannot be taken into local
        // space by inverting it. Width and height are unaffected: the unit box still ends at 0.5,
        // so 0.4 hits and 0.6 misses.
        bool hit = world.Physics.Raycast(new Vector3(0, height, 0), Vec.Forward, out var info);
        Assert.Equal(distance >= 0f, hit);
        if (!hit) return;
        Assert.Equal(distance, info.distance, Tol);
        // The face must still have a proper normal towards the ray; scaling a normal by the
        // inverse of zero would spoil it.
        Near(Vec.Back, info.normal);
    }

    // A sniper's ray crosses a kilometre to a target a few centimetres wide.
    [Theory]
    [InlineData("sphere", 0.04f, true)]
    [InlineData("sphere", 0.06f, false)]
    [InlineData("capsule", 0.04f, true)]
    [InlineData("capsule", 0.06f, false)]
    [InlineData("disc", 0.049f, true)]
    [InlineData("disc", 0.051f, false)]
    public void Small_targets_far_away_are_hit_within_their_true_edge(string shape, float offset, bool expected)
    {
        var world = new World();
        // About 1044 units away. The square of that is near 1.09 million, where neighbouring
        // floats are 0.125 apart, so a radius squared of 0.0025 vanishes if it is subtracted from
        // it. The offsets on either side of 0.05 reveal such a loss as a wrong hit or a wrong
        // miss.
        Vector3 at = new(300, 20, 1000);
        switch (shape)
        {
            case "sphere": Put<SphereCollider>(world, "t", at).radius = 0.05f; break;
            case "capsule":
                var cap = Put<CapsuleCollider>(world, "t", at);
                cap.radius = 0.05f;
                // Twice the radius leaves no straight part, so the capsule has the outline of a
                // sphere and shares its offsets.
                cap.height = 0.1f;
                break;
            default: Put<DiscCollider>(world, "t", at).radius = 0.05f; break;
        }
        // Aims at a point offset above the centre. The target is only about 1 degree above the
        // horizon, so the ray passes the centre at almost exactly that offset.
        var aim = Vector3.Normalize(at + new Vector3(0, offset, 0));
        Assert.Equal(expected, world.Physics.Raycast(Vector3.Zero, aim, out var hit));
        // The surface is met up to one radius away from the centre, so 0.05 plus a little rounding
        // must fit in the range.
        if (expected) Assert.InRange(hit.distance, at.Length() - 0.06f, at.Length() + 0.06f);
    }
}
