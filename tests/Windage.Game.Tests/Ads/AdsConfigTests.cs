/*
 * Checks how AdsConfig.Parse turns JSON text into settings plus a list of problems. The shipped
 * resource must give no problems, a partial text must change only what it names, and a bad value
 * must be reported while the defaults stay. Parsing returns a usable config even for text that
 * isn't valid JSON.
 */
using Windage.Engine;

namespace Windage.Game.Tests.Ads;

/// <summary>The advert configuration file: the shipped one, and what a bad value costs.</summary>
public sealed class AdsConfigTests
{
    [Fact]
    public void The_shipped_configuration_reads_without_a_problem()
    {
        var text = new ResourceStore().Load<TextAsset>(AdsConfig.ResourcePath);
        Assert.NotNull(text);

        var config = AdsConfig.Parse(text!.text, out var problems);

        Assert.Empty(problems);
        Assert.True(config.desktop.online);
        Assert.Equal(1f, config.desktop.rewardedFillRate);
        Assert.Equal(5f, config.desktop.interstitialSeconds);
        Assert.Empty(config.desktop.failingUnits);
        // The manager falls back from one unit to another, so two equal ids would make the second
        // request a repeat of the first.
        var units = new[] { config.units.smallBannerAdx, config.units.smallBanner, config.units.interstitialAdx, config.units.interstitial, config.units.rewarded };
        Assert.Equal(units.Length, units.Distinct().Count());
    }

    [Fact]
    public void Settings_that_are_given_are_taken()
    {
        // Leaves out the banner fill rate and the interstitial length on purpose: they must come
        // back as the defaults 1 and 5.
        var config = AdsConfig.Parse("""
            { "units": { "rewarded": "r1" },
              "network": { "online": false, "loadSeconds": 2.5, "fillRate": { "interstitial": 0.25 }, "failingUnits": ["a", "b"] },
              "card": { "rewardedSeconds": 3, "autoCloseSeconds": 1.5 } }
            """, out var problems);

        Assert.Empty(problems);
        var d = config.desktop;
        Assert.Equal(("r1", false, 2.5f, 0.25f, 1f), (config.units.rewarded, d.online, d.loadSeconds, d.interstitialFillRate, d.bannerFillRate));
        // Sorted before comparing, because the failing units are a set and promise no order.
        Assert.Equal(new[] { "a", "b" }, d.failingUnits.Order());
        Assert.Equal((3f, 1.5f, 5f), (d.rewardedSeconds, d.autoCloseSeconds, d.interstitialSeconds));
    }

    /// <summary>
    /// Covers a number out of range, wrong types, an empty id, a value where an object belongs,
    /// unknown names, an unaccepted format, a root that is an array and text that breaks off. Names
    /// are case-sensitive: "fillrate" is reported, not read as "fillRate".
    /// </summary>
    [Theory]
    [InlineData("""{ "network": { "fillRate": { "rewarded": 1.5 } } }""", "network.fillRate.rewarded")]
    [InlineData("""{ "network": { "loadSeconds": "slow" } }""", "network.loadSeconds")]
    [InlineData("""{ "network": { "online": 1 } }""", "network.online")]
    [InlineData("""{ "network": { "failingUnits": "house-rewarded" } }""", "network.failingUnits")]
    [InlineData("""{ "units": { "rewarded": "" } }""", "units.rewarded")]
    [InlineData("""{ "card": 5 }""", "card")]
    [InlineData("""{ "cards": {} }""", "cards")]
    [InlineData("""{ "network": { "fillrate": {} } }""", "network.fillrate")]
    [InlineData("""{ "format": 2 }""", "format")]
    [InlineData("""[1, 2]""", "not a JSON object")]
    [InlineData("""{ "network": """, "not valid JSON")]
    public void A_bad_value_is_named_and_its_default_kept(string json, string named)
    {
        // Taken from a new config instead of literals, so the test still holds when a default is
        // changed.
        var defaults = new AdsConfig();

        var config = AdsConfig.Parse(json, out var problems);

        // Looks for the name within any problem, so the wording may change but the path to the bad
        // value must stay in it.
        Assert.Contains(problems, p => p.Contains(named));
        Assert.Equal(defaults.desktop.rewardedFillRate, config.desktop.rewardedFillRate);
        Assert.Equal(defaults.desktop.loadSeconds, config.desktop.loadSeconds);
        Assert.Equal(defaults.desktop.online, config.desktop.online);
        Assert.Equal(defaults.units.rewarded, config.units.rewarded);
        Assert.Empty(config.desktop.failingUnits);
    }
}
