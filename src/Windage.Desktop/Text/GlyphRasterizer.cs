using System.Numerics;

namespace Windage.Desktop.Text;

/// <summary>An 8-bit coverage bitmap; (Left, Top) is its top-left corner relative to the glyph origin, y down.</summary>
public sealed record GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Alpha)
{
    public static readonly GlyphBitmap Empty = new(0, 0, 0, 0, Array.Empty<byte>());

    public byte this[int x, int y] => Alpha[y * Width + x];
}

/// <summary>
/// A glyph outline flattened to line segments, in pixels with y pointing down. Curves become lines within a
/// quarter pixel, which is finer than the antialiasing can show.
/// </summary>
public sealed class OutlinePath
{
    private const float Tolerance = 0.25f;
    private readonly List<(Vector2 From, Vector2 To)> _segments = new();
    private readonly float _scale;
    private readonly float _shiftX;
    private Vector2 _start;
    private Vector2 _current;
    private bool _open;

    /// <param name="scale">Pixels per font unit.</param>
    /// <param name="shiftX">Sub-pixel offset to the right, for glyphs whose pen position falls between pixels.</param>
    public OutlinePath(float scale, float shiftX = 0f)
    {
        _scale = scale;
        _shiftX = shiftX;
    }

    public IReadOnlyList<(Vector2 From, Vector2 To)> Segments => _segments;

    /// <summary>Points arrive in font units with y up, as fonts store them.</summary>
    public void MoveTo(float x, float y)
    {
        Close();
        _start = _current = Map(x, y);
        _open = true;
    }

    public void LineTo(float x, float y) => AddLine(Map(x, y));

    public void QuadraticTo(float cx, float cy, float x, float y)
    {
        var p0 = _current;
        var p1 = Map(cx, cy);
        var p2 = Map(x, y);
        var deviation = (p0 - 2 * p1 + p2).Length();
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation / (8 * Tolerance))), 1, 64);
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1 - t;
            AddLine(u * u * p0 + 2 * u * t * p1 + t * t * p2);
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = _current;
        var p1 = Map(c1x, c1y);
        var p2 = Map(c2x, c2y);
        var p3 = Map(x, y);
        var deviation = MathF.Max((p0 - 2 * p1 + p2).Length(), (p1 - 2 * p2 + p3).Length());
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(3 * deviation / (4 * Tolerance))), 1, 64);
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1 - t;
            AddLine(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
        }
    }

    public void Close()
    {
        if (_open && _current != _start)
            AddLine(_start);
        _open = false;
    }

    private Vector2 Map(float x, float y) => new(x * _scale + _shiftX, -y * _scale);

    private void AddLine(Vector2 to)
    {
        if (to != _current)
            _segments.Add((_current, to));
        _current = to;
    }
}

/// <summary>
/// Antialiased scanline fill by exact signed-area accumulation: each edge deposits the area it covers into a
/// per-pixel buffer and a running sum across each row gives the coverage. Overlapping contours saturate rather than
/// cancel, which is what fonts with overlapping strokes need.
/// </summary>
public static class GlyphRasterizer
{
    /// <param name="embolden">Extra stroke width in pixels; the outline is also drawn shifted right by this much.</param>
    public static GlyphBitmap Rasterize(OutlinePath path, float embolden = 0f)
    {
        var segments = path.Segments;
        if (segments.Count == 0)
            return GlyphBitmap.Empty;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (from, to) in segments)
        {
            min = Vector2.Min(min, Vector2.Min(from, to));
            max = Vector2.Max(max, Vector2.Max(from, to));
        }
        max.X += embolden;
        // A spare column each side keeps rounding at the borders inside the buffer.
        var left = (int)MathF.Floor(min.X) - 1;
        var top = (int)MathF.Floor(min.Y);
        var width = (int)MathF.Ceiling(max.X) - left + 2;
        var height = (int)MathF.Ceiling(max.Y) - top;
        if (width <= 0 || height <= 0)
            return GlyphBitmap.Empty;

        var area = new float[width * height + 2];
        var origin = new Vector2(left, top);
        foreach (var (from, to) in segments)
        {
            AccumulateLine(area, width, height, from - origin, to - origin);
            if (embolden > 0)
            {
                var shift = new Vector2(embolden, 0);
                AccumulateLine(area, width, height, from - origin + shift, to - origin + shift);
            }
        }

        var alpha = new byte[width * height];
        var sum = 0f;
        for (var i = 0; i < alpha.Length; i++)
        {
            sum += area[i];
            alpha[i] = (byte)(MathF.Min(MathF.Abs(sum), 1f) * 255f + 0.5f);
        }
        return new GlyphBitmap(width, height, left, top, alpha);
    }

    private static void AccumulateLine(float[] area, int width, int height, Vector2 p0, Vector2 p1)
    {
        if (p0.Y == p1.Y)
            return;
        var direction = 1f;
        if (p0.Y > p1.Y)
        {
            (p0, p1) = (p1, p0);
            direction = -1f;
        }
        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        var firstRow = Math.Max(0, (int)p0.Y);
        if (p0.Y < 0)
            x -= p0.Y * dxdy;
        var lastRow = Math.Min(height, (int)MathF.Ceiling(p1.Y));
        for (var row = firstRow; row < lastRow; row++)
        {
            var rowStart = row * width;
            var dy = MathF.Min(row + 1, p1.Y) - MathF.Max(row, p0.Y);
            var xNext = x + dxdy * dy;
            var d = dy * direction;
            var (x0, x1) = x < xNext ? (x, xNext) : (xNext, x);
            var x0Floor = MathF.Floor(x0);
            var x0i = (int)x0Floor;
            var x1Ceil = MathF.Ceiling(x1);
            var x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                // The edge stays within one pixel column on this row.
                var xm = 0.5f * (x + xNext) - x0Floor;
                area[rowStart + x0i] += d - d * xm;
                area[rowStart + x0i + 1] += d * xm;
            }
            else
            {
                var s = 1f / (x1 - x0);
                var x0f = x0 - x0Floor;
                var a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                var x1f = x1 - x1Ceil + 1;
                var am = 0.5f * s * x1f * x1f;
                area[rowStart + x0i] += d * a0;
                if (x1i == x0i + 2)
                {
                    area[rowStart + x0i + 1] += d * (1 - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - x0f);
                    area[rowStart + x0i + 1] += d * (a1 - a0);
                    for (var xi = x0i + 2; xi < x1i - 1; xi++)
                        area[rowStart + xi] += d * s;
                    var a2 = a1 + (x1i - x0i - 3) * s;
                    area[rowStart + x1i - 1] += d * (1 - a2 - am);
                }
                area[rowStart + x1i] += d * am;
            }
            x = xNext;
        }
    }
}
