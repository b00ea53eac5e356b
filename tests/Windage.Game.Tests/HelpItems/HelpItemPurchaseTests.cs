/*
 * Covers running out of a help item and buying more, first through a match and then on the shop's
 * rules alone. In the match tests the stock is emptied, a use handler opens an offer, and
 * confirming leads to a question and then a result. Player control and the stage clock stay held
 * until the last of these dialogs is closed. RecordingDialogs keeps every dialog, so LastDialog
 * has to be asked again after each answer. The rule tests skip the match and call HelpItemPurchase
 * on a fixture whose price record they change first.
 */
using System.Text.Json.Nodes;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.HelpItems;

/// <summary>
/// Running out in a match: the offer, the pause it holds, and the purchase the match makes while the game
/// has no equipment view. In the fixture data the no-wind pack (3) costs 2 diamonds and the zoom pack (5) 200 gold.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HelpItemPurchaseTests : HelpItemMatchTest
{
    /// <summary>
    /// The rows hold text keys, not texts; the strings are looked up in the test body.
    /// </summary>
    public static TheoryData<HelpItemType, string, string> Offers => new()
    {
        { HelpItemType.DiableWind, TextKeys.UI_WindCancelItemBuy, TextKeys.UI_WindCancelItemBuyDesc },
        { HelpItemType.Zoom, TextKeys.UI_ZoomItemBuy, TextKeys.UI_ZoomItemBuyDesc },
    };

    /// <summary>
    /// Calls the manager's handlers directly, so these tests do not depend on button positions or
    /// on a button being enabled.
    /// </summary>
    void Use(HelpItemType item)
    {
        if (item == HelpItemType.Zoom) Manager.OnUseZoomItem();
        else Manager.OnUseNoWindItem();
    }

    int Stock(HelpItemType item) => item == HelpItemType.Zoom ? Profile.zoomItemCount : Profile.noWindItemCount;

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
        // A snapshot of the stage's direct children, to show that opening the offer does not move
        // them.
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

        // Compared for exact equality after three seconds: the clock must stand still, not merely
        // run slower.
        float clock = Manager.stageController.remainTime;
        StepSeconds(3f);
        Assert.Equal(clock, Manager.stageController.remainTime);

        offer.Cancel();
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController.isRemainTimeStop);
        StepSeconds(1f);
        Assert.True(Manager.stageController.remainTime < clock);
        Assert.Equal(0, Stock(item));
    }

    /// <summary>
    /// The columns after the item are the gold price, the diamond price and the uses in a pack.
    /// Starting from 1000 gold and 10 diamonds, the zoom pack leaves 800 and 10 with 5 uses, and
    /// the no-wind pack leaves 1000 and 8 with 3 uses.
    /// </summary>
    [Theory]
    [InlineData(HelpItemType.DiableWind, 0, 2, 3)]
    [InlineData(HelpItemType.Zoom, 200, 0, 5)]
    public void Confirming_the_offer_sells_one_pack_for_its_price_and_play_resumes(HelpItemType item, int goldPrice, int diaPrice, int pack)
    {
        StartItemMatch();
        EmptyStock();
        Profile.gold = 1000;
        Profile.cash = 10;

        Use(item);
        LastDialog().Confirm();
        // The question opens within the Confirm call, so no frame is stepped before it is fetched.
        // Nothing has been sold at this point.
        var ask = LastDialog();
        string name = StringDatabase.GetString(TextKeys.ItemName(ItemType.HelpItem, (int)item));
        Assert.Equal(string.Format(StringDatabase.GetString(TextKeys.UI_BuyItemDesc), name), ask.Text);
        Assert.Equal(0, Stock(item));
        Assert.False(Player.isPlayerControl);

        // Taken just before the deciding answer, so that the increase can only come from the
        // purchase itself.
        int saves = Store.SaveCount;
        ask.Confirm();
        Assert.Equal(pack, Stock(item));
        Assert.Equal(1000 - goldPrice, Profile.gold);
        Assert.Equal(10 - diaPrice, Profile.cash);
        Assert.True(Store.SaveCount > saves);
        var button = item == HelpItemType.Zoom ? Manager.zoomUseItemButton : Manager.disableWindUseItemButton;
        Assert.Equal(pack.ToString(), CountShown(button));

        // The third dialog only reports the sale, but it still holds control and clock until it is
        // closed.
        var done = LastDialog();
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_BuyItemCompleteDesc), done.Text);
        Assert.False(Player.isPlayerControl);
        Assert.True(Manager.stageController!.isRemainTimeStop);
        done.Confirm();
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController.isRemainTimeStop);
        Assert.Equal(0, Dialogs.OpenCount);

        // The bought item works at once.
        Use(item);
        // One use is taken from the new pack: 5 becomes 4 for zoom, 3 becomes 2 for no-wind.
        Assert.Equal(pack - 1, Stock(item));
    }

    /// <summary>
    /// Each purse is one short of the price, 1 diamond against 2 and 199 gold against 200, while
    /// the other currency is plentiful and must not be used instead.
    /// </summary>
    [Theory]
    [InlineData(HelpItemType.DiableWind, 1000, 1, TextKeys.UI_NotEnoughCashDesc)]
    [InlineData(HelpItemType.Zoom, 199, 10, TextKeys.UI_NotEnoughGoldDesc)]
    public void With_too_little_currency_the_purchase_is_refused_and_nothing_changes(HelpItemType item, int gold, int cash, string refusal)
    {
        StartItemMatch();
        EmptyStock();
        Profile.gold = gold;
        Profile.cash = cash;
        int saves = Store.SaveCount;

        Use(item);
        LastDialog().Confirm();
        // The refusal comes straight after the offer, in place of the question, so the purse is
        // checked before the player is asked to confirm.
        var refused = LastDialog();
        Assert.Equal(StringDatabase.GetString(refusal), refused.Text);
        Assert.Equal((0, 0, gold, cash), (Profile.zoomItemCount, Profile.noWindItemCount, Profile.gold, Profile.cash));
        // A refused purchase must not write to the store.
        Assert.Equal(saves, Store.SaveCount);

        refused.Cancel();
        Assert.Equal((0, 0, gold, cash), (Profile.zoomItemCount, Profile.noWindItemCount, Profile.gold, Profile.cash));
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController!.isRemainTimeStop);
        Assert.Equal(0, Dialogs.OpenCount);
    }

    [Fact]
    public void The_Back_key_at_any_step_of_the_purchase_leaves_it_and_resumes_play()
    {
        StartItemMatch();
        EmptyStock();
        Profile.gold = 1000;

        Manager.OnUseZoomItem();
        Host.TapKey(Windage.Engine.KeyCode.Escape);
        Assert.True(Player.isPlayerControl);
        Assert.Equal(0, Dialogs.OpenCount);

        // Leaving the offer did not count as a use, so the same handler opens it again in the same
        // turn. This time Back is pressed one step later, on the question.
        Manager.OnUseZoomItem();
        LastDialog().Confirm();
        Host.TapKey(Windage.Engine.KeyCode.Escape);
        Assert.Equal((0, 1000), (Profile.zoomItemCount, Profile.gold));
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController!.isRemainTimeStop);
        Assert.Equal(0, Dialogs.OpenCount);
        // Back closed the dialogs only: the match is still on and no exit dialog opened.
        Assert.Null(Manager.exitDialogObject);
    }

    [Fact]
    public void Declining_the_confirmation_buys_nothing_and_resumes_play()
    {
        StartItemMatch();
        EmptyStock();
        Profile.gold = 1000;
        Manager.OnUseZoomItem();
        LastDialog().Confirm();
        // The offer was accepted and the question is declined: the last point at which the player
        // can back out without paying.
        LastDialog().Cancel();
        Assert.Equal((0, 1000), (Profile.zoomItemCount, Profile.gold));
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController!.isRemainTimeStop);
    }

    [Fact]
    public void The_weapon_change_button_leaves_play_running_while_the_game_has_no_equipment_view()
    {
        StartItemMatch();
        Manager.OnChangeItemButton();
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController!.isRemainTimeStop);
        Assert.Empty(Dialogs.All);
    }

    /// <summary>
    /// The test sets by hand what an open shop leaves behind, with control off and the clock
    /// stopped, and then calls the closing handler directly.
    /// </summary>
    [Fact]
    public void Closing_the_shop_rebuilds_the_rig_refreshes_the_counts_and_hands_back_control_and_the_clock()
    {
        StartItemMatch();
        Player.isPlayerControl = false;
        Manager.stageController!.isRemainTimeStop = true;
        // Values the labels have not shown before, so they can match below only if closing
        // refreshes them.
        Profile.zoomItemCount = 9;
        Profile.noWindItemCount = 8;
        // The rifle in use is worn out while its alert is hidden, so the alert can reappear only
        // if closing checks the durability again.
        Profile.riffleDurability[Profile.currentRiffleIndex] = 0;
        Manager.weaponRepairAlert!.SetActive(false);

        Manager.OnCloseChangeItem();
        Assert.True(Player.isPlayerControl);
        Assert.False(Manager.stageController.isRemainTimeStop);
        Assert.Equal("9", CountShown(Manager.zoomUseItemButton));
        Assert.Equal("8", CountShown(Manager.disableWindUseItemButton));
        Assert.True(Manager.weaponRepairAlert.activeSelf);
    }
}

