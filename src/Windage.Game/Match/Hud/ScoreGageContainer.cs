using Windage.Engine;

namespace Windage.Game;

/// <summary>The stage score bar with its three medal stars.</summary>
public class ScoreGageContainer : Behaviour
{
    public int oneStarScore;
    public int twoStarScore;
    public int threeStarScore;
    public int currentSocre;
    public StarStepType starStep;
    /// <summary>Shows "[FFB800FF]{score}[-]/{three-star score}".</summary>
    public UILabel? scoreLabel;
    public GameObject? oneStar;
    public GameObject? twoStar;
    public GameObject? threeStar;
    public UIProgressBar? scoreProgress;

    /// <summary>Reads the stage's medal scores, empties the bar and places the unlit stars along it.</summary>
    public void Initialize()
    {
        // filled in with the match work
    }

    /// <summary>Adds points, fills the bar and lights every star whose score is now reached.</summary>
    public void AddScore(int addScore)
    {
        // filled in with the match work
    }

    /// <summary>Leaves a star as authored (grey) or lights it by replaying its sprites' tweens.</summary>
    public void ChangeStarColor(GameObject starGroup, bool isGray)
    {
        // filled in with the match work
    }
}
