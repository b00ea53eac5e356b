/*
 * Sets rgba to a Texture2D's pixels; other textures leave it unchanged.
 */
using Windage.Engine;

namespace Windage.Desktop.Rendering;

internal static partial class PictureUpload
{
    static partial void TryPixels(Texture texture, ref byte[]? rgba)
    {
        if (texture is Texture2D t) rgba = t.pixels;
    }
}
