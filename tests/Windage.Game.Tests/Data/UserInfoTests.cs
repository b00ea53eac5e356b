/*
 * Checks the player's profile: creation, loading with repair of old or damaged records, purchases,
 * wear, currencies, experience, scores and dates. Each test starts from the fixture tables, and
 * most then call NewMainProfile, since many UserInfo methods act on Common.mainUserInfo and not on
 * the instance they are called on. Load tests clone a profile, alter the clone, put it in the
 * memory store and call LoadData on a fresh UserInfo, then read the outcome from
 * Common.mainUserInfo. Store.SaveCount is read just before the step under test, so a test can tell
 * whether that step wrote the profile.
 */
namespace Windage.Game.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class UserInfoTests : GameStateTest
{
    /// <summary>
    /// Runs after the base constructor has cleared the shared tables; prices, levels and stages in
    /// the tests below come from this load.
    /// </summary>
    public UserInfoTests() => LoadFixture();

    [Fact]
    public void A_new_player_starts_with_the_starter_kit_and_is_stored_at_once()
    {
        var profile = new UserInfo();
        Common.mainUserInfo = profile;
        Assert.Equal(ProfileLoadOutcome.NewProfile, profile.LoadData());

        Assert.Same(profile, Common.mainUserInfo);
        Assert.Equal((1, 0), (profile.level, profile.expValue));
        Assert.Equal(100, profile.riffleDurability[0]);
        // -1 marks a rifle the player does not own, which keeps it apart from 0, an owned rifle
        // that is broken.
        Assert.All(profile.riffleDurability.Skip(1), d => Assert.Equal(-1, d));
        Assert.Equal(32, profile.riffleDurability.Length);
        Assert.True(profile.scope[0] && profile.arm[0]);
        Assert.False(profile.scope[1] || profile.arm[1]);
        Assert.Equal(100, profile.bulletCount[0]);
        Assert.Equal([MedalType.Size, MedalType.Size, MedalType.Size], profile.currentMedalTypes);
        Assert.Equal((3, 2), (profile.noWindItemCount, profile.zoomItemCount));
        Assert.Equal("UN", profile.countryCode);
        Assert.Matches("^[0-9A-F-]{36}$", profile.userUUID);
        Assert.Equal(1, Store.SaveCount);
        Assert.Equal(profile.userUUID, Store.Stored!.userUUID);
    }

    [Fact]
    public void A_blank_record_has_one_bronze_medal_slot_per_stage()
    {
        // Neither Init nor LoadData has run, so this shows the bare field defaults. A new player's
        // slots hold MedalType.Size instead, meaning no medal yet.
        var blank = new UserInfo();
        Assert.Equal([MedalType.BronzeMedal, MedalType.BronzeMedal, MedalType.BronzeMedal], blank.currentMedalTypes);
        Assert.Equal(("UN", ""), (blank.countryCode, blank.userUUID));
        Assert.Equal(26, UserInfo.FieldNames.Count);
        // The names are compared in order with the public instance fields, so adding, renaming or
        // moving a field in UserInfo means changing FieldNames too, and the count above if the
        // number changes.
        Assert.Equal(UserInfo.FieldNames, typeof(UserInfo).GetFields().Where(f => !f.IsStatic && !f.IsLiteral).Select(f => f.Name));
    }

    /// <summary>
    /// Rifle 1 has a gold price and takes 500 gold; rifle 2 has none and takes 10 diamonds. Just
    /// one currency is charged, and each purchase writes the profile once.
    /// </summary>
    [Theory]
    [InlineData(MainMenuTab.Rifle, 1, 500, 0)]
    [InlineData(MainMenuTab.Rifle, 2, 0, 10)]
    [InlineData(MainMenuTab.Sights, 1, 800, 0)]
    [InlineData(MainMenuTab.Bullet, 3, 0, 5)]
    [InlineData(MainMenuTab.Gear, 1, 2000, 0)]
    [InlineData(MainMenuTab.HelpItem, 0, 0, 2)]
    [InlineData(MainMenuTab.HelpItem, 1, 200, 0)]
    public void Buying_takes_gold_when_the_item_has_a_gold_price_else_diamonds(MainMenuTab tab, int index, int goldTaken, int cashTaken)
    {
        var p = NewMainProfile();
        p.gold = 10000;
        p.cash = 100;
        int saves = Store.SaveCount;

        p.BuyItem(tab, index);

        Assert.Equal((10000 - goldTaken, 100 - cashTaken), (p.gold, p.cash));
        Assert.Equal(saves + 1, Store.SaveCount);
    }

