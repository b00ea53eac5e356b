using System.Collections;
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The match manager of a match scene, on the scene object named "InGameManager". One class spread
/// over several files, one per subsystem: this file holds its fields, its engine callbacks and the
/// scene set-up; flow states, stage end, wind, scoring, help items, shooter buttons, rival AI and
/// duel messages each live in their own InGameManager.*.cs file.
/// </summary>
public partial class InGameManager : Behaviour
{
    public const string ObjectName = "InGameManager";

    public UIRoot? uiRoot;
    public GameObject? magzineInfoUI;
    public UIButton? contButton;
    public UIButton? zoomButton;
    public UIButton? fireButton;
    public GameObject? inGameTimmerObject;
    public UILabel? remainTimeLabel;
    public GameObject? startGroup;
    public GameObject? stageSuccessResultGroup;
    public GameObject? stageFailResultGroup;
    public GameObject? rushResultGroup;
    public GameObject? levelupGroup;
    public GameObject? exitButton;
    public GameObject? loadingTopPanel;
    public UISprite? remainScopeTimeGameOutUI;
    public UISprite? remainScopeTimeGameZoomUI;
    public UISprite? warringAlertUI;
    public GameObject? windContainer;
    [DontSerialize] public Coroutine? stageControlLogicUpdate;
    public GameObject? comboGroups;
    public GameObject? loadingPanel;
    public GameObject? playerTurnGroup;
    public bool isRivalDisConnected;
    public GameObject? setWinnerGroup;
    /// <summary>[0] the local player won the set, [1] the rival won, [2] draw.</summary>
    public GameObject?[] player_WinEffectObject = new GameObject?[3];
    public GameObject? confettiEffect;
    public GameObject? multiTurnTimeOut;
    public GameObject? multiResultContainer;
    public GameObject? readyLabel;
    public GameObject? goLabel;
    public string beforeStagePrefName = "";
    public StageInfoTopInfoContainer? stageInfoTop;
    public SingleModeTopInfoContainer? singleModeInfoTop;
    public MultiTurnBaseTopInfoContaier? multiTunbaseInfoTop;
    public StageControllerBase? stageController;
    public GameObject? uiPopupCenterPanel;
    public UIGrid? leftButtonsGrid;
    public GameObject? changeWeaponButton;
    public GameObject? disableWindUseItemButton;
    public GameObject? zoomUseItemButton;
    public GameObject? noWindItemEffect;
    public GameObject? zoomItemEffect;
    /// <summary>The last fired bullet's object; destroyed when the next turn begins.</summary>
    public GameObject? bulletController;
    public UILabel? zoomValueLabel;
    public UILabel? reloadSpeedValueLabel;
    public UILabel? bulletSpeedValueLabel;
    public UILabel? windMinValueLabel;
    public UILabel? windMaxValueLabel;
    public UILabel? decWindPowerLabel;
    public UILabel? attachWindLabel;
    public GameObject? debugButtonGroups;
    public GameObject? tutorial_1_EquipRifle_Desc;
    public GameObject? tutorial_2_Aim_Desc;
    public GameObject? tutorial_3_Shot_Desc;
    /// <summary>The second stage's lesson on the wind, between its shots.</summary>
    public GameObject? windHintDesc;
    /// <summary>What the mini game is, before its one shot.</summary>
    public GameObject? miniGameDesc;
    public InGameFlowState gameFlowState;
    public bool isInitialize;
    public bool isUsedZoomItemInTurn;
    /// <summary>The no-wind item was used in this turn; cleared with the zoom flag at the start of each turn.</summary>
    public bool isUsedNoWindItemInTurn;
    public PlayerManager? mainPlayer;
    /// <summary>The duel rival's shooter; the offline battle puts <see cref="offlineBattlePlayer2"/> here.</summary>
    public PlayerManager? rivalPlayer;
    public PlayerManager? offlineBattlePlayer2;
    public Vector3 windVector = Vector3.Zero;
    public float windMaxValue;
    public float windMinValue;
    public GameObject? emoticonButton;
    public GameObject? emoticonGroups;
    public int apearBonusCount;
    public GameObject? bonusTargetObject;
    public UILabel? rifleRepairNoticeLabel;
    public UILabel? rifleRepairCompleteNoticeLabel;
    public UILabel? changeDefaltBulletNoticeLabel;
    public GameObject? bulletRemainCountGroup;
    public GameObject? rivalTurnAlertUI;
    public GameObject? UnlockNewItem;
    public GameObject? weaponRepairAlert;
    public UIAnchor? topAnchor;
    public UIAnchor? topLeftAnchor;
    public UIAnchor? topRightAnchor;
    public bool isMultiPauseLeaveRoom;
    public bool isGamePlaying;
    public int rifleRepairDiaPrice;
    public int rifleRepairGoldPrice;
    public float emoticonTimer;
    public int emoticonWaitingTime = 5;
    public int soundComboCount;
    public int stageContinueCount;
    public bool isChangeDefaltBullet;
    public bool isGameStart;
    public bool isGoMainLobby;
    /// <summary>Screen size taken at creation; 0 until taken.</summary>
    public float defaultWidth;
    public float defaultHeight;
    public GameObject? exitDialogObject;
    public bool isHeartBeatSound;
    public bool isTimeTickSound;
    public Vector3 netRivalWind;
    public float lasSendMoveAimTime;
    /// <summary>The rival's turn packets that came while this device was still closing its own turn, replayed once it has.</summary>
    [DontSerialize] public readonly List<(Action<string> handler, string packet)> heldRivalPackets = new();
    /// <summary>The running replay of the rival shouldering, so that a lowering that comes mid-way can stop it.</summary>
    [DontSerialize] public Coroutine? rivalEquipReplay;
    /// <summary>This device lost the duel's room (not asked for); a rival's leaving reported after it is part of the same loss.</summary>
    public bool isRoomLost;

