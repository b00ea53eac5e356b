/*
 * Plays the time race and the mini game through to the shared Rush result panel and checks score,
 * best score, new record mark and prize. Each test first sets Common.singleModeData and any stored
 * best, then builds a ResultRange on a stage from ModeStage, waits for play, and shoots or lets
 * the clock run. It waits for the panel's buttons before reading labels. Profile, Common, Db and
 * Adverts come from outside the tests, so gold is compared with a value taken before the match.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;
using static Windage.Game.Tests.StageEnd.ResultRange;

namespace Windage.Game.Tests.StageEnd;

/// <summary>The time race and the mini game played by input to their result: best score, new record, prize.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RushResultTests : StageEndTest
{
    /// <summary>The stage record the lobby makes for a mode: no medal scores.</summary>
    static StageData ModeStage(int limitBullet, int limitTime) => new()
    {
        index = 0,
        stageName = "mode",
        stagePrefName = Shooting.ShootingContent.LiveStageName,
        mapSceneName = SameMap,
        limitBullet = limitBullet,
        limitTime = limitTime,
    };

    /// <summary>
    /// With one hit worth 10 points, a stored best of 5 becomes 10 and counts as a record, while
    /// 1,200 stays and does not. The first row pins the edge: 0 against a best of 0 is still a
    /// record, with an empty best label.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, string> TimeRaces => new()
    {
        // how, stored best, centre hits → new record, best afterwards, best label. The race has no medal
        // scores, so a stage would end on its first point: the race goes on until its clock is out.
        { "no points, no best yet: still a record", 0, 0, true, 0, "" },
        { "better than the best", 5, 1, true, 10, "10" },
        { "short of the best", 1_200, 1, false, 1_200, "1,200" },
    };

    [Theory]
    [MemberData(nameof(TimeRaces))]
    public void A_time_race_ends_with_its_time_and_keeps_the_best_score(string how, int best, int hits, bool record, int bestAfter, string bestLabel)
    {
        Common.singleModeData = Db.singleModeDatase[1];
        // The best is stored before the range is built, and the same slot 1 is read back at the
        // end.
        Profile.singleModeBestScore[1] = best;
        int gold = Profile.gold;
        using var r = new ResultRange(Profile, ModeStage(limitBullet: 30, limitTime: 8), GamePlayMode.Single_Mode);
        Assert.True(r.WaitForPlay(), how);
        for (int i = 0; i < hits; i++)
        {
            r.ShootCentre();
            // Wait rather than End shows that a scoring shot leaves the race running; only then
            // can the clock finish it.
            Assert.Equal(InGameFlowState.Wait, r.NextTurn());
        }
        Assert.True(r.Host.StepUntil(() => r.Match.gameFlowState == InGameFlowState.End, 600), "the time never ran out");
        r.WaitForButtons(r.Rush);

        Assert.False(r.Success.activeSelf);
        Assert.False(r.Fail.activeSelf);
        Assert.Equal(FMUtil.FormatComma(hits * 10), LabelText(r.Rush, "ScoreLabel"));
        Assert.True(Shown(r.Rush, "BestScore"), how);
        Assert.Equal(record, Shown(r.Rush, "NewRecordMark"));
        Assert.Equal(bestAfter, Profile.singleModeBestScore[1]);
        Assert.Equal(bestLabel, LabelText(r.Rush, "BestScore"));
        // The prize is ten gold a point: one centre hit gives 10 points and 100 gold, no hits give
        // 0.
        Assert.Equal(gold + hits * 100, Profile.gold);
        Assert.Equal(FMUtil.FormatComma(hits * 100), LabelText(r.Rush, "PrizeLabel"));
        Assert.Contains("std_clearstage", r.Range.Sounds);
    }

    [Fact]
    public void The_mini_game_ends_after_its_first_shot_without_a_best_score()
    {
        // The mini game is played here with no single mode data set.
        Common.singleModeData = null;
        int gold = Profile.gold;
        using var r = new ResultRange(Profile, ModeStage(limitBullet: 10, limitTime: 0), GamePlayMode.Single_Mini);
        Assert.True(r.WaitForPlay());

        r.ShootCentre();
        Assert.Equal(InGameFlowState.End, r.NextTurn());
        r.WaitForButtons(r.Rush);

        // Nine of ten bullets remain, so the first shot ended the game, not an empty magazine.
        Assert.Equal(9, r.Range.Rig.remainBulletCount);
        Assert.Equal("10", LabelText(r.Rush, "ScoreLabel"));
        Assert.False(Shown(r.Rush, "BestScore"));
        Assert.False(Shown(r.Rush, "NewRecordMark"));
        Assert.Equal(gold + 100, Profile.gold);
        Assert.Equal("100", LabelText(r.Rush, "PrizeLabel"));
    }

    [Fact]
    public void Leaving_a_time_race_always_shows_an_interstitial_first()
    {
        Common.singleModeData = Db.singleModeDatase[0];
        using var r = new ResultRange(Profile, ModeStage(limitBullet: 30, limitTime: 2), GamePlayMode.Single_Mode);
        Assert.True(r.WaitForPlay());
        Assert.True(r.Host.StepUntil(() => r.Match.gameFlowState == InGameFlowState.End, 400));
        r.WaitForButtons(r.Rush);
        // The registered scene builds a LobbyCanvas object, so finding that name in the world
        // shows that the lobby has opened.
        r.World.Scenes.Register(InGameManager.LobbySceneName, w => new GameObject(w, "LobbyCanvas"));
        // Holding the advert open gives the test a moment between the tap and the lobby to look
        // at.
        Adverts.HoldInterstitial = true;

        r.Tap(r.Rush, ResultPanelBuilder.ButtonsName + "/" + ResultPanelBuilder.LobbyButtonName);
        r.Host.Step(20);
        Assert.Equal(1, Adverts.Interstitials);
        Assert.True(r.Panels.loadingTopPanel!.activeSelf);
        Assert.True(r.World.Find("LobbyCanvas") == null, "the lobby waits for the advert");

        Adverts.CloseInterstitial();
        Assert.True(r.Host.StepUntil(() => r.World.Find("LobbyCanvas") != null, 100), "the lobby never opened");
    }
}
