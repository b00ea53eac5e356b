using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Stage content for the controllers that show their boards one at a time (<see cref="TargetPointInTimeStageController"/>
/// in order, <see cref="TargetHPInTimeStageController"/> at random): when play begins the board at the
/// controller's step opens; once the shown board has been hit and its shot is scored, or the controller asks
/// to move on, the controller's <see cref="StageControllerBase.GoNextTarget"/> takes it down and chooses the
/// next, which then springs up. The group's boards are ones that wait hidden until opened (pop-up and
/// cabinet boards).
/// </summary>
public class StageBoardSequence : Behaviour
{
    /// <summary>The controller whose group is shown; the one on this object when unset.</summary>
    public StageControllerBase? controller;

    TargetBoardBase? _shown;
    TargetBoardContatiner? _shownContainer;
    bool _busy;

    protected override void Awake()
    {
        if (controller == null) controller = GetComponent<StageControllerBase>();
    }

    protected override void Update()
    {
        var stage = controller;
        var igm = Common.InGmaeManager;
        if (stage == null || igm == null || _busy) return;
        if (!igm.isGameStart || stage!.stageEndState != StageEndState.NotYet) return;

        if (_shown is null)
        {
            Show(stage, stage.currentStep);
            return;
        }
        // The next board waits until the shot that hit this one is scored, so the controller's own end
        // check sees the points.
        bool hit = _shown == null || _shownContainer == null || IsClosed(_shownContainer!);
        bool scored = igm.gameFlowState != InGameFlowState.FlyBullet;
        if ((hit && scored) || stage.CheckNextTarget()) StartCoroutine(Next(stage));
    }

    IEnumerator Next(StageControllerBase stage)
    {
        _busy = true;
        int before = stage.currentStep;
        yield return stage.GoNextTarget();
        _busy = false;
        if (stage == null || stage.stageEndState != StageEndState.NotYet) yield break;
        if (stage.currentStep != before) Show(stage, stage.currentStep);
    }

    /// <summary>Opens the group's board at <paramref name="step"/>; past the end of the group nothing is left to show.</summary>
    void Show(StageControllerBase stage, int step)
    {
        var group = stage.stageTarget_Group;
        if (group is null || (uint)step >= (uint)group.Length || group[step] == null)
        {
            _shown = null;
            _shownContainer = null;
            enabled = false;
            return;
        }
        var board = group[step]!;
        var container = ClientUtil.FindParentsByType<TargetBoardContatiner>(board.transform);
        _shown = board;
        _shownContainer = container;
        // A board taken down earlier (a random redraw) stands up again before it opens.
        StartCoroutine(board.AppearTargetBoard());
        container?.OpenTarget();
    }

    static bool IsClosed(TargetBoardContatiner container)
    {
        var animator = container.animator;
        return animator != null && animator!.IsInState(TargetBoardContatiner.CloseState);
    }
}
