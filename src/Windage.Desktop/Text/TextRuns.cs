using System.Buffers;
using System.Text;

namespace Windage.Desktop.Text;

/// <summary>A stretch of text drawn with one face and shaped as one script. Start and Length are UTF-16 indices.</summary>
public readonly record struct TextRun(int Start, int Length, int Face, TextScript Script)
{
    public int End => Start + Length;
}

/// <summary>Picks the face index for a character whose script has already been resolved from its context.</summary>
public delegate int FaceChooser(int codepoint, TextScript script);

public static class RunSplitter
{
    /// <summary>
    /// Splits <c>text[start..start+length]</c> into runs. Spaces, digits and punctuation take the script of the
    /// text before them (or after, at the start), and marks always stay in their base character's run, so a
    /// sentence with its punctuation shapes as one run.
    /// </summary>
    public static void Split(string text, int start, int length, FaceChooser chooser, List<TextRun> runs)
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
            if (script == TextScript.Inherited && runFace >= 0)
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
                face = chooser(codepoint, script);
            }

            if (runFace < 0)
            {
                runFace = face;
                runScript = script;
            }
            else if (face != runFace || script != runScript)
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
