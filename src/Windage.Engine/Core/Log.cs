using System.Text;

namespace Windage.Engine;

public enum LogLevel { Error = 0, Warning = 1, Info = 2, Size = 3 }

/// <summary>
/// The process log. Errors always go to standard error and to the log file; warnings and info
/// are written only when the level is raised (normally from the command line).
/// </summary>
/// <remarks>
/// Writing the log never fails the caller: when the file cannot be written (a full disk, the file removed,
/// permissions) the log says so once on standard error and goes on there alone. The file is rotated when it
/// passes <see cref="MaxFileBytes"/>: the old one becomes "name.1", replacing the one before.
/// </remarks>
public static class Log
{
    public const long DefaultMaxFileBytes = 1L << 20;

    static readonly object Gate = new();
    static FileStream? _file;
    static string? _filePath;
    static long _fileLimit = DefaultMaxFileBytes;

    public static LogLevel Level { get; set; } = LogLevel.Error;

    /// <summary>
    /// Receives every line, whatever the level (the level only decides what is printed), one at a time:
    /// listeners are called under the log's lock, so tests running side by side never race on them.
    /// </summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>The log file in use, or null when the log goes to standard error only.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _file is null ? null : _filePath; }
    }

    /// <summary>The size at which the file is rotated.</summary>
    public static long MaxFileBytes
    {
        get { lock (Gate) return _fileLimit; }
    }

    /// <summary>Opens (appends to) the log file; false, said on standard error, when it cannot be opened.</summary>
    public static bool OpenFile(string path, long maxFileBytes = DefaultMaxFileBytes)
    {
        lock (Gate)
        {
            CloseLocked();
            _filePath = Path.GetFullPath(path);
            _fileLimit = Math.Max(1024, maxFileBytes);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
                if (File.Exists(_filePath) && new FileInfo(_filePath).Length >= _fileLimit) Rotate(_filePath);
                _file = new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _file = null;
                Print($"[error] cannot open log file {_filePath}: {e.Message}; the log goes to standard error only");
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseLocked();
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
                if (level == LogLevel.Error) Print(line);
                else PrintOut(line);
                WriteToFile($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line}\n");
            }
            Written?.Invoke(level, message);
        }
    }

    static void WriteToFile(string line)
    {
        if (_file is null) return;
        try
        {
            if (_file.Length >= _fileLimit)
            {
                _file.Dispose();
                _file = null;
                Rotate(_filePath!);
                _file = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            _file.Write(Encoding.UTF8.GetBytes(line));
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            string path = _filePath ?? "the log file";
            CloseLocked();
            Print($"[error] cannot write the log file {path}: {e.Message}; the log goes to standard error only from now on");
        }
    }

    /// <summary>The current file becomes "name.1" (replacing an older one); the next write starts a new file.</summary>
    static void Rotate(string path)
    {
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cannot rotate: start the file over rather than let it grow without end.
            Print($"[warning] cannot rotate the log file {path}: {e.Message}; starting it again");
            try
            {
                File.WriteAllBytes(path, []);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The open that follows reports what is wrong with the file.
            }
        }
    }

    static void CloseLocked()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last buffered bytes could not be written; standard error has had every error line.
        }
    }

    static void Print(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Standard error is gone too (a closed pipe): there is nowhere left to say it.
        }
    }

    static void PrintOut(string line)
    {
        try
        {
            Console.Out.WriteLine(line);
        }
        catch (IOException)
        {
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
