namespace Windage.Game;

/// <summary>The answer to "may this player buy a pack of this help item now?".</summary>
public enum HelpItemPurchaseResult { Allowed = 0, NotEnoughGold = 1, NotEnoughCash = 2, LevelLocked = 3, DuelRefused = 4, Size = 5 }

/// <summary>
/// Buying one pack of a help item with the equipment shop's rules: never during an online duel, not below
/// the item's level, gold when the item has a gold price and diamonds otherwise. Too little of the currency
/// changes nothing.
/// </summary>
public static class HelpItemPurchase
{
    /// <summary>The record sold for a help item kind (the lowest index naming it); null when the data sells none.</summary>
    public static HelpItemData? Find(HelpItemType type)
    {
        HelpItemData? found = null;
        foreach (var item in GameDataBase.GetInstance().helpItemDatase.Values)
        {
            if (!EnumUtil<HelpItemType>.TryParse(item.prefName, out var kind) || kind != type) continue;
            if (found is null || item.index < found.index) found = item;
        }
        return found;
    }

    public static HelpItemPurchaseResult Check(UserInfo user, HelpItemData item, GamePlayMode mode)
    {
        if (InGameManager.IsOnlineDuel(mode)) return HelpItemPurchaseResult.DuelRefused;
        if (user.level < item.limitLevel) return HelpItemPurchaseResult.LevelLocked;
        if (item.gold >= 1) return item.gold > user.gold ? HelpItemPurchaseResult.NotEnoughGold : HelpItemPurchaseResult.Allowed;
        if (item.dia >= 1 && item.dia > user.cash) return HelpItemPurchaseResult.NotEnoughCash;
        return HelpItemPurchaseResult.Allowed;
    }

    /// <summary>Checks, then gives the pack and takes its price (the profile is stored); anything but <see cref="HelpItemPurchaseResult.Allowed"/> leaves the profile as it was.</summary>
    public static HelpItemPurchaseResult Buy(UserInfo user, HelpItemData item, GamePlayMode mode)
    {
        var result = Check(user, item, mode);
        if (result == HelpItemPurchaseResult.Allowed) user.BuyItem(MainMenuTab.HelpItem, item.index);
        return result;
    }

    /// <summary>The text key that explains a refusal; null for a level lock (shown as its level) and for an allowed purchase.</summary>
    public static string? RefusalTextKey(HelpItemPurchaseResult result) => result switch
    {
        HelpItemPurchaseResult.NotEnoughGold => TextKeys.UI_NotEnoughGoldDesc,
        HelpItemPurchaseResult.NotEnoughCash => TextKeys.UI_NotEnoughCashDesc,
        HelpItemPurchaseResult.DuelRefused => TextKeys.UI_MultiplayingItemCanNotBuyDesc,
        _ => null,
    };
}
