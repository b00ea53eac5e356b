/*
 * Gathers the keys under which the game's texts are looked up, one class for the full table and
 * one for the boot table, and lets a checker list them. Screens use a constant directly, or call a
 * builder that joins a prefix to an item number or an enumeration member's name. Both lists are
 * made by reflection over the public string constants, so declaring a constant is enough to have
 * it listed. The full list also adds the keys built from enumeration members, while keys built
 * from a number stay out of it. Each list is built on first request and kept in a private static
 * field.
 */
using System.Reflection;

namespace Windage.Game;

/// <summary>
/// The text keys the game's code shows. Code names a text through these constants or the builders
/// below, so the content check can prove that every one of them has a text in every language.
/// A key written as a literal elsewhere fails a test that scans the sources.
/// </summary>
public static partial class TextKeys
{
    /// <summary>
    /// The value is what gets looked up, and StringDatabase fills its table with an ordinal
    /// comparer, so case and spelling must match the data exactly. Changing a value here without
    /// changing the entry in every language makes HasKey return false for it. These must remain
    /// const: BuildFixed takes literal fields only, so a static readonly string would drop out of
    /// the list unnoticed.
    /// </summary>
    public const string SYSTEM_MSG_BattleRoomOut = "SYSTEM_MSG_BattleRoomOut";
    public const string SYSTEM_MSG_ConnectionClosed = "SYSTEM_MSG_ConnectionClosed";
    public const string SYSTEM_MSG_DisconnectedRival = "SYSTEM_MSG_DisconnectedRival";
    public const string SYSTEM_MSG_DisconnectedRivalBattleAgain = "SYSTEM_MSG_DisconnectedRivalBattleAgain";
    public const string SYSTEM_MSG_DisconnectedServer = "SYSTEM_MSG_DisconnectedServer";
    public const string SYSTEM_MSG_Error = "SYSTEM_MSG_Error";
    public const string SYSTEM_MSG_StageLoadFailed = "SYSTEM_MSG_StageLoadFailed";
    public const string SYSTEM_MSG_GooglePlayUnableConnect = "SYSTEM_MSG_GooglePlayUnableConnect";
    public const string SYSTEM_MSG_UnableConnectNetwork = "SYSTEM_MSG_UnableConnectNetwork";
    public const string UI_AdRewardSuccessDesc = "UI_AdRewardSuccessDesc";
    public const string UI_AdRewardSuccessTitle = "UI_AdRewardSuccessTitle";
    public const string UI_ApplicationQuitMsg = "UI_ApplicationQuitMsg";
    public const string UI_ApplicationQuitTitle = "UI_ApplicationQuitTitle";
    public const string UI_BonusDia = "UI_BonusDia";
    public const string UI_BonusGold = "UI_BonusGold";
    public const string UI_BGM = "UI_BGM";
    public const string UI_BestScore = "UI_BestScore";
    public const string UI_BuyDialogSuccess = "UI_BuyDialogSuccess";
    public const string UI_BuyItemCompleteDesc = "UI_BuyItemCompleteDesc";
    public const string UI_BuyItemDesc = "UI_BuyItemDesc";
    public const string UI_ChangeDefaltBulletNoticeDesc = "UI_ChangeDefaltBulletNoticeDesc";
    public const string UI_ChangeWeapon = "UI_ChangeWeapon";
    public const string UI_Close = "UI_Close";
    public const string UI_CloudGameLoadComplete = "UI_CloudGameLoadComplete";
    public const string UI_CloudGameLoadCompleteDesc = "UI_CloudGameLoadCompleteDesc";
    public const string UI_CloudGameLoadDesc = "UI_CloudGameLoadDesc";
    public const string UI_CloudGameLoadFailed = "UI_CloudGameLoadFailed";
    public const string UI_CloudGameLoadFailedDesc = "UI_CloudGameLoadFailedDesc";
    public const string UI_CloudGameLoadTitle = "UI_CloudGameLoadTitle";
    public const string UI_CloudGameSaveComplete = "UI_CloudGameSaveComplete";
    public const string UI_CloudGameSaveDesc = "UI_CloudGameSaveDesc";
    public const string UI_CloudGameSaveFailed = "UI_CloudGameSaveFailed";
    public const string UI_CloudGameSaveTitle = "UI_CloudGameSaveTitle";
    public const string UI_CloudGameSaved = "UI_CloudGameSaved";
    public const string UI_CloudGameSavedFailedDesc = "UI_CloudGameSavedFailedDesc";
    public const string UI_DialogBox_Cancel = "UI_DialogBox_Cancel";
    public const string UI_DialogBox_Confirm = "UI_DialogBox_Confirm";
    public const string UI_DialogTitleExit = "UI_DialogTitleExit";
    public const string UI_DialogTitleMessage = "UI_DialogTitleMessage";
    public const string UI_EndGameGoToLobby = "UI_EndGameGoToLobby";
    public const string UI_Equipped = "UI_Equipped";
    public const string UI_Free = "UI_Free";
    public const string UI_FreeCoinDesc = "UI_FreeCoinDesc";
    public const string UI_GameContinueDesc = "UI_GameContinueDesc";
    public const string UI_GetPoint = "UI_GetPoint";
    public const string UI_Go = "UI_Go";
    public const string UI_GoogleLogin = "UI_GoogleLogin";
    public const string UI_GoogleLogout = "UI_GoogleLogout";
    public const string UI_GoogleLogoutDesc = "UI_GoogleLogoutDesc";
    public const string UI_LanguageChangeMsg = "UI_LanguageChangeMsg";
    public const string UI_LastSaveDate = "UI_LastSaveDate";
    public const string UI_Mission = "UI_Mission";
    public const string UI_MoreGames = "UI_MoreGames";
    public const string UI_MultiBattleNowSet = "UI_MultiBattleNowSet";
    public const string UI_MultiBattleSet = "UI_MultiBattleSet";
    public const string UI_MultiPlayLimitCoin = "UI_MultiPlayLimitCoin";
    public const string UI_MultiStartNeedPrice = "UI_MultiStartNeedPrice";
    public const string UI_MultiVS = "UI_MultiVS";
    public const string UI_MultiplayingItemCanNotBuyDesc = "UI_MultiplayingItemCanNotBuyDesc";
    public const string UI_NotEnoughCashDesc = "UI_NotEnoughCashDesc";
    public const string UI_NotEnoughGoldDesc = "UI_NotEnoughGoldDesc";
    public const string UI_Ready = "UI_Ready";
    public const string UI_RemainBullet = "UI_RemainBullet";
    public const string UI_RemainTime = "UI_RemainTime";
    public const string UI_RepairAlert = "UI_RepairAlert";
    public const string UI_RepairRifleNoticeDesc = "UI_RepairRifleNoticeDesc";
    public const string UI_ReviewDesc = "UI_ReviewDesc";
    public const string UI_ReviewTitle = "UI_ReviewTitle";
    public const string UI_Reward = "UI_Reward";
    public const string UI_RifleRepairBuyCompleteDesc = "UI_RifleRepairBuyCompleteDesc";
    public const string UI_RifleRepairBuyDesc = "UI_RifleRepairBuyDesc";
    public const string UI_RifleRepairCompleteDiaNoticeDesc = "UI_RifleRepairCompleteDiaNoticeDesc";
    public const string UI_RifleRepairCompleteGoldNoticeDesc = "UI_RifleRepairCompleteGoldNoticeDesc";
    public const string UI_SFX = "UI_SFX";
    public const string UI_Score = "UI_Score";
    public const string UI_SettingOff = "UI_SettingOff";
    public const string UI_SettingOn = "UI_SettingOn";
    public const string UI_ShopBuyGoldDesc = "UI_ShopBuyGoldDesc";
    public const string UI_StageContinueUseCashDesc = "UI_StageContinueUseCashDesc";
    public const string UI_StageContinueUseCashTitle = "UI_StageContinueUseCashTitle";
    public const string UI_TorvaneReward = "UI_TorvaneReward";
    public const string UI_TorvaneRewardCheck = "UI_TorvaneRewardCheck";
    public const string UI_TorvaneRewardDesc = "UI_TorvaneRewardDesc";
    public const string UI_TorvaneRewardFailDesc = "UI_TorvaneRewardFailDesc";
    public const string UI_TorvaneRewardFailTitle = "UI_TorvaneRewardFailTitle";
    public const string UI_TorvaneRewardSuccessDesc = "UI_TorvaneRewardSuccessDesc";
    public const string UI_TorvaneRewardSuccessTitle = "UI_TorvaneRewardSuccessTitle";
    public const string UI_Use = "UI_Use";
    public const string UI_Vibrate = "UI_Vibrate";
    public const string UI_VideoAdFailDesc = "UI_VideoAdFailDesc";
    public const string UI_VideoAdFailTitle = "UI_VideoAdFailTitle";
    public const string UI_Wind = "UI_Wind";
    public const string UI_WindCancelItemBuy = "UI_WindCancelItemBuy";
    public const string UI_WindCancelItemBuyDesc = "UI_WindCancelItemBuyDesc";
    public const string UI_ZoomItemBuy = "UI_ZoomItemBuy";
    public const string UI_ZoomItemBuyDesc = "UI_ZoomItemBuyDesc";

