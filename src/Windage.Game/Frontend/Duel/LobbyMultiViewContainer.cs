using System.Globalization;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The duel tab: the five stake tiers with their prize, entry fee and fee, locked below their unlock level,
/// the two-player game on one device, and the waiting room (both players' cards, the prize, the search
/// decoration and the leave button) shown while an opponent is searched for. This file is the view and the
/// start of a search; the checks before it, the handshake, the computer rival and the match start belong to
/// the duel's own part of this class (the partial methods below).
/// </summary>
public sealed partial class LobbyMultiViewContainer : Behaviour
{
    public const int TierCount = 5;
    public const string FindRivalSound = "sys_find_rival";
    /// <summary>Seconds into a search after which the leave button appears, so a search can always be left.</summary>
    public const float LeaveButtonDelay = 1f;

    public GameObject?[] multiTypeButtons = new GameObject?[TierCount];
    [DontSerialize] public GameObject? selectedMultiModeObject;
    public GameObject? waitRoomContainer;
    public GameObject? leaveRoomButton;
    public UITexture? player1_Icon;
    public UILabel? player1_NameLabel;
    public UISprite? player1_flag;
    public UITexture? player2_Icon;
    public UILabel? player2_NameLabel;
    public UISprite? player2_flag;
    public GameObject? player2_waitObjects;
    public GameObject? player2_RollingSprite;
    public UILabel? prizeLabel;
    public GameObject? coinEffect;
    public UILabel? statusLabel;
    public UILabel? multi_1_LimitedLabel;
    public UILabel? multi_2_LimitedLabel;
    public UILabel? multi_3_LimitedLabel;
    public UILabel? multi_4_LimitedLabel;
    public UILabel? multi_5_LimitedLabel;
    public float multiInGameEnterWaitTimer;
    public int multiInGameEnterWaitingTime = 16;
    public float WaitingAITimer;
    public bool isMatched;
    public bool isFindRivalSound;
    public int myFirstTurnCheckNum;
    /// <summary>Seconds since the search started, for the leave button.</summary>
    public float searchSeconds;

    // ---- what the duel's part of this class adds ------------------------------------------------

    /// <summary>The checks after the gold caps: network, sign-in, stake and payout; sets <paramref name="proceed"/> to false to stop.</summary>
    partial void CheckBeforeSearch(int tier, ref bool proceed);

    /// <summary>The search has started: wire the room's callbacks and packet handlers.</summary>
    partial void OnSearchStarted(int tier);

    /// <summary>Each frame while the view is shown: the search timers, the computer rival, the entry guard.</summary>
    partial void UpdateSearch();

    /// <summary>The search or handshake was left.</summary>
    partial void OnSearchLeft();

    /// <summary>The two-player game on one device; sets <paramref name="started"/>.</summary>
    partial void StartOfflineBattle(ref bool started);

    // ---- opening --------------------------------------------------------------------------------

    protected override void OnEnable() => ResetViewContainer();

    protected override void OnDisable() => StopFindSound();

    /// <summary>Fills the tiers' prices and locks and hides the waiting room.</summary>
    public void ResetViewContainer()
    {
        for (int i = 0; i < TierCount; i++)
        {
            var button = multiTypeButtons[i];
            if (button == null) continue;
            var t = button.transform;
            LobbyUi.SetLabel(t, "PrizeLabel", FMUtil.Format(Common.multiPrize[i], "#,###"));
            LobbyUi.SetLabel(t, "OverseasGroup/EntryFeeLabel", FMUtil.Format(Common.multiPrize[i] / 2, "#,###"));
            LobbyUi.SetLabel(t, "OverseasGroup/RentalFeeLabel", FMUtil.Format(Common.multiPrizeRentalFee[i], "#0%") + " " + StringDatabase.GetString(TextKeys.UI_MultiOfPrize));
            LobbyUi.SetActive(t, "OverseasGroup", true);
        }
        waitRoomContainer?.SetActive(false);
        statusLabel?.gameObject.SetActive(false);
        coinEffect?.SetActive(false);
        int level = Common.mainUserInfo?.level ?? 1;
        var menus = MoveOpenMenuManager.Instance;
        if (!menus.isInitialized) menus.Initialize();
        SetLock(multi_1_LimitedLabel, level, menus.UnlockLevel(GamePlayMode.Multi_1));
        SetLock(multi_2_LimitedLabel, level, menus.UnlockLevel(GamePlayMode.Multi_2));
        int third = menus.UnlockLevel(GamePlayMode.Multi_3);
        SetLock(multi_3_LimitedLabel, level, third);
        SetLock(multi_4_LimitedLabel, level, third);
        SetLock(multi_5_LimitedLabel, level, third);
        isMatched = false;
        multiInGameEnterWaitTimer = 0f;
    }

    static void SetLock(UILabel? label, int level, int unlock)
    {
        if (label == null) return;
        bool locked = level < unlock;
        // The label sits on the tier's lock veil; the veil goes with it.
        var veil = label.transform.parent?.gameObject;
        if (veil != null && veil.name == "LockGroup") veil.SetActive(locked);
        label.gameObject.SetActive(locked);
        label.text = StringDatabase.GetString(TextKeys.UI_Level) + " " + unlock.ToString(CultureInfo.InvariantCulture);
    }

    public static GamePlayMode ModeOfTier(int tier) => GamePlayMode.Multi_1 + tier;

