using System.Text.Json;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The game's fixed content, read once from the data document "Data/data" into one table per kind,
/// keyed by the record's number. Records are shared and never change after loading.
/// </summary>
public sealed class GameDataBase
{
    public const string DocumentPath = "Data/data";

    /// <summary>The record arrays of the document, in the order they are read.</summary>
    public static readonly IReadOnlyList<string> RecordArrays =
    [
        "StageData", "SingleModeData", "SingleMiniData", "RifleData", "ScopeData", "BulletData",
        "ArmData", "HelpItemData", "LevelData", "ShopData", "MenuLimitedData",
    ];

    static GameDataBase? _instance;

    public static GameDataBase GetInstance() => _instance ??= new GameDataBase();

    /// <summary>Puts a fresh, empty instance in place (tests and tools that load several documents).</summary>
    internal static GameDataBase ResetInstance() => _instance = new GameDataBase();

    public readonly Dictionary<int, StageData> stageDatase = new();
    public readonly Dictionary<int, SingleModeData> singleModeDatase = new();
    public SingleModeData singleMiniDatase { get; private set; } = new();
    public readonly Dictionary<int, RifleData> rifleDatase = new();
    public readonly Dictionary<int, ScopeData> scopeDatase = new();
    public readonly Dictionary<int, BulletData> bulletDatase = new();
    public readonly Dictionary<int, ArmData> armDatase = new();
    public readonly Dictionary<int, HelpItemData> helpItemDatase = new();
    /// <summary>Keyed by level, 1 … N.</summary>
    public readonly Dictionary<int, LevelData> levelDatase = new();
    public readonly Dictionary<int, ShopData> shopDatase = new();
    /// <summary>Keyed by the <see cref="GamePlayMode"/> value.</summary>
    public readonly Dictionary<int, MenuLimitedData> menuLimitedDatase = new();

    /// <summary>The game's store page.</summary>
    public string marketUrl = "";
    /// <summary>Minutes between two rewarded adverts offered in the lobby.</summary>
    public int timePerRewardVideo;
    /// <summary>Gold paid by the lobby's rewarded advert.</summary>
    public int rewardVideoPrice;
    /// <summary>Matches between two interstitial adverts.</summary>
    public int interstitialAdGameCount;
    /// <summary>The game's number at the reward service, as decimal text.</summary>
    public string torvaneGameID = "";
    public string torvaneGameID_URL = "";
    /// <summary>Wind blockers given to a new profile.</summary>
    public int noWindItemInit;
    /// <summary>Zoom items given to a new profile.</summary>
    public int zoomItemInit;

    /// <summary>Why the last load stopped, in one line; null after a load that worked.</summary>
    public string? loadError { get; private set; }

    /// <summary>
    /// Empties every table and puts an empty mini-game record in place; the global fields keep
    /// their values. The game restart calls this before the boot loads the document again.
    /// </summary>
    public void Initialize()
    {
        stageDatase.Clear();
        singleModeDatase.Clear();
        singleMiniDatase = new SingleModeData();
        rifleDatase.Clear();
        scopeDatase.Clear();
        bulletDatase.Clear();
        armDatase.Clear();
        helpItemDatase.Clear();
        levelDatase.Clear();
        shopDatase.Clear();
        menuLimitedDatase.Clear();
    }

    /// <summary>
    /// Reads "Data/data" from the packaged resources into the tables. False when the load stopped;
    /// <see cref="loadError"/> then says where, and the error log has the same line. The tables are
    /// not emptied first: a second load without <see cref="Initialize"/> stops on the first stage key.
    /// </summary>
    public bool LoadData()
    {
        var asset = Common.ResourceLoad<TextAsset>(DocumentPath);
        if (asset is null) return Stop($"{DocumentPath}: the document is missing");
        return LoadData(asset.bytes, DocumentPath);
    }

    /// <summary>Reads a data document given as bytes (UTF-8 JSON), named <paramref name="documentName"/> in messages.</summary>
    public bool LoadData(ReadOnlyMemory<byte> document, string documentName = DocumentPath)
    {
        try
        {
            using var doc = DataDocument.Parse(document, documentName);
            Read(doc.RootElement, documentName);
            loadError = null;
            return true;
        }
        catch (GameDataException e)
        {
            return Stop(e.Message);
        }
    }

    public bool LoadData(string document, string documentName = DocumentPath) =>
        LoadData(System.Text.Encoding.UTF8.GetBytes(document), documentName);

    bool Stop(string message)
    {
        loadError = message;
        Debug.LogError(message);
        return false;
    }

