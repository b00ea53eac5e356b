using System.Numerics;

namespace Windage.Engine;

public enum UIDrawKind { Sprite = 0, Label = 1, Texture = 2, Rect = 3, Size = 4 }

/// <summary>
/// One thing the host draws for the UI, in back-to-front order. Every position and length is in screen
/// pixels with the origin at the bottom-left and y up (a top-left renderer flips y as height - y).
/// The quad is given by its four corners so rotation and scale are already applied; <see cref="rotation"/>
/// and <see cref="size"/> describe the same quad for renderers that prefer a rotated rectangle.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind kind;
    /// <summary>The widget this came from (for host-side caches keyed on <see cref="UIWidget.changeVersion"/>).</summary>
    public UIWidget widget;

    public Vector2 bottomLeft, topLeft, topRight, bottomRight;
    /// <summary>Counter-clockwise rotation of the quad in degrees.</summary>
    public float rotation;
    /// <summary>Unrotated width and height of the quad.</summary>
    public Vector2 size;

    /// <summary>Final colour: the widget's colour times its panels' tint, alpha included.</summary>
    public Color color;

    /// <summary>When set, draw only inside <see cref="clipRect"/> (xMin, yMin, xMax, yMax).</summary>
    public bool hasClip;
    public Vector4 clipRect;
    /// <summary>Soft clipping: fade to nothing over this many pixels inside the clip edges (0 = hard).</summary>
    public Vector2 clipSoftness;

    // ---- sprites -----------------------------------------------------------------------------------
    public UIAtlas? atlas;
    /// <summary>The sprite's pixel rectangle (from the texture's top-left) and borders in the atlas texture.</summary>
    public UISpriteData? sprite;
    public string? spriteName;
    public UISpriteType spriteType;
    public UIFillDirection fillDirection;
    public float fillAmount;
    public bool invertFill;
    public UIFlip flip;
    /// <summary>Sliced sprites: whether the centre is drawn.</summary>
    public bool fillCenter;
    /// <summary>Screen pixels per atlas texture pixel, along the quad's x and y (tile size, slice borders).</summary>
    public Vector2 spriteScale;
    /// <summary>Slice borders on screen: left, bottom, right, top.</summary>
    public Vector4 border;

    // ---- textures (also set for sprites: the atlas texture) ------------------------------------------
    public Texture? texture;
    /// <summary>Part of the texture shown: x, y, width, height in 0..1, (0, 0) at the picture's bottom-left.</summary>
    public Vector4 uvRect;
    /// <summary>Draw only the ellipse inscribed in the quad.</summary>
    public bool circle;

    // ---- labels ------------------------------------------------------------------------------------
    public string? text;
    /// <summary>Font size (em) in screen pixels.</summary>
    public float fontSize;
    public UILabelAlignment alignment;
    /// <summary>Where the block of lines sits inside the quad.</summary>
    public UIVerticalAlignment verticalAlignment;
    /// <summary>Wrap width in screen pixels; 0 means break only at "\n".</summary>
    public float wrapWidth;
    /// <summary>Most lines to draw (0 = all).</summary>
    public int maxLines;
    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float lineSpacing;
    /// <summary>Whether colour markup ([RRGGBB], [RRGGBBAA], [-]) is interpreted; off, brackets are literal.</summary>
    public bool supportEncoding;
    public UILabelEffect effect;
    /// <summary>Effect colour; its alpha is multiplied by <see cref="color"/>'s alpha.</summary>
    public Color effectColor;
    /// <summary>Shadow offset right and down, or outline thickness, in screen pixels.</summary>
    public Vector2 effectDistance;
    /// <summary>Size of the text block as the measurer saw it, in screen pixels.</summary>
    public Vector2 printedSize;
}
