/*
 * Steps a container in a headless board rig through simulated time and checks where its pivot ends
 * up. Each test builds its own BoardRig, adjusts the container in the setUp callback, and steps
 * one frame to begin the travel before it steps the seconds being measured. Moving positions are
 * compared with a tolerance, because whole frames land near the ideal point and not on it; exact
 * equality is used where nothing may move. The later tests cover freezing through StopMoveTarget,
 * starting over through ResetMovePotision, and containers without a usable path.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game.Tests.Targets;

/// <summary>
/// A container's travel along its waypoints (0,0,0) → (2,0,0) → (2,0,2), 4 units, at 1 unit a second
/// unless a case says otherwise; the travel starts on the container's first frame.
/// </summary>
public sealed class PathTravelTests
{
    /// <summary>
    /// In units: at 1 unit a second this allows 0.08 s of drift from the first frame and from
    /// rounding to whole frames, at 2 units a second only 0.04 s.
    /// </summary>
    const float Near = 0.08f;

    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Near, $"expected about {expected}, got {actual}");

    [Fact]
    public void The_waypoints_are_every_transform_below_the_path_container_in_hierarchy_order()
    {
        using var rig = new BoardRig();
        rig.Step();

        // Comparing the names as a sequence checks the order as well as the membership, and shows
        // that the path container itself is not listed.
        Assert.Equal(["P0", "P1", "P2"], rig.Box.pathTrans.Select(t => t.name));
        AssertNear(BoardRig.Waypoints[0], rig.Pivot.transform.position);
    }

    [Fact]
    public void The_pivot_travels_at_its_speed_and_turns_to_face_its_way_when_asked()
    {
        using var rig = new BoardRig(setUp: c => { c.moveSpeed = 2f; c.isOrienttopath = true; });
        rig.Step();

        // Half a second at 2 units a second gives 1 unit, still on the first leg, which runs along
        // +X; hence the pivot faces right.
        rig.StepSeconds(0.5f);

        AssertNear(new Vector3(1f, 0f, 0f), rig.Pivot.transform.position);
        AssertNear(Vec.Right, rig.Pivot.transform.forward);
        // 1.5 s in total gives 3 units: the whole first leg of 2, then 1 along +Z, so the facing
        // has turned with the corner.
        rig.StepSeconds(1f);
        AssertNear(new Vector3(2f, 0f, 1f), rig.Pivot.transform.position);
        AssertNear(Vec.Forward, rig.Pivot.transform.forward);
    }

    [Fact]
    public void A_start_delay_holds_the_pivot_on_the_first_waypoint()
    {
        using var rig = new BoardRig(setUp: c => c.moveStartDelayTime = 1f);
        rig.Step();

        rig.StepSeconds(0.8f);
        AssertNear(BoardRig.Waypoints[0], rig.Pivot.transform.position);
        // 1.5 s in total less the 1 s delay leaves half a second of travel.
        rig.StepSeconds(0.7f);
        AssertNear(new Vector3(0.5f, 0f, 0f), rig.Pivot.transform.position);
    }

    [Theory]
    [InlineData(PathLoop.Once, 2f, 0f, 2f)]      // stopped at the end
    [InlineData(PathLoop.Restart, 1f, 0f, 0f)]   // one unit into its second pass
    [InlineData(PathLoop.Yoyo, 2f, 0f, 1f)]      // one unit on its way back
    public void After_one_pass_the_loop_kind_decides_what_comes_next(PathLoop loop, float x, float y, float z)
    {
        using var rig = new BoardRig(setUp: c => c.loopType = loop);
        rig.Step();

        // Five units on a path of 4: Once stays at the end, Restart is 5 - 4 = 1 from the start,
        // and Yoyo is 1 back from the end, at (2,0,1).
        rig.StepSeconds(5f);

        AssertNear(new Vector3(x, y, z), rig.Pivot.transform.position);
    }

    [Fact]
    public void Ease_shapes_the_travel()
    {
        using var linear = new BoardRig();
        using var eased = new BoardRig(setUp: c => c.easeType = Ease.InQuad);
        linear.Step();
        eased.Step();

        linear.StepSeconds(1f);
        // InQuad squares the elapsed share of the time. One second of 4 is 0.25, squared 0.0625,
        // times 4 units gives 0.25. Easing each leg by itself would give 0.5, so this also shows
        // that the ease spans the whole path.
        eased.StepSeconds(1f);

        AssertNear(new Vector3(1f, 0f, 0f), linear.Pivot.transform.position);
        AssertNear(new Vector3(0.25f, 0f, 0f), eased.Pivot.transform.position);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void At_the_end_of_a_single_pass_the_container_destroys_itself_when_set_to(bool autoDestroy, bool gone)
    {
        using var rig = new BoardRig(setUp: c => { c.loopType = PathLoop.Once; c.isCompleteAutoDestory = autoDestroy; });
        rig.Step();

        // The pass lasts 4 s, so the two checks fall at 3.8 s and 4.2 s, one on each side of its
        // end.
        rig.StepSeconds(3.8f);
        Assert.True(rig.Container != null);
        rig.StepSeconds(0.4f);

        Assert.Equal(gone, rig.Container == null);
    }

    [Fact]
    public void A_frozen_container_stands_still_with_everything_below_it_and_resumes_where_it_was()
    {
        using var rig = new BoardRig();
        var spinner = rig.BoardObject.AddComponent<Animator>();
        spinner.controller = BoardRig.HumanController();
        var bob = TweenPosition.Begin(rig.BoardObject, 1f, new Vector3(0f, 1f, 0f));
        // Ping-pong keeps the tween running past its 1 s duration; one that had finished would not
        // show whether the freeze stops it.
        bob.style = TweenStyle.PingPong;
        bob.ignoreTimeScale = false;
        rig.Step();
        rig.StepSeconds(1f);

        rig.Box.StopMoveTarget(true);
        // Both positions are read after the freeze, so the comparisons below can ask for exact
        // equality.
        var frozenAt = rig.Pivot.transform.position;
        var bobAt = rig.BoardObject.transform.localPosition;
        rig.StepSeconds(2f);

        Assert.Equal(frozenAt, rig.Pivot.transform.position);
        Assert.Equal(bobAt, rig.BoardObject.transform.localPosition);
        Assert.False(bob.enabled);
        Assert.Equal((0f, 0f), (rig.Animator!.speed, spinner.speed));

        rig.Box.StopMoveTarget(false);
        // The pivot froze near x = 1 with the first leg ending at x = 2, so half a second more is
        // still a straight move along X.
        rig.StepSeconds(0.5f);

        AssertNear(frozenAt + new Vector3(0.5f, 0f, 0f), rig.Pivot.transform.position);
        Assert.True(bob.enabled);
        Assert.NotEqual(bobAt, rig.BoardObject.transform.localPosition);
        Assert.Equal((1f, 1f), (rig.Animator.speed, spinner.speed));
    }

    [Fact]
    public void Resuming_does_not_replay_a_tween_that_had_finished_before_the_freeze()
    {
        using var rig = new BoardRig(withPath: false);
        var slide = TweenPosition.Begin(rig.BoardObject, 0.2f, new Vector3(0f, 0f, 1f));
        int finished = 0;
        slide.onFinished.Add(() => finished++);
        rig.Step();
        // The slide takes 0.2 s, so it has ended and reported once well before the freeze.
        rig.StepSeconds(0.5f);
        Assert.Equal(1, finished);

        rig.Box.StopMoveTarget(true);
        // Resuming may switch on only what the freeze switched off. Enabling every tween below the
        // container would leave the slide enabled here.
        rig.Box.StopMoveTarget(false);
        rig.StepSeconds(0.5f);

        Assert.Equal(1, finished);
        Assert.False(slide.enabled);
    }

    [Fact]
    public void A_reset_puts_the_pivot_back_on_the_first_waypoint_and_travels_the_path_anew()
    {
        using var rig = new BoardRig();
        rig.Step();
        rig.StepSeconds(1.5f);
        // Moving the first waypoint after the travel has begun shows that a reset reads the
        // waypoints again and does not reuse the earlier positions.
        rig.Path!.transform.Find("P0")!.localPosition = new Vector3(-1f, 0f, 0f);

        rig.Box.ResetMovePotision();

        AssertNear(new Vector3(-1f, 0f, 0f), rig.Pivot.transform.position);
        // Only playing tweens are counted: two running at once would both drive the pivot.
        Assert.Single(rig.Pivot.GetComponents<PathTween>(), p => p.isPlaying);
        // The new travel starts at x = -1, so one second brings it to x = 0.
        rig.StepSeconds(1f);
        AssertNear(new Vector3(0f, 0f, 0f), rig.Pivot.transform.position);
    }

    [Fact]
    public void A_reset_while_frozen_leaves_the_travel_running()
    {
        using var rig = new BoardRig();
        rig.Step();
        rig.Box.StopMoveTarget(true);

        rig.Box.ResetMovePotision();
        // No StopMoveTarget(false) comes before this; the reset alone has to set the pivot moving.
        rig.StepSeconds(1f);

        AssertNear(new Vector3(1f, 0f, 0f), rig.Pivot.transform.position);
    }

    [Theory]
    [InlineData(false, 1f)]   // world waypoints stay where they were
    [InlineData(true, 6f)]    // local waypoints go with the container
    public void Local_travel_follows_the_container_when_it_moves(bool local, float expectedX)
    {
        using var rig = new BoardRig(setUp: c => c.isLocalMove = local);
        rig.Step();
        rig.StepSeconds(1f);

        rig.Container.transform.position = new Vector3(5f, 0f, 0f);
        // One more frame lets the travel place the pivot after the container's move. It was near x
        // = 1, so local travel gives 1 + 5 = 6.
        rig.Step();

        Assert.Equal(expectedX, rig.Pivot.transform.position.X, 1);
    }

    /// <summary>
    /// The text only labels the case. The number is the count of waypoints, with -1 for no path
    /// object at all.
    /// </summary>
    public static TheoryData<string, int> StillCases => new()
    {
        { "no path container", -1 },
        { "a path container without children", 0 },
        { "a single waypoint", 1 },
    };

    [Theory]
    [MemberData(nameof(StillCases))]
    public void A_container_without_a_path_does_not_move(string _, int waypoints)
    {
        using var rig = new BoardRig(withPath: false, setUp: c =>
        {
            if (waypoints < 0) return;
            var path = new GameObject(c.world, "Path");
            path.transform.SetParent(c.transform, false);
            for (int i = 0; i < waypoints; i++)
            {
                var wp = new GameObject(c.world, "W" + i);
                wp.transform.SetParent(path.transform, false);
                wp.transform.localPosition = new Vector3(0f, 0f, 3f);
            }
            c.pathContainer = path;
        });
        // The first frame may still place the pivot: a lone waypoint puts it at (0,0,3) without
        // creating a PathTween. The start is therefore read after this step.
        rig.Step();
        var start = rig.Pivot.transform.position;

        rig.StepSeconds(2f);

        Assert.Equal(start, rig.Pivot.transform.position);
        Assert.Null(rig.Pivot.GetComponent<PathTween>());
        Assert.Equal(waypoints == 1 ? new Vector3(0f, 0f, 3f) : Vector3.Zero, start);
    }
}
