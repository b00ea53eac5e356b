using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The game's diagnostics. Plain and warning lines are for development and only appear when the
/// log level is raised; errors always reach the error log.
/// </summary>
public static class Debug
{
    public static void Log(object? message) => Engine.Log.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Engine.Log.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => Engine.Log.Error(message?.ToString() ?? "null");

    /// <summary>A development aid only; it has no effect on the game.</summary>
    public static void DrawRay(Vector3 start, Vector3 dir, Color color = default, float duration = 0f, bool depthTest = true) { }
}
