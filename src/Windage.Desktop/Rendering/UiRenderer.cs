using System.Numerics;
using Raylib_cs;
using Windage.Desktop.Text;
using Windage.Engine;
using EColor = Windage.Engine.Color;
using RColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Windage.Desktop.Rendering;

/// <summary>
/// Draws the world's widgets over the cameras, exactly as the UI's draw list describes them:
/// sprites (simple, sliced, tiled, filled), pictures and render targets (optionally round), rectangles and labels.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    const int Quads = 7; // Rlgl's quad mode

    readonly GpuTextures _textures;
    readonly TextRenderer? _text;
    /// <summary>
    /// Kept between frames and cleared by Draw, so its storage is reused.
    /// </summary>
    readonly List<UIDrawItem> _items = new(512);
    readonly CircleMask _circle = new();
    /// <summary>
    /// Height of the current surface in pixels, set at the start of Draw and read by At to turn the
    /// UI's upward y into raylib's downward y.
    /// </summary>
    int _height;

    /// <summary>Language hint for text shaping (which regional forms Han characters take).</summary>
    public string? Language { get; set; }

    public TextRenderer? Text => _text;

    public UiRenderer(GpuTextures textures)
    {
        _textures = textures;
        // Loading can succeed and still report problems, which are then only a warning. On failure
        // the rest of the UI is still drawn, because DrawLabel returns early when there is no text
        // renderer.
        if (!TextRenderer.TryCreate(out _text, out var problems))
            Log.Error("no font could be loaded; text will not be drawn: " + string.Join("; ", problems));
        else if (problems.Count > 0)
            Log.Warning("fonts: " + string.Join("; ", problems));
    }

    public void Draw(World world, int width, int height)
    {
        _height = height;
        _items.Clear();
        world.UI.BuildDrawList(_items);
        if (_items.Count == 0) return;
        // Batched geometry is drawn with the state in force when the batch is flushed, so whatever
        // was queued earlier has to go out before culling is turned off. Culling is off because
        // the quads here, radial slices above all, may wind either way.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        bool clipping = false;
        Vector4 clip = default;
        foreach (var item in _items)
        {
            // The scissor changes only when an item's clip differs from the one in force, so runs
            // of items under the same clip share one scissor section.
            if (item.hasClip != clipping || (item.hasClip && item.clipRect != clip))
            {
                if (clipping) Raylib.EndScissorMode();
                clipping = item.hasClip;
                clip = item.clipRect;
                // The clip holds left, bottom, right and top with y upwards, while the scissor
                // wants a top-left corner and a size. At height 600, a clip of (10, 20, 110, 70)
                // becomes x 10, y 530, width 100, height 50. An inverted clip gives size zero
                // instead of a negative one.
                if (clipping)
                    Raylib.BeginScissorMode((int)clip.X, height - (int)MathF.Ceiling(clip.W), Math.Max(0, (int)MathF.Ceiling(clip.Z - clip.X)), Math.Max(0, (int)MathF.Ceiling(clip.W - clip.Y)));
            }
            switch (item.kind)
            {
                case UIDrawKind.Rect:
                    Quad(_textures.White, item, new Vector4(0, 0, 1, 1), new Vector4(0, 0, 1, 1));
                    break;
                case UIDrawKind.Sprite:
                    DrawSprite(item);
                    break;
                case UIDrawKind.Texture:
                    DrawTexture(item);
                    break;
                case UIDrawKind.Label:
                    DrawLabel(item);
                    break;
            }
        }
        if (clipping) Raylib.EndScissorMode();
        // Sends out the last UI quads while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>A point of the item's quad at (u, v), u from its left and v from its bottom, in raylib's top-left pixels.</summary>
    Vector2 At(in UIDrawItem item, float u, float v)
    {
        // Walks along the quad's own edges instead of the screen axes, so a rotated item needs no
        // special case.
        var p = item.bottomLeft + (item.bottomRight - item.bottomLeft) * u + (item.topLeft - item.bottomLeft) * v;
        return new Vector2(p.X, _height - p.Y);
    }

    /// <summary>
    /// Draws the part <paramref name="part"/> (u0, v0, u1, v1 of the quad, from its bottom-left) with the texture
    /// coordinates <paramref name="uv"/> (u0, v0 at that part's bottom-left, u1, v1 at its top-right).
    /// </summary>
    void Quad(RlTexture texture, in UIDrawItem item, Vector4 part, Vector4 uv)
    {
        var c = ToRl(item.color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Corners go top-left, bottom-left, bottom-right, top-right. Each position must keep its
        // matching half of uv, or the picture shears.
        Vertex(item, part.X, part.W, uv.X, uv.W);
        Vertex(item, part.X, part.Y, uv.X, uv.Y);
        Vertex(item, part.Z, part.Y, uv.Z, uv.Y);
        Vertex(item, part.Z, part.W, uv.Z, uv.W);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(in UIDrawItem item, float u, float v, float tu, float tv)
    {
        var p = At(item, u, v);
        Rlgl.TexCoord2f(tu, tv);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- sprites ---------------------------------------------------------------------------------

    void DrawSprite(in UIDrawItem item)
    {
        var sprite = item.sprite;
        var atlasTexture = item.texture ?? item.atlas?.texture;
        if (sprite is null || atlasTexture is null)
        {
            Quad(_textures.White, item, new Vector4(0, 0, 1, 1), new Vector4(0, 0, 1, 1));
            return;
        }
        var tex = _textures.Get(atlasTexture);
        float tw = atlasTexture.width, th = atlasTexture.height;
        // Texture coordinates of the sprite: v grows downwards in the atlas picture.
        float u0 = sprite.x / tw, u1 = (sprite.x + sprite.width) / tw;
        float vBottom = (sprite.y + sprite.height) / th, vTop = sprite.y / th;
        if (item.flip is UIFlip.Horizontally or UIFlip.Both) (u0, u1) = (u1, u0);
        if (item.flip is UIFlip.Vertically or UIFlip.Both) (vBottom, vTop) = (vTop, vBottom);

        switch (item.spriteType)
        {
            case UISpriteType.Sliced:
                DrawSliced(tex, item, sprite, tw, th, u0, u1, vBottom, vTop);
                break;
            case UISpriteType.Tiled:
                DrawTiled(tex, item, u0, u1, vBottom, vTop);
                break;
            case UISpriteType.Filled:
                DrawFilled(tex, item, u0, u1, vBottom, vTop);
                break;
            default:
                float clear = ClearRadius(atlasTexture, sprite);
                if (clear >= MinClearShare * 0.5f * Math.Min(sprite.width, sprite.height))
                    DrawAroundClearMiddle(tex, item, clear / sprite.width, clear / sprite.height, u0, u1, vBottom, vTop);
                else
                    Quad(tex, item, new Vector4(0, 0, 1, 1), new Vector4(u0, vBottom, u1, vTop));
                break;
        }
    }

    // A clear middle smaller than this share of the sprite's half size is not worth the extra triangles.
    const float MinClearShare = 0.4f;
    const int ClearSides = 16;
    static readonly (Vector2 inner, Vector2 outer)[] ClearRays = MakeRays();
    readonly Dictionary<UISpriteData, (Texture texture, int version, float radius)> _clearMiddles = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Sixteen rays from the quad's middle: each one's unit direction (scaled to the clear disc when drawn) and
    /// where it meets the quad's edge. Four of them pass through the corners, so the outer points run along the edges.
    /// </summary>
    static (Vector2 inner, Vector2 outer)[] MakeRays()
    {
        var rays = new (Vector2, Vector2)[ClearSides];
        for (int k = 0; k < ClearSides; k++)
        {
            var d = new Vector2(MathF.Cos(k * MathF.Tau / ClearSides), MathF.Sin(k * MathF.Tau / ClearSides));
            rays[k] = (d, new Vector2(0.5f) + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y))));
        }
        return rays;
    }

    float ClearRadius(Texture atlasTexture, UISpriteData sprite)
    {
        if (atlasTexture is not Windage.Engine.Texture2D picture) return 0f;
        if (_clearMiddles.TryGetValue(sprite, out var known) && ReferenceEquals(known.texture, picture) && known.version == picture.Version) return known.radius;
        float radius = ClearMiddle.Radius(picture, sprite);
        _clearMiddles[sprite] = (picture, picture.Version, radius);
        return radius;
    }

    /// <summary>
    /// A simple sprite drawn as the ring between its quad and a sixteen-sided hole inside its clear middle
    /// (<paramref name="rx"/>, <paramref name="ry"/>: the clear radius as a share of the sprite's width and height).
    /// </summary>
    void DrawAroundClearMiddle(RlTexture texture, in UIDrawItem item, float rx, float ry, float u0, float u1, float vBottom, float vTop)
    {
        var c = ToRl(item.color);
        Rlgl.CheckRenderBatchLimit(ClearSides * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var clear = new Vector2(rx, ry);
        for (int k = 0; k < ClearSides; k++)
        {
            var (a, aEdge) = ClearRays[k];
            var (b, bEdge) = ClearRays[(k + 1) % ClearSides];
            SpriteVertex(item, new Vector2(0.5f) + a * clear, u0, u1, vBottom, vTop);
            SpriteVertex(item, aEdge, u0, u1, vBottom, vTop);
            SpriteVertex(item, bEdge, u0, u1, vBottom, vTop);
            SpriteVertex(item, new Vector2(0.5f) + b * clear, u0, u1, vBottom, vTop);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void SpriteVertex(in UIDrawItem item, Vector2 at, float u0, float u1, float vBottom, float vTop) =>
        Vertex(item, at.X, at.Y, u0 + (u1 - u0) * at.X, vBottom + (vTop - vBottom) * at.Y);

    /// <summary>
    /// Cuts the quad into a 3 by 3 grid: xs and ys are the cell limits on the item from 0 to 1, us
    /// and vs the matching limits in the texture. Corners keep their border size while the edges
    /// and centre stretch.
    /// </summary>
    void DrawSliced(RlTexture tex, in UIDrawItem item, UISpriteData sprite, float tw, float th, float u0, float u1, float vBottom, float vTop)
    {
        float w = MathF.Max(item.size.X, 1e-3f), h = MathF.Max(item.size.Y, 1e-3f);
        // Borders on screen, shrunk together when the quad is smaller than both borders.
        float bl = item.border.X, bb = item.border.Y, br = item.border.Z, bt = item.border.W;
        // With a width of 30 and borders of 20 and 40, k is 0.5 and the borders become 10 and 20,
        // which meet exactly and leave the middle column empty.
        if (bl + br > w) { float k = w / (bl + br); bl *= k; br *= k; }
        if (bb + bt > h) { float k = h / (bb + bt); bb *= k; bt *= k; }
        Span<float> xs = [0, bl / w, 1 - br / w, 1];
        Span<float> ys = [0, bb / h, 1 - bt / h, 1];
        // Texture coordinate step per sprite pixel, signed, so it follows a flip.
        float du = (u1 - u0) / sprite.width, dv = (vTop - vBottom) / sprite.height;
        Span<float> us = [u0, u0 + sprite.borderLeft * du, u1 - sprite.borderRight * du, u1];
        Span<float> vs = [vBottom, vBottom + sprite.borderBottom * dv, vTop - sprite.borderTop * dv, vTop];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !item.fillCenter) continue;
                // Skips cells of no size, such as those of a zero border or a middle squeezed away
                // by the shrinking above.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Quad(tex, item, new Vector4(xs[i], ys[j], xs[i + 1], ys[j + 1]), new Vector4(us[i], vs[j], us[i + 1], vs[j + 1]));
            }
    }

    /// <summary>
    /// Lays tiles from the bottom-left corner and crops the last one in each direction. A 32 pixel
    /// tile on an 80 pixel item gives fu = 0.4, so tiles start at 0, 0.4 and 0.8; the last has room
    /// for 0.2 and takes half of the sprite's width.
    /// </summary>
    void DrawTiled(RlTexture tex, in UIDrawItem item, float u0, float u1, float vBottom, float vTop)
    {
        var sprite = item.sprite!;
        float tileW = MathF.Max(1f, sprite.width * MathF.Max(item.spriteScale.X, 1e-3f));
        float tileH = MathF.Max(1f, sprite.height * MathF.Max(item.spriteScale.Y, 1e-3f));
        float fu = tileW / MathF.Max(item.size.X, 1e-3f), fv = tileH / MathF.Max(item.size.Y, 1e-3f);
        // Counts tiles over both loops and stops at 4096, so a tiny tile on a huge item cannot
        // stall the frame. The 1e-4 margin in the loops keeps rounding from adding a sliver of a
        // tile at the far edge.
        int guard = 0;
        for (float y = 0; y < 1f - 1e-4f && guard < 4096; y += fv)
            for (float x = 0; x < 1f - 1e-4f && guard++ < 4096; x += fu)
            {
                float x1 = MathF.Min(1f, x + fu), y1 = MathF.Min(1f, y + fv);
                float cu = u0 + (u1 - u0) * ((x1 - x) / fu), cv = vBottom + (vTop - vBottom) * ((y1 - y) / fv);
                Quad(tex, item, new Vector4(x, y, x1, y1), new Vector4(u0, vBottom, cu, cv));
            }
    }

    /// <summary>
    /// Reveals part of the sprite without squeezing it: the same fraction is cut from the quad and
    /// from the texture. An amount of 0.3 covers 0 to 0.3 from the left or bottom, or 0.7 to 1 when
    /// inverted.
    /// </summary>
    void DrawFilled(RlTexture tex, in UIDrawItem item, float u0, float u1, float vBottom, float vTop)
    {
        float amount = Mathf.Clamp01(item.fillAmount);
        if (amount <= 0f) return;
        switch (item.fillDirection)
        {
            case UIFillDirection.Horizontal:
            {
                float a = item.invertFill ? 1f - amount : 0f, b = item.invertFill ? 1f : amount;
                Quad(tex, item, new Vector4(a, 0, b, 1), new Vector4(u0 + (u1 - u0) * a, vBottom, u0 + (u1 - u0) * b, vTop));
                break;
            }
            case UIFillDirection.Vertical:
            {
                float a = item.invertFill ? 1f - amount : 0f, b = item.invertFill ? 1f : amount;
                Quad(tex, item, new Vector4(0, a, 1, b), new Vector4(u0, vBottom + (vTop - vBottom) * a, u1, vBottom + (vTop - vBottom) * b));
                break;
            }
            default:
                DrawRadial(tex, item, amount, u0, u1, vBottom, vTop);
                break;
        }
    }

    /// <summary>A sweep from a pivot: radial 90 from the bottom-left corner, 180 from the bottom centre, 360 clockwise from the top.</summary>
    void DrawRadial(RlTexture tex, in UIDrawItem item, float amount, float u0, float u1, float vBottom, float vTop)
    {
        (Vector2 pivot, float start, float sweep) = item.fillDirection switch
        {
            UIFillDirection.Radial90 => (new Vector2(0, 0), 90f, 90f),
            UIFillDirection.Radial180 => (new Vector2(0.5f, 0), 180f, 180f),
            _ => (new Vector2(0.5f, 0.5f), 90f, 360f),
        };
        float dir = item.invertFill ? 1f : -1f; // clockwise unless inverted
        // One step per 7.5 degrees of sweep plus two, so no slice is wider than that: a full
        // circle takes 50 slices, half of it 26.
        int steps = Math.Max(2, (int)(48 * amount * sweep / 360f) + 2);
        var c = ToRl(item.color);
        // Each slice is a quad with its last corner doubled: the batch keeps a texture only for the mode it
        // was set with, and starting triangles after setting it would draw the sweep untextured.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 prev = Edge(pivot, start);
        for (int s = 1; s <= steps; s++)
        {
            // A quarter-filled 360 sweep ends at 90 - 360 * 0.25 = 0 degrees, so it covers the top
            // right from twelve to three o'clock.
            float angle = start + dir * sweep * amount * s / steps;
            var next = Edge(pivot, angle);
            RadialVertex(item, pivot, u0, u1, vBottom, vTop);
            RadialVertex(item, prev, u0, u1, vBottom, vTop);
            RadialVertex(item, next, u0, u1, vBottom, vTop);
            RadialVertex(item, next, u0, u1, vBottom, vTop);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the pivot at this angle (degrees, counter-clockwise from +u) leaves the unit square.</summary>
    static Vector2 Edge(Vector2 pivot, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Takes the nearest of the sides the ray is heading for. From the centre at 45 degrees
        // both the right and the top side are about 0.707 away, which lands on the corner (1, 1).
        // The 1e-6 limits skip sides the ray runs parallel to, which would mean dividing by almost
        // zero.
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - pivot.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, -pivot.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - pivot.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, -pivot.Y / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return pivot + d * t;
    }

    /// <summary>
    /// One unit-square point gives both the screen position and the texture coordinate, so the
    /// sweep uncovers the picture in place.
    /// </summary>
    void RadialVertex(in UIDrawItem item, Vector2 uv, float u0, float u1, float vBottom, float vTop)
    {
        var p = At(item, uv.X, uv.Y);
        Rlgl.TexCoord2f(u0 + (u1 - u0) * uv.X, vBottom + (vTop - vBottom) * uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- pictures ------------------------------------------------------------------------------

    void DrawTexture(in UIDrawItem item)
    {
        var tex = _textures.Get(item.texture);
        var r = item.uvRect;
        // Render targets come out of the GPU bottom row first; pictures are stored top row first.
        bool target = item.texture is RenderTexture;
        // The uvRect counts v from the bottom. With y 0.25 and height 0.5, a picture gets vb 0.75
        // and vt 0.25, while a render target keeps 0.25 and 0.75.
        float vb = target ? r.Y : 1f - r.Y, vt = target ? r.Y + r.W : 1f - (r.Y + r.W);
        var uv = new Vector4(r.X, vb, r.X + r.Z, vt);
        // If the mask shader is not available, the picture is drawn square.
        if (item.circle && _circle.IsValid)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginShaderMode(_circle.Shader);
            // The mask needs a lowest corner and a positive size, but vb is above vt for pictures,
            // hence the minimum and absolute values. Bounds have to be set before EndShaderMode,
            // which flushes the quad with them.
            _circle.SetBounds(new Vector4(MathF.Min(uv.X, uv.Z), MathF.Min(uv.Y, uv.W), MathF.Abs(uv.Z - uv.X), MathF.Abs(uv.W - uv.Y)));
            Quad(tex, item, new Vector4(0, 0, 1, 1), uv);
            Raylib.EndShaderMode();
        }
        else Quad(tex, item, new Vector4(0, 0, 1, 1), uv);
    }

    // ---- labels ----------------------------------------------------------------------------------

    const float WrapTolerance = 1.04f;

    void DrawLabel(in UIDrawItem item)
    {
        if (_text is null || string.IsNullOrEmpty(item.text) || item.color.a <= 0f) return;
        string text = item.supportEncoding ? item.text : item.text.Replace("[", "[[");
        var align = item.alignment switch { UILabelAlignment.Center => TextAlign.Center, UILabelAlignment.Right => TextAlign.Right, _ => TextAlign.Left };
        var effect = item.effect switch
        {
            UILabelEffect.Shadow => TextEffect.Shadow(ToRl(item.effectColor), MathF.Max(1f, item.effectDistance.X)),
            UILabelEffect.Outline => TextEffect.Outline(ToRl(item.effectColor), MathF.Max(1f, item.effectDistance.X)),
            _ => default,
        };
        // The label chose its size by measuring at its virtual size; drawn at the window's pixel size the same
        // text can come out a hair wider, and a wrap there would push the last word onto a line that is not shown.
        var options = new TextOptions(MaxWidth: item.wrapWidth > 0f ? item.wrapWidth * WrapTolerance : 0f, Align: align, Language: Language, LineSpacing: item.lineSpacing <= 0 ? 1f : item.lineSpacing, Effect: effect);
        var layout = _text.Layout(text, item.fontSize, options);

        float w = item.size.X, h = item.size.Y;
        float shownH = layout.Size.Y;
        if (item.maxLines > 0 && layout.Lines.Count > item.maxLines) shownH = layout.LineHeight * item.maxLines * options.LineSpacing;
        // A wrapping layout has already placed each line inside the wrap width; only that box is aligned here.
        float box = options.MaxWidth > 0f ? options.MaxWidth : layout.Size.X;
        float x = align switch { TextAlign.Center => (w - box) / 2f, TextAlign.Right => w - box, _ => 0f };
        float y = item.verticalAlignment switch { UIVerticalAlignment.Middle => (h - shownH) / 2f, UIVerticalAlignment.Bottom => h - shownH, _ => 0f };

        var topLeft = At(item, 0, 1);
        bool rotated = MathF.Abs(item.rotation) > 0.01f;
        bool limit = shownH < layout.Size.Y - 0.5f;
        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
            Rlgl.Rotatef(-item.rotation, 0, 0, 1);
            topLeft = Vector2.Zero;
        }
        if (limit && !rotated && !item.hasClip)
            Raylib.BeginScissorMode((int)(topLeft.X + x) - 4, (int)(topLeft.Y + y), (int)MathF.Max(box, layout.Size.X) + 8, (int)MathF.Ceiling(shownH));
        _text.Draw(layout, topLeft + new Vector2(x, y), ToRl(item.color), effect);
        if (limit && !rotated && !item.hasClip) Raylib.EndScissorMode();
        if (rotated)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// The GpuTextures passed to the constructor stay with the caller.
    /// </summary>
    public void Dispose()
    {
        _text?.Dispose();
        _circle.Dispose();
    }
}

/// <summary>Shows only the ellipse inside a quad, with a soft edge: the round lens of a scope.</summary>
internal sealed class CircleMask : IDisposable
{
    /// <summary>
    /// Scales the quad's texture range to -0.5 to 0.5 around its middle, so r is 0 at the centre, 1
    /// where the ellipse touches the sides and about 1.41 in the corners. The fade is about a pixel
    /// wide at any size, since fwidth gives the change of r per pixel. A size of zero in uvBounds
    /// would divide by zero.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvBounds;
        out vec4 finalColor;
        void main() {
            vec2 p = (fragTexCoord - uvBounds.xy) / uvBounds.zw - 0.5;
            float r = length(p) * 2.0;
            float edge = max(fwidth(r), 0.002);
            float mask = 1.0 - smoothstep(1.0 - edge, 1.0, r);
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * mask);
        }
        """;

    readonly int _bounds;
    public Shader Shader { get; }
    public bool IsValid => Shader.Id > 0;

    public CircleMask()
    {
        // With null for the vertex stage raylib uses its default one, which supplies fragTexCoord
        // and fragColor.
        Shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _bounds = Raylib.GetShaderLocation(Shader, "uvBounds");
    }

    public void SetBounds(Vector4 bounds) => Raylib.SetShaderValue(Shader, _bounds, bounds, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
