/*
 * Tests the writer and reader of the binary profile stream against the fixed layout in
 * ProfileLayout. FullProfileValues supplies a value for each layout member, NrbfWriter turns them
 * into bytes, and NrbfReader.TryRead must return equal values or refuse with a reason. Foreign
 * streams are made by writing with an altered layout and reading with the real one. Other tests
 * cut, garble or extend good bytes, or assemble records by hand.
 */
using System.Buffers.Binary;
using System.Text;
using Windage.Game.Storage;

namespace Windage.Game.Tests.Storage;

public class NrbfProfileStreamTests
{
    static NrbfLayout Layout => ProfileLayout.Layout;

    /// <summary>A profile with a distinct value in every field, so a swapped or dropped member shows.</summary>
    internal static object?[] FullProfileValues(int stageCount = 100)
    {
        var durability = new int[32];
        var scope = new bool[32];
        var bullets = new int[32];
        var arm = new bool[32];
        var best = new int[32];
        for (int i = 0; i < 32; i++)
        {
            // Every third slot is -1 and the others count down, so the array starts -1, 99, 98, -1
            // and ends with 69 at index 31.
            durability[i] = i % 3 == 0 ? -1 : 100 - i;
            scope[i] = i % 2 == 0;
            bullets[i] = i * 7;
            arm[i] = i % 5 == 1;
            // The last slot holds the largest int, and the one before it holds 30,001.
            best[i] = i == 31 ? int.MaxValue : i * 1000 + 1;
        }
        var medals = new int[stageCount];
        // Medal numbers repeat 0, 1, 2, 3, which covers the values the layout accepts.
        for (int i = 0; i < stageCount; i++) medals[i] = i % 4;
        // Position ties a value to its member, so the order must follow the layout. The long and
        // int extremes sit here because they would expose a wrong width or a lost sign.
        return
        [
            37, 123456, durability, scope, bullets, arm, 5, 6, 7, 3, medals, true, 64, 987654, 4321, 11, 12,
            "KR", 10, true, int.MinValue, 0x4000_0000_1234_5678L, unchecked((long)0x8000_0000_0000_0001UL),
            "3F2504E0-4F89-11D3-9A0C-0305E82C3301", best, long.MaxValue,
        ];
    }

    [Fact]
    public void A_full_profile_comes_back_field_for_field()
    {
        var values = FullProfileValues();
        byte[] bytes = NrbfWriter.Write(Layout, values);

        Assert.True(NrbfReader.TryRead(Layout, bytes, out var back, out var problem), problem);
        Assert.Equal(values.Length, back.Length);
        for (int i = 0; i < values.Length; i++)
            Assert.True(Equals(values[i], back[i]) || (values[i] is Array a && back[i] is Array b && a.Cast<object>().SequenceEqual(b.Cast<object>())),
                $"{Layout.Members[i].name}: {values[i]} came back as {back[i]}");
    }

    /// <summary>
    /// Changes the members, the class name or the library name and leaves the rest as in the real
    /// layout, so a refusal can be traced to a single difference.
    /// </summary>
    static NrbfLayout Altered(Func<IReadOnlyList<NrbfMember>, IEnumerable<NrbfMember>> members, string className = ProfileLayout.ClassName, string library = ProfileLayout.LibraryName) =>
        new(className, library, members(Layout.Members).ToList());

    /// <summary>
    /// Gives the writer values that fit an altered layout. A member equal to the real one, compared
    /// by value as a record, keeps its full profile value. One that was renamed, added or changed
    /// gets a filler of its own kind, with ten elements for an array of no fixed length.
    /// </summary>
    static object?[] ValuesFor(NrbfLayout layout)
    {
        var full = FullProfileValues();
        return layout.Members.Select(m =>
        {
            int i = Layout.IndexOf(m.name);
            if (i >= 0 && Layout.Members[i] == m) return full[i];
            return m.kind switch
            {
                NrbfMemberKind.Int32 => 1,
                NrbfMemberKind.Boolean => true,
                NrbfMemberKind.Int64 => 1L,
                NrbfMemberKind.String => "x",
                NrbfMemberKind.Int32Array or NrbfMemberKind.EnumArray => new int[m.fixedLength ?? 10],
                NrbfMemberKind.BooleanArray => new bool[m.fixedLength ?? 10],
                _ => (object)new long[m.fixedLength ?? 10],
            };
        }).ToArray();
    }

