/*
 * Creates the lobby's object tree and hands its parts to the controller. Register ties Build to
 * the scene name; Build first makes sure the texts are loaded, because captions are looked up
 * while the tree is made, then runs BuildScene. Each helper adds nodes under a given parent,
 * stores what the controller needs later in its fields, and wires buttons by target object and
 * method name. Positions count from the canvas middle or from an anchored edge, y upwards, and the
 * depth constants decide what covers what.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// Builds the lobby scene "1_Lobby" in code on the portrait 720 x 1280 root: the backdrop, the top bar
/// (level, experience, gold and diamonds with their shop buttons), the row under it (free gold or the mini
/// game with the countdown, leaderboards, achievements, cloud save, settings), the tab views, the
/// cross-promotion strip, the tab bar, the stage popup, the settings, the shop and promotion pages and the
/// loading overlay, all wired to <see cref="MainLobbyController"/>. On a wider window the bars stretch and
/// their ends go to the corners; the stage map shows more of its pages.
/// </summary>
public static class LobbyScene
{
    /// <summary>
    /// Height of the bar proper, where the rule is drawn. The equipment tab subtracts it to find
    /// its free room, so changing it moves that tab too.
    /// </summary>
    public const float TopBarHeight = 118f;
    public const float TabBarHeight = 146f;
    /// <summary>The middle of the views, between the row under the top bar and the promotion strip.</summary>
    public const float ViewCenterY = 10f;
    /// <summary>
    /// Centred on ViewCenterY, the views span y -400 to 420 on the 1280 canvas. The second row's
    /// free gold button ends at 640 - 170 - 37 = 433 and the tab bar begins at -640 + 146 = -494,
    /// which leaves the strip between -494 and -400 for the promotion.
    /// </summary>
    public const float ViewHeight = 820f;

    /// <summary>
    /// Layers from back to front. The gaps leave room for offsets inside a layer: the stage
    /// controls use ViewDepth + 2 = 7, still under the bars at 20, and the promotion page PageDepth
    /// + 10 = 150, still under the overlay.
    /// </summary>
    const int BackDepth = 0;
    const int ViewDepth = 5;
    const int BarDepth = 20;
    const int PopupDepth = 60;
    const int SettingsDepth = 100;
    const int PageDepth = 140;
    const int OverlayDepth = 400;

    /// <summary>
    /// Indexed by the number of the SelectedLobbyType in BuildTabBar, so the order must follow the
    /// enum and there must be one entry for each value below Size; a shorter array throws while the
    /// scene is built.
    /// </summary>
    static readonly string[] TabIcons = ["Icon_Stage", "Icon_TimeRace", "Icon_Multi", "Icon_Equipment"];

    public static void Register(World world) => world.Scenes.Register(MainLobbyController.SceneName, Build);

    public static void Build(World world)
    {
        // Opened without the boot (--scene 1_Lobby): the texts must be there before the first caption is made.
        MainLobbyController.LoadWithoutBootIfNeeded();
        BuildScene(world);
    }

    /// <summary>
    /// The controller and its object already exist when this callback runs, so the helpers can aim
    /// buttons at lobbyGo and fill the controller's fields as they go.
    /// </summary>
    static void BuildScene(World world) => LobbyUi.SceneWithController<MainLobbyController>(world, "MainLobbyController", (t, lobby, lobbyGo) =>
    {
        lobby.uiRoot = t.gameObject.GetComponent<UIRoot>();
        var back = LobbyUi.Picture(t, "Backdrop", LobbyUi.Texture(world, "LobbyBackground"), 720f, 1280f, BackDepth);
        back.gameObject.AddComponent<CoverScreen>();

        // Children are placed relative to this node, 10 units above the canvas middle; whatever is
        // placed against the whole canvas or a window edge has to allow for that itself.
        var views = Node(t, "Views", 0f, ViewCenterY);
        lobby.viewsRoot = views.transform;
        BuildStageView(views.transform, t, lobby, lobbyGo);
        lobby.timeRaceViewContainer = TimeRaceView(views.transform);
        lobby.multiViewContainer = DuelView.Build(views.transform, lobbyGo, ViewDepth);
        lobby.equipmentViewContainer = EquipmentTab(views.transform);

        // Anchored 146 + 48 = 194 units above the bottom edge, so it clears the tab bar.
        lobby.crossPromotion = CrossPromotionArea.Build(Bottom(t, "PromotionAnchor", TabBarHeight + 48f).transform, BarDepth);
        BuildTopBar(t, lobby, lobbyGo);
        BuildTabBar(t, lobby, lobbyGo);

        lobby.settingContainer = SettingsPanelBuilder.Build(t, SettingsDepth);
        lobby.chargeShop = ChargeShopContainer.Create(t, PageDepth);
        // Just one of the two fields is filled: chargeShop with the real shop, hidden until
        // needed, or chargeShopContainer with the placeholder page when Create gives null.
        if (lobby.chargeShop != null) lobby.chargeShop.gameObject.SetActive(false);
        else lobby.chargeShopContainer = Placeholders.ChargeShopPage(t, lobbyGo, PageDepth);
        lobby.crossPromotionPage = CrossPromotionPage.Build(t, PageDepth + 10);
        lobby.loadingTopPanel = LobbyUi.LoadingOverlay(t, "LoadingTopPanel", Text(TextKeys.UI_Loading), OverlayDepth);
    });

    /// <summary>The equipment shop as the tab's view; the page that says it is coming when the shop cannot be made.</summary>
    static GameObject EquipmentTab(Transform views)
    {
        // This holder is what the controller receives as the tab's view, whether it ends up
        // containing the shop or the placeholder, so switching tabs works the same for both.
        var holder = Node(views, "EquipmentTab");
        holder.AddComponent<UIPanel>().depth = ViewDepth;
        FadeIn(holder, 0.3f);
        // The shop is laid out on the whole canvas; the tab shows it between the top bar and the tabs.
        float room = 1280f - TopBarHeight - TabBarHeight;
        // The room is 1280 - 118 - 146 = 1016, so the scale is about 0.79. Width shrinks by the
        // same factor to keep the proportions.
        holder.transform.localScale = new Vector3(room / 1280f, room / 1280f, 1f);
        // The free area runs from -494 to 522, so its middle is (146 - 118) / 2 = 14. The parent
        // already sits at 10, which leaves a local y of 4.
        holder.transform.localPosition = new Vector3(0f, (TabBarHeight - TopBarHeight) / 2f - ViewCenterY, 0f);
        var view = EquipmentViewContainer.Create(holder.transform);
        if (view is null)
        {
            // The shrink was meant for the full-canvas shop, so it is undone before the
            // placeholder is added. The page itself is switched on because the holder alone
            // decides whether the tab is visible.
            holder.transform.localScale = Vector3.One;
            holder.transform.localPosition = Vector3.Zero;
            Placeholders.EquipmentPage(holder.transform, ViewDepth).SetActive(true);
        }
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Makes a node that follows the window's bottom edge, with its origin the given number of
    /// units above it.
    /// </summary>
    static GameObject Bottom(Transform root, string name, float up)
    {
        var go = Node(root, name);
        Anchor(go, UIAnchor.Side.Bottom, 0f, up);
        return go;
    }

    // ---- top bar --------------------------------------------------------------------------------

    static void BuildTopBar(Transform root, MainLobbyController lobby, GameObject lobbyGo)
    {
        var world = root.gameObject.world;
        var common = CommonAtlas(world);
        var top = Node(root, "TopAnchor");
        top.AddComponent<UIPanel>().depth = BarDepth;
        lobby.topAnchor = Anchor(top, UIAnchor.Side.Top);
        // The band is 158 high, 40 more than the bar, so it reaches behind the row below. Its
        // centre lies half its height under the top edge, and the anchor on the next line needs
        // the same offset.
        var band = Sprite(top.transform, "Band", common, "GradientV", 720f, TopBarHeight + 40f, new Color(0.02f, 0.03f, 0.06f, 0.92f), 0, 0f, -(TopBarHeight + 40f) / 2f);
        Anchor(band.gameObject, UIAnchor.Side.Top, 0f, -(TopBarHeight + 40f) / 2f, UIAnchor.Stretch.Horizontal);
        var rule = Rect(top.transform, "Rule", 720f, 2f, UiPalette.Accent.WithAlpha(0.35f), 1, 0f, -TopBarHeight);
        Anchor(rule.gameObject, UIAnchor.Side.Top, 0f, -TopBarHeight, UIAnchor.Stretch.Horizontal);

        // Left: level and experience, and under them the free gold or the mini game.
        var left = Node(top.transform, "Left");
        // Positions in this group count from the window's top left corner, so x is positive here
        // and negative in the right group.
        Anchor(left, UIAnchor.Side.TopLeft);
        var badge = Sprite(left.transform, "LevelBadge", common, "Circle", 88f, 88f, LobbyUi.Blue, 3, 60f, -60f);
        Sprite(badge.transform, "Ring", common, "CircleOutline", 88f, 88f, UiPalette.Accent, 4);
        Fit(Label(badge.transform, "Caption", Text(TextKeys.UI_Level), 18, LobbyUi.Soft, 5, 0f, 20f), 70f, 22f).alignment = UILabelAlignment.Center;
        lobby.userLevelLabel = Outline(Fit(Label(badge.transform, "UserLevelLabel", "1", 36, Color.White, 5, 0f, -8f), 76f, 40f), new Color(0f, 0f, 0f, 0.7f), 2f);
        lobby.userLevelLabel.alignment = UILabelAlignment.Center;
        Shadow(Fit(Label(left.transform, "ExpCaption", Text(TextKeys.UI_Exp), 20, LobbyUi.Caption, 3, 116f, -40f, UIPivot.Left), 100f, 24f), LobbyUi.TextShadow).alignment = UILabelAlignment.Left;
        // ExpBar takes the middle of the bar: 116 + 110 = 226 puts the left end of the 220 wide
        // bar at 116, in line with the caption above it. The label that follows is centred on the
        // same point.
        lobby.userExpProgressLabel = ExpBar(left.transform, common, 116f + 110f, -72f, 220f);
        lobby.userExpLabel = Outline(Fit(Label(left.transform, "UserExpLabel", "", 20, Color.White, 7, 226f, -72f), 210f, 24f), new Color(0f, 0f, 0f, 0.8f), 2f);
        lobby.userExpLabel.alignment = UILabelAlignment.Center;

        // The row under the bar: the equipment tab, which has a header of its own, takes its place.
        var leftRow = Node(left.transform, "SecondRow");
        // The row is split into two nodes because each half hangs on its own window corner. Both
        // go into secondRow so that the controller can switch them together.
        lobby.secondRow.Add(leftRow);
        // Shares its place and size with the mini game button below, so the two must not be shown
        // together. The button's own caption is left empty and hidden; the two-line label beside
        // the icon replaces it.
        var free = LobbyUi.TextButton(leftRow.transform, "FreeCoinButton", "", 230f, 74f, LobbyUi.Green, 3, 135f, -170f, lobbyGo, nameof(MainLobbyController.ShowRewardedVideoAd));
        LobbyUi.SetActive(free.transform, "Label", false);
        LobbyUi.Icon(free.transform, "Icon", "Icon_Video", 40f, 40f, Color.White, 6, -84f, 0f);
        var desc = Shadow(BoxLabel(free.transform, "FreeCoinDescLabel", "", 20, Color.White, 6, 150f, 60f, 22f, 0f, lines: 2), LobbyUi.TextShadow, 0f, 2f);
        desc.lineSpacing = 1.0f;
        Pulse(Sprite(free.transform, "Glow", common, "RoundRect", 236f, 80f, new Color(1f, 1f, 1f, 0.25f), 2, type: UISpriteType.Sliced).gameObject, 0.1f, 0.8f, 1.2f);
        lobby.freeCoinButton = free.gameObject;

        var mini = LobbyUi.TextButton(leftRow.transform, "MiniGameButton", Text(TextKeys.GamePlayModeName(GamePlayMode.Single_Mini)), 230f, 74f, LobbyUi.Purple, 3, 135f, -170f,
            lobbyGo, nameof(MainLobbyController.OnStartMiniGame));
        // Relies on TextButton naming its caption node "Label"; another name would throw on the
        // next line. The caption moves up and gets narrower to leave room for the icon and the
        // countdown.
        var miniLabel = mini.transform.Find("Label")!;
        miniLabel.localPosition = new Vector3(20f, 8f, 0f);
        miniLabel.gameObject.GetComponent<UILabel>()!.SetDimensions(160f, 36f);
        LobbyUi.Icon(mini.transform, "Icon", "Icon_Stage", 40f, 40f, Color.White, 6, -84f, 0f);
        lobby.miniGameButton = mini.gameObject;
        var countdown = Node(mini.transform, "Countdown", 20f, -20f);
        Shadow(Fit(Label(countdown.transform, "Caption", Text(TextKeys.UI_NextFreeCoin), 14, new Color(0.9f, 0.85f, 1f, 1f), 7, -30f, 0f, UIPivot.Right), 110f, 18f), LobbyUi.TextShadow).alignment = UILabelAlignment.Right;
        lobby.rewardVideoRemainTimeLabel = Outline(Fit(Label(countdown.transform, "RemainTimeLabel", "00:00", 20, UiPalette.Accent, 7, -24f, 0f, UIPivot.Left), 80f, 24f), new Color(0f, 0f, 0f, 0.8f), 2f);
        // Starts hidden, leaving the free gold button visible in the shared place.
        mini.gameObject.SetActive(false);

        // Right: the currencies and the side buttons.
        var right = Node(top.transform, "Right");
        Anchor(right, UIAnchor.Side.TopRight);
        // Each pill is 176 wide, so gold covers x -373 to -197 and diamonds -188 to -12, measured
        // from the right corner.
        lobby.goldLabel = Currency(right.transform, "Gold", "Coin", -285f, lobbyGo);
        lobby.cashLabel = Currency(right.transform, "Cash", "Diamond", -100f, lobbyGo);
        var rightRow = Node(right.transform, "SecondRow");
        lobby.secondRow.Add(rightRow);
        var side = new (string name, string icon, string key, string method)[]
        {
            ("LeaderboardButton", "Icon_Leaderboard", TextKeys.UI_Leaderboard, nameof(MainLobbyController.OnShowLeaderboard)),
            ("AchievementButton", "Icon_Achievement", TextKeys.UI_Achievement, nameof(MainLobbyController.OnShowAchievement)),
            ("CloudSaveButton", "Icon_CloudSave", TextKeys.UI_CloudSave, nameof(MainLobbyController.OnGameCloudSave)),
            ("SettingButton", "Icon_Settings", TextKeys.UI_Setting, nameof(MainLobbyController.OnClickSetting)),
        };
        for (int i = 0; i < side.Length; i++)
        {
            var (name, icon, key, method) = side[i];
            // Laid out from the right: the last entry stands at x -50 and the first of four at -50
            // - 3 * 90 = -320. A further entry would push the row towards the middle, not out of
            // the window.
            LobbyUi.RoundButton(rightRow.transform, name, icon, Text(key), 64f, new Color(0.12f, 0.17f, 0.26f, 0.95f), 3, -50f - (side.Length - 1 - i) * 90f, -162f, lobbyGo, method);
        }
    }

    /// <summary>
    /// The fill's pivot is its left end, placed at -w / 2, so the bar grows to the right from the
    /// track's left end. The foreground is assigned before the value so that setting 0 has a widget
    /// to act on.
    /// </summary>
    static UIProgressBar ExpBar(Transform parent, UIAtlas? common, float x, float y, float w)
    {
        var track = Sprite(parent, "UserExpProgress", common, "Pill", w, 26f, new Color(1f, 1f, 1f, 0.12f), 4, x, y, UISpriteType.Sliced);
        var fill = Sprite(track.transform, "Fill", common, "Pill", w, 26f, LobbyUi.Cyan, 5, -w / 2f, 0f, UISpriteType.Sliced, UIPivot.Left);
        var bar = track.gameObject.AddComponent<UIProgressBar>();
        bar.foregroundWidget = fill;
        bar.value = 0f;
        return bar;
    }

    /// <summary>
    /// Builds one currency pill and returns its amount label, which the controller keeps up to
    /// date. The plus buttons of both currencies have the same node name and call the same method;
    /// only their parent, "GoldGroup" or "CashGroup", tells them apart.
    /// </summary>
    static UILabel Currency(Transform parent, string name, string icon, float x, GameObject lobbyGo)
    {
        var world = parent.gameObject.world;
        var common = CommonAtlas(world);
        var pill = Sprite(parent, name + "Group", common, "Pill", 176f, 54f, new Color(0f, 0f, 0f, 0.55f), 3, x, -50f, UISpriteType.Sliced);
        Sprite(pill.transform, "Rim", common, "Pill", 176f, 54f, new Color(1f, 1f, 1f, 0.1f), 4, 0f, 0f, UISpriteType.Sliced);
        Sprite(pill.transform, "Icon", common, icon, 46f, 46f, Color.White, 5, -70f, 0f);
        var label = Outline(Fit(Label(pill.transform, name + "Label", "0", 26, Color.White, 6, 28f, 0f, UIPivot.Right), 110f, 32f), new Color(0f, 0f, 0f, 0.8f), 2f);
        label.alignment = UILabelAlignment.Right;
        var plus = Button(pill.transform, "ChargeButton", common, "Circle", 40f, 40f, LobbyUi.Green, 6, 66f, 0f, UISpriteType.Simple, LobbyUi.Tint, lobbyGo, nameof(MainLobbyController.OnChargeButton));
        LobbyUi.Icon(plus.transform, "Icon", "Icon_Plus", 22f, 22f, Color.White, 7);
        return label;
    }

    // ---- tab bar --------------------------------------------------------------------------------

    static void BuildTabBar(Transform root, MainLobbyController lobby, GameObject lobbyGo)
    {
        var world = root.gameObject.world;
        var common = CommonAtlas(world);
        // The origin is the middle of the bar, 73 units above the window's bottom edge, so the tab
        // buttons sit at y 0.
        var bar = Bottom(root, "TabBar", TabBarHeight / 2f);
        bar.AddComponent<UIPanel>().depth = BarDepth;
        var band = Rect(bar.transform, "Band", 720f, TabBarHeight, new Color(0.02f, 0.03f, 0.06f, 0.96f), 0);
        // Gives the band a collider, so a press between the tab buttons lands on the bar and not
        // on what lies behind it.
        band.boxCollider = true;
        Anchor(band.gameObject, UIAnchor.Side.Bottom, 0f, TabBarHeight / 2f, UIAnchor.Stretch.Horizontal);
        var rule = Rect(bar.transform, "Rule", 720f, 2f, UiPalette.Accent.WithAlpha(0.35f), 1, 0f, TabBarHeight / 2f);
        Anchor(rule.gameObject, UIAnchor.Side.Bottom, 0f, TabBarHeight, UIAnchor.Stretch.Horizontal);
        // Size serves as the number of tabs. Four tabs, 180 apart from x -270 to 270, fill the 720
        // canvas exactly; a fifth would need a new spacing.
        for (int i = 0; i < (int)SelectedLobbyType.Size; i++)
        {
            var tab = (SelectedLobbyType)i;
            float x = -270f + i * 180f;
            var b = LobbyUi.InvisibleButton(bar.transform, tab.ToString(), 168f, 124f, 2, x, 0f, lobbyGo, nameof(MainLobbyController.OnTabButton));
            // Gathers all that marks the selected tab: glow, bar and the accent icon, which is
            // larger and deeper than the plain icon and so covers it. One SetActive on this node
            // switches the whole look.
            var icons = Node(b.transform, "ICONGroup");
            Sprite(icons.transform, "Glow", LobbyUi.Atlas(world), "TabGlow", 168f, 124f, UiPalette.Accent.WithAlpha(0.35f), 3);
            Sprite(icons.transform, "Bar", common, "Pill", 110f, 8f, UiPalette.Accent, 4, 0f, -56f, UISpriteType.Sliced);
            LobbyUi.Icon(icons.transform, "IconOn", TabIcons[i], 60f, 60f, UiPalette.Accent, 6, 0f, 18f);
            LobbyUi.Icon(b.transform, "Icon", TabIcons[i], 56f, 56f, new Color(0.7f, 0.76f, 0.84f, 1f), 5, 0f, 18f);
            var label = Shadow(Fit(Label(b.transform, "Label", Text(TextKeys.LobbyTabName(tab)), 22, LobbyUi.Soft, 7, 0f, -30f), 164f, 28f), LobbyUi.TextShadow);
            label.alignment = UILabelAlignment.Center;
            // The swell is created disabled and the icon group is hidden below, so no tab looks
            // selected until the controller chooses one.
            var swell = b.gameObject.AddComponent<TweenScale>();
            swell.from = Vector3.One;
            swell.to = new Vector3(1.08f, 1.08f, 1f);
            swell.duration = 0.15f;
            swell.enabled = false;
            icons.SetActive(false);
            lobby.mainLobbyButtons[i] = b.gameObject;
        }
    }

    // ---- the stage map --------------------------------------------------------------------------

    static void BuildStageView(Transform views, Transform root, MainLobbyController lobby, GameObject lobbyGo)
    {
        // The view, its scroll view and its pager are components of one object, go, which is
        // therefore also the target of the page arrows and is passed to the popup.
        var world = views.gameObject.world;
        var go = Node(views, "LobbyStageViewContainer");
        var panel = go.AddComponent<UIPanel>();
        panel.depth = ViewDepth;
        panel.clipping = UIClipping.SoftClip;
        // The soft edge is vertical only: pages fade over 24 units at the top and bottom and are
        // cut sharply at the sides.
        panel.clipSoftness = new Vector2(0f, 24f);
        panel.baseClipRegion = new Vector4(0f, 0f, 720f, ViewHeight);
        FadeIn(go, 0.3f);
        var scroll = go.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Horizontal;
        scroll.dragEffect = UIScrollView.DragEffect.None;
        var view = go.AddComponent<LobbyStageViewContainer>();
        view.scrollView = scroll;
        // View and pager hold references to each other and share the scroll view, so all three
        // links must be set.
        var pager = go.AddComponent<StagePageScroller>();
        pager.scrollView = scroll;
        pager.view = view;
        view.pager = pager;
        lobby.lobbyViewContainer = view;

        // The arrows and dots live outside the clipped panel, so they neither scroll away with the
        // pages nor get cut, and the higher depth draws them over the map.
        var controls = Node(views, "StageMapControls");
        controls.AddComponent<UIPanel>().depth = ViewDepth + 2;
        var common = CommonAtlas(world);
        pager.previousButton = PageArrow(controls.transform, "PreviousPage", -1, go, nameof(StagePageScroller.OnPreviousPage)).gameObject;
        pager.nextButton = PageArrow(controls.transform, "NextPage", +1, go, nameof(StagePageScroller.OnNextPage)).gameObject;
        var dots = Node(controls.transform, "PageDots", 0f, -ViewHeight / 2f + 6f);
        Sprite(dots.transform, "Back", common, "Pill", 200f, 30f, new Color(0f, 0f, 0f, 0.45f), 1, 0f, 0f, UISpriteType.Sliced);
        pager.dots = dots.transform;

        // Built under the scene root instead of the views, with PopupDepth, so that it covers the
        // top bar and the tab bar as well.
        view.stageInfoPopup = StageInfoPopup.Build(root, go, PopupDepth);
    }

    /// <summary>
    /// Makes the arrow for the left edge when direction is negative, otherwise for the right. Its
    /// anchor works from the window edge, so ViewCenterY is passed to line it up with the views'
    /// middle.
    /// </summary>
    static UIButton PageArrow(Transform parent, string name, int direction, GameObject target, string method)
    {
        var world = parent.gameObject.world;
        var anchorGo = Node(parent, name + "Anchor");
        Anchor(anchorGo, direction < 0 ? UIAnchor.Side.Left : UIAnchor.Side.Right, direction < 0 ? 44f : -44f, ViewCenterY);
        var b = Button(anchorGo.transform, name, CommonAtlas(world), "Circle", 68f, 68f, new Color(0f, 0f, 0f, 0.55f), 3, 0f, 0f, UISpriteType.Simple, LobbyUi.Tint, target, method);
        var arrow = Sprite(b.transform, "Arrow", CommonAtlas(world), "Arrow", 36f, 36f, UiPalette.Accent, 4);
        // One picture serves both sides; the left arrow is the same sprite turned by half a
        // circle.
        if (direction < 0) arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return b;
    }

    // ---- the time races -------------------------------------------------------------------------

    static LobbyTimeRaceViewContainer TimeRaceView(Transform views)
    {
        var world = views.gameObject.world;
        var go = Node(views, "LobbyTimeRaceViewContainer");
        go.AddComponent<UIPanel>().depth = ViewDepth;
        FadeIn(go, 0.3f);
        var view = go.AddComponent<LobbyTimeRaceViewContainer>();
        // With the view's upper edge at 410, the 84 high card is centred at 358 and ends at 316.
        // The list below starts at 303, which keeps them apart.
        var header = LobbyUi.CardBox(go.transform, "TotalBestScore", 620f, 84f, 1, 0f, ViewHeight / 2f - 52f);
        Shadow(Fit(Label(header.transform, "Caption", Text(TextKeys.UI_TotalBestScore), 26, LobbyUi.Caption, 3, -280f, 0f, UIPivot.Left), 330f, 34f), LobbyUi.TextShadow).alignment = UILabelAlignment.Left;
        view.totalBestScoreLabel = Outline(Fit(Label(header.transform, "TotalBestScoreLabel", "0", 40, UiPalette.Accent, 3, 280f, 0f, UIPivot.Right), 250f, 48f), new Color(0f, 0f, 0f, 0.8f), 2f);
        view.totalBestScoreLabel.alignment = UILabelAlignment.Right;

        // The list stops short of the promotion strip below it.
        var (scroll, grid) = LobbyUi.ScrollList(go.transform, "SingleModeScrollView", 680f, ViewHeight - 140f, ViewDepth + 1,
            620f, LobbyTimeRaceViewContainer.ButtonHeight, 0f, -37f);
        // The list is 680 high around y -37, so it ends at -377, 33 units above the view's lower
        // edge.
        view.singleModeScollView = scroll;
        // The grid is still empty here, so it is switched off and handed to the view, which holds
        // the reference for laying out its rows.
        grid.enabled = false;
        view.grid = grid;
        // Hidden until its tab is chosen; the stage view, by contrast, is left active by its
        // builder.
        go.SetActive(false);
        return view;
    }
}
