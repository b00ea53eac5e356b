namespace Windage.Engine;

public enum LogLevel { Error = 0, Warning = 1, Info = 2, Size = 3 }

/// <summary>
/// The process log. Errors always go to standard error and to the log file; warnings and info
/// are written only when the level is raised (normally from the command line).
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static TextWriter? _file;

    public static LogLevel Level { get; set; } = LogLevel.Error;

    /// <summary>
    /// Receives every line, whatever the level (the level only decides what is printed), one at a time:
    /// listeners are called under the log's lock, so tests running side by side never race on them.
    /// </summary>
    public static event Action<LogLevel, string>? Written;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static bool Enabled(LogLevel level) => level <= Level;

    public static void Write(LogLevel level, string message)
    {
        bool print = Enabled(level);
        if (!print && Written is null) return;
        lock (Gate)
        {
            if (print)
            {
                string tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
                string line = $"[{tag}] {message}";
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
                _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line}");
            }
            Written?.Invoke(level, message);
        }
    }

    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "error": level = LogLevel.Error; return true;
            case "warning": case "warn": level = LogLevel.Warning; return true;
            case "info": case "all": level = LogLevel.Info; return true;
            default: level = LogLevel.Error; return false;
        }
    }
}
