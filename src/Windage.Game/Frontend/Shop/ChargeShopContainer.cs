using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The currency shop: the data's exchange rows of one charge type (the game offers gold for diamonds), each
/// with its bonus, the player's gold and diamonds, and the exchange itself with its dialogs and cloud save.
/// The lobby keeps one and shows it with <see cref="SetShopData"/>; the equipment shop and other screens
/// open one over themselves with <see cref="OpenPopup"/>, which goes when closed.
/// </summary>
public sealed class ChargeShopContainer : Behaviour
{
    public const string TemplatePath = "Prefabs/UI/ChargeShopContainer";
    public const string ItemTemplatePath = "Prefabs/UI/ChargeItemContainer";
    public const string ObjectName = "ChargeShopContainer";
    public const string PurchaseFunction = nameof(OnPurchase);
    public const string ActionLabel = "ChargeShopGold";

    public GameObject? mainObject;
    /// <summary>Page tabs by <see cref="ShopData.ChargeType"/> value; each has "SelectedBG" and "UnSelectedBG".</summary>
    public GameObject?[] mainButtons = [];
    public UIGrid? itemGrid;
    public UIScrollView? scrollView;
    public UILabel? goldLabel, cashLabel;
    public GameObject? loadingTopPanel;
    public ShopData.ChargeType chargeType = ShopData.ChargeType._Gold;
    public GameObject? eventListenerObject;
    public string listenerFuncName = "";
    public bool objDestroy;
    public ShopData? purchaseShopData;
    /// <summary>The shop's lowest panel depth.</summary>
    public int baseDepth;

    bool _built;

    /// <summary>Makes the panel from its template under <paramref name="parent"/>, hidden until <see cref="SetShopData"/>; null (logged) when it cannot.</summary>
    public static ChargeShopContainer? Create(Transform parent, int? depth = null)
    {
        var world = parent.gameObject.world;
        var template = world.Resources.Load<GameObjectTemplate>(TemplatePath);
        ChargeShopContainer? shop;
        using (world.SuspendAwake())
        {
            var go = world.Instantiate(template, parent);
            if (go == null) return null;
            go.name = ObjectName;
            go.transform.localPosition = Vector3.Zero;
            go.transform.localRotation = Quaternion.Identity;
            go.transform.localScale = Vector3.One;
            shop = go.GetComponent<ChargeShopContainer>();
            if (shop is null)
            {
                Log.Error($"{TemplatePath} has no {nameof(ChargeShopContainer)}");
                Destroy(go);
                return null;
            }
            shop.baseDepth = depth ?? (UIPanel.Find(parent)?.depth ?? 0) + 1;
        }
        return shop;
    }

    /// <summary>The pop-up: scaled as the equipment shop's, on the gold page, telling <paramref name="listener"/> by <paramref name="function"/> and going when closed.</summary>
    public static ChargeShopContainer? OpenPopup(Transform parent, GameObject? listener, string function, int? depth = null)
    {
        var shop = Create(parent, depth);
        if (shop is null) return null;
        shop.transform.localScale = new Vector3(EquipmentViewContainer.PopupScale, EquipmentViewContainer.PopupScale, 1f);
        shop.SetShopData(ShopData.ChargeType._Gold, listener, function, objDestroy: true);
        return shop;
    }

    protected override void Awake() => BuildOnce();

    protected override void OnDestroy() => ShopDialogs.CloseFor(world, gameObject);

    void BuildOnce()
    {
        if (_built) return;
        _built = true;
        if (baseDepth <= 0) baseDepth = (UIPanel.Find(transform.parent)?.depth ?? 0) + 1;
        if (mainObject != null) return;
        using (world.SuspendAwake()) ChargeShopBuilder.Build(this);
    }

    /// <summary>Shows the page of <paramref name="chargeType"/> with the player's currencies and its rows.</summary>
    public void SetShopData(ShopData.ChargeType chargeType, GameObject? eventListenerObject, string? listenerFuncName, bool objDestroy)
    {
        BuildOnce();
        this.chargeType = chargeType;
        this.eventListenerObject = eventListenerObject;
        this.listenerFuncName = listenerFuncName ?? "";
        this.objDestroy = objDestroy;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        mainObject?.SetActive(true);
        MarkTab(chargeType);
        UpdateCurrencies();
        ResetItems();
    }

    /// <summary>A page tab: its object's name is the charge type.</summary>
    public void OnSelectedMainTab(GameObject? selectedTab)
    {
        if (selectedTab == null || !EnumUtil<ShopData.ChargeType>.TryParse(selectedTab.name, out var type) || type == ShopData.ChargeType._Size)
        {
            Log.Error($"currency shop: '{selectedTab?.name}' is not a page");
            return;
        }
        EquipmentViewContainer.PlaySound(EquipmentViewContainer.ButtonSound);
        chargeType = type;
        MarkTab(type);
        ResetItems();
    }