    [Fact]
    public void Buying_gives_the_item()
    {
        var p = NewMainProfile();
        p.BuyItem(MainMenuTab.Rifle, 1);
        p.BuyItem(MainMenuTab.Sights, 1);
        p.BuyItem(MainMenuTab.Gear, 1);
        p.BuyItem(MainMenuTab.HelpItem, 0);
        p.BuyItem(MainMenuTab.HelpItem, 1);
        Assert.Equal(100, p.riffleDurability[1]);
        Assert.True(p.scope[1] && p.arm[1]);
        // Written as starting count plus pack size: help items add to the stock, unlike bullets.
        Assert.Equal((3 + 3, 2 + 5), (p.noWindItemCount, p.zoomItemCount));
    }

    [Fact]
    public void Buying_bullets_sets_the_stock_to_one_pack()
    {
        var p = NewMainProfile();
        // Starting from 20 tells setting from adding: adding a pack of 10 would give 30.
        p.bulletCount[3] = 20;
        p.BuyItem(MainMenuTab.Bullet, 3);
        Assert.Equal(10, p.bulletCount[3]);
    }

    /// <summary>
    /// The save count shows that neither case reaches the store: rifle 0 costs nothing, and
    /// MainMenuTab.Size is not a tab that sells items.
    /// </summary>
    [Theory]
    [InlineData(MainMenuTab.Rifle, 0)]
    [InlineData(MainMenuTab.Size, 1)]
    public void A_free_item_or_an_unknown_tab_is_not_stored(MainMenuTab tab, int index)
    {
        var p = NewMainProfile();
        int saves = Store.SaveCount;
        p.BuyItem(tab, index);
        Assert.Equal(saves, Store.SaveCount);
    }

    [Fact]
    public void A_rifle_that_never_wears_is_owned_at_full_durability_and_stays_so()
    {
        var p = NewMainProfile();
        p.cash = 100;
        p.BuyItem(MainMenuTab.Rifle, 3);
        Assert.Equal(100, p.riffleDurability[3]);

        p.SetEquipItem(MainMenuTab.Rifle, 3);
        // Taken after equipping, so a save made by SetEquipItem is not counted against
        // UpdateEquipItem.
        int saves = Store.SaveCount;
        p.UpdateEquipItem();
        Assert.Equal(100, p.riffleDurability[3]);
        Assert.Equal(saves, Store.SaveCount);
        Assert.Equal(0.3f, p.GetAddReloadSpeed());

        // Durability is forced to 0, a state wear cannot bring about for this rifle, to show that
        // a repair at price 0 still restores it to 100.
        p.riffleDurability[3] = 0;
        p.rifleRepair(Db.GetRifleData(3), BuyType.Gold, 0);
        Assert.Equal(100, p.riffleDurability[3]);
    }

    [Fact]
    public void Wear_stops_at_zero_and_a_broken_rifle_loses_its_bonuses()
    {
        var p = NewMainProfile();
        p.riffleDurability[2] = 3;
        p.currentRiffleIndex = 2;
        p.currentBulletIndex = 1;
        p.bulletCount[1] = 5;
        // The rifle gives 0.4 of this bonus and the other equipment 0.1, which is what remains
        // once the rifle breaks. The last argument compares to 5 decimals, as float sums are
        // inexact.
        Assert.Equal(0.1f + 0.4f, p.GetAddBulletSpeed(), 5);

        // One use wears this rifle by at least 3, so the result is clamped to 0. Going below could
        // reach -1, the mark of a rifle not owned.
        p.UpdateEquipItem();
        Assert.Equal(0, p.riffleDurability[2]);
        Assert.Equal(4, p.bulletCount[1]);
        Assert.Equal(0.1f, p.GetAddBulletSpeed(), 5);
        Assert.Equal(0f, p.GetAddReloadSpeed());
        Assert.Equal(0.2f, p.GetDecreaseWindPower(), 5);

        // With rifle and bullets both at zero there is nothing left to reduce, so the profile is
        // not written.
        p.bulletCount[1] = 0;
        int saves = Store.SaveCount;
        p.UpdateEquipItem();
        Assert.Equal(0, p.riffleDurability[2]);
        Assert.Equal(saves, Store.SaveCount);
    }

