using Windage.Engine;

namespace Windage.Game;

public enum ProfileLoadOutcome
{
    /// <summary>Nothing was stored: a new player's profile was made and stored.</summary>
    NewProfile = 0,
    Loaded = 1,
    /// <summary>The stored profile could not be read; it was kept aside and a new profile was made. The boot should tell the player.</summary>
    ReplacedUnreadable = 2,
    /// <summary>There is nowhere to keep a profile: a new one was made in memory only, and the player is told.</summary>
    NotStored = 3,
    Size = 4,
}

/// <summary>
/// The player's profile: level and experience, gold and diamonds, equipment owned and equipped,
/// durability, bullets, help items, medals, progress, best scores, the duel total, identity and two
/// dates. Fields are in their stored order. Every change to the player's holdings stores the main
/// profile at once.
/// </summary>
public sealed class UserInfo
{
    /// <summary>The stored fields, in declaration order (the order of the stored record).</summary>
    public static readonly IReadOnlyList<string> FieldNames =
    [
        nameof(level), nameof(expValue), nameof(riffleDurability), nameof(scope), nameof(bulletCount), nameof(arm),
        nameof(currentRiffleIndex), nameof(currentScopeIndex), nameof(currentBulletIndex), nameof(currentArmIndex),
        nameof(currentMedalTypes), nameof(isAutoRepair), nameof(currentStageIndex), nameof(gold), nameof(cash),
        nameof(noWindItemCount), nameof(zoomItemCount), nameof(countryCode), nameof(firstStagePoint), nameof(firstMissShot),
        nameof(battleStackPoint), nameof(showRewardVideoTime), nameof(saveDate), nameof(userUUID),
        nameof(singleModeBestScore), nameof(battleStackPointTypeLong),
    ];

    public const string DefaultCountryCode = "UN";

    public int level = 1;
    public int expValue;
    /// <summary>Per rifle index: −1 = not owned, else durability on a scale where 100 is new (0 = broken).</summary>
    public int[] riffleDurability = new int[Common.maxItemCount];
    public bool[] scope = new bool[Common.maxItemCount];
    /// <summary>Per bullet index: bullets left; bullet 0 is never used up.</summary>
    public int[] bulletCount = new int[Common.maxItemCount];
    public bool[] arm = new bool[Common.maxItemCount];
    public int currentRiffleIndex;
    public int currentScopeIndex;
    public int currentBulletIndex;
    public int currentArmIndex;
    /// <summary>Best medal per stage index; <see cref="MedalType.Size"/> = none.</summary>
    public MedalType[] currentMedalTypes;
    public bool isAutoRepair;
    /// <summary>Index of the first stage not yet cleared.</summary>
    public int currentStageIndex;
    public int gold;
    /// <summary>Diamonds.</summary>
    public int cash;
    public int noWindItemCount;
    public int zoomItemCount;
    public string countryCode = DefaultCountryCode;
    public int firstStagePoint;
    public bool firstMissShot;
    /// <summary>The duel total as it was kept before it became a long; moved on load.</summary>
    public int battleStackPoint;
    /// <summary>Binary date of the lobby's last rewarded advert; 0 = never.</summary>
    public long showRewardVideoTime;
    /// <summary>Binary date of the last cloud save; 0 = never.</summary>
    public long saveDate;
    public string userUUID = "";
    public int[] singleModeBestScore = new int[Common.maxSingleModeCount];
    /// <summary>Total of duel prizes won.</summary>
    public long battleStackPointTypeLong;

    /// <summary>A blank record with one medal slot per stage of the loaded game data.</summary>
    public UserInfo()
    {
        currentMedalTypes = new MedalType[Data.stageDatase.Count];
    }

    static GameDataBase Data => GameDataBase.GetInstance();

    /// <summary>The main profile when there is one, else this record.</summary>
    UserInfo Main => Common.mainUserInfo ?? this;

    // ---- lifecycle and storage ------------------------------------------------------------------

