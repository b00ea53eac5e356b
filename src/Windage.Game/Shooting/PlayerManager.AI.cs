namespace Windage.Game;

// The rival AI's turn on its shooter.
public partial class PlayerManager
{
    /// <summary>One frame of the AI's turn: a virtual press, shouldering, the sweep toward its chosen zone and the forced shot.</summary>
    public void AIPlay()
    {
        // filled in with the match work
    }
}
