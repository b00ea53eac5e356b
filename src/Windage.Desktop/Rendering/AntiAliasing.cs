using System.Runtime.InteropServices;
using Raylib_cs;
using Windage.Engine;

namespace Windage.Desktop.Rendering;

/// <summary>How edges are smoothed: chosen from the GL renderer (none on a software rasteriser, 4x MSAA on a GPU), or set.</summary>
public enum AntiAliasingMode { Auto = 0, Off = 1, Msaa = 2, Size = 3 }

/// <summary>
/// The anti-aliasing setting: --antialias on the command line, else the setting <see cref="SettingKey"/>
/// ("auto", "off" or "msaa"), else auto. Multisampling doubles a software rasteriser's work for little, so
/// auto leaves it off there; the renderer is known only once a window exists, so auto opens the window plain and
/// opens it again with multisampling when it finds a GPU.
/// </summary>
public static class AntiAliasing
{
    public const string SettingKey = "AntiAliasing";

    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "gdi generic", "basic render"];

    public static bool TryParse(string? text, out AntiAliasingMode mode)
    {
        mode = (text ?? "").Trim().ToLowerInvariant() switch
        {
            "auto" or "" => AntiAliasingMode.Auto,
            "off" => AntiAliasingMode.Off,
            "msaa" => AntiAliasingMode.Msaa,
            _ => AntiAliasingMode.Size,
        };
        return mode != AntiAliasingMode.Size;
    }

    /// <summary>The command line's choice, else the setting's (a value it cannot read counts as auto, with a warning).</summary>
    public static AntiAliasingMode Choose(AntiAliasingMode? commandLine, SettingsStore settings)
    {
        if (commandLine is { } chosen) return chosen;
        string stored = settings.GetString(SettingKey, "auto");
        if (TryParse(stored, out var mode)) return mode;
        Log.Warning($"setting {SettingKey} is '{stored}', not auto, off or msaa; using auto");
        return AntiAliasingMode.Auto;
    }

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether the window (already open, plain) should be opened again with multisampling.</summary>
    public static bool WantsMsaa(AntiAliasingMode mode, string? renderer) => mode switch
    {
        AntiAliasingMode.Msaa => true,
        AntiAliasingMode.Auto => !IsSoftware(renderer),
        _ => false,
    };

    /// <summary>The GL renderer string of the current context, or null where it cannot be asked.</summary>
    public static unsafe string? Renderer()
    {
        const uint GlRenderer = 0x1F01;
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }
}
