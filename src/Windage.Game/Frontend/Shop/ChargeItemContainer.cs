using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// One exchange row of the currency shop: the gold it pays (bonus included), the bonus on its own when
/// there is one, and the price in diamonds on the exchange button. The button checks the purse and asks
/// to confirm; the confirmation hands the row's record to the shop by name.
/// </summary>
public sealed class ChargeItemContainer : Behaviour
{
    public const float Width = 620f;
    public const float Height = 136f;

    public ShopData? shopData;
    public GameObject? eventListenerObject;
    public string listenerFuncName = "";
    public UILabel? valueLabel;
    public UILabel? bonusLabel;
    public GameObject? bonusValue;
    public UILabel? priceCashLabel;
    public UISprite? goldPile;
    public GameObject? buyButton;

    public static ChargeItemContainer? Create(Transform parent)
    {
        var go = parent.gameObject.world.Instantiate(ChargeShopContainer.ItemTemplatePath, parent);
        var entry = go?.GetComponent<ChargeItemContainer>();
        if (go != null && entry is null)
        {
            Log.Error($"{ChargeShopContainer.ItemTemplatePath} has no {nameof(ChargeItemContainer)}");
            Destroy(go);
        }
        return entry;
    }

    protected override void Awake()
    {
        if (valueLabel != null) return;
        using (world.SuspendAwake()) ChargeShopBuilder.BuildRow(this);
    }

    /// <summary>Shows the record (amounts with thousands separators) and remembers whom to tell; <paramref name="row"/> picks the size of the gold pile.</summary>
    public void SetItem(ShopData shopData, GameObject? eventListenerObject, string listenerFuncName, int row = 0)
    {
        this.shopData = shopData;
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
        gameObject.name = shopData.index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (valueLabel != null) valueLabel.text = FMUtil.FormatComma(shopData.totalValue);
        bonusValue?.SetActive(shopData.bonus > 0);
        if (bonusLabel != null) bonusLabel.text = "+" + FMUtil.FormatComma(shopData.bonusValue);
        if (priceCashLabel != null) priceCashLabel.text = FMUtil.FormatComma(shopData.price);
        if (goldPile != null) goldPile.spriteName = ShopArt.GoldPiles[Math.Clamp(row * ShopArt.GoldPiles.Length / 6, 0, ShopArt.GoldPiles.Length - 1)];
    }

    /// <summary>The exchange button: short of diamonds says so; else asks to confirm the gold it pays.</summary>
    public void OnClickBuyItem()
    {
        var data = shopData;
        var user = Common.mainUserInfo;
        if (data is null || user is null) return;
        EquipmentViewContainer.PlaySound(EquipmentViewContainer.ButtonSound);
        string title = StringDatabase.GetString(TextKeys.UI_DialogTitleMessage);
        if (user.cash < data.price)
        {
            PopupDialogController.Create(title, StringDatabase.GetString(TextKeys.UI_NotEnoughCashDesc), PopupType.MB_OK, gameObject, "", "");
            return;
        }
        PopupDialogController.Create(title, EquipmentViewContainer.Format(TextKeys.UI_ShopBuyGoldDesc, FMUtil.FormatComma(data.totalValue)),
            PopupType.MB_OKCancle, gameObject, nameof(ByuItem), "");
    }

    /// <summary>The exchange was confirmed: the shop is told with this row's record.</summary>
    public void ByuItem()
    {
        var listener = eventListenerObject;
        if (listener == null || listener.IsDestroyed || listenerFuncName.Length == 0 || shopData is null) return;
        listener.SendMessage(listenerFuncName, shopData);
    }
}
