/*
 * Checks FMUtil's number formatting and its byte-to-colour conversion against worked values. The
 * separators come from the locale of PlatformToolsManager.Device, a process-wide static, so each
 * locale test installs its own FixedDeviceInfo before it calls FMUtil. The base class replaces
 * that device around each test.
 */
namespace Windage.Game.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class NumberFormatTests : GameStateTest
{
    /// <summary>
    /// The masks part ways at zero: "#,##0" and "#,0" keep one digit and give "0", while "#,###"
    /// and "#,#" have only optional digits and give an empty text. The French and Russian rows
    /// expect a no-break space, so an ordinary space would fail.
    /// </summary>
    [Theory]
    [InlineData("en_US", 0, "#,##0", "0")]
    [InlineData("en_US", 1234567, "#,##0", "1,234,567")]
    [InlineData("en_US", -1234, "#,##0", "-1,234")]
    [InlineData("en_US", 999, "#,##0", "999")]
    [InlineData("en_US", 0, "#,###", "")]
    [InlineData("en_US", 1234, "#,###", "1,234")]
    [InlineData("en_US", 0, "#,0", "0")]
    [InlineData("en_US", 5000000, "#,0", "5,000,000")]
    [InlineData("en_US", 0, "#,#", "")]
    [InlineData("en_US", 1000, "#,#", "1,000")]
    [InlineData("de_DE", 1234567, "#,##0", "1.234.567")]
    [InlineData("pt_BR", 30000, "#,###", "30.000")]
    [InlineData("in_ID", 5000, "#,##0", "5.000")]
    [InlineData("fr_FR", 1234, "#,##0", "1\u00A0234")]
    [InlineData("ru_RU", 300000, "#,0", "300\u00A0000")]
    [InlineData("ko_KR", 1000000, "#,###", "1,000,000")]
    [InlineData("", 1234, "#,##0", "1,234")]
    public void Integers_are_grouped_with_the_device_locale_separator(string locale, long value, string format, string expected)
    {
        PlatformToolsManager.Device = new FixedDeviceInfo { Locale = locale };
        Assert.Equal(expected, FMUtil.Format(value, format));
        // FormatComma takes no mask, so only the "#,##0" rows can be compared with it.
        if (format == "#,##0") Assert.Equal(expected, FMUtil.FormatComma(value));
    }

    /// <summary>
    /// The percent sign multiplies by 100 before rounding to the mask: 0.456 with "#.#%" gives
    /// 45.6%.
    /// </summary>
    [Theory]
    [InlineData("en_US", 0.05, "#0%", "5%")]
    [InlineData("en_US", 0.0, "#0%", "0%")]
    [InlineData("en_US", 0.25, "+#%", "+25%")]
    [InlineData("en_US", 12.5, "0.##CM", "12.5CM")]
    [InlineData("de_DE", 12.5, "0.##CM", "12,5CM")]
    [InlineData("en_US", 0.456, "#.#%", "45.6%")]
    public void Fractions_use_the_locale_decimal_separator(string locale, double value, string format, string expected)
    {
        PlatformToolsManager.Device = new FixedDeviceInfo { Locale = locale };
        Assert.Equal(expected, FMUtil.Format(value, format));
    }

    [Theory]
    [InlineData("de_DE", "de_AT", true)]
    [InlineData("en_US", "ko_KR", true)]
    [InlineData("en_US", "fr_FR", false)]
    public void Locales_with_the_same_separators_share_one_format(string first, string second, bool same)
    {
        PlatformToolsManager.Device = new FixedDeviceInfo { Locale = first };
        var a = FMUtil.NumberFormat;
        PlatformToolsManager.Device = new FixedDeviceInfo { Locale = second };
        // Compares identity, not content: going from en_US to ko_KR must hand back the very same
        // format object.
        Assert.Equal(same, ReferenceEquals(a, FMUtil.NumberFormat));
    }

    [Fact]
    public void Colours_from_the_byte_scale()
    {
        var c = FMUtil.ColorPercentFromBinary(255, 184, 0, 51);
        // Each channel is divided by 255, so alpha 51 becomes 0.2. The comparison has no
        // tolerance.
        Assert.Equal((1f, 184f / 255f, 0f, 0.2f), (c.r, c.g, c.b, c.a));
        Assert.Equal(c, UIHelper.ColorPercentFromBinary(255, 184, 0, 51));
    }
}
