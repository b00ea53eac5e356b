/*
 * Plays real matches with the built HUD attached and checks what the player would see on it. Play
 * hands WireHud to BuildMatch as a callback; WireHud builds the HUD under a new root and connects
 * it to the manager, and Play then steps until control is given. After that the tests act on the
 * manager only, through scores, wind or passing time, and read the widgets through _hud.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;
using Windage.Game.Tests.MatchPlay;

namespace Windage.Game.Tests.Hud;

/// <summary>The built HUD in a running match: the manager drives it through the fields the builder wired.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HudInMatchTests : MatchTest
{
    /// <summary>
    /// Filled by WireHud during BuildMatch, so it is null until a test has called Play.
    /// </summary>
    MatchHud _hud = null!;

    void WireHud(InGameManager manager)
    {
        var root = new GameObject(World, "UI Root").AddComponent<UIRoot>();
        // This match's content folder has no art; the game's own atlas is beside the tests.
        var atlas = UIAtlasFile.Load(new ResourceStore(), HudBuilder.AtlasPath);
        _hud = HudBuilder.BuildMatchHud(root.transform, atlas);
        _hud.WireInto(manager);
    }

    /// <summary>
    /// Returns only once the opening is over, so time spent on it does not count in the tests. The
    /// limit of 500 makes a match that never begins fail here with a clear message.
    /// </summary>
    InGameManager Play(StageData stage, GamePlayMode mode = GamePlayMode.Single_Stage)
    {
        BuildMatch(stage, mode, WireHud);
        Assert.True(Host.StepUntil(() => Manager.isGameStart, 500), "play never began");
        return Manager;
    }

    /// <summary>
    /// Looks the icon up by its child name on each read, so renaming that child in the builder
    /// breaks the clock test.
    /// </summary>
    Color ClockIconColor => _hud.inGameTimmerObject!.transform.Find("Icon")!.gameObject.GetComponent<UISprite>()!.color;

    /// <summary>
    /// The opening does not use up the 12 seconds: the clock still reads 11 and a fraction after
    /// Play. Another 2.5 s brings it to 9 and a fraction, written with two digits as 09, and by
    /// then both widgets must be red.
    /// </summary>
    [Fact]
    public void The_clock_and_its_icon_turn_red_under_the_warning_time()
    {
        Play(Stage(limitTime: 12));
        Host.Step(2);
        var clock = _hud.remainTimeLabel!;
        Assert.True(_hud.inGameTimmerObject!.activeSelf);
        Assert.Equal(Color.White, clock.color);
        Assert.Equal(Color.White, ClockIconColor);
        Assert.StartsWith("11.", clock.text);

        StepSeconds(2.5f);

        Assert.Equal(Color.Red, clock.color);
        Assert.Equal(Color.Red, ClockIconColor);
        Assert.StartsWith("09.", clock.text);
    }

    [Fact]
    public void A_stage_without_a_time_limit_shows_no_clock()
    {
        Play(Stage(limitTime: 0));
        Assert.False(_hud.inGameTimmerObject!.activeSelf);
    }

    [Fact]
    public void The_stage_bar_shows_the_mission_and_points_scored_in_the_match_light_its_stars()
    {
        // The index counts from zero, so index 4 is shown as stage 5.
        Play(Stage(score0: 30, score1: 40, score2: 50, limitBullet: 6, index: 4));
        var bar = _hud.stageInfoTop!;
        Assert.True(bar.gameObject.activeSelf);
        Assert.False(_hud.singleModeInfoTop!.gameObject.activeSelf);
        Assert.Equal("6", bar.remainBulletLabel!.text);
        Assert.Contains("30", bar.missionLabel!.text);
        Assert.Equal("STAGE 5", bar.stageNumberLabel!.text);

        // 45 passes the marks at 30 and 40 but not 50. That lights two stars, plays the medal
        // sound twice, and leaves 50 as the mark shown after the slash.
        Manager.AddScore(45);

        Assert.Equal(StarStepType.Two, bar.scoreGageContainer!.starStep);
        Assert.Equal(2, Sounds.Count(s => s == ScoreGageContainer.MedalSound));
        Assert.Equal("[FFB800FF]45[-]/50", bar.scoreGageContainer.scoreLabel!.text);
    }

    [Fact]
    public void The_time_race_shows_its_bar_and_its_ready_and_go_banners_hide_themselves()
    {
        Play(Stage(limitTime: 30), GamePlayMode.Single_Mode);
        Assert.True(_hud.singleModeInfoTop!.gameObject.activeSelf);
        Assert.True(_hud.singleModeInfoTop.singleMode!.activeSelf);
        Assert.False(_hud.stageInfoTop!.gameObject.activeSelf);
        Assert.True(_hud.goLabel!.activeSelf);

        StepSeconds(1.2f);

        Assert.False(_hud.goLabel.activeSelf);
        Assert.False(_hud.readyLabel!.activeSelf);
        Manager.AddScore(12);
        Assert.Equal("12", _hud.singleModeInfoTop.nowScoreLabel!.text);
    }

    /// <summary>
    /// For the wind (-2, 1, 0) the strength is the vector's length, the square root of 5 or about
    /// 2.236, shown as 2.2. The arrow's angle is atan2(1, -2), about 153.4 degrees.
    /// </summary>
    [Fact]
    public void A_new_wind_shows_the_indicator_with_its_arrow_along_the_wind_and_its_strength()
    {
        Play(Stage());
        Manager.windMaxValue = 3f;
        Manager.OnChangeWind(new System.Numerics.Vector3(-2f, 1f, 0f));

        var wind = _hud.windContainer!;
        Assert.True(wind.activeSelf);
        var arrow = wind.transform.FindDeep(InGameManager.WindArrowName)!.gameObject.GetComponent<UISprite>()!;
        Assert.Equal(MathF.Atan2(1f, -2f) * Mathf.Rad2Deg, arrow.virtualRotation, 1);
        Assert.Equal("2.2", wind.transform.FindDeep(InGameManager.WindPowerLabelName)!.gameObject.GetComponent<UILabel>()!.text);
    }

    [Fact]
    public void Frames_of_play_under_the_built_hud_allocate_nothing()
    {
        Play(Stage(limitTime: 60));
        // The first frames may build texts and caches; only the steady state has to be free of
        // allocation.
        Host.Step(30);
        var (allocated, report) = AllocationProbe.Measure(World, () => Host.Step(100));
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames:\n{report}");
    }

    [Fact]
    public void Another_device_object_of_the_same_locale_leaves_the_clock_texts_cached()
    {
        Play(Stage(limitTime: 60));
        Host.Step(30);
        // Another world or test putting its own device in place must not turn the clock into garbage every frame.
        PlatformToolsManager.Device = new FixedDeviceInfo { Locale = Device.Locale };
        // These frames give the HUD time to notice the new device object before measuring, so only
        // a cost that repeats would be counted.
        Host.Step(2);
        var (allocated, report) = AllocationProbe.Measure(World, () => Host.Step(100));
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames:\n{report}");
    }
}
