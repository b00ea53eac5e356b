/*
 * Checks the labels that count up or down to a value and then notify a listener by operation name.
 * Counter builds a label with the counting component beside it, and Watch steps the game and
 * collects the texts shown, so a test can judge the whole run and not just its end. A probe
 * records how often and when the notification arrived.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class CountLabelTests : HudTest
{
    const string Done = "OnCountEnd";

    /// <summary>
    /// The label is added before the counter and nothing here assigns countLabel, so the counter
    /// has to find it on its own object.
    /// </summary>
    T Counter<T>() where T : Behaviour, new()
    {
        var go = new GameObject(World, "Count");
        go.transform.SetParent(Root.transform, false);
        go.AddComponent<UILabel>();
        return go.AddComponent<T>();
    }

    /// <summary>Steps frame by frame, collecting every text the label showed, until the condition holds.</summary>
    List<string> Watch(UILabel label, Func<bool> until, int maxFrames = 500)
    {
        var seen = new List<string> { label.text };
        // Running out of frames ends the watch without failing, so callers must check the last
        // text themselves.
        for (int i = 0; i < maxFrames && !until(); i++)
        {
            Host.Step();
            if (seen[^1] != label.text) seen.Add(label.text);
        }
        return seen;
    }

    /// <summary>
    /// Counting up shows zero as empty text, so an empty string is read as 0.
    /// </summary>
    static long Parse(string text) => text.Length == 0 ? 0 : long.Parse(text.Replace(",", ""));

    [Theory]
    [InlineData(1234, "1,234")]
    [InlineData(5_000_000, "5,000,000")]
    [InlineData(0, "")]
    public void Counting_up_climbs_to_the_end_value_then_notifies_after_the_delay(int endValue, string endText)
    {
        var counter = Counter<IncreaseCountLabel>();
        var listener = Probe();
        counter.StartCounter(endValue, 1f, listener.gameObject, Done, 0.5f);
        float started = World.Time.time;

        // For an end value of 0 the text matches from the first frame; the time condition keeps
        // the watch going past the one second of counting.
        var seen = Watch(counter.countLabel!, () => counter.countLabel!.text == endText && World.Time.time - started > 1.05f);

        Assert.Equal(endText, seen[^1]);
        Assert.True(seen.Select(Parse).SequenceEqual(seen.Select(Parse).Order()), "the count went down: " + string.Join(" ", seen));
        // More than ten different texts rule out a jump straight to the end value; zero has
        // nothing to climb.
        if (endValue > 0) Assert.True(seen.Count > 10, "the count jumped: " + string.Join(" ", seen));
        Assert.Equal(0, listener.Count(Done));

        // About 1.45 seconds after the start, just short of the 1 second count plus 0.5 delay. The
        // next step passes 1.5.
        Host.StepSeconds(0.4f);
        Assert.Equal(0, listener.Count(Done));
        Host.StepSeconds(0.2f);
        Assert.Equal(1, listener.Count(Done));
        Assert.InRange(listener.Received[0].time - started, 1.5f, 1.6f);
        Assert.Equal(endText, counter.countLabel!.text);
    }

    [Fact]
    public void Counting_down_reaches_zero_and_notifies_at_once()
    {
        var counter = Counter<DecreaseCountLabel>();
        var listener = Probe();
        counter.StartCounter(25_000, 1f, listener.gameObject, Done);

        var seen = Watch(counter.countLabel!, () => listener.Count(Done) > 0);

        Assert.Equal("25,000", seen[0]);
        // Unlike counting up, counting down ends on a visible 0.
        Assert.Equal("0", seen[^1]);
        Assert.Equal("0", counter.countLabel!.text);
        Assert.True(seen.Select(Parse).SequenceEqual(seen.Select(Parse).OrderDescending()), "the count went up: " + string.Join(" ", seen));
        Assert.Equal(1, listener.Count(Done));
        Host.StepSeconds(1f);
        Assert.Equal(1, listener.Count(Done));
    }

    [Fact]
    public void A_listener_without_the_operation_or_no_listener_at_all_is_no_error()
    {
        var up = Counter<IncreaseCountLabel>();
        var down = Counter<DecreaseCountLabel>();
        var mute = new GameObject(World, "Mute");

        up.StartCounter(10, 0.2f, mute, "NoSuchOperation", 0f);
        down.StartCounter(10, 0.2f, null, Done);
        // Well past both counts, so the undeliverable notifications have been attempted by the
        // time the log is checked.
        Host.StepSeconds(1f);

        Assert.Equal("10", up.countLabel!.text);
        Assert.Equal("0", down.countLabel!.text);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_new_count_replaces_the_running_one()
    {
        var counter = Counter<IncreaseCountLabel>();
        var listener = Probe();
        counter.StartCounter(1000, 1f, listener.gameObject, Done, 0f);
        Host.StepSeconds(0.5f);

        counter.StartCounter(50, 0.2f, listener.gameObject, Done, 0f);
        // Long enough for the first count to have ended too, so a single notification and the text
        // 50 show that it was dropped.
        Host.StepSeconds(2f);

        Assert.Equal("50", counter.countLabel!.text);
        Assert.Equal(1, listener.Count(Done));
    }
}
