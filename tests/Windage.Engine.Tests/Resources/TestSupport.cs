/*
 * Helpers for the engine tests: a log recorder, a temporary content folder, and access to fixture
 * files along with a WAV builder. LogCapture and TempFolder undo their effects in Dispose, so
 * tests hold them with using. The log level is global, so live captures share a count that decides
 * who raises it and who restores it.
 */
namespace Windage.Engine.Tests;

/// <summary>Collects log lines while alive. Only lines containing <paramref name="marker"/> are kept, since other tests log in parallel.</summary>
internal sealed class LogCapture : IDisposable
{
    static readonly object Gate = new();
    static int _active;
    static LogLevel _saved;

    readonly string _marker;
    readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture(string marker)
    {
        _marker = marker;
        lock (Gate)
        {
            // Only the first capture saves the level. If a second one opened during the first also
            // saved, it would store Info and the earlier level would be lost.
            if (_active++ == 0) { _saved = Log.Level; Log.Level = LogLevel.Info; }
        }
        Log.Written += OnWritten;
    }

    void OnWritten(LogLevel level, string message)
    {
        if (!message.Contains(_marker, StringComparison.Ordinal)) return;
        // Other tests may log from their own threads, so additions and reads of the list take the
        // same lock.
        lock (_lines) _lines.Add((level, message));
    }

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);
    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    List<string> Of(LogLevel level)
    {
        // ToList copies the matches inside the lock, so callers can walk the result while more
        // lines arrive.
        lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        lock (Gate)
        {
            // The level returns only when the last live capture ends, so each constructor call
            // needs exactly one Dispose.
            if (--_active == 0) Log.Level = _saved;
        }
    }
}

/// <summary>A throw-away content folder.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "windage-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Root);

    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        // Failing to delete the folder, for instance because a file is still open, must not fail a
        // test that has passed.
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

internal static class Fixtures
{
    public static string PathOf(string relative) => Path.Combine(AppContext.BaseDirectory, "Fixtures", relative);
    public static byte[] Bytes(string relative) => File.ReadAllBytes(PathOf(relative));

    /// <summary>A RIFF WAVE file around raw sample bytes.</summary>
    public static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, bool extraChunk = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The zero is a placeholder for the RIFF size, filled in at offset 4 once the total length
        // is known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The chunk declares 3 bytes; the fourth pads it to an even length, as RIFF requires, and
        // is not counted.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write((byte)1); w.Write((byte)2); w.Write((byte)3); w.Write((byte)0); }
        w.Write("fmt "u8);
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            // The extension is 22 bytes: 2 for valid bits, 4 for the channel mask and 16 for the
            // sub-format, which begins with the real format tag. Together with its own 2-byte size
            // and the 16 basic bytes this makes 40.
            w.Write((ushort)22); w.Write(bits); w.Write(0);
            w.Write(format); w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    public static byte[] Wav16(params short[] samples) => Wav(1, 1, 8000, 16, samples.SelectMany(BitConverter.GetBytes).ToArray());
}
