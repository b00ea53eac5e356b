using System.Text.Json;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Autoplay;

/// <summary>
/// Whole matches on the headless host, started the way the command line starts them (the shipped data and
/// stage objects, a new profile in a folder of its own) and played by the bot through input only.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AutoplayMatchTests : GameStateTest
{
    static AutoplayResult Play(StartOptions start, AutoplaySkill skill, Action<World>? beforePlay = null) =>
        Play(start, skill, beforePlay, skipFlights: false, out _);

    static AutoplayResult Play(StartOptions start, AutoplaySkill skill, Action<World>? beforePlay, bool skipFlights, out int frames) =>
        Play(start, skill, beforePlay, skipFlights, out frames, afterPlay: null);

    static AutoplayResult Play(StartOptions start, AutoplaySkill skill, Action<World>? beforePlay, bool skipFlights, out int frames, Action<World>? afterPlay)
    {
        string dir = Path.Combine(Path.GetTempPath(), "windage-autoplay-test-" + Guid.NewGuid().ToString("N"));
        start.DataDir = dir;
        Common.nowStageData = null;
        Common.singleModeData = null;
        // Each match on a new profile, as a run of the command line has.
        Common.mainUserInfo = null;
        var host = new HeadlessHost(start.Seed, 540, 960);
        try
        {
            Assert.True(GameBootstrap.Start(host.World, start), "the match did not start");
            beforePlay?.Invoke(host.World);
            var bot = new AutoplayBot(host, skill, start.Seed) { SkipFlights = skipFlights };
            var result = bot.Run(AutoplayLimits.MatchSeconds(Common.nowStageData));
            frames = host.FramesRun;
            afterPlay?.Invoke(host.World);
            return result;
        }
        finally
        {
            host.Shutdown();
            Common.nowStageData = null;
            Common.singleModeData = null;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    static readonly string[] StageMembers = ["mode", "stage", "end", "score", "medal", "gold", "exp", "shots"];

    [Fact]
    public void Perfect_clears_the_first_stage_and_reports_it_in_one_line_of_json()
    {
        var result = Play(new StartOptions { Stage = 1, Seed = 1 }, AutoplaySkill.Perfect);
        Assert.Null(result.problem);

        string line = result.ToJson();
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(StageMembers, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Single_Stage", root.GetProperty("mode").GetString());
        Assert.Equal(1, root.GetProperty("stage").GetInt32());
        Assert.Equal("Success", root.GetProperty("end").GetString());
        // The tutorial's one board stays up after each hit, so three tens take the gold.
        Assert.Equal("GoldMedal", root.GetProperty("medal").GetString());
        Assert.Equal(30, root.GetProperty("score").GetInt32());
        Assert.Equal(3, root.GetProperty("shots").GetInt32());
        foreach (var number in new[] { "gold", "exp" }) Assert.Equal(JsonValueKind.Number, root.GetProperty(number).ValueKind);
    }

    [Theory]
    [InlineData(2, AutoplaySkill.Perfect, "Success")]      // calm, the first ten
    [InlineData(13, AutoplaySkill.Perfect, "Success")]     // boards in order, one at a time
    [InlineData(14, AutoplaySkill.Perfect, "Success")]     // spawned at random
    [InlineData(21, AutoplaySkill.Perfect, "Success")]     // boards at random, one at a time
    [InlineData(27, AutoplaySkill.Perfect, "Success")]     // a rush of pop-ups against the clock
    [InlineData(60, AutoplaySkill.Perfect, "Success")]     // a finale with moving and paper boards
    [InlineData(60, AutoplaySkill.Careless, "Fail")]       // the same without allowing for the wind
    [InlineData(11, AutoplaySkill.Random, "Fail")]
    public void The_bot_ends_a_stage_as_its_skill_deserves(int stage, AutoplaySkill skill, string end)
    {
        var result = Play(new StartOptions { Stage = stage, Seed = 2 }, skill);
        Assert.Null(result.problem);
        Assert.Equal(end, result.end);
        Assert.Equal(stage, result.stage);
        Assert.True(result.shots >= 1);
        if (end == "Success") Assert.NotEqual(MedalType.Size, result.medal);
        else Assert.Equal("None", result.MedalName);
    }

    [Fact]
    public void An_advert_card_in_the_way_is_closed_with_its_button_once_it_may_be_and_the_stage_is_played_on()
    {
        DesktopAdCard? card = null;
        bool closed = false;
        var result = Play(new StartOptions { Stage = 2, Seed = 1 }, AutoplaySkill.Perfect, world =>
        {
            // No countdown of its own to close it: only its button does.
            card = DesktopAdCard.Open(world, AdKind.Interstitial, HousePromo.TimeRace, seconds: 2f, autoClose: 0f);
            card.onClosed = () => closed = true;
        });
        Assert.True(closed && card!.isClosed, "the card was never closed");
        Assert.True(card.shownSeconds >= 2f, $"closed after {card.shownSeconds} s, before its button could take a press");
        Assert.Null(result.problem);
        Assert.Equal("Success", result.end);
    }

    [Theory]
    [InlineData(12, AutoplaySkill.Human)]
    [InlineData(45, AutoplaySkill.Careless)]
    public void A_click_during_every_flight_plays_it_quickly_and_changes_nothing_of_the_match(int stage, AutoplaySkill skill)
    {
        var watched = Play(new StartOptions { Stage = stage, Seed = 4 }, skill, null, skipFlights: false, out int watchedFrames);
        var skipped = Play(new StartOptions { Stage = stage, Seed = 4 }, skill, null, skipFlights: true, out int skippedFrames);
        Assert.Null(watched.problem);
        Assert.Equal(watched.ToJson(), skipped.ToJson());
        Assert.True(skippedFrames < watchedFrames, $"{skippedFrames} frames drawn with clicks, {watchedFrames} without");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void A_time_race_runs_until_its_clock_is_out(int race, int variant)
    {
        var result = Play(new StartOptions { Mode = GamePlayMode.Single_Mode, TimeRace = race, Variant = variant, Seed = 1 }, AutoplaySkill.Perfect);
        Assert.Null(result.problem);
        Assert.Equal("TimeUp", result.end);
        Assert.Equal($"Stage_TimeRace_{race}_{variant}", result.prefab);
        Assert.True(result.shots >= 5, $"{result.shots} shots in the whole race");
        // Tens on every board it aims at; in a busy race a pop-up can spring up in the path of a shot already in the air.
        Assert.InRange(result.score, (result.shots - 2) * 10, result.shots * 10);
        using var doc = JsonDocument.Parse(result.ToJson());
        Assert.Equal(race, doc.RootElement.GetProperty("timeRace").GetInt32());
    }

    [Fact]
    public void The_mini_game_explains_itself_ends_after_its_one_shot_and_calls_the_middle_of_its_bullseye_the_jackpot()
    {
        bool explained = false;
        string? title = null;
        var result = Play(new StartOptions { Mode = GamePlayMode.Single_Mini, Seed = 1 }, AutoplaySkill.Perfect,
            world => new GameObject(world, "HintProbe").AddComponent<HintProbe>().onFrame = (igm, _) =>
                explained |= igm.miniGameDesc != null && igm.miniGameDesc.activeSelf,
            skipFlights: false, out _, afterPlay: world =>
                title = Common.InGmaeManager!.rushResultGroup?.transform.Find("Title")?.GetComponent<UILabel>()?.text);
        Assert.Null(result.problem);
        Assert.Equal("Success", result.end);
        Assert.Equal(1, result.shots);
        Assert.Equal(100, result.score);
        Assert.True(explained);
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_MiniGameJackpot), title);
    }

    [Fact]
    public void The_second_stage_shows_its_wind_lesson_between_shots_and_not_while_aiming()
    {
        int between = 0, aiming = 0;
        var result = Play(new StartOptions { Stage = 2, Seed = 1 }, AutoplaySkill.Perfect, world =>
        {
            // Watch the lesson every frame of the match through a component of the match's own world.
            var probe = new GameObject(world, "HintProbe").AddComponent<HintProbe>();
            probe.onFrame = (igm, shown) =>
            {
                if (igm.mainPlayer?.playerState == PlayerActionState.FireReady && shown) aiming++;
                if (igm.gameFlowState == InGameFlowState.Wait && igm.mainPlayer?.playerState == PlayerActionState.Wait && shown) between++;
            };
        });
        Assert.Equal("Success", result.end);
        Assert.True(between > 0, "the lesson never showed between shots");
        Assert.Equal(0, aiming);
    }
}

/// <summary>Reports the second stage's wind lesson every frame.</summary>
public sealed class HintProbe : Behaviour
{
    public Action<InGameManager, bool>? onFrame;

    protected override void LateUpdate()
    {
        var igm = Common.InGmaeManager;
        if (igm != null) onFrame?.Invoke(igm, igm.windHintDesc != null && igm.windHintDesc.activeSelf);
    }
}
