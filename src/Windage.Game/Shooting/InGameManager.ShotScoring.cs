/*
 * Turns one arrived bullet into its result: popup, voice, bonus payment and points, or a distance
 * in a shoot-off. ReachedBullet is the entry and hands the shot to ScoreShootOff or ScoreShot;
 * ScoreShot pays a bonus box through PayBonus and adds points through AddScore. NetworkManager's
 * isMyTurn decides whose shot it is, so it must still name the shooter when the bullet arrives.
 * The later methods keep the bullet stock and hit streak displays, place bonus boxes between
 * shots, and build popups whose missing parts are skipped quietly.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

// Shot scoring: grading an arrived bullet, popups and voices, bonus boxes, points.
public partial class InGameManager
{
    public const string ScorePointPopupPath = "Prefabs/UI/ScorePointPopup";
    public const string BonusPopupPath = "Prefabs/UI/BonusPopup";
    public const string MissShotPopupPath = "Prefabs/UI/MissShotPopup";
    public const string HeadShotPopupPath = "Prefabs/UI/HeadShotPopup";
    public const string ShootOffPointPopupPath = "Prefabs/UI/ShootOffPointPopup";
    public const string BonusTargetFolder = "Prefabs/Target";
    /// <summary>The bonus popup's caption, a localized label: gold or diamonds.</summary>
    public const string BonusCaptionName = "Caption";
    /// <summary>
    /// The leading slash joins this to BonusTargetFolder, giving
    /// "Prefabs/Target/ParachuteBoxCoinTarget".
    /// </summary>
    public const string GoldBonusTargetName = "/ParachuteBoxCoinTarget";
    public const string CashBonusTargetName = "/ParachuteBoxCashTarget";

    /// <summary>Points of the head-shot zone sum.</summary>
    public const int HeadShotScore = 12;
    /// <summary>The shoot-off distance of a miss or a timed-out shot.</summary>
    public const float ShootOffMissDistance = float.MaxValue;

    /// <summary>
    /// Indexed by the score itself, so slot 0 only keeps 1 to 9 aligned; ScoreShot reads it for
    /// those scores alone.
    /// </summary>
    static readonly string[] PointVoices = ["", "voice_1", "voice_2", "voice_3", "voice_4", "voice_5", "voice_6", "voice_7", "voice_8", "voice_9"];
    static readonly string[] HighVoices = ["voice_high_0", "voice_high_1", "voice_high_2", "voice_high_3", "voice_high_4", "voice_high_5"];
    static readonly Vector3 HeadShotPopupLift = new(0f, 0.15f, 0f);
    static readonly Vector3 ScorePopupSlideFrom = new(1000f, -180f, 0f);
    static readonly Vector3 ScorePopupSlideTo = new(-1000f, -180f, 0f);

    /// <summary>Resolves an arrived bullet once: echoes it to the rival, grades it, pays bonus boxes, voices it and adds the points.</summary>
    public void ReachedBullet(int addScore, BulletController bulletController, int addScoreBonus)
    {
        // A bullet that lands after the match has ended or the rival has dropped out changes
        // nothing: no points, no popup, no state change.
        if (gameFlowState is InGameFlowState.End or InGameFlowState.Network_End || isRivalDisConnected) return;
        var mode = Mode;
        var net = NetworkManager.Instance;
        var bullet = bulletController;

        // Only the local player's shots are echoed; sending the rival's back would report a shot
        // the other side made itself.
        if (net.isMyTurn && mainPlayer != null && bullet != null)
            SendShootBullet(mainPlayer.shootLastHitRotation, bullet.lastHitPosition);

        StartCoroutine(SetGameState(InGameFlowState.ReachedBullet));

        // A shoot-off shot is ranked by distance alone: it adds no points, and addScoreBonus is
        // ignored.
        if (net.isDeathMatch) ScoreShootOff(net, addScore, bullet);
        else ScoreShot(mode, net, addScore, bullet, addScoreBonus);

        var ai = MultiAIManager.Instance;
        // MultiAIManager.ChooseZone reads this for the AI's next aim. In Multi_1 a player's 9
        // makes the AI draw 8 or 9; the -1 stored after the rival's shot counts as a low result
        // and gives 8 to 10.
        if (ai.isMultiAIStart) ai.mybeforScore = net.isMyTurn ? addScore : -1;

        this.bulletController = bullet?.gameObject;
    }

    void ScoreShootOff(NetworkManager net, int addScore, BulletController? bullet)
    {
        var zone = bullet?.beforeHitObject;
        // The zones of a board are siblings named by their points, so the head-shot zone is found
        // as the child "12" of the hit zone's parent.
        var centre = zone?.transform.parent?.Find(HeadShotScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        float distance;
        if ((addScore > 0 || zone != null) && centre != null && bullet != null)
        {
            double d = Vector3.Distance(centre.position, bullet.hittedPosition);
            // Scales by 30 and cuts, not rounds, to two decimals: 0.1234 gives 3.702 and becomes
            // 3.7. The cut value is both shown and stored, so the players see the same number the
            // match keeps.
            distance = (float)(Math.Truncate(d * 30.0 * 100.0) / 100.0);
            var popup = CreatePopup(ShootOffPointPopupPath);
            string text = FMUtil.Format(distance, "0.##");
            SetChildLabel(popup, "ScoreLabel", text);
            SetChildLabel(popup, "ScoreLabel/ScoreLabelBG", text);
        }
        else
        {
            // Also a scored shot with no zone left to measure from (it ended past a weak board): it cannot be placed, so it is as far as a miss.
            distance = ShootOffMissDistance;
            CreatePopup(MissShotPopupPath);
            PlayMatchSfx("voice_missshot");
        }
        multiTunbaseInfoTop?.SetShootOffValue(net.isMyTurn, distance);
        if (net.isMyTurn) net.mainPlayerDMDist = distance;
        else net.rivalPlayerDMDist = distance;
    }

    void ScoreShot(GamePlayMode mode, NetworkManager net, int addScore, BulletController? bullet, int addScoreBonus)
    {
        // PayBonus runs only for a bonus of at least 1, and bonusPaid stays false if the bullet
        // ended on something other than a bonus box. The popup slide, the voice and the
        // first-stage record below depend on it.
        bool bonusPaid = addScoreBonus >= 1 && PayBonus(bullet?.beforeHitObject, addScoreBonus);

        if (addScore > 0)
        {
            var popup = CreatePopup(ScorePointPopupPath);
            string points = addScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SetChildLabel(popup, "ScoreLabel", points);
            SetChildLabel(popup, "ScoreLabel/ScoreLabelBG", points);
            // The bonus popup is already up, so the score popup travels from right to left below
            // the centre instead. The end points must be set before PlayFromStart.
            if (bonusPaid && popup?.GetComponent<TweenPosition>() is { } slide)
            {
                slide.from = ScorePopupSlideFrom;
                slide.to = ScorePopupSlideTo;
                slide.enabled = true;
                slide.PlayFromStart();
            }
            // The rival shows a feeling for about half of its scoring shots, and only when it is
            // the computer; a connected human rival is left out.
            if (IsOnlineDuel(mode) && !net.isConnected && MultiAIManager.Instance.isMultiAIStart && !net.isMyTurn && Random.Range(0, 2) == 0)
                StartCoroutine(SetAIEmotion(addScore));
        }

        var user = Common.mainUserInfo;
        // In an online duel the rival's shots pass through here too, and they must not mark the
        // local player's profile. An offline battle counts every shot.
        bool ownShot = IsSinglePlayer(mode) || mode == GamePlayMode.OfflineBattle || (IsOnlineDuel(mode) && net.isMyTurn);
        if (addScore <= 0 && addScoreBonus <= 0)
        {
            CreatePopup(MissShotPopupPath);
            if (user != null && !user.firstMissShot && ownShot)
            {
                user.firstMissShot = true;
                UpdateAchievementDatas();
            }
        }

        // The first match wins, so a paid bonus outranks any score. The streak is read before it
        // is raised below: the first shot of 10 or more plays voice_high_0, the second in a row
        // voice_high_1.
        string voice = bonusPaid ? "voice_bonus"
            : addScore >= 10 ? HighVoices[Math.Clamp(soundComboCount, 0, HighVoices.Length - 1)]
            : addScore >= 1 ? PointVoices[addScore]
            : "voice_missshot";
        if (addScore == HeadShotScore)
        {
            if (bullet != null) CreatePopupAt(HeadShotPopupPath, bullet.transform.position + HeadShotPopupLift, Common.AttachTargetObject?.transform);
            PlayMatchSfx("std_headshot");
        }
        PlayMatchSfx(voice, 0.5f, false);

        // The cap of 5 is the last index of HighVoices, so a longer streak repeats the top voice.
        // Any shot under 10, a miss included, starts over at 0.
        if (addScore >= 10) soundComboCount = Math.Min(soundComboCount + 1, 5);
        else soundComboCount = 0;
        if (addScore >= 1) AddScore(addScore);
        // Recorded once per profile: after the first score of 10 or more is stored,
        // firstStagePoint is no longer below 1 and later shots skip this.
        if (addScore >= 10 && !bonusPaid && user != null && user.firstStagePoint < 1 && ownShot)
        {
            user.firstStagePoint = addScore;
            UpdateAchievementDatas();
        }
    }

    /// <summary>Pays a bonus box that the bullet ended on: gold for the gold layer, diamonds for the cash layer. False for anything else.</summary>
    bool PayBonus(GameObject? lastHit, int amount)
    {
        if (lastHit == null) return false;
        int layer = lastHit!.layer;
        bool gold = layer == Layers.NameToLayer(GameLayers.BonusGoldName);
        bool cash = !gold && layer == Layers.NameToLayer(GameLayers.BonusCashName);
        if (!gold && !cash) return false;

        var popup = CreatePopup(BonusPopupPath);
        string text = "+ " + FMUtil.Format(amount, "#,###");
        SetChildLabel(popup, "ValueLabel", text);
        SetChildLabel(popup, "ValueLabelBG", text);
        var icon = FindChild(popup, "Icon")?.GetComponent<UISprite>();
        if (icon != null) icon.spriteName = gold ? "coin" : "cash";
        // The popup is made with the gold caption; a diamond box says so in the player's language.
        if (!gold) FindChild(popup, BonusCaptionName)?.gameObject.GetComponent<LocalizedText>()?.SetKey(TextKeys.UI_BonusDia);

        var user = Common.mainUserInfo;
        if (user is null)
        {
            Log.Error($"bonus of {amount} won with no profile to pay it to");
            // Still true, because the bonus popup is already showing and ScoreShot should voice
            // and lay out the shot as a bonus.
            return true;
        }
        if (gold) user.SetUserGold(amount, GameLayers.BonusGoldName);
        else user.SetUserCash(amount, GameLayers.BonusCashName);
        return true;
    }

    /// <summary>Adds points to the score of the current mode and shows them.</summary>
    public void AddScore(int addScore)
    {
        var mode = Mode;
        var sc = stageController;
        switch (mode)
        {
            case GamePlayMode.Single_Stage:
                if (sc != null) sc.currentScore += addScore;
                // This panel receives the points just won, while the single-mode and match panels
                // below receive the new total.
                stageInfoTop?.AddScore(addScore);
                break;
            case GamePlayMode.Single_Mode:
            case GamePlayMode.Single_Mini:
                if (sc == null) break;
                sc.currentScore += addScore;
                singleModeInfoTop?.AddScore(sc.currentScore);
                break;
            // All remaining modes are played by turns, so the points go to whoever's turn it is: 9
            // points on a myScore of 18 store and show 27.
            default:
                var net = NetworkManager.Instance;
                int total;
                if (net.isMyTurn) total = net.myScore += addScore;
                else total = net.rivalScore += addScore;
                multiTunbaseInfoTop?.ResetScore(net.isMyTurn, total);
                break;
        }
    }

    /// <summary>Shows the stock of an equipped non-default bullet, or hides it for the default bullet.</summary>
    public void RefreshBulletRemainCount()
    {
        var group = bulletRemainCountGroup;
        if (group == null) return;
        var user = Common.mainUserInfo;
        int index = user?.currentBulletIndex ?? 0;
        // The unsigned cast lets one comparison reject both ends: an index of -1 becomes a huge
        // number and fails just like one past the array, leaving a stock of 0.
        int stock = user != null && (uint)index < (uint)user.bulletCount.Length ? user.bulletCount[index] : 0;
        if (index <= 0 || stock <= 0)
        {
            group.SetActive(false);
            return;
        }
        BulletData data;
        try
        {
            // The profile cannot be null here, since a stock above zero was read from it. An
            // equipped bullet without a data record throws, and the display is then hidden rather
            // than left with old values.
            data = user!.GetEquipBulletDate();
        }
        catch (KeyNotFoundException e)
        {
            Log.Error($"bullet stock display: {e.Message}");
            group.SetActive(false);
            return;
        }
        group.SetActive(true);
        SetChildLabel(group, "BulletRemainCountLabel", FMUtil.Format(stock, "x#"));
        var sprite = FindChild(group, "BulletSprite")?.GetComponent<UISprite>();
        if (sprite != null) sprite.spriteName = data.prefName;
        SetChildLabel(group, "BulletNameLabel", StringDatabase.GetString(TextKeys.ItemName(ItemType.Bullet, data.index)));
    }

    /// <summary>Shows the hit streak with its count.</summary>
    public void RefrashComboCount(int comboCount, bool isReset)
    {
        var group = comboGroups;
        if (group == null) return;
        group.SetActive(true);
        var label = group.GetComponentInChildren<UILabel>(includeInactive: true);
        if (label != null) label.text = comboCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UIHelper.ResetForwardTweener(group, true);
    }

    /// <summary>Hides the hit streak.</summary>
    public void DisComboCount() => comboGroups?.SetActive(false);

    /// <summary>Between shots, may place one bonus box on the range (at most three a stage, never two at once).</summary>
    public void AppearBonusTarget()
    {
        // The count rises only once a box is really placed, so a failed roll or a missing template
        // does not use up one of the three.
        if (bonusTargetObject != null || apearBonusCount > 2) return;
        var stage = stageController?.transform;
        if (stage == null) return;
        if (Random.Range(0f, 100f) >= Common.apearBonusTargetPer) return;
        // A second, separate roll, made only if a box appears. With chances of 30 and 20, a call
        // gives a diamond box 6% of the time and a gold one 24%.
        bool cash = Random.Range(0f, 100f) < Common.apearCashTargetPer;
        string path = BonusTargetFolder + (cash ? CashBonusTargetName : GoldBonusTargetName);
        float x = Random.Range(-3f, 3f);
        float z = Random.Range(20f, 30f);
        var wall = StageEndWall();
        if (wall != null)
        {
            // The wall's near face in stage coordinates: its centre less half its depth. With the
            // centre at 25 and a depth of 2 the face is at 24, so a box drawn at 27 moves to 23
            // and stays in front of the wall.
            float front = stage.InverseTransformPoint(wall.position).Z - 0.5f * wall.localScale.Z;
            if (z > front) z = front - 1f;
        }
        var template = Common.ResourceLoad(path, FileType.prefab) as GameObjectTemplate;
        var box = template is null ? null : world.Instantiate(template, stage);
        if (box == null) return;
        box.transform.localPosition = new Vector3(x, 0f, z);
        bonusTargetObject = box;
        apearBonusCount += 1;
    }

    // ---- popups and labels ----------------------------------------------------------------------

    /// <summary>A popup from its template under the popup panel; null (and logged by the loader) when the template is missing.</summary>
    GameObject? CreatePopup(string templatePath)
    {
        var template = Common.ResourceLoad(templatePath, FileType.prefab) as GameObjectTemplate;
        return template is null ? null : world.Instantiate(template, uiPopupCenterPanel?.transform);
    }

    /// <summary>
    /// Unlike CreatePopup, this places the popup at a given point under a chosen parent, as the
    /// head-shot popup needs to appear by the bullet.
    /// </summary>
    GameObject? CreatePopupAt(string templatePath, Vector3 position, Transform? parent)
    {
        var template = Common.ResourceLoad(templatePath, FileType.prefab) as GameObjectTemplate;
        return template is null ? null : world.Instantiate(template, parent, position, Quaternion.Identity);
    }

    /// <summary>The child at <paramref name="path"/>, or anywhere below by the path's last name.</summary>
    static Transform? FindChild(GameObject? root, string path)
    {
        if (root == null) return null;
        var t = root!.transform;
        var found = t.Find(path);
        if (found != null) return found;
        int slash = path.LastIndexOf('/');
        // If the exact path fails, only its last part is searched for at any depth:
        // "ScoreLabel/ScoreLabelBG" becomes "ScoreLabelBG". A template may therefore nest its
        // labels differently, as long as the names stay unique.
        return t.FindDeep(slash < 0 ? path : path[(slash + 1)..]);
    }

    /// <summary>
    /// Does nothing if the root, the child or its label is missing, so callers can pass the result
    /// of CreatePopup without checking it.
    /// </summary>
    static void SetChildLabel(GameObject? root, string path, string text)
    {
        var label = FindChild(root, path)?.GetComponent<UILabel>();
        if (label != null) label.text = text;
    }
}
