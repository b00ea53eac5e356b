using System.Numerics;

namespace Windage.Engine;

/// <summary>What to measure: the text, its size in pixels, where to wrap (0 = only at "\n") and how many lines to keep (0 = all).</summary>
public readonly record struct TextMeasureRequest(string text, float fontSize, float wrapWidth = 0f, int maxLines = 0, float lineSpacing = 1f, bool supportEncoding = true);

/// <summary>Size of the kept lines (widest line, all line heights) and how many lines the whole text makes.</summary>
public readonly record struct TextMeasurement(Vector2 size, int lineCount);

/// <summary>
/// Measures strings for labels. Units are those of the font size (labels pass virtual pixels). The desktop host
/// supplies one backed by its real fonts; <see cref="DefaultTextMeasurer"/> approximates for headless runs.
/// Implementations must skip inline colour markup when <see cref="TextMeasureRequest.supportEncoding"/> is set.
/// </summary>
public interface ITextMeasurer
{
    TextMeasurement Measure(in TextMeasureRequest request);

    /// <summary>Distance from one line's top to the next at this size and spacing.</summary>
    float LineHeight(float fontSize, float lineSpacing);
}

/// <summary>
/// A measurer that can also get a text's glyphs ready ahead of drawing, so they are rasterised while a scene
/// loads rather than in its first frame. <paramref name="pixelSize"/> is the size on screen.
/// </summary>
public interface ITextPreparer
{
    void Prepare(string text, float pixelSize, bool supportEncoding);
}

/// <summary>
/// An approximate measurer with fixed advances: 0.55 em per Latin character, 1 em per CJK character,
/// lines 1.2 em apart. Wraps greedily at spaces, between CJK characters, and inside words longer than a line.
/// </summary>
public sealed class DefaultTextMeasurer : ITextMeasurer
{
    public static readonly DefaultTextMeasurer Instance = new();

    public const float LatinAdvance = 0.55f;
    public const float WideAdvance = 1f;
    public const float LineHeightFactor = 1.2f;

    public float LineHeight(float fontSize, float lineSpacing) => fontSize * LineHeightFactor * lineSpacing;

    public TextMeasurement Measure(in TextMeasureRequest request)
    {
        string text = request.text ?? "";
        float fs = MathF.Max(0f, request.fontSize);
        if (text.Length == 0 || fs <= 0f) return new TextMeasurement(Vector2.Zero, 0);

        float narrow = fs * LatinAdvance, wide = fs * WideAdvance;
        float wrap = request.wrapWidth > 0f ? request.wrapWidth : float.PositiveInfinity;
        var state = new LineState(request.maxLines);

        float pendingSpace = 0f;   // spaces after the last word; dropped when a line wraps
        int wordChars = 0;         // narrow characters of the word being collected

        for (int i = 0; i <= text.Length; i++)
        {
            char c = i < text.Length ? text[i] : '\n';
            bool end = i == text.Length;

            if (!end && c == '[' && request.supportEncoding)
            {
                int skip = MarkupLength(text, i);
                if (skip > 0) { i += skip - 1; continue; }
                if (i + 1 < text.Length && text[i + 1] == '[') i++;   // "[[" is one literal bracket
                wordChars++;
                continue;
            }

            if (!end && c != '\n' && c != ' ' && c != '\t' && !IsWide(c))
            {
                if (!IsZeroWidth(c)) wordChars++;
                continue;
            }

            if (wordChars > 0)
            {
                PlaceWord(ref state, wordChars * narrow, narrow, pendingSpace, wrap);
                pendingSpace = 0f;
                wordChars = 0;
            }

            if (end) break;
            if (c == '\n') { state.Break(explicitBreak: true); pendingSpace = 0f; }
            else if (c == ' ' || c == '\t') pendingSpace += narrow;
            else
            {
                // A wide character (or the high half of an astral pair) is a word of its own, so lines break around it.
                if (char.IsLowSurrogate(c)) continue;
                PlaceWord(ref state, wide, wide, pendingSpace, wrap);
                pendingSpace = 0f;
            }
        }
        // Spaces at the very start of a line that never got a word still take room.
        if (state.lineWidth == 0f && pendingSpace > 0f && !state.wrapped) state.lineWidth = MathF.Min(pendingSpace, wrap);
        state.Break(explicitBreak: false);

        int kept = request.maxLines > 0 ? Math.Min(state.lines, request.maxLines) : state.lines;
        float lineH = LineHeight(fs, request.lineSpacing);
        float height = kept <= 0 ? 0f : fs * LineHeightFactor + (kept - 1) * lineH;
        return new TextMeasurement(new Vector2(state.maxWidth, height), state.lines);
    }

    struct LineState(int maxLines)
    {
        public float lineWidth;
        public float maxWidth;
        public int lines;           // lines finished so far
        public bool wrapped;        // the current line began with a soft wrap

        public void Break(bool explicitBreak)
        {
            if (maxLines <= 0 || lines < maxLines) maxWidth = MathF.Max(maxWidth, lineWidth);
            lines++;
            lineWidth = 0f;
            wrapped = !explicitBreak;
        }
    }

    static void PlaceWord(ref LineState s, float wordWidth, float charWidth, float pendingSpace, float wrap)
    {
        bool lineStart = s.lineWidth == 0f;
        float lead = lineStart && s.wrapped ? 0f : pendingSpace;
        if (s.lineWidth + lead + wordWidth <= wrap + 1e-3f)
        {
            s.lineWidth += lead + wordWidth;
            return;
        }
        if (!lineStart) s.Break(explicitBreak: false);
        // A word longer than a line is cut between characters.
        int perLine = Math.Max(1, (int)MathF.Floor((wrap + 1e-3f) / charWidth));
        int chars = (int)MathF.Round(wordWidth / charWidth);
        while (chars > perLine)
        {
            s.lineWidth = perLine * charWidth;
            s.Break(explicitBreak: false);
            chars -= perLine;
        }
        s.lineWidth = chars * charWidth;
    }

    /// <summary>Length of a colour tag ([RRGGBB], [RRGGBBAA] or [-]) starting at <paramref name="i"/>, or 0.</summary>
    public static int MarkupLength(string text, int i)
    {
        if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']') return 3;
        foreach (int n in HexLengths)
        {
            if (i + n + 1 >= text.Length || text[i + n + 1] != ']') continue;
            bool hex = true;
            for (int k = 1; k <= n && hex; k++) hex = char.IsAsciiHexDigit(text[i + k]);
            if (hex) return n + 2;
        }
        return 0;
    }

    static readonly int[] HexLengths = [6, 8];

    /// <summary>Characters drawn about one em wide: CJK ideographs, kana, hangul, full-width forms, astral characters.</summary>
    public static bool IsWide(char c) =>
        c is (>= '\u1100' and <= '\u115F') or (>= '\u2E80' and <= '\u303E') or (>= '\u3041' and <= '\u33FF')
          or (>= '\u3400' and <= '\u4DBF') or (>= '\u4E00' and <= '\u9FFF') or (>= '\uA000' and <= '\uA4CF')
          or (>= '\uAC00' and <= '\uD7A3') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFE30' and <= '\uFE4F')
          or (>= '\uFF00' and <= '\uFF60') or (>= '\uFFE0' and <= '\uFFE6')
        || char.IsSurrogate(c);

    static bool IsZeroWidth(char c) => c is (>= '\u0300' and <= '\u036F') or (>= '\u200B' and <= '\u200F') or '\uFE0F' or '\uFEFF';
}
