/*
 * Drives a match from set-up to its result as coroutine sequences, one per flow state.
 * SetGameState records the state and runs its sequence, which often starts the next one with
 * StartCoroutine and then finishes by itself, so two sequences can overlap. Solo modes go from
 * Initilaize through Start to Wait, and after a shot's ReachedBullet back to Wait until the stage
 * controller reports the end. Duels use Network_Wait instead and finish in Network_End.
 * ReachedBulletState advances the turn data held by NetworkManager, and NetworkWaitState reads it
 * to close sets, begin the shoot-off or name the winner. Initilaize has to come first, because it
 * sets the wind limits and the isGamePlaying flag that later states rely on.
 */
using System.Collections;
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

// Flow states: every request runs its own sequence; a waiting sequence is never cancelled by a newer one.
public partial class InGameManager
{
    public const string ShootOffNoticePopupPath = "Prefabs/UI/ShootOffNoticePopup";

    static readonly Color LocalTurnColor = FMUtil.ColorPercentFromBinary(0, 223, 255, 210);
    static readonly Color RivalTurnColor = FMUtil.ColorPercentFromBinary(255, 0, 80, 210);

    // Waits that repeat every turn are made once.
    readonly WaitForSeconds waitStageStart = new(1.4f);
    readonly WaitForSeconds waitRushReady = new(1.7f);
    readonly WaitForSeconds waitReachedBullet = new(2f);
    readonly WaitForSeconds waitSetBanner = new(1f);
    readonly WaitForSeconds waitSetTrophy = new(1.5f);
    readonly WaitForSeconds waitShootOffNotice = new(4f);
    readonly WaitForSeconds waitTurnBanner = new(2.5f);
    readonly WaitForSeconds waitHalfSecond = new(0.5f);
    readonly WaitForSeconds waitOneSecond = new(1f);

    /// <summary>The state before the last request.</summary>
    public InGameFlowState beforeGameFlowState { get; private set; }

    /// <summary>Records the new state at once, then runs that state's actions for the current mode, waiting in game time where the state waits.</summary>
    public IEnumerator SetGameState(InGameFlowState state)
    {
        // This is an iterator, so nothing here runs until it is started or yielded to; a bare call
        // changes no state. The old state must be saved before the next line overwrites it.
        beforeGameFlowState = gameFlowState;
        gameFlowState = state;
        // A value without a case, such as Size, is still recorded as the current state, but then
        // the sequence simply ends.
        switch (state)
        {
            case InGameFlowState.Initilaize: yield return InitilaizeState(); break;
            case InGameFlowState.Start: yield return StartState(); break;
            case InGameFlowState.Wait: yield return WaitState(); break;
            case InGameFlowState.Network_Wait: yield return NetworkWaitState(); break;
            case InGameFlowState.Network_TurnStart: break;
            case InGameFlowState.Network_TurnTimeOut: yield return NetworkTurnTimeOutState(); break;
            // A plain call with no wait: the whole state is done in one step, as with End below.
            case InGameFlowState.FlyBullet: FlyBulletState(); break;
            case InGameFlowState.ReachedBullet: yield return ReachedBulletState(); break;
            case InGameFlowState.End: EndState(); break;
            case InGameFlowState.Network_End: yield return NetworkEndState(); break;
        }
    }

    // ---- Initilaize -----------------------------------------------------------------------------

