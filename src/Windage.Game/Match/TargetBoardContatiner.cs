using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Carries a board along its path, opens and closes it through the animator and reacts to hits.</summary>
public class TargetBoardContatiner : Behaviour
{
    public const string ReadyState = "Ready";
    public const string OpenState = "Open";
    public const string CloseState = "Close";
    const string CompletePathMethod = nameof(OnCompletePath);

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

    // What a freeze switched off, so that a resume wakes only those and never replays a finished tween.
    readonly List<Tweener> _frozenTweens = new();
    readonly List<PathTween> _frozenPaths = new();
    Action? _onPathComplete;
    bool _warnedNoPivot;

    /// <summary>Takes the container's animator.</summary>
    protected override void Awake()
    {
        if (animator == null) animator = GetComponent<Animator>();
    }

    /// <summary>Starts the path travel and puts the animator in its ready state.</summary>
    protected override void Start()
    {
        ResetMovePotision();
        if (HasAnimator) animator!.Play(ReadyState);
    }

    /// <summary>Opens the board; always true.</summary>
    public bool OpenTarget()
    {
        if (HasAnimator) animator!.Play(OpenState);
        return true;
    }

    /// <summary>Closes the board.</summary>
    public void CloseTarget()
    {
        if (HasAnimator) animator!.Play(CloseState);
    }

    /// <summary>False while open or within its closing delay after a hit.</summary>
    public bool IsReadyTarget()
    {
        if (HasAnimator && animator!.IsInState(OpenState)) return false;
        return !(Time.time < lastDisaApearTime);
    }

    /// <summary>Collects the waypoints again and restarts the travel from the first one.</summary>
    public void ResetMovePotision()
    {
        StopMoveTarget(true);
        if (pathContainer != null)
        {
            pathTrans.Clear();
            CollectWaypoints(pathContainer!.transform);
            if (pathTrans.Count > 0) StartPath();
        }
        StopMoveTarget(false);
    }

    void CollectWaypoints(Transform parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            pathTrans.Add(children[i]);
            CollectWaypoints(children[i]);
        }
    }

    void StartPath()
    {
        if (objectPivot == null)
        {
            if (!_warnedNoPivot) Debug.LogError($"TargetBoardContatiner '{name}' has waypoints but no objectPivot to move along them");
            _warnedNoPivot = true;
            return;
        }
        var pivot = objectPivot!;
        var existing = pivot.GetComponent<PathTween>();
        if (existing != null) existing!.Kill();

        var parent = pivot.transform.parent;
        var points = new Vector3[pathTrans.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var world = pathTrans[i].position;
            // Local travel keeps the path in the pivot's parent space, so it goes wherever the parent goes.
            points[i] = isLocalMove && parent is not null ? parent.InverseTransformPoint(world) : world;
        }
        if (isLocalMove) pivot.transform.localPosition = points[0];
        else pivot.transform.position = points[0];

        // A single waypoint is a place to stand, not a path.
        if (points.Length < 2) return;

        _onPathComplete ??= () => { if (this != null) gameObject.SendMessage(CompletePathMethod); };
        var tween = isLocalMove
            ? PathTween.DOLocalPath(pivot, points, moveSpeed, speedBased: true, loopType, -1, easeType)
            : PathTween.DOPath(pivot, points, moveSpeed, speedBased: true, loopType, -1, easeType);
        tween.SetDelay(moveStartDelayTime).SetOrientToPath(isOrienttopath).OnComplete(_onPathComplete);
    }

    /// <summary>Freezes or resumes every tween, path and animator on or below the container.</summary>
    public void StopMoveTarget(bool isStop)
    {
        if (isStop) Freeze(transform);
        else
        {
            for (int i = 0; i < _frozenTweens.Count; i++)
                if (_frozenTweens[i] != null) _frozenTweens[i].enabled = true;
            for (int i = 0; i < _frozenPaths.Count; i++)
                if (_frozenPaths[i] != null) _frozenPaths[i].Resume();
            _frozenTweens.Clear();
            _frozenPaths.Clear();
        }
        SetAnimatorSpeed(transform, isStop ? 0f : 1f);
    }

    void Freeze(Transform t)
    {
        var components = t.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Tweener tween when tween.enabled && !tween.IsDestroyed:
                    tween.enabled = false;
                    if (!_frozenTweens.Contains(tween)) _frozenTweens.Add(tween);
                    break;
                case PathTween path when path.isPlaying && !path.IsDestroyed:
                    path.Pause();
                    if (!_frozenPaths.Contains(path)) _frozenPaths.Add(path);
                    break;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Freeze(children[i]);
    }

    static void SetAnimatorSpeed(Transform t, float speed)
    {
        var components = t.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Animator a && !a.IsDestroyed) a.speed = speed;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) SetAnimatorSpeed(children[i], speed);
    }

    /// <summary>After a hit: schedules the container's destruction if it has one and closes the board.</summary>
    public void DamagedPostProcess()
    {
        if (damagedDestroyTime == 0f) Destroy(gameObject);
        else if (damagedDestroyTime > -1f) Destroy(gameObject, damagedDestroyTime);

        if (!HasAnimator) return;
        lastDisaApearTime = Time.time + aliveDelayTimeForRandomStage;
        // Already closing: only let it run on, it may have been frozen by the bullet's flight.
        if (animator!.IsInState(CloseState)) animator.speed = 1f;
        else animator.Play(CloseState);
    }

    /// <summary>End of the path: destroys the container when it is set to.</summary>
    public void OnCompletePath()
    {
        if (isCompleteAutoDestory) Destroy(gameObject);
    }

    bool HasAnimator => animator != null;
}
