/*
 * Checks when leaving a result brings an interstitial first, which advert call is made, and how
 * the exit dialog halts play. The pacing test turns each table row into state set by hand, taps a
 * result button, then compares the number of adverts with whether the button's action ran, as
 * judged by ActionRan. With HoldInterstitial set, the fake adverts keep the close callback, so the
 * action can be seen waiting until CloseInterstitial releases it. The last test works with the
 * real stage clock and the Escape key instead.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.StageEnd;

/// <summary>When an interstitial comes before leaving a result, and the exit dialog that stops the clock.</summary>
[Collection(GameStateCollection.Name)]
public sealed class InterstitialAndExitTests : StageEndTest
{
    const string Restart = ResultPanelBuilder.RestartButtonName;
    const string Next = ResultPanelBuilder.NextStageButtonName;
    const string Lobby = ResultPanelBuilder.LobbyButtonName;

    /// <summary>
    /// The rows fit these rules. Outside Single_Stage the advert comes even when it is not due. A
    /// restart after a failure needs only that the review was asked. A restart after a clear, or
    /// the next stage, needs both the review and a due advert. The lobby needs a due advert plus
    /// either the review or a progress index of at least 5, so index 4 without a review gives none.
    /// </summary>
    public static TheoryData<string, string, GamePlayMode, bool, int, bool, int, bool> Pacing => new()
    {
        // how, button, mode, stage failed, times the review was asked, interstitial due, progress index → interstitial first
        { "restart after a failure once the review was asked", Restart, GamePlayMode.Single_Stage, true, 1, false, 5, true },
        { "restart after a failure before the review was asked", Restart, GamePlayMode.Single_Stage, true, 0, true, 5, false },
        { "restart after a clear when due", Restart, GamePlayMode.Single_Stage, false, 1, true, 5, true },
        { "restart after a clear when not due", Restart, GamePlayMode.Single_Stage, false, 1, false, 5, false },
        { "restart after a clear, due, review never asked", Restart, GamePlayMode.Single_Stage, false, 0, true, 5, false },
        { "restart of a time race", Restart, GamePlayMode.Single_Mode, false, 0, false, 0, true },
        { "restart of the mini game", Restart, GamePlayMode.Single_Mini, false, 0, false, 0, true },
        { "next stage when due", Next, GamePlayMode.Single_Stage, false, 1, true, 5, true },
        { "next stage, due, review never asked", Next, GamePlayMode.Single_Stage, false, 0, true, 9, false },
        { "next stage when not due", Next, GamePlayMode.Single_Stage, false, 1, false, 5, false },
        { "lobby from a time race", Lobby, GamePlayMode.Single_Mode, false, 0, false, 0, true },
        { "lobby when due past the fifth stage", Lobby, GamePlayMode.Single_Stage, false, 0, true, 5, true },
        { "lobby when due before the fifth stage", Lobby, GamePlayMode.Single_Stage, false, 0, true, 4, false },
        { "lobby when due once the review was asked", Lobby, GamePlayMode.Single_Stage, true, 1, true, 1, true },
        { "lobby when not due", Lobby, GamePlayMode.Single_Stage, false, 1, false, 9, false },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void An_interstitial_comes_first_only_as_the_pacing_table_says_and_the_action_waits_for_it(
        string how, string button, GamePlayMode mode, bool failed, int reviews, bool due, int progress, bool interstitial)
    {
        LoadStages(score0: 5, score1: 8, score2: 10, limitBullet: 3);
        if (mode == GamePlayMode.Single_Mode) Common.singleModeData = Db.singleModeDatase[0];
        // The other modes take no stage from the fixture list, so they get a bare stage with the
        // same prefab and map.
        var stage = mode == GamePlayMode.Single_Stage ? StageAt(0) : new StageData { index = 0, stagePrefName = Shooting.ShootingContent.LiveStageName, mapSceneName = SameMap, limitBullet = 3 };
        using var r = new ResultRange(Profile, stage, mode);
        Assert.True(r.WaitForPlay(), how);
        // The lobby scene makes a single named object, which ActionRan later looks for to tell
        // that the lobby opened.
        r.World.Scenes.Register(InGameManager.LobbySceneName, w => new GameObject(w, "LobbyCanvas"));
        // The end itself is not what is tested: the stage is decided and ended through the manager.
        r.Stage.stageEndState = failed ? StageEndState.Fail : StageEndState.Success;
        r.Match.StartCoroutine(r.Match.SetGameState(InGameFlowState.End));
        // Any mode but Single_Stage ends on the rush panel whatever the end state; only a stage
        // chooses between fail and success.
        var panel = mode != GamePlayMode.Single_Stage ? r.Rush : failed ? r.Fail : r.Success;
        r.WaitForButtons(panel);

        // The row's values are written once the end sequence has finished and just before the tap,
        // so the button's decision is made on them.
        Profile.currentStageIndex = progress;
        Assert.True(Prefs.SetInt(PrefsKeys.ReviewPopupShowCount, reviews));
        // Due means that the counter has reached the configured number, and not due means one
        // short of it. With a configured number of 3, the counter would be 3 or 2.
        GameManager.Instance.showedInterstitialAdCount = Db.interstitialAdGameCount - (due ? 0 : 1);
        Adverts.HoldInterstitial = true;
        // Kept before the tap, because a restart replaces the stage controller that it is compared
        // with.
        var stageBefore = r.Stage;

        r.Tap(panel, ResultPanelBuilder.ButtonsName + "/" + button);
        r.Host.Step(10);

        Assert.Equal(interstitial ? 1 : 0, Adverts.Interstitials);
        // Without an advert the action must have run by now; with one held open it must not have.
        Assert.Equal(!interstitial, ActionRan(r, button, stageBefore));
        if (!interstitial) return;
        // The fake's Show clears this counter before it keeps the callback, so it is already 0
        // while the advert is open.
        Assert.Equal(0, GameManager.Instance.showedInterstitialAdCount);
        Assert.True(r.Panels.loadingTopPanel!.activeSelf, "the overlay covers the wait for the advert");

        Adverts.CloseInterstitial();
        r.Host.Step(10);
        Assert.True(ActionRan(r, button, stageBefore), how);
    }

    /// <summary>
    /// Each action leaves its own trace: the lobby its canvas object, the next stage a different
    /// nowStageData, and a restart a new stage controller. The restart is the default case, so an
    /// unknown button name would be judged as one.
    /// </summary>
    static bool ActionRan(ResultRange r, string button, StageControllerBase stageBefore) => button switch
    {
        Lobby => r.World.Find("LobbyCanvas") != null,
        Next => !ReferenceEquals(Common.nowStageData, stageBefore.stageData),
        _ => r.Match.stageController != stageBefore,
    };

    [Fact]
    public void An_interstitial_asks_the_primary_network_first_when_it_has_one()
    {
        LoadStages(score0: 5, score1: 8, score2: 10, limitBullet: 3);
        Common.singleModeData = Db.singleModeDatase[0];
        using var r = new ResultRange(Profile, new StageData { index = 0, stagePrefName = Shooting.ShootingContent.LiveStageName, mapSceneName = SameMap, limitBullet = 3 }, GamePlayMode.Single_Mini);
        Assert.True(r.WaitForPlay());
        r.Match.StartCoroutine(r.Match.SetGameState(InGameFlowState.End));
        r.WaitForButtons(r.Rush);
        // HoldInterstitial stays false here, so the fake calls the close callback at once and the
        // restart is not held up.
        Adverts.hasInterstitialAdx = true;

        r.Tap(r.Rush, ResultPanelBuilder.ButtonsName + "/" + Restart);

        // The filter drops banner and loading calls. Exactly one entry must remain, so a second
        // request through ShowInterstitial would fail the test as well.
        Assert.Equal([nameof(IMatchAdverts.ShowInterstitialAdx)], Adverts.Calls.Where(c => c.StartsWith("Show", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_exit_dialog_stops_the_stage_clock_until_it_is_cancelled()
    {
        // A time limit is needed for remainTime to have something to count down.
        LoadStages(limitTime: 30);
        using var r = new ResultRange(Profile, StageAt(1));
        Assert.True(r.WaitForPlay());
        r.Host.StepSeconds(1f);

        var state = r.Match.gameFlowState;
        r.Host.TapKey(KeyCode.Escape);
        Assert.Equal("Leave Match", Dialogs.Last!.title);
        Assert.Equal(0f, r.World.Time.timeScale);
        float frozen = r.Stage.remainTime;
        r.Host.StepSeconds(3f);
        // Exact equality is meant: with a time scale of 0 the clock must not lose even a rounding
        // step over three seconds of frames.
        Assert.Equal(frozen, r.Stage.remainTime);
        Assert.Equal(state, r.Match.gameFlowState);
        Assert.False(r.Range.Shooter.isPlayerControl);

        // Back again answers the dialog: an OK/Cancel dialog cancels.
        r.Host.TapKey(KeyCode.Escape);
        Assert.Equal(1f, r.World.Time.timeScale);
        r.Host.StepSeconds(1f);
        // Only the second after the cancel may be taken off. Had the three paused seconds been
        // charged on return, the drop would be about 4.
        Assert.InRange(frozen - r.Stage.remainTime, 0.9f, 1.2f);
        Assert.True(r.Match.isGamePlaying);
        Assert.True(r.Range.Shooter.isPlayerControl);
    }
}
