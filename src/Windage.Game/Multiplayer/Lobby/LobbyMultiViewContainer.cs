using System.Collections;
using Windage.Engine;
using static Windage.Game.DuelFaces;

namespace Windage.Game;

/// <summary>
/// The lobby's duel view: the five stake tiers with their locks and prizes, the checks before a search
/// (level, gold, network, sign-in, stake), the search and its waiting room, the handshake with the other
/// device (who starts, country, portrait, equipment), the computer rival when nobody comes in time, the
/// prize count-up and the change into the duel's map; and the two-player battle on one device.
/// </summary>
public class LobbyMultiViewContainer : Behaviour
{
    public const int TierCount = 5;
    public const string SearchSound = "sys_find_rival";
    public const string DefaultPlayerName = "PLAYER_1";
    /// <summary>The largest draw for the first turn: the largest int is left out.</summary>
    public const int MaxCheckNo = int.MaxValue - 1;

    /// <summary>Tier buttons named "0" to "4"; tier i plays Multi_(i+1).</summary>
    public GameObject?[] multiTypeButtons = new GameObject?[TierCount];
    public GameObject? selectedMultiModeObject;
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
    /// <summary>Counts the chosen tier's prize up when the rival is known.</summary>
    public UILabel? prizeLabel;
    public GameObject? coinEffect;
    public UILabel? statusLabel;
    public UILabel? multi_1_LimitedLabel;
    public UILabel? multi_2_LimitedLabel;
    public UILabel? multi_3_LimitedLabel;
    public UILabel? multi_4_LimitedLabel;
    public UILabel? multi_5_LimitedLabel;
    /// <summary>The lobby's loading overlay, shown while signing in and saving.</summary>
    public GameObject? loadingPanel;
    public float multiInGameEnterWaitTimer;
    public int multiInGameEnterWaitingTime = 16;
    public float WaitingAITimer;
    public bool isMatched;
    public bool isFindRivalSound;
    public int myFirstTurnCheckNum;

    /// <summary>Set once the change into the match has begun; the entry guard stops watching then.</summary>
    [DontSerialize] public bool isChangingScene;

    // The handshake's own state: whether this device has sent its draw, and a rival draw that came first.
    bool _drawSent;
    int? _rivalDraw;
    FirstStartCheck_Packet? _rivalCheck;
    bool _playerInfoSent;
    Coroutine? _drawWait;

    static GameManager Game => GameManager.Instance;
    static NetworkManager Net => NetworkManager.Instance;
    static MultiAIManager AI => MultiAIManager.Instance;

    /// <summary>The tier of the button last pressed (0 to 4); -1 without one.</summary>
    public int SelectedTier => TierOf(selectedMultiModeObject);

    static int TierOf(GameObject? button) =>
        button != null && int.TryParse(button.name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int t) && t < TierCount ? t : -1;

    public static GamePlayMode ModeOfTier(int tier) => GamePlayMode.Multi_1 + tier;

    // ---- opening and closing ----------------------------------------------------------------------

    protected override void OnEnable() => OpenView();

    protected override void OnDisable() => StopSearchSound();

    /// <summary>Fills the tier buttons, hides the waiting room and shows the locks of the player's level.</summary>
    public void OpenView()
    {
        for (int i = 0; i < multiTypeButtons.Length && i < TierCount; i++)
        {
            var button = multiTypeButtons[i];
            if (button == null) continue;
            int prize = Common.multiPrize[i];
            SetLabel(button.transform.Find("PrizeLabel"), FMUtil.Format(prize, "#,###"));
            SetLabel(button.transform.Find("OverseasGroup/EntryFeeLabel"), FMUtil.Format(prize / 2, "#,###"));
            SetLabel(button.transform.Find("OverseasGroup/RentalFeeLabel"),
                FMUtil.Format(Common.multiPrizeRentalFee[i], "#0%") + " " + StringDatabase.GetString(TextKeys.UI_MultiOfPrize).ToUpperInvariant());
            button.transform.Find("OverseasGroup")?.gameObject.SetActive(true);
        }
        waitRoomContainer?.SetActive(false);
        statusLabel?.gameObject.SetActive(false);
        coinEffect?.SetActive(false);

        int level = Common.mainUserInfo?.level ?? 1;
        ShowLock(multi_1_LimitedLabel, level, UnlockLevel(0));
        ShowLock(multi_2_LimitedLabel, level, UnlockLevel(1));
        foreach (var label in (UILabel?[])[multi_3_LimitedLabel, multi_4_LimitedLabel, multi_5_LimitedLabel])
            ShowLock(label, level, UnlockLevel(2));
        isMatched = false;
        isChangingScene = false;
        multiInGameEnterWaitTimer = 0f;
        // Back in the lobby no computer rival plays any more, however the last duel ended.
        AI.isMultiAIStart = false;
    }