    /// <summary>
    /// The last column is text that the refusal must contain, so a stream turned down for some
    /// other reason fails the test. Names are compared with regard to case: "Cash" is an unknown
    /// member, not a spelling of "cash".
    /// </summary>
    public static TheoryData<string, NrbfLayout, string> ForeignStreams => new()
    {
        { "another class", Altered(m => m, className: "System.Diagnostics.Process"), "System.Diagnostics.Process" },
        { "the profile's name in another namespace", Altered(m => m, className: "Windage.Game.UserInfo"), "Windage.Game.UserInfo" },
        { "another library", Altered(m => m, library: "mscorlib"), "mscorlib" },
        { "a member missing", Altered(m => m.Where(x => x.name != "gold")), "no member 'gold'" },
        { "an extra member", Altered(m => m.Append(new NrbfMember("isCheater", NrbfMemberKind.Boolean))), "unknown member 'isCheater'" },
        { "a member renamed", Altered(m => m.Select(x => x.name == "cash" ? x with { name = "Cash" } : x)), "unknown member 'Cash'" },
        { "an int stored as a long", Altered(m => m.Select(x => x.name == "gold" ? x with { kind = NrbfMemberKind.Int64 } : x)), "UserInfo.gold" },
        { "a long stored as an int", Altered(m => m.Select(x => x.name == "saveDate" ? x with { kind = NrbfMemberKind.Int32 } : x)), "UserInfo.saveDate" },
        { "a string stored as an int", Altered(m => m.Select(x => x.name == "countryCode" ? x with { kind = NrbfMemberKind.Int32 } : x)), "UserInfo.countryCode" },
        { "a bool array stored as ints", Altered(m => m.Select(x => x.name == "scope" ? x with { kind = NrbfMemberKind.Int32Array } : x)), "UserInfo.scope" },
        { "an array stored as a plain int", Altered(m => m.Select(x => x.name == "bulletCount" ? new NrbfMember("bulletCount", NrbfMemberKind.Int32) : x)), "UserInfo.bulletCount" },
        { "medals stored as plain ints", Altered(m => m.Select(x => x.name == "currentMedalTypes" ? new NrbfMember(x.name, NrbfMemberKind.Int32Array) : x)), "UserInfo.currentMedalTypes" },
        { "medals of another enumeration", Altered(m => m.Select(x => x.name == "currentMedalTypes" ? x with { enumTypeName = "System.DayOfWeek" } : x)), "currentMedalTypes[0]" },
        { "a medal value out of range", Altered(m => m.Select(x => x.name == "currentMedalTypes" ? x with { enumValueCount = 100 } : x)), "currentMedalTypes" },
        { "an array longer than any profile", Altered(m => m.Select(x => x.name == "arm" ? x with { fixedLength = NrbfLayout.MaxArrayLength + 1 } : x)), "UserInfo.arm claims" },
    };

    [Theory]
    [MemberData(nameof(ForeignStreams))]
    public void A_stream_that_is_not_this_profile_is_refused_with_the_reason(string what, NrbfLayout forged, string named)
    {
        var values = ValuesFor(forged);
        // The altered medal member has ten zeros as filler, so index 5 exists. The forged limit of
        // 100 lets the writer accept 42, and the reader must then refuse it by the real limit.
        if (what == "a medal value out of range") ((int[])values[forged.IndexOf("currentMedalTypes")]!)[5] = 42;
        byte[] bytes = NrbfWriter.Write(forged, values);

        Assert.False(NrbfReader.TryRead(Layout, bytes, out var back, out var problem), what);
        // A refusal hands back an empty array, not the values read so far.
        Assert.Empty(back);
        Assert.Contains(named, problem);
    }