    [Fact]
    public void The_starter_rifle_and_the_standard_bullet_never_wear()
    {
        var p = NewMainProfile();
        int saves = Store.SaveCount;
        p.UpdateEquipItem();
        Assert.Equal((100, 100), (p.riffleDurability[0], p.bulletCount[0]));
        Assert.Equal(saves, Store.SaveCount);
        Assert.False(p.ChangeDefaltBullet());

        // Even at zero stock there is no change to report, because the standard bullet is already
        // the equipped one.
        p.bulletCount[0] = 0;
        Assert.False(p.ChangeDefaltBullet());
    }

    [Fact]
    public void The_last_special_bullet_sends_the_player_back_to_the_standard_bullet()
    {
        var p = NewMainProfile();
        p.bulletCount[3] = 1;
        p.SetEquipItem(MainMenuTab.Bullet, 3);
        Assert.False(p.ChangeDefaltBullet());

        // Two steps are needed: UpdateEquipItem spends the last bullet, and ChangeDefaltBullet
        // then finds the stock empty, equips bullet 0, saves and returns true. Called earlier,
        // with one bullet left, it returns false.
        p.UpdateEquipItem();
        Assert.Equal(0, p.bulletCount[3]);
        int saves = Store.SaveCount;
        Assert.True(p.ChangeDefaltBullet());
        Assert.Equal(0, p.currentBulletIndex);
        Assert.Equal(saves + 1, Store.SaveCount);
    }

    /// <summary>
    /// 100 - 150 is held at 0. The last case would wrap to a negative number in plain int addition
    /// and must stop at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(100, -150, 0)]
    [InlineData(100, 50, 150)]
    [InlineData(int.MaxValue - 10, 1000, int.MaxValue)]
    public void Currencies_stay_between_zero_and_the_largest_int(int before, int add, int after)
    {
        var p = NewMainProfile();
        p.gold = before;
        p.cash = before;
        p.SetUserGold(add, "ChargeShopGold");
        p.SetUserCash(add, "ChargeShopGold");
        Assert.Equal((after, after), (p.gold, p.cash));
        Assert.Equal(after, Store.Stored!.gold);
    }

    /// <summary>
    /// SetEquipItem writes to Common.mainUserInfo whichever instance it is called on, so the
    /// rival's own indices stay 0.
    /// </summary>
    [Fact]
    public void Equipping_from_the_rival_record_changes_the_main_profile()
    {
        var main = NewMainProfile();
        var rival = new UserInfo();
        Common.rivalUserInfo = rival;
        rival.SetEquipItem(MainMenuTab.Sights, 1);
        rival.SetEquipItem(MainMenuTab.Gear, 1);
        rival.SetEquipItem(MainMenuTab.HelpItem, 1);
        Assert.Equal((1, 1), (main.currentScopeIndex, main.currentArmIndex));
        Assert.Equal((0, 0), (rival.currentScopeIndex, rival.currentArmIndex));
    }

    [Theory]
    [InlineData(BuyType.Dia, 0, 7)]
    [InlineData(BuyType.Gold, 7, 0)]
    public void Repair_restores_the_rifle_and_takes_the_price_in_its_currency(BuyType currency, int goldTaken, int cashTaken)
    {
        var p = NewMainProfile();
        (p.gold, p.cash) = (100, 100);
        p.riffleDurability[1] = 12;
        // The price of 7 is the caller's; rifleRepair charges it as given and does not work it out
        // from the wear.
        p.rifleRepair(Db.GetRifleData(1), currency, 7);
        Assert.Equal(100, p.riffleDurability[1]);
        Assert.Equal((100 - goldTaken, 100 - cashTaken), (p.gold, p.cash));
    }

