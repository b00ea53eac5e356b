using System.Runtime.InteropServices;

namespace Windage.Desktop.Rendering;

/// <summary>
/// Waits until the driver has finished what it was given (glFinish), so the timing of the frame's parts
/// (--timing-passes) can tell the scope's picture, the world, the interface and the swap apart. A software
/// rasteriser works at the flush; without the wait all of it would show up in the swap.
/// </summary>
internal static partial class GpuSync
{
    static bool _unavailable;

    public static void Finish()
    {
        if (_unavailable) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try
        {
            if (OperatingSystem.IsWindows()) FinishWindows();
            else if (OperatingSystem.IsMacOS()) FinishMac();
            else FinishLinux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Windage.Engine.Log.Warning($"--timing-passes: glFinish is not available here ({e.Message}); the parts are not separated");
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void FinishLinux();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void FinishWindows();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    private static partial void FinishMac();
}