    public const string StageLevelDataFolder = "Prefabs/StageLevelData/";
    public const string LobbySceneName = "1_Lobby";
    /// <summary>Height over width above which the interface fits the width (a little taller than 16:9).</summary>
    public const float FitWidthAspect = 1.7888889f;
    const float ProgressActivation = 0.9f;

    static readonly Color ZoomGaugeWarningColor = FMUtil.ColorPercentFromBinary(255, 175, 0, 255);
    static readonly Color TimeWarningEffectColor = FMUtil.ColorPercentFromBinary(255, 0, 0, 20);
    static readonly Color TimeNormalEffectColor = FMUtil.ColorPercentFromBinary(0, 255, 244, 20);

    bool isZoomGaugePulsing;
    /// <summary>The set-up found and built the stage object; without it no match begins.</summary>
    bool isStageReady;

    static GamePlayMode Mode => GameManager.Instance.gamePlayMode;

    internal static bool IsOnlineDuel(GamePlayMode mode) => mode is >= GamePlayMode.Multi_1 and <= GamePlayMode.Multi_5;

    internal static bool IsSinglePlayer(GamePlayMode mode) => mode is GamePlayMode.Single_Stage or GamePlayMode.Single_Mode or GamePlayMode.Single_Mini;

    /// <summary>The rival seat is the computer's: an online tier with no room and the rival AI running.</summary>
    internal static bool IsAIRival(GamePlayMode mode) =>
        IsOnlineDuel(mode) && !NetworkManager.Instance.isConnected && MultiAIManager.Instance.isMultiAIStart;

    /// <summary>The player's progress index; 0 is the tutorial stage.</summary>
    static int ProgressIndex => Common.mainUserInfo?.currentStageIndex ?? 0;

    bool IsStageNotEnded => stageController == null || stageController!.stageEndState == StageEndState.NotYet;

    // ---- engine callbacks -----------------------------------------------------------------------

