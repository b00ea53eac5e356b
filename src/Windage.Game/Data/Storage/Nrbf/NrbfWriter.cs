/*
 * Serializes one list of values into the byte stream that NrbfReader takes back with the same
 * layout. Write validates everything first, then emits the stream in a single forward pass, so the
 * order of the write calls is the format itself. Arrays only get an id and a reference while the
 * class is written; their bodies are queued and follow it. One id counter runs through strings,
 * arrays and enumeration elements, which is why WriteEnumArray takes the next free id and returns
 * the new one.
 */
using System.Text;

namespace Windage.Game.Storage;

/// <summary>
/// Writes one record as a .NET Remoting Binary Format stream: header, library, the class with its member
/// names and types, the arrays it refers to, end. Strings are written in place (a repeated string refers
/// back to the first copy); arrays follow the class and are referred to by id, as the format's own
/// serializer lays them out.
/// </summary>
public static class NrbfWriter
{
    // Record types.
    const byte SerializedStreamHeader = 0;
    const byte ClassWithId = 1;
    const byte ClassWithMembersAndTypes = 5;
    const byte BinaryObjectString = 6;
    const byte BinaryArray = 7;
    const byte MemberReference = 9;
    const byte ObjectNull = 10;
    const byte MessageEnd = 11;
    const byte BinaryLibrary = 12;
    const byte ArraySinglePrimitive = 15;

    // Member type kinds.
    const byte TypePrimitive = 0;
    const byte TypeString = 1;
    const byte TypeClass = 4;
    const byte TypePrimitiveArray = 7;

    // Primitive kinds.
    const byte PrimBoolean = 1;
    const byte PrimInt32 = 8;
    const byte PrimInt64 = 9;

    const byte ArrayKindSingle = 0;
    /// <summary>
    /// The header names this id as the root, so the root class record must carry the same one. Ids
    /// are unique within a stream; the counter in Write starts just after LibraryId.
    /// </summary>
    const int RootId = 1;
    const int LibraryId = 2;
    /// <summary>
    /// The name of the field in which the runtime keeps an enumeration's number. The reader looks
    /// for the same constant.
    /// </summary>
    internal const string EnumValueMember = "value__";

