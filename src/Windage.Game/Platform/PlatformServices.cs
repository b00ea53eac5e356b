using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The game services one running game uses, kept with its world so that two games in one process (tests,
/// tools) each reach their own. The program installs them at start; without any the duel has no room to
/// search in and says so.
/// </summary>
public sealed class PlatformServices : IWorldSystem
{
    IGameServices? _gameServices;
    IPortraitDownloader? _portraits;

    /// <summary>The game services of <paramref name="world"/>; null when none were installed.</summary>
    public static IGameServices? Of(World world) => world.GetSystem<PlatformServices>()?._gameServices;

    /// <summary>The game services of the running world, or null.</summary>
    public static IGameServices? Current => World.Current is { } w ? Of(w) : null;

    /// <summary>Where the portraits of <paramref name="world"/>'s duels come from; null when nothing can be downloaded.</summary>
    public static IPortraitDownloader? PortraitsOf(World world) => world.GetSystem<PlatformServices>()?._portraits;

    /// <summary>Installs (or with null, removes) the game services of <paramref name="world"/>.</summary>
    public static void Use(World world, IGameServices? services) => Holder(world)._gameServices = services;

    /// <summary>Installs (or with null, removes) the portrait downloads of <paramref name="world"/>.</summary>
    public static void UsePortraits(World world, IPortraitDownloader? portraits) => Holder(world)._portraits = portraits;

    static PlatformServices Holder(World world)
    {
        var holder = world.GetSystem<PlatformServices>();
        if (holder is null)
        {
            holder = new PlatformServices();
            world.AddSystem(holder);
        }
        return holder;
    }
}
