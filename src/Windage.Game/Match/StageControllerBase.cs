using System.Collections;
using System.Numerics;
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

    readonly List<TargetBoardContatiner> _readyTargets = new();
    readonly List<GameObject> _childScratch = new();

    /// <summary>The main shooter of the running match, whose magazine and state the stage reads.</summary>
    protected static PlayerManager? MainPlayer => Common.InGmaeManager?.mainPlayer;

    /// <summary>True when stage content should move on to the next board; the base never asks.</summary>
    public virtual bool CheckNextTarget() => false;

    /// <summary>Shows the next board of the group; the base only waits a frame.</summary>
    public virtual IEnumerator GoNextTarget()
    {
        yield return null;
    }

    /// <summary>Decides whether the stage is over, setting success or failure when it is.</summary>
    public virtual bool CheckEndGame(bool isForceCheck)
    {
        if (isTimeOut && !isForceCheck) return false;
        if (GameManager.Instance.gamePlayMode == GamePlayMode.Single_Mode) return false;

        int score0 = stageData?.score0 ?? 0;
        int score2 = stageData?.score2 ?? 0;
        int bullets = MainPlayer?.equipGunController?.remainBulletCount ?? 0;
        if (bullets >= 1 && !isTimeOut)
        {
            if (currentScore >= score2)
            {
                stageEndState = StageEndState.Success;
                return true;
            }
            if (isRandomStage) return false;
            if (HasContainer(transform)) return false;
        }
        stageEndState = currentScore < score0 ? StageEndState.Fail : StageEndState.Success;
        return true;
    }

    /// <summary>Clears the outcome, score and step and sets the clock to the stage's time limit.</summary>
    public void Initialize()
    {
        stageEndState = StageEndState.NotYet;
        currentScore = 0;
        currentStep = 0;
        remainTime = stageData?.limitTime ?? 0;
    }

    /// <summary>Rewinds to the first board, then waits a frame.</summary>
    public IEnumerator ReadyGame()
    {
        currentStep = 0;
        yield return null;
    }

    /// <summary>Per-frame stage logic until stopped: countdown, random spawns and random openings.</summary>
    public IEnumerator LogicUpdate()
    {
        // The tutorial stage has no clock and no random targets.
        if ((Common.mainUserInfo?.currentStageIndex ?? 0) == 0 && GameManager.Instance.gamePlayMode == GamePlayMode.Single_Stage) yield break;
        while (!IsDestroyed)
        {
            if (stageEndState == StageEndState.NotYet) LogicStep(Time.deltaTime);
            yield return null;
        }
    }

    void LogicStep(float dt)
    {
        if ((stageData?.limitTime ?? 0) != 0 && !isRemainTimeStop)
        {
            remainTime -= dt;
            isTimeOut = remainTime <= 0f;
        }

        float now = Time.time;
        bool hasFixedTargets = randomFixTargetResources is { Length: > 0 };
        var flow = Common.InGmaeManager?.gameFlowState;
        if (flow is InGameFlowState.Wait or InGameFlowState.Start)
        {
            if (isRandomStage && !hasFixedTargets && lastApearTime < now && CountBoards(transform) < randomMaxCount)
            {
                float x = Random.Range(-randomWidth / 2f, randomWidth / 2f);
                float z = Random.Range(minDist, maxDist);
                if (randomTargetResource is null) Log.Error($"random stage '{name}' has no target to spawn");
                else world.Instantiate(randomTargetResource, transform, new Vector3(x, 0f, z), Quaternion.Identity);
                lastApearTime = now + apearDelayTime;
            }
        }
        else
        {
            // The spawn clock stands still while a bullet flies or a result is shown.
            lastApearTime += dt;
        }

        if (isRandomStage && hasFixedTargets && lastApearTime < now) OpenRandomFixedTarget(now);
    }

    void OpenRandomFixedTarget(float now)
    {
        var fixedTargets = randomFixTargetResources!;
        _readyTargets.Clear();
        foreach (var target in fixedTargets)
        {
            if (target == null) continue;
            var container = target!.GetComponent<TargetBoardContatiner>() ?? target.GetComponentInChildren<TargetBoardContatiner>(includeInactive: true);
            if (container != null && container.IsReadyTarget()) _readyTargets.Add(container);
        }
        if (_readyTargets.Count >= 1 && fixedTargets.Length - _readyTargets.Count < randomMaxCount)
        {
            _readyTargets[Random.Range(0, _readyTargets.Count)].OpenTarget();
            lastApearTime = now + apearDelayTime;
        }
        _readyTargets.Clear();
    }

    /// <summary>Freezes or resumes every board container on or below this stage.</summary>
    public void AllStopMoveTarget(bool isStop)
    {
        _childScratch.Clear();
        FMUtil.GetAllChilds(_childScratch, transform);
        _childScratch.Add(gameObject);
        foreach (var go in _childScratch)
            go.GetComponent<TargetBoardContatiner>()?.StopMoveTarget(isStop);
        _childScratch.Clear();
    }

    /// <summary>Re-seats every board container below the stage on its path.</summary>
    public void ResetTargetBoardMovePosition() => ResetTargetBoardMovePosition(transform);

    /// <summary>Re-seats every board container below <paramref name="rootTrans"/> on its path.</summary>
    public void ResetTargetBoardMovePosition(Transform rootTrans)
    {
        if (rootTrans == null) return;
        foreach (var child in rootTrans.Children)
        {
            child.gameObject.GetComponent<TargetBoardContatiner>()?.ResetMovePotision();
            ResetTargetBoardMovePosition(child);
        }
    }

    /// <summary>Starts the hide or the spawn of a board of <see cref="stageTarget_Group"/>; a missing board or index is skipped.</summary>
    protected void StartBoardSequence(int index, bool hide)
    {
        var group = stageTarget_Group;
        if (group is null || (uint)index >= (uint)group.Length) return;
        var board = group[index];
        if (board == null) return;
        StartCoroutine(hide ? board!.DisapearTargetBoard() : board!.SpwanTarget(false));
    }

    static int CountBoards(Transform t)
    {
        int n = 0;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.gameObject.GetComponent<TargetBoardBase>() != null) n++;
            n += CountBoards(child);
        }
        return n;
    }

    static bool HasContainer(Transform t)
    {
        if (t.gameObject.GetComponent<TargetBoardContatiner>() != null) return true;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (HasContainer(children[i])) return true;
        return false;
    }
}
