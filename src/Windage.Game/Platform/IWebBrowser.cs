using System.Diagnostics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Opens web pages of the maker (the privacy terms, the store page, the community pages) in the system's browser.</summary>
public interface IWebBrowser
{
    /// <summary>Asks the system to open <paramref name="url"/>; false (with a logged reason) when it was not handed over.</summary>
    bool Open(string url);
}

/// <summary>
/// The desktop's browser: the address goes to the system's opener (xdg-open on Linux and the BSDs, open on
/// macOS, the shell on Windows) as one argument, never through a shell line, and only http and https
/// addresses are handed over, so no text from the data or a setting can run a command or open a local file.
/// </summary>
public sealed class DesktopWebBrowser : IWebBrowser
{
    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Error($"not opening '{url}': only http and https addresses are opened in the browser");
            return false;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"could not open the browser for {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Remembers the pages asked for instead of opening them (tests, the headless host).</summary>
public sealed class RecordingWebBrowser : IWebBrowser
{
    public readonly List<string> opened = new();

    public bool Open(string url)
    {
        if (!DesktopWebBrowser.IsWebAddress(url)) return false;
        opened.Add(url);
        return true;
    }
}
