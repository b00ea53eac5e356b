/*
 * Checks how the anti-aliasing mode is chosen and what it means for a given renderer. The command
 * line's value comes first, then the stored setting, then Auto, and WantsMsaa turns the resulting
 * mode and the renderer's name into yes or no. No window is needed, since renderer names are
 * passed in as text.
 */
using Windage.Desktop.Rendering;
using Windage.Engine;

namespace Windage.Desktop.Tests.Rendering;

public class AntiAliasingTests
{
    /// <summary>
    /// Off and Msaa decide alone, whatever the renderer. Auto says no to the two software renderers
    /// by name and yes to the rest, including a null name.
    /// </summary>
    [Theory]
    [InlineData(AntiAliasingMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(AntiAliasingMode.Auto, "SwiftShader Device (Subzero)", false)]
    [InlineData(AntiAliasingMode.Auto, "Mesa Intel(R) UHD Graphics 620", true)]
    [InlineData(AntiAliasingMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(AntiAliasingMode.Auto, null, true)]
    [InlineData(AntiAliasingMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(AntiAliasingMode.Msaa, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    public void Multisampling_only_where_the_renderer_is_a_gpu_unless_chosen(AntiAliasingMode mode, string? renderer, bool msaa) =>
        Assert.Equal(msaa, AntiAliasing.WantsMsaa(mode, renderer));

    [Fact]
    public void The_command_line_wins_over_the_setting_and_a_bad_setting_means_auto()
    {
        var folder = Path.Combine(Path.GetTempPath(), "windage-aa-" + Guid.NewGuid().ToString("N"));
        try
        {
            var settings = new SettingsStore(folder);
            settings.SetString(AntiAliasing.SettingKey, "msaa");
            Assert.Equal(AntiAliasingMode.Msaa, AntiAliasing.Choose(null, settings));
            Assert.Equal(AntiAliasingMode.Off, AntiAliasing.Choose(AntiAliasingMode.Off, settings));
            // An unknown stored word is read as Auto, while the same kind of mistake on the
            // command line throws.
            settings.SetString(AntiAliasing.SettingKey, "sparkly");
            Assert.Equal(AntiAliasingMode.Auto, AntiAliasing.Choose(null, settings));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_option_reads_its_three_values_and_refuses_others()
    {
        Assert.Equal(AntiAliasingMode.Off, CommandLine.Parse(["--antialias", "off"]).AntiAliasing);
        Assert.Equal(AntiAliasingMode.Msaa, CommandLine.Parse(["--antialias=MSAA"]).AntiAliasing);
        // Null stands for "not given", which is what lets Choose go on to the setting.
        Assert.Null(CommandLine.Parse([]).AntiAliasing);
        Assert.Throws<UsageException>(() => CommandLine.Parse(["--antialias", "fxaa"]));
    }
}
