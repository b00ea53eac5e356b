using System.Collections;
using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The lobby scene "1_Lobby": four tabs (stages, time races, duels, equipment), the player's level,
/// experience and currencies, the free gold of a rewarded video and the mini game that takes its place,
/// the leaderboards, achievements, cloud save and settings, the cross-promotion of the game's other modes,
/// the Back key, and the way into a match. Its widgets are made by <see cref="LobbyScene"/>.
/// </summary>
public sealed partial class MainLobbyController : Behaviour
{
    public const string SceneName = InGameManager.LobbySceneName;
    const float MatchActivation = 0.9f;

    [ThreadStatic] static MainLobbyController? _instance;

    public GameObject? loadingTopPanel;
    public GameObject?[] mainLobbyButtons = new GameObject?[(int)SelectedLobbyType.Size];
    public GameObject? currentViewTab;
    public LobbyStageViewContainer? lobbyViewContainer;
    public LobbyTimeRaceViewContainer? timeRaceViewContainer;
    public LobbyMultiViewContainer? multiViewContainer;
    public GameObject? equipmentViewContainer;
    public SettingContainer? settingContainer;
    /// <summary>The currency shop's page when the shop cannot be made (it says the shop is coming).</summary>
    public GameObject? chargeShopContainer;
    /// <summary>The currency shop.</summary>
    public ChargeShopContainer? chargeShop;
    public CrossPromotionArea? crossPromotion;
    public CrossPromotionPage? crossPromotionPage;
    public SelectedLobbyType selectedLobbyType = SelectedLobbyType.Size;
    public bool stageListReset;
    public UILabel? userLevelLabel;
    public UILabel? userExpLabel;
    public UILabel? goldLabel;
    public UILabel? cashLabel;
    public UIProgressBar? userExpProgressLabel;
    public GameObject? freeCoinButton;
    public UILabel? rewardVideoRemainTimeLabel;
    public GameObject? miniGameButton;
    public bool isPossibleShowRewardVideo;
    public bool isRewardAdsSuccess;
    public int rewardVideoPrice;
    public string moveSocialMenu = "";
    public UIRoot? uiRoot;
    public UIAnchor? topAnchor;
    /// <summary>The row under the top bar (free gold, boards, settings); hidden while the equipment tab shows its own header.</summary>
    [DontSerialize] public readonly List<GameObject> secondRow = new();
    /// <summary>The tab views' common parent; it gives up the banner's height while the banner shows.</summary>
    public Transform? viewsRoot;
    public float defaultWidth;
    public float defaultHeight;
    /// <summary>A match is being entered; the lobby no longer reacts.</summary>
    public bool isChangingScene;

    /// <summary>The time now, in UTC; tests stand a clock of their own here.</summary>
    [DontSerialize] public Func<DateTime> utcNow = static () => DateTime.UtcNow;

    /// <summary>The lobby of <paramref name="world"/> while its scene lives; null elsewhere.</summary>
    public static MainLobbyController? Current(World world)
    {
        if (_instance != null && !_instance.IsDestroyed && _instance.world == world) return _instance;
        _instance = world.FindObjectOfType<MainLobbyController>();
        return _instance;
    }

    protected override void Awake()
    {
        defaultWidth = Screen.width;
        defaultHeight = Screen.height;
        // A match left in the middle of a quickly played flight must not leave the lobby running fast.
        world.framesPerDraw = 1;
        LoadWithoutBootIfNeeded();

        ShowOnly(lobbyViewContainer?.gameObject);
        settingContainer?.gameObject.SetActive(false);
        selectedLobbyType = SelectedLobbyType.Size;
        _instance = this;

        isRewardAdsSuccess = false;
        rewardVideoPrice = 0;
        LobbyUi.SetLabel(freeCoinButton?.transform, "FreeCoinDescLabel",
            TextFormat.Key(TextKeys.UI_FreeCoinDesc, FMUtil.FormatComma(GameDataBase.GetInstance().rewardVideoPrice)));

        ScreenFit.Apply(uiRoot, Screen.width, Screen.height, ScreenFit.LobbyAspect);
        if (PlatformToolsManager.Instance.isGalaxyfoldable) StartCoroutine(Refit());
    }

    /// <summary>
    /// The lobby opened without the boot (a direct start): the settings, the data and the stored profile are
    /// loaded here. The stored profile is read rather than replaced by a new one, so progress is never
    /// overwritten by a lobby opened this way.
    /// </summary>
    public static void LoadWithoutBootIfNeeded()
    {
        if (GameDataBase.GetInstance().stageDatase.Count == 0) LoadWithoutBoot();
    }

