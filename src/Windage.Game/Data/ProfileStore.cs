namespace Windage.Game;

public enum ProfileReadStatus
{
    /// <summary>Nothing is stored, or the stored value failed its integrity check: a new player.</summary>
    None = 0,
    Loaded = 1,
    /// <summary>A value is stored but cannot be decrypted or decoded; the store has kept it aside.</summary>
    Unreadable = 2,
    /// <summary>There is nowhere to read or keep a profile (no storage configuration, no settings store): nothing was read.</summary>
    Unavailable = 3,
    Size = 4,
}

public readonly record struct ProfileReadResult(ProfileReadStatus status, UserInfo? profile, string? problem)
{
    public static ProfileReadResult Empty => new(ProfileReadStatus.None, null, null);
    public static ProfileReadResult Of(UserInfo profile) => new(ProfileReadStatus.Loaded, profile, null);
    public static ProfileReadResult Unreadable(string problem) => new(ProfileReadStatus.Unreadable, null, problem);
    public static ProfileReadResult Unavailable(string problem) => new(ProfileReadStatus.Unavailable, null, problem);
}

/// <summary>Where the player's profile is kept on the device, as one protected value.</summary>
public interface IProfileStore
{
    /// <summary>Stores the whole profile, replacing what was stored.</summary>
    void Save(UserInfo profile);

    /// <summary>
    /// Reads the stored profile. A value that cannot be decoded is moved aside by the store (so the
    /// next save does not destroy it) and reported as <see cref="ProfileReadStatus.Unreadable"/>.
    /// </summary>
    ProfileReadResult Load();
}

/// <summary>The profile store the game uses; the device's protected store is set here at start.</summary>
public static class ProfileStore
{
    public static IProfileStore Current { get; set; } = new UnsetProfileStore();

    public static void Save(UserInfo profile) => Current.Save(profile);
    public static ProfileReadResult Load() => Current.Load();
}

/// <summary>Stands in until a real store is set: keeps nothing and says so once.</summary>
public sealed class UnsetProfileStore : IProfileStore
{
    bool _warned;

    public void Save(UserInfo profile) => WarnOnce();

    public ProfileReadResult Load()
    {
        WarnOnce();
        return ProfileReadResult.Empty;
    }

    void WarnOnce()
    {
        if (_warned) return;
        _warned = true;
        Debug.LogError("no profile store is set; the profile is not kept");
    }
}

/// <summary>A profile store in memory: keeps a copy of each save (tests, tools).</summary>
public sealed class MemoryProfileStore : IProfileStore
{
    public UserInfo? Stored { get; private set; }
    public int SaveCount { get; private set; }
    /// <summary>When set, the next loads report the stored value as unreadable with this problem.</summary>
    public string? UnreadableProblem { get; set; }

    public void Save(UserInfo profile)
    {
        Stored = profile.Clone();
        SaveCount++;
    }

    public ProfileReadResult Load()
    {
        if (UnreadableProblem is not null) return ProfileReadResult.Unreadable(UnreadableProblem);
        return Stored is null ? ProfileReadResult.Empty : ProfileReadResult.Of(Stored.Clone());
    }

    public void Put(UserInfo? profile) => Stored = profile?.Clone();
}
