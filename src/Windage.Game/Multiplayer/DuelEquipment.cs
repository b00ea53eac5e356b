namespace Windage.Game;

/// <summary>The rival's equipment as the other device reports it: checked against the data tables before its rig is built.</summary>
public static class DuelEquipment
{
    /// <summary>A profile for the duel's rival that holds nothing yet; its items are given by <see cref="TryApply"/>.</summary>
    public static UserInfo FreshRival() => new();

    /// <summary>
    /// Equips <paramref name="rival"/> with the reported items, each made usable (a rifle in working order, a
    /// bullet in stock) because the rival's own device keeps the real counts. False, with the reason and
    /// nothing changed, when an index names no item of the game data.
    /// </summary>
    public static bool TryApply(UserInfo rival, int rifle, int scope, int bullet, int arm, out string? error)
    {
        var db = GameDataBase.GetInstance();
        error = !db.rifleDatase.TryGetValue(rifle, out var rifleData) ? $"no rifle {rifle}"
            : !db.scopeDatase.ContainsKey(scope) ? $"no sight {scope}"
            : !db.bulletDatase.ContainsKey(bullet) ? $"no bullet {bullet}"
            : !db.armDatase.ContainsKey(arm) ? $"no gear {arm}"
            : (uint)Math.Max(Math.Max(rifle, scope), Math.Max(bullet, arm)) >= Common.maxItemCount ? "an item index past the profile's slots"
            : null;
        if (error is not null) return false;

        rival.currentRiffleIndex = rifle;
        rival.currentScopeIndex = scope;
        rival.currentBulletIndex = bullet;
        rival.currentArmIndex = arm;
        if (rival.riffleDurability[rifle] < 1) rival.riffleDurability[rifle] = rifleData!.FullDurability;
        if (rival.bulletCount[bullet] < 1) rival.bulletCount[bullet] = 1;
        rival.scope[scope] = true;
        rival.arm[arm] = true;
        return true;
    }
}