    // Rifle 1 repairs for 30 gold a unit of 5 (0 → 600 gold); rifle 2 for 1 diamond a unit (0 → 20 diamonds); rifle 3 never wears.
    [Theory]
    [InlineData(true, 1, 0, 1000, 50, true, 400, 50, BuyType.Gold, 600)]
    [InlineData(true, 1, 0, 599, 50, false, 599, 50, BuyType.Size, 0)]
    [InlineData(true, 2, 0, 1000, 20, true, 1000, 0, BuyType.Dia, 20)]
    [InlineData(true, 2, 0, 1000, 19, false, 1000, 19, BuyType.Size, 0)]
    [InlineData(true, 1, 5, 1000, 50, false, 1000, 50, BuyType.Size, 0)]
    [InlineData(false, 1, 0, 1000, 50, false, 1000, 50, BuyType.Size, 0)]
    [InlineData(true, 3, 0, 1000, 50, false, 1000, 50, BuyType.Size, 0)]
    public void Automatic_repair_pays_for_a_broken_rifle_when_it_can(bool autoRepair, int rifle, int durability, int gold, int cash,
        bool repaired, int goldAfter, int cashAfter, BuyType paidWith, int price)
    {
        var p = NewMainProfile();
        (p.isAutoRepair, p.currentRiffleIndex, p.gold, p.cash) = (autoRepair, rifle, gold, cash);
        p.riffleDurability[rifle] = durability;

        // Durability must be exactly 0: at 5 the rifle is left alone. A full repair is 20 units,
        // so 599 gold is one short of 600 and nothing is taken. When no repair is made, the out
        // values are BuyType.Size and 0.
        Assert.Equal(repaired, p.autoRifleRepair(out var currency, out int paid));
        Assert.Equal((goldAfter, cashAfter), (p.gold, p.cash));
        Assert.Equal((paidWith, price), (currency, paid));
        Assert.Equal(repaired ? 100 : durability, p.riffleDurability[rifle]);
    }

    // Levels: 1 at 0, 2 at 100, 3 at 300, 4 at 600, 5 (max) at 1000.
    [Theory]
    [InlineData(1, 0, 50, 1, 50, false)]
    [InlineData(1, 50, 50, 2, 100, true)]
    [InlineData(1, 0, 5000, 2, 5000, true)]
    [InlineData(2, 5000, 0, 3, 5000, true)]
    [InlineData(4, 900, 100, 5, 1000, true)]
    [InlineData(5, 1000, 100, 5, 1000, false)]
    public void Experience_raises_at_most_one_level_per_call_and_stops_at_the_maximum(
        int level, int exp, int add, int levelAfter, int expAfter, bool up)
    {
        var p = NewMainProfile();
        (p.level, p.expValue) = (level, exp);
        int saves = Store.SaveCount;
        // Adding 5000 at level 1 passes every threshold yet gives level 2; the next call, even
        // with 0 added, gives level 3. At level 5 the value stays at 1000 and further experience
        // is dropped.
        Assert.Equal(up, p.SetUserExpIsLevelUp(add));
        Assert.Equal((levelAfter, expAfter), (p.level, p.expValue));
        // Experience is changed in memory without a save, so storing it is left to the caller.
        Assert.Equal(saves, Store.SaveCount);
    }

    [Fact]
    public void Best_scores_add_up()
    {
        var p = NewMainProfile();
        p.singleModeBestScore[0] = 1200;
        p.singleModeBestScore[5] = 800;
        Assert.Equal(2000, p.GetTotalSingleModeScore());
        // The sum of these scores is far beyond int, so the total must be capped and not wrap
        // round.
        Array.Fill(p.singleModeBestScore, int.MaxValue);
        Assert.Equal(int.MaxValue, p.GetTotalSingleModeScore());
    }

    /// <summary>
    /// The second case goes one past long.MaxValue: 4,999,999 below it plus 5,000,000.
    /// </summary>
    [Theory]
    [InlineData(0L, 1000, 1000L)]
    [InlineData(long.MaxValue - 4_999_999, 5_000_000, long.MaxValue)]
    [InlineData(long.MaxValue, 1000, long.MaxValue)]
    public void The_duel_total_stops_at_the_largest_long(long before, int prize, long after)
    {
        var p = NewMainProfile();
        p.battleStackPointTypeLong = before;
        p.SetMultiScore(prize);
        Assert.Equal(after, p.GetMultiScore());
        Assert.Equal(after, Store.Stored!.battleStackPointTypeLong);
    }

