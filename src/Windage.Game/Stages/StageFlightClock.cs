using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Stage content: the stage clock stands still while a bullet is in the air. The bullet flies 22.5 m a
/// second, so across the far ranges a flight takes up to twenty seconds; with it counted, the clock would
/// judge the range rather than the shooter. The pause it sets is its own: a pause set by anything else
/// (the in-match shop) is left as it is.
/// </summary>
public class StageFlightClock : Behaviour
{
    /// <summary>The clock to stop; the stage controller on this object when unset.</summary>
    public StageControllerBase? controller;

    bool _stopped;

    protected override void Awake()
    {
        if (controller == null) controller = GetComponent<StageControllerBase>();
    }

    protected override void Update()
    {
        var stage = controller;
        if (stage == null) return;
        var igm = Common.InGmaeManager;
        bool flying = igm != null && igm.gameFlowState == InGameFlowState.FlyBullet;
        if (flying && !stage!.isRemainTimeStop)
        {
            stage.isRemainTimeStop = true;
            _stopped = true;
        }
        else if (!flying && _stopped)
        {
            stage!.isRemainTimeStop = false;
            _stopped = false;
        }
    }
}
