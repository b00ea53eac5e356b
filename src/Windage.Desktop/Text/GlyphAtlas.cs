using System.Numerics;
using Raylib_cs;

namespace Windage.Desktop.Text;

/// <summary>Where a rasterised glyph sits in an atlas page; (Left, Top) places it relative to the glyph origin.</summary>
internal readonly record struct GlyphSprite(Texture2D Page, Rectangle Source, int Left, int Top)
{
    public bool IsEmpty => Source.Width <= 0;
}

/// <summary>Packs rectangles into rows ("shelves") of similar height; a page is full when no shelf or new row fits.</summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextShelfY;

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Width || height > Height)
            return false;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            // Shelves much taller than the glyph would waste their height; let those glyphs start a new row.
            if (height <= shelf.Height && height * 3 >= shelf.Height * 2 && shelf.X + width <= Width)
            {
                x = shelf.X;
                y = shelf.Y;
                _shelves[i] = shelf with { X = shelf.X + width };
                return true;
            }
        }
        if (_nextShelfY + height > Height)
            return false;
        y = _nextShelfY;
        _shelves.Add((y, height, width));
        _nextShelfY += height;
        return true;
    }
}

/// <summary>
/// Glyph bitmaps keyed by face, pixel size and glyph id, rasterised on first use into grey-alpha texture pages.
/// A full page is never evicted: a new one is added, so sprites handed out stay valid.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int PageSize = 1024;
    private const int Padding = 1; // keeps bilinear sampling from bleeding neighbours in

    private readonly FontSet _fonts;
    private readonly Dictionary<(int Face, int Size, uint Glyph, int Phase), GlyphSprite> _sprites = new();
    private readonly List<(Texture2D Texture, ShelfPacker Packer)> _pages = new();
    private byte[] _upload = Array.Empty<byte>();

    public GlyphAtlas(FontSet fonts) => _fonts = fonts;

    public int PageCount => _pages.Count;

    /// <summary>
    /// Horizontal positions per pixel a glyph is rasterised at. Small text needs them or rounding every pen position
    /// to whole pixels makes the letter spacing visibly uneven; large text hides the rounding.
    /// </summary>
    public static int PhasesFor(int pixelSize) => pixelSize <= 40 ? 4 : 1;

    /// <param name="phase">Which of <see cref="PhasesFor"/> sub-pixel offsets the glyph is drawn at.</param>
    public GlyphSprite Get(int face, int pixelSize, uint glyph, int phase)
    {
        var key = (face, pixelSize, glyph, phase);
        if (!_sprites.TryGetValue(key, out var sprite))
        {
            sprite = Rasterize(face, pixelSize, glyph, (float)phase / PhasesFor(pixelSize));
            _sprites[key] = sprite;
        }
        return sprite;
    }

    private GlyphSprite Rasterize(int faceIndex, int pixelSize, uint glyph, float shiftX)
    {
        var face = _fonts.Face(faceIndex);
        if (face is null)
            return default;
        var path = new OutlinePath((float)pixelSize / face.UnitsPerEm, shiftX);
        HarfBuzzOutlines.Draw(face, glyph, path);
        var embolden = face.SyntheticBold ? MathF.Max(0.6f, pixelSize * 0.035f) : 0f;
        var bitmap = GlyphRasterizer.Rasterize(path, embolden);
        if (bitmap.Width == 0)
            return default;
        if (!TryPlace(bitmap.Width + 2 * Padding, bitmap.Height + 2 * Padding, out var page, out var x, out var y))
            return default;
        Upload(page, x + Padding, y + Padding, bitmap);
        return new GlyphSprite(page, new Rectangle(x + Padding, y + Padding, bitmap.Width, bitmap.Height), bitmap.Left, bitmap.Top);
    }

    private bool TryPlace(int width, int height, out Texture2D page, out int x, out int y)
    {
        if (_pages.Count > 0 && _pages[^1].Packer.TryPack(width, height, out x, out y))
        {
            page = _pages[^1].Texture;
            return true;
        }
        var packer = new ShelfPacker(PageSize, PageSize);
        if (!packer.TryPack(width, height, out x, out y))
        {
            page = default;
            return false; // larger than a page: drawn as nothing rather than failing the frame
        }
        var image = Raylib.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        page = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
        _pages.Add((page, packer));
        return true;
    }

    private void Upload(Texture2D page, int x, int y, GlyphBitmap bitmap)
    {
        var count = bitmap.Alpha.Length * 2;
        if (_upload.Length < count)
            _upload = new byte[Math.Max(count, 4096)];
        for (var i = 0; i < bitmap.Alpha.Length; i++)
        {
            _upload[2 * i] = 255;
            _upload[2 * i + 1] = bitmap.Alpha[i];
        }
        Raylib.UpdateTextureRec(page, new Rectangle(x, y, bitmap.Width, bitmap.Height), (ReadOnlySpan<byte>)_upload.AsSpan(0, count));
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages)
            Raylib.UnloadTexture(texture);
        _pages.Clear();
        _sprites.Clear();
    }
}
