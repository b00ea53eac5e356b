using System.Numerics;
using Windage.Engine;

namespace Windage.Game.Showcase;

/// <summary>The showcase's widgets: a scope inset, a counting button, a bar, sprites, a tween and sixteen languages.</summary>
internal static class ShowcaseUi
{
    public const string Atlas = "Common";

    /// <summary>One line per interface language, as the fonts must show it.</summary>
    public static readonly (string tag, string language, string line)[] Lines =
    [
        ("EN", "en", "Hold steady, allow for the wind."),
        ("KO", "ko", "바람을 읽고 숨을 참으세요."),
        ("JA", "ja", "風を読んで、息を止めて。"),
        ("ZH", "zh-Hans", "看准风向，屏住呼吸。"),
        ("TW", "zh-Hant", "看準風向，屏住呼吸。"),
        ("PT", "pt", "Segure firme e compense o vento."),
        ("ES", "es", "Mantén el pulso y calcula el viento."),
        ("ID", "id", "Tahan napas, perhitungkan angin."),
        ("FR", "fr", "Retenez votre souffle, visez le vent."),
        ("DE", "de", "Ruhig zielen, den Wind beachten."),
        ("IT", "it", "Mira ferma, considera il vento."),
        ("RU", "ru", "Задержи дыхание и учти ветер."),
        ("TH", "th", "กลั้นหายใจแล้วคำนวณแรงลม"),
        ("TR", "tr", "Nefesini tut, rüzgârı hesapla."),
        ("VI", "vi", "Nín thở và tính đến hướng gió."),
        ("HI", "hi", "साँस रोकें और हवा का ध्यान रखें।"),
    ];

    public static void Build(World world, RenderTexture scopeView)
    {
        var atlas = world.UI.atlases.GetAtlas(Atlas) ?? LoadAtlas(world);
        var root = new GameObject(world, "UI Root").AddComponent<UIRoot>();

        var top = Node(world, root.transform, "Title Bar", 0, 585);
        Sprite(top, "Back", atlas, "RoundRect", 690, 84, new Color(0.05f, 0.08f, 0.12f, 0.78f), UISpriteType.Sliced, 0);
        var title = Label(top, "Title", "[FFB800FF]WINDAGE[-]  engine showcase", 40, Color.White, 1);
        title.effectStyle = UILabelEffect.Shadow;
        title.effectColor = new Color(0, 0, 0, 0.8f);

        BuildScope(world, root.transform, atlas, scopeView);
        BuildControls(world, root.transform, atlas);
        BuildLanguages(world, root.transform, atlas);
    }

    static UIAtlas? LoadAtlas(World world)
    {
        var atlas = UIAtlasFile.Load(world.Resources, "Graphics/Atlas/" + Atlas);
        if (atlas is not null) world.UI.atlases.Register(atlas);
        return atlas;
    }

    static void BuildScope(World world, Transform parent, UIAtlas? atlas, RenderTexture view)
    {
        var scope = Node(world, parent, "Scope Inset", 175, 330);
        var lens = scope.AddComponent<UITexture>();
        lens.mainTexture = view;
        lens.circle = true;
        lens.SetDimensions(300, 300);
        lens.depth = 10;
        Sprite(scope, "Shade", atlas, "CircleOutline", 304, 304, new Color(0, 0, 0, 0.55f), UISpriteType.Simple, 11);
        Sprite(scope, "Reticle", atlas, "Reticle", 300, 300, new Color(0.05f, 0.05f, 0.05f, 0.95f), UISpriteType.Simple, 12);
        Sprite(scope, "Bezel", atlas, "Ring", 318, 318, new Color(0.13f, 0.14f, 0.15f, 1f), UISpriteType.Simple, 13);
        var caption = Label(scope, "Caption", "SCOPE  x7.5", 24, new Color(1, 1, 1, 0.9f), 14);
        caption.transform.localPosition = new Vector3(0, -185, 0);
    }

