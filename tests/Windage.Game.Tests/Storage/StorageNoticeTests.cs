/*
 * Puts a settings store into a damaged, locked or read-only state in a temporary folder and checks
 * which notices the player gets for it. The first test starts a whole match on a headless host and
 * works its dialog; the others ask StorageNotices directly. Most states come from what the store
 * finds while it opens, so the file is written first and the store made after it. Common and
 * DeviceStorage hold static state that outlives a test, so the constructor and Dispose clear what
 * these tests touch.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Storage;

/// <summary>What the player is told about the saved game, read from the store a match starts on.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StorageNoticeTests : GameStateTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so no two of them
    /// share a folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "windage-notices-" + Guid.NewGuid().ToString("N"));

    public StorageNoticeTests()
    {
        // File.WriteAllText does not create folders, so the folder has to exist before a test
        // writes SettingsFile.
        Directory.CreateDirectory(_dir);
        Common.nowStageData = null;
        Common.singleModeData = null;
    }

    public override void Dispose()
    {
        Common.nowStageData = null;
        // The theory installs a configuration on this static class; without the reset it would
        // reach into later tests.
        DeviceStorage.Reset();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    string SettingsFile => Path.Combine(_dir, SettingsStore.FileName);

    /// <summary>
    /// Closed dialogs can still be found in the world, so they are filtered out. The highest
    /// openOrder comes first.
    /// </summary>
    static PopupDialogController[] OpenDialogs(World world) =>
        world.FindObjectsOfType<PopupDialogController>().Where(d => !d.isClosed).OrderByDescending(d => d.openOrder).ToArray();

    /// <summary>
    /// Confirms through the pointer, not by calling the handler, so hit testing is covered too. The
    /// refresh comes first so that the rectangle is current. X and Z are the left and right edges:
    /// 10 and 110 give a centre of 60, which is then turned into screen coordinates.
    /// </summary>
    static void TapOk(HeadlessHost host, PopupDialogController dialog)
    {
        host.World.UI.Refresh();
        var ok = dialog.transform.FindDeep(PopupDialogController.ConfirmButtonName)!.gameObject.GetComponent<UIWidget>()!;
        var r = ok.localRect;
        var p = ok.LocalToScreen(new Vector2((r.X + r.Z) / 2f, (r.Y + r.W) / 2f));
        host.PointerDown(p.X, p.Y);
        host.Step(2);
        host.PointerUp(p.X, p.Y);
        host.Step(2);
    }

    [Fact]
    public void A_store_that_had_to_be_set_aside_is_told_when_the_match_starts_with_the_clock_held_until_ok()
    {
        // The JSON breaks off after the values key, so it cannot be parsed and the store moves the
        // file aside during the start.
        File.WriteAllText(SettingsFile, "{ \"format\": 1, \"values\": ");
        var host = new HeadlessHost(1, 540, 960);
        try
        {
            Assert.True(GameBootstrap.Start(host.World, new StartOptions { Stage = 1, DataDir = _dir, OwnsDataFolder = true }));
            host.Step(3);

            var dialog = Assert.Single(OpenDialogs(host.World));
            string moved = Assert.Single(Directory.GetFiles(_dir, "settings.corrupt-*.json"));
            Assert.Equal("{ \"format\": 1, \"values\": ", File.ReadAllText(moved));
            // The label may hold zero-width spaces inside the file name; they are taken out or the
            // search would miss it.
            Assert.Contains(Path.GetFileName(moved), dialog.contextLabel!.text.Replace("\u200B", ""));
            Assert.Equal(StringDatabase.GetString(TextKeys.UI_StorageNoticeTitle), dialog.titleLabel!.text);
            Assert.Equal(0f, host.World.Time.timeScale);

            TapOk(host, dialog);
            Assert.Empty(OpenDialogs(host.World));
            Assert.Equal(1f, host.World.Time.timeScale);
            // Told once: the next match of the run says nothing more.
            Assert.Equal(0, StorageNotices.ShowPending(host.World));
        }
        finally
        {
            host.Shutdown();
        }
    }

    /// <summary>Builds a store in a given state and names the notice the player must get.</summary>
    public static TheoryData<string, StorageNoticeKind[]> States => new()
    {
        { "fresh", [] },
        { "corrupt", [StorageNoticeKind.StoreSetAside] },
        { "locked", [StorageNoticeKind.StoreUnreadable] },
        { "bad value", [StorageNoticeKind.StorePartlyRead] },
        { "bad profile value", [StorageNoticeKind.ProfileSetAside] },
        { "full disk", [StorageNoticeKind.NotStored] },
        { "another copy", [StorageNoticeKind.AnotherCopy] },
        { "another copy on a corrupt file", [StorageNoticeKind.AnotherCopy] },
    };

    /// <summary>
    /// Each row prepares the file or the options, opens the store once and compares the pending
    /// kinds in order and number, so an extra notice fails as well as a missing one.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void Each_kind_of_damage_gives_its_own_notice(string state, StorageNoticeKind[] expected)
    {
        var world = new World();
        using var scope = new WorldScope(world);
        DeviceStorage.Reset();
        DeviceStorage.UseConfig(StorageSandbox.ShippedConfig());
        // The profile is stored under a disguised key, and the row for a bad profile value must
        // damage exactly that entry. The key is derived from the same shipped configuration; the
        // helper store uses a scratch folder to stay away from the file under test.
        string profileKey = new ProtectedStrings(new SettingsStore(Path.Combine(_dir, "scratch")), StorageCrypto.Derive(StorageSandbox.ShippedConfig())).DisguisedKey(DeviceProfileStore.Key);
        // A sound entry beside the damaged one, so that the file as a whole still parses and only
        // part of it is lost.
        string good = "\"keep\": {\"int\": 1}";
        FileStream? holder = null;
        var options = new SettingsStoreOptions { OwnsFolder = true };
        switch (state)
        {
            case "corrupt": File.WriteAllText(SettingsFile, "not json"); break;
            case "locked":
                File.WriteAllText(SettingsFile, "{\"format\": 1, \"values\": {" + good + "}}");
                // The content is valid here. Opening it fails only because FileShare.None keeps
                // others out while the holder is open, which must count as unreadable and not as
                // corrupt.
                holder = new FileStream(SettingsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
            case "bad value": File.WriteAllText(SettingsFile, "{\"format\": 1, \"values\": {" + good + ", \"Language\": {\"int\": \"x\"}}}"); break;
            case "bad profile value": File.WriteAllText(SettingsFile, "{\"format\": 1, \"values\": {" + good + ", \"" + profileKey + "\": {\"string\": 5}}}"); break;
            case "another copy": options = new SettingsStoreOptions { ReadOnlyBecause = StorageNotices.AnotherCopyReason }; break;
            case "another copy on a corrupt file":
                File.WriteAllText(SettingsFile, "not json");
                // Being read-only takes precedence over the damage: the broken file adds no
                // StoreSetAside notice.
                options = new SettingsStoreOptions { ReadOnlyBecause = StorageNotices.AnotherCopyReason };
                break;
        }
        try
        {
            world.Settings = new SettingsStore(_dir, options);
        }
        finally
        {
            // The lock matters only while the store opens. It is released even if the constructor
            // throws, or the folder could not be deleted afterwards.
            holder?.Dispose();
        }
        // Comes after the opening, so the store starts from an empty folder and only the later
        // save fails, by returning false.
        if (state == "full disk")
        {
            // Something in the way of the file fails the save as a full disk would.
            Directory.CreateDirectory(SettingsFile);
            world.Settings.SetInt("x", 1);
            Assert.False(world.Settings.Save());
        }

        var pending = StorageNotices.For(world).Pending;
        Assert.Equal(expected, pending.Select(n => n.kind));
        foreach (var n in pending)
        {
            // The place named is where the player finds the file or folder.
            Assert.True(File.Exists(n.place) || Directory.Exists(n.place), $"{n.kind}: {n.place} does not exist");
            Assert.DoesNotContain("{0}", StorageNotices.Text(n));
        }
    }

    [Fact]
    public void A_run_without_a_screen_shows_no_dialog_but_counts_the_notice_as_told()
    {
        var world = new World();
        using var scope = new WorldScope(world);
        File.WriteAllText(SettingsFile, "not json");
        world.Settings = new SettingsStore(_dir);
        var notices = StorageNotices.For(world);
        // With dialogs off, Show returns 0 but still empties Pending, so the same notice is not
        // left over for later.
        notices.ShowsDialogs = false;
        Assert.Single(notices.Pending);
        Assert.Equal(0, notices.Show());
        Assert.Empty(notices.Pending);
        Assert.Empty(world.FindObjectsOfType<PopupDialogController>());
    }

    [Fact]
    public void Every_notice_has_its_text_and_fills_in_the_place()
    {
        // The texts come from the game data, which stays loaded after the host is shut down.
        var host = new HeadlessHost();
        Assert.True(Db.LoadData(), Db.loadError);
        host.Shutdown();
        foreach (var kind in Enum.GetValues<StorageNoticeKind>().Where(k => k != StorageNoticeKind.Size))
        {
            string text = StorageNotices.Text(new StorageNotice(kind, "/data/windage"));
            Assert.NotEqual(StringDatabase.NOT_FOUND_STRING, text);
            Assert.DoesNotContain("{0}", text);
            // Only the last part of the place is looked for, not the whole path.
            // StorageUnavailable is exempt because its text need not name a place.
            if (kind != StorageNoticeKind.StorageUnavailable) Assert.Contains("windage", text);
        }
    }
}
