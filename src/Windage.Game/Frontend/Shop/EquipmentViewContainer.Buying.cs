using Windage.Engine;

namespace Windage.Game;

// Buying, equipping and repairing; the help items' page.
public sealed partial class EquipmentViewContainer
{
    public const string EndCloudSaveFunction = nameof(EndCloudSave);

    // ---- buying ---------------------------------------------------------------------------------

    /// <summary>The selected entry's record on the open tab; null with nothing selected.</summary>
    ItemData? SelectedRecord()
    {
        if (nowSelectedItem == null || nowSelectedItem.IsDestroyed) return null;
        if (currentMainTab == MainMenuTab.HelpItem) return nowSelectedItem.GetComponent<HelpItemContainer>()?.helpItemData;
        return nowSelectedItem.GetComponent<ItemIconContainer>()?.itemData;
    }

    /// <summary>The buy buttons: refuses during a duel or when the purse is short (offering the currency shop for gold), else asks to confirm.</summary>
    public void OnBuyItem()
    {
        var user = Common.mainUserInfo;
        var item = SelectedRecord();
        if (user is null || item is null) return;
        PlaySound(ButtonSound);
        if (InGameManager.IsOnlineDuel(ShopLinks.PlayMode(world)))
        {
            Message(TextKeys.UI_MultiplayingItemCanNotBuyDesc);
            return;
        }
        if (buyItemGold == 0 && buyItemCash == 0)
        {
            if (item.gold >= 1) buyItemGold = item.gold;
            else if (item.dia >= 1) buyItemCash = item.dia;
        }
        if (buyItemGold > 0 && buyItemGold > user.gold)
        {
            Question(StringDatabase.GetString(TextKeys.UI_NotEnoughGoldDesc), nameof(OnCharge));
            return;
        }
        if (buyItemCash > 0 && buyItemCash > user.cash)
        {
            Question(StringDatabase.GetString(TextKeys.UI_NotEnoughCashDesc), nameof(OnCancel));
            return;
        }
        Question(Format(TextKeys.UI_BuyItemDesc, ShopItems.DisplayName(currentMainTab, item.index)), nameof(BuyItem));
    }

    /// <summary>The purchase was confirmed: gives the item, takes its price, refreshes everything that shows it and saves.</summary>
    public void BuyItem()
    {
        var user = Common.mainUserInfo;
        var item = SelectedRecord();
        if (user is null || item is null) return;
        // The purse or the level may have changed while the question was open.
        var result = ShopPurchase.Buy(user, currentMainTab, item, ShopLinks.PlayMode(world));
        if (result != ShopPurchaseResult.Allowed)
        {
            ShowRefusal(result, item);
            return;
        }
        isBuyItem = true;
        PlaySound(CoinSound);
        ShopLinks.RefreshLobby(world);
        if (currentMainTab == MainMenuTab.HelpItem) OnSelectedHelpItem(nowSelectedItem);
        else
        {
            OnSelectedItem(nowSelectedItem);
            ResetItemIcon(currentMainTab, item.index);
        }
        if (ShopLinks.IsSignedIn(world))
        {
            ShopLinks.SetLoading(world, true, loadingOverlay);
            ShopLinks.CloudSave(gameObject, EndCloudSaveFunction);
        }
        else Message(TextKeys.UI_BuyItemCompleteDesc);
        UpdateUserCoin();
    }

    /// <summary>The cloud save after a purchase has ended; <paramref name="endCloudSaveResultDesc"/> says how.</summary>
    public void EndCloudSave(string? endCloudSaveResultDesc)
    {
        ShopLinks.SetLoading(world, false, loadingOverlay);
        MessageText(StringDatabase.GetString(TextKeys.UI_BuyItemCompleteDesc) + " \n" + (endCloudSaveResultDesc ?? ""));
    }

    void ShowRefusal(ShopPurchaseResult result, ItemData item)
    {
        switch (result)
        {
            case ShopPurchaseResult.NotEnoughGold: Question(StringDatabase.GetString(TextKeys.UI_NotEnoughGoldDesc), nameof(OnCharge)); break;
            case ShopPurchaseResult.NotEnoughCash: Question(StringDatabase.GetString(TextKeys.UI_NotEnoughCashDesc), nameof(OnCancel)); break;
            case ShopPurchaseResult.DuelRefused: Message(TextKeys.UI_MultiplayingItemCanNotBuyDesc); break;
            case ShopPurchaseResult.LevelLocked: MessageText(LevelText(item.limitLevel)); break;
        }
    }

