/*
 * Checks the match's wind from its random draw to the bullet, and the tuning panel that edits wind
 * and equipment values during play. OnChangeWind has three cases here: a calm stage forces zero, a
 * given vector is taken as it is, and a zero vector asks for a random one from the stage's range.
 * The result is stored in windVector, which the rig reads when it fires, and is shown by an arrow,
 * a label and drifting dust. The tuning tests change shared records, so values are read back from
 * there as well as from the labels.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

[Collection(GameStateCollection.Name)]
public sealed class WindTests : ShootingTest
{
    [Fact]
    public void A_drawn_wind_lies_within_45_degrees_of_the_horizontal_with_its_strength_in_the_range()
    {
        using var range = Range();
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < 2000; i++)
        {
            var v = range.Match.CreateWindVector(3f, 8f);
            Assert.InRange(v.Length(), 3f - 1e-4f, 8f + 1e-4f);
            // Within 45 degrees of the horizontal means the vertical part is never larger than the
            // sideways part, to the left as well as to the right.
            Assert.True(MathF.Abs(v.Y) <= MathF.Abs(v.X) + 1e-5f, $"{v} is steeper than 45°");
            seen.Add((MathF.Sign(v.X), MathF.Sign(v.Y)));
        }
        // Each pair of signs is one quadrant. Draws lying on an axis are left out, so 4 means the
        // wind blew left and right, both rising and falling.
        Assert.Equal(4, seen.Count(s => s.Item1 != 0 && s.Item2 != 0));
    }

    [Fact]
    public void With_equal_bounds_every_wind_has_that_strength()
    {
        using var range = Range();
        for (int i = 0; i < 200; i++) Assert.Equal(5f, range.Match.CreateWindVector(5f, 5f).Length(), 4);
    }

    /// <summary>
    /// The arctangent gives negative angles below the horizontal, so the expected values are a full
    /// turn higher: (1, -1) is -45 and becomes 315. Length plays no part, as (3, 3) gives 45, and
    /// the zero vector counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -2f, 270f)]
    [InlineData(1f, -1f, 315f)]
    [InlineData(3f, 3f, 45f)]
    [InlineData(0f, 0f, 0f)]
    public void The_wind_angle_is_counted_from_the_right_anticlockwise_in_0_to_360(float x, float y, float degrees)
    {
        using var range = Range();
        Assert.Equal(degrees, range.Match.GetAngleFromVector(new Vector2(x, y)), 3);
    }

    [Fact]
    public void A_calm_stage_hides_the_indicator_and_stays_calm_whatever_it_is_asked()
    {
        using var range = Range();
        var indicator = Indicator(range, out _, out _, out var dust);
        // A maximum of 0 makes the stage calm even though the minimum is 5.
        range.Match.windMinValue = 5f;
        range.Match.windMaxValue = 0f;
        // The dust starts with speed on all three axes to show that calm clears only X and Y; the
        // Z of 1 must survive.
        dust.velocityOverLifetime = new Vector3(2f, 2f, 1f);

        range.Match.OnChangeWind(new Vector3(4f, 1f, 0f));

        Assert.Equal(Vector3.Zero, range.Match.windVector);
        Assert.False(indicator.activeSelf);
        Assert.Equal(new Vector3(0f, 0f, 1f), dust.velocityOverLifetime);
    }

    [Fact]
    public void A_given_wind_is_used_unchanged_even_outside_the_stage_range_and_shown()
    {
        using var range = Range();
        var indicator = Indicator(range, out var arrow, out var label, out var dust);
        // The indicator is hidden first, so finding it active proves that the call switched it on.
        indicator.SetActive(false);
        range.Match.windMinValue = 1f;
        range.Match.windMaxValue = 2f;

        range.Match.OnChangeWind(new Vector3(-6f, 2.5f, 0f));

        Assert.Equal(new Vector3(-6f, 2.5f, 0f), range.Match.windVector);
        Assert.True(indicator.activeSelf);
        // The label shows the wind's length to one decimal: the root of 36 + 6.25 is 6.5, well
        // above the stage maximum of 2.
        Assert.Equal("6.5", label.text);
        float angle = range.Match.GetAngleFromVector(new Vector2(-6f, 2.5f));
        // The arrow turns about Z by the wind angle, here about 157.4 degrees, pointing left and
        // slightly up.
        Assert.True(Quat.Angle(Quat.Euler(0f, 0f, angle), arrow.rotation) < 0.01f);
        Assert.Equal(new Vector3(-6f, 2.5f, 0f), dust.velocityOverLifetime);
    }

    [Fact]
    public void A_zero_wind_asks_for_a_fresh_one_in_the_stage_range()
    {
        using var range = Range();
        range.Match.windMinValue = 4f;
        range.Match.windMaxValue = 9f;

        // Here zero does not mean calm but no wind given, so a new one is drawn.
        range.Match.OnChangeWind(Vector3.Zero);
        var first = range.Match.windVector;
        range.Match.OnChangeWind(Vector3.Zero);

        Assert.InRange(first.Length(), 4f, 9f);
        Assert.Equal(0f, first.Z);
        // The first wind was copied by value, so this compares two separate draws; a second call
        // must not keep the old wind.
        Assert.NotEqual(first, range.Match.windVector);
    }

    [Fact]
    public void The_wind_reaches_the_bullet_doubled_and_reduced_by_the_bullet()
    {
        Profile.bulletCount[1] = 10;
        Profile.currentBulletIndex = 1;    // cancels 20 % of the wind
        using var range = Range();
        range.Rig.ChangeBullet(1);
        // The wind is set directly, past OnChangeWind, to get round numbers.
        range.Match.windVector = new Vector3(5f, -1f, 0f);

        range.Rig.OnShoot(Vector3.Zero);

        var windDir = range.Bullet!.windDir;
        // Twice the wind, less 20 %: 5 x 2 x 0.8 = 8 sideways and -1 x 2 x 0.8 = -1.6 vertically.
        Assert.Equal(8f, windDir.X, 5);
        Assert.Equal(-1.6f, windDir.Y, 5);
    }

    // Button name, handler → the value it changes after one press, and the label it shows.
    [Theory]
    [InlineData("Zoom +", "zoom", 0.2f, "60m")]
    [InlineData("Zoom -", "zoom", -0.2f, "40m")]
    [InlineData("Reload +", "reload", 0.05f, "5%")]
    [InlineData("Power -", "power", -0.5f, "-50%")]
    [InlineData("DecWind +", "decwind", 0.01f, "1%")]
    [InlineData("WindMin +", "windmin", 2.1f, "2.1")]
    [InlineData("WindMax dec", "windmax", 7.9f, "7.9")]
    [InlineData("Attach +", "attach", 0.0025f, "0.003")]
    public void Each_tuning_button_raises_with_a_plus_in_its_name_and_lowers_otherwise(string buttonName, string handler, float expected, string shown)
    {
        using var range = Range();
        var m = range.Match;
        m.windMinValue = 2f;
        m.windMaxValue = 8f;
        var labels = new Dictionary<string, UILabel>();
        // Creates the label and files it under its key in one expression, so the assertion can
        // find it by handler name.
        UILabel Label(string name) => labels[name] = new GameObject(range.World, name).AddComponent<UILabel>();
        m.zoomValueLabel = Label("zoom");
        m.reloadSpeedValueLabel = Label("reload");
        m.bulletSpeedValueLabel = Label("power");
        m.decWindPowerLabel = Label("decwind");
        m.windMinValueLabel = Label("windmin");
        m.windMaxValueLabel = Label("windmax");
        m.attachWindLabel = Label("attach");
        var button = new GameObject(range.World, buttonName);

        Action<GameObject> press = handler switch
        {
            "zoom" => m.OnChangeZoom,
            "reload" => m.OnReloadSpeedZoom,
            "power" => m.OnBulletFlySpeedZoom,
            "decwind" => m.OnDecWindPower,
            "windmin" => m.OnWindMin,
            "windmax" => m.OnWindMax,
            _ => m.OnAttachWind,
        };
        // The button object itself is the argument because its name decides the direction:
        // "WindMax dec" has no plus, so 8 drops to 7.9.
        press(button);

        // Zoom, reload, power and wind reduction are read from the records with index 0, the
        // equipment in use, so a press must change the data and not just the text.
        float value = handler switch
        {
            "zoom" => Db.GetScopeData(0).zoom,
            "reload" => Db.GetRifleData(0).reloadSpeed,
            "power" => Db.GetRifleData(0).power,
            "decwind" => Db.GetBulletData(0).decreaseWind,
            "windmin" => m.windMinValue,
            "windmax" => m.windMaxValue,
            _ => Common.windPowerAdjustValue,
        };
        Assert.Equal(expected, value, 4);
        // Labels are formatted, not raw: a zoom of 0.2 reads 60m and -0.2 reads 40m, around 50m
        // for zero, and 0.0025 is rounded to 0.003.
        Assert.Equal(shown, labels[handler].text);
        // The zoom must also reach the sight camera at once: 7 - 0.2 = 6.8 for a plus, and 7.2 for
        // a minus.
        if (handler == "zoom") Assert.Equal(7f - expected, range.SightCamera.fieldOfView, 4);
    }

    [Fact]
    public void The_tuning_panel_toggles_and_fills_its_labels_from_the_current_values()
    {
        using var range = Range();
        var m = range.Match;
        m.debugButtonGroups = new GameObject(range.World, "Debug");
        // Starts hidden, so the first press opens the panel and the second closes it.
        m.debugButtonGroups.SetActive(false);
        m.attachWindLabel = new GameObject(range.World, "attach").AddComponent<UILabel>();
        m.zoomValueLabel = new GameObject(range.World, "zoom").AddComponent<UILabel>();
        m.windMaxValueLabel = new GameObject(range.World, "max").AddComponent<UILabel>();
        m.windMaxValue = 12f;

        m.OnDebugButton();
        m.IntializeDebugInfo();

        Assert.True(m.debugButtonGroups.activeSelf);
        Assert.Equal(("0.002", "50m", "12.0"), (m.attachWindLabel.text, m.zoomValueLabel.text, m.windMaxValueLabel.text));
        m.OnDebugButton();
        Assert.False(m.debugButtonGroups.activeSelf);
    }

    /// <summary>
    /// Builds the objects the wind display works on and hands the container to the match, so it has
    /// to run before OnChangeWind. Arrow and label are children of the container under the names
    /// InGameManager expects.
    /// </summary>
    static GameObject Indicator(ShootingRange range, out Transform arrow, out UILabel label, out ParticleEmitter dust)
    {
        var indicator = new GameObject(range.World, "WindContainer");
        var arrowObject = new GameObject(range.World, InGameManager.WindArrowName);
        arrowObject.transform.SetParent(indicator.transform);
        var labelObject = new GameObject(range.World, InGameManager.WindPowerLabelName);
        labelObject.transform.SetParent(indicator.transform);
        label = labelObject.AddComponent<UILabel>();
        arrow = arrowObject.transform;
        // The dust is neither a child of the container nor passed to the match; its name alone
        // connects it.
        dust = new GameObject(range.World, InGameManager.EnvParticleName).AddComponent<ParticleEmitter>();
        range.Match.windContainer = indicator;
        return indicator;
    }
}
