using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Slides its object forward by a distance over a short time, easing in.</summary>
public class LocalPositionFrontMove : Behaviour
{
    public float frontMoveValue;
    public float frontMoveSpendTime = 0.5f;
    public float currentPlayTime;
    public Vector3 targetPosition;
    public Vector3 startPosition;

    /// <summary>Takes the start point and the point ahead of it.</summary>
    protected override void Start()
    {
        // filled in with the match work
    }

    /// <summary>Moves along the slide until its time is spent.</summary>
    protected override void Update()
    {
        // filled in with the match work
    }
}
