/*
 * Tests the steps that decide which font draws which stretch of text. Characters are first
 * classified by script, then RunSplitter cuts the text wherever the script or the chosen face
 * changes. A fake chooser with fixed face numbers checks the splitting rules on their own; the
 * shared font fixture then checks the choice among real faces by language and weight. The final
 * test shapes whole sentences to show that the chosen faces contain the characters.
 */
using Windage.Desktop.Text;

namespace Windage.Desktop.Tests.Text;

public class ScriptRunTests : IClassFixture<FontFixture>
{
    private readonly FontFixture _fonts;

    public ScriptRunTests(FontFixture fonts) => _fonts = fonts;

    /// <summary>
    /// Digits and shared punctuation are Common, while a combining accent and the zero-width joiner
    /// are Inherited, so neither kind names a script of its own. The danda is an exception among
    /// the punctuation here: it counts as Devanagari.
    /// </summary>
    [Theory]
    [InlineData("A", TextScript.Latin)]
    [InlineData("é", TextScript.Latin)]
    [InlineData("ơ", TextScript.Latin)]
    [InlineData("ế", TextScript.Latin)]
    [InlineData("ı", TextScript.Latin)]
    [InlineData("ж", TextScript.Cyrillic)]
    [InlineData("ก", TextScript.Thai)]
    [InlineData("ह", TextScript.Devanagari)]
    [InlineData("।", TextScript.Devanagari)]
    [InlineData("한", TextScript.Hangul)]
    [InlineData("か", TextScript.Kana)]
    [InlineData("カ", TextScript.Kana)]
    [InlineData("風", TextScript.Han)]
    [InlineData("々", TextScript.Han)]
    [InlineData("7", TextScript.Common)]
    [InlineData(",", TextScript.Common)]
    [InlineData("。", TextScript.Common)]
    [InlineData("，", TextScript.Common)]
    [InlineData("«", TextScript.Common)]
    [InlineData("\u0301", TextScript.Inherited)]
    [InlineData("\u200D", TextScript.Inherited)]
    public void Classifies_characters_by_script(string character, TextScript expected) =>
        Assert.Equal(expected, ScriptClassifier.Of(char.ConvertToUtf32(character, 0)));

    // One face per script; the Thai face lacks digits so they fall back to Latin.
    private sealed class FakeChooser : IFaceChooser
    {
        /// <summary>
        /// The digit case must stand before the plain Thai case, since the first matching arm wins.
        /// Scripts without an arm, such as Latin and Cyrillic, share face 0.
        /// </summary>
        public int FaceFor(int codepoint, TextScript script) => script switch
        {
            TextScript.Thai when char.IsAsciiDigit((char)codepoint) => 0,
            TextScript.Thai => 1,
            TextScript.Devanagari => 2,
            TextScript.Hangul => 3,
            TextScript.Han or TextScript.Kana => 4,
            _ => 0,
        };

        /// <summary>
        /// Must agree with FaceFor: face 1 is the Thai face, and ASCII digits are what it lacks.
        /// </summary>
        public bool HasGlyph(int face, int codepoint) => face != 1 || !char.IsAsciiDigit((char)codepoint);
    }

    private static readonly FakeChooser FakeFace = new();

    /// <summary>
    /// Expected runs are written as text@face and joined by bars. Spaces and punctuation stay with
    /// the run before them, so "바람 (風) wind" puts the opening bracket on the Hangul face and the
    /// closing one on the Han face. At the start of a text they join what follows, as in "「風」を読む".
    /// Kana and Han differ in script yet form one run. Neighbouring runs may also share a face:
    /// after Thai, "12 " and "m/s" are both on face 0 but remain separate.
    /// </summary>
    [Theory]
    [InlineData("Hold steady, allow for the wind.", "Hold steady, allow for the wind.@0")]
    [InlineData("Задержи дыхание и учти ветер.", "Задержи дыхание и учти ветер.@0")]
    [InlineData("Ni\u0301n tho\u031B\u0309", "Ni\u0301n tho\u031B\u0309@0")]
    [InlineData("साँस रोकें और हवा का ध्यान रखें।", "साँस रोकें और हवा का ध्यान रखें।@2")]
    [InlineData("風を読んで、息を止めて。", "風を読んで、息を止めて。@4")]
    [InlineData("「風」を読む", "「風」を読む@4")]
    [InlineData("Score: 風を読んで", "Score: @0|風を読んで@4")]
    [InlineData("ลม 12 m/s", "ลม @1|12 @0|m/s@0")]
    [InlineData("바람 (風) wind", "바람 (@3|風) @4|wind@0")]
    public void Splits_runs_where_script_or_face_changes(string text, string expected)
    {
        var runs = new List<TextRun>();
        RunSplitter.Split(text, 0, text.Length, FakeFace, runs);

        Assert.Equal(expected, string.Join('|', runs.Select(r => $"{text.Substring(r.Start, r.Length)}@{r.Face}")));
    }

