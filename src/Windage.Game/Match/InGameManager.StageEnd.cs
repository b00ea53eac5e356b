using System.Collections;
using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

// Stage end: result panels, continue, restart, next stage and the way back to the lobby.
public partial class InGameManager
{
    public const string StageContinueActionPrefix = "StageContinue_";

    readonly WaitForSeconds waitGoldMedal = new(1.8f);
    readonly WaitForSeconds waitLevelUpBanner = new(2f);
    readonly WaitForSeconds waitReviewRequest = new(1f);
    readonly WaitForSeconds waitBeforeInterstitial = new(0.1f);

    /// <summary>True while the success panel is still counting the clear's experience into its bar.</summary>
    public bool isExpBarRunning { get; private set; }

    // ---- services that come with other parts of the game --------------------------------------

    /// <summary>Whether the player is signed in to the game services (a continue is then saved to the cloud first).</summary>
    partial void IsSignedInToGameServices(ref bool signedIn);

    /// <summary>Starts a cloud save that reports to <paramref name="function"/> on <paramref name="listener"/>.</summary>
    partial void StartCloudSave(GameObject listener, string function, bool isShowResult);

    /// <summary>After a level rise: offers a duel tier the new level opens, in a dialog of its own; sets <paramref name="opened"/>.</summary>
    partial void CheckOpenMenu(ref bool opened);

    /// <summary>After a level rise: whether an item becomes available at the new level.</summary>
    partial void CheckOpenItem(ref bool opened);

    /// <summary>The equipment view just made over the success panel: close button, menu, coins, close listener.</summary>
    partial void SetUpEquipmentView(GameObject view);

    /// <summary>Opens a web address in the system browser; sets <paramref name="opened"/>.</summary>
    partial void OpenUrl(string url, ref bool opened);

    partial void PrepareAdvertsForMatch()
    {
        var ads = MatchAdverts.Current;
        ads.HideBanner();
        ads.LoadInterstitialAdx();
    }

    partial void IsInterstitialPlaying(ref bool playing) => playing = MatchAdverts.Current.isPlayInterstitial;

    // ---- the result of a stage ------------------------------------------------------------------

    partial void StartStageResult() => StartCoroutine(StageResult());

    IEnumerator StageResult()
    {
        var mode = Mode;
        if (mode is GamePlayMode.Single_Mode or GamePlayMode.Single_Mini)
        {
            RushResult(mode);
            yield break;
        }
        if (stageController != null && stageController.stageEndState == StageEndState.Success) yield return StageSuccessResult();
        else StageFailResult();
    }

    // The middle ring of the mini game's board.
    const int MiniGameJackpot = 100;

    /// <summary>Time race and mini game: score, best score and new record (time race only), the prize of ten gold a point.</summary>
    void RushResult(GamePlayMode mode)
    {
        PlayMatchSfx("std_clearstage");
        int score = stageController?.currentScore ?? 0;
        int prize = score >= 1 ? score * 10 : 0;
        var panel = rushResultGroup;
        var buttons = Child(panel, ResultPanelBuilder.ButtonsName);
        buttons?.SetActive(false);
        ShowResultPanel(panel);
        SetChildLabel(panel, "ScoreLabel", FMUtil.FormatComma(score));
        // The mini game is one shot, not a race against the clock: its title says what the shot won.
        if (mode == GamePlayMode.Single_Mini)
            SetChildLabel(panel, "Title", StringDatabase.GetString(score >= MiniGameJackpot ? TextKeys.UI_MiniGameJackpot : TextKeys.UI_MiniGameResult));
        else SetChildLabel(panel, "Title", StringDatabase.GetString(TextKeys.UI_TimeUp));

        var user = Common.mainUserInfo;
        var best = Child(panel, "BestScore");
        var record = Child(panel, "NewRecordMark");
        if (mode == GamePlayMode.Single_Mini)
        {
            // One shot keeps no best score: its well goes with it.
            best?.SetActive(false);
            Child(panel, "BestWell")?.SetActive(false);
            ResultPanelBuilder.PlaceRewardWell(panel, centred: true);
            record?.SetActive(false);
        }
        else
        {
            best?.SetActive(true);
            Child(panel, "BestWell")?.SetActive(true);
            ResultPanelBuilder.PlaceRewardWell(panel, centred: false);
            int slot = Common.singleModeData?.index ?? -1;
            bool hasSlot = user != null && (uint)slot < (uint)user.singleModeBestScore.Length;
            int stored = hasSlot ? user!.singleModeBestScore[slot] : 0;
            SetChildLabel(panel, "BestScore", FMUtil.Format(stored, "#,###"));
            // A best of 0 is no record yet: the first result of a mode is always a new one.
            if (score > stored || stored == 0)
            {
                if (record != null)
                {
                    record.SetActive(true);
                    UIHelper.ResetForwardTweener(record, true);
                }
                if (hasSlot) user!.singleModeBestScore[slot] = score;
                SetChildLabel(panel, "BestScore", FMUtil.Format(score, "#,###"));
            }
            else record?.SetActive(false);
            UpdateLeaderBoard(GamePlayMode.Single_Mode);
        }

        SetChildLabel(panel, "PrizeLabel", FMUtil.FormatComma(prize));
        if (user != null)
        {
            user.SetUserGold(prize, mode.ToString());
            user.SaveData();
        }
        ShowResultButtons(buttons);
    }

