using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Which game services a world talks to. The program sets <see cref="GameServicesFactory"/> once at start
/// (the services client, or the in-memory stand-in of a game without services); tests put their own into a
/// world with <see cref="UseGameServices"/>. Every manager of one world sees the same instance.
/// </summary>
public static class PlatformServices
{
    /// <summary>Makes the game services of a world on first use; by default an in-memory set of its own.</summary>
    public static Func<World, IGameServices> GameServicesFactory { get; set; } = static w => new InMemoryGameServices(w, new InMemoryServiceBackend());

    /// <summary>The game services of <paramref name="world"/>, made by the factory on first use. Call on the world's thread.</summary>
    public static IGameServices GameServicesOf(World world)
    {
        var slot = world.GetSystem<Slot>();
        if (slot is null)
        {
            slot = new Slot();
            world.AddSystem(slot);
        }
        return slot.services ??= GameServicesFactory(world);
    }

    /// <summary>Makes <paramref name="services"/> the game services of <paramref name="world"/> from now on.</summary>
    public static void UseGameServices(World world, IGameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var slot = world.GetSystem<Slot>();
        if (slot is null)
        {
            slot = new Slot();
            world.AddSystem(slot);
        }
        slot.services = services;
    }

    sealed class Slot : IWorldSystem
    {
        public IGameServices? services;
    }
}
