using System.Collections;
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A paper figure that slides from its start point to its destination when it appears.</summary>
public class HumanPaperTargetBoard : TargetBoardBase
{
    const float ArrivedDistance = 0.1f;

    public Vector3 startPosition = Vector3.Zero;
    public Vector3 destPosition;
    public float moveSpeed;

    readonly WaitForSeconds _settle = new(0.5f);

    /// <summary>Moves to the start point before taking its unhit scale.</summary>
    protected override void Awake()
    {
        transform.position = startPosition;
        base.Awake();
    }

    /// <summary>Spawns at the start point and glides to the destination, then settles.</summary>
    public override IEnumerator AppearTargetBoard()
    {
        transform.position = startPosition;
        var animator = BoardAnimator;
        animator?.SetTrigger("Spawn");
        while (Vector3.Distance(transform.position, destPosition) > ArrivedDistance)
        {
            transform.position = Vector3.Lerp(transform.position, destPosition, Mathf.Clamp01(Time.deltaTime * moveSpeed));
            yield return null;
        }
        transform.position = destPosition;
        animator?.SetTrigger("SpawnComplete");
        yield return _settle;
    }

    /// <summary>Plays the destroy animation and waits a frame.</summary>
    public override IEnumerator DisapearTargetBoard()
    {
        BoardAnimator?.SetTrigger("Destroy");
        yield return null;
    }

    /// <summary>No reaction of its own to a hit.</summary>
    public override void OnDamagedTarget()
    {
    }

    Animator? BoardAnimator => GetComponentInChildren<Animator>(true);
}
