using System.Collections;

namespace Windage.Engine;

/// <summary>Makes the value of one field for one copy; every call gives fresh lists, arrays and objects.</summary>
internal abstract class ValuePlan
{
    /// <param name="scope">The root of the copy made from the file the value was written in; references start there.</param>
    public abstract object? Produce(Transform scope);
}

/// <summary>Numbers, strings, vectors, colours, enums and assets: values nobody can change in place.</summary>
internal sealed class ConstPlan(object? value) : ValuePlan
{
    public static readonly ConstPlan Null = new(null);
    public object? Value { get; } = value;
    public override object? Produce(Transform scope) => Value;
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(Transform scope)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Produce(scope), i);
        return array;
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(Transform scope)
    {
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items) list.Add(item.Produce(scope));
        return list;
    }
}

/// <summary>A game-defined class or struct built member by member.</summary>
internal sealed class ObjectPlan(Type type, MemberPlan[] members) : ValuePlan
{
    public override object? Produce(Transform scope)
    {
        // For a struct this is a box; setting members through reflection changes the boxed copy.
        var obj = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var m in members) m.Member.Set(obj, m.Value.Produce(scope));
        return obj;
    }
}

/// <summary>{"ref": "Body/Head"}: an object of the same copy, as the field's type wants it.</summary>
internal sealed class RefPlan(string path, Type fieldType, string where) : ValuePlan
{
    public override object? Produce(Transform scope)
    {
        var t = path.Length == 0 ? scope : scope.Find(path);
        if (t is null) throw new TemplateException($"{where}: no object at '{path}'");
        if (fieldType == typeof(Transform)) return t;
        if (fieldType.IsAssignableFrom(typeof(GameObject))) return t.gameObject;
        return t.gameObject.GetComponent(fieldType) ?? throw new TemplateException($"{where}: '{path}' has no {fieldType.Name}");
    }
}

/// <summary>A template field pointing back at a template still being loaded; looked up when a copy is made.</summary>
internal sealed class TemplateByPathPlan(ResourceStore store, string path) : ValuePlan
{
    public override object? Produce(Transform scope) => store.Load<GameObjectTemplate>(path);
}
