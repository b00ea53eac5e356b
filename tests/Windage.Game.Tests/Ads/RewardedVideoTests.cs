/*
 * Follows rewarded videos through the ad manager and checks which results and closes the caller
 * hears. AdsRig collects both: results come from the result receiver, closes from the close
 * receiver. A show may be asked for before a video is loaded, in which case the manager waits up
 * to five seconds in total. Times in the tests sit just before and just after the rig's 2-second
 * reward or that limit.
 */
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Ads;

/// <summary>Rewarded videos through the manager: what the caller hears, once, in each way a video can end.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RewardedVideoTests
{
    [Fact]
    public void A_video_watched_to_the_end_pays_once_although_the_close_follows()
    {
        using var rig = new AdsRig();
        rig.Step();
        Assert.True(rig.network.RewardedVideo.IsLoaded());

        rig.ShowRewarded();
        rig.Step(2);
        var card = rig.Card;
        Assert.Equal(AdKind.Rewarded, card.kind);
        // Still short of the 2 seconds; the next 0.7 make 2.2 and bring the reward while the card
        // stays open.
        rig.StepSeconds(1.5f);
        Assert.Empty(rig.results);

        rig.StepSeconds(0.7f);
        Assert.Equal(new[] { AdsResult.Rewarded }, rig.results);
        Assert.False(card.isClosed);
        rig.game.Tap(card.closeButton!.gameObject);
        rig.StepSeconds(0.5f);

        // The close after a reward adds nothing: neither a Closed result nor a call of the close
        // receiver.
        Assert.Equal(new[] { AdsResult.Rewarded }, rig.results);
        Assert.Equal(0, rig.closes);
        // The next video is asked for a second after the end.
        Assert.False(rig.network.RewardedVideo.IsLoaded());
        // With the 0.5 seconds above this makes 1.2 since the tap, past the one-second pause
        // before the next request.
        rig.StepSeconds(0.7f);
        Assert.True(rig.network.RewardedVideo.IsLoaded());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_closed_before_its_time_reports_Closed_and_never_pays(bool closedByItself)
    {
        // Closing by itself after 1 second comes before the reward at 2; a value of 0 leaves the
        // closing to the button.
        using var rig = new AdsRig(s => s.autoCloseSeconds = closedByItself ? 1f : 0f);
        rig.ShowRewarded();
        rig.Step(2);
        var card = rig.Card;

        rig.StepSeconds(0.5f);
        if (!closedByItself) rig.game.Tap(card.closeButton!.gameObject);
        // Runs past both the automatic close and the time of the reward, so a late payment would
        // show up in the results.
        rig.StepSeconds(3f);

        Assert.True(card.isClosed);
        Assert.Equal(new[] { AdsResult.Closed }, rig.results);
        Assert.Equal(0, rig.closes);
    }

    [Fact]
    public void A_video_that_never_loads_reports_LoadFail_once_after_five_seconds()
    {
        using var rig = new AdsRig(s => s.rewardedFillRate = 0f);

        rig.ShowRewarded();
        // Nothing at 4.8 seconds, the failure by 5.2.
        rig.StepSeconds(4.8f);
        Assert.Empty(rig.results);
        rig.StepSeconds(0.4f);
        Assert.Equal(new[] { AdsResult.LoadFail }, rig.results);

        // Longer than a whole further wait, so a timer left running would report a second time.
        rig.StepSeconds(6f);
        Assert.Equal(new[] { AdsResult.LoadFail }, rig.results);
        Assert.Null(rig.network.showingCard);
    }

    [Fact]
    public void The_five_seconds_are_shared_by_attempts_until_one_times_out()
    {
        using var rig = new AdsRig(s => s.loadSeconds = 3f);

        // The first attempt waits about three seconds for the video the set-up asked for.
        rig.ShowRewarded();
        rig.StepSeconds(3.2f);
        rig.Card.OnClickClose();
        rig.Step(2);
        Assert.Equal(new[] { AdsResult.Closed }, rig.results);

        // The second has only what is left of the five.
        rig.ShowRewarded();
        // The first attempt used about 3 of the 5 seconds, leaving about 2: silent after 1.6,
        // failed by 2.2. The next video can't arrive in between, as it is asked for a second after
        // the close and takes 3 more to load.
        rig.StepSeconds(1.6f);
        Assert.Equal(new[] { AdsResult.Closed }, rig.results);
        rig.StepSeconds(0.6f);
        Assert.Equal(new[] { AdsResult.Closed, AdsResult.LoadFail }, rig.results);
        // The timeout sets the timer back to zero, so a later attempt has the full five seconds
        // again.
        Assert.Equal(0f, rig.ads.timer);
    }

    [Fact]
    public void Without_a_network_only_the_close_receiver_hears_at_once()
    {
        using var rig = new AdsRig(s => s.online = false);

        rig.ShowRewarded();

        // Checked without a step: offline, the close receiver is called inside the show itself.
        Assert.Equal(1, rig.closes);
        rig.StepSeconds(6f);
        Assert.Empty(rig.results);
        Assert.Equal(0, rig.network.pendingRequests);
    }

    [Fact]
    public void A_new_show_replaces_the_waiting_one_and_its_receivers()
    {
        using var rig = new AdsRig(s => s.loadSeconds = 1f);
        var first = new List<AdsResult>();
        rig.ads.ShowRewardBasedVideo((r, _) => first.Add(r), null);
        // Loading takes 1 second here, so after three frames the first show is still waiting when
        // the second replaces it.
        rig.Step(3);

        rig.ShowRewarded();
        rig.StepSeconds(1.2f);
        rig.Card.OnClickClose();
        rig.Step(2);

        Assert.Empty(first);
        Assert.Equal(new[] { AdsResult.Closed }, rig.results);
    }
}
