/*
 * Exercises SettingsStore on files that are damaged, too large, locked or blocked, and on saves
 * that fail. Each test prepares a temporary folder, constructs a store, which reads the file in
 * its constructor, and then checks FileState, KeptFile and what is left on disk. The outcomes
 * differ in what happens to the file: a partly read one is copied, one set aside is moved, and an
 * unreadable one stays in place and blocks saving. A later Save must never cost the player data
 * that the store could not read.
 */
using System.Text;

namespace Windage.Engine.Tests.Settings;

/// <summary>What the store does with a file it cannot fully use: it never destroys what it could not read.</summary>
public class SettingsFileDamageTests
{
    /// <summary>
    /// Two sound entries placed beside each damaged one; the tests rely on finding 7 and "Ann"
    /// again.
    /// </summary>
    const string Good = "\"keep\": {\"int\": 7}, \"name\": {\"string\": \"Ann\"}";

    /// <summary>
    /// This method's name hides System.IO.File inside the class, so file access here has to spell
    /// out the namespace.
    /// </summary>
    static byte[] File(string badValue) => Encoding.Latin1.GetBytes("{\"format\": 1, \"values\": {" + Good + ", " + badValue + "}}");

    /// <summary>One damaged value each; the good ones around it must survive. Latin-1 keeps raw bytes such as \xff as they are.</summary>
    public static TheoryData<string, string, string?> DamagedValues => new()
    {
        { "a plain number", "\"best\": 5", "best" },
        { "a fraction for an int", "\"best\": {\"int\": 1.5}", "best" },
        { "an int out of range", "\"best\": {\"int\": 99999999999}", "best" },
        { "a float out of range", "\"best\": {\"float\": 1e300}", "best" },
        { "two kinds", "\"best\": {\"int\": 1, \"float\": 2}", "best" },
        { "no kind", "\"best\": {}", "best" },
        { "an unknown kind", "\"best\": {\"long\": 1}", "best" },
        { "a string of the wrong kind", "\"best\": {\"int\": \"12\"}", "best" },
        { "a number for a string", "\"best\": {\"string\": 12}", "best" },
        { "bytes that are not UTF-8 in a value", "\"best\": {\"string\": \"Ann\xff\"}", "best" },
        { "a lone surrogate escape in a value", "\"best\": {\"string\": \"\\ud800\"}", "best" },
        { "bytes that are not UTF-8 in a key", "\"be\xc3st\": {\"int\": 1}", null },
        { "a lone surrogate escape in a key", "\"\\udfff\": {\"int\": 1}", null },
    };

    /// <summary>
    /// The key is null in the rows where the key itself is damaged. Such an entry still counts in
    /// DroppedValues, but there is no readable name to put in DroppedKeys.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_value_that_cannot_be_read_is_dropped_alone_and_the_file_is_kept_as_it_was(string damage, string value, string? key)
    {
        using var dir = new TempFolder();
        byte[] original = File(value);
        dir.Write(SettingsStore.FileName, original);
        using var log = new LogCapture(dir.Root);

        var store = new SettingsStore(dir.Root);

        // Assert.True is used for its message argument, which names the damage when a row fails.
        Assert.True(store.FileState == SettingsFileState.PartlyRead, damage);
        Assert.Equal(7, store.GetInt("keep"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.Equal(2, store.Keys.Count);
        Assert.Single(store.DroppedValues);
        Assert.Equal(key is null ? [] : [key], store.DroppedKeys);
        Assert.NotEmpty(log.Errors);
        // The file as it was, byte for byte, under a name that says when and why.
        Assert.Matches(@"^settings\.bad-values-\d{8}-\d{6}\.json$", Path.GetFileName(store.KeptFile));
        Assert.Equal(original, System.IO.File.ReadAllBytes(store.KeptFile!));

        // Started again before anything was saved, the same file is not copied twice.
        Assert.Equal(store.KeptFile, new SettingsStore(dir.Root).KeptFile);
        Assert.Single(Directory.GetFiles(dir.Root, "settings.bad-values-*"));

        store.SetInt("keep", 8);
        Assert.True(store.Save());
        // The save wrote only the values held in memory, so the new file loads without complaint,
        // and the kept copy is now the only place where the damaged entry survives.
        var again = new SettingsStore(dir.Root);
        Assert.Equal(SettingsFileState.Loaded, again.FileState);
        Assert.Equal(8, again.GetInt("keep"));
        Assert.Equal(original, System.IO.File.ReadAllBytes(store.KeptFile!));
    }

    [Fact]
    public void A_byte_order_mark_is_no_damage()
    {
        using var dir = new TempFolder();
        // The three leading bytes are the UTF-8 byte order mark, which the store must skip before
        // parsing.
        dir.Write(SettingsStore.FileName, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": {" + Good + "}}")]);
        var store = new SettingsStore(dir.Root);
        Assert.Equal(SettingsFileState.Loaded, store.FileState);
        Assert.Equal(7, store.GetInt("keep"));
        Assert.Null(store.KeptFile);
        Assert.Single(Directory.GetFileSystemEntries(dir.Root));
    }

    [Fact]
    public void A_file_far_larger_than_settings_is_moved_aside_unread()
    {
        using var dir = new TempFolder();
        // All zeros is not JSON either, so the size named in FileProblem is what shows that the
        // length check made the decision.
        var big = new byte[4096];
        dir.Write(SettingsStore.FileName, big);
        var store = new SettingsStore(dir.Root, new SettingsStoreOptions { MaxFileBytes = 1024 });
        Assert.Equal(SettingsFileState.SetAside, store.FileState);
        Assert.Contains("4096 bytes", store.FileProblem);
        Assert.Equal(big, System.IO.File.ReadAllBytes(store.KeptFile!));
        // Moving the big file away freed the name, so saving is allowed.
        Assert.True(store.Save());
    }

