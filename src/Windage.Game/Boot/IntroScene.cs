/*
 * Assembles the boot screen's object tree in code and hands its parts to the controller through
 * that component's fields. Build runs when the scene is opened, making the backdrop, splash,
 * loading screen, version label and agreement with empty texts apart from the logo's name. The
 * splash, loading screen and agreement are left inactive, and IntroLoading switches them on in
 * turn. FillTexts must come later, once the controller has initialised the string table; it finds
 * the agreement's labels by object name and adds the consent panel.
 */
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// Builds the boot scene "0_Intro" in code: the backdrop, the splash (the game's mark and name), the loading
/// screen with its running text and step text, the version in the top-right corner, the personal-information
/// agreement with its two check marks, and the <see cref="IntroLoading"/> controller. The texts come from the
/// boot table once the controller has filled it (<see cref="FillTexts"/>).
/// </summary>
public static class IntroScene
{
    public const string BackgroundTexture = "IntroBackground";
    /// <summary>
    /// Panel depths set the stacking: splash and loading screen use 10, so the agreement at 30
    /// covers the loading screen that is still active behind it, and the consent panel at 40 goes
    /// above both.
    /// </summary>
    const int AgreementDepth = 30;
    const int ConsentDepth = 40;

    /// <summary>
    /// Has to run before GameBootstrap.Start checks the scene name, since a plain start falls back
    /// to this scene and an unregistered name ends the start.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(IntroLoading.SceneName, Build);

    /// <summary>
    /// The controller reaches most of these objects through null checks, so a forgotten assignment
    /// here throws nothing: that part of the boot simply does not appear or update.
    /// </summary>
    public static void Build(World world) => LobbyUi.SceneWithController<IntroLoading>(world, "IntroLoading", (t, intro, controllerGo) =>
    {
        intro.uiRoot = t.gameObject.GetComponent<UIRoot>();
        Rect(t, "Black", 720f, 1280f, Color.Black, 0).gameObject.AddComponent<UIAnchor>().stretch = UIAnchor.Stretch.Both;
        var bg = LobbyUi.Picture(t, "BG", LobbyUi.Texture(world, BackgroundTexture), 720f, 1280f, 1);
        // IntroLoading.Awake looks this component up on BG to set its extra scale; without it the
        // enlargement for tall screens is silently skipped.
        bg.gameObject.AddComponent<CoverScreen>();
        intro.BG = bg.gameObject;

        intro.introUIGroup = BuildSplash(t);
        intro.initLoadingUIGroup = BuildLoading(t, intro);

        var corner = ScreenAnchor(t, "TopRightAnchor", UIAnchor.Side.TopRight);
        intro.topRightAnchor = corner;
        // Stays empty until IntroLoading.Awake writes the version string into it.
        intro.versionLabel = Shadow(Label(corner.transform, "VersionLabel", "", 22, LobbyUi.Caption, 20, -24f, -24f, UIPivot.TopRight), LobbyUi.TextShadow);
        intro.applyTextDialog = BuildAgreement(t, controllerGo, intro);
    });

    /// <summary>The splash: the game's mark alone on the dark, before the loading screen's lens.</summary>
    static GameObject BuildSplash(Transform root)
    {
        var g = Node(root, "IntroUIGroup");
        g.AddComponent<UIPanel>().depth = 10;
        var t = g.transform;
        LobbyUi.FillScreen(Rect(t, "Dark", 720f, 1280f, new Color(0.02f, 0.03f, 0.05f, 1f), 0));
        Logo(t, 40f, 1.15f);
        var rule = Rect(t, "Rule", 360f, 3f, UiPalette.Accent.WithAlpha(0.8f), 6, 0f, -170f);
        Pop(rule.gameObject, 0f, 0.6f, 0.3f, Ease.OutQuad).enabled = true;
        FadeIn(g, 0.6f).enabled = true;
        g.SetActive(false);
        return g;
    }

