namespace Windage.Engine;

/// <summary>
/// Something with a colour a <see cref="TweenColor"/> can drive: UI widgets (labels, sprites, textures) and
/// renderers implement it. A <see cref="TweenAlpha"/> falls back to this when there is no <see cref="IAlphaTarget"/>.
/// </summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Something with an opacity in 0..1 a <see cref="TweenAlpha"/> can drive: panels, widgets, renderers.</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
