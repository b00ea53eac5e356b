using Windage.Engine;

namespace Windage.Engine.Tests.Core;

public class WorldSystemTests
{
    sealed class Counter : IWorldSystem
    {
        public int frames;
        public void OnBeforeUpdate(World world) => frames++;
    }

    /// <summary>Asks for a service of the world the first time it runs, as a click handler does during the UI's own update.</summary>
    sealed class AddsAnother(Counter added) : IWorldSystem
    {
        public void OnBeforeUpdate(World world)
        {
            if (world.GetSystem<Counter>() is null) world.AddSystem(added);
        }
    }

    [Fact]
    public void A_system_added_during_another_systems_call_joins_without_breaking_the_frame()
    {
        var world = new World();
        var counter = new Counter();
        world.AddSystem(new AddsAnother(counter));
        world.Step(1f / 35f);
        world.Step(1f / 35f);
        Assert.Same(counter, world.GetSystem<Counter>());
        Assert.InRange(counter.frames, 1, 2);
    }
}
