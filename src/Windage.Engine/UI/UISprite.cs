using System.Numerics;

namespace Windage.Engine;

public enum UISpriteType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced = 1,
    /// <summary>Repeated at its natural size.</summary>
    Tiled = 2,
    /// <summary>Only a part shown, by <see cref="UISprite.fillDirection"/> and <see cref="UISprite.fillAmount"/>.</summary>
    Filled = 3,
    Size = 4,
}

public enum UIFillDirection { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4, Size = 5 }

public enum UIFlip { Nothing = 0, Horizontally = 1, Vertically = 2, Both = 3, Size = 4 }

/// <summary>
/// A sprite from an atlas. Filled sprites grow from the left (horizontal), the bottom (vertical), the
/// bottom-left corner (radial 90), the bottom centre (radial 180) or clockwise from the top (radial 360);
/// <see cref="invert"/> grows them from the other side.
/// </summary>
public sealed class UISprite : UIWidget
{
    UIAtlas? _atlas;
    string _atlasName = "";
    [SerializeField] string _spriteName = "";
    [SerializeField] UISpriteType _type = UISpriteType.Simple;
    [SerializeField] UIFillDirection _fillDirection = UIFillDirection.Radial360;
    [SerializeField] float _fillAmount = 1f;
    [SerializeField] bool _invert;
    [SerializeField] UIFlip _flip;
    [SerializeField] bool _fillCenter = true;

    UIAtlas? _resolvedAtlas;
    UISpriteData? _resolvedSprite;
    int _resolveKey = int.MinValue;
    bool _warned;

    /// <summary>The atlas used directly; when null, <see cref="atlasName"/> is looked up in the UI system's atlas source.</summary>
    public UIAtlas? atlas
    {
        get => _atlas ?? ResolveAtlas();
        set { if (_atlas != value) { _atlas = value; Changed(); } }
    }

    public string atlasName
    {
        get => _atlas?.name ?? _atlasName;
        set { value ??= ""; if (_atlasName != value) { _atlasName = value; Changed(); } }
    }

    public string spriteName
    {
        get => _spriteName;
        set { value ??= ""; if (_spriteName != value) { _spriteName = value; Changed(); } }
    }

    public UISpriteType type
    {
        get => _type;
        set { if (_type != value) { _type = value; MarkAsChanged(); } }
    }

    public UIFillDirection fillDirection
    {
        get => _fillDirection;
        set { if (_fillDirection != value) { _fillDirection = value; MarkAsChanged(); } }
    }

    public float fillAmount
    {
        get => _fillAmount;
        set { float v = Mathf.Clamp01(value); if (_fillAmount != v) { _fillAmount = v; MarkAsChanged(); } }
    }

    public bool invert
    {
        get => _invert;
        set { if (_invert != value) { _invert = value; MarkAsChanged(); } }
    }

    public UIFlip flip
    {
        get => _flip;
        set { if (_flip != value) { _flip = value; MarkAsChanged(); } }
    }

    /// <summary>For sliced sprites: draw the middle part (off leaves a frame).</summary>
    public bool fillCenter
    {
        get => _fillCenter;
        set { if (_fillCenter != value) { _fillCenter = value; MarkAsChanged(); } }
    }

    /// <summary>The sprite's data in its atlas, or null when the atlas or the name is not found.</summary>
    public UISpriteData? spriteData
    {
        get { Resolve(); return _resolvedSprite; }
    }

    void Changed()
    {
        _resolveKey = int.MinValue;
        _warned = false;
        MarkAsChanged();
    }

    UIAtlas? ResolveAtlas()
    {
        if (_atlasName.Length == 0 || IsDestroyed) return null;
        return world.UI.atlasSource?.GetAtlas(_atlasName);
    }

    void Resolve()
    {
        var source = _atlas is null ? world.UI.atlasSource : null;
        int sourceVersion = source is UIAtlasRegistry reg ? reg.Version : 0;
        var a = _atlas ?? (_atlasName.Length == 0 ? null : source?.GetAtlas(_atlasName));
        int key = HashCode.Combine(a, a?.Version ?? 0, sourceVersion, changeVersion);
        if (key == _resolveKey && ReferenceEquals(a, _resolvedAtlas)) return;
        _resolveKey = key;
        _resolvedAtlas = a;
        _resolvedSprite = a?.GetSprite(_spriteName);
        if (_resolvedSprite is null && !_warned && _spriteName.Length > 0)
        {
            _warned = true;
            Log.Warning(a is null
                ? $"UISprite '{name}': atlas '{atlasName}' not found"
                : $"UISprite '{name}': no sprite '{_spriteName}' in atlas '{a.name}'");
        }
    }

    /// <summary>Sets the size to the sprite's natural size in virtual pixels.</summary>
    public void MakePixelPerfect()
    {
        var s = spriteData;
        if (s is null) return;
        float k = _resolvedAtlas?.pixelSize ?? 1f;
        SetDimensions(s.width * k, s.height * k);
    }

    internal override bool FillDrawItem(ref UIDrawItem item, float screenScale)
    {
        Resolve();
        if (_resolvedSprite is null || _resolvedAtlas is null) return false;
        var axis = AxisScale;
        float k = _resolvedAtlas.pixelSize * screenScale;
        item.kind = UIDrawKind.Sprite;
        item.atlas = _resolvedAtlas;
        item.texture = _resolvedAtlas.texture;
        item.sprite = _resolvedSprite;
        item.spriteName = _spriteName;
        item.spriteType = _type;
        item.fillDirection = _fillDirection;
        item.fillAmount = _fillAmount;
        item.invertFill = _invert;
        item.flip = _flip;
        item.fillCenter = _fillCenter;
        item.spriteScale = new Vector2(k * axis.X, k * axis.Y);
        var b = _resolvedSprite.border;
        item.border = new Vector4(b.X * item.spriteScale.X, b.Y * item.spriteScale.Y, b.Z * item.spriteScale.X, b.W * item.spriteScale.Y);
        return true;
    }
}
