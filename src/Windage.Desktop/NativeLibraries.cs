using System.Text.RegularExpressions;

namespace Windage.Desktop;

/// <summary>Turns the runtime's report of a native library that will not load into one line for the player.</summary>
internal static partial class NativeLibraries
{
    /// <summary>The line to print when <paramref name="e"/> (or what it wraps) is a native library that could not be loaded; else null.</summary>
    public static string? Missing(Exception e)
    {
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            if (x is not DllNotFoundException) continue;
            var name = Quoted().Match(x.Message);
            string library = name.Success ? $"'{name.Groups[1].Value}'" : "a native library";
            return $"the window cannot open: {library} (or a library it needs) cannot be loaded. Reinstall the game, or run it with --headless.";
        }
        return null;
    }

    [GeneratedRegex("'([^']+)'")]
    private static partial Regex Quoted();
}
