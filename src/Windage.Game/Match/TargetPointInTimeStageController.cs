using System.Collections;

namespace Windage.Game;

/// <summary>A stage that shows its boards one at a time in order.</summary>
public class TargetPointInTimeStageController : StageControllerBase
{
    /// <summary>Latch so one reload asks to move on only once.</summary>
    public bool isChangeNextStep;

    /// <summary>True once per reload of the main shooter.</summary>
    public override bool CheckNextTarget()
    {
        // filled in with the match work
        return false;
    }

    /// <summary>Hides the current board, steps to the next one and, unless the stage ended, spawns it after the pause.</summary>
    public override IEnumerator GoNextTarget()
    {
        // filled in with the match work
        yield break;
    }
}
