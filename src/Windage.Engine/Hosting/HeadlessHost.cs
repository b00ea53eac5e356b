using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// Runs a world without a window or sound on a fixed clock, as fast as the machine allows. Tests and
/// tools inject pointer and key events, step frames and read the scene. Several can run side by side.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    /// <summary>The game's frame rate: each headless frame is one thirty-fifth of a second.</summary>
    public const float DefaultFrameSeconds = 1f / 35f;

    public World World { get; }
    public float FrameSeconds { get; set; } = DefaultFrameSeconds;
    public int FramesRun { get; private set; }

    public HeadlessHost(int seed = 0, int screenWidth = 540, int screenHeight = 960)
    {
        World = new World(seed);
        World.Screen.width = screenWidth;
        World.Screen.height = screenHeight;
    }

    /// <summary>Runs one frame; false once the game asked to quit.</summary>
    public bool Step()
    {
        if (World.QuitRequested) return false;
        World.Input.BeginFrame();
        World.StepFrame(FrameSeconds);
        FramesRun++;
        return !World.QuitRequested;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames && Step(); i++) { }
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!Step()) return condition();
        }
        return condition();
    }

    /// <summary>Steps for this many seconds of frame time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    // Input in screen pixels, origin bottom-left.
    public void PointerDown(float x, float y) => World.Input.PointerDownAt(new Vector2(x, y));
    public void PointerMove(float x, float y) => World.Input.PointerMoveTo(new Vector2(x, y));
    public void PointerUp(float x, float y) => World.Input.PointerUpAt(new Vector2(x, y));
    public void KeyDown(KeyCode key) => World.Input.KeyDown(key);
    public void KeyUp(KeyCode key) => World.Input.KeyUp(key);

    /// <summary>Presses and releases a key across two frames, as a player would.</summary>
    public void TapKey(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Presses at a point, holds for a frame, and releases there.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp(x, y);
        Step();
    }

    /// <summary>Presses, drags in steps to the end point over the given frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from.X, from.Y);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            PointerMove(p.X, p.Y);
            Step();
        }
        PointerUp(to.X, to.Y);
        Step();
    }

    public void Shutdown()
    {
        World.NotifyQuit();
        World.DestroyAll();
    }
}
