namespace Windage.Engine;

/// <summary>The 32 named object layers shared by every world, and masks over them.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    static readonly string[] Names = new string[Count];
    static readonly object Gate = new();

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Names a layer; naming the same layer the same way again is harmless.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (Gate)
        {
            string? old = Names[layer];
            if (old is not null && old != name) throw new InvalidOperationException($"layer {layer} is already named '{old}'");
            for (int i = 0; i < Count; i++)
                if (i != layer && Names[i] == name) throw new InvalidOperationException($"layer name '{name}' is already used by layer {i}");
            Names[layer] = name;
        }
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate)
            return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>A mask with the named layers set; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
    /// <summary>Every layer but "Ignore Raycast", the usual default for ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
}
