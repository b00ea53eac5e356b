using System.Buffers.Binary;
using System.Globalization;

namespace Windage.Engine;

/// <summary>
/// Checks the table directory of a TrueType or OpenType file: every table it lists lies inside the file, the
/// tables a text renderer cannot do without are there, and the header carries its magic number. A font that
/// passes may still draw badly, but it is a font and not a truncated or mislabelled file.
/// </summary>
public static class FontTables
{
    static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];
    const uint HeadMagic = 0x5F0F3CF5;
    const int MaxTables = 256;

    /// <summary>Null when the file is sound, else what is wrong with it.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "the font file is too short for a table directory";
        if (file[..4].SequenceEqual("ttcf"u8))
        {
            // A collection: each face has its own directory.
            if (file.Length < 16) return "the font collection is cut short";
            uint faces = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
            if (faces == 0 || faces > MaxTables || 12 + faces * 4 > (ulong)file.Length) return "the font collection lists an impossible number of faces";
            for (int i = 0; i < faces; i++)
            {
                uint offset = BinaryPrimitives.ReadUInt32BigEndian(file[(12 + i * 4)..]);
                if (offset >= file.Length) return $"face {i} of the collection starts outside the file";
                if (Directory(file, (int)offset) is { } problem) return $"face {i}: {problem}";
            }
            return null;
        }
        return Directory(file, 0);
    }

    static string? Directory(ReadOnlySpan<byte> file, int start)
    {
        if (start + 12 > file.Length) return "the table directory is cut short";
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[(start + 4)..]);
        if (count == 0 || count > MaxTables) return $"the font lists {count.ToString(CultureInfo.InvariantCulture)} tables";
        if (start + 12 + count * 16 > file.Length) return "the table directory is cut short";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int headOffset = -1;
        for (int i = 0; i < count; i++)
        {
            var record = file.Slice(start + 12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)file.Length) return $"the '{tag.Trim()}' table lies outside the file (cut short?)";
            seen.Add(tag);
            if (tag == "head" && length >= 16) headOffset = (int)offset;
        }
        foreach (var tag in Required)
            if (!seen.Contains(tag)) return $"the font has no '{tag}' table";
        if (!seen.Contains("glyf") && !seen.Contains("CFF ") && !seen.Contains("CFF2")) return "the font has no outlines ('glyf' or 'CFF ')";
        if (headOffset < 0) return "the 'head' table is too short";
        if (BinaryPrimitives.ReadUInt32BigEndian(file[(headOffset + 12)..]) != HeadMagic) return "the 'head' table has a wrong magic number";
        return null;
    }
}
