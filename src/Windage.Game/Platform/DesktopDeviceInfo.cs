using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Windage.Game;

/// <summary>
/// The desktop as a device: the locale comes from the environment (LC_ALL, then LC_MESSAGES, then
/// LANG, as POSIX programs read it), falling back to the user's interface culture where those are
/// not set; the version comes from the game's assembly. A desktop has no mobile network, so it reports
/// no network country unless one is given: the command line's --country, else the environment's
/// WINDAGE_COUNTRY (two letters; anything else is ignored with a warning). No fold and no notch.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string CountryVariable = "WINDAGE_COUNTRY";

    readonly Func<string, string?> _environment;
    readonly Assembly _versionSource;
    readonly string? _country;

    public DesktopDeviceInfo() : this(Environment.GetEnvironmentVariable, typeof(DesktopDeviceInfo).Assembly) { }

    /// <summary>A desktop that reports <paramref name="country"/> as its network country (null: the environment decides).</summary>
    public DesktopDeviceInfo(string? country) : this(Environment.GetEnvironmentVariable, typeof(DesktopDeviceInfo).Assembly, country) { }

    internal DesktopDeviceInfo(Func<string, string?> environment, Assembly versionSource, string? country = null)
    {
        _environment = environment;
        _versionSource = versionSource;
        _country = country;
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

    public string NetworkCountryCode
    {
        get
        {
            if (!string.IsNullOrEmpty(_country)) return _country;
            string? value = _environment(CountryVariable)?.Trim();
            if (string.IsNullOrEmpty(value)) return "";
            if (value.Length == 2 && char.IsAsciiLetter(value[0]) && char.IsAsciiLetter(value[1])) return value.ToUpperInvariant();
            Windage.Engine.Log.Warning($"{CountryVariable} = '{value}' is not a two-letter country code; no network country is reported");
            return "";
        }
    }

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