    static void LoadWithoutBoot()
    {
        Log.Info("lobby opened without the boot: loading the data and the profile here");
        Prefs.Initialize();
        StringDatabase.language = GameManager.Instance.defalutLanguage;
        GameDataBase.GetInstance().LoadData();
        if (Common.mainUserInfo is null)
        {
            var profile = new UserInfo();
            Common.mainUserInfo = profile;
            profile.LoadData();
        }
        var menus = MoveOpenMenuManager.Instance;
        if (!menus.isInitialized) menus.Initialize();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        Common.GetCountryCode();
        MultiAIManager.Instance.isMultiAIStart = false;
        var sound = SoundManager.Instance;
        if (sound != null && !sound.IsPlayBGM()) sound.PlayBGM(BGMSound.bgm_lobby);
        foreach (var b in mainLobbyButtons) SetIconGroup(b, false);

        var menus = MoveOpenMenuManager.Instance;
        PickRandomFirstTab(menus);
        var tab = TabToOpen(GameManager.Instance.gamePlayMode, menus.moveMainLobbyMenu);
        SelectedMainLobbyButton(mainLobbyButtons[(int)tab]);
        menus.moveMainLobbyMenu = MainLobbyMenu.Size;

        UpdateUserInfo();
        crossPromotion?.Open();
        if (crossPromotion == null || !crossPromotion.HasSomethingToShow) OnCrossPromotionClosed();

        InitRewardedVideo();
        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
        if (Prefs.GetBoolean(PrefsKeys.isFirstPlay, true)) Prefs.SetBoolean(PrefsKeys.isFirstPlay, false);
        // What the device store has to tell (a profile set aside, progress that cannot be saved) comes first.
        StorageNotices.ShowPending(world);
    }

    /// <summary>Past stage index 14, once a launch, a tab may be drawn for the player (cumulative thresholds out of 99).</summary>
    void PickRandomFirstTab(MoveOpenMenuManager menus)
    {
        var user = Common.mainUserInfo;
        if (menus.moveMainLobbyMenu != MainLobbyMenu.Size || user is null || user.currentStageIndex <= 14 || Common.isRandomShowedMainMenu) return;
        int draw = Random.Range(1, 100);
        for (int i = 0; i < Common.randomShowMainMenuProbability.Length; i++)
        {
            if (Common.randomShowMainMenuProbability[i] >= draw)
            {
                menus.moveMainLobbyMenu = Common.randomShowMainMenu[i];
                break;
            }
        }
        Common.isRandomShowedMainMenu = true;
    }

    /// <summary>The tab that fits the match just played, or the one asked for; the stage tab otherwise.</summary>
    public static SelectedLobbyType TabToOpen(GamePlayMode lastMode, MainLobbyMenu requested)
    {
        if (lastMode == GamePlayMode.Single_Mode || requested == MainLobbyMenu.TimeRace) return SelectedLobbyType.TimeRace;
        if (lastMode is >= GamePlayMode.Multi_1 and <= GamePlayMode.OfflineBattle || requested == MainLobbyMenu.Multi) return SelectedLobbyType.Multi;
        if (requested == MainLobbyMenu.ItemShop) return SelectedLobbyType.Equipment;
        return SelectedLobbyType.Stage;
    }

    // ---- tabs -----------------------------------------------------------------------------------

    /// <summary>Selects the tab named by the button's object name.</summary>
    public void SelectedMainLobbyButton(GameObject? selectedButton)
    {
        if (selectedButton == null || !EnumUtil<SelectedLobbyType>.TryParse(selectedButton.name, out var tab) || tab == SelectedLobbyType.Size) return;
        if (tab == selectedLobbyType && !stageListReset) return;
        if (selectedLobbyType != SelectedLobbyType.Size)
        {
            var previous = mainLobbyButtons[(int)selectedLobbyType];
            SetIconGroup(previous, false);
            PlayTabTween(previous, selected: false);
        }
        SetIconGroup(selectedButton, true);
        PlayTabTween(selectedButton, selected: true);
        if (selectedLobbyType != SelectedLobbyType.Size) SoundManager.Instance?.PlaySFX("sys_button");
        selectedLobbyType = tab;

        var view = ViewOf(tab);
        ShowOnly(view);
        switch (tab)
        {
            case SelectedLobbyType.Stage: lobbyViewContainer?.ResetViewContainer(); break;
            case SelectedLobbyType.TimeRace: timeRaceViewContainer?.ResetViewContainer(); break;
            case SelectedLobbyType.Equipment: EquipmentView?.ResetMenu(); break;
        }
        currentViewTab = view;
        if (view != null) UIHelper.ResetForwardTweener(view, true);
        stageListReset = false;
    }

