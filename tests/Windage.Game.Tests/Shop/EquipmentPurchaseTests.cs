/*
 * Drives the equipment shop through simulated taps and dialog answers, then compares the player's
 * profile, the stored copy, the open dialogs and the labels on screen. Tests put level, money and
 * owned parts into the shared profile before a shop opens, because the shop builds its lists and
 * buttons from them. The first class runs on the plain test data, the second raises one item's
 * level in that data before anything loads, and the third signs in to in-memory game services so
 * that a purchase also goes to the cloud.
 */
using Windage.Engine;
using static Windage.Game.Tests.Shop.ShopLists;

namespace Windage.Game.Tests.Shop;

/// <summary>Buying, equipping, repairing and the ability help, pressed through the pointer.</summary>
public sealed class EquipmentPurchaseTests : ShopTest
{
    /// <summary>
    /// Opens the shop on the wanted page and list and leaves the item selected with no dialog open.
    /// The shop opens on the rifle page's standard list or on the help items, so only the other
    /// pages go through ShowTab, and a rifle needs just its list button.
    /// </summary>
    EquipmentViewContainer Select(MainMenuTab tab, SubMenuTab list, int index)
    {
        var view = OpenShop(tab == MainMenuTab.HelpItem);
        if (tab != MainMenuTab.Rifle && tab != MainMenuTab.HelpItem) ShowTab(view, tab, list);
        else if (list != SubMenuTab.Standard) Tap(view.SubButton(list)!);
        var entry = tab == MainMenuTab.HelpItem ? HelpEntry(view, index) : Entry(view, index);
        // Tapping an item that is already selected counts as a second tap and can open the buy
        // question, so an item the shop selected by itself is left alone.
        if (!ReferenceEquals(view.nowSelectedItem, entry)) Tap(entry);
        return view;
    }

    /// <summary>
    /// Goes by the page now shown, so call it after the tab has been changed. Rifles and help items
    /// have buy buttons of their own; the other pages share the default one.
    /// </summary>
    static GameObject BuyButton(EquipmentViewContainer view) => view.currentMainTab switch
    {
        MainMenuTab.Rifle => view.rifleBuyButton!,
        MainMenuTab.HelpItem => view.helpItemBuyButton!,
        _ => view.defaultBuyButton!,
    };

    /// <summary>
    /// Each row pins one price by what is left: rifle 1 takes 500 of 600 gold and leaves the 20
    /// diamonds, while bullet 3 takes 5 of 7 diamonds. The sight costs 800 and the player has
    /// exactly 800, so a purse that just covers the price must be enough.
    /// </summary>
    [Theory]
    // tab, list, item, gold, diamonds → gold and diamonds after
    [InlineData(MainMenuTab.Rifle, SubMenuTab.Standard, 1, 600, 20, 100, 20)]
    [InlineData(MainMenuTab.Rifle, SubMenuTab.Premium, 2, 600, 10, 600, 0)]
    [InlineData(MainMenuTab.Sights, SubMenuTab.Standard, 1, 800, 0, 0, 0)]
    [InlineData(MainMenuTab.Bullet, SubMenuTab.Premium, 3, 0, 7, 0, 2)]
    [InlineData(MainMenuTab.Gear, SubMenuTab.Standard, 1, 2500, 0, 500, 0)]
    public void A_confirmed_purchase_gives_the_part_takes_its_price_stores_and_shows_it_owned(MainMenuTab tab, SubMenuTab list, int index,
        int gold, int cash, int goldAfter, int cashAfter)
    {
        Profile.level = 5;
        Profile.gold = gold;
        Profile.cash = cash;
        var view = Select(tab, list, index);
        // Counted after the shop is open, so that a save made while opening it cannot pass for the
        // purchase's own.
        int saves = Store.SaveCount;

        Tap(BuyButton(view));
        // The double cast works only while a page and its item type have the same number in both
        // enums; renumbering one of them would look up another item's name.
        Assert.Equal(string.Format(T(TextKeys.UI_BuyItemDesc), T(TextKeys.ItemName((ItemType)(int)tab, index))), DialogText());
        Answer(confirm: true);

        // The part and the payment are checked while the success message is still open: they must
        // not wait for the player to close it.
        Assert.True(ShopItems.IsOwned(Profile, tab, index));
        Assert.Equal((goldAfter, cashAfter), (Profile.gold, Profile.cash));
        Assert.True(Store.SaveCount > saves);
        Assert.Equal(Profile.gold, Store.Stored!.gold);
        // Not signed in to the game services: the purchase is stored on the device and said to be done.
        Assert.Equal(T(TextKeys.UI_BuyItemCompleteDesc), DialogText());
        Answer(confirm: true);
        Assert.Equal(0, OpenDialogs);
        // The entry and the buttons show it owned; the refresh did not count as a second tap.
        Assert.True(Shown(Entry(view, index), "Owned"));
        var use = tab == MainMenuTab.Rifle ? view.rifleUseButton! : view.defaultUseButton!;
        Assert.True(use.activeInHierarchy);
        Assert.Equal(T(TextKeys.UI_Use), Text(use, EquipmentViewContainer.CaptionPath));
        Assert.Equal(Profile.gold.ToString("#,##0"), view.userGoldLabel!.text);
    }

