namespace Windage.Game;

/// <summary>
/// What a player who has come as far as a stage could have bought, for the bot's <c>human</c> skill. The
/// player is taken to have cleared every stage before it once with silver, so the gold to spend is the sum
/// of those silver prizes and the level is the one those first clears bring. With it the player buys, of
/// what the level allows and gold pays for, the best sight for at most <see cref="SightShare"/> of that gold,
/// the fastest rifle for at most <see cref="RifleShare"/>, and a pack of the bullet that cancels the most
/// wind for at most <see cref="BulletShare"/>, and equips them. Diamond items are left alone.
/// </summary>
public static class AutoplayOutfit
{
    public const float SightShare = 0.35f;
    public const float RifleShare = 0.35f;
    public const float BulletShare = 0.10f;

    /// <summary>Gold and level of a player about to play <paramref name="stage"/>, from the stage table.</summary>
    public static (long gold, int level, int exp) Progress(GameDataBase data, StageData stage)
    {
        var profile = new UserInfo();
        long gold = 0;
        for (int i = 0; i < stage.index; i++)
        {
            if (!data.stageDatase.TryGetValue(i, out var before)) continue;
            gold += before.rewardGold1;
            ProfileLevel(profile, data, before.rewardExp);
        }
        return (gold, profile.level, profile.expValue);
    }

    // A first clear raises the level by one at most, as at the stage end.
    static void ProfileLevel(UserInfo profile, GameDataBase data, int exp)
    {
        if (data.IsMaxLevel(profile.level)) return;
        int e = profile.expValue + exp;
        if (data.levelDatase.TryGetValue(profile.level + 1, out var next) && e >= next.exp) profile.level++;
        profile.expValue = e;
    }

    /// <summary>Outfits <paramref name="profile"/> for <paramref name="stage"/> as described above; the starter kit on the first stages.</summary>
    public static void Equip(UserInfo profile, StageData stage)
    {
        var data = GameDataBase.GetInstance();
        var (gold, level, exp) = Progress(data, stage);
        profile.level = Math.Max(profile.level, level);
        profile.expValue = Math.Max(profile.expValue, exp);
        profile.gold = (int)Math.Min(int.MaxValue, Math.Max(profile.gold, gold));

        var sight = Best(data.scopeDatase.Values, level, gold * SightShare, s => s.zoom);
        var rifle = Best(data.rifleDatase.Values, level, gold * RifleShare, r => r.power + r.reloadSpeed);
        var bullet = Best(data.bulletDatase.Values, level, gold * BulletShare, b => b.decreaseWind);
        Buy(profile, MainMenuTab.Sights, sight);
        Buy(profile, MainMenuTab.Rifle, rifle);
        Buy(profile, MainMenuTab.Bullet, bullet);
    }

    static T? Best<T>(IEnumerable<T> items, int level, double budget, Func<T, float> worth) where T : ItemData
    {
        T? best = null;
        foreach (var item in items)
        {
            if (item.index == 0 || item.gold <= 0 || item.gold > budget || item.limitLevel > level) continue;
            if (best is null || worth(item) > worth(best) || (worth(item) == worth(best) && item.gold < best.gold)) best = item;
        }
        return best;
    }

    static void Buy(UserInfo profile, MainMenuTab tab, ItemData? item)
    {
        if (item is null) return;
        profile.BuyItem(tab, item.index);
        profile.SetEquipItem(tab, item.index);
    }
}
