using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The equipment shop: five main tabs (rifles, bullets, sights, gear, help items) and three lists under
/// each weapon-part tab (sold for gold, sold for diamonds, owned); the selected part turning in the viewer
/// with its abilities against the equipped part's; buy, equip, repair and automatic repair; the help items'
/// page. One view serves the lobby's equipment tab and the pop-up over a match. Its widgets are built in
/// code when it wakes (<see cref="EquipmentViewBuilder"/>); the object template only names this class.
/// </summary>
public sealed partial class EquipmentViewContainer : Behaviour
{
    public const string TemplatePath = "Prefabs/UI/EquipmentViewContainer";
    public const string ObjectName = "EquipmentViewContainer";
    public const float PopupScale = 0.935f;

    public MainMenuTab currentMainTab = MainMenuTab.Rifle;
    public SubMenuTab currentSubTab = SubMenuTab.Standard;

    /// <summary>Tab buttons by <see cref="MainMenuTab"/> value; each has "SelectedBG" and "UnSelectedBG".</summary>
    public GameObject?[] mainButtons = [];
    /// <summary>List buttons by <see cref="SubMenuTab"/> value; each has "SelectedBG".</summary>
    public GameObject?[] subButtons = [];

    public UIScrollView? itemIconScrollView;
    public UIGrid? itemIconGrid;
    public UIGrid? helpItemGrid;
    public UILabel? itemBigName;
    public UILabel? bulletRemainCountLabel;
    public UILabel? helpItemDescLabel;
    public UILabel? HelpItemRemainCountLabel;

    public GameObject? rifleUseButton, rifleBuyButton, defaultUseButton, defaultBuyButton, autoRepairButton, repairButton, helpItemBuyButton;

    public UIGrid? abilityGrid;
    public GameObject? abilityPowerMark, abilityReloadSpeedMark, abilitySubWindMark, abilityZoomInMark, abilityWinBonusMark, abilityLoseBonusMark;
    public GameObject? abilityBG;
    public GameObject? autoRepairCheckBoxUp;
    public AbilityInfoPopup? abilityHelpInfoPopup;

    /// <summary>The selected list entry; its object name is the item's index.</summary>
    public GameObject? nowSelectedItem;

    public Transform? rifleViewModelPoint, bulletViewModelPoint, scopeViewModelPoint, gearViewModelPoint;
    public GameObject? nowModelInView;

    public GameObject? mainItemGroup, helpItemGroup;

    public GameObject? closeButton;
    public UILabel? userCashLabel, userGoldLabel;

    /// <summary>Told by <see cref="closeEventListenerFuntion"/> when the pop-up closes.</summary>
    public GameObject? closeEventListener;
    public string closeEventListenerFuntion = "";

    /// <summary>Price of the selected item in gold or in diamonds; one of them is 0.</summary>
    public int buyItemGold, buyItemCash;

    public BuyType rifleRepairBuyType = BuyType.Size;
    public int rifleRepairPrice;
    public RifleData? repairRifleData;

    public int subTabShowFirstItemCount;
    public GameObject? subTabShowFirstItemObject;

    /// <summary>A purchase has just refreshed the view, so the refresh's own selection is not a second tap.</summary>
    public bool isBuyItem;

    /// <summary>The turntable behind the viewer.</summary>
    public ItemPreviewStage? previewStage;
    /// <summary>The viewer's picture of the turntable.</summary>
    public UITexture? previewPicture;
    /// <summary>Blocks the view while a cloud save runs where neither a match nor the lobby has an overlay to show.</summary>
    public GameObject? loadingOverlay;
    /// <summary>The view's lowest panel depth; every panel of the view and of the pop-ups it opens lies above it.</summary>
    public int baseDepth;

    /// <summary>Run after <see cref="closeEventListenerFuntion"/> when the view closes, for openers in code.</summary>
    [DontSerialize] public Action? onClosed;

    bool _built;

    // ---- opening --------------------------------------------------------------------------------

    /// <summary>
    /// Makes the view from its template under <paramref name="parent"/> (at the parent's origin and scale), as
    /// the lobby's equipment tab holds it. Its panels lie above the parent's. Null (logged) when the template
    /// cannot be made.
    /// </summary>
    public static EquipmentViewContainer? Create(Transform parent)
    {
        var world = parent.gameObject.world;
        int depth = (UIPanel.Find(parent)?.depth ?? 0) + 1;
        var template = world.Resources.Load<GameObjectTemplate>(TemplatePath);
        GameObject? go;
        using (world.SuspendAwake())
        {
            go = world.Instantiate(template, parent);
            if (go == null) return null;
            go.name = ObjectName;
            go.transform.localPosition = Vector3.Zero;
            go.transform.localRotation = Quaternion.Identity;
            go.transform.localScale = Vector3.One;
            var made = go.GetComponent<EquipmentViewContainer>();
            if (made is null)
            {
                Log.Error($"{TemplatePath} has no {nameof(EquipmentViewContainer)}");
                Destroy(go);
                return null;
            }
            made.baseDepth = depth;
        }
        return go.GetComponent<EquipmentViewContainer>();
    }

