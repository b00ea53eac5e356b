using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Makers for the widgets every screen is built from in code, so that a layout reads as a list of what is
/// on it. Sprites come from the common atlas unless one is handed in; when the atlas given is missing they
/// ask for the common one by name, so a later registration still finds them. Widgets are made with the
/// engine's defaults for everything not asked for: a label gets no effect until <see cref="Shadow"/> or
/// <see cref="Outline"/> gives it one. One-shot tweens wait to be replayed unless told otherwise; the
/// looping ones (pulse, throb, spin) run while their object is shown.
/// </summary>
internal static class UiFactory
{
    public const string CommonAtlasName = "Common";
    public const string CommonAtlasPath = "Graphics/Atlas/" + CommonAtlasName;
    /// <summary>The country flags ("Flag_" + alpha-2, and "none"), an atlas of their own since only the duel screens show them.</summary>
    public const string FlagAtlasName = "Flags";
    public const string FlagAtlasPath = "Graphics/Atlas/" + FlagAtlasName;

    // ---- roots and atlas ------------------------------------------------------------------------

    /// <summary>The common atlas of the world: the registered one, else loaded from the content and registered; null when missing.</summary>
    public static UIAtlas? CommonAtlas(World world)
    {
        var atlas = world.UI.atlases.GetAtlas(CommonAtlasName);
        if (atlas is not null) return atlas;
        atlas = UIAtlasFile.Load(world.Resources, CommonAtlasPath);
        if (atlas is not null) world.UI.atlases.Register(atlas);
        return atlas;
    }

    /// <summary>
    /// The root the scene's interface hangs from; one is made when the scene has none. Roots kept across
    /// scenes (the advert overlay) are passed over, so what is hung here goes with its scene.
    /// </summary>
    public static UIRoot InterfaceRoot(World world)
    {
        foreach (var r in world.FindObjectsOfType<UIRoot>())
            if (r.gameObject.scene != world.Scenes.KeptScene) return r;
        return new GameObject(world, "UI Root").AddComponent<UIRoot>();
    }

    /// <summary>The flag atlas of the world, loaded and registered on first use; null when missing.</summary>
    public static UIAtlas? FlagAtlas(World world)
    {
        var atlas = world.UI.atlases.GetAtlas(FlagAtlasName);
        if (atlas is not null) return atlas;
        atlas = UIAtlasFile.Load(world.Resources, FlagAtlasPath);
        if (atlas is not null) world.UI.atlases.Register(atlas);
        return atlas;
    }

