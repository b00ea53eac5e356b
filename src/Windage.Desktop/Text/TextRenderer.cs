using System.Numerics;
using Raylib_cs;

namespace Windage.Desktop.Text;

public enum TextEffectKind : byte { None, Shadow, Outline }

/// <summary>A shadow offset down-right by <see cref="Distance"/> pixels, or an outline that thick.</summary>
public readonly record struct TextEffect(TextEffectKind Kind, Color Color, float Distance = 1f)
{
    public static TextEffect Shadow(Color color, float distance = 1f) => new(TextEffectKind.Shadow, color, distance);
    public static TextEffect Outline(Color color, float thickness = 1f) => new(TextEffectKind.Outline, color, thickness);
}

/// <summary>
/// How to set a string. <see cref="MaxWidth"/> of 0 means one line per "\n"; <see cref="Language"/> is a BCP 47 tag
/// ("ja", "zh-Hant") that picks the regional Han forms and tells the shaper the language.
/// </summary>
public readonly record struct TextOptions(
    float MaxWidth = 0,
    TextAlign Align = TextAlign.Left,
    FontWeight Weight = FontWeight.Regular,
    string? Language = null,
    float LineSpacing = 1f,
    TextEffect Effect = default);

/// <summary>
/// Draws text in every interface language with Raylib: markup, runs, HarfBuzz shaping, wrapping and glyph atlases.
/// Layouts are cached per string and settings, so drawing the same strings each frame only issues the quads.
/// Measuring needs no window; drawing needs one (textures are made on first draw).
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private const int MinPixelSize = 4;
    private const int MaxPixelSize = 400;

    private readonly FontSet _fonts;
    private readonly bool _ownsFonts;
    private readonly HarfBuzzShaper _shaper;
    private readonly GlyphAtlas _atlas;
    private readonly LayoutCache _cache;

    public TextRenderer(FontSet fonts, int layoutCacheCapacity = 2048) : this(fonts, ownsFonts: false, layoutCacheCapacity)
    {
    }

    private TextRenderer(FontSet fonts, bool ownsFonts, int layoutCacheCapacity)
    {
        _fonts = fonts;
        _ownsFonts = ownsFonts;
        _shaper = new HarfBuzzShaper(fonts);
        _atlas = new GlyphAtlas(fonts);
        _cache = new LayoutCache(layoutCacheCapacity);
    }

    /// <summary>Loads the game's fonts (by default from content/Fonts beside the program). False only if none can draw Latin.</summary>
    public static bool TryCreate(out TextRenderer? renderer, out IReadOnlyList<string> problems, string? fontDirectory = null)
    {
        renderer = null;
        if (!FontSet.TryLoad(fontDirectory ?? FontSet.DefaultDirectory, out var fonts, out problems))
            return false;
        renderer = new TextRenderer(fonts!, ownsFonts: true, layoutCacheCapacity: 2048);
        return true;
    }

    public FontSet Fonts => _fonts;

    /// <summary>Width of the widest line and height of all lines, in pixels.</summary>
    public Vector2 Measure(string text, float pixelSize, in TextOptions options = default) => Layout(text, pixelSize, options).Size;

    /// <summary>The cached layout of a string (markup parsed), for callers that want line or glyph positions.</summary>
    public TextLayout Layout(string text, float pixelSize, in TextOptions options = default)
    {
        // default(TextOptions) has a line spacing of 0; it means the same as 1 and must share its cache entry.
        var lineSpacing = options.LineSpacing > 0 ? options.LineSpacing : 1f;
        var key = new LayoutKey(text ?? string.Empty, PixelSizeFor(pixelSize), MathF.Max(0, options.MaxWidth), options.Align,
            options.Weight, options.Language, lineSpacing);
        if (_cache.TryGet(key, out var layout))
            return layout;
        layout = Build(key);
        _cache.Add(key, layout);
        return layout;
    }

    /// <summary>
    /// Rasterises the glyphs of a text at a size, at every sub-pixel position a drawing may put them, into the atlas,
    /// so drawing it later (however aligned) finds them made. Needs the window; does nothing without one.
    /// </summary>
    public void Prepare(string text, float pixelSize, string? language = null)
    {
        if (string.IsNullOrEmpty(text) || !Raylib.IsWindowReady())
            return;
        var layout = Layout(text, pixelSize, new TextOptions(Language: language));
        var size = (int)layout.PixelSize;
        var phases = GlyphAtlas.PhasesFor(size);
        foreach (ref readonly var glyph in layout.GlyphArray.AsSpan())
        {
            for (var phase = 0; phase < phases; phase++)
                _atlas.Get(glyph.Face, size, glyph.GlyphId, phase);
        }
    }

    public void Draw(string text, Vector2 topLeft, float pixelSize, Color color, in TextOptions options = default) =>
        Draw(Layout(text, pixelSize, options), topLeft, color, options.Effect);

    /// <summary>
    /// Draws a layout made by this renderer. Span colours and the effect colour are faded by <paramref name="color"/>'s
    /// alpha, so fading a label fades all of it.
    /// </summary>
    public void Draw(TextLayout layout, Vector2 topLeft, Color color, TextEffect effect = default)
    {
        if (!Raylib.IsWindowReady())
            return; // no GL context for the atlas yet
        var sprites = layout.Sprites ??= ResolveSprites(layout);
        var effectColor = Fade(effect.Color, color.A);
        switch (effect.Kind)
        {
            case TextEffectKind.Shadow:
                DrawPass(layout, sprites, topLeft + new Vector2(effect.Distance), effectColor, useSpans: false);
                break;
            case TextEffectKind.Outline:
                var d = effect.Distance;
                foreach (var direction in OutlineDirections)
                    DrawPass(layout, sprites, topLeft + direction * d, effectColor, useSpans: false);
                break;
        }
        DrawPass(layout, sprites, topLeft, color, useSpans: true);
    }

    private static readonly Vector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    private static void DrawPass(TextLayout layout, GlyphSprite[] sprites, Vector2 topLeft, Color color, bool useSpans)
    {
        var glyphs = layout.GlyphArray;
        var phases = GlyphAtlas.PhasesFor((int)layout.PixelSize);
        var originX = MathF.Round(topLeft.X);
        var originY = MathF.Round(topLeft.Y);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var sprite = sprites[i];
            if (sprite.IsEmpty)
                continue;
            ref readonly var glyph = ref glyphs[i];
            var tint = useSpans && glyph.HasSpanColor ? Fade(glyph.SpanColor, color.A) : color;
            var position = new Vector2(originX + WholePixels(glyph.X, phases, out _) + sprite.Left, originY + MathF.Round(glyph.Y) + sprite.Top);
            Raylib.DrawTextureRec(sprite.Page, sprite.Source, position, tint);
        }
    }

    private GlyphSprite[] ResolveSprites(TextLayout layout)
    {
        var glyphs = layout.GlyphArray;
        var sprites = new GlyphSprite[glyphs.Length];
        var size = (int)layout.PixelSize;
        var phases = GlyphAtlas.PhasesFor(size);
        for (var i = 0; i < glyphs.Length; i++)
        {
            WholePixels(glyphs[i].X, phases, out var phase);
            sprites[i] = _atlas.Get(glyphs[i].Face, size, glyphs[i].GlyphId, phase);
        }
        return sprites;
    }

    // Splits a pen position into whole pixels and the nearest sub-pixel phase. The layout is drawn at a whole-pixel
    // origin, so the phase depends only on the layout and can be resolved once.
    private static float WholePixels(float x, int phases, out int phase)
    {
        var steps = MathF.Round(x * phases);
        var whole = MathF.Floor(steps / phases);
        phase = (int)(steps - whole * phases);
        return whole;
    }

    private TextLayout Build(LayoutKey key)
    {
        var markup = TextMarkup.Parse(key.Text);
        var chooser = _fonts.Chooser(key.Weight, FontSet.HanVariantFor(key.Language));
        var settings = new LayoutSettings(key.PixelSize, key.MaxWidth, key.Align, key.Language, key.LineSpacing);
        return TextLayouter.Build(markup, settings, _shaper, chooser);
    }

    private static int PixelSizeFor(float pixelSize) =>
        float.IsFinite(pixelSize) ? Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize) : MinPixelSize;

    private static Color Fade(Color color, byte alpha) => alpha == 255 ? color : new Color(color.R, color.G, color.B, (byte)(color.A * alpha / 255));

    public void Dispose()
    {
        _atlas.Dispose();
        _shaper.Dispose();
        if (_ownsFonts)
            _fonts.Dispose();
    }
}
