using System.Globalization;

namespace Windage.Game;

/// <summary>
/// Values of the data that would stall a match or upset the economy: a stage without bullets (it can never
/// end), a time race without a clock, a negative time limit, a pass mark below one, levels whose experience
/// does not climb (the experience bar would turn over for ever), negative prices and rewards, and equipment
/// bonuses so negative that a bullet never arrives or the scope never comes up.
/// </summary>
internal static class DataRangesCheck
{
    const string File = ContentCheck.DataFile;

    public static void Run(GameDataBase data, ContentProblems problems)
    {
        void AtLeast(string where, string key, int value, int least, string why)
        {
            if (value < least) problems.Report($"{File}: {where} key \"{key}\": {value.ToString(CultureInfo.InvariantCulture)} is below {least.ToString(CultureInfo.InvariantCulture)}; {why}");
        }

        foreach (var (position, s) in Ordered(data.stageDatase))
        {
            string where = $"StageData[{position}]";
            AtLeast(where, "limit_bullet", s.limitBullet, 1, "a stage without bullets can never be played to its end");
            AtLeast(where, "limit_time", s.limitTime, 0, "a time limit counts down from a positive number of seconds (0 is none)");
            AtLeast(where, "score0", s.score0, 1, "a pass mark below one clears the stage before a shot");
            AtLeast(where, "reward_gold0", s.rewardGold0, 0, "a clear pays gold, it never takes it");
            AtLeast(where, "reward_gold1", s.rewardGold1, 0, "a clear pays gold, it never takes it");
            AtLeast(where, "reward_gold2", s.rewardGold2, 0, "a clear pays gold, it never takes it");
            AtLeast(where, "reward_exp", s.rewardExp, 0, "a clear never takes experience away");
            AtLeast(where, "dist_start", s.distStart, 1, "the targets stand down the range, not at the muzzle");
        }
        foreach (var (position, m) in Ordered(data.singleModeDatase))
        {
            string where = $"SingleModeData[{position}]";
            AtLeast(where, "limit_time", m.limitTime, 1, "a time race needs a clock to end");
            AtLeast(where, "limit_bullet", m.limitBullet, 1, "a time race without bullets can never be played");
        }
        if (!string.IsNullOrEmpty(data.singleMiniDatase.stagePrefName))
            AtLeast("SingleMiniData[0]", "limit_bullet", data.singleMiniDatase.limitBullet, 1, "the mini game is one shot and needs a bullet");

        int before = int.MinValue;
        foreach (var (position, level) in Ordered(data.levelDatase))
        {
            if (position > 0 && level.exp <= before)
                problems.Report($"{File}: LevelData[{position}] key \"exp\": {level.exp.ToString(CultureInfo.InvariantCulture)} does not climb above the level before ({before.ToString(CultureInfo.InvariantCulture)}); the experience bar would never fill");
            before = level.exp;
        }

        foreach (var (table, items) in ItemTables(data))
        {
            foreach (var (position, item) in items)
            {
                AtLeast($"{table}[{position}]", "gold", item.gold, 0, "a price is never negative");
                AtLeast($"{table}[{position}]", "dia", item.dia, 0, "a price is never negative");
            }
        }
        foreach (var (position, b) in Ordered(data.bulletDatase))
            if (b.index > 0) AtLeast($"BulletData[{position}]", "count", b.count, 1, "a pack holds at least one bullet");
        foreach (var (position, h) in Ordered(data.helpItemDatase))
            AtLeast($"HelpItemData[{position}]", "count", h.count, 1, "a purchase gives at least one item");

        EquipmentBonuses(data, problems);
    }

    /// <summary>
    /// A flight runs at 1 + 1.25 × (bullet power + rifle power) times normal speed (the powers are hundredths in
    /// the document), and the shouldering at 1 + reload speed: at zero or below the bullet stands still in the air
    /// or the scope never comes up, and the match never ends. The rifle's power is lost while it is broken, so
    /// each bullet must fly on its own too.
    /// </summary>
    static void EquipmentBonuses(GameDataBase data, ContentProblems problems)
    {
        static bool Flies(float power) => 1f + 1.25f * power > 0f;
        static string Raw(float hundredths) => MathF.Round(hundredths * 100f).ToString(CultureInfo.InvariantCulture);
        const string Never = "a match with it never ends";

        int slowestAt = -1;
        BulletData? slowest = null;
        foreach (var (position, b) in Ordered(data.bulletDatase))
        {
            if (!Flies(b.power))
                problems.Report($"{File}: BulletData[{position}] key \"power\": {Raw(b.power)} leaves the bullet no speed; {Never}");
            else if (slowest is null || b.power < slowest.power) (slowest, slowestAt) = (b, position);
        }
        foreach (var (position, r) in Ordered(data.rifleDatase))
        {
            if (slowest is not null && !Flies(r.power + slowest.power))
                problems.Report($"{File}: RifleData[{position}] key \"power\": {Raw(r.power)} with BulletData[{slowestAt}] ({Raw(slowest.power)}) leaves the bullet no speed; {Never}");
            if (1f + r.reloadSpeed <= 0f)
                problems.Report($"{File}: RifleData[{position}] key \"reloadspeed\": {Raw(r.reloadSpeed)} never brings the scope up; {Never}");
        }
    }

    /// <summary>A table's records in document order, with their positions; the tables are keyed in that order.</summary>
    static IEnumerable<(int position, T record)> Ordered<TKey, T>(Dictionary<TKey, T> table) where TKey : notnull
    {
        int i = 0;
        foreach (var record in table.Values) yield return (i++, record);
    }

    static IEnumerable<(string table, IEnumerable<(int, ItemData)> items)> ItemTables(GameDataBase data)
    {
        yield return ("RifleData", Ordered(data.rifleDatase).Select(x => (x.position, (ItemData)x.record)));
        yield return ("ScopeData", Ordered(data.scopeDatase).Select(x => (x.position, (ItemData)x.record)));
        yield return ("BulletData", Ordered(data.bulletDatase).Select(x => (x.position, (ItemData)x.record)));
        yield return ("ArmData", Ordered(data.armDatase).Select(x => (x.position, (ItemData)x.record)));
        yield return ("HelpItemData", Ordered(data.helpItemDatase).Select(x => (x.position, (ItemData)x.record)));
    }
}
