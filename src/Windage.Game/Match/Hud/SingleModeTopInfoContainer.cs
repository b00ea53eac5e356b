using Windage.Engine;

namespace Windage.Game;

/// <summary>The top bar of the time race and the mini game.</summary>
public class SingleModeTopInfoContainer : Behaviour
{
    public UILabel? bestScoreLabel;
    public UILabel? nowScoreLabel;
    public UILabel? miniGameMowScoreLabel;
    public UILabel? remainBulletLabel;
    public GameObject? singleMode;
    public GameObject? miniGame;

    /// <summary>Shows the time-race group with the best score and a zero score.</summary>
    public void Initialize(int bestScore)
    {
        // filled in with the match work
    }

    /// <summary>Shows the mini-game group with a zero score and the bullet count.</summary>
    public void InitializeMini(int remainBulletCount)
    {
        // filled in with the match work
    }

    /// <summary>Shows the new total on the active group's score label.</summary>
    public void AddScore(int addScore)
    {
        // filled in with the match work
    }
}
