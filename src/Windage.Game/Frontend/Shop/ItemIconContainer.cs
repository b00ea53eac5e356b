using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// One weapon part in the equipment shop's list: its icon and name, and under them the price, "Owned" or
/// the level it unlocks at; marked when worn and when selected. The entry's object is named by the item's
/// index and is itself the button, so the shop knows the entry that was tapped.
/// </summary>
public sealed class ItemIconContainer : ShopEntry
{
    public const string TemplatePath = "Prefabs/UI/ItemIconContainer";
    public const float Width = 160f;
    public const float Height = 196f;
    const string PriceFormat = "#,#";

    public ItemData? itemData;
    public GameObject? equipmentBG;
    public UISprite? itemIconSprite;
    public UILabel? itemNameLabel;
    /// <summary>The price; its child sprite "Icon" shows the currency.</summary>
    public UILabel? priceLabel;
    public UILabel? ownedLabel;
    public UILabel? limitedLevelLabel;

    public static ItemIconContainer? Create(Transform parent) => Create<ItemIconContainer>(parent, TemplatePath);

    protected override void Build()
    {
        var t = transform;
        var common = CommonAtlas(world);
        var shop = ShopArt.Atlas(world);
        // The face is the button: the entry's object, named by the item, is what the shop is told.
        Face(shop, Width, Height);

        equipmentBG = Node(t, "EquipmentBG");
        Sprite(equipmentBG.transform, "Rim", common, "RoundRectOutline", Width, Height, ShopArt.Accent, 2, type: UISpriteType.Sliced);
        Sprite(equipmentBG.transform, "Badge", common, "Circle", 36, 36, ShopArt.Accent, 6, -Width / 2f + 22f, Height / 2f - 22f);
        ShopArt.Sprite(equipmentBG.transform, "Check", shop, ShopArt.Check, 24, 24, new Color(0.1f, 0.08f, 0.02f, 1f), 7, -Width / 2f + 22f, Height / 2f - 22f);

        itemIconSprite = ShopArt.Sprite(t, "Icon", shop, "", 148, 108, Color.White, 3, 0f, 34f);
        itemNameLabel = BoxLabel(t, "Name", "", 19, ShopArt.Text, 4, Width - 14f, 44f, 0f, -42f, lines: 2);

        // The price reads from the coin rightwards, however long the number.
        priceLabel = Label(t, "Price", "", 24, ShopArt.Gold, 4, -38f, -76f, UIPivot.Left);
        Sprite(priceLabel.transform, "Icon", common, EquipmentViewContainer.GoldIcon, 28, 28, Color.White, 4, -18f, 0f);
        ownedLabel = LocalizedLabel(t, "Owned", TextKeys.UI_Owned, 22, ShopArt.Muted, 4, 0f, -76f);
        limitedLevelLabel = Label(t, "LimitedLevel", "", 22, ShopArt.Down, 4, 12f, -76f);
        ShopArt.Sprite(limitedLevelLabel.transform, "Lock", shop, ShopArt.Lock, 22, 22, ShopArt.Down, 4, -44f, 0f);

        selectedLine = Node(t, "SelectedLine");
        Sprite(selectedLine.transform, "Line", common, "RoundRectOutline", Width + 8f, Height + 8f, ShopArt.Selected, 5, type: UISpriteType.Sliced);
        Sprite(selectedLine.transform, "Glow", common, "Glow", Width + 40f, Height + 40f, ShopArt.Selected.WithAlpha(0.18f), 0);
        selectedLine.SetActive(false);
        equipmentBG.SetActive(false);
    }

    /// <summary>Shows the item: named by its index, its icon, and the level lock, "Owned" or the price.</summary>
    public void SetItemIcon(ItemData itemData, bool isOwned, bool isEquipment)
    {
        this.itemData = itemData;
        gameObject.name = itemData.index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (itemIconSprite != null) itemIconSprite.spriteName = itemData.prefName;
        if (itemNameLabel != null) itemNameLabel.text = ShopItems.DisplayName(TabOf(itemData), itemData.index);
        int level = Common.mainUserInfo?.level ?? 1;
        bool locked = level < itemData.limitLevel;
        Show(limitedLevelLabel, locked);
        if (locked)
        {
            limitedLevelLabel!.text = EquipmentViewContainer.LevelText(itemData.limitLevel);
            Show(ownedLabel, false);
            Show(priceLabel, false);
        }
        else
        {
            Show(ownedLabel, isOwned);
            Show(priceLabel, !isOwned);
            if (!isOwned && priceLabel != null)
            {
                bool gold = itemData.gold != 0;
                priceLabel.text = FMUtil.Format(gold ? itemData.gold : itemData.dia, PriceFormat);
                priceLabel.color = gold ? ShopArt.Gold : ShopArt.Diamond;
                var icon = priceLabel.transform.Find("Icon")?.gameObject.GetComponent<UISprite>();
                if (icon != null) icon.spriteName = gold ? EquipmentViewContainer.GoldIcon : EquipmentViewContainer.CashIcon;
            }
        }
        equipmentBG?.SetActive(isEquipment);
    }


    static void Show(UILabel? label, bool on) => label?.gameObject.SetActive(on);

    static MainMenuTab TabOf(ItemData item) => item switch
    {
        RifleData => MainMenuTab.Rifle,
        BulletData => MainMenuTab.Bullet,
        ScopeData => MainMenuTab.Sights,
        ArmData => MainMenuTab.Gear,
        _ => MainMenuTab.HelpItem,
    };
}
