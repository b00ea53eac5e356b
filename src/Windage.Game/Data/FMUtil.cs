using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Number formats, colours and small scene helpers. Numbers follow .NET custom numeric format
/// strings ("#,##0" and "#,0" print at least one digit, "#,###" and "#,#" print nothing for 0),
/// with the group and decimal separators of the device's locale.
/// </summary>
public static class FMUtil
{
    public const string CommaFormat = "#,##0";

    /// <summary>The device last asked about and its format, swapped as one so a reader never sees half of a change.</summary>
    sealed record DeviceFormat(IDeviceInfo Device, NumberFormatInfo Format);

    static DeviceFormat? _deviceFormat;
    // One format object per pair of separators: a new device object with the same locale gives the very same
    // format, so the texts cached against it (the clock's) stay valid instead of being made again every frame.
    static readonly Dictionary<(string group, string dec), NumberFormatInfo> Formats = new();

    /// <summary>The separators of the device's locale (the locale is read again only when the device object changes).</summary>
    public static NumberFormatInfo NumberFormat
    {
        get
        {
            var device = PlatformToolsManager.Device;
            var known = _deviceFormat;
            if (known is not null && ReferenceEquals(known.Device, device)) return known.Format;
            var format = ForLocale(PlatformToolsManager.CurrentLanguage());
            _deviceFormat = new DeviceFormat(device, format);
            return format;
        }
    }

    /// <summary>
    /// Separators by the locale's language. A fixed table rather than the runtime's culture data, so
    /// the game prints the same on every machine and only with characters its fonts carry. Locales with
    /// the same separators share one read-only format object.
    /// </summary>
    public static NumberFormatInfo ForLocale(string? locale)
    {
        string language = LanguageOf(locale);
        (string group, string dec) = language switch
        {
            "pt" or "es" or "id" or "in" or "de" or "it" or "tr" or "vi" or "nl" or "da" => (".", ","),
            "fr" or "ru" or "pl" or "cs" or "sv" or "nb" or "fi" or "uk" => ("\u00A0", ","),
            _ => (",", "."),
        };
        lock (Formats)
        {
            if (Formats.TryGetValue((group, dec), out var shared)) return shared;
            var nfi = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
            nfi.NumberGroupSeparator = group;
            nfi.NumberDecimalSeparator = dec;
            nfi.PercentGroupSeparator = group;
            nfi.PercentDecimalSeparator = dec;
            nfi.CurrencyGroupSeparator = group;
            nfi.CurrencyDecimalSeparator = dec;
            return Formats[(group, dec)] = NumberFormatInfo.ReadOnly(nfi);
        }
    }

    static string LanguageOf(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return "";
        int cut = locale.IndexOfAny(['_', '-']);
        return cut < 0 ? locale : locale[..cut];
    }

    /// <summary>The integer grouped in thousands ("#,##0"): 0 → "0", -1234 → "-1,234" with the locale's separator.</summary>
    public static string FormatComma(long number) => number.ToString(CommaFormat, NumberFormat);

    public static string FormatComma(int number) => number.ToString(CommaFormat, NumberFormat);

    /// <summary>A number in a custom numeric format ("#,###", "#,0", "#,#", "#0%", "+#%", "0.##CM") with the locale's separators.</summary>
    public static string Format(long number, string format) => number.ToString(format, NumberFormat);

    public static string Format(int number, string format) => number.ToString(format, NumberFormat);

    public static string Format(double number, string format) => number.ToString(format, NumberFormat);

    public static string Format(float number, string format) => number.ToString(format, NumberFormat);

    /// <summary>A colour from components on the 0 … 255 scale.</summary>
    public static Color ColorPercentFromBinary(float r, float g, float b, float a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The alpha, scale, rotation, colour and position tweens of this one object, each when present, played again from the start.</summary>
    public static void ResetTweener(GameObject? target)
    {
        if (target == null) return;
        Restart(target!.GetComponent<TweenAlpha>());
        Restart(target.GetComponent<TweenScale>());
        Restart(target.GetComponent<TweenRotation>());
        Restart(target.GetComponent<TweenColor>());
        Restart(target.GetComponent<TweenPosition>());
    }

    internal static void Restart(Tweener? tween)
    {
        if (tween == null) return;
        tween!.enabled = true;
        tween.PlayFromStart();
    }

    /// <summary>
    /// Switches every screen anchor on the object and its descendants (inactive ones too) back on, so
    /// each places itself again, e.g. after the screen changed shape.
    /// </summary>
    public static void ResetUiAnchors(GameObject? target)
    {
        if (target == null) return;
        foreach (var anchor in target!.GetComponentsInChildren<UIAnchor>(includeInactive: true))
        {
            anchor.enabled = true;
            if (anchor.isActiveAndEnabled) anchor.Apply();
        }
    }

    /// <summary>
    /// Adds every descendant of <paramref name="root"/> whose name is <paramref name="name"/> (every
    /// descendant when no name is given), depth first with children before their parent.
    /// </summary>
    public static void GetAllChilds(List<GameObject> list, Transform root, string? name = null)
    {
        foreach (var child in root.Children)
        {
            GetAllChilds(list, child, name);
            if (name is null || child.gameObject.name == name) list.Add(child.gameObject);
        }
    }
}