    /// <summary>
    /// The pop-up over a match (or any screen): scaled to <see cref="PopupScale"/>, with its close button and
    /// currencies shown, on the help-item tab or the default tab, telling <paramref name="listener"/> by
    /// <paramref name="closeFunction"/> (and <paramref name="onClose"/>) when it closes.
    /// </summary>
    public static EquipmentViewContainer? OpenPopup(Transform parent, bool helpItemTab, GameObject? listener = null,
        string closeFunction = "", Action? onClose = null)
    {
        var view = Create(parent);
        if (view is null) return null;
        view.transform.localScale = new Vector3(PopupScale, PopupScale, 1f);
        view.ShowAsPopup(listener, closeFunction, onClose);
        if (helpItemTab) view.OnSelectedMainTab(view.MainButton(MainMenuTab.HelpItem));
        else view.ResetMenu();
        return view;
    }

    /// <summary>Shows the close button and the currencies and sets who is told on closing.</summary>
    public void ShowAsPopup(GameObject? listener, string closeFunction, Action? onClose)
    {
        closeButton?.SetActive(true);
        UpdateUserCoin();
        closeEventListener = listener;
        closeEventListenerFuntion = closeFunction ?? "";
        onClosed = onClose;
    }

    protected override void Awake()
    {
        BuildOnce();
        closeButton?.SetActive(false);
        UpdateUserCoin();
    }

    void BuildOnce()
    {
        if (_built) return;
        _built = true;
        // Made straight from the template (not by Create): above whatever panel holds it.
        if (baseDepth <= 0) baseDepth = (UIPanel.Find(transform.parent)?.depth ?? 0) + 1;
        // Captions that follow the language take their text when they wake, after the whole view exists.
        if (mainItemGroup == null)
            using (world.SuspendAwake()) EquipmentViewBuilder.Build(this);
        if (previewStage == null)
        {
            previewStage = ItemPreviewStage.Create(world);
            rifleViewModelPoint = previewStage.rifleMount;
            bulletViewModelPoint = previewStage.bulletMount;
            scopeViewModelPoint = previewStage.scopeMount;
            gearViewModelPoint = previewStage.gearMount;
        }
        if (previewPicture != null) previewPicture.mainTexture = previewStage.picture;
    }

    protected override void OnEnable()
    {
        BuildOnce();
        abilityHelpInfoPopup?.gameObject.SetActive(false);
        currentMainTab = MainMenuTab.Rifle;
        currentSubTab = SubMenuTab.Standard;
        MarkMainTab(MainMenuTab.Rifle);
        MarkSubTab(SubMenuTab.Standard);
        mainItemGroup?.SetActive(true);
        helpItemGroup?.SetActive(false);
        abilityBG?.SetActive(false);
        isBuyItem = false;
        if (previewStage != null) previewStage.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (previewStage != null && !previewStage.IsDestroyed) previewStage.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (previewStage != null && !previewStage.IsDestroyed) Destroy(previewStage.gameObject);
        previewStage = null;
        // What the view opened goes with it: a question left over the next screen could only lead nowhere.
        var charge = OpenChargeShop();
        if (charge != null) Destroy(charge.gameObject);
        ShopDialogs.CloseFor(world, gameObject);
    }

    // ---- tabs -----------------------------------------------------------------------------------

    public GameObject? MainButton(MainMenuTab tab) => (int)tab < mainButtons.Length ? mainButtons[(int)tab] : null;

    public GameObject? SubButton(SubMenuTab tab) => (int)tab < subButtons.Length ? subButtons[(int)tab] : null;

    /// <summary>A main tab button was pressed: its object's name is the tab.</summary>
    public void OnSelectedMainTab(GameObject? selectedTab)
    {
        if (selectedTab == null || !EnumUtil<MainMenuTab>.TryParse(selectedTab.name, out var tab) || tab == MainMenuTab.Size)
        {
            Log.Error($"equipment shop: '{selectedTab?.name}' is not a main tab");
            return;
        }
        currentMainTab = tab;
        MarkMainTab(tab);
        PlaySound(ButtonSound);
        if (tab == MainMenuTab.HelpItem)
        {
            OnSelectedHelpItemMainTab();
            return;
        }
        mainItemGroup?.SetActive(true);
        helpItemGroup?.SetActive(false);
        OnSelectedSubTab(SubButton(SubMenuTab.Standard));
    }

