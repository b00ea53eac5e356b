using System.Buffers;
using System.Text;

namespace Windage.Desktop.Text;

/// <summary>A stretch of text drawn with one face and shaped as one script. Start and Length are UTF-16 indices.</summary>
public readonly record struct TextRun(int Start, int Length, int Face, TextScript Script)
{
    public int End => Start + Length;
}

/// <summary>Which face draws what; the run splitter sees only this.</summary>
public interface IFaceChooser
{
    /// <summary>The face for a character whose script has already been resolved from its context.</summary>
    int FaceFor(int codepoint, TextScript script);

    bool HasGlyph(int face, int codepoint);
}

public static class RunSplitter
{
    /// <summary>
    /// Splits <c>text[start..start+length]</c> into runs. Spaces, digits and punctuation take the script of the
    /// text before them (or after, at the start), and marks always stay in their base character's run, so a
    /// sentence with its punctuation shapes as one run. Neutral characters stay in the current run while its face has them.
    /// </summary>
    public static void Split(string text, int start, int length, IFaceChooser chooser, List<TextRun> runs)
    {
        var end = start + length;
        var runStart = start;
        var runFace = -1;
        var runScript = TextScript.Common;
        var previousStrong = TextScript.Common;
        var i = start;
        while (i < end)
        {
            var codepoint = CodepointAt(text, i, end, out var width);
            var script = ScriptClassifier.Of(codepoint);
            int face;
            if (runFace >= 0 && (script == TextScript.Inherited || script == TextScript.Common && chooser.HasGlyph(runFace, codepoint)))
            {
                face = runFace;
                script = runScript;
            }
            else
            {
                if (script is TextScript.Common or TextScript.Inherited)
                    script = previousStrong != TextScript.Common ? previousStrong : NextStrong(text, i + width, end);
                else
                    previousStrong = script;
                face = chooser.FaceFor(codepoint, script);
            }

            if (runFace < 0)
            {
                runFace = face;
                runScript = script;
            }
            else if (face != runFace || !ShapesTogether(script, runScript))
            {
                runs.Add(new TextRun(runStart, i - runStart, runFace, runScript));
                runStart = i;
                runFace = face;
                runScript = script;
            }
            i += width;
        }
        if (runFace >= 0)
            runs.Add(new TextRun(runStart, end - runStart, runFace, runScript));
    }

    // Han and kana in one face shape identically, so a Japanese sentence stays one run.
    private static bool ShapesTogether(TextScript a, TextScript b) =>
        a == b || (a is TextScript.Han or TextScript.Kana && b is TextScript.Han or TextScript.Kana);

    public static int CodepointAt(string text, int index, int end, out int width)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index, end - index), out var rune, out width) != OperationStatus.Done)
        {
            width = 1;
            return 0xFFFD;
        }
        return rune.Value;
    }

    private static TextScript NextStrong(string text, int index, int end)
    {
        while (index < end)
        {
            var script = ScriptClassifier.Of(CodepointAt(text, index, end, out var width));
            if (script is not (TextScript.Common or TextScript.Inherited))
                return script;
            index += width;
        }
        return TextScript.Common;
    }
}