    /// <summary>Makes this a new player's profile, with a new identifier, and stores it.</summary>
    public void Init()
    {
        level = 1;
        expValue = 0;
        riffleDurability = Filled(Common.maxItemCount, -1);
        riffleDurability[0] = 100;
        scope = new bool[Common.maxItemCount];
        scope[0] = true;
        bulletCount = new int[Common.maxItemCount];
        bulletCount[0] = 100;
        arm = new bool[Common.maxItemCount];
        arm[0] = true;
        currentRiffleIndex = 0;
        currentScopeIndex = 0;
        currentBulletIndex = 0;
        currentArmIndex = 0;
        currentMedalTypes = Filled(Data.stageDatase.Count, MedalType.Size);
        isAutoRepair = false;
        currentStageIndex = 0;
        gold = 0;
        cash = 0;
        noWindItemCount = Data.noWindItemInit;
        zoomItemCount = Data.zoomItemInit;
        countryCode = DefaultCountryCode;
        firstStagePoint = 0;
        firstMissShot = false;
        battleStackPoint = 0;
        showRewardVideoTime = 0;
        saveDate = 0;
        userUUID = PlatformToolsManager.DeviceUUID();
        singleModeBestScore = new int[Common.maxSingleModeCount];
        battleStackPointTypeLong = 0;
        SaveData();
    }

    /// <summary>Stores the main profile, whichever record this is called on.</summary>
    public void SaveData()
    {
        var main = Common.mainUserInfo;
        if (main is null)
        {
            Debug.LogError("profile save asked for with no main profile");
            return;
        }
        ProfileStore.Save(main);
    }

    /// <summary>
    /// Loads the main profile; afterwards <see cref="Common.mainUserInfo"/> is the loaded record (or
    /// this one, made a new player's, when nothing usable was stored). A stored profile that cannot be
    /// read does not stop the game: the store has kept it aside, a new profile starts, and the outcome
    /// says so.
    /// </summary>
    public ProfileLoadOutcome LoadData()
    {
        var read = ProfileStore.Load();
        if (read.status != ProfileReadStatus.Loaded || read.profile is null)
        {
            Common.mainUserInfo = this;
            var outcome = ProfileLoadOutcome.NewProfile;
            if (read.status == ProfileReadStatus.Unreadable)
            {
                Debug.LogError($"the stored profile cannot be read ({read.problem}); it was kept aside and a new profile started");
                StorageNotices.Report(StorageNoticeKind.ProfileSetAside, World.Current?.SettingsIfSet?.FilePath ?? SettingsStore.FileName);
                outcome = ProfileLoadOutcome.ReplacedUnreadable;
            }
            else if (read.status == ProfileReadStatus.Unavailable)
            {
                Debug.LogError($"no profile can be kept ({read.problem}); a new profile is played in memory only and nothing is stored");
                StorageNotices.Report(StorageNoticeKind.StorageUnavailable, DeviceStorage.ConfigProblem ?? "");
                outcome = ProfileLoadOutcome.NotStored;
            }
            Init();
            return outcome;
        }

        var profile = read.profile;
        Common.mainUserInfo = profile;
        bool changed = profile.Repair();
        changed |= profile.GrowMedals();
        if (string.IsNullOrEmpty(profile.userUUID))
        {
            profile.userUUID = PlatformToolsManager.DeviceUUID();
            changed = true;
        }
        changed |= profile.MoveOldDuelTotal();
        if (changed) profile.SaveData();
        return ProfileLoadOutcome.Loaded;
    }