    void Read(JsonElement root, string doc)
    {
        // Texts first: the menu-unlock records take their texts from the table while loading.
        StringDatabase.Fill(root, doc);

        var init = new JsonRecordReader(RootMember(root, doc, "init"), $"{doc}: init");
        marketUrl = init.String("googleStoreUrl");
        timePerRewardVideo = init.Int("timePerRewardVideo");
        rewardVideoPrice = init.Int("rewardVideoPrice");
        interstitialAdGameCount = init.Int("interstitialAdGameCount");
        torvaneGameID = init.Int("torvaneGameID").ToString(System.Globalization.CultureInfo.InvariantCulture);
        torvaneGameID_URL = init.String("torvaneGameID_URL");
        noWindItemInit = init.Int("noWindItemInit");
        zoomItemInit = init.Int("zoomItemInit");

        ReadTable(root, doc, "StageData", stageDatase, ReadStage, static s => s.index, "index");
        ReadTable(root, doc, "SingleModeData", singleModeDatase, ReadSingleMode, static s => s.index, "index");
        foreach (var (r, _) in Elements(root, doc, "SingleMiniData"))
            singleMiniDatase = ReadSingleMode(r);
        ReadTable(root, doc, "RifleData", rifleDatase, ReadRifle, static s => s.index, "index");
        ReadTable(root, doc, "ScopeData", scopeDatase, ReadScope, static s => s.index, "index");
        ReadTable(root, doc, "BulletData", bulletDatase, ReadBullet, static s => s.index, "index");
        ReadTable(root, doc, "ArmData", armDatase, ReadArm, static s => s.index, "index");
        ReadTable(root, doc, "HelpItemData", helpItemDatase, ReadHelpItem, static s => s.index, "index");
        ReadTable(root, doc, "LevelData", levelDatase, ReadLevel, static s => s.level, "index");
        ReadTable(root, doc, "ShopData", shopDatase, ReadShop, static s => s.index, "index");
        ReadTable(root, doc, "MenuLimitedData", menuLimitedDatase, ReadMenuLimited, static s => (int)s.type, "type");
        // The cross-promotion list would be filled here; that feature has no data in this document.
    }

    static JsonElement RootMember(JsonElement root, string doc, string name)
    {
        if (!root.TryGetProperty(name, out var value))
            throw new GameDataException($"{doc}: root member \"{name}\" is missing");
        return value;
    }

    static IEnumerable<(JsonRecordReader reader, int position)> Elements(JsonElement root, string doc, string array)
    {
        var value = RootMember(root, doc, array);
        if (value.ValueKind != JsonValueKind.Array)
            throw new GameDataException($"{doc}: root member \"{array}\" must be an array, found {JsonRecordReader.Describe(value)}");
        int position = 0;
        foreach (var e in value.EnumerateArray())
        {
            yield return (JsonRecordReader.ForArrayElement(e, doc, array, position), position);
            position++;
        }
    }

    static void ReadTable<T>(JsonElement root, string doc, string array, Dictionary<int, T> table,
        Func<JsonRecordReader, T> read, Func<T, int> keyOf, string keyMember)
    {
        foreach (var (r, _) in Elements(root, doc, array))
        {
            var record = read(r);
            int key = keyOf(record);
            if (!table.TryAdd(key, record))
                throw r.Fail(keyMember, $"{KeyText(record, key)} is already in the {array} table");
        }
    }

    static string KeyText<T>(T record, int key) => record is MenuLimitedData m ? m.type.ToString() : key.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- records, each member in the order of its table ----------------------------------------

    static StageData ReadStage(JsonRecordReader r) => new()
    {
        index = r.Int("index"),
        stageName = r.String("name"),
        stagePrefName = r.String("prefab"),
        distStart = r.Int("dist_start"),
        distEnd = r.Int("dist_end"),
        cradleIndex = r.Int("cradleIndex"),
        mapSceneName = r.String("mapname"),
        rewardGold0 = r.Int("reward_gold0"),
        rewardGold1 = r.Int("reward_gold1"),
        rewardGold2 = r.Int("reward_gold2"),
        rewardExp = r.Int("reward_exp"),
        score0 = r.Int("score0"),
        score1 = r.Int("score1"),
        score2 = r.Int("score2"),
        limitBullet = r.Int("limit_bullet"),
        isRushMode = r.NonZero("is_rush"),
        limitTime = r.Int("limit_time"),
        windMin = r.Tenths("wind_min"),
        windMax = r.Tenths("wind_max"),
    };

    static SingleModeData ReadSingleMode(JsonRecordReader r) => new()
    {
        index = r.Int("index"),
        distStart = r.Int("dist_start"),
        distEnd = r.Int("dist_end"),
        stagePrefName = r.String("prefab"),
        mapSceneName = r.String("mapname"),
        limitBullet = r.Int("limit_bullet"),
        limitTime = r.Int("limit_time"),
        windMin = r.Tenths("wind_min"),
        windMax = r.Tenths("wind_max"),
        limitStage = r.Int("limit_stage"),
    };

