/*
 * Follows a profile from UserInfo through the serializer and the encrypted record into the device
 * store, and back again. The constructor points the static DeviceStorage and ProfileStore at a
 * sandbox of its own, and Dispose lets go of it before the sandbox is deleted. A restart is played
 * by reopening the sandbox and handing its store to DeviceStorage again. Damage is done by writing
 * to the raw store under the disguised key, behind the protected layer, after which the tests
 * check the load outcome, the backup, the reports and the log.
 */
using System.Reflection;
using Windage.Engine;
using Windage.Game.Storage;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Storage;

/// <summary>The profile through the device's protected store, as the game loads and saves it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DeviceProfileStoreTests : GameStateTest
{
    readonly StorageSandbox _box = new();
    /// <summary>
    /// The name under which the raw store holds the profile, worked out from the sandbox's
    /// configuration so that tests can read and overwrite the cipher text directly.
    /// </summary>
    readonly string _disguised;

    public DeviceProfileStoreTests()
    {
        LoadFixture();
        // Reset comes first, since it would also drop a store and configuration set before it.
        DeviceStorage.Reset();
        DeviceStorage.Store = _box.Store;
        DeviceStorage.UseConfig(_box.Config);
        ProfileStore.Current = new DeviceProfileStore();
        _disguised = _box.Protected().DisguisedKey(DeviceProfileStore.Key);
    }

    public override void Dispose()
    {
        // The static storage must stop using the sandbox's store before the sandbox goes.
        DeviceStorage.Reset();
        _box.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Kept in the order of FieldNames, which the layout test relies on when it pairs fields with
    /// stored members.
    /// </summary>
    static readonly FieldInfo[] Fields = UserInfo.FieldNames.Select(n => typeof(UserInfo).GetField(n)!).ToArray();

    /// <summary>Every field different from a new player's, near the edges of its type.</summary>
    static UserInfo FullProfile()
    {
        var values = NrbfProfileStreamTests.FullProfileValues(stageCount: 3);
        // FromValues gives null and a reason when the values do not fit the record; throwing here
        // keeps a bad fixture from looking like a storage failure.
        return new UserInfoContract().FromValues(values, out var problem) ?? throw new InvalidOperationException(problem);
    }

    static void AssertSameFields(UserInfo expected, UserInfo actual)
    {
        foreach (var f in Fields)
        {
            object? e = f.GetValue(expected), a = f.GetValue(actual);
            // Equals on arrays compares references, so arrays are compared item by item. Casting
            // to object boxes the items, which lets one line serve int, bool and enum arrays, and
            // SequenceEqual also catches a different length.
            if (e is Array ea) Assert.True(ea.Cast<object>().SequenceEqual(((Array)a!).Cast<object>()), f.Name);
            else Assert.True(Equals(e, a), $"{f.Name}: {e} became {a}");
        }
    }

    [Fact]
    public void The_stored_layout_is_the_profile_record_field_for_field()
    {
        // Compared first because Zip below stops at the shorter list and would pass over a missing
        // or extra member.
        Assert.Equal(UserInfo.FieldNames, ProfileLayout.Layout.Members.Select(m => m.name));
        foreach (var (f, m) in Fields.Zip(ProfileLayout.Layout.Members))
        {
            // A field type without an arm becomes Size, so a new kind of field fails the check
            // below by name until it is mapped here, as long as the layout does not use Size
            // itself.
            var kind = f.FieldType switch
            {
                var t when t == typeof(int) => NrbfMemberKind.Int32,
                var t when t == typeof(bool) => NrbfMemberKind.Boolean,
                var t when t == typeof(long) => NrbfMemberKind.Int64,
                var t when t == typeof(string) => NrbfMemberKind.String,
                var t when t == typeof(int[]) => NrbfMemberKind.Int32Array,
                var t when t == typeof(bool[]) => NrbfMemberKind.BooleanArray,
                var t when t == typeof(MedalType[]) => NrbfMemberKind.EnumArray,
                _ => NrbfMemberKind.Size,
            };
            Assert.True(kind == m.kind, $"{f.Name} is {f.FieldType.Name} but stored as {m.kind}");
        }
        // The count is one more than Size, so Size itself is among the accepted values: if Size
        // were 4, the values 0 to 4 would make 5.
        Assert.Equal((int)MedalType.Size + 1, ProfileLayout.MedalValueCount);
    }

    [Fact]
    public void A_full_profile_survives_saving_and_a_restart()
    {
        var saved = FullProfile();
        Common.mainUserInfo = saved;
        saved.SaveData();
        // The profile must come back from what was written out, not from the store object that
        // saved it.
        _box.Reopen();
        DeviceStorage.Store = _box.Store;

        var loaded = ProfileStore.Load();

        Assert.Equal(ProfileReadStatus.Loaded, loaded.status);
        AssertSameFields(saved, loaded.profile!);
    }

    [Fact]
    public void The_base64_text_is_a_binary_format_stream_of_the_profile()
    {
        string? text = Serializer.ObjectToStringSerialize(FullProfile());
        Assert.NotNull(text);
        byte[] bytes = Convert.FromBase64String(text);
        // Two separately built but equal profiles must give the same bytes, so the stream depends
        // on nothing but the field values.
        Assert.Equal(bytes, Serializer.ObjectToByteArraySerialize(FullProfile()));
        Assert.True(System.Formats.Nrbf.NrbfDecoder.StartsWithPayloadHeader(bytes));
        AssertSameFields(FullProfile(), Serializer.Deserialize<UserInfo>(text)!);
    }

    /// <summary>
    /// Each entry takes the sandbox and the stored cipher text and returns the value to put in its
    /// place. They are functions because the sandbox exists only while a test runs. The cases fail
    /// at successive stages: the cipher text, the digest, the stream header, the class name and the
    /// stream's length.
    /// </summary>
    public static TheoryData<string, Func<StorageSandbox, string, string>> UnreadableValues => new()
    {
        { "cipher text cut short", (_, c) => c[..^4] },
        { "not Base64", (_, _) => "%%% not base64 %%%" },
        { "fails its digest", (b, _) => StorageCrypto.Encrypt(StorageCrypto.Derive(b.Config), "edited by hand, no digest, more than thirty-two characters") },
        { "intact but not a stream", (b, _) => Encrypted(b, "plain words") },
        { "intact but another class", (b, _) => Encrypted(b, Convert.ToBase64String(NrbfWriter.Write(
            new NrbfLayout("System.Diagnostics.Process", "System", [new("StartInfo", NrbfMemberKind.String)]), ["calc"]))) },
        { "intact but a truncated stream", (b, _) => Encrypted(b, Convert.ToBase64String(Serializer.ObjectToByteArraySerialize(FullProfile())![..40])) },
    };

    static string Encrypted(StorageSandbox box, string value)
    {
        // Appends the digest to the value as the store expects, so the record decrypts and passes
        // its check, and only the content is left to be refused.
        var keys = StorageCrypto.Derive(box.Config);
        return StorageCrypto.Encrypt(keys, value + StorageCrypto.Md5Hex(value));
    }

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void An_unreadable_profile_is_kept_aside_reported_and_replaced_by_a_new_one(string what, Func<StorageSandbox, string, string> damage)
    {
        var old = FullProfile();
        Common.mainUserInfo = old;
        old.SaveData();
        string unreadable = damage(_box, _box.Store.GetString(_disguised));
        // Written to the raw store, since the protected one would encrypt it into a readable
        // record.
        _box.Store.SetString(_disguised, unreadable);
        var reports = new List<(string key, string problem, string? backup)>();
        void OnUnreadable(string k, string p, string? b) => reports.Add((k, p, b));
        // The event is static and outlives the test, so the handler is removed in the finally
        // block.
        ProtectedRecordStore<UserInfo>.UnreadableFound += OnUnreadable;
        using var log = new StorageLogCapture();
        try
        {
            var fresh = new UserInfo();
            Common.mainUserInfo = fresh;

            Assert.Equal(ProfileLoadOutcome.ReplacedUnreadable, fresh.LoadData());

            // The old value is kept as it was, under a key that says so.
            var backups = _box.Store.Keys.Where(k => k.StartsWith(_disguised + ProtectedRecordStore<UserInfo>.BackupMarker)).ToList();
            // The user message is the case's name, since the count alone would not tell which
            // damage failed.
            Assert.True(backups.Count == 1, what);
            Assert.Equal(unreadable, _box.Store.GetString(backups[0]));
            // The caller was told, naming the backup.
            var report = Assert.Single(reports, r => r.key == DeviceProfileStore.Key);
            Assert.Equal(backups[0], report.backup);
            Assert.Contains(backups[0], ((DeviceProfileStore)ProfileStore.Current).LastUnreadable!.Value.problem);
            Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.message.Contains(backups[0]));
            // A new player's profile is in play and stored, and it reads back after a restart.
            Assert.Same(fresh, Common.mainUserInfo);
            Assert.Equal(1, fresh.level);
            // A different id shows that nothing of the old profile leaked into the new one.
            Assert.NotEqual(old.userUUID, fresh.userUUID);
            _box.Reopen();
            DeviceStorage.Store = _box.Store;
            Assert.Equal(fresh.userUUID, ProfileStore.Load().profile!.userUUID);
            // Checked again after the reopen, because saving the new profile must not touch the
            // backup.
            Assert.Equal(unreadable, _box.Store.GetString(backups[0]));
            AssertNoSecrets(log.All);
        }
        finally
        {
            ProtectedRecordStore<UserInfo>.UnreadableFound -= OnUnreadable;
        }
    }

    [Fact]
    public void The_same_unreadable_value_is_kept_aside_once()
    {
        _box.Store.SetString(_disguised, "%%% not base64 %%%");
        Assert.Equal(ProfileReadStatus.Unreadable, ProfileStore.Load().status);
        // Load reports the bad value but leaves it under its key, so the second call meets the
        // same text and must recognise the backup it already has.
        Assert.Equal(ProfileReadStatus.Unreadable, ProfileStore.Load().status);
        Assert.Single(_box.Store.Keys, k => k.Contains(ProtectedRecordStore<UserInfo>.BackupMarker));
    }

    [Fact]
    public void Nothing_stored_is_a_new_player_without_a_backup()
    {
        var fresh = new UserInfo();
        Common.mainUserInfo = fresh;
        Assert.Equal(ProfileLoadOutcome.NewProfile, fresh.LoadData());
        Assert.DoesNotContain(_box.Store.Keys, k => k.Contains(ProtectedRecordStore<UserInfo>.BackupMarker));
        // LoadData has also stored the new profile, so a plain load now finds one.
        Assert.Equal(ProfileReadStatus.Loaded, ProfileStore.Load().status);
    }

    [Fact]
    public void Without_a_storage_configuration_the_stored_profile_is_left_alone_and_the_caller_told()
    {
        var old = FullProfile();
        Common.mainUserInfo = old;
        old.SaveData();
        string stored = _box.Store.GetString(_disguised);
        DeviceStorage.Reset();
        // Only the store is given back, so the record is there but the keys to read it are not.
        DeviceStorage.Store = _box.Store;
        // Its resources point to a folder without content, so no configuration can be found there
        // either.
        using var world = new WorldScope(new World { Resources = new ResourceStore(Path.Combine(_box.Folder, "no-content")) });

        var fresh = new UserInfo();
        Common.mainUserInfo = fresh;
        using var log = new StorageLogCapture();
        // Nothing was read, so nothing was "kept aside": the profile is played in memory and the player told so.
        Assert.Equal(ProfileLoadOutcome.NotStored, fresh.LoadData());
        Assert.DoesNotContain("kept aside", log.All);
        Assert.Contains(StorageNotices.For(world.World).Pending, n => n.kind == StorageNoticeKind.StorageUnavailable);

        // The cipher text must match to the character: saving the in-memory profile over it would
        // lose a record that becomes readable once the configuration returns.
        Assert.Equal(stored, _box.Store.GetString(_disguised));
        Assert.Contains("storage configuration", DeviceStorage.ConfigProblem);
        _box.Reopen();
        Assert.Equal(stored, _box.Store.GetString(_disguised));
    }

    [Fact]
    public void Serializing_what_has_no_stored_form_gives_nothing_to_store()
    {
        using var log = new StorageLogCapture();
        Assert.Null(Serializer.ObjectToStringSerialize(new object()));
        // A valid stream of one class asked for as another gives null, not a partly filled object.
        Assert.Null(Serializer.Deserialize<StorageConfig>(Serializer.ObjectToStringSerialize(FullProfile())));
        Assert.Null(Serializer.Deserialize<UserInfo>(""));
        // The cast picks the byte array overload, which a bare null would leave ambiguous.
        Assert.Null(Serializer.Deserialize<UserInfo>((byte[]?)null));
        Assert.Null(Serializer.Deserialize<UserInfo>("AAEAAAD/////AQAAAAAAAAAM"));
        Assert.Contains(log.Lines, l => l.message.Contains("no stored form"));
    }

    void AssertNoSecrets(string log)
    {
        // Derives the keys again, so derived values are looked for as well as the configured
        // phrases. The salt is searched as lower-case hex, the key and vector as Base64.
        var keys = StorageCrypto.Derive(_box.Config);
        foreach (var secret in new[] { _box.Config.PrivatePhrase, _box.Config.KeyNamePassPhrase, _box.Config.ValuePassPhrase,
                     Convert.ToHexStringLower(_box.Config.Salt), keys.KeyNameSalt, Convert.ToBase64String(keys.Key), Convert.ToBase64String(keys.Iv) })
            Assert.DoesNotContain(secret, log);
    }
}

/// <summary>Makes a world current for a test and the previous one current again afterwards.</summary>
internal sealed class WorldScope : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the world that was current
    /// before MakeCurrent replaces it.
    /// </summary>
    readonly World? _previous = World.Current;

    public WorldScope(World world)
    {
        World = world;
        world.MakeCurrent();
    }

    public World World { get; }

    /// <summary>
    /// When no world was current before, there is none to restore and this does nothing.
    /// </summary>
    public void Dispose() => _previous?.MakeCurrent();
}
