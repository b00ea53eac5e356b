/*
 * Runs the built program as a separate process and judges it by its exit code, its output and the
 * screenshot it writes. Run starts the process and collects the output; VirtualDisplay finds the
 * tool that gives the windowed tests a display, or skips them. One test compares a windowed match
 * with the same match played headless, using the JSON line each prints. Where a run is given a
 * data folder, it is a temporary one that the test removes afterwards.
 */
using System.Diagnostics;

namespace Windage.Desktop.Tests.Window;

/// <summary>Opens the real window under a virtual display and checks the picture it draws.</summary>
public class WindowSmokeTest
{
    /// <summary>
    /// The program is expected next to the test assembly and is started through the dotnet command.
    /// </summary>
    static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Windage.dll");

    static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns the first match in PATH order, or null when no folder contains the tool.
    /// </summary>
    static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    static (int exit, string stderr) Run(string fileName, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(fileName) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A null value removes the variable from the child's environment, which otherwise inherits
        // the one of the test process.
        if (env is not null) foreach (var (k, v) in env) { if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v; }
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. If they were left until after the exit, a
        // full pipe would block the child and the wait would end in a timeout.
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        // Kills the whole process tree, because xvfb-run starts the display server and the program
        // as children of its own.
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException($"{fileName} did not finish"); }
        // Standard error comes first and standard output after it, so the last line of the result
        // is from standard output if anything was printed there.
        return (p.ExitCode, err.Result + outp.Result);
    }

    /// <summary>The xvfb-run tool; the test is skipped where there is none, and fails in CI, which must have it.</summary>
    static string VirtualDisplay()
    {
        string? xvfb = Which("xvfb-run");
        if (xvfb is null)
        {
            // In CI a missing tool fails the test, so the window tests can't drop out unnoticed
            // there. Elsewhere Skip.If throws, which needs the SkippableFact attribute on the
            // calling test; the return is reached only with a path.
            if (InCi) Assert.Fail("xvfb-run is missing; CI must install it");
            Skip.If(true, "skipping the window test: no virtual display (xvfb-run) can be started here");
        }
        return xvfb!;
    }

    [SkippableFact]
    public void The_window_draws_a_portrait_picture_that_is_not_blank()
    {
        string xvfb = VirtualDisplay();
        string shot = Path.Combine(Path.GetTempPath(), $"windage-smoke-{Guid.NewGuid():N}.png");
        string data = Directory.CreateTempSubdirectory("windage-smoke").FullName;
        try
        {
            // The -a option picks a free display number, so runs side by side don't collide, and
            // -s hands the screen size to the server. The program stops by itself after 20 frames.
            var (exit, output) = Run(xvfb, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramPath,
                "--scene", "EngineShowcase", "--frames", "20", "--screenshot", shot, "--data-dir", data]);
            Assert.True(exit == 0, $"the program failed ({exit}): {output}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            var png = Png.Read(shot);
            Assert.True(png.Height > png.Width, $"expected a portrait picture, got {png.Width} x {png.Height}");
            // A blank or failed picture has only a few colours; the scene must show more than 50
            // among 4000 sampled pixels.
            Assert.True(png.DistinctColours(4000) > 50, "the picture is nearly one colour");
        }
        finally
        {
            // Deleting a file that doesn't exist is no error, so this also works when the program
            // failed before writing the screenshot.
            File.Delete(shot);
            Directory.Delete(data, true);
        }
    }

    [SkippableFact]
    public void The_bot_plays_a_seed_in_the_window_exactly_as_it_does_headless()
    {
        string xvfb = VirtualDisplay();
        // Shared by both runs, so that stage, seed, bot and frame count can't differ between them.
        string[] match = ["--stage", "1", "--autoplay", "perfect", "--seed", "1", "--frames", "250"];
        // Each run on a new profile of its own, and the log kept out of the user's folder.
        string windowData = Directory.CreateTempSubdirectory("windage-bot-window").FullName;
        string headlessData = Directory.CreateTempSubdirectory("windage-bot-headless").FullName;
        string windowed, headless;
        try
        {
            (_, windowed) = Run(xvfb, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramPath, .. match, "--data-dir", windowData]);
            (_, headless) = Run("dotnet", [ProgramPath, "--headless", .. match, "--data-dir", headlessData]);
        }
        finally
        {
            Directory.Delete(windowData, true);
            Directory.Delete(headlessData, true);
        }

        // Both stop at frame 250 with the match still running, one shot fired and scored the same way.
        var w = LastJson(windowed);
        var h = LastJson(headless);
        // Confirms that a match was played, and the next line that the bot fired. Without these,
        // two runs in which nothing happened would count as equal.
        Assert.Equal("Single_Stage", w.GetProperty("mode").GetString());
        Assert.True(w.GetProperty("shots").GetInt32() >= 1, $"the bot fired nothing in the window: {windowed}");
        foreach (var member in new[] { "shots", "score" })
            Assert.Equal(h.GetProperty(member).GetInt32(), w.GetProperty(member).GetInt32());
    }

    static System.Text.Json.JsonElement LastJson(string output)
    {
        // Takes the last line that starts with a brace and passes over log lines around it. Last
        // throws when there is none, which fails the test.
        string line = output.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith('{'));
        // The clone doesn't depend on the parsed document, so the element can be used after this
        // method returns.
        return System.Text.Json.JsonDocument.Parse(line).RootElement.Clone();
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_fails()
    {
        // Both variables are removed, so that neither an X11 nor a Wayland session of the machine
        // running the tests is found.
        var (exit, output) = Run("dotnet", [ProgramPath, "--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.NotEqual(0, exit);
        Assert.Contains("no display", output);
        // The message must be the only line on the two streams together, so a stack trace would
        // fail the test.
        Assert.Single(output.Trim().Split('\n'));
    }

    [Fact]
    public void Headless_runs_frames_without_a_window()
    {
        string data = Directory.CreateTempSubdirectory("windage-headless").FullName;
        try
        {
            // DISPLAY is removed to show that headless mode doesn't need it. The 30 frames
            // requested here must appear again in the timing line checked below.
            var (exit, output) = Run("dotnet", [ProgramPath, "--headless", "--frames", "30", "--timing", "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.True(exit == 0, output);
            // The timing mode sums the run up in its last line.
            Assert.StartsWith("timing: 30 frames in ", output.Trim().Split('\n')[^1]);
            Assert.Contains("update mean ", output);
        }
        finally { Directory.Delete(data, true); }
    }
}