    static void ShowLock(UILabel? label, int level, int unlock)
    {
        if (label == null) return;
        bool locked = level < unlock;
        label.gameObject.SetActive(locked);
        if (locked) label.text = "LV." + unlock.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The level that opens a tier (0 to 4); tiers 4 and 5 open with tier 3.</summary>
    public static int UnlockLevel(int tier)
    {
        var mode = tier switch { 0 => GamePlayMode.Multi_1, 1 => GamePlayMode.Multi_2, _ => GamePlayMode.Multi_3 };
        try
        {
            return GameDataBase.GetInstance().GetMenuLimitedData(mode).level;
        }
        catch (KeyNotFoundException e)
        {
            Debug.LogError(e.Message + "; the tier stays open");
            return 0;
        }
    }

    static void SetLabel(Transform? node, string text)
    {
        var label = node?.GetComponent<UILabel>();
        if (label != null) label.text = text;
    }

    // ---- the timers -------------------------------------------------------------------------------

    /// <summary>The entry guard of a handshake that stalls, and the wait before the computer rival takes the seat.</summary>
    protected override void Update()
    {
        float dt = Time.deltaTime;
        bool waiting = waitRoomContainer != null && waitRoomContainer.activeSelf;
        // A settled match whose change into the match does not come is left after the guard's time,
        // whether or not its waiting room is still up (nothing else would ever end it).
        if (isMatched && !isChangingScene)
        {
            multiInGameEnterWaitTimer += dt;
            if (multiInGameEnterWaitTimer > multiInGameEnterWaitingTime)
            {
                Debug.LogError("[LobbyMultiViewContainer] the handshake did not finish in time; leaving the room");
                OnLeaveRoom();
                multiInGameEnterWaitTimer = 0f;
                if (loadingPanel != null && loadingPanel.activeSelf) loadingPanel.SetActive(false);
            }
        }
        if (waiting && !AI.isMultiAIStart && !isMatched)
        {
            WaitingAITimer += dt;
            if (WaitingAITimer > AI.multiAIWaitingTime)
            {
                WaitingAITimer = 0f;
                AI.isMultiAIStart = true;
                AIPlay();
            }
        }
    }

    // ---- starting a tier --------------------------------------------------------------------------

    /// <summary>A tier button: the checks, then the search.</summary>
    public void OnStartMultiPlay(GameObject selected)
    {
        int tier = TierOf(selected);
        if (tier < 0)
        {
            Debug.LogError($"duel tier button '{selected?.name}' is not named by its tier");
            return;
        }
        if (isMatched || isChangingScene || (waitRoomContainer != null && waitRoomContainer.activeSelf)) return;
        var user = Common.mainUserInfo;
        if (user is null) return;
        if (user.level < UnlockLevel(tier)) return;

        Net.ResetBattleInfo();
        int cap = tier == 0 ? Common.multiEasyLimitCoin : tier == 1 ? Common.multiNomalLimitCoin : int.MaxValue;
        if (user.gold >= cap)
        {
            Dialog(TextKeys.UI_DialogTitleMessage, Format(TextKeys.UI_MultiPlayLimitCoin, FMUtil.FormatComma(cap)), false, null, "", "");
            return;
        }
        if (!DuelAccount.IsNetworkReachable(world))
        {
            Dialog(TextKeys.UI_DialogTitleMessage, StringDatabase.GetString(TextKeys.SYSTEM_MSG_UnableConnectNetwork), false, gameObject,
                nameof(OnUnConnectInternetConfirm), "OnCancel");
            return;
        }
        selectedMultiModeObject = selected;
        if (!DuelAccount.IsSignedIn(world))
        {
            loadingPanel?.SetActive(true);
            DuelAccount.SignIn(loadingPanel, gameObject, nameof(EndLoginCheck));
            return;
        }

        int stake = Game.GetMultiPlayBettingPrice(tier);
        if (user.gold < stake)
        {
            // Without a currency shop in this lobby the question has no answer to offer: it is only said.
            bool shop = DuelLobbyHooks.HasCurrencyShop(world);
            Dialog(TextKeys.UI_DialogTitleMessage, Format(TextKeys.UI_MultiStartNeedPrice, FMUtil.FormatComma(stake)), shop, gameObject,
                shop ? nameof(OnChargeButton) : "", "OnCancel");
            return;
        }
        Game.MultiWinPrice(tier);
        StartSearch(tier);
    }

    /// <summary>The sign-in check is over: save to the cloud and start again, or say that signing in failed.</summary>
    public void EndLoginCheck()
    {
        if (DuelAccount.IsSignedIn(world))
        {
            loadingPanel?.SetActive(true);
            DuelAccount.SaveToCloud(gameObject, nameof(EndCloudSave));
            return;
        }
        loadingPanel?.SetActive(false);
        Dialog(TextKeys.UI_DialogTitleMessage, StringDatabase.GetString(TextKeys.SYSTEM_MSG_GooglePlayUnableConnect), false, gameObject,
            nameof(OnUnConnectInternetConfirm), "");
    }

    /// <summary>Saves to the cloud after signing in.</summary>
    public void StartCloudSave()
    {
        loadingPanel?.SetActive(true);
        DuelAccount.SaveToCloud(gameObject, nameof(EndCloudSave));
    }

    /// <summary>The cloud save after signing in ended: the tier starts again from its first check.</summary>
    public void EndCloudSave(string endCloudSaveResultDesc)
    {
        loadingPanel?.SetActive(false);
        if (selectedMultiModeObject != null) OnStartMultiPlay(selectedMultiModeObject);
    }

    /// <summary>Too little gold: the currency shop, with the lobby's refresh as its way back.</summary>
    public void OnChargeButton() => DuelLobbyHooks.OpenCurrencyShop(this);

    /// <summary>A dialog about the network or the services was confirmed: the waiting room goes.</summary>
    public void OnUnConnectInternetConfirm()
    {
        waitRoomContainer?.SetActive(false);
        StopSearchSound();
    }

    void StartSearch(int tier)
    {
        coinEffect?.SetActive(false);
        WaitingAITimer = 0f;
        AI.isMultiAIStart = false;
        Net.ResetBattleInfo();
        // Only the new rival's word that its match has loaded counts, not a word from the last duel.
        Net.isRivalLoadingComplete = false;
        isMatched = false;
        isChangingScene = false;
        multiInGameEnterWaitTimer = 0f;
        _drawSent = false;
        _rivalDraw = null;
        _rivalCheck = null;
        _playerInfoSent = false;

        var net = Net;
        net._OnDisconnectedRival = OnDisconnectedRival;
        net._OnDisconnected = OnDisconnected;
        net._OnRoomConnected = OnRoomConnected;
        net._OnLoadedLocalUserIamage = () => SetIcon(player1_Icon, Net.playerImage);
        net._OnLoadedRivalIamage = () => { if (Net.rivalPlayerImage != null) SetIcon(player2_Icon, Net.rivalPlayerImage); };
        net.SetEventRecvFunction(PacketHeader.FirstStartCheckNo, OnRecvFirstStartCheckNO);
        net.SetEventRecvFunction(PacketHeader.SendPlayerInfo, OnRecvPlayerInfo);

        leaveRoomButton?.SetActive(false);
        // The blue figure stands in for a player whose services bring no picture, in the match's panels as well.
        net.playerImage ??= Texture(PlayerOneIcon);
        SetIcon(player1_Icon, net.playerImage);
        var services = PlatformServices.GameServicesOf(world);
        string name = services.IsInitialized && !string.IsNullOrEmpty(services.LocalUserName) ? services.LocalUserName : DefaultPlayerName;
        net.playerID = name;
        if (player1_NameLabel != null) player1_NameLabel.text = name;
        var red = Texture(PlayerTwoIcon);
        SetIcon(player2_Icon, red);
        net.rivalPlayerImage = red;
        if (player2_NameLabel != null) player2_NameLabel.text = "";
        SetFlag(player1_flag, Common.mainUserInfo?.countryCode);
        player2_flag?.gameObject.SetActive(false);
        if (prizeLabel != null) prizeLabel.text = FMUtil.Format(Common.multiPrize[tier], "#,###");
        player2_waitObjects?.SetActive(true);
        player2_RollingSprite?.SetActive(true);
        ShowStatus(TextKeys.UI_MultiSearching);

        net.ConnectRoom(ModeOfTier(tier));
        if (!isFindRivalSound)
        {
            SoundManager.Instance?.PlaySFX(SearchSound, 0f, true);
            isFindRivalSound = true;
        }
        waitRoomContainer?.SetActive(true);
        // While nobody has been found the player may give up the search.
        leaveRoomButton?.SetActive(true);
    }

    void ShowStatus(string key)
    {
        if (statusLabel == null) return;
        statusLabel.text = StringDatabase.GetString(key);
        statusLabel.gameObject.SetActive(true);
    }

    // ---- the handshake ----------------------------------------------------------------------------

    /// <summary>The room is set up with another player: the search ends and the draw for the first turn follows.</summary>
    public void OnRoomConnected(bool bSuccess)
    {
        if (!bSuccess) return;
        if (AI.isMultiAIStart || isChangingScene || waitRoomContainer == null || !waitRoomContainer.activeSelf)
        {
            // A room that comes after the computer rival took the seat, or after the player left, is not wanted.
            Net.LeaveRoom();
            return;
        }
        multiInGameEnterWaitTimer = 0f;
        WaitingAITimer = 0f;
        isMatched = true;
        AI.isMultiAIStart = false;
        leaveRoomButton?.SetActive(false);
        player2_waitObjects?.SetActive(false);
        player2_RollingSprite?.SetActive(false);
        StopSearchSound();
        ShowStatus(TextKeys.UI_MultiOpponentFound);

        var net = Net;
        string? selfId = net.myParticipant?.ParticipantId;
        foreach (var p in PlatformServices.GameServicesOf(world).RealTime.GetConnectedParticipants())
        {
            // A room's participants are news, not a failure: they go to the log's information level.
            Debug.Log("[NetworkManager] " + p.ParticipantId + " " + p.DisplayName);
            // This device's own entry is the one with its identifier (exactly, not merely contained in it).
            if (selfId is not null && p.ParticipantId == selfId) continue;
            net.rivalPlayerID = p.DisplayName ?? "";
            if (player2_NameLabel != null) player2_NameLabel.text = net.rivalPlayerID;
            SetIcon(player2_Icon, net.rivalPlayerImage ?? Texture(PlayerTwoIcon));
        }
        _drawWait = StartCoroutine(SendDrawLater());
    }

    IEnumerator SendDrawLater()
    {
        yield return new WaitForSeconds(1f);
        _drawWait = null;
        if (!_drawSent) SendFirstCountryCode();
    }

    /// <summary>Draws this device's number for the first turn and sends it with the country and the portrait's address.</summary>
    public void SendFirstCountryCode()
    {
        myFirstTurnCheckNum = Random.Range(0, MaxCheckNo + 1);
        _drawSent = true;
        var p = PacketTypes.New<FirstStartCheck_Packet>(PacketHeader.FirstStartCheckNo);
        p.checkNo = myFirstTurnCheckNum;
        p.iconImageURL = Net.myParticipant?.AvatarImageUrl;
        p.countryCode = Common.mainUserInfo?.countryCode;
        Net.SendPacket(p);
        if (_rivalDraw is not null) SettleDraw();
    }

    /// <summary>The rival's draw: who starts is settled (the larger number), and the equipment goes across.</summary>
    public void OnRecvFirstStartCheckNO(string packet)
    {
        if (!isMatched || isChangingScene) return;
        if (!PacketJson.TryRead<FirstStartCheck_Packet>(packet, out var p, out string? error))
        {
            Debug.LogError("[LobbyMultiViewContainer] dropped a first-turn draw: " + error);
            return;
        }
        var net = Net;
        // The country comes from the other device: only a code the country table knows is shown.
        string code = IsKnownCountry(p.countryCode) ? p.countryCode!.ToUpperInvariant() : UserInfo.DefaultCountryCode;
        net.rivalCountryCode = code;
        SetFlag(player2_flag, code);
        net.LoadRivalUserImage(p.iconImageURL);
        _rivalCheck = p;
        _rivalDraw = p.checkNo;
        // The rival drew first: this device draws now rather than keep it waiting, and compares once it has.
        if (!_drawSent)
        {
            if (_drawWait != null) StopCoroutine(_drawWait);
            _drawWait = null;
            SendFirstCountryCode();
            return;
        }
        SettleDraw();
    }

    void SettleDraw()
    {
        int rival = _rivalDraw!.Value;
        _rivalDraw = null;
        var net = Net;
        if (rival == myFirstTurnCheckNum)
        {
            // Both drew the same: each would wait for the other. Both see it at once and draw again.
            Debug.Log("[LobbyMultiViewContainer] equal draws; drawing again");
            SendFirstCountryCode();
            return;
        }
        net.isFirstPlayer = net.isMyTurn = rival < myFirstTurnCheckNum;
        if (!_playerInfoSent) OnSendPlayerInfo();
    }

    /// <summary>Sends this player's rifle, sight, bullet and gear.</summary>
    public void OnSendPlayerInfo()
    {
        var user = Common.mainUserInfo;
        if (user is null) return;
        _playerInfoSent = true;
        var p = PacketTypes.New<Packet_PlayerInfo>(PacketHeader.SendPlayerInfo);
        p.rifleIndex = user.currentRiffleIndex;
        p.scopeIndex = user.currentScopeIndex;
        p.bulletIndex = user.currentBulletIndex;
        p.armIndex = user.currentArmIndex;
        Net.SendPacket(p);
    }

    /// <summary>The rival's equipment: kept for the rival's shooter, then the prize counts up and the match follows.</summary>
    public void OnRecvPlayerInfo(string packet)
    {
        if (!isMatched || isChangingScene) return;
        if (!PacketJson.TryRead<Packet_PlayerInfo>(packet, out var p, out string? error))
        {
            Debug.LogError("[LobbyMultiViewContainer] dropped the rival's equipment: " + error);
            return;
        }
        Common.rivalUserInfo ??= DuelEquipment.FreshRival();
        if (!DuelEquipment.TryApply(Common.rivalUserInfo, p.rifleIndex, p.scopeIndex, p.bulletIndex, p.armIndex, out error))
        {
            Debug.LogError("[LobbyMultiViewContainer] dropped the rival's equipment: " + error);
            return;
        }
        CountPrizeUp(nameof(StartMultiPlay), 2f);
    }

    void CountPrizeUp(string then, float delay)
    {
        SoundManager.Instance?.PlaySFX("sys_coin");
        coinEffect?.SetActive(true);
        int prize = Common.multiPrize[Math.Max(0, SelectedTier)];
        var counter = prizeLabel?.GetComponent<IncreaseCountLabel>();
        if (counter != null) counter.StartCounter(prize, 1f, gameObject, then, delay);
        else StartCoroutine(CallLater(then, 1f + delay));
    }

    IEnumerator CallLater(string function, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        gameObject.SendMessage(function);
    }

    /// <summary>The count-up ended: into the duel's map.</summary>
    public void StartMultiPlay()
    {
        if (isChangingScene || !isMatched) return;
        OnStartMultiGame(Game.gamePlayMode);
    }

    // ---- the computer rival -----------------------------------------------------------------------

    /// <summary>Nobody came in time: the computer takes the rival's seat, looking like a person.</summary>
    public void AIPlay()
    {
        Net.LeaveRoom();
        isMatched = true;
        WaitingAITimer = 0f;
        leaveRoomButton?.SetActive(false);
        player2_waitObjects?.SetActive(false);
        player2_RollingSprite?.SetActive(false);
        StopSearchSound();

        int tier = Math.Max(0, SelectedTier);
        var ai = AI;
        var rival = DuelEquipment.FreshRival();
        bool easy = tier == 0;
        int bullet = Random.Range(0, easy ? 3 : 5);
        int rifle = easy ? 0 : Random.Range(0, 5);
        int scope = easy ? 0 : Random.Range(0, 5);
        if (!DuelEquipment.TryApply(rival, rifle, scope, bullet, 0, out string? error))
        {
            Debug.LogError("[LobbyMultiViewContainer] the computer rival's equipment: " + error + "; it takes the first of each");
            DuelEquipment.TryApply(rival, 0, 0, 0, 0, out _);
        }
        var net = Net;
        string code = ai.GetAIPlaterCountryCode();
        rival.countryCode = code;
        Common.rivalUserInfo = rival;
        net.rivalCountryCode = code;
        net.turnCount = 0f;
        net.setTurn = 0;
        ai.mybeforScore = 0;
        net.isConnected = false;
        net.isRivalLoadingComplete = true;
        net.isMyTurn = true;
        net.isFirstPlayer = true;
        net.rivalPlayerID = ai.GetAIPlaterName();
        net.rivalPlayerImage = ai.GetAIPlaterIcon() ?? Texture(PlayerTwoIcon);
        for (int i = 0; i < net.turnWinInfo.Length; i++) net.turnWinInfo[i] = -1;
        ai.isMultiAIStart = true;

        if (player2_NameLabel != null) player2_NameLabel.text = net.rivalPlayerID;
        SetIcon(player2_Icon, net.rivalPlayerImage);
        SetFlag(player2_flag, code);
        ShowStatus(TextKeys.UI_MultiOpponentFound);
        CountPrizeUp(nameof(StartAIPlay), 1f);
    }

    /// <summary>The count-up for the computer rival ended: into the map after a short wait.</summary>
    public void StartAIPlay() => StartCoroutine(StartAIPlayLater());

    IEnumerator StartAIPlayLater()
    {
        yield return new WaitForSeconds(2f);
        if (!isChangingScene && isMatched && AI.isMultiAIStart) OnStartMultiGame(Game.gamePlayMode);
    }

    // ---- the offline battle -----------------------------------------------------------------------

    /// <summary>Two players take turns on this device: no stake, no prize, both with this player's equipment.</summary>
    public void OnOfflineBattle()
    {
        if (isMatched || isChangingScene || (waitRoomContainer != null && waitRoomContainer.activeSelf)) return;
        var game = Game;
        var net = Net;
        game.multiWinPrice = 0;
        game.multiStartNeedPrice = 0;
        game.gamePlayMode = GamePlayMode.OfflineBattle;
        AI.isMultiAIStart = false;
        net.ResetBattleInfo();
        net.turnCount = 0f;
        net.setTurn = 0;
        net.isConnected = false;
        net.isRivalLoadingComplete = true;
        net.isMyTurn = true;
        net.isFirstPlayer = true;
        net.playerID = MultiResultController.OfflinePlayerOneName;
        net.playerImage = Texture(PlayerOneIcon);
        net.rivalPlayerID = MultiResultController.OfflinePlayerTwoName;
        net.rivalPlayerImage = Texture(PlayerTwoIcon);
        for (int i = 0; i < net.turnWinInfo.Length; i++) net.turnWinInfo[i] = -1;
        Common.rivalUserInfo = Common.mainUserInfo;
        StartOfflineBattle();
    }

    // ---- into the match ---------------------------------------------------------------------------

    /// <summary>Builds the duel's stage and changes into its map.</summary>
    public void OnStartMultiGame(GamePlayMode playMode)
    {
        var stage = DuelStages.StageFor(playMode);
        if (stage is null)
        {
            Debug.LogError($"[LobbyMultiViewContainer] {playMode} is no duel; staying in the lobby");
            return;
        }
        isChangingScene = true;
        DuelLobbyHooks.EnterMatch(this, stage);
    }

    /// <summary>The offline battle's stage and the change into its map.</summary>
    public void StartOfflineBattle() => OnStartMultiGame(GamePlayMode.OfflineBattle);

    // ---- leaving and losing the room --------------------------------------------------------------

    /// <summary>Gives up the search or the handshake: the room is left and the view is as it was.</summary>
    public void OnLeaveRoom()
    {
        Net.LeaveRoom();
        if (_drawWait != null) StopCoroutine(_drawWait);
        _drawWait = null;
        waitRoomContainer?.SetActive(false);
        statusLabel?.gameObject.SetActive(false);
        StopSearchSound();
        Game.gamePlayMode = GamePlayMode.Size;
        isMatched = false;
        multiInGameEnterWaitTimer = 0f;
        WaitingAITimer = 0f;
        AI.isMultiAIStart = false;
    }

    /// <summary>The other player dropped out before the match.</summary>
    public void OnDisconnectedRival()
    {
        if (isChangingScene || AI.isMultiAIStart) return;
        Dialog(TextKeys.SYSTEM_MSG_Error, StringDatabase.GetString(TextKeys.SYSTEM_MSG_DisconnectedRivalBattleAgain), false, gameObject, nameof(OnLeaveRoom), "OnCancel");
    }

    /// <summary>This device lost the room before the match.</summary>
    public void OnDisconnected()
    {
        if (isChangingScene || AI.isMultiAIStart) return;
        Dialog(TextKeys.SYSTEM_MSG_Error, StringDatabase.GetString(TextKeys.SYSTEM_MSG_DisconnectedServer), false, gameObject, nameof(OnLeaveRoom), "OnCancel");
    }

    /// <summary>A dropped connection reported by the services (kept for the services to call).</summary>
    public void OnPlayerDisconnected()
    {
        waitRoomContainer?.SetActive(false);
        StopSearchSound();
        Game.gamePlayMode = GamePlayMode.Size;
        Dialog(TextKeys.UI_DialogTitleMessage, StringDatabase.GetString(TextKeys.SYSTEM_MSG_ConnectionClosed), false, gameObject, nameof(OnUnConnectInternetConfirm), "");
    }

    /// <summary>The room was closed by the services (kept for the services to call).</summary>
    public void OnLeavedRoom_GK()
    {
        Dialog(TextKeys.SYSTEM_MSG_Error, StringDatabase.GetString(TextKeys.SYSTEM_MSG_BattleRoomOut), false, gameObject, nameof(OnLeaveRoom), "");
        waitRoomContainer?.SetActive(false);
        StopSearchSound();
    }

    /// <summary>A dialog's cancel: nothing to undo.</summary>
    public void OnCancel() { }

    // ---- helpers ----------------------------------------------------------------------------------

    void StopSearchSound()
    {
        if (!isFindRivalSound) return;
        SoundManager.Instance?.StopSFX(SearchSound);
        isFindRivalSound = false;
    }

    static string Format(string key, string value)
    {
        string text = StringDatabase.GetString(key);
        try
        {
            return string.Format(FMUtil.NumberFormat, text, value);
        }
        catch (FormatException)
        {
            Debug.LogError($"text '{key}' does not take one value");
            return text;
        }
    }

    static void Dialog(string titleKey, string text, bool okCancel, GameObject? listener, string confirm, string cancel) =>
        MatchDialogs.Current.Create(StringDatabase.GetString(titleKey), text, okCancel, listener, confirm, cancel);
}
