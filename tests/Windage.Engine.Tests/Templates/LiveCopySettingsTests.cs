/*
 * Copies a live object and checks that collider and label settings exposed as properties arrive in
 * the copy.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Templates;

public class LiveCopySettingsTests
{
    [Fact]
    public void A_copy_keeps_the_settings_engine_parts_hold_behind_properties()
    {
        var world = new World();
        var original = new GameObject(world, "Board");
        var disc = original.AddComponent<DiscCollider>();
        disc.radius = 0.42f;
        disc.center = new Vector3(0, 1, 0);
        var label = original.AddComponent<UILabel>();
        label.text = "Ten";
        label.fontSize = 18;
        label.SetDimensions(240, 60);

        var copy = Behaviour.Instantiate(original);
        var d = copy.GetComponent<DiscCollider>()!;
        var l = copy.GetComponent<UILabel>()!;
        Assert.Equal(0.42f, d.radius);
        Assert.Equal(new Vector3(0, 1, 0), d.center);
        Assert.Equal(("Ten", 18, 240f, 60f), (l.text, l.fontSize, l.width, l.height));
        // The ray passes 0.3 above the centre at y 1, within the radius of 0.42. The copy lies
        // exactly over the original, so either collider may be reported.
        Assert.True(world.Physics.Raycast(new Vector3(0, 1.3f, -5), Vec.Forward, out var hit, 10f));
        Assert.True(hit.collider == d || hit.collider == disc);
    }
}
