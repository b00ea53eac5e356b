/*
 * Tests what shaping does beyond looking up one glyph per character: reordering, stacking marks,
 * forming conjuncts and composing accents. Text goes through the fixture's Shape, and the tests
 * read the glyph ids, clusters, advances and offsets that come back. Glyph ids belong to one face,
 * so ids are looked up in the face of the glyphs being tested.
 */
using Windage.Desktop.Text;

namespace Windage.Desktop.Tests.Text;

public class ShapingTests : IClassFixture<FontFixture>
{
    private readonly FontFixture _fonts;

    public ShapingTests(FontFixture fonts) => _fonts = fonts;

    [Fact]
    public void Hindi_short_i_sign_is_drawn_before_its_consonant()
    {
        // हिन्दी is stored ह ि न ् द ी; the ि must be drawn first, and न् joins द as a half form.
        var glyphs = _fonts.Shape("हिन्दी");
        var face = _fonts.FaceOf(glyphs[0]);

        Assert.StartsWith("ivowelsign", face.GlyphName(glyphs[0].GlyphId));
        Assert.Equal(face.GlyphFor('ह'), glyphs[1].GlyphId);
        // The vowel sign moved in front of ह, so the two can no longer be told apart by text
        // position. Both report the start of their shared cluster, index 0.
        Assert.Equal(0, glyphs[0].Cluster);
        Assert.Equal(0, glyphs[1].Cluster);
        Assert.DoesNotContain(glyphs, g => g.GlyphId == face.GlyphFor('\u094D')); // no visible virama: a conjunct formed
    }

    [Fact]
    public void Thai_marks_stack_on_their_base_without_advancing()
    {
        // The first string is a consonant, a vowel mark and a tone mark; the second is the same
        // consonant with only the tone mark. The tone mark is therefore glyph 2 in one and glyph 1
        // in the other.
        var glyphs = _fonts.Shape("ที่");
        var alone = _fonts.Shape("ท่");

        Assert.Equal(3, glyphs.Count);
        Assert.True(glyphs[0].Advance > 0);
        Assert.All(glyphs.Skip(1), mark =>
        {
            Assert.Equal(0f, mark.Advance);
            Assert.True(mark.OffsetX != 0 || mark.OffsetY != 0, "mark kept its default position");
        });
        // Over a vowel the tone mark takes another form than directly on the consonant.
        Assert.NotEqual(alone[1].GlyphId, glyphs[2].GlyphId);
    }

    [Fact]
    public void Latin_shapes_to_one_glyph_per_letter_in_order()
    {
        const string text = "Hold steady, allow for the wind.";
        var glyphs = _fonts.Shape(text);
        var face = _fonts.FaceOf(glyphs[0]);

        Assert.Equal(text.Length, glyphs.Count);
        // Clusters 0, 1, 2 and so on show that no letters were merged or reordered.
        Assert.Equal(Enumerable.Range(0, text.Length), glyphs.Select(g => g.Cluster));
        Assert.Equal(text.Select(c => face.GlyphFor(c)), glyphs.Select(g => g.GlyphId));
    }

    [Fact]
    public void Vietnamese_decomposed_marks_shape_like_the_precomposed_letter()
    {
        var decomposed = _fonts.Shape("e\u0302\u0301");
        var precomposed = _fonts.Shape("ế");

        // Only glyph ids are compared, since the three typed characters and the single letter have
        // different lengths in the text.
        Assert.Equal(precomposed.Select(g => g.GlyphId), decomposed.Select(g => g.GlyphId));
    }

    [Fact]
    public void Advances_scale_with_pixel_size()
    {
        var small = _fonts.Shape("Wind", pixelSize: 10).Sum(g => g.Advance);
        var large = _fonts.Shape("Wind", pixelSize: 40).Sum(g => g.Advance);

        // Four times the size must give four times the width to three decimals, which rounding
        // advances to whole pixels could break.
        Assert.Equal(small * 4, large, 3);
    }
}