    /// <summary>
    /// A negative old total is an int that wrapped, so its 32 bits are read as unsigned: -1 becomes
    /// 4294967295. The move happens when the long total is zero or negative and the old one is not
    /// zero; with 7000 already in the long total, both stay as they are and nothing is saved.
    /// </summary>
    [Theory]
    [InlineData(-2147483648, 0L, 2147483648L, 0, true)]
    [InlineData(-1, 0L, 4294967295L, 0, true)]
    [InlineData(5000, 0L, 5000L, 0, true)]
    [InlineData(5000, -3L, 5000L, 0, true)]
    [InlineData(5000, 7000L, 7000L, 5000, false)]
    [InlineData(0, 0L, 0L, 0, false)]
    public void An_old_duel_total_moves_into_the_long_total_on_load(int oldTotal, long longBefore, long longAfter, int oldAfter, bool saved)
    {
        // Work on a clone, so that the changes reach the new load through the store and not
        // through the live profile.
        var stored = NewMainProfile().Clone();
        (stored.battleStackPoint, stored.battleStackPointTypeLong) = (oldTotal, longBefore);
        Store.Put(stored);
        int saves = Store.SaveCount;

        Assert.Equal(ProfileLoadOutcome.Loaded, new UserInfo().LoadData());
        var loaded = Common.mainUserInfo!;
        Assert.Equal((longAfter, oldAfter), (loaded.battleStackPointTypeLong, loaded.battleStackPoint));
        Assert.Equal(saved ? saves + 1 : saves, Store.SaveCount);
    }

    [Fact]
    public void The_duel_total_is_moved_before_a_prize_is_added()
    {
        var p = NewMainProfile();
        p.battleStackPoint = -2147483648;
        // SetMultiScore does the move itself, without a load: -2147483648 reads as 2147483648, and
        // the prize of 1000 makes 2147484648.
        p.SetMultiScore(1000);
        Assert.Equal((2147484648L, 0), (p.battleStackPointTypeLong, p.battleStackPoint));
    }

    [Fact]
    public void A_profile_from_before_the_stage_table_grew_gets_no_medal_entries_and_is_stored_once()
    {
        var stored = NewMainProfile().Clone();
        // Two entries against three stages in the fixture: the earned medals keep their places and
        // the added slot gets MedalType.Size, not the enum default of a blank record.
        stored.currentMedalTypes = [MedalType.GoldMedal, MedalType.SilverMedal];
        Store.Put(stored);
        int saves = Store.SaveCount;

        new UserInfo().LoadData();

        Assert.Equal([MedalType.GoldMedal, MedalType.SilverMedal, MedalType.Size], Common.mainUserInfo!.currentMedalTypes);
        Assert.Equal(saves + 1, Store.SaveCount);
        Assert.Equal(3, Store.Stored!.currentMedalTypes.Length);
    }

    [Fact]
    public void A_loaded_profile_without_an_identifier_gets_one_and_keeps_it()
    {
        var stored = NewMainProfile().Clone();
        stored.userUUID = "";
        Store.Put(stored);

        new UserInfo().LoadData();
        string id = Common.mainUserInfo!.userUUID;
        Assert.NotEqual("", id);
        // The new identifier must be written back, or the next load would make a different one.
        Assert.Equal(id, Store.Stored!.userUUID);
    }

