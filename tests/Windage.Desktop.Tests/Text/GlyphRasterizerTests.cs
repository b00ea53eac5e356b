/*
 * Tests how glyph outlines become coverage bitmaps, from 0 for empty to 255 for a fully covered
 * pixel. Most cases draw squares with known edges into an OutlinePath, rasterize them and read
 * single pixels through At, so the expected values can be worked out by hand. The last three take
 * outlines from the shared fonts instead. Outlines have y pointing up while bitmaps have y
 * pointing down, which is why pixels above the baseline are read at negative y.
 */
using Windage.Desktop.Text;

namespace Windage.Desktop.Tests.Text;

public class GlyphRasterizerTests : IClassFixture<FontFixture>
{
    private readonly FontFixture _fonts;

    public GlyphRasterizerTests(FontFixture fonts) => _fonts = fonts;

    // Font-style input: y up, counter-clockwise outer contour.
    private static void Square(OutlinePath path, float x0, float y0, float x1, float y1, bool reversed = false)
    {
        path.MoveTo(x0, y0);
        // With y up, going up first makes the contour clockwise; the other branch goes right first
        // and runs counter-clockwise. The corners are the same, so only the winding differs.
        if (reversed)
        {
            path.LineTo(x0, y1);
            path.LineTo(x1, y1);
            path.LineTo(x1, y0);
        }
        else
        {
            path.LineTo(x1, y0);
            path.LineTo(x1, y1);
            path.LineTo(x0, y1);
        }
        path.Close();
    }

    /// <summary>Coverage of the pixel whose top-left corner is (x, y) relative to the glyph origin, y down.</summary>
    private static int At(GlyphBitmap bitmap, int x, int y)
    {
        // Left and Top place the bitmap relative to the glyph origin. With Left 0 and Top -4,
        // pixel (3, -4) is read from cell [3, 0]. Positions outside the bitmap count as uncovered,
        // so a test may probe around a tightly cropped glyph.
        var bx = x - bitmap.Left;
        var by = y - bitmap.Top;
        return bx < 0 || by < 0 || bx >= bitmap.Width || by >= bitmap.Height ? 0 : bitmap[bx, by];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fills_a_pixel_aligned_square_exactly_whatever_its_winding(bool reversed)
    {
        var path = new OutlinePath(1f);
        Square(path, 0, 0, 4, 4, reversed);
        var bitmap = GlyphRasterizer.Rasterize(path);

        // The square spans 0 to 4 upwards, which is rows -4 to -1 here. The loops go two pixels
        // beyond it on each side to catch coverage that leaks out.
        for (var y = -6; y < 2; y++)
        {
            for (var x = -2; x < 6; x++)
                Assert.Equal(x is >= 0 and < 4 && y is >= -4 and < 0 ? 255 : 0, At(bitmap, x, y));
        }
    }

    [Fact]
    public void Antialiases_edges_that_fall_inside_a_pixel()
    {
        var path = new OutlinePath(1f);
        Square(path, 0.5f, 0, 3.5f, 4);
        var bitmap = GlyphRasterizer.Rasterize(path);

        // The left edge at 0.5 covers half of pixel 0, and half of 255 is 127.5; the range leaves
        // room for rounding. The right edge at 3.5 does the same to pixel 3.
        Assert.InRange(At(bitmap, 0, -2), 126, 129);
        Assert.Equal(255, At(bitmap, 1, -2));
        Assert.InRange(At(bitmap, 3, -2), 126, 129);
    }

    [Fact]
    public void Overlapping_contours_saturate_and_reversed_inner_contours_cut_holes()
    {
        var overlap = new OutlinePath(1f);
        Square(overlap, 0, 0, 6, 6);
        Square(overlap, 2, 2, 8, 8);
        var ring = new OutlinePath(1f);
        Square(ring, 0, 0, 6, 6);
        Square(ring, 2, 2, 4, 4, reversed: true);

        // Pixel (3, -4) covers 3 to 4 on both axes of the outline. That lies inside both
        // overlapping squares, where coverage must stop at 255, and inside the ring's reversed
        // inner square, where the two windings cancel to 0. Pixel (1, -4) lies in the ring's wall.
        Assert.Equal(255, At(GlyphRasterizer.Rasterize(overlap), 3, -4));
        Assert.Equal(0, At(GlyphRasterizer.Rasterize(ring), 3, -4));
        Assert.Equal(255, At(GlyphRasterizer.Rasterize(ring), 1, -4));
    }

    [Fact]
    public void Scale_maps_font_units_to_pixels()
    {
        var path = new OutlinePath(0.01f);
        Square(path, 0, 0, 400, 200);
        var bitmap = GlyphRasterizer.Rasterize(path);

        // At 0.01 pixels per unit, 400 by 200 units become 4 by 2 pixels. The first probe is the
        // top right pixel inside; the others lie just right of the shape and just above it.
        Assert.Equal(255, At(bitmap, 3, -2));
        Assert.Equal(0, At(bitmap, 4, -1));
        Assert.Equal(0, At(bitmap, 1, -3));
    }

    [Fact]
    public void Emboldening_widens_strokes()
    {
        var path = new OutlinePath(1f);
        Square(path, 0, 0, 2, 10);

        var regular = GlyphRasterizer.Rasterize(path);
        var bold = GlyphRasterizer.Rasterize(path, embolden: 1f);

        // The stroke covers columns 0 and 1, so column 2 is the first one outside. Emboldening by
        // 1 must fill it completely.
        Assert.Equal(0, At(regular, 2, -5));
        Assert.Equal(255, At(bold, 2, -5));
    }

    [Fact]
    public void Rasterises_a_real_glyph_with_its_counter_open()
    {
        var face = _fonts.Fonts.Face(0)!;
        var path = new OutlinePath(64f / face.UnitsPerEm);
        HarfBuzzOutlines.Draw(face, face.GlyphFor('O'), path);
        var bitmap = GlyphRasterizer.Rasterize(path);

        // Cap height of Noto Sans is 0.714 em: about 46 px at 64 px.
        Assert.InRange(bitmap.Height, 45, 50);
        // The centre of the O must stay empty, which fails if its inner contour is filled. Two
        // rows below the top, the middle column must be inside the stroke.
        Assert.Equal(0, At(bitmap, bitmap.Left + bitmap.Width / 2, bitmap.Top + bitmap.Height / 2));
        Assert.Equal(255, At(bitmap, bitmap.Left + bitmap.Width / 2, bitmap.Top + 2));
    }

    [Fact]
    public void Rasterises_shaped_glyphs_that_no_character_maps_to()
    {
        // The half form of न in हिन्दी exists only as a shaping result.
        var half = _fonts.Shape("हिन्दी").Single(g => _fonts.FaceOf(g).GlyphName(g.GlyphId) == "naprehalfdeva");
        // The glyph id is only meaningful in the face that shaped it, so both the scale and the
        // outline come from that face.
        var face = _fonts.FaceOf(half);
        var path = new OutlinePath(48f / face.UnitsPerEm);
        HarfBuzzOutlines.Draw(face, half.GlyphId, path);

        Assert.Contains(GlyphRasterizer.Rasterize(path).Alpha, a => a == 255);
    }

    [Fact]
    public void Space_has_no_outline()
    {
        var face = _fonts.Fonts.Face(0)!;
        var path = new OutlinePath(1f);
        HarfBuzzOutlines.Draw(face, face.GlyphFor(' '), path);

        // An empty outline must give back the shared Empty instance, not merely another bitmap
        // without pixels.
        Assert.Same(GlyphBitmap.Empty, GlyphRasterizer.Rasterize(path));
    }
}
