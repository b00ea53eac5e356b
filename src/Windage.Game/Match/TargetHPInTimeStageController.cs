using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A stage that shows its boards one at a time in random order.</summary>
public class TargetHPInTimeStageController : StageControllerBase
{
    /// <summary>Never asks to move on.</summary>
    public override bool CheckNextTarget() => false;

    /// <summary>Hides the current board, draws a different one and, unless the stage ended, spawns it after the pause.</summary>
    public override IEnumerator GoNextTarget()
    {
        var group = stageTarget_Group;
        if (group is null || group.Length < 2)
        {
            Log.Error($"stage '{name}' needs at least two boards to change to another one at random");
            yield break;
        }
        StartBoardSequence(currentStep, hide: true);
        int old = currentStep;
        do currentStep = Random.Range(0, group.Length);
        while (currentStep == old);

        if (CheckEndGame(false)) yield break;
        yield return new WaitForSeconds(nextTargetWaitSec);
        StartBoardSequence(currentStep, hide: false);
    }
}
