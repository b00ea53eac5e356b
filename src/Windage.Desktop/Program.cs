using Windage.Desktop;
using Windage.Engine;
using Windage.Game;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"windage: {e.Message}");
    return ExitCodes.Usage;
}

if (options.Help)
{
    Console.WriteLine(CommandLine.Usage());
    return ExitCodes.Ok;
}

if (options.ValidateContent)
    return Windage.Game.ContentCheck.Run(ResourceStore.DefaultRoot, Console.Out) == 0 ? ExitCodes.Ok : ExitCodes.Failed;

Log.Level = options.LogLevel;
// The bot plays on a profile of its own unless a folder is named: nothing of the player's is read or written.
string? scratch = AutoplayProfile.ScratchFolder(options);
string dataDir = scratch ?? DataFolder.Resolve(options.DataDir);
PlatformToolsManager.Device = new DesktopDeviceInfo(options.Country);
var start = new StartOptions { Scene = options.Scene, Stage = options.Stage, Mode = options.Mode, RivalWait = options.RivalWait, TimeRace = options.TimeRace, Variant = options.Variant, Seed = options.Seed, Headless = options.Headless, DataDir = dataDir, Autoplay = options.Autoplay, Debug = options.Debug };

DataFolderLock? folderLock = null;
try
{
    switch (DataFolderLock.TryClaim(dataDir, out folderLock, out var problem))
    {
        case DataFolderClaim.Unusable:
            Console.Error.WriteLine($"windage: the data folder {dataDir} cannot be used: {problem}. Name another one with --data-dir.");
            return ExitCodes.DataFolderUnusable;
        case DataFolderClaim.HeldByAnotherCopy when options.Headless:
            Console.Error.WriteLine($"windage: another copy of Windage is using the data folder {dataDir}; close it, or give this one its own folder with --data-dir.");
            return ExitCodes.DataFolderHeld;
        case DataFolderClaim.HeldByAnotherCopy:
            // In the window the player is told in a dialog too; this copy plays on but stores nothing.
            Console.Error.WriteLine($"windage: another copy of Windage is using the data folder {dataDir}; this one plays without saving.");
            start.StorageReadOnlyBecause = StorageNotices.AnotherCopyReason;
            break;
        default:
            start.OwnsDataFolder = true;
            Log.OpenFile(Path.Combine(dataDir, "windage.log"));
            break;
    }
    // A duel searches for a person through the machine's services, as a player's copy would, even headless.
    bool onlineDuel = options.Mode is >= GamePlayMode.Multi_1 and <= GamePlayMode.Multi_5;
    await using var services = await GameServicesSetup.ConfigureAsync(options.Services, dataDir, options.Headless && !onlineDuel);
    return options.Headless ? HeadlessRun.Run(options, start) : DesktopHost.Run(options, start);
}
catch (Exception e) when (NativeLibraries.Missing(e) is { } library)
{
    Console.Error.WriteLine($"windage: {library}");
    return ExitCodes.WindowRefused;
}
finally
{
    Log.CloseFile();
    folderLock?.Dispose();
    AutoplayProfile.Remove(scratch);
}
