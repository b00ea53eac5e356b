using System.Numerics;
using Raylib_cs;
using Windage.Engine;

namespace Windage.Desktop.Platform;

/// <summary>Turns the window's mouse and keyboard into the world's input events: the mouse is the finger.</summary>
internal sealed class RaylibInput
{
    static readonly (KeyboardKey raylib, KeyCode key)[] KeyMap = BuildKeyMap();
    bool _wasDown;
    Vector2 _last = new(float.NaN);

    static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return map.ToArray();
    }

    /// <summary>Reads the devices and queues this frame's events (origin bottom-left, y up); the mouse only when <paramref name="pointer"/>.</summary>
    public void Poll(InputState input, int windowHeight, bool pointer = true)
    {
        if (pointer) PollPointer(input, windowHeight);

        foreach (var (raylib, key) in KeyMap)
        {
            if (Raylib.IsKeyPressed(raylib)) input.KeyDown(key);
            if (Raylib.IsKeyReleased(raylib)) input.KeyUp(key);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (pointer && wheel != 0f) input.Scroll(wheel);
    }

    void PollPointer(InputState input, int windowHeight)
    {
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, windowHeight - m.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A button already held when the mouse comes back (after a bot drove the frames) is not a new press.
        if (float.IsNaN(_last.X)) _wasDown = down;
        if (down && !_wasDown) input.PointerDownAt(p);
        else if (p != _last) input.PointerMoveTo(p);
        if (!down && _wasDown) input.PointerUpAt(p);
        _wasDown = down;
        _last = p;
    }
}