    [Fact]
    public void A_stream_whose_root_is_not_a_class_is_refused()
    {
        // Header, a lone string record as the root, end.
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // Record type 6 is a string, and its id of 1 matches the root id in the header.
        // BinaryWriter puts the length before the text, as the format wants.
        w.Write((byte)6); w.Write(1); w.Write("UserInfo");
        w.Write((byte)11);
        Assert.False(NrbfReader.TryRead(Layout, ms.ToArray(), out _, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Every_truncation_of_a_profile_stream_is_refused()
    {
        byte[] bytes = NrbfWriter.Write(Layout, FullProfileValues(stageCount: 5));
        // The lengths run from 0 to one byte short of the whole, where the end record alone is
        // missing. The full length is left out because it is valid.
        for (int length = 0; length < bytes.Length; length++)
            Assert.False(NrbfReader.TryRead(Layout, bytes.AsSpan(0, length), out _, out _), $"cut at {length} of {bytes.Length}");
    }

    [Fact]
    public void Garbled_bytes_are_refused_or_give_a_profile_of_the_right_shape_never_an_exception()
    {
        byte[] good = NrbfWriter.Write(Layout, FullProfileValues(stageCount: 5));
        // The fixed seed makes the rounds repeat exactly, so a failure can be reproduced.
        var random = new Random(1234);
        int refused = 0;
        for (int round = 0; round < 3000; round++)
        {
            byte[] bad = (byte[])good.Clone();
            int flips = 1 + random.Next(4);
            // One to four bytes are replaced per round. A new byte may equal the old one, which
            // leaves the stream intact, so success is a valid result too.
            for (int f = 0; f < flips; f++) bad[random.Next(bad.Length)] = (byte)random.Next(256);
            if (NrbfReader.TryRead(Layout, bad, out var values, out _))
                Assert.Null(Layout.Check(values));   // a flipped value byte is still a well-formed profile
            else
                refused++;
        }
        // Guards against a reader that accepts everything. An exception from TryRead would already
        // have failed the test.
        Assert.True(refused > 0);
    }

    /// <summary>
    /// The tails start like real records, another end record (0x0B is 11) and another header, so
    /// the reader must stop at the first end record and treat what follows as an error.
    /// </summary>
    [Theory]
    [InlineData("trailing bytes", new byte[] { 0x0B, 0x00 })]
    [InlineData("a second message", new byte[] { 0x00, 1, 0, 0, 0 })]
    public void Bytes_after_the_end_record_are_refused(string what, byte[] tail)
    {
        byte[] bytes = [.. NrbfWriter.Write(Layout, FullProfileValues()), .. tail];
        Assert.False(NrbfReader.TryRead(Layout, bytes, out _, out var problem), what);
        Assert.Contains("after its end record", problem);
    }

    [Fact]
    public void Repeated_strings_are_written_once_and_referred_back_to()
    {
        var values = FullProfileValues();
        values[Layout.IndexOf("countryCode")] = "same";
        values[Layout.IndexOf("userUUID")] = "same";
        byte[] bytes = NrbfWriter.Write(Layout, values);
        // A count of 1 also depends on "same" not being part of any class or member name in the
        // stream.
        Assert.Equal(1, CountOccurrences(bytes, System.Text.Encoding.UTF8.GetBytes("same")));
        Assert.True(NrbfReader.TryRead(Layout, bytes, out var back, out var problem), problem);
        Assert.Equal("same", back[Layout.IndexOf("userUUID")]);
    }

    /// <summary>
    /// Null and empty strings must stay distinct after the round trip, and an array of length 0
    /// must come back as an array.
    /// </summary>
    [Fact]
    public void Null_strings_and_empty_arrays_come_back()
    {
        var values = FullProfileValues(stageCount: 0);
        values[Layout.IndexOf("countryCode")] = null;
        values[Layout.IndexOf("userUUID")] = "";
        Assert.True(NrbfReader.TryRead(Layout, NrbfWriter.Write(Layout, values), out var back, out var problem), problem);
        Assert.Null(back[Layout.IndexOf("countryCode")]);
        Assert.Equal("", back[Layout.IndexOf("userUUID")]);
        Assert.Empty((int[])back[Layout.IndexOf("currentMedalTypes")]!);
    }

    [Fact]
    public void The_stream_starts_with_the_header_and_library_and_names_the_class()
    {
        byte[] bytes = NrbfWriter.Write(Layout, FullProfileValues());
        Assert.Equal(0, bytes[0]);                                  // header record
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1)));    // root id
        // The header is one type byte and four ints, 1 + 4 * 4 = 17 bytes, so the next record
        // begins at index 17.
        Assert.Equal(12, bytes[17]);                                // library record
        Assert.Equal(11, bytes[^1]);                                // end record
        // The leading 8 is the length of "UserInfo", which keeps longer names that merely contain
        // it from matching.
        Assert.Equal(1, CountOccurrences(bytes, [8, .. "UserInfo"u8]));     // the class name, length-prefixed
    }

    /// <summary>
    /// A null is allowed for a string member but not for an array, so "scope" without a value is
    /// refused. The writer throws, and Check describes a problem for the same values.
    /// </summary>
    [Theory]
    [InlineData("values of the wrong kind", "gold", "lots")]
    [InlineData("a missing array", "scope", null)]
    public void Values_that_do_not_fit_the_layout_are_not_written(string what, string member, string? value)
    {
        var values = FullProfileValues();
        values[Layout.IndexOf(member)] = value;
        Assert.Throws<ArgumentException>(() => NrbfWriter.Write(Layout, values));
        Assert.NotNull(Layout.Check(values));
        _ = what;
    }

    /// <summary>
    /// Moves one byte at a time, so overlapping matches would count separately. A haystack shorter
    /// than the needle gives 0, as the loop never runs.
    /// </summary>
    static int CountOccurrences(byte[] haystack, byte[] needle)
    {
        int count = 0;
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) count++;
        return count;
    }
}
