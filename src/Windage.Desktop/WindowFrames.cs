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

        _input.Poll(world.Input, h, pointer: !BotDriven);
        world.Input.BeginFrame();
        float dt = _frame == 0 || BotDriven ? FrameSeconds : Raylib.GetFrameTime();
        Timings?.Begin();
        world.StepFrame(dt);
        Timings?.EndUpdate();
        ApplyFramePacing(world.Screen);
        UpdateLanguageHint();
        _frame++;
        bool last = _options.Frames is { } n && _frame >= n;

        // Drawing is timed up to the hand-over to the driver; EndDrawing also waits out the frame pacing.
        Timings?.Begin();
        _renderer.RenderTargets(world);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.RenderScreen(world, w, h);
        _ui.Draw(world, w, h);
        Rlgl.DrawRenderBatchActive();
        Timings?.EndDraw();
        if (last && _options.ScreenshotPath is { } path) ScreenshotFailed = !DesktopHost.Screenshot(path);
        Raylib.EndDrawing();
        if (last) _done = true;
        return !_done && !world.QuitRequested;
    }

    /// <summary>Follows the frame rate the game asks for (the boot caps it); the host's own pace when it asks for none.</summary>
    void ApplyFramePacing(ScreenInfo screen)
    {
        int wanted = screen.targetFrameRate > 0 ? screen.targetFrameRate : DesktopHost.FramesPerSecond;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    /// <summary>Han characters take the forms of the interface language (Japanese kanji, traditional or simplified Chinese).</summary>
    void UpdateLanguageHint() => _ui.Language = Windage.Game.LanguageTags.For(Windage.Game.StringDatabase.language);

    public void PointerDown(float x, float y) => World.Input.PointerDownAt(new(x, y));
    public void PointerMove(float x, float y) => World.Input.PointerMoveTo(new(x, y));
    public void PointerUp(float x, float y) => World.Input.PointerUpAt(new(x, y));
}
