using System.Text.Json.Nodes;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shop;

/// <summary>The shops' rules for one purchase, on the data tables alone.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShopPurchaseRuleTests : GameStateTest
{
    // Zoom pack at 200 gold (5 uses), no-wind pack at 2 diamonds (3 uses), both from level 1; the tests change one record.
    static void Price(JsonObject data, HelpItemType item, int gold, int dia, int level = 1)
    {
        var record = Fixtures.Element(data, "HelpItemData", (int)item);
        record["gold"] = gold;
        record["dia"] = dia;
        record["limitlevel"] = level;
    }

    [Theory]
    // item, gold price, dia price, level needed, player's gold, diamonds, level, mode → result, gold and diamonds after
    [InlineData(HelpItemType.Zoom, 200, 0, 1, 200, 0, 1, GamePlayMode.Single_Stage, ShopPurchaseResult.Allowed, 0, 0)]
    [InlineData(HelpItemType.Zoom, 200, 0, 1, 199, 50, 1, GamePlayMode.Single_Stage, ShopPurchaseResult.NotEnoughGold, 199, 50)]
    // A gold price is charged in gold even when the record has a diamond price too.
    [InlineData(HelpItemType.Zoom, 500, 10, 1, 500, 0, 1, GamePlayMode.Single_Mode, ShopPurchaseResult.Allowed, 0, 0)]
    [InlineData(HelpItemType.DiableWind, 0, 2, 1, 0, 2, 1, GamePlayMode.Single_Mini, ShopPurchaseResult.Allowed, 0, 0)]
    [InlineData(HelpItemType.DiableWind, 0, 2, 1, 5000, 1, 1, GamePlayMode.Single_Stage, ShopPurchaseResult.NotEnoughCash, 5000, 1)]
    [InlineData(HelpItemType.DiableWind, 0, 2, 5, 0, 9, 4, GamePlayMode.Single_Stage, ShopPurchaseResult.LevelLocked, 0, 9)]
    [InlineData(HelpItemType.Zoom, 200, 0, 1, 900, 9, 1, GamePlayMode.Multi_3, ShopPurchaseResult.DuelRefused, 900, 9)]
    [InlineData(HelpItemType.Zoom, 0, 0, 1, 0, 0, 1, GamePlayMode.OfflineBattle, ShopPurchaseResult.Allowed, 0, 0)]
    public void One_pack_is_sold_only_when_level_mode_and_purse_allow(HelpItemType item, int gold, int dia, int needLevel,
        int hasGold, int hasCash, int level, GamePlayMode mode, ShopPurchaseResult expected, int goldAfter, int cashAfter)
    {
        LoadFixture(d => Price(d, item, gold, dia, needLevel));
        var user = NewMainProfile();
        user.gold = hasGold;
        user.cash = hasCash;
        user.level = level;
        int stock = item == HelpItemType.Zoom ? user.zoomItemCount : user.noWindItemCount;
        var record = Db.GetHelpItemData((int)item);
        int saves = Store.SaveCount;

        Assert.Equal(expected, ShopPurchase.Buy(user, MainMenuTab.HelpItem, record, mode));
        int stockAfter = item == HelpItemType.Zoom ? user.zoomItemCount : user.noWindItemCount;
        Assert.Equal(expected == ShopPurchaseResult.Allowed ? stock + record.count : stock, stockAfter);
        Assert.Equal((goldAfter, cashAfter), (user.gold, user.cash));
        // What was given is stored, free packs included; a refusal stores nothing.
        Assert.Equal(expected == ShopPurchaseResult.Allowed, Store.SaveCount > saves);
    }
}
