using Windage.Engine;
using Windage.Game;

namespace Windage.Desktop;

/// <summary>The game without a window or sound, for tools and checks.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLine options, StartOptions start)
    {
        if (options.Autoplay is { } skill) return Autoplay(options, start, skill);
        var host = new HeadlessHost(start.Seed, DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        if (!TimedStart.Run(host.World, start, out double startMs))
        {
            host.Shutdown();
            return StorageOutcome.Finish(host.World, ExitCodes.Failed);
        }
        var timings = options.Timing ? new FrameTimings { StartMs = startMs } : null;
        for (int frame = 0; options.Frames is not { } n || frame < n; frame++)
        {
            timings?.BeginFrame();
            timings?.BeginUpdate();
            bool more = host.Step();
            timings?.EndUpdate();
            timings?.EndFrame();
            if (!more) break;
        }
        host.Shutdown();
        if (timings is not null) Console.WriteLine(timings.Summary());
        return StorageOutcome.Finish(host.World, ExitCodes.Ok);
    }

    /// <summary>
    /// The bot plays the chosen match and the result is printed as the last line of standard output: 0 when
    /// the match ended, 1 when it could not start or did not end in time.
    /// </summary>
    static int Autoplay(CommandLine options, StartOptions start, AutoplaySkill skill)
    {
        var host = new HeadlessHost(start.Seed, DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        if (!TimedStart.Run(host.World, start, out double startMs))
        {
            host.Shutdown();
            return StorageOutcome.Finish(host.World, ExitCodes.Failed);
        }
        var timings = options.Timing ? new FrameTimings { StartMs = startMs } : null;
        IFrameHost frames = timings is null ? host : new TimedFrames(host, timings);
        var bot = new AutoplayBot(frames, skill, start.Seed) { SkipFlights = options.SkipFlights };
        float limit = options.Frames is { } n ? n * host.FrameSeconds : AutoplayLimits.MatchSeconds(Common.nowStageData);
        var result = bot.Run(limit);
        host.Shutdown();
        Console.Out.Flush();
        if (timings is not null) Console.WriteLine(timings.Summary());
        Console.WriteLine(result.ToJson());
        return StorageOutcome.Finish(host.World, result.problem is null ? ExitCodes.Ok : ExitCodes.Failed);
    }
}

/// <summary>
/// The bot plays on a new profile in a folder of its own unless --data-dir names one, so a player's progress
/// is neither used nor touched, and nothing (not even the log) is written into the player's folder.
/// </summary>
internal static class AutoplayProfile
{
    /// <summary>A new scratch folder when the bot plays and no data folder was given, else null. Nothing is made yet.</summary>
    public static string? ScratchFolder(CommandLine options) =>
        options.Autoplay is null || options.DataDir is not null
            ? null
            : Path.Combine(Path.GetTempPath(), "windage-autoplay-" + Guid.NewGuid().ToString("N"));

    public static void Remove(string? dir)
    {
        if (dir is null) return;
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"windage: could not remove the autoplay folder {dir}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"windage: could not remove the autoplay folder {dir}: {e.Message}");
        }
    }
}
