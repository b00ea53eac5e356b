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
    return 2;
}

if (options.Help)
{
    Console.WriteLine(CommandLine.Usage());
    return 0;
}

if (options.ValidateContent)
    return Windage.Game.ContentCheck.Run(ResourceStore.DefaultRoot, Console.Out) == 0 ? 0 : 1;

Log.Level = options.LogLevel;
string dataDir = DataFolder.Resolve(options.DataDir);
Log.OpenFile(Path.Combine(dataDir, "windage.log"));

var start = new StartOptions { Scene = options.Scene, Stage = options.Stage, Mode = options.Mode, TimeRace = options.TimeRace, Variant = options.Variant, Seed = options.Seed, Headless = options.Headless, DataDir = dataDir, Autoplay = options.Autoplay };
try
{
    return options.Headless ? HeadlessRun.Run(options, start) : DesktopHost.Run(options, start);
}
finally
{
    Log.CloseFile();
}
