/*
 * Covers the normal life of a SettingsStore: setting values, saving, reading them back through a
 * second store on the same folder, and recovering when a save fails or the file is corrupt.
 * Reading back through a new instance matters, because the first store would answer from memory
 * even if nothing had reached the disk. The last test covers DataFolder.Resolve, which picks the
 * folder from a flag, environment variables and the home folder.
 */
using System.Text.RegularExpressions;

namespace Windage.Engine.Tests.Settings;

public class SettingsStoreTests
{
    [Fact]
    public void All_three_kinds_survive_a_save_and_stay_distinct()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Root);
        store.SetInt("best", int.MinValue);
        // 3 and 3f would look alike as bare JSON numbers, so this pair shows that the kind is
        // stored along with the value.
        store.SetInt("three", 3);
        store.SetFloat("threeF", 3f);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        // JSON has no number form for NaN or infinity, so these two only survive if the store
        // writes them in some other way.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("name", "Zoë \"Ace\" \u2603");
        store.SetString("empty", "");
        // A key shaped like a path must not lead to a file outside the folder.
        store.SetString("../../escape", "/etc/passwd");
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        var again = new SettingsStore(dir.Root);
        Assert.Equal(int.MinValue, again.GetInt("best"));
        Assert.Equal(3, again.GetInt("three"));
        Assert.Equal(3f, again.GetFloat("threeF"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("Zoë \"Ace\" \u2603", again.GetString("name"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("/etc/passwd", again.GetString("../../escape"));

        // A key holds one kind; asking for another kind gives the default.
        Assert.Equal(-5f, again.GetFloat("three", -5f));
        Assert.Equal(-5, again.GetInt("threeF", -5));
        Assert.Equal("none", again.GetString("best", "none"));
        // Keys are only ever JSON keys: nothing but the one file is written.
        Assert.Equal([SettingsStore.FileName], Directory.GetFileSystemEntries(dir.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void Deleting_keys_marks_the_store_dirty_and_reaches_the_file()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Root);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();

        // The save above left the store clean, so SaveIfDirty returning true means that the
        // deletion alone marked it dirty.
        store.DeleteKey("a");
        Assert.True(store.SaveIfDirty());
        Assert.False(new SettingsStore(dir.Root).HasKey("a"));
        Assert.True(new SettingsStore(dir.Root).HasKey("b"));

        store.DeleteAll();
        store.SaveIfDirty();
        Assert.Empty(new SettingsStore(dir.Root).Keys);
        // The same store must also forget the value in memory, so the caller's default of 7 comes
        // back.
        Assert.Equal(7, store.GetInt("a", 7));
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_and_no_temporary_file()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Root);
        store.SetInt("level", 1);
        store.Save();
        var before = File.ReadAllBytes(store.FilePath);
        // Capturing starts after the first save, so the single error expected below belongs to the
        // failed one.
        using var log = new LogCapture(dir.Root);

        store.SetInt("level", 2);
        store.AfterTempWritten = _ => throw new IOException("disk pulled out");
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        Assert.Equal([SettingsStore.FileName], Directory.GetFileSystemEntries(dir.Root).Select(Path.GetFileName));
        // Staying dirty keeps the unsaved level 2 due for writing, so a later SaveIfDirty would
        // not skip it.
        Assert.True(store.IsDirty);
        Assert.Contains("disk pulled out", Assert.Single(log.Errors));

        store.AfterTempWritten = null;
        Assert.True(store.Save());
        Assert.Equal(2, new SettingsStore(dir.Root).GetInt("level"));
    }

    [Fact]
    public void A_target_that_cannot_be_replaced_keeps_what_is_there()
    {
        using var dir = new TempFolder();
        // A folder holding a file takes the settings name, so there is something to lose if the
        // save were to clear its way by force.
        Directory.CreateDirectory(Path.Combine(dir.Root, SettingsStore.FileName));
        dir.Write(Path.Combine(SettingsStore.FileName, "keep.txt"), "mine");
        using var log = new LogCapture(dir.Root);
        var store = new SettingsStore(dir.Root);

        store.SetString("k", "v");
        Assert.False(store.Save());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(dir.Root, SettingsStore.FileName, "keep.txt")));
        Assert.Equal([SettingsStore.FileName], Directory.GetFileSystemEntries(dir.Root).Select(Path.GetFileName));
        Assert.NotEmpty(log.Errors);
    }

    /// <summary>
    /// The bodies cover broken syntax, an empty file, a wrong root, a format that is unknown,
    /// missing or not a number, values that are not an object, and a file cut short. The last one
    /// contains a complete "best" entry, yet Keys must be empty: nothing is salvaged when the
    /// document as a whole does not parse.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"format\": 99, \"values\": {}}")]
    [InlineData("{\"format\": \"1\", \"values\": {}}")]
    [InlineData("{\"format\": true, \"values\": {}}")]
    [InlineData("{\"format\": null, \"values\": {}}")]
    [InlineData("{\"format\": [1], \"values\": {}}")]
    [InlineData("{\"values\": {}}")]
    [InlineData("{\"format\": 1, \"values\": [1]}")]
    [InlineData("{\"format\": 1, \"values\": {\"best\": {\"int\": 1}")]
    public void An_unreadable_file_is_moved_aside_with_a_timestamp_and_reported(string body)
    {
        using var dir = new TempFolder();
        dir.Write(SettingsStore.FileName, body);
        using var log = new LogCapture(dir.Root);

        var store = new SettingsStore(dir.Root);

        Assert.True(store.RecoveredFromCorruptFile);
        Assert.Equal(SettingsFileState.SetAside, store.FileState);
        Assert.Matches(new Regex(@"^settings\.corrupt-\d{8}-\d{6}\.json$"), Path.GetFileName(store.CorruptFileMovedTo));
        Assert.Equal(body, File.ReadAllText(store.CorruptFileMovedTo!));
        Assert.False(File.Exists(store.FilePath));
        Assert.Empty(store.Keys);
        Assert.Contains(Path.GetFileName(store.CorruptFileMovedTo)!, Assert.Single(log.Errors));

        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        // The new save uses the normal name and must leave the moved file where it is.
        Assert.True(File.Exists(store.CorruptFileMovedTo));
        Assert.False(new SettingsStore(dir.Root).RecoveredFromCorruptFile);
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first()
    {
        // The timestamp in the name goes down to seconds only, so two files moved in quick
        // succession would collide unless the store picks another name for the second.
        using var dir = new TempFolder();
        dir.Write(SettingsStore.FileName, "first");
        var one = new SettingsStore(dir.Root).CorruptFileMovedTo!;
        dir.Write(SettingsStore.FileName, "second");
        var two = new SettingsStore(dir.Root).CorruptFileMovedTo!;

        Assert.NotEqual(one, two);
        Assert.Equal("first", File.ReadAllText(one));
        Assert.Equal("second", File.ReadAllText(two));
    }

    [Fact]
    public void Stores_in_two_folders_do_not_share()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var sa = new SettingsStore(a.Root);
        var sb = new SettingsStore(b.Root);
        sa.SetInt("score", 1);
        sb.SetInt("score", 2);
        sa.Save();
        sb.Save();

        Assert.Equal(1, new SettingsStore(a.Root).GetInt("score"));
        Assert.Equal(2, new SettingsStore(b.Root).GetInt("score"));
    }

    /// <summary>
    /// Each row removes one source to reach the next. An empty string counts as not given, and a
    /// relative XDG_DATA_HOME is ignored. The flag and the program's own variable are used as they
    /// stand, while "windage" is appended to the XDG and home locations.
    /// </summary>
    [Theory]
    [InlineData("/given", "/env", "/xdg", "/given")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("", "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/windage")]
    [InlineData(null, "", "relative/xdg", "/home/ann/.local/share/windage")]
    [InlineData(null, null, null, "/home/ann/.local/share/windage")]
    public void The_data_folder_comes_from_the_flag_then_the_environment_then_the_home_folder(string? given, string? env, string? xdg, string expected)
    {
        // The lookup is passed in as a function, so the test neither reads nor changes the real
        // process environment.
        var vars = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.Resolve(given, name => vars.GetValueOrDefault(name), "/home/ann"));
    }
}
