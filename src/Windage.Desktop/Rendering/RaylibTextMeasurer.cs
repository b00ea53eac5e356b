/*
 * Layout's size questions are answered by the same TextRenderer.Layout call that draws labels, and
 * the language is asked for on each call, so a language change needs no new measurer.
 */
using System.Numerics;
using Windage.Desktop.Text;
using Windage.Engine;

namespace Windage.Desktop.Rendering;

/// <summary>Measures labels with the real fonts, so layout in the window matches what is drawn.</summary>
internal sealed class RaylibTextMeasurer(TextRenderer text, Func<string?> language) : ITextMeasurer, ITextPreparer
{
    public void Prepare(string s, float pixelSize, bool supportEncoding) =>
        text.Prepare(supportEncoding ? s : s.Replace("[", "[["), pixelSize, language());

    public TextMeasurement Measure(in TextMeasureRequest request)
    {
        if (string.IsNullOrEmpty(request.text)) return new TextMeasurement(Vector2.Zero, 0);
        // With encoding off a bracket is plain text, so it is doubled just as label drawing does:
        // "[b]" goes in as "[[b]".
        string s = request.supportEncoding ? request.text : request.text.Replace("[", "[[");
        var layout = text.Layout(s, request.fontSize, new TextOptions(MaxWidth: request.wrapWidth, Language: language(), LineSpacing: request.lineSpacing <= 0 ? 1f : request.lineSpacing));
        int lines = layout.Lines.Count;
        var size = layout.Size;
        // Only the height is capped: five lines with maxLines 2 give two line heights, but the
        // width and the returned count still cover all five.
        if (request.maxLines > 0 && lines > request.maxLines)
            size = size with { Y = LineHeight(request.fontSize, request.lineSpacing) * request.maxLines };
        return new TextMeasurement(size, lines);
    }

    public float LineHeight(float fontSize, float lineSpacing) =>
        text.Layout("Ag", fontSize, new TextOptions(Language: language())).LineHeight * (lineSpacing <= 0 ? 1f : lineSpacing);
}
