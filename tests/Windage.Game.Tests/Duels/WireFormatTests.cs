/*
 * Fixes the text of packets without running a game. WireFloat is tested for the number texts in
 * both directions, PacketJson for writing, for tolerant reading, and for refusing what does not
 * fit. A refusal must come back as a reason that names the culprit, not as an exception. The
 * length and UTF-8 checks of DecodeMessage come before any parsing.
 */
using System.Text;
using System.Text.Json;

namespace Windage.Game.Tests.Duels;

/// <summary>The packet text as the other device reads it: member names, value types and the number texts.</summary>
public sealed class WireFormatTests
{
    /// <summary>
    /// The rows stand on both sides of each change of form. 0.0001 is still positional and 0.00001
    /// becomes 1E-05; 9999999 still fits seven digits and 1e7 becomes 1E+07. 123456789 is rounded
    /// to 1.234568E+08.
    /// </summary>
    public static TheoryData<float, string> NumberTexts => new()
    {
        { 0f, "0" },
        { 1.5f, "1.5" },
        { -2.25f, "-2.25" },
        { 359.99f, "359.99" },
        { 0.1f, "0.1" },
        { 1f / 3f, "0.3333333" },
        { 0.0001f, "0.0001" },
        { 0.00001f, "1E-05" },
        { -0.0000123f, "-1.23E-05" },
        { 9999999f, "9999999" },
        { 1e7f, "1E+07" },
        { 123456789f, "1.234568E+08" },
        { 3.4e38f, "3.4E+38" },
    };

    /// <summary>
    /// Formatting loses digits, so the way back is compared with a tolerance relative to the value:
    /// 123456789 may be off by about 123. For 0 the tolerance is 0 as well, so it must return
    /// exactly.
    /// </summary>
    [Theory]
    [MemberData(nameof(NumberTexts))]
    public void Fractional_values_travel_as_seven_digit_text(float value, string text)
    {
        Assert.Equal(text, WireFloat.Format(value));
        Assert.True(WireFloat.TryParse(text, out float back));
        // Seven digits carry the value to within a part in ten million.
        Assert.Equal(value, back, MathF.Abs(value) * 1e-6f);
    }

    /// <summary>
    /// Asks for equality without a tolerance, because 1E-05 holds every digit this value needs, and
    /// checks that the exponent form is not used one step too early.
    /// </summary>
    [Fact]
    public void A_hundred_thousandth_comes_back_as_the_same_float()
    {
        Assert.True(WireFloat.TryParse(WireFloat.Format(0.00001f), out float small));
        Assert.Equal(0.00001f, small);
        Assert.Equal("0.0001", WireFloat.Format(0.0001f));
    }

    /// <summary>
    /// JSON has no NaN or infinity and the reader refuses their names, so a finite text has to go
    /// out in their place.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_value_that_is_not_a_number_is_sent_as_zero(float value) =>
        Assert.Equal(WireFloat.NonFiniteStandIn, WireFloat.Format(value));

    /// <summary>
    /// The reader is stricter than a usual float parse: no spaces around the number, no decimal
    /// comma, no hex, no half-written exponent. 1E+400 is well formed but far above the float limit
    /// of about 3.4E+38, so it must fail instead of becoming infinity.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" 1")]
    [InlineData("1 ")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("0x10")]
    [InlineData("1,5")]
    [InlineData("1.5.2")]
    [InlineData("E5")]
    [InlineData("1E")]
    [InlineData("1E+400")]
    [InlineData(".")]
    public void Texts_that_are_no_finite_number_are_refused(string text) => Assert.False(WireFloat.TryParse(text, out _));

    /// <summary>
    /// The packet's fields already hold text, so the numbers are set here as strings and must come
    /// out as JSON strings.
    /// </summary>
    [Fact]
    public void A_packet_is_one_object_with_exactly_its_class_members_and_the_kind_by_name()
    {
        var shot = PacketTypes.New<Packet_ShootBullet>(PacketHeader.ShootBullet);
        shot.rotX = "1.5";
        shot.rotY = "359.9";
        shot.rotZ = "0";
        shot.hitX = "0.01";
        shot.hitY = "1.425";
        shot.hitZ = "14.99";
        using var doc = JsonDocument.Parse(PacketJson.Serialize(shot));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Compares the sequence as well as the names, so header has to be written first.
        Assert.Equal(["header", "rotX", "rotY", "rotZ", "hitX", "hitY", "hitZ"], names);
        Assert.Equal("ShootBullet", doc.RootElement.GetProperty("header").GetString());
        Assert.All(doc.RootElement.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
    }

    /// <summary>
    /// The counterpart to the string-only packet: an int must not be quoted, and a text that was
    /// never set is written as null instead of being left out.
    /// </summary>
    [Fact]
    public void Whole_numbers_are_json_numbers_and_unset_texts_are_null()
    {
        var check = PacketTypes.New<FirstStartCheck_Packet>(PacketHeader.FirstStartCheckNo);
        // One below the largest int, so a detour through float, which keeps about seven digits,
        // would change it.
        check.checkNo = 2147483646;
        check.countryCode = "KR";
        using var doc = JsonDocument.Parse(PacketJson.Serialize(check));
        var root = doc.RootElement;
        Assert.Equal("FirstStartCheckNo", root.GetProperty("header").GetString());
        Assert.Equal(JsonValueKind.Number, root.GetProperty("checkNo").ValueKind);
        Assert.Equal(2147483646, root.GetProperty("checkNo").GetInt32());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("iconImageURL").ValueKind);
    }