    /// <summary>
    /// Each row is one short of the price, 499 of 500 gold and 9 of 10 diamonds, with plenty of the
    /// other currency, so neither may stand in for the other.
    /// </summary>
    [Theory]
    // item on the rifle page, gold, diamonds → the refusal, whether it leads to the currency shop
    [InlineData(SubMenuTab.Standard, 1, 499, 100, TextKeys.UI_NotEnoughGoldDesc, true)]
    [InlineData(SubMenuTab.Premium, 2, 10_000, 9, TextKeys.UI_NotEnoughCashDesc, false)]
    public void Too_little_of_the_currency_is_refused_and_too_little_gold_leads_to_the_currency_shop(SubMenuTab list, int index, int gold, int cash,
        string refusal, bool toCharge)
    {
        Profile.level = 5;
        Profile.gold = gold;
        Profile.cash = cash;
        var view = Select(MainMenuTab.Rifle, list, index);

        Tap(view.rifleBuyButton!);
        Assert.Equal(T(refusal), DialogText());
        // The same answer does two things: after the gold refusal it opens the currency shop,
        // after the diamond refusal it only closes the message.
        Answer(confirm: true);

        Assert.False(ShopItems.IsOwned(Profile, MainMenuTab.Rifle, index));
        Assert.Equal((gold, cash), (Profile.gold, Profile.cash));
        var charge = World.FindObjectOfType<ChargeShopContainer>();
        Assert.Equal(toCharge, charge is not null && charge.isOpen);
        if (!toCharge) return;
        // Its coins are shown over the equipment shop, and closing it refreshes the shop's own.
        Assert.True(charge!.baseDepth > view.TopDepth);
        // Gold is changed in the profile behind the open currency shop, so the label can read
        // 5,000 only if closing that shop makes the equipment shop read the profile again.
        Profile.gold = 5000;
        Tap(charge.mainObject!.transform.Find("Window/CloseButton")!.gameObject);
        Step();
        Assert.True(charge.IsDestroyed);
        Assert.Equal("5,000", view.userGoldLabel!.text);
    }

    [Fact]
    public void Nothing_is_sold_during_an_online_duel()
    {
        // The mode is set before the shop opens. Level and gold are more than enough for rifle 1,
        // which leaves the duel as the only ground for refusal.
        GameManager.Instance.gamePlayMode = GamePlayMode.Multi_2;
        Profile.level = 5;
        Profile.gold = 10_000;
        var view = Select(MainMenuTab.Rifle, SubMenuTab.Standard, 1);

        Tap(view.rifleBuyButton!);
        Assert.Equal(T(TextKeys.UI_MultiplayingItemCanNotBuyDesc), DialogText());
        Answer(confirm: true);
        Assert.False(ShopItems.IsOwned(Profile, MainMenuTab.Rifle, 1));
        Assert.Equal(10_000, Profile.gold);
    }

