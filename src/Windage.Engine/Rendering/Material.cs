namespace Windage.Engine;

public enum ShadingMode { Lit = 0, Unlit = 1, Transparent = 2, Additive = 3, Size = 4 }

/// <summary>How a surface looks: colour, picture, glow and a tint, plus named extras for animation.</summary>
public sealed class Material
{
    Dictionary<string, float>? _floats;

    public string name = "Material";
    public Color color = Color.White;
    public Texture? mainTexture;
    /// <summary>Light the surface gives off itself; it ignores the scene's lighting.</summary>
    public Color emissionColor = Color.Black;
    /// <summary>Multiplied into the final colour; effects flash a hit board through it.</summary>
    public Color tint = Color.White;
    public ShadingMode shading = ShadingMode.Lit;
    /// <summary>Repeats of the texture across the surface.</summary>
    public System.Numerics.Vector2 textureScale = System.Numerics.Vector2.One;
    public int renderQueue;

    public Material() { }
    public Material(Color color, ShadingMode shading = ShadingMode.Lit) { this.color = color; this.shading = shading; }

    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m._floats = _floats is null ? null : new Dictionary<string, float>(_floats);
        return m;
    }

    public void SetFloat(string property, float value) => (_floats ??= new())[property] = value;
    public float GetFloat(string property) => _floats is not null && _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => _floats?.ContainsKey(property) ?? false;

    /// <summary>The colour as drawn: base colour times tint, with transparency when alpha is below one.</summary>
    public Color FinalColor => color * tint;
    public bool IsTransparent => shading is ShadingMode.Transparent or ShadingMode.Additive || FinalColor.a < 0.999f;
    /// <summary>
    /// Fully clear: drawn, it would change no pixel (everything is blended by its alpha, and a clear surface writes
    /// no depth), so the renderer leaves it out. A board's alert overlay waits like this until it is lit.
    /// </summary>
    public bool IsInvisible => FinalColor.a <= 0f;
}
