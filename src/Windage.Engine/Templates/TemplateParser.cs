/*
 * Reads the bytes of one template file into a tree of nodes whose field values are plans, so that
 * bad input fails at load and not when a copy is made. Parse creates one parser per call and
 * starts ParseNode, which recurses through children and hands components and overrides to
 * ParseMembers. That calls ParseValue for each key, and ParseValue recurses again for arrays,
 * lists and plain objects. Along the way _object and _field track the current place for Fail, and
 * _refs collects references. CheckReferences must come last, because a reference may point to an
 * object later in the file.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Windage.Engine;

/// <summary>A template that cannot be read or built; the message names the file, the object and the field.</summary>
public sealed class TemplateException(string message) : Exception(message);

/// <summary>Turns template JSON into plans that build fresh values for every copy.</summary>
internal sealed class TemplateParser
{
    /// <summary>
    /// Any key missing from this list is refused in ParseNode, so a new key must be added here as
    /// well as read there. The comparison is exact, so "Name" is unknown. The list is also printed
    /// in the error.
    /// </summary>
    static readonly string[] NodeKeys = ["name", "tag", "layer", "active", "transform", "components", "children", "template", "overrides"];
    /// <summary>
    /// The depth limit also bounds the recursion of ParseNode and ParseValue. A deeper document
    /// raises JsonException and is reported as invalid JSON.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 128 };

    readonly string _file;
    readonly ResourceStore? _store;
    /// <summary>
    /// Filled by ParseReference and read by CheckReferences. The place is stored as finished text
    /// because _object and _field have moved on by the time of the check.
    /// </summary>
    readonly List<(string Where, string Path, Type FieldType)> _refs = new();
    /// <summary>
    /// The object path that Fail prints. ParseNode sets it on entry to an object and puts the
    /// previous one back on exit; after a failure it stays as it was, since the exception ends the
    /// parse.
    /// </summary>
    string _object = "";
    /// <summary>
    /// The member path that Fail prints, such as "Mover.points[2]". It must be set before a value
    /// is parsed and emptied after a component, override or transform, or a later error would blame
    /// the wrong field.
    /// </summary>
    string _field = "";

    TemplateParser(string file, ResourceStore? store)
    {
        _file = file;
        _store = store;
    }

    public static GameObjectTemplate Parse(byte[] json, string file, string path, ResourceStore? store)
    {
        JsonDocument doc;
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var body = json.AsMemory();
        // JsonDocument does not accept a byte order mark in a block of bytes, so the three bytes
        // are sliced off without copying the rest.
        if (body.Span.StartsWith(bom)) body = body[3..];
        try
        {
            doc = JsonDocument.Parse(body, Options);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and positions from 0, while editors count from 1. The
            // column is a count of bytes, so it runs ahead of the visible column after non-ASCII
            // text.
            throw new TemplateException($"{file}: not valid JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1})");
        }
        // The document can be disposed on return because nodes and plans hold converted values and
        // no JsonElement.
        using (doc)
        {
            // Comes before the tree walk, so a document with a reported problem fails before any
            // nested template or asset is loaded.
            if (JsonText.FindBadText(doc, body.Span) is { } bad) throw new TemplateException($"{file}: {bad}: {JsonText.Problem}");
            var parser = new TemplateParser(file, store);
            // "Prefabs/Target/Board" gives "Board". Without a slash LastIndexOf returns -1, the
            // slice starts at 0 and the whole path is the name. It is used only when the root has
            // neither a "name" nor a nested template.
            string defaultName = path[(path.LastIndexOf('/') + 1)..];
            var root = parser.ParseNode(doc.RootElement, "", defaultName);
            var template = new GameObjectTemplate(path, file, root);
            parser.CheckReferences(root);
            return template;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
    /// compiler sees that the path ends there. Empty parts are left out; a full message reads like
    /// "file: Board/Arm: Mover.speed: expected a number, got true".
    /// </summary>
    TemplateException Fail(string problem)
    {
        string where = _file;
        if (_object.Length > 0) where += $": {_object}";
        if (_field.Length > 0) where += $": {_field}";
        return new TemplateException($"{where}: {problem}");
    }

    static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"\"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// The result never exceeds 40 characters: a string of 41 is cut to 37 plus three dots.
    /// </summary>
    static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    // ---- objects -----------------------------------------------------------------------------

    TemplateNode ParseNode(JsonElement e, string parentPath, string? defaultName, int index = 0)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"an object must be a JSON object, not {Kind(e)}");
        var node = new TemplateNode();
        string saved = _object;
        // Must come before the name is settled: without a "name" key the node's Name stays unset
        // and the effective name depends on the nested template.
        if (e.TryGetProperty("template", out var tpl)) node.Nested = LoadNested(tpl, parentPath, index);
        if (e.TryGetProperty("name", out var name))
        {
            if (name.ValueKind != JsonValueKind.String) throw Fail($"\"name\" must be a string, not {Kind(name)}");
            node.Name = name.GetString();
        }
        else if (node.Nested is null) node.Name = defaultName ?? "GameObject";
        // Built from effective names, so a child "Arm" under "Board" becomes "Board/Arm". A child
        // with neither name nor template is called "GameObject".
        node.Path = parentPath.Length == 0 ? node.EffectiveName : $"{parentPath}/{node.EffectiveName}";
        _object = node.Path;

        // Done once _object holds this node's path, so that the message can say which object has
        // the stray key.
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(NodeKeys, p.Name) < 0)
                throw Fail($"unknown key \"{p.Name}\" (an object has: {string.Join(", ", NodeKeys)})");
        }
        if (e.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(tag.GetString())) throw Fail($"\"tag\" must be a non-empty string, not {Kind(tag)}");
            node.Tag = tag.GetString();
        }
        if (e.TryGetProperty("layer", out var layer)) node.Layer = ParseLayer(layer);
        if (e.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"\"active\" must be true or false, not {Kind(active)}");
            node.Active = active.GetBoolean();
        }
        if (e.TryGetProperty("transform", out var tr)) ParseTransform(tr, node);
        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Fail($"\"components\" must be an array, not {Kind(comps)}");
            foreach (var c in comps.EnumerateArray()) node.Components.Add(ParseComponent(c));
        }
        // Handled before "children", so an override path cannot reach the children this file adds
        // to the instance; at this point they are not in the node yet.
        if (e.TryGetProperty("overrides", out var overrides))
        {
            if (node.Nested is null) throw Fail("\"overrides\" only applies to an instance of another template (with \"template\")");
            if (overrides.ValueKind != JsonValueKind.Array) throw Fail($"\"overrides\" must be an array, not {Kind(overrides)}");
            foreach (var o in overrides.EnumerateArray()) node.Overrides.Add(ParseOverride(o, node));
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw Fail($"\"children\" must be an array, not {Kind(children)}");
            int i = 0;
            // Children get no default name from the file. The index only serves LoadNested, which
            // needs a label for a child whose name is not known yet.
            foreach (var c in children.EnumerateArray()) node.Children.Add(ParseNode(c, node.Path, null, i++));
        }
        // Without this, an error found later in the parent would name its last child.
        _object = saved;
        return node;
    }

    /// <summary>
    /// Until the nested file is loaded the object is labelled by position, for example
    /// "Board/children[2]". ParseNode replaces that label once the name is known.
    /// </summary>
    GameObjectTemplate LoadNested(JsonElement e, string parentPath, int index)
    {
        // Its name may come from the nested file, which is not read yet.
        _object = parentPath.Length == 0 ? "(root)" : $"{parentPath}/children[{index}]";
        if (e.ValueKind != JsonValueKind.String) throw Fail($"\"template\" must be a resource path string, not {Kind(e)}");
        if (_store is null) throw Fail("a nested template needs a resource store to load from");
        string path = e.GetString()!;
        // Including a template that is still loading could never finish, so it is an error here,
        // while ParseReference only postpones the lookup. A path that cannot be normalized skips
        // this test and is left to LoadQuiet, whose problem text is reported.
        if (ResourcePath.TryNormalize(path, out var norm, out _) && _store.IsTemplateLoading(norm))
            throw Fail($"templates include each other in a loop: {_store.TemplateChain(norm)}");
        var t = _store.LoadQuiet(path, typeof(GameObjectTemplate), out var problem) as GameObjectTemplate;
        return t ?? throw Fail($"nested template '{path}' cannot be used: {problem}");
    }

    int ParseLayer(JsonElement e)
    {
        // A fraction such as 2.5, or a number too large for an int, fails TryGetInt32 and drops
        // through to the general error at the end.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n))
        {
            if (n is < 0 or >= Layers.Count) throw Fail($"layer {n} is outside 0..{Layers.Count - 1}");
            return n;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            int l = Layers.NameToLayer(e.GetString()!);
            if (l < 0) throw Fail($"unknown layer name \"{e.GetString()}\"");
            return l;
        }
        throw Fail($"\"layer\" must be a layer number or name, not {Kind(e)}");
    }

    /// <summary>
    /// Keys that are absent leave the node's properties untouched. A null is refused by ParseValue,
    /// since the types used here are plain value types, so the casts from ParseConst hold.
    /// </summary>
    void ParseTransform(JsonElement e, TemplateNode node)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"\"transform\" must be an object, not {Kind(e)}");
        foreach (var p in e.EnumerateObject())
        {
            _field = $"transform.{p.Name}";
            switch (p.Name)
            {
                case "position": node.Position = (Vector3)ParseConst(p.Value, typeof(Vector3)); break;
                case "rotation": node.Rotation = (Quaternion)ParseConst(p.Value, typeof(Quaternion)); break;
                case "scale":
                    // A single number scales evenly: 2 becomes (2, 2, 2).
                    node.Scale = p.Value.ValueKind == JsonValueKind.Number
                        ? new Vector3((float)ParseConst(p.Value, typeof(float)))
                        : (Vector3)ParseConst(p.Value, typeof(Vector3));
                    break;
                default: throw Fail("unknown key (a transform has: position, rotation, scale)");
            }
        }
        _field = "";
    }

    Type ResolveType(JsonElement e)
    {
        if (!e.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw Fail("each component needs a \"type\" naming its class");
        string name = typeName.GetString()!;
        // The name as written is shown if the lookup fails; once the type is found, its class name
        // takes over as the label.
        _field = name;
        var type = ComponentRegistry.Find(name, out var problem) ?? throw Fail(problem!);
        _field = type.Name;
        return type;
    }

    ComponentPlan ParseComponent(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"a component must be an object with a \"type\", not {Kind(e)}");
        var type = ResolveType(e);
        // Accepts a non-public constructor too. Checking here reports the problem with its place
        // in the file instead of leaving it until a copy is built.
        if (type.IsAbstract || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw Fail($"{type.Name} has no parameterless constructor");
        var plan = new ComponentPlan(type, ParseMembers(e, type, type.Name, skip: "type"));
        _field = "";
        return plan;
    }

    OverridePlan ParseOverride(JsonElement e, TemplateNode node)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"an override must be an object, not {Kind(e)}");
        string path = "";
        if (e.TryGetProperty("path", out var p))
        {
            if (p.ValueKind != JsonValueKind.String) throw Fail($"an override's \"path\" must be a string, not {Kind(p)}");
            // Slashes at the ends are dropped, so "/Arm/Hand/" and "Arm/Hand" are the same. An
            // empty path means the instance's own root.
            path = p.GetString()!.Trim('/');
        }
        var type = ResolveType(e);
        var target = path.Length == 0 ? node : FindNode(node, path);
        if (target is null) throw Fail($"override path '{path}' names no object inside the nested template");
        // IsAssignableFrom lets an override name a base class of the component it is meant for.
        if (!target.EffectiveComponents.Any(type.IsAssignableFrom)) throw Fail($"override path '{path}' has no {type.Name} to override");
        var plan = new OverridePlan(path, type, ParseMembers(e, type, type.Name, skip: "type", alsoSkip: "path"));
        _field = "";
        return plan;
    }

    /// <summary>
    /// Shared by components, overrides and plain objects. The label is the prefix for error places,
    /// so nested objects build up names such as "Mover.settings.speed". Plans keep the order of the
    /// file. The skipped keys are those the caller has read itself.
    /// </summary>
    MemberPlan[] ParseMembers(JsonElement e, Type type, string label, string skip, string? alsoSkip = null)
    {
        var plans = new List<MemberPlan>();
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == skip || p.Name == alsoSkip) continue;
            _field = $"{label}.{p.Name}";
            var member = SerializedTypes.Find(type, p.Name);
            if (member is null)
            {
                // Unsupported members are left out of the list, so the message does not suggest a
                // field that the next check would refuse.
                var known = SerializedTypes.For(type).Where(m => m.Kind != ValueKind.Unsupported).Select(m => m.Name);
                throw Fail($"{SerializedTypes.Describe(type)} has no settable field '{p.Name}' (it has: {string.Join(", ", known)})");
            }
            if (member.Kind == ValueKind.Unsupported) throw Fail($"a field of type {SerializedTypes.Describe(member.Type)} cannot be set from a template");
            plans.Add(new MemberPlan(member, ParseValue(p.Value, member.Type)));
        }
        return plans.ToArray();
    }

    // ---- values ------------------------------------------------------------------------------

    object ParseConst(JsonElement e, Type type) => ((ConstPlan)ParseValue(e, type)).Value!;

    /// <summary>
    /// Picks the conversion by the field's declared type, not by the look of the JSON. Simple
    /// values are converted now into a ConstPlan that copies share; arrays, lists and plain objects
    /// become plans that build a new instance each time.
    /// </summary>
    ValuePlan ParseValue(JsonElement e, Type type)
    {
        var kind = SerializedTypes.Kind(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Reference types and nullable value types may be null; for an int or a Vector3 it is
            // an error.
            if (!type.IsValueType || kind == ValueKind.Nullable) return ConstPlan.Null;
            throw Fail($"null is not a {SerializedTypes.Describe(type)}");
        }
        switch (kind)
        {
            case ValueKind.Bool:
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return new ConstPlan(e.GetBoolean());
                throw Fail($"expected true or false, got {Kind(e)}");
            case ValueKind.Integer: return new ConstPlan(ParseInteger(e, type));
            case ValueKind.Real: return new ConstPlan(ParseReal(e, type));
            case ValueKind.String:
                if (e.ValueKind == JsonValueKind.String) return new ConstPlan(e.GetString());
                throw Fail($"expected a string, got {Kind(e)}");
            case ValueKind.Char:
                // Length counts UTF-16 units, so a character outside the basic plane, such as most
                // emoji, has length 2 and is refused.
                if (e.ValueKind == JsonValueKind.String && e.GetString()!.Length == 1) return new ConstPlan(e.GetString()![0]);
                throw Fail($"expected a one-character string, got {Kind(e)}");
            case ValueKind.Enum: return new ConstPlan(ParseEnum(e, type));
            case ValueKind.Vector2: { var f = Floats(e, 2, 2, "xy"); return new ConstPlan(new Vector2(f[0], f[1])); }
            case ValueKind.Vector3: { var f = Floats(e, 3, 3, "xyz"); return new ConstPlan(new Vector3(f[0], f[1], f[2])); }
            case ValueKind.Vector4: { var f = Floats(e, 4, 4, "xyzw"); return new ConstPlan(new Vector4(f[0], f[1], f[2], f[3])); }
            case ValueKind.Quaternion: return new ConstPlan(ParseRotation(e));
            case ValueKind.Color: return new ConstPlan(ParseColor(e));
            case ValueKind.Reference: return ParseReference(e, type);
            // A boxed nullable with a value is the same as its boxed underlying value, so the
            // inner plan can be used as it is.
            case ValueKind.Nullable: return ParseValue(e, Nullable.GetUnderlyingType(type)!);
            case ValueKind.Array:
            case ValueKind.List:
            {
                if (e.ValueKind != JsonValueKind.Array) throw Fail($"expected an array, got {Kind(e)}");
                var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                var items = new ValuePlan[e.GetArrayLength()];
                // Elements overwrite _field, and nested ones extend it, so the base is kept to
                // label each item, as in "Mover.points[2]", and is put back after the loop.
                string field = _field;
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    _field = $"{field}[{i}]";
                    items[i++] = ParseValue(item, elem);
                }
                _field = field;
                return type.IsArray ? new ArrayPlan(elem, items) : new ListPlan(type, items);
            }
            case ValueKind.Plain:
            {
                if (e.ValueKind != JsonValueKind.Object) throw Fail($"expected an object for {SerializedTypes.Describe(type)}, got {Kind(e)}");
                string field = _field;
                var members = ParseMembers(e, type, field, skip: "");
                // ParseMembers leaves _field at the last member it read, so the outer name is
                // restored here.
                _field = field;
                return new ObjectPlan(type, members);
            }
            default:
                // ParseMembers turns unsupported members away earlier, but element types come
                // straight to ParseValue without that check.
                throw Fail($"a field of type {SerializedTypes.Describe(type)} cannot be set from a template");
        }
    }

    object ParseInteger(JsonElement e, Type type)
    {
        // Decimal holds the full range of long and ulong exactly, which double would not. Numbers
        // beyond decimal's own range fail here too.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDecimal(out var d))
            throw Fail($"expected a whole number, got {Kind(e)}");
        // Lets 2.0 through and stops 2.5. Without it Convert.ChangeType would round, turning 2.6
        // into 3.
        if (d != decimal.Truncate(d)) throw Fail($"expected a whole number, got {Kind(e)}");
        try
        {
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            // Reached when the whole number is outside the field's range, for example 300 for a
            // byte.
            throw Fail($"{Kind(e)} does not fit in {type.Name}");
        }
    }

    object ParseReal(JsonElement e, Type type)
    {
        double v;
        // JSON has no literals for NaN and the infinities, so they are accepted as strings, except
        // for decimal, which cannot hold them.
        if (e.ValueKind == JsonValueKind.Number) v = e.GetDouble();
        else if (e.ValueKind == JsonValueKind.String && type != typeof(decimal) && e.GetString() is "NaN" or "Infinity" or "-Infinity")
            v = double.Parse(e.GetString()!, CultureInfo.InvariantCulture);
        else throw Fail($"expected a number, got {Kind(e)}");
        // The narrowing cast does not throw: 1e39 is too large for a float and becomes infinity.
        if (type == typeof(float)) return (float)v;
        if (type == typeof(double)) return v;
        try { return (decimal)v; }
        catch (OverflowException) { throw Fail($"{Kind(e)} does not fit in Decimal"); }
    }

    object ParseEnum(JsonElement e, Type type)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        string names = string.Join(", ", Enum.GetNames(type));
        if (e.ValueKind == JsonValueKind.String)
        {
            // Only a flags enum is split at commas, so "A, B" gives two names to check; for other
            // enums the whole string must be one name.
            var parts = flags ? e.GetString()!.Split(',', StringSplitOptions.TrimEntries) : [e.GetString()!];
            // Names must match in case. The check also keeps out numeric strings such as "3",
            // which Enum.Parse would accept.
            foreach (var part in parts)
                if (!Enum.GetNames(type).Contains(part)) throw Fail($"\"{part}\" is not a {type.Name} (one of: {names})");
            // Enum.Parse reads "A, B" as the union of the two flags.
            return Enum.Parse(type, string.Join(", ", parts));
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n))
        {
            var value = Enum.ToObject(type, n);
            // A combination such as 3 for flags 1 and 2 often has no name of its own, so IsDefined
            // is asked only for enums without flags.
            if (!flags && !Enum.IsDefined(type, value)) throw Fail($"{n} is not a {type.Name} value (one of: {names})");
            return value;
        }
        throw Fail($"expected a {type.Name} name (one of: {names}) or number, got {Kind(e)}");
    }

    float[] Floats(JsonElement e, int min, int max, string axes)
    {
        // Sized to the maximum and filled with zeros, so whatever the input leaves out stays 0.
        // With axes "xyz", {"y": 2} gives (0, 2, 0), for a scale as well.
        var result = new float[max];
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            if (n < min || n > max) throw Fail(min == max ? $"expected {min} numbers, got {n}" : $"expected {min} to {max} numbers, got {n}");
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) throw Fail($"expected numbers, got {Kind(item)}");
                result[i++] = (float)item.GetDouble();
            }
            return result;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                // The position in the axes string is the index in the result, so "z" in "xyz" is 2
                // and keys may come in any order.
                int axis = p.Name.Length == 1 ? axes.IndexOf(p.Name[0]) : -1;
                if (axis < 0) throw Fail($"unknown key \"{p.Name}\" (expected {string.Join(", ", axes.ToCharArray())})");
                if (p.Value.ValueKind != JsonValueKind.Number) throw Fail($"\"{p.Name}\" must be a number, got {Kind(p.Value)}");
                result[axis] = (float)p.Value.GetDouble();
            }
            return result;
        }
        throw Fail($"expected an array of {max} numbers or an object with {string.Join(", ", axes.ToCharArray())}, got {Kind(e)}");
    }

    Quaternion ParseRotation(JsonElement e)
    {
        // The array's length decides the meaning: three numbers are Euler angles, four are a
        // quaternion. Other lengths go on to Floats, which reports that it expected 4.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            var f = Floats(e, 3, 3, "xyz");
            return Quat.Euler(f[0], f[1], f[2]);
        }
        // Must be tested before the general object form, where Floats would refuse "euler" as an
        // unknown axis.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("euler", out var euler))
        {
            if (e.EnumerateObject().Count() != 1) throw Fail("a rotation written as {\"euler\": [x, y, z]} has no other keys");
            var f = Floats(euler, 3, 3, "xyz");
            return Quat.Euler(f[0], f[1], f[2]);
        }
        if (e.ValueKind is JsonValueKind.Array or JsonValueKind.Object)
        {
            var q = Floats(e, 4, 4, "xyzw");
            var rot = new Quaternion(q[0], q[1], q[2], q[3]);
            // The limit is on the squared length, so it refuses lengths below 0.0001, which cannot
            // be normalized to a meaningful direction. Others are scaled to unit length, so
            // rounded numbers in a file are fine.
            if (rot.LengthSquared() < 1E-8f) throw Fail("a rotation quaternion cannot be all zero");
            return Quat.Normalize(rot);
        }
        throw Fail($"expected euler angles [x, y, z], a quaternion [x, y, z, w] or {{\"x\", \"y\", \"z\", \"w\"}}, got {Kind(e)}");
    }

    Color ParseColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(e.GetString(), out var c)) return c;
            throw Fail($"expected a colour as \"RRGGBB\" or \"RRGGBBAA\", got {Kind(e)}");
        }
        if (e.ValueKind == JsonValueKind.Array)
        {
            var f = Floats(e, 3, 4, "rgba");
            // Floats leaves a missing fourth value at 0, which would make the colour transparent,
            // so three numbers get alpha 1 instead.
            return new Color(f[0], f[1], f[2], e.GetArrayLength() == 4 ? f[3] : 1f);
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            // Tells an explicit alpha of 0 from a missing one, since both are 0 in the array from
            // Floats.
            bool hasAlpha = e.TryGetProperty("a", out _);
            var f = Floats(e, 4, 4, "rgba");
            return new Color(f[0], f[1], f[2], hasAlpha ? f[3] : 1f);
        }
        throw Fail($"expected a colour (\"RRGGBBAA\", [r, g, b, a] or {{\"r\", \"g\", \"b\", \"a\"}}), got {Kind(e)}");
    }

    static bool IsSceneType(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    ValuePlan ParseReference(JsonElement e, Type type)
    {
        // An EngineObject field can hold either sort of value, so it takes both "ref" and "asset";
        // GameObject and component fields take only "ref".
        bool sceneType = IsSceneType(type) || type == typeof(EngineObject);
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var r) && sceneType)
        {
            if (e.EnumerateObject().Count() != 1 || r.ValueKind != JsonValueKind.String) throw Fail("a reference is written {\"ref\": \"Path/To/Object\"}");
            string path = r.GetString()!.Trim('/');
            // "." and an empty path both mean the root of this file's copy.
            if (path == ".") path = "";
            _refs.Add(($"{_file}: {_object}: {_field}", path, type));
            return new RefPlan(path, type, $"{_file}: {_object}: {_field}");
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var a) && !IsSceneType(type))
        {
            if (e.EnumerateObject().Count() != 1 || a.ValueKind != JsonValueKind.String) throw Fail("an asset is written {\"asset\": \"Folder/Name\"}");
            if (_store is null) throw Fail("asset references need a resource store to load from");
            string path = a.GetString()!;
            // Unlike nesting, a field that points at a template still loading is not a loop in the
            // tree, so a plan that loads it at copy time stands in. The field's type must be able
            // to hold a template.
            if (type.IsAssignableFrom(typeof(GameObjectTemplate)) && ResourcePath.TryNormalize(path, out var norm, out _) && _store.IsTemplateLoading(norm))
            {
                // A template that spawns copies of one that includes it: look it up when a copy is made.
                return new TemplateByPathPlan(_store, norm);
            }
            var asset = _store.LoadQuiet(path, type, out var problem);
            if (asset is null) throw Fail($"asset '{path}' cannot be used: {problem}");
            // The asset is loaded once, at parse time, and the same instance is given to every
            // copy.
            return new ConstPlan(asset);
        }
        throw Fail(sceneType
            ? $"expected {{\"ref\": \"Path/To/Object\"}} for a {type.Name}, got {Kind(e)}"
            : $"expected {{\"asset\": \"Folder/Name\"}} for a {type.Name}, got {Kind(e)}");
    }

    // ---- reference checks --------------------------------------------------------------------

    /// <summary>Every {"ref"} must name an object of this file that has what the field wants.</summary>
    void CheckReferences(TemplateNode root)
    {
        // Mirrors what RefPlan does at copy time. GameObject, EngineObject and Transform fields
        // need only the object to exist; other component types must also be found on it, where a
        // derived class counts.
        foreach (var (where, path, type) in _refs)
        {
            var target = path.Length == 0 ? root : FindNode(root, path);
            if (target is null) throw new TemplateException($"{where}: no object at '{path}' under '{root.EffectiveName}'");
            if (typeof(Component).IsAssignableFrom(type) && type != typeof(Transform) && !target.EffectiveComponents.Any(type.IsAssignableFrom))
                throw new TemplateException($"{where}: '{(path.Length == 0 ? root.EffectiveName : path)}' has no {type.Name}");
        }
    }

    static TemplateNode? FindNode(TemplateNode from, string path)
    {
        var current = from;
        // Names are compared exactly and the first matching child wins, with no return to a later
        // sibling of the same name. Empty segments are dropped, so "Arm//Hand" equals "Arm/Hand".
        foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            TemplateNode? next = null;
            foreach (var c in current.EffectiveChildren)
                if (c.EffectiveName == segment) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }
}
