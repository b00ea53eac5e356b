/*
 * Tests how the game data document is loaded into tables and how records compute values from it.
 * Most tests pass a change to the fixture tree, load the resulting text and read the tables;
 * failing loads are judged by the false result and the single message in loadError. Loading adds
 * to the tables without clearing them, so Initialize has to come between two loads on the same
 * database. The remaining tests work out bonuses, repair prices and experience figures from
 * records or from the loaded level table.
 */
using System.Text.Json.Nodes;

namespace Windage.Game.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class GameDataBaseTests : GameStateTest
{
    [Fact]
    public void Fractions_are_stored_scaled_by_ten_or_a_hundred()
    {
        var db = LoadFixture();
        Assert.Equal(0.7f, db.stageDatase[0].windMin);
        // The stored value 15 is divided by 10. There is no tolerance in the comparison, so the
        // conversion has to give exactly the float that the literal stands for.
        Assert.Equal(1.5f, db.stageDatase[0].windMax);
        Assert.Equal(0.25f, db.GetRifleData(1).power);
        Assert.Equal(0.15f, db.GetRifleData(1).reloadSpeed);
        Assert.Equal(2.5f, db.GetScopeData(1).zoom);
        Assert.Equal(0.2f, db.GetBulletData(1).decreaseWind);
        Assert.Equal(0.1f, db.GetBulletData(1).power);
        Assert.Equal(0.1f, db.GetArmData(1).loseBonus);
        Assert.Equal(0.05f, db.GetArmData(1).winBonus);
        Assert.Equal(1.0f, db.singleModeDatase[1].windMin);
    }

    [Fact]
    public void Global_settings_come_from_init_and_the_game_number_is_kept_as_text()
    {
        var db = LoadFixture();
        Assert.Equal("https://example.invalid/store", db.marketUrl);
        Assert.Equal((30, 500, 3), (db.timePerRewardVideo, db.rewardVideoPrice, db.interstitialAdGameCount));
        // The identifier is text in the database, so comparing it with a number elsewhere needs a
        // conversion.
        Assert.Equal("1207", db.torvaneGameID);
        Assert.Equal((3, 2), (db.noWindItemInit, db.zoomItemInit));
    }

    /// <summary>
    /// Any non-zero number turns the flag on, even -1. The "show" flag of the exchange rows follows
    /// a stricter rule, so the two can't share one conversion.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void Any_rush_value_other_than_zero_is_a_rush_stage(int isRush, bool expected)
    {
        var db = LoadFixture(t => Fixtures.Element(t, "StageData", 0)["is_rush"] = isRush);
        Assert.Equal(expected, db.stageDatase[0].isRushMode);
    }

    /// <summary>
    /// Unlike is_rush, 2 and -1 count as false here.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_show_one_lists_an_exchange_row(int show, bool expected)
    {
        var db = LoadFixture(t => Fixtures.Element(t, "ShopData", 0)["show"] = show);
        Assert.Equal(expected, db.shopDatase[0].isShow);
    }

    /// <summary>
    /// Integers are judged by how they are written: 15.0 and 25E0 have whole values but are
    /// refused, and the message quotes them as they stand in the document. 2147483648 and
    /// -2147483649 lie one step outside the 32-bit range. Enumeration values must be exact member
    /// names, so "1" is refused too.
    /// </summary>
    [Theory]
    [InlineData("StageData", 1, "wind_min", "1.5", "1.5")]
    [InlineData("StageData", 1, "wind_min", "15.0", "15.0")]
    [InlineData("RifleData", 1, "power", "2.5e1", "2.5e1")]
    [InlineData("RifleData", 1, "power", "25E0", "25E0")]
    [InlineData("LevelData", 2, "exp", "2147483648", "outside the 32-bit")]
    [InlineData("LevelData", 2, "exp", "-2147483649", "outside the 32-bit")]
    [InlineData("StageData", 0, "limit_bullet", "\"5\"", "expected an integer")]
    [InlineData("StageData", 0, "is_rush", "true", "expected an integer")]
    [InlineData("ShopData", 0, "show", "null", "expected an integer")]
    [InlineData("StageData", 2, "prefab", "5", "expected a string")]
    [InlineData("ShopData", 0, "type", "\"_gold\"", "not a member of ChargeType")]
    [InlineData("ShopData", 0, "type", "\"1\"", "not a member of ChargeType")]
    [InlineData("MenuLimitedData", 1, "type", "\"Multi_9\"", "not a member of GamePlayMode")]
    public void A_value_of_the_wrong_kind_stops_the_load_with_one_message_naming_the_place(
        string array, int position, string key, string rawJson, string problem)
    {
        // For the row "null", Parse returns a null reference, and assigning that stores a JSON
        // null. The key is therefore present with the wrong kind, not missing.
        bool ok = Db.LoadData(Fixtures.DataDocument(t => Fixtures.Element(t, array, position)[key] = JsonNode.Parse(rawJson)));

        Assert.False(ok);
        Assert.NotNull(Db.loadError);
        Assert.DoesNotContain('\n', Db.loadError!);
        Assert.StartsWith($"Data/data: {array}[{position}] key \"{key}\": ", Db.loadError);
        Assert.Contains(problem, Db.loadError);
    }

