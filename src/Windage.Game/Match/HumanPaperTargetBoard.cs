using System.Collections;
using System.Numerics;

namespace Windage.Game;

/// <summary>A paper figure that slides from its start point to its destination when it appears.</summary>
public class HumanPaperTargetBoard : TargetBoardBase
{
    public Vector3 startPosition = Vector3.Zero;
    public Vector3 destPosition;
    public float moveSpeed;

    /// <summary>Moves to the start point before taking its unhit scale.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Spawns at the start point and glides to the destination, then settles.</summary>
    public override IEnumerator AppearTargetBoard()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Plays the destroy animation and waits a frame.</summary>
    public override IEnumerator DisapearTargetBoard()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>No reaction of its own to a hit.</summary>
    public override void OnDamagedTarget()
    {
        // filled in with the match work
    }
}