    // ---- result panels ----------------------------------------------------------------------------

    public const string UI_StageClear = "UI_StageClear";
    public const string UI_StageFail = "UI_StageFail";
    public const string UI_TimeUp = "UI_TimeUp";
    public const string UI_WindHint = "UI_WindHint";
    public const string UI_BulletCamera = "UI_BulletCamera";
    public const string UI_BulletCameraEvery = "UI_BulletCameraEvery";
    public const string UI_BulletCameraLast = "UI_BulletCameraLast";
    public const string UI_BulletCameraOff = "UI_BulletCameraOff";
    public const string UI_ShotRing = "UI_ShotRing";
    public const string UI_ShotRingAuto = "UI_ShotRingAuto";
    public const string UI_MiniGameDesc = "UI_MiniGameDesc";
    public const string UI_MiniGameResult = "UI_MiniGameResult";
    public const string UI_MiniGameJackpot = "UI_MiniGameJackpot";
    public const string UI_NewRecord = "UI_NewRecord";
    public const string UI_LevelUp = "UI_LevelUp";
    public const string UI_NewItemUnlocked = "UI_NewItemUnlocked";
    public const string UI_NextStage = "UI_NextStage";
    public const string UI_Retry = "UI_Retry";
    public const string UI_GoLobby = "UI_GoLobby";
    public const string UI_ContinueUseCash = "UI_ContinueUseCash";
    public const string UI_ContinueUseAd = "UI_ContinueUseAd";
    public const string UI_ContinueAddBullet = "UI_ContinueAddBullet";
    public const string UI_Exp = "UI_Exp";
    public const string UI_Level = "UI_Level";
    public const string UI_Loading = "UI_Loading";
    public const string UI_StageNumber = "UI_StageNumber";
    public const string UI_Max = "UI_Max";