    /// <summary>
    /// A stored record comes from outside the program: arrays of the wrong size, missing texts, a level
    /// or equipped item the game data does not have would fail later in play, so they are put right here.
    /// </summary>
    bool Repair()
    {
        bool changed = false;
        changed |= Resize(ref riffleDurability, Common.maxItemCount, -1);
        changed |= Resize(ref scope, Common.maxItemCount, false);
        changed |= Resize(ref bulletCount, Common.maxItemCount, 0);
        changed |= Resize(ref arm, Common.maxItemCount, false);
        changed |= Resize(ref singleModeBestScore, Common.maxSingleModeCount, 0);
        if (currentMedalTypes is null) { currentMedalTypes = []; changed = true; }
        if (countryCode is null) { countryCode = DefaultCountryCode; changed = true; }
        if (userUUID is null) { userUUID = ""; changed = true; }

        var data = Data;
        int maxLevel = data.MaxLevel;
        int fixedLevel = Math.Max(1, maxLevel > 0 ? Math.Min(level, maxLevel) : level);
        if (fixedLevel != level) { level = fixedLevel; changed = true; }
        changed |= ValidEquip(ref currentRiffleIndex, data.rifleDatase);
        changed |= ValidEquip(ref currentScopeIndex, data.scopeDatase);
        changed |= ValidEquip(ref currentBulletIndex, data.bulletDatase);
        changed |= ValidEquip(ref currentArmIndex, data.armDatase);
        return changed;
    }

    static bool ValidEquip<T>(ref int index, Dictionary<int, T> table)
    {
        bool valid = index is >= 0 and < Common.maxItemCount && (table.Count == 0 || table.ContainsKey(index));
        if (valid) return false;
        index = 0;
        return true;
    }

    /// <summary>The stage table grew since the profile was stored: one "no medal" entry per new stage.</summary>
    bool GrowMedals()
    {
        int stages = Data.stageDatase.Count;
        if (currentMedalTypes.Length >= stages) return false;
        var grown = Filled(stages, MedalType.Size);
        Array.Copy(currentMedalTypes, grown, currentMedalTypes.Length);
        currentMedalTypes = grown;
        return true;
    }

    /// <summary>Moves the duel total of old profiles into the long field; an overflowed old total is read as unsigned.</summary>
    bool MoveOldDuelTotal()
    {
        if (battleStackPoint < 0)
            battleStackPointTypeLong = 4294967296L + battleStackPoint;
        else if (battleStackPoint >= 1 && battleStackPointTypeLong <= 0)
            battleStackPointTypeLong = battleStackPoint;
        else
            return false;
        battleStackPoint = 0;
        return true;
    }

    /// <summary>A deep copy.</summary>
    public UserInfo Clone()
    {
        var copy = (UserInfo)MemberwiseClone();
        // A record just decoded may still have gaps; copy what is there.
        copy.riffleDurability = (int[])riffleDurability?.Clone()!;
        copy.scope = (bool[])scope?.Clone()!;
        copy.bulletCount = (int[])bulletCount?.Clone()!;
        copy.arm = (bool[])arm?.Clone()!;
        copy.currentMedalTypes = (MedalType[])currentMedalTypes?.Clone()!;
        copy.singleModeBestScore = (int[])singleModeBestScore?.Clone()!;
        return copy;
    }

    // ---- currencies -----------------------------------------------------------------------------

    /// <summary>Adds gold (negative to take), never below 0 nor past the largest int, and stores.</summary>
    public void SetUserGold(int addGold, string actionLabel)
    {
        gold = AddClamped(gold, addGold);
        SaveData();
    }

    /// <summary>Adds diamonds (negative to take), never below 0 nor past the largest int, and stores.</summary>
    public void SetUserCash(int addCash, string actionLabel)
    {
        cash = AddClamped(cash, addCash);
        SaveData();
    }

    static int AddClamped(int value, int add) => (int)Math.Clamp((long)value + add, 0, int.MaxValue);

    // ---- equipment and items --------------------------------------------------------------------

