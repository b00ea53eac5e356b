/*
 * Fails a stage and then continues it from the failure panel, by diamonds or by video, checking
 * price, stage state and overlay. FailedStage brings a match to the point where the panel's
 * buttons can be tapped, so each test sets diamonds and the video's outcome before calling it. A
 * diamond continue takes a tap and then a confirmed dialog. A continue that goes ahead replaces
 * the stage object, so r.Stage has to be read again afterwards.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;
using static Windage.Game.Tests.StageEnd.ResultRange;

namespace Windage.Game.Tests.StageEnd;

/// <summary>A failed stage continued with diamonds or with a rewarded video, through the failure panel's buttons.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ContinueTests : StageEndTest
{
    const string CashButton = "ContinueButtonGroups/" + ResultPanelBuilder.ContinueUseCashButtonName;
    const string AdButton = "ContinueButtonGroups/" + ResultPanelBuilder.ContinueUseAdButtonName;

    /// <summary>A one-bullet stage with a pass mark of 30, failed with one centre hit (10 points).</summary>
    ResultRange FailedStage()
    {
        // One bullet gives at most 10 points against a pass mark of 30, so the first shot surely
        // ends the stage in failure.
        LoadStages(score0: 30, score1: 40, score2: 50, limitBullet: 1);
        var r = new ResultRange(Profile, StageAt(1));
        Assert.True(r.WaitForPlay());
        r.ShootCentre();
        Assert.Equal(InGameFlowState.End, r.NextTurn());
        Assert.Equal(StageEndState.Fail, r.Stage.stageEndState);
        r.WaitForButtons(r.Fail);
        return r;
    }

    [Fact]
    public void With_too_few_diamonds_a_continue_says_so_and_changes_nothing()
    {
        // The first continue costs 3, so 2 is one short.
        Profile.cash = 2;
        using var r = FailedStage();
        var stage = r.Stage;

        r.Tap(r.Fail, CashButton);
        Assert.Equal("Notice", Dialogs.Last!.title);
        Assert.Equal("Not enough diamonds.", Dialogs.Last.context);
        Dialogs.ConfirmLast();
        // Thirty steps give a wrongly started continue time to show before the state is compared.
        r.Host.Step(30);

        Assert.Equal(2, Profile.cash);
        Assert.Equal(0, r.Match.stageContinueCount);
        Assert.Same(stage, r.Stage);
        Assert.Equal(InGameFlowState.End, r.Match.gameFlowState);
        Assert.False(r.Match.isGamePlaying);
        Assert.True(r.Fail.activeSelf);
        Assert.Equal(0, r.Range.Rig.remainBulletCount);
        Assert.Single(Dialogs.All);
    }

    [Fact]
    public void Continues_cost_3_5_and_7_diamonds_and_every_later_one_7_and_keep_the_score()
    {
        Profile.cash = 100;
        using var r = FailedStage();
        var shownPrices = new List<int>();
        var paid = new List<int>();

        for (int i = 0; i < 4; i++)
        {
            // Later rounds come here straight from a new failure, whose panel must first bring up
            // its buttons and the new price.
            r.WaitForButtons(r.Fail);
            shownPrices.Add(int.Parse(LabelText(r.Fail, CashButton + "/CashLabel"), System.Globalization.CultureInfo.InvariantCulture));
            int before = Profile.cash;
            var oldStage = r.Stage;

            r.Tap(r.Fail, CashButton);
            Assert.Equal("Continue", Dialogs.Last!.title);
            Assert.Equal($"Spend {shownPrices[^1]} diamonds to continue?", Dialogs.Last.context);
            Dialogs.ConfirmLast();
            // The balance is read before any step, so the price must be taken as the dialog is
            // confirmed.
            paid.Add(before - Profile.cash);

            Assert.True(r.WaitForPlay(), $"continue {i + 1} did not hand the shot back");
            Assert.False(r.Fail.activeSelf);
            Assert.NotSame(oldStage, r.Stage);
            // The variable still holds its reference; the engine's equality reports a destroyed
            // object as null, which a plain reference check would not show.
            Assert.True(oldStage == null, "the old stage object goes");
            // The 10 points from the first hit carry over, and the two wide shots below add
            // nothing, so each round fails again below 30.
            Assert.Equal(10, r.Stage.currentScore);
            Assert.Equal(StageEndState.NotYet, r.Stage.stageEndState);
            Assert.Equal(Common.stageContinueAddBullet, r.Range.Rig.remainBulletCount);
            Assert.Equal("2", r.Match.stageInfoTop!.remainBulletLabel!.text);

            r.ShootWide();
            Assert.Equal(InGameFlowState.Wait, r.NextTurn());
            r.ShootWide();
            Assert.Equal(InGameFlowState.End, r.NextTurn());
            Assert.Equal(StageEndState.Fail, r.Stage.stageEndState);
        }

        Assert.Equal([3, 5, 7, 7], shownPrices);
        Assert.Equal([3, 5, 7, 7], paid);
        // The four prices add up to 3 + 5 + 7 + 7 = 22.
        Assert.Equal(100 - 22, Profile.cash);
    }

    [Fact]
    public void A_continue_brings_back_the_full_time_of_a_timed_stage()
    {
        Profile.cash = 10;
        // No shot is fired and five bullets remain, so only the 3 s clock can end this stage.
        LoadStages(score0: 30, score1: 40, score2: 50, limitBullet: 5, limitTime: 3);
        using var r = new ResultRange(Profile, StageAt(1));
        Assert.True(r.WaitForPlay());
        Assert.True(r.Host.StepUntil(() => r.Match.gameFlowState == InGameFlowState.End, 400), "the clock never ran out");
        r.WaitForButtons(r.Fail);

        r.Tap(r.Fail, CashButton);
        Dialogs.ConfirmLast();
        Assert.True(r.WaitForPlay());

        Assert.False(r.Stage.isTimeOut);
        // The clock may already run while play is awaited, so up to half a second is allowed off
        // the full 3 s.
        Assert.InRange(r.Stage.remainTime, 2.5f, 3f);
        Assert.True(r.Match.isGamePlaying);
    }

    public static TheoryData<AdsResult?, bool, string?> VideoEnds => new()
    {
        // how the video ends → the stage continues, the dialog shown (title)
        { AdsResult.Rewarded, true, null },
        { AdsResult.Closed, false, null },
        { AdsResult.LoadFail, false, "Video Unavailable" },
        { null, false, null },
    };

    [Theory]
    [MemberData(nameof(VideoEnds))]
    public void A_rewarded_video_pays_for_a_continue_only_when_watched_to_the_end(AdsResult? ends, bool continues, string? dialog)
    {
        // With no diamonds at all, a continue that goes ahead can only have been paid for by the
        // video.
        Profile.cash = 0;
        Adverts.VideoEnds = ends;
        using var r = FailedStage();

        r.Tap(r.Fail, AdButton);
        Assert.Contains(nameof(IMatchAdverts.ShowRewardBasedVideo), Adverts.Calls);
        r.Host.StepSeconds(1f);

        Assert.False(r.Panels.loadingTopPanel!.activeSelf, "the overlay goes whatever the video did");
        Assert.Equal(dialog, Dialogs.Last?.title);
        Assert.Equal(!continues, r.Fail.activeSelf);
        Assert.Equal(continues ? 1 : 0, r.Match.stageContinueCount);
        Assert.Equal(continues ? InGameFlowState.Wait : InGameFlowState.End, r.Match.gameFlowState);
        Assert.Equal(0, Profile.cash);
        // The notice about an unavailable video offers no choice, so it must not be an OK and
        // cancel dialog.
        if (dialog is not null) Assert.False(Dialogs.Last!.isOkCancel);
    }

    [Fact]
    public void A_continue_is_saved_to_the_cloud_first_only_when_signed_in_so_without_game_services_it_goes_ahead_at_once()
    {
        // Exactly the price of the first continue, so the balance ends at 0.
        Profile.cash = 3;
        using var r = FailedStage();
        r.Tap(r.Fail, CashButton);
        Dialogs.ConfirmLast();

        // No step follows the confirmation: payment, hidden panel and the Wait state must all be
        // in place when the call returns, with no overlay left up.
        Assert.Equal(0, Profile.cash);
        Assert.False(r.Panels.loadingTopPanel!.activeSelf);
        Assert.False(r.Fail.activeSelf);
        Assert.Equal(InGameFlowState.Wait, r.Match.gameFlowState);
    }
}