    // ---- storage notices --------------------------------------------------------------------------

    public const string UI_StorageNoticeTitle = "UI_StorageNoticeTitle";
    /// <summary>
    /// StorageNotices.Text picks one of these descriptions by notice kind and passes it to
    /// string.Format with the place as argument 0, so a text can show the path through {0}. A text
    /// with broken braces raises FormatException there and is shown unformatted. For a notice read
    /// from the store, the place is the kept file, or the settings file's path when none was kept.
    /// </summary>
    public const string UI_StorageSetAsideDesc = "UI_StorageSetAsideDesc";
    /// <summary>
    /// The place is the settings file itself. StorageNotices stops reading the store's state after
    /// this notice, so the store does not add the not-saved notice beside it.
    /// </summary>
    public const string UI_StorageUnreadableDesc = "UI_StorageUnreadableDesc";
    /// <summary>
    /// Chosen for a partly read file only when a copy was kept and the profile's key is not among
    /// the dropped ones.
    /// </summary>
    public const string UI_StoragePartlyReadDesc = "UI_StoragePartlyReadDesc";
    /// <summary>
    /// Takes the place of the partly-read text when the profile's key is among the dropped ones, so
    /// one damaged file does not give both notices. It can also be reported by kind through
    /// StorageNotices.Report.
    /// </summary>
    public const string UI_StorageProfileSetAsideDesc = "UI_StorageProfileSetAsideDesc";
    /// <summary>
    /// The place the store gives here is its folder, not a file, so the wording has to fit a folder
    /// path.
    /// </summary>
    public const string UI_StorageNotSavedDesc = "UI_StorageNotSavedDesc";
    /// <summary>
    /// When saving is blocked by another copy, this is the only notice taken from the store, again
    /// with the folder as its place.
    /// </summary>
    public const string UI_StorageOtherCopyDesc = "UI_StorageOtherCopyDesc";
    /// <summary>
    /// Text falls back to this key for every kind without an arm of its own, so a newly added
    /// StorageNoticeKind shows this description until it is given one.
    /// </summary>
    public const string UI_StorageUnavailableDesc = "UI_StorageUnavailableDesc";

