/*
 * Builds and styles the widgets of the result screens from engine components. The simple makers go
 * through Node for a placed child object, add one component to it and return that component, so a
 * caller can adjust it or pass it on. Button is the composite: it stacks sprites and an optional
 * caption on one object using those same makers. The tween makers add a component to an object the
 * caller already has; Pop and FadeIn leave theirs disabled, while Spin and Pulse do not touch the
 * enabled flag. Nothing is remembered between calls, and the shared colours are read-only.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Small makers for the result screens' widgets, so each panel reads as a list of what is on it.</summary>
internal static class ResultUi
{
    public static readonly Color Gold = new(1f, 0.76f, 0.12f, 1f);
    public static readonly Color DeepGold = new(0.55f, 0.36f, 0.02f, 1f);
    public static readonly Color Red = new(1f, 0.27f, 0.25f, 1f);
    public static readonly Color DeepRed = new(0.45f, 0.06f, 0.07f, 1f);
    public static readonly Color Cyan = new(0.25f, 0.86f, 1f, 1f);
    public static readonly Color DeepCyan = new(0.04f, 0.3f, 0.42f, 1f);
    public static readonly Color Card = new(0.045f, 0.07f, 0.11f, 0.97f);
    /// <summary>
    /// White at 6 percent opacity, so it lightens what lies beneath instead of covering it; Track
    /// does the same at 12 percent.
    /// </summary>
    public static readonly Color WellColor = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Caption = new(0.62f, 0.72f, 0.82f, 1f);
    public static readonly Color Soft = new(0.86f, 0.9f, 0.95f, 1f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.12f);
    public static readonly Color ButtonBlue = new(0.13f, 0.47f, 0.9f, 1f);
    public static readonly Color ButtonGreen = new(0.14f, 0.66f, 0.36f, 1f);
    public static readonly Color ButtonGrey = new(0.24f, 0.29f, 0.36f, 1f);
    public static readonly Color ButtonOrange = new(0.9f, 0.5f, 0.13f, 1f);
    public static readonly Color ButtonPurple = new(0.46f, 0.25f, 0.86f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    public static string Text(string key) => StringDatabase.GetString(key);

    /// <summary>
    /// Takes the world from the parent, so callers need not pass one. The position is written after
    /// attaching, which makes x and y offsets from the parent; z stays 0 and overlap is settled by
    /// each widget's depth.
    /// </summary>
    public static GameObject Node(Transform parent, string name, float x = 0f, float y = 0f)
    {
        var go = new GameObject(parent.gameObject.world, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    public static UISprite Sprite(Transform parent, string name, UIAtlas? atlas, string sprite, float w, float h, Color color, int depth,
        float x = 0f, float y = 0f, UISpriteType type = UISpriteType.Simple, UIPivot pivot = UIPivot.Center) =>
        SpriteOn(Node(parent, name, x, y), atlas, sprite, w, h, color, depth, type, pivot);

    /// <summary>
    /// Works on an existing object, which lets Button put its face on the same object as its
    /// UIButton.
    /// </summary>
    public static UISprite SpriteOn(GameObject go, UIAtlas? atlas, string sprite, float w, float h, Color color, int depth,
        UISpriteType type = UISpriteType.Simple, UIPivot pivot = UIPivot.Center)
    {
        var s = go.AddComponent<UISprite>();
        // With no atlas at hand the sprite is given the HUD atlas by name instead, so a null atlas
        // is a valid argument.
        if (atlas is not null) s.atlas = atlas;
        else s.atlasName = HudBuilder.AtlasName;
        s.spriteName = sprite;
        s.type = type;
        s.color = color;
        s.pivot = pivot;
        s.SetDimensions(w, h);
        s.depth = depth;
        return s;
    }

    public static UIRectangle Rect(Transform parent, string name, float w, float h, Color color, int depth, float x = 0f, float y = 0f)
    {
        var r = Node(parent, name, x, y).AddComponent<UIRectangle>();
        r.color = color;
        r.SetDimensions(w, h);
        r.depth = depth;
        return r;
    }

    /// <summary>
    /// The label starts out growing with its text and carrying a shadow. Fit and Outline override
    /// those two choices, so they have to be called after this.
    /// </summary>
    public static UILabel Label(Transform parent, string name, string text, int size, Color color, int depth,
        float x = 0f, float y = 0f, UIPivot pivot = UIPivot.Center)
    {
        var l = Node(parent, name, x, y).AddComponent<UILabel>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.depth = depth;
        l.pivot = pivot;
        l.overflowMethod = UILabelOverflow.ResizeFreely;
        Shadow(l);
        return l;
    }

    /// <summary>A fixed box the text shrinks into, for texts whose length depends on the language or the number.</summary>
    public static UILabel Fit(UILabel label, float w, float h, int lines = 1)
    {
        // Replaces the free resizing set by Label; from here the given width and height bound the
        // text, on one line unless the caller allows more.
        label.overflowMethod = UILabelOverflow.ShrinkContent;
        label.maxLineCount = lines;
        label.SetDimensions(w, h);
        return label;
    }

    public static void Shadow(UILabel label)
    {
        label.effectStyle = UILabelEffect.Shadow;
        label.effectColor = new Color(0f, 0f, 0f, 0.65f);
        label.effectDistance = new Vector2(2f, 2f);
    }

    /// <summary>
    /// Writes the same three effect fields as Shadow, so a label has one effect or the other and
    /// the last call wins. A null colour means black at 85 percent.
    /// </summary>
    public static UILabel Outline(UILabel label, Color? color = null, float distance = 3f)
    {
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = color ?? new Color(0f, 0f, 0f, 0.85f);
        label.effectDistance = new Vector2(distance, distance);
        return label;
    }

    /// <summary>A button whose own sprite is its face; the click calls <paramref name="method"/> on <paramref name="target"/> by name.</summary>
    public static UIButton Button(Transform parent, string name, UIAtlas? atlas, float w, float h, Color color, int depth,
        float x, float y, GameObject? target, string method, string? captionKey = null, int captionSize = 30)
    {
        // A button occupies four depths, from depth - 1 for the lip to depth + 2 for the caption;
        // neighbours that overlap it should stay out of that range.
        var go = Node(parent, name, x, y);
        var face = SpriteOn(go, atlas, "RoundRect", w, h, color, depth, UISpriteType.Sliced);
        face.boxCollider = true;
        // A darker lip under the face reads as a pressable key.
        Sprite(go.transform, "Lip", atlas, "RoundRect", w, h, Color.Lerp(color, Color.Black, 0.45f), depth - 1, 0f, -5f, UISpriteType.Sliced);
        // Covers roughly the upper half of the face: with h = 100 it is 45 high and centred 22
        // above the middle, so it runs from -0.5 to 44.5. The width leaves 6 free on each side.
        Sprite(go.transform, "Shine", atlas, "GradientV", w - 12f, h * 0.45f, new Color(1f, 1f, 1f, 0.16f), depth + 1, 0f, h * 0.22f, UISpriteType.Simple);
        var b = go.AddComponent<UIButton>();
        // Must match the face's own colour, or the button would change tint when it returns to
        // rest. Hover and pressed are derived from it: a channel of 0.5 becomes 0.59 on hover and
        // 0.375 when pressed.
        b.defaultColor = color;
        b.hover = Color.Lerp(color, Color.White, 0.18f);
        b.pressed = Color.Lerp(color, Color.Black, 0.25f);
        b.disabledColor = new Color(0.4f, 0.42f, 0.46f, 1f);
        // May still be null here; StageResultPreview sets notifyTarget on finished buttons once
        // its manager exists.
        b.notifyTarget = target;
        b.notifyMethod = method;
        if (captionKey is not null)
        {
            // Outline replaces the shadow Label has just set, and Fit then keeps a margin of 12 at
            // the sides and 8 above and below: a 200 by 60 button leaves 176 by 44 for the text.
            var caption = Outline(Label(go.transform, "Label", Text(captionKey), captionSize, Color.White, depth + 2), new Color(0f, 0f, 0f, 0.45f), 2f);
            Fit(caption, w - 24f, h - 16f);
            caption.alignment = UILabelAlignment.Center;
        }
        return b;
    }

    /// <summary>A swell from <paramref name="from"/> to full size, waiting until something replays it.</summary>
    public static TweenScale Pop(GameObject go, float from, float duration, float delay = 0f, Ease ease = Ease.OutBack)
    {
        var t = go.AddComponent<TweenScale>();
        t.from = new Vector3(from, from, 1f);
        t.to = Vector3.One;
        t.duration = duration;
        t.delay = delay;
        // The default OutBack ease overshoots full size briefly before settling on it.
        t.ease = ease;
        t.enabled = false;
        return t;
    }

    /// <summary>
    /// Disabled like Pop, so the delay and fade wait until something enables or replays the tween.
    /// </summary>
    public static TweenAlpha FadeIn(GameObject go, float duration, float delay = 0f)
    {
        var t = go.AddComponent<TweenAlpha>();
        t.from = 0f;
        t.to = 1f;
        t.duration = duration;
        t.delay = delay;
        t.ease = Ease.OutQuad;
        t.enabled = false;
        return t;
    }

    /// <summary>Turns its object round and round for as long as it is shown.</summary>
    public static TweenRotation Spin(GameObject go, float secondsPerTurn)
    {
        var t = go.AddComponent<TweenRotation>();
        t.from = Vector3.Zero;
        // A whole turn ends in the orientation it began with, so the loop restarts without a
        // visible jump.
        t.to = new Vector3(0f, 0f, -360f);
        t.duration = secondsPerTurn;
        t.style = TweenStyle.Loop;
        return t;
    }

    /// <summary>
    /// PingPong runs back the way it came, so a full cycle takes twice the duration: 0.5 gives one
    /// pulse per second.
    /// </summary>
    public static TweenAlpha Pulse(GameObject go, float from, float to, float duration)
    {
        var t = go.AddComponent<TweenAlpha>();
        t.from = from;
        t.to = to;
        t.duration = duration;
        t.style = TweenStyle.PingPong;
        t.ease = Ease.InOutSine;
        return t;
    }
}
