/*
 * Builds the widget objects of the match screens in code, from plain sprites and labels to
 * buttons, tweens and anchors. Makers that take a parent go through Node, which creates and places
 * a child object, and then add and fill in one widget component; those that take a GameObject add
 * their component to that object instead. Each returns the new object or component, so the caller
 * can go on adjusting it or use its transform as the next parent. The class keeps no state, and
 * positions are local to the parent.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Small makers for the widgets of the match screens, so a layout reads as a list of what is on it.</summary>
internal static class MatchUi
{
    public const string Atlas = HudBuilder.AtlasName;

    /// <summary>
    /// Creates the child in the parent's own world. The position is written after parenting, so x
    /// and y are offsets from the parent, with z at 0.
    /// </summary>
    public static GameObject Node(Transform parent, string name, float x = 0, float y = 0, bool active = true)
    {
        var go = new GameObject(parent.gameObject.world, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        if (!active) go.SetActive(false);
        return go;
    }

    public static UISprite Sprite(Transform parent, string name, string sprite, float w, float h, Color color,
        int depth, float x = 0, float y = 0, UISpriteType type = UISpriteType.Simple)
    {
        var s = Node(parent, name, x, y).AddComponent<UISprite>();
        s.atlasName = Atlas;
        s.spriteName = sprite;
        s.type = type;
        s.color = color;
        s.SetDimensions(w, h);
        s.depth = depth;
        return s;
    }

    /// <summary>A sprite added to an existing node (the node is the widget, as buttons need).</summary>
    public static UISprite SpriteOn(GameObject go, string sprite, float w, float h, Color color, int depth,
        UISpriteType type = UISpriteType.Simple)
    {
        var s = go.AddComponent<UISprite>();
        s.atlasName = Atlas;
        s.spriteName = sprite;
        s.type = type;
        s.color = color;
        s.SetDimensions(w, h);
        s.depth = depth;
        return s;
    }

    public static UIRectangle Rect(Transform parent, string name, float w, float h, Color color, int depth, float x = 0, float y = 0)
    {
        var r = Node(parent, name, x, y).AddComponent<UIRectangle>();
        r.color = color;
        r.SetDimensions(w, h);
        r.depth = depth;
        return r;
    }

    /// <summary>
    /// Takes no width or height, because the overflow mode lets the label grow with its text. Every
    /// label starts with a soft shadow; a caller wanting another effect overrides it on the
    /// returned label.
    /// </summary>
    public static UILabel Label(Transform parent, string name, string text, int size, Color color, int depth,
        float x = 0, float y = 0, UIPivot pivot = UIPivot.Center)
    {
        var l = Node(parent, name, x, y).AddComponent<UILabel>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.depth = depth;
        l.pivot = pivot;
        l.overflowMethod = UILabelOverflow.ResizeFreely;
        l.effectStyle = UILabelEffect.Shadow;
        l.effectColor = new Color(0, 0, 0, 0.6f);
        l.effectDistance = new Vector2(2, 2);
        return l;
    }

    /// <summary>A label whose text is the current language's text for <paramref name="key"/>.</summary>
    public static UILabel Text(Transform parent, string name, string key, int size, Color color, int depth,
        float x = 0, float y = 0, UIPivot pivot = UIPivot.Center)
    {
        // Starts empty because the wording comes from the LocalizedText component through its key.
        var l = Label(parent, name, "", size, color, depth, x, y, pivot);
        l.gameObject.AddComponent<LocalizedText>().key = key;
        return l;
    }

    /// <summary>A label with a darker copy of itself behind it ("BG"), as the score labels are made.</summary>
    public static UILabel LabelWithBG(Transform parent, string name, string text, int size, Color color, Color bgColor,
        int depth, float x = 0, float y = 0, UIPivot pivot = UIPivot.Center)
    {
        // Uses two depths: with depth 10 the copy sits at 10 and the front text at 11, so a
        // neighbouring widget should not be given depth + 1.
        var l = Label(parent, name, text, size, color, depth + 1, x, y, pivot);
        l.effectStyle = UILabelEffect.None;
        // Being a child at offset 0, the copy moves with the front label. Its text is set only
        // once here, so code that later changes the front text must change "BG" too.
        var bg = Label(l.transform, "BG", text, size, bgColor, depth, 0, 0, pivot);
        bg.effectStyle = UILabelEffect.Outline;
        bg.effectColor = bgColor;
        bg.effectDistance = new Vector2(3, 3);
        return l;
    }

    /// <summary>A button: the node's own sprite is its face and the click is sent by name to <paramref name="target"/>.</summary>
    public static UIButton Button(Transform parent, string name, string sprite, float w, float h, Color color, int depth,
        float x, float y, GameObject? target, string? method)
    {
        var go = Node(parent, name, x, y);
        // The name decides how the face is drawn: any name beginning with "RoundRect", or exactly
        // "Pill", is sliced. The match is case-sensitive, so "PillSmall" would be drawn simple.
        var face = SpriteOn(go, sprite, w, h, color, depth, sprite.StartsWith("RoundRect", StringComparison.Ordinal) || sprite == "Pill" ? UISpriteType.Sliced : UISpriteType.Simple);
        face.boxCollider = true;
        var b = go.AddComponent<UIButton>();
        b.defaultColor = color;
        // State colours derive from the base colour: a channel of 0.5 becomes 0.6 on hover and
        // 0.375 when pressed.
        b.hover = Color.Lerp(color, Color.White, 0.2f);
        b.pressed = Color.Lerp(color, Color.Black, 0.25f);
        b.disabledColor = new Color(0.45f, 0.45f, 0.48f, color.a * 0.8f);
        // Target and method are wired only as a pair; if either is null, the caller must hook up
        // the click itself.
        if (target is not null && method is not null)
        {
            b.notifyTarget = target;
            b.notifyMethod = method;
        }
        return b;
    }

    /// <summary>A short pop in size, played when the object is shown again (the "tweens are replayed" of the match).</summary>
    public static TweenScale Pop(GameObject go, float from = 0.6f, float duration = 0.3f, bool playNow = false)
    {
        var t = go.AddComponent<TweenScale>();
        t.from = new Vector3(from, from, 1);
        t.to = Vector3.One;
        t.duration = duration;
        // OutBack runs slightly past full size before settling at 1, which gives the pop.
        t.ease = Ease.OutBack;
        // With the default playNow of false the tween is added disabled and waits for other code
        // to enable it.
        t.enabled = playNow;
        return t;
    }

    public static TweenAlpha Fade(GameObject go, float from, float to, float duration, TweenStyle style, bool playNow = false)
    {
        var t = go.AddComponent<TweenAlpha>();
        t.from = from;
        t.to = to;
        t.duration = duration;
        t.style = style;
        t.enabled = playNow;
        return t;
    }

    public static UIAnchor Anchor(GameObject go, UIAnchor.Side side, float dx = 0, float dy = 0)
    {
        var a = go.AddComponent<UIAnchor>();
        a.side = side;
        a.pixelOffset = new Vector2(dx, dy);
        return a;
    }

    /// <summary>
    /// Text that cannot be parsed gives magenta instead of an exception, so a mistyped colour
    /// stands out on screen.
    /// </summary>
    public static Color Hex(string rgba) => Color.TryParseHex(rgba, out var c) ? c : Color.Magenta;
}