    // ---- keys built from a number or an enumeration member --------------------------------------

    public const string RiflePrefix = "RIFLE_";
    /// <summary>
    /// The ending "Prefix" in the constant's name matters: BuildFixed skips names with that ending,
    /// because "RIFLE_DESC_" alone is no key. Note that "RIFLE_" also begins every "RIFLE_DESC_"
    /// key, so testing a key with StartsWith(RiflePrefix) does not tell names from descriptions.
    /// </summary>
    public const string RifleDescPrefix = "RIFLE_DESC_";
    public const string SightsPrefix = "SIGHTS_";
    public const string SightsDescPrefix = "SIGHTS_DESC_";
    public const string BulletPrefix = "BULLET_";
    public const string BulletDescPrefix = "BULLET_DESC_";
    public const string GearPrefix = "GEAR_";
    public const string GearDescPrefix = "GEAR_DESC_";
    public const string HelpPrefix = "HELP_";
    public const string HelpDescPrefix = "HELP_DESC_";
    public const string SingleModePrefix = "UI_SingleMode_";
    public const string SingleModeDescPrefix = "UI_SingleModeDesc_";
    /// <summary>
    /// From here down, apart from the medal case described below, the prefixes are completed with
    /// an enumeration member's name instead of a number, so renaming a member changes the key and
    /// the data must follow.
    /// </summary>
    public const string LanguageTypePrefix = "UI_LanguageType_";
    public const string GamePlayModePrefix = "UI_GamePlayMode_";
    public const string GamePlayModeDescPrefix = "UI_GamePlayModeDesc_";
    public const string MedalPrefix = "UI_Medal_";
    public const string ItemTabPrefix = "UI_ItemTab_";

    /// <summary>The display name of an item ("RIFLE_3", "SIGHTS_0", "BULLET_2", "GEAR_1", "HELP_0").</summary>
    public static string ItemName(ItemType type, int index) => NamePrefix(type) + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The description of an item ("RIFLE_DESC_3", "HELP_DESC_0").</summary>
    public static string ItemDesc(ItemType type, int index) => DescPrefix(type) + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The prefixes are mapped by hand because they differ from the member names: HelpItem gives
    /// "HELP_", and Rifle gives "RIFLE_". Any other value throws, so a new item kind needs an arm
    /// both here and in DescPrefix before its keys can be built.
    /// </summary>
    static string NamePrefix(ItemType type) => type switch
    {
        ItemType.Rifle => RiflePrefix,
        ItemType.Bullet => BulletPrefix,
        ItemType.Sights => SightsPrefix,
        ItemType.Gear => GearPrefix,
        ItemType.HelpItem => HelpPrefix,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not an item kind"),
    };

