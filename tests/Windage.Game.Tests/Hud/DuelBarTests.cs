/*
 * Checks the two-player top bar: its turn timer, its score and shoot-off labels, and how it adapts
 * to the game mode. A test builds a fresh bar under the interface root through ShownBar, calls the
 * bar's methods, lets the host step game time, then reads the fields and widgets back. The timer
 * tests reset the bar before starting it, because ResetTimmer both refills and stops the
 * countdown. TimerWatch sits in the same world as the bar and records the countdown from inside
 * the fixed steps.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Hud;

/// <summary>
/// The tests write process-wide state such as GameManager.Instance, NetworkManager.Instance and
/// Common, so they share a collection; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DuelBarTests : HudTest
{
    const string TimeOut = "OnMultiTurnTimeOut";

    MultiTurnBaseTopInfoContaier ShownBar()
    {
        var bar = HudBuilder.BuildMultiTop(Root.transform, Atlas);
        bar.gameObject.SetActive(true);
        return bar;
    }

    /// <summary>Writes down the bar's time and label after each fixed step in which the time moved.</summary>
    sealed class TimerWatch : Behaviour
    {
        public MultiTurnBaseTopInfoContaier? bar;
        public readonly List<(float time, string label, float fill)> steps = new();

        /// <summary>
        /// The exact float comparison is deliberate: a time that did not move is the same value, so
        /// idle steps add nothing. The count check comes first because steps[^1] would throw on an
        /// empty list.
        /// </summary>
        protected override void FixedUpdate()
        {
            if (steps.Count > 0 && steps[^1].time == bar!.currentTime) return;
            steps.Add((bar!.currentTime, bar.timmerLabel!.text, bar.timmerSprite!.fillAmount));
        }
    }

    /// <summary>
    /// Twenty seconds at 0.02 s a step gives 1000 records. The first record must already be one
    /// step below the full time, since the loop compares it with multiMaxTime.
    /// </summary>
    [Fact]
    public void The_turn_timer_counts_down_in_fixed_steps_and_sends_the_time_out_once_at_zero()
    {
        var bar = ShownBar();
        var listener = Probe();
        bar.eventListener = listener.gameObject;
        bar.eventListenerFunction = TimeOut;
        bar.ResetTimmer(true);
        Assert.Equal("20", bar.timmerLabel!.text);
        Assert.Equal(1f, bar.timmerSprite!.fillAmount);

        // Steps before StartTimmer must not use up time: a reset alone leaves the timer standing.
        Host.Step(10);
        Assert.Equal(Common.multiMaxTime, bar.currentTime);

        // Attached only now, so the idle steps above leave no record that would upset the count.
        var watch = new GameObject(World, "Watch").AddComponent<TimerWatch>();
        watch.bar = bar;
        bar.StartTimmer();
        Assert.True(Host.StepUntil(() => !bar.isStartTimmer, 2000), "the timer never ran out");
        // Runs on past zero, so that a second time-out message or a further change of the time
        // would show in the counts below.
        Host.Step(100);

        var steps = watch.steps;
        Assert.Equal(1000, steps.Count);
        float previous = Common.multiMaxTime;
        foreach (var (time, label, fill) in steps)
        {
            Assert.Equal(World.Time.fixedDeltaTime, previous - time, 3);
            previous = time;
            Assert.Equal(time / Common.multiMaxTime, fill, 4);
            // Away from the rounding edges the label is the time left plus 0.4, rounded.
            double shown = time + 0.4;
            // Within 0.002 of a half, float error could round either way, so those steps are
            // skipped. Elsewhere the sum is exact enough: 12.34 left gives 12.74 and the label 13.
            if (Math.Abs(shown - Math.Floor(shown) - 0.5) > 0.002)
                Assert.Equal(((int)Math.Round(shown, MidpointRounding.AwayFromZero)).ToString(), label);
            // The label leaves 20 at 19.1, because 19.1 + 0.4 is 19.5, the rounding edge. By the
            // same sum it reaches 0 only under 0.1. The 0.005 margin keeps the step that lands on
            // the edge out of the check.
            if (time > 19.1f + 0.005f) Assert.Equal("20", label);
            if (time < 19.1f - 0.005f) Assert.NotEqual("20", label);
            if (time > 0.1f + 0.005f) Assert.NotEqual("0", label);
        }
        Assert.Equal(0f, steps[^1].time);
        Assert.Equal("0", steps[^1].label);
        Assert.Equal(0f, bar.timmerSprite.fillAmount);
        Assert.Equal(1, listener.Count(TimeOut));
        Assert.False(bar.isStartTimmer);
    }

    /// <summary>
    /// Covers two separate ways to hold the time: the bar's own pause, and a time scale of zero
    /// while the timer is still started.
    /// </summary>
    [Fact]
    public void A_paused_timer_and_a_stopped_clock_hold_the_time_left()
    {
        var bar = ShownBar();
        bar.ResetTimmer(true);
        bar.StartTimmer();
        Host.StepSeconds(1f);
        float running = bar.currentTime;
        Assert.InRange(running, 18.9f, 19.1f);

        bar.PauseTimmer();
        Host.StepSeconds(2f);
        Assert.Equal(running, bar.currentTime);

        bar.StartTimmer();
        World.Time.timeScale = 0f;
        Host.StepSeconds(2f);
        Assert.Equal(running, bar.currentTime);

        World.Time.timeScale = 1f;
        Host.StepSeconds(1f);
        Assert.True(bar.currentTime < running);
    }

    [Fact]
    public void A_running_turn_timer_allocates_nothing()
    {
        var bar = ShownBar();
        bar.ResetTimmer(true);
        bar.StartTimmer();
        // Lets first-time work finish before the measurement starts.
        Host.Step(30);
        float before = bar.currentTime;
        int frames = 0;
        // Frames are counted inside the measured action, so the expected time below stays right
        // however often the probe runs it.
        var (allocated, report) = AllocationProbe.Measure(Host.World, () => { Host.Step(100); frames += 100; });
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames:\n{report}");
        Assert.Equal(before - frames * HeadlessHost.DefaultFrameSeconds, bar.currentTime, 0.2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reset_fills_and_stops_the_timer_and_gives_the_turn_marker_to_the_shooter(bool isMyPlayer)
    {
        var bar = ShownBar();
        // Three seconds are used up first, so the reset has a partly spent, running timer to
        // restore.
        bar.StartTimmer();
        Host.StepSeconds(3f);

        bar.ResetTimmer(isMyPlayer);

        Assert.False(bar.isStartTimmer);
        Assert.Equal(Common.multiMaxTime, bar.currentTime);
        Assert.Equal("20", bar.timmerLabel!.text);
        Assert.Equal(1f, bar.timmerSprite!.fillAmount);
        Assert.Equal(isMyPlayer, bar.playerInfos[0]!.isTurnBG!.activeSelf);
        Assert.Equal(!isMyPlayer, bar.playerInfos[1]!.isTurnBG!.activeSelf);
        // A timer that was refilled but still running would fall below the maximum here.
        Host.StepSeconds(1f);
        Assert.Equal(Common.multiMaxTime, bar.currentTime);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Scores_and_shoot_off_values_go_to_the_local_or_the_rival_panel(bool myPlayer, int panel)
    {
        var bar = ShownBar();
        var target = bar.playerInfos[panel]!;
        // With two panels, 1 - panel is the opposite one: 0 gives 1 and 1 gives 0. It must stay
        // untouched by the calls below.
        var other = bar.playerInfos[1 - panel]!;

        bar.ResetScore(myPlayer, 1234);
        bar.SetShootOffValue(myPlayer, 2.5f);

        Assert.Equal("1,234", target.scoreLabel!.text);
        Assert.Equal("0", other.scoreLabel!.text);
        Assert.True(target.shootOffLabel!.gameObject.activeSelf);
        Assert.Equal("2.5CM", target.shootOffLabel.text);
        Assert.False(other.shootOffLabel!.gameObject.activeSelf);

        bar.ResetShootOfValue(myPlayer);
        Assert.False(target.shootOffLabel.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(GamePlayMode.OfflineBattle, "", "")]
    [InlineData(GamePlayMode.Multi_3, "Flag_kr", "Flag_jp")]
    public void The_bar_takes_the_layout_names_and_flags_of_the_mode(GamePlayMode mode, string myFlag, string rivalFlag)
    {
        // Mode, country codes and player names are all set before Initialize, which is the call
        // expected to bring them onto the bar.
        GameManager.Instance.gamePlayMode = mode;
        Common.mainUserInfo = new UserInfo { countryCode = "kr" };
        var net = NetworkManager.Instance;
        net.playerID = "Me";
        net.rivalPlayerID = "You";
        net.rivalCountryCode = "jp";
        var bar = ShownBar();

        bar.Initialize();

        bool offline = mode == GamePlayMode.OfflineBattle;
        Assert.Equal(!offline, bar.timmer!.activeSelf);
        Assert.Equal(offline, bar.offLineBattleTimmer!.activeSelf);
        Assert.Equal("Me", bar.playerInfos[0]!.nameLabel!.text);
        Assert.Equal("You", bar.playerInfos[1]!.nameLabel!.text);
        AssertFlag(bar.playerInfos[0]!, myFlag);
        AssertFlag(bar.playerInfos[1]!, rivalFlag);
    }

    /// <summary>
    /// A zero-length name means the flag object must be hidden; the sprite name is then not
    /// checked.
    /// </summary>
    static void AssertFlag(PlayerInfoContainer panel, string flag)
    {
        Assert.Equal(flag.Length > 0, panel.flagSprite!.gameObject.activeSelf);
        if (flag.Length > 0) Assert.Equal(flag, panel.flagSprite.spriteName);
    }
}
