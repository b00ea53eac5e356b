namespace Windage.Game;

/// <summary>
/// What the five equipment kinds share. <see cref="index"/> is the item's number within its kind
/// (0 … 31) and indexes the profile's per-item arrays; item 0 of each kind is the starter item.
/// </summary>
public class ItemData
{
    public int index { get; init; }
    /// <summary>Model template and icon sprite; for a help item the name of its <see cref="HelpItemType"/>.</summary>
    public string prefName { get; init; } = "";
    /// <summary>The record's name in the data; never shown (display names are text keys).</summary>
    public string name { get; init; } = "";
    /// <summary>Price in gold; 0 or less when not sold for gold.</summary>
    public int gold { get; init; }
    /// <summary>Price in diamonds, charged only when <see cref="gold"/> is 0 or less.</summary>
    public int dia { get; init; }
    /// <summary>Player level needed to buy the item.</summary>
    public int limitLevel { get; init; }
}

public sealed class RifleData : ItemData
{
    public string shotSoundName { get; init; } = "";
    /// <summary>Durability of a new or repaired rifle; −1 = never wears.</summary>
    public int durability { get; init; }
    /// <summary>Settable at run time: the in-match tuning panel changes it for the session.</summary>
    public float power { get; set; }
    /// <summary>Settable at run time: the in-match tuning panel changes it for the session.</summary>
    public float reloadSpeed { get; set; }
    /// <summary>Durability lost per shot, and the unit repairs are priced in.</summary>
    public int useDurability { get; init; }
    public int repairDurabilityGold { get; init; }
    public int repairDurabilityDia { get; init; }

    /// <summary>True for a rifle that never wears (data durability −1).</summary>
    public bool NeverWears => durability < 0;

    /// <summary>
    /// What the profile stores for a new or repaired rifle. A rifle that never wears is kept at full
    /// durability, because −1 in the profile means "not owned".
    /// </summary>
    public int FullDurability => durability < 0 ? 100 : durability;

    public int GetRepairPriceGold(int rifleDurability) => RepairPrice(rifleDurability, repairDurabilityGold);

    public int GetRepairPriceDia(int rifleDurability) => RepairPrice(rifleDurability, repairDurabilityDia);

    /// <summary>
    /// Whole repair units missing to a full rifle (100), each <see cref="useDurability"/> points,
    /// times the price of a unit. A rifle at or above 100, or odd data (negative unit or price),
    /// costs nothing rather than paying the player.
    /// </summary>
    int RepairPrice(int rifleDurability, int pricePerUnit)
    {
        if (useDurability <= 0 || pricePerUnit <= 0) return 0;
        long units = (100L - rifleDurability) / useDurability;
        if (units <= 0) return 0;
        return (int)Math.Min(units * pricePerUnit, int.MaxValue);
    }
}

public sealed class ScopeData : ItemData
{
    /// <summary>Settable at run time: the in-match tuning panel changes it for the session.</summary>
    public float zoom { get; set; }
}

public sealed class BulletData : ItemData
{
    /// <summary>How much of the wind the bullet cancels; the in-match tuning panel changes it for the session.</summary>
    public float decreaseWind { get; set; }
    public float power { get; init; }
    /// <summary>Bullets in one purchase.</summary>
    public int count { get; init; }
}

/// <summary>Gear: lowers a duel's stake and raises its prize.</summary>
public sealed class ArmData : ItemData
{
    public float loseBonus { get; init; }
    public float winBonus { get; init; }
}

public sealed class HelpItemData : ItemData
{
    /// <summary>Uses in one purchase.</summary>
    public int count { get; init; }
}
