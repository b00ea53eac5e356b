/*
 * Checks the stage bar and its score gauge: stars, progress, labels and medal sounds as points
 * come in. ShownBar puts the stage into the static Common.nowStageData, builds and shows the bar,
 * and initialises it; the tests then add points and compare the gauge with the stage's three star
 * scores. HudTest clears that static before and after each test, which the test without a stage
 * depends on.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class ScoreGageTests : HudTest
{
    StageInfoTopInfoContainer ShownBar(StageData stage)
    {
        // Initialize takes no stage, so the star scores have to be in this static before it is
        // called.
        Common.nowStageData = stage;
        var bar = HudBuilder.BuildStageTop(Root.transform, Atlas);
        bar.gameObject.SetActive(true);
        bar.Initialize("Score 100 points", 7);
        return bar;
    }

    /// <summary>
    /// The scale of the inner star tells its state: the tests expect 1 for a lit star and 0.2 for
    /// an unlit one.
    /// </summary>
    static float InnerScale(GameObject star) => star.transform.Find(ScoreGageContainer.StarChildName)!.localScale.X;

    /// <summary>
    /// Points add up over the calls, and reaching a score exactly is enough: 50 + 50 = 100 lights
    /// the first star, 99 more make 199 and light none, and the last 1 lights the second. A shot of
    /// 400 lights all three at once, and the 100 after it adds no further sound.
    /// </summary>
    [Theory]
    [InlineData(new[] { 250 }, StarStepType.Two)]
    [InlineData(new[] { 99 }, StarStepType.Zero)]
    [InlineData(new[] { 100 }, StarStepType.One)]
    [InlineData(new[] { 300 }, StarStepType.Three)]
    [InlineData(new[] { 50, 50, 99, 1 }, StarStepType.Two)]
    [InlineData(new[] { 150, 0, 0, 10 }, StarStepType.One)]
    [InlineData(new[] { 400, 100 }, StarStepType.Three)]
    public void Each_call_lights_every_star_whose_score_is_reached_with_one_medal_sound_each(int[] shots, StarStepType lit)
    {
        var gage = ShownBar(Stage(100, 200, 300)).scoreGageContainer!;
        int total = 0;
        foreach (int points in shots)
        {
            total += points;
            gage.AddScore(points);
        }
        Host.StepSeconds(1f);   // the lighting tweens run out

        Assert.Equal(lit, gage.starStep);
        // The cast works because the enum's value equals the number of lit stars, from 0 to 3.
        Assert.Equal((int)lit, SoundCount(ScoreGageContainer.MedalSound));
        Assert.Equal(total, gage.currentSocre);
        Assert.Equal($"[FFB800FF]{total}[-]/300", gage.scoreLabel!.text);
        // The bar stops at full: 500 of 300 points still gives 1, though the label goes on to show
        // 500.
        Assert.Equal(MathF.Min(1f, total / 300f), gage.scoreProgress!.value, 4);
        var stars = new[] { gage.oneStar!, gage.twoStar!, gage.threeStar! };
        for (int i = 0; i < stars.Length; i++)
            Assert.Equal(i < (int)lit ? 1f : 0.2f, InnerScale(stars[i]), 3);
    }

    /// <summary>
    /// Each position is the star's score divided by the third one, so 50 of 400 sits at an eighth
    /// of the width. With all scores zero there is nothing to divide by: the first two stay at the
    /// left end and the third at the right.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 300, 1f / 3f, 2f / 3f)]
    [InlineData(50, 200, 400, 1f / 8f, 1f / 2f)]
    [InlineData(0, 0, 0, 0f, 0f)]
    public void Stars_sit_along_the_bar_at_their_share_of_the_three_star_score(int s0, int s1, int s2, float one, float two)
    {
        var gage = ShownBar(Stage(s0, s1, s2)).scoreGageContainer!;
        float width = gage.scoreProgress!.GetComponent<UIWidget>()!.width;

        Assert.Equal(one * width, gage.oneStar!.transform.localPosition.X, 3);
        Assert.Equal(two * width, gage.twoStar!.transform.localPosition.X, 3);
        Assert.Equal(width, gage.threeStar!.transform.localPosition.X, 3);
        Assert.Equal(0f, gage.oneStar.transform.localPosition.Y);
    }

    [Fact]
    public void A_new_play_starts_the_gauge_again_from_zero_with_unlit_stars()
    {
        var bar = ShownBar(Stage(100, 200, 300));
        var gage = bar.scoreGageContainer!;
        gage.AddScore(320);
        // The tweens finish first, so the stars really are at full size when Initialize has to
        // shrink them. No frame is stepped after that call, so the reset must take effect at once.
        Host.StepSeconds(1f);

        bar.Initialize("again", 5);

        Assert.Equal(StarStepType.Zero, gage.starStep);
        Assert.Equal(0, gage.currentSocre);
        Assert.Equal("[FFB800FF]0[-]/300", gage.scoreLabel!.text);
        Assert.Equal(0f, gage.scoreProgress!.value);
        Assert.All(new[] { gage.oneStar!, gage.twoStar!, gage.threeStar! }, s => Assert.Equal(0.2f, InnerScale(s), 3));
        // Only the new 100 points count; had the earlier 320 been kept, three stars would be lit.
        gage.AddScore(100);
        Assert.Equal(StarStepType.One, gage.starStep);
    }

    [Fact]
    public void The_bar_shows_the_mission_the_bullets_and_the_stage_number()
    {
        var bar = ShownBar(Stage(100, 200, 300, index: 11));
        Assert.Equal("Score 100 points", bar.missionLabel!.text);
        // The 7 comes from the call to Initialize, not from the stage, whose limit is 10.
        Assert.Equal("7", bar.remainBulletLabel!.text);
        Assert.Equal("STAGE 12", bar.stageNumberLabel!.text);

        bar.AddScore(120);
        Assert.Equal(120, bar.scoreGageContainer!.currentSocre);
    }

    [Fact]
    public void Without_a_chosen_stage_the_gauge_says_so_and_still_counts()
    {
        // ShownBar is not used here because it would choose a stage. Without one the gauge logs an
        // error and its bar stays at 0, yet the points are still added up.
        var bar = HudBuilder.BuildStageTop(Root.transform, Atlas);
        bar.gameObject.SetActive(true);
        bar.Initialize("", 3);
        bar.AddScore(10);

        Assert.Contains(Logs.Errors, e => e.Contains("no stage is chosen"));
        Assert.Equal(0f, bar.scoreGageContainer!.scoreProgress!.value);
        Assert.Equal(10, bar.scoreGageContainer.currentSocre);
        Assert.Equal("", bar.stageNumberLabel!.text);
    }
}