    /// <summary>A file another program holds locked cannot be opened, like one the player may not read.</summary>
    [Fact]
    public void A_file_that_cannot_be_opened_is_left_as_it_is_and_nothing_is_saved_over_it()
    {
        using var dir = new TempFolder();
        string path = dir.Write(SettingsStore.FileName, "{\"format\": 1, \"values\": {" + Good + "}}");
        byte[] before = System.IO.File.ReadAllBytes(path);
        using var log = new LogCapture(dir.Root);
        SettingsStore store;
        // The exclusive handle is open only while the constructor runs. The file could be written
        // again by the time Save is called, so the refusals below come from what the store
        // remembered at load.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new SettingsStore(dir.Root);

        Assert.Equal(SettingsFileState.Unreadable, store.FileState);
        // Nothing was copied or moved, so KeptFile points at the settings file itself.
        Assert.Equal(path, store.KeptFile);
        Assert.Empty(store.Keys);
        Assert.NotNull(store.SavingBlockedBecause);

        store.SetInt("keep", 1);
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Equal(before, System.IO.File.ReadAllBytes(path));
        Assert.Equal(2, store.FailedSaves);
        Assert.True(store.LastSaveFailed);
        Assert.NotNull(store.FirstSaveProblem);
        // Said once, when the file could not be read; each refused save is only a warning.
        Assert.Single(log.Errors);
        Assert.Equal(2, log.Warnings.Count);
        Assert.Single(Directory.GetFileSystemEntries(dir.Root));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_blocks_saving()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Root, SettingsStore.FileName));
        var store = new SettingsStore(dir.Root);
        Assert.Equal(SettingsFileState.Unreadable, store.FileState);
        Assert.Contains("folder", store.FileProblem);
        store.SetInt("a", 1);
        Assert.False(store.Save());
    }

    [Fact]
    public void A_read_only_store_reads_what_it_can_and_touches_nothing()
    {
        using var dir = new TempFolder();
        dir.Write(SettingsStore.FileName, "{\"format\": 1, \"values\": {" + Good + ", \"best\": 5}}");
        string tmp = dir.Write(".settings.json.0123.tmp", "half");
        // Only names are compared at the end, which is why the file can be rewritten below without
        // upsetting the check.
        var before = Directory.GetFileSystemEntries(dir.Root).Order().ToArray();

        // OwnsFolder alone would have the store delete the leftover temporary file.
        // ReadOnlyBecause must win over it, and the file still being there at the end proves that.
        var store = new SettingsStore(dir.Root, new SettingsStoreOptions { ReadOnlyBecause = "another copy holds the folder", OwnsFolder = true });
        Assert.Equal(SettingsFileState.PartlyRead, store.FileState);
        // The damaged "best" would normally lead to a kept copy, but a read-only store may not
        // create one.
        Assert.Null(store.KeptFile);
        Assert.Equal(7, store.GetInt("keep"));
        store.SetInt("keep", 9);
        Assert.False(store.Save());
        Assert.Contains("another copy", store.FirstSaveProblem);

        dir.Write(SettingsStore.FileName, "{ broken");
        // A writable store would move broken JSON aside; a read-only one has to leave it and
        // report Unreadable instead.
        Assert.Equal(SettingsFileState.Unreadable, new SettingsStore(dir.Root, new SettingsStoreOptions { ReadOnlyBecause = "x" }).FileState);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Root).Order().ToArray());
        Assert.True(System.IO.File.Exists(tmp));
    }

    [Fact]
    public void Temporary_files_of_interrupted_saves_are_removed_by_the_copy_that_owns_the_folder()
    {
        using var dir = new TempFolder();
        dir.Write(SettingsStore.FileName, "{\"format\": 1, \"values\": {" + Good + "}}");
        dir.Write(".settings.json.aaaa.tmp", "half a save");
        dir.Write(".settings.json.bbbb.tmp", "");
        dir.Write("notes.tmp", "not ours");

        // Without OwnsFolder the temporary files might belong to a save in progress elsewhere, so
        // all four files stay.
        Assert.Equal(0, new SettingsStore(dir.Root).RemovedTemporaryFiles);
        Assert.Equal(4, Directory.GetFiles(dir.Root).Length);

        var owner = new SettingsStore(dir.Root, new SettingsStoreOptions { OwnsFolder = true });
        // Only the two names built from the settings file name go; notes.tmp shares the extension
        // but is left alone.
        Assert.Equal(2, owner.RemovedTemporaryFiles);
        Assert.Equal(["notes.tmp", SettingsStore.FileName], Directory.GetFiles(dir.Root).Select(Path.GetFileName).Order());
        Assert.Equal(7, owner.GetInt("keep"));
    }

    [Fact]
    public void A_save_that_fails_is_counted_and_a_later_one_that_works_clears_the_failure()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Root);
        store.SetInt("a", 1);
        // The hook runs once the temporary file is written and before it takes the real name, so
        // throwing here imitates a disk that fills up mid-save.
        store.AfterTempWritten = _ => throw new IOException("No space left on device");
        Assert.False(store.Save());
        Assert.True(store.LastSaveFailed);
        Assert.Contains("No space left", store.FirstSaveProblem);
        // The failed save must clean up its temporary file, and the real file was never created.
        Assert.Empty(Directory.GetFiles(dir.Root));

        store.AfterTempWritten = null;
        Assert.True(store.Save());
        Assert.False(store.LastSaveFailed);
        // Success clears LastSaveFailed but does not reset the count, which stays at 1.
        Assert.Equal(1, store.FailedSaves);
    }
}
