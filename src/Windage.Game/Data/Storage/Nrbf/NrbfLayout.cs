namespace Windage.Game.Storage;

/// <summary>The value kinds a stored record may hold; each maps to one way of writing it in the binary stream.</summary>
public enum NrbfMemberKind
{
    Int32 = 0,
    Boolean = 1,
    Int64 = 2,
    String = 3,
    Int32Array = 4,
    BooleanArray = 5,
    Int64Array = 6,
    /// <summary>A single-dimension array of an enumeration with a 32-bit underlying type (values as <c>int</c>).</summary>
    EnumArray = 7,
    Size = 8,
}

/// <summary>One member of a stored record.</summary>
/// <param name="fixedLength">For arrays: the only length accepted when reading; null accepts any length up to the layout's limit.</param>
/// <param name="enumTypeName">For <see cref="NrbfMemberKind.EnumArray"/>: the enumeration's type name written into the stream.</param>
/// <param name="enumValueCount">For <see cref="NrbfMemberKind.EnumArray"/>: values 0 … count − 1 are accepted.</param>
public sealed record NrbfMember(string name, NrbfMemberKind kind, int? fixedLength = null, string? enumTypeName = null, int enumValueCount = 0)
{
    public bool IsArray => kind is NrbfMemberKind.Int32Array or NrbfMemberKind.BooleanArray or NrbfMemberKind.Int64Array or NrbfMemberKind.EnumArray;
}

/// <summary>
/// The shape of one stored class: its name and library as written into the stream, and its members in
/// declaration order. Both the writer and the reader work from it, so nothing is looked up by type name.
/// </summary>
public sealed class NrbfLayout
{
    /// <summary>Longest array the reader accepts; a stored record never comes near it, a forged one may.</summary>
    public const int MaxArrayLength = 100_000;

    public NrbfLayout(string className, string libraryName, IReadOnlyList<NrbfMember> members)
    {
        if (string.IsNullOrEmpty(className)) throw new ArgumentException("a stored class needs a name", nameof(className));
        if (string.IsNullOrEmpty(libraryName)) throw new ArgumentException("a stored class needs a library name", nameof(libraryName));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (string.IsNullOrEmpty(m.name)) throw new ArgumentException($"member {i} of {className} has no name", nameof(members));
            if (!seen.Add(m.name)) throw new ArgumentException($"{className} names member '{m.name}' twice", nameof(members));
            if (m.kind == NrbfMemberKind.EnumArray && (string.IsNullOrEmpty(m.enumTypeName) || m.enumValueCount < 1))
                throw new ArgumentException($"enumeration array '{m.name}' of {className} needs its type name and value count", nameof(members));
        }
        ClassName = className;
        LibraryName = libraryName;
        Members = members;
    }

    public string ClassName { get; }
    public string LibraryName { get; }
    public IReadOnlyList<NrbfMember> Members { get; }

    public int IndexOf(string memberName)
    {
        for (int i = 0; i < Members.Count; i++) if (Members[i].name == memberName) return i;
        return -1;
    }

    /// <summary>
    /// Checks that <paramref name="values"/> fit the members: one value per member, of the member's kind
    /// (<c>int</c>, <c>bool</c>, <c>long</c>, <c>string</c> or null, <c>int[]</c>, <c>bool[]</c>, <c>long[]</c>;
    /// enumeration arrays as <c>int[]</c>). Returns null when they fit, else what is wrong.
    /// </summary>
    public string? Check(IReadOnlyList<object?> values)
    {
        if (values.Count != Members.Count) return $"{ClassName} has {Members.Count} members but {values.Count} values were given";
        for (int i = 0; i < Members.Count; i++)
        {
            var m = Members[i];
            var v = values[i];
            bool fits = m.kind switch
            {
                NrbfMemberKind.Int32 => v is int,
                NrbfMemberKind.Boolean => v is bool,
                NrbfMemberKind.Int64 => v is long,
                NrbfMemberKind.String => v is null or string,
                NrbfMemberKind.Int32Array or NrbfMemberKind.EnumArray => v is int[],
                NrbfMemberKind.BooleanArray => v is bool[],
                NrbfMemberKind.Int64Array => v is long[],
                _ => false,
            };
            if (!fits) return $"{ClassName}.{m.name} must be {Describe(m.kind)}, not {(v is null ? "null" : v.GetType().Name)}";
            if (m.kind == NrbfMemberKind.EnumArray)
                foreach (int e in (int[])v!)
                    if ((uint)e >= (uint)m.enumValueCount) return $"{ClassName}.{m.name} holds {e}, which is not a {m.enumTypeName}";
        }
        return null;
    }

    internal static string Describe(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Int32 => "a 32-bit integer",
        NrbfMemberKind.Boolean => "a boolean",
        NrbfMemberKind.Int64 => "a 64-bit integer",
        NrbfMemberKind.String => "a string",
        NrbfMemberKind.Int32Array => "an array of 32-bit integers",
        NrbfMemberKind.BooleanArray => "an array of booleans",
        NrbfMemberKind.Int64Array => "an array of 64-bit integers",
        NrbfMemberKind.EnumArray => "an array of enumeration values",
        _ => kind.ToString(),
    };
}
