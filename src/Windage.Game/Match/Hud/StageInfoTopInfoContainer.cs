using Windage.Engine;

namespace Windage.Game;

/// <summary>The stage-mode top bar: mission, bullets left and the score gauge.</summary>
public class StageInfoTopInfoContainer : Behaviour
{
    public UILabel? missionLabel;
    public UILabel? remainBulletLabel;
    public ScoreGageContainer? scoreGageContainer;

    /// <summary>Resets the gauge and shows the mission text and the bullet count.</summary>
    public void Initialize(string mission, int remainBulletCount)
    {
        // filled in with the match work
    }

    /// <summary>Passes a shot's points on to the gauge.</summary>
    public void AddScore(int addScore)
    {
        // filled in with the match work
    }
}