    [Fact]
    public void A_loaded_profile_that_the_game_could_not_use_is_put_right()
    {
        // Each changed field breaks a different rule. Short arrays are padded to 32, with -1 for
        // rifles, longer ones are cut to 32, and null ones are replaced. Equipped indices the
        // player cannot use fall back to 0, level 99 drops to the maximum of 5, and a null country
        // becomes "UN".
        var stored = NewMainProfile().Clone();
        stored.riffleDurability = [100, 40];
        stored.scope = null!;
        stored.singleModeBestScore = new int[40];
        stored.currentRiffleIndex = 31;
        stored.currentBulletIndex = 2;
        stored.level = 99;
        stored.countryCode = null!;
        Store.Put(stored);

        new UserInfo().LoadData();
        var p = Common.mainUserInfo!;
        Assert.Equal(32, p.riffleDurability.Length);
        Assert.Equal([100, 40, -1], p.riffleDurability.Take(3));
        Assert.Equal(32, p.scope.Length);
        Assert.Equal(32, p.singleModeBestScore.Length);
        Assert.Equal((0, 0, 5, "UN"), (p.currentRiffleIndex, p.currentBulletIndex, p.level, p.countryCode));
        // Has no assertion; it passes if using the equipment does not throw on the corrected
        // profile.
        p.UpdateEquipItem();
    }

    [Fact]
    public void A_stored_profile_that_cannot_be_read_starts_a_new_one_and_says_so()
    {
        Store.UnreadableProblem = "the stored profile is not valid Base64";
        using var log = new LogCapture();
        var profile = new UserInfo();

        // This outcome differs from NewProfile, so a caller can tell a lost profile from a first
        // start. The replacement is saved once.
        Assert.Equal(ProfileLoadOutcome.ReplacedUnreadable, profile.LoadData());

        Assert.Same(profile, Common.mainUserInfo);
        Assert.Equal(100, profile.riffleDurability[0]);
        Assert.Contains(log.Errors, e => e.Contains("the stored profile is not valid Base64", StringComparison.Ordinal));
        Assert.Equal(1, Store.SaveCount);
    }

    /// <summary>
    /// The second value is the expected kind code: 0 for unspecified, 1 for UTC and 2 for local, as
    /// in DateTime.ToBinary.
    /// </summary>
    public static TheoryData<DateTime, long> DateKinds => new()
    {
        { new DateTime(2024, 5, 17, 8, 30, 0, DateTimeKind.Utc), 1L },
        { new DateTime(2024, 5, 17, 8, 30, 0, DateTimeKind.Local), 2L },
        { new DateTime(2024, 5, 17, 8, 30, 0, DateTimeKind.Unspecified), 0L },
    };

    [Theory]
    [MemberData(nameof(DateKinds))]
    public void Dates_are_stored_with_their_kind_in_the_top_two_bits_and_read_back(DateTime date, long kindBits)
    {
        var p = NewMainProfile();
        p.SetShowRewardVideoTime(date);
        p.SetSaveDateTime(date);

        // The cast to ulong makes the shift fill with zeros; a signed shift would turn the local
        // code 2 into -2.
        Assert.Equal(kindBits, (long)((ulong)p.showRewardVideoTime >> 62));
        // The mask drops the two kind bits and leaves the ticks. Local dates are held as UTC
        // ticks, hence the conversion.
        Assert.Equal(date.Kind == DateTimeKind.Local ? date.ToUniversalTime().Ticks : date.Ticks, p.saveDate & 0x3FFF_FFFF_FFFF_FFFF);
        var read = p.GetShowRewardVideoTime();
        // DateTime equality ignores Kind, so the kind is compared separately.
        Assert.Equal((date, date.Kind), (read, read.Kind));
        Assert.Equal(date, p.GetSaveDateTime());
    }

    /// <summary>
    /// Zero is the field's unset value. long.MaxValue has the UTC code in its top bits, but its
    /// ticks lie beyond the largest DateTime, so it must be caught and not throw.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(long.MaxValue)]
    public void A_date_never_set_or_not_a_date_reads_as_year_one(long stored)
    {
        var p = NewMainProfile();
        p.showRewardVideoTime = stored;
        Assert.Equal(DateTime.MinValue, p.GetShowRewardVideoTime());
    }

    [Fact]
    public void Dates_are_kept_on_the_main_profile()
    {
        var main = NewMainProfile();
        var rival = new UserInfo();
        var when = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        rival.SetSaveDateTime(when);
        Assert.Equal(when, main.GetSaveDateTime());
        // The rival's own field stays unset, which shows that the setter wrote to the main
        // profile.
        Assert.Equal(0L, rival.saveDate);
    }
}
