using Windage.Engine;
using Windage.Game;

namespace Windage.Desktop;

/// <summary>The game without a window or sound, for tools and checks.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLine options, StartOptions start)
    {
        if (options.ScreenshotPath is not null)
            Console.Error.WriteLine("windage: --screenshot needs a window; running headless, no picture is written");
        var host = new HeadlessHost(start.Seed, DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        if (!GameBootstrap.Start(host.World, start)) return 1;
        if (options.Frames is { } frames) host.Step(frames);
        else while (host.Step()) { }
        host.Shutdown();
        return 0;
    }
}
