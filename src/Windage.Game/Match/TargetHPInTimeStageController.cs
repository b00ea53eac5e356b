using System.Collections;

namespace Windage.Game;

/// <summary>A stage that shows its boards one at a time in random order.</summary>
public class TargetHPInTimeStageController : StageControllerBase
{
    /// <summary>Never asks to move on.</summary>
    public override bool CheckNextTarget()
    {
        // filled in with the match work
        return false;
    }

    /// <summary>Hides the current board, draws a different one and, unless the stage ended, spawns it after the pause.</summary>
    public override IEnumerator GoNextTarget()
    {
        // filled in with the match work
        yield break;
    }
}
