using System.Collections;
using Windage.Engine;
using static Windage.Game.DuelFaces;

namespace Windage.Game;

/// <summary>
/// The duel view's flow, this class's duel part: the checks after the gold caps (network, sign-in, stake),
/// the search's timers and its entry guard, the handshake with the other device (who starts, country,
/// portrait, equipment), the computer rival when nobody comes in time, the prize count-up and the change
/// into the duel's map; and the two-player battle on one device. The view and the start of a search are the
/// lobby's part of the class.
/// </summary>
public sealed partial class LobbyMultiViewContainer
{
    /// <summary>The largest draw for the first turn: the largest int is left out.</summary>
    public const int MaxCheckNo = int.MaxValue - 1;

    /// <summary>Set once the change into the match has begun; the entry guard stops watching then.</summary>
    [DontSerialize] public bool isChangingScene;

    // The handshake's own state: whether this device has sent its draw, and a rival draw that came first.
    bool _drawSent;
    int? _rivalDraw;
    bool _playerInfoSent;
    Coroutine? _drawWait;

    static GameManager Game => GameManager.Instance;
    static NetworkManager Net => NetworkManager.Instance;
    static MultiAIManager AI => MultiAIManager.Instance;

    /// <summary>The lobby's loading overlay, shown while signing in and saving.</summary>
    GameObject? LoadingPanel => MainLobbyController.Current(world)?.loadingTopPanel;

    /// <summary>The tier of the button last pressed (0 to 4); -1 without one.</summary>
    public int SelectedTier => TierOf(selectedMultiModeObject);

    /// <summary>The level that opens a duel tier (tiers 4 and 5 open with tier 3).</summary>
    public static int UnlockLevel(GamePlayMode mode)
    {
        var menus = MoveOpenMenuManager.Instance;
        if (!menus.isInitialized) menus.Initialize();
        return menus.UnlockLevel(mode);
    }

    // ---- the checks and the search ----------------------------------------------------------------

    partial void CheckBeforeSearch(int tier, ref bool proceed)
    {
        proceed = false;
        if (isChangingScene) return;
        var user = Common.mainUserInfo!;
        if (!DuelAccount.IsNetworkReachable(world))
        {
            Dialog(TextKeys.UI_DialogTitleMessage, StringDatabase.GetString(TextKeys.SYSTEM_MSG_UnableConnectNetwork), false, gameObject,
                nameof(OnUnConnectInternetConfirm), "OnCancel");
            return;
        }
        if (!DuelAccount.IsSignedIn(world))
        {
            LoadingPanel?.SetActive(true);
            DuelAccount.SignIn(LoadingPanel, gameObject, nameof(EndLoginCheck));
            return;
        }
        int stake = Game.GetMultiPlayBettingPrice(tier);
        if (user.gold < stake)
        {
            Dialog(TextKeys.UI_DialogTitleMessage, TextFormat.Key(TextKeys.UI_MultiStartNeedPrice, FMUtil.FormatComma(stake)), true, gameObject,
                nameof(OnChargeButton), "OnCancel");
            return;
        }
        Game.MultiWinPrice(tier);
        proceed = true;
    }

    /// <summary>The sign-in check is over: save to the cloud and start again, or say that signing in failed.</summary>
    public void EndLoginCheck()
    {
        if (DuelAccount.IsSignedIn(world))
        {
            StartCloudSave();
            return;
        }
        LoadingPanel?.SetActive(false);
        Dialog(TextKeys.UI_DialogTitleMessage, StringDatabase.GetString(TextKeys.SYSTEM_MSG_GooglePlayUnableConnect), false, gameObject,
            nameof(OnUnConnectInternetConfirm), "");
    }

    /// <summary>Saves to the cloud after signing in.</summary>
    public void StartCloudSave()
    {
        LoadingPanel?.SetActive(true);
        DuelAccount.SaveToCloud(gameObject, nameof(EndCloudSave));
    }

    /// <summary>The cloud save after signing in ended: the tier starts again from its first check.</summary>
    public void EndCloudSave(string endCloudSaveResultDesc)
    {
        LoadingPanel?.SetActive(false);
        if (selectedMultiModeObject != null) OnStartMultiPlay(selectedMultiModeObject);
    }

    partial void OnSearchStarted(int tier)
    {
        isChangingScene = false;
        multiInGameEnterWaitTimer = 0f;
        _drawSent = false;
        _rivalDraw = null;
        _playerInfoSent = false;
        var net = Net;
        // Only the new rival's word that its match has loaded counts, not a word from the last duel.
        net.isRivalLoadingComplete = false;
        // The blue figure stands in for a player whose services bring no picture, in the match's panels as well.
        net.playerImage ??= Texture(PlayerOneIcon);
        net._OnDisconnectedRival = OnDisconnectedRival;
        net._OnDisconnected = OnDisconnected;
        net._OnRoomConnected = OnRoomConnected;
        net._OnLoadedLocalUserIamage = () => SetIcon(player1_Icon, Net.playerImage);
        net._OnLoadedRivalIamage = () => SetIcon(player2_Icon, Net.rivalPlayerImage);
        net.SetEventRecvFunction(PacketHeader.FirstStartCheckNo, OnRecvFirstStartCheckNO);
        net.SetEventRecvFunction(PacketHeader.SendPlayerInfo, OnRecvPlayerInfo);
    }

