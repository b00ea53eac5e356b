/*
 * Runs the built program as a child process and checks what a caller sees: its exit code, its
 * output and the files it leaves. Most tests prepare a folder under _root, pass it as --data-dir
 * through Run and then judge the returned code and text. The two tests that need a window start a
 * virtual display themselves and are skipped where none is installed. The exit codes asserted here
 * are 0 for success, 1 for a failed run, 2 for bad usage, 4 for a library that will not load, 5
 * for an unusable folder, 6 for a folder in use and 7 for progress not stored.
 */
using System.Diagnostics;
using Windage.Engine;

namespace Windage.Desktop.Tests;

/// <summary>
/// The program as a player or a script runs it: a folder it cannot use, a folder another copy holds, a store it
/// cannot write, a scene or a library that is missing each end in one clear line and an exit code that says so.
/// </summary>
public sealed class ProgramExitTests : IDisposable
{
    static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Windage.dll");

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own root and names such as
    /// "a-file" can be used again without clashing.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("windage-exit").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed must not turn a passed test into a failed one.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Starts the program through dotnet, waits up to two minutes and returns its exit code with
    /// all it printed. A caller may change the environment or name another copy of the program to
    /// run.
    /// </summary>
    static (int exit, string stdout, string stderr) Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? program = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(program ?? ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A null value removes a variable that the child would otherwise inherit; any other value
        // sets it.
        if (env is not null) foreach (var (k, v) in env) { if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v; }
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. A child that fills an unread pipe would
        // block, and the wait below would time out.
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        // The whole process tree is killed, so a hanging run leaves no children behind.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the program did not finish"); }
        return (p.ExitCode, outp.Result, err.Result);
    }

    /// <summary>
    /// Blank lines and line ends are dropped, so "a\r\n\nb\n" counts as two lines and a final
    /// newline does not spoil the checks for a single line.
    /// </summary>
    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    string Folder(string name) => Path.Combine(_root, name);

