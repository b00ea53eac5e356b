using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Windage.Game;

/// <summary>
/// The desktop as a device: the locale comes from the environment (LC_ALL, then LC_MESSAGES, then
/// LANG, as POSIX programs read it), falling back to the user's interface culture where those are
/// not set; the version comes from the game's assembly. A desktop has no mobile network, no fold
/// and no notch.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    readonly Func<string, string?> _environment;
    readonly Assembly _versionSource;

    public DesktopDeviceInfo() : this(Environment.GetEnvironmentVariable, typeof(DesktopDeviceInfo).Assembly) { }

    internal DesktopDeviceInfo(Func<string, string?> environment, Assembly versionSource)
    {
        _environment = environment;
        _versionSource = versionSource;
    }

    public string Locale
    {
        get
        {
            foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            {
                string? value = _environment(name);
                if (!string.IsNullOrEmpty(value)) return LocaleFromPosix(value);
            }
            try
            {
                var culture = CultureInfo.CurrentUICulture;
                return culture.Name.Length == 0 ? "" : culture.Name.Replace('-', '_');
            }
            catch (CultureNotFoundException) { return ""; }
        }
    }

    /// <summary>"de_DE.UTF-8@euro" → "de_DE"; the "C" and "POSIX" locales name no language and give "".</summary>
    internal static string LocaleFromPosix(string value)
    {
        int cut = value.IndexOfAny(['.', '@']);
        string locale = cut < 0 ? value : value[..cut];
        return locale is "C" or "POSIX" ? "" : locale;
    }

    public string NetworkCountryCode => "";

    public string DeviceModel => RuntimeInformation.OSDescription;

    public string VersionName
    {
        get
        {
            string? informational = _versionSource.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(informational))
            {
                int plus = informational.IndexOf('+');
                return plus < 0 ? informational : informational[..plus];
            }
            var v = _versionSource.GetName().Version;
            return v is null ? "0.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}";
        }
    }

    /// <summary>major × 10000 + minor × 100 + build of the assembly version, so later builds have larger codes.</summary>
    public int VersionCode
    {
        get
        {
            var v = _versionSource.GetName().Version;
            return v is null ? 0 : v.Major * 10000 + v.Minor * 100 + Math.Max(v.Build, 0);
        }
    }

    public bool IsFoldable => false;
    public bool HasNotch => false;

    public string NewUuid() => MakeUuid();

    internal static string MakeUuid() => Guid.NewGuid().ToString("D").ToUpperInvariant();
}
