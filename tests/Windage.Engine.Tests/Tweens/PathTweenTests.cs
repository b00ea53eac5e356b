/*
 * Checks PathTween by advancing a hand-stepped World and comparing where the moved object ends up.
 * A test usually gets its tween from Board, lets time pass with Steps and compares positions
 * through Near. The numbers hang together: Corner is 20 units long, so at speed 5 a pass lasts 4
 * s, and four default steps of 0.25 s cover 5 units. xUnit builds a new instance of the class for
 * each test case, so no world is shared between them.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Tweens;

public class PathTweenTests
{
    readonly World _world = new();

    // An L: 10 units along +x, then 10 along +z.
    static readonly Vector3[] Corner = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10)];

    /// <summary>
    /// With speedBased the speed counts as units per second instead of a duration. Loops of -1
    /// leave Restart and Yoyo without an end, while Once still stops after its single pass.
    /// </summary>
    PathTween Board(PathLoop loop = PathLoop.Once, int loops = -1, float speed = 5f)
    {
        var go = new GameObject(_world, "board");
        return PathTween.DOPath(go, Corner, speed, speedBased: true, loopType: loop, loops: loops);
    }

    void Steps(int n, float seconds = 0.25f)
    {
        for (int i = 0; i < n; i++) _world.Step(seconds);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since stepped float time and path
    /// interpolation seldom give exact coordinates.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Speed_sets_the_duration_from_the_path_length()
    {
        var t = Board();
        Assert.Equal(20f, t.pathLength, 4);
        Assert.Equal(4f, t.passDuration, 4);
        Near(Vector3.Zero, t.transform.position);   // at the start from the moment it is played
        Steps(4);
        Near(new Vector3(5, 0, 0), t.transform.position);
        // Twelve steps make 3 s and 15 units: 10 to the corner, then 5 along z.
        Steps(8);
        Near(new Vector3(10, 0, 5), t.transform.position);
        Assert.True(t.isPlaying);

        // Without speedBased the 2 is a duration in seconds, so 1 s covers half of the 20 units
        // and lands exactly on the corner.
        var timed = PathTween.DOPath(new GameObject(_world, "timed"), Corner, 2f);
        Steps(4);
        Near(new Vector3(10, 0, 0), timed.transform.position);
    }

    [Theory]
    [InlineData(PathLoop.Restart, 5f, 5f, 0f)]    // second pass, a quarter in: from the start again
    [InlineData(PathLoop.Yoyo, 5f, 10f, 5f)]      // second pass, a quarter in: on the way back
    [InlineData(PathLoop.Yoyo, 8f, 0f, 0f)]       // back at the start after there and back
    [InlineData(PathLoop.Yoyo, 9f, 5f, 0f)]       // and out again
    [InlineData(PathLoop.Once, 6f, 10f, 10f)]     // a single pass rests at the end
    public void Loop_kinds_restart_or_turn_back(PathLoop loop, float seconds, float x, float z)
    {
        var t = Board(loop);
        // The seconds in the rows are multiples of 0.25, which floats hold exactly, so the cast
        // drops nothing. Yoyo at 9 s takes 36 steps: 8 s there and back, then 1 s out again to x =
        // 5.
        Steps((int)(seconds / 0.25f));
        Near(new Vector3(x, 0, z), t.transform.position);
    }

    [Fact]
    public void A_finite_tween_completes_once_and_reports_each_pass()
    {
        var t = Board(PathLoop.Yoyo, loops: 3);
        int complete = 0, steps = 0;
        t.OnComplete(() => complete++).OnStepComplete(() => steps++);
        Assert.Equal(12f, t.totalDuration, 4);
        // 20 steps are 5 s, past the end of the first 4 s pass only. The next 40 bring it to 15 s,
        // beyond the total of 12 s. The third Yoyo pass runs forwards, so the tween rests at the
        // far end and not at the start.
        Steps(20);
        Assert.Equal(1, steps);
        Assert.Equal(0, complete);
        Steps(40);
        Assert.Equal(3, steps);
        Assert.Equal(1, complete);
        Assert.True(t.isComplete);
        Assert.False(t.isPlaying);
        Near(new Vector3(10, 0, 10), t.transform.position);

        t.Play();                      // playing a completed tween does nothing
        Steps(4);
        Assert.Equal(1, complete);

        // Restart makes a completed tween run again with its callbacks still attached: 15 s more
        // covers the 12 s, so the completion count rises to 2.
        t.Restart();
        Steps(60);
        Assert.Equal(2, complete);
    }

    [Fact]
    public void One_long_frame_ends_several_passes()
    {
        var t = Board(PathLoop.Restart, loops: -1, speed: 100f);  // 0.2 s a pass
        int steps = 0;
        t.OnStepComplete(() => steps++);
        // The first 0.3 s crosses one pass end, at 0.2 s. The second frame reaches 0.6 s and so
        // ends two passes, at 0.4 s and 0.6 s. That last end falls right on the frame boundary,
        // which makes this count sensitive to how elapsed time is rounded.
        Steps(1, 0.3f);
        Assert.Equal(1, steps);
        Steps(1, 0.3f);
        Assert.Equal(3, steps);
        Assert.False(t.isComplete);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_goes_on_from_there()
    {
        var t = Board();
        Steps(4);
        t.Pause();
        Assert.False(t.isPlaying);
        // Two seconds of world time go by here, yet elapsed stays at 1 s, so resuming needs just 1
        // s more to reach the corner.
        Steps(8);
        Near(new Vector3(5, 0, 0), t.transform.position);
        Assert.Equal(1f, t.elapsed, 4);
        t.Resume();
        Steps(4);
        Near(new Vector3(10, 0, 0), t.transform.position);
    }

    [Fact]
    public void The_delay_keeps_the_object_at_the_start()
    {
        var t = Board().SetDelay(0.5f);
        // These two steps use up the 0.5 s delay exactly. The next two are 0.5 s of travel at 5
        // units per second, hence 2.5.
        Steps(2);
        Near(Vector3.Zero, t.transform.position);
        Steps(2);
        Near(new Vector3(2.5f, 0, 0), t.transform.position);
    }

    [Fact]
    public void Local_waypoints_follow_the_parent_and_world_ones_do_not()
    {
        var parent = new GameObject(_world, "rail");
        parent.transform.position = new Vector3(100, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 90, 0);   // the parent's +x is world -z

        var local = new GameObject(_world, "local");
        local.transform.SetParent(parent.transform, false);
        var world = new GameObject(_world, "world");
        world.transform.SetParent(parent.transform, false);
        // Both tweens get the same waypoints and a duration of 4 s, so each has gone 5 units after
        // 1 s. The local one reads them in the parent's frame, where 5 along +x becomes 5 along
        // world -z from x = 100. The other ends at world x = 5 although its parent stands at 100.
        PathTween.DOLocalPath(local, Corner, 4f);
        PathTween.DOPath(world, Corner, 4f);
        Steps(4);
        Near(new Vector3(5, 0, 0), local.transform.localPosition);
        Near(new Vector3(100, 0, -5), local.transform.position);
        Near(new Vector3(5, 0, 0), world.transform.position);
    }

    [Theory]
    [InlineData(PathLoop.Once, 1f, 1f, 0f, 0f)]      // first leg: along +x
    [InlineData(PathLoop.Once, 3f, 0f, 0f, 1f)]      // second leg: along +z
    [InlineData(PathLoop.Yoyo, 5f, 0f, 0f, -1f)]     // coming back down the second leg
    public void Orient_to_path_faces_the_way_of_travel(PathLoop loop, float seconds, float fx, float fy, float fz)
    {
        var t = Board(loop).SetOrientToPath();
        // At 5 s the Yoyo row is 1 s into its way back, at (10, 0, 5), so the object must face -z,
        // opposite to the leg's own direction.
        Steps((int)(seconds / 0.25f));
        Near(new Vector3(fx, fy, fz), t.transform.forward);
    }

    [Fact]
    public void Goto_jumps_without_reporting_skipped_passes_and_the_end_completes()
    {
        var t = Board(PathLoop.Restart, loops: 2);
        int complete = 0, steps = 0;
        t.OnComplete(() => complete++).OnStepComplete(() => steps++);
        // 5 s is 1 s into the second pass, so x is 5 again. The pass end that was jumped over is
        // not counted, and the tween is left paused.
        t.Goto(5f);
        Near(new Vector3(5, 0, 0), t.transform.position);
        Assert.False(t.isPlaying);
        Assert.Equal(0, steps);
        // 100 s lies beyond the 8 s total, so the jump stops at the end and completes the tween.
        t.Goto(100f);
        Assert.True(t.isComplete);
        Assert.Equal(1, complete);
        Near(new Vector3(10, 0, 10), t.transform.position);
    }

    [Fact]
    public void Kill_stops_for_good_and_only_reports_completion_when_asked()
    {
        var quiet = Board(PathLoop.Once);
        int calls = 0;
        quiet.OnComplete(() => calls++);
        Steps(2);
        quiet.Kill();
        Steps(40);
        Assert.Equal(0, calls);
        // The variable still holds its reference, so this is true only because == treats a killed
        // tween as null. Assert.Null would look at the bare reference and fail.
        Assert.True(quiet == null);

        var loud = Board(PathLoop.Once);
        loud.OnComplete(() => calls++);
        // Completing on kill moves the object to the end at once: the position and the callback
        // are checked without a step in between. The count is 1 because the quiet tween added
        // nothing.
        loud.Kill(complete: true);
        Near(new Vector3(10, 0, 10), loud.transform.position);
        Assert.Equal(1, calls);

        // A new path on the same object, in the frame of the kill, gets a fresh tween.
        var next = PathTween.DOPath(loud.gameObject, Corner, 4f);
        Assert.NotSame(loud, next);
        Steps(4);
        Near(new Vector3(5, 0, 0), next.transform.position);
    }

    [Fact]
    public void Eases_shape_progress_along_the_path()
    {
        var t = Board().SetEase(Ease.InQuad);
        Steps(8);   // half the time, a quarter of the way
        Near(new Vector3(5, 0, 0), t.transform.position);
    }

    [Fact]
    public void A_smooth_path_runs_through_every_waypoint()
    {
        var t = Board().SetShape(PathShape.CatmullRom);
        // A curve through the same three points cannot be shorter than the two straight legs
        // joining them.
        Assert.True(t.pathLength >= 20f);
        Near(Corner[0], t.PointAt(0f));
        Near(Corner[2], t.PointAt(1f));
        float closest = float.MaxValue;
        // With 1001 samples over a little more than 20 units, neighbours lie about 0.02 apart, so
        // the 0.05 limit leaves room for the corner falling between two samples.
        for (int i = 0; i <= 1000; i++) closest = MathF.Min(closest, Vector3.Distance(Corner[1], t.PointAt(i / 1000f)));
        Assert.True(closest < 0.05f, $"the curve passes {closest} from the middle waypoint");
    }

    [Fact]
    public void A_closed_path_returns_to_the_first_waypoint()
    {
        var t = Board().SetClosed();
        // The closing leg runs from (10, 0, 10) back to the origin: the root of 100 + 100, about
        // 14.14, for a total near 34.14.
        Assert.Equal(20f + MathF.Sqrt(200f), t.pathLength, 3);
        Near(Corner[0], t.PointAt(1f));
    }

    [Fact]
    public void Too_few_waypoints_are_reported_and_nothing_moves()
    {
        var go = new GameObject(_world, "lonely");
        go.transform.position = new Vector3(3, 3, 3);
        var t = PathTween.DOPath(go, [new Vector3(1, 1, 1)], 1f);
        Steps(4);
        Assert.False(t.isPlaying);
        // Compared exactly, without Near, because the position must stay untouched and not merely
        // close.
        Assert.Equal(new Vector3(3, 3, 3), go.transform.position);
    }

    [Fact]
    public void A_tween_described_by_its_fields_plays_on_start_in_game_time()
    {
        var go = new GameObject(_world, "target");
        // The fields can be filled in after AddComponent because playing begins on Start, during a
        // later step, and not while the component is being added.
        var t = go.AddComponent<PathTween>();
        t.waypoints = Corner;
        t.duration = 4f;
        t.loopType = PathLoop.Yoyo;
        Steps(4);
        Near(new Vector3(5, 0, 0), go.transform.position);
        _world.Time.timeScale = 0f;
        Steps(4);
        Near(new Vector3(5, 0, 0), go.transform.position);
    }
}
