using Windage.Engine;

namespace Windage.Desktop;

/// <summary>How a run ends for what it stored: anything still pending is written, and progress that could not be is said in one line.</summary>
internal static class StorageOutcome
{
    /// <summary>The exit code: <paramref name="exit"/>, or <see cref="ExitCodes.ProgressNotStored"/> for a clean run whose progress is not on disk.</summary>
    public static int Finish(World world, int exit)
    {
        var store = world.SettingsIfSet;
        if (store is null) return exit;
        if (store.SaveIfDirty()) return exit;
        string why = store.SavingBlockedBecause ?? store.FirstSaveProblem ?? "the last save failed";
        Console.Error.WriteLine($"windage: progress of this run could not be stored in {store.Folder}: {why}");
        return exit == ExitCodes.Ok ? ExitCodes.ProgressNotStored : exit;
    }
}
