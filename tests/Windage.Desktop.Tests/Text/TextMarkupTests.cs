/*
 * Tests the parser for colour tags, which separates the visible text from the coloured spans. Span
 * positions count characters of the stripped text, not of the input. ColorAt is then checked at
 * both ends of a span.
 */
using Windage.Desktop.Text;

namespace Windage.Desktop.Tests.Text;

public class TextMarkupTests
{
    // Spans are written "start+length=RRGGBBAA", separated by spaces.
    [Theory]
    [InlineData("plain text", "plain text", "")]
    [InlineData("[FF0000]red[-] rest", "red rest", "0+3=FF0000FF")]
    [InlineData("[00ff0080]half[-]", "half", "0+4=00FF0080")]
    [InlineData("a[FF0000]b[00FF00]c[-]d[-]e", "abcde", "1+1=FF0000FF 2+1=00FF00FF 3+1=FF0000FF")]
    [InlineData("[FF0000]never closed", "never closed", "0+12=FF0000FF")]
    [InlineData("a[-]b[-]", "ab", "")]
    [InlineData("[FF0000][-]x", "x", "")]
    [InlineData("[note] [GG0000]x [FF00]y [-z", "[note] [GG0000]x [FF00]y [-z", "")]
    [InlineData("[[FF0000] is literal", "[FF0000] is literal", "")]
    [InlineData("ends with [", "ends with [", "")]
    [InlineData("[FFFFFF]바람[-]을 읽고", "바람을 읽고", "0+2=FFFFFFFF")]
    public void Parse_strips_tags_and_records_spans(string input, string plain, string spans)
    {
        var result = TextMarkup.Parse(input);

        // Opening tags nest, so a closing tag returns to the outer colour: "b", "c" and "d" become
        // three spans. An unclosed tag runs to the end, while a stray closing tag is dropped and
        // an empty pair leaves no span. Six digits mean full opacity. Anything that isn't a valid
        // tag stays as text, and a doubled bracket gives one literal bracket.
        Assert.Equal(plain, result.Plain);
        Assert.Equal(spans, string.Join(' ', result.Spans.Select(s => $"{s.Start}+{s.Length}={s.Color.R:X2}{s.Color.G:X2}{s.Color.B:X2}{s.Color.A:X2}")));
    }

    [Fact]
    public void ColorAt_gives_span_colour_inside_and_null_outside()
    {
        var result = TextMarkup.Parse("ab[FF000080]cd[-]e");

        // The plain text is "abcde" and the span covers indices 2 and 3. The start is included and
        // the end is not, so 1 and 4 have no colour.
        Assert.Null(result.ColorAt(1));
        Assert.Equal((byte)0x80, result.ColorAt(2)!.Value.A);
        Assert.Equal((byte)0xFF, result.ColorAt(3)!.Value.R);
        Assert.Null(result.ColorAt(4));
    }
}
