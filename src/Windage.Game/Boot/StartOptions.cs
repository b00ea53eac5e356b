namespace Windage.Game;

/// <summary>What the command line asked the game to do at start.</summary>
public sealed class StartOptions
{
    /// <summary>Scene to open instead of the normal start.</summary>
    public string? Scene { get; set; }
    /// <summary>Stage to play at once, counted as the player sees it (1 is the first stage).</summary>
    public int? Stage { get; set; }
    /// <summary>Time race, mini game or the lobby's duel tab to open at once (<see cref="GamePlayMode.Single_Mode"/>, <see cref="GamePlayMode.Single_Mini"/>, a duel tier or the offline battle); null for the stage or scene above.</summary>
    public GamePlayMode? Mode { get; set; }
    /// <summary>Time race to play (the mode's index, 0 first) with <see cref="GamePlayMode.Single_Mode"/>.</summary>
    public int? TimeRace { get; set; }
    /// <summary>Time-race stage object "_0" or "_1"; drawn at random when null, as the lobby does.</summary>
    public int? Variant { get; set; }
    /// <summary>Seconds a duel search waits for a person before the computer rival takes the seat; the game's own when null.</summary>
    public int? RivalWait { get; set; }
    public int Seed { get; set; }
    public bool Headless { get; set; }
    /// <summary>The settings show their debug group.</summary>
    public bool Debug { get; set; }
    public string? DataDir { get; set; }
    /// <summary>The settings store the host already opened in <see cref="DataDir"/>, so the game shares it; null to open one.</summary>
    public Windage.Engine.SettingsStore? Settings { get; set; }
    /// <summary>This copy holds the data folder's lock, and so may tidy the folder (leftovers of interrupted saves).</summary>
    public bool OwnsDataFolder { get; set; }
    /// <summary>Why this copy must store nothing (another copy holds the data folder), or null.</summary>
    public string? StorageReadOnlyBecause { get; set; }
    /// <summary>The bot that will play the match, when one will; the <c>human</c> skill brings the equipment of its stage.</summary>
    public AutoplaySkill? Autoplay { get; set; }
}
