using System.Globalization;

namespace Windage.Desktop.Text;

/// <summary>
/// Where a line may end: after spaces, and between characters of scripts written without spaces (Han, kana, Thai),
/// except before closing and after opening punctuation. Thai has no dictionary here, so it breaks at the few
/// syllable boundaries its letters mark, and between clusters when nothing else fits.
/// </summary>
public static class LineBreakRules
{
    private const string NoBreakBefore =
        ")]}>,.!?:;%\u2019\u201D\u00BB\u203A\u2026\u2025" +
        "、。，．：；！？）］｝〉》」』】〕〗〙〛〟・ー々ゝゞヽヾ゛゜" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ";

    private const string NoBreakAfter = "([{<\u2018\u201C\u00AB\u2039（［｛〈《「『【〔〖〘〚〝";

    /// <summary>True if a line may start at <paramref name="index"/> within a paragraph starting at <paramref name="paragraphStart"/>.</summary>
    public static bool CanBreakBefore(string text, int index, int paragraphStart)
    {
        if (index <= paragraphStart || index >= text.Length)
            return false;
        var current = RunSplitter.CodepointAt(text, index, text.Length, out _);
        var previous = CodepointBefore(text, index, paragraphStart);
        if (IsSpace(current))
            return false; // spaces stay at the end of the line they follow
        if (IsSpace(previous))
            return true;
        if (Contains(NoBreakBefore, current) || Contains(NoBreakAfter, previous))
            return false;
        var currentScript = ScriptClassifier.Of(current);
        if (currentScript == TextScript.Inherited || IsMark(current))
            return false;
        if (currentScript == TextScript.Thai && ScriptClassifier.Of(previous) == TextScript.Thai)
            return IsThaiSyllableBoundary(previous, current);
        if (ScriptClassifier.BreaksBetweenCharacters(currentScript) || ScriptClassifier.BreaksBetweenCharacters(ScriptClassifier.Of(previous)))
            return true;
        return previous is '-' or '/' or '\u2013' or '\u2014' && currentScript != TextScript.Common;
    }

    // Without a dictionary only a few boundaries are certain: a leading vowel (เ แ โ ใ ไ) starts a syllable and
    // ะ, ำ, ๆ, ฯ end one. Longer stretches fall back to breaking between clusters when a line overflows.
    private static bool IsThaiSyllableBoundary(int previous, int current) =>
        current is >= 0x0E40 and <= 0x0E44 || previous is 0x0E30 or 0x0E33 or 0x0E46 or 0x0E2F;

    public static bool IsSpace(int codepoint) => codepoint is ' ' or '\t' or '\u3000' or '\u200B' or (>= '\u2000' and <= '\u200A');

    private static bool IsMark(int codepoint) => CharUnicodeInfo.GetUnicodeCategory(codepoint) is
        UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static bool Contains(string set, int codepoint) => codepoint <= 0xFFFF && set.Contains((char)codepoint);

    private static int CodepointBefore(string text, int index, int start)
    {
        if (index - 2 >= start && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]))
            return char.ConvertToUtf32(text[index - 2], text[index - 1]);
        return text[index - 1];
    }
}
