/*
 * Tests line breaking, measuring, alignment and colours with a fake shaper, so that widths can be
 * counted in characters and no font is needed. Layout parses the markup and builds a layout at
 * size 10; Lines turns the result back into text for comparison. Since a character is 10 pixels
 * wide, a wrap width of 70 holds seven of them.
 */
using Raylib_cs;
using Windage.Desktop.Text;

namespace Windage.Desktop.Tests.Text;

public class TextLayouterTests
{
    // Every character is one 10 px glyph (marks 0 px); ascender 8, descender 2, so lines are 10 px apart.
    private sealed class FakeShaper : IFaceChooser, ITextShaper
    {
        public int FaceFor(int codepoint, TextScript script) => 0;

        public bool HasGlyph(int face, int codepoint) => true;

        public void Shape(string text, TextRun run, float pixelSize, string? language, List<ShapedGlyph> output)
        {
            // The loop walks the run's indices in the full text, so clusters are absolute. The
            // character itself serves as the glyph id. Non-spacing marks advance by 0, which lets
            // Thai vowels and tone marks ride on their base without using up width.
            for (var i = run.Start; i < run.End; i++)
            {
                var mark = char.GetUnicodeCategory(text[i]) == System.Globalization.UnicodeCategory.NonSpacingMark;
                output.Add(new ShapedGlyph(0, text[i], i, mark ? 0 : 10, 0, 0));
            }
        }

        public LineMetrics Metrics(int face, float pixelSize) => new(8, 2, 0);
    }

    private static readonly FakeShaper Fake = new();

    /// <summary>
    /// A maximum width of 0 means no wrapping; only line breaks in the text then start a new line.
    /// </summary>
    private static TextLayout Layout(string text, float maxWidth = 0, TextAlign align = TextAlign.Left) =>
        TextLayouter.Build(TextMarkup.Parse(text), new LayoutSettings(10, maxWidth, align), Fake, Fake);

    /// <summary>
    /// Spaces at the end of a line are cut off here, so the expected strings don't show where they
    /// went.
    /// </summary>
    private static string Lines(TextLayout layout) =>
        string.Join('|', layout.Lines.Select(l => layout.PlainText.Substring(l.TextStart, l.TextLength).TrimEnd(' ')));

    /// <summary>
    /// "one two" is 70 pixels wide: it fits at 70 and breaks at 69. A word too long for a line is
    /// cut to fit, five characters at a time for a width of 50, and a hyphen allows a break after
    /// it. Closing punctuation may not begin a line: at width 40, 看准风向 would fit, but the comma
    /// would then start the next line, so 向 moves down with it. An opening bracket stays with the
    /// character after it.
    /// </summary>
    [Theory]
    [InlineData("one two three", 0, "one two three")]
    [InlineData("one two three", 75, "one two|three")]
    [InlineData("one two three", 70, "one two|three")]
    [InlineData("one two three", 69, "one|two|three")]
    [InlineData("one   two", 40, "one|two")]
    [InlineData("a\nb", 0, "a|b")]
    [InlineData("a\r\nb", 0, "a|b")]
    [InlineData("a\n\nb", 0, "a||b")]
    [InlineData("supercalifragilistic", 50, "super|calif|ragil|istic")]
    [InlineData("go supercalifragilistic", 50, "go|super|calif|ragil|istic")]
    [InlineData("self-aimed shot", 60, "self-|aimed|shot")]
    [InlineData("看准风向，屏住呼吸。", 40, "看准风|向，屏住|呼吸。")]
    [InlineData("「目标」距离", 30, "「目|标」距|离")]
    [InlineData("风を読んで", 30, "风を読|んで")]
    [InlineData("กลั้นหาย", 30, "กลั้น|หาย")]
    [InlineData("ใจแล้วคำนวณ", 50, "ใจ|แล้วคำ|นวณ")]
    [InlineData("Wind 12 m/s", 60, "Wind|12 m/s")]
    public void Wraps_words_and_breaks_between_characters_of_unspaced_scripts(string text, float maxWidth, string expected) =>
        Assert.Equal(expected, Lines(Layout(text, maxWidth)));

    [Fact]
    public void Measures_widest_line_without_trailing_spaces_and_all_line_heights()
    {
        var layout = Layout("ab   \nabcd");

        // With its trailing spaces the first line would be 50 wide, so a width of 40 shows that
        // they aren't counted. Baselines lie 8 below the top of each line, at 8 and 18.
        Assert.Equal(new System.Numerics.Vector2(40, 20), layout.Size);
        Assert.Equal([8f, 18f], layout.Lines.Select(l => l.Baseline));
    }

    [Theory]
    [InlineData(TextAlign.Left, 0, 0f)]
    [InlineData(TextAlign.Center, 0, 10f)]
    [InlineData(TextAlign.Right, 0, 20f)]
    [InlineData(TextAlign.Right, 100, 80f)]
    public void Aligns_lines_within_the_wrap_width_or_the_widest_line(TextAlign align, float maxWidth, float firstGlyphX)
    {
        var layout = Layout("ab\nabcd", maxWidth, align);

        // "ab" is 20 wide and "abcd" 40. Without a wrap width the free space is 20, so centring
        // shifts by 10 and right alignment by 20. With a wrap width of 100, right alignment gives
        // 100 - 20 = 80.
        Assert.Equal(firstGlyphX, layout.Glyphs[0].X);
        Assert.Equal(firstGlyphX + 10, layout.Glyphs[1].X);
    }

    [Fact]
    public void Glyphs_carry_their_markup_colour()
    {
        var layout = Layout("[FF0000]ab[-]c");

        // The tags produce no glyphs, so the three glyphs are a, b and c. After the closing tag, c
        // has no colour of its own.
        Assert.Equal([true, true, false], layout.Glyphs.Select(g => g.HasSpanColor));
        Assert.Equal(new Color(255, 0, 0, 255), layout.Glyphs[0].SpanColor);
    }

    [Fact]
    public void Empty_text_is_one_empty_line_with_a_height()
    {
        var layout = Layout("");

        // An empty string still takes up one line, 8 above the baseline and 2 below, so its height
        // is 10 and its width 0.
        Assert.Single(layout.Lines);
        Assert.Equal(new System.Numerics.Vector2(0, 10), layout.Size);
    }
}
