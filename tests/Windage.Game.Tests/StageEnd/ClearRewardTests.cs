/*
 * Clears stage 1 with simulated shots and checks what the profile keeps and what the success panel
 * shows. The constructor loads the stage table, each test sets the profile before the range is
 * built, and Play or PlayAgain shoots all bullets and waits for the panel's buttons, which come
 * after the experience count. Tests that watch the count itself, or must write settings in
 * between, build the range on their own. Whether a clear counts as the first depends on the
 * profile's progress index.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;
using static Windage.Game.Tests.StageEnd.ResultRange;

namespace Windage.Game.Tests.StageEnd;

/// <summary>
/// What a clear pays, played by input: medal and gold, the first clear's experience counted into the bar and
/// over into a level-up, none on a replay, the review request once. Fixture levels: 2 at 100, 3 at 300, 5 the last.
/// Stage 1 pays 170 gold for silver, 120 for bronze, 220 for gold, and 60 experience.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ClearRewardTests : StageEndTest
{
    const string Bar = "UserInfoGroup/Progress Bar";

    /// <summary>Plays stage 1 (pass mark 10, silver 20, gold 30, two bullets) with these shots.</summary>
    ResultRange Play(params bool[] centreHits)
    {
        var r = new ResultRange(Profile, StageAt(1));
        PlayAgain(r, centreHits);
        return r;
    }

    /// <summary>
    /// Needs one entry per bullet, here two, since the stage must end on the last shot and on no
    /// earlier one. A centre hit scores 10 and a wide shot nothing: two hits make 20 for silver,
    /// one hit and one wide make 10 for bronze. It serves a new range as well as one restarted from
    /// the panel.
    /// </summary>
    static void PlayAgain(ResultRange r, params bool[] centreHits)
    {
        Assert.True(r.WaitForPlay());
        for (int i = 0; i < centreHits.Length; i++)
        {
            if (centreHits[i]) r.ShootCentre();
            else r.ShootWide();
            var state = r.NextTurn();
            Assert.Equal(i == centreHits.Length - 1 ? InGameFlowState.End : InGameFlowState.Wait, state);
        }
        r.WaitForButtons(r.Success);
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so the table is loaded before every test body and
    /// before any range reads it.
    /// </summary>
    public ClearRewardTests() => LoadStages(score0: 10, score1: 20, score2: 30, limitBullet: 2);

    [Fact]
    public void A_silver_clear_pays_silver_gold_and_a_later_bronze_clear_pays_bronze_gold_and_keeps_the_silver()
    {
        // Progress 5 lies beyond stage 1, so both clears are replays and only medal and gold can
        // change.
        Profile.currentStageIndex = 5;
        int gold = Profile.gold;
        using var r = Play(true, true);
        Assert.Equal(MedalType.SilverMedal, Profile.currentMedalTypes[1]);
        Assert.Equal(gold + 170, Profile.gold);
        Assert.Equal("170", LabelText(r.Success, "PrizeLabel"));
        Assert.Equal(nameof(MedalType.SilverMedal), Child(r.Success, ResultPanelBuilder.MedalSpriteName)!.GetComponent<UISprite>()!.spriteName);
        Assert.False(Shown(r.Success, "MedalSprite/WinRay"));

        r.Tap(r.Success, ResultPanelBuilder.ButtonsName + "/" + ResultPanelBuilder.RestartButtonName);
        PlayAgain(r, true, false);

        // The profile keeps the best medal, while the panel shows the medal of the run just
        // played. Gold adds up over both runs, 170 + 120 = 290.
        Assert.Equal(MedalType.SilverMedal, Profile.currentMedalTypes[1]);
        Assert.Equal(gold + 170 + 120, Profile.gold);
        Assert.Equal("120", LabelText(r.Success, "PrizeLabel"));
        Assert.Equal(nameof(MedalType.BronzeMedal), Child(r.Success, ResultPanelBuilder.MedalSpriteName)!.GetComponent<UISprite>()!.spriteName);
    }

    public static TheoryData<string, int, int, int, bool, int, int, string> Clears => new()
    {
        // how, progress index, level, experience before → bar shown, experience and progress after, bar text
        { "first clear", 1, 1, 0, true, 60, 2, "60/100" },
        { "replay of a cleared stage", 2, 1, 0, false, 0, 2, "(unchanged)" },
        { "first clear at the top level", 1, 5, 1000, true, 1000, 2, "MAX" },
    };

    /// <summary>
    /// The first clear adds 60 to 0 and moves progress from 1 to 2. At the last level the
    /// experience stays at 1000 and the bar reads MAX, though progress still moves on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clears))]
    public void Only_the_first_clear_of_a_stage_awards_experience(string how, int progress, int level, int exp, bool barShown, int expAfter, int progressAfter, string barText)
    {
        Profile.currentStageIndex = progress;
        Profile.level = level;
        Profile.expValue = exp;
        using var r = Play(true, true);

        Assert.Equal(expAfter, Profile.expValue);
        Assert.Equal(level, Profile.level);
        Assert.Equal(progressAfter, Profile.currentStageIndex);
        Assert.Equal(barShown, Shown(r.Success, "UserInfoGroup"));
        // A replay hides the bar, so the text in its row is never compared.
        if (barShown)
        {
            Assert.Equal(barText, LabelText(r.Success, Bar + "/ProgressLabel"));
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), LabelText(r.Success, "UserInfoGroup/Value"));
        }
        Assert.False(r.Range.Sounds.Contains("std_levelup"), how);
    }

    /// <summary>
    /// Starting at 80, the 60 points end at 140. Level 2 begins at 100 and level 3 at 300, so the
    /// bar fills to 100 / 100, turns over, and stops at 40 of 200, which is 0.2. The shots are
    /// written out because Play would wait until the buttons appear and so miss the count.
    /// </summary>
    [Fact]
    public void The_experience_runs_into_the_bar_turns_the_level_over_under_its_banner_and_ends_where_the_reward_leaves_it()
    {
        Profile.currentStageIndex = 1;
        Profile.expValue = 80;
        using var r = new ResultRange(Profile, StageAt(1));
        Assert.True(r.WaitForPlay());
        r.ShootCentre();
        r.NextTurn();
        r.ShootCentre();
        Assert.Equal(InGameFlowState.End, r.NextTurn());

        var banner = r.Panels.levelupGroup!;
        var bar = Child(r.Success, Bar)!.GetComponent<UIProgressBar>()!;
        Assert.True(r.Host.StepUntil(() => r.Match.isExpBarRunning, 200));
        var seen = new List<float>();
        // The condition runs at each step, so it also records the bar's value on the way, up to
        // the step that brings up the banner.
        Assert.True(r.Host.StepUntil(() => { seen.Add(bar.value); return banner.activeSelf; }, 200), "the level-up banner never came");

        // While the banner is up it names the new level, but the panel behind it still shows level
        // 1 with a full bar; the panel turns over only afterwards.
        Assert.Equal("2", LabelText(banner, "LevelLabel"));
        Assert.Equal("100 / 100", LabelText(r.Success, Bar + "/ProgressLabel"));
        Assert.Equal("1", LabelText(r.Success, "UserInfoGroup/Value"));
        Assert.True(seen.Count > 3, "the bar climbs over several frames");
        // It starts from the experience before the clear.
        Assert.InRange(seen[0], 0.8f, 0.9f);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "the bar only climbs");
        Assert.Equal(1, bar.value, 3);

        r.WaitForButtons(r.Success);
        Assert.False(banner.activeSelf);
        Assert.Equal(2, Profile.level);
        Assert.Equal(140, Profile.expValue);
        Assert.Equal("2", LabelText(r.Success, "UserInfoGroup/Value"));
        Assert.Equal("40/200", LabelText(r.Success, Bar + "/ProgressLabel"));
        Assert.Equal(0.2f, bar.value, 3);
        Assert.Single(r.Range.Sounds, s => s == "std_levelup");
        Assert.Contains("sys_gageprogress", r.Range.Sounds);
    }

    [Fact]
    public void Long_frames_that_carry_the_count_past_the_level_up_and_the_end_together_still_show_the_new_level()
    {
        // From 50 the count goes to 90 in the first slow frame. The second would add 40 more,
        // passing both the level-up at 100 and the end at 110, so the banner must not be skipped
        // because the count is already finished. That leaves 10 of 200 on level 2.
        Profile.currentStageIndex = 1;
        Profile.expValue = 50;
        using var r = new ResultRange(Profile, StageAt(1));
        Assert.True(r.WaitForPlay());
        r.ShootCentre();
        r.NextTurn();
        r.ShootCentre();
        // The result's first frames are slow (its art loading, say): each counts 40 of the 60 at once.
        r.Host.FrameSeconds = 1f;
        Assert.True(r.Host.StepUntil(() => r.Panels.levelupGroup!.activeSelf, 20), "the level-up banner never came");
        r.Host.FrameSeconds = HeadlessHost.DefaultFrameSeconds;
        r.WaitForButtons(r.Success);

        Assert.Equal(2, Profile.level);
        Assert.Equal("2", LabelText(r.Success, "UserInfoGroup/Value"));
        Assert.Equal("10/200", LabelText(r.Success, Bar + "/ProgressLabel"));
    }

    public static TheoryData<int, int, bool> ReviewRequests => new()
    {
        // progress index before the clear, times already asked → asked now
        { 5, 0, true },
        { 4, 0, false },
        { 5, 1, false },
    };

    [Theory]
    [MemberData(nameof(ReviewRequests))]
    public void The_review_request_comes_once_after_the_fifth_stage(int progress, int asked, bool asks)
    {
        // The stage played is always stage 1; the rows vary the progress index and the stored
        // count, and the request needs index 5 with a count of 0.
        Profile.currentStageIndex = progress;
        using var r = new ResultRange(Profile, StageAt(1));
        // Settings are written through the running world's storage configuration.
        Assert.True(Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, asked));
        PlayAgain(r, true, true);

        var review = Dialogs.All.Where(d => d.title == "Enjoying the game?").ToList();
        Assert.Equal(asks ? 1 : 0, review.Count);
        // The stored count rises only when the request was shown, and this count is what holds
        // back the next one.
        Assert.Equal(asked + (asks ? 1 : 0), Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0));
        if (!asks) return;
        Assert.True(review[0].isOkCancel);
        Assert.Equal(nameof(InGameManager.OnReviewWrite), review[0].confirmFunction);

        // Cleared again, it is not asked again.
        review[0].dialog!.GetComponent<PendingMatchDialog>()!.OnCancel();
        r.Tap(r.Success, ResultPanelBuilder.ButtonsName + "/" + ResultPanelBuilder.RestartButtonName);
        PlayAgain(r, true, true);
        // The list still holds the dialog cancelled above, so a single entry means that the second
        // clear added none.
        Assert.Single(Dialogs.All, d => d.title == "Enjoying the game?");
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.ReviewPopupShowCount, 0));
    }
}
