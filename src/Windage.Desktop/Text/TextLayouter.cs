/*
 * Turns parsed markup into positioned glyphs, one paragraph at a time. Each paragraph is split
 * into runs, shaped, grouped into unbreakable units and broken into lines, while glyphs and lines
 * pile up across paragraphs. Until the loop ends a glyph's Y holds only its shaping offset,
 * because the line pitch depends on every face the text used. A last pass then adds the baseline
 * and the alignment shift. Text indices refer to the whole plain text throughout, but a unit's
 * glyph indices refer to the current paragraph's shaped list.
 */
using System.Numerics;
using Raylib_cs;

namespace Windage.Desktop.Text;

/// <summary>How to lay text out. <see cref="MaxWidth"/> of 0 or less means no wrapping.</summary>
public readonly record struct LayoutSettings(
    float PixelSize,
    float MaxWidth = 0,
    TextAlign Align = TextAlign.Left,
    string? Language = null,
    float LineSpacing = 1f);

/// <summary>Splits paragraphs into runs, shapes them, breaks lines and aligns them.</summary>
public static class TextLayouter
{
    // A cluster: the glyphs drawing one indivisible piece of text, the smallest unit a line can hold.
    private readonly record struct Unit(int TextStart, int TextEnd, int GlyphStart, int GlyphEnd, float Width, bool IsSpace, bool BreakBefore);

    public static TextLayout Build(MarkupText markup, in LayoutSettings settings, ITextShaper shaper, IFaceChooser chooser)
    {
        var text = markup.Plain;
        var size = settings.PixelSize;
        var runs = new List<TextRun>();
        var shaped = new List<ShapedGlyph>();
        var units = new List<Unit>();
        var glyphs = new List<LayoutGlyph>();
        var lines = new List<(int TextStart, int TextEnd, int GlyphStart, int GlyphEnd, float Width)>();
        var facesUsed = new HashSet<int>();

        var paragraphStart = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            // Drops the '\r' of a "\r\n" pair so it is never shaped: in "a\r\nb" the newline is at
            // 2 and the content ends at 1.
            var contentEnd = paragraphEnd > paragraphStart && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;

            runs.Clear();
            // Cleared once per paragraph, not per run: Shape appends, and the units index into the
            // combined list of all the paragraph's runs.
            shaped.Clear();
            RunSplitter.Split(text, paragraphStart, contentEnd - paragraphStart, chooser, runs);
            foreach (var run in runs)
            {
                shaper.Shape(text, run, size, settings.Language, shaped);
                facesUsed.Add(run.Face);
            }
            BuildUnits(text, paragraphStart, contentEnd, shaped, units);
            BreakLines(units, settings.MaxWidth, paragraphStart, contentEnd, shaped, glyphs, lines, markup);

            if (newline < 0)
                break;
            // Text ending in '\n' goes round once more with an empty paragraph, so "a\n" gives two
            // lines.
            paragraphStart = newline + 1;
        }

        var metrics = CombinedMetrics(shaper, facesUsed, size);
        var lineHeight = (metrics.Ascender + metrics.Descender + metrics.LineGap) * (settings.LineSpacing > 0 ? settings.LineSpacing : 1f);
        var widest = 0f;
        foreach (var line in lines)
            widest = MathF.Max(widest, line.Width);
        var box = settings.MaxWidth > 0 ? settings.MaxWidth : widest;