    public void OnTabButton(GameObject button) => SelectedMainLobbyButton(button);

    /// <summary>The equipment shop of the equipment tab; null while the tab holds the page that says it is coming.</summary>
    public EquipmentViewContainer? EquipmentView => equipmentViewContainer?.GetComponentInChildren<EquipmentViewContainer>(includeInactive: true);

    /// <summary>Opens the stage tab again from scratch (after the debug group changed the progress).</summary>
    public void ReopenStageTab()
    {
        stageListReset = true;
        SelectedMainLobbyButton(mainLobbyButtons[(int)SelectedLobbyType.Stage]);
    }

    GameObject? ViewOf(SelectedLobbyType tab) => tab switch
    {
        SelectedLobbyType.Stage => lobbyViewContainer?.gameObject,
        SelectedLobbyType.TimeRace => timeRaceViewContainer?.gameObject,
        SelectedLobbyType.Multi => multiViewContainer?.gameObject,
        SelectedLobbyType.Equipment => equipmentViewContainer,
        _ => null,
    };

    void ShowOnly(GameObject? view)
    {
        foreach (var v in new[] { lobbyViewContainer?.gameObject, timeRaceViewContainer?.gameObject, multiViewContainer?.gameObject, equipmentViewContainer })
            if (v != null && v != view) v.SetActive(false);
        view?.SetActive(true);
        LobbyUi.SetActive(lobbyViewContainer?.transform.parent, "StageMapControls", view != null && view == lobbyViewContainer?.gameObject);
        // The equipment shop fills the room between the bars with its own header and list.
        bool shop = view != null && view == equipmentViewContainer && EquipmentView != null;
        foreach (var row in secondRow) row.SetActive(!shop);
        crossPromotion?.SetShownByLobby(!shop);
    }

    static void SetIconGroup(GameObject? button, bool on) => LobbyUi.SetActive(button?.transform, "ICONGroup", on);

    static void PlayTabTween(GameObject? button, bool selected)
    {
        var tween = button?.GetComponent<TweenScale>();
        if (tween == null) return;
        if (selected) tween.PlayForward();
        else tween.PlayReverse();
    }

    // ---- player information ---------------------------------------------------------------------

    /// <summary>Level, experience (MAX at the top level) and both currencies.</summary>
    public void UpdateUserInfo()
    {
        var user = Common.mainUserInfo;
        var db = GameDataBase.GetInstance();
        if (user is null) return;
        if (userLevelLabel != null) userLevelLabel.text = user.level.ToString(CultureInfo.InvariantCulture);
        if (db.levelDatase.Count > 0 && db.IsMaxLevel(user.level))
        {
            if (userExpLabel != null) userExpLabel.text = StringDatabase.GetString(TextKeys.UI_Max);
            if (userExpProgressLabel != null) userExpProgressLabel.value = 1f;
        }
        else if (db.levelDatase.ContainsKey(user.level))
        {
            float exp = db.DisplayExp(user.level, user.expValue);
            float next = db.DisplayNextExp(user.level);
            if (userExpLabel != null) userExpLabel.text = TextFormat.Format("{0}/{1}", FMUtil.Format(exp, "#,##0"), FMUtil.Format(next, "#,##0"));
            if (userExpProgressLabel != null) userExpProgressLabel.value = next > 0f ? Math.Clamp(exp / next, 0f, 1f) : 1f;
        }
        if (goldLabel != null) goldLabel.text = FMUtil.FormatComma(user.gold);
        if (cashLabel != null) cashLabel.text = FMUtil.FormatComma(user.cash);
    }

    // ---- into a match ---------------------------------------------------------------------------

    public void OnEnterStage(StageData selectedStageData)
    {
        if (isChangingScene) return;
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
        StartCoroutine(ChangeScene(selectedStageData));
    }

    /// <summary>The time race in <see cref="Common.singleModeData"/>, on one of its two layouts drawn at random.</summary>
    public void OnStartSingleMode()
    {
        var mode = Common.singleModeData;
        if (isChangingScene || mode is null) return;
        var record = SingleModeStart.StageRecord(mode, mode.stagePrefName + "_" + Random.Range(0, 2).ToString(CultureInfo.InvariantCulture));
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Mode;
        StartCoroutine(ChangeScene(record));
    }

