/*
 * Turns the command-line arguments into typed options and refuses mistakes with a message meant
 * for the user. One table, Options, drives both halves: Parse looks each argument up there and
 * runs the entry's Apply, which converts the value and stores it in the new instance, while Usage
 * prints the same entries as the help text. Validate runs once after the last argument, so its
 * checks of options against each other do not depend on the order they were typed in. Refusals are
 * thrown as UsageException, and Parse returns an instance only when every check has passed.
 */
using System.Globalization;
using Windage.Engine;
using Windage.Game;

namespace Windage.Desktop;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null sets no limit. A plain headless run stops after this many steps; a headless bot match
    /// multiplies it by the host's frame time to get its time limit.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? Scene { get; private set; }
    public int? Stage { get; private set; }
    /// <summary>
    /// Null matters to the bot: it then plays on a scratch profile in the temporary folder instead
    /// of the player's own.
    /// </summary>
    public string? DataDir { get; private set; }
    public LogLevel LogLevel { get; private set; } = LogLevel.Error;
    /// <summary>
    /// Not nullable, so leaving --seed out and giving --seed 0 are the same run.
    /// </summary>
    public int Seed { get; private set; }
    public bool ValidateContent { get; private set; }
    public AutoplaySkill? Autoplay { get; private set; }
    public GamePlayMode? Mode { get; private set; }
    public int? TimeRace { get; private set; }
    public int? Variant { get; private set; }
    public bool Timing { get; private set; }
    public bool TimingPasses { get; private set; }
    public int? RivalWait { get; private set; }
    /// <summary>
    /// Null means the option was not given, which leaves the choice to the stored setting.
    /// </summary>
    public Rendering.AntiAliasingMode? AntiAliasing { get; private set; }
    public bool SkipFlights { get; private set; }
    /// <summary>The network country the desktop reports (two letters, upper case), for trying the consent step.</summary>
    public string? Country { get; private set; }
    public bool Debug { get; private set; }
    public string? Services { get; private set; }

    /// <summary>
    /// A null Value marks a flag that takes no value; otherwise Value is the placeholder shown in
    /// the help, such as N or PATH. Apply gets an empty string for a flag, and throws
    /// UsageException itself when it cannot convert what it is given.
    /// </summary>
    sealed record Option(string Name, string? Value, string Help, Action<CommandLine, string> Apply);

    /// <summary>
    /// An entry added here is parsed and listed in the help at once, in this order. Rules that tie
    /// it to other options belong in Validate, because Apply may run before the other options have
    /// been read.
    /// </summary>
    static readonly Option[] Options =
    [
        new("--help", null, "show this help and exit", (c, _) => c.Help = true),
        new("--headless", null, "run without a window or sound", (c, _) => c.Headless = true),
        new("--frames", "N", "quit after N frames", (c, v) => c.Frames = PositiveInt("--frames", v)),
        new("--screenshot", "PATH", "with --frames N, write a PNG of the last frame to PATH (needs the window)", (c, v) => c.ScreenshotPath = v),
        new("--scene", "NAME", "start in the named scene", (c, v) => c.Scene = v),
        new("--stage", "N", "play stage N at once (1 is the first stage), on its own map unless --scene names one", (c, v) => c.Stage = PositiveInt("--stage", v)),
        new("--data-dir", "PATH", "keep settings and logs in PATH (default $XDG_DATA_HOME/windage)", (c, v) => c.DataDir = v.Trim().Length > 0 ? v : throw new UsageException("--data-dir needs a folder name, not blanks")),
        new("--log", "LEVEL", "log level: error, warning or info (default error)", (c, v) => c.LogLevel = Log.TryParseLevel(v, out var l) ? l : throw new UsageException($"--log expects error, warning or info, not '{v}'")),
        new("--validate-content", null, "check every file the game loads (data, configuration, templates, fonts, sounds, pictures), print one line per problem, exit 0 when clean", (c, _) => c.ValidateContent = true),
        new("--mode", "MODE", "play mode with --stage, --time-race or alone: Single_Stage, Single_Mode (time race), Single_Mini (mini game), Multi_1 to Multi_5 (the duel tiers) or OfflineBattle (two players on one machine)", (c, v) => c.Mode = PlayMode(v)),
        new("--rival-wait", "SECONDS", "with a duel tier: how long the search waits for a person before the computer rival takes the seat: 1, 5, 10 or 15 (default 15)", (c, v) => c.RivalWait = RivalWaitOf(v)),
        new("--time-race", "N", "with --mode Single_Mode: play time race N (0 is the first)", (c, v) => c.TimeRace = NonNegativeInt("--time-race", v)),
        new("--variant", "N", "with a time race: play its stage object _0 or _1 (default: drawn at random)", (c, v) => c.Variant = v is "0" or "1" ? int.Parse(v, CultureInfo.InvariantCulture) : throw new UsageException($"--variant expects 0 or 1, not '{v}'")),
        new("--autoplay", "SKILL", $"the bot plays the match ({AutoplaySkills.List}) and prints its result as one line of JSON; in the window it then hands over to the mouse", (c, v) => c.Autoplay = AutoplaySkills.TryParse(v, out var s) ? s : throw new UsageException($"--autoplay expects {AutoplaySkills.List}, not '{v}'")),
        new("--skip-flights", null, "with --autoplay: the bot clicks during every flight so that it plays quickly (the result is the same)", (c, _) => c.SkipFlights = true),
        new("--timing", null, "print frame timings when the program ends: frames a second, update and whole frame (drawing and the swap included) as mean, 95th and 99th percentile and worst; with --autoplay the program ends with the match", (c, _) => c.Timing = true),
        new("--timing-passes", null, "with --timing in the window: also time the frame's parts (the scope's picture, the world, the interface, the swap), waiting for the driver after each; slower, for finding the cost", (c, _) => c.TimingPasses = true),
        new("--antialias", "MODE", "edge smoothing: auto (off on a software renderer, 4x multisampling on a GPU), off or msaa; overrides the setting AntiAliasing", (c, v) => c.AntiAliasing = Rendering.AntiAliasing.TryParse(v, out var m) ? m : throw new UsageException($"--antialias expects auto, off or msaa, not '{v}'")),
        new("--country", "XX", "report XX (two letters, as DE or KR) as the network country, so the privacy consent of that country can be tried", (c, v) => c.Country = CountryCode(v)),
        new("--debug", null, "show the debug group in the settings (progress, currencies, items, rival wait)", (c, _) => c.Debug = true),
        new("--services", "URL", "use the game services at URL instead of the ones this machine runs (also the ServicesAddress setting)", (c, v) => c.Services = GameServicesSetup.TryAddress(v, out _) ? v : throw new UsageException($"--services expects an http or https address, not '{v}'")),
        new("--seed", "N", "seed of the game's random numbers (default 0)", (c, v) => c.Seed = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new UsageException($"--seed expects a whole number, not '{v}'")),
    ];

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> with a message for the user on any mistake.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, inline = "";
            bool hasInline = false;
            int eq = arg.IndexOf('=');
            // Splits --name=value at the first equals sign, so --data-dir=/a=b gives the value
            // /a=b. Requiring eq > 2 keeps at least one character after the dashes: --=x stays
            // whole and is reported as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; hasInline = true; }
            // The match is exact and case-sensitive, so --Help is unknown. The message quotes the
            // whole argument, including any inline value.
            var option = Array.Find(Options, o => o.Name == name)
                ?? throw new UsageException($"unknown option '{arg}' (see --help)");
            string value = "";
            if (option.Value is not null)
            {
                // An inline value leaves the next argument alone. Otherwise the next argument is
                // consumed by ++i, so the loop does not read it as an option, and it is taken
                // whatever it starts with: --seed -5 gives -5.
                if (hasInline) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else throw new UsageException($"{option.Name} needs a value: {option.Name} {option.Value}");
                // Catches both --scene= and an empty separate argument. Blanks pass here, which is
                // why --data-dir tests for them in its own entry.
                if (value.Length == 0) throw new UsageException($"{option.Name} needs a non-empty value");
            }
            else if (hasInline) throw new UsageException($"{option.Name} takes no value");
            // A repeated option overwrites the earlier value: --stage 1 --stage 2 leaves Stage at
            // 2.
            option.Apply(result, value);
        }
        result.Validate();
        return result;
    }

    /// <summary>The options that only make sense together.</summary>
    void Validate()
    {
        // A null Mode matches no case, so --stage N alone is accepted without --mode.
        switch (Mode)
        {
            case GamePlayMode.Single_Mode:
                if (Stage is not null) throw new UsageException("--stage plays stage mode; a time race is chosen with --time-race N");
                if (TimeRace is null) throw new UsageException("--mode Single_Mode needs --time-race N");
                break;
            case GamePlayMode.Single_Mini:
                if (Stage is not null || TimeRace is not null) throw new UsageException("--mode Single_Mini takes neither --stage nor --time-race");
                break;
            case GamePlayMode.Single_Stage:
                if (Stage is null) throw new UsageException("--mode Single_Stage needs --stage N");
                break;
        }
        // Covers the modes DuelStart counts as duels, which the switch above leaves out.
        if (Mode is GamePlayMode duel && DuelStart.IsDuelMode(duel) && (Stage is not null || TimeRace is not null))
            throw new UsageException($"--mode {duel} takes neither --stage nor --time-race");
        // The range test relies on the five tiers being consecutive in the enum. A null Mode also
        // fails it, so --rival-wait without --mode is refused.
        if (RivalWait is not null && Mode is not (>= GamePlayMode.Multi_1 and <= GamePlayMode.Multi_5))
            throw new UsageException("--rival-wait needs a duel tier: --mode Multi_1 to Multi_5");
        // The other half of the Single_Mode case above: together they make --time-race and --mode
        // Single_Mode require each other. It also refuses --time-race next to --mode Single_Stage.
        if (TimeRace is not null && Mode != GamePlayMode.Single_Mode) throw new UsageException("--time-race needs --mode Single_Mode");
        if (Variant is not null && TimeRace is null) throw new UsageException("--variant chooses a time race's stage object; it needs --time-race");
        if (ScreenshotPath is not null)
        {
            if (Headless) throw new UsageException("--screenshot needs the window; it cannot be used with --headless");
            if (Frames is null) throw new UsageException("--screenshot needs --frames N: the picture is of the last frame");
        }
        if (Autoplay is not null)
        {
            // Any Mode is enough here, because the checks above have already demanded the stage or
            // time race that the mode needs.
            if (Stage is null && Mode is null) throw new UsageException("--autoplay needs a match: --stage N, --mode Single_Mode --time-race N, --mode Single_Mini, --mode Multi_1 to Multi_5 or --mode OfflineBattle");
        }
        if (TimingPasses && !Timing) throw new UsageException("--timing-passes splits the timing of --timing; give both");
        if (SkipFlights && Autoplay is null) throw new UsageException("--skip-flights tells the bot to click during flights; it needs --autoplay");
    }

    static GamePlayMode PlayMode(string v)
    {
        // Compares names, ignoring case, so single_mini works. Enum.TryParse would also accept
        // numbers. Size is the exclusive end of the loop and so cannot be chosen; a new mode must
        // stand before it to be found.
        for (var mode = GamePlayMode.Single_Stage; mode < GamePlayMode.Size; mode++)
            if (string.Equals(mode.ToString(), v, StringComparison.OrdinalIgnoreCase)) return mode;
        throw new UsageException($"--mode expects Single_Stage, Single_Mode, Single_Mini, Multi_1 to Multi_5 or OfflineBattle, not '{v}'");
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so +5 or a value with spaces is refused. The accepted
    /// waits come from DuelStart.RivalWaits, but the message and the help text spell them out and
    /// must be changed along with that list.
    /// </summary>
    static int RivalWaitOf(string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int s) && Array.IndexOf(DuelStart.RivalWaits, s) >= 0
            ? s : throw new UsageException($"--rival-wait expects 1, 5, 10 or 15 seconds, not '{v}'");

    /// <summary>
    /// Checks only the form, not whether the country exists. The invariant upper-casing turns de
    /// into DE under any system language.
    /// </summary>
    static string CountryCode(string v) =>
        v.Length == 2 && char.IsAsciiLetter(v[0]) && char.IsAsciiLetter(v[1]) ? v.ToUpperInvariant() : throw new UsageException($"--country expects a two-letter country code such as DE or KR, not '{v}'");

    /// <summary>
    /// A sign and surrounding spaces are allowed, so +3 gives 3. A number too large for an int
    /// fails to parse and gets the same message as text would.
    /// </summary>
    static int NonNegativeInt(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : throw new UsageException($"{name} expects a whole number from 0, not '{v}'");

    /// <summary>
    /// Zero is refused, so a Frames or Stage that is set is at least 1.
    /// </summary>
    static int PositiveInt(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new UsageException($"{name} expects a positive whole number, not '{v}'");

    public static string Usage()
    {
        var lines = new List<string> { "Usage: Windage [options]", "", "Options:" };
        foreach (var o in Options)
        {
            string left = o.Value is null ? o.Name : $"{o.Name} {o.Value}";
            // Pads the left column to 20 characters, exactly the length of --rival-wait SECONDS. A
            // longer entry would not be cut, but would push its own help text out of line.
            lines.Add($"  {left,-20} {o.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }
}

/// <summary>
/// Its own type lets a caller tell a mistake in the arguments from other failures and show the
/// message as it stands.
/// </summary>
public sealed class UsageException(string message) : Exception(message);
