using System.Text.Json;
using Windage.Engine;
using Windage.Game;

// Reads the store in a data folder the way the game does, but read-only (nothing is moved, copied or written),
// and prints one line of JSON: what the settings file was found to be, and the profile's progress.
// Exit 0 when the store and the profile read cleanly (or there is none yet), 1 when the game would have to set
// something aside, 2 on a usage mistake.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreProbe DATA_FOLDER");
    return 2;
}
Log.Level = LogLevel.Error;
var world = new World();
world.MakeCurrent();
world.Settings = new SettingsStore(args[0], new SettingsStoreOptions { ReadOnlyBecause = "the probe only reads" });
DeviceStorage.Store = world.Settings;
if (!GameDataBase.GetInstance().LoadData())
{
    Console.Error.WriteLine("StoreProbe: the game data does not load");
    return 2;
}
var read = new ProtectedRecordStore<UserInfo>(DeviceProfileStore.Key).Load();
var p = read.record;
var line = new Dictionary<string, object?>
{
    ["file"] = world.Settings.FileState.ToString(),
    ["fileProblem"] = world.Settings.FileProblem,
    ["profile"] = read.status.ToString(),
    ["level"] = p?.level,
    ["exp"] = p?.expValue,
    ["stage"] = p?.currentStageIndex,
    ["gold"] = p?.gold,
    ["medal0"] = p is { currentMedalTypes.Length: > 0 } ? p.currentMedalTypes[0].ToString() : null,
};
Console.WriteLine(JsonSerializer.Serialize(line));
bool clean = world.Settings.FileState is SettingsFileState.New or SettingsFileState.Loaded
    && read.status is RecordReadStatus.Loaded or RecordReadStatus.None;
return clean ? 0 : 1;