    /// <summary>Takes the screen size, fits the UI root to the screen shape and starts the set-up sequence.</summary>
    protected override void Awake()
    {
        GameLayers.Register();
        if (defaultWidth == 0f) defaultWidth = Screen.width;
        if (defaultHeight == 0f) defaultHeight = Screen.height;

        var tools = PlatformToolsManager.Instance;
        if (tools.isiPhoneXDevice)
        {
            if (uiRoot != null)
            {
                uiRoot.fitWidth = true;
                uiRoot.fitHeight = false;
            }
            var notchOffset = new Vector2(0f, -100f);
            if (topAnchor != null) topAnchor.pixelOffset = notchOffset;
            if (topLeftAnchor != null) topLeftAnchor.pixelOffset = notchOffset;
            if (topRightAnchor != null) topRightAnchor.pixelOffset = notchOffset;
            if (remainScopeTimeGameZoomUI != null) remainScopeTimeGameZoomUI.transform.localScale = new Vector3(1.2f);
        }
        else FitUiRoot(Screen.width, Screen.height);

        if (tools.isGalaxyfoldable) OnResetScreen();

        isGameStart = false;
        StartCoroutine(Initilaize());
    }

    /// <summary>Hides the banner advert, binds the fire button to continuous fire and enters the first flow state.</summary>
    protected override void Start()
    {
        PrepareAdvertsForMatch();
        if (fireButton != null) UIEventListener.Get(fireButton.gameObject).onPress = OnFireButtonPress;
        // What happened to the saved game is said before play starts, with the clock held still.
        StorageNotices.ShowPending(world, pauseTime: true);
        // Without its stage object the set-up has said why, and there is no match to run.
        if (!isStageReady) return;
        StartCoroutine(SetGameState(InGameFlowState.Initilaize));
    }

    void OnFireButtonPress(bool pressed) => OnContiShoot(fireButton?.gameObject, pressed);

    /// <summary>Back key, rival-loaded check, zoom-time gauge, remaining time and the no-target end check.</summary>
    protected override void Update()
    {
        if (Input.BackPressed) OnBackKey();
        // A click on the range while the bullet flies plays the rest of the flight quickly.
        if (gameFlowState == InGameFlowState.FlyBullet && Input.GetMouseButtonDown(0) && !Input.pointerOverUi) FlightView.Skip(world);

        var mode = Mode;
        var net = NetworkManager.Instance;
        if (net.isRivalLoadingComplete && isInitialize)
        {
            // Against the computer and in the offline battle the first turn has begun already; online the
            // rival's word is used up here, so that it cannot start the next duel before that rival has loaded.
            if (IsOnlineDuel(mode) && !IsAIRival(mode))
            {
                if (net.isMyTurn) StartCoroutine(SetGameState(InGameFlowState.Network_Wait));
                net.isRivalLoadingComplete = false;
            }
            isInitialize = false;
        }

        if (IsOnlineDuel(mode) && !net.isMyTurn) return;

        UpdateZoomGauge(mode, net);
        UpdateRemainTime();
        UpdateHints(mode);

        if (leftButtonsGrid != null) leftButtonsGrid.Reposition();

        var sc = stageController;
        if (sc != null && sc.isCheckNoTarget && IsSinglePlayer(mode) && sc.stageEndState == StageEndState.NotYet
            && MainPlayerHasBullets() && sc.CheckEndGame(false))
        {
            StartCoroutine(SetGameState(InGameFlowState.End));
        }
    }

    // The second stage is where the wind first matters: its hint stays between shots there.
    const int WindLessonStage = 1;

    /// <summary>The lessons of the second stage and the mini game, shown while the rifle is down between shots.</summary>
    void UpdateHints(GamePlayMode mode)
    {
        bool between = isGamePlaying && gameFlowState is InGameFlowState.Wait or InGameFlowState.Start
            && mainPlayer is { playerState: PlayerActionState.Wait } && exitDialogObject == null;
        SetHint(windHintDesc, between && mode == GamePlayMode.Single_Stage && stageController?.stageData?.index == WindLessonStage);
        SetHint(miniGameDesc, between && mode == GamePlayMode.Single_Mini && (mainPlayer?.equipGunController?.remainBulletCount ?? 0) > 0);
    }

    static void SetHint(GameObject? hint, bool on)
    {
        if (hint != null && hint.activeSelf != on) hint.SetActive(on);
    }

    bool MainPlayerHasBullets() => mainPlayer?.equipGunController is { } gun && gun.remainBulletCount >= 1;

