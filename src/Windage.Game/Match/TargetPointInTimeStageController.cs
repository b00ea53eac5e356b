using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A stage that shows its boards one at a time in order.</summary>
public class TargetPointInTimeStageController : StageControllerBase
{
    /// <summary>Latch so one reload asks to move on only once.</summary>
    public bool isChangeNextStep;

    /// <summary>True once per reload of the main shooter.</summary>
    public override bool CheckNextTarget()
    {
        if (MainPlayer is { playerState: PlayerActionState.Reload })
        {
            if (isChangeNextStep) return false;
            isChangeNextStep = true;
            return true;
        }
        isChangeNextStep = false;
        return false;
    }

    /// <summary>Hides the current board, steps to the next one and, unless the stage ended, spawns it after the pause.</summary>
    public override IEnumerator GoNextTarget()
    {
        var group = stageTarget_Group;
        if (group is null || group.Length == 0) yield break;
        StartBoardSequence(currentStep, hide: true);
        currentStep += 1;

        if (CheckEndGame(false)) yield break;
        yield return new WaitForSeconds(nextTargetWaitSec);
        // The stage ends before the last board is passed; past it there is nothing to show.
        StartBoardSequence(currentStep, hide: false);
    }
}
