using System.Globalization;
using Raylib_cs;

namespace Windage.Desktop.Text;

/// <summary>A stretch of the plain text drawn in its own colour.</summary>
public readonly record struct ColorSpan(int Start, int Length, Color Color)
{
    public int End => Start + Length;
}

/// <summary>Text with its colour markup taken out.</summary>
public sealed record MarkupText(string Plain, IReadOnlyList<ColorSpan> Spans)
{
    /// <summary>The span colour at a plain-text index, or null where the caller's colour applies.</summary>
    public Color? ColorAt(int index)
    {
        // Spans are sorted and never overlap, so a binary search would do; lists are short.
        foreach (var span in Spans)
        {
            if (index < span.Start)
                break;
            if (index < span.End)
                return span.Color;
        }
        return null;
    }
}

/// <summary>
/// Inline colour markup: <c>[RRGGBB]</c> or <c>[RRGGBBAA]</c> pushes a colour, <c>[-]</c> pops it, <c>[[</c> is a
/// literal bracket. Anything else in brackets is ordinary text, so translators' brackets survive.
/// </summary>
public static class TextMarkup
{
    public static MarkupText Parse(string text)
    {
        if (text.IndexOf('[') < 0)
            return new MarkupText(text, Array.Empty<ColorSpan>());

        var plain = new System.Text.StringBuilder(text.Length);
        var spans = new List<ColorSpan>();
        var stack = new List<Color>();
        var spanStart = 0;

        void CloseSpan()
        {
            if (stack.Count > 0 && plain.Length > spanStart)
                spans.Add(new ColorSpan(spanStart, plain.Length - spanStart, stack[^1]));
            spanStart = plain.Length;
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '[')
            {
                plain.Append(c);
                continue;
            }
            if (i + 1 < text.Length && text[i + 1] == '[')
            {
                plain.Append('[');
                i++;
                continue;
            }
            var close = text.IndexOf(']', i + 1);
            var tag = close < 0 ? ReadOnlySpan<char>.Empty : text.AsSpan(i + 1, close - i - 1);
            if (tag is "-")
            {
                CloseSpan();
                if (stack.Count > 0)
                    stack.RemoveAt(stack.Count - 1);
                i = close;
            }
            else if (TryParseColor(tag, out var color))
            {
                CloseSpan();
                stack.Add(color);
                i = close;
            }
            else
            {
                plain.Append(c);
            }
        }
        CloseSpan();
        return new MarkupText(plain.ToString(), spans);
    }

    public static bool TryParseColor(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length is not (6 or 8))
            return false;
        foreach (var c in hex)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        var value = uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (hex.Length == 6)
            value = value << 8 | 0xFF;
        color = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }
}
