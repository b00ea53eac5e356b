using System.Numerics;

namespace Windage.Engine;

/// <summary>Keys the game reads. Back is the device's back action (Escape on the desktop).</summary>
public enum KeyCode
{
    None = 0, Escape, Space, Return, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Size,
}

public enum PointerPhase { Began = 0, Moved = 1, Stationary = 2, Ended = 3, Size = 4 }

/// <summary>
/// This frame's pointer and keyboard state. Screen coordinates start at the bottom-left corner with
/// y growing upwards, so "the lower half of the screen" is y &lt; height / 2.
/// The host (or a test) feeds events between frames; the state then holds for the whole frame.
/// </summary>
public sealed class InputState
{
    readonly bool[] _held = new bool[(int)KeyCode.Size];
    readonly bool[] _down = new bool[(int)KeyCode.Size];
    readonly bool[] _up = new bool[(int)KeyCode.Size];
    readonly Queue<(int kind, Vector2 pos, KeyCode key)> _queued = new();

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public float mouseScrollDelta { get; private set; }

    /// <summary>Pointer presses of this frame that the UI took; game code ignores them.</summary>
    public bool pointerOverUi { get; set; }

    public bool GetKey(KeyCode k) => _held[(int)k];
    public bool GetKeyDown(KeyCode k) => _down[(int)k];
    public bool GetKeyUp(KeyCode k) => _up[(int)k];
    public bool GetMouseButton(int button) => button == 0 && pointerHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && pointerDown;
    public bool GetMouseButtonUp(int button) => button == 0 && pointerUp;

    /// <summary>The device Back key.</summary>
    public bool BackPressed => _down[(int)KeyCode.Escape];

    public int touchCount => pointerHeld || pointerUp ? 1 : 0;

    public PointerPhase phase => pointerDown ? PointerPhase.Began : pointerUp ? PointerPhase.Ended : mouseDelta != Vector2.Zero ? PointerPhase.Moved : PointerPhase.Stationary;

    // ---- feeding -------------------------------------------------------------------------------

    public void PointerDownAt(Vector2 screen) => _queued.Enqueue((0, screen, KeyCode.None));
    public void PointerMoveTo(Vector2 screen) => _queued.Enqueue((1, screen, KeyCode.None));
    public void PointerUpAt(Vector2 screen) => _queued.Enqueue((2, screen, KeyCode.None));
    public void KeyDown(KeyCode k) => _queued.Enqueue((3, default, k));
    public void KeyUp(KeyCode k) => _queued.Enqueue((4, default, k));
    public void Scroll(float amount) => _queued.Enqueue((5, new Vector2(amount, 0), KeyCode.None));

    /// <summary>Applies the queued events as this frame's state. A press and release in one frame both count.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        pointerDown = pointerUp = false;
        pointerOverUi = false;
        mouseScrollDelta = 0f;
        var before = mousePosition;
        bool releaseAfter = false;
        while (_queued.Count > 0)
        {
            var (kind, pos, key) = _queued.Dequeue();
            switch (kind)
            {
                case 0:
                    mousePosition = pos;
                    if (!pointerHeld) { pointerDown = true; pointerHeld = true; }
                    break;
                case 1:
                    mousePosition = pos;
                    break;
                case 2:
                    mousePosition = pos;
                    if (pointerHeld)
                    {
                        // Seen down and up in one frame: keep it held for this frame so the press is not lost.
                        if (pointerDown) releaseAfter = true;
                        else { pointerHeld = false; pointerUp = true; }
                    }
                    break;
                case 3:
                    if (!_held[(int)key]) _down[(int)key] = true;
                    _held[(int)key] = true;
                    break;
                case 4:
                    if (_held[(int)key]) _up[(int)key] = true;
                    _held[(int)key] = false;
                    break;
                case 5:
                    mouseScrollDelta += pos.X;
                    break;
            }
        }
        mouseDelta = mousePosition - before;
        if (releaseAfter) _queued.Enqueue((2, mousePosition, KeyCode.None));
    }
}
