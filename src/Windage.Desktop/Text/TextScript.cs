using System.Globalization;

namespace Windage.Desktop.Text;

/// <summary>The writing systems the interface languages need, as far as face choice and shaping care.</summary>
public enum TextScript : byte
{
    /// <summary>Spaces, digits, punctuation: take the script of their neighbours.</summary>
    Common,
    /// <summary>Combining marks and joiners: always stay with the character before.</summary>
    Inherited,
    Latin,
    Greek,
    Cyrillic,
    Thai,
    Devanagari,
    Hangul,
    Kana,
    Han,
}

public static class ScriptClassifier
{
    public static TextScript Of(int codepoint)
    {
        var cp = codepoint;
        if (cp < 0x80)
            return IsAsciiLetter(cp) ? TextScript.Latin : TextScript.Common;
        if (cp is 0x200C or 0x200D or (>= 0xFE00 and <= 0xFE0F))
            return TextScript.Inherited;
        if (cp >= 0x0300 && cp <= 0x036F || cp >= 0x1AB0 && cp <= 0x1AFF || cp >= 0x1DC0 && cp <= 0x1DFF || cp >= 0x20D0 && cp <= 0x20FF)
            return TextScript.Inherited;
        if (cp <= 0x024F || cp >= 0x1E00 && cp <= 0x1EFF || cp >= 0x2C60 && cp <= 0x2C7F || cp >= 0xA720 && cp <= 0xA7FF || cp >= 0x0250 && cp <= 0x02AF)
            return IsLetter(cp) ? TextScript.Latin : TextScript.Common;
        if (cp >= 0x0370 && cp <= 0x03FF || cp >= 0x1F00 && cp <= 0x1FFF)
            return TextScript.Greek;
        if (cp >= 0x0400 && cp <= 0x052F || cp >= 0x2DE0 && cp <= 0x2DFF || cp >= 0xA640 && cp <= 0xA69F || cp >= 0x1C80 && cp <= 0x1C8F)
            return TextScript.Cyrillic;
        if (cp >= 0x0E00 && cp <= 0x0E7F)
            return TextScript.Thai;
        if (cp >= 0x0900 && cp <= 0x097F || cp >= 0xA8E0 && cp <= 0xA8FF)
            // The danda is shared by several Indic scripts but only ever written with Devanagari here.
            return TextScript.Devanagari;
        if (cp >= 0x1100 && cp <= 0x11FF || cp >= 0x3130 && cp <= 0x318F || cp >= 0xA960 && cp <= 0xA97F || cp >= 0xAC00 && cp <= 0xD7FF)
            return TextScript.Hangul;
        if (cp >= 0x3040 && cp <= 0x30FF && cp != 0x30FB && cp != 0x30FC || cp >= 0x31F0 && cp <= 0x31FF || cp >= 0xFF66 && cp <= 0xFF9F)
            return TextScript.Kana;
        if (cp >= 0x2E80 && cp <= 0x2FDF || cp >= 0x3005 && cp <= 0x3007 || cp >= 0x3021 && cp <= 0x3029 || cp >= 0x3038 && cp <= 0x303B
            || cp >= 0x3400 && cp <= 0x4DBF || cp >= 0x4E00 && cp <= 0x9FFF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0x20000 && cp <= 0x3FFFF)
            return TextScript.Han;
        return TextScript.Common;
    }

    /// <summary>Scripts written without spaces between words, where a line may break between characters.</summary>
    public static bool BreaksBetweenCharacters(TextScript script) => script is TextScript.Han or TextScript.Kana or TextScript.Thai;

    private static bool IsAsciiLetter(int cp) => (uint)((cp | 0x20) - 'a') <= 'z' - 'a';

    private static bool IsLetter(int cp) => CharUnicodeInfo.GetUnicodeCategory(cp) is
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
        or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter;
}
