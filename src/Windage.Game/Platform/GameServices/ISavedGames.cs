namespace Windage.Game;

/// <summary>
/// Saved games of the signed-in player, by name. Opening resolves a conflict between copies on its own
/// (the newest write wins; the services keep the copies it replaced), so the game only opens, reads and writes.
/// </summary>
public interface ISavedGames
{
    /// <summary>Opens (or creates, empty) the named saved game.</summary>
    void Open(string name, Action<ServiceStatus, SavedGame?> done);

    /// <summary>Replaces the saved game's data; <paramref name="done"/> gets the saved game as it now stands.</summary>
    void Write(SavedGame game, byte[] data, Action<ServiceStatus, SavedGame?> done);

    /// <summary>The saved game's data; empty for a saved game that was never written.</summary>
    void Read(SavedGame game, Action<ServiceStatus, byte[]?> done);
}

/// <summary>An opened saved game: its name and which write of it this is.</summary>
public sealed record SavedGame(string Name, long Version, DateTime ModifiedUtc, int Length)
{
    /// <summary>Nothing was ever written to it.</summary>
    public bool IsEmpty => Version == 0 || Length == 0;
}