    static int TierOf(GameObject? button) =>
        button != null && int.TryParse(button.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) && t is >= 0 and < TierCount ? t : -1;

    public bool IsWaitRoomShown => waitRoomContainer != null && waitRoomContainer.activeSelf;
    public bool IsLeaveButtonShown => leaveRoomButton != null && leaveRoomButton.activeInHierarchy;

    // ---- starting a tier ------------------------------------------------------------------------

    /// <summary>Starts the flow for the tier of the button pressed.</summary>
    public void OnStartMultiPlay(GameObject selected)
    {
        int tier = TierOf(selected);
        var user = Common.mainUserInfo;
        if (tier < 0 || user is null) return;
        var mode = ModeOfTier(tier);
        if (user.level < MoveOpenMenuManager.Instance.UnlockLevel(mode)) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        var net = NetworkManager.Instance;
        net.ResetBattleInfo();

        int cap = tier switch { 0 => Common.multiEasyLimitCoin, 1 => Common.multiNomalLimitCoin, _ => int.MaxValue };
        if (user.gold >= cap)
        {
            PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage),
                TextFormat.Key(TextKeys.UI_MultiPlayLimitCoin, FMUtil.FormatComma(cap)), PopupType.MB_OK, null);
            return;
        }
        selectedMultiModeObject = selected;
        bool proceed = true;
        CheckBeforeSearch(tier, ref proceed);
        if (!proceed) return;

        coinEffect?.SetActive(false);
        WaitingAITimer = 0f;
        searchSeconds = 0f;
        MultiAIManager.Instance.isMultiAIStart = false;
        net.ResetBattleInfo();
        isMatched = false;
        GameManager.Instance.gamePlayMode = mode;
        FillCards(tier, net);
        OnSearchStarted(tier);
        net.ConnectRoom(mode);
        StartFindSound();
        waitRoomContainer?.SetActive(true);
        if (waitRoomContainer != null) UIHelper.ResetForwardTweener(waitRoomContainer, true);
    }

    void FillCards(int tier, NetworkManager net)
    {
        leaveRoomButton?.SetActive(false);
        if (player1_Icon != null) player1_Icon.mainTexture = net.playerImage ?? LobbyUi.Texture(world, "man_icon_blue");
        var services = PlatformServices.GameServicesOf(world);
        string name = services is { IsInitialized: true } && services.LocalUserName.Length > 0 ? services.LocalUserName : StringDatabase.GetString(TextKeys.UI_Player1);
        net.playerID = name;
        if (player1_NameLabel != null) player1_NameLabel.text = name;
        var rival = LobbyUi.Texture(world, "man_icon_red");
        net.rivalPlayerImage = rival;
        if (player2_Icon != null) player2_Icon.mainTexture = rival;
        if (player2_NameLabel != null) player2_NameLabel.text = "";
        SetFlag(player1_flag, Common.mainUserInfo?.countryCode);
        player2_flag?.gameObject.SetActive(false);
        if (prizeLabel != null) prizeLabel.text = FMUtil.Format(Common.multiPrize[tier], "#,###");
        player2_waitObjects?.SetActive(true);
        if (statusLabel != null)
        {
            statusLabel.gameObject.SetActive(true);
            statusLabel.text = StringDatabase.GetString(TextKeys.UI_MultiSearching);
        }
    }

    /// <summary>Shows the flag of a country code.</summary>
    public static void SetFlag(UISprite? flag, string? code)
    {
        if (flag == null) return;
        // An unknown country shows the neutral flag, as the duel's own screens do.
        flag.gameObject.SetActive(true);
        flag.spriteName = CountryCodeDatabase.GetNationalFlagName(code ?? "");
    }

    protected override void Update()
    {
        if (IsWaitRoomShown && !isMatched)
        {
            searchSeconds += Time.deltaTime;
            if (searchSeconds >= LeaveButtonDelay && leaveRoomButton != null && !leaveRoomButton.activeSelf) leaveRoomButton.SetActive(true);
        }
        UpdateSearch();
    }

    /// <summary>Cancels a search or a handshake.</summary>
    public void OnLeaveRoom()
    {
        NetworkManager.Instance.LeaveRoom();
        waitRoomContainer?.SetActive(false);
        StopFindSound();
        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
        isMatched = false;
        WaitingAITimer = 0f;
        multiInGameEnterWaitTimer = 0f;
        searchSeconds = 0f;
        MultiAIManager.Instance.isMultiAIStart = false;
        OnSearchLeft();
    }

    public void OnOfflineBattle()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        bool started = false;
        StartOfflineBattle(ref started);
        if (!started)
            PopupDialogController.Create(StringDatabase.GetString(TextKeys.GamePlayModeName(GamePlayMode.OfflineBattle)), StringDatabase.GetString(TextKeys.UI_ComingSoon));
    }

    public void OnUnConnectInternetConfirm() => waitRoomContainer?.SetActive(false);

    public void OnChargeButton() => MainLobbyController.Current(world)?.OnChargeButton(gameObject);

    void StartFindSound()
    {
        var sound = SoundManager.Instance;
        if (sound == null || (isFindRivalSound && sound.IsPlayingSFX(FindRivalSound))) return;
        sound.PlaySFX(FindRivalSound, 0f, true);
        isFindRivalSound = true;
    }

    void StopFindSound()
    {
        if (!isFindRivalSound) return;
        isFindRivalSound = false;
        SoundManager.Instance?.StopSFX(FindRivalSound);
    }
}
