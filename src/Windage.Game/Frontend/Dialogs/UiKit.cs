using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Small builders for the widgets the dialog and the house advert card are made of.</summary>
internal static class UiKit
{
    public const string CommonAtlasName = "Common";
    public const string CommonAtlasPath = "Graphics/Atlas/Common";

    public static readonly Color Accent = new(1f, 0.72f, 0.1f, 1f);
    public static readonly Color PanelDark = new(0.075f, 0.1f, 0.145f, 0.97f);
    public static readonly Color ConfirmBlue = new(0.13f, 0.5f, 0.92f, 1f);
    public static readonly Color NeutralGrey = new(0.34f, 0.37f, 0.42f, 1f);
    public static readonly Color PromoGreen = new(0.16f, 0.66f, 0.38f, 1f);

    /// <summary>The shared atlas, loaded and registered the first time a world asks.</summary>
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
    /// scenes (the advert overlay) are passed over, so a dialog goes with its scene.
    /// </summary>
    public static UIRoot InterfaceRoot(World world)
    {
        foreach (var r in world.FindObjectsOfType<UIRoot>())
            if (r.gameObject.scene != world.Scenes.KeptScene) return r;
        return new GameObject(world, "UI Root").AddComponent<UIRoot>();
    }

    public static GameObject Node(Transform parent, string name, float x = 0f, float y = 0f)
    {
        var go = new GameObject(parent.gameObject.world, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    public static UISprite Sprite(GameObject parent, string name, string sprite, float w, float h, Color color, int depth, UISpriteType type = UISpriteType.Sliced)
    {
        var go = Node(parent.transform, name);
        return SpriteOn(go, sprite, w, h, color, depth, type);
    }

    public static UISprite SpriteOn(GameObject go, string sprite, float w, float h, Color color, int depth, UISpriteType type = UISpriteType.Sliced)
    {
        var s = go.AddComponent<UISprite>();
        s.atlas = CommonAtlas(go.world);
        s.spriteName = sprite;
        s.type = type;
        s.color = color;
        s.SetDimensions(w, h);
        s.depth = depth;
        return s;
    }

    public static UIRectangle Rect(GameObject parent, string name, float w, float h, Color color, int depth)
    {
        var go = Node(parent.transform, name);
        var r = go.AddComponent<UIRectangle>();
        r.color = color;
        r.SetDimensions(w, h);
        r.depth = depth;
        return r;
    }

    /// <summary>A label that shrinks its text into a box of the given size.</summary>
    public static UILabel Label(GameObject parent, string name, string text, int size, Color color, int depth, float w, float h)
    {
        var go = Node(parent.transform, name);
        var l = go.AddComponent<UILabel>();
        l.overflowMethod = UILabelOverflow.ShrinkContent;
        l.SetDimensions(w, h);
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.depth = depth;
        l.alignment = UILabelAlignment.Center;
        return l;
    }

    /// <summary>A rounded button face with a caption; the caption is the child "Label".</summary>
    public static UIButton Button(GameObject parent, string name, string caption, float w, float h, Color face, int depth)
    {
        var go = Node(parent.transform, name);
        var sprite = SpriteOn(go, "RoundRect", w, h, face, depth);
        sprite.boxCollider = true;
        var button = go.AddComponent<UIButton>();
        button.defaultColor = face;
        button.hover = Color.Lerp(face, Color.White, 0.18f);
        button.pressed = Color.Lerp(face, Color.Black, 0.25f);
        button.disabledColor = new Color(0.3f, 0.3f, 0.32f, 1f);
        var shine = Sprite(go, "Shine", "RoundRect", w - 10f, h * 0.45f, new Color(1f, 1f, 1f, 0.1f), depth + 1);
        shine.transform.localPosition = new Vector3(0f, h * 0.22f, 0f);
        var label = Label(go, "Label", caption, (int)MathF.Round(h * 0.4f), Color.White, depth + 2, w - 24f, h - 12f);
        // A long caption gets smaller rather than breaking over two lines.
        label.maxLineCount = 1;
        label.effectStyle = UILabelEffect.Shadow;
        label.effectColor = new Color(0f, 0f, 0f, 0.45f);
        label.effectDistance = new Vector2(0f, 2f);
        return button;
    }

    /// <summary>A full-screen shade that also swallows presses meant for what lies below.</summary>
    public static UIRectangle Blocker(GameObject parent, Color color, int depth)
    {
        var r = Rect(parent, "Blocker", 720f, 1280f, color, depth);
        r.boxCollider = true;
        var anchor = r.gameObject.AddComponent<UIAnchor>();
        anchor.side = UIAnchor.Side.Center;
        anchor.stretch = UIAnchor.Stretch.Both;
        return r;
    }
}
