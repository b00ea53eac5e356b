/*
 * Covers analytics in three layers. VisitTracker alone is fed timed steps to see where visits
 * begin and end; OpenTelemetryAnalytics is run with a clock the test moves by hand, and its output
 * file is read back; and a booted FrontendGame shows which rules, events and key presses the game
 * passes on to the service. In the last two layers nothing may be recorded while collection is
 * off.
 */
using System.Text.Json;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Frontend;

/// <summary>Visits and events: how they are cut, what the OpenTelemetry service writes, and when the game lets it collect.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AnalyticsTests : GameStateTest
{
    /// <summary>
    /// A fixed start in UTC, so steps and expected visits can be written as plain seconds.
    /// </summary>
    static readonly DateTime T0 = new(2030, 1, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>Steps: "a" activity, "t" time passing, "p" background, at seconds after T0; the visits counted as (start, end) seconds.</summary>
    public static TheoryData<string, string> Visits => new()
    {
        { "a0 p5", "" },                         // shorter than ten seconds
        { "a0 a6 p12", "0-12" },
        { "a0 a1200 p1500", "0-1500" },          // twenty minutes apart is still one visit
        { "a0 a10 a1900", "0-10" },              // idle over half an hour: the visit ended at its last activity
        { "a0 a12 t1900 p2000", "0-12" },        // ended by the idle limit, not by the late background
        { "a0 a12 p20 a30 a45 p50", "0-20 30-50" },
    };

    /// <summary>
    /// In the row that ends with a1900 the gap is 1890 seconds, over the limit of 1800. The first
    /// visit is therefore cut back to 0-10, and the one opened at 1900 is never closed and so not
    /// counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Visits))]
    public void Visits_are_cut_by_idleness_and_the_background_and_short_ones_do_not_count(string steps, string expected)
    {
        var tracker = new VisitTracker();
        var counted = new List<string>();
        // The tracker reports a visit only when it ends and counts, so this list is all that a
        // service would see.
        tracker.VisitEnded += (s, e) => counted.Add($"{(s - T0).TotalSeconds:0}-{(e - T0).TotalSeconds:0}");
        foreach (var step in steps.Split(' '))
        {
            var at = T0.AddSeconds(double.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            switch (step[0])
            {
                case 'a': tracker.Activity(at); break;
                case 't': tracker.Tick(at); break;
                default: tracker.Close(at); break;
            }
        }
        Assert.Equal(expected, string.Join(" ", counted));
    }

    /// <summary>
    /// The visit runs from the activity at 0 to the pause at 14 seconds, with the event at 4. One
    /// activity before collection is switched on and one after it is switched off must leave no
    /// trace.
    /// </summary>
    [Fact]
    public void The_OpenTelemetry_service_writes_visits_and_events_as_json_lines_only_while_collecting()
    {
        string dir = Path.Combine(Path.GetTempPath(), "windage-analytics-" + Guid.NewGuid().ToString("N"));
        var now = T0;
        // The lookup finds no environment variable, so no endpoint is set and the output goes to
        // the local file.
        var options = AnalyticsOptions.ForDataFolder(dir, "1.2.3", _ => null);
        // A source name of its own keeps spans of other instances in the same process out of this
        // file.
        options.sourceName = "Windage.Analytics.Test." + Guid.NewGuid().ToString("N");
        try
        {
            // The inner block disposes the service before the file is read, so everything still
            // waiting has been written and the file is released.
            using (var sdk = new OpenTelemetryAnalytics(options, () => now))
            {
                Assert.True(sdk.CheckAndFixDependenciesAsync().Result.available);
                sdk.NoteActivity();
                sdk.LogEvent("ignored", [new("item", "x")]);
                // The file may be missing or empty at this point; only content would be wrong.
                Assert.False(File.Exists(options.localFile) && File.ReadAllText(options.localFile).Length > 0, "something was written before collection was on");

                sdk.SetAnalyticsCollectionEnabled(true);
                sdk.NoteActivity();
                now = now.AddSeconds(4);
                sdk.LogEvent("unlock", [new("item", "RIFLE_3")]);
                now = now.AddSeconds(10);
                sdk.NotePaused(true);
                sdk.SetAnalyticsCollectionEnabled(false);
                now = now.AddSeconds(60);
                sdk.NoteActivity();
            }
            var lines = File.ReadAllLines(options.localFile).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // One event and one visit. A third line would mean that something got through while
            // collection was off.
            Assert.Equal(2, lines.Count);
            var ev = lines.Single(l => l.GetProperty("name").GetString() == "unlock");
            Assert.Equal("RIFLE_3", ev.GetProperty("attributes").GetProperty("item").GetString());
            var visit = lines.Single(l => l.GetProperty("name").GetString() == OpenTelemetryAnalytics.VisitSpanName);
            Assert.Equal(14, visit.GetProperty("seconds").GetDouble(), 3);
            // The event shares the visit's trace, so a collector can tell in which visit it
            // happened.
            Assert.Equal(ev.GetProperty("traceId").GetString(), visit.GetProperty("traceId").GetString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The endpoint is kept as given even when it cannot be used; the dependency check is what
    /// judges it. It needs an http or https address, so a file address or a bare host and port
    /// makes the service unavailable.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:4318", true)]
    [InlineData("https://collector.example:4318", true)]
    [InlineData("file:///tmp/x", false)]
    [InlineData("collector:4318", false)]
    public void An_OTLP_endpoint_from_the_environment_replaces_the_file_when_it_is_a_web_address(string endpoint, bool usable)
    {
        var options = AnalyticsOptions.ForDataFolder(Path.GetTempPath(), "1", name => name == AnalyticsOptions.OtlpEndpointVariable ? endpoint : null);
        Assert.Equal(endpoint, options.otlpEndpoint);
        using var sdk = new OpenTelemetryAnalytics(options);
        Assert.Equal(usable, sdk.CheckAndFixDependenciesAsync().Result.available);
    }

    /// <summary>
    /// Boots to the lobby first, because the game sets the limits and switches collection on during
    /// start-up.
    /// </summary>
    [Fact]
    public void The_game_sets_up_the_visit_rules_and_records_its_two_kinds_of_event()
    {
        using var game = new FrontendGame();
        game.BootToLobby();
        var analytics = game.Analytics;
        Assert.True(analytics.collecting);
        Assert.Equal(TimeSpan.FromSeconds(10), analytics.minimum);
        Assert.Equal(TimeSpan.FromMinutes(30), analytics.timeout);

        var manager = ExtraSDKManager.Instance;
        manager.LogEvent("tutorial", "step", BuyType.Gold, "3");
        manager.LogEventBuy("ignored", "RIFLE_2", BuyType.Gold, 500);
        manager.LogEventBuy("ignored", "SIGHTS_1", BuyType.Dia, 30);
        // Index 0 also shows that booting logged no event of its own. The buy type passed along
        // does not appear among the parameters.
        Assert.Equal("tutorial", analytics.events[0].name);
        Assert.Equal([new KeyValuePair<string, object>("step", "3")], analytics.events[0].parameters);
        // A purchase gets the fixed spend name, and the name passed in is dropped. The third value
        // is expected to be 0 for the 500 in gold but 30 for the 30 in Dia, so a price is recorded
        // for Dia and not for gold.
        Assert.Equal(ExtraSDKManager.SpendEventName, analytics.events[1].name);
        Assert.Equal(["RIFLE_2", "Gold", 0L], analytics.events[1].parameters.Select(p => p.Value));
        Assert.Equal(["SIGHTS_1", "Dia", 30L], analytics.events[2].parameters.Select(p => p.Value));

        int before = analytics.activities;
        // Taps a real lobby button, so the whole way from input to the service's activity count is
        // covered.
        game.Tap(game.Lobby!.mainLobbyButtons[1]);
        Assert.True(analytics.activities > before, "a press was not seen as the player at the game");
    }

    /// <summary>
    /// The lobby must still be reached when the service reports itself unavailable. Collection and
    /// init then stay off, and a later LogEvent is dropped quietly without an error.
    /// </summary>
    [Fact]
    public void A_service_that_cannot_run_stays_off_for_the_run()
    {
        using var game = new FrontendGame(analytics: new MemoryAnalytics { available = false });
        game.BootToLobby();
        Assert.False(game.Analytics.collecting);
        Assert.False(ExtraSDKManager.Instance.init);
        ExtraSDKManager.Instance.LogEvent("x", "y", BuyType.Gold, "z");
        Assert.Empty(game.Analytics.events);
    }
}