    /// <summary>
    /// Rifle 1 needs level 2, so level 1 must stay silent. An owned rifle is not offered again,
    /// while a help item needs only its level because it is bought in packs.
    /// </summary>
    [Theory]
    // tab, list, item, player's level, owned → whether the second tap asks to buy
    [InlineData(MainMenuTab.Rifle, SubMenuTab.Standard, 1, 2, false, true)]
    [InlineData(MainMenuTab.Rifle, SubMenuTab.Standard, 1, 1, false, false)]
    [InlineData(MainMenuTab.Rifle, SubMenuTab.Owned, 1, 2, true, false)]
    [InlineData(MainMenuTab.HelpItem, SubMenuTab.Standard, 1, 1, false, true)]
    public void A_second_tap_on_an_item_for_sale_within_reach_asks_to_buy_it(MainMenuTab tab, SubMenuTab list, int index, int level, bool owned, bool asks)
    {
        Profile.level = level;
        Profile.gold = 10_000;
        // A durability above zero is how these tests give the player a rifle.
        if (owned) Profile.riffleDurability[index] = 100;
        var view = Select(tab, list, index);
        var entry = tab == MainMenuTab.HelpItem ? HelpEntry(view, index) : Entry(view, index);
        // Select has made the first tap, or found the item selected already. No dialog may be open
        // yet, or the count after the next tap would prove nothing.
        Assert.Equal(0, OpenDialogs);

        Tap(entry);
        Assert.Equal(asks ? 1 : 0, OpenDialogs);
        if (asks) Assert.Equal(string.Format(T(TextKeys.UI_BuyItemDesc), T(TextKeys.ItemName((ItemType)(int)tab, index))), DialogText());
    }

    [Fact]
    public void A_locked_item_cannot_be_bought_through_its_switched_off_button()
    {
        // One level below what rifle 1 needs. With 10,000 gold in hand, only the level can stop
        // the purchase.
        Profile.level = 1;
        Profile.gold = 10_000;
        var view = Select(MainMenuTab.Rifle, SubMenuTab.Standard, 1);

        TapThrough(view.rifleBuyButton!);
        Assert.Equal(0, OpenDialogs);
        Assert.False(ShopItems.IsOwned(Profile, MainMenuTab.Rifle, 1));
    }

    [Fact]
    public void Equipping_wears_the_part_and_lists_it_first_as_worn()
    {
        Profile.level = 5;
        // Rifles 1 and 3 are given here; rifle 0 is in the owned list without being given.
        Profile.riffleDurability[1] = 100;
        Profile.riffleDurability[3] = 100;
        var view = Select(MainMenuTab.Rifle, SubMenuTab.Owned, 3);
        int saves = Store.SaveCount;

        Tap(view.rifleUseButton!);

        Assert.Equal(3, Profile.currentRiffleIndex);
        Assert.True(Store.SaveCount > saves);
        // The newly worn rifle moves to the front and the others keep their index order: wearing 3
        // out of 0, 1 and 3 gives 3, 0, 1.
        Assert.Equal(["3", "0", "1"], Entries(view));
        // The entry is looked up again after the list changed its order, and the selection must
        // have followed the rifle rather than its old place.
        Assert.Same(Entry(view, 3), view.nowSelectedItem);
        Assert.True(Shown(Entry(view, 3), "EquipmentBG"));
        Assert.False(Shown(Entry(view, 0), "EquipmentBG"));
        Assert.Equal(T(TextKeys.UI_Equipped), Text(view.rifleUseButton!, EquipmentViewContainer.CaptionPath));
        // The button of a worn rifle stays visible to carry its caption, but it cannot be pressed.
        Assert.False(Enabled(view.rifleUseButton));
    }