    /// <summary>
    /// Each row holds the kind of folder, the exit code and a part of the message. Blanks end with
    /// 2 because the command line itself refuses them; the other two pass parsing and fail as
    /// folders with 5.
    /// </summary>
    public static TheoryData<string, int, string> UnusableFolders => new()
    {
        { "a file", 5, "it is a file, not a folder" },
        { "below a file", 5, "cannot be made" },
        { "blanks", 2, "--data-dir needs a folder name" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_used_stops_the_game_before_it_starts_in_one_line(string what, int exit, string says)
    {
        string file = Folder("a-file");
        File.WriteAllText(file, "mine");
        // A path below a regular file can never be created as a folder, which gives a dependable
        // failure without touching access rights.
        string dir = what switch { "a file" => file, "below a file" => Path.Combine(file, "data"), _ => "   " };

        var (code, _, stderr) = Run(["--headless", "--frames", "3", "--data-dir", dir]);

        Assert.Equal(exit, code);
        Assert.Contains(says, Assert.Single(Lines(stderr)));
        // The file that stood in the way must keep its content.
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_copy_on_a_folder_another_copy_holds_says_so_and_stops()
    {
        string dir = Folder("held");
        // The test process takes the lock itself and so plays the other copy. Leaving the using
        // block releases it, which is why the last run on the same folder can end with 0.
        Assert.Equal(DataFolderClaim.Held, DataFolderLock.TryClaim(dir, out var held, out _));
        using (held)
        {
            var (code, _, stderr) = Run(["--headless", "--frames", "3", "--data-dir", dir]);
            Assert.Equal(6, code);
            Assert.Contains("another copy of Windage is using the data folder", Assert.Single(Lines(stderr)));
        }
        // The refused copy must have stopped before it created a settings file in the folder it
        // did not own.
        Assert.False(File.Exists(Path.Combine(dir, SettingsStore.FileName)));
        Assert.Equal(0, Run(["--headless", "--frames", "3", "--data-dir", dir]).exit);
    }

    [Fact]
    public void A_store_that_cannot_be_opened_plays_on_and_ends_with_one_line_and_a_code_saying_nothing_was_stored()
    {
        string dir = Folder("unreadable");
        // A folder stands where the settings file belongs, so opening the store fails while the
        // data folder itself stays usable.
        Directory.CreateDirectory(Path.Combine(dir, SettingsStore.FileName));

        var (code, _, stderr) = Run(["--headless", "--frames", "3", "--data-dir", dir]);

        Assert.Equal(7, code);
        // The run goes on despite the failure and may print more before, so only the last line is
        // checked.
        Assert.Contains("progress of this run could not be stored", Lines(stderr)[^1]);
        Assert.True(Directory.Exists(Path.Combine(dir, SettingsStore.FileName)));
    }

    [Fact]
    public void A_missing_template_scene_fails_the_run()
    {
        var (code, _, stderr) = Run(["--headless", "--frames", "3", "--data-dir", Folder("scene"), "--scene", "Prefabs/NoSuchThing"]);
        Assert.Equal(1, code);
        Assert.Contains("Prefabs/NoSuchThing", stderr);
    }

    [Fact]
    public void The_bot_without_a_data_folder_writes_nothing_into_the_players_folder()
    {
        string home = Folder("home");
        Directory.CreateDirectory(home);
        // HOME points to an empty folder and the two variables that could lead elsewhere are
        // removed, so a write to the default place would show up in that folder.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, [DataFolder.EnvironmentVariable] = null };

        var (code, stdout, _) = Run(["--headless", "--stage", "1", "--autoplay", "perfect", "--seed", "1"], env);

        Assert.Equal(0, code);
        Assert.Contains("\"end\":\"Success\"", stdout);
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        // Looks through the PATH folders for the tool; none found gives null and the test is
        // skipped.
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        Skip.If(xvfb is null, "no virtual display (xvfb-run) here");
        string file = Folder("a-file");
        File.WriteAllText(file, "mine");
        var psi = new ProcessStartInfo(xvfb!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // With -a the wrapper picks a free display number, and -s hands the screen size to the
        // display server. The screenshot path lies below a regular file, so writing it must fail.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramPath, "--scene", "EngineShowcase", "--frames", "5",
            "--screenshot", Path.Combine(file, "shot.png"), "--data-dir", Folder("shot") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string stderr = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("cannot write the screenshot", stderr);
    }

    [SkippableFact]
    public void The_window_that_runs_the_games_services_still_ends_on_a_terminate_signal()
    {
        string? xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        Skip.If(xvfb is null, "no virtual display server (Xvfb) here");
        var display = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free display and writes its number to standard
        // output once it is ready. Reading that line therefore both waits for the server and tells
        // which display to use: "5" becomes DISPLAY ":5".
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24" }) display.ArgumentList.Add(a);
        using var server = Process.Start(display)!;
        try
        {
            string? number = server.StandardOutput.ReadLine();
            Skip.If(string.IsNullOrWhiteSpace(number), "the virtual display did not start");
            // The handlers throw the text away; they exist to keep the pipes drained so that
            // neither process blocks on a full one.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();

            // A runtime folder of its own, so this copy starts the services instead of finding another's.
            string data = Folder("signal"), runtime = Directory.CreateDirectory(Folder("runtime")).FullName;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { ProgramPath, "--data-dir", data, "--log", "info" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = ":" + number!.Trim();
            psi.Environment["XDG_RUNTIME_DIR"] = runtime;
            using var game = Process.Start(psi)!;
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            try
            {
                string log = Path.Combine(data, "windage.log");
                var started = Stopwatch.StartNew();
                // The signal must come while the services are running, so the log is polled every
                // 200 ms for the line that reports them. A game that ends early fails at once, and
                // a silent one after 90 seconds.
                while (!(File.Exists(log) && File.ReadAllText(log).Contains("game services started in this process")))
                {
                    Assert.False(game.HasExited, "the game ended before its services started");
                    Assert.True(started.Elapsed < TimeSpan.FromSeconds(90), "the game's services did not start");
                    Thread.Sleep(200);
                }

                // Process.Kill would end the game by force and prove nothing about its own
                // shutdown, so the kill command sends the signal that a program can handle.
                using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

                Assert.True(game.WaitForExit(30_000), "the game went on after SIGTERM");
            }
            finally
            {
                // Reached after a failed check too, so no game outlives the test; the outer block
                // does the same for the display server.
                if (!game.HasExited) game.Kill(true);
            }
        }
        finally
        {
            if (!server.HasExited) server.Kill();
        }
    }

    [Fact]
    public void A_native_library_that_will_not_load_is_one_clear_line()
    {
        // A copy of the program without the window's library (the content is shared, not copied).
        string copy = Folder("program");
        CopyProgram(AppContext.BaseDirectory, copy);
        // Without LD_LIBRARY_PATH the loader cannot pick up the missing library from a folder
        // named there.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":99", ["LD_LIBRARY_PATH"] = null };

        var (code, _, stderr) = Run(["--frames", "3", "--data-dir", Folder("native")], env, Path.Combine(copy, "Windage.dll"));

        Assert.Equal(4, code);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains("'raylib'", line);
        // "   at " begins a stack trace line, so its absence shows that the failure was reported
        // and not left as an unhandled exception.
        Assert.DoesNotContain("   at ", stderr);
    }

    static void CopyProgram(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.GetFileSystemEntries(from))
        {
            string name = Path.GetFileName(entry);
            string target = Path.Combine(to, name);
            // The content folder is linked and other folders are copied recursively. Of the files
            // with raylib in their name, only the managed wrapper is kept: "libraylib.so" is left
            // out and "Raylib-cs.dll" is copied. Without the wrapper the program would fail for a
            // different reason than the one tested.
            if (name == "content") Directory.CreateSymbolicLink(target, entry);
            else if (Directory.Exists(entry)) CopyProgram(entry, target);
            else if (!name.Contains("raylib", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".dll", StringComparison.Ordinal) && name.StartsWith("Raylib-cs", StringComparison.Ordinal)) File.Copy(entry, target);
        }
    }
}