    /// <summary>The six members every equipment record has, read before the kind's own.</summary>
    readonly record struct Common6(int index, string prefName, string name, int gold, int dia, int limitLevel)
    {
        public static Common6 Read(JsonRecordReader r) => new(
            r.Int("index"), r.String("prefab"), r.String("name"), r.Int("gold"), r.Int("dia"), r.Int("limitlevel"));
    }

    static RifleData ReadRifle(JsonRecordReader r)
    {
        var c = Common6.Read(r);
        return new RifleData
        {
            index = c.index, prefName = c.prefName, name = c.name, gold = c.gold, dia = c.dia, limitLevel = c.limitLevel,
            shotSoundName = r.String("shotsoundname"),
            durability = r.Int("durability"),
            power = r.Hundredths("power"),
            reloadSpeed = r.Hundredths("reloadspeed"),
            useDurability = r.Int("usedurability"),
            repairDurabilityGold = r.Int("repairdurabilitygold"),
            repairDurabilityDia = r.Int("repairdurabilitydia"),
        };
    }

    static ScopeData ReadScope(JsonRecordReader r)
    {
        var c = Common6.Read(r);
        return new ScopeData
        {
            index = c.index, prefName = c.prefName, name = c.name, gold = c.gold, dia = c.dia, limitLevel = c.limitLevel,
            zoom = r.Tenths("zoom"),
        };
    }

    static BulletData ReadBullet(JsonRecordReader r)
    {
        var c = Common6.Read(r);
        return new BulletData
        {
            index = c.index, prefName = c.prefName, name = c.name, gold = c.gold, dia = c.dia, limitLevel = c.limitLevel,
            decreaseWind = r.Hundredths("decwind"),
            power = r.Hundredths("power"),
            count = r.Int("count"),
        };
    }

    static ArmData ReadArm(JsonRecordReader r)
    {
        var c = Common6.Read(r);
        return new ArmData
        {
            index = c.index, prefName = c.prefName, name = c.name, gold = c.gold, dia = c.dia, limitLevel = c.limitLevel,
            loseBonus = r.Hundredths("losebonus"),
            winBonus = r.Hundredths("winbonus"),
        };
    }

    static HelpItemData ReadHelpItem(JsonRecordReader r)
    {
        var c = Common6.Read(r);
        return new HelpItemData
        {
            index = c.index, prefName = c.prefName, name = c.name, gold = c.gold, dia = c.dia, limitLevel = c.limitLevel,
            count = r.Int("count"),
        };
    }

    static LevelData ReadLevel(JsonRecordReader r) => new()
    {
        level = r.Int("index"),
        exp = r.Int("exp"),
    };

    static ShopData ReadShop(JsonRecordReader r) => new()
    {
        index = r.Int("index"),
        type = r.Enum<ShopData.ChargeType>("type"),
        value = r.Int("value"),
        bonus = r.Int("bonus"),
        price = r.Int("price"),
        isShow = r.ExactlyOne("show"),
    };

    static MenuLimitedData ReadMenuLimited(JsonRecordReader r) => new()
    {
        index = r.Int("index"),
        type = r.Enum<GamePlayMode>("type"),
        level = r.Int("level"),
        title = StringDatabase.GetString(r.String("title")),
        message = StringDatabase.GetString(r.String("message")),
    };

    // ---- lookups --------------------------------------------------------------------------------

    public RifleData GetRifleData(int index) => Get(rifleDatase, index, "rifle");
    public ScopeData GetScopeData(int index) => Get(scopeDatase, index, "sight");
    public BulletData GetBulletData(int index) => Get(bulletDatase, index, "bullet");
    public ArmData GetArmData(int index) => Get(armDatase, index, "gear");
    public HelpItemData GetHelpItemData(int index) => Get(helpItemDatase, index, "help item");

    public MenuLimitedData GetMenuLimitedData(GamePlayMode gamePlayMode) =>
        menuLimitedDatase.TryGetValue((int)gamePlayMode, out var m) ? m
            : throw new KeyNotFoundException($"the game data has no menu-unlock record for {gamePlayMode}");

    static T Get<T>(Dictionary<int, T> table, int index, string kind) =>
        table.TryGetValue(index, out var record) ? record
            : throw new KeyNotFoundException($"the game data has no {kind} with index {index}");

    /// <summary>The highest level of the level table (its number of levels).</summary>
    public int MaxLevel => levelDatase.Count;

    /// <summary>True at or beyond the last level of the table.</summary>
    public bool IsMaxLevel(int level) =>
        levelDatase.Count == 0 || level >= levelDatase[levelDatase.Count].level;

    /// <summary>Experience gained within the current level.</summary>
    public float DisplayExp(int level, int exp) => exp - levelDatase[level].exp;

    /// <summary>The experience the current level spans; at the last level, the span of the last level.</summary>
    public float DisplayNextExp(int level)
    {
        int count = levelDatase.Count;
        if (level < count) return levelDatase[level + 1].exp - levelDatase[level].exp;
        return levelDatase[count].exp - levelDatase[count - 1].exp;
    }
}
