namespace Windage.Game;

/// <summary>What the command line asked the game to do at start.</summary>
public sealed class StartOptions
{
    /// <summary>Scene to open instead of the normal start.</summary>
    public string? Scene { get; set; }
    /// <summary>Stage to play at once, counted as the player sees it (1 is the first stage).</summary>
    public int? Stage { get; set; }
    public int Seed { get; set; }
    public bool Headless { get; set; }
    public string? DataDir { get; set; }
}
