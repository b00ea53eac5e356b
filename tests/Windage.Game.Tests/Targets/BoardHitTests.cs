/*
 * Follows a hit from the struck zone to its board and checks what the board shows: a brief swell
 * of its visual and a flashing point alert on its second material. Most tests build a BoardRig,
 * call DamagedTarget directly and step the headless host, reading scale and tint between steps.
 * The times stepped fall on either side of each expected change, so the tests do not depend on the
 * exact frame. The last test builds a loose board by hand to see what happens without a container.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game.Tests.Targets;

/// <summary>What a hit does to the board of the zone it struck: the swell, the point alert and the container's reaction.</summary>
public sealed class BoardHitTests
{
    [Theory]
    [InlineData("10")]
    [InlineData("12")]
    public void A_zone_leads_to_its_board_and_the_container_around_it(string zone)
    {
        using var rig = new BoardRig();
        var z = zone == "10" ? rig.Zone10 : rig.Zone12;

        // The zone carries no board of its own; the search climbs to its parent, where the
        // HumanTargetBoard is found through its base type.
        Assert.Same(rig.Board, rig.BoardOf(z));
        Assert.Same(rig.Box, ClientUtil.FindParentsByType<TargetBoardContatiner>(z.transform));
    }

    [Fact]
    public void A_hit_swells_the_visual_for_a_tenth_of_a_second()
    {
        using var rig = new BoardRig();
        rig.Step();

        rig.BoardOf(rig.Zone10).DamagedTarget(10);

        // The swell multiplies the size by 1.1, so (1, 2, 1) becomes (1.1, 2.2, 1.1). It still
        // holds at 0.06 s and is gone by 0.14 s, on either side of the tenth of a second.
        Assert.Equal(new Vector3(1.1f, 2.2f, 1.1f), rig.BoardObject.transform.localScale);
        rig.StepSeconds(0.06f);
        Assert.Equal(new Vector3(1.1f, 2.2f, 1.1f), rig.BoardObject.transform.localScale);
        rig.StepSeconds(0.08f);
        Assert.Equal(new Vector3(1f, 2f, 1f), rig.BoardObject.transform.localScale);
    }

    [Fact]
    public void Two_hits_inside_the_swell_grow_from_the_swollen_size_and_return_to_the_original()
    {
        using var rig = new BoardRig();
        rig.Step();
        var board = rig.BoardOf(rig.Zone10);

        board.DamagedTarget(10);
        rig.Step();
        board.DamagedTarget(22);

        // The second hit multiplies the swollen size again: 1.1 × 1.1 = 1.21 and 2.2 × 1.1 = 2.42,
        // compared to four decimals because of float rounding. The way back must lead to the
        // original size, not to the 1.1 seen when the second hit came.
        var swollen = rig.BoardObject.transform.localScale;
        Assert.Equal(1.21f, swollen.X, 4);
        Assert.Equal(2.42f, swollen.Y, 4);
        rig.StepSeconds(0.2f);
        Assert.Equal(new Vector3(1f, 2f, 1f), rig.BoardObject.transform.localScale);
        Assert.Equal(rig.Board.oriLocalScale, rig.BoardObject.transform.localScale);
    }

    [Fact]
    public void A_separate_visual_swells_instead_of_the_board()
    {
        using var rig = new BoardRig();
        var visual = new GameObject(rig.World, "Visual");
        visual.transform.SetParent(rig.BoardObject.transform, false);
        rig.Board.targetResourceBase = visual;
        // The original size has to match the object that swells: the visual has scale one, whereas
        // the board's own scale is (1, 2, 1).
        rig.Board.oriLocalScale = Vector3.One;

        rig.Board.DamagedTarget(5);

        Assert.Equal(new Vector3(1.1f), visual.transform.localScale);
        Assert.Equal(new Vector3(1f, 2f, 1f), rig.BoardObject.transform.localScale);
    }

    /// <summary>
    /// An alert needs a board that is not weak, a second material and an image at the index given
    /// by the points. Thirteen images cover 0 to 12, so 12 is the last that can show and 13 is one
    /// past the end.
    /// </summary>
    public static TheoryData<string, int, bool, int, int, bool> AlertCases => new()
    {
        // case, points, weak container, materials, alert images, alert shown
        { "head", 12, false, 2, 13, true },
        { "centre", 10, false, 2, 13, true },
        { "weak board", 10, true, 2, 13, false },
        { "single material", 10, false, 1, 13, false },
        { "no images", 10, false, 2, 0, false },
        { "points past the images", 13, false, 2, 13, false },
        { "a shot through two boards", 22, false, 2, 13, false },
    };

    [Theory]
    [MemberData(nameof(AlertCases))]
    public void A_hit_flashes_the_points_five_times_on_a_solid_board_that_has_an_image_for_them(string _, int points, bool weak, int materials, int images, bool shown)
    {
        using var rig = new BoardRig(setUp: c => c.isWeakTarget = weak);
        // This keeps the body and takes the alert material off the renderer; rig.Alert still
        // refers to it, so the tint can be checked below.
        if (materials == 1) rig.Renderer.materials = [rig.Renderer.materials[0]];
        rig.Board.alertTextures = images == 0 ? null : rig.AlertTextures[..images];
        rig.Step();

        rig.BoardOf(rig.Zone10).DamagedTarget(points);

        // The first flash starts inside DamagedTarget, before a frame has run, so it is counted
        // here. The loop then counts changes from clear to red, which keeps a flash lasting
        // several frames from counting more than once.
        int flashes = rig.Alert.tint == Color.Red ? 1 : 0;
        bool wasRed = flashes == 1;
        for (int frame = 0; frame < 90; frame++)
        {
            rig.Step();
            bool red = rig.Alert.tint == Color.Red;
            if (red && !wasRed) flashes++;
            wasRed = red;
        }
        Assert.Equal(shown ? 5 : 0, flashes);
        Assert.Equal(Color.Clear, rig.Alert.tint);
        // The chosen image stays on the material after the flashing ends; without an alert none is
        // set.
        Assert.Equal(shown ? rig.AlertTextures[points] : null, rig.Alert.mainTexture);
    }

    [Fact]
    public void The_alert_lasts_two_seconds_in_steps_of_a_fifth()
    {
        using var rig = new BoardRig();
        rig.Step();

        // One flash is 0.2 s red and 0.2 s clear, and five of them make 2 s. The checks below fall
        // at 0.25 s (clear), 0.45 s (red), 1.65 s (red) and 1.95 s (clear).
        rig.Board.DamagedTarget(10);

        Assert.Equal(Color.Red, rig.Alert.tint);
        rig.StepSeconds(0.25f);
        Assert.Equal(Color.Clear, rig.Alert.tint);
        rig.StepSeconds(0.2f);
        Assert.Equal(Color.Red, rig.Alert.tint);
        rig.StepSeconds(1.2f);
        Assert.Equal(Color.Red, rig.Alert.tint);   // the fifth flash, from 1.6 to 1.8 s
        rig.StepSeconds(0.3f);
        Assert.Equal(Color.Clear, rig.Alert.tint);
    }

    [Fact]
    public void A_board_outside_any_container_swells_and_shows_no_alert()
    {
        var host = new HeadlessHost(1);
        var go = new GameObject(host.World, "Loose");
        var board = go.AddComponent<TargetBoardBase>();
        var renderer = go.AddComponent<MeshRenderer>();
        var alert = new Material { tint = Color.Clear };
        renderer.materials = [new Material(), alert];
        // There is an image for 1 point and a second material to show it on, so the missing
        // container is what holds the alert back.
        board.alertTextures = [new Texture2D(1, 1), new Texture2D(1, 1)];

        board.DamagedTarget(1);
        Assert.Equal(new Vector3(1.1f), go.transform.localScale);
        host.Step(5);

        Assert.Equal(Color.Clear, alert.tint);
        Assert.Equal(Vector3.One, go.transform.localScale);
        host.Shutdown();
    }
}
