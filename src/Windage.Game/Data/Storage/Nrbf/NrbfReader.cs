/*
 * Turns a stored byte stream into an array of plain values in layout order, or into a message
 * saying why it was refused. TryRead checks the header, lets the decoder parse the whole stream
 * and makes sure nothing follows the end record. TryReadRoot then compares class, library and
 * member names, and TryReadMember checks and extracts each value, handing enumeration arrays to
 * TryReadEnumArray. The first failed check ends the read, and the values stay empty on failure. No
 * state is kept between calls.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Windage.Game.Storage;

/// <summary>
/// Reads a record written by <see cref="NrbfWriter"/> back into plain values. The stream is decoded as data
/// only: nothing it names is looked up or made. It is accepted only when its root is the layout's class
/// from the layout's library with exactly the layout's members, each of the member's kind.
/// </summary>
public static class NrbfReader
{
    /// <summary>
    /// Type names are left as the stream carries them, because the checks below compare them
    /// literally with the layout.
    /// </summary>
    static readonly PayloadOptions Options = new() { UndoTruncatedTypeNames = false };

    /// <summary>
    /// The values of the stored record in the layout's member order (the kinds of <see cref="NrbfLayout.Check"/>),
    /// or false with what is wrong in <paramref name="problem"/>.
    /// </summary>
    public static bool TryRead(NrbfLayout layout, ReadOnlySpan<byte> bytes, out object?[] values, out string problem)
    {
        values = [];
        if (bytes.IsEmpty) { problem = "the stream is empty"; return false; }
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) { problem = "the stream does not start with a binary-format header"; return false; }

        ClassRecord root;
        // The decoder reads from a Stream, which a span cannot back, hence the copy. It is asked
        // to leave the stream open because Position is needed after decoding.
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        try
        {
            root = NrbfDecoder.DecodeClassRecord(stream, Options, leaveOpen: true);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            problem = $"the stream is damaged or incomplete ({Brief(e)})";
            return false;
        }
        // Decoding stops at the end record, so any remainder is foreign data. A 210-byte record
        // with 3 bytes appended stops at 210 of 213 and is refused with "3 bytes".
        if (stream.Position != stream.Length)
        {
            problem = $"the stream has {stream.Length - stream.Position} bytes after its end record";
            return false;
        }

        try
        {
            return TryReadRoot(layout, root, out values, out problem);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            // The decoder checks some member kinds only when a member is asked for.
            values = [];
            problem = $"the stored {layout.ClassName} does not have the expected shape ({Brief(e)})";
            return false;
        }
    }

    /// <summary>
    /// Checks identity first, then member names, then values. The out array is assigned only after
    /// the last member has passed, so a caller does not see a half-filled result.
    /// </summary>
    static bool TryReadRoot(NrbfLayout layout, ClassRecord root, out object?[] values, out string problem)
    {
        values = [];
        string? className = root.TypeName.FullName;
        string? library = root.TypeName.AssemblyName?.Name;
        if (className != layout.ClassName || library != layout.LibraryName)
        {
            problem = $"the stream holds a '{Printable(className)}' from '{Printable(library)}', not a {layout.ClassName}";
            return false;
        }

        // Names are compared as a set and values are later fetched by name, so the member order in
        // the stream does not matter.
        var names = new List<string>(root.MemberNames);
        var expected = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in layout.Members) expected.Add(m.name);
        foreach (var n in names)
        {
            if (!expected.Contains(n)) { problem = $"the stored {layout.ClassName} has an unknown member '{Printable(n)}'"; return false; }
        }
        // Unknown names are already ruled out here, so a lower count means that a layout member is
        // missing, and the loop finds the first such one to name it in the message.
        if (names.Count != layout.Members.Count)
        {
            foreach (var m in layout.Members)
                if (!root.HasMember(m.name)) { problem = $"the stored {layout.ClassName} has no member '{m.name}'"; return false; }
            problem = $"the stored {layout.ClassName} has {names.Count} members, not {layout.Members.Count}";
            return false;
        }

        var result = new object?[layout.Members.Count];
        for (int i = 0; i < layout.Members.Count; i++)
        {
            var m = layout.Members[i];
            if (!TryReadMember(layout, root, m, out result[i], out problem)) return false;
        }
        values = result;
        problem = "";
        return true;
    }

    /// <summary>
    /// Reads one member and checks it against its declared kind; expects the name to be present in
    /// the root, which the caller has verified.
    /// </summary>
    static bool TryReadMember(NrbfLayout layout, ClassRecord root, NrbfMember m, out object? value, out string problem)
    {
        value = null;
        problem = "";
        string where = $"{layout.ClassName}.{m.name}";
        if (!m.IsArray)
        {
            object? raw = root.GetRawValue(m.name);
            // The match is on the exact type, with no widening: a stored long 5 does not pass for
            // an Int32 member. Null passes only for a string.
            bool fits = m.kind switch
            {
                NrbfMemberKind.Int32 => raw is int,
                NrbfMemberKind.Boolean => raw is bool,
                NrbfMemberKind.Int64 => raw is long,
                NrbfMemberKind.String => raw is null or string,
                _ => false,
            };
            if (!fits) { problem = $"{where} is stored as {DescribeRaw(raw)}, not {NrbfLayout.Describe(m.kind)}"; return false; }
            value = raw;
            return true;
        }

        // A null array is not an ArrayRecord either, so it is refused here and described as
        // "nothing".
        if (root.GetRawValue(m.name) is not ArrayRecord array)
        {
            problem = $"{where} is stored as {DescribeRaw(root.GetRawValue(m.name))}, not {NrbfLayout.Describe(m.kind)}";
            return false;
        }
        if (array.Rank != 1 || array.Lengths.Length != 1) { problem = $"{where} is not a single-dimension array"; return false; }
        int length = array.Lengths[0];
        // The length is checked before GetArray builds the array, so a huge claimed length costs
        // no allocation there: 100,000 entries pass, 100,001 do not.
        if (length > NrbfLayout.MaxArrayLength) { problem = $"{where} claims {length} entries"; return false; }
        if (m.fixedLength is int fixedLength && length != fixedLength) { problem = $"{where} has {length} entries, not {fixedLength}"; return false; }

        // The declared kind and the stored element type must both agree; a long[] stored for an
        // Int32Array member falls through to default. Enumeration elements are boxed class
        // records, so their array appears as one of SerializationRecord.
        switch (m.kind)
        {
            case NrbfMemberKind.Int32Array when array is SZArrayRecord<int> ints: value = ints.GetArray(); return true;
            case NrbfMemberKind.BooleanArray when array is SZArrayRecord<bool> bools: value = bools.GetArray(); return true;
            case NrbfMemberKind.Int64Array when array is SZArrayRecord<long> longs: value = longs.GetArray(); return true;
            case NrbfMemberKind.EnumArray when array is SZArrayRecord<SerializationRecord> records:
                return TryReadEnumArray(where, m, records, out value, out problem);
            default:
                problem = $"{where} is stored as an array of {Printable(array.TypeName.FullName)}, not {NrbfLayout.Describe(m.kind)}";
                return false;
        }
    }

    static bool TryReadEnumArray(string where, NrbfMember m, SZArrayRecord<SerializationRecord> records, out object? value, out string problem)
    {
        value = null;
        // Nulls are let through so that the loop can report the index of an empty element instead
        // of the decoder throwing.
        var elements = records.GetArray(allowNulls: true);
        var result = new int[elements.Length];
        for (int i = 0; i < elements.Length; i++)
        {
            // The order matters: HasMember comes before GetRawValue, which throws for a missing
            // name. Past this test, v holds the element's number.
            if (elements[i] is not ClassRecord element
                || element.TypeName.FullName != m.enumTypeName
                || element.MemberNames.Count() != 1
                || !element.HasMember(NrbfWriter.EnumValueMember)
                || element.GetRawValue(NrbfWriter.EnumValueMember) is not int v)
            {
                problem = $"{where}[{i}] is not a {m.enumTypeName} value";
                return false;
            }
            // The unsigned comparison covers both ends at once, since −1 becomes 4,294,967,295.
            // With a count of 3, values 0 to 2 pass while 3 and −1 are refused.
            if ((uint)v >= (uint)m.enumValueCount)
            {
                problem = $"{where}[{i}] holds {v}, which is not a {m.enumTypeName}";
                return false;
            }
            result[i] = v;
        }
        value = result;
        problem = "";
        return true;
    }

    /// <summary>
    /// Exceptions that count as bad data and become a false result. Other types, such as
    /// NullReferenceException, pass the filter and reach the caller.
    /// </summary>
    static bool IsDecodeFailure(Exception e) =>
        e is SerializationException or EndOfStreamException or NotSupportedException or InvalidOperationException
            or FormatException or ArgumentException or OverflowException or InvalidCastException or KeyNotFoundException
            or DecoderFallbackException or IOException;

    static string Brief(Exception e) => e.GetType().Name + (string.IsNullOrEmpty(e.Message) ? "" : ": " + Truncate(e.Message, 160));

    static string DescribeRaw(object? raw) => raw switch
    {
        null => "nothing",
        int => "a 32-bit integer",
        bool => "a boolean",
        long => "a 64-bit integer",
        string => "a string",
        ArrayRecord a => $"an array of {Printable(a.TypeName.FullName)}",
        ClassRecord c => $"an object of class '{Printable(c.TypeName.FullName)}'",
        _ => $"a {raw.GetType().Name}",
    };

    /// <summary>Names from a stream go into messages; keep them short and free of control characters.</summary>
    static string Printable(string? s)
    {
        if (s is null) return "(none)";
        var sb = new StringBuilder(Math.Min(s.Length, 80));
        foreach (char c in s)
        {
            // Exactly 80 characters are kept unchanged; the 81st is replaced by the ellipsis and
            // ends the loop.
            if (sb.Length >= 80) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }

    static string Truncate(string s, int max) => s.Length <= max ? s : s[..max] + "…";
}