    /// <summary>Stage mode, cleared: medal, prize, first-clear experience with its bar and level-up, unlocks, review request.</summary>
    IEnumerator StageSuccessResult()
    {
        var user = Common.mainUserInfo;
        var stage = stageController?.stageData ?? Common.nowStageData;
        var panel = stageSuccessResultGroup;
        var db = GameDataBase.GetInstance();
        var buttons = Child(panel, ResultPanelBuilder.ButtonsName);
        if (user is null || stage is null || db.levelDatase.Count == 0)
        {
            Log.Error("stage result without a profile, a stage or a level table; only the buttons are offered");
            ShowResultPanel(panel);
            ShowResultButtons(buttons);
            yield break;
        }

        int beforeLevel = user.level;
        int beforeExpValue = user.expValue;
        float beforeExp = db.DisplayExp(user.level, user.expValue);
        UnlockNewItem?.SetActive(false);
        buttons?.SetActive(false);

        bool isAddExp = false;
        if (user.currentStageIndex == stage.index)
        {
            user.currentStageIndex = stage.index + 1;
            isAddExp = true;
        }

        int score = stageController!.currentScore;
        var medal = MedalOf(stage, score);
        bool hasSlot = (uint)stage.index < (uint)user.currentMedalTypes.Length;
        var storedMedal = hasSlot ? user.currentMedalTypes[stage.index] : MedalType.Size;
        int prize = GetRewardGold(storedMedal, medal);
        if (hasSlot && medal != MedalType.Size && (storedMedal == MedalType.Size || storedMedal < medal))
            user.currentMedalTypes[stage.index] = medal;

        // Everything the clear pays (next stage, medal, experience and level, gold) reaches the store in this one
        // save, the moment the result is decided; the panel's animations below only show it. A quit or a crash
        // during them can no longer keep the clear and lose its experience.
        bool levelUp = isAddExp && user.SetUserExpIsLevelUp(stage.rewardExp);
        user.SetUserGold(prize, GamePlayMode.Single_Stage.ToString());
        StorageNotices.ShowPending(world);
        PlayMatchSfx("std_clearstage");
        SetChildLabel(panel, "ScoreLabel", score.ToString(CultureInfo.InvariantCulture));
        var medalObject = Child(panel, ResultPanelBuilder.MedalSpriteName);
        var medalSprite = medalObject?.GetComponent<UISprite>();
        if (medalSprite != null) medalSprite.spriteName = medal.ToString();
        SetChildLabel(panel, "PrizeLabel", prize.ToString(CultureInfo.InvariantCulture));
        Child(panel, ResultPanelBuilder.MedalSpriteName + "/WinRay")?.SetActive(medal == MedalType.GoldMedal);
        SetStageTitle(panel, stage);
        SetChildLabel(panel, ResultPanelBuilder.MedalNameLabelName, StringDatabase.GetString(TextKeys.MedalName(medal)));
        ShowResultPanel(panel);

        var info = Child(panel, "UserInfoGroup");
        if (isAddExp)
        {
            SetChildLabel(panel, "UserInfoGroup/Value", beforeLevel.ToString(CultureInfo.InvariantCulture));
            // At the top level there is nothing left to gain.
            if (db.IsMaxLevel(beforeLevel)) isAddExp = false;
            SetExpBar(panel, db, beforeLevel, beforeExpValue);
            info?.SetActive(true);
        }
        else info?.SetActive(false);

        if (medal == MedalType.GoldMedal)
        {
            PlayMatchSfx("std_ingame_goldmedal");
            UIHelper.ResetForwardTweener(medalObject, true);
            yield return waitGoldMedal;
        }

        if (isAddExp) yield return RunExpBar(panel, db, beforeLevel, beforeExp, beforeExpValue, stage.rewardExp);
        if (isAddExp) SetExpBar(panel, db, user.level, user.expValue);

        bool menuOpened = false;
        if (levelUp)
        {
            CheckOpenMenu(ref menuOpened);
            bool itemOpened = false;
            CheckOpenItem(ref itemOpened);
            if (itemOpened && UnlockNewItem != null)
            {
                UnlockNewItem.SetActive(true);
                UIHelper.ResetForwardTweener(UnlockNewItem, true);
            }
        }

        UpdateLeaderBoard(GamePlayMode.Single_Stage);
        if (stage.index + 1 >= db.stageDatase.Count)
        {
            Child(panel, ResultPanelBuilder.ButtonsName + "/" + ResultPanelBuilder.NextStageButtonName)?.SetActive(false);
            buttons?.GetComponent<UIGrid>()?.Reposition();
        }
        UpdateAchievementDatas();

        bool reviewShown = false;
        int reviews = Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0);
        if (!menuOpened && reviews < 1 && user.currentStageIndex > 4)
        {
            yield return waitReviewRequest;
            MatchDialogs.Current.Create(StringDatabase.GetString(TextKeys.UI_ReviewTitle), StringDatabase.GetString(TextKeys.UI_ReviewDesc),
                isOkCancel: true, gameObject, nameof(OnReviewWrite), "");
            reviewShown = true;
        }
        ShowResultButtons(buttons);
        if (reviewShown) Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, reviews + 1);
    }

    static MedalType MedalOf(StageData stage, int score) =>
        score >= stage.score2 ? MedalType.GoldMedal
        : score >= stage.score1 ? MedalType.SilverMedal
        : score >= stage.score0 ? MedalType.BronzeMedal
        : MedalType.Size;

    /// <summary>
    /// Counts the experience into the bar at a pace set by the reward, turning the level over (with its banner)
    /// each time the bar fills, and ends on the value the reward leaves.
    /// </summary>
    IEnumerator RunExpBar(GameObject? panel, GameDataBase db, int beforeLevel, float beforeExp, int beforeExpValue, int rewardExp)
    {
        float speed = rewardExp / 10 * 20;
        // The profile has the reward already; the banner names the level the clear reaches.
        int reachedLevel = beforeLevel + 1;
        // Less than ten experience would never move the bar; it shows where the reward ends at once.
        if (speed <= 0f)
        {
            SetExpBarFinal(panel, db, beforeLevel, beforeExpValue + rewardExp);
            yield break;
        }
        isExpBarRunning = true;
        float given = 0f;
        while (true)
        {
            float step = Time.deltaTime * speed;
            beforeExp += step;
            given += step;
            PlayMatchSfx("sys_gageprogress");
            float next = db.DisplayNextExp(beforeLevel);
            SetChildLabel(panel, "UserInfoGroup/Value", beforeLevel.ToString(CultureInfo.InvariantCulture));
            SetExpBar(panel, ExpCountText(beforeExp, next), next > 0f ? beforeExp / next : 1f);

            if (beforeExp >= next)
            {
                PlayMatchSfx("std_levelup");
                SetChildLabel(levelupGroup, "LevelLabel", reachedLevel.ToString(CultureInfo.InvariantCulture));
                SetExpBar(panel, ExpCountText(next, next), 1f);
                if (levelupGroup != null)
                {
                    levelupGroup.SetActive(true);
                    UIHelper.ResetForwardTweener(levelupGroup, true);
                }
                yield return waitLevelUpBanner;
                levelupGroup?.SetActive(false);
                beforeLevel += 1;
                beforeExp = 0f;
            }

            if (given >= rewardExp)
            {
                SetExpBarFinal(panel, db, beforeLevel, beforeExpValue + rewardExp);
                isExpBarRunning = false;
                yield break;
            }
            yield return null;
        }
    }

    static string ExpCountText(float exp, float next) => FMUtil.Format(exp, "#,##0") + " / " + FMUtil.Format(next, "#,##0");

    void SetExpBarFinal(GameObject? panel, GameDataBase db, int level, int expValue)
    {
        // A long frame can carry the count past a level-up and the end at once; the level shown follows the bar.
        SetChildLabel(panel, "UserInfoGroup/Value", level.ToString(CultureInfo.InvariantCulture));
        SetExpBar(panel, db, level, expValue);
    }

    /// <summary>The bar and its label for a level and a total of experience: MAX at the top level.</summary>
    void SetExpBar(GameObject? panel, GameDataBase db, int level, int expValue)
    {
        if (db.IsMaxLevel(level))
        {
            SetExpBar(panel, StringDatabase.GetString(TextKeys.UI_Max), 1f);
            return;
        }
        SetExpBarValue(panel, db.DisplayExp(level, expValue), db.DisplayNextExp(level));
    }

    void SetExpBarValue(GameObject? panel, float exp, float next) =>
        SetExpBar(panel, FormatText("{0}/{1}", exp, next), next > 0f ? exp / next : 1f);

    static void SetExpBar(GameObject? panel, string text, float value)
    {
        var bar = Child(panel, "UserInfoGroup/Progress Bar")?.GetComponent<UIProgressBar>();
        if (bar != null) bar.value = value;
        SetChildLabel(panel, "UserInfoGroup/Progress Bar/ProgressLabel", text);
    }

    /// <summary>Stage mode, failed: the continue offer with its price and bullets.</summary>
    void StageFailResult()
    {
        PlayMatchSfx("std_failstage");
        var panel = stageFailResultGroup;
        ShowResultPanel(panel);
        SetChildLabel(panel, "ContinueButtonGroups/ContinueButtonUseCash/CashLabel", FMUtil.FormatComma(Common.StageContinuePrice(stageContinueCount)));
        SetChildLabel(panel, "BulletGroups/ContinueAddBulletLabel", Common.stageContinueAddBullet.ToString(CultureInfo.InvariantCulture));
        SetChildLabel(panel, "ContinueDescLabel", FormatText(StringDatabase.GetString(TextKeys.UI_GameContinueDesc), Common.stageContinueAddBullet));
        var stage = stageController?.stageData ?? Common.nowStageData;
        if (stage != null)
        {
            SetStageTitle(panel, stage);
            string score = (stageController?.currentScore ?? 0).ToString(CultureInfo.InvariantCulture);
            SetChildLabel(panel, ResultPanelBuilder.MissionLabelName,
                StringDatabase.GetString(TextKeys.UI_Score) + "  " + score + " / " + stage.score0.ToString(CultureInfo.InvariantCulture));
        }
        ShowResultButtons(Child(panel, ResultPanelBuilder.ButtonsName));
    }

    static void SetStageTitle(GameObject? panel, StageData stage) =>
        SetChildLabel(panel, ResultPanelBuilder.StageLabelName, FormatText(StringDatabase.GetString(TextKeys.UI_StageNumber), stage.index + 1));

    static GameObject? Child(GameObject? panel, string path) => panel == null ? null : panel.transform.Find(path)?.gameObject;

    static void ShowResultPanel(GameObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        UIHelper.ResetForwardTweener(panel, true);
    }

    static void ShowResultButtons(GameObject? buttons)
    {
        if (buttons == null) return;
        buttons.SetActive(true);
        buttons.GetComponent<UIGrid>()?.Reposition();
        UIHelper.ResetForwardTweener(buttons, false);
    }

    /// <summary>The gold a clear pays for the new medal.</summary>
    public int GetRewardGold(MedalType beforeMedal, MedalType nowMedal)
    {
        var stage = stageController?.stageData ?? Common.nowStageData;
        if (stage is null) return 0;
        return nowMedal switch
        {
            MedalType.GoldMedal => stage.rewardGold2,
            MedalType.SilverMedal => stage.rewardGold1,
            _ => stage.rewardGold0,
        };
    }

    // ---- continue -------------------------------------------------------------------------------

    /// <summary>Offers a continue for diamonds, or says there are too few.</summary>
    public void OnStageContinueUseCash()
    {
        int price = Common.StageContinuePrice(stageContinueCount);
        var user = Common.mainUserInfo;
        if (user is null || user.cash < price)
        {
            MatchDialogs.Current.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), StringDatabase.GetString(TextKeys.UI_NotEnoughCashDesc),
                isOkCancel: true, gameObject, "", "");
            return;
        }
        MatchDialogs.Current.Create(StringDatabase.GetString(TextKeys.UI_StageContinueUseCashTitle),
            FormatText(StringDatabase.GetString(TextKeys.UI_StageContinueUseCashDesc), price),
            isOkCancel: true, gameObject, nameof(StageContinueUseCashStartSave), "");
    }

    /// <summary>Takes the continue's diamonds, then saves to the cloud when signed in, or continues at once.</summary>
    public void StageContinueUseCashStartSave()
    {
        var user = Common.mainUserInfo;
        if (user is null) return;
        int price = Common.StageContinuePrice(stageContinueCount);
        int index = (stageController?.stageData ?? Common.nowStageData)?.index ?? 0;
        user.SetUserCash(-price, StageContinueActionPrefix + index.ToString(CultureInfo.InvariantCulture));

        bool signedIn = false;
        IsSignedInToGameServices(ref signedIn);
        if (signedIn)
        {
            loadingTopPanel?.SetActive(true);
            StartCloudSave(gameObject, nameof(StageContinueUseCashEndSave), true);
        }
        else ContinueStage();
    }

    /// <summary>Cloud save done: hides the overlay and continues the stage.</summary>
    public void StageContinueUseCashEndSave(string endCloudSaveResultDesc)
    {
        loadingTopPanel?.SetActive(false);
        ContinueStage();
    }

    /// <summary>Asks for a rewarded video that pays for a continue.</summary>
    public void OnStageContinueUseAD()
    {
        loadingTopPanel?.SetActive(true);
        MatchAdverts.Current.ShowRewardBasedVideo(OnAdCallback, OnAdCancleCallback);
    }

    /// <summary>How the continue's rewarded video ended: watched pays the continue, closed early does nothing, no video says so.</summary>
    public void OnAdCallback(AdsResult adResult, string msg)
    {
        if (adResult == AdsResult.Rewarded)
        {
            StartCoroutine(AdContinueStage());
            return;
        }
        loadingTopPanel?.SetActive(false);
        if (adResult == AdsResult.Closed) return;
        MatchDialogs.Current.Create(StringDatabase.GetString(TextKeys.UI_VideoAdFailTitle), StringDatabase.GetString(TextKeys.UI_VideoAdFailDesc),
            isOkCancel: false, gameObject, "", "");
    }

    /// <summary>The rewarded video was closed: hides the overlay.</summary>
    public void OnAdCancleCallback()
    {
        loadingTopPanel?.SetActive(false);
    }

    /// <summary>After a rewarded video: waits until its card has gone and a moment more, hides the overlay and continues.</summary>
    public IEnumerator AdContinueStage()
    {
        // The reward is paid while the card may still be up: the stage (and its clock) resumes only behind it.
        while (AdvertOnScreen()) yield return null;
        yield return waitHalfSecond;
        loadingTopPanel?.SetActive(false);
        ContinueStage();
    }

    bool AdvertOnScreen() => world.FindObjectOfType<DesktopAdCard>() is { isClosed: false } card && card.gameObject.activeInHierarchy;

    /// <summary>Resumes a failed stage with a fresh stage object, the score kept and the continue's bullets.</summary>
    public void ContinueStage()
    {
        // The price climbs through the table and then stays at its last entry.
        if (stageContinueCount < Common.stageContinueCashValue.Length - 1) stageContinueCount += 1;
        isGamePlaying = true;
        GameManager.Instance.showedInterstitialAdCount += 1;

        var old = stageController;
        var fresh = LoadFreshStageController();
        if (fresh == null) return;
        if (old != null)
        {
            fresh.currentScore = old.currentScore;
            fresh.currentStep = old.currentStep;
            Destroy(old.gameObject);
        }
        stageController = fresh;
        RestartStageLogic();

        fresh.isTimeOut = false;
        fresh.stageEndState = StageEndState.NotYet;
        fresh.stageData = Common.nowStageData;
        if (fresh.stageData is { limitTime: > 0 } timed) fresh.remainTime = timed.limitTime;
        // The new stage object's range signs are marked as the set-up marks them.
        MarkStageDistanceSigns(fresh.stageData);

        var gun = mainPlayer?.equipGunController;
        if (gun != null) gun.remainBulletCount = Common.stageContinueAddBullet;
        if (stageInfoTop?.remainBulletLabel != null)
            stageInfoTop.remainBulletLabel.text = Common.stageContinueAddBullet.ToString(CultureInfo.InvariantCulture);

        stageFailResultGroup?.SetActive(false);
        StartCoroutine(SetGameState(InGameFlowState.Wait));
    }

    /// <summary>A new copy of the current stage's object and its controller; null (logged, and the player told) when it cannot be made.</summary>
    StageControllerBase? LoadFreshStageController()
    {
        var stage = Common.nowStageData;
        var stageObject = stage is null ? null : InstantiateStageObject(stage, isPool: true);
        var controller = StageControllerOf(stageObject, stage);
        // The result panel stays up behind the message, so the player can still leave or try again.
        if (controller == null) TellStageNotLoaded(confirmFunction: "");
        return controller;
    }

    /// <summary>The stage object's controller; null, logged and the object removed when there is no object or it has none.</summary>
    StageControllerBase? StageControllerOf(GameObject? stageObject, StageData? stage)
    {
        if (stageObject == null)
        {
            Debug.LogError($"Not found stage level data. {StageObjectPlace(stage)} is missing or cannot be read (the line before says why).");
            return null;
        }
        var controller = stageObject.GetComponentInChildren<StageControllerBase>(includeInactive: true);
        if (controller == null)
        {
            Debug.LogError($"Not found stage level data. {StageObjectPlace(stage)} carries no stage controller.");
            Destroy(stageObject);
        }
        return controller;
    }

    /// <summary>Which stage asked for which file, for the log: "stage 12's object 'Prefabs/StageLevelData/Stage_012' (content/Prefabs/StageLevelData/Stage_012.json)".</summary>
    static string StageObjectPlace(StageData? stage)
    {
        if (stage is null) return "The stage's object (no stage was chosen)";
        string path = StageLevelDataFolder + stage.stagePrefName;
        string which = stage.isRushMode ? $"The {(Common.singleModeData is { } mode ? "mode " + mode.index : "time race")} stage object" : $"Stage {stage.index + 1}'s object";
        return $"{which} '{path}' (content/{path}.json)";
    }

    /// <summary>True once a stage's object could not be made; the match cannot be played until another stage is chosen.</summary>
    public bool isStageNotLoaded { get; private set; }

    /// <summary>A damaged or missing stage file: the player reads why nothing is on the range instead of an empty, silent screen.</summary>
    void TellStageNotLoaded(string confirmFunction)
    {
        isStageNotLoaded = true;
        MatchDialogs.Current.Create(StringDatabase.GetString(TextKeys.SYSTEM_MSG_Error), StringDatabase.GetString(TextKeys.SYSTEM_MSG_StageLoadFailed),
            isOkCancel: false, gameObject, confirmFunction, "");
    }

    /// <summary>The match could not be set up: its OK leads out to the lobby.</summary>
    public void OnStageNotLoadedConfirm() => StartCoroutine(MoveLobby());

    // ---- restart and next stage -----------------------------------------------------------------

    /// <summary>Plays the stage again, after an interstitial when one is due.</summary>
    public void OnRestart()
    {
        var mode = Mode;
        int reviews = Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0);
        bool failed = stageController == null || stageController.stageEndState != StageEndState.Success;
        bool interstitial = mode is GamePlayMode.Single_Mode or GamePlayMode.Single_Mini
            || (reviews >= 1 && ((mode == GamePlayMode.Single_Stage && failed) || IsInterstitialDue()));
        if (interstitial) ShowInterstitialThen(Restart, showOverlay: true);
        else Restart();
    }

    /// <summary>Goes on to the next stage, after an interstitial when one is due.</summary>
    public void OnNextStage()
    {
        if (IsInterstitialDue() && Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0) >= 1) ShowInterstitialThen(NextStage, showOverlay: true);
        else NextStage();
    }

    /// <summary>Rebuilds the stage object and runs the match again from its set-up state.</summary>
    public void Restart()
    {
        Log.Info("Restart");
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        WakeListenerAndHideOverlay();

        var stage = Common.nowStageData;
        if (stage is null)
        {
            Log.Error("restart with no stage chosen; staying on the result");
            return;
        }
        if (beforeStagePrefName.Length > 0 && !beforeStagePrefName.Contains(stage.stagePrefName, StringComparison.Ordinal))
            Common.ResourceUnload(StageLevelDataFolder + beforeStagePrefName);

        var fresh = LoadFreshStageController();
        if (fresh == null) return;
        if (stageController != null) Destroy(stageController.gameObject);
        stageController = fresh;
        fresh.isTimeOut = false;
        fresh.stageEndState = StageEndState.NotYet;
        fresh.stageData = stage;
        if (stageControlLogicUpdate != null)
        {
            StopCoroutine(stageControlLogicUpdate);
            stageControlLogicUpdate = null;
        }

        Hide(stageSuccessResultGroup, stageFailResultGroup, rushResultGroup);
        if (mainPlayer != null)
        {
            float x = Random.Range(-1f, 1f);
            float y = Random.Range(-1f, 1f);
            float z = Random.Range(-1f, 1f);
            mainPlayer.transform.rotation = Quat.Euler(x, y, z);
            mainPlayer.SetWaitPosition();
        }

        StartCoroutine(SetGameState(InGameFlowState.Initilaize));
        beforeStagePrefName = stage.stagePrefName;
        world.Work.Add("restart " + stage.stagePrefName, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>Moves to the next stage: same map restarts in place, another map changes scene.</summary>
    public void NextStage()
    {
        Log.Info("NextStage");
        WakeListenerAndHideOverlay();
        var current = stageController?.stageData ?? Common.nowStageData;
        if (current is null || !GameDataBase.GetInstance().stageDatase.TryGetValue(current.index + 1, out var next))
        {
            Log.Error($"no stage after stage {(current is null ? "(none)" : (current.index + 1).ToString(CultureInfo.InvariantCulture))}; staying on the result");
            return;
        }
        if (next.mapSceneName != current.mapSceneName)
        {
            StartCoroutine(ChangeScene(next));
            return;
        }
        Common.nowStageData = next;
        Restart();
    }

    void WakeListenerAndHideOverlay()
    {
        var listener = mainPlayer?.audioListener;
        if (listener != null && !listener.activeSelf && Prefs.GetBoolean(PrefsKeys.SettingSFX, true)) listener.SetActive(true);
        loadingTopPanel?.SetActive(false);
    }

    // ---- interstitials and the way back to the lobby --------------------------------------------

    /// <summary>Enough matches have been played since the last interstitial.</summary>
    static bool IsInterstitialDue() =>
        GameManager.Instance.showedInterstitialAdCount >= GameDataBase.GetInstance().interstitialAdGameCount;

    /// <summary>Shows an interstitial (the primary network's when there is one) and carries on with <paramref name="next"/> once it has gone.</summary>
    void ShowInterstitialThen(Action next, bool showOverlay)
    {
        var listener = mainPlayer?.audioListener;
        if (listener != null && listener.activeSelf) listener.SetActive(false);
        if (showOverlay) loadingTopPanel?.SetActive(true);
        var ads = MatchAdverts.Current;
        if (ads.hasInterstitialAdx) ads.ShowInterstitialAdx(next);
        else ads.ShowInterstitial(next);
    }

    /// <summary>Leaves a time-race or mini-game result for the lobby, like <see cref="OnMoveLobby"/>.</summary>
    public void OnResultConfirmSingleMode() => OnMoveLobby();

    /// <summary>Starts the return to the lobby, with an interstitial first when one is due.</summary>
    public void OnMoveLobby()
    {
        isGoMainLobby = true;
        loadingTopPanel?.SetActive(true);
        Log.Info("OnMoveLobby");
        var mode = Mode;
        bool interstitial = mode is GamePlayMode.Single_Mode or GamePlayMode.Single_Mini or GamePlayMode.OfflineBattle
            || (IsInterstitialDue() && (Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0) >= 1 || ProgressIndex >= 5));
        if (interstitial) StartCoroutine(OnShowInterstitial());
        else StartCoroutine(MoveLobby());
    }

    /// <summary>Waits briefly, then shows the interstitial that leads to the lobby.</summary>
    public IEnumerator OnShowInterstitial()
    {
        yield return waitBeforeInterstitial;
        ShowInterstitialThen(GoMoveLobby, showOverlay: false);
    }

    /// <summary>Interstitial closed on the way out: loads the lobby.</summary>
    public void GoMoveLobby()
    {
        StartCoroutine(MoveLobby());
    }

    // ---- new items and the review ---------------------------------------------------------------

    public const string EquipmentViewPath = "Prefabs/UI/EquipmentViewContainer";

    /// <summary>Opens the equipment view over the success panel to show newly unlocked items.</summary>
    public void OnNewItemOpenButton()
    {
        var template = Common.ResourceLoad(EquipmentViewPath, FileType.prefab) as GameObjectTemplate;
        if (template is null)
        {
            // Without the equipment view in the match, the new items are shown in the lobby's equipment tab.
            MoveOpenMenuManager.Instance.OnMoveItemOpenMenu();
            return;
        }
        var view = world.Instantiate(template, uiPopupCenterPanel?.transform);
        if (view == null) return;
        view.transform.localScale = new System.Numerics.Vector3(0.935f, 0.935f, 1f);
        view.transform.localPosition = System.Numerics.Vector3.Zero;
        SetUpEquipmentView(view);
    }

    /// <summary>Same as <see cref="OnNewItemOpenButton"/>.</summary>
    public void OnUnLockNewItemMoveMenu() => OnNewItemOpenButton();

    /// <summary>The equipment view closed: rebuilds the rig, refreshes the item counts and the repair alert.</summary>
    public void OnCloseNewItemOpenButton()
    {
        mainPlayer?.ResetPlayerItem();
        var user = Common.mainUserInfo;
        if (user != null)
        {
            string noWind = user.noWindItemCount.ToString(CultureInfo.InvariantCulture);
            string zoom = user.zoomItemCount.ToString(CultureInfo.InvariantCulture);
            SetChildLabel(disableWindUseItemButton, "Value", noWind);
            SetChildLabel(disableWindUseItemButton, "Value/BG", noWind);
            SetChildLabel(zoomUseItemButton, "Value", zoom);
            SetChildLabel(zoomUseItemButton, "Value/BG", zoom);
        }
        CheckWeaponRepairAlert();
    }

    /// <summary>Opens the game's store page for a review.</summary>
    public void OnReviewWrite()
    {
        string url = GameDataBase.GetInstance().marketUrl;
        bool opened = false;
        OpenUrl(url, ref opened);
        if (!opened) Log.Info($"the store page {url} would open here; this build opens no browser");
    }
}