    /// <summary>A dialog's cancel: nothing to undo.</summary>
    public void OnCancel() { }

    /// <summary>
    /// Too little gold, confirmed: the currency shop, through the lobby's own button when the lobby is
    /// there, else over this view with this view's coins refreshed on its return.
    /// </summary>
    public void OnCharge()
    {
        var lobby = ShopLinks.Lobby(world);
        if (lobby != null)
        {
            lobby.SendMessage(ShopLinks.LobbyChargeButton);
            return;
        }
        ChargeShopContainer.OpenPopup(transform.parent ?? transform, gameObject, nameof(UpdateUserCoin), TopDepth + 1);
    }

    /// <summary>The currency shop opened over this view, if it is still open.</summary>
    ChargeShopContainer? OpenChargeShop()
    {
        var parent = transform.parent;
        if (parent is null) return null;
        foreach (var t in parent.Children)
        {
            var shop = t.gameObject.GetComponent<ChargeShopContainer>();
            if (shop != null && !shop.IsDestroyed && shop.gameObject.activeSelf && shop.eventListenerObject == gameObject) return shop;
        }
        return null;
    }

    // ---- equipping ------------------------------------------------------------------------------

    /// <summary>The use buttons: wears the selected part and shows the list again with it first.</summary>
    public void SetEquipItem()
    {
        var user = Common.mainUserInfo;
        var item = SelectedRecord();
        if (user is null || item is null || currentMainTab == MainMenuTab.HelpItem) return;
        // The use button only shows for owned parts; a stale press must not put on what the player lacks.
        if (!ShopItems.IsOwned(user, currentMainTab, item.index)) return;
        PlaySound(ButtonSound);
        user.SetEquipItem(currentMainTab, item.index);
        if (currentMainTab == MainMenuTab.Bullet) Common.InGmaeManager?.RefreshBulletRemainCount();
        ResetMenu();
    }

    // ---- repairing ------------------------------------------------------------------------------

    /// <summary>The repair button: nothing for a full or unrepairable rifle; short of the currency says so; else asks to confirm.</summary>
    public void OnRifleRepair()
    {
        var user = Common.mainUserInfo;
        var rifle = repairRifleData;
        if (user is null || rifle is null || rifleRepairBuyType == BuyType.Size) return;
        if (ShopItems.Durability(user, rifle.index) > 99) return;
        PlaySound(ButtonSound);
        if (rifleRepairBuyType == BuyType.Gold && rifleRepairPrice > user.gold)
            Question(StringDatabase.GetString(TextKeys.UI_NotEnoughGoldDesc), nameof(OnCharge));
        else if (rifleRepairBuyType == BuyType.Dia && rifleRepairPrice > user.cash)
            Question(StringDatabase.GetString(TextKeys.UI_NotEnoughCashDesc), nameof(OnCancel));
        else
            Question(StringDatabase.GetString(TextKeys.UI_RifleRepairBuyDesc), nameof(RifleRepair));
    }

    /// <summary>The repair was confirmed: full durability for the price, and the view shows it.</summary>
    public void RifleRepair()
    {
        var user = Common.mainUserInfo;
        var rifle = repairRifleData;
        if (user is null || rifle is null || rifleRepairBuyType == BuyType.Size) return;
        int owned = ShopItems.Durability(user, rifle.index);
        // The repair itself does not check the purse: a dialog left open while gold was spent elsewhere must not leave it below 0.
        int purse = rifleRepairBuyType == BuyType.Dia ? user.cash : user.gold;
        if (owned < 0 || owned > 99 || rifleRepairPrice > purse) return;
        user.rifleRepair(rifle, rifleRepairBuyType, rifleRepairPrice);
        PlaySound(CoinSound);
        OnSelectedItem(nowSelectedItem);
        ShopLinks.RefreshLobby(world);
        Message(TextKeys.UI_RifleRepairBuyCompleteDesc);
        UpdateUserCoin();
        Common.InGmaeManager?.CheckWeaponRepairAlert();
    }

    /// <summary>The automatic-repair check box: a worn-out rifle is then repaired when a match starts.</summary>
    public void OnAutoRepair()
    {
        var user = Common.mainUserInfo;
        if (user is null) return;
        PlaySound(ButtonSound);
        user.isAutoRepair = !user.isAutoRepair;
        autoRepairCheckBoxUp?.SetActive(user.isAutoRepair);
        user.SaveData();
        OnSelectedItem(nowSelectedItem);
    }

