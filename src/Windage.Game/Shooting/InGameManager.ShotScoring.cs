namespace Windage.Game;

// Shot scoring: grading an arrived bullet, popups and voices, bonus boxes, points.
public partial class InGameManager
{
    /// <summary>Resolves an arrived bullet once: echoes it to the rival, grades it, pays bonus boxes, voices it and adds the points.</summary>
    public void ReachedBullet(int addScore, BulletController bulletController, int addScoreBonus)
    {
        // filled in with the match work
    }

    /// <summary>Adds points to the score of the current mode and shows them.</summary>
    public void AddScore(int addScore)
    {
        // filled in with the match work
    }

    /// <summary>Shows the stock of an equipped non-default bullet, or hides it for the default bullet.</summary>
    public void RefreshBulletRemainCount()
    {
        // filled in with the match work
    }

    /// <summary>Shows the hit streak with its count.</summary>
    public void RefrashComboCount(int comboCount, bool isReset)
    {
        // filled in with the match work
    }

    /// <summary>Hides the hit streak.</summary>
    public void DisComboCount()
    {
        // filled in with the match work
    }

    /// <summary>Between shots, may place one bonus box on the range (at most three a stage, never two at once).</summary>
    public void AppearBonusTarget()
    {
        // filled in with the match work
    }
}