    [Theory]
    [InlineData(2147483647)]
    [InlineData(-2147483648)]
    [InlineData(0)]
    public void The_ends_of_the_32_bit_range_are_integers(int exp)
    {
        // Element 4 is level 5, because levels are keyed from 1 while array positions start at 0.
        var db = LoadFixture(t => Fixtures.Element(t, "LevelData", 4)["exp"] = exp);
        Assert.Equal(exp, db.levelDatase[5].exp);
    }

    [Fact]
    public void A_missing_member_stops_the_load_and_the_records_before_it_stay()
    {
        bool ok = Db.LoadData(Fixtures.DataDocument(t => Fixtures.Element(t, "StageData", 2).Remove("reward_exp")));

        Assert.False(ok);
        Assert.Equal("Data/data: StageData[2] key \"reward_exp\": is missing", Db.loadError);
        // A failed load is not rolled back: stages 0 and 1 stay, and the rifles, read after the
        // stages, were never reached. Code that sees false must not treat the tables as complete.
        Assert.Equal([0, 1], Db.stageDatase.Keys.Order());
        Assert.Empty(Db.rifleDatase);
    }

    [Theory]
    [InlineData("ShopData", "root member \"ShopData\" is missing")]
    [InlineData("init", "root member \"init\" is missing")]
    [InlineData("languageData", "root member \"languageData\" is missing")]
    public void A_missing_root_member_stops_the_load(string member, string problem)
    {
        Assert.False(Db.LoadData(Fixtures.DataDocument(t => t.Remove(member))));
        Assert.Equal($"Data/data: {problem}", Db.loadError);
    }

    [Fact]
    public void An_init_value_of_the_wrong_kind_names_init_and_the_key()
    {
        // The document is still valid JSON; the fraction 2.5 is what stops the load, and the
        // message names init without a position because it is an object, not an array.
        Assert.False(Db.LoadData(Fixtures.DataDocument(t => t["init"]!["zoomItemInit"] = 2.5)));
        Assert.StartsWith("Data/data: init key \"zoomItemInit\": ", Db.loadError);
    }