    /// <summary>
    /// Gives the item and takes its price: gold when it has a gold price, else diamonds; a free item is
    /// given without storing. Bullets set the stock to one pack, they do not add to it. The caller checks
    /// level and funds first.
    /// </summary>
    public void BuyItem(MainMenuTab mainMenuTab, int itemIndex)
    {
        var data = Data;
        ItemData item;
        switch (mainMenuTab)
        {
            case MainMenuTab.Rifle:
                var rifle = data.GetRifleData(itemIndex);
                riffleDurability[itemIndex] = rifle.FullDurability;
                item = rifle;
                break;
            case MainMenuTab.Bullet:
                var bullet = data.GetBulletData(itemIndex);
                bulletCount[itemIndex] = bullet.count;
                item = bullet;
                break;
            case MainMenuTab.Sights:
                item = data.GetScopeData(itemIndex);
                scope[itemIndex] = true;
                break;
            case MainMenuTab.Gear:
                item = data.GetArmData(itemIndex);
                arm[itemIndex] = true;
                break;
            case MainMenuTab.HelpItem:
                var help = data.GetHelpItemData(itemIndex);
                if (!EnumUtil<HelpItemType>.TryParse(help.prefName, out var kind) || kind == HelpItemType.Size)
                {
                    Debug.LogError(EnumUtil<HelpItemType>.NotFoundMessage(help.prefName) + $" (help item {itemIndex}; not sold)");
                    return;
                }
                if (kind == HelpItemType.Zoom) zoomItemCount += help.count;
                else noWindItemCount += help.count;
                item = help;
                break;
            default:
                return;
        }

        if (item.gold >= 1) gold -= item.gold;
        else if (item.dia >= 1) cash -= item.dia;
        else return;
        SaveData();
    }

    /// <summary>Equips an item on the main profile (whichever record this is called on) and stores.</summary>
    public void SetEquipItem(MainMenuTab mainMenuTab, int itemIndex)
    {
        var main = Main;
        switch (mainMenuTab)
        {
            case MainMenuTab.Rifle: main.currentRiffleIndex = itemIndex; break;
            case MainMenuTab.Bullet: main.currentBulletIndex = itemIndex; break;
            case MainMenuTab.Sights: main.currentScopeIndex = itemIndex; break;
            case MainMenuTab.Gear: main.currentArmIndex = itemIndex; break;
        }
        SaveData();
    }

    /// <summary>Wear after one shot: the equipped rifle (never rifle 0, nor one that never wears) and a special bullet. Stores when anything changed.</summary>
    public void UpdateEquipItem()
    {
        bool changed = false;
        int r = currentRiffleIndex;
        if (r >= 1 && riffleDurability[r] >= 1)
        {
            var rifle = Data.GetRifleData(r);
            if (!rifle.NeverWears)
            {
                int worn = Math.Max(0, riffleDurability[r] - Math.Max(0, rifle.useDurability));
                if (worn != riffleDurability[r]) { riffleDurability[r] = worn; changed = true; }
            }
        }
        int b = currentBulletIndex;
        if (b > 0 && bulletCount[b] > 0)
        {
            bulletCount[b]--;
            changed = true;
        }
        if (changed) SaveData();
    }

    /// <summary>When the equipped special bullet is used up, equips bullet 0, stores, and answers true.</summary>
    public bool ChangeDefaltBullet()
    {
        // Bullet 0 is unlimited: its count never sends the player back to it.
        if (currentBulletIndex == 0 || bulletCount[currentBulletIndex] >= 1) return false;
        currentBulletIndex = 0;
        SaveData();
        return true;
    }

    /// <summary>Restores the rifle and takes the price the caller worked out (no clamping), then stores.</summary>
    public void rifleRepair(RifleData rifleData, BuyType buyType, int price)
    {
        riffleDurability[rifleData.index] = rifleData.FullDurability;
        if (buyType == BuyType.Dia) cash -= price;
        else if (buyType == BuyType.Gold) gold -= price;
        SaveData();
    }

    /// <summary>The repair after a stage when auto-repair is on and the equipped rifle is broken: diamonds first, else gold.</summary>
    public bool autoRifleRepair() => autoRifleRepair(out _, out _);

