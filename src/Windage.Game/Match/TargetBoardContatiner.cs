using Windage.Engine;

namespace Windage.Game;

/// <summary>Carries a board along its path, opens and closes it through the animator and reacts to hits.</summary>
public class TargetBoardContatiner : Behaviour
{
    /// <summary>The object that travels along the path.</summary>
    public GameObject? objectPivot;
    /// <summary>Parent of the waypoints; every transform below it is one, in hierarchy order.</summary>
    public GameObject? pathContainer;
    public float moveSpeed = 1.0f;
    public Ease easeType;
    public PathLoop loopType;
    public bool isLocalMove;
    public bool isOrienttopath;
    /// <summary>Seconds after a hit until the container goes: 0 at once, above -1 after that time, -1 or less never.</summary>
    public float damagedDestroyTime = -1f;
    public float moveStartDelayTime;
    /// <summary>A weak board lets the bullet through and shows no point alert.</summary>
    public bool isWeakTarget;
    public GameObjectTemplate? targetHitEffect;
    public string targetHitSoundName = "";
    public bool isCompleteAutoDestory;
    public Animator? animator;
    /// <summary>Seconds after a hit during which a random stage may not open it again.</summary>
    public float aliveDelayTimeForRandomStage = 10f;
    public List<Transform> pathTrans = new();
    /// <summary>Game time before which the container is not ready to open again.</summary>
    public float lastDisaApearTime;

    /// <summary>Takes the container's animator.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Starts the path travel and puts the animator in its ready state.</summary>
    protected override void Start()
    {
        // filled in with the match work
    }

    /// <summary>Opens the board; always true.</summary>
    public bool OpenTarget()
    {
        // filled in with the match work
        return true;
    }

    /// <summary>Closes the board.</summary>
    public void CloseTarget()
    {
        // filled in with the match work
    }

    /// <summary>False while open or within its closing delay after a hit.</summary>
    public bool IsReadyTarget()
    {
        // filled in with the match work
        return true;
    }

    /// <summary>Collects the waypoints again and restarts the travel from the first one.</summary>
    public void ResetMovePotision()
    {
        // filled in with the match work
    }

    /// <summary>Freezes or resumes every tween, path and animator on or below the container.</summary>
    public void StopMoveTarget(bool isStop)
    {
        // filled in with the match work
    }

    /// <summary>After a hit: schedules the container's destruction if it has one and closes the board.</summary>
    public void DamagedPostProcess()
    {
        // filled in with the match work
    }

    /// <summary>End of the path: destroys the container when it is set to.</summary>
    public void OnCompletePath()
    {
        // filled in with the match work
    }
}
