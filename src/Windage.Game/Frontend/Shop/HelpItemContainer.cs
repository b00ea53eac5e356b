/*
 * Builds and fills one help item card in two stages. Create instantiates the template, and the
 * base class's Awake runs Build a single time to make the widgets and keep them in the fields.
 * SetHelpItemData then writes a record into those widgets and can be called again to show another
 * one. It skips widgets that are still null, so a call made before Build would leave the card
 * without the record's texts, lock and picture.
 */
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// One help item in the equipment shop: its picture and name, the uses in one pack, the price, and a lock
/// with the level below it. Like a part's entry, the entry is its own button.
/// </summary>
public sealed class HelpItemContainer : ShopEntry
{
    public const string TemplatePath = "Prefabs/UI/HelpItemContainer";
    public const float Width = 300f;
    public const float Height = 330f;

    public HelpItemData? helpItemData;
    public GameObject? limitedBG;
    public UILabel? priceLabel;
    public UILabel? itemCountLabel;
    public UILabel? limitedLevelLabel;
    public UILabel? itemNameLabel;
    public UISprite? priceIcon;
    public GameObject? diableWindItem;
    public GameObject? zoomItem;

    public static HelpItemContainer? Create(Transform parent) => Create<HelpItemContainer>(parent, TemplatePath);

    protected override void Build()
    {
        var t = transform;
        var common = CommonAtlas(world);
        var shop = ShopArt.Atlas(world);
        // The face is the button: the entry's object, named by the item, is what the shop is told.
        Face(shop, Width, Height);

        Sprite(t, "Halo", common, "Glow", 240, 200, ShopArt.Selected.WithAlpha(0.12f), 2, 0f, 62f);
        // Both pictures sit on the same spot and start out active; SetHelpItemData hides the two
        // and turns on the one that matches.
        diableWindItem = ShopArt.Sprite(t, nameof(HelpItemType.DiableWind), shop, nameof(HelpItemType.DiableWind), 200, 150, Color.White, 3, 0f, 62f).gameObject;
        zoomItem = ShopArt.Sprite(t, nameof(HelpItemType.Zoom), shop, nameof(HelpItemType.Zoom), 200, 150, Color.White, 3, 0f, 62f).gameObject;
        itemNameLabel = BoxLabel(t, "Name", "", 26, ShopArt.Text, 4, Width - 24f, 40f, 0f, -52f);
        itemCountLabel = Label(t, "Count", "", 22, ShopArt.Muted, 4, 0f, -88f);
        Sprite(t, "PriceBack", common, "Pill", 200, 48, new Color(0f, 0f, 0f, 0.35f), 3, 0f, -132f, UISpriteType.Sliced);
        priceLabel = Label(t, "Price", "", 26, ShopArt.Gold, 4, 16f, -132f);
        // The icon hangs from the price label, so its offset counts from there: 16 - 52 puts it at
        // x = -36 on the card.
        priceIcon = Sprite(priceLabel.transform, "Icon", common, EquipmentViewContainer.GoldIcon, 30, 30, Color.White, 4, -52f, 0f);

        // Depths 8 and 9 lay the shade and lock over the card's contents, which stop at 4, while
        // the selection outline at 10 still shows on a locked card.
        limitedBG = Node(t, "LimitedBG");
        Sprite(limitedBG.transform, "Shade", common, "RoundRect", Width, Height, new Color(0f, 0f, 0f, 0.6f), 8, type: UISpriteType.Sliced);
        ShopArt.Sprite(limitedBG.transform, "Lock", shop, ShopArt.Lock, 64, 64, ShopArt.Text, 9, 0f, 40f);
        limitedLevelLabel = Label(limitedBG.transform, "Level", "", 30, ShopArt.Text, 9, 0f, -20f);

        selectedLine = Node(t, "SelectedLine");
        Sprite(selectedLine.transform, "Line", common, "RoundRectOutline", Width + 8f, Height + 8f, ShopArt.Selected, 10, type: UISpriteType.Sliced);
        selectedLine.SetActive(false);
        limitedBG.SetActive(false);
    }

    /// <summary>Shows the record: the lock below its level, the pack size, the price and the picture of its kind.</summary>
    public void SetHelpItemData(HelpItemData data)
    {
        helpItemData = data;
        gameObject.name = data.index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Filling the card clears its selection, so SetSelected has to come after this call.
        selectedLine?.SetActive(false);
        diableWindItem?.SetActive(false);
        zoomItem?.SetActive(false);

        // Without user info the player counts as level 1. Reaching the limit is enough: level 5
        // opens a limit of 5, level 4 does not.
        int level = Common.mainUserInfo?.level ?? 1;
        bool locked = level < data.limitLevel;
        limitedBG?.SetActive(locked);
        if (locked && limitedLevelLabel != null) limitedLevelLabel.text = EquipmentViewContainer.LevelText(data.limitLevel);

        if (itemNameLabel != null) itemNameLabel.text = ShopItems.DisplayName(MainMenuTab.HelpItem, data.index);
        if (itemCountLabel != null) itemCountLabel.text = EquipmentViewContainer.Format(TextKeys.UI_HelpItemPackCount, FMUtil.FormatComma(data.count));

        if (priceLabel != null)
        {
            // Gold wins when both prices are set: gold 500 with dia 3 shows the gold price, gold 0
            // with dia 3 shows the dia price. With neither, the label reads "0" in the gold colour
            // and the icon is hidden.
            bool gold = data.gold >= 1, dia = !gold && data.dia > 0;
            priceLabel.text = gold ? FMUtil.FormatComma(data.gold) : dia ? FMUtil.FormatComma(data.dia) : "0";
            priceLabel.color = dia ? ShopArt.Diamond : ShopArt.Gold;
            if (priceIcon != null)
            {
                priceIcon.gameObject.SetActive(gold || dia);
                priceIcon.spriteName = dia ? EquipmentViewContainer.CashIcon : EquipmentViewContainer.GoldIcon;
            }
        }

        // A kind without a picture gives null, and the card then shows none, as both were switched
        // off above.
        var picture = ShopItems.KindOf(data) switch
        {
            HelpItemType.Zoom => zoomItem,
            HelpItemType.DiableWind => diableWindItem,
            _ => null,
        };
        picture?.SetActive(true);
    }

}