    /// <summary>A list button was pressed: its object's name is the list.</summary>
    public void OnSelectedSubTab(GameObject? selectedTab)
    {
        if (selectedTab == null || !EnumUtil<SubMenuTab>.TryParse(selectedTab.name, out var tab) || tab == SubMenuTab.Size)
        {
            Log.Error($"equipment shop: '{selectedTab?.name}' is not a list tab");
            return;
        }
        currentSubTab = tab;
        MarkSubTab(tab);
        ResetMenu();
    }

    void MarkMainTab(MainMenuTab tab)
    {
        for (int i = 0; i < mainButtons.Length; i++)
        {
            var b = mainButtons[i];
            if (b == null) continue;
            SetShown(b, "SelectedBG", i == (int)tab);
            SetShown(b, "UnSelectedBG", i != (int)tab);
        }
    }

    void MarkSubTab(SubMenuTab tab)
    {
        for (int i = 0; i < subButtons.Length; i++)
            if (subButtons[i] != null) SetShown(subButtons[i], "SelectedBG", i == (int)tab);
    }

    // ---- the part list --------------------------------------------------------------------------

    /// <summary>Rebuilds the list of the open tab and selects its first entry (the equipped part when it is listed).</summary>
    public void ResetMenu()
    {
        if (currentMainTab == MainMenuTab.HelpItem)
        {
            OnSelectedHelpItemMainTab();
            return;
        }
        var user = Common.mainUserInfo;
        bool rifle = currentMainTab == MainMenuTab.Rifle;
        SetActive(rifleUseButton, rifle);
        SetActive(rifleBuyButton, rifle);
        SetActive(repairButton, rifle);
        SetActive(autoRepairButton, rifle);
        SetActive(defaultUseButton, !rifle);
        SetActive(defaultBuyButton, !rifle);

        ClearList(itemIconGrid);
        ClearList(helpItemGrid);
        subTabShowFirstItemCount = 0;
        subTabShowFirstItemObject = null;
        nowSelectedItem = null;
        if (user is null)
        {
            Log.Error("equipment shop opened with no player profile");
            ShowNothingSelected();
            return;
        }
        int equipped = ShopItems.EquippedIndex(user, currentMainTab);
        foreach (var item in ShopItems.Table(currentMainTab))
            InsertSubTabIcon(item, item.index == equipped, ShopItems.IsOwned(user, currentMainTab, item.index));

        itemIconGrid?.Reposition();
        itemIconScrollView?.ResetPosition();
        if (subTabShowFirstItemObject == null) ShowNothingSelected();
        else OnSelectedItem(subTabShowFirstItemObject);
    }

    /// <summary>Lists the item when the open list takes it; the equipped entry goes first and is the one selected.</summary>
    public void InsertSubTabIcon(ItemData itemData, bool isEquip, bool isHave)
    {
        bool listed = currentSubTab switch
        {
            SubMenuTab.Standard => itemData.gold != 0,
            SubMenuTab.Premium => itemData.dia != 0,
            SubMenuTab.Owned => isHave,
            _ => false,
        };
        if (!listed || itemIconGrid == null) return;
        var icon = ItemIconContainer.Create(itemIconGrid.transform);
        if (icon is null) return;
        icon.SetItemIcon(itemData, isHave, isEquip);
        icon.SetListener(gameObject, nameof(OnSelectedItem));
        subTabShowFirstItemCount++;
        if (subTabShowFirstItemObject == null) subTabShowFirstItemObject = icon.gameObject;
        if (isEquip)
        {
            icon.transform.SetAsFirstSibling();
            subTabShowFirstItemObject = icon.gameObject;
        }
    }

    /// <summary>Shows the owned, price and level marks of one listed entry again (after a purchase).</summary>
    public void ResetItemIcon(MainMenuTab mainMenuTab, int itemIndex)
    {
        var user = Common.mainUserInfo;
        if (user is null || itemIconGrid == null) return;
        foreach (var t in itemIconGrid.transform.Children)
        {
            var icon = t.gameObject.GetComponent<ItemIconContainer>();
            if (icon?.itemData is not { } data || data.index != itemIndex) continue;
            icon.SetItemIcon(data, ShopItems.IsOwned(user, mainMenuTab, itemIndex), ShopItems.EquippedIndex(user, mainMenuTab) == itemIndex);
        }
    }

