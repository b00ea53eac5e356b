using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The look the screens outside a match share: the lobby atlas, the palette, and the few pieces every page
/// is made of (a card, a page with a title bar and a close button, a round icon button, a caption button,
/// a switch row). Built on <see cref="UiFactory"/>.
/// </summary>
internal static class LobbyUi
{
    public const string AtlasName = "Lobby";
    public const string AtlasPath = "Graphics/Atlas/" + AtlasName;
    public const string TextureFolder = "Graphics/Texture/";

    public static readonly Color Night = new(0.035f, 0.055f, 0.09f, 1f);
    public static readonly Color Card = new(0.06f, 0.085f, 0.13f, 0.96f);
    public static readonly Color CardRaised = new(0.1f, 0.135f, 0.2f, 1f);
    public static readonly Color Well = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Rim = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Soft = new(0.88f, 0.92f, 0.97f, 1f);
    public static readonly Color Caption = new(0.6f, 0.7f, 0.8f, 1f);
    public static readonly Color Blue = new(0.13f, 0.5f, 0.92f, 1f);
    public static readonly Color Green = new(0.15f, 0.66f, 0.37f, 1f);
    public static readonly Color Grey = new(0.3f, 0.34f, 0.41f, 1f);
    public static readonly Color Red = new(0.86f, 0.27f, 0.22f, 1f);
    public static readonly Color Purple = new(0.47f, 0.27f, 0.86f, 1f);
    public static readonly Color Orange = new(0.92f, 0.52f, 0.14f, 1f);
    public static readonly Color Cyan = new(0.25f, 0.86f, 1f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.66f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.6f);
    /// <summary>On: the settings' blue (0, 192, 255, 210); off: grey (160, 160, 160, 255).</summary>
    public static readonly Color SwitchOn = FMUtil.ColorPercentFromBinary(0, 192, 255, 210);
    public static readonly Color SwitchOff = FMUtil.ColorPercentFromBinary(160, 160, 160, 255);

    public static readonly ButtonTint Tint = new(0.18f, 0.25f, new Color(0.3f, 0.32f, 0.36f, 1f));

    /// <summary>The lobby atlas of the world: registered, else loaded from the content and registered; null when missing.</summary>
    public static UIAtlas? Atlas(World world)
    {
        var atlas = world.UI.atlases.GetAtlas(AtlasName);
        if (atlas is not null) return atlas;
        atlas = UIAtlasFile.Load(world.Resources, AtlasPath);
        if (atlas is not null) world.UI.atlases.Register(atlas);
        else Log.Error($"the lobby pictures '{AtlasPath}' are missing; the lobby shows plain shapes");
        return atlas;
    }

    /// <summary>A picture under "Graphics/Texture/"; null (logged once by the store) when missing.</summary>
    public static Texture2D? Texture(World world, string name) => world.Resources.Load<Texture2D>(TextureFolder + name);

    /// <summary>A sprite of the lobby atlas.</summary>
    public static UISprite Icon(Transform parent, string name, string sprite, float w, float h, Color color, int depth, float x = 0f, float y = 0f) =>
        Sprite(parent, name, Atlas(parent.gameObject.world), sprite, w, h, color, depth, x, y);

    /// <summary>An invisible rectangle on <paramref name="go"/> that takes presses (a button's face where the art is elsewhere).</summary>
    public static UIWidget HitArea(GameObject go, float w, float h, int depth)
    {
        var area = go.AddComponent<UIWidget>();
        area.SetDimensions(w, h);
        area.depth = depth;
        area.boxCollider = true;
        return area;
    }

    /// <summary>A button with no face of its own: an invisible hit area calling <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static UIButton InvisibleButton(Transform parent, string name, float w, float h, int depth, float x, float y, GameObject? target, string? method)
    {
        var go = Node(parent, name, x, y);
        HitArea(go, w, h, depth);
        var b = go.AddComponent<UIButton>();
        b.notifyTarget = target;
        b.notifyMethod = method;
        return b;
    }

    /// <summary>A rounded card with a faint rim, the ground of every panel.</summary>
    public static UISprite CardBox(Transform parent, string name, float w, float h, int depth, float x = 0f, float y = 0f, Color? color = null)
    {
        var atlas = CommonAtlas(parent.gameObject.world);
        var card = Sprite(parent, name, atlas, "RoundRect", w, h, color ?? Card, depth, x, y, UISpriteType.Sliced);
        Sprite(card.transform, "Rim", atlas, "RoundRectOutline", w, h, Rim, depth + 1, 0f, 0f, UISpriteType.Sliced);
        return card;
    }

