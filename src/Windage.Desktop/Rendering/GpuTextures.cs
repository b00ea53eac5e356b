/*
 * Gives the renderers a GPU texture for an engine texture. Get answers null with White, sends
 * render textures to Target and uploads other pictures through PictureUpload; both caches go by
 * object identity and compare the stored version, replacing the GPU copy when it differs. The
 * constructor already uploads White, so the window must be open by then, and a returned handle may
 * be unloaded by a later Get or Target once the version changes.
 */
using Raylib_cs;
using Windage.Engine;
using RlTexture = Raylib_cs.Texture2D;

namespace Windage.Desktop.Rendering;

/// <summary>GPU copies of the engine's pictures and render targets, made on first use and refreshed when they change.</summary>
internal sealed class GpuTextures : IDisposable
{
    readonly Dictionary<RenderTexture, (int version, RenderTexture2D target)> _targets = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, (int version, RlTexture texture)> _pictures = new(ReferenceEqualityComparer.Instance);

    public RlTexture White { get; }

    public GpuTextures()
    {
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public RenderTexture2D Target(RenderTexture rt)
    {
        if (_targets.TryGetValue(rt, out var e) && e.version == rt.Version) return e.target;
        // A texture not seen before leaves e at its default, where Id is 0 and there is nothing to
        // free.
        if (e.target.Id != 0) Raylib.UnloadRenderTexture(e.target);
        var target = Raylib.LoadRenderTexture(rt.width, rt.height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[rt] = (rt.Version, target);
        return target;
    }

    /// <summary>The GPU texture for any engine texture; white for a picture that cannot be shown.</summary>
    public RlTexture Get(Texture? texture)
    {
        switch (texture)
        {
            case null:
                return White;
            case RenderTexture rt:
                return Target(rt).Texture;
            default:
                if (_pictures.TryGetValue(texture, out var e) && e.version == texture.Version) return e.texture;
                if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
                var uploaded = PictureUpload.Upload(texture);
                // A failed upload is stored too, with Id 0, so it is not tried again until the
                // version changes; White itself never enters the cache.
                _pictures[texture] = (texture.Version, uploaded);
                return uploaded.Id != 0 ? uploaded : White;
        }
    }

    public void Dispose()
    {
        foreach (var (_, t) in _targets.Values) Raylib.UnloadRenderTexture(t);
        foreach (var (_, t) in _pictures.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(White);
    }
}

/// <summary>Turns an engine picture's pixels into a GPU texture.</summary>
internal static partial class PictureUpload
{
    public static RlTexture Upload(Texture texture) => UploadPixels(texture);

    static partial void TryPixels(Texture texture, ref byte[]? rgba);

    static unsafe RlTexture UploadPixels(Texture texture)
    {
        byte[]? rgba = null;
        TryPixels(texture, ref rgba);
        // Four bytes a pixel: a 2 by 2 picture needs 16. Fewer would make raylib read past the
        // array, so a default texture with Id 0 is returned and Get shows White.
        if (rgba is null || rgba.Length < texture.width * texture.height * 4) return default;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }
}
