using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// A whole texture in a rectangle: a picture, or a camera's <see cref="RenderTexture"/> (a scope's view).
/// <see cref="uvRect"/> picks the part shown as (x, y, width, height) in 0..1 with (0, 0) at the picture's
/// bottom-left as it should appear. With <see cref="circle"/> only the ellipse inscribed in the rectangle is drawn.
/// </summary>
public sealed class UITexture : UIWidget
{
    [SerializeField] Texture? _texture;
    [SerializeField] Vector4 _uvRect = new(0f, 0f, 1f, 1f);
    [SerializeField] bool _circle;

    public Texture? mainTexture
    {
        get => _texture;
        set { if (!ReferenceEquals(_texture, value)) { _texture = value; MarkAsChanged(); } }
    }

    public Vector4 uvRect
    {
        get => _uvRect;
        set { if (_uvRect != value) { _uvRect = value; MarkAsChanged(); } }
    }

    /// <summary>Round mask, for a scope lens.</summary>
    public bool circle
    {
        get => _circle;
        set { if (_circle != value) { _circle = value; MarkAsChanged(); } }
    }

    /// <summary>Sets the size to the shown part of the texture in pixels.</summary>
    public void MakePixelPerfect()
    {
        if (_texture is null) return;
        SetDimensions(MathF.Round(_texture.width * _uvRect.Z), MathF.Round(_texture.height * _uvRect.W));
    }

    internal override bool FillDrawItem(ref UIDrawItem item, float screenScale)
    {
        if (_texture is null) return false;
        item.kind = UIDrawKind.Texture;
        item.texture = _texture;
        item.uvRect = _uvRect;
        item.circle = _circle;
        return true;
    }
}

/// <summary>A plain rectangle in its colour: backgrounds, dimmers, bars without art.</summary>
public sealed class UIRectangle : UIWidget
{
    internal override bool FillDrawItem(ref UIDrawItem item, float screenScale)
    {
        item.kind = UIDrawKind.Rect;
        return true;
    }
}
