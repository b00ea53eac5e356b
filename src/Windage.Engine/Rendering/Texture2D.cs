namespace Windage.Engine;

/// <summary>Base of every image the renderer can draw: a size, a name and a change counter.</summary>
public abstract class Texture : EngineObject
{
    protected Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        this.name = name;
        this.width = width;
        this.height = height;
    }

    public int width { get; protected set; }
    public int height { get; protected set; }

    /// <summary>Bumped whenever the pixels change, so the renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    protected void MarkChanged() => Version++;
}

/// <summary>
/// An image held in memory as RGBA32: four bytes per pixel, rows from the top of the image down
/// (the order image files and the GPU upload use). <c>GetPixel(0, 0)</c> is the top-left pixel.
/// </summary>
public sealed class Texture2D : Texture
{
    byte[] _pixels;

    public Texture2D(int width, int height, string name = "") : base(name, width, height)
    {
        _pixels = new byte[checked(width * height * 4)];
    }

    /// <summary>Wraps an RGBA32 buffer of exactly width*height*4 bytes (not copied).</summary>
    public Texture2D(string name, int width, int height, byte[] rgba) : base(name, width, height)
    {
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException($"pixel buffer has {rgba.Length} bytes, a {width}x{height} RGBA32 image needs {width * height * 4}", nameof(rgba));
        _pixels = rgba;
    }

    /// <summary>The live RGBA32 buffer. After writing into it directly, call <see cref="Apply"/>.</summary>
    public byte[] pixels => _pixels;

    /// <summary>Marks the pixels as changed after direct writes into <see cref="pixels"/>.</summary>
    public void Apply() => MarkChanged();

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        _pixels[i] = c.R8;
        _pixels[i + 1] = c.G8;
        _pixels[i + 2] = c.B8;
        _pixels[i + 3] = c.A8;
        MarkChanged();
    }

    public Color[] GetPixels()
    {
        var result = new Color[width * height];
        for (int p = 0, i = 0; p < result.Length; p++, i += 4)
            result[p] = Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        return result;
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != width * height)
            throw new ArgumentException($"{colors.Length} colours given for a {width}x{height} texture", nameof(colors));
        for (int p = 0, i = 0; p < colors.Length; p++, i += 4)
        {
            var c = colors[p];
            _pixels[i] = c.R8;
            _pixels[i + 1] = c.G8;
            _pixels[i + 2] = c.B8;
            _pixels[i + 3] = c.A8;
        }
        MarkChanged();
    }

    /// <summary>Copies a whole RGBA32 buffer in.</summary>
    public void SetPixels32(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"{rgba.Length} bytes given for a {width}x{height} RGBA32 texture", nameof(rgba));
        rgba.CopyTo(_pixels);
        MarkChanged();
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth));
        width = newWidth;
        height = newHeight;
        _pixels = new byte[checked(newWidth * newHeight * 4)];
        MarkChanged();
    }
}