    /// <summary>A caption button of the dialog's kind, calling <paramref name="method"/> on <paramref name="target"/> by name.</summary>
    public static UIButton TextButton(Transform parent, string name, string caption, float w, float h, Color face, int depth,
        float x, float y, GameObject? target, string? method)
    {
        var b = CaptionButton(parent, name, CommonAtlas(parent.gameObject.world), caption, w, h, face, depth);
        b.transform.localPosition = new Vector3(x, y, 0f);
        b.notifyTarget = target;
        b.notifyMethod = method;
        return b;
    }

    /// <summary>A round button with a lobby icon and a caption under it.</summary>
    public static UIButton RoundButton(Transform parent, string name, string icon, string caption, float size, Color face, int depth,
        float x, float y, GameObject? target, string? method)
    {
        var world = parent.gameObject.world;
        var b = Button(parent, name, CommonAtlas(world), "Circle", size, size, face, depth, x, y, UISpriteType.Simple, Tint, target, method);
        Sprite(b.transform, "Ring", CommonAtlas(world), "CircleOutline", size, size, new Color(1f, 1f, 1f, 0.35f), depth + 1);
        Icon(b.transform, "Icon", icon, size * 0.56f, size * 0.56f, Color.White, depth + 2);
        if (caption.Length > 0)
        {
            var label = Shadow(BoxLabel(b.transform, "Caption", caption, 17, Soft, depth + 2, size + 20f, 22f, 0f, -size / 2f - 14f), TextShadow, 0f, 2f);
            label.alignment = UILabelAlignment.Center;
        }
        return b;
    }

    /// <summary>
    /// A full-screen page over what lies below: a dimmer that takes every press, a card of the given size with
    /// a title bar and a close button calling <paramref name="closeMethod"/> on <paramref name="target"/>.
    /// Returns the page's object (with its own panel at <paramref name="depth"/>) and the card to fill.
    /// </summary>
    public static (GameObject page, Transform card) Page(Transform parent, string name, string title, float w, float h, int depth,
        GameObject? target, string closeMethod, bool active = false)
    {
        var page = Node(parent, name);
        page.AddComponent<UIPanel>().depth = depth;
        FadeIn(page, 0.2f);
        var t = page.transform;
        Blocker(t, Dim, 0);
        var window = Node(t, "Window");
        Pop(window, 0.9f, 0.22f);
        var atlas = CommonAtlas(parent.gameObject.world);
        Sprite(window.transform, "Shadow", atlas, "RoundRect", w + 24f, h + 20f, new Color(0f, 0f, 0f, 0.4f), 1, 0f, -8f, UISpriteType.Sliced);
        // The card takes presses, so one on it never reaches the dimmer below.
        CardBox(window.transform, "Card", w, h, 2).boxCollider = true;
        Sprite(window.transform, "TitleBar", atlas, "RoundRect", w, 96f, CardRaised, 4, 0f, h / 2f - 48f, UISpriteType.Sliced);
        Rect(window.transform, "TitleRule", w - 40f, 2f, UiPalette.Accent.WithAlpha(0.6f), 5, 0f, h / 2f - 96f);
        var titleLabel = Shadow(BoxLabel(window.transform, "TitleLabel", title, 40, UiPalette.Accent, 6, w - 200f, 60f, 0f, h / 2f - 48f), TextShadow, 0f, 2f);
        titleLabel.alignment = UILabelAlignment.Center;
        CloseButton(window.transform, "CloseButton", w / 2f - 52f, h / 2f - 48f, 7, target, closeMethod);
        if (!active) page.SetActive(false);
        return (page, window.transform);
    }

    public static UIButton CloseButton(Transform parent, string name, float x, float y, int depth, GameObject? target, string method)
    {
        var world = parent.gameObject.world;
        var b = Button(parent, name, CommonAtlas(world), "Circle", 64f, 64f, Grey, depth, x, y, UISpriteType.Simple, Tint, target, method);
        Icon(b.transform, "Icon", "Icon_Close", 30f, 30f, Color.White, depth + 1);
        return b;
    }