    [Fact]
    public void Splits_only_the_requested_range_and_keeps_absolute_indices()
    {
        const string text = "ab\nกข";
        var runs = new List<TextRun>();
        // Starts after "ab" and the line break. The resulting run must say start 3, an index into
        // the whole string, and not 0 for the beginning of the range.
        RunSplitter.Split(text, 3, 2, FakeFace, runs);

        Assert.Equal(new TextRun(3, 2, 1, TextScript.Thai), Assert.Single(runs));
    }

    /// <summary>
    /// Hangul and kana each get their own CJK face even when the language is missing or is not a
    /// CJK one, while Han characters follow the language: 風 gives the JP face for "ja" and the TC
    /// face for "zh-Hant" or "zh-TW". When the preferred subset lacks a character, another CJK
    /// subset that has it is used. The last case expects bold Han text to use the same subset,
    /// marked as bold in the face name.
    /// </summary>
    [Theory]
    [InlineData("A", null, FontWeight.Regular, "NotoSans-Regular")]
    [InlineData("ж", null, FontWeight.Bold, "NotoSans-Bold")]
    [InlineData("ế", null, FontWeight.Regular, "NotoSans-Regular")]
    [InlineData("ก", null, FontWeight.Regular, "NotoSansThai-Regular")]
    [InlineData("ह", null, FontWeight.Bold, "NotoSansDevanagari-Bold")]
    [InlineData("한", "en", FontWeight.Regular, "NotoSansCJKKR-Subset")]
    [InlineData("か", null, FontWeight.Regular, "NotoSansCJKJP-Subset")]
    [InlineData("風", "ja", FontWeight.Regular, "NotoSansCJKJP-Subset")]
    [InlineData("风", "zh-Hans", FontWeight.Regular, "NotoSansCJKSC-Subset")]
    [InlineData("風", "zh-Hant", FontWeight.Regular, "NotoSansCJKTC-Subset")]
    [InlineData("風", "zh-TW", FontWeight.Regular, "NotoSansCJKTC-Subset")]
    [InlineData("丛", "ja", FontWeight.Regular, "NotoSansCJKSC-Subset")] // simplified only: in neither the Japanese nor the Traditional subset
    [InlineData("風", "ja", FontWeight.Bold, "NotoSansCJKJP-Subset (bold)")]
    public void Real_font_set_picks_the_face_for_script_language_and_weight(string character, string? language, FontWeight weight, string face)
    {
        var runs = _fonts.Runs(character, language, weight);

        // One character must give exactly one run; its face index is turned into a name so that
        // the test doesn't depend on the order of the faces.
        Assert.Equal(face, _fonts.Fonts.Face(Assert.Single(runs).Face)!.Name);
    }

    [Fact]
    public void Punctuation_missing_from_a_cjk_subset_falls_back_to_the_latin_face()
    {
        // The full stop at index 4 is missing from the Korean subset, so it becomes a second run
        // on the Latin face and isn't drawn as a missing glyph.
        var runs = _fonts.Runs("참으세요.", "ko");

        Assert.Equal(["NotoSansCJKKR-Subset", "NotoSans-Regular"], runs.Select(r => _fonts.Fonts.Face(r.Face)!.Name));
        Assert.Equal(4, runs[1].Start);
    }

    [Theory]
    [InlineData("바람을 읽고 숨을 참으세요.", "ko")]
    [InlineData("風を読んで、息を止めて。", "ja")]
    [InlineData("看准风向，屏住呼吸。", "zh-Hans")]
    [InlineData("看準風向，屏住呼吸。", "zh-Hant")]
    [InlineData("กลั้นหายใจแล้วคำนวณแรงลม", "th")]
    [InlineData("साँस रोकें और हवा का ध्यान रखें।", "hi")]
    [InlineData("Nín thở và tính đến hướng gió.", "vi")]
    [InlineData("Nefesini tut, rüzgârı hesapla.", "tr")]
    [InlineData("Задержи дыхание и учти ветер.", "ru")]
    public void Every_showcase_line_has_a_glyph_for_each_character(string line, string language)
    {
        // Glyph 0 is the font's missing-glyph box. The cluster leads back to the source character,
        // so a failure lists the characters that no face could draw.
        var missing = _fonts.Shape(line, language: language).Where(g => g.GlyphId == 0).Select(g => line[g.Cluster]);

        Assert.Empty(missing);
    }
}
