namespace Windage.Engine;

/// <summary>Where the game keeps what it writes: settings, saves and the log file.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "WINDAGE_DATA_DIR";
    const string AppFolder = "windage";

    /// <summary>
    /// The data folder: <paramref name="explicitPath"/> (from --data-dir) if given, else $WINDAGE_DATA_DIR,
    /// else $XDG_DATA_HOME/windage, else ~/.local/share/windage. The folder is not created here.
    /// </summary>
    public static string Resolve(string? explicitPath) =>
        Resolve(explicitPath, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? explicitPath, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(Path.GetFullPath(xdg), AppFolder);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
