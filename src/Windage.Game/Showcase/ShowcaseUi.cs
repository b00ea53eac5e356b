/*
 * Builds the widget tree of the showcase under one UIRoot: a title bar, the scope inset, a box of
 * controls and a panel with a row per language. Build fetches the atlas once and passes it to the
 * section builders, each of which hangs its own node on the root at fixed coordinates, with y
 * growing upwards. The scope inset shows the texture it is handed, so its picture changes as the
 * scope camera renders. After building, motion comes from the tweens on the icons and from
 * ShowcaseBar, while the button's caption changes only on clicks.
 */
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game.Showcase;

/// <summary>The showcase's widgets: a scope inset, a counting button, a bar, sprites, a tween and sixteen languages.</summary>
internal static class ShowcaseUi
{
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
        var atlas = CommonAtlas(world);
        var root = new GameObject(world, "UI Root").AddComponent<UIRoot>();

        var top = Node(root.transform, "Title Bar", 0, 585);
        Sprite(top.transform, "Back", atlas, "RoundRect", 690, 84, new Color(0.05f, 0.08f, 0.12f, 0.78f), 0, type: UISpriteType.Sliced);
        // The bracketed hex code colours the text up to [-], so only the first word is amber and
        // the rest keeps the label's white.
        Shadow(Label(top.transform, "Title", "[FFB800FF]WINDAGE[-]  engine showcase", 40, Color.White, 1), new Color(0, 0, 0, 0.8f), 1, 1);