    void UpdateZoomGauge(GamePlayMode mode, NetworkManager net)
    {
        var gauge = remainScopeTimeGameZoomUI;
        if (ProgressIndex == 0 && mode is not (GamePlayMode.Single_Mini or GamePlayMode.OfflineBattle))
        {
            if (gauge != null && gauge.gameObject.activeSelf) gauge.gameObject.SetActive(false);
            return;
        }
        var shooter = mode == GamePlayMode.OfflineBattle && !net.isMyTurn ? rivalPlayer : mainPlayer;
        if (gauge == null || shooter == null) return;

        float fill = shooter.zoomTime > 0f ? shooter.remainZoomTime / shooter.zoomTime : 0f;
        gauge.fillAmount = fill;
        if (fill > 0.5f)
        {
            gauge.color = Color.Cyan;
            if (isZoomGaugePulsing) SetZoomWarningPulse(false);
            return;
        }
        if (!isZoomGaugePulsing)
        {
            gauge.color = ZoomGaugeWarningColor;
            if (warringAlertUI != null) warringAlertUI.color = ZoomGaugeWarningColor;
            SetZoomWarningPulse(true);
            warringAlertUI?.gameObject.SetActive(true);
            if (IsStageNotEnded) SetHeartHeatSound(true);
        }
        if (fill < 0.3f && isZoomGaugePulsing)
        {
            gauge.color = Color.Red;
            if (warringAlertUI != null) warringAlertUI.color = Color.Red;
        }
    }

    /// <summary>Starts the pulse tweens of the zoom-time gauge and the warning overlay again, or stops them.</summary>
    void SetZoomWarningPulse(bool on)
    {
        isZoomGaugePulsing = on;
        SetTweens(remainScopeTimeGameZoomUI?.gameObject, on);
        SetTweens(warringAlertUI?.gameObject, on);
    }

    static void SetTweens(GameObject? target, bool on)
    {
        if (target == null) return;
        if (on)
        {
            UIHelper.ResetForwardTweener(target, false);
            return;
        }
        foreach (var tween in target!.GetComponents<Tweener>()) tween.enabled = false;
    }

    void UpdateRemainTime()
    {
        var sc = stageController;
        if (sc == null) return;
        var label = remainTimeLabel;
        if (sc.remainTime < sc.waringRemainTime)
        {
            if (sc.remainTime > 0f && IsStageNotEnded) SetTimeTickSound(true);
            if (label != null)
            {
                label.color = Color.Red;
                label.effectColor = TimeWarningEffectColor;
            }
        }
        else if (label != null)
        {
            label.color = Color.White;
            label.effectColor = TimeNormalEffectColor;
        }
        if (label != null) label.text = RemainTimeText(sc.remainTime);

        if (sc.remainTime <= 0f && gameFlowState != InGameFlowState.End && IsStageNotEnded && sc.isTimeOut)
        {
            if (sc.stageData is not { isRushMode: true }) sc.CheckEndGame(true);
            StartCoroutine(SetGameState(InGameFlowState.End));
        }
    }

    // ---- remaining-time texts: the countdown label changes every frame, so its texts are made once ----

    static string[] _timeTexts = [];
    static System.Globalization.NumberFormatInfo? _timeTextsFormat;
    const int MaxCachedCentiseconds = 100_000;

    /// <summary>The remaining time as the label shows it ("00.00"); 0 and below show "00.00".</summary>
    internal static string RemainTimeText(float seconds)
    {
        int centis = seconds > 0f ? (int)MathF.Round(MathF.Min(seconds, 1_000_000f) * 100f, MidpointRounding.AwayFromZero) : 0;
        var format = FMUtil.NumberFormat;
        if (!ReferenceEquals(format, _timeTextsFormat) || centis >= _timeTexts.Length) return FormatTime(centis);
        return _timeTexts[centis] ??= FormatTime(centis);
    }

    static string FormatTime(int centis) => FMUtil.Format(centis / 100.0, "00.00");

    /// <summary>Makes the texts of a countdown from <paramref name="seconds"/> to 0 ahead of play.</summary>
    static void PrepareRemainTimeTexts(float seconds)
    {
        int count = Math.Min((int)MathF.Ceiling(seconds * 100f) + 1, MaxCachedCentiseconds);
        var format = FMUtil.NumberFormat;
        if (!ReferenceEquals(format, _timeTextsFormat))
        {
            _timeTexts = [];
            _timeTextsFormat = format;
        }
        if (count > _timeTexts.Length) Array.Resize(ref _timeTexts, count);
        for (int i = 0; i < count; i++) _timeTexts[i] ??= FormatTime(i);
    }

