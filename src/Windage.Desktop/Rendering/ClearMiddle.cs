using Windage.Engine;

namespace Windage.Desktop.Rendering;

/// <summary>
/// How much of a sprite's middle is fully clear: the radius, in texels about its centre, inside which every texel
/// has zero alpha. A ring or the scope's surround drawn as a plain quad has a software rasteriser shade its whole
/// clear middle for nothing (a lens-sized ring covers about 300,000 pixels to colour a tenth of them); drawn around
/// the clear disc instead, the picture is the same at a fraction of the pixels.
/// </summary>
internal static class ClearMiddle
{
    /// <summary>Texels left between the clear disc and the nearest coloured texel: bilinear filtering reads one texel over.</summary>
    public const float Margin = 1.5f;

    /// <summary>The clear radius in texels (0 when the middle texel itself is coloured).</summary>
    public static float Radius(Texture2D texture, UISpriteData sprite)
    {
        int x0 = Math.Max(0, sprite.x), y0 = Math.Max(0, sprite.y);
        int x1 = Math.Min(texture.width, sprite.x + sprite.width), y1 = Math.Min(texture.height, sprite.y + sprite.height);
        if (x1 <= x0 || y1 <= y0) return 0f;
        float cx = sprite.x + sprite.width / 2f, cy = sprite.y + sprite.height / 2f;
        float nearest = float.MaxValue;
        var pixels = texture.pixels;
        for (int y = y0; y < y1; y++)
        {
            float dy = y + 0.5f - cy;
            int row = y * texture.width;
            for (int x = x0; x < x1; x++)
            {
                if (pixels[(row + x) * 4 + 3] == 0) continue;
                float dx = x + 0.5f - cx;
                nearest = MathF.Min(nearest, dx * dx + dy * dy);
            }
        }
        // Nothing coloured at all: the whole inscribed disc is clear.
        float reach = nearest == float.MaxValue ? Math.Min(sprite.width, sprite.height) / 2f + Margin : MathF.Sqrt(nearest);
        return MathF.Max(0f, reach - Margin);
    }
}
