/*
 * Checks that the desktop ad network and the queue behind it hand over their answers at the start
 * of the world's next step, not inside the call that caused them. The tests build an AdsRig, make
 * a call, look at what was heard before stepping, and step again to see the handlers' notes. Two
 * more tests cover which banner unit ends up on screen and the network's private random sequence.
 * Nothing arrives unless the rig is stepped, so each expectation depends on how many frames have
 * run.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Ads;

/// <summary>When and where the network's answers arrive: on the world's thread, as a frame begins, never inside the call.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdNetworkEventsTests
{
    /// <summary>Notes the frame of its last update.</summary>
    sealed class UpdateProbe : Behaviour
    {
        /// <summary>
        /// Starts at a value no frame counted in the test has, so a probe that never updated can't
        /// be mistaken for one that did.
        /// </summary>
        public int lastUpdateFrame = -1;
        protected override void Update() => lastUpdateFrame = Time.frameCount;
    }

    [Fact]
    public void An_answer_comes_with_the_next_frame_before_its_updates_on_the_stepping_thread()
    {
        // The manager is left uninitialised so that its own requests don't mix with the one made
        // here.
        using var rig = new AdsRig(initialize: false);
        var probe = new GameObject(rig.World, "Probe").AddComponent<UpdateProbe>();
        // The probe has to have updated in earlier frames, so that its number is an old one when
        // the answer comes.
        rig.Step(2);
        int thread = -1, frame = -1;
        // Starts true so that the assertion below fails if the handler never runs; the handler
        // itself must set it to false.
        bool updatedFirst = true;
        var ad = rig.network.CreateInterstitial("unit");
        ad.OnAdLoaded += () =>
        {
            thread = Environment.CurrentManagedThreadId;
            frame = rig.World.Time.frameCount;
            updatedFirst = probe.lastUpdateFrame == frame;
        };

        // The rig's load time is zero, yet the handler must not run inside this call: frame is
        // still -1 on the next line.
        ad.LoadAd(AdRequest.Empty);
        Assert.Equal(-1, frame);
        int before = rig.World.Time.frameCount;
        rig.Step();

        Assert.Equal(before + 1, frame);
        Assert.False(updatedFirst);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Card_events_wait_for_the_next_frame_too()
    {
        using var rig = new AdsRig();
        // Set-up asked for a rewarded video; this frame delivers it, so there is one to show.
        rig.Step();
        var video = rig.network.RewardedVideo;
        var heard = new List<string>();
        video.OnAdOpening += () => heard.Add("opening");
        video.OnAdStarted += () => heard.Add("started");
        video.OnAdRewarded += _ => heard.Add("rewarded");
        video.OnAdClosed += () => heard.Add("closed");

        video.Show();
        Assert.Empty(heard);
        rig.Step();
        Assert.Equal(new[] { "opening", "started" }, heard);

        // The rig's rewarded card pays after 2 seconds, so 2.1 brings the reward. The close
        // pressed next is only queued and stays unheard until one more step.
        rig.StepSeconds(2.1f);
        rig.Card.OnClickClose();
        Assert.Equal(new[] { "opening", "started", "rewarded" }, heard);
        rig.Step();
        Assert.Equal(new[] { "opening", "started", "rewarded", "closed" }, heard);
    }

    [Fact]
    public void Posts_from_another_thread_run_on_the_world_thread_and_a_failing_one_stops_nothing()
    {
        using var rig = new AdsRig(initialize: false);
        using var log = new LogCapture();
        var queue = MainThreadQueue.For(rig.World);
        var ran = new List<(string what, int thread)>();
        // A thread of its own, joined: the test must go on on this thread, which the world runs on.
        var other = new Thread(() =>
        {
            // Goes in ahead of the working post, so "first" is only recorded if the queue carries
            // on after an exception and logs it.
            queue.Post(() => throw new InvalidOperationException("broken handler"));
            queue.Post(() =>
            {
                ran.Add(("first", Environment.CurrentManagedThreadId));
                // Posted while the queue is being run, so it waits for the following frame: the
                // first step records one entry, the second step the other.
                queue.Post(() => ran.Add(("posted by a callback", Environment.CurrentManagedThreadId)));
            });
        });
        other.Start();
        other.Join();

        Assert.Empty(ran);
        Assert.Equal(2, queue.Count);
        rig.Step();
        Assert.Equal(new[] { ("first", Environment.CurrentManagedThreadId) }, ran);
        Assert.Contains(log.Errors, e => e.Contains("broken handler"));
        rig.Step();
        Assert.Equal(("posted by a callback", Environment.CurrentManagedThreadId), ran[^1]);
    }

    [Theory]
    [InlineData(new string[0], "house-banner-primary")]
    [InlineData(new[] { "house-banner-primary" }, "house-banner-secondary")]
    [InlineData(new[] { "house-banner-primary", "house-banner-secondary" }, null)]
    public void The_banner_shown_is_the_primary_or_else_the_secondary(string[] failing, string? shownUnit)
    {
        // Three frames leave room for the primary's failure and then for the secondary's answer,
        // as the second request only follows the first one's failure.
        using var rig = new AdsRig(s => s.failingUnits.UnionWith(failing));
        rig.Step(3);

        rig.ads.ShowBanner();
        Assert.Equal(shownUnit, rig.network.showingBanner is { } b ? b.owner!.AdUnitId : null);

        rig.ads.HideBanner();
        Assert.Null(rig.network.showingBanner);
    }

    [Fact]
    public void The_house_network_draws_its_fills_from_its_own_seed()
    {
        // Makes 24 requests at a fill rate of one half and writes each outcome at its request's
        // index, x for loaded and a dot for failed. It also compares the world's next random
        // number with the first of a fresh generator of seed 3, which would differ had the network
        // drawn from the world's.
        static string Fills(int seed)
        {
            using var rig = new AdsRig(s => { s.seed = seed; s.interstitialFillRate = 0.5f; }, initialize: false);
            var marks = new char[24];
            for (int i = 0; i < marks.Length; i++)
            {
                // A copy for the handlers: they run after the loop, when the shared i is already
                // 24 and outside the array.
                int n = i;
                var ad = rig.network.CreateInterstitial("unit");
                ad.OnAdLoaded += () => marks[n] = 'x';
                ad.OnAdFailedToLoad += _ => marks[n] = '.';
                ad.LoadAd(AdRequest.Empty);
            }
            rig.Step();
            // The game's own sequence is untouched by the network's draws.
            Assert.Equal(new GameRandom(3).Range(0, 1000), rig.World.Random.Range(0, 1000));
            return new string(marks);
        }

        string a = Fills(11);
        Assert.Equal(a, Fills(11));
        // Both outcomes must occur, or two equal strings would prove nothing: a rate stuck at 0 or
        // 1 gives the same marks for any seed.
        Assert.Contains('x', a);
        Assert.Contains('.', a);
    }
}
