namespace Windage.Desktop;

/// <summary>What the program's exit code says; the README lists them for scripts.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The match or scene could not start, the bot's match did not end, a screenshot was not written, or the content check found problems.</summary>
    public const int Failed = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
    /// <summary>The window cannot be opened: the display refused it, or a native library it needs is missing.</summary>
    public const int WindowRefused = 4;
    public const int DataFolderUnusable = 5;
    public const int DataFolderHeld = 6;
    /// <summary>The run went on, but what it gained could not be stored (a full disk, an unreadable store, another copy holding the folder).</summary>
    public const int ProgressNotStored = 7;
}
