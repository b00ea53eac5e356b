using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Windage.Engine;

/// <summary>A text or data file from the content folder (.json, .txt).</summary>
public sealed class TextAsset : EngineObject
{
    string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public byte[] bytes { get; }

    /// <summary>The contents as UTF-8, without a byte-order mark.</summary>
    public string text => _text ??= new UTF8Encoding(false).GetString(StripBom(bytes));

    /// <summary>The contents parsed as JSON, or null (with an error in the log) when it is not valid JSON.</summary>
    public JsonNode? ParseJson()
    {
        try
        {
            return JsonNode.Parse(StripBom(bytes), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"'{name}' is not valid JSON: {e.Message}");
            return null;
        }
    }

    static ReadOnlySpan<byte> StripBom(byte[] b) => b.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? b.AsSpan(3) : b;

    public override string ToString() => text;
}

/// <summary>A font file (.ttf, .otf) kept as bytes for the text renderer.</summary>
public sealed class FontAsset : EngineObject
{
    public FontAsset(string name, byte[] bytes)
    {
        if (!LooksLikeFont(bytes)) throw new AssetFormatException("not a TrueType or OpenType font (unknown file signature)");
        if (FontTables.FindProblem(bytes) is { } problem) throw new AssetFormatException(problem);
        this.name = name;
        this.bytes = bytes;
    }

    public byte[] bytes { get; }

    /// <summary>True for CFF-outline OpenType ("OTTO"), false for TrueType outlines.</summary>
    public bool IsCff => bytes.AsSpan().StartsWith("OTTO"u8);

    static bool LooksLikeFont(byte[] b)
    {
        if (b.Length < 12) return false;
        var head = b.AsSpan(0, 4);
        return head.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("true"u8) || head.SequenceEqual("ttcf"u8);
    }
}