    /// <summary>The game's mark: a reticle behind the name.</summary>
    static void Logo(Transform parent, float y, float scale)
    {
        var world = parent.gameObject.world;
        var mark = Node(parent, "Logo", 0f, y);
        // The scale applies to the whole mark, so its sizes stay in proportion: the 300-unit ring
        // shows at 345 on the splash (1.15) and at 216 on the loading screen (0.72).
        mark.transform.localScale = new System.Numerics.Vector3(scale, scale, 1f);
        var common = CommonAtlas(world);
        Sprite(mark.transform, "Glow", common, "Glow", 620f, 620f, UiPalette.Accent.WithAlpha(0.18f), 2);
        Sprite(mark.transform, "Ring", common, "CircleOutline", 300f, 300f, UiPalette.Accent.WithAlpha(0.9f), 3);
        Sprite(mark.transform, "Reticle", common, "Reticle", 290f, 290f, new Color(1f, 1f, 1f, 0.55f), 3);
        var name = Outline(Label(mark.transform, "Title", "WINDAGE", 104, UiPalette.Accent, 5, 0f, -4f), new Color(0f, 0f, 0f, 0.85f), 4f);
        name.alignment = UILabelAlignment.Center;
    }

    static GameObject BuildLoading(Transform root, IntroLoading intro)
    {
        var g = Node(root, "InitLoadingUIGroup");
        g.AddComponent<UIPanel>().depth = 10;
        var t = g.transform;
        Logo(t, 150f, 0.72f);
        var bottom = Node(t, "Bottom");
        Anchor(bottom, UIAnchor.Side.Bottom, 0f, 0f);
        var common = CommonAtlas(root.gameObject.world);
        // Half of the 420 height as offset puts the shade's lower edge on the bottom anchor, and
        // the half turn about Z flips the gradient top to bottom.
        Sprite(bottom.transform, "Shade", common, "GradientV", 2400f, 420f, new Color(0f, 0f, 0f, 0.6f), 1, 0f, 210f).transform.localRotation =
            System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI);
        // Pivoted on its left edge so the caption stays put while IntroLoading.Update appends one
        // to three dots; a centred label would shift with every change.
        intro.loadingLabel = Outline(Label(bottom.transform, "LoadingLabel", "", 40, Color.White, 5, -120f, 230f, UIPivot.Left), new Color(0f, 0f, 0f, 0.8f), 2f);
        intro.loadingLabelDesc = Fit(Shadow(Label(bottom.transform, "LoadingLabelDesc", "", 28, LobbyUi.Caption, 5, 0f, 170f), LobbyUi.TextShadow), 640f, 40f);
        intro.loadingLabelDesc.alignment = UILabelAlignment.Center;
        var track = Sprite(bottom.transform, "Rule", common, "Pill", 420f, 6f, new Color(1f, 1f, 1f, 0.12f), 4, 0f, 130f, UISpriteType.Sliced);
        var runner = Sprite(track.transform, "Runner", common, "Pill", 90f, 6f, UiPalette.Accent, 5, 0f, 0f, UISpriteType.Sliced);
        var slide = runner.gameObject.AddComponent<TweenPosition>();
        // The ends keep the runner inside its track: (420 - 90) / 2 = 165 to either side. It moves
        // on its own tween and does not measure loading progress.
        slide.from = new System.Numerics.Vector3(-165f, 0f, 0f);
        slide.to = new System.Numerics.Vector3(165f, 0f, 0f);
        slide.duration = 1.1f;
        slide.style = TweenStyle.PingPong;
        slide.ease = Ease.InOutSine;
        g.SetActive(false);
        return g;
    }

    static GameObject BuildAgreement(Transform root, GameObject controller, IntroLoading intro)
    {
        // Object names here are part of the contract with FillTexts, which looks up "Window",
        // "TitleLabel", "DescLabel" and the "Label" under both toggles; rename them in both
        // places.
        var g = Node(root, "ApplyTextDialog");
        g.AddComponent<UIPanel>().depth = AgreementDepth;
        var t = g.transform;
        Blocker(t, LobbyUi.Dim, 0);
        var window = Node(t, "Window");
        Pop(window, 0.9f, 0.22f);
        var w = window.transform;
        LobbyUi.CardBox(w, "Card", 640f, 640f, 2);
        Shadow(BoxLabel(w, "TitleLabel", "", 40, UiPalette.Accent, 5, 560f, 56f, 0f, 260f), LobbyUi.TextShadow, 0f, 2f);
        Rect(w, "TitleRule", 560f, 2f, UiPalette.Accent.WithAlpha(0.6f), 4, 0f, 216f);
        var desc = BoxLabel(w, "DescLabel", "", 28, LobbyUi.Soft, 5, 560f, 120f, 0f, 130f, lines: 0);
        desc.lineSpacing = 1.1f;
        // The handler is passed as a method name on the controller object. The two handlers flip
        // their own flag, and once both flags are on the acceptance is stored, which ends the wait
        // in IntroLoading.StartLoading.
        intro.topSelected = CheckRow(w, "TopToggle", 0f, controller, nameof(IntroLoading.OnApplyPrivateTop));
        intro.bottomSelected = CheckRow(w, "BottomToggle", -150f, controller, nameof(IntroLoading.OnApplyPrivateBottom));
        g.SetActive(false);
        return g;
    }

    /// <summary>One agreement line: the whole row is the button; its check mark is returned.</summary>
    static GameObject CheckRow(Transform parent, string name, float y, GameObject controller, string method)
    {
        var world = parent.gameObject.world;
        var row = Button(parent, name, CommonAtlas(world), "RoundRect", 560f, 120f, LobbyUi.Well, 4, 0f, y, UISpriteType.Sliced,
            new ButtonTint(0.08f, 0.2f, LobbyUi.Well), controller, method);
        LobbyUi.Icon(row.transform, "Box", "Icon_Box", 56f, 56f, LobbyUi.Soft, 5, -236f, 0f);
        // Sits exactly over the box, one depth higher, so showing or hiding this object alone
        // ticks or clears the row.
        var check = LobbyUi.Icon(row.transform, "Check", "Icon_Check", 50f, 50f, UiPalette.Accent, 6, -236f, 0f);
        var label = BoxLabel(row.transform, "Label", "", 26, LobbyUi.Soft, 5, 440f, 100f, 30f, 0f, alignment: UILabelAlignment.Left, lines: 0);
        label.pivot = UIPivot.Center;
        // Starts hidden to match the controller's flags, which are false when the agreement opens;
        // ShowMarks sets it from then on.
        check.gameObject.SetActive(false);
        return check.gameObject;
    }

    /// <summary>Writes the boot table's texts into the screen and makes the consent panel in the same language.</summary>
    public static void FillTexts(IntroLoading intro)
    {
        var dialog = intro.applyTextDialog?.transform.Find("Window");
        LobbyUi.SetLabel(dialog, "TitleLabel", LocalStringDatabase.GetString(BootTextKeys.Intro_PrivacyTitle));
        LobbyUi.SetLabel(dialog, "DescLabel", LocalStringDatabase.GetString(BootTextKeys.Intro_PrivacyDesc));
        LobbyUi.SetLabel(dialog, "TopToggle/Label", LocalStringDatabase.GetString(BootTextKeys.Intro_PrivacyTerms));
        LobbyUi.SetLabel(dialog, "BottomToggle/Label", LocalStringDatabase.GetString(BootTextKeys.Intro_PrivacyPersonalInfo));
        // Runs before the loading coroutine starts, so OnCheckGDPR finds the panel ready. A
        // repeated call rewrites the labels but keeps the existing panel. Without a UI root no
        // panel is made, and the boot logs an error and goes on without the consent step.
        if (intro.gdprController == null && intro.uiRoot != null)
            intro.gdprController = GDPRController.Build(intro.uiRoot.transform, forIntro: true, LocalStringDatabase.GetString, ConsentDepth);
    }
}
