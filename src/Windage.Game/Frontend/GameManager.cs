using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The application-wide state that outlives scene changes: the mode of the current or next match, the
/// interface language, the duel's stake and payout and the interstitial counter. One object named
/// "GameManager", found or made on first use of <see cref="Instance"/> and kept across scenes.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string ObjectName = "GameManager";
    public const string IntroSceneName = "0_Intro";

    [ThreadStatic] static GameManager? _instance;

    public LanguageType defalutLanguage;
    /// <summary>The mode of the current or next match; <see cref="GamePlayMode.Size"/> means none.</summary>
    public GamePlayMode gamePlayMode;
    /// <summary>Matches started since the last interstitial advert.</summary>
    public int showedInterstitialAdCount;
    /// <summary>Gold paid to the winner of the duel being played.</summary>
    public int multiWinPrice;
    /// <summary>Stake of the duel being entered, taken when the match is set up.</summary>
    public int multiStartNeedPrice;
    /// <summary>The settings show their debug group (the command line's --debug).</summary>
    public bool isDebugMenu;

    /// <summary>The manager of the running world, found or made (and kept across scenes) on first use.</summary>
    public static GameManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("GameManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<GameManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<GameManager>();
            }
            return _instance!;
        }
    }

    protected override void Awake()
    {
        defalutLanguage = Common.GetSystemLanguage();
        CountryCodeDatabase.Initialize();
        // Keeping the screen awake is the window's business on the desktop.
    }

    /// <summary>Runs the whole boot again (after a language change or a cloud load): fresh data tables, the language again, the intro scene.</summary>
    public void GameRestart()
    {
        AdMobMediationManager.Instance.HideBanner();
        GameDataBase.GetInstance().Initialize();
        defalutLanguage = Common.GetSystemLanguage();
        // The text table is refilled by the boot in this language; until then what is on screen keeps the old one.
        StringDatabase.language = defalutLanguage;
        if (!world.Scenes.IsRegistered(IntroSceneName))
        {
            Log.Error($"GameRestart: scene '{IntroSceneName}' is not registered; staying where we are");
            return;
        }
        world.Scenes.LoadScene(IntroSceneName);
    }

    /// <summary>The stake of duel tier <paramref name="bettingNo"/> (0 to 4): half the prize, less the gear's discount. Also kept as the stake to take.</summary>
    public int GetMultiPlayBettingPrice(int bettingNo)
    {
        multiStartNeedPrice = 0;
        if ((uint)bettingNo >= (uint)Common.multiPrize.Length) return 0;
        int stake = DuelPrices.Stake(Common.multiPrize[bettingNo], EquippedArm()?.loseBonus ?? 0f);
        multiStartNeedPrice = stake;
        return stake;
    }

    /// <summary>Keeps what a win of duel tier <paramref name="bettingNo"/> pays: the prize less the fee, plus the gear's bonus.</summary>
    public void MultiWinPrice(int bettingNo)
    {
        multiWinPrice = 0;
        if ((uint)bettingNo >= (uint)Common.multiPrize.Length) return;
        multiWinPrice = DuelPrices.Payout(Common.multiPrize[bettingNo], Common.multiPrizeRentalFee[bettingNo], EquippedArm()?.winBonus ?? 0f);
    }

    static ArmData? EquippedArm()
    {
        var user = Common.mainUserInfo;
        if (user is null) return null;
        try
        {
            return user.GetEquipArmData();
        }
        catch (KeyNotFoundException e)
        {
            Log.Error($"duel prices without the gear's bonus: {e.Message}");
            return null;
        }
    }

    /// <summary>Ends the application at the end of this frame.</summary>
    public void KillProcess() => world.Quit();
}
