using Raylib_cs;
using Windage.Desktop.Platform;
using Windage.Desktop.Rendering;
using Windage.Engine;
using Windage.Game;

namespace Windage.Desktop;

/// <summary>The player's host: a resizable portrait window at 35 frames a second, sound when a device is there.</summary>
internal static class DesktopHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int FramesPerSecond = 35;
    const string Title = "Windage";

    /// <summary>Why a window cannot be opened here, or null when it can be tried.</summary>
    public static string? DisplayProblem()
    {
        // Other systems get no advance check; there a failure shows up only through IsWindowReady
        // in Run.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            if (!x11 && !wayland) return "Windage cannot open its window: no display is available (DISPLAY is not set). Run it on a desktop, under xvfb-run, or with --headless.";
        }
        return null;
    }

    public static int Run(CommandLine options, StartOptions start)
    {
        if (DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.NoDisplay;
        }

        Raylib.SetTraceLogLevel(options.LogLevel == LogLevel.Info ? TraceLogLevel.Info : TraceLogLevel.Error);
        // One settings store for the whole run: the window's smoothing is read from it before the game starts.
        start.Settings = GameBootstrap.OpenSettings(start);
        var smoothing = AntiAliasing.Choose(options.AntiAliasing, start.Settings);
        if (!OpenWindow(smoothing == AntiAliasingMode.Msaa)) return ExitCodes.WindowRefused;
        string? glRenderer = AntiAliasing.Renderer();
        bool msaa = AntiAliasing.WantsMsaa(smoothing, glRenderer);
        if (msaa && smoothing == AntiAliasingMode.Auto)
        {
            Raylib.CloseWindow();
            if (!OpenWindow(msaa: true)) return ExitCodes.WindowRefused;
        }
        Log.Info($"renderer: {glRenderer ?? "unknown"}; anti-aliasing {smoothing}: {(msaa ? "4x multisampling" : "off")}");
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's Back key, not a way out
        Raylib.SetTargetFPS(0); // held by WindowFrames, so timing can leave the wait out

        bool audio = false;
        if (SoundDevice.Likely())
        {
            Raylib.InitAudioDevice();
            audio = Raylib.IsAudioDeviceReady();
        }
        using var audioBackend = audio ? new RaylibAudioBackend() : null;
        Log.Info(audio ? "audio: playing through the sound device" : "audio: no sound device, sound is off");

        var world = new World(start.Seed);
        if (audioBackend is not null) world.Audio.Backend = audioBackend;
        world.Screen.width = Raylib.GetScreenWidth();
        world.Screen.height = Raylib.GetScreenHeight();

        int exit = 0;
        using (var renderer = new WorldRenderer())
        using (var ui = new UiRenderer(renderer.Textures))
        {
            if (ui.Text is not null) world.UI.textMeasurer = new RaylibTextMeasurer(ui.Text, () => ui.Language);
            world.Scenes.SceneLoaded += _ => renderer.Prepare(world);
            if (!TimedStart.Run(world, start, out double startMs)) exit = ExitCodes.Failed;
            else exit = Loop(world, renderer, ui, options, start, startMs);
            world.NotifyQuit();
            world.DestroyAll();
        }
        if (audio) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return StorageOutcome.Finish(world, exit);
    }

    static bool OpenWindow(bool msaa)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (Raylib.IsWindowReady()) return true;
        Console.Error.WriteLine("Windage cannot open its window: the display refused an OpenGL 3.3 window.");
        return false;
    }

    /// <summary>Frames until the window closes; with --autoplay the bot plays the match first and prints its result, then the mouse takes over.</summary>
    static int Loop(World world, WorldRenderer renderer, UiRenderer ui, CommandLine options, StartOptions start, double startMs)
    {
        var frames = new WindowFrames(world, renderer, ui, options) { Timings = options.Timing ? new FrameTimings(options.TimingPasses) { StartMs = startMs, Work = world.Work } : null };
        int exit = 0;
        if (options.Autoplay is { } skill)
        {
            frames.BotDriven = true;
            if (options.Mode is GamePlayMode duel && DuelStart.IsDuelMode(duel))
            {
                if (AutoplayProfile.PlayDuel(frames, options, duel, DuelAutoplayBot.DuelSeconds).problem is not null) exit = ExitCodes.Failed;
            }
            else
            {
                var result = new AutoplayBot(frames, skill, start.Seed) { SkipFlights = options.SkipFlights }.Run(AutoplayLimits.MatchSeconds(Common.nowStageData));
                Console.Out.Flush();
                Console.WriteLine(result.ToJson());
                if (result.problem is not null) exit = 1;
            }
            frames.BotDriven = false;
        }
        // A timed bot run measures the match alone, so it ends with it.
        if (options.Autoplay is null || frames.Timings is null)
            while (frames.Step()) { }
        if (frames.Timings is { } timings) Console.WriteLine(timings.Summary());
        if (frames.ScreenshotFailed && exit == ExitCodes.Ok) exit = ExitCodes.Failed;
        return exit;
    }

    /// <summary>Writes the frame just drawn as a PNG; false, with the reason in the log, when it could not be written.</summary>
    internal static bool Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot write the screenshot to {path}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) Log.Error($"cannot write the screenshot to {full}");
        return ok;
    }
}

/// <summary>Looks for a sound device before asking the audio library, which otherwise fills the terminal with complaints.</summary>
internal static class SoundDevice
{
    /// <summary>
    /// Off Linux it says yes and leaves the test to raylib. On Linux it looks for a PULSE_SERVER
    /// setting, then a PulseAudio or PipeWire socket, then a card listed by ALSA; an unreadable
    /// list counts as no device.
    /// </summary>
    public static bool Likely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        if (runtime is not null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        try
        {
            string cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
