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
        startPosition = transform.position;
        var forward = transform.forward;
        targetPosition = startPosition + (forward == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(forward)) * frontMoveValue;
    }

    /// <summary>Moves along the slide until its time is spent.</summary>
    protected override void Update()
    {
        if (currentPlayTime > frontMoveSpendTime) return;
        // The curve runs from 0 to the spend time itself, so a slide shorter than a second stops short of its target.
        float share = frontMoveSpendTime > 0f ? currentPlayTime / frontMoveSpendTime : 0f;
        float along = EasingCurveCalc.easeInCubic(0f, frontMoveSpendTime, share);
        transform.position = Vector3.Lerp(startPosition, targetPosition, Mathf.Clamp01(along));
        currentPlayTime += Time.deltaTime;
    }
}
