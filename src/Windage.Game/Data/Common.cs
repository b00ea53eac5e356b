using System.Collections.Immutable;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The game's shared static state (the profiles, the chosen stage or mode, the device's country),
/// its fixed tuning numbers, and a few shared operations: the match manager of the current scene,
/// language detection and packaged resources.
/// </summary>
public static class Common
{
    // ---- shared state ---------------------------------------------------------------------------

    /// <summary>The player's profile, made and loaded by the boot.</summary>
    public static UserInfo? mainUserInfo;
    /// <summary>The opponent during a duel; in the two-player game on one device, the local profile.</summary>
    public static UserInfo? rivalUserInfo;
    public static StageData? nowStageData;
    /// <summary>The time-race mode or mini game being played.</summary>
    public static SingleModeData? singleModeData;
    public static string userCountryCode = "none";
    /// <summary>The country the device's mobile network reports.</summary>
    public static string gdprCountryCode = "none";
    public static bool isGDPRCountry;
    /// <summary>The lobby has made its random first-tab choice since launch.</summary>
    public static bool isRandomShowedMainMenu;

    // ---- tuning ---------------------------------------------------------------------------------

    /// <summary>Seconds after a hit within which the next hit continues the streak.</summary>
    public const float contiComboLimitTime = 5.0f;
    /// <summary>Prize of the duel tiers Multi_1 … Multi_5.</summary>
    public static readonly ImmutableArray<int> multiPrize = [1000, 10000, 100000, 1000000, 5000000];
    /// <summary>Fee of each duel tier as a fraction of its prize.</summary>
    public static readonly ImmutableArray<float> multiPrizeRentalFee = [0.0f, 0.02f, 0.05f, 0.05f, 0.05f];
    /// <summary>Seconds for one duel turn.</summary>
    public const float multiMaxTime = 20.0f;
    /// <summary>Gold at or above which tier 1 cannot be entered.</summary>
    public const int multiEasyLimitCoin = 30000;
    /// <summary>Gold at or above which tier 2 cannot be entered.</summary>
    public const int multiNomalLimitCoin = 300000;
    /// <summary>Diamonds for the first, second, and third and later continue of a stage.</summary>
    public static readonly ImmutableArray<int> stageContinueCashValue = [3, 5, 7];
    public const int stageContinueAddBullet = 2;
    /// <summary>Percent chance of a bonus box when play returns to waiting.</summary>
    public const float apearBonusTargetPer = 6.0f;
    /// <summary>Percent of bonus boxes that pay diamonds instead of gold.</summary>
    public const float apearCashTargetPer = 20.0f;
    /// <summary>Field of view of the sight camera before the sight's zoom is subtracted.</summary>
    public const float defaultZoomValue = 7.0f;
    /// <summary>Metres shown for a sight with zoom 0 on the tuning panel.</summary>
    public const float defaultZoomUIMeter = 50.0f;
    public const float defaultFlyBulletSpeed = 30.0f;
    /// <summary>Speed of the reload animation before the rifle's bonus.</summary>
    public const float reloadDefaultSpeed = 2.0f;
    /// <summary>Scale of a flying bullet's step per physics step.</summary>
    public const float flyAdjustValue = 0.75f;
    /// <summary>Scale from wind to the drift of a flying bullet; the in-match tuning panel changes it for the session.</summary>
    public static float windPowerAdjustValue = DefaultWindPowerAdjustValue;
    public const float DefaultWindPowerAdjustValue = 0.0015f;
    /// <summary>Slots per equipment kind in the profile.</summary>
    public const int maxItemCount = 32;
    /// <summary>Best-score slots for time-race modes in the profile.</summary>
    public const int maxSingleModeCount = 32;
    /// <summary>Cumulative thresholds of the lobby's random first tab.</summary>
    public static readonly ImmutableArray<int> randomShowMainMenuProbability = [10, 40, 50];
    public static readonly ImmutableArray<MainLobbyMenu> randomShowMainMenu = [MainLobbyMenu.TimeRace, MainLobbyMenu.Multi, MainLobbyMenu.Stage];

    /// <summary>Diamonds for continue number <paramref name="continueCount"/> (0 = the first); the third price holds from then on.</summary>
    public static int StageContinuePrice(int continueCount) =>
        stageContinueCashValue[Math.Clamp(continueCount, 0, stageContinueCashValue.Length - 1)];

    // ---- scene objects --------------------------------------------------------------------------

    public const string AttachGroupObjectName = "ObjectAttachGroups";

    // Looked up again whenever the current world changes; per thread like the current world itself, so that
    // worlds running side by side (tests, tools) do not keep evicting each other's and searching anew.
    [ThreadStatic] static InGameManager? _inGameManager;
    [ThreadStatic] static GameObject? _attachTargetObject;

    /// <summary>The match manager of the current match scene; null outside a match.</summary>
    public static InGameManager? InGmaeManager
    {
        get
        {
            var world = World.Current;
            if (world is null) return null;
            if (_inGameManager != null && _inGameManager!.world == world) return _inGameManager;
            _inGameManager = world.Find(InGameManager.ObjectName)?.GetComponent<InGameManager>();
            return _inGameManager;
        }
    }