        var placed = new LayoutGlyph[glyphs.Count];
        var layoutLines = new LayoutLine[lines.Count];
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var shift = settings.Align switch
            {
                TextAlign.Center => (box - line.Width) * 0.5f,
                TextAlign.Right => box - line.Width,
                _ => 0f,
            };
            var baseline = l * lineHeight + metrics.Ascender;
            for (var g = line.GlyphStart; g < line.GlyphEnd; g++)
                placed[g] = glyphs[g] with { X = glyphs[g].X + shift, Y = glyphs[g].Y + baseline };
            layoutLines[l] = new LayoutLine(line.TextStart, line.TextEnd - line.TextStart, line.GlyphStart,
                line.GlyphEnd - line.GlyphStart, line.Width, baseline);
        }
        // Each paragraph adds at least one line, so the count is never 0. With ascender 10,
        // descender 3, gap 1 and spacing 1, two lines have baselines 10 and 24 and a height of 27.
        var height = (lines.Count - 1) * lineHeight + metrics.Ascender + metrics.Descender;
        return new TextLayout(text, size, placed, layoutLines, new Vector2(widest, height), lineHeight);
    }

    /// <summary>
    /// Starts from face 0 even if no run used it, so empty text still has a height. Each metric is
    /// maximised separately: (10, 3, 1) and (8, 5, 0) give (10, 5, 1).
    /// </summary>
    private static LineMetrics CombinedMetrics(ITextShaper shaper, HashSet<int> faces, float size)
    {
        // Every line gets the tallest face's room so mixed-script lines keep an even pitch.
        var result = shaper.Metrics(0, size);
        foreach (var face in faces)
        {
            var m = shaper.Metrics(face, size);
            result = new LineMetrics(MathF.Max(result.Ascender, m.Ascender), MathF.Max(result.Descender, m.Descender), MathF.Max(result.LineGap, m.LineGap));
        }
        return result;
    }

    /// <summary>
    /// Relies on cluster indices rising through the list, since a unit's text ends where the next
    /// cluster starts. A ligature at cluster 0 followed by a glyph at 2 covers characters 0 and 1.
    /// </summary>
    private static void BuildUnits(string text, int start, int end, List<ShapedGlyph> shaped, List<Unit> units)
    {
        units.Clear();
        var g = 0;
        while (g < shaped.Count)
        {
            var cluster = shaped[g].Cluster;
            var width = 0f;
            var first = g;
            while (g < shaped.Count && shaped[g].Cluster == cluster)
                width += shaped[g++].Advance;
            var textEnd = g < shaped.Count ? shaped[g].Cluster : end;
            units.Add(new Unit(cluster, textEnd, first, g, width, AllSpaces(text, cluster, textEnd),
                LineBreakRules.CanBreakBefore(text, cluster, start)));
        }
    }

    /// <summary>
    /// Testing single UTF-16 chars is enough because no space IsSpace accepts needs a surrogate
    /// pair. An empty range is not a space.
    /// </summary>
    private static bool AllSpaces(string text, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (!LineBreakRules.IsSpace(text[i]))
                return false;
        }
        return end > start;
    }

    private static void BreakLines(List<Unit> units, float maxWidth, int paragraphStart, int paragraphEnd, List<ShapedGlyph> shaped,
        List<LayoutGlyph> glyphs, List<(int, int, int, int, float)> lines, MarkupText markup)
    {
        // EmitLine reads the first and last unit of its range, so a blank paragraph has to add its
        // glyphless line here.
        if (units.Count == 0)
        {
            lines.Add((paragraphStart, paragraphEnd, glyphs.Count, glyphs.Count, 0f));
            return;
        }
        var lineStart = 0;
        var lastBreak = -1;
        var width = 0f;
        for (var u = 0; u < units.Count; u++)
        {
            var unit = units[u];
            // Runs before the overflow test so that the unit that overflows can itself be the
            // break point.
            if (u > lineStart && unit.BreakBefore)
                lastBreak = u;
            // Spaces never force a break; they hang past the edge. The first unit of a line is
            // accepted however wide it is, so no line comes out empty.
            if (maxWidth > 0 && !unit.IsSpace && u > lineStart && width + unit.Width > maxWidth)
            {
                var breakAt = lastBreak > lineStart ? lastBreak : u;
                EmitLine(units, lineStart, breakAt, shaped, glyphs, lines, markup);
                lineStart = breakAt;
                lastBreak = -1;
                width = 0f;
                // Units between the break and u move to the new line, so their width is counted
                // again. With a limit of 100, letters 30 and a space 10, "aa bb" overflows at the
                // last b, breaks before the first b and carries 30.
                for (var k = breakAt; k < u; k++)
                    width += units[k].Width;
                // With a limit of 100, widths 5, a space of 5, then four letters of 30 overflow at
                // the fourth letter; the carried 90 plus 30 is still too wide.
                if (u > lineStart && width + unit.Width > maxWidth)
                {
                    // The word carried over is itself too long: cut it here too.
                    EmitLine(units, lineStart, u, shaped, glyphs, lines, markup);
                    lineStart = u;
                    width = 0f;
                }
            }
            width += unit.Width;
        }
        EmitLine(units, lineStart, units.Count, shaped, glyphs, lines, markup);
    }

    /// <summary>
    /// Needs at least one unit. The pen restarts at 0 for each line, and inkWidth follows it only
    /// up to the last non-space unit, so inner spaces count and trailing ones do not.
    /// </summary>
    private static void EmitLine(List<Unit> units, int from, int to, List<ShapedGlyph> shaped, List<LayoutGlyph> glyphs,
        List<(int, int, int, int, float)> lines, MarkupText markup)
    {
        var glyphStart = glyphs.Count;
        var pen = 0f;
        var inkWidth = 0f;
        for (var u = from; u < to; u++)
        {
            var unit = units[u];
            for (var g = unit.GlyphStart; g < unit.GlyphEnd; g++)
            {
                var s = shaped[g];
                // Looked up once per glyph by its cluster's first character, so a ligature across
                // a colour change takes the colour it starts in.
                var color = markup.ColorAt(s.Cluster);
                glyphs.Add(new LayoutGlyph(s.Face, s.GlyphId, pen + s.OffsetX, s.OffsetY, s.Cluster, color ?? default, color.HasValue));
                pen += s.Advance;
            }
            if (!unit.IsSpace)
                inkWidth = pen;
        }
        lines.Add((units[from].TextStart, units[to - 1].TextEnd, glyphStart, glyphs.Count, inkWidth));
    }
}
