/*
 * Plays a match until a help item runs out, then follows the offer dialog, the equipment shop it
 * opens and the return to play. Two sets of dialogs are involved: the match's offer is recorded in
 * Dialogs and reached with LastDialog, while the shop's own questions are read with DialogText and
 * replied to with Answer. While the offer or the shop is open, the shooter has no control and the
 * stage clock stands still; AssertPaused and AssertPlaying check the two sides of that. Tests note
 * the flow state before opening anything, so they can show that play resumes at the same point.
 */
using System.Text.Json.Nodes;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.HelpItems;

/// <summary>
/// Running out in a match: the offer, the pause it holds, and the equipment shop it opens over the match,
/// pressed through the pointer. In the fixture data the no-wind pack (3) costs 2 diamonds and the zoom pack
/// (5) 200 gold.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HelpItemPurchaseTests : ShopOverMatchTest
{
    public static TheoryData<HelpItemType, string, string> Offers => new()
    {
        { HelpItemType.DiableWind, TextKeys.UI_WindCancelItemBuy, TextKeys.UI_WindCancelItemBuyDesc },
        { HelpItemType.Zoom, TextKeys.UI_ZoomItemBuy, TextKeys.UI_ZoomItemBuyDesc },
    };

    /// <summary>
    /// Calls the manager's handler directly instead of pressing the button. Anything other than
    /// Zoom is treated as the no-wind item.
    /// </summary>
    void Use(HelpItemType item)
    {
        if (item == HelpItemType.Zoom) Manager.OnUseZoomItem();
        else Manager.OnUseNoWindItem();
    }

    int Stock(HelpItemType item) => item == HelpItemType.Zoom ? Profile.zoomItemCount : Profile.noWindItemCount;

    /// <summary>
    /// With both counts at zero, using either item leads to the offer instead of spending one.
    /// </summary>
    void EmptyStock()
    {
        Profile.zoomItemCount = 0;
        Profile.noWindItemCount = 0;
    }

    [Theory]
    [MemberData(nameof(Offers))]
    public void With_none_left_the_offer_opens_and_the_shooter_and_the_clock_wait_until_it_is_cancelled(HelpItemType item, string title, string text)
    {
        StartItemMatch();
        EmptyStock();
        // Taken before the use, so the later comparison shows that an item the player does not
        // have moves nothing on the stage.
        var positions = StageRoot.Children.Select(c => c.localPosition).ToArray();

        Use(item);
        var offer = LastDialog();
        Assert.Equal(StringDatabase.GetString(title), offer.Title);
        Assert.Equal(StringDatabase.GetString(text), offer.Text);
        Assert.True(offer.IsOkCancel);
        Assert.False(Player.isPlayerControl);
        Assert.True(Manager.stageController!.isRemainTimeStop);
        Assert.Equal(positions, StageRoot.Children.Select(c => c.localPosition).ToArray());
        Assert.False(Manager.isUsedZoomItemInTurn || Manager.isUsedNoWindItemInTurn);

        float clock = Manager.stageController.remainTime;
        StepSeconds(3f);
        // Exact equality after three stepped seconds: the clock must stand still, not merely run
        // slowly.
        Assert.Equal(clock, Manager.stageController.remainTime);

        offer.Cancel();
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController.isRemainTimeStop);
        StepSeconds(1f);
        // The clock only counts down, so a smaller value after one second proves that it runs
        // again.
        Assert.True(Manager.stageController.remainTime < clock);
        Assert.Equal(0, Stock(item));
    }

    /// <summary>
    /// Checks IsDestroyed as well as null, because the manager's reference alone does not prove
    /// that the shop is still there.
    /// </summary>
    EquipmentViewContainer ShopOpen()
    {
        var shop = Manager.equipmentView;
        Assert.True(shop != null && !shop.IsDestroyed, "the equipment shop is not open over the match");
        return shop!;
    }

    /// <summary>
    /// Steps two seconds of game time itself, so it also proves that nothing hands control of the
    /// clock back in the meantime.
    /// </summary>
    void AssertPaused()
    {
        Assert.False(Player.isPlayerControl);
        Assert.True(Manager.stageController!.isRemainTimeStop);
        float clock = Manager.stageController.remainTime;
        StepSeconds(2f);
        Assert.Equal(clock, Manager.stageController.remainTime);
    }

    /// <summary>Control and the clock are back, and the match is where it was when the shop opened.</summary>
    void AssertPlaying(InGameFlowState state)
    {
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController!.isRemainTimeStop);
        Assert.Equal(state, Manager.gameFlowState);
    }

    /// <summary>Selects a help item's entry; the first is selected already, and a second tap would ask to buy it.</summary>
    void Select(EquipmentViewContainer shop, HelpItemType item)
    {
        var entry = HelpEntry(shop, (int)item);
        if (!ReferenceEquals(shop.nowSelectedItem, entry)) Tap(entry);
        Assert.Same(entry, shop.nowSelectedItem);
    }

    /// <summary>
    /// Columns are the item, its gold price, its diamond price and the pack size. Starting from
    /// 1000 gold and 10 diamonds, the no-wind pack leaves 1000 and 8 with 3 items, and the zoom
    /// pack leaves 800 and 10 with 5.
    /// </summary>
    [Theory]
    [InlineData(HelpItemType.DiableWind, 0, 2, 3)]
    [InlineData(HelpItemType.Zoom, 200, 0, 5)]
    public void Confirming_the_offer_opens_the_shop_on_the_help_items_where_a_pack_is_bought_and_closing_resumes_play(
        HelpItemType item, int goldPrice, int diaPrice, int pack)
    {
        StartItemMatch();
        var state = Manager.gameFlowState;
        EmptyStock();
        Profile.gold = 1000;
        Profile.cash = 10;
        // Kept to show that a visit to the shop neither refills nor spends the magazine.
        int bullets = Gun.remainBulletCount;

        Use(item);
        LastDialog().Confirm();
        // The shop is looked up only after two frames have been stepped.
        Host.Step(2);
        var shop = ShopOpen();
        Assert.Equal(MainMenuTab.HelpItem, shop.currentMainTab);
        Assert.True(shop.helpItemGroup!.activeInHierarchy);
        Assert.True(shop.closeButton!.activeInHierarchy);
        Assert.Equal(EquipmentViewContainer.PopupScale, shop.transform.localScale.X);
        AssertPaused();

        Select(shop, item);
        Assert.Equal("0", shop.HelpItemRemainCountLabel!.text);
        Tap(shop.helpItemBuyButton!);
        string name = StringDatabase.GetString(TextKeys.ItemName(ItemType.HelpItem, (int)item));
        Assert.Equal(string.Format(StringDatabase.GetString(TextKeys.UI_BuyItemDesc), name), DialogText());
        // Read once the question is already open, so any further save comes from confirming the
        // purchase.
        int saves = Store.SaveCount;
        Answer(confirm: true);
        Assert.Equal(pack, Stock(item));
        Assert.Equal((1000 - goldPrice, 10 - diaPrice), (Profile.gold, Profile.cash));
        Assert.True(Store.SaveCount > saves);
        Assert.Equal(pack.ToString(), shop.HelpItemRemainCountLabel.text);
        Assert.Equal((1000 - goldPrice).ToString("#,##0"), shop.userGoldLabel!.text);
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_BuyItemCompleteDesc), DialogText());
        // Dismisses the notice that the purchase is complete; the shop stays open behind it and
        // the match stays paused.
        Answer(confirm: true);
        AssertPaused();

        Tap(shop.closeButton);
        Host.Step(2);
        Assert.True(shop.IsDestroyed);
        AssertPlaying(state);
        Assert.Equal(bullets, Gun.remainBulletCount);
        // The match's own button must show the new count too, not only the label inside the shop.
        var button = item == HelpItemType.Zoom ? Manager.zoomUseItemButton : Manager.disableWindUseItemButton;
        Assert.Equal(pack.ToString(), CountShown(button));

        // The bought item works at once.
        Use(item);
        // Using one takes it from the new pack, so 3 becomes 2 and 5 becomes 4, and no offer
        // stands in the way.
        Assert.Equal(pack - 1, Stock(item));
    }

    /// <summary>
    /// Each row is one short of the price in the currency that counts: 1 diamond against 2, or 199
    /// gold against 200. The other currency is plentiful, which shows that it is not taken instead.
    /// </summary>
    [Theory]
    [InlineData(HelpItemType.DiableWind, 1000, 1, TextKeys.UI_NotEnoughCashDesc)]
    [InlineData(HelpItemType.Zoom, 199, 10, TextKeys.UI_NotEnoughGoldDesc)]
    public void With_too_little_currency_the_shop_refuses_and_nothing_changes(HelpItemType item, int gold, int cash, string refusal)
    {
        StartItemMatch();
        var state = Manager.gameFlowState;
        EmptyStock();
        Profile.gold = gold;
        Profile.cash = cash;
        int saves = Store.SaveCount;

        Use(item);
        LastDialog().Confirm();
        Host.Step(2);
        var shop = ShopOpen();
        Select(shop, item);
        Tap(shop.helpItemBuyButton!);
        Assert.Equal(StringDatabase.GetString(refusal), DialogText());
        // Declining matters here: confirming the same kind of refusal opens the currency shop, as
        // the next test does.
        Answer(confirm: false);
        Assert.Equal((0, 0, gold, cash), (Profile.zoomItemCount, Profile.noWindItemCount, Profile.gold, Profile.cash));
        // A refused purchase must not write the profile either, so the save count is unchanged.
        Assert.Equal(saves, Store.SaveCount);
        AssertPaused();

        Tap(shop.closeButton!);
        Host.Step(2);
        AssertPlaying(state);
    }

    [Fact]
    public void Too_little_gold_in_the_shop_over_a_match_leads_to_the_currency_shop_over_it()
    {
        StartItemMatch();
        var state = Manager.gameFlowState;
        EmptyStock();
        // Well under the 200 gold of the zoom pack, so the buy button brings up the refusal.
        Profile.gold = 10;
        Profile.cash = 10;
        Manager.OnUseZoomItem();
        LastDialog().Confirm();
        Host.Step(2);
        var shop = ShopOpen();
        Select(shop, HelpItemType.Zoom);
        Tap(shop.helpItemBuyButton!);
        // Agreeing to the refusal's question is what opens the currency shop.
        Answer(confirm: true);

        var charge = World.FindObjectOfType<ChargeShopContainer>();
        Assert.NotNull(charge);
        Assert.True(charge!.isOpen);
        // Compared with the equipment shop's topmost depth, not its base, so the new shop lies
        // over all of its layers.
        Assert.True(charge.baseDepth > shop.TopDepth, "the currency shop lies under the equipment shop");
        // Back closes the currency shop first, then the equipment shop, and play goes on.
        Host.TapKey(KeyCode.Escape);
        Host.Step();
        Assert.True(charge.IsDestroyed);
        Assert.False(shop.IsDestroyed);
        Host.TapKey(KeyCode.Escape);
        Host.Step();
        Assert.True(shop.IsDestroyed);
        AssertPlaying(state);
        // Neither press of Back may fall through to the match, where it would ask about leaving.
        Assert.Null(Manager.exitDialogObject);
    }

    [Fact]
    public void The_Back_key_leaves_the_offer_and_the_shop_s_questions_without_buying_and_resumes_play()
    {
        StartItemMatch();
        var state = Manager.gameFlowState;
        EmptyStock();
        Profile.gold = 1000;

        Manager.OnUseZoomItem();
        // Back counts as cancelling the offer: control returns and the stock stays at zero, so the
        // next use brings up a fresh offer.
        Host.TapKey(KeyCode.Escape);
        Assert.True(Player.isPlayerControl);
        Assert.Equal(0, Dialogs.OpenCount);

        Manager.OnUseZoomItem();
        LastDialog().Confirm();
        Host.Step(2);
        var shop = ShopOpen();
        Select(shop, HelpItemType.Zoom);
        Tap(shop.helpItemBuyButton!);
        // Back works on the topmost thing first. This press closes only the purchase question, and
        // the shop needs a second one.
        Host.TapKey(KeyCode.Escape);
        Assert.Equal(0, OpenDialogs);
        Assert.False(shop.IsDestroyed);
        Host.TapKey(KeyCode.Escape);
        Host.Step();
        Assert.True(shop.IsDestroyed);
        Assert.Equal((0, 1000), (Profile.zoomItemCount, Profile.gold));
        AssertPlaying(state);
        // Back closed the shop only: the match is still on and no exit dialog opened.
        Assert.Null(Manager.exitDialogObject);
    }

    [Fact]
    public void The_weapon_change_button_opens_the_shop_on_the_rifles_and_a_rifle_equipped_there_is_in_the_hands_at_the_same_shot()
    {
        // Set before the match starts. The durability gives the player rifle 1, which the test
        // then finds under the Owned tab.
        Profile.level = 5;
        Profile.riffleDurability[1] = 100;
        StartItemMatch();
        var state = Manager.gameFlowState;
        Assert.True(Manager.changeWeaponButton!.activeInHierarchy);
        int bullets = Gun.remainBulletCount;

        Tap(Manager.changeWeaponButton);
        Host.Step(2);
        var shop = ShopOpen();
        Assert.Equal((MainMenuTab.Rifle, SubMenuTab.Standard), (shop.currentMainTab, shop.currentSubTab));
        AssertPaused();

        Tap(shop.SubButton(SubMenuTab.Owned)!);
        Tap(Entry(shop, 1));
        Tap(shop.rifleUseButton!);
        Assert.Equal(1, Profile.currentRiffleIndex);

        Tap(shop.closeButton!);
        Host.Step(2);
        AssertPlaying(state);
        // Changing rifles in the shop must not cost or restore a shot in the current match.
        Assert.Equal(bullets, Gun.remainBulletCount);
        // Checks the model actually held, since the profile's rifle index alone would not show
        // that the gun was rebuilt.
        Assert.StartsWith("Rifle_01", Gun.gunResourceObject!.name);
    }

    [Fact]
    public void The_match_ending_with_the_shop_open_takes_the_shop_away_without_handing_control_back()
    {
        StartItemMatch();
        Manager.OnChangeItemButton();
        Host.Step(2);
        var shop = ShopOpen();
        Tap(shop.MainButton(MainMenuTab.HelpItem)!);
        Tap(shop.helpItemBuyButton!);
        // The purchase question is left unanswered on purpose, so the match ends with both a shop
        // and a dialog open.
        Assert.Equal(1, OpenDialogs);

        // The result is set before the flow moves to End, so the ending starts with a failed
        // stage.
        Manager.stageController!.stageEndState = StageEndState.Fail;
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.End));
        Host.Step(2);

        Assert.True(shop.IsDestroyed);
        // The shop's question went with it.
        Assert.Equal(0, OpenDialogs);
        // Closing the shop normally returns control; when the match's end closes it, the shooter
        // must stay without it.
        Assert.False(Player.isPlayerControl);
    }

    [Fact]
    public void Closing_the_shop_rebuilds_the_rig_refreshes_the_counts_and_hands_back_control_and_the_clock()
    {
        StartItemMatch();
        // Puts the match by hand into the paused state that an open shop leaves, then calls the
        // close handler without any shop.
        Player.isPlayerControl = false;
        Manager.stageController!.isRemainTimeStop = true;
        Profile.zoomItemCount = 9;
        Profile.noWindItemCount = 8;
        Profile.riffleDurability[Profile.currentRiffleIndex] = 0;
        // Switched off first, so that only the close handler can turn it on again, as it must for
        // a rifle with durability 0.
        Manager.weaponRepairAlert!.SetActive(false);

        Manager.OnCloseChangeItem();
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController.isRemainTimeStop);
        Assert.Equal("9", CountShown(Manager.zoomUseItemButton));
        Assert.Equal("8", CountShown(Manager.disableWindUseItemButton));
        Assert.True(Manager.weaponRepairAlert.activeSelf);
    }
}
