/*
 * Finds a component's methods by name through reflection and invokes the first one that fits the
 * argument at hand. Lookup builds the candidate list once per type and name, an empty one
 * included, and Send picks from it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Windage.Engine;

/// <summary>Calls methods by name. Lookups are cached per type and name, so repeated notifications cost a dictionary hit.</summary>
internal static class MessageDispatcher
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static MethodInfo[] Lookup(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var found = new List<MethodInfo>();
        // Each class is read on its own, most derived first, because reflection does not list a
        // base class's private methods on a derived type.
        for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                // An override and the virtual method it replaces share a base definition, so only
                // the most derived is kept.
                if (found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                found.Add(m);
            }
        }
        // Prefer the one-argument form; the caller picks by what it has.
        found.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        return found.ToArray();
    });

    public static bool Send(Component target, string methodName, object? value)
    {
        var methods = Lookup(target.GetType(), methodName);
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            object?[]? args;
            if (ps.Length == 0) args = null;
            else if (value is null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) is not null : ps[0].ParameterType.IsInstanceOfType(value)) args = [value];
            else continue;
            try
            {
                m.Invoke(target, args);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"{target.GetType().Name}.{methodName} on '{target.name}' failed: {e.InnerException}");
            }
            // At most one method runs per call, and one that threw still counts as handled.
            return true;
        }
        return false;
    }
}
