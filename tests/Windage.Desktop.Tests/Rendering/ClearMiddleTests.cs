/*
 * Checks the radius around a sprite's middle within which ClearMiddle finds no coloured texel,
 * using small atlases drawn by a rule on the distance from that middle.
 */
using Windage.Desktop.Rendering;
using Windage.Engine;

namespace Windage.Desktop.Tests.Rendering;

public class ClearMiddleTests
{
    /// <summary>An atlas of 96 x 64 with the sprite at (16, 0, 64 x 64) and coloured texels beside it.</summary>
    static (Texture2D atlas, UISpriteData sprite) Atlas(Func<float, bool> colouredAt)
    {
        var atlas = new Texture2D(96, 64, "atlas");
        var sprite = new UISpriteData("s", 16, 0, 64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 96; x++)
            {
                bool inside = x >= 16 && x < 80;
                // Distance is taken from the texel's centre to the sprite's middle at (48, 32),
                // which is 16 + 64 / 2 across and 64 / 2 down.
                float r = MathF.Sqrt(MathF.Pow(x + 0.5f - 48f, 2) + MathF.Pow(y + 0.5f - 32f, 2));
                // Four bytes make a texel and the fourth is its alpha, so (16, 2) writes byte (2 *
                // 96 + 16) * 4 + 3 = 835. Texels beside the sprite are always filled, so counting
                // them would show.
                if (!inside || colouredAt(r)) atlas.pixels[(y * 96 + x) * 4 + 3] = 255;
            }
        return (atlas, sprite);
    }

    [Theory]
    [InlineData(26f, 32f, 24.5f)]   // a ring from 26 to 32 texels: clear to 26, less the filter's margin
    [InlineData(10f, 32f, 8.5f)]
    [InlineData(0f, 32f, 0f)]       // a disc: nothing clear
    public void The_clear_radius_stops_short_of_the_nearest_coloured_texel(float inner, float outer, float expected)
    {
        var (atlas, sprite) = Atlas(r => r >= inner && r <= outer);
        Assert.Equal(expected, ClearMiddle.Radius(atlas, sprite), 0.6f);
    }

    [Fact]
    public void A_sprite_clear_all_over_is_clear_to_its_edge_and_its_neighbours_do_not_count()
    {
        var (atlas, sprite) = Atlas(_ => false);
        Assert.Equal(32f, ClearMiddle.Radius(atlas, sprite), 0.01f);
    }

    [Fact]
    public void A_single_coloured_texel_at_the_middle_leaves_nothing_clear()
    {
        // The nearest texel centres lie about 0.71 from the middle, so 0.8 colours just those.
        var (atlas, sprite) = Atlas(r => r < 0.8f);
        Assert.Equal(0f, ClearMiddle.Radius(atlas, sprite));
    }
}
