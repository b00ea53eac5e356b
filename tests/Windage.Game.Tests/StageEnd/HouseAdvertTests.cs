/*
 * Plays adverts through the real mediation manager with the desktop house network in place of a
 * phone SDK. Each test starts from a failed stage built by one helper, presses a button on the
 * fail panel, waits for the network to show a card, and closes that card with a tap on the screen.
 * What is checked is how the match behaves around the card: whether it continues, whether its
 * clock stands still, and when a restart takes place. The helper keeps the network in a field so
 * that the tests can reach the card on show.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.StageEnd;

/// <summary>The stage end with the game's own advertising manager over the desktop house network: its cards are watched and closed by input.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HouseAdvertTests : StageEndTest
{
    const string AdButton = "ContinueButtonGroups/" + ResultPanelBuilder.ContinueUseAdButtonName;

    /// <summary>
    /// Filled by the helper below, so a test has to call that before it looks for a card.
    /// </summary>
    DesktopAdNetwork _network = null!;

    /// <summary>A one-bullet stage failed with one centre hit, with the house network answering at once and cards of one second.</summary>
    ResultRange FailedStageWithHouseAdverts(int limitTime = 0)
    {
        // One bullet cannot reach the lowest score of 30 even with a centre hit, so the stage is
        // sure to fail.
        LoadStages(score0: 30, score1: 40, score2: 50, limitBullet: 1, limitTime: limitTime);
        var r = new ResultRange(Profile, StageAt(1));
        MatchAdverts.Current = new MediationMatchAdverts();
        var settings = new DesktopAdSettings { loadSeconds = 0f, interstitialSeconds = 1f, rewardedSeconds = 1f, seed = 5 };
        var ads = AdMobMediationManager.Instance;
        ads.config = new AdsConfig { desktop = settings };
        _network = new DesktopAdNetwork(r.World, settings);
        ads.sdk = _network;
        // Initialized last, once the manager has its settings and the house network to work with.
        ads.Initialize();

        Assert.True(r.WaitForPlay());
        r.ShootCentre();
        Assert.Equal(InGameFlowState.End, r.NextTurn());
        r.WaitForButtons(r.Fail);
        return r;
    }

    void TapClose(ResultRange r, DesktopAdCard card)
    {
        var face = card.closeButton!.GetComponent<UIWidget>()!;
        var at = System.Numerics.Vector2.Zero;
        // The layout is refreshed and the button's centre tested on each frame, until the button
        // itself is the topmost thing there. A tap before that would land on whatever covers it or
        // on an old position.
        Assert.True(r.Host.StepUntil(() =>
        {
            r.World.UI.Refresh();
            at = face.LocalToScreen(System.Numerics.Vector2.Zero);
            return ReferenceEquals(r.World.UI.HitTest(at), face);
        }, 60), "the card's close button never took a press");
        r.Host.Tap(at.X, at.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_house_video_watched_to_its_reward_continues_the_stage_and_one_closed_early_does_not(bool watched)
    {
        using var r = FailedStageWithHouseAdverts();

        r.Tap(r.Fail, AdButton);
        Assert.True(r.Host.StepUntil(() => _network.showingCard != null, 60), "no video came");
        var card = _network.showingCard!;
        Assert.True(r.Panels.loadingTopPanel!.activeSelf);
        // The unwatched case goes straight to the close button, so its card goes away before the
        // reward is earned.
        if (watched) Assert.True(r.Host.StepUntil(() => card.isRewarded, 120));
        TapClose(r, card);
        r.Host.StepSeconds(1f);

        Assert.False(r.Panels.loadingTopPanel!.activeSelf);
        Assert.Equal(!watched, r.Fail.activeSelf);
        Assert.Equal(watched ? InGameFlowState.Wait : InGameFlowState.End, r.Match.gameFlowState);
        // The only bullet was spent, so a continue leaves exactly the added bullets and a refused
        // one leaves none.
        Assert.Equal(watched ? Common.stageContinueAddBullet : 0, r.Range.Rig.remainBulletCount);
        Assert.Empty(Dialogs.All);
    }

    [Fact]
    public void The_stage_clock_of_a_continue_paid_by_a_video_waits_until_the_card_is_closed()
    {
        using var r = FailedStageWithHouseAdverts(limitTime: 60);

        r.Tap(r.Fail, AdButton);
        Assert.True(r.Host.StepUntil(() => _network.showingCard != null, 60), "no video came");
        var card = _network.showingCard!;
        Assert.True(r.Host.StepUntil(() => card.isRewarded, 120));
        // Paid, and the card still up: nothing of the stage moves behind it.
        r.Host.StepSeconds(3f);
        Assert.Equal(InGameFlowState.End, r.Match.gameFlowState);
        // Two readings one second apart must be equal, which shows that the clock is held and not
        // merely slow.
        float before = r.Match.stageController!.remainTime;
        r.Host.StepSeconds(1f);
        Assert.Equal(before, r.Match.stageController!.remainTime);

        TapClose(r, card);
        r.Host.StepSeconds(2f);
        Assert.Equal(InGameFlowState.Wait, r.Match.gameFlowState);
        // The clock has restarted from 60, and the time gone from it is at most the two seconds
        // since the close. Time spent behind the card is not charged.
        Assert.InRange(60f - r.Match.stageController!.remainTime, 0.01f, 2f);
    }

    [Fact]
    public void A_restart_waits_behind_the_house_interstitial_until_it_is_closed()
    {
        using var r = FailedStageWithHouseAdverts();
        // After a failure, once the review was asked, a restart comes after an interstitial.
        Assert.True(Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, 1));
        // Kept to tell the two moments apart: it is still the match's stage while the card is up,
        // and compares equal to null once the restart has destroyed it.
        var stage = r.Stage;

        r.Tap(r.Fail, ResultPanelBuilder.ButtonsName + "/" + ResultPanelBuilder.RestartButtonName);
        Assert.True(r.Host.StepUntil(() => _network.showingCard != null, 60), "no interstitial came");
        var card = _network.showingCard!;
        Assert.True(r.Match.stageController == stage, "the restart waits for the advert");
        Assert.True(AdMobMediationManager.Instance.isPlayInterstitial);

        // An interstitial has no reward to wait for, so the test waits until the card allows
        // closing.
        Assert.True(r.Host.StepUntil(() => card.canClose, 120));
        TapClose(r, card);
        Assert.True(r.WaitForPlay(), "play never began again");

        Assert.False(AdMobMediationManager.Instance.isPlayInterstitial);
        Assert.True(stage == null, "the stage object was made anew");
        Assert.Equal(1, GameManager.Instance.showedInterstitialAdCount);
    }
}
