using Windage.Engine;

namespace Windage.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var c = CommandLine.Parse(["--headless", "--frames", "90", "--screenshot", "out/a.png", "--scene", "EngineShowcase", "--data-dir", "/tmp/w", "--log", "info", "--seed=7", "--stage", "3"]);
        Assert.True(c.Headless);
        Assert.Equal(90, c.Frames);
        Assert.Equal("out/a.png", c.ScreenshotPath);
        Assert.Equal("EngineShowcase", c.Scene);
        Assert.Equal("/tmp/w", c.DataDir);
        Assert.Equal(LogLevel.Info, c.LogLevel);
        Assert.Equal(7, c.Seed);
        Assert.Equal(3, c.Stage);
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames expects a positive whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames expects a positive whole number, not '0'", "--frames", "0")]
    [InlineData("--log expects error, warning or info, not 'loud'", "--log", "loud")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("unknown option 'stray'", "stray")]
    [InlineData("--stage expects a positive whole number, not '0'", "--stage", "0")]
    public void Mistakes_are_explained(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var usage = CommandLine.Usage();
        foreach (var o in new[] { "--help", "--headless", "--frames", "--screenshot", "--scene", "--data-dir", "--log", "--seed", "--validate-content", "--stage" })
            Assert.Contains(o, usage);
    }
}
