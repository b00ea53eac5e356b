using System.Diagnostics;
using Raylib_cs;
using Windage.Desktop.Platform;
using Windage.Desktop.Rendering;
using Windage.Engine;

namespace Windage.Desktop;

/// <summary>
/// The window's frames, one per <see cref="Step"/>: focus and minimise, the devices' input, the world's step,
/// the picture, and the screenshot of the last frame when --frames asks for one. While a bot drives them the
/// mouse is left out (the bot is the finger) and every frame is exactly one thirty-fifth of a second, so a
/// seed plays the same in the window as headless.
/// </summary>
internal sealed class WindowFrames : IFrameHost
{
    readonly WorldRenderer _renderer;
    readonly UiRenderer _ui;
    readonly CommandLine _options;
    readonly RaylibInput _input = new();
    bool _focused = true, _paused, _done;
    int _frame;
    // The frame rate is held here rather than inside EndDrawing, so a timed frame ends when the picture is
    // swapped and the wait for the next frame is left out of it.
    long _period = Stopwatch.Frequency / DesktopHost.FramesPerSecond;
    long _deadline, _lastStart;
    int _appliedFrameRate = DesktopHost.FramesPerSecond;

    /// <summary>Frame timings when --timing asked for them.</summary>
    public FrameTimings? Timings { get; init; }

    public WindowFrames(World world, WorldRenderer renderer, UiRenderer ui, CommandLine options)
    {
        World = world;
        _renderer = renderer;
        _ui = ui;
        _options = options;
    }

    public World World { get; }
    public float FrameSeconds => 1f / DesktopHost.FramesPerSecond;
    /// <summary>The picture --screenshot asked for could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Frames take their input from code (<see cref="PointerDown"/> and friends) rather than the mouse.</summary>
    public bool BotDriven { get; set; }

    public bool Step()
    {
        if (_done || Raylib.WindowShouldClose() || World.QuitRequested) return false;
        var world = World;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        world.Screen.width = w;
        world.Screen.height = h;

        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != _focused) { _focused = nowFocused; world.SetApplicationFocus(_focused); }
        bool nowPaused = Raylib.IsWindowMinimized();
        if (nowPaused != _paused) { _paused = nowPaused; world.SetApplicationPause(_paused); }

        long start = Stopwatch.GetTimestamp();
        Timings?.BeginFrame();
        _input.Poll(world.Input, h, pointer: !BotDriven);
        world.Input.BeginFrame();
        float dt = _frame == 0 || BotDriven ? FrameSeconds : (float)Stopwatch.GetElapsedTime(_lastStart, start).TotalSeconds;
        _lastStart = start;
        Timings?.BeginUpdate();
        world.StepFrame(dt);
        Timings?.EndUpdate();
        ApplyFramePacing(world.Screen);
        UpdateLanguageHint();
        _frame++;
        bool last = _options.Frames is { } n && _frame >= n;

        _renderer.RenderTargets(world);
        EndPass(0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.RenderScreen(world, w, h);
        EndPass(1);
        _ui.Draw(world, w, h);
        Rlgl.DrawRenderBatchActive();
        EndPass(2);
        if (last && _options.ScreenshotPath is { } path) ScreenshotFailed = !DesktopHost.Screenshot(path);
        Raylib.EndDrawing();
        EndPass(3);
        Timings?.EndFrame();
        Timings?.RecordDraws(_renderer.FrameDraws, _renderer.FrameTriangles);
        if (last) _done = true;
        WaitForNextFrame();
        return !_done && !world.QuitRequested;
    }

    void EndPass(int pass)
    {
        if (Timings is not { Passes: true } t) return;
        GpuSync.Finish();
        t.EndPass(pass);
    }

    void WaitForNextFrame()
    {
        long now = Stopwatch.GetTimestamp();
        _deadline += _period;
        // A frame that ran long starts the schedule again rather than rushing the frames after it.
        if (_deadline < now - _period || _deadline > now + 2 * _period) _deadline = now;
        else if (_deadline > now) Raylib.WaitTime((double)(_deadline - now) / Stopwatch.Frequency);
    }

    /// <summary>Follows the frame rate the game asks for (the boot caps it); the host's own pace when it asks for none.</summary>
    void ApplyFramePacing(ScreenInfo screen)
    {
        int wanted = screen.targetFrameRate > 0 ? screen.targetFrameRate : DesktopHost.FramesPerSecond;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        _period = Stopwatch.Frequency / wanted;
    }

    /// <summary>Han characters take the forms of the interface language (Japanese kanji, traditional or simplified Chinese).</summary>
    void UpdateLanguageHint() => _ui.Language = Windage.Game.LanguageTags.For(Windage.Game.StringDatabase.language);

    public void PointerDown(float x, float y) => World.Input.PointerDownAt(new(x, y));
    public void PointerMove(float x, float y) => World.Input.PointerMoveTo(new(x, y));
    public void PointerUp(float x, float y) => World.Input.PointerUpAt(new(x, y));
}