    partial void UpdateSearch()
    {
        float dt = Time.deltaTime;
        // A settled match whose change into the match does not come is left after the guard's time, whether
        // or not its waiting room is still up: nothing else would ever end it.
        if (isMatched && !isChangingScene)
        {
            multiInGameEnterWaitTimer += dt;
            if (multiInGameEnterWaitTimer > multiInGameEnterWaitingTime)
            {
                Debug.LogError("[LobbyMultiViewContainer] the handshake did not finish in time; leaving the room");
                OnLeaveRoom();
                multiInGameEnterWaitTimer = 0f;
                if (LoadingPanel is { activeSelf: true } loading) loading.SetActive(false);
            }
        }
        if (IsWaitRoomShown && !AI.isMultiAIStart && !isMatched)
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

    partial void OnSearchLeft()
    {
        if (_drawWait != null) StopCoroutine(_drawWait);
        _drawWait = null;
        statusLabel?.gameObject.SetActive(false);
    }

    // ---- the handshake ----------------------------------------------------------------------------

    /// <summary>The room is set up with another player: the search ends and the draw for the first turn follows.</summary>
    public void OnRoomConnected(bool bSuccess)
    {
        if (!bSuccess) return;
        if (AI.isMultiAIStart || isChangingScene || !IsWaitRoomShown)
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
        StopFindSound();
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
        if (rival == myFirstTurnCheckNum)
        {
            // Both drew the same: each would wait for the other. Both see it at once and draw again.
            Debug.Log("[LobbyMultiViewContainer] equal draws; drawing again");
            SendFirstCountryCode();
            return;
        }
        var net = Net;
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
        if (prizeLabel == null)
        {
            StartCoroutine(CallLater(then, 1f + delay));
            return;
        }
        var counter = prizeLabel.GetComponent<IncreaseCountLabel>() ?? prizeLabel.gameObject.AddComponent<IncreaseCountLabel>();
        counter.StartCounter(prize, 1f, gameObject, then, delay);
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

    void ShowStatus(string key)
    {
        if (statusLabel == null) return;
        statusLabel.text = StringDatabase.GetString(key);
        statusLabel.gameObject.SetActive(true);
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
        StopFindSound();

        bool easy = SelectedTier <= 0;
        var ai = AI;
        var rival = DuelEquipment.FreshRival();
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
    partial void StartOfflineBattle(ref bool started)
    {
        started = true;
        if (isMatched || isChangingScene || IsWaitRoomShown) return;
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
        OnStartMultiGame(GamePlayMode.OfflineBattle);
    }

    // ---- into the match ---------------------------------------------------------------------------

    /// <summary>Builds the duel's stage and changes into its map through the lobby.</summary>
    public void OnStartMultiGame(GamePlayMode playMode)
    {
        var stage = DuelStages.StageFor(playMode);
        var lobby = MainLobbyController.Current(world);
        if (stage is null || lobby is null)
        {
            Debug.LogError($"[LobbyMultiViewContainer] {playMode} cannot start here ({(stage is null ? "no duel" : "no lobby")}); staying in the lobby");
            return;
        }
        isChangingScene = true;
        lobby.StartCoroutine(lobby.ChangeScene(stage));
    }

    // ---- losing the room before the match ---------------------------------------------------------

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
        StopFindSound();
        Game.gamePlayMode = GamePlayMode.Size;
        Dialog(TextKeys.UI_DialogTitleMessage, StringDatabase.GetString(TextKeys.SYSTEM_MSG_ConnectionClosed), false, gameObject, nameof(OnUnConnectInternetConfirm), "");
    }

    /// <summary>The room was closed by the services (kept for the services to call).</summary>
    public void OnLeavedRoom_GK()
    {
        Dialog(TextKeys.SYSTEM_MSG_Error, StringDatabase.GetString(TextKeys.SYSTEM_MSG_BattleRoomOut), false, gameObject, nameof(OnLeaveRoom), "");
        waitRoomContainer?.SetActive(false);
        StopFindSound();
    }

    /// <summary>A dialog's cancel: nothing to undo.</summary>
    public void OnCancel() { }

    static void Dialog(string titleKey, string text, bool okCancel, GameObject? listener, string confirm, string cancel) =>
        MatchDialogs.Current.Create(StringDatabase.GetString(titleKey), text, okCancel, listener, confirm, cancel);
}