    static void BuildControls(World world, Transform parent, UIAtlas? atlas)
    {
        var box = Node(world, parent, "Controls", -180, 330);
        Sprite(box, "Back", atlas, "RoundRect", 330, 300, new Color(0.05f, 0.08f, 0.12f, 0.72f), UISpriteType.Sliced, 0);

        var buttonNode = Node(world, box.transform, "Button", 0, 80);
        var face = buttonNode.AddComponent<UISprite>();
        face.atlas = atlas;
        face.spriteName = "RoundRect";
        face.type = UISpriteType.Sliced;
        face.SetDimensions(270, 80);
        face.depth = 2;
        face.boxCollider = true;
        var button = buttonNode.AddComponent<UIButton>();
        button.defaultColor = new Color(0.16f, 0.5f, 0.9f, 1f);
        button.hover = new Color(0.3f, 0.62f, 1f, 1f);
        button.pressed = new Color(0.1f, 0.35f, 0.7f, 1f);
        var caption = Label(buttonNode, "Caption", "Clicks: 0", 32, Color.White, 3);
        int clicks = 0;
        button.onClick.Add(() => caption.text = $"Clicks: {++clicks}");

        var barNode = Node(world, box.transform, "Bar", 0, -10);
        var back = Sprite(barNode, "Track", atlas, "Pill", 270, 30, new Color(1, 1, 1, 0.18f), UISpriteType.Sliced, 2);
        _ = back;
        var fill = Sprite(barNode, "Fill", atlas, "Pill", 270, 30, new Color(1f, 0.72f, 0.1f, 1f), UISpriteType.Filled, 3);
        fill.fillDirection = UIFillDirection.Horizontal;
        var bar = barNode.AddComponent<UIProgressBar>();
        bar.foregroundWidget = fill;
        barNode.AddComponent<ShowcaseBar>();

        var coin = Sprite(Node(world, box.transform, "Coin", -80, -90), "Icon", atlas, "Coin", 72, 72, Color.White, UISpriteType.Simple, 3);
        var pulse = coin.gameObject.AddComponent<TweenScale>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(1.25f, 1.25f, 1);
        pulse.duration = 0.6f;
        pulse.style = TweenStyle.PingPong;

        var star = Sprite(Node(world, box.transform, "Star", 0, -90), "Icon", atlas, "Star", 72, 72, new Color(1f, 0.85f, 0.2f, 1f), UISpriteType.Simple, 3);
        var spin = star.gameObject.AddComponent<TweenRotation>();
        spin.from = Vector3.Zero;
        spin.to = new Vector3(0, 0, -360);
        spin.duration = 3f;
        spin.style = TweenStyle.Loop;

        var gem = Sprite(Node(world, box.transform, "Diamond", 80, -90), "Icon", atlas, "Diamond", 64, 64, Color.White, UISpriteType.Simple, 3);
        var glow = gem.gameObject.AddComponent<TweenAlpha>();
        glow.from = 1f;
        glow.to = 0.35f;
        glow.duration = 0.9f;
        glow.style = TweenStyle.PingPong;
    }

    static void BuildLanguages(World world, Transform parent, UIAtlas? atlas)
    {
        const float rowHeight = 46f;
        var box = Node(world, parent, "Languages", 0, -255);
        Sprite(box, "Back", atlas, "RoundRect", 690, Lines.Length * rowHeight + 40, new Color(0.04f, 0.06f, 0.09f, 0.8f), UISpriteType.Sliced, 0);
        float y = (Lines.Length - 1) * rowHeight / 2f;
        foreach (var (tag, _, line) in Lines)
        {
            var row = Node(world, box.transform, tag, 0, y);
            var t = Label(row, "Tag", tag, 22, new Color(1f, 0.72f, 0.1f, 1f), 2);
            t.transform.localPosition = new Vector3(-305, 0, 0);
            t.alignment = UILabelAlignment.Left;
            t.pivot = UIPivot.Left;
            var text = Label(row, "Line", line, 28, Color.White, 2);
            text.transform.localPosition = new Vector3(-250, 0, 0);
            text.alignment = UILabelAlignment.Left;
            text.pivot = UIPivot.Left;
            text.SetDimensions(580, 40);
            y -= rowHeight;
        }
    }

    static GameObject Node(World world, Transform parent, string name, float x, float y)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    static UISprite Sprite(GameObject parent, string name, UIAtlas? atlas, string sprite, float w, float h, Color color, UISpriteType type, int depth)
    {
        var go = new GameObject(parent.world, name);
        go.transform.SetParent(parent.transform, false);
        var s = go.AddComponent<UISprite>();
        s.atlas = atlas;
        s.spriteName = sprite;
        s.type = type;
        s.color = color;
        s.SetDimensions(w, h);
        s.depth = depth;
        return s;
    }

    static UILabel Label(GameObject parent, string name, string text, int size, Color color, int depth)
    {
        var go = new GameObject(parent.world, name);
        go.transform.SetParent(parent.transform, false);
        var l = go.AddComponent<UILabel>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.depth = depth;
        l.overflowMethod = UILabelOverflow.ResizeFreely;
        return l;
    }
}

/// <summary>Fills and empties the showcase bar so the frames are seen to be live.</summary>
internal sealed class ShowcaseBar : Behaviour
{
    UIProgressBar? _bar;
    protected override void Start() => _bar = GetComponent<UIProgressBar>();
    protected override void Update()
    {
        if (_bar is not null) _bar.value = 0.5f + 0.5f * MathF.Sin(Time.time * 1.4f);
    }
}