    public static GameObject Node(Transform parent, string name, float x = 0f, float y = 0f, bool active = true)
    {
        var go = new GameObject(parent.gameObject.world, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>The named screen anchor under the root, made when missing, so the parts hung from one side share it.</summary>
    public static UIAnchor ScreenAnchor(Transform uiRoot, string name, UIAnchor.Side side)
    {
        var existing = uiRoot.Find(name)?.gameObject.GetComponent<UIAnchor>();
        if (existing != null) return existing!;
        return Anchor(Node(uiRoot, name), side);
    }

    public static UIAnchor Anchor(GameObject go, UIAnchor.Side side, float dx = 0f, float dy = 0f, UIAnchor.Stretch stretch = UIAnchor.Stretch.None)
    {
        var a = go.AddComponent<UIAnchor>();
        a.side = side;
        a.pixelOffset = new Vector2(dx, dy);
        a.stretch = stretch;
        return a;
    }

    // ---- sprites and rectangles -----------------------------------------------------------------

    public static UISprite Sprite(Transform parent, string name, string sprite, float w, float h, Color color, int depth,
        float x = 0f, float y = 0f, UISpriteType type = UISpriteType.Simple, UIPivot pivot = UIPivot.Center) =>
        SpriteOn(Node(parent, name, x, y), null, sprite, w, h, color, depth, type, pivot);

    public static UISprite Sprite(Transform parent, string name, UIAtlas? atlas, string sprite, float w, float h, Color color, int depth,
        float x = 0f, float y = 0f, UISpriteType type = UISpriteType.Simple, UIPivot pivot = UIPivot.Center) =>
        SpriteOn(Node(parent, name, x, y), atlas, sprite, w, h, color, depth, type, pivot);

    /// <summary>A sprite on an existing node, for when the node itself must be the widget (a button's face, a tinted marker).</summary>
    public static UISprite SpriteOn(GameObject go, string sprite, float w, float h, Color color, int depth,
        UISpriteType type = UISpriteType.Simple, UIPivot pivot = UIPivot.Center) =>
        SpriteOn(go, null, sprite, w, h, color, depth, type, pivot);

    public static UISprite SpriteOn(GameObject go, UIAtlas? atlas, string sprite, float w, float h, Color color, int depth,
        UISpriteType type = UISpriteType.Simple, UIPivot pivot = UIPivot.Center)
    {
        var s = go.AddComponent<UISprite>();
        if (atlas is not null) s.atlas = atlas;
        else s.atlasName = CommonAtlasName;
        s.spriteName = sprite;
        s.type = type;
        s.color = color;
        s.pivot = pivot;
        s.SetDimensions(w, h);
        s.depth = depth;
        return s;
    }

    /// <summary>
    /// A country flag: a sprite of the flag atlas, named as <see cref="CountryCodeDatabase.GetNationalFlagName"/> answers,
    /// so that setting its <see cref="UISprite.spriteName"/> to another answer shows that flag.
    /// </summary>
    public static UISprite Flag(Transform parent, string name, string flagSprite, float w, float h, int depth, float x = 0f, float y = 0f)
    {
        var s = Node(parent, name, x, y).AddComponent<UISprite>();
        var atlas = FlagAtlas(parent.gameObject.world);
        if (atlas is not null) s.atlas = atlas;
        else s.atlasName = FlagAtlasName;
        s.spriteName = flagSprite;
        s.color = Color.White;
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

    /// <summary>A full-screen shade that also swallows presses meant for what lies below.</summary>
    public static UIRectangle Blocker(Transform parent, Color color, int depth)
    {
        var r = Rect(parent, "Blocker", 720f, 1280f, color, depth);
        r.boxCollider = true;
        Anchor(r.gameObject, UIAnchor.Side.Center, stretch: UIAnchor.Stretch.Both);
        return r;
    }

    // ---- labels ---------------------------------------------------------------------------------

    public static string Text(string key) => StringDatabase.GetString(key);

    /// <summary>A label that sizes itself to its text.</summary>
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
        return l;
    }

    /// <summary>A label showing the current language's text for <paramref name="key"/>, rewritten when the language changes.</summary>
    public static UILabel LocalizedLabel(Transform parent, string name, string key, int size, Color color, int depth,
        float x = 0f, float y = 0f, UIPivot pivot = UIPivot.Center)
    {
        var l = Label(parent, name, "", size, color, depth, x, y, pivot);
        l.gameObject.AddComponent<LocalizedText>().key = key;
        return l;
    }

    /// <summary>A label whose text shrinks into a box of the given size; with <paramref name="lines"/> 0 it wraps as the box allows.</summary>
    public static UILabel BoxLabel(Transform parent, string name, string text, int size, Color color, int depth, float w, float h,
        float x = 0f, float y = 0f, UIPivot pivot = UIPivot.Center, UILabelAlignment alignment = UILabelAlignment.Center, int lines = 0)
    {
        var l = Fit(Label(parent, name, text, size, color, depth, x, y, pivot), w, h, lines);
        l.alignment = alignment;
        return l;
    }

    /// <summary>A fixed box the text shrinks into, for texts whose length depends on the language, the player or the number.</summary>
    public static UILabel Fit(UILabel label, float w, float h, int lines = 1)
    {
        label.overflowMethod = UILabelOverflow.ShrinkContent;
        label.maxLineCount = lines;
        label.SetDimensions(w, h);
        return label;
    }

    public static UILabel Shadow(UILabel label, Color color, float dx = 2f, float dy = 2f)
    {
        label.effectStyle = UILabelEffect.Shadow;
        label.effectColor = color;
        label.effectDistance = new Vector2(dx, dy);
        return label;
    }

    public static UILabel Outline(UILabel label, Color? color = null, float distance = 3f)
    {
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = color ?? new Color(0f, 0f, 0f, 0.85f);
        label.effectDistance = new Vector2(distance, distance);
        return label;
    }

    // ---- buttons --------------------------------------------------------------------------------

    public static UIButton Button(Transform parent, string name, string sprite, float w, float h, Color color, int depth,
        float x, float y, UISpriteType type, ButtonTint tint, GameObject? target = null, string? method = null) =>
        Button(parent, name, null, sprite, w, h, color, depth, x, y, type, tint, target, method);

    /// <summary>
    /// A button whose own sprite is its face, tinted by <paramref name="tint"/> as the pointer works it; a click
    /// calls <paramref name="method"/> on <paramref name="target"/> by name.
    /// </summary>
    public static UIButton Button(Transform parent, string name, UIAtlas? atlas, string sprite, float w, float h, Color color, int depth,
        float x, float y, UISpriteType type, ButtonTint tint, GameObject? target = null, string? method = null)
    {
        var go = Node(parent, name, x, y);
        SpriteOn(go, atlas, sprite, w, h, color, depth, type).boxCollider = true;
        var b = go.AddComponent<UIButton>();
        b.defaultColor = color;
        b.hover = Color.Lerp(color, Color.White, tint.hoverLighten);
        b.pressed = Color.Lerp(color, Color.Black, tint.pressDarken);
        b.disabledColor = tint.DisabledFor(color);
        b.notifyTarget = target;
        b.notifyMethod = method;
        return b;
    }

    /// <summary>The button's caption, the child "Label": one line in white, shrunk into a box over the face.</summary>
    public static UILabel Caption(UIButton button, string text, int size, float w, float h, int depth)
    {
        var label = Fit(Label(button.transform, "Label", text, size, Color.White, depth), w, h);
        label.alignment = UILabelAlignment.Center;
        return label;
    }

    static readonly ButtonTint CardTint = new(0.18f, 0.25f, new Color(0.3f, 0.3f, 0.32f, 1f));

    /// <summary>The dialogs' and adverts' button: a rounded face with a soft shine and a caption that gets smaller rather than break.</summary>
    public static UIButton CaptionButton(Transform parent, string name, UIAtlas? atlas, string caption, float w, float h, Color face, int depth)
    {
        var button = Button(parent, name, atlas, "RoundRect", w, h, face, depth, 0f, 0f, UISpriteType.Sliced, CardTint);
        Sprite(button.transform, "Shine", atlas, "RoundRect", w - 10f, h * 0.45f, new Color(1f, 1f, 1f, 0.1f), depth + 1, 0f, h * 0.22f, UISpriteType.Sliced);
        Shadow(Caption(button, caption, (int)MathF.Round(h * 0.4f), w - 24f, h - 12f, depth + 2), new Color(0f, 0f, 0f, 0.45f), 0f, 2f);
        return button;
    }

    // ---- tweens ---------------------------------------------------------------------------------

    /// <summary>A tween that waits until something replays it.</summary>
    public static T Tween<T>(GameObject go, float duration, Ease ease) where T : Tweener, new()
    {
        var t = go.AddComponent<T>();
        t.duration = duration;
        t.ease = ease;
        t.style = TweenStyle.Once;
        t.enabled = false;
        return t;
    }

    /// <summary>A swell (or shrink) from <paramref name="from"/> to full size; waits to be replayed unless <paramref name="playNow"/>.</summary>
    public static TweenScale Pop(GameObject go, float from, float duration, float delay = 0f, Ease ease = Ease.OutBack, bool playNow = false)
    {
        var t = go.AddComponent<TweenScale>();
        t.from = new Vector3(from, from, 1f);
        t.to = Vector3.One;
        t.duration = duration;
        t.delay = delay;
        t.ease = ease;
        t.enabled = playNow;
        return t;
    }

    public static TweenAlpha Fade(GameObject go, float from, float to, float duration, TweenStyle style = TweenStyle.Once,
        Ease ease = Ease.Linear, float delay = 0f, bool playNow = false)
    {
        var t = go.AddComponent<TweenAlpha>();
        t.from = from;
        t.to = to;
        t.duration = duration;
        t.style = style;
        t.ease = ease;
        t.delay = delay;
        t.enabled = playNow;
        return t;
    }

    public static TweenAlpha FadeIn(GameObject go, float duration, float delay = 0f) =>
        Fade(go, 0f, 1f, duration, ease: Ease.OutQuad, delay: delay);

    /// <summary>Breathes the object's opacity between two values for as long as it is shown.</summary>
    public static TweenAlpha Pulse(GameObject go, float from, float to, float duration, Ease ease = Ease.InOutSine) =>
        Fade(go, from, to, duration, TweenStyle.PingPong, ease, playNow: true);

    /// <summary>Swells the object to <paramref name="to"/> times its size and back, for as long as it is shown.</summary>
    public static TweenScale Throb(GameObject go, float to, float duration, Ease ease = Ease.InOutSine)
    {
        var t = go.AddComponent<TweenScale>();
        t.from = Vector3.One;
        t.to = new Vector3(to, to, 1f);
        t.duration = duration;
        t.style = TweenStyle.PingPong;
        t.ease = ease;
        return t;
    }

    /// <summary>Turns its object round and round for as long as it is shown.</summary>
    public static TweenRotation Spin(GameObject go, float secondsPerTurn, bool clockwise = true)
    {
        var t = go.AddComponent<TweenRotation>();
        t.from = Vector3.Zero;
        t.to = new Vector3(0f, 0f, clockwise ? -360f : 360f);
        t.duration = secondsPerTurn;
        t.style = TweenStyle.Loop;
        return t;
    }

    // ---- colours --------------------------------------------------------------------------------

    /// <summary>A colour from "RRGGBB" or "RRGGBBAA"; magenta for a typo, so it shows.</summary>
    public static Color Hex(string rgba) => Color.TryParseHex(rgba, out var c) ? c : Color.Magenta;
}

/// <summary>
/// How a button's face answers the pointer: lightened towards white under it, darkened towards black while
/// pressed, and <see cref="disabled"/> while switched off; with <see cref="disabledFollowsFaceAlpha"/> the
/// disabled alpha is taken as a share of the face's, so a see-through button stays see-through.
/// </summary>
internal readonly record struct ButtonTint(float hoverLighten, float pressDarken, Color disabled, bool disabledFollowsFaceAlpha = false)
{
    public Color DisabledFor(Color face) => disabledFollowsFaceAlpha ? disabled.WithAlpha(face.a * disabled.a) : disabled;
}