    /// <summary>
    /// The header stands last and two unknown members, one an array, lie around the wanted one, so
    /// reading cannot depend on position or stop at something it does not know.
    /// </summary>
    [Fact]
    public void Reading_finds_members_by_name_in_any_order_and_skips_unknown_ones()
    {
        const string text = """{"extra":[1,2],"emoticonIndex":4,"note":null,"header":"EmoticonChat"}""";
        Assert.True(PacketJson.TryRead<Packet_EmoticonChat>(text, out var p, out var error), error);
        Assert.Equal(4, p.emoticonIndex);
        Assert.Equal("EmoticonChat", p.header);
    }

    /// <summary>
    /// Each row breaks one rule. 4294967296 is 2 to the power of 32, which would turn into 0 if its
    /// upper bits were just cut off, so it must be refused and not wrapped. Quoted and unquoted
    /// numbers are not interchangeable in either direction.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        // description, packet text, a word the reason must contain
        { "not JSON", "shoot!", "JSON" },
        { "an array", "[1,2]", "Array" },
        { "no header", """{"emoticonIndex":1}""", "header" },
        { "header twice", """{"header":"EmoticonChat","header":"TurnTimeOut","emoticonIndex":1}""", "header" },
        { "a member missing", """{"header":"EmoticonChat"}""", "emoticonIndex" },
        { "text for a number", """{"header":"EmoticonChat","emoticonIndex":"1"}""", "emoticonIndex" },
        { "a fraction for a whole number", """{"header":"EmoticonChat","emoticonIndex":1.5}""", "emoticonIndex" },
        { "a number past 32 bits", """{"header":"EmoticonChat","emoticonIndex":4294967296}""", "emoticonIndex" },
        { "a number for a number text", """{"header":"MoveAim","rotX":1,"rotY":"2","rotZ":"3"}""", "rotX" },
        { "a word for a number text", """{"header":"MoveAim","rotX":"1","rotY":"left","rotZ":"3"}""", "rotY" },
        { "null for a number text", """{"header":"MoveAim","rotX":"1","rotY":"2","rotZ":null}""", "rotZ" },
        { "a number for a text", """{"header":"FirstStartCheckNo","checkNo":1,"countryCode":7,"iconImageURL":null}""", "countryCode" },
    };

    /// <summary>
    /// The reason must contain the name of the bad member or the kind of fault, so that a log line
    /// is enough to find it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_packet_that_does_not_fit_its_class_is_refused_with_a_reason(string name, string text, string word)
    {
        // The class is chosen by the kind named in the text; rows that name neither of the first
        // two, even those that are no JSON at all, are held against Packet_EmoticonChat.
        var type = text.Contains("MoveAim") ? typeof(Packet_MoveAim)
            : text.Contains("FirstStartCheckNo") ? typeof(FirstStartCheck_Packet)
            : typeof(Packet_EmoticonChat);
        Assert.False(PacketJson.Fits(text, type, out var error), name);
        Assert.Contains(word, error);
    }

    [Fact]
    public void Messages_that_are_too_big_or_not_utf8_are_refused_before_parsing()
    {
        // One byte over the limit is enough, and the reason speaks of bytes, which shows that size
        // was judged and not content.
        Assert.Null(PacketJson.DecodeMessage(new byte[PacketJson.MaxMessageBytes + 1], out var big));
        Assert.Contains("bytes", big);
        // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue. Strict decoding refuses
        // it, where a lenient one would put in a replacement character and go on.
        Assert.Null(PacketJson.DecodeMessage([0x7B, 0xC3, 0x28, 0x7D], out var bad));
        Assert.Contains("UTF-8", bad);
        // Decoding checks only size and encoding, so an object without a header still passes at
        // this stage.
        Assert.Equal("{}", PacketJson.DecodeMessage(Encoding.UTF8.GetBytes("{}"), out _));
    }
}