    void MarkTab(ShopData.ChargeType type)
    {
        for (int i = 0; i < mainButtons.Length; i++)
        {
            var b = mainButtons[i];
            EquipmentViewContainer.SetShown(b, "SelectedBG", i == (int)type);
            EquipmentViewContainer.SetShown(b, "UnSelectedBG", i != (int)type);
        }
    }

    /// <summary>The rows of the page: every shown record of its charge type, in key order.</summary>
    void ResetItems()
    {
        if (itemGrid == null) return;
        var children = itemGrid.transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].gameObject;
            go.SetActive(false);
            go.transform.SetParent(null, false);
            Destroy(go);
        }
        itemGrid.Reposition();
        scrollView?.ResetPosition();
        var table = GameDataBase.GetInstance().shopDatase;
        int row = 0;
        for (int key = 0; key < table.Count; key++)
        {
            if (!table.TryGetValue(key, out var data) || data.type != chargeType || !data.isShow) continue;
            var entry = ChargeItemContainer.Create(itemGrid.transform);
            if (entry is null) continue;
            entry.SetItem(data, gameObject, PurchaseFunction, row++);
        }
        itemGrid.Reposition();
        scrollView?.ResetPosition();
    }

    /// <summary>Hides the panel, tells the listener and, for a pop-up, goes.</summary>
    public void OnClose()
    {
        if (IsDestroyed) return;
        EquipmentViewContainer.PlaySound(EquipmentViewContainer.BackSound);
        mainObject?.SetActive(false);
        var listener = eventListenerObject;
        if (listener != null && !listener.IsDestroyed && !string.IsNullOrEmpty(listenerFuncName)) listener.SendMessage(listenerFuncName);
        if (objDestroy) Destroy(gameObject);
        else gameObject.SetActive(false);
    }

    /// <summary>True while the panel is up (the lobby's Back key closes it).</summary>
    public bool isOpen => !IsDestroyed && gameObject.activeInHierarchy && mainObject != null && mainObject.activeSelf;

    /// <summary>An exchange row was confirmed: diamonds out, gold in, then the cloud save or the success message.</summary>
    public void OnPurchase(ShopData? shopData)
    {
        purchaseShopData = shopData;
        if (shopData is null) return;
        var user = Common.mainUserInfo;
        if (user is null)
        {
            Log.Error("currency shop: an exchange with no player profile");
            purchaseShopData = null;
            return;
        }
        if (InGameManager.IsOnlineDuel(ShopLinks.PlayMode(world)))
        {
            Message(StringDatabase.GetString(TextKeys.UI_MultiplayingItemCanNotBuyDesc));
            purchaseShopData = null;
            return;
        }
        // The row asked before its dialog; diamonds spent meanwhile must not turn the exchange into a gift.
        if (user.cash < shopData.price)
        {
            Message(StringDatabase.GetString(TextKeys.UI_NotEnoughCashDesc));
            purchaseShopData = null;
            return;
        }
        user.SetUserCash(-shopData.price, ActionLabel);
        user.SetUserGold(shopData.totalValue, ActionLabel);
        EquipmentViewContainer.PlaySound(EquipmentViewContainer.CoinSound);
        if (ShopLinks.IsSignedIn(world))
        {
            loadingTopPanel?.SetActive(true);
            ShopLinks.CloudSave(gameObject, nameof(EndCloudSave));
        }
        else Message(StringDatabase.GetString(TextKeys.UI_BuyDialogSuccess));
        ShopLinks.RefreshLobby(world);
        UpdateCurrencies();
        purchaseShopData = null;
    }

    /// <summary>The cloud save after an exchange has ended; the exchange stands whatever it says.</summary>
    public void EndCloudSave(string? resultText)
    {
        loadingTopPanel?.SetActive(false);
        Message(StringDatabase.GetString(TextKeys.UI_BuyDialogSuccess) + " \n" + (resultText ?? ""));
        ShopLinks.RefreshLobby(world);
        UpdateCurrencies();
    }

    void UpdateCurrencies()
    {
        var user = Common.mainUserInfo;
        if (user is null) return;
        if (goldLabel != null) goldLabel.text = FMUtil.FormatComma(user.gold);
        if (cashLabel != null) cashLabel.text = FMUtil.FormatComma(user.cash);
    }

    void Message(string text) =>
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), text, PopupType.MB_OK, gameObject, "", "");
}
