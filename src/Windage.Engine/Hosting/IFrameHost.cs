namespace Windage.Engine;

/// <summary>
/// A host that runs the world one frame at a time and takes pointer input from code: the headless host, or a
/// window whose frames a bot drives. Pointer positions are screen pixels, origin bottom-left.
/// </summary>
public interface IFrameHost
{
    World World { get; }
    float FrameSeconds { get; }
    /// <summary>Runs one frame; false once the game asked to quit (or its window was closed).</summary>
    bool Step();
    void PointerDown(float x, float y);
    void PointerMove(float x, float y);
    void PointerUp(float x, float y);
}
