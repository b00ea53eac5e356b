/*
 * Checks that FontTables.FindProblem returns null for the shipped fonts and names the fault in
 * damaged ones. Damage pairs a key with a piece of the expected message, and the test turns the
 * key into broken bytes. FontAsset must refuse the same bytes with an exception.
 */
using System.Buffers.Binary;

namespace Windage.Engine.Tests.Resources;

public class FontTablesTests
{
    static byte[] Shipped(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", name));

    [Theory]
    [InlineData("NotoSans-Regular.ttf")]
    [InlineData("NotoSansCJKKR-Subset.otf")]
    public void The_shipped_faces_are_sound(string name) => Assert.Null(FontTables.FindProblem(Shipped(name)));

    public static TheoryData<string, string> Damage => new()
    {
        { "cut in the directory", "the table directory is cut short" },
        { "cut in the tables", "lies outside the file" },
        { "no head magic", "wrong magic number" },
        { "no tables", "lists 0 tables" },
        { "a collection pointing outside", "starts outside the file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_face_is_named_for_what_is_wrong(string damage, string says)
    {
        byte[] font = Shipped("NotoSans-Regular.ttf");
        // A new key in Damage needs its own arm, as the last one turns any other key into the
        // collection case. Forty bytes hold the 12-byte header, one 16-byte record and part of the
        // next.
        byte[] bad = damage switch
        {
            "cut in the directory" => font[..40],
            "cut in the tables" => font[..(font.Length / 2)],
            "no head magic" => NoMagic(font),
            "no tables" => [.. font[..4], 0, 0, .. font[6..]],
            _ => [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0x7F, 0, 0, 0],
        };
        Assert.Contains(says, FontTables.FindProblem(bad));
        Assert.Throws<AssetFormatException>(() => new FontAsset("bad", bad));
    }

    /// <summary>
    /// Walks the directory to find the head table, then zeroes the magic number 12 bytes into it,
    /// leaving the rest of the copy as it was.
    /// </summary>
    static byte[] NoMagic(byte[] font)
    {
        var copy = (byte[])font.Clone();
        int count = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = copy.AsSpan(12 + i * 16, 16);
            if (!record[..4].SequenceEqual("head"u8)) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(offset + 12), 0);
        }
        return copy;
    }
}
