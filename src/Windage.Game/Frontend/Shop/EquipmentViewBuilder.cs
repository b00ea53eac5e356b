/*
 * Creates the equipment shop's whole object tree in one pass and hands the parts to the fields of
 * the EquipmentViewContainer, which receives the button presses by method name. Build makes the
 * shade and header first, then the tabs, the two pages that share the same space, and finally the
 * popup and the overlay on higher panels. Texts that depend on the selected item start empty or
 * with a placeholder, and parts that depend on state start hidden. Names and paths taken from
 * EquipmentViewContainer constants tie child objects to the code that looks them up. Two small
 * behaviours at the end keep other objects or a caption's colour in step with an object being
 * shown or hidden.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// Lays the equipment shop out on the portrait 720 x 1280 canvas and hands every part to the view's fields:
/// a header (title, and for the pop-up the currencies and the close button), the five main tabs, then either
/// the part page (viewer, ability rows, action buttons, the three lists and the scrolling list of entries)
/// or the help-item page (the entries, description, count and buy button), the ability help on a panel of
/// its own above, and a loading overlay on top.
/// </summary>
internal static class EquipmentViewBuilder
{
    /// <summary>Panels above the view's base: the list, the ability help, the overlay.</summary>
    public const int PanelLayers = 3;

    public const string PopupShadeName = "PopupShade";
    public const string CurrenciesName = "Currencies";
    public const string InfoButtonName = "AbilityInfoButton";
    public const string GoldPlusName = "GoldPlusButton";
    public const string CashPlusName = "CashPlusButton";

    /// <summary>
    /// With y running from 640 to -640, the bands are: header 640 to 536, main tabs 534 to 454,
    /// viewer 440 to 100, ability strip 93 to 7, actions -6 to -110, sub tabs -120 to -180, list
    /// -190 to -618. The gaps are small, so resizing one band means moving its neighbours.
    /// </summary>
    const float ViewerY = 270f;
    const float ViewerW = 680f;
    const float ViewerH = 340f;
    const float ListTop = -190f;
    const float ListBottom = -618f;
    /// <summary>
    /// Used both for the grid's line length and for its starting x, so the columns stay centred
    /// when this changes.
    /// </summary>
    const int ListColumns = 4;

    /// <summary>Switched off, a button fades to a dim grey that keeps half its face's opacity.</summary>
    static readonly ButtonTint Tint = new(0.16f, 0.3f, new Color(0.2f, 0.22f, 0.25f, 0.5f), disabledFollowsFaceAlpha: true);

    /// <summary>
    /// Needs view.baseDepth to be settled beforehand, since the panels are stacked from it. The
    /// highest offset used here, depth + 3 for the overlay, has to agree with PanelLayers; with a
    /// base of 10 the panels are 10, 11, 12 and 13.
    /// </summary>
    public static void Build(EquipmentViewContainer view)
    {
        var world = view.world;
        var t = view.transform;
        var common = CommonAtlas(world);
        var shop = ShopArt.Atlas(world);
        var target = view.gameObject;
        int depth = view.baseDepth;

        var panel = view.gameObject.GetComponent<UIPanel>() ?? view.gameObject.AddComponent<UIPanel>();
        panel.depth = depth;

        // Made before the header because the header's close button takes it over: it stays hidden
        // until ShownWith on that button switches it on.
        var shade = Blocker(t, new Color(0.01f, 0.02f, 0.04f, 0.7f), 0);
        shade.gameObject.name = PopupShadeName;
        shade.gameObject.SetActive(false);
        Sprite(t, "Backdrop", common, "RoundRect", 720f, 1280f, ShopArt.Backdrop, 1, type: UISpriteType.Sliced).boxCollider = true;

        BuildHeader(view, t, common, shop, target, shade.gameObject);
        BuildMainTabs(view, t, common, target);

        // This group stays on while the help group below is switched off; both fill the same area,
        // so only one of them should be visible at a time.
        view.mainItemGroup = Node(t, "MainItemGroup");
        BuildViewer(view, view.mainItemGroup.transform, common, shop, target);
        BuildAbilities(view, view.mainItemGroup.transform, common, shop);
        BuildActions(view, view.mainItemGroup.transform, common, shop, target);
        BuildSubTabs(view, view.mainItemGroup.transform, common, target);
        // The list needs a panel of its own because clipping is set per panel; one step up draws
        // it over the page.
        BuildList(view, view.mainItemGroup.transform, depth + 1);

        view.helpItemGroup = Node(t, "HelpItemGroup");
        BuildHelpPage(view, view.helpItemGroup.transform, common, shop, target);
        view.helpItemGroup.SetActive(false);

        // Built after both pages and hung on the root, so the help does not depend on which page
        // group is active.
        view.abilityHelpInfoPopup = BuildAbilityPopup(t, common, shop, target, depth + 2);
        view.loadingOverlay = BuildLoading(t, common, depth + 3);
    }

    // ---- header and tabs ------------------------------------------------------------------------

    static void BuildHeader(EquipmentViewContainer view, Transform t, UIAtlas? common, UIAtlas? shop, GameObject target, GameObject shade)
    {
        // 588 plus half the bar's height of 104 gives 640, flush with the canvas's upper edge; the
        // thin accent line at -52 lies on the bar's lower rim.
        var header = Node(t, "Header", 0f, 588f);
        ShopArt.Sprite(header.transform, "Bar", shop, ShopArt.Header, 720f, 104f, ShopArt.Panel, 2, type: UISpriteType.Sliced);
        Rect(header.transform, "Edge", 720f, 2f, ShopArt.Accent.WithAlpha(0.5f), 3, 0f, -52f);
        Shadow(LocalizedLabel(header.transform, "Title", TextKeys.UI_LobbyTab_Equipment, 40, ShopArt.Accent, 4, -336f, 0f, UIPivot.Left), new Color(0f, 0f, 0f, 0.6f), 0f, 2f);

        // Both chips sit under one node so that ShownWith can switch them as a single object.
        var coins = Node(header.transform, CurrenciesName);
        // Chips are 172 wide, so they cover -92 to 80 and 90 to 262; the close button begins at
        // 276. A wider chip would run into its neighbour.
        view.userGoldLabel = Chip(coins.transform, "Gold", common, shop, EquipmentViewContainer.GoldIcon, -6f, GoldPlusName, target);
        view.userCashLabel = Chip(coins.transform, "Cash", common, shop, EquipmentViewContainer.CashIcon, 176f, CashPlusName, target);

        var close = Button(header.transform, "CloseButton", common, "Circle", 72f, 72f, ShopArt.Neutral, 5, 312f, 0f, UISpriteType.Simple, Tint, target, nameof(EquipmentViewContainer.OnClose));
        ShopArt.Sprite(close.transform, "X", shop, ShopArt.Close, 34f, 34f, Color.White, 6);
        view.closeButton = close.gameObject;
        // The currencies and the shade behind belong to the pop-up: they come and go with its close button.
        close.gameObject.AddComponent<ShownWith>().others = [coins, shade];
    }

    /// <summary>A currency chip: icon, amount and a "+" that opens the currency shop. Returns the amount's label.</summary>
    static UILabel Chip(Transform parent, string name, UIAtlas? common, UIAtlas? shop, string icon, float x, string plusName, GameObject target)
    {
        // Across the pill's -86 to 86, the icon takes -86 to -46, the amount's box -48 to 40 and
        // the plus button 46 to 86.
        var chip = Node(parent, name, x, 0f);
        Sprite(chip.transform, "Back", common, "Pill", 172f, 54f, new Color(0f, 0f, 0f, 0.45f), 3, type: UISpriteType.Sliced);
        Sprite(chip.transform, "Icon", common, icon, 40f, 40f, Color.White, 4, -66f, 0f);
        var amount = BoxLabel(chip.transform, "Value", "0", 26, ShopArt.Text, 4, 88f, 40f, -4f, 0f, alignment: UILabelAlignment.Right);
        // Gold and cash send the same OnCharge; the two buttons differ only in their object name.
        var plus = Button(chip.transform, plusName, common, "Circle", 40f, 40f, ShopArt.BuyGreen, 4, 66f, 0f, UISpriteType.Simple, Tint, target, nameof(EquipmentViewContainer.OnCharge));
        ShopArt.Sprite(plus.transform, "Plus", shop, ShopArt.Plus, 22f, 22f, Color.White, 5);
        return amount;
    }

    /// <summary>
    /// Makes one button per MainMenuTab value below Size, so the enum has to count up from 0 with
    /// Size last. The button's object carries the enum's name, and its slot in mainButtons is the
    /// enum's number.
    /// </summary>
    static void BuildMainTabs(EquipmentViewContainer view, Transform t, UIAtlas? common, GameObject target)
    {
        var row = Node(t, "MainTabs", 0f, 494f);
        var buttons = new GameObject?[(int)MainMenuTab.Size];
        for (int i = 0; i < buttons.Length; i++)
        {
            var tab = (MainMenuTab)i;
            // Five tabs at a pitch of 142 stand at -284, -142, 0, 142 and 284, and the outer ones
            // end at 351 of the canvas's 360. The start is fixed for five: a sixth would be
            // centred at 426, off the canvas.
            var b = Button(row.transform, tab.ToString(), common, "RoundRect", 134f, 80f, ShopArt.TabIdle, 2, -284f + 142f * i, 0f,
                UISpriteType.Sliced, Tint, target, nameof(EquipmentViewContainer.OnSelectedMainTab));
            Sprite(b.transform, "UnSelectedBG", common, "RoundRectOutline", 134f, 80f, ShopArt.PanelEdge, 3, type: UISpriteType.Sliced);
            var on = Node(b.transform, "SelectedBG");
            Sprite(on.transform, "Fill", common, "RoundRect", 134f, 80f, ShopArt.Accent, 3, type: UISpriteType.Sliced);
            // Larger than the tab by 23 at the sides and 15 above and below, and drawn beneath its
            // face at depth 2, so the glow reads as a halo and does not wash over the caption.
            Sprite(on.transform, "Glow", common, "Glow", 180f, 110f, ShopArt.Accent.WithAlpha(0.25f), 1);
            var label = Fit(LocalizedLabel(b.transform, "Label", TextKeys.ItemTabName(tab), 26, ShopArt.Text, 4), 122f, 40f);
            label.alignment = UILabelAlignment.Center;
            // Sits on the selection mark, so showing or hiding the mark also recolours the
            // caption; no other code has to do it.
            on.AddComponent<TintWhileShown>().Set(label, new Color(0.1f, 0.07f, 0.02f, 1f), ShopArt.Text);
            buttons[i] = b.gameObject;
        }
        view.mainButtons = buttons;
    }

    // ---- the part page --------------------------------------------------------------------------

    static void BuildViewer(EquipmentViewContainer view, Transform page, UIAtlas? common, UIAtlas? shop, GameObject target)
    {
        var viewer = Node(page, "Viewer", 0f, ViewerY);
        ShopArt.Sprite(viewer.transform, "Backdrop", shop, ShopArt.Viewer, ViewerW, ViewerH, Color.White, 2, type: UISpriteType.Sliced);
        // Only size and depth are set here, between the backdrop at 2 and the frame at 4; the
        // picture itself is left to whoever uses previewPicture.
        var picture = Node(viewer.transform, "Picture").AddComponent<UITexture>();
        picture.SetDimensions(ViewerW, ViewerH);
        picture.depth = 3;
        view.previewPicture = picture;
        Sprite(viewer.transform, "Frame", common, "RoundRectOutline", ViewerW, ViewerH, ShopArt.PanelEdge, 4, type: UISpriteType.Sliced);

        // The name's box starts at -318 and is 440 wide, so it ends at 122 and leaves the right
        // part of the line to the bullet count, which grows leftwards from 318.
        view.itemBigName = Shadow(BoxLabel(viewer.transform, "ItemBigName", "", 34, ShopArt.Text, 5, 440f, 48f, -ViewerW / 2f + 22f, ViewerH / 2f - 34f,
            UIPivot.Left, UILabelAlignment.Left), new Color(0f, 0f, 0f, 0.7f), 0f, 2f);
        view.bulletRemainCountLabel = Shadow(Label(viewer.transform, "BulletRemainCount", "", 32, ShopArt.Accent, 5, ViewerW / 2f - 22f, ViewerH / 2f - 34f, UIPivot.Right),
            new Color(0f, 0f, 0f, 0.7f), 0f, 2f);
        view.bulletRemainCountLabel.gameObject.SetActive(false);

        // The centre lies 42 in from the viewer's right and lower edges; with a radius of 29 that
        // leaves a margin of 13 on both.
        var info = Button(viewer.transform, InfoButtonName, common, "Circle", 58f, 58f, ShopArt.Neutral, 5, ViewerW / 2f - 42f, -ViewerH / 2f + 42f,
            UISpriteType.Simple, Tint, target, nameof(EquipmentViewContainer.OnOpenAbilityInfoPopup));
        ShopArt.Sprite(info.transform, "I", shop, ShopArt.Info, 30f, 30f, Color.White, 6);
    }

    /// <summary>
    /// Builds all six ability marks once, hidden, together with the strip behind them; showing an
    /// item's abilities then only means switching marks and writing texts. The grid has to be
    /// repositioned after the set of visible marks changes.
    /// </summary>
    static void BuildAbilities(EquipmentViewContainer view, Transform page, UIAtlas? common, UIAtlas? shop)
    {
        const float y = 50f;
        view.abilityBG = Sprite(page, "AbilityBG", common, "RoundRect", ViewerW, 86f, ShopArt.Panel, 2, 0f, y, UISpriteType.Sliced).gameObject;
        var gridNode = Node(page, "AbilityGrid", 0f, y);
        var grid = gridNode.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        // Two cells of 340 fill the strip's 680. AbilityInfoPopup sets at most two abilities for a
        // part; three marks side by side would need 1020, more than the canvas has.
        grid.cellWidth = 340f;
        grid.cellHeight = 80f;
        grid.pivot = UIPivot.Center;
        view.abilityGrid = grid;
        view.abilityPowerMark = Mark(gridNode.transform, "Power", TextKeys.UI_Ability_Power, common, shop);
        view.abilityReloadSpeedMark = Mark(gridNode.transform, "ReloadSpeed", TextKeys.UI_Ability_ReloadSpeed, common, shop);
        view.abilitySubWindMark = Mark(gridNode.transform, "SubWind", TextKeys.UI_Ability_SubWind, common, shop);
        view.abilityZoomInMark = Mark(gridNode.transform, "ZoomIn", TextKeys.UI_Ability_ZoomIn, common, shop);
        view.abilityWinBonusMark = Mark(gridNode.transform, "WinBonus", TextKeys.UI_Ability_WinBonus, common, shop);
        view.abilityLoseBonusMark = Mark(gridNode.transform, "LoseBonus", TextKeys.UI_Ability_LoseBonus, common, shop);
        view.abilityBG.SetActive(false);
    }

    /// <summary>An ability row: its name, "Value" and the differences "UPDiffLabel" and "DownDiffLabel" to the equipped part's.</summary>
    static GameObject Mark(Transform grid, string name, string key, UIAtlas? common, UIAtlas? shop)
    {
        var mark = Node(grid, name + "Mark");
        Fit(LocalizedLabel(mark.transform, "Name", key, 22, ShopArt.Muted, 4, -150f, 14f, UIPivot.Left), 180f, 30f).alignment = UILabelAlignment.Left;
        Label(mark.transform, EquipmentViewContainer.ValueLabelPath, "", 32, ShopArt.Text, 4, -150f, -16f, UIPivot.Left);
        // The rise and fall labels stand on the same spot, so at most one may be shown at a time;
        // both start hidden.
        var up = Label(mark.transform, EquipmentViewContainer.UpDiffLabelPath, "", 26, ShopArt.Up, 4, 150f, 0f, UIPivot.Right);
        // As a child of the label, the arrow appears and vanishes with it. It covers -97 to -75
        // from the label's right end, so a text wider than about 75 would touch it.
        ShopArt.Sprite(up.transform, "Arrow", shop, ShopArt.ArrowUp, 22f, 22f, ShopArt.Up, 4, -86f, 0f);
        var down = Label(mark.transform, EquipmentViewContainer.DownDiffLabelPath, "", 26, ShopArt.Down, 4, 150f, 0f, UIPivot.Right);
        ShopArt.Sprite(down.transform, "Arrow", shop, ShopArt.ArrowDown, 22f, 22f, ShopArt.Down, 4, -86f, 0f);
        up.gameObject.SetActive(false);
        down.gameObject.SetActive(false);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Fills one row with two alternative layouts: repair, auto repair and a narrow rifle button
    /// side by side, or one wide default button in the middle. Which of them is visible is decided
    /// later by the view.
    /// </summary>
    static void BuildActions(EquipmentViewContainer view, Transform page, UIAtlas? common, UIAtlas? shop, GameObject target)
    {
        const float y = -58f;
        var row = Node(page, "Actions", 0f, y);

        var repair = Button(row.transform, "RepairButton", common, "RoundRect", 236f, 104f, ShopArt.Neutral, 3, -220f, 0f, UISpriteType.Sliced, Tint,
            target, nameof(EquipmentViewContainer.OnRifleRepair));
        ShopArt.Sprite(repair.transform, "Wrench", shop, ShopArt.Wrench, 30f, 30f, ShopArt.Text, 4, -92f, 24f);
        Fit(LocalizedLabel(repair.transform, EquipmentViewContainer.CaptionPath, TextKeys.UI_Repair, 24, ShopArt.Text, 4, -70f, 24f, UIPivot.Left), 110f, 30f).alignment = UILabelAlignment.Left;
        Label(repair.transform, EquipmentViewContainer.DurabilityLabelPath, "100%", 26, ShopArt.Up, 4, 100f, 24f, UIPivot.Right);
        // The coin is a child of the price, so hiding the price removes both and clears the line
        // for the free-repair label, which sits at the same height and starts hidden.
        var price = Label(repair.transform, EquipmentViewContainer.RepairPriceLabelPath, "0", 28, ShopArt.Gold, 4, -40f, -22f, UIPivot.Left);
        Sprite(price.transform, "UpBG", common, EquipmentViewContainer.GoldIcon, 30f, 30f, Color.White, 4, -22f, 0f);
        Label(repair.transform, EquipmentViewContainer.FreeRepairLabelPath, "", 28, ShopArt.Up, 4, 0f, -22f).gameObject.SetActive(false);
        view.repairButton = repair.gameObject;

        var auto = Button(row.transform, "AutoRepairButton", common, "RoundRect", 196f, 104f, ShopArt.Neutral, 3, 0f, 0f, UISpriteType.Sliced, Tint,
            target, nameof(EquipmentViewContainer.OnAutoRepair));
        Sprite(auto.transform, "CheckBox", common, "RoundRectSmall", 40f, 40f, new Color(0f, 0f, 0f, 0.5f), 4, 0f, 22f, UISpriteType.Sliced);
        // Only the tick is handed to autoRepairCheckBoxUp; the box behind it is a separate sprite
        // and stays visible when the tick is switched off.
        var check = ShopArt.Sprite(auto.transform, EquipmentViewContainer.CheckMarkPath, shop, ShopArt.Check, 32f, 32f, ShopArt.Up, 5, 0f, 22f);
        view.autoRepairCheckBoxUp = check.gameObject;
        Fit(LocalizedLabel(auto.transform, EquipmentViewContainer.CaptionPath, TextKeys.UI_AutoRepair, 22, ShopArt.Text, 4, 0f, -24f), 180f, 34f).alignment = UILabelAlignment.Center;
        view.autoRepairButton = auto.gameObject;

        // Use and buy share a position in each pair, so one of them at most may be on. The default
        // pair spans -215 to 215, over the repair (-338 to -102) and auto repair (-98 to 98)
        // buttons, and so needs those two hidden.
        view.rifleUseButton = UseButton(row.transform, "RifleUseButton", common, target, 220f, 210f);
        view.rifleBuyButton = BuyButton(row.transform, "RifleBuyButton", common, shop, target, 220f, 210f);
        view.defaultUseButton = UseButton(row.transform, "DefaultUseButton", common, target, 0f, 430f);
        view.defaultBuyButton = BuyButton(row.transform, "DefaultBuyButton", common, shop, target, 0f, 430f);
        foreach (var b in new[] { view.rifleUseButton, view.rifleBuyButton, view.defaultUseButton, view.defaultBuyButton }) b.SetActive(false);
    }

    /// <summary>
    /// The caption is left empty for the view to fill, and Fit limits it to the button's width less
    /// 24, so a long translation stays inside.
    /// </summary>
    static GameObject UseButton(Transform row, string name, UIAtlas? common, GameObject target, float x, float w)
    {
        const float h = 104f;
        var b = Button(row, name, common, "RoundRect", w, h, ShopArt.UseBlue, 3, x, 0f, UISpriteType.Sliced, Tint, target, nameof(EquipmentViewContainer.SetEquipItem));
        // A faint light strip over the upper half: for h = 104 it is 46.8 high and centred at
        // 22.9, so it runs from about the middle to just below the upper edge.
        Sprite(b.transform, "Shine", common, "RoundRect", w - 10f, h * 0.45f, new Color(1f, 1f, 1f, 0.1f), 4, 0f, h * 0.22f, UISpriteType.Sliced);
        Shadow(Fit(Label(b.transform, EquipmentViewContainer.CaptionPath, "", 32, Color.White, 5), w - 24f, 44f), new Color(0f, 0f, 0f, 0.4f), 0f, 2f)
            .alignment = UILabelAlignment.Center;
        return b.gameObject;
    }

    /// <summary>A buy button: "Buy", the price "ItemValueLabel" with its currency "Icon", and the level lock "LimitedLabel".</summary>
    internal static GameObject BuyButton(Transform row, string name, UIAtlas? common, UIAtlas? shop, GameObject target, float x, float w, float h = 104f)
    {
        var b = Button(row, name, common, "RoundRect", w, h, ShopArt.BuyGreen, 3, x, 0f, UISpriteType.Sliced, Tint, target, nameof(EquipmentViewContainer.OnBuyItem));
        Sprite(b.transform, "Shine", common, "RoundRect", w - 10f, h * 0.45f, new Color(1f, 1f, 1f, 0.1f), 4, 0f, h * 0.22f, UISpriteType.Sliced);
        // The caption keeps a distance of 28 from the upper edge whatever the height: y is 24 for
        // h = 104 and 30 for the help page's 116. The price below stays at -16.
        Fit(LocalizedLabel(b.transform, EquipmentViewContainer.CaptionPath, TextKeys.UI_Buy, 24, Color.White, 5, 0f, h / 2f - 28f), w - 20f, 30f).alignment = UILabelAlignment.Center;
        var price = Shadow(Label(b.transform, EquipmentViewContainer.PriceLabelPath, "", 32, Color.White, 5, -40f, -16f, UIPivot.Left), new Color(0f, 0f, 0f, 0.4f), 0f, 2f);
        Sprite(price.transform, "Icon", common, EquipmentViewContainer.GoldIcon, 34f, 34f, Color.White, 5, -24f, 0f);
        // The lock covers the whole button; its text is the label the shop writes the level on.
        var limited = Label(b.transform, EquipmentViewContainer.LimitedLabelPath, "", 30, ShopArt.Text, 7, 18f, 0f);
        // The label is offset by 18 to make room for the padlock, so the shade moves back by 18 to
        // cover the button exactly. Depth 6 puts it over caption and price at 5 but under the
        // lock's own text and icon at 7.
        Sprite(limited.transform, "Shade", common, "RoundRect", w, h, new Color(0.07f, 0.08f, 0.1f, 0.97f), 6, -18f, 0f, UISpriteType.Sliced);
        ShopArt.Sprite(limited.transform, "Lock", shop, ShopArt.Lock, 30f, 30f, ShopArt.Text, 7, -70f, 0f);
        limited.gameObject.SetActive(false);
        return b.gameObject;
    }

    /// <summary>
    /// Like the main tabs, one button per enum value below Size, named after it and stored at its
    /// number. These have no "UnSelectedBG": the button's own idle face shows when the mark is off.
    /// </summary>
    static void BuildSubTabs(EquipmentViewContainer view, Transform page, UIAtlas? common, GameObject target)
    {
        var row = Node(page, "SubTabs", 0f, -150f);
        var buttons = new GameObject?[(int)SubMenuTab.Size];
        for (int i = 0; i < buttons.Length; i++)
        {
            var tab = (SubMenuTab)i;
            // Three tabs 222 wide stand at -232, 0 and 232, which leaves gaps of 10 and outer
            // edges at 343.
            var b = Button(row.transform, tab.ToString(), common, "Pill", 222f, 60f, ShopArt.TabIdle, 2, -232f + 232f * i, 0f,
                UISpriteType.Sliced, Tint, target, nameof(EquipmentViewContainer.OnSelectedSubTab));
            var on = Node(b.transform, "SelectedBG");
            Sprite(on.transform, "Fill", common, "Pill", 222f, 60f, ShopArt.Selected.WithAlpha(0.9f), 3, type: UISpriteType.Sliced);
            var label = Fit(LocalizedLabel(b.transform, "Label", TextKeys.SubTabName(tab), 24, ShopArt.Text, 4), 200f, 34f);
            label.alignment = UILabelAlignment.Center;
            on.AddComponent<TintWhileShown>().Set(label, new Color(0.02f, 0.1f, 0.14f, 1f), ShopArt.Text);
            buttons[i] = b.gameObject;
        }
        view.subButtons = buttons;
    }

    static void BuildList(EquipmentViewContainer view, Transform page, int depth)
    {
        var scroll = Node(page, "ItemIconScrollView");
        var panel = scroll.AddComponent<UIPanel>();
        panel.depth = depth;
        panel.clipping = UIClipping.SoftClip;
        panel.clipSoftness = new Vector2(0f, 16f);
        // Centre y is (-190 - 618) / 2 = -404 and the height 428; both follow from ListTop and
        // ListBottom, so the list is resized through those constants alone.
        panel.baseClipRegion = new Vector4(0f, (ListTop + ListBottom) / 2f, 712f, ListTop - ListBottom);
        var sv = scroll.AddComponent<UIScrollView>();
        sv.movement = UIScrollView.Movement.Vertical;
        sv.disableDragIfFits = true;
        view.itemIconScrollView = sv;

        // Rows fill from the left, so a short list reads like the start of a long one.
        const float cell = ItemIconContainer.Width + 12f;
        // The origin is the centre of the first cell: 1.5 cells left of the middle for four
        // columns, which puts the columns at -1.5, -0.5, 0.5 and 1.5 cells. Vertically it is half
        // an entry plus 8 below the clip's upper edge.
        var gridNode = Node(scroll.transform, "ItemIconGrid", -cell * (ListColumns - 1) / 2f, ListTop - ItemIconContainer.Height / 2f - 8f);
        var grid = gridNode.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        grid.maxPerLine = ListColumns;
        grid.cellWidth = cell;
        grid.cellHeight = ItemIconContainer.Height + 12f;
        // A centred pivot would move the first cell as the number of entries changes; this one
        // keeps it at the origin computed above.
        grid.pivot = UIPivot.TopLeft;
        view.itemIconGrid = grid;
    }

    // ---- the help-item page ---------------------------------------------------------------------

    static void BuildHelpPage(EquipmentViewContainer view, Transform page, UIAtlas? common, UIAtlas? shop, GameObject target)
    {
        // Entries are laid out in a row around the page's middle, unlike the parts list, and there
        // is no scroll view or clipping here.
        var gridNode = Node(page, "HelpItemGrid", 0f, 250f);
        var grid = gridNode.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        grid.cellWidth = HelpItemContainer.Width + 30f;
        grid.cellHeight = HelpItemContainer.Height;
        grid.pivot = UIPivot.Top;
        view.helpItemGrid = grid;

        Sprite(page, "DescBack", common, "RoundRect", 680f, 120f, ShopArt.Panel, 2, 0f, 8f, UISpriteType.Sliced);
        view.helpItemDescLabel = BoxLabel(page, "HelpItemDesc", "", 28, ShopArt.Text, 3, 640f, 96f, 0f, 8f, lines: 3);

        var owned = Node(page, "Owned", 0f, -96f);
        // The caption ends at -14 and the count starts at 14, so the gap of 28 stays in the middle
        // however long the translation or the number is.
        Fit(LocalizedLabel(owned.transform, "Caption", TextKeys.UI_HelpItemOwnedCount, 28, ShopArt.Muted, 3, -14f, 0f, UIPivot.Right), 300f, 40f).alignment = UILabelAlignment.Right;
        view.HelpItemRemainCountLabel = Shadow(Label(owned.transform, "HelpItemRemainCount", "0", 44, ShopArt.Accent, 3, 14f, 0f, UIPivot.Left), new Color(0f, 0f, 0f, 0.6f), 0f, 2f);

        var row = Node(page, "Buy", 0f, -230f);
        // Same builder and same OnBuyItem message as the part buttons, only taller, so the view
        // can fill all buy buttons through the same child paths.
        view.helpItemBuyButton = BuyButton(row.transform, "HelpItemBuyButton", common, shop, target, 0f, 430f, 116f);
    }

    // ---- the ability help and the overlay -------------------------------------------------------

    static AbilityInfoPopup BuildAbilityPopup(Transform t, UIAtlas? common, UIAtlas? shop, GameObject target, int depth)
    {
        // The popup has its own root and panel, so its low sprite depths of 0 to 4 count only
        // within it and still draw over the list.
        var go = Node(t, "AbilityHelpInfoPopup");
        go.AddComponent<UIPanel>().depth = depth;
        var popup = go.AddComponent<AbilityInfoPopup>();
        var shade = Blocker(go.transform, new Color(0f, 0f, 0f, 0.55f), 0);
        var closeOnShade = shade.gameObject.AddComponent<UIButton>();
        closeOnShade.notifyTarget = target;
        closeOnShade.notifyMethod = nameof(EquipmentViewContainer.OnCloseAbilityInfoPopup);
        // With all three state colours equal to the shade's own, pressing or hovering does not
        // make the whole screen flicker.
        closeOnShade.hover = closeOnShade.pressed = closeOnShade.disabledColor = shade.color;

        var window = Node(go.transform, "Window", 0f, 60f);
        Pop(window, 0.9f, 0.2f);
        popup.window = window.transform;
        // The 400 height is only a starting value: AbilityInfoPopup.Layout resizes back and frame
        // to the rows shown, 110 + 2 * 112 + 34 = 368 for two rows and 110 + 90 + 34 = 234 for
        // none.
        var back = Sprite(window.transform, "Back", common, "RoundRect", 620f, 400f, new Color(0.075f, 0.1f, 0.145f, 0.98f), 1, type: UISpriteType.Sliced);
        back.boxCollider = true;
        var frame = Sprite(window.transform, "Frame", common, "RoundRectOutline", 620f, 400f, ShopArt.Accent.WithAlpha(0.55f), 2, type: UISpriteType.Sliced);
        popup.frames = [back, frame];
        // Title and close button share this node because Layout moves it to the window's new upper
        // edge after a resize.
        var head = Node(window.transform, "Head");
        popup.head = head.transform;
        Shadow(LocalizedLabel(head.transform, "Title", TextKeys.UI_AbilityInfoTitle, 38, ShopArt.Accent, 3), new Color(0f, 0f, 0f, 0.6f), 0f, 2f);
        var close = Button(head.transform, "CloseButton", common, "Circle", 60f, 60f, ShopArt.Neutral, 3, 270f, 0f, UISpriteType.Simple, Tint,
            target, nameof(EquipmentViewContainer.OnCloseAbilityInfoPopup));
        ShopArt.Sprite(close.transform, "X", shop, ShopArt.Close, 28f, 28f, Color.White, 4);

        var gridNode = Node(window.transform, "AbilityGroupsGrid");
        var grid = gridNode.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        // The same constant enters Layout's height sum, so the cells and the window that encloses
        // them cannot drift apart.
        grid.cellHeight = AbilityInfoPopup.RowHeight;
        grid.pivot = UIPivot.Top;
        popup.abilityGroupsGrid = grid;
        // Rows are left switched on here; SetAbilityInfoPopup turns them all off before it shows
        // those with a value, so it must run before the popup is displayed.
        popup.power = AbilityInfoPopup.BuildRow(gridNode.transform, "power", TextKeys.UI_Ability_Power, TextKeys.UI_AbilityDesc_Power, common);
        popup.reloadSpeed = AbilityInfoPopup.BuildRow(gridNode.transform, "reloadSpeed", TextKeys.UI_Ability_ReloadSpeed, TextKeys.UI_AbilityDesc_ReloadSpeed, common);
        popup.subWind = AbilityInfoPopup.BuildRow(gridNode.transform, "subWind", TextKeys.UI_Ability_SubWind, TextKeys.UI_AbilityDesc_SubWind, common);
        popup.zoomIn = AbilityInfoPopup.BuildRow(gridNode.transform, "zoomIn", TextKeys.UI_Ability_ZoomIn, TextKeys.UI_AbilityDesc_ZoomIn, common);
        popup.winBonus = AbilityInfoPopup.BuildRow(gridNode.transform, "winBonus", TextKeys.UI_Ability_WinBonus, TextKeys.UI_AbilityDesc_WinBonus, common);
        popup.loseBonus = AbilityInfoPopup.BuildRow(gridNode.transform, "loseBonus", TextKeys.UI_Ability_LoseBonus, TextKeys.UI_AbilityDesc_LoseBonus, common);
        popup.noAbilityLabel = LocalizedLabel(window.transform, "NoAbility", TextKeys.UI_AbilityNone, 28, ShopArt.Muted, 3);
        Fit(popup.noAbilityLabel, 540f, 80f, lines: 2).alignment = UILabelAlignment.Center;
        go.SetActive(false);
        return popup;
    }

    /// <summary>A blocking shade with a turning ring, for a cloud save where no host overlay exists.</summary>
    internal static GameObject BuildLoading(Transform t, UIAtlas? common, int depth)
    {
        // ChargeShopBuilder uses this too, so it takes only a parent and a depth. The depth has to
        // exceed that of the caller's other panels, or presses and drawing would not be covered.
        var go = Node(t, "LoadingOverlay");
        go.AddComponent<UIPanel>().depth = depth;
        Blocker(go.transform, new Color(0f, 0f, 0f, 0.6f), 0);
        var ring = Sprite(go.transform, "Ring", common, "Ring", 96f, 96f, ShopArt.Accent, 1);
        Spin(ring.gameObject, 1.2f);
        LocalizedLabel(go.transform, "Label", TextKeys.UI_Loading, 30, ShopArt.Text, 1, 0f, -90f);
        go.SetActive(false);
        return go;
    }
}

/// <summary>Shows and hides other objects together with its own (the pop-up's parts with its close button).</summary>
internal sealed class ShownWith : Behaviour
{
    /// <summary>
    /// Assigned after AddComponent; an OnEnable that ran before that would meet the empty array and
    /// do nothing.
    /// </summary>
    public GameObject?[] others = [];

    protected override void OnEnable() => Set(true);
    protected override void OnDisable() => Set(false);

    void Set(bool on)
    {
        // Entries can be destroyed before this object, for instance while the view is torn down,
        // so those are skipped.
        foreach (var o in others)
            if (o != null && !o.IsDestroyed) o.SetActive(on);
    }
}

/// <summary>Gives a tab's caption a dark colour on its lit face while the selection mark shows.</summary>
internal sealed class TintWhileShown : Behaviour
{
    UILabel? _label;
    Color _on, _off;

    /// <summary>
    /// Only stores the label and colours; the caption changes at the next OnEnable or OnDisable,
    /// and until a label is given both do nothing.
    /// </summary>
    public void Set(UILabel label, Color on, Color off)
    {
        _label = label;
        _on = on;
        _off = off;
    }

    protected override void OnEnable() { if (_label != null) _label.color = _on; }
    /// <summary>
    /// Hiding can also be part of a teardown in which the caption went first, hence the extra check
    /// that OnEnable does not make.
    /// </summary>
    protected override void OnDisable() { if (_label != null && !_label.IsDestroyed) _label.color = _off; }
}