    static void ClearList(UIGrid? grid)
    {
        if (grid == null) return;
        var children = grid.transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].gameObject;
            // Gone from the layout now; destroyed at the end of the frame.
            go.SetActive(false);
            go.transform.SetParent(null, false);
            Destroy(go);
        }
    }

    /// <summary>An empty list: no name, no abilities, no model and no action to take.</summary>
    void ShowNothingSelected()
    {
        nowSelectedItem = null;
        buyItemGold = buyItemCash = rifleRepairPrice = 0;
        rifleRepairBuyType = BuyType.Size;
        repairRifleData = null;
        if (itemBigName != null) itemBigName.text = "";
        HideAbilities();
        ClearModel();
        SetActive(rifleUseButton, false);
        SetActive(rifleBuyButton, false);
        SetActive(defaultUseButton, false);
        SetActive(defaultBuyButton, false);
        SetButtonEnabled(repairButton, false);
        SetButtonEnabled(autoRepairButton, false);
    }

    // ---- closing and the header -----------------------------------------------------------------

    /// <summary>The pop-up's close button: tells the listener and goes.</summary>
    public void OnClose()
    {
        if (IsDestroyed) return;
        PlaySound(BackSound);
        var listener = closeEventListener;
        if (listener != null && !listener.IsDestroyed && !string.IsNullOrEmpty(closeEventListenerFuntion))
            listener.SendMessage(closeEventListenerFuntion);
        var done = onClosed;
        onClosed = null;
        try { done?.Invoke(); }
        catch (Exception e) { Log.Error($"equipment shop close handler failed: {e}"); }
        Destroy(gameObject);
    }

    /// <summary>While the close button shows (the pop-up), the player's diamonds and gold.</summary>
    public void UpdateUserCoin()
    {
        if (closeButton == null || !closeButton.activeSelf) return;
        var user = Common.mainUserInfo;
        if (user is null) return;
        if (userCashLabel != null) userCashLabel.text = FMUtil.FormatComma(user.cash);
        if (userGoldLabel != null) userGoldLabel.text = FMUtil.FormatComma(user.gold);
    }

    /// <summary>
    /// The Back key while the view is a pop-up: answers an open dialog, else closes the currency shop opened
    /// over it, else the ability help, else the view. False when the view is not a pop-up and had nothing of its own to close.
    /// </summary>
    public bool HandleBackKey()
    {
        // A question of the shop's own comes first, whoever else missed it.
        if (PopupDialogController.AndroidBackKey(world)) return true;
        var charge = OpenChargeShop();
        if (charge != null)
        {
            charge.OnClose();
            return true;
        }
        if (abilityHelpInfoPopup != null && abilityHelpInfoPopup.gameObject.activeSelf)
        {
            OnCloseAbilityInfoPopup();
            return true;
        }
        if (closeButton == null || !closeButton.activeSelf) return false;
        OnClose();
        return true;
    }

    // ---- the ability help ------------------------------------------------------------------------

    public void OnOpenAbilityInfoPopup()
    {
        var popup = abilityHelpInfoPopup;
        if (popup == null) return;
        PlaySound(ButtonSound);
        popup.SetAbilityInfoPopup(currentMainTab, nowSelectedItem?.GetComponent<ItemIconContainer>());
        popup.gameObject.SetActive(true);
        UIHelper.ResetForwardTweener(popup.gameObject, false);
    }

    public void OnCloseAbilityInfoPopup()
    {
        if (abilityHelpInfoPopup == null) return;
        PlaySound(BackSound);
        abilityHelpInfoPopup.gameObject.SetActive(false);
    }

    // ---- small helpers ---------------------------------------------------------------------------

    internal const string ButtonSound = "sys_button";
    internal const string BackSound = "sys_back_button";

    internal static void PlaySound(string name)
    {
        if (World.Current is null) return;
        SoundManager.Instance?.PlaySFX(name);
    }

    static void SetActive(GameObject? go, bool on) => go?.SetActive(on);

    internal static void SetShown(GameObject? root, string path, bool on) => root?.transform.Find(path)?.gameObject.SetActive(on);

    internal static void SetText(GameObject? root, string path, string text)
    {
        var label = root?.transform.Find(path)?.gameObject.GetComponent<UILabel>();
        if (label != null) label.text = text;
    }

    internal static void SetButtonEnabled(GameObject? go, bool on)
    {
        var b = go?.GetComponent<UIButton>();
        if (b != null) b.isEnabled = on;
    }

    internal static string LevelText(int level) => "LV." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal static string Format(string key, params object?[] args)
    {
        string format = StringDatabase.GetString(key);
        try
        {
            return string.Format(FMUtil.NumberFormat, format, args);
        }
        catch (FormatException)
        {
            Log.Error($"text '{key}' does not take {args.Length} value(s)");
            return format;
        }
    }
}