    IEnumerator InitilaizeState()
    {
        // Clears what an earlier match may have left behind. isGamePlaying goes up here and
        // EndState takes it down, which is how a second End request is recognised.
        isGoMainLobby = false;
        isGameStart = false;
        soundComboCount = 0;
        stageContinueCount = 0;
        isGamePlaying = true;

        var user = Common.mainUserInfo;
        bool repaired = false;
        if (user != null && user.isAutoRepair)
        {
            // The prices are read before autoRifleRepair is called, so they are worked out from
            // the durability the rifle had until then. A missing rifle entry is logged and leaves
            // both prices as they were; the repair is still tried.
            try
            {
                var rifle = user.GetEquipRifleData();
                int durability = user.riffleDurability[user.currentRiffleIndex];
                rifleRepairDiaPrice = rifle.GetRepairPriceDia(durability);
                rifleRepairGoldPrice = rifle.GetRepairPriceGold(durability);
            }
            catch (KeyNotFoundException e)
            {
                Log.Error($"automatic repair: {e.Message}");
            }
            repaired = user.autoRifleRepair();
        }
        CheckWeaponRepairAlert();

        var gm = GameManager.Instance;
        gm.showedInterstitialAdCount += 1;

        // Play controls stay off through the opening; StartState turns contButton and the exit
        // button back on where the mode allows it.
        Hide(comboGroups, exitButton, inGameTimmerObject);
        SetButtonEnabled(zoomButton, false);
        SetButtonEnabled(fireButton, false);
        SetButtonEnabled(contButton, false);

        var sc = stageController;
        sc?.Initialize();
        // Read after Initialize has run on the controller, with the globally chosen stage as the
        // fallback. With neither, stage is null and the code below falls back to zeros.
        var stage = sc?.stageData ?? Common.nowStageData;
        var mode = gm.gamePlayMode;
        ShowTopBar(mode, gm, stage);

        UIHelper.ResetForwardTweener(magzineInfoUI, true);
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        if (sc != null) PrepareRemainTimeTexts(sc.remainTime);
        if (remainTimeLabel != null) remainTimeLabel.text = RemainTimeText(sc?.remainTime ?? 0f);
        // NetworkWaitState draws the duel wind between these two limits, so they must be set
        // before the Start state is requested. Without a stage both are 0.
        windMaxValue = stage?.windMax ?? 0f;
        windMinValue = stage?.windMin ?? 0f;

        // Started on its own, not yielded to, so the notices and button set-up below do not wait
        // for the opening to play out.
        StartCoroutine(SetGameState(InGameFlowState.Start));
        IntializeDebugInfo();

        // One notice at most: a completed repair is announced, and the worn-out check is made only
        // when no repair took place.
        if (repaired) StartCoroutine(RifleRepairCompleteNotice());
        else if (user != null && IsEquippedRifleWornOut(user)) StartCoroutine(RifleRepairNotice());
        ResetItemButtonsInfo();
        MarkStageDistanceSigns(stage);

        yield return null;
    }

    void ShowTopBar(GamePlayMode mode, GameManager gm, StageData? stage)
    {
        // One top bar is filled and shown for the mode. Bars are filled before they are activated,
        // and a missing bar is skipped without stopping the match.
        switch (mode)
        {
            case GamePlayMode.Single_Stage:
                if (stageInfoTop == null) break;
                string mission = FormatText(StringDatabase.GetString(TextKeys.UI_GetPoint), stage?.score0 ?? 0);
                stageInfoTop.Initialize(mission, stage?.limitBullet ?? 0);
                stageInfoTop.gameObject.SetActive(true);
                break;
            case GamePlayMode.Single_Mode:
                if (singleModeInfoTop == null) break;
                var user = Common.mainUserInfo;
                var modeData = Common.singleModeData;
                // The cast to uint tests both ends of the range at once: an index of -1 becomes
                // 4294967295 and fails the comparison, so the best score falls back to 0.
                int best = user != null && modeData != null && (uint)modeData.index < (uint)user.singleModeBestScore.Length
                    ? user.singleModeBestScore[modeData.index] : 0;
                singleModeInfoTop.Initialize(best);
                singleModeInfoTop.gameObject.SetActive(true);
                break;
            case GamePlayMode.Single_Mini:
                if (singleModeInfoTop == null) break;
                singleModeInfoTop.InitializeMini(stage?.limitBullet ?? 0);
                singleModeInfoTop.gameObject.SetActive(true);
                break;
            case GamePlayMode.OfflineBattle:
                if (multiTunbaseInfoTop == null) break;
                multiTunbaseInfoTop.Initialize();
                multiTunbaseInfoTop.gameObject.SetActive(true);
                break;
            default:
                if (!IsOnlineDuel(mode)) break;
                if (multiTunbaseInfoTop != null)
                {
                    multiTunbaseInfoTop.Initialize();
                    multiTunbaseInfoTop.gameObject.SetActive(true);
                }
                // The entry price is taken as a negative gold amount, while the prize in
                // NetworkEndState is a positive one. The save is started after the charge, and the
                // price is then set to 0 so that running this again does not charge twice. It does
                // not depend on the top bar being present.
                if (gm.multiStartNeedPrice > 0)
                {
                    Common.mainUserInfo?.SetUserGold(-gm.multiStartNeedPrice, mode.ToString());
                    StartMultiResultCloudSave(false);
                    gm.multiStartNeedPrice = 0;
                }
                break;
        }
    }

    static bool IsEquippedRifleWornOut(UserInfo user)
    {
        try
        {
            // Worn out means a stored durability of exactly 0, except for a rifle whose data gives
            // a durability of -1, which does not count as worn. A missing entry is logged and
            // treated as not worn, so the match can go on.
            return user.riffleDurability[user.currentRiffleIndex] == 0 && user.GetEquipRifleData().durability != -1;
        }
        catch (KeyNotFoundException e)
        {
            Log.Error($"rifle wear check: {e.Message}");
            return false;
        }
    }

