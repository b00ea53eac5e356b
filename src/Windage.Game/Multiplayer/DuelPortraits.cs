using Windage.Engine;

namespace Windage.Game;

/// <summary>Where the portraits of a world's duels are downloaded from; none by default, so the rival keeps its stand-in face.</summary>
public sealed class DuelPortraits : IWorldSystem
{
    IPortraitDownloader? _downloader;

    public static IPortraitDownloader? Of(World world) => world.GetSystem<DuelPortraits>()?._downloader;

    /// <summary>Installs (or with null, removes) the portrait downloads of <paramref name="world"/>.</summary>
    public static void Use(World world, IPortraitDownloader? downloader)
    {
        var holder = world.GetSystem<DuelPortraits>();
        if (holder is null)
        {
            holder = new DuelPortraits();
            world.AddSystem(holder);
        }
        holder._downloader = downloader;
    }
}
