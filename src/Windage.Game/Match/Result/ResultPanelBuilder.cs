/*
 * Creates the object trees for the end of a match and hands back references to them, leaving when
 * to show them and with which values to other code. BuildAll registers the medal sprite names,
 * runs one builder per screen and collects the roots in a ResultPanels, whose WireInto then copies
 * them into the match manager's fields. The three result panels start from Frame and finish with
 * ButtonRow, while the level-up banner and the loading overlay make their own roots. Buttons are
 * bound during building, by target object and method name, so the manager's object has to be
 * passed to BuildAll; WireInto comes afterwards. The builder keeps no changing state of its own:
 * the result lives under the UI root.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// Builds the result screens of a single-player match in code, on the portrait 720 x 1280 UI root: the
/// stage success panel (medal, score, prize, level and experience bar, new-item button), the failure panel
/// with the continue offer, the time race's and mini game's result with its new-record mark, the level-up
/// banner and the loading overlay. Every child the stage-end code addresses carries the name it looks for;
/// buttons call the match manager's entry points by name. Everything is built hidden.
/// </summary>
public static class ResultPanelBuilder
{
    /// <summary>
    /// These strings are a contract with code that finds children by name, so changing a value here
    /// means changing the lookups too. The lobby and restart names occur on all three result
    /// panels, so search from one panel's root, not from the UI root.
    /// </summary>
    public const string MedalSpriteName = "MedalSprite";
    public const string ButtonsName = "Buttons";
    public const string NextStageButtonName = "NextStageButton";
    public const string RestartButtonName = "RestartButton";
    public const string LobbyButtonName = "LobbyButton";
    public const string ContinueUseCashButtonName = "ContinueButtonUseCash";
    public const string ContinueUseAdButtonName = "ContinueButtonUseAd";
    /// <summary>The stage number over the stage panels' titles; not one of the addressed children, the stage end fills it when present.</summary>
    public const string StageLabelName = "StageLabel";
    /// <summary>The medal's name under the medal; filled when present.</summary>
    public const string MedalNameLabelName = "MedalNameLabel";
    /// <summary>The failure panel's score against the pass mark; filled when present.</summary>
    public const string MissionLabelName = "MissionLabel";

    /// <summary>
    /// Frame takes an accent and its deep partner: the accent colours the title and the rims and,
    /// at low alpha, the halo and the sheen, while the deep shade fills the ribbon behind the
    /// title.
    /// </summary>
    static readonly Color Gold = new(1f, 0.76f, 0.12f, 1f);
    static readonly Color DeepGold = new(0.55f, 0.36f, 0.02f, 1f);
    static readonly Color Red = new(1f, 0.27f, 0.25f, 1f);
    static readonly Color DeepRed = new(0.45f, 0.06f, 0.07f, 1f);
    static readonly Color Cyan = new(0.25f, 0.86f, 1f, 1f);
    static readonly Color DeepCyan = new(0.04f, 0.3f, 0.42f, 1f);
    static readonly Color Card = new(0.045f, 0.07f, 0.11f, 0.97f);
    static readonly Color WellColor = new(1f, 1f, 1f, 0.06f);
    static readonly Color CaptionColor = new(0.62f, 0.72f, 0.82f, 1f);
    static readonly Color Soft = new(0.86f, 0.9f, 0.95f, 1f);
    static readonly Color Track = new(1f, 1f, 1f, 0.12f);
    static readonly Color ButtonBlue = new(0.13f, 0.47f, 0.9f, 1f);
    static readonly Color ButtonGreen = new(0.14f, 0.66f, 0.36f, 1f);
    static readonly Color ButtonGrey = new(0.24f, 0.29f, 0.36f, 1f);
    static readonly Color ButtonOrange = new(0.9f, 0.5f, 0.13f, 1f);
    static readonly Color ButtonPurple = new(0.46f, 0.25f, 0.86f, 1f);
    static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    static readonly Color TextShadow = new(0f, 0f, 0f, 0.65f);
    static readonly ButtonTint Tint = new(0.18f, 0.25f, new Color(0.4f, 0.42f, 0.46f, 1f));

    /// <summary>
    /// The button row takes PanelDepth + 1, so the order is 20 for a panel, 21 for its buttons, 25
    /// for the banner and 40 for the overlay. A new layer inside a panel has to stay below 25 to
    /// remain under the banner.
    /// </summary>
    const int PanelDepth = 20;
    const int BannerDepth = 25;
    const int OverlayDepth = 40;

    /// <summary>All the result screens under <paramref name="uiRoot"/>, their buttons bound to <paramref name="manager"/>'s object.</summary>
    public static ResultPanels BuildAll(Transform uiRoot, UIAtlas? atlas, GameObject? manager)
    {
        // Has to come before the panels are built, because the success panel creates its medal
        // under one of these sprite names. A caller that uses BuildStageSuccess alone has to
        // register them itself.
        AddMedalSprites(atlas);
        var world = uiRoot.gameObject.world;
        // Lasts until the method returns, thus until the initializer below has built the remaining
        // screens. Fields such as depth or foregroundWidget are assigned after AddComponent, so a
        // component that woke at once would still see its defaults. The builders open the same
        // scope for themselves, as they can also be called singly; here those scopes nest.
        using var building = world.SuspendAwake();
        // Built ahead of the initializer because one call yields two of its values: the panel and,
        // through the out parameter, the new-item button that sits inside it.
        var success = BuildStageSuccess(uiRoot, atlas, manager, out var unlock);
        return new ResultPanels
        {
            stageSuccessResultGroup = success,
            UnlockNewItem = unlock,
            stageFailResultGroup = BuildStageFail(uiRoot, atlas, manager),
            rushResultGroup = BuildRushResult(uiRoot, atlas, manager),
            levelupGroup = BuildLevelUpBanner(uiRoot, atlas),
            loadingTopPanel = BuildLoadingOverlay(uiRoot, atlas, "LoadingTopPanel"),
        };
    }

    /// <summary>The medal sprites by the names the result asks for, drawn from the atlas's plain medal until there is art for each.</summary>
    public static void AddMedalSprites(UIAtlas? atlas)
    {
        // Without an atlas there is nothing to register, and the builders accept null as well, so
        // BuildAll still produces its screens.
        if (atlas is null) return;
        var plain = atlas.GetSprite(MedalSpriteTint.PlainMedalSprite);
        if (plain is null) return;
        foreach (var medal in new[] { MedalType.BronzeMedal, MedalType.SilverMedal, MedalType.GoldMedal })
        {
            // The enum member's own name becomes the sprite name, the same text MedalSpriteTint
            // compares through nameof, so renaming a member moves both together.
            string name = medal.ToString();
            // A sprite already present under the name is kept, so separate art takes precedence
            // and a second call adds nothing. The alias copies the plain medal's rectangle and
            // borders, so the three look alike until MedalSpriteTint colours them.
            if (atlas.GetSprite(name) is null)
                atlas.AddSprite(new UISpriteData(name, plain.x, plain.y, plain.width, plain.height, plain.borderLeft, plain.borderBottom, plain.borderRight, plain.borderTop));
        }
    }

    // ---- the frame every panel shares -----------------------------------------------------------

    /// <summary>A panel: the scene dimmed behind it (taking every press), a card, a ribbon with the title.</summary>
    static GameObject Frame(Transform uiRoot, UIAtlas? atlas, string name, string titleKey, Color accent, Color deep, float height)
    {
        var g = Node(uiRoot, name);
        g.AddComponent<UIPanel>().depth = PanelDepth;
        FadeIn(g, 0.25f);
        Pop(g, 0.86f, 0.35f);
        var t = g.transform;

        // Far larger than the 720 x 1280 root on purpose: centred, it reaches 2000 units each way
        // where the root's edges lie at 360 and 640, so screens of other proportions are covered
        // too. Depth 0 keeps it under the card at 3.
        var dim = Rect(t, "Dimmer", 4000f, 4000f, Dim, 0);
        dim.boxCollider = true;
        // Light from behind the card, in the panel's colour.
        Sprite(t, "Halo", atlas, "Glow", 1100f, 1100f, new Color(accent.r, accent.g, accent.b, 0.16f), 1, 0f, height * 0.25f);

        // The shadow is 12 wider and 8 taller than the card and sits 10 lower. For a height of 900
        // the card spans -450 to 450 and the shadow -464 to 444, so it shows 14 units below, 6 at
        // either side and none above.
        Sprite(t, "CardShadow", atlas, "RoundRect", 652f, height + 8f, new Color(0f, 0f, 0f, 0.5f), 2, 0f, -10f, UISpriteType.Sliced);
        Sprite(t, "Card", atlas, "RoundRect", 640f, height, Card, 3, 0f, 0f, UISpriteType.Sliced);
        // Covers the upper half and stops 10 short of the edge: for a height of 900 it is 450 tall
        // around 215, thus from -10 to 440.
        Sprite(t, "CardSheen", atlas, "GradientV", 620f, height * 0.5f, new Color(accent.r, accent.g, accent.b, 0.07f), 4, 0f, height * 0.25f - 10f);
        Sprite(t, "CardRim", atlas, "RoundRectOutline", 640f, height, new Color(accent.r, accent.g, accent.b, 0.55f), 5, 0f, 0f, UISpriteType.Sliced);

        // Positions count from the card's centre, so this is its upper edge, and the ribbon
        // straddles it. With a height of 900 the ribbon runs from 398 to 502; panel content has to
        // start below that.
        float top = height / 2f;
        Sprite(t, "Ribbon", atlas, "RoundRect", 560f, 104f, deep, 6, 0f, top, UISpriteType.Sliced);
        Sprite(t, "RibbonRim", atlas, "RoundRectOutline", 560f, 104f, accent, 7, 0f, top, UISpriteType.Sliced);
        var title = Outline(Label(t, "Title", Text(titleKey), 52, accent, 9, 0f, top - 2f), new Color(0f, 0f, 0f, 0.8f), 3f);
        Fit(title, 520f, 80f);
        title.alignment = UILabelAlignment.Center;

        // Sits just under the ribbon and stays blank until someone writes to it. Frame adds it to
        // the rush panel as well.
        var stage = Shadow(Label(t, StageLabelName, "", 26, Soft, 9, 0f, top - 84f), TextShadow);
        Fit(stage, 400f, 36f).alignment = UILabelAlignment.Center;
        // The root goes inactive before the calling builder adds its own content, so the rest of
        // the panel is put together under a hidden parent.
        g.SetActive(false);
        return g;
    }

    /// <summary>The row of buttons at the bottom of a panel, laid out by a grid; hidden until the panel is complete.</summary>
    static GameObject ButtonRow(Transform panel, UIAtlas? atlas, GameObject? manager, float y, params (string name, string key, Color color, string method)[] buttons)
    {
        // The row has its own node and active flag, so showing the panel does not show the
        // buttons; they have to be switched on separately.
        var row = Node(panel, ButtonsName, 0f, y);
        var grid = row.AddComponent<UIGrid>();
        // Three buttons of 186 in steps of 200 span 586 and fit the 640 card with gaps of 14; two
        // of 226 in steps of 250 span 476 with a gap of 24. A fourth would make the row 786 wide,
        // beyond both the card and the 720 root.
        grid.cellWidth = buttons.Length > 2 ? 200f : 250f;
        grid.pivot = UIPivot.Center;
        float w = buttons.Length > 2 ? 186f : 226f;
        foreach (var (name, key, color, method) in buttons)
            PanelButton(row.transform, name, atlas, w, 92f, color, 12, 0f, 0f, manager, method, key, 32);
        // The buttons were all created at 0, 0, so the grid has to lay them out once they exist,
        // or they would lie on top of one another.
        grid.Reposition();
        Pop(row, 0.6f, 0.3f);
        FadeIn(row, 0.2f);
        row.AddComponent<UIPanel>().depth = PanelDepth + 1;
        row.SetActive(false);
        return row;
    }

    /// <summary>A pressable key: the face over a darker lip, a shine on its upper half and, given a key, its caption.</summary>
    static UIButton PanelButton(Transform parent, string name, UIAtlas? atlas, float w, float h, Color color, int depth,
        float x, float y, GameObject? target, string method, string? captionKey = null, int captionSize = 30)
    {
        // Uses four depths: the lip at depth - 1, the face at depth, the shine at + 1 and the
        // caption at + 2. Called with 12 it fills 11 to 14, so neighbouring widgets should keep
        // clear of that range.
        var b = Button(parent, name, atlas, "RoundRect", w, h, color, depth, x, y, UISpriteType.Sliced, Tint, target, method);
        Sprite(b.transform, "Lip", atlas, "RoundRect", w, h, Color.Lerp(color, Color.Black, 0.45f), depth - 1, 0f, -5f, UISpriteType.Sliced);
        // Placed to end near the face's middle: for a height of 92 it is about 41 tall around 20,
        // so it runs from roughly 0 to 41 and stays below the top edge at 46.
        Sprite(b.transform, "Shine", atlas, "GradientV", w - 12f, h * 0.45f, new Color(1f, 1f, 1f, 0.16f), depth + 1, 0f, h * 0.22f, UISpriteType.Simple);
        // Without a key the face stays blank and the caller adds its own content, as the two
        // continue buttons do to fit two lines.
        if (captionKey is not null)
            Outline(Caption(b, Text(captionKey), captionSize, w - 24f, h - 16f, depth + 2), new Color(0f, 0f, 0f, 0.45f), 2f);
        return b;
    }

    /// <summary>A caption over a dark well holding a value.</summary>
    static Transform Well(Transform parent, UIAtlas? atlas, string name, string captionKey, float x, float y, float w, float h)
    {
        // Holds just the background and the caption. The callers put the value on the panel
        // itself, in panel coordinates, so moving a well does not carry its number along;
        // PlaceRewardWell moves the parts one by one for that reason.
        var well = Node(parent, name, x, y).transform;
        Sprite(well, "BG", atlas, "RoundRect", w, h, WellColor, 6, 0f, 0f, UISpriteType.Sliced);
        var caption = Shadow(Label(well, "Caption", Text(captionKey), 24, CaptionColor, 7, 0f, h / 2f - 24f), TextShadow);
        Fit(caption, w - 20f, 30f).alignment = UILabelAlignment.Center;
        return well;
    }

    // ---- stage success ----------------------------------------------------------------------------

    public static GameObject BuildStageSuccess(Transform uiRoot, UIAtlas? atlas, GameObject? manager, out GameObject unlockNewItem)
    {
        using var building = uiRoot.gameObject.world.SuspendAwake();
        var g = Frame(uiRoot, atlas, "StageSuccessResultGroup", TextKeys.UI_StageClear, Gold, DeepGold, 900f);
        var t = g.transform;

        // The medal: its sprite is named after the medal won; the rays turn behind a gold one only.
        // Ribbon tails hang from behind the medal.
        var tails = Node(t, "MedalRibbon", 0f, 200f);
        // The two tails tilt by opposite angles so that they spread apart, and depth 9 keeps them
        // behind the medal at 11.
        Sprite(tails.transform, "Left", atlas, "RoundRectSmall", 46f, 118f, new Color(0.75f, 0.12f, 0.16f, 1f), 9, -32f, -44f, UISpriteType.Sliced)
            .transform.localEulerAngles = new Vector3(0f, 0f, -24f);
        Sprite(tails.transform, "Right", atlas, "RoundRectSmall", 46f, 118f, new Color(0.12f, 0.3f, 0.7f, 1f), 9, 32f, -44f, UISpriteType.Sliced)
            .transform.localEulerAngles = new Vector3(0f, 0f, 24f);
        // Bronze and white are starting values. MedalSpriteTint sets the colour in its LateUpdate
        // whenever the sprite name has become another string, so the stage end has to change the
        // name and a colour set by hand lasts only until the next rename.
        var medal = Sprite(t, MedalSpriteName, atlas, MedalType.BronzeMedal.ToString(), 190f, 190f, Color.White, 11, 0f, 232f);
        Sprite(medal.transform, "Rim", atlas, "CircleOutline", 200f, 200f, new Color(1f, 1f, 1f, 0.35f), 12);
        medal.gameObject.AddComponent<MedalSpriteTint>();
        Pop(medal.gameObject, 0.2f, 0.55f, 0.15f, Ease.OutBack);
        // The tails are siblings of the medal, not children, so they need the same animation
        // values to grow in step with it.
        Pop(tails, 0.2f, 0.55f, 0.15f, Ease.OutBack);
        // A child of the medal, so it moves and scales with it, yet drawn behind it, since depth 9
        // and the beams' 10 are below the medal's 11.
        var ray = Sprite(medal.transform, "WinRay", atlas, "Glow", 440f, 440f, new Color(1f, 0.86f, 0.35f, 0.7f), 9);
        Spin(ray.gameObject, 9f);
        Sunburst(ray.transform, atlas, 8, 250f, new Color(1f, 0.9f, 0.45f, 0.55f), 10);
        // Starts hidden on its own, so showing the panel leaves the rays off until they are
        // switched on.
        ray.gameObject.SetActive(false);
        var medalName = Label(t, MedalNameLabelName, "", 30, Gold, 12, 0f, 92f);
        Outline(medalName, new Color(0f, 0f, 0f, 0.7f), 2f);
        Fit(medalName, 400f, 40f).alignment = UILabelAlignment.Center;

        // Two wells of 270 centred at -150 and 150 leave a gap of 30 and end at 285, inside the
        // card's half width of 320.
        Well(t, atlas, "ScoreWell", TextKeys.UI_Score, -150f, -10f, 270f, 130f);
        Well(t, atlas, "RewardWell", TextKeys.UI_Reward, 150f, -10f, 270f, 130f);
        var scoreLabel = Outline(Label(t, "ScoreLabel", "0", 56, Color.White, 12, -150f, -30f), new Color(0f, 0f, 0f, 0.6f), 2f);
        Fit(scoreLabel, 240f, 64f).alignment = UILabelAlignment.Center;
        // Coin and amount share the reward well, which spans 15 to 285: the coin covers 50 to 98,
        // and the left-aligned amount starts at 104 and may grow to 274.
        Sprite(t, "PrizeCoin", atlas, "Coin", 48f, 48f, Color.White, 12, 74f, -30f);
        var prize = Outline(Label(t, "PrizeLabel", "0", 52, Gold, 12, 104f, -30f, UIPivot.Left), new Color(0f, 0f, 0f, 0.6f), 2f);
        Fit(prize, 170f, 60f).alignment = UILabelAlignment.Left;

        // Level and experience, shown only when this clear gives experience.
        var info = Node(t, "UserInfoGroup", 0f, -160f);
        var it = info.transform;
        Sprite(it, "BG", atlas, "RoundRect", 580f, 120f, WellColor, 6, 0f, 0f, UISpriteType.Sliced);
        Sprite(it, "LevelBadge", atlas, "Circle", 96f, 96f, ButtonBlue, 7, -230f, 0f);
        Sprite(it, "LevelBadgeRim", atlas, "CircleOutline", 96f, 96f, Cyan, 8, -230f, 0f);
        Shadow(Label(it, "LevelCaption", Text(TextKeys.UI_Level), 20, Soft, 9, -230f, 24f), TextShadow);
        var level = Outline(Label(it, "Value", "1", 40, Color.White, 9, -230f, -10f), new Color(0f, 0f, 0f, 0.6f), 2f);
        Fit(level, 80f, 46f).alignment = UILabelAlignment.Center;
        Shadow(Label(it, "ExpCaption", Text(TextKeys.UI_Exp), 22, CaptionColor, 9, -160f, 30f, UIPivot.Left), TextShadow);
        // The bar's origin is its left end, because track and fill pivot on the left. It runs from
        // -160 to 220 within the group, and the label at 190 is centred on the 380 length.
        var bar = Node(it, "Progress Bar", -160f, -14f);
        var track = Sprite(bar.transform, "Background", atlas, "Pill", 380f, 34f, Track, 7, 0f, 0f, UISpriteType.Sliced, UIPivot.Left);
        // Same size and place as the track but of the filled type, so that progress can show as a
        // part of the pill, cut horizontally, instead of a squeezed one.
        var fill = Sprite(bar.transform, "Foreground", atlas, "Pill", 380f, 34f, Cyan, 8, 0f, 0f, UISpriteType.Filled, UIPivot.Left);
        fill.fillDirection = UIFillDirection.Horizontal;
        Sprite(bar.transform, "Gloss", atlas, "GradientV", 372f, 14f, new Color(1f, 1f, 1f, 0.18f), 9, 4f, 6f, UISpriteType.Simple, UIPivot.Left);
        // Added once both sprites exist, since it needs references to them. No value is set here;
        // the fraction and the label text come from whoever fills the panel.
        var pb = bar.AddComponent<UIProgressBar>();
        pb.foregroundWidget = fill;
        pb.backgroundWidget = track;
        var progress = Outline(Label(bar.transform, "ProgressLabel", "0/0", 22, Color.White, 10, 190f, 0f), new Color(0f, 0f, 0f, 0.75f), 2f);
        Fit(progress, 360f, 30f).alignment = UILabelAlignment.Center;
        info.SetActive(false);

        // The target method is found by its name at run time; nameof makes the compiler catch a
        // renamed or removed method, which a plain string would not.
        var unlock = PanelButton(t, "UnlockNewItem", atlas, 440f, 76f, ButtonPurple, 12, 0f, -266f, manager, nameof(InGameManager.OnNewItemOpenButton), TextKeys.UI_NewItemUnlocked, 28);
        Pop(unlock.gameObject, 0.5f, 0.35f);
        // Hidden separately from the panel, so the button appears only after its own activation;
        // the out parameter gives the caller the object to switch on.
        unlock.gameObject.SetActive(false);
        unlockNewItem = unlock.gameObject;

        // The lower blocks are stacked closely: the experience group ends at -220, the new-item
        // button covers -304 to -228, and this row -412 to -320 above the card's edge at -450.
        // Making one taller means moving the next.
        ButtonRow(t, atlas, manager, -366f,
            (LobbyButtonName, TextKeys.UI_GoLobby, ButtonGrey, nameof(InGameManager.OnResultConfirm)),
            (RestartButtonName, TextKeys.UI_Retry, ButtonBlue, nameof(InGameManager.OnRestart)),
            (NextStageButtonName, TextKeys.UI_NextStage, ButtonGreen, nameof(InGameManager.OnNextStage)));
        return g;
    }

    // ---- stage failure ----------------------------------------------------------------------------

    public static GameObject BuildStageFail(Transform uiRoot, UIAtlas? atlas, GameObject? manager)
    {
        using var building = uiRoot.gameObject.world.SuspendAwake();
        var g = Frame(uiRoot, atlas, "StageFailResultGroup", TextKeys.UI_StageFail, Red, DeepRed, 810f);
        var t = g.transform;

        var mission = Shadow(Label(t, MissionLabelName, "", 30, Soft, 12, 0f, 250f), TextShadow);
        Fit(mission, 560f, 40f).alignment = UILabelAlignment.Center;

        // What a continue gives: the rounds, a plus and their count.
        var bullets = Node(t, "BulletGroups", 0f, 138f);
        var bt = bullets.transform;
        Sprite(bt, "BG", atlas, "RoundRect", 400f, 150f, WellColor, 6, 0f, 0f, UISpriteType.Sliced);
        // The icons are a fixed pair at -110 and -64, whatever a continue gives; the amount
        // appears in the label alone, which has to be filled before the panel is shown.
        for (int i = 0; i < 2; i++)
            Sprite(bt, "Round" + FMUtil.Format(i, "0"), atlas, "BulletIcon", 38f, 96f, Gold, 8, -110f + i * 46f, 0f);
        Outline(Label(bt, "Plus", "+", 56, Color.White, 9, 10f, 2f), new Color(0f, 0f, 0f, 0.6f), 2f);
        var add = Outline(Label(bt, "ContinueAddBulletLabel", "0", 88, Color.White, 9, 50f, 0f, UIPivot.Left), new Color(0f, 0f, 0f, 0.6f), 3f);
        Fit(add, 120f, 96f).alignment = UILabelAlignment.Left;
        Pop(bullets, 0.7f, 0.4f, 0.15f);

        var desc = Shadow(Label(t, "ContinueDescLabel", "", 30, Soft, 12, 0f, 22f), TextShadow);
        Fit(desc, 560f, 80f, 2).alignment = UILabelAlignment.Center;

        // One parent for both ways to continue, so the offer can be animated, shown or hidden as a
        // whole. It is active from the start and appears together with the panel.
        var cont = Node(t, "ContinueButtonGroups", 0f, -95f);
        // Built without a caption key, since the button's own centred caption would collide with
        // the price line. The texts below use depth 14, above the button's shine at 13.
        var cash = PanelButton(cont.transform, ContinueUseCashButtonName, atlas, 270f, 120f, ButtonGreen, 12, -145f, 0f, manager, nameof(InGameManager.OnStageContinueUseCash));
        var cashCaption = Outline(Label(cash.transform, "Caption", Text(TextKeys.UI_ContinueUseCash), 30, Color.White, 14, 0f, 24f), new Color(0f, 0f, 0f, 0.45f), 2f);
        Fit(cashCaption, 240f, 40f).alignment = UILabelAlignment.Center;
        Sprite(cash.transform, "Diamond", atlas, "Diamond", 40f, 40f, Color.White, 14, -26f, -24f);
        var price = Outline(Label(cash.transform, "CashLabel", "0", 36, Color.White, 14, -2f, -24f, UIPivot.Left), new Color(0f, 0f, 0f, 0.45f), 2f);
        Fit(price, 110f, 44f).alignment = UILabelAlignment.Left;

        var ad = PanelButton(cont.transform, ContinueUseAdButtonName, atlas, 270f, 120f, ButtonOrange, 12, 145f, 0f, manager, nameof(InGameManager.OnStageContinueUseAD));
        var adCaption = Outline(Label(ad.transform, "Caption", Text(TextKeys.UI_ContinueUseAd), 30, Color.White, 14, 0f, 24f), new Color(0f, 0f, 0f, 0.45f), 2f);
        Fit(adCaption, 240f, 40f).alignment = UILabelAlignment.Center;
        // A play mark: a triangle in a ring.
        Sprite(ad.transform, "PlayRing", atlas, "CircleOutline", 46f, 46f, Color.White, 14, 0f, -24f);
        Sprite(ad.transform, "Play", atlas, "Arrow", 24f, 24f, Color.White, 14, 2f, -24f);
        Pop(cont, 0.8f, 0.35f, 0.25f);

        ButtonRow(t, atlas, manager, -285f,
            (LobbyButtonName, TextKeys.UI_GoLobby, ButtonGrey, nameof(InGameManager.OnResultConfirm)),
            (RestartButtonName, TextKeys.UI_Retry, ButtonBlue, nameof(InGameManager.OnRestart)));
        return g;
    }

    // ---- time race and mini game ------------------------------------------------------------------

    public static GameObject BuildRushResult(Transform uiRoot, UIAtlas? atlas, GameObject? manager)
    {
        using var building = uiRoot.gameObject.world.SuspendAwake();
        var g = Frame(uiRoot, atlas, "RushResultGroup", TextKeys.UI_TimeUp, Cyan, DeepCyan, 790f);
        var t = g.transform;

        Well(t, atlas, "ScoreWell", TextKeys.UI_Score, 0f, 170f, 560f, 200f);
        var score = Outline(Label(t, "ScoreLabel", "0", 104, Color.White, 12, 0f, 145f), new Color(0f, 0f, 0f, 0.7f), 3f);
        Fit(score, 520f, 116f).alignment = UILabelAlignment.Center;
        Pop(score.gameObject, 0.4f, 0.45f, 0.1f);

        // Overlaps the score well's upper right corner, so its depths 14 to 16 lie above the
        // score's 12. The red plate sits on this very node, so the tilt, the animation and the
        // active flag cover plate, rim and label together.
        var record = Node(t, "NewRecordMark", 190f, 276f);
        record.transform.localEulerAngles = new Vector3(0f, 0f, -12f);
        SpriteOn(record, atlas, "RoundRect", 220f, 60f, Red, 14, UISpriteType.Sliced);
        Sprite(record.transform, "Rim", atlas, "RoundRectOutline", 220f, 60f, Gold, 15, 0f, 0f, UISpriteType.Sliced);
        var recordLabel = Outline(Label(record.transform, "Label", Text(TextKeys.UI_NewRecord), 28, Color.White, 16), new Color(0.3f, 0f, 0f, 0.8f), 2f);
        Fit(recordLabel, 200f, 40f).alignment = UILabelAlignment.Center;
        Pop(record, 2.2f, 0.4f, 0.55f, Ease.OutQuad);
        record.SetActive(false);

        Well(t, atlas, "BestWell", TextKeys.UI_BestScore, -145f, -20f, 270f, 136f);
        var best = Shadow(Label(t, "BestScore", "", 44, Soft, 12, -145f, -40f), TextShadow);
        Fit(best, 240f, 52f).alignment = UILabelAlignment.Center;
        // The coin stands 73 and the amount 45 left of the well's centre, here at 72 and 100.
        // PlaceRewardWell repeats both offsets, so change them in both places.
        Well(t, atlas, "RewardWell", TextKeys.UI_Reward, RewardWellX, -20f, 270f, 136f);
        Sprite(t, "PrizeCoin", atlas, "Coin", 44f, 44f, Color.White, 12, RewardWellX - 73f, -40f);
        var prize = Outline(Label(t, "PrizeLabel", "0", 44, Gold, 12, RewardWellX - 45f, -40f, UIPivot.Left), new Color(0f, 0f, 0f, 0.6f), 2f);
        Fit(prize, 170f, 52f).alignment = UILabelAlignment.Left;

        // Here the lobby button calls OnResultConfirmSingleMode, unlike the stage panels, which
        // use OnResultConfirm. Restart is the same on all three.
        ButtonRow(t, atlas, manager, -258f,
            (LobbyButtonName, TextKeys.UI_GoLobby, ButtonGrey, nameof(InGameManager.OnResultConfirmSingleMode)),
            (RestartButtonName, TextKeys.UI_Retry, ButtonBlue, nameof(InGameManager.OnRestart)));
        return g;
    }

    // The reward well stands right of the best score; alone (the mini game keeps no best) it takes the middle.
    const float RewardWellX = 145f;

    /// <summary>Puts the rush result's reward well (with its coin and prize) beside the best score, or in the middle.</summary>
    public static void PlaceRewardWell(GameObject? panel, bool centred)
    {
        // A missing panel is ignored. Positions are computed from the flag, not from where things
        // stand, so repeated calls do not drift and the layout can be switched back.
        if (panel == null) return;
        // Centred gives 0, -73 and -45; beside the best score gives 145, 72 and 100. A centred
        // well spans -135 to 135 and would overlap the best well, which ends at -10, so the caller
        // has to hide that one; nothing here does.
        float x = centred ? 0f : RewardWellX;
        SetX(panel.transform.Find("RewardWell"), x);
        SetX(panel.transform.Find("PrizeCoin"), x - 73f);
        SetX(panel.transform.Find("PrizeLabel"), x - 45f);
    }

    static void SetX(Transform? t, float x)
    {
        // A child that was not found is skipped, so a panel lacking one of the three parts still
        // has the others placed.
        if (t == null) return;
        // Y and Z are carried over, so the coin and the amount stay on their line and only the
        // column changes.
        var p = t.localPosition;
        t.localPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    // ---- level-up banner and loading overlay ------------------------------------------------------

    public static GameObject BuildLevelUpBanner(Transform uiRoot, UIAtlas? atlas)
    {
        using var building = uiRoot.gameObject.world.SuspendAwake();
        // Centred at the height of the success panel's medal. Unlike the panels it has no dimmer
        // and sets no collider, so it does not take presses meant for what lies beneath.
        var b = Node(uiRoot, "LevelupGroup", 0f, 232f);
        b.AddComponent<UIPanel>().depth = BannerDepth;
        FadeIn(b, 0.2f);
        Pop(b, 1.8f, 0.4f, 0f, Ease.OutBack);
        var t = b.transform;
        var burst = Sprite(t, "Burst", atlas, "Glow", 820f, 620f, new Color(1f, 0.8f, 0.25f, 0.6f), 0);
        Spin(burst.gameObject, 12f);
        // The beams are children of the burst, so the one spin on the parent turns them all.
        Sunburst(burst.transform, atlas, 10, 360f, new Color(1f, 0.88f, 0.4f, 0.5f), 1);
        Sprite(t, "BandShadow", atlas, "RoundRect", 704f, 196f, new Color(0f, 0f, 0f, 0.45f), 2, 0f, -8f, UISpriteType.Sliced);
        Sprite(t, "Band", atlas, "RoundRect", 700f, 190f, Gold, 3, 0f, 0f, UISpriteType.Sliced);
        Sprite(t, "BandShine", atlas, "GradientV", 680f, 90f, new Color(1f, 1f, 1f, 0.35f), 4, 0f, 44f);
        Sprite(t, "BandRim", atlas, "RoundRectOutline", 700f, 190f, new Color(1f, 0.95f, 0.7f, 1f), 5, 0f, 0f, UISpriteType.Sliced);
        var title = Outline(Label(t, "Title", Text(TextKeys.UI_LevelUp), 76, Color.White, 7, 0f, 30f), new Color(0.45f, 0.22f, 0f, 1f), 4f);
        Fit(title, 640f, 90f).alignment = UILabelAlignment.Center;
        // Dark print on the gold band needs no shadow.
        Label(t, "LevelCaption", Text(TextKeys.UI_Level), 40, new Color(0.3f, 0.15f, 0f, 1f), 7, -10f, -52f, UIPivot.Right);
        // The caption ends at -10 and the number starts at -2, so more digits grow to the right
        // and leave the caption where it is.
        var level = Label(t, "LevelLabel", "2", 60, new Color(0.3f, 0.15f, 0f, 1f), 7, -2f, -50f, UIPivot.Left);
        Fit(level, 160f, 66f).alignment = UILabelAlignment.Left;
        b.SetActive(false);
        return b;
    }

    /// <summary>Soft beams crossing at the centre, each a stretched glow that fades towards both tips.</summary>
    static void Sunburst(Transform parent, UIAtlas? atlas, int beams, float length, Color color, int depth)
    {
        for (int i = 0; i < beams; i++)
        {
            // Twice the length, because a beam runs through the centre and out on both sides: a
            // length of 250 gives a glow 500 long and 35 wide.
            var beam = Sprite(parent, "Beam" + FMUtil.Format(i, "00"), atlas, "Glow", length * 0.14f, length * 2f, color, depth);
            // As a beam points both ways, half a turn is enough to fill the circle: 8 beams stand
            // 22.5 degrees apart, from 0 to 157.5, and show 16 tips. With zero beams the loop does
            // not run, so nothing is divided by zero.
            beam.transform.localEulerAngles = new Vector3(0f, 0f, i * 180f / beams);
        }
    }

    public static GameObject BuildLoadingOverlay(Transform uiRoot, UIAtlas? atlas, string name)
    {
        using var building = uiRoot.gameObject.world.SuspendAwake();
        var o = Node(uiRoot, name);
        o.AddComponent<UIPanel>().depth = OverlayDepth;
        var t = o.transform;
        // The collider takes presses while the overlay is shown, so the screens below cannot be
        // operated during loading.
        Rect(t, "Dimmer", 4000f, 4000f, new Color(0f, 0f, 0f, 0.72f), 0).boxCollider = true;
        var ring = Sprite(t, "Spinner", atlas, "Ring", 96f, 96f, Cyan, 2, 0f, 40f, UISpriteType.Filled);
        ring.fillDirection = UIFillDirection.Radial360;
        // Leaves a gap of 28 percent in the ring; a complete one would show no movement when spun.
        // The faint full ring of the same size, one depth lower, fills the gap.
        ring.fillAmount = 0.72f;
        Spin(ring.gameObject, 1f);
        Sprite(t, "SpinnerTrack", atlas, "Ring", 96f, 96f, new Color(1f, 1f, 1f, 0.12f), 1, 0f, 40f);
        Shadow(Label(t, "Label", Text(TextKeys.UI_Loading), 30, Soft, 3, 0f, -44f), TextShadow);
        o.SetActive(false);
        return o;
    }
}

/// <summary>The built result screens, as the match manager's fields name them.</summary>
public sealed class ResultPanels
{
    public GameObject? stageSuccessResultGroup;
    public GameObject? stageFailResultGroup;
    public GameObject? rushResultGroup;
    public GameObject? levelupGroup;
    /// <summary>
    /// A child of the success panel, so it can be visible only while that panel is active too.
    /// </summary>
    public GameObject? UnlockNewItem;
    public GameObject? loadingTopPanel;

    /// <summary>Sets the manager's result fields; the loading overlay only when <paramref name="withLoadingOverlay"/> (a scene may bring its own).</summary>
    public void WireInto(InGameManager manager, bool withLoadingOverlay = true)
    {
        // Overwrites whatever the manager held, nulls included, so call it on the finished result
        // of BuildAll.
        manager.stageSuccessResultGroup = stageSuccessResultGroup;
        manager.stageFailResultGroup = stageFailResultGroup;
        manager.rushResultGroup = rushResultGroup;
        manager.levelupGroup = levelupGroup;
        manager.UnlockNewItem = UnlockNewItem;
        // When false, the manager keeps its present overlay; the one BuildAll made still exists
        // under the UI root, hidden and not referenced by the manager.
        if (withLoadingOverlay) manager.loadingTopPanel = loadingTopPanel;
    }
}