        BuildScope(root.transform, atlas, scopeView);
        BuildControls(root.transform, atlas);
        BuildLanguages(root.transform, atlas);
    }

    /// <summary>
    /// The layers stack by depth, from the lens at 10 to the caption at 14. Shade and bezel are a
    /// little wider than the 300 lens (304 and 318), so they cover its rim; keep them larger if the
    /// lens is resized.
    /// </summary>
    static void BuildScope(Transform parent, UIAtlas? atlas, RenderTexture view)
    {
        var scope = Node(parent, "Scope Inset", 175, 330);
        var lens = scope.AddComponent<UITexture>();
        lens.mainTexture = view;
        // The camera's texture is square; this shows it as a round lens, and the equal sides set
        // next keep the view from being stretched.
        lens.circle = true;
        lens.SetDimensions(300, 300);
        lens.depth = 10;
        Sprite(scope.transform, "Shade", atlas, "CircleOutline", 304, 304, new Color(0, 0, 0, 0.55f), 11);
        Sprite(scope.transform, "Reticle", atlas, "Reticle", 300, 300, new Color(0.05f, 0.05f, 0.05f, 0.95f), 12);
        Sprite(scope.transform, "Bezel", atlas, "Ring", 318, 318, new Color(0.13f, 0.14f, 0.15f, 1f), 13);
        Label(scope.transform, "Caption", "SCOPE  x7.5", 24, new Color(1, 1, 1, 0.9f), 14, 0, -185);
    }

    static void BuildControls(Transform parent, UIAtlas? atlas)
    {
        var box = Node(parent, "Controls", -180, 330);
        Sprite(box.transform, "Back", atlas, "RoundRect", 330, 300, new Color(0.05f, 0.08f, 0.12f, 0.72f), 0, type: UISpriteType.Sliced);

        // The face stays white in the atlas; the button's own colours tint it.
        var buttonNode = Node(box.transform, "Button", 0, 80);
        SpriteOn(buttonNode, atlas, "RoundRect", 270, 80, Color.White, 2, UISpriteType.Sliced).boxCollider = true;
        var button = buttonNode.AddComponent<UIButton>();
        button.defaultColor = new Color(0.16f, 0.5f, 0.9f, 1f);
        button.hover = new Color(0.3f, 0.62f, 1f, 1f);
        button.pressed = new Color(0.1f, 0.35f, 0.7f, 1f);
        var caption = Label(buttonNode.transform, "Caption", "Clicks: 0", 32, Color.White, 3);
        // The handler captures this local, so the count lives as long as the button's delegate and
        // starts from 0 with each Build. It is raised before the text is formed: the first click
        // shows 1.
        int clicks = 0;
        button.onClick.Add(() => caption.text = $"Clicks: {++clicks}");

        var barNode = Node(box.transform, "Bar", 0, -10);
        Sprite(barNode.transform, "Track", atlas, "Pill", 270, 30, new Color(1, 1, 1, 0.18f), 2, type: UISpriteType.Sliced);
        // Same size as the track, so a full bar covers it exactly. The Filled type lets the bar
        // show part of the sprite rather than resize it.
        var fill = Sprite(barNode.transform, "Fill", atlas, "Pill", 270, 30, UiPalette.Accent, 3, type: UISpriteType.Filled);
        fill.fillDirection = UIFillDirection.Horizontal;
        var bar = barNode.AddComponent<UIProgressBar>();
        bar.foregroundWidget = fill;
        // Must go on the node that holds the UIProgressBar, since ShowcaseBar looks for it there
        // with GetComponent.
        barNode.AddComponent<ShowcaseBar>();

        // An outer node holds the place in the row and the sprite is its child, so the effect runs
        // on the child and leaves the layout alone; the star and the diamond are built the same
        // way.
        var coin = Sprite(Node(box.transform, "Coin", -80, -90).transform, "Icon", atlas, "Coin", 72, 72, Color.White, 3);
        Throb(coin.gameObject, 1.25f, 0.6f, Ease.Linear);

        var star = Sprite(Node(box.transform, "Star", 0, -90).transform, "Icon", atlas, "Star", 72, 72, new Color(1f, 0.85f, 0.2f, 1f), 3);
        Spin(star.gameObject, 3f);

        var gem = Sprite(Node(box.transform, "Diamond", 80, -90).transform, "Icon", atlas, "Diamond", 64, 64, Color.White, 3);
        Pulse(gem.gameObject, 1f, 0.35f, 0.9f, Ease.Linear);
    }

    static void BuildLanguages(Transform parent, UIAtlas? atlas)
    {
        const float rowHeight = 46f;
        var box = Node(parent, "Languages", 0, -255);
        Sprite(box.transform, "Back", atlas, "RoundRect", 690, Lines.Length * rowHeight + 40, new Color(0.04f, 0.06f, 0.09f, 0.8f), 0, type: UISpriteType.Sliced);
        // Centres the rows on the box: with 16 lines the first is at 15 * 46 / 2 = 345 and the
        // last at -345. The box is 16 * 46 + 40 = 776 tall, so it grows with the table, but its
        // centre stays put and more lines would push it up towards the scope caption.
        float y = (Lines.Length - 1) * rowHeight / 2f;
        // The language code is skipped here; a row shows only the short tag and the sentence.
        foreach (var (tag, _, line) in Lines)
        {
            var row = Node(box.transform, tag, 0, y);
            Label(row.transform, "Tag", tag, 22, UiPalette.Accent, 2, -305, 0, UIPivot.Left).alignment = UILabelAlignment.Left;
            var text = Label(row.transform, "Line", line, 28, Color.White, 2, -250, 0, UIPivot.Left);
            text.alignment = UILabelAlignment.Left;
            // From its left edge at -250 the text area ends at 330, inside the panel's half width
            // of 345, and its height of 40 stays under the row height, so neighbouring rows don't
            // overlap.
            text.SetDimensions(580, 40);
            y -= rowHeight;
        }
    }
}

/// <summary>Fills and empties the showcase bar so the frames are seen to be live.</summary>
internal sealed class ShowcaseBar : Behaviour
{
    /// <summary>
    /// Null until Start has run, and afterwards too if the node has no progress bar; Update then
    /// does nothing.
    /// </summary>
    UIProgressBar? _bar;
    protected override void Start() => _bar = GetComponent<UIProgressBar>();
    protected override void Update()
    {
        // The sine is shifted into 0 to 1: the bar is half full at time 0, full at about 1.1
        // seconds, and repeats roughly every 4.5 seconds.
        if (_bar is not null) _bar.value = 0.5f + 0.5f * MathF.Sin(Time.time * 1.4f);
    }
}
