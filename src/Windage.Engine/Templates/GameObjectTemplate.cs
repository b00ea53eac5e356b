using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// A hierarchy of objects described in a JSON file under content/Prefabs. Load it through
/// <see cref="ResourceStore"/> and make live copies with <see cref="World.Instantiate(GameObjectTemplate?, Transform?, Vector3?, Quaternion?)"/>.
/// A template is read-only data: every copy gets its own lists, arrays and nested objects.
/// </summary>
public sealed class GameObjectTemplate : EngineObject
{
    internal GameObjectTemplate(string path, string file, TemplateNode root)
    {
        this.path = path;
        File = file;
        Root = root;
        name = root.EffectiveName;
    }

    /// <summary>The resource path it was loaded from ("Prefabs/Target/Board").</summary>
    public string path { get; }

    /// <summary>The file named in messages ("Prefabs/Target/Board.json").</summary>
    internal string File { get; }

    internal TemplateNode Root { get; }

    /// <summary>
    /// Reads a template from JSON text. On any problem logs one error (naming <paramref name="label"/>,
    /// the object and the field) and returns null. Assets and nested templates come from <paramref name="store"/>.
    /// </summary>
    public static GameObjectTemplate? FromJson(string json, string label = "template.json", ResourceStore? store = null)
    {
        try
        {
            string path = label.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? label[..^5] : label;
            return TemplateParser.Parse(System.Text.Encoding.UTF8.GetBytes(json), label, path, store);
        }
        catch (TemplateException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Builds a live copy in <paramref name="world"/>. Awake and OnEnable run once the whole hierarchy
    /// exists and every field is set. Position and rotation, when given, are in world space.
    /// Returns null (with the reason logged) if the copy cannot be made.
    /// </summary>
    public GameObject? Instantiate(World world, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (parent is not null && (parent.IsDestroyed || parent.gameObject.world != world))
        {
            Log.Error($"{File}: cannot instantiate under '{parent.name}': the parent is destroyed or belongs to another world");
            return null;
        }
        var build = new TemplateBuild(world);
        using (world.SuspendAwake())
        {
            GameObject root;
            try
            {
                root = build.Build(this, Root, parent, null);
                if (position.HasValue) root.transform.position = position.Value;
                if (rotation.HasValue) root.transform.rotation = rotation.Value;
                build.ApplyFields();
                build.ApplyActive();
                return root;
            }
            catch (TemplateException e)
            {
                Log.Error(e.Message);
            }
            catch (Exception e)
            {
                Log.Error($"{File}: {build.Where}: {e.GetBaseException().Message}");
            }
            build.DestroyPartial();
            return null;
        }
    }

    /// <summary>Whether an object of the template, or of a template it nests, has a component of <paramref name="type"/> (or one derived from it).</summary>
    public bool HasComponent(Type type) => HasComponent(Root, type);

    static bool HasComponent(TemplateNode node, Type type)
    {
        foreach (var t in node.EffectiveComponents)
            if (type.IsAssignableFrom(t)) return true;
        foreach (var child in node.EffectiveChildren)
            if (HasComponent(child, type)) return true;
        return false;
    }

    public override string ToString() => $"{path} (GameObjectTemplate)";
}

/// <summary>One object of a template, as parsed.</summary>
internal sealed class TemplateNode
{
    public string? Name;
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public readonly List<ComponentPlan> Components = new();
    public readonly List<TemplateNode> Children = new();
    /// <summary>Set when this object is an instance of another template, which the fields above override.</summary>
    public GameObjectTemplate? Nested;
    public readonly List<OverridePlan> Overrides = new();
    /// <summary>"Board/Zone10", for messages.</summary>
    public string Path = "";

    public string EffectiveName => Name ?? Nested?.Root.EffectiveName ?? "GameObject";

    public IEnumerable<TemplateNode> EffectiveChildren =>
        Nested is null ? Children : Nested.Root.EffectiveChildren.Concat(Children);

    public IEnumerable<Type> EffectiveComponents =>
        Nested is null ? Components.Select(c => c.Type) : Nested.Root.EffectiveComponents.Concat(Components.Select(c => c.Type));
}

internal sealed class ComponentPlan(Type type, MemberPlan[] members)
{
    public Type Type { get; } = type;
    public MemberPlan[] Members { get; } = members;
}

/// <summary>Field values set on an existing component inside a nested template instance.</summary>
internal sealed class OverridePlan(string path, Type type, MemberPlan[] members)
{
    public string Path { get; } = path;
    public Type Type { get; } = type;
    public MemberPlan[] Members { get; } = members;
}

internal sealed class MemberPlan(SerializedMember member, ValuePlan value)
{
    public SerializedMember Member { get; } = member;
    public ValuePlan Value { get; } = value;
}

/// <summary>The live objects made so far by one instantiation, and the field values still to set.</summary>
internal sealed class TemplateBuild(World world)
{
    readonly record struct Pending(GameObjectTemplate Template, TemplateNode Node, object Target, MemberPlan[] Members, Transform Scope);
    readonly record struct PendingOverride(GameObjectTemplate Template, TemplateNode Node, OverridePlan Plan, Transform Instance, Transform Scope);

    readonly List<Pending> _fields = new();
    readonly List<PendingOverride> _overrides = new();
    readonly List<GameObject> _inactive = new();
    readonly List<GameObject> _made = new();

    /// <summary>"file: object path" of the step in progress, for unexpected failures.</summary>
    public string Where { get; private set; } = "";

    /// <summary>Makes the object for <paramref name="node"/> and everything under it. <paramref name="scope"/> is the root that this file's references start from.</summary>
    public GameObject Build(GameObjectTemplate template, TemplateNode node, Transform? parent, Transform? scope)
    {
        Where = node.Path;
        GameObject go;
        if (node.Nested is { } nested)
        {
            go = Build(nested, nested.Root, parent, null);
            Where = node.Path;
            if (node.Name is not null) go.name = node.Name;
        }
        else
        {
            go = new GameObject(world, node.EffectiveName);
            _made.Add(go);
            if (parent is not null) go.transform.SetParent(parent, false);
        }
        scope ??= go.transform;
        if (node.Tag is not null) go.tag = node.Tag;
        if (node.Layer is { } layer) go.layer = layer;
        var t = go.transform;
        if (node.Position is { } p) t.localPosition = p;
        if (node.Rotation is { } r) t.localRotation = r;
        if (node.Scale is { } s) t.localScale = s;

        foreach (var plan in node.Components)
        {
            Where = $"{node.Path}: {plan.Type.Name}";
            var c = (Component)Activator.CreateInstance(plan.Type, nonPublic: true)!;
            go.AddComponent(c);
            _fields.Add(new Pending(template, node, c, plan.Members, scope));
        }
        foreach (var child in node.Children) Build(template, child, t, scope);
        foreach (var o in node.Overrides) _overrides.Add(new PendingOverride(template, node, o, t, scope));
        if (node.Active is { } active)
        {
            _inactive.Remove(go);
            if (!active) _inactive.Add(go);
        }
        return go;
    }

    public void ApplyFields()
    {
        foreach (var f in _fields) Apply(f.Template, f.Node, f.Target, f.Members, f.Scope);
        // Overrides come last so they win over the nested template's own values.
        foreach (var o in _overrides)
        {
            var target = o.Plan.Path.Length == 0 ? o.Instance : o.Instance.Find(o.Plan.Path);
            var c = target?.gameObject.GetComponent(o.Plan.Type)
                ?? throw new TemplateException($"{o.Template.File}: {o.Node.Path}: override of '{o.Plan.Path}' finds no {o.Plan.Type.Name}");
            Apply(o.Template, o.Node, c, o.Plan.Members, o.Scope);
        }
    }

    static void Apply(GameObjectTemplate template, TemplateNode node, object target, MemberPlan[] members, Transform scope)
    {
        foreach (var m in members)
        {
            try
            {
                m.Member.Set(target, m.Value.Produce(scope));
            }
            catch (Exception e) when (e is not TemplateException)
            {
                throw new TemplateException($"{template.File}: {node.Path}: {target.GetType().Name}.{m.Member.Name}: {e.GetBaseException().Message}");
            }
        }
    }

    public void ApplyActive()
    {
        foreach (var go in _inactive) go.SetActive(false);
    }

    /// <summary>Removes a half-made copy; the first object made is the top of everything made after it.</summary>
    public void DestroyPartial()
    {
        if (_made.Count > 0) World.DestroyObjectImmediate(_made[0]);
    }
}
