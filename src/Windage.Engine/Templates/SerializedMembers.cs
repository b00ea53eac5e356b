/*
 * Decides by reflection which fields and properties make up a type's saved state, and sorts each
 * member's type into a kind that tells how its values are handled. Discover walks a type's
 * inheritance chain to build the member list, and Classify assigns the kind, calling back through
 * Kind for element and nullable types. IsPlainValue combines both to tell whether assigning a
 * struct already gives an independent copy. Results go into static caches that are never cleared,
 * so an answer must depend on the type alone.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Windage.Engine;

/// <summary>How a type's values are written in templates and carried over by copies.</summary>
internal enum ValueKind
{
    Unsupported,
    Bool, Integer, Real, String, Char, Enum,
    Vector2, Vector3, Vector4, Quaternion, Color,
    /// <summary>An engine object (scene object, component, asset or template): referenced, never copied.</summary>
    Reference,
    Array, List, Nullable,
    /// <summary>A game-defined class or struct, copied member by member.</summary>
    Plain,
    /// <summary>A framework struct: copied as a value, but templates have no spelling for it.</summary>
    OpaqueValue,
}

/// <summary>One field or property that belongs to an object's saved state.</summary>
internal sealed class SerializedMember
{
    public required string Name { get; init; }
    public required Type Type { get; init; }
    public required MemberInfo Info { get; init; }
    /// <summary>Copies of live objects take this member (fields, auto-properties, marked properties).</summary>
    public required bool Copied { get; init; }
    public ValueKind Kind => SerializedTypes.Kind(Type);

    public object? Get(object target) => Info is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)Info).GetValue(target);

    /// <summary>
    /// A struct target must be passed as a box the caller keeps, because the write lands in that
    /// box and not in the variable it came from. An exception thrown by a property setter arrives
    /// wrapped by reflection, which is why TemplateBuild.Apply reports the base exception.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (Info is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)Info).SetValue(target, value);
    }
}

/// <summary>Reflection over saved state, looked up once per type.</summary>
internal static class SerializedTypes
{
    /// <summary>
    /// Concurrent callers may compute the same entry twice, but only one result is stored. The
    /// value factories run outside the dictionary's locks, so Kind and IsPlainValue can re-enter
    /// their own caches while computing an entry.
    /// </summary>
    static readonly ConcurrentDictionary<Type, SerializedMember[]> Members = new();
    static readonly ConcurrentDictionary<Type, ValueKind> Kinds = new();
    static readonly ConcurrentDictionary<Type, bool> PlainValues = new();
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The saved members of a component or plain type, base class first. For components the walk stops
    /// at <see cref="Component"/>; <see cref="Behaviour"/> contributes only <c>enabled</c>.
    /// </summary>
    public static SerializedMember[] For(Type type) => Members.GetOrAdd(type, Discover);

    /// <summary>
    /// Matching is case-sensitive, and null means the type has no saved member of that name. Names
    /// are unique within a type's list, so the first match is the only one.
    /// </summary>
    public static SerializedMember? Find(Type type, string name)
    {
        foreach (var m in For(type)) if (m.Name == name) return m;
        return null;
    }

    static SerializedMember[] Discover(Type type)
    {
        var levels = new List<List<SerializedMember>>();
        // Shared by all levels of the walk, which starts at the most derived class: a member that
        // redeclares a base name claims it first, and the base member is skipped.
        var taken = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            var level = new List<SerializedMember>();
            if (t == typeof(Behaviour))
            {
                var enabled = t.GetProperty(nameof(Behaviour.enabled))!;
                if (taken.Add(enabled.Name)) level.Add(new SerializedMember { Name = enabled.Name, Type = typeof(bool), Info = enabled, Copied = true });
                levels.Add(level);
                // The for loop still steps to the base type here, so Behaviour's other members are
                // passed over and the walk then ends at Component.
                continue;
            }
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(DontSerializeAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                bool marked = f.IsDefined(typeof(SerializeFieldAttribute));
                if (!f.IsPublic && !marked) continue;
                string name = f.Name;
                if (f.IsDefined(typeof(CompilerGeneratedAttribute)))
                {
                    // "<speed>k__BackingField" of an auto-property marked [field: SerializeField]
                    if (!marked || !name.StartsWith('<')) continue;
                    // For "<speed>k__BackingField" the '>' is at index 6, so the slice [1..6]
                    // gives "speed", the name templates use.
                    name = name[1..name.IndexOf('>')];
                }
                // Fields are taken before properties, so a marked backing field claims the name
                // and its own auto-property is skipped in the loop below.
                if (taken.Add(name)) level.Add(new SerializedMember { Name = name, Type = f.FieldType, Info = f, Copied = true });
            }
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is null || p.SetMethod is null) continue;
                if (p.IsDefined(typeof(DontSerializeAttribute))) continue;
                bool marked = p.IsDefined(typeof(SerializeFieldAttribute));
                bool isPublic = p.GetMethod.IsPublic && p.SetMethod.IsPublic;
                if (!isPublic && !marked) continue;
                if (p.GetMethod.IsStatic) continue;
                // Overrides show up on every level; the most derived one is seen first and wins.
                bool auto = p.GetMethod.IsDefined(typeof(CompilerGeneratedAttribute));
                // A public property with hand-written accessors and no mark is listed with Copied
                // false: templates can set it, while copies rely on the state behind it.
                if (taken.Add(p.Name)) level.Add(new SerializedMember { Name = p.Name, Type = p.PropertyType, Info = p, Copied = auto || marked });
            }
            levels.Add(level);
        }
        var all = new List<SerializedMember>();
        // Levels were gathered derived first. For B : A : Behaviour they are [B, A, Behaviour], so
        // reading backwards yields enabled, then A's members, then B's.
        for (int i = levels.Count - 1; i >= 0; i--) all.AddRange(levels[i]);
        return all.ToArray();
    }

    public static ValueKind Kind(Type type) => Kinds.GetOrAdd(type, Classify);

    static ValueKind Classify(Type t)
    {
        // The order of these tests matters: the vector types, List and Nullable are framework
        // types too, and must be recognised before IsFramework would make them opaque or
        // unsupported.
        if (t.IsByRef || t.IsPointer || t.IsGenericTypeDefinition || t.ContainsGenericParameters) return ValueKind.Unsupported;
        if (t == typeof(bool)) return ValueKind.Bool;
        if (t == typeof(string)) return ValueKind.String;
        if (t == typeof(char)) return ValueKind.Char;
        if (t.IsEnum) return ValueKind.Enum;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(sbyte) || t == typeof(byte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong))
            return ValueKind.Integer;
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return ValueKind.Real;
        if (t == typeof(Vector2)) return ValueKind.Vector2;
        if (t == typeof(Vector3)) return ValueKind.Vector3;
        if (t == typeof(Vector4)) return ValueKind.Vector4;
        if (t == typeof(Quaternion)) return ValueKind.Quaternion;
        if (t == typeof(Color)) return ValueKind.Color;
        if (typeof(EngineObject).IsAssignableFrom(t)) return ValueKind.Reference;
        // An array is only as usable as its element: int[][] is an Array, while int[,] fails on
        // rank and Dictionary<string, int>[] fails on its element.
        if (t.IsArray) return t.GetArrayRank() == 1 && Kind(t.GetElementType()!) != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Kind(t.GetGenericArguments()[0]) != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
        if (Nullable.GetUnderlyingType(t) is { } under) return Kind(under) != ValueKind.Unsupported ? ValueKind.Nullable : ValueKind.Unsupported;
        // DateTime becomes OpaqueValue here, while a framework class such as Dictionary is
        // Unsupported.
        if (IsFramework(t)) return t.IsValueType ? ValueKind.OpaqueValue : ValueKind.Unsupported;
        if (t.IsInterface || t.IsAbstract || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object)) return ValueKind.Unsupported;
        if (t.IsValueType) return ValueKind.Plain;
        // A class needs a parameterless constructor, which may be private, so that an instance can
        // be made before its members are filled. Structs passed above because they can be created
        // without one.
        return t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? ValueKind.Plain : ValueKind.Unsupported;
    }

    static bool IsFramework(Type t) => t.Assembly == typeof(object).Assembly || (t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal);

    /// <summary>A value type whose copy by assignment is already independent (nothing inside it is shared).</summary>
    public static bool IsPlainValue(Type t) => PlainValues.GetOrAdd(t, static type =>
    {
        // Reference types fail at once, string included, so a struct with a copied string field is
        // not a plain value either.
        if (!type.IsValueType) return false;
        var kind = Kind(type);
        if (kind == ValueKind.Nullable) return IsPlainValue(Nullable.GetUnderlyingType(type)!);
        if (kind != ValueKind.Plain) return true;
        // A struct holding a float and a Vector3 passes; adding a copied List<int> makes it false,
        // since both copies would share that list.
        foreach (var m in For(type))
            if (m.Copied && Kind(m.Type) != ValueKind.Unsupported && !IsPlainValue(m.Type)) return false;
        return true;
    });

    /// <summary>A readable C#-style name for messages: List&lt;Vector3&gt; rather than List`1.</summary>
    public static string Describe(Type t)
    {
        // Names are the runtime's own, so List<int?[]> is described as "List<Int32?[]>".
        if (Nullable.GetUnderlyingType(t) is { } u) return Describe(u) + "?";
        if (t.IsArray) return Describe(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.Name;
        string baseName = t.Name[..t.Name.IndexOf('`')];
        return $"{baseName}<{string.Join(", ", t.GetGenericArguments().Select(Describe))}>";
    }
}