    /// <summary>
    /// The first text breaks off in the middle and can't be parsed; the second parses, but its root
    /// is an array.
    /// </summary>
    [Theory]
    [InlineData("{\"init\": ", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    public void Text_that_is_not_a_data_document_stops_the_load(string text, string problem)
    {
        Assert.False(Db.LoadData(text));
        Assert.StartsWith("Data/data: ", Db.loadError);
        Assert.Contains(problem, Db.loadError);
    }

    [Theory]
    [InlineData("StageData", 2, "index", 1, "StageData[2] key \"index\": 1 is already in the StageData table")]
    [InlineData("LevelData", 3, "index", 2, "LevelData[3] key \"index\": 2 is already in the LevelData table")]
    [InlineData("MenuLimitedData", 1, "type", "Multi_1", "MenuLimitedData[1] key \"type\": Multi_1 is already in the MenuLimitedData table")]
    public void A_key_that_repeats_within_a_table_stops_the_load(string array, int position, string key, object value, string problem)
    {
        // The attribute value arrives as an object, so it is turned into a JSON number or string
        // to match the key being changed.
        bool ok = Db.LoadData(Fixtures.DataDocument(t =>
            Fixtures.Element(t, array, position)[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create((string)value)));
        Assert.False(ok);
        Assert.Equal($"Data/data: {problem}", Db.loadError);
    }

    [Fact]
    public void An_unknown_mode_name_is_logged_as_an_enumeration_miss_before_the_load_stops()
    {
        using var log = new LogCapture();
        bool ok = Db.LoadData(Fixtures.DataDocument(t => Fixtures.Element(t, "MenuLimitedData", 0)["type"] = "Multi_9"));
        Assert.False(ok);
        // Type and name run together in this message. The enumeration miss and the load error are
        // separate log entries, and both have to be there.
        Assert.Contains("Not found Enum-Value : GamePlayModeMulti_9", log.Errors);
        Assert.Contains(log.Errors, e => e.StartsWith("Data/data: MenuLimitedData[0] key \"type\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_load_without_initialize_fails_on_the_first_stage_key_and_after_initialize_loads_again()
    {
        var db = LoadFixture();
        // The first load left key 0 in the stage table, so the same document now fails on its
        // first stage.
        Assert.False(db.LoadData(Fixtures.DataDocument()));
        Assert.Equal("Data/data: StageData[0] key \"index\": 0 is already in the StageData table", db.loadError);

        db.Initialize();
        Assert.Empty(db.stageDatase);
        // Initialize empties the tables and resets the mini game record, but the values read from
        // init, such as the game number, keep their last contents until the next load.
        Assert.Equal(0, db.singleMiniDatase.limitBullet);
        Assert.Equal("1207", db.torvaneGameID);
        Assert.True(db.LoadData(Fixtures.DataDocument()), db.loadError);
        Assert.Equal(3, db.stageDatase.Count);
    }

    /// <summary>
    /// The mini game data is one record, not a table: each element replaces the one before, so the
    /// added 12 wins. With no elements nothing replaces the record that Initialize made, and the
    /// same instance remains.
    /// </summary>
    [Fact]
    public void The_last_mini_game_element_wins_and_an_empty_array_keeps_the_record()
    {
        var db = LoadFixture(t =>
        {
            // Cloned because a JsonNode already in the tree can't be added to it a second time.
            var second = Fixtures.Element(t, "SingleMiniData", 0).DeepClone().AsObject();
            second["limit_bullet"] = 12;
            t["SingleMiniData"]!.AsArray().Add(second);
        });
        Assert.Equal(12, db.singleMiniDatase.limitBullet);

        db.Initialize();
        var empty = db.singleMiniDatase;
        Assert.Equal(0, empty.limitBullet);
        Assert.True(db.LoadData(Fixtures.DataDocument(t => t["SingleMiniData"] = new JsonArray())), db.loadError);
        Assert.Same(empty, db.singleMiniDatase);
    }

    /// <summary>
    /// 999 * 10 / 100 is 99.9 and gives 99. In the last row the product 100,000,000,000 doesn't fit
    /// in 32 bits, yet the bonus must come out as 1,000,000,000; the total of 3,000,000,000 is then
    /// held at int.MaxValue instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(1000, 15, 150, 1150)]
    [InlineData(999, 10, 99, 1098)]
    [InlineData(199, 50, 99, 298)]
    [InlineData(500, 0, 0, 500)]
    [InlineData(2_000_000_000, 50, 1_000_000_000, int.MaxValue)]
    public void Exchange_bonus_drops_the_remainder(int value, int bonus, int bonusValue, int totalValue)
    {
        var row = new ShopData { value = value, bonus = bonus };
        Assert.Equal(bonusValue, row.bonusValue);
        Assert.Equal(totalValue, row.totalValue);
    }

    /// <summary>
    /// Full durability is 100. At 42, 58 points are missing; 58 / 5 gives 11 whole units, and 11 *
    /// 30 = 330. At 98 with units of 3 not even one unit is missing, so the price is 0. A unit size
    /// of 0 gives 0 instead of a division by zero, and a durability above 100 gives no negative
    /// price.
    /// </summary>
    [Theory]
    [InlineData(42, 5, 30, 330)]
    [InlineData(100, 5, 30, 0)]
    [InlineData(0, 1, 10, 1000)]
    [InlineData(98, 3, 10, 0)]
    [InlineData(96, 3, 10, 10)]
    [InlineData(0, 0, 10, 0)]
    [InlineData(0, 5, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(130, 5, 30, 0)]
    public void Repair_price_counts_whole_units_missing_to_a_full_rifle(int durability, int useDurability, int pricePerUnit, int expected)
    {
        // Gold and dia get the same unit price, so one expected number serves both methods.
        var rifle = new RifleData { useDurability = useDurability, repairDurabilityGold = pricePerUnit, repairDurabilityDia = pricePerUnit };
        Assert.Equal(expected, rifle.GetRepairPriceGold(durability));
        Assert.Equal(expected, rifle.GetRepairPriceDia(durability));
    }

    /// <summary>
    /// The fixture's last level is 5, and a level beyond the table also counts as the maximum.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void The_last_level_of_the_table_is_the_maximum(int level, bool isMax)
    {
        Assert.Equal(isMax, LoadFixture().IsMaxLevel(level));
    }

    /// <summary>
    /// Stored experience is a running total. Level 2 starts at 100, so 150 shows as 50; level 4
    /// starts at 600, so 900 shows as 300. Level 5 starts at 1000 and has no next level to measure
    /// against, so it reuses the span of 400 from level 4.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 40, 100)]
    [InlineData(2, 150, 50, 200)]
    [InlineData(4, 900, 300, 400)]
    [InlineData(5, 1000, 0, 400)]
    [InlineData(5, 1200, 200, 400)]
    public void Experience_shown_is_within_the_level_and_the_last_level_repeats_its_span(int level, int exp, float shown, float span)
    {
        var db = LoadFixture();
        Assert.Equal(shown, db.DisplayExp(level, exp));
        Assert.Equal(span, db.DisplayNextExp(level));
    }

    [Fact]
    public void Menu_unlock_records_are_keyed_by_mode_and_carry_their_texts_in_the_current_language()
    {
        // The language is chosen before the load, so the titles are Korean whether they are looked
        // up during the load or on reading.
        StringDatabase.language = LanguageType.Korean;
        var db = LoadFixture();
        var duel = db.GetMenuLimitedData(GamePlayMode.Multi_1);
        Assert.Equal((0, 3), (duel.index, duel.level));
        Assert.Equal("대전 오픈!", duel.title);
        // The {0} is still in the message; filling in the amount is left to the caller.
        Assert.Equal("{0} 골드를 획득하세요.", duel.message);
        Assert.Equal("Time race open!", db.menuLimitedDatase[(int)GamePlayMode.Single_Mode].title);
    }

    [Fact]
    public void Asking_for_an_item_the_data_does_not_have_names_it()
    {
        var db = LoadFixture();
        // A missing index throws a message naming the kind of item and the index, so a bad
        // reference in a profile or a table can be traced from the log.
        var e = Assert.Throws<KeyNotFoundException>(() => db.GetBulletData(2));
        Assert.Equal("the game data has no bullet with index 2", e.Message);
        Assert.Throws<KeyNotFoundException>(() => db.GetMenuLimitedData(GamePlayMode.Multi_5));
    }

    [Fact]
    public void The_document_is_read_from_the_packaged_resources()
    {
        // LoadData without an argument reads the packaged document, so a world that provides the
        // resources has to exist first.
        var world = Fixtures.FixtureWorld();
        Assert.True(Db.LoadData(), Db.loadError);
        Assert.Equal(3, Db.stageDatase.Count);
        Assert.Same(Common.ResourceLoad("Data/data"), Common.ResourceLoad("Data/data"));
        // A missing resource gives null and does not throw, so callers have to check before using
        // it.
        Assert.Null(Common.ResourceLoad("Prefabs/Rifle/NoSuchRifle", FileType.prefab));
        // Keeps the world reachable to the end of the test, so the garbage collector can't take it
        // while resources are still being looked up.
        GC.KeepAlive(world);
    }
}
