using System.Numerics;
using Raylib_cs;

namespace Windage.Desktop.Text;

public enum TextAlign : byte { Left, Center, Right }

/// <summary>
/// A glyph placed relative to the layout's top-left corner: (X, Y) is its origin on the baseline.
/// <see cref="HasSpanColor"/> is false where the caller's colour applies.
/// </summary>
public readonly record struct LayoutGlyph(int Face, uint GlyphId, float X, float Y, int Cluster, Color SpanColor, bool HasSpanColor);

/// <summary>One laid-out line: its text range, glyph range, width without trailing spaces, and baseline.</summary>
public readonly record struct LayoutLine(int TextStart, int TextLength, int GlyphStart, int GlyphCount, float Width, float Baseline);

/// <summary>Shaped, wrapped and aligned text, ready to draw many times.</summary>
public sealed class TextLayout
{
    internal TextLayout(string plainText, float pixelSize, LayoutGlyph[] glyphs, LayoutLine[] lines, Vector2 size, float lineHeight)
    {
        PlainText = plainText;
        PixelSize = pixelSize;
        GlyphArray = glyphs;
        Lines = lines;
        Size = size;
        LineHeight = lineHeight;
    }

    public string PlainText { get; }
    public float PixelSize { get; }
    public IReadOnlyList<LayoutGlyph> Glyphs => GlyphArray;
    public IReadOnlyList<LayoutLine> Lines { get; }
    /// <summary>Width of the widest line (trailing spaces excluded) and height from the first ascender to the last descender.</summary>
    public Vector2 Size { get; }
    public float LineHeight { get; }

    internal LayoutGlyph[] GlyphArray { get; }

    // Filled by the renderer on first draw, so later frames skip the atlas lookups.
    internal GlyphSprite[]? Sprites { get; set; }
}