    // ---- help items -----------------------------------------------------------------------------

    /// <summary>The help-item tab: one entry per record, the first selected; with none, nothing to read or buy.</summary>
    public void OnSelectedHelpItemMainTab()
    {
        mainItemGroup?.SetActive(false);
        helpItemGroup?.SetActive(true);
        abilityBG?.SetActive(false);
        ClearModel();
        ClearList(itemIconGrid);
        ClearList(helpItemGrid);
        nowSelectedItem = null;
        buyItemGold = buyItemCash = 0;
        var table = GameDataBase.GetInstance().helpItemDatase;
        GameObject? first = null;
        if (helpItemGrid != null)
        {
            for (int key = 0; key < table.Count; key++)
            {
                if (!table.TryGetValue(key, out var data)) continue;
                var entry = HelpItemContainer.Create(helpItemGrid.transform);
                if (entry is null) continue;
                entry.SetHelpItemData(data);
                entry.SetListener(gameObject, nameof(OnSelectedHelpItem));
                first ??= entry.gameObject;
            }
            helpItemGrid.Reposition();
        }
        bool any = first != null;
        if (helpItemDescLabel != null) helpItemDescLabel.gameObject.SetActive(any);
        if (HelpItemRemainCountLabel != null) HelpItemRemainCountLabel.gameObject.SetActive(any);
        SetActive(helpItemBuyButton, any);
        if (any) OnSelectedHelpItem(first);
    }

    /// <summary>A help-item entry was tapped: its description, the player's count and the price; a second tap asks to buy.</summary>
    public void OnSelectedHelpItem(GameObject? selectedItem)
    {
        var entry = selectedItem?.GetComponent<HelpItemContainer>();
        var user = Common.mainUserInfo;
        if (entry?.helpItemData is not { } item || user is null) return;
        if (nowSelectedItem != null && !nowSelectedItem.IsDestroyed) nowSelectedItem.GetComponent<HelpItemContainer>()?.SetSelected(false);
        entry.SetSelected(true);

        bool again = ReferenceEquals(selectedItem, nowSelectedItem);
        bool buyNow = false;
        if (again && isBuyItem) isBuyItem = false;
        else if (again && user.level >= item.limitLevel) buyNow = true;
        nowSelectedItem = selectedItem;
        buyItemGold = buyItemCash = 0;

        if (helpItemDescLabel != null) helpItemDescLabel.text = StringDatabase.GetString(TextKeys.ItemDesc(ItemType.HelpItem, item.index));
        var kind = ShopItems.KindOf(item);
        if (HelpItemRemainCountLabel != null)
        {
            HelpItemRemainCountLabel.gameObject.SetActive(kind != HelpItemType.Size);
            HelpItemRemainCountLabel.text = FMUtil.FormatComma(ShopItems.HelpItemCount(user, kind));
        }

        var button = helpItemBuyButton;
        bool locked = user.level < item.limitLevel;
        SetShown(button, LimitedLabelPath, locked);
        if (locked) SetText(button, LimitedLabelPath, LevelText(item.limitLevel));
        SetButtonEnabled(button, !locked);
        if (item.gold >= 1)
        {
            buyItemGold = item.gold;
            SetText(button, PriceLabelPath, FMUtil.FormatComma(item.gold));
            SetSprite(button, PriceIconPath, GoldIcon);
        }
        else
        {
            buyItemCash = item.dia;
            SetText(button, PriceLabelPath, FMUtil.FormatComma(item.dia));
            SetSprite(button, PriceIconPath, CashIcon);
        }
        if (buyNow) OnBuyItem();
    }

    // ---- dialogs --------------------------------------------------------------------------------

    internal const string CoinSound = "sys_coin";

    void Message(string textKey) => MessageText(StringDatabase.GetString(textKey));

    void MessageText(string text) =>
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), text, PopupType.MB_OK, gameObject, "", "");

    void Question(string text, string confirmFunction) =>
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), text, PopupType.MB_OKCancle,
            gameObject, confirmFunction, nameof(OnCancel));

    /// <summary>The depth of the view's highest panel.</summary>
    internal int TopDepth => baseDepth + EquipmentViewBuilder.PanelLayers;
}
