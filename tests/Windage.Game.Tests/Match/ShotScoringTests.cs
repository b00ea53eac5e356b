/*
 * Checks what the manager does when a bullet arrives: the points, voice, popups, bonus currency
 * and profile records that follow. Each test starts play, hands over a made-up bullet or calls a
 * scoring method, and asserts straight away without stepping the host, so these effects must
 * happen within the call. Single-stage tests read the stage controller's score, while duel and
 * shoot-off tests switch the mode and read the shared NetworkManager, where isMyTurn decides which
 * side is credited.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.MatchPlay;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because these tests share
/// static game state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ShotScoringTests : MatchTest
{
    public enum Hit { Nothing, Zone, GoldBox, CashBox }

    /// <summary>
    /// Voice and popup are decided separately. With 9 points and a 30 gold box the score rises by 9
    /// and its popup shows, but voice_bonus is heard instead of voice_9. With no points and 30 on
    /// an ordinary zone the miss voice plays, yet there is no miss popup or first-miss record,
    /// unlike the row where the bonus is 0 too.
    /// </summary>
    public static TheoryData<string, int, int, Hit, int, string, int, int, bool> Shots => new()
    {
        // case, points, bonus, last object hit, points added, voice, score popups, miss popups, first miss recorded
        { "a normal hit", 7, 0, Hit.Zone, 7, "voice_7", 1, 0, false },
        { "a one", 1, 0, Hit.Zone, 1, "voice_1", 1, 0, false },
        { "a high hit", 10, 0, Hit.Zone, 10, "voice_high_0", 1, 0, false },
        { "the ground", -1, 0, Hit.Nothing, 0, "voice_missshot", 0, 1, true },
        { "a zone worth nothing", 0, 0, Hit.Zone, 0, "voice_missshot", 0, 1, true },
        { "a gold box only", 0, 50, Hit.GoldBox, 0, "voice_bonus", 0, 0, false },
        { "a diamond box only", 0, 5, Hit.CashBox, 0, "voice_bonus", 0, 0, false },
        { "points and a box", 9, 30, Hit.GoldBox, 9, "voice_bonus", 1, 0, false },
        { "an amount on an ordinary zone pays nothing", 0, 30, Hit.Zone, 0, "voice_missshot", 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_is_graded_voiced_and_scored(string name, int addScore, int bonus, Hit hit, int added, string voice,
        int scorePopups, int missPopups, bool firstMiss)
    {
        StartPlay(Stage());
        // Drops the sounds of the start of play, so the last entry can only come from this shot.
        Sounds.Clear();
        var last = hit switch
        {
            Hit.Zone => Zone(addScore.ToString()),
            Hit.GoldBox => Zone(bonus.ToString(), GameLayers.BonusGold),
            Hit.CashBox => Zone(bonus.ToString(), GameLayers.BonusCash),
            _ => null,
        };

        Arrive(addScore, bonus, last);

        // The case name is the failure message, so a broken row can be told from the others.
        Assert.True(Manager.stageController!.currentScore == added, name);
        Assert.Equal(voice, Sounds[^1]);
        Assert.Equal(scorePopups, Popups("ScorePointPopup"));
        Assert.Equal(missPopups, Popups("MissShotPopup"));
        Assert.Equal(firstMiss, Profile.firstMissShot);
        Assert.Equal(0, Popups("HeadShotPopup"));
    }

    [Theory]
    [InlineData(Hit.GoldBox, 50, 0)]
    [InlineData(Hit.CashBox, 0, 5)]
    public void A_bonus_box_pays_its_own_currency_and_tells_so(Hit box, int gold, int cash)
    {
        StartPlay(Stage());
        // One of the two is zero in each row, so the sum is the box's amount.
        int amount = gold + cash;
        var zone = Zone(amount.ToString(), box == Hit.GoldBox ? GameLayers.BonusGold : GameLayers.BonusCash);
        // Starts the combo above zero, so that the reset checked below can be seen.
        Manager.soundComboCount = 3;
        // Set-up may already have saved, so only an increase from here counts.
        int saves = Store.SaveCount;

        Arrive(0, amount, zone);

        // Compares whole balances, which relies on the new profile starting with neither currency.
        // It also shows that the other one is untouched.
        Assert.Equal((gold, cash), (Profile.gold, Profile.cash));
        Assert.True(Store.SaveCount > saves, "the pay-out is stored");
        var popup = PopupPanel.transform.Find("BonusPopup")!;
        Assert.Equal("+ " + amount, popup.Find("ValueLabel")!.gameObject.GetComponent<UILabel>()!.text);
        Assert.Equal("+ " + amount, popup.Find("ValueLabelBG")!.gameObject.GetComponent<UILabel>()!.text);
        Assert.Equal(box == Hit.GoldBox ? "coin" : "cash", popup.Find("Icon")!.gameObject.GetComponent<UISprite>()!.spriteName);
        var caption = popup.Find(InGameManager.BonusCaptionName)!.gameObject;
        string key = box == Hit.GoldBox ? TextKeys.UI_BonusGold : TextKeys.UI_BonusDia;
        Assert.Equal(key, caption.GetComponent<LocalizedText>()!.key);
        Assert.Equal(StringDatabase.GetString(key), caption.GetComponent<UILabel>()!.text);
        Assert.Equal(0, Manager.soundComboCount);
        Assert.Equal(0, Manager.stageController!.currentScore);
    }

    [Fact]
    public void Points_shown_with_a_bonus_slide_across_so_the_two_popups_do_not_overlap()
    {
        StartPlay(Stage());
        Arrive(9, 30, Zone("30", GameLayers.BonusGold));
        var slide = PopupPanel.transform.Find("ScorePointPopup")!.gameObject.GetComponent<TweenPosition>()!;
        Assert.Equal((new Vector3(1000, -180, 0), new Vector3(-1000, -180, 0)), (slide.from, slide.to));
        Assert.Equal("9", PopupPanel.transform.Find("ScorePointPopup/ScoreLabel")!.gameObject.GetComponent<UILabel>()!.text);
    }

    /// <summary>
    /// 11 and 13 bracket the exact value. 22 is what a 10 and a 12 add up to, so a sum that merely
    /// contains a twelve does not count.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(22, false)]
    public void Only_zones_adding_to_exactly_twelve_are_a_head_shot(int addScore, bool headShot)
    {
        StartPlay(Stage());
        // The zone is named 12 in every row, so the result must follow the points passed in and
        // not the name of the object hit.
        var bullet = FakeBullet(Zone("12"));
        bullet.transform.position = new Vector3(0.2f, 1.5f, 22f);

        Manager.ReachedBullet(addScore, bullet, 0);

        Assert.Equal(headShot ? 1 : 0, AttachGroup.transform.childCount);
        Assert.Equal(headShot, Sounds.Contains("std_headshot"));
        Assert.Equal(1, Popups("ScorePointPopup"));
        Assert.Equal("voice_high_0", Sounds[^1]);
        // The mark is placed 0.15 above the bullet: 1.5 + 0.15 = 1.65, with x and z kept.
        if (headShot)
            Assert.Equal(new Vector3(0.2f, 1.65f, 22f), AttachGroup.transform.GetChild(0).position);
    }

    [Fact]
    public void Consecutive_high_hits_climb_the_voice_to_five_and_a_lower_shot_starts_again()
    {
        // The nine shots add up to 92, so a third score of 1000 stays out of reach throughout.
        StartPlay(Stage(score2: 1000));
        var voices = new List<string>();
        foreach (int points in new[] { 10, 12, 10, 11, 10, 10, 10, 9, 10 })
        {
            Sounds.Clear();
            Arrive(points, 0, Zone(points.ToString()));
            voices.Add(Sounds[^1]);
        }
        // Points of 10 or more raise the number by one, up to 5: the sixth high hit reaches
        // voice_high_5 and the seventh repeats it. The 9 speaks its own voice and resets the run,
        // so the final 10 is back at 0.
        Assert.Equal(["voice_high_0", "voice_high_1", "voice_high_2", "voice_high_3", "voice_high_4", "voice_high_5", "voice_high_5", "voice_9", "voice_high_0"], voices);
        Assert.Equal(92, Manager.stageController!.currentScore);
    }

    [Fact]
    public void Voices_wait_half_a_second_and_the_first_high_hit_is_remembered()
    {
        // Sounds keeps names only, so a second listener records the delay as well. The event is
        // static, hence the finally that removes it even when play fails to start.
        var delays = new List<(string, float)>();
        void Listen(string n, float d, bool l) => delays.Add((n, d));
        InGameManager.SfxRequested += Listen;
        try
        {
            StartPlay(Stage());
            delays.Clear();
            Arrive(10, 0, Zone("10"));
        }
        finally
        {
            InGameManager.SfxRequested -= Listen;
        }
        Assert.Equal(("voice_high_0", 0.5f), delays[^1]);
        Assert.Equal(10, Profile.firstStagePoint);
    }

    [Fact]
    public void A_bullet_arriving_after_the_end_changes_nothing()
    {
        StartPlay(Stage());
        // No step follows, so the state has to change as soon as the coroutine is started.
        Manager.StartCoroutine(Manager.SetGameState(InGameFlowState.End));
        Sounds.Clear();

        Arrive(10, 50, Zone("50", GameLayers.BonusGold));

        Assert.Equal(0, Manager.stageController!.currentScore);
        Assert.Equal(0, Profile.gold);
        Assert.Empty(Sounds);
        Assert.Equal(InGameFlowState.End, Manager.gameFlowState);
        Assert.Equal(0, PopupPanel.transform.childCount);
    }

    /// <summary>
    /// The expected value is 30 times the offset, rounded to two decimals: 0.05 gives 1.5, and
    /// 0.10004 gives 3.0012, which becomes 3 and is shown without trailing zeros.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1.5f, "1.5")]
    [InlineData(0.001f, 0.03f, "0.03")]
    [InlineData(0.10004f, 3.0f, "3")]
    public void A_shoot_off_hit_is_measured_from_the_centre_in_centimetres(float metres, float expected, string shown)
    {
        StartPlay(Stage(), GamePlayMode.OfflineBattle);
        var net = NetworkManager.Instance;
        net.isDeathMatch = true;
        net.isMyTurn = true;
        var ring = Zone("10");
        // The distance is taken from the zone named 12 on the same board, not from the ring that
        // was hit. The hit shares its y and z, so the offset is purely sideways.
        var centre = new GameObject(World, "12");
        centre.transform.SetParent(ring.transform.parent, false);
        centre.transform.position = new Vector3(0f, 1f, 22f);

        Manager.ReachedBullet(10, FakeBullet(ring, new Vector3(metres, 1f, 22f)), 0);

        Assert.Equal(expected, net.mainPlayerDMDist, 4);
        Assert.Equal(shown, PopupPanel.transform.Find("ShootOffPointPopup/ScoreLabel")!.gameObject.GetComponent<UILabel>()!.text);
        Assert.Equal(0, net.myScore);
    }

    [Fact]
    public void A_shoot_off_miss_counts_as_the_farthest_shot()
    {
        StartPlay(Stage(), GamePlayMode.OfflineBattle);
        var net = NetworkManager.Instance;
        net.isDeathMatch = true;
        net.isMyTurn = false;

        Manager.ReachedBullet(-1, FakeBullet(), 0);

        // The largest float makes a miss lose to any measured hit. With isMyTurn false it is
        // stored for the rival.
        Assert.Equal(float.MaxValue, net.rivalPlayerDMDist);
        Assert.Equal(1, Popups("MissShotPopup"));
        Assert.Contains("voice_missshot", Sounds);
    }

    [Fact]
    public void Duel_points_go_to_whoever_is_shooting()
    {
        StartPlay(Stage(), GamePlayMode.OfflineBattle);
        var net = NetworkManager.Instance;
        net.isMyTurn = true;
        Manager.AddScore(7);
        net.isMyTurn = false;
        Manager.AddScore(9);
        Manager.AddScore(1);
        // The rival's 9 and 1 add up to 10, the player's 7 stays apart, and the stage score is not
        // used in a duel.
        Assert.Equal((7, 10), (net.myScore, net.rivalScore));
        Assert.Equal(0, Manager.stageController!.currentScore);
    }

    [Fact]
    public void Bonus_boxes_come_rarely_at_most_three_a_stage_never_two_at_once_and_in_front_of_the_end_wall()
    {
        StartPlay(Stage());
        var stage = Manager.stageController!.transform;
        int placed = 0, attempts = 0;
        // The tries are far more than the three boxes need, so the loop shows both that all three
        // come and that no fourth follows.
        while (attempts < 3000)
        {
            attempts++;
            Manager.AppearBonusTarget();
            var box = Manager.bonusTargetObject;
            if (box == null) continue;
            placed++;
            Assert.Same(stage, box.transform.parent);
            var p = box.transform.localPosition;
            Assert.InRange(p.X, -3f, 3f);
            // The end wall's front face is at 26 - 2/2 = 25: a box drawn beyond it stands a metre before it.
            Assert.InRange(p.Z, 20f, 25f);
            // Asks again while a box is standing: the same object must remain.
            Manager.AppearBonusTarget();
            Assert.Same(box, Manager.bonusTargetObject);
            // Destroyed at once because the loop never steps the host, and a box still standing
            // would block the next one.
            Behaviour.DestroyImmediate(box);
        }
        Assert.Equal(3, placed);
        Assert.Equal(3, Manager.apearBonusCount);
    }
}
