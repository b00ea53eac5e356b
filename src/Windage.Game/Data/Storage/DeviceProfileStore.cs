namespace Windage.Game;

/// <summary>The player's profile in the device's protected store, under "Userinfo".</summary>
public sealed class DeviceProfileStore : IProfileStore
{
    public const string Key = "Userinfo";

    readonly ProtectedRecordStore<UserInfo> _records;

    public DeviceProfileStore() : this(new ProtectedRecordStore<UserInfo>(Key)) { }

    internal DeviceProfileStore(ProtectedRecordStore<UserInfo> records) => _records = records;

    /// <summary>The last load that found a stored profile it could not use (for the boot to tell the player), or null.</summary>
    public RecordRead<UserInfo>? LastUnreadable { get; private set; }

    public void Save(UserInfo profile) => _records.Save(profile);

    public ProfileReadResult Load()
    {
        var read = _records.Load();
        switch (read.status)
        {
            case RecordReadStatus.Loaded:
                return ProfileReadResult.Of(read.record!);
            case RecordReadStatus.None:
                return ProfileReadResult.Empty;
            case RecordReadStatus.Unavailable:
                return ProfileReadResult.Unavailable(read.problem ?? "device storage is not available");
            default:
                LastUnreadable = read;
                return ProfileReadResult.Unreadable(read.problem ?? "the stored profile cannot be read");
        }
    }
}
