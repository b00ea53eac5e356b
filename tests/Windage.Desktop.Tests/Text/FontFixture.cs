/*
 * Holds one loaded font set and one shaper, which a test class receives through IClassFixture so
 * that its tests share them. Shape goes through the same steps as Runs: the text is split into
 * runs by script and face, then each run is shaped into a common glyph list. Disposing the fixture
 * ends the use of both objects.
 */
using Windage.Desktop.Text;

namespace Windage.Desktop.Tests.Text;

/// <summary>The game's real fonts from content/Fonts, loaded once for the shaping tests.</summary>
public sealed class FontFixture : IDisposable
{
    public FontFixture()
    {
        // The problems found while loading become the failure message, so a missing font shows up
        // here and not as a null later.
        Assert.True(FontSet.TryLoad(FontSet.DefaultDirectory, out var fonts, out var problems), string.Join("; ", problems));
        Assert.Empty(problems);
        Fonts = fonts!;
        Shaper = new HarfBuzzShaper(Fonts);
    }

    public FontSet Fonts { get; }
    public HarfBuzzShaper Shaper { get; }

    public List<TextRun> Runs(string text, string? language = null, FontWeight weight = FontWeight.Regular)
    {
        var han = FontSet.HanVariantFor(language);
        var runs = new List<TextRun>();
        RunSplitter.Split(text, 0, text.Length, Fonts.Chooser(weight, han), runs);
        return runs;
    }

    public List<ShapedGlyph> Shape(string text, float pixelSize = 100f, string? language = null)
    {
        var glyphs = new List<ShapedGlyph>();
        // Runs are shaped in text order and append to one list. The whole string is passed along
        // because a run holds indices into it.
        foreach (var run in Runs(text, language))
            Shaper.Shape(text, run, pixelSize, language, glyphs);
        return glyphs;
    }

    public FontFace FaceOf(ShapedGlyph glyph) => Fonts.Face(glyph.Face)!;

    public void Dispose()
    {
        // The shaper was built on the fonts, so it goes first.
        Shaper.Dispose();
        Fonts.Dispose();
    }
}
