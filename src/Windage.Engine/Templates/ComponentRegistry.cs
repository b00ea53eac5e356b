using System.Reflection;

namespace Windage.Engine;

/// <summary>
/// Finds component classes by name for templates. The loaded assemblies are scanned once, on first use;
/// a simple name shared by two classes must be written as a full name ("Windage.Game.Target").
/// </summary>
public static class ComponentRegistry
{
    static readonly object Gate = new();
    static readonly Dictionary<string, List<Type>> BySimpleName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    static bool _scanned;

    /// <summary>Adds a component class explicitly (for one loaded after the scan, or made at run time).</summary>
    public static void Register(Type type)
    {
        if (!IsComponentClass(type)) throw new ArgumentException($"{type.FullName} is not a non-abstract component class", nameof(type));
        lock (Gate)
        {
            EnsureScanned();
            Add(type);
        }
    }

    /// <summary>Finds a class by simple or full name; on failure <paramref name="problem"/> says why.</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        lock (Gate)
        {
            EnsureScanned();
            if (ByFullName.TryGetValue(name, out var exact)) return exact;
            if (BySimpleName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                problem = $"component name '{name}' is ambiguous; write one of: {string.Join(", ", list.Select(t => FullName(t)).Order(StringComparer.Ordinal))}";
                return null;
            }
        }
        problem = name == nameof(Transform)
            ? "Transform is not listed under components; use the object's \"transform\" entry"
            : $"unknown component type '{name}'";
        return null;
    }

    public static Type? Find(string name) => Find(name, out _);

    static void EnsureScanned()
    {
        if (_scanned) return;
        _scanned = true;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies()) Scan(asm);
        // Assemblies that arrive later (plug-ins, lazily loaded game code) join as they load.
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) => { lock (Gate) Scan(e.LoadedAssembly); };
    }

    static void Scan(Assembly asm)
    {
        if (asm.IsDynamic || !References(asm)) return;
        Type?[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
            if (t is not null && IsComponentClass(t)) Add(t);
    }

    // Only this assembly and ones that reference it can hold components.
    static bool References(Assembly asm)
    {
        var engine = typeof(Component).Assembly;
        if (asm == engine) return true;
        string engineName = engine.GetName().Name!;
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == engineName) return true;
        return false;
    }

    static bool IsComponentClass(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform);

    static string FullName(Type t) => t.FullName ?? t.Name;

    static void Add(Type t)
    {
        string full = FullName(t);
        if (ByFullName.ContainsKey(full)) return;
        ByFullName[full] = t;
        // Nested classes are also reachable as Outer.Inner.
        if (full.Contains('+')) ByFullName.TryAdd(full.Replace('+', '.'), t);
        if (!BySimpleName.TryGetValue(t.Name, out var list)) BySimpleName[t.Name] = list = new List<Type>(1);
        list.Add(t);
    }
}
