/*
 * Pins down how AllocationProbe.Measure tells steady garbage from a single stray allocation. A
 * world with one behaviour is warmed up, then handed to the probe with an action that steps it;
 * counters inside the action show how often the probe ran it. A run that allocates is repeated, up
 * to three runs in these tests, and the least figure is reported. A run with zero bytes ends the
 * measuring.
 */
using Windage.Engine;

namespace Windage.Engine.Tests.Performance;

public class AllocationProbeTests
{
    sealed class Garbage : Behaviour
    {
        public object? Last;
        protected override void Update() => Last = new byte[100];
    }

    /// <summary>Allocates in the first frame it sees after <see cref="Arm"/> and never again, like the runtime's tier-up blip.</summary>
    sealed class OneOff : Behaviour
    {
        bool _armed;
        public object? Last;
        public void Arm() => _armed = true;
        protected override void Update()
        {
            if (!_armed) return;
            _armed = false;
            Last = new byte[4000];
        }
    }

    static World WorldWith<T>(out T behaviour) where T : Behaviour, new()
    {
        var world = new World(1);
        behaviour = new GameObject(world, "probe me").AddComponent<T>();
        // Thirty frames first, so that start-up allocations fall outside the measured runs.
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        return world;
    }

    [Fact]
    public void An_allocation_every_frame_is_counted_and_named_in_every_run()
    {
        var world = WorldWith<Garbage>(out _);
        int frames = 0;
        var (bytes, report) = AllocationProbe.Measure(world, () =>
        {
            for (int i = 0; i < 10; i++, frames++) world.Step(0.02f);
        });
        // The payload alone is 10 frames of 100 bytes; array headers push the real figure higher,
        // hence a lower bound.
        Assert.True(bytes >= 10 * 100, report);
        Assert.Contains("Garbage.Update on 'probe me'", report);
        Assert.Contains("(the least of 3 runs)", report);
        Assert.Equal(30, frames);
        Assert.False(world.Allocations.Enabled);
    }

    [Fact]
    public void A_one_off_allocation_in_one_run_is_not_a_per_frame_allocation()
    {
        var world = WorldWith<OneOff>(out var oneOff);
        int runs = 0;
        oneOff.Arm();
        var (bytes, report) = AllocationProbe.Measure(world, () =>
        {
            runs++;
            for (int i = 0; i < 10; i++) world.Step(0.02f);
        });
        Assert.Equal(0, bytes);
        Assert.Equal("nothing allocated", report);
        // The first run holds the 4000 bytes and the second none, so the least is 0 and no third
        // run follows.
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_clean_run_is_run_once()
    {
        var world = WorldWith<OneOff>(out _);
        int runs = 0;
        var (bytes, _) = AllocationProbe.Measure(world, () => { runs++; world.Step(0.02f); });
        Assert.Equal((0, 1), (bytes, runs));
    }
}