    /// <summary>The distance signs of the stage's range turn red.</summary>
    void MarkStageDistanceSigns(StageData? stage)
    {
        var signs = MeterSignGroup();
        if (signs == null || stage is null) return;
        var red = Color.Red;
        var glow = UIHelper.ColorPercentFromBinary(36, 0, 0, 255);
        foreach (var child in signs.Children)
        {
            string name = child.gameObject.name;
            if (name.Contains("End Wall", StringComparison.Ordinal)) continue;
            // A sign's distance is its object name read as a whole number, so a sign called "300"
            // stands for 300. Children with other names are passed over, and renaming a sign
            // changes whether it is marked.
            if (!int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int metres)) continue;
            // Both ends belong to the range: with distStart 200 and distEnd 400, the signs "200"
            // and "400" turn red and "450" does not.
            if (metres < stage.distStart || metres > stage.distEnd) continue;
            var renderer = child.gameObject.GetComponentInChildren<Renderer>(includeInactive: true);
            if (renderer == null) continue;
            renderer.material.color = red;
            renderer.material.emissionColor = glow;
        }
    }

    const string EndWallPath = MeterSignName + "/" + EndWallName;
    const string EndWallAltPath = MeterSignAltName + "/" + EndWallName;

    /// <summary>The wall that closes the stage's range ("MeterSign/End Wall", else "MeterSign (1)/End Wall"); null when it has none.</summary>
    public Transform? StageEndWall()
    {
        var stage = stageController?.transform;
        if (stage == null) return null;
        // The second path is tried when the first finds nothing, so a stage that has both walls
        // gives the one under the first group.
        return stage.Find(EndWallPath) ?? stage.Find(EndWallAltPath);
    }

    /// <summary>The stage's distance-sign group ("MeterSign", in some stages "MeterSign (1)").</summary>
    Transform? MeterSignGroup()
    {
        var root = stageController?.transform;
        if (root == null) return null;
        // Direct children are preferred; the deep search is the fallback for stages that nest the
        // group further down. At either depth the plain name wins over the numbered one.
        return root.Find("MeterSign") ?? root.Find("MeterSign (1)") ?? root.FindDeep("MeterSign") ?? root.FindDeep("MeterSign (1)");
    }

    static void SetButtonEnabled(UIButton? button, bool on)
    {
        if (button != null) button.isEnabled = on;
    }

    /// <summary>A text with its placeholders filled; a text whose placeholders do not fit is shown as it is and logged.</summary>
    static string FormatText(string format, params object?[] args)
    {
        try
        {
            // A placeholder without a value throws: "{0} of {1}" with one value is logged and
            // shown as written. Surplus values do not throw; they are ignored.
            return string.Format(FMUtil.NumberFormat, format, args);
        }
        catch (FormatException)
        {
            Log.Error($"text '{format}' does not take {args.Length} value(s)");
            return format;
        }
    }

    // ---- Start ----------------------------------------------------------------------------------

    IEnumerator StartState()
    {
        // Both shooters are put in place before the mode's opening plays. Solo modes hand over
        // control at the end of their opening, while duels leave that to NetworkWaitState.
        mainPlayer?.SetWaitPosition();
        rivalPlayer?.SetWaitPosition();

        var mode = Mode;
        var stage = stageController?.stageData ?? Common.nowStageData;
        int bullets = stage?.limitBullet ?? 0;
        switch (mode)
        {
            case GamePlayMode.Single_Stage:
                PlayMatchSfx("std_ingame_stagestart");
                mainPlayer?.ResetPlayer(bullets);
                if (startGroup != null)
                {
                    UIHelper.ResetForwardTweener(startGroup, true);
                    startGroup.SetActive(true);
                    var label = startGroup.GetComponentInChildren<UILabel>(includeInactive: true);
                    // The stage index counts from 0, so index 4 is shown as 5. Without a stage the
                    // label reads 1.
                    if (label != null) label.text = ((stage?.index ?? 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                // Stage mode waits for the shooter's opening to finish and then for the extra
                // pause. The coroutine is hosted by the player object, hence the check that it is
                // active and enabled first.
                if (mainPlayer != null && mainPlayer.isActiveAndEnabled) yield return mainPlayer.StartCoroutine(mainPlayer.StartDirection());
                OnChangeWind(Vector3.Zero);
                yield return waitStageStart;

                if (ProgressIndex == 0) tutorial_1_EquipRifle_Desc?.SetActive(true);
                BeginSinglePlay(stage);
                break;

            case GamePlayMode.Single_Mode:
            case GamePlayMode.Single_Mini:
                PlayMatchSfx("std_ingame_stagestart");
                mainPlayer?.ResetPlayer(bullets);
                // Not waited for here: the opening runs alongside the ready banner, whose 1.7
                // seconds decide when play begins.
                if (mainPlayer != null && mainPlayer.isActiveAndEnabled) mainPlayer.StartCoroutine(mainPlayer.StartDirection());
                if (readyLabel != null)
                {
                    readyLabel.SetActive(true);
                    UIHelper.ResetForwardTweener(readyLabel, true);
                }
                yield return waitRushReady;
                if (goLabel != null)
                {
                    goLabel.SetActive(true);
                    UIHelper.ResetForwardTweener(goLabel, true);
                    goLabel.GetComponent<AudoDelayDeactive>()?.Reset();
                }
                if (mainPlayer != null) mainPlayer.isPlayerControl = true;
                SetButtonEnabled(contButton, true);
                OnChangeWind(Vector3.Zero);
                StartStageReady();
                RestartStageLogic();
                ShowExitButtonForPlay();
                // The clock is shown for a time limit above 0; a limit of 0 or a missing stage
                // hides it.
                inGameTimmerObject?.SetActive(stage is { limitTime: > 0 });
                apearBonusCount = 0;
                isGameStart = true;
                break;

            case GamePlayMode.OfflineBattle:
            default:
                // The default label also catches modes that are neither an online duel nor an
                // offline battle; those leave here without starting anything.
                if (!IsOnlineDuel(mode) && mode != GamePlayMode.OfflineBattle) break;
                PlayMatchSfx("std_ingame_stagestart");
                mainPlayer?.ResetPlayer(bullets);
                rivalPlayer?.ResetPlayer(bullets);
                StartStageReady();
                RestartStageLogic();
                var net = NetworkManager.Instance;
                // The first turn belongs to whoever is marked as first player. This must be set
                // before Network_Wait starts, since that state reads isMyTurn to choose the
                // shooter, the target guards and the wind.
                net.isMyTurn = net.isFirstPlayer;
                isInitialize = true;
                net.SendLoadingCompelte();
                if (mode == GamePlayMode.OfflineBattle) exitButton?.SetActive(true);
                // With both seats on this device the first turn is started right here. Against a
                // rival on another device this sequence stops without requesting a turn.
                if (mode == GamePlayMode.OfflineBattle || IsAIRival(mode)) StartCoroutine(SetGameState(InGameFlowState.Network_Wait));
                apearBonusCount = 0;
                isGameStart = true;
                break;
        }
    }

    /// <summary>Play begins in stage mode: the controller readies, the shooter takes control, the clock starts.</summary>
    void BeginSinglePlay(StageData? stage)
    {
        // Readying runs as its own coroutine and is started before the per-frame logic, but not
        // waited for.
        StartStageReady();
        if (mainPlayer != null) mainPlayer.isPlayerControl = true;
        SetButtonEnabled(contButton, true);
        RestartStageLogic();
        startGroup?.SetActive(false);
        ShowExitButtonForPlay();
        inGameTimmerObject?.SetActive(stage is { limitTime: > 0 });
        // Must follow ShowExitButtonForPlay, which may just have shown the exit button that is
        // hidden again here while ProgressIndex is 0.
        if (ProgressIndex == 0) Hide(exitButton, changeWeaponButton, disableWindUseItemButton, zoomUseItemButton);
        apearBonusCount = 0;
        isGameStart = true;
    }

    void StartStageReady()
    {
        if (stageController != null) StartCoroutine(stageController.ReadyGame());
    }

    /// <summary>Stops the stage controller's per-frame logic if it runs and starts it again.</summary>
    internal void RestartStageLogic()
    {
        // The handle is kept so the previous loop can be stopped first; otherwise a restart would
        // leave two LogicUpdate loops running side by side. Without a controller the handle
        // becomes null.
        if (stageControlLogicUpdate != null) StopCoroutine(stageControlLogicUpdate);
        stageControlLogicUpdate = stageController != null ? StartCoroutine(stageController.LogicUpdate()) : null;
    }

    /// <summary>The exit button is offered when no room is open, and not against the rival AI.</summary>
    void ShowExitButtonForPlay()
    {
        if (exitButton == null) return;
        // The second test has the last word: with no room open but the rival AI running, the
        // button ends up hidden. With a room open and no AI it is left as it was.
        if (!NetworkManager.Instance.isConnected) exitButton.SetActive(true);
        if (MultiAIManager.Instance.isMultiAIStart) exitButton.SetActive(false);
    }

    // ---- Wait -----------------------------------------------------------------------------------

    IEnumerator WaitState()
    {
        StageObjectResetPosition();
        var sc = stageController;
        // The end of the stage is checked between shots. There is no early return, so the clean-up
        // after this if/else runs even when End has just been requested.
        if (sc != null && sc.gameObject.activeInHierarchy && sc.CheckEndGame(false))
        {
            StartCoroutine(SetGameState(InGameFlowState.End));
        }
        else if (mainPlayer != null)
        {
            var t = mainPlayer.transform;
            // Turned back to neutral before the random tilt, so that tilts do not add up from shot
            // to shot. The aim starts up to 2 off in either direction on both axes.
            t.localRotation = Quaternion.Identity;
            float x = Random.Range(-2f, 2f);
            float y = Random.Range(-2f, 2f);
            t.Rotate(x, y, 0f);
            OnChangeWind(Vector3.Zero);
            mainPlayer.isPlayerControl = true;
        }
        mainPlayer?.SetWaitPosition();
        // Lifts the stop that FlyBulletState put on the moving targets when the shot was fired.
        stageController?.AllStopMoveTarget(false);
        if (bulletController != null) Destroy(bulletController);
        AppearBonusTarget();
        yield return null;
    }

    // ---- duel turns -----------------------------------------------------------------------------

    IEnumerator NetworkWaitState()
    {
        // A duel turn in order: set up the seats and the wind, close a finished set, decide or
        // begin the shoot-off, show the turn banner, then hand over control. Ending the match
        // leaves early, before the banner.
        var mode = Mode;
        var net = NetworkManager.Instance;
        bool aiRival = IsAIRival(mode);
        bool offline = mode == GamePlayMode.OfflineBattle;

        rivalTurnAlertUI?.SetActive(false);
        if (offline) exitButton?.SetActive(true);
        StageObjectResetPosition();

        var stageRoot = stageController?.transform;
        // The guards are opposites: the local target is blocked while the rival shoots, and the
        // rival's target while the local player shoots.
        stageRoot?.Find("NormalCircleTarget_My/BlockGuard")?.gameObject.SetActive(!net.isMyTurn);
        stageRoot?.Find("NormalCircleTarget_Rival/BlockGuard")?.gameObject.SetActive(net.isMyTurn);

        // The shooting side draws the wind and sends it out. On an online rival's turn
        // netRivalWind is not touched here; whatever it holds once the banner is over gets
        // applied.
        if (net.isMyTurn)
        {
            netRivalWind = ToWind3(CreateWindVector(windMinValue, windMaxValue));
            SendStartWait(netRivalWind);
        }
        else if (aiRival || offline)
        {
            // No packet brings the wind when the other seat is on this device.
            netRivalWind = ToWind3(CreateWindVector(windMinValue, windMaxValue));
        }
        windContainer?.SetActive(false);

        mainPlayer?.SetWaitPosition();
        rivalPlayer?.SetWaitPosition();
        mainPlayer?.gameObject.SetActive(net.isMyTurn);
        rivalPlayer?.gameObject.SetActive(!net.isMyTurn);

        // At count 0 nobody has shot yet, so there is no set to settle.
        if (net.turnCount != 0f)
        {
            if (mainPlayer != null)
            {
                var t = mainPlayer.transform;
                t.localRotation = Quaternion.Identity;
                float x = Random.Range(-2f, 2f);
                float y = Random.Range(-2f, 2f);
                t.Rotate(x, y, 0f);
                mainPlayer.SetWaitPosition();
            }
            // The count grows by 0.5 per shot, so a set is four shots, two per player, and closes
            // at 2, 4 and 6. At 2.5 or 3 play goes on. In the shoot-off the count can reach 8,
            // which must not close a set, hence the last test.
            if (IsWhole(net.turnCount) && ((int)net.turnCount) % 2 == 0 && !net.isDeathMatch)
            {
                // 0 is the local player, 1 the rival and 2 a draw. The same numbers index the
                // effect objects and are stored in turnWinInfo.
                int winner = net.myScore > net.rivalScore ? 0 : net.myScore < net.rivalScore ? 1 : 2;
                for (int i = 0; i < player_WinEffectObject.Length; i++) player_WinEffectObject[i]?.SetActive(i == winner);
                ShowSetWinnerBanner(net, winner);
                yield return waitSetBanner;

                var infos = multiTunbaseInfoTop?.playerInfos;
                if (infos != null)
                {
                    // A draw gives both players a winning trophy. Otherwise 1 - winner picks the
                    // loser's panel: winner 0 gives 1, winner 1 gives 0. The panels are indexed
                    // directly, so the array needs at least two places.
                    if (winner == 2)
                    {
                        infos[0]?.SetWinTrophy(true);
                        infos[1]?.SetWinTrophy(true);
                    }
                    else
                    {
                        infos[winner]?.SetWinTrophy(true);
                        infos[1 - winner]?.SetWinTrophy(false);
                    }
                }
                PlayMatchSfx("std_ingame_ui_impact", 0.5f);
                yield return waitSetTrophy;

                setWinnerGroup?.SetActive(false);
                // The set's confetti goes with its banner, not on over the next set.
                confettiEffect?.SetActive(false);
                // Cleared after the winner was worked out and the banner had copied both scores;
                // any earlier and the set would read 0 to 0.
                net.ResetScore();
                // setTurn is still the index of the set just played, so the result is stored
                // before the counter moves on.
                if ((uint)net.setTurn < (uint)net.turnWinInfo.Length) net.turnWinInfo[net.setTurn] = winner;
                multiTunbaseInfoTop?.ResetScore(true, 0);
                multiTunbaseInfoTop?.ResetScore(false, 0);
                net.setTurn += 1;

                int myWins = 0, rivalWins = 0;
                for (int i = 0; i < net.turnWinInfo.Length && i < 3; i++)
                {
                    // Draws count for neither side, because a stored 2 matches neither test.
                    if (net.turnWinInfo[i] == 0) myWins++;
                    else if (net.turnWinInfo[i] == 1) rivalWins++;
                }
                // Two set wins end the match at once, and after three sets any lead is enough.
                // Results 0, 2, 2 make it 1 to 0 and end it; 0, 1, 2 make it 1 to 1 and lead to
                // the shoot-off below.
                if (myWins > 1 || rivalWins > 1 || (net.setTurn > 2 && myWins != rivalWins))
                {
                    net.isMyWin = myWins > rivalWins;
                    StartCoroutine(SetGameState(InGameFlowState.Network_End));
                    yield break;
                }
            }
        }

        // A whole count means both players have had the same number of shots, so the shoot-off is
        // judged once per pair. It begins at 6, skips 6.5 and compares the distances at 7.
        if (net.setTurn > 2 && IsWhole(net.turnCount))
        {
            if (!net.isDeathMatch)
            {
                net.isDeathMatch = true;
                multiTunbaseInfoTop?.ResetShootOfValue(true);
                multiTunbaseInfoTop?.ResetShootOfValue(false);
                CreatePopup(ShootOffNoticePopupPath);
                yield return waitShootOffNotice;
            }
            else if (net.mainPlayerDMDist != net.rivalPlayerDMDist)
            {
                net.isMyWin = net.mainPlayerDMDist < net.rivalPlayerDMDist;
                StartCoroutine(SetGameState(InGameFlowState.Network_End));
                yield break;
            }
        }

        ShowTurnBanner(mode, net);
        // The timer was refilled and stopped along with the banner, and StartTimmer comes after
        // this wait, so the banner does not eat into the turn.
        yield return waitTurnBanner;

        playerTurnGroup?.SetActive(false);
        OnChangeWind(netRivalWind);
        windContainer?.SetActive(true);
        stageController?.AllStopMoveTarget(false);
        if (bulletController != null) Destroy(bulletController);

        if (aiRival || offline)
        {
            // The seat comes from the count here: whole counts belong to the local shooter and
            // halves to the rival. That agrees with isMyTurn when the local player went first.
            bool rivalShoots = !IsWhole(net.turnCount);
            if (mainPlayer != null) mainPlayer.isPlayerControl = !rivalShoots;
            if (rivalPlayer != null) rivalPlayer.isPlayerControl = rivalShoots;
        }
        else
        {
            // Against a rival on another device, the rival's figure is not given control here,
            // even on its own turn.
            if (mainPlayer != null) mainPlayer.isPlayerControl = net.isMyTurn;
            if (rivalPlayer != null) rivalPlayer.isPlayerControl = false;
            SetButtonEnabled(contButton, false);
        }
        // An offline battle has no turn limit: its timer is left stopped.
        if (offline) yield break;
        multiTunbaseInfoTop?.StartTimmer();
        if (!net.isMyTurn) rivalTurnAlertUI?.SetActive(true);
    }

    /// <summary>
    /// Exact comparison is sound for the turn count, since steps of 0.5 are held exactly by a float
    /// and no rounding error builds up.
    /// </summary>
    static bool IsWhole(float value) => value == MathF.Floor(value);

    static Vector3 ToWind3(Vector2 wind) => new(wind.X, wind.Y, 0f);

    void ShowSetWinnerBanner(NetworkManager net, int winner)
    {
        var banner = setWinnerGroup;
        if (banner != null)
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            // Called before setTurn is raised, so adding 1 gives the number of the set just
            // finished: index 0 shows as set 1.
            SetChildLabel(banner, "TurnLabel", FormatText(StringDatabase.GetString(TextKeys.UI_MultiBattleSet), net.setTurn + 1));
            SetChildLabel(banner, "Player1Name", net.playerID);
            SetChildLabel(banner, "Player2Name", net.rivalPlayerID);
            SetChildLabel(banner, "Player1ScoreLabel", net.myScore.ToString(inv));
            SetChildLabel(banner, "Player2ScoreLabel", net.rivalScore.ToString(inv));
            UIHelper.ResetForwardTweener(banner, true);
            banner.SetActive(true);
        }
        PlayMatchSfx("std_clearstage");
        // The local player's win turns the confetti on; a loss or a draw turns it off, even if it
        // was still showing.
        confettiEffect?.SetActive(winner == 0);
    }

    void ShowTurnBanner(GamePlayMode mode, NetworkManager net)
    {
        multiTunbaseInfoTop?.ResetTimmer(net.isMyTurn);
        var banner = playerTurnGroup;
        string set = FormatText(StringDatabase.GetString(TextKeys.UI_MultiBattleSet), net.setTurn + 1);
        var setLabel = mode == GamePlayMode.OfflineBattle ? multiTunbaseInfoTop?.offlineBattleSetLabel : multiTunbaseInfoTop?.setLabel;
        if (setLabel != null) setLabel.text = set;
        if (banner == null) return;

        // The shooter's name goes to the first label not called "TurnLabel", so the order of the
        // labels under the banner matters.
        foreach (var label in banner.GetComponentsInChildren<UILabel>(includeInactive: true))
        {
            if (label.gameObject.name == "TurnLabel") continue;
            label.text = net.isMyTurn ? net.playerID : net.rivalPlayerID;
            break;
        }
        var sprite = banner.GetComponentInChildren<UISprite>(includeInactive: true);
        if (sprite != null) sprite.color = net.isMyTurn ? LocalTurnColor : RivalTurnColor;
        // The cast drops the half, so both players see the same turn number. With turnCount 3.5
        // and setTurn 1 it is 3 - 2 + 1, turn 2 of set 2.
        string turn = net.isDeathMatch
            ? "SHOOTOFF"
            : FormatText(StringDatabase.GetString(TextKeys.UI_MultiBattleNowSet), net.setTurn + 1, (int)net.turnCount - 2 * net.setTurn + 1);
        SetChildLabel(banner, "TurnLabel", turn);
        banner.SetActive(true);
        UIHelper.ResetForwardTweener(banner, true);
    }

    IEnumerator NetworkTurnTimeOutState()
    {
        Hide(warringAlertUI?.gameObject, remainScopeTimeGameZoomUI?.gameObject);
        var net = NetworkManager.Instance;
        // A timed-out shoot-off shot is stored as the largest float, so it loses to any smaller
        // distance, and the panel shows it as a miss.
        if (net.isDeathMatch)
        {
            multiTunbaseInfoTop?.SetShootOffValue(net.isMyTurn, float.MaxValue);
            if (net.isMyTurn) net.mainPlayerDMDist = float.MaxValue;
            else net.rivalPlayerDMDist = float.MaxValue;
        }
        AddScore(0);
        if (multiTurnTimeOut != null)
        {
            multiTurnTimeOut.SetActive(true);
            UIHelper.ResetForwardTweener(multiTurnTimeOut, true);
        }
        // Waits through the ReachedBullet pause and the change of turn, then takes the time-out
        // banner down. The next turn runs as its own sequence and is not waited for.
        yield return StartCoroutine(SetGameState(InGameFlowState.ReachedBullet));
        multiTurnTimeOut?.SetActive(false);
    }

    // ---- a shot ---------------------------------------------------------------------------------

    void FlyBulletState()
    {
        SetHeartHeatSound(false);
        SetTimeTickSound(false);
        exitButton?.SetActive(false);
        var mode = Mode;
        if (IsOnlineDuel(mode))
        {
            // Stops the countdown while the bullet flies, so the turn cannot time out after the
            // shot; the next turn banner refills it.
            multiTunbaseInfoTop?.PauseTimmer();
            SetControl(false, false);
        }
        else if (mode == GamePlayMode.OfflineBattle)
        {
            SetControl(false, false);
        }

        Hide(remainScopeTimeGameZoomUI?.gameObject, warringAlertUI?.gameObject);
        UIHelper.ResetForwardTweener(magzineInfoUI, true);
        // The count comes from the local shooter's gun, and a missing player or gun shows 0.
        int remain = mainPlayer?.equipGunController?.remainBulletCount ?? 0;
        string remainText = remain.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (stageInfoTop?.remainBulletLabel != null) stageInfoTop.remainBulletLabel.text = remainText;
        if (mode == GamePlayMode.Single_Mini && singleModeInfoTop?.remainBulletLabel != null) singleModeInfoTop.remainBulletLabel.text = remainText;

        // The local shooter loses control in solo modes too; the duel branches above also cover
        // the rival.
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        stageController?.AllStopMoveTarget(true);
    }

    void SetControl(bool main, bool rival)
    {
        if (mainPlayer != null) mainPlayer.isPlayerControl = main;
        if (rivalPlayer != null) rivalPlayer.isPlayerControl = rival;
    }

    IEnumerator ReachedBulletState()
    {
        yield return waitReachedBullet;
        var mode = Mode;
        if (IsSinglePlayer(mode))
        {
            StartCoroutine(SetGameState(InGameFlowState.Wait));
            // Wait may request End as it starts, so the state is read again before the exit button
            // is offered; EndState hides that button.
            if (gameFlowState != InGameFlowState.End) exitButton?.SetActive(true);
        }
        else
        {
            var net = NetworkManager.Instance;
            // The turn changes sides and the count moves half a step together: 0 to 0.5 after the
            // first shot, 1 after the second. NetworkWaitState relies on both having changed
            // before it starts.
            net.isMyTurn = !net.isMyTurn;
            net.turnCount += 0.5f;
            // Against a rival on another device, the next turn is started here only when it is the
            // local player's. Otherwise the held rival packets are released instead.
            if (IsAIRival(mode) || mode == GamePlayMode.OfflineBattle || (IsOnlineDuel(mode) && net.isMyTurn))
                StartCoroutine(SetGameState(InGameFlowState.Network_Wait));
            else if (IsOnlineDuel(mode)) ReleaseHeldRivalPackets();
        }
        if (isChangeDefaltBullet)
        {
            // The flag is lowered once the notice is started, so one change of bullet is announced
            // once.
            StartCoroutine(ChangeDefaltBulletNotice());
            isChangeDefaltBullet = false;
        }
    }

    // ---- the end --------------------------------------------------------------------------------

    void EndState()
    {
        // A repeated End request stops here, so the result is started once per match;
        // InitilaizeState raises the flag again.
        if (!isGamePlaying) return;
        isGamePlaying = false;
        StopWarnings();
        Hide(remainScopeTimeGameZoomUI?.gameObject, exitButton);
        SetButtonEnabled(zoomButton, false);
        SetButtonEnabled(fireButton, false);
        SetButtonEnabled(contButton, false);
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        CloseEquipmentView();
        Log.Info($"stage ended: {stageController?.stageEndState}, score {stageController?.currentScore}");
        StartStageResult();
    }

    void StopWarnings()
    {
        SetHeartHeatSound(false);
        SetTimeTickSound(false);
    }

    IEnumerator NetworkEndState()
    {
        isGamePlaying = false;
        StopWarnings();
        CloseEquipmentView();
        if (mainPlayer != null) mainPlayer.isPlayerControl = false;
        multiResultContainer?.SetActive(true);

        var mode = Mode;
        var net = NetworkManager.Instance;
        var result = ResultController;
        if (mode == GamePlayMode.OfflineBattle)
        {
            // An offline battle shows its result without prizes, leaderboard or save.
            if (result != null) yield return StartCoroutine(result.ShowResultOfflineBattle(net.isMyWin, net.turnWinInfo));
        }
        else
        {
            if (net.isMyWin && IsOnlineDuel(mode))
            {
                var gm = GameManager.Instance;
                // The mode's distance from Multi_1 is the place in the prize table, so Multi_1
                // reads entry 0. New duel modes must follow on from it in the enum and have an
                // entry in the table.
                Common.mainUserInfo?.SetMultiScore(Common.multiPrize[mode - GamePlayMode.Multi_1]);
                // Paid once: the amount is set to 0 right after it is credited.
                if (gm.multiWinPrice > 0)
                {
                    Common.mainUserInfo?.SetUserGold(gm.multiWinPrice, mode.ToString());
                    gm.multiWinPrice = 0;
                }
                UpdateLeaderBoard(GamePlayMode.Multi_1);
            }
            if (result != null) yield return StartCoroutine(result.ShowResult(net.isMyWin, net.turnWinInfo, isRivalDisConnected));
            yield return waitHalfSecond;
            // Started after the score and gold have been credited and the result has been shown,
            // so the save comes after those changes.
            StartMultiResultCloudSave(true);
        }
        yield return waitOneSecond;
        // The close button comes last, a second after the result, and for a networked mode after
        // the save has been started.
        result?.CloseButton?.SetActive(true);
    }
}
