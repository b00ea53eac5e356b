/*
 * Pins down how the command line is turned into options and which mistakes it refuses.
 * CommandLine.Parse either returns the options, whose values the tests compare, or throws a
 * UsageException, whose message must contain the expected text. The tests cover single options
 * first, then the options that pick a match and a bot, then combinations that contradict each
 * other. Everything runs on plain string arrays, with no window, process or shared state.
 */
using Windage.Engine;
using Windage.Game;

namespace Windage.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // One call mixes both spellings, a value as the next argument and a value after an equals
        // sign (--seed=7). --headless is parsed in a call of its own because it is refused
        // together with --screenshot.
        var c = CommandLine.Parse(["--frames", "90", "--screenshot", "out/a.png", "--scene", "EngineShowcase", "--data-dir", "/tmp/w", "--log", "info", "--seed=7", "--stage", "3", "--country", "de", "--debug"]);
        Assert.False(c.Headless);
        Assert.True(CommandLine.Parse(["--headless"]).Headless);
        Assert.Equal(90, c.Frames);
        Assert.Equal("out/a.png", c.ScreenshotPath);
        Assert.Equal("EngineShowcase", c.Scene);
        Assert.Equal("/tmp/w", c.DataDir);
        Assert.Equal(LogLevel.Info, c.LogLevel);
        Assert.Equal(7, c.Seed);
        Assert.Equal(3, c.Stage);
        // The code is given as "de" and comes back in capitals.
        Assert.Equal("DE", c.Country);
        Assert.True(c.Debug);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become the arguments, so
    /// ("--frames needs a value", "--frames") parses just ["--frames"]. Zero is refused for
    /// --frames and --stage, which makes 1 their lowest value. A blank --data-dir and an empty one
    /// get different messages.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames expects a positive whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames expects a positive whole number, not '0'", "--frames", "0")]
    [InlineData("--log expects error, warning or info, not 'loud'", "--log", "loud")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("unknown option 'stray'", "stray")]
    [InlineData("--stage expects a positive whole number, not '0'", "--stage", "0")]
    [InlineData("--country expects a two-letter country code such as DE or KR, not 'DEU'", "--country", "DEU")]
    [InlineData("--country expects a two-letter country code such as DE or KR, not '4F'", "--country", "4F")]
    [InlineData("--data-dir needs a folder name, not blanks", "--data-dir", "   ")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir=")]
    [InlineData("--screenshot needs the window; it cannot be used with --headless", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--services expects an http or https address, not 'ftp://host'", "--services", "ftp://host")]
    [InlineData("--timing-passes splits the timing of --timing; give both", "--timing-passes")]
    public void Mistakes_are_explained(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        // Only a part of the message is compared, so text around it may change without breaking
        // the rows.
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A null in a row means the option was not given and must stay null, not fall back to a
    /// default number. Mode and skill names are read without regard to case: "single_mini" gives
    /// Single_Mini and "Perfect" gives the same skill as "perfect".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--stage", "4", "--autoplay", "Perfect", "--seed", "3" }, AutoplaySkill.Perfect, null, null, null)]
    [InlineData(new[] { "--headless", "--mode", "Single_Mode", "--time-race", "2", "--variant", "1", "--autoplay", "careless" }, AutoplaySkill.Careless, GamePlayMode.Single_Mode, 2, 1)]
    [InlineData(new[] { "--headless", "--mode", "single_mini", "--autoplay", "random" }, AutoplaySkill.Random, GamePlayMode.Single_Mini, null, null)]
    [InlineData(new[] { "--stage", "2", "--autoplay", "perfect" }, AutoplaySkill.Perfect, null, null, null)]   // in the window
    [InlineData(new[] { "--headless", "--mode", "multi_4", "--autoplay", "perfect", "--rival-wait", "1" }, AutoplaySkill.Perfect, GamePlayMode.Multi_4, null, null)]
    [InlineData(new[] { "--headless", "--mode", "OfflineBattle", "--autoplay", "careless" }, AutoplaySkill.Careless, GamePlayMode.OfflineBattle, null, null)]
    public void The_match_and_the_bot_are_read(string[] args, AutoplaySkill skill, GamePlayMode? mode, int? race, int? variant)
    {
        var c = CommandLine.Parse(args);
        Assert.Equal(skill, c.Autoplay);
        Assert.Equal(mode, c.Mode);
        Assert.Equal(race, c.TimeRace);
        Assert.Equal(variant, c.Variant);
    }

    /// <summary>
    /// Each row breaks one rule between options or one range. Time races count from 0 while stages
    /// count from 1, so the row below zero uses -1. That row also shows that the argument after an
    /// option is taken as its value even when it begins with a dash. Rival waits are a fixed set,
    /// so 7 is refused although it lies between 5 and 10.
    /// </summary>
    [Theory]
    [InlineData("--autoplay expects perfect, careless, random or human, not 'good'", "--headless", "--stage", "2", "--autoplay", "good")]
    [InlineData("--autoplay needs a match", "--headless", "--autoplay", "perfect")]
    [InlineData("--mode Single_Mode needs --time-race N", "--mode", "Single_Mode")]
    [InlineData("--time-race needs --mode Single_Mode", "--time-race", "1")]
    [InlineData("--stage plays stage mode", "--mode", "Single_Mode", "--time-race", "1", "--stage", "3")]
    [InlineData("--mode Single_Mini takes neither --stage nor --time-race", "--mode", "Single_Mini", "--stage", "3")]
    [InlineData("--mode expects Single_Stage, Single_Mode, Single_Mini, Multi_1 to Multi_5 or OfflineBattle, not 'Multi_6'", "--mode", "Multi_6")]
    [InlineData("--mode Multi_2 takes neither --stage nor --time-race", "--mode", "Multi_2", "--stage", "3")]
    [InlineData("--rival-wait needs a duel tier", "--mode", "OfflineBattle", "--rival-wait", "5")]
    [InlineData("--rival-wait expects 1, 5, 10 or 15 seconds, not '7'", "--mode", "Multi_1", "--rival-wait", "7")]
    [InlineData("--variant expects 0 or 1, not '2'", "--mode", "Single_Mode", "--time-race", "1", "--variant", "2")]
    [InlineData("--time-race expects a whole number from 0, not '-1'", "--mode", "Single_Mode", "--time-race", "-1")]
    public void Match_options_that_do_not_fit_together_are_explained(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var usage = CommandLine.Usage();
        // The list is kept by hand: a new option is checked here only once its name is added.
        foreach (var o in new[] { "--help", "--headless", "--frames", "--screenshot", "--scene", "--data-dir", "--log", "--seed", "--validate-content", "--stage", "--mode", "--time-race", "--variant", "--autoplay", "--timing", "--rival-wait" })
            Assert.Contains(o, usage);
    }
}
