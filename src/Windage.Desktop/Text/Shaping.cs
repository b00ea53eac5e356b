namespace Windage.Desktop.Text;

/// <summary>
/// One glyph from shaping, in pixels at the requested size. Cluster is the UTF-16 index of the first character it
/// draws; OffsetY grows downwards like the screen.
/// </summary>
public readonly record struct ShapedGlyph(int Face, uint GlyphId, int Cluster, float Advance, float OffsetX, float OffsetY);

/// <summary>Vertical metrics of a face in pixels: ascender and descender both positive.</summary>
public readonly record struct LineMetrics(float Ascender, float Descender, float LineGap);

/// <summary>Turns runs into positioned glyphs. The layout code sees only this, so it can be tested with a fake.</summary>
public interface ITextShaper
{
    void Shape(string text, TextRun run, float pixelSize, string? language, List<ShapedGlyph> output);

    LineMetrics Metrics(int face, float pixelSize);
}