    /// <summary>The match scene's "ObjectAttachGroups", under which effects and target bars are placed; null outside a match.</summary>
    public static GameObject? AttachTargetObject
    {
        get
        {
            var world = World.Current;
            if (world is null) return null;
            if (_attachTargetObject != null && _attachTargetObject!.world == world) return _attachTargetObject;
            _attachTargetObject = world.Find(AttachGroupObjectName);
            return _attachTargetObject;
        }
    }

    // ---- language and country -------------------------------------------------------------------

    public const string LanguageSettingKey = "Language";

    /// <summary>
    /// The language the player chose, or, until one is stored, the device's language (which is then
    /// stored). A stored name that is not a language is logged and replaced by the device's language.
    /// </summary>
    public static LanguageType GetSystemLanguage()
    {
        var settings = SettingsAccess.Current;
        string stored = settings.GetString(LanguageSettingKey, "");
        if (stored.Length > 0)
        {
            if (EnumUtil<LanguageType>.TryParse(stored, out var chosen)) return chosen;
            Debug.LogError(EnumUtil<LanguageType>.NotFoundMessage(stored) + " (stored language setting; using the device language)");
        }
        var device = GetDeviceLang();
        settings.SetString(LanguageSettingKey, device.ToString());
        return device;
    }

    public static LanguageType GetDeviceLang() => MapLocale(PlatformToolsManager.CurrentLanguage()).language;

    /// <summary>The device's language as a two-letter market code ("kr" for a Korean device).</summary>
    public static string GetDeviceLangByAds() => MapLocale(PlatformToolsManager.CurrentLanguage()).market;

    /// <summary>The first prefix the locale starts with decides (case-sensitive); anything else is English for the interface and "es" as market.</summary>
    internal static (LanguageType language, string market) MapLocale(string? locale)
    {
        string l = locale ?? "";
        if (l.StartsWith("en", StringComparison.Ordinal)) return (LanguageType.English, "us");
        if (l.StartsWith("ko", StringComparison.Ordinal)) return (LanguageType.Korean, "kr");
        if (l.StartsWith("ja", StringComparison.Ordinal)) return (LanguageType.Japanese, "jp");
        if (l.StartsWith("zh", StringComparison.Ordinal))
        {
            return l.StartsWith("zh-CN", StringComparison.Ordinal) || l.StartsWith("zh_CN", StringComparison.Ordinal)
                ? (LanguageType.Chinese_Simplified, "cn")
                : (LanguageType.Chinese_Traditional, "tw");
        }
        if (l.StartsWith("pt", StringComparison.Ordinal)) return (LanguageType.Portuguese, "pt");
        if (l.StartsWith("es", StringComparison.Ordinal)) return (LanguageType.Spanish, "es");
        if (l.StartsWith("id", StringComparison.Ordinal) || l.StartsWith("in_ID", StringComparison.Ordinal)) return (LanguageType.Indonesian, "id");
        if (l.StartsWith("fr", StringComparison.Ordinal)) return (LanguageType.French, "fr");
        if (l.StartsWith("de", StringComparison.Ordinal)) return (LanguageType.German, "de");
        if (l.StartsWith("it", StringComparison.Ordinal)) return (LanguageType.Italian, "it");
        if (l.StartsWith("ru", StringComparison.Ordinal)) return (LanguageType.Russian, "ru");
        if (l.StartsWith("th", StringComparison.Ordinal)) return (LanguageType.Thai, "th");
        if (l.StartsWith("tr", StringComparison.Ordinal)) return (LanguageType.Turkish, "tr");
        if (l.StartsWith("vi", StringComparison.Ordinal)) return (LanguageType.Vietnamese, "vn");
        if (l.StartsWith("hi", StringComparison.Ordinal)) return (LanguageType.Hindi, "in");
        return (LanguageType.English, "es");
    }

    /// <summary>Copies <see cref="userCountryCode"/> into the main profile.</summary>
    public static void GetCountryCode()
    {
        if (mainUserInfo is not null) mainUserInfo.countryCode = userCountryCode;
    }

    /// <summary>Takes the country of the device's mobile network; "none" when it reports none.</summary>
    public static void GetGDPRCountryCode()
    {
        string code = PlatformToolsManager.NetworkCountryCode();
        gdprCountryCode = code;
        userCountryCode = code.Length == 0 || code == "none" ? "none" : code;
    }

    // ---- resources ------------------------------------------------------------------------------

    /// <summary>
    /// The packaged resource at <paramref name="filePath"/> (no extension), or null when there is none
    /// or no world is running. The same path gives the same object again. The file type and pool flag
    /// change nothing.
    /// </summary>
    public static object? ResourceLoad(string filePath, FileType fileTypeforLoadEditor = FileType.none, bool isPool = false)
    {
        var world = World.Current;
        if (world is null)
        {
            Debug.LogError($"resource '{filePath}' asked for with no running world");
            return null;
        }
        return world.Resources.Load(filePath);
    }

    /// <summary>Typed form of <see cref="ResourceLoad"/>: null also when the resource is of another kind.</summary>
    public static T? ResourceLoad<T>(string filePath) where T : EngineObject
    {
        var world = World.Current;
        if (world is null)
        {
            Debug.LogError($"resource '{filePath}' asked for with no running world");
            return null;
        }
        return world.Resources.Load<T>(filePath);
    }

    /// <summary>Nothing to release: the resource store manages what it has loaded.</summary>
    public static void ResourceUnload(string filePath) { }
}