    /// <summary>The full-screen loading overlay: the screen dimmed, a turning reticle and a pulsing caption; takes every press.</summary>
    public static GameObject LoadingOverlay(Transform parent, string name, string caption, int depth)
    {
        var world = parent.gameObject.world;
        var go = Node(parent, name);
        go.AddComponent<UIPanel>().depth = depth;
        go.AddComponent<LoadingTopPanel>();
        var t = go.transform;
        Blocker(t, new Color(0f, 0f, 0f, 0.55f), 0);
        var spinner = Sprite(t, "Spinner", CommonAtlas(world), "Ring", 96f, 96f, UiPalette.Accent.WithAlpha(0.9f), 2);
        Spin(spinner.gameObject, 1.2f);
        Sprite(t, "Dot", CommonAtlas(world), "Circle", 20f, 20f, UiPalette.Accent, 3);
        var label = Shadow(Label(t, "Label", caption, 30, Soft, 3, 0f, -90f), TextShadow);
        Pulse(label.gameObject, 0.45f, 1f, 0.8f);
        go.SetActive(false);
        return go;
    }

    /// <summary>Depth of a list's gap catcher in the panel around it: over that panel's art, under the list's own panel.</summary>
    const int GapsDepth = 40;

    /// <summary>
    /// A vertical list that scrolls inside a clipped window of <paramref name="w"/> x <paramref name="h"/> centred on
    /// (<paramref name="x"/>, <paramref name="y"/>); its grid starts at the window's top with cells of the given size.
    /// </summary>

    public static (UIScrollView scroll, UIGrid grid) ScrollList(Transform parent, string name, float w, float h, int depth,
        float cellWidth, float cellHeight, float x = 0f, float y = 0f)
    {
        var list = Node(parent, name, x, y);
        var panel = list.AddComponent<UIPanel>();
        panel.depth = depth;
        panel.clipping = UIClipping.SoftClip;
        panel.clipSoftness = new Vector2(0f, 14f);
        panel.baseClipRegion = new Vector4(0f, 0f, w, h);
        var scroll = list.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.disableDragIfFits = true;
        // The gaps between the entries belong to the list too: a wheel turned or a drag begun over one moves it
        // (without this the wheel stopped whenever a gap came under the pointer).
        var gaps = Node(parent, name + "Gaps", x, y);
        HitArea(gaps, w, h, GapsDepth);
        gaps.AddComponent<UIDragScrollView>().scrollView = scroll;
        var grid = Node(list.transform, "Grid", 0f, h / 2f - cellHeight / 2f).AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        grid.cellHeight = cellHeight;
        grid.cellWidth = cellWidth;
        grid.pivot = UIPivot.Top;
        return (scroll, grid);
    }

    /// <summary>
    /// A scene's interface root and its controller's object, built inactive so that the controller wakes on a
    /// finished screen: <paramref name="build"/> fills the root, then the controller's object is switched on.
    /// </summary>
    public static T SceneWithController<T>(World world, string controllerName, Action<Transform, T, GameObject> build) where T : Behaviour, new()
    {
        HudBuilder.LoadAtlas(world);
        Atlas(world);
        var rootGo = new GameObject(world, "UI Root");
        var root = rootGo.AddComponent<UIRoot>();
        var controllerGo = new GameObject(world, controllerName);
        controllerGo.SetActive(false);
        var controller = controllerGo.AddComponent<T>();
        using (world.SuspendAwake()) build(root.transform, controller, controllerGo);
        controllerGo.SetActive(true);
        return controller;
    }

    /// <summary>Stretches a widget over the whole window, whatever its shape.</summary>
    public static T FillScreen<T>(T widget) where T : UIWidget
    {
        Anchor(widget.gameObject, UIAnchor.Side.Center, stretch: UIAnchor.Stretch.Both);
        return widget;
    }

    /// <summary>A texture widget showing <paramref name="texture"/> (nothing when it is missing).</summary>
    public static UITexture Picture(Transform parent, string name, Texture2D? texture, float w, float h, int depth, float x = 0f, float y = 0f)
    {
        var tex = Node(parent, name, x, y).AddComponent<UITexture>();
        tex.mainTexture = texture;
        tex.SetDimensions(w, h);
        tex.depth = depth;
        return tex;
    }

    /// <summary>Sets the text of the label under <paramref name="parent"/> at <paramref name="path"/>, when there is one.</summary>
    public static void SetLabel(Transform? parent, string path, string text)
    {
        var label = parent?.Find(path)?.gameObject.GetComponent<UILabel>();
        if (label != null) label.text = text;
    }

    /// <summary>Shows or hides the object under <paramref name="parent"/> at <paramref name="path"/>, when there is one.</summary>
    public static void SetActive(Transform? parent, string path, bool on) => parent?.Find(path)?.gameObject.SetActive(on);
}