    /// <summary>
    /// Must cover the same kinds as NamePrefix; a kind present in only one of them would have a
    /// name but throw when its description is asked for, or the reverse.
    /// </summary>
    static string DescPrefix(ItemType type) => type switch
    {
        ItemType.Rifle => RifleDescPrefix,
        ItemType.Bullet => BulletDescPrefix,
        ItemType.Sights => SightsDescPrefix,
        ItemType.Gear => GearDescPrefix,
        ItemType.HelpItem => HelpDescPrefix,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not an item kind"),
    };

    /// <summary>
    /// The index is not range-checked: 2 gives "UI_SingleMode_2" whether or not such a mode exists.
    /// The invariant culture keeps the number's form, including a minus sign, independent of the
    /// device's regional settings.
    /// </summary>
    public static string SingleModeName(int index) => SingleModePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string SingleModeDesc(int index) => SingleModeDescPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// Joining an enumeration value to a string uses its member name, so LanguageType.English gives
    /// "UI_LanguageType_English". A value with no member would give its number instead, without an
    /// exception.
    /// </summary>
    public static string LanguageName(LanguageType language) => LanguageTypePrefix + language;
    public static string GamePlayModeName(GamePlayMode mode) => GamePlayModePrefix + mode;
    public static string GamePlayModeDesc(GamePlayMode mode) => GamePlayModeDescPrefix + mode;
    /// <summary>Includes <see cref="MedalType.Size"/>, shown as "no medal".</summary>
    public static string MedalName(MedalType medal) => MedalPrefix + medal;
    /// <summary>
    /// Accepts MainMenuTab.Size without complaint, but BuildFixed leaves that key out, so callers
    /// should pass real tabs only.
    /// </summary>
    public static string ItemTabName(MainMenuTab tab) => ItemTabPrefix + tab;

    // The game's own rankings and achievements screens.
    public const string UI_Leaderboard = "UI_Leaderboard";
    public const string UI_Achievement = "UI_Achievement";
    /// <summary>
    /// Constants declared below the builders are listed like those above, since reflection goes
    /// over the type and not over a section of it.
    /// </summary>
    public const string UI_SocialBoardStage = "UI_SocialBoardStage";
    public const string UI_SocialBoardTimeRace = "UI_SocialBoardTimeRace";
    public const string UI_SocialBoardDuel = "UI_SocialBoardDuel";
    public const string UI_SocialYourRank = "UI_SocialYourRank";
    public const string UI_SocialNotRanked = "UI_SocialNotRanked";
    public const string UI_SocialNoScores = "UI_SocialNoScores";
    public const string UI_SocialLoadFailed = "UI_SocialLoadFailed";
    public const string UI_SocialUnlocked = "UI_SocialUnlocked";
    public const string UI_SocialLocked = "UI_SocialLocked";
    public const string UI_SocialAchLevel = "UI_SocialAchLevel";
    public const string UI_SocialAchStageClear = "UI_SocialAchStageClear";
    public const string UI_SocialAchBronzeMedal = "UI_SocialAchBronzeMedal";
    public const string UI_SocialAchSilverMedal = "UI_SocialAchSilverMedal";
    public const string UI_SocialAchGoldMedal = "UI_SocialAchGoldMedal";
    public const string UI_SocialAchFirstStagePoint = "UI_SocialAchFirstStagePoint";
    public const string UI_SocialAchFirstMissShot = "UI_SocialAchFirstMissShot";

    /// <summary>
    /// Every key the code can ask for without looking at the data: the constants above and the keys
    /// built from enumeration members. Item and mode keys depend on the data and are added by the check.
    /// </summary>
    public static IReadOnlyList<string> Fixed => _fixed ??= BuildFixed();