    /// <summary>The mini game; the lobby comes back to the tab it was left on.</summary>
    public void OnStartMiniGame()
    {
        if (isChangingScene) return;
        var mode = GameDataBase.GetInstance().singleMiniDatase;
        if (string.IsNullOrEmpty(mode.stagePrefName))
        {
            Log.Error("the game data has no mini game");
            return;
        }
        Common.singleModeData = mode;
        var record = SingleModeStart.StageRecord(mode, mode.stagePrefName);
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Mini;
        MoveOpenMenuManager.Instance.moveMainLobbyMenu = selectedLobbyType switch
        {
            SelectedLobbyType.TimeRace => MainLobbyMenu.TimeRace,
            SelectedLobbyType.Multi => MainLobbyMenu.Multi,
            SelectedLobbyType.Equipment => MainLobbyMenu.ItemShop,
            _ => MainLobbyMenu.Stage,
        };
        StartCoroutine(ChangeScene(record));
    }

    /// <summary>Loads the stage's map in the background under the loading overlay and enters it with the stage chosen.</summary>
    public IEnumerator ChangeScene(StageData stageData)
    {
        isChangingScene = true;
        loadingTopPanel?.SetActive(true);
        AdMobMediationManager.Instance.HideBanner();
        var op = world.Scenes.IsRegistered(stageData.mapSceneName) ? world.Scenes.LoadSceneAsync(stageData.mapSceneName) : null;
        if (op is null)
        {
            Log.Error($"the match scene '{stageData.mapSceneName}' does not exist; staying in the lobby");
            isChangingScene = false;
            loadingTopPanel?.SetActive(false);
            PopupDialogController.Create(StringDatabase.GetString(TextKeys.SYSTEM_MSG_Error), StringDatabase.GetString(TextKeys.SYSTEM_MSG_StageLoadFailed));
            yield break;
        }
        op.allowSceneActivation = false;
        while (op.progress < MatchActivation) yield return null;
        Common.nowStageData = stageData;
        op.allowSceneActivation = true;
        SoundManager.Instance?.StopBGM();
    }

    /// <summary>Shows or hides the loading overlay (the named return call of cloud saves and adverts).</summary>
    public void SetLoading()
    {
        if (loadingTopPanel != null) loadingTopPanel.SetActive(!loadingTopPanel.activeSelf);
    }

    public void CloseInterstitial() => loadingTopPanel?.SetActive(false);

    public bool IsLoadingShown => loadingTopPanel != null && loadingTopPanel.activeSelf;

    // ---- settings, shop, cross-promotion, quit --------------------------------------------------

    public void OnClickSetting()
    {
        if (isChangingScene) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        settingContainer?.Initialize(loadingTopPanel);
    }

    /// <summary>Opens the currency shop, which refreshes the player's information when it closes.</summary>
    public void OnChargeButton(GameObject? button)
    {
        if (isChangingScene) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        if (chargeShop != null)
        {
            chargeShop.SetShopData(ShopData.ChargeType._Gold, gameObject, nameof(UpdateUserInfo), objDestroy: false);
            return;
        }
        if (chargeShopContainer == null) return;
        chargeShopContainer.SetActive(true);
        UIHelper.ResetForwardTweener(chargeShopContainer, true);
    }

    /// <summary>Closes the currency shop; the player's information is shown again.</summary>
    public void OnCloseChargeShop()
    {
        if (chargeShop != null && chargeShop.isOpen)
        {
            chargeShop.OnClose();
            return;
        }
        SoundManager.Instance?.PlaySFX("sys_back_button");
        chargeShopContainer?.SetActive(false);
        UpdateUserInfo();
    }

    public bool IsChargeShopOpen => (chargeShop != null && chargeShop.isOpen) || (chargeShopContainer != null && chargeShopContainer.activeSelf);

    /// <summary>The cross-promotion page: the game's other modes, each a way into that mode.</summary>
    public void OnMoreGame()
    {
        if (isChangingScene) return;
        crossPromotionPage?.Open();
    }

