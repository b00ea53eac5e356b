using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>The stage's score, clock, random targets and end decision; one per stage object.</summary>
public class StageControllerBase : Behaviour
{
    /// <summary>The stage record, set by the match manager.</summary>
    [DontSerialize] public StageData? stageData;
    public StageEndState stageEndState = StageEndState.NotYet;
    public int currentScore;
    /// <summary>Index into <see cref="stageTarget_Group"/> of the board shown now.</summary>
    public int currentStep;
    public float nextTargetWaitSec;
    public TargetBoardBase?[]? stageTarget_Group;
    /// <summary>Remaining seconds below which the time display turns red and ticks.</summary>
    public float waringRemainTime = 10f;
    public float remainTime;
    public bool isTimeOut;
    public bool isCheckNoTarget;
    /// <summary>Pauses the countdown while the in-match shop or weapon change is open.</summary>
    public bool isRemainTimeStop;
    public bool isRandomStage;
    public float apearDelayTime = 1f;
    public int randomMaxCount = 5;
    public float minDist;
    public float maxDist;
    public float randomWidth = 1f;
    public GameObjectTemplate? randomTargetResource;
    public GameObject?[]? randomFixTargetResources;
    public float lastApearTime;

    /// <summary>True when stage content should move on to the next board; the base never asks.</summary>
    public virtual bool CheckNextTarget()
    {
        // filled in with the match work
        return false;
    }

    /// <summary>Shows the next board of the group; the base only waits a frame.</summary>
    public virtual IEnumerator GoNextTarget()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Decides whether the stage is over, setting success or failure when it is.</summary>
    public virtual bool CheckEndGame(bool isForceCheck)
    {
        // filled in with the match work
        return false;
    }

    /// <summary>Clears the outcome, score and step and sets the clock to the stage's time limit.</summary>
    public void Initialize()
    {
        // filled in with the match work
    }

    /// <summary>Rewinds to the first board, then waits a frame.</summary>
    public IEnumerator ReadyGame()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Per-frame stage logic until stopped: countdown, random spawns and random openings.</summary>
    public IEnumerator LogicUpdate()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Freezes or resumes every board container on or below this stage.</summary>
    public void AllStopMoveTarget(bool isStop)
    {
        // filled in with the match work
    }

    /// <summary>Re-seats every board container below the stage on its path.</summary>
    public void ResetTargetBoardMovePosition()
    {
        // filled in with the match work
    }

    /// <summary>Re-seats every board container below <paramref name="rootTrans"/> on its path.</summary>
    public void ResetTargetBoardMovePosition(Transform rootTrans)
    {
        // filled in with the match work
    }
}