    /// <summary>Re-fits a foldable screen whose size changed and closes the emoticon picker after its wait.</summary>
    protected override void FixedUpdate()
    {
        if (PlatformToolsManager.Instance.isGalaxyfoldable
            && ((defaultWidth > 0f && defaultWidth != Screen.width) || (defaultHeight > 0f && defaultHeight != Screen.height)))
        {
            OnResetScreen();
        }
        if (emoticonGroups != null && emoticonGroups.activeSelf)
        {
            emoticonTimer += Time.deltaTime;
            if (emoticonTimer > emoticonWaitingTime)
            {
                emoticonGroups.SetActive(false);
                emoticonTimer = 0f;
            }
        }
    }

    /// <summary>Going to the background leaves a duel room, or opens the exit dialog in single-player play.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        var mode = Mode;
        if (IsOnlineDuel(mode))
        {
            if (isMultiPauseLeaveRoom) return;
            isMultiPauseLeaveRoom = true;
            NetworkManager.Instance.LeaveRoom();
            if (multiResultContainer == null || !multiResultContainer.activeSelf) OnDisconnected();
        }
        else if (IsSinglePlayer(mode))
        {
            OnExitButton();
            remainScopeTimeGameZoomUI?.gameObject.SetActive(false);
            mainPlayer?.SetWaitPosition();
        }
    }

    /// <summary>Regaining focus on a foldable device re-fits the screen.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && PlatformToolsManager.Instance.isGalaxyfoldable) OnResetScreen();
    }

    /// <summary>Releases the equipped items' templates and destroys the stage object.</summary>
    protected override void OnDestroy()
    {
        var user = Common.mainUserInfo;
        if (user != null)
        {
            try
            {
                Common.ResourceUnload("Prefabs/Rifle/" + user.GetEquipRifleData().prefName);
                Common.ResourceUnload("Prefabs/Scope/" + user.GetEquipScopeData().prefName);
                Common.ResourceUnload("Prefabs/Bullet/" + user.GetEquipBulletDate().prefName);
                Common.ResourceUnload("Prefabs/Arm/" + user.GetEquipArmData().prefName);
            }
            catch (KeyNotFoundException e)
            {
                Log.Error($"releasing the equipped items: {e.Message}");
            }
        }
        if (stageController != null) Destroy(stageController.gameObject);
    }

    // ---- set-up ---------------------------------------------------------------------------------

    /// <summary>Set-up sequence: registers duel handlers, handles a direct start, loads the stage object and the shooters, then waits a frame.</summary>
    public IEnumerator Initilaize()
    {
        isGoMainLobby = false;
        isChangeDefaltBullet = false;
        isMultiPauseLeaveRoom = false;
        var net = NetworkManager.Instance;
        net._OnDisconnectedRival = OnDisconnectedRival;
        net._OnDisconnected = OnDisconnected;

        var mode = Mode;
        if (IsOnlineDuel(mode) && !MultiAIManager.Instance.isMultiAIStart)
        {
            net.SetEventRecvFunction(PacketHeader.StartWait, OnRecvStartWait);
            net.SetEventRecvFunction(PacketHeader.EquipWeapon, OnRecvEquipWeapon);
            net.SetEventRecvFunction(PacketHeader.EquipWeaponCancel, OnRecvEquipWeaponCancel);
            net.SetEventRecvFunction(PacketHeader.MoveAim, OnRecvMoveAim);
            net.SetEventRecvFunction(PacketHeader.ShootBullet, OnRecvShootBullet);
            net.SetEventRecvFunction(PacketHeader.ChangeWeapon, OnRecvChangeWeapon);
            net.SetEventRecvFunction(PacketHeader.EmoticonChat, OnRecvEmoticonChat);
            net.SetEventRecvFunction(PacketHeader.TurnTimeOut, OnTurnTimeOut);
        }
        emoticonButton?.SetActive(IsOnlineDuel(mode));
        emoticonGroups?.SetActive(false);

        DirectStart();
        mode = Mode;

        stageInfoTop?.gameObject.SetActive(false);
        singleModeInfoTop?.gameObject.SetActive(false);
        if (multiTunbaseInfoTop != null)
        {
            multiTunbaseInfoTop.gameObject.SetActive(false);
            multiTunbaseInfoTop.eventListener = gameObject;
            multiTunbaseInfoTop.eventListenerFunction = nameof(OnMultiTurnTimeOut);
        }
        Hide(inGameTimmerObject, changeWeaponButton, disableWindUseItemButton, zoomUseItemButton, bulletRemainCountGroup,
            rifleRepairNoticeLabel?.gameObject, rifleRepairCompleteNoticeLabel?.gameObject, weaponRepairAlert, comboGroups,
            exitButton, stageSuccessResultGroup, stageFailResultGroup, rushResultGroup, startGroup, windContainer,
            remainScopeTimeGameZoomUI?.gameObject, warringAlertUI?.gameObject, levelupGroup, loadingTopPanel);

        var stageData = Common.nowStageData;
        var stageObject = stageData is null ? null : InstantiateStageObject(stageData, isPool: false);
        var controller = StageControllerOf(stageObject, stageData);
        if (controller == null)
        {
            TellStageNotLoaded(nameof(OnStageNotLoadedConfirm));
            yield break;
        }
        if (stageController != null && stageController != controller) Destroy(stageController.gameObject);
        stageController = controller;
        controller.stageData = stageData;
        isStageReady = true;

        if (ProgressIndex == 0 && mode == GamePlayMode.Single_Stage)
            stageObject!.transform.FindDeep("TutorialPointSphere")?.gameObject.SetActive(false);

        SetUpShooters(mode, net);

        multiTunbaseInfoTop?.ResetTimmer(net.isFirstPlayer);
        Hide(tutorial_1_EquipRifle_Desc, tutorial_2_Aim_Desc, tutorial_3_Shot_Desc);
        PreloadShotSound();
        rifleRepairDiaPrice = 0;
        rifleRepairGoldPrice = 0;
        emoticonTimer = 0f;
        emoticonWaitingTime = 5;

        yield return null;
    }

    /// <summary>
    /// A match scene opened without the boot: loads the data and a profile on the spot, and without a
    /// chosen stage plays the stage whose controller is already in the scene, with everything open.
    /// </summary>
    void DirectStart()
    {
        var db = GameDataBase.GetInstance();
        if (db.stageDatase.Count == 0)
        {
            Log.Info("match opened without the boot: loading the data and the profile here");
            Prefs.Initialize();
            db.LoadData();
            var profile = new UserInfo();
            Common.mainUserInfo = profile;
            profile.LoadData();
            Common.mainUserInfo!.currentStageIndex = 300;
        }
        if (Common.nowStageData is not null) return;

        var sceneController = stageController ?? world.FindObjectOfType<StageControllerBase>(includeInactive: true);
        GameManager.Instance.gamePlayMode = GamePlayMode.Single_Stage;
        if (sceneController != null)
        {
            string name = sceneController.gameObject.name;
            StageData? first = null;
            foreach (var s in db.stageDatase.Values)
                if (s.stagePrefName == name && (first is null || s.index < first.index)) first = s;
            Common.nowStageData = first;
        }
        var user = Common.mainUserInfo;
        if (user != null)
        {
            user.currentStageIndex = 300;
            user.zoomItemCount = 99;
            user.noWindItemCount = 99;
        }
    }

    /// <summary>A new copy of the stage's object from "Prefabs/StageLevelData/"; null (logged by the loader) when it is missing.</summary>
    internal GameObject? InstantiateStageObject(StageData stageData, bool isPool)
    {
        var template = Common.ResourceLoad(StageLevelDataFolder + stageData.stagePrefName, FileType.prefab, isPool) as GameObjectTemplate;
        var stage = template is null ? null : world.Instantiate(template);
        // Signs, walls and stands are drawn merged; boards, which move and fall, stay on their own.
        if (stage != null) world.Rendering.CombineStatic(stage);
        return stage;
    }

    void SetUpShooters(GamePlayMode mode, NetworkManager net)
    {
        if (mainPlayer != null)
        {
            mainPlayer.userInfo = Common.mainUserInfo;
            mainPlayer.Initilaize();
        }
        if (IsOnlineDuel(mode) || mode == GamePlayMode.OfflineBattle)
        {
            if (mode == GamePlayMode.OfflineBattle) rivalPlayer = offlineBattlePlayer2;
            if (rivalPlayer != null)
            {
                rivalPlayer.userInfo = Common.rivalUserInfo;
                rivalPlayer.Initilaize();
                rivalPlayer.gameObject.SetActive(!net.isFirstPlayer);
            }
            mainPlayer?.gameObject.SetActive(net.isFirstPlayer);
        }
        else
        {
            mainPlayer?.gameObject.SetActive(true);
            rivalPlayer?.gameObject.SetActive(false);
        }
    }

    void PreloadShotSound()
    {
        var user = Common.mainUserInfo;
        if (user is null) return;
        try
        {
            string shot = user.GetEquipRifleData().shotSoundName;
            if (shot.Length > 0) SoundManager.Instance?.PreloadSFX(shot);
        }
        catch (KeyNotFoundException e)
        {
            Log.Error($"shot sound of the equipped rifle: {e.Message}");
        }
    }

    static void Hide(params GameObject?[] objects)
    {
        foreach (var go in objects)
            if (go != null) go.SetActive(false);
    }

    // ---- screen ---------------------------------------------------------------------------------

    void FitUiRoot(float width, float height)
    {
        if (uiRoot == null || width <= 0f) return;
        bool tall = height / width > FitWidthAspect;
        uiRoot.fitWidth = tall;
        uiRoot.fitHeight = !tall;
    }

    /// <summary>Takes the current screen size again, repeats the fit rule and re-anchors the UI.</summary>
    public void OnResetScreen()
    {
        defaultWidth = Screen.width;
        defaultHeight = Screen.height;
        FitUiRoot(defaultWidth, defaultHeight);
        FMUtil.ResetUiAnchors(uiRoot?.gameObject);
    }

    // ---- Back key and the exit dialog -----------------------------------------------------------

    void OnBackKey()
    {
        if ((loadingTopPanel != null && loadingTopPanel.activeInHierarchy) || (loadingPanel != null && loadingPanel.activeInHierarchy)) return;
        bool interstitial = false;
        IsInterstitialPlaying(ref interstitial);
        if (interstitial) return;

        if (MatchDialogs.Current.AndroidBackKey(world)) return;
        bool handled = false;
        EquipmentViewBackKey(ref handled);
        if (handled) return;

        var mode = Mode;
        if (IsOnlineDuel(mode))
        {
            var close = ResultController?.CloseButton;
            if (close != null && close.activeInHierarchy)
            {
                PlayMatchSfx("sys_back_button");
                OnResultConfirm();
            }
            return;
        }
        if (isGoMainLobby) return;
        if (IsResultButtonsShown(stageSuccessResultGroup) || IsResultButtonsShown(stageFailResultGroup) || IsResultButtonsShown(rushResultGroup))
        {
            OnExitButtonCancel();
            OnResultConfirm();
            PlayMatchSfx("sys_back_button");
            return;
        }
        if (exitDialogObject == null && isGamePlaying)
        {
            PlayMatchSfx("sys_back_button");
            OnExitButton();
        }
    }

    static bool IsResultButtonsShown(GameObject? panel) =>
        panel != null && panel.transform.Find("Buttons") is { } buttons && buttons.gameObject.activeInHierarchy;

    MultiResultController? ResultController => multiResultContainer?.GetComponentInChildren<MultiResultController>(includeInactive: true);

    /// <summary>Opens the exit confirmation, freezing time, the duel timer and the boards; ignored when it cannot apply.</summary>
    public void OnExitButton()
    {
        if (exitDialogObject != null || !isGamePlaying || isGoMainLobby) return;
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        exitDialogObject = MatchDialogs.Current.Create(
            StringDatabase.GetString(TextKeys.UI_DialogTitleExit), StringDatabase.GetString(TextKeys.UI_EndGameGoToLobby),
            isOkCancel: true, gameObject, nameof(OnExitButtonConfirm), nameof(OnExitButtonCancel));
        multiTunbaseInfoTop?.PauseTimmer();
        Time.timeScale = 0f;
        stageController?.AllStopMoveTarget(true);
    }

    /// <summary>Closes the exit dialog and leaves the match for the lobby.</summary>
    public void OnExitButtonConfirm()
    {
        OnExitButtonCancel();
        OnResultConfirm();
    }

    /// <summary>Closes the exit dialog and resumes time, control, the duel timer and the boards.</summary>
    public void OnExitButtonCancel()
    {
        if (mainPlayer != null) mainPlayer.isPlayerControl = true;
        multiTunbaseInfoTop?.StartTimmer();
        Time.timeScale = 1f;
        stageController?.AllStopMoveTarget(false);
        exitDialogObject = null;
    }

    /// <summary>Leaves a finished or abandoned match: stops the AI rival or leaves the room, then heads for the lobby.</summary>
    public void OnResultConfirm()
    {
        var mode = Mode;
        var net = NetworkManager.Instance;
        if (IsOnlineDuel(mode))
        {
            MultiAIManager.Instance.isMultiAIStart = false;
            net.LeaveRoom();
            net._OnDisconnected = null;
        }
        else if (mode == GamePlayMode.OfflineBattle)
        {
            net.ResetBattleInfo();
        }
        OnMoveLobby();
    }

    // ---- warning sounds -------------------------------------------------------------------------

    /// <summary>Starts or stops the looping heartbeat ("ingame_heartbeat") and keeps its flag.</summary>
    public void SetHeartHeatSound(bool isOn)
    {
        if (isOn)
        {
            if (isHeartBeatSound) return;
            PlayMatchSfx("ingame_heartbeat", 0f, true);
            isHeartBeatSound = true;
        }
        else
        {
            StopMatchSfx("ingame_heartbeat");
            isHeartBeatSound = false;
        }
    }

    /// <summary>Starts or stops the looping time tick ("std_ingame_timecount") and keeps its flag.</summary>
    public void SetTimeTickSound(bool isOn)
    {
        if (isOn)
        {
            if (isTimeTickSound) return;
            PlayMatchSfx("std_ingame_timecount", 0f, true);
            isTimeTickSound = true;
        }
        else
        {
            StopMatchSfx("std_ingame_timecount");
            isTimeTickSound = false;
        }
    }

    // ---- scene changes --------------------------------------------------------------------------

    /// <summary>Loads the stage's map scene in the background and switches to it once it is nearly loaded.</summary>
    public IEnumerator ChangeScene(StageData stageData)
    {
        loadingTopPanel?.SetActive(true);
        var op = BeginSceneLoad(stageData.mapSceneName);
        if (op is null) yield break;
        while (!op.isDone)
        {
            if (op.progress >= ProgressActivation && !op.allowSceneActivation)
            {
                Common.nowStageData = stageData;
                op.allowSceneActivation = true;
                SoundManager.Instance?.StopBGM();
                loadingTopPanel?.SetActive(false);
            }
            yield return null;
        }
    }

    /// <summary>Loads the lobby scene in the background and switches to it.</summary>
    public IEnumerator MoveLobby()
    {
        var op = BeginSceneLoad(LobbySceneName);
        if (op is null)
        {
            // Still in the match: the way out (the exit dialog, the Back key) must open again.
            isGoMainLobby = false;
            yield break;
        }
        while (!op.isDone)
        {
            if (op.progress >= ProgressActivation) op.allowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>A held-back background load of the scene; null, with the overlay hidden again, when there is no such scene.</summary>
    AsyncOperation? BeginSceneLoad(string sceneName)
    {
        if (!world.Scenes.IsRegistered(sceneName))
        {
            Log.Warning($"scene '{sceneName}' is not part of this build yet; the match stays where it is");
            loadingTopPanel?.SetActive(false);
            return null;
        }
        var op = world.Scenes.LoadSceneAsync(sceneName);
        if (op is null)
        {
            loadingTopPanel?.SetActive(false);
            return null;
        }
        op.allowSceneActivation = false;
        return op;
    }
}
