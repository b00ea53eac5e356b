using System.Text.Json;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Parsing of the game's JSON documents: plain JSON, no comments, each member name once per object.</summary>
internal static class DataDocument
{
    static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    /// <summary>Strips a byte-order mark; text that is not JSON becomes a <see cref="GameDataException"/> naming the document and the place.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes, string document)
    {
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) bytes = bytes[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
            throw new GameDataException($"{document}: not valid JSON{where}: {FirstSentence(e.Message)}");
        }
        catch (InvalidOperationException)
        {
            // The check for repeated member names reads every name, and a name that is not text stops it.
            throw new GameDataException($"{document}: a member name is {JsonText.Problem}");
        }
        if (JsonText.FindBadText(doc, bytes.Span) is { } bad)
        {
            doc.Dispose();
            throw new GameDataException($"{document}: {bad}: {JsonText.Problem}");
        }
        return doc;
    }

    public static JsonDocument Parse(string text, string document) => Parse(System.Text.Encoding.UTF8.GetBytes(text), document);

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).Trim();
    }
}
