using Windage.Engine;

namespace Windage.Game;

/// <summary>Fetches a player's portrait from an address the room reported; the answer comes on the world's thread between frames.</summary>
public interface IPortraitDownloader
{
    /// <summary>Starts the download; <paramref name="done"/> gets the picture, or null when there is none.</summary>
    void Download(Uri address, Action<Texture2D?> done);
}
