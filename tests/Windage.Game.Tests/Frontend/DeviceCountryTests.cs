namespace Windage.Game.Tests.Frontend;

/// <summary>Where the desktop's network country comes from: the command line, else WINDAGE_COUNTRY, else nowhere.</summary>
public sealed class DeviceCountryTests
{
    [Theory]
    [InlineData(null, null, "")]
    [InlineData(null, "de", "DE")]
    [InlineData(null, " gb ", "GB")]
    [InlineData(null, "DEU", "")]      // not a two-letter code: ignored with a warning
    [InlineData(null, "1A", "")]
    [InlineData("FR", "de", "FR")]     // the command line wins
    public void The_network_country_is_the_command_lines_else_the_environments(string? commandLine, string? environment, string reported)
    {
        var device = new DesktopDeviceInfo(name => name == DesktopDeviceInfo.CountryVariable ? environment : null, typeof(DesktopDeviceInfo).Assembly, commandLine);
        Assert.Equal(reported, device.NetworkCountryCode);
    }
}
