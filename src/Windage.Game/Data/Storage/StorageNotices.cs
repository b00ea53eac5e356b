using Windage.Engine;

namespace Windage.Game;

public enum StorageNoticeKind
{
    /// <summary>The settings file was not a settings file; it was moved aside and a new one started.</summary>
    StoreSetAside = 0,
    /// <summary>The settings file could not be opened; it is left as it is and nothing is saved this run.</summary>
    StoreUnreadable = 1,
    /// <summary>Some values could not be read; a copy of the file as it was is kept.</summary>
    StorePartlyRead = 2,
    /// <summary>The stored profile could not be used; it is kept and a new one started.</summary>
    ProfileSetAside = 3,
    /// <summary>A save did not reach the disk (full disk, unwritable folder).</summary>
    NotStored = 4,
    /// <summary>Another copy of the game holds the data folder; this one stores nothing.</summary>
    AnotherCopy = 5,
    /// <summary>The build's storage configuration is missing or broken; nothing can be stored.</summary>
    StorageUnavailable = 6,
    Size = 7,
}

/// <summary>One thing the player must be told about their saved game: what happened, and the file or folder it concerns.</summary>
public readonly record struct StorageNotice(StorageNoticeKind kind, string place);

/// <summary>
/// What the player has to be told about the device store, once per run: a store or profile that had to be
/// set aside and where it is now, progress that cannot be stored, another copy on the same folder. Read
/// from the running world's settings store and from the profile's load; shown as dialogs by
/// <see cref="ShowPending()"/> at the first screen and at the points where a save has just been made.
/// </summary>
public sealed class StorageNotices : IWorldSystem
{
    /// <summary>Why a copy started on a folder another copy holds stores nothing (also how its notice is recognised).</summary>
    public const string AnotherCopyReason = "another copy of Windage is using this data folder";

    readonly World _world;
    readonly List<StorageNotice> _reported = new();
    readonly HashSet<StorageNoticeKind> _told = new();

    StorageNotices(World world) => _world = world;

    /// <summary>The notices of <paramref name="world"/>, made on first use.</summary>
    public static StorageNotices For(World world)
    {
        var notices = world.GetSystem<StorageNotices>();
        if (notices is null)
        {
            notices = new StorageNotices(world);
            world.AddSystem(notices);
        }
        return notices;
    }

    /// <summary>
    /// False in a run without a screen (headless): nobody could read a dialog, the log and the program's last
    /// line say it instead.
    /// </summary>
    public bool ShowsDialogs { get; set; } = true;

    /// <summary>Something the store could not see for itself (the profile's load) that the player must hear about.</summary>
    public static void Report(StorageNoticeKind kind, string place)
    {
        var world = World.Current;
        if (world is null) return;
        var notices = For(world);
        if (!notices._reported.Exists(n => n.kind == kind)) notices._reported.Add(new StorageNotice(kind, place));
    }

    /// <summary>Everything not yet told, in the order the player should read it.</summary>
    public IReadOnlyList<StorageNotice> Pending
    {
        get
        {
            var all = new List<StorageNotice>();
            FromStore(all);
            foreach (var n in _reported)
                if (!all.Exists(a => a.kind == n.kind)) all.Add(n);
            all.RemoveAll(n => _told.Contains(n.kind));
            all.Sort((a, b) => a.kind.CompareTo(b.kind));
            return all;
        }
    }

    void FromStore(List<StorageNotice> into)
    {
        var store = _world.SettingsIfSet;
        if (store is null) return;
        if (store.SavingBlockedBecause == AnotherCopyReason)
        {
            // The other copy owns the folder and everything in it; this one only has to say it keeps nothing.
            into.Add(new StorageNotice(StorageNoticeKind.AnotherCopy, store.Folder));
            return;
        }
        switch (store.FileState)
        {
            case SettingsFileState.SetAside:
                into.Add(new StorageNotice(StorageNoticeKind.StoreSetAside, store.KeptFile ?? store.FilePath));
                break;
            case SettingsFileState.Unreadable:
                into.Add(new StorageNotice(StorageNoticeKind.StoreUnreadable, store.FilePath));
                return;
            case SettingsFileState.PartlyRead when store.KeptFile is not null:
                bool profileLost = ProfileKey() is { } key && store.DroppedKeys.Contains(key);
                into.Add(new StorageNotice(profileLost ? StorageNoticeKind.ProfileSetAside : StorageNoticeKind.StorePartlyRead, store.KeptFile));
                break;
        }
        if (store.FailedSaves > 0) into.Add(new StorageNotice(StorageNoticeKind.NotStored, store.Folder));
    }

