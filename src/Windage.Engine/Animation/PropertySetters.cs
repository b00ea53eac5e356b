/*
 * Turns a dotted path into a delegate that writes one float into a component. Get answers from a
 * cache shared by all callers and runs Compile on a miss. Compile walks the path part by part
 * through FindMember, checks the target with IsWritable, and builds an expression tree that ends
 * in an assignment; ChannelIndex and a With overload handle a last part that names a channel. A
 * path that cannot be written gives a null setter and an error text.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Windage.Engine;

/// <summary>
/// Compiles "member.member.channel" paths into setters, once per component type and path, so animating a
/// renderer's "material.color.a" costs a delegate call per frame and no reflection or boxing.
/// Only public members are reachable, and the member that is written must belong to a class (a write into
/// a copy of a struct would be lost); a Color or vector channel is written by replacing the whole value.
/// </summary>
internal static class PropertySetters
{
    /// <summary>
    /// In each entry exactly one of setter and error is set, so failures are remembered too and are
    /// not compiled again. The path is compared by case, so "Color.a" and "color.a" take separate
    /// entries even when they reach the same member.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), (Action<Component, float>? setter, string? error)> Cache = new();

    public static Action<Component, float>? Get(Type type, string path, out string? error)
    {
        // Two threads that miss together may both run Compile, but one result is kept; Compile
        // must therefore stay free of side effects.
        var entry = Cache.GetOrAdd((type, path), static key => Compile(key.Item1, key.Item2));
        error = entry.error;
        return entry.setter;
    }

    static (Action<Component, float>?, string?) Compile(Type type, string path)
    {
        try
        {
            var segments = path.Split('.');
            foreach (var s in segments)
                if (s.Length == 0) return (null, $"property path '{path}' has an empty part");

            var component = Expression.Parameter(typeof(Component), "c");
            var value = Expression.Parameter(typeof(float), "v");
            // The delegate takes a plain Component so that setters for all types share one
            // signature; calling it with an instance that is not of this type throws at this cast.
            Expression owner = Expression.Convert(component, type);
            Expression body;
            int last = segments.Length - 1;

            // No end condition is needed: a pass returns an error, moves on to a deeper member, or
            // sets the body and breaks at the last part.
            for (int i = 0; ; i++)
            {
                // Channels are tried before members. Otherwise "offset.x" would find the vector's
                // own X field and be refused as a write into a struct.
                string seg = segments[i];
                // "color.a", "offset.x": the last part may name a channel of the struct before it.
                if (i == last && i > 0 && ChannelIndex(owner.Type, seg) is int channel and >= 0)
                {
                    if (owner is not MemberExpression parent) return (null, $"'{path}' cannot be written");
                    if (parent.Expression is null || parent.Expression.Type.IsValueType)
                        return (null, $"'{path}': '{segments[i - 1]}' sits inside a struct, so writing it would be lost");
                    if (!IsWritable(parent.Member)) return (null, $"'{path}': '{segments[i - 1]}' is read-only");
                    // The overload is picked by the struct's exact type, so a type added to
                    // ChannelIndex needs its own With.
                    var with = typeof(PropertySetters).GetMethod(nameof(With), BindingFlags.NonPublic | BindingFlags.Static, [owner.Type, typeof(int), typeof(float)])!;
                    // For "material.color.a" this builds c.material.color = With(c.material.color,
                    // 3, v). The owner is evaluated for both the read and the write, and a null
                    // material throws when the setter is called, not here.
                    body = Expression.Assign(parent, Expression.Call(with, parent, Expression.Constant(channel), value));
                    break;
                }

                var member = FindMember(owner.Type, seg);
                if (member is null) return (null, $"{owner.Type.Name} has no public field or property '{seg}'");
                var access = Expression.MakeMemberAccess(owner, member);
                if (i < last) { owner = access; continue; }

                if (owner.Type.IsValueType) return (null, $"'{path}': '{seg}' belongs to a struct, so writing it would be lost");
                if (!IsWritable(member)) return (null, $"'{path}' is read-only");
                // Round sends halves to the even number, so 2.5 gives 2 and 3.5 gives 4. A bool
                // turns true only above 0.5.
                Expression? converted = access.Type switch
                {
                    var t when t == typeof(float) => value,
                    var t when t == typeof(double) => Expression.Convert(value, typeof(double)),
                    var t when t == typeof(int) => Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, value), typeof(int)),
                    var t when t == typeof(bool) => Expression.GreaterThan(value, Expression.Constant(0.5f)),
                    _ => null,
                };
                if (converted is null) return (null, $"'{path}' is a {access.Type.Name}; only float, double, int, bool or a colour or vector channel can be animated");
                body = Expression.Assign(access, converted);
                break;
            }
            return (Expression.Lambda<Action<Component, float>>(body, component, value).Compile(), null);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or AmbiguousMatchException)
        {
            return (null, $"'{path}' cannot be animated: {e.Message}");
        }
    }

    /// <summary>
    /// The exact-case pass covers the whole inheritance chain first, so an exact match in a base
    /// class beats a match in a derived class that differs in case. DeclaredOnly keeps each step to
    /// one class, which the derived-first order relies on.
    /// </summary>
    static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (int pass = 0; pass < 2; pass++)
        {
            var comparison = pass == 0 ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            // Most derived first, so a member hidden with 'new' resolves to the one callers see.
            for (var t = type; t is not null; t = t.BaseType)
            {
                foreach (var f in t.GetFields(flags))
                    if (string.Equals(f.Name, name, comparison)) return f;
                // A public getter is required because inner parts of a path and channel writes
                // read the value first.
                foreach (var p in t.GetProperties(flags))
                    if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && string.Equals(p.Name, name, comparison)) return p;
            }
        }
        return null;
    }

    static bool IsWritable(MemberInfo m) => m switch
    {
        FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
        PropertyInfo p => p.SetMethod is { IsPublic: true } && !IsInitOnly(p.SetMethod),
        _ => false,
    };

    /// <summary>
    /// An init accessor looks like an ordinary public setter to reflection; only this required
    /// modifier on its return parameter tells them apart.
    /// </summary>
    static bool IsInitOnly(MethodInfo setter)
    {
        foreach (var m in setter.ReturnParameter.GetRequiredCustomModifiers())
            if (m.FullName == "System.Runtime.CompilerServices.IsExternalInit") return true;
        return false;
    }

    static int ChannelIndex(Type type, string channel)
    {
        if (channel.Length != 1) return -1;
        char c = char.ToLowerInvariant(channel[0]);
        if (type == typeof(Color)) return c switch { 'r' => 0, 'g' => 1, 'b' => 2, 'a' => 3, _ => -1 };
        // An unknown letter stays -1 and passes the range tests below unchanged, while 'z' gives 2
        // and is refused for a Vector2.
        int i = c switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 };
        if (type == typeof(Vector2)) return i < 2 ? i : -1;
        if (type == typeof(Vector3)) return i < 3 ? i : -1;
        if (type == typeof(Vector4) || type == typeof(Quaternion)) return i;
        return -1;
    }

    static Color With(Color c, int i, float v) => i switch
    {
        0 => c with { r = v },
        1 => c with { g = v },
        2 => c with { b = v },
        _ => c with { a = v },
    };

    static Vector2 With(Vector2 c, int i, float v)
    {
        // The index is not checked; anything but 0 writes Y, which relies on ChannelIndex giving
        // only 0 or 1 for this type.
        if (i == 0) c.X = v; else c.Y = v;
        return c;
    }

    static Vector3 With(Vector3 c, int i, float v)
    {
        if (i == 0) c.X = v; else if (i == 1) c.Y = v; else c.Z = v;
        return c;
    }

    static Vector4 With(Vector4 c, int i, float v)
    {
        if (i == 0) c.X = v; else if (i == 1) c.Y = v; else if (i == 2) c.Z = v; else c.W = v;
        return c;
    }

    static Quaternion With(Quaternion c, int i, float v)
    {
        // Writes the raw component without normalising, so the result need not be a unit rotation.
        if (i == 0) c.X = v; else if (i == 1) c.Y = v; else if (i == 2) c.Z = v; else c.W = v;
        return c;
    }
}
