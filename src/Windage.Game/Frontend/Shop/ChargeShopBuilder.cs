/*
 * Builds the object tree of the currency shop once and stores the parts that change later in
 * fields of the ChargeShopContainer or ChargeItemContainer it is given. The containers call in
 * from their Awake or first use, with waking suspended, and afterwards only write texts, switch
 * objects and fill the grid. Buttons are wired by target object and method name, so a press comes
 * back to the container as a message. Build leaves the window hidden and the list empty; BuildRow
 * runs later, for an exchange row that has no labels yet.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// Lays the currency shop out on the 720 x 1280 canvas: a shade that swallows presses, a window with the
/// title, the close button, the player's gold and diamonds, the page tab, the scrolling rows, and the
/// loading overlay of the cloud save above. Also builds one exchange row.
/// </summary>
internal static class ChargeShopBuilder
{
    const float WindowW = 660f;
    const float WindowH = 1060f;
    /// <summary>
    /// List edges are measured from the window's centre: the tab ends at 267, the list runs from
    /// 250 to -500, and the window's lower edge is at -530.
    /// </summary>
    const float ListTop = 250f;
    const float ListBottom = -500f;

    static readonly ButtonTint Tint = new(0.16f, 0.3f, new Color(0.22f, 0.24f, 0.27f, 1f));

    /// <summary>
    /// BuildOnce calls this only while mainObject is null, and it must have settled baseDepth
    /// first, because the three panels take their depths from it: the shop at depth, the list at
    /// depth + 1, the loading overlay at depth + 2.
    /// </summary>
    public static void Build(ChargeShopContainer shop)
    {
        var world = shop.world;
        var t = shop.transform;
        var common = CommonAtlas(world);
        var art = ShopArt.Atlas(world);
        var target = shop.gameObject;
        int depth = shop.baseDepth;
        (shop.gameObject.GetComponent<UIPanel>() ?? shop.gameObject.AddComponent<UIPanel>()).depth = depth;

        // The shade and window hang under this one object, so SetShopData and OnClose switch them
        // together, and isOpen reads its state.
        var main = Node(t, "Main");
        shop.mainObject = main;
        Blocker(main.transform, new Color(0.01f, 0.02f, 0.04f, 0.72f), 0);
        var window = Node(main.transform, "Window");
        Pop(window, 0.92f, 0.22f, playNow: true);
        Sprite(window.transform, "Shadow", common, "RoundRect", WindowW + 24f, WindowH + 20f, new Color(0f, 0f, 0f, 0.4f), 1, 0f, -8f, UISpriteType.Sliced);
        Sprite(window.transform, "Back", common, "RoundRect", WindowW, WindowH, ShopArt.Backdrop, 2, type: UISpriteType.Sliced).boxCollider = true;
        Sprite(window.transform, "Frame", common, "RoundRectOutline", WindowW, WindowH, ShopArt.Accent.WithAlpha(0.55f), 3, type: UISpriteType.Sliced);

        // Positions count from the window's centre, so the upper edge is 1060 / 2 = 530; bar,
        // title and close button share top - 56 = 474 to stay in line.
        float top = WindowH / 2f;
        ShopArt.Sprite(window.transform, "HeaderBar", art, ShopArt.Header, WindowW - 12f, 96f, ShopArt.Panel, 3, 0f, top - 56f, UISpriteType.Sliced);
        Shadow(LocalizedLabel(window.transform, "Title", TextKeys.UI_ChargeShopTitle, 40, ShopArt.Accent, 4, -WindowW / 2f + 30f, top - 56f, UIPivot.Left),
            new Color(0f, 0f, 0f, 0.6f), 0f, 2f);
        var close = Button(window.transform, "CloseButton", common, "Circle", 70f, 70f, ShopArt.Neutral, 4, WindowW / 2f - 56f, top - 56f, UISpriteType.Simple, Tint,
            target, nameof(ChargeShopContainer.OnClose));
        ShopArt.Sprite(close.transform, "X", art, ShopArt.Close, 32f, 32f, Color.White, 5);

        var purse = Node(window.transform, "Purse", 0f, top - 150f);
        shop.goldLabel = Chip(purse.transform, "Gold", common, EquipmentViewContainer.GoldIcon, -150f, ShopArt.Gold);
        shop.cashLabel = Chip(purse.transform, "Cash", common, EquipmentViewContainer.CashIcon, 150f, ShopArt.Diamond);

        var tabs = Node(window.transform, "Tabs", 0f, top - 232f);
        // Sized by the enum so that MarkTab can index it by charge type; a type without a tab
        // keeps a null slot.
        var buttons = new GameObject?[(int)ShopData.ChargeType._Size];
        // Diamonds are not sold for money in this game, so only the gold page has a tab.
        var gold = Button(tabs.transform, nameof(ShopData.ChargeType._Gold), common, "Pill", 300f, 62f, ShopArt.TabIdle, 4, 0f, 0f, UISpriteType.Sliced, Tint,
            target, nameof(ChargeShopContainer.OnSelectedMainTab));
        Sprite(gold.transform, "UnSelectedBG", common, "Pill", 300f, 62f, ShopArt.PanelEdge, 5, type: UISpriteType.Sliced);
        // MarkTab finds "SelectedBG" and "UnSelectedBG" by these names and shows one of them, so
        // renaming either here breaks the highlight.
        var on = Node(gold.transform, "SelectedBG");
        Sprite(on.transform, "Fill", common, "Pill", 300f, 62f, ShopArt.Accent, 5, type: UISpriteType.Sliced);
        var caption = Fit(LocalizedLabel(gold.transform, "Label", TextKeys.UI_ChargeTab_Gold, 28, ShopArt.Text, 6), 260f, 40f);
        on.AddComponent<TintWhileShown>().Set(caption, new Color(0.1f, 0.07f, 0.02f, 1f), ShopArt.Text);
        // The slot is the enum's number while the button's object name is the enum's name: MarkTab
        // uses the first, OnSelectedMainTab parses the second.
        buttons[(int)ShopData.ChargeType._Gold] = gold.gameObject;
        shop.mainButtons = buttons;

        var scroll = Node(window.transform, "ScrollView");
        var panel = scroll.AddComponent<UIPanel>();
        panel.depth = depth + 1;
        panel.clipping = UIClipping.SoftClip;
        panel.clipSoftness = new Vector2(0f, 14f);
        // Centre x, centre y, width and height: (0, -125, 640, 750), which leaves the 620 wide
        // rows 10 to spare on either side.
        panel.baseClipRegion = new Vector4(0f, (ListTop + ListBottom) / 2f, WindowW - 20f, ListTop - ListBottom);
        var sv = scroll.AddComponent<UIScrollView>();
        sv.movement = UIScrollView.Movement.Vertical;
        sv.disableDragIfFits = true;
        shop.scrollView = sv;
        // The grid starts half a row plus 6 below the list's edge: 250 - 68 - 6 = 176, so a row
        // centred there has its top at 244, inside the clip.
        var gridNode = Node(scroll.transform, "ItemGrid", 0f, ListTop - ChargeItemContainer.Height / 2f - 6f);
        var grid = gridNode.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        grid.cellHeight = ChargeItemContainer.Height + 12f;
        grid.pivot = UIPivot.Top;
        shop.itemGrid = grid;

        // Hung beside Main, not under it, and on the highest panel, so it covers the window while
        // OnPurchase waits for EndCloudSave.
        shop.loadingTopPanel = EquipmentViewBuilder.BuildLoading(t, common, depth + 2);
        main.SetActive(false);
    }

    /// <summary>
    /// Returns the amount's label, which UpdateCurrencies fills; right alignment lets a longer
    /// number grow towards the icon.
    /// </summary>
    static UILabel Chip(Transform parent, string name, UIAtlas? common, string icon, float x, Color color)
    {
        var chip = Node(parent, name, x, 0f);
        Sprite(chip.transform, "Back", common, "Pill", 270f, 64f, new Color(0f, 0f, 0f, 0.45f), 3, type: UISpriteType.Sliced);
        Sprite(chip.transform, "Icon", common, icon, 48f, 48f, Color.White, 4, -104f, 0f);
        return BoxLabel(chip.transform, "Value", "0", 32, color, 4, 180f, 48f, 20f, 0f, alignment: UILabelAlignment.Right);
    }

    /// <summary>One exchange row: the gold pile, the gold paid, the bonus group and the diamond price on its button.</summary>
    public static void BuildRow(ChargeItemContainer row)
    {
        var world = row.world;
        var t = row.transform;
        var common = CommonAtlas(world);
        var art = ShopArt.Atlas(world);
        // Offsets count from the row's centre, so -w / 2 = -310 is its left edge.
        const float w = ChargeItemContainer.Width, h = ChargeItemContainer.Height;

        ShopArt.Sprite(t, "Back", art, ShopArt.Card, w, h, ShopArt.CardFace, 1, type: UISpriteType.Sliced);
        Sprite(t, "Glow", common, "Glow", 170f, 150f, ShopArt.Gold.WithAlpha(0.16f), 2, -w / 2f + 80f, 0f);
        row.goldPile = ShopArt.Sprite(t, "GoldPile", art, ShopArt.GoldPiles[0], 112f, 112f, Color.White, 3, -w / 2f + 80f, 0f);

        // ChargeItemContainer.Awake takes a non-null valueLabel as the sign that the row is
        // already built, so this field must be set here.
        row.valueLabel = Shadow(Label(t, "Value", "", 40, ShopArt.Gold, 4, -w / 2f + 156f, 18f, UIPivot.Left), new Color(0f, 0f, 0f, 0.6f), 0f, 2f);
        // The group's origin is the pill's left end: 190 wide and centred at 95, it spans 0 to
        // 190. SetItem hides the whole group when there is no bonus.
        var bonus = Node(t, "BonusValue", -w / 2f + 156f, -28f);
        Sprite(bonus.transform, "Back", common, "Pill", 190f, 40f, ShopArt.Up.WithAlpha(0.2f), 3, 95f, 0f, UISpriteType.Sliced);
        Fit(LocalizedLabel(bonus.transform, "Caption", TextKeys.UI_Bonus, 22, ShopArt.Up, 4, 12f, 0f, UIPivot.Left), 80f, 30f).alignment = UILabelAlignment.Left;
        row.bonusLabel = Label(bonus.transform, "Bonus", "", 24, ShopArt.Up, 4, 178f, 0f, UIPivot.Right);
        row.bonusValue = bonus;

        // The target is the row itself, not the shop, so OnClickBuyItem checks the price of this
        // row's own record.
        var buy = Button(t, "BuyButton", common, "RoundRect", 200f, 96f, ShopArt.BuyGreen, 3, w / 2f - 118f, 0f, UISpriteType.Sliced, Tint,
            row.gameObject, nameof(ChargeItemContainer.OnClickBuyItem));
        Fit(LocalizedLabel(buy.transform, "Caption", TextKeys.UI_Exchange, 22, Color.White, 4, 0f, 22f), 180f, 30f).alignment = UILabelAlignment.Center;
        row.priceCashLabel = Shadow(Label(buy.transform, "Price", "", 32, Color.White, 4, 16f, -16f), new Color(0f, 0f, 0f, 0.4f), 0f, 2f);
        Sprite(row.priceCashLabel.transform, "Icon", common, EquipmentViewContainer.CashIcon, 32f, 32f, Color.White, 4, -56f, 0f);
        row.buyButton = buy.gameObject;
    }
}
