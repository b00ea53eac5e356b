using HarfBuzzSharp;

namespace Windage.Desktop.Text;

/// <summary>One font file loaded into HarfBuzz, used for shaping, metrics and outlines.</summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    private readonly bool _ownsHandles;

    private FontFace(string name, Blob blob, Face face, Font font, bool syntheticBold, bool ownsHandles)
    {
        Name = name;
        _ownsHandles = ownsHandles;
        _blob = blob;
        _face = face;
        HbFont = font;
        SyntheticBold = syntheticBold;
        UnitsPerEm = face.UnitsPerEm;
        if (font.TryGetHorizontalFontExtents(out var extents))
        {
            Ascender = extents.Ascender;
            Descender = -extents.Descender;
            LineGap = extents.LineGap;
        }
        else
        {
            Ascender = UnitsPerEm * 0.9f;
            Descender = UnitsPerEm * 0.25f;
        }
    }

    public string Name { get; }
    public int UnitsPerEm { get; }
    /// <summary>Above the baseline, in font units.</summary>
    public float Ascender { get; }
    /// <summary>Below the baseline, in font units, positive.</summary>
    public float Descender { get; }
    public float LineGap { get; }
    /// <summary>Set on a regular face standing in for a missing bold one: the rasteriser thickens it.</summary>
    public bool SyntheticBold { get; }

    internal Font HbFont { get; }

    public static FontFace Load(string path, bool syntheticBold = false)
    {
        var blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        if (face.GlyphCount == 0)
        {
            face.Dispose();
            blob.Dispose();
            throw new InvalidDataException($"'{path}' is not a font HarfBuzz can read.");
        }
        var font = new Font(face);
        font.SetFunctionsOpenType();
        return new FontFace(Path.GetFileNameWithoutExtension(path), blob, face, font, syntheticBold, ownsHandles: true);
    }

    /// <summary>The same outlines flagged for synthetic emboldening.</summary>
    public FontFace AsSyntheticBold() => new(Name + " (bold)", _blob, _face, HbFont, syntheticBold: true, ownsHandles: false);

    public bool HasGlyph(int codepoint) => HbFont.TryGetGlyph((uint)codepoint, out var glyph) && glyph != 0;

    public uint GlyphFor(int codepoint) => HbFont.TryGetGlyph((uint)codepoint, out var glyph) ? glyph : 0;

    /// <summary>The glyph's name from the font's tables, if it has one (for diagnostics).</summary>
    public string? GlyphName(uint glyph) => HbFont.TryGetGlyphName(glyph, out var name) ? name : null;

    public void Dispose()
    {
        if (!_ownsHandles)
            return;
        HbFont.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }

    public override string ToString() => Name;
}
