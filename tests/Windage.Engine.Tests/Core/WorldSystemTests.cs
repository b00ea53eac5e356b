using Windage.Engine;

namespace Windage.Engine.Tests.Core;

public sealed class WorldSystemTests
{
    /// <summary>Adds a second system the first time the world calls it, as a service made on first use from a click does.</summary>
    sealed class AddsOnUpdate(World world) : IWorldSystem
    {
        public readonly Counting added = new();
        bool _done;

        public void OnBeforeUpdate(World w)
        {
            if (_done) return;
            _done = true;
            world.AddSystem(added);
        }
    }

    sealed class Counting : IWorldSystem
    {
        public int updates;
        public void OnAfterUpdate(World world) => updates++;
    }

    [Fact]
    public void A_system_added_while_the_systems_run_joins_them_without_breaking_the_frame()
    {
        var world = new World(1);
        var first = new AddsOnUpdate(world);
        world.AddSystem(first);

        world.Step(0.02f);
        world.Step(0.02f);

        Assert.Same(first.added, world.GetSystem<Counting>());
        Assert.Equal(2, first.added.updates);
    }
}
