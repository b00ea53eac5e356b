using System.Text.Json.Nodes;
using Windage.Engine;

namespace Windage.Game.Tests.Data;

/// <summary>The game's shared static state (data tables, texts, the main profile) is one per process: these tests take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}

/// <summary>
/// Puts the shared state back to a fresh process for each test: empty data, no profile, a profile
/// store and settings in memory, an English-speaking test device.
/// </summary>
public abstract class GameStateTest : IDisposable
{
    protected readonly MemoryProfileStore Store = new();
    protected readonly MemorySettingsAccess Settings = new();
    protected readonly FixedDeviceInfo Device = new();

    protected GameStateTest()
    {
        GameDataBase.ResetInstance();
        StringDatabase.Clear();
        StringDatabase.language = LanguageType.English;
        LocalStringDatabase.Clear();
        Common.mainUserInfo = null;
        Common.rivalUserInfo = null;
        Common.userCountryCode = "none";
        Common.gdprCountryCode = "none";
        ProfileStore.Current = Store;
        SettingsAccess.Current = Settings;
        PlatformToolsManager.Device = Device;
    }

    public virtual void Dispose()
    {
        GameDataBase.ResetInstance();
        StringDatabase.Clear();
        Common.mainUserInfo = null;
        Common.rivalUserInfo = null;
        ProfileStore.Current = new UnsetProfileStore();
        SettingsAccess.Current = new WorldSettingsAccess();
        PlatformToolsManager.Device = new DesktopDeviceInfo();
    }

    protected static GameDataBase Db => GameDataBase.GetInstance();

    /// <summary>Loads the fixture data document (optionally changed first) into the shared tables; fails the test if it does not load.</summary>
    protected static GameDataBase LoadFixture(Action<JsonObject>? change = null)
    {
        bool ok = Db.LoadData(Fixtures.DataDocument(change), GameDataBase.DocumentPath);
        Assert.True(ok, Db.loadError);
        return Db;
    }

    /// <summary>A main profile for a new player on the fixture data.</summary>
    protected UserInfo NewMainProfile()
    {
        var profile = new UserInfo();
        Common.mainUserInfo = profile;
        profile.Init();
        return profile;
    }
}

public static class Fixtures
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public static string DataPath => Path.Combine(Root, "Data", "data.json");

    /// <summary>The fixture data document as a tree, for a test to change one value.</summary>
    public static JsonObject DataTree() => JsonNode.Parse(File.ReadAllText(DataPath))!.AsObject();

    public static string DataDocument(Action<JsonObject>? change = null)
    {
        if (change is null) return File.ReadAllText(DataPath);
        var tree = DataTree();
        change(tree);
        return tree.ToJsonString();
    }

    /// <summary>Element <paramref name="position"/> of a record array.</summary>
    public static JsonObject Element(JsonObject root, string array, int position) => root[array]![position]!.AsObject();

    /// <summary>A world whose resources are the fixture content folder.</summary>
    public static World FixtureWorld() => new() { Resources = new ResourceStore(Root) };
}