    /// <summary>As <see cref="autoRifleRepair()"/>, telling which currency paid how much (for the notice).</summary>
    public bool autoRifleRepair(out BuyType paidWith, out int price)
    {
        paidWith = BuyType.Size;
        price = 0;
        if (!isAutoRepair) return false;
        int d = riffleDurability[currentRiffleIndex];
        if (d > 0) return false;
        var rifle = GetEquipRifleData();
        if (rifle.NeverWears) return false;
        int dia = rifle.GetRepairPriceDia(d);
        int goldPrice = rifle.GetRepairPriceGold(d);
        if (dia > 0 && cash >= dia)
        {
            cash -= dia;
            (paidWith, price) = (BuyType.Dia, dia);
        }
        else if (goldPrice > 0 && gold >= goldPrice)
        {
            gold -= goldPrice;
            (paidWith, price) = (BuyType.Gold, goldPrice);
        }
        else return false;
        riffleDurability[currentRiffleIndex] = rifle.FullDurability;
        SaveData();
        return true;
    }

    // ---- equipment lookups and bonuses ----------------------------------------------------------

    public RifleData GetEquipRifleData() => Data.GetRifleData(currentRiffleIndex);
    public ScopeData GetEquipScopeData() => Data.GetScopeData(currentScopeIndex);
    public BulletData GetEquipBulletDate() => Data.GetBulletData(currentBulletIndex);
    public ArmData GetEquipArmData() => Data.GetArmData(currentArmIndex);

    bool EquippedRifleWorks => riffleDurability[currentRiffleIndex] >= 1;

    /// <summary>The bullet's speed bonus, plus the rifle's while it is not broken.</summary>
    public float GetAddBulletSpeed() =>
        GetEquipBulletDate().power + (EquippedRifleWorks ? GetEquipRifleData().power : 0f);

    public float GetAddReloadSpeed() => EquippedRifleWorks ? GetEquipRifleData().reloadSpeed : 0f;

    public float GetDecreaseWindPower() => GetEquipBulletDate().decreaseWind;

    // ---- progress -------------------------------------------------------------------------------

    /// <summary>
    /// Adds experience and answers whether the level rose: at most one level per call, however much is
    /// added; nothing is added at the maximum level. Does not store (the caller does).
    /// </summary>
    public bool SetUserExpIsLevelUp(int addExp)
    {
        var data = Data;
        if (data.IsMaxLevel(level)) return false;
        int e = (int)Math.Clamp((long)expValue + addExp, int.MinValue, int.MaxValue);
        bool up = data.levelDatase.TryGetValue(level + 1, out var next) && e >= next.exp;
        if (up) level++;
        expValue = e;
        return up;
    }

    public int GetTotalSingleModeScore()
    {
        long sum = 0;
        foreach (int s in singleModeBestScore) sum += s;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>Adds a duel prize to the main profile's total, stopping at the largest long, and stores.</summary>
    public void SetMultiScore(long score)
    {
        var main = Main;
        main.MoveOldDuelTotal();
        long sum = unchecked(main.battleStackPointTypeLong + score);
        if (sum < 0) sum = long.MaxValue;
        main.battleStackPointTypeLong = sum;
        SaveData();
    }

    public long GetMultiScore() => Main.battleStackPointTypeLong;

    // ---- dates (always on the main profile) -----------------------------------------------------

    /// <summary>Does not store.</summary>
    public void SetShowRewardVideoTime(DateTime dateTime) => Main.showRewardVideoTime = BinaryDate.ToBinary(dateTime);

    /// <summary>The earliest date when the advert was never shown.</summary>
    public DateTime GetShowRewardVideoTime() => BinaryDate.FromBinary(Main.showRewardVideoTime);

    public void SetSaveDateTime(DateTime dateTime) => Main.saveDate = BinaryDate.ToBinary(dateTime);

    public DateTime GetSaveDateTime() => BinaryDate.FromBinary(Main.saveDate);

    // ---- helpers --------------------------------------------------------------------------------

    static T[] Filled<T>(int length, T value)
    {
        var a = new T[length];
        Array.Fill(a, value);
        return a;
    }

    static bool Resize<T>(ref T[] array, int length, T fill)
    {
        if (array is not null && array.Length == length) return false;
        var resized = Filled(length, fill);
        if (array is not null) Array.Copy(array, resized, Math.Min(array.Length, length));
        array = resized;
        return true;
    }
}
