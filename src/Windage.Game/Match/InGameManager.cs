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

    /// <summary>Takes the screen size, fits the UI root to the screen shape and starts the set-up sequence.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Hides the banner advert, binds the fire button to continuous fire and enters the first flow state.</summary>
    protected override void Start()
    {
        // filled in with the match work
    }

    /// <summary>Back key, rival-loaded check, zoom-time gauge, remaining time and the no-target end check.</summary>
    protected override void Update()
    {
        // filled in with the match work
    }

    /// <summary>Re-fits a foldable screen whose size changed and closes the emoticon picker after its wait.</summary>
    protected override void FixedUpdate()
    {
        // filled in with the match work
    }

    /// <summary>Going to the background leaves a duel room, or opens the exit dialog in single-player play.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        // filled in with the match work
    }

    /// <summary>Regaining focus on a foldable device re-fits the screen.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        // filled in with the match work
    }

    /// <summary>Releases the equipped items' templates and destroys the stage object.</summary>
    protected override void OnDestroy()
    {
        // filled in with the match work
    }

    /// <summary>Set-up sequence: registers duel handlers, handles a direct start, loads the stage object and the shooters, then waits a frame.</summary>
    public IEnumerator Initilaize()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Takes the current screen size again, repeats the fit rule and re-anchors the UI.</summary>
    public void OnResetScreen()
    {
        // filled in with the match work
    }

    /// <summary>Opens the exit confirmation, freezing time, the duel timer and the boards; ignored when it cannot apply.</summary>
    public void OnExitButton()
    {
        // filled in with the match work
    }

    /// <summary>Closes the exit dialog and leaves the match for the lobby.</summary>
    public void OnExitButtonConfirm()
    {
        // filled in with the match work
    }

    /// <summary>Closes the exit dialog and resumes time, control, the duel timer and the boards.</summary>
    public void OnExitButtonCancel()
    {
        // filled in with the match work
    }

    /// <summary>Leaves a finished or abandoned match: stops the AI rival or leaves the room, then heads for the lobby.</summary>
    public void OnResultConfirm()
    {
        // filled in with the match work
    }

    /// <summary>Starts or stops the looping heartbeat ("ingame_heartbeat") and keeps its flag.</summary>
    public void SetHeartHeatSound(bool isOn)
    {
        // filled in with the match work
    }

    /// <summary>Starts or stops the looping time tick ("std_ingame_timecount") and keeps its flag.</summary>
    public void SetTimeTickSound(bool isOn)
    {
        // filled in with the match work
    }

    /// <summary>Loads the stage's map scene in the background and switches to it once it is nearly loaded.</summary>
    public IEnumerator ChangeScene(StageData stageData)
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Loads the lobby scene in the background and switches to it.</summary>
    public IEnumerator MoveLobby()
    {
        // filled in with the match work
        yield break;
    }
}