    static string? ProfileKey() => DeviceStorage.Protected("the stored profile")?.DisguisedKey(DeviceProfileStore.Key);

    /// <summary>Shows every pending notice of the running world; see <see cref="Show"/>.</summary>
    public static int ShowPending() => World.Current is { } world ? For(world).Show() : 0;

    /// <summary>Shows every pending notice of <paramref name="world"/>; see <see cref="Show"/>.</summary>
    public static int ShowPending(World world, bool pauseTime = false) => For(world).Show(pauseTime);

    /// <summary>
    /// Shows each pending notice in a dialog of its own, in the player's language, and marks it told; returns how
    /// many were shown. With <paramref name="pauseTime"/> (in a match) the game's clock stands still until the
    /// last of them is closed.
    /// </summary>
    public int Show(bool pauseTime = false)
    {
        var pending = Pending;
        if (pending.Count == 0) return 0;
        foreach (var n in pending) _told.Add(n.kind);
        if (!ShowsDialogs) return 0;

        var opened = new List<GameObject>();
        // Shown newest on top: the first to read is opened last.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var dialog = PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_StorageNoticeTitle), Text(pending[i]), PopupType.MB_OK);
            if (dialog != null) opened.Add(dialog);
        }
        if (pauseTime && opened.Count > 0) StorageNoticePause.Start(_world, opened);
        return opened.Count;
    }

    /// <summary>The dialog text of a notice, in the current language.</summary>
    public static string Text(StorageNotice notice)
    {
        string key = notice.kind switch
        {
            StorageNoticeKind.StoreSetAside => TextKeys.UI_StorageSetAsideDesc,
            StorageNoticeKind.StoreUnreadable => TextKeys.UI_StorageUnreadableDesc,
            StorageNoticeKind.StorePartlyRead => TextKeys.UI_StoragePartlyReadDesc,
            StorageNoticeKind.ProfileSetAside => TextKeys.UI_StorageProfileSetAsideDesc,
            StorageNoticeKind.NotStored => TextKeys.UI_StorageNotSavedDesc,
            StorageNoticeKind.AnotherCopy => TextKeys.UI_StorageOtherCopyDesc,
            _ => TextKeys.UI_StorageUnavailableDesc,
        };
        string text = StringDatabase.GetString(key);
        try
        {
            return string.Format(FMUtil.NumberFormat, text, Breakable(notice.place));
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>
    /// A path may wrap after its separators (a zero-width space follows each); without them a long file name
    /// ("settings.corrupt-20250101-120000.json") is cut wherever the line ends.
    /// </summary>
    internal static string Breakable(string path)
    {
        var sb = new System.Text.StringBuilder(path.Length + 16);
        foreach (char c in path)
        {
            sb.Append(c);
            if (c is '/' or '\\' or '-' or '.' or '_') sb.Append('\u200B');
        }
        return sb.ToString();
    }

    /// <summary>Whether the run has lost, or may lose, progress: a save failed or saving is blocked.</summary>
    public bool ProgressAtRisk
    {
        get
        {
            var store = _world.SettingsIfSet;
            return store is not null && (store.FailedSaves > 0 || store.SavingBlockedBecause is not null)
                || _reported.Exists(n => n.kind == StorageNoticeKind.StorageUnavailable);
        }
    }
}

/// <summary>Holds the game's clock still while the storage notices of a match are open.</summary>
internal sealed class StorageNoticePause : Behaviour
{
    readonly List<GameObject> _dialogs = new();
    float _scale = 1f;
    bool _released;

    public static void Start(World world, List<GameObject> dialogs)
    {
        var go = new GameObject(world, nameof(StorageNoticePause));
        var pause = go.AddComponent<StorageNoticePause>();
        pause._dialogs.AddRange(dialogs);
        pause._scale = world.Time.timeScale == 0f ? 1f : world.Time.timeScale;
        world.Time.timeScale = 0f;
    }

    protected override void Update()
    {
        foreach (var d in _dialogs)
            if (d != null && d.GetComponent<PopupDialogController>() is { isClosed: false }) return;
        Release();
        Destroy(gameObject);
    }

    // Leaving the scene with a notice still open must not leave the next one frozen.
    protected override void OnDestroy() => Release();

    void Release()
    {
        if (_released) return;
        _released = true;
        if (world.Time.timeScale == 0f) world.Time.timeScale = _scale;
    }
}