    /// <summary>
    /// The price follows the missing durability. Rifle 1 at 40 lacks 60 points and costs 360 gold,
    /// which is 6 a point, so 1000 leaves 640 and 359 is one short. Rifle 2 at 50 costs 10
    /// diamonds, so 9 is one short, and 5000 gold does not help.
    /// </summary>
    [Theory]
    // rifle, durability, gold, diamonds → the answer, gold and diamonds after, durability after
    [InlineData(1, 40, 1000, 0, TextKeys.UI_RifleRepairBuyDesc, 640, 0, 100)]
    [InlineData(1, 40, 359, 50, TextKeys.UI_NotEnoughGoldDesc, 359, 50, 40)]
    [InlineData(2, 50, 0, 10, TextKeys.UI_RifleRepairBuyDesc, 0, 0, 100)]
    [InlineData(2, 50, 5000, 9, TextKeys.UI_NotEnoughCashDesc, 5000, 9, 50)]
    public void A_repair_for_the_price_shown_restores_the_rifle(int rifle, int durability, int gold, int cash, string question,
        int goldAfter, int cashAfter, int durabilityAfter)
    {
        Profile.level = 5;
        Profile.gold = gold;
        Profile.cash = cash;
        Profile.riffleDurability[rifle] = durability;
        var view = Select(MainMenuTab.Rifle, SubMenuTab.Owned, rifle);

        Tap(view.repairButton!);
        Assert.Equal(T(question), DialogText());
        bool repairs = question == TextKeys.UI_RifleRepairBuyDesc;
        // A refusal is answered with no, since confirming the gold one would open the currency
        // shop over this one.
        Answer(confirm: repairs);
        if (repairs)
        {
            Assert.Equal(T(TextKeys.UI_RifleRepairBuyCompleteDesc), DialogText());
            Answer(confirm: true);
            // The labels must follow at once: at full durability the price reads 0.
            Assert.Equal("100%", Text(view.repairButton!, EquipmentViewContainer.DurabilityLabelPath));
            Assert.Equal("0", Text(view.repairButton!, EquipmentViewContainer.RepairPriceLabelPath));
        }
        Assert.Equal((goldAfter, cashAfter, durabilityAfter), (Profile.gold, Profile.cash, Profile.riffleDurability[rifle]));
        // The stored copy is compared only when a repair was made; for a refusal the live profile
        // is the whole check.
        if (repairs) Assert.Equal((100, goldAfter, cashAfter), (Store.Stored!.riffleDurability[rifle], Store.Stored.gold, Store.Stored.cash));
    }

    [Fact]
    public void Automatic_repair_is_switched_by_its_check_box_stored_and_takes_the_place_of_the_repair_button()
    {
        Profile.level = 5;
        Profile.riffleDurability[1] = 40;
        var view = Select(MainMenuTab.Rifle, SubMenuTab.Owned, 1);
        // The starting state: with the setting off, the worn-down rifle can be repaired by hand.
        // Both taps below are measured against this.
        Assert.True(Enabled(view.repairButton));
        Assert.False(view.autoRepairCheckBoxUp!.activeSelf);

        Tap(view.autoRepairButton!);
        Assert.True(Profile.isAutoRepair);
        Assert.True(Store.Stored!.isAutoRepair);
        Assert.True(view.autoRepairCheckBoxUp.activeSelf);
        Assert.False(Enabled(view.repairButton));

        Tap(view.autoRepairButton!);
        Assert.False(Profile.isAutoRepair);
        Assert.False(view.autoRepairCheckBoxUp.activeSelf);
        Assert.True(Enabled(view.repairButton));
    }

