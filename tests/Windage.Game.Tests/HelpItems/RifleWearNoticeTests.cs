/*
 * Checks how the game tells the player about rifle wear: an alert that stays while the rifle is
 * worn out, and notices that show for a set time. RepairAlertTests calls CheckWeaponRepairAlert on
 * a manager that is kept asleep, so that only this decision is tested. RifleWearNoticeTests runs a
 * match and follows the notice labels through AssertShownFor. Durability, current rifle and
 * automatic repair are set in the profile before the match is built, because the start of the
 * match acts on them.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.HelpItems;

/// <summary>The repair alert on its own: a manager that never wakes, the fixture rifles, one of them changed to have no wear limit.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RepairAlertTests : GameStateTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// world.
    /// </summary>
    readonly HeadlessHost _host = new(seed: 1);

    public override void Dispose()
    {
        _host.World.DestroyAll();
        base.Dispose();
    }

    /// <summary>
    /// Rows with the same rifle and durability but a different earlier state show that the check
    /// sets the alert both ways: with 1 left it turns a shown alert off and keeps a hidden one
    /// hidden.
    /// </summary>
    [Theory]
    // rifle (1: durability 100; 2: durability 0 = no limit; 3: −1 = never wears), remaining, alert shown before → after
    [InlineData(1, 0, false, true)]
    [InlineData(1, 0, true, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(1, 100, true, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(2, 0, true, false)]
    [InlineData(3, 0, false, false)]
    [InlineData(3, 0, true, false)]
    public void The_alert_shows_exactly_while_a_rifle_with_a_wear_limit_has_no_durability_left(int rifle, int remaining, bool shownBefore, bool shownAfter)
    {
        // Gives rifle 2 a durability of 0, the case without a wear limit that its rows rely on.
        LoadFixture(d => Fixtures.Element(d, "RifleData", 2)["durability"] = 0);
        var user = NewMainProfile();
        user.riffleDurability[rifle] = remaining;
        user.currentRiffleIndex = rifle;

        var holder = new GameObject(_host.World, InGameManager.ObjectName);
        // The holder is made inactive before the component is added, so the manager does not wake
        // and start a match.
        holder.SetActive(false);
        var manager = holder.AddComponent<InGameManager>();
        manager.weaponRepairAlert = new GameObject(_host.World, "Alert");
        manager.weaponRepairAlert.SetActive(shownBefore);

        manager.CheckWeaponRepairAlert();
        Assert.Equal(shownAfter, manager.weaponRepairAlert.activeSelf);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class RifleWearNoticeTests : HelpItemMatchTest
{
    const float Notice = InGameManager.HelpNoticeSeconds;

    /// <summary>
    /// Call this right after the notice appears, as the time is counted from the call. The label
    /// must still show at Notice − 0.2 seconds and be gone at Notice + 0.1. The game has moved on
    /// by that much when the method returns.
    /// </summary>
    void AssertShownFor(UILabel label, string text)
    {
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal(text, label.text);
        StepSeconds(Notice - 0.2f);
        Assert.True(label.gameObject.activeSelf);
        StepSeconds(0.3f);
        Assert.False(label.gameObject.activeSelf);
    }

    [Fact]
    public void A_worn_out_rifle_that_wears_shows_the_alert_and_the_notice_when_the_match_starts()
    {
        Profile.riffleDurability[1] = 0;
        Profile.currentRiffleIndex = 1;
        BuildItemMatch(WindyStage());
        Host.Step();

        Assert.True(Manager.weaponRepairAlert!.activeSelf);
        AssertShownFor(Manager.rifleRepairNoticeLabel!, StringDatabase.GetString(TextKeys.UI_RepairRifleNoticeDesc));
        // The notice has timed out by now, but the alert has no time limit and remains.
        Assert.True(Manager.weaponRepairAlert.activeSelf);
    }

    [Fact]
    public void A_rifle_that_never_wears_shows_neither_the_alert_nor_the_notice()
    {
        Profile.riffleDurability[3] = 0;
        Profile.currentRiffleIndex = 3;
        BuildItemMatch(WindyStage());
        Host.Step();
        // The extra second gives a late notice the chance to appear and fail the test.
        StepSeconds(1f);

        Assert.False(Manager.weaponRepairAlert!.activeSelf);
        Assert.False(Manager.rifleRepairNoticeLabel!.gameObject.activeSelf);
        Manager.CheckWeaponRepairAlert();
        Assert.False(Manager.weaponRepairAlert.activeSelf);
    }

    [Fact]
    public void After_the_automatic_repair_the_match_says_what_it_cost_and_shows_no_alert()
    {
        Profile.riffleDurability[1] = 0;
        Profile.currentRiffleIndex = 1;
        Profile.isAutoRepair = true;
        Profile.gold = 5000;
        // Worked out before the match, for a durability of 0, since the repair at the start
        // changes the profile. It must be above zero, or there would be no price to announce.
        int price = Db.GetRifleData(1).GetRepairPriceGold(0);
        Assert.True(price > 0);

        BuildItemMatch(WindyStage());
        Host.Step();
        Assert.False(Manager.weaponRepairAlert!.activeSelf);
        Assert.False(Manager.rifleRepairNoticeLabel!.gameObject.activeSelf);
        // The price is already cleared while the notice is on screen, so the text must have been
        // made before that.
        Assert.Equal(0, Manager.rifleRepairGoldPrice);
        var text = string.Format(StringDatabase.GetString(TextKeys.UI_RifleRepairCompleteGoldNoticeDesc), FMUtil.FormatComma(price));
        AssertShownFor(Manager.rifleRepairCompleteNoticeLabel!, text);
    }

    /// <summary>
    /// Diamonds take precedence when both prices are set, so 30 and 40 give the diamond text with
    /// 30. With neither, the label is still shown for the full time, but with empty text.
    /// </summary>
    public static TheoryData<int, int, string, int> RepairPrices => new()
    {
        // diamonds paid, gold paid → text key ("" for none) and the price shown
        { 1200, 0, TextKeys.UI_RifleRepairCompleteDiaNoticeDesc, 1200 },
        { 0, 1500, TextKeys.UI_RifleRepairCompleteGoldNoticeDesc, 1500 },
        { 30, 40, TextKeys.UI_RifleRepairCompleteDiaNoticeDesc, 30 },
        { 0, 0, "", 0 },
    };

    [Theory]
    [MemberData(nameof(RepairPrices))]
    public void The_repair_notice_names_the_price_in_the_currency_paid_and_forgets_both_prices(int dia, int gold, string key, int shown)
    {
        StartItemMatch();
        Manager.rifleRepairDiaPrice = dia;
        Manager.rifleRepairGoldPrice = gold;

        Manager.StartCoroutine(Manager.RifleRepairCompleteNotice());
        // No step is needed before this check: a coroutine runs up to its first yield as soon as
        // it is started, and both prices are cleared in that stretch.
        Assert.Equal((0, 0), (Manager.rifleRepairDiaPrice, Manager.rifleRepairGoldPrice));
        string text = key.Length == 0 ? "" : string.Format(StringDatabase.GetString(key), FMUtil.FormatComma(shown));
        AssertShownFor(Manager.rifleRepairCompleteNoticeLabel!, text);
    }

    [Fact]
    public void The_default_bullet_notice_shows_for_five_seconds()
    {
        StartItemMatch();
        Manager.StartCoroutine(Manager.ChangeDefaltBulletNotice());
        AssertShownFor(Manager.changeDefaltBulletNoticeLabel!, StringDatabase.GetString(TextKeys.UI_ChangeDefaltBulletNoticeDesc));
    }
}
