namespace Windage.Game;

/// <summary>What the game asks the device about itself.</summary>
public interface IDeviceInfo
{
    /// <summary>Default locale as the platform writes it, language and region joined by an underscore ("zh_CN", "in_ID"); "" when unknown.</summary>
    string Locale { get; }

    /// <summary>Two-letter country of the mobile network, in the platform's letter case; "" when there is none.</summary>
    string NetworkCountryCode { get; }

    string DeviceModel { get; }

    /// <summary>The application's version name ("1.2.0").</summary>
    string VersionName { get; }

    /// <summary>The installed build's version number.</summary>
    int VersionCode { get; }

    bool IsFoldable { get; }

    /// <summary>A screen with a notch that the UI must keep clear of.</summary>
    bool HasNotch { get; }

    /// <summary>A new random identifier (version 4 UUID, 8-4-4-4-12 upper-case hexadecimal) on every call.</summary>
    string NewUuid();
}

/// <summary>A device described by hand, for tests and tools.</summary>
public sealed class FixedDeviceInfo : IDeviceInfo
{
    public string Locale { get; set; } = "en_US";
    public string NetworkCountryCode { get; set; } = "";
    public string DeviceModel { get; set; } = "test device";
    public string VersionName { get; set; } = "1.0.0";
    public int VersionCode { get; set; } = 10000;
    public bool IsFoldable { get; set; }
    public bool HasNotch { get; set; }
    public string NewUuid() => DesktopDeviceInfo.MakeUuid();
}
