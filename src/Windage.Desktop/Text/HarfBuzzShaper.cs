/*
 * Converts a text run into positioned glyphs in pixels and supplies matching line metrics. Shape
 * fills one reused buffer, sets what it knows about the run, lets HarfBuzz guess the rest, then
 * scales the result from font units. The buffer and language cache are shared between calls, so
 * calls on one instance must not overlap. The FontSet is borrowed and must outlive the shaper's
 * use.
 */
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbScript = HarfBuzzSharp.Script;

namespace Windage.Desktop.Text;

/// <summary>Shapes runs with HarfBuzz, so Thai marks stack and Devanagari reorders and forms conjuncts.</summary>
public sealed class HarfBuzzShaper : ITextShaper, IDisposable
{
    private readonly FontSet _fonts;
    private readonly HbBuffer _buffer = new();
    private readonly Dictionary<string, Language> _languages = new(StringComparer.OrdinalIgnoreCase);

    public HarfBuzzShaper(FontSet fonts) => _fonts = fonts;

    public void Shape(string text, TextRun run, float pixelSize, string? language, List<ShapedGlyph> output)
    {
        var face = _fonts.Face(run.Face) ?? throw new ArgumentException($"Face {run.Face} is not loaded.", nameof(run));
        // Also resets script and language, so a property left unset below does not carry over from
        // the previous run.
        _buffer.ClearContents();
        // The whole string goes in as context so shaping at run edges sees the neighbouring characters.
        _buffer.AddUtf16(text, run.Start, run.Length);
        _buffer.Direction = Direction.LeftToRight;
        var script = ToHarfBuzz(run.Script);
        if (script != HbScript.Common)
            _buffer.Script = script;
        if (language is not null)
            _buffer.Language = LanguageFor(language);
        // Fills only properties still unset, so it must come after the explicit ones; a Common
        // script is guessed from the text here.
        _buffer.GuessSegmentProperties();
        face.HbFont.Shape(_buffer);

        // At 16 pixels and 1000 units per em the scale is 0.016, so an advance of 600 becomes 9.6
        // pixels.
        var scale = pixelSize / face.UnitsPerEm;
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            ref readonly var position = ref positions[i];
            // After shaping, Codepoint holds a glyph id, and Cluster is a UTF-16 index into the
            // whole text, not the run. The y offset flips because fonts point up. Glyphs are
            // appended; earlier output stays.
            output.Add(new ShapedGlyph(run.Face, infos[i].Codepoint, (int)infos[i].Cluster,
                position.XAdvance * scale, position.XOffset * scale, -position.YOffset * scale));
        }
    }

    public LineMetrics Metrics(int face, float pixelSize)
    {
        // Face 0 is regular Latin, which FontSet.TryLoad requires, so a missing face still gets
        // metrics.
        var font = _fonts.Face(face) ?? _fonts.Face(0)!;
        var scale = pixelSize / font.UnitsPerEm;
        return new LineMetrics(font.Ascender * scale, font.Descender * scale, font.LineGap * scale);
    }

    private Language LanguageFor(string tag)
    {
        if (!_languages.TryGetValue(tag, out var language))
        {
            language = new Language(tag);
            _languages[tag] = language;
        }
        return language;
    }

    private static HbScript ToHarfBuzz(TextScript script) => script switch
    {
        TextScript.Latin => HbScript.Latin,
        TextScript.Greek => HbScript.Greek,
        TextScript.Cyrillic => HbScript.Cyrillic,
        TextScript.Thai => HbScript.Thai,
        TextScript.Devanagari => HbScript.Devanagari,
        TextScript.Hangul => HbScript.Hangul,
        TextScript.Kana => HbScript.Hiragana,
        TextScript.Han => HbScript.Han,
        _ => HbScript.Common,
    };

    public void Dispose()
    {
        _buffer.Dispose();
        foreach (var language in _languages.Values)
            language.Dispose();
    }
}
