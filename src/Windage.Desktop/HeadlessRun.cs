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
        var timings = options.Timing ? new FrameTimings { StartMs = startMs, Work = host.World.Work } : null;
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
        if (options.Mode is GamePlayMode duel && DuelStart.IsDuelMode(duel))
        {
            // Another machine answers in its own time: an online duel runs at the game's real pace, or its
            // waits (the rival's wait, the handshake's guard, a sign-in) would be over before any answer came.
            IFrameHost paced = duel == GamePlayMode.OfflineBattle ? host : new RealTimeFrames(host);
            var duelResult = AutoplayProfile.PlayDuel(paced, options, duel, options.Frames is { } duelFrames ? duelFrames * host.FrameSeconds : DuelAutoplayBot.DuelSeconds);
            host.Shutdown();
            return StorageOutcome.Finish(host.World, duelResult.problem is null ? ExitCodes.Ok : ExitCodes.Failed);
        }
        var timings = options.Timing ? new FrameTimings { StartMs = startMs, Work = host.World.Work } : null;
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

    /// <summary>
    /// The bot plays a duel from the lobby's duel tab and prints its one line; on a scratch profile it first brings
    /// the profile to the tier's level with a few stakes of gold, as a player who had come that far would be.
    /// </summary>
    public static DuelAutoplayResult PlayDuel(IFrameHost host, CommandLine options, GamePlayMode mode, float seconds)
    {
        if (options.DataDir is null && Common.mainUserInfo is { } profile) DuelAutoplayProfile.Ready(profile, mode);
        var result = new DuelAutoplayBot(host, options.Autoplay ?? AutoplaySkill.Perfect, mode, options.Seed).Run(seconds);
        Console.Out.Flush();
        Console.WriteLine(result.ToJson());
        return result;
    }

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

/// <summary>A headless host whose frames keep to the wall clock: one frame a frame's time, as a window's.</summary>
internal sealed class RealTimeFrames(HeadlessHost host) : IFrameHost
{
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    long _frames;

    public World World => host.World;
    public float FrameSeconds => host.FrameSeconds;

    public bool Step()
    {
        bool more = host.Step();
        _frames++;
        var due = TimeSpan.FromSeconds(_frames * (double)host.FrameSeconds);
        var ahead = due - _clock.Elapsed;
        if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        return more;
    }

    public void PointerDown(float x, float y) => host.PointerDown(x, y);
    public void PointerMove(float x, float y) => host.PointerMove(x, y);
    public void PointerUp(float x, float y) => host.PointerUp(x, y);
}
