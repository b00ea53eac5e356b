namespace Windage.Game;

/// <summary>The equipment shop's lists under each main tab.</summary>
public enum SubMenuTab { Standard = 0, Premium = 1, Owned = 2, Size = 3 }

/// <summary>
/// What the shops read from the data tables and the profile: the table behind a tab, who owns and wears
/// what, and the price of an item. Profile arrays come from a stored file, so an index they do not cover
/// counts as not owned rather than failing.
/// </summary>
public static class ShopItems
{
    static GameDataBase Data => GameDataBase.GetInstance();

    /// <summary>The records of a weapon-part tab in the table's order; empty for the help-item tab.</summary>
    public static IEnumerable<ItemData> Table(MainMenuTab tab) => tab switch
    {
        MainMenuTab.Rifle => Data.rifleDatase.Values,
        MainMenuTab.Bullet => Data.bulletDatase.Values,
        MainMenuTab.Sights => Data.scopeDatase.Values,
        MainMenuTab.Gear => Data.armDatase.Values,
        MainMenuTab.HelpItem => Data.helpItemDatase.Values,
        _ => [],
    };

    /// <summary>The record of a tab by index; null when the data has none.</summary>
    public static ItemData? Find(MainMenuTab tab, int index) => tab switch
    {
        MainMenuTab.Rifle => Data.rifleDatase.GetValueOrDefault(index),
        MainMenuTab.Bullet => Data.bulletDatase.GetValueOrDefault(index),
        MainMenuTab.Sights => Data.scopeDatase.GetValueOrDefault(index),
        MainMenuTab.Gear => Data.armDatase.GetValueOrDefault(index),
        MainMenuTab.HelpItem => Data.helpItemDatase.GetValueOrDefault(index),
        _ => null,
    };

    /// <summary>A rifle with durability 0 or more, a bullet with stock, a sight or gear bought.</summary>
    public static bool IsOwned(UserInfo user, MainMenuTab tab, int index) => tab switch
    {
        MainMenuTab.Rifle => At(user.riffleDurability, index, -1) >= 0,
        MainMenuTab.Bullet => At(user.bulletCount, index, 0) > 0,
        MainMenuTab.Sights => At(user.scope, index, false),
        MainMenuTab.Gear => At(user.arm, index, false),
        _ => false,
    };

    /// <summary>The index the player wears on a weapon-part tab; −1 for the help items.</summary>
    public static int EquippedIndex(UserInfo user, MainMenuTab tab) => tab switch
    {
        MainMenuTab.Rifle => user.currentRiffleIndex,
        MainMenuTab.Bullet => user.currentBulletIndex,
        MainMenuTab.Sights => user.currentScopeIndex,
        MainMenuTab.Gear => user.currentArmIndex,
        _ => -1,
    };

    /// <summary>The rifle's remaining durability; −1 when not owned.</summary>
    public static int Durability(UserInfo user, int rifleIndex) => At(user.riffleDurability, rifleIndex, -1);

    public static int BulletStock(UserInfo user, int bulletIndex) => At(user.bulletCount, bulletIndex, 0);

    /// <summary>What one pack of the help item adds to, by the kind its prefab name gives; <see cref="HelpItemType.Size"/> for an unknown kind.</summary>
    public static HelpItemType KindOf(HelpItemData item) =>
        EnumUtil<HelpItemType>.TryParse(item.prefName, out var kind) ? kind : HelpItemType.Size;

    public static int HelpItemCount(UserInfo user, HelpItemType kind) => kind switch
    {
        HelpItemType.Zoom => user.zoomItemCount,
        HelpItemType.DiableWind => user.noWindItemCount,
        _ => 0,
    };

    /// <summary>The price a purchase charges: gold when the item has a gold price, else diamonds; (<see cref="BuyType.Size"/>, 0) for a free item.</summary>
    public static (BuyType currency, int price) Price(ItemData item) =>
        item.gold >= 1 ? (BuyType.Gold, item.gold) : item.dia >= 1 ? (BuyType.Dia, item.dia) : (BuyType.Size, 0);

    public static ItemType KindOf(MainMenuTab tab) => (ItemType)(int)tab;

    /// <summary>The item's name in the player's language ("RIFLE_3", "HELP_0"...).</summary>
    public static string DisplayName(MainMenuTab tab, int index) => StringDatabase.GetString(TextKeys.ItemName(KindOf(tab), index));

    static T At<T>(T[]? array, int index, T outside) => array is not null && (uint)index < (uint)array.Length ? array[index] : outside;
}

/// <summary>The answer to "may this player buy this item now?".</summary>
public enum ShopPurchaseResult { Allowed = 0, NotEnoughGold = 1, NotEnoughCash = 2, LevelLocked = 3, DuelRefused = 4, Size = 5 }

/// <summary>
/// The shop's rules for one purchase: never during an online duel, not below the item's level, gold when
/// the item has a gold price and diamonds otherwise. Too little of the currency changes nothing.
/// </summary>
public static class ShopPurchase
{
    public static ShopPurchaseResult Check(UserInfo user, ItemData item, GamePlayMode mode)
    {
        if (InGameManager.IsOnlineDuel(mode)) return ShopPurchaseResult.DuelRefused;
        if (user.level < item.limitLevel) return ShopPurchaseResult.LevelLocked;
        var (currency, price) = ShopItems.Price(item);
        if (currency == BuyType.Gold && price > user.gold) return ShopPurchaseResult.NotEnoughGold;
        if (currency == BuyType.Dia && price > user.cash) return ShopPurchaseResult.NotEnoughCash;
        return ShopPurchaseResult.Allowed;
    }

    /// <summary>Checks again, then gives the item and takes its price (the profile is stored); anything else leaves the profile as it was.</summary>
    public static ShopPurchaseResult Buy(UserInfo user, MainMenuTab tab, ItemData item, GamePlayMode mode)
    {
        var result = Check(user, item, mode);
        if (result != ShopPurchaseResult.Allowed) return result;
        user.BuyItem(tab, item.index);
        // The profile stores what it charges for; a free pack is a change to the holdings all the same.
        if (ShopItems.Price(item).currency == BuyType.Size) user.SaveData();
        return result;
    }
}
