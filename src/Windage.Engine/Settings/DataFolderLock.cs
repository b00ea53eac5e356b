using System.Globalization;

namespace Windage.Engine;

public enum DataFolderClaim
{
    /// <summary>This copy holds the folder until the lock is disposed or the process ends.</summary>
    Held = 0,
    /// <summary>Another copy of the game holds the folder.</summary>
    HeldByAnotherCopy = 1,
    /// <summary>The folder cannot be made or written (a file of that name, a read-only disk, no permission).</summary>
    Unusable = 2,
    Size = 3,
}

/// <summary>
/// One copy of the game per data folder. The claim is an operating-system lock on a file in the folder,
/// which the system releases when the process ends however it ends; the file itself may stay behind and
/// means nothing on its own. Taking the lock also proves the folder can be written.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "windage.lock";

    // What the system answers when another process holds the lock (EWOULDBLOCK on Linux, on macOS, and Windows' sharing violation).
    static readonly int[] HeldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    FileStream? _file;

    DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>
    /// Claims <paramref name="folder"/>, making it when it does not exist. <paramref name="problem"/> says in a few
    /// words why it could not be claimed.
    /// </summary>
    public static DataFolderClaim TryClaim(string folder, out DataFolderLock? claim, out string problem)
    {
        claim = null;
        problem = "";
        if (string.IsNullOrWhiteSpace(folder))
        {
            problem = "no folder name was given";
            return DataFolderClaim.Unusable;
        }
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = e.Message;
            return DataFolderClaim.Unusable;
        }
        if (File.Exists(full))
        {
            problem = "it is a file, not a folder";
            return DataFolderClaim.Unusable;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it cannot be made ({e.Message})";
            return DataFolderClaim.Unusable;
        }

        string path = Path.Combine(full, FileName);
        FileStream file;
        try
        {
            // Unbuffered: a full disk fails the owner line at once, never later in Dispose.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (Array.IndexOf(HeldElsewhere, e.HResult) >= 0)
        {
            problem = "another copy of the game is using it";
            return DataFolderClaim.HeldByAnotherCopy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be written ({e.Message})";
            return DataFolderClaim.Unusable;
        }

        try
        {
            // A second lock of another kind, for systems where the first is switched off.
            if (!OperatingSystem.IsMacOS()) file.Lock(0, 1);
        }
        catch (IOException)
        {
            file.Dispose();
            problem = "another copy of the game is using it";
            return DataFolderClaim.HeldByAnotherCopy;
        }
        catch (PlatformNotSupportedException)
        {
        }

        WriteOwner(file);
        claim = new DataFolderLock(full, file);
        return DataFolderClaim.Held;
    }

    /// <summary>Who holds it, for a person looking at the folder; nothing depends on it.</summary>
    static void WriteOwner(FileStream file)
    {
        try
        {
            file.SetLength(0);
            file.Write(System.Text.Encoding.UTF8.GetBytes($"Windage process {Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}, since {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC\n"));
            file.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same.
        }
    }

    public void Dispose()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Closing releases the lock whatever else fails.
        }
    }
}