/// <summary>The shop's rules for one pack, on the data tables alone.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HelpItemPurchaseRuleTests : GameStateTest
{
    // Zoom pack at 200 gold (5 uses), no-wind pack at 2 diamonds (3 uses), both from level 1; the tests change one record.
    static void Price(JsonObject data, HelpItemType item, int gold, int dia, int level = 1)
    {
        // The enum value doubles as the record's position in HelpItemData: 0 for no-wind, 1 for
        // zoom.
        var record = Fixtures.Element(data, "HelpItemData", (int)item);
        record["gold"] = gold;
        record["dia"] = dia;
        record["limitlevel"] = level;
    }

    /// <summary>
    /// A record priced at 500 gold and 10 diamonds sells for the gold alone, even to a player with
    /// no diamonds. Level 4 is refused when 5 is needed although the purse would do, Multi_3
    /// refuses a player who can pay, and a pack priced at 0 sells to an empty purse. Each refusal
    /// leaves gold and diamonds as they were.
    /// </summary>
    [Theory]
    // item, gold price, dia price, level needed, player's gold, diamonds, level, mode → result, gold and diamonds after
    [InlineData(HelpItemType.Zoom, 200, 0, 1, 200, 0, 1, GamePlayMode.Single_Stage, HelpItemPurchaseResult.Allowed, 0, 0)]
    [InlineData(HelpItemType.Zoom, 200, 0, 1, 199, 50, 1, GamePlayMode.Single_Stage, HelpItemPurchaseResult.NotEnoughGold, 199, 50)]
    [InlineData(HelpItemType.Zoom, 500, 10, 1, 500, 0, 1, GamePlayMode.Single_Mode, HelpItemPurchaseResult.Allowed, 0, 0)]
    [InlineData(HelpItemType.DiableWind, 0, 2, 1, 0, 2, 1, GamePlayMode.Single_Mini, HelpItemPurchaseResult.Allowed, 0, 0)]
    [InlineData(HelpItemType.DiableWind, 0, 2, 1, 5000, 1, 1, GamePlayMode.Single_Stage, HelpItemPurchaseResult.NotEnoughCash, 5000, 1)]
    [InlineData(HelpItemType.DiableWind, 0, 2, 5, 0, 9, 4, GamePlayMode.Single_Stage, HelpItemPurchaseResult.LevelLocked, 0, 9)]
    [InlineData(HelpItemType.Zoom, 200, 0, 1, 900, 9, 1, GamePlayMode.Multi_3, HelpItemPurchaseResult.DuelRefused, 900, 9)]
    [InlineData(HelpItemType.Zoom, 0, 0, 1, 0, 0, 1, GamePlayMode.OfflineBattle, HelpItemPurchaseResult.Allowed, 0, 0)]
    public void One_pack_is_sold_only_when_level_mode_and_purse_allow(HelpItemType item, int gold, int dia, int needLevel,
        int hasGold, int hasCash, int level, GamePlayMode mode, HelpItemPurchaseResult expected, int goldAfter, int cashAfter)
    {
        LoadFixture(d => Price(d, item, gold, dia, needLevel));
        var user = NewMainProfile();
        user.gold = hasGold;
        user.cash = hasCash;
        user.level = level;
        // The stock is read first because only the difference matters: record.count uses are added
        // on success and none otherwise.
        int stock = item == HelpItemType.Zoom ? user.zoomItemCount : user.noWindItemCount;
        var record = HelpItemPurchase.Find(item)!;

        Assert.Equal(expected, HelpItemPurchase.Buy(user, record, mode));
        int stockAfter = item == HelpItemType.Zoom ? user.zoomItemCount : user.noWindItemCount;
        Assert.Equal(expected == HelpItemPurchaseResult.Allowed ? stock + record.count : stock, stockAfter);
        Assert.Equal((goldAfter, cashAfter), (user.gold, user.cash));
    }

    [Fact]
    public void A_kind_the_data_does_not_sell_has_no_record()
    {
        // Only the prefab of record 1 changes, yet zoom is no longer found, so the lookup goes by
        // that name and not by position. No-wind still resolves to record 0.
        LoadFixture(d => Fixtures.Element(d, "HelpItemData", 1)["prefab"] = "DiableWind");
        Assert.Null(HelpItemPurchase.Find(HelpItemType.Zoom));
        Assert.Equal(0, HelpItemPurchase.Find(HelpItemType.DiableWind)!.index);
    }
}
