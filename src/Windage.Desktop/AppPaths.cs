/*
 * Takes the data folder from the first source that is set: the explicit path, WINDAGE_DATA_DIR,
 * XDG_DATA_HOME, then .local/share in the user's profile.
 */
namespace Windage.Desktop;

/// <summary>Where the game keeps its files on this machine.</summary>
internal static class AppPaths
{
    public static string DataFolder(string? explicitPath)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);
        var env = Environment.GetEnvironmentVariable("WINDAGE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over, as the XDG convention asks.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "windage");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "windage");
    }
}
