using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Gets the interface language's glyphs rasterised while a loading screen shows, not in the first frame that
/// needs them. The boot calls <see cref="Prepare"/> (or runs <see cref="PrepareOverFrames"/> as a timed
/// sequence through its loading wait) once the text table is filled; scene loads prepare their own labels
/// with <see cref="UISystem.PrepareLabels"/>. Without a window (headless) nothing is done.
/// </summary>
public static class TextWarmup
{
    /// <summary>Label sizes of the game's screens, in virtual pixels of the 720 x 1280 canvas.</summary>
    public static readonly int[] CommonSizes = [20, 24, 28, 32, 36, 40, 48, 56, 64];

    /// <summary>Every character of <paramref name="language"/>'s texts at every common size, at once.</summary>
    public static int Prepare(World world, LanguageType language)
    {
        int prepared = 0;
        var steps = PrepareOverFrames(world, language);
        while (steps.MoveNext()) prepared++;
        return prepared;
    }

    /// <summary>The same, one size per step: <c>yield return StartCoroutine(TextWarmup.PrepareOverFrames(world, language))</c>.</summary>
    public static IEnumerator PrepareOverFrames(World world, LanguageType language)
    {
        if (world.UI.textMeasurer is not ITextPreparer preparer) yield break;
        string characters = CharactersOf(language);
        if (characters.Length == 0) yield break;
        // The canvas fits the screen's width or height, whichever is tighter.
        float scale = MathF.Min(world.Screen.width / 720f, world.Screen.height / 1280f);
        foreach (int size in CommonSizes)
        {
            preparer.Prepare(characters, size * scale, supportEncoding: false);
            preparer.Prepare(UISystem.NumberCharacters, size * scale, supportEncoding: false);
            yield return null;
        }
    }

    /// <summary>The distinct characters of the text table, when it is filled in that language (else none).</summary>
    internal static string CharactersOf(LanguageType language)
    {
        var table = StringDatabase.languages;
        if (table is null || StringDatabase.language != language) return "";
        var seen = new SortedSet<int>();
        foreach (var text in table.Values)
        {
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i++) : text[i];
                if (cp > ' ') seen.Add(cp);
            }
        }
        var sb = new System.Text.StringBuilder(seen.Count * 2);
        foreach (int cp in seen) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }
}
