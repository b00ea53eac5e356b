/*
 * Moves the camera that chases a bullet, one fixed step at a time. BulletController.ShotBullet
 * calls ResetCamera and then sets the target; during flight the bullet switches the mode flags,
 * which FixedUpdate reads in a set order: swing first, then impact zoom, then turn or chase. A
 * shake is added after the move, so it works on top of whichever mode ran.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>The camera that chases a bullet, swings beside it, zooms on the impact and shakes on hits.</summary>
public class FollowCamera : Behaviour
{
    public Transform? target;
    public float positionDamping = 3f;
    public float rotationDamping = 100f;
    /// <summary>Offset from the bullet while it is followed to a zoom target.</summary>
    public Vector3 viewDist;
    public bool isZoomView;
    public bool isSlowFollow;
    public bool isStaticMove;
    public float zoomTime = 1f;
    public Transform? zoomTarget;
    public float currentZoomTime;
    public float currentStaticMoveTime;
    public float currentShakeTime;

    static readonly Vector3 StaticMoveOffset = new(-1f, 1f, 1.5f);
    static readonly Vector3 ChaseLead = new(0f, 0f, 2f);
    static readonly Vector3 ZoomBehind = new(0f, 0f, -2f);
    const float StaticMoveSeconds = 1.5f;
    const float StaticMoveDamping = 8f;
    const float ShakeAmplitude = 0.1f;

    /// <summary>Moves by the current mode (swing, impact zoom, turn, chase) and then shakes while the shake lasts.</summary>
    protected override void FixedUpdate()
    {
        // Without a target nothing runs, so a pending shake does not count down either.
        if (target == null) return;
        var t = transform;
        var targetTransform = target!;
        var targetPosition = targetTransform.position;
        float dt = Time.deltaTime;

        if (isStaticMove)
        {
            // The offset grows along the world axes with the swing time: at 0.75 s of 1.5 it is
            // (-0.5, 0.5, 0.75).
            var offset = Vec.Lerp(Vector3.Zero, StaticMoveOffset, currentStaticMoveTime / StaticMoveSeconds);
            t.position = Vec.Lerp(t.position, targetPosition + offset, dt * StaticMoveDamping);
            t.LookAt(targetPosition);
            currentStaticMoveTime += dt;
        }
        else if (isZoomView)
        {
            // Returning here skips the shake below as well.
            if (zoomTarget == null) return;
            // A zero or negative zoomTime counts as a finished zoom, which avoids dividing by
            // zero.
            float e = EasingCurveCalc.easeInQuad(0f, 1f, zoomTime > 0f ? currentZoomTime / zoomTime : 1f);
            // The eased fraction applies to the distance still left, not to a stored start point,
            // so the approach compounds from step to step.
            t.position = Vec.Lerp(t.position, targetTransform.TransformPoint(ZoomBehind), e);
            currentZoomTime += dt;
            t.rotation = Quat.Slerp(targetTransform.rotation, Quat.LookRotation(targetPosition - t.position, targetTransform.up), dt * rotationDamping);
        }
        else if (!isSlowFollow)
        {
            TurnToward(targetTransform, targetPosition, dt);
        }
        else if (zoomTarget == null)
        {
            TurnToward(targetTransform, targetPosition, dt);
            t.position = Vec.Lerp(t.position, targetPosition + ChaseLead, dt * positionDamping);
        }
        else
        {
            // The position is set outright, so the shake of the previous step leaves no trace
            // here, unlike in the modes that start from the current position.
            t.position = targetPosition + viewDist;
            t.LookAt(targetPosition, targetTransform.up);
        }

        if (currentShakeTime > 0f)
        {
            currentShakeTime -= dt;
            var r = new Vector3(Random.Range(-ShakeAmplitude, ShakeAmplitude), Random.Range(-ShakeAmplitude, ShakeAmplitude), Random.Range(-ShakeAmplitude, ShakeAmplitude));
            // One random offset moves both camera and aim point, up to 0.1 per axis.
            t.localPosition += r;
            t.LookAt(targetPosition + r);
        }
    }

    void TurnToward(Transform targetTransform, Vector3 targetPosition, float dt)
    {
        var t = transform;
        t.rotation = Quat.Slerp(t.rotation, Quat.LookRotation(targetPosition - t.position, targetTransform.up), dt * rotationDamping);
    }

    /// <summary>Clears the zoom and swing times and all three modes.</summary>
    public void ResetCamera()
    {
        // The target, zoomTarget and a running shake are kept; a zoomTarget still set selects the
        // fixed viewDist follow over the damped chase.
        currentZoomTime = 0f;
        currentStaticMoveTime = 0f;
        isStaticMove = false;
        isZoomView = false;
        isSlowFollow = false;
    }

    /// <summary>Shakes the camera for <paramref name="shakeTime"/> seconds.</summary>
    public void ShakeCamera(float shakeTime) => currentShakeTime = shakeTime;
}