    /// <summary>
    /// Rows are written flat, a name followed by its value, so their order is checked too. The
    /// empty row is bullet 0, which has no abilities and must bring up the label that says so.
    /// </summary>
    [Theory]
    // tab, list, item → the help rows shown with their values
    [InlineData(MainMenuTab.Rifle, SubMenuTab.Standard, 1, new[] { "power", "+25%", "reloadSpeed", "+15%" })]
    [InlineData(MainMenuTab.Bullet, SubMenuTab.Standard, 1, new[] { "power", "+10%", "subWind", "+20%" })]
    [InlineData(MainMenuTab.Gear, SubMenuTab.Standard, 1, new[] { "winBonus", "+5%", "loseBonus", "+10%" })]
    [InlineData(MainMenuTab.Bullet, SubMenuTab.Owned, 0, new string[0])]
    public void The_ability_help_lists_the_selected_part_s_abilities_and_closes(MainMenuTab tab, SubMenuTab list, int index, string[] rows)
    {
        Profile.level = 5;
        var view = Select(tab, list, index);

        Tap(view.transform.Find("MainItemGroup/Viewer/" + EquipmentViewBuilder.InfoButtonName)!.gameObject);
        var popup = view.abilityHelpInfoPopup!;
        Assert.True(popup.gameObject.activeInHierarchy);
        // The grid can hold rows that are switched off for this part, so only active children
        // count as shown.
        var shown = popup.abilityGroupsGrid!.transform.Children.Where(c => c.gameObject.activeSelf)
            .SelectMany(c => new[] { c.gameObject.name, Text(c.gameObject, "Value") }).ToArray();
        Assert.Equal(rows, shown);
        Assert.Equal(rows.Length == 0, popup.noAbilityLabel!.gameObject.activeInHierarchy);

        Tap(popup.transform.Find("Window/Head/CloseButton")!.gameObject);
        Assert.False(popup.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_help_items_page_shows_each_item_with_its_pack_price_description_and_the_player_s_count()
    {
        // Two different counts, so a label that shows the other item's stock is caught.
        Profile.noWindItemCount = 4;
        Profile.zoomItemCount = 7;
        var view = OpenShop(helpItemTab: true);
        Assert.True(view.helpItemGroup!.activeInHierarchy);
        Assert.False(view.mainItemGroup!.activeInHierarchy);

        var wind = HelpEntry(view, 0);
        // Item 0 is selected on opening. The later tap on item 1 is therefore its first tap, which
        // selects it without asking to buy.
        Assert.Same(wind, view.nowSelectedItem);
        Assert.Equal((T(TextKeys.ItemName(ItemType.HelpItem, 0)), string.Format(T(TextKeys.UI_HelpItemPackCount), 3), "2"),
            (Text(wind, "Name"), Text(wind, "Count"), Text(wind, "Price")));
        // The pictures in an entry are named after the enum's members, so renaming a member also
        // means renaming the child object.
        Assert.True(Shown(wind, nameof(HelpItemType.DiableWind)));
        Assert.False(Shown(wind, nameof(HelpItemType.Zoom)));
        Assert.Equal(EquipmentViewContainer.CashIcon, Child(wind, "Price/Icon").GetComponent<UISprite>()!.spriteName);
        Assert.Equal(T(TextKeys.ItemDesc(ItemType.HelpItem, 0)), view.helpItemDescLabel!.text);
        Assert.Equal("4", view.HelpItemRemainCountLabel!.text);
        Assert.Equal("2", Text(view.helpItemBuyButton!, EquipmentViewContainer.PriceLabelPath));

        Tap(HelpEntry(view, 1));
        Assert.Equal(T(TextKeys.ItemDesc(ItemType.HelpItem, 1)), view.helpItemDescLabel.text);
        Assert.Equal("7", view.HelpItemRemainCountLabel.text);
        Assert.Equal("200", Text(view.helpItemBuyButton!, EquipmentViewContainer.PriceLabelPath));
        Assert.Equal(EquipmentViewContainer.GoldIcon, Child(view.helpItemBuyButton!, EquipmentViewContainer.PriceIconPath).GetComponent<UISprite>()!.spriteName);
    }
}

/// <summary>A help item sold from level 5, for the lock.</summary>
public sealed class LockedHelpItemTests : ShopTest
{
    /// <summary>
    /// The change is handed to the base constructor, so it is in the data before a test opens the
    /// shop. Element 1 is the zoom item.
    /// </summary>
    public LockedHelpItemTests() : base(d => Data.Fixtures.Element(d, "HelpItemData", 1)["limitlevel"] = 5) { }

    [Fact]
    public void A_help_item_below_its_level_shows_its_lock_and_cannot_be_bought()
    {
        // One below the level set in the constructor, with gold to spare, so that the lock alone
        // decides.
        Profile.level = 4;
        Profile.gold = 10_000;
        var view = OpenShop(helpItemTab: true);
        var zoom = HelpEntry(view, 1);
        Assert.True(Shown(zoom, "LimitedBG"));
        Assert.Equal("LV.5", Text(zoom, "LimitedBG/Level"));

        Tap(zoom);
        Assert.False(Enabled(view.helpItemBuyButton));
        Assert.Equal("LV.5", Text(view.helpItemBuyButton!, EquipmentViewContainer.LimitedLabelPath));
        // For an item within reach this second tap would ask to buy. Both ways to a purchase, the
        // entry and the button, are tried before the count of dialogs is checked.
        Tap(zoom);
        TapThrough(view.helpItemBuyButton!);
        Assert.Equal(0, OpenDialogs);
        // The test sets no stock, so 2 is what the profile began with.
        Assert.Equal(2, Profile.zoomItemCount);
    }
}

/// <summary>A signed-in player: purchases are copied to the cloud in quiet mode and the outcome joins the success message.</summary>
public sealed class SignedInPurchaseTests : ShopTest
{
    /// <summary>
    /// Kept beside the services so that a test can read what reached the cloud without going
    /// through the game's own loading.
    /// </summary>
    readonly InMemoryServiceBackend _backend = new();
    readonly InMemoryGameServices _services;

    /// <summary>
    /// The services must be registered before signing in, and the step lets the sign-in finish. The
    /// last check stops a test here, as without a sign-in the purchase would take the device-only
    /// path.
    /// </summary>
    public SignedInPurchaseTests()
    {
        _services = new InMemoryGameServices(World, _backend);
        PlatformServices.UseGameServices(World, _services);
        _services.SignIn();
        Step();
        Assert.True(_services.IsInitialized);
    }

    [Fact]
    public void A_purchase_is_saved_to_the_cloud_behind_the_overlay_and_the_outcome_follows_the_success_text()
    {
        Profile.level = 5;
        Profile.gold = 600;
        var view = OpenShop();
        // The shop opens with rifle 1 selected, so the buy button can be pressed straight away.
        Assert.Same(Entry(view, 1), view.nowSelectedItem);
        Tap(view.rifleBuyButton!);
        Answer(confirm: true);

        // The rifle is given before the cloud has answered; until then the overlay is up and no
        // success message is shown.
        Assert.True(ShopItems.IsOwned(Profile, MainMenuTab.Rifle, 1));
        Assert.True(view.loadingOverlay!.activeInHierarchy);
        Assert.Equal(0, OpenDialogs);
        // Runs half a second past the longest wait for the cloud service, so the save has ended by
        // the checks below.
        Host.StepSeconds(CloudSaveManager.ReadyWaitSeconds + 0.5f);

        Assert.False(view.loadingOverlay.activeInHierarchy);
        Assert.Equal(T(TextKeys.UI_BuyItemCompleteDesc) + " \n" + T(TextKeys.UI_CloudGameSaved), DialogText());
        // Reads the saved game from the backend under the player's id and unpacks it. Its gold of
        // 100 is 600 less the price of 500, so the copy was made after the payment.
        Assert.True(CloudSaveManager.TryReadBlob(_backend.Read(_services.LocalUserId, CloudSaveManager.SavedGameName), out var copy, out _));
        Assert.Equal(100, copy!.gold);
    }

    [Fact]
    public void A_failed_cloud_save_still_completes_the_exchange_and_says_why()
    {
        Profile.cash = 10;
        // Set before the exchange, so that its cloud write is the one refused.
        _services.Fail(InMemoryOperation.Write, ServiceStatus.Refused);
        var shop = ChargeShopContainer.OpenPopup(Root.transform, null, "")!;
        Step(2);
        Tap(shop.itemGrid!.transform.GetChild(0).gameObject.GetComponent<ChargeItemContainer>()!.buyButton!);
        Answer(confirm: true);
        Assert.True(shop.loadingTopPanel!.activeInHierarchy);
        Host.StepSeconds(CloudSaveManager.ReadyWaitSeconds + 0.5f);

        Assert.False(shop.loadingTopPanel.activeInHierarchy);
        // The exchange stands although the write failed. The test sets no gold, so the 1150
        // includes whatever the profile began with.
        Assert.Equal((0, 1150), (Profile.cash, Profile.gold));
        Assert.Equal(T(TextKeys.UI_BuyDialogSuccess) + " \n" + T(TextKeys.UI_CloudGameSavedFailedDesc), DialogText());
    }
}
