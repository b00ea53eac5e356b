using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// One picture inside an atlas: its pixel rectangle (x, y from the texture's top-left corner) and the borders
/// that stay unscaled when the sprite is drawn sliced.
/// </summary>
public sealed class UISpriteData
{
    public string name = "";
    public int x, y, width, height;
    public int borderLeft, borderRight, borderTop, borderBottom;

    public UISpriteData() { }

    public UISpriteData(string name, int x, int y, int width, int height, int borderLeft = 0, int borderBottom = 0, int borderRight = 0, int borderTop = 0)
    {
        this.name = name;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.borderLeft = borderLeft;
        this.borderBottom = borderBottom;
        this.borderRight = borderRight;
        this.borderTop = borderTop;
    }

    public bool hasBorder => (borderLeft | borderRight | borderTop | borderBottom) != 0;

    /// <summary>Borders in texture pixels as (left, bottom, right, top).</summary>
    public Vector4 border => new(borderLeft, borderBottom, borderRight, borderTop);
}

/// <summary>A texture holding many named sprites.</summary>
public sealed class UIAtlas
{
    readonly Dictionary<string, UISpriteData> _sprites = new(StringComparer.Ordinal);

    public string name;
    public Texture? texture;
    /// <summary>Virtual pixels per texture pixel; 0.5 for an atlas drawn at double resolution.</summary>
    public float pixelSize = 1f;

    public UIAtlas(string name, Texture? texture = null)
    {
        this.name = name ?? "";
        this.texture = texture;
    }

    /// <summary>Bumped when sprites are added or removed, so sprites re-resolve their data.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<string> spriteNames => _sprites.Keys;
    public int spriteCount => _sprites.Count;

    public void AddSprite(UISpriteData sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (string.IsNullOrEmpty(sprite.name)) throw new ArgumentException("a sprite needs a name", nameof(sprite));
        _sprites[sprite.name] = sprite;
        Version++;
    }

    public bool RemoveSprite(string spriteName)
    {
        bool removed = _sprites.Remove(spriteName);
        if (removed) Version++;
        return removed;
    }

    public UISpriteData? GetSprite(string? spriteName) =>
        spriteName is not null && _sprites.TryGetValue(spriteName, out var s) ? s : null;
}

/// <summary>Where sprites look up atlases they name; content loading or the host supplies one.</summary>
public interface IUIAtlasSource
{
    UIAtlas? GetAtlas(string name);
}

/// <summary>A plain name-to-atlas table, the UI system's default source.</summary>
public sealed class UIAtlasRegistry : IUIAtlasSource
{
    readonly Dictionary<string, UIAtlas> _atlases = new(StringComparer.Ordinal);

    /// <summary>Looked up when this table has no atlas of the asked name (content packs, say).</summary>
    public IUIAtlasSource? fallback;

    public int Version { get; private set; }

    public void Register(UIAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        _atlases[atlas.name] = atlas;
        Version++;
    }

    public bool Unregister(string name)
    {
        bool removed = _atlases.Remove(name);
        if (removed) Version++;
        return removed;
    }

    public UIAtlas? GetAtlas(string name) =>
        _atlases.TryGetValue(name, out var a) ? a : fallback?.GetAtlas(name);

    public IReadOnlyCollection<UIAtlas> atlases => _atlases.Values;
}