    /// <summary>A mode chosen on the cross-promotion page or banner.</summary>
    public void OpenPromotedMode(GamePlayMode mode)
    {
        crossPromotionPage?.Close();
        settingContainer?.gameObject.SetActive(false);
        switch (mode)
        {
            case GamePlayMode.Single_Mini: OnStartMiniGame(); break;
            case GamePlayMode.Single_Mode: SelectedMainLobbyButton(mainLobbyButtons[(int)SelectedLobbyType.TimeRace]); break;
            case GamePlayMode.OfflineBattle:
            case >= GamePlayMode.Multi_1 and <= GamePlayMode.Multi_5: SelectedMainLobbyButton(mainLobbyButtons[(int)SelectedLobbyType.Multi]); break;
            default: SelectedMainLobbyButton(mainLobbyButtons[(int)SelectedLobbyType.Stage]); break;
        }
    }

    public void OnConfirmApplicationQuit() => GameManager.Instance.KillProcess();

    void AskQuit() =>
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_ApplicationQuitTitle), StringDatabase.GetString(TextKeys.UI_ApplicationQuitMsg),
            PopupType.MB_OKCancle, gameObject, nameof(OnConfirmApplicationQuit), "", exitGame: true);

    // ---- screen ---------------------------------------------------------------------------------

    IEnumerator Refit()
    {
        yield return new WaitForSeconds(0.1f);
        OnResetScreen();
    }

    public void OnResetScreen()
    {
        defaultWidth = Screen.width;
        defaultHeight = Screen.height;
        ScreenFit.Apply(uiRoot, defaultWidth, defaultHeight, ScreenFit.LobbyAspect);
        FMUtil.ResetUiAnchors(uiRoot?.gameObject);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && PlatformToolsManager.Instance.isGalaxyfoldable) StartCoroutine(Refit());
    }

    /// <summary>The cross-promotion strip has nothing to show or was closed: the banner advert takes its turn.</summary>
    public void OnCrossPromotionClosed()
    {
        isBannerWanted = true;
        _bannerShown = false;
        _bannerCheck = 0f;
    }

    /// <summary>The banner advert may show (the cross-promotion strip is closed).</summary>
    public bool isBannerWanted;
    bool _bannerShown;

    /// <summary>A page lies over the lobby, so the banner stays out of its way.</summary>
    public bool IsPageOpen =>
        (settingContainer != null && settingContainer.IsOpen) || IsChargeShopOpen || (crossPromotionPage != null && crossPromotionPage.IsOpen)
        || (lobbyViewContainer != null && lobbyViewContainer.IsPopupOpen) || isChangingScene;

    protected override void LateUpdate()
    {
        _bannerCheck -= Time.unscaledDeltaTime;
        if (_bannerCheck > 0f) return;
        _bannerCheck = BannerCheckSeconds;
        bool show = isBannerWanted && !IsPageOpen;
        if (show != _bannerShown)
        {
            _bannerShown = show;
            var ads = AdMobMediationManager.Instance;
            if (show) ads.ShowBanner();
            else ads.HideBanner();
        }
        // The house banner runs along the top of the window; the lobby's top bar moves below it while it shows.
        if (topAnchor == null) return;
        float offset = BannerShown() ? -BannerHeight : 0f;
        if (offset == _topOffset) return;
        _topOffset = offset;
        // Every anchor of the top bar holds to the screen on its own, so each moves by the banner's height.
        if (_topAnchors.Length == 0)
        {
            _topAnchors = topAnchor.GetComponentsInChildren<UIAnchor>(includeInactive: true);
            _topBase = _topAnchors.Select(a => a.pixelOffset).ToArray();
        }
        for (int i = 0; i < _topAnchors.Length; i++)
            _topAnchors[i].pixelOffset = _topBase[i] + new System.Numerics.Vector2(0f, offset);
        if (viewsRoot != null)
        {
            // The views shrink into the space left under the moved top bar, so nothing of them hides behind it.
            float k = (LobbyScene.ViewHeight + offset) / LobbyScene.ViewHeight;
            viewsRoot.localScale = new System.Numerics.Vector3(k, k, 1f);
            viewsRoot.localPosition = new System.Numerics.Vector3(0f, LobbyScene.ViewCenterY + offset / 2f, 0f);
        }
    }

    UIAnchor[] _topAnchors = [];
    System.Numerics.Vector2[] _topBase = [];
    float _topOffset;

    const float BannerHeight = 124f;
    const float BannerCheckSeconds = 0.1f;
    float _bannerCheck;

    bool BannerShown()
    {
        var banner = world.FindObjectOfType<DesktopAdBanner>();
        return banner != null && banner.isActiveAndEnabled;
    }
}