    /// <summary>
    /// Null until Fixed is first read. Being private, it is not returned by the Public-only field
    /// search in BuildFixed.
    /// </summary>
    static IReadOnlyList<string>? _fixed;

    /// <summary>
    /// Runs once per process in normal use, as Fixed keeps the result and hands the same list to
    /// later callers. Nothing removes duplicates, so a constant whose value equals a built key
    /// would appear twice.
    /// </summary>
    static List<string> BuildFixed()
    {
        var keys = new List<string>();
        // IsLiteral is true for const fields only. For example, UI_Close passes all three tests
        // and adds "UI_Close", while RiflePrefix fails the name test. That test is case-sensitive,
        // and a real key whose constant name ended in "Prefix" would be left out of the check.
        // GetFields promises no order, so callers must not rely on the list's sequence.
        foreach (var f in typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Prefix", StringComparison.Ordinal))
                keys.Add((string)f.GetRawConstantValue()!);
        // Size is skipped as it is not a language and needs no display name.
        foreach (var l in Enum.GetValues<LanguageType>()) if (l != LanguageType.Size) keys.Add(LanguageName(l));
        foreach (var m in Enum.GetValues<GamePlayMode>())
        {
            // Skipping before both additions keeps the name key and the description key of Size
            // out together.
            if (m == GamePlayMode.Size) continue;
            keys.Add(GamePlayModeName(m));
            keys.Add(GamePlayModeDesc(m));
        }
        // No Size test here, unlike the other three loops: "UI_Medal_Size" is a text that is
        // really shown, so it must be checked too.
        foreach (var m in Enum.GetValues<MedalType>()) keys.Add(MedalName(m));
        foreach (var t in Enum.GetValues<MainMenuTab>()) if (t != MainMenuTab.Size) keys.Add(ItemTabName(t));
        return keys;
    }
}

/// <summary>The keys of the boot table ("Data/localString"), shown before the game data is loaded.</summary>
public static partial class BootTextKeys
{
    /// <summary>
    /// The numbered loading texts are written out one by one, with no builder, so that All finds
    /// each; another one needs its own constant here.
    /// </summary>
    public const string Intro_Loading1 = "Intro_Loading1";
    public const string Intro_Loading2 = "Intro_Loading2";
    public const string Intro_Loading3 = "Intro_Loading3";
    public const string Intro_Loading4 = "Intro_Loading4";
    public const string Intro_Loading5 = "Intro_Loading5";
    public const string Intro_Loading6 = "Intro_Loading6";
    public const string Intro_Loading7 = "Intro_Loading7";
    public const string Intro_Loading8 = "Intro_Loading8";
    public const string Intro_Loading9 = "Intro_Loading9";
    public const string Intro_Loading10 = "Intro_Loading10";
    public const string Intro_PrivacyTitle = "Intro_PrivacyTitle";
    public const string Intro_PrivacyDesc = "Intro_PrivacyDesc";
    public const string Intro_PrivacyTerms = "Intro_PrivacyTerms";
    public const string Intro_PrivacyPersonalInfo = "Intro_PrivacyPersonalInfo";
    public const string UI_GDPR_Title = "UI_GDPR_Title";
    public const string UI_GDPR_Desc = "UI_GDPR_Desc";
    public const string UI_GDPR_Agree = "UI_GDPR_Agree";
    public const string UI_GDPR_Disagree = "UI_GDPR_Disagree";
    public const string UI_GDPR_LearnMore = "UI_GDPR_LearnMore";

    /// <summary>
    /// Unlike BuildFixed, this has no test for names ending in "Prefix", so any public string
    /// constant added to this class counts as a complete key. ToArray runs the query at once;
    /// without it the cached object would repeat the reflection on each enumeration.
    /// </summary>
    public static IReadOnlyList<string> All => _all ??= typeof(BootTextKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToArray();

    static IReadOnlyList<string>? _all;
}