    /// <summary>
    /// Throws on a lone surrogate instead of silently storing a replacement character. This also
    /// covers the layout's own names, which Write does not check beforehand.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The stream for <paramref name="values"/> laid out as <paramref name="layout"/>.</summary>
    /// <exception cref="ArgumentException">The values do not fit the layout, or a string is not valid text.</exception>
    public static byte[] Write(NrbfLayout layout, IReadOnlyList<object?> values)
    {
        // Once this passes, every value has its member's type and no array is null, so the casts
        // further down cannot fail.
        if (layout.Check(values) is { } problem) throw new ArgumentException(problem, nameof(values));
        foreach (var v in values)
            if (v is string s && !IsWellFormed(s)) throw new ArgumentException($"a string of {layout.ClassName} is not valid text (a lone surrogate)", nameof(values));

        using var ms = new MemoryStream();
        // The writer has its own scope so that it is flushed before ToArray takes the bytes.
        using (var w = new BinaryWriter(ms, StrictUtf8, leaveOpen: true))
        {
            // The first free id is 3. For members "a", an int[] and "a" again, the string takes 3,
            // the array 4, and the second "a" becomes a reference to 3.
            int nextId = LibraryId + 1;
            var strings = new Dictionary<string, int>(StringComparer.Ordinal);
            var deferred = new List<(int id, NrbfMember member, object value)>();

            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1);   // header id: no call headers
            w.Write(1);    // major version
            w.Write(0);    // minor version

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(layout.LibraryName);

            w.Write(ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(layout.ClassName);
            w.Write(layout.Members.Count);
            // The format wants three parallel lists: all names, then all type bytes, then the
            // extra type details. Merging these loops would make the stream unreadable.
            foreach (var m in layout.Members) w.Write(m.name);
            foreach (var m in layout.Members) w.Write(TypeByte(m.kind));
            foreach (var m in layout.Members)
            {
                switch (m.kind)
                {
                    case NrbfMemberKind.Int32: w.Write(PrimInt32); break;
                    case NrbfMemberKind.Boolean: w.Write(PrimBoolean); break;
                    case NrbfMemberKind.Int64: w.Write(PrimInt64); break;
                    // A string's type byte says everything, so it adds no detail here; writing one
                    // would shift all that follows.
                    case NrbfMemberKind.String: break;
                    case NrbfMemberKind.Int32Array: w.Write(PrimInt32); break;
                    case NrbfMemberKind.BooleanArray: w.Write(PrimBoolean); break;
                    case NrbfMemberKind.Int64Array: w.Write(PrimInt64); break;
                    case NrbfMemberKind.EnumArray:
                        // The member's type is the array, hence the brackets; the array record
                        // itself later names the bare element type.
                        w.Write(m.enumTypeName + "[]");
                        w.Write(LibraryId);
                        break;
                }
            }
            // Closes the class description by pointing to the library record written above. The
            // member values must follow directly.
            w.Write(LibraryId);

            // Primitive values are written bare, without name or tag, so this loop must keep the
            // order of the lists above.
            for (int i = 0; i < layout.Members.Count; i++)
            {
                var m = layout.Members[i];
                var v = values[i];
                switch (m.kind)
                {
                    case NrbfMemberKind.Int32: w.Write((int)v!); break;
                    case NrbfMemberKind.Boolean: w.Write((bool)v!); break;
                    case NrbfMemberKind.Int64: w.Write((long)v!); break;
                    case NrbfMemberKind.String:
                        // Null has a record of its own, so it stays distinct from an empty string,
                        // which is stored as a normal string.
                        if (v is not string s) { w.Write(ObjectNull); break; }
                        // Strings are matched by content, not by instance.
                        if (strings.TryGetValue(s, out int known))
                        {
                            w.Write(MemberReference);
                            w.Write(known);
                            break;
                        }
                        int sid = nextId++;
                        strings[s] = sid;
                        w.Write(BinaryObjectString);
                        w.Write(sid);
                        w.Write(s);
                        break;
                    // The layout check has let through only known kinds, so what arrives here is
                    // one of the four array kinds. The id is reserved now and the body is written
                    // under it later.
                    default:
                        int aid = nextId++;
                        deferred.Add((aid, m, v!));
                        w.Write(MemberReference);
                        w.Write(aid);
                        break;
                }
            }

            foreach (var (id, m, v) in deferred)
            {
                switch (m.kind)
                {
                    case NrbfMemberKind.Int32Array:
                        var ints = (int[])v;
                        WritePrimitiveArrayHead(w, id, ints.Length, PrimInt32);
                        foreach (int x in ints) w.Write(x);
                        break;
                    case NrbfMemberKind.BooleanArray:
                        var bools = (bool[])v;
                        WritePrimitiveArrayHead(w, id, bools.Length, PrimBoolean);
                        foreach (bool x in bools) w.Write(x);
                        break;
                    case NrbfMemberKind.Int64Array:
                        var longs = (long[])v;
                        WritePrimitiveArrayHead(w, id, longs.Length, PrimInt64);
                        foreach (long x in longs) w.Write(x);
                        break;
                    case NrbfMemberKind.EnumArray:
                        // The elements use up ids too. With arrays 3 and 4 queued and 5 free,
                        // three elements take 5, 6 and 7, and the next enumeration array continues
                        // at 8.
                        nextId = WriteEnumArray(w, id, m.enumTypeName!, (int[])v, nextId);
                        break;
                }
            }

            // The decoder reads until it meets this record; without it the stream counts as
            // incomplete.
            w.Write(MessageEnd);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// The fallback arm stands for the three primitive arrays; a kind outside the known ones has
    /// already failed the layout check.
    /// </summary>
    static byte TypeByte(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Int32 or NrbfMemberKind.Boolean or NrbfMemberKind.Int64 => TypePrimitive,
        NrbfMemberKind.String => TypeString,
        NrbfMemberKind.EnumArray => TypeClass,
        _ => TypePrimitiveArray,
    };

    /// <summary>
    /// Writes 10 bytes (1 + 4 + 4 + 1), after which the caller must write exactly length elements.
    /// An empty array is the head alone.
    /// </summary>
    static void WritePrimitiveArrayHead(BinaryWriter w, int id, int length, byte primitive)
    {
        w.Write(ArraySinglePrimitive);
        w.Write(id);
        w.Write(length);
        w.Write(primitive);
    }

    /// <summary>
    /// An enumeration array: a class-typed single-dimension array whose elements are boxed enumeration values,
    /// each a one-member class ("value__"); the first carries the member types, the rest point back to it.
    /// </summary>
    static int WriteEnumArray(BinaryWriter w, int id, string enumTypeName, int[] values, int nextId)
    {
        w.Write(BinaryArray);
        w.Write(id);
        w.Write(ArrayKindSingle);
        w.Write(1);               // rank
        w.Write(values.Length);
        w.Write(TypeClass);
        w.Write(enumTypeName);
        w.Write(LibraryId);

        // Zero means that no element has described the class yet, which works because real ids
        // start higher. It restarts for each array. For values 2 and 0 with 5 free, element 5
        // carries the full description and 2, element 6 points to 5 and carries 0, and 7 is
        // returned.
        int metadataId = 0;
        foreach (int value in values)
        {
            int elementId = nextId++;
            if (metadataId == 0)
            {
                metadataId = elementId;
                w.Write(ClassWithMembersAndTypes);
                w.Write(elementId);
                w.Write(enumTypeName);
                w.Write(1);
                w.Write(EnumValueMember);
                w.Write(TypePrimitive);
                w.Write(PrimInt32);
                w.Write(LibraryId);
            }
            else
            {
                w.Write(ClassWithId);
                w.Write(elementId);
                w.Write(metadataId);
            }
            w.Write(value);
        }
        return nextId;
    }

    /// <summary>
    /// True when each high surrogate is directly followed by a low one and no low one stands alone;
    /// an empty string passes. CheckedSettings applies the same test to its keys and string values.
    /// </summary>
    internal static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                // Steps over the low half of the pair, which would otherwise be taken for a lone
                // one on the next round.
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
