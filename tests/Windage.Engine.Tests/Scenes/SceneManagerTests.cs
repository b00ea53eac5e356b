/*
 * Checks that a World swaps scenes correctly, both at once through LoadScene and over several
 * frames through LoadSceneAsync, and that two worlds stay apart. The scene tests start from
 * TwoScenes, whose builders each make one object named after the scene, so finding "in A" or "in
 * B" tells which scene is live. Background loads are driven by calling Step on the world.
 */
using Windage.Engine;

namespace Windage.Engine.Tests.Scenes;

public class SceneManagerTests
{
    static World TwoScenes()
    {
        var world = new World();
        world.Scenes.Register("A", w => new GameObject(w, "in A"));
        world.Scenes.Register("B", w => new GameObject(w, "in B"));
        return world;
    }

    [Fact]
    public void Each_load_is_recorded_for_the_timing_mode_a_failed_build_too()
    {
        var world = TwoScenes();
        world.Scenes.Register("Broken", _ => throw new InvalidOperationException("bad template"));
        world.Scenes.LoadScene("A");
        // The builder throws, yet the call must return normally and still leave a timing entry.
        world.Scenes.LoadScene("Broken");
        // LoadSceneAsync returns null for an unregistered name, hence the "!". The loop below has
        // no frame limit, so a load that never completes would hang the test.
        var op = world.Scenes.LoadSceneAsync("B")!;
        while (!op.isDone) world.Step(0.02f);

        Assert.Equal(["scene A", "scene Broken", "scene B"], world.Work.Entries.Select(e => e.what));
        Assert.All(world.Work.Entries, e => Assert.True(e.ms >= 0));
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_released_then_swaps_the_scene()
    {
        var world = TwoScenes();
        world.Scenes.LoadScene("A");
        var kept = new GameObject(world, "manager");
        Behaviour.DontDestroyOnLoad(kept);

        var op = world.Scenes.LoadSceneAsync("B")!;
        op.allowSceneActivation = false;
        // Twenty steps are 0.4 simulated seconds, enough for the load to reach its hold.
        for (int i = 0; i < 20; i++) world.Step(0.02f);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.NotNull(world.Find("in A"));

        op.allowSceneActivation = true;
        world.Step(0.02f);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Null(world.Find("in A"));
        Assert.NotNull(world.Find("in B"));
        Assert.True(kept != null);
        Assert.Equal("B", world.Scenes.ActiveScene.name);
    }

    [Fact]
    public void An_unknown_scene_is_refused_without_touching_the_current_one()
    {
        var world = TwoScenes();
        world.Scenes.LoadScene("A");
        Assert.False(world.Scenes.LoadScene("Nowhere"));
        Assert.Null(world.Scenes.LoadSceneAsync("Nowhere"));
        Assert.NotNull(world.Find("in A"));
    }

    [Fact]
    public void Two_worlds_run_side_by_side_without_sharing_objects_or_clocks()
    {
        var a = new HeadlessHost(seed: 1);
        var b = new HeadlessHost(seed: 1);
        new GameObject(a.World, "only in a");
        a.Step(10);
        b.Step(3);
        Assert.Null(b.World.Find("only in a"));
        Assert.NotNull(a.World.Find("only in a"));
        Assert.Equal(10, a.World.Time.frameCount);
        Assert.Equal(3, b.World.Time.frameCount);
        // The hosts have run 10 and 3 frames, so equal draws also show that stepping these worlds
        // uses up no random numbers.
        Assert.Equal(a.World.Random.Range(0, 1000), b.World.Random.Range(0, 1000));
    }
}
