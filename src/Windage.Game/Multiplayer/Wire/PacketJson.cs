using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Windage.Game;

/// <summary>
/// The duel's wire format. A packet is one JSON object whose members are exactly the packet class's public
/// fields, <c>header</c> first: int fields as JSON numbers, string fields as JSON strings or null when unset.
/// Reading looks members up by name and skips members the class does not have; anything else that does not
/// fit (not an object, a member missing or of the wrong type, a number text that is no float, a message too
/// large) is refused with a reason instead of a packet.
/// </summary>
public static class PacketJson
{
    /// <summary>The largest message read; the biggest real packet is a few hundred bytes.</summary>
    public const int MaxMessageBytes = 4096;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 4 };
    static readonly Dictionary<Type, Member[]> Layouts = new();
    static readonly object LayoutLock = new();

    enum Kind { Int, Text, Number }

    sealed record Member(FieldInfo field, Kind kind);

    /// <summary>The JSON text of <paramref name="packet"/>.</summary>
    public static string Serialize(JsonPacketBase packet)
    {
        using var stream = new MemoryStream(256);
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var m in LayoutOf(packet.GetType()))
            {
                var value = m.field.GetValue(packet);
                if (m.kind == Kind.Int) w.WriteNumber(m.field.Name, (int)value!);
                else if (value is string s) w.WriteString(m.field.Name, s);
                else w.WriteNull(m.field.Name);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>The UTF-8 bytes of one room message carrying <paramref name="packet"/>.</summary>
    public static byte[] ToMessage(JsonPacketBase packet) => Encoding.UTF8.GetBytes(Serialize(packet));

    /// <summary>Decodes a room message as strict UTF-8 within the size limit; null with a reason otherwise.</summary>
    public static string? DecodeMessage(byte[]? data, out string? error)
    {
        error = null;
        if (data is null || data.Length == 0)
        {
            error = "an empty message";
            return null;
        }
        if (data.Length > MaxMessageBytes)
        {
            error = $"a message of {data.Length} bytes (at most {MaxMessageBytes})";
            return null;
        }
        try
        {
            return StrictUtf8.GetString(data);
        }
        catch (DecoderFallbackException)
        {
            error = "a message that is not UTF-8 text";
            return null;
        }
    }

    /// <summary>The <c>header</c> text of a packet; null with a reason when the text is no JSON object with a string header.</summary>
    public static string? ReadHeader(string json, out string? error)
    {
        string? header = null;
        bool ok = WithObject(json, root =>
        {
            if (!TryGetSingle(root, "header", out var element, out var why)) return why;
            if (element.ValueKind != JsonValueKind.String) return $"a header that is {element.ValueKind}, not text";
            header = element.GetString();
            return null;
        }, out error);
        return ok ? header : null;
    }

    /// <summary>Parses <paramref name="json"/> and hands its root object to <paramref name="read"/>, which answers a reason to refuse it or null.</summary>
    static bool WithObject(string json, Func<JsonElement, string?> read, out string? error)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            var root = doc.RootElement;
            error = root.ValueKind != JsonValueKind.Object ? $"a JSON {root.ValueKind} where a packet object belongs" : read(root);
            return error is null;
        }
        catch (JsonException e)
        {
            error = "text that is not JSON (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; false with a reason when it does not fit.</summary>
    public static bool TryRead<T>(string json, out T packet, out string? error) where T : JsonPacketBase, new()
    {
        packet = new T();
        return TryFill(json, packet, out error);
    }

    /// <summary>Whether <paramref name="json"/> reads as a packet of <paramref name="type"/>; the reason when not.</summary>
    public static bool Fits(string json, Type type, out string? error)
    {
        var packet = (JsonPacketBase)Activator.CreateInstance(type)!;
        return TryFill(json, packet, out error);
    }

    static bool TryFill(string json, JsonPacketBase packet, out string? error) => WithObject(json, root =>
    {
        foreach (var m in LayoutOf(packet.GetType()))
        {
            if (!TryGetSingle(root, m.field.Name, out var element, out var why)) return why;
            if (!TryConvert(m, element, out var value, out why)) return why;
            m.field.SetValue(packet, value);
        }
        return null;
    }, out error);

    /// <summary>The one member of that name; a missing or repeated member is refused.</summary>
    static bool TryGetSingle(JsonElement root, string name, out JsonElement element, out string? error)
    {
        element = default;
        error = null;
        int count = 0;
        foreach (var property in root.EnumerateObject())
        {
            if (!property.NameEquals(name)) continue;
            element = property.Value;
            count++;
        }
        if (count == 1) return true;
        error = count == 0 ? $"no member '{name}'" : $"member '{name}' given {count} times";
        return false;
    }

    static bool TryConvert(Member m, JsonElement e, out object? value, out string? error)
    {
        value = null;
        error = null;
        string name = m.field.Name;
        switch (m.kind)
        {
            case Kind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i))
                {
                    value = i;
                    return true;
                }
                error = $"member '{name}' is {Describe(e)}, not a whole number";
                return false;
            case Kind.Text:
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind == JsonValueKind.String)
                {
                    value = e.GetString();
                    return true;
                }
                error = $"member '{name}' is {Describe(e)}, not text";
                return false;
            default:
                if (e.ValueKind == JsonValueKind.String && WireFloat.TryParse(e.GetString(), out _))
                {
                    value = e.GetString();
                    return true;
                }
                error = $"member '{name}' is {Describe(e)}, not the text of a number";
                return false;
        }
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "\"" + Shorten(e.GetString() ?? "") + "\"",
        JsonValueKind.Number => e.GetRawText(),
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    };

    static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "...";

    /// <summary>Shortens a packet text for a log line.</summary>
    public static string ForLog(string text) => text.Length <= 200 ? text : text[..200] + "...";

    static Member[] LayoutOf(Type type)
    {
        lock (LayoutLock)
        {
            if (Layouts.TryGetValue(type, out var layout)) return layout;
            var members = new List<Member>();
            var header = typeof(JsonPacketBase).GetField(nameof(JsonPacketBase.header))!;
            members.Add(new Member(header, Kind.Text));
            // Base classes first, each in declaration order, so the text reads as the class does.
            var chain = new Stack<Type>();
            for (var t = type; t is not null && t != typeof(JsonPacketBase); t = t.BaseType) chain.Push(t);
            foreach (var t in chain)
            {
                var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var f in fields)
                {
                    Kind kind;
                    if (f.FieldType == typeof(int)) kind = Kind.Int;
                    else if (f.FieldType == typeof(string)) kind = f.IsDefined(typeof(FloatTextAttribute)) ? Kind.Number : Kind.Text;
                    else throw new InvalidOperationException($"packet member {t.Name}.{f.Name} is a {f.FieldType.Name}; packets carry int and string members only");
                    members.Add(new Member(f, kind));
                }
            }
            layout = members.ToArray();
            Layouts[type] = layout;
            return layout;
        }
    }
}
