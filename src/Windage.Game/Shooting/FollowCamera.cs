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

    // The chase rides beside and above the bullet, a little behind it, and looks down the line of flight
    // past it, so the board it is heading for stays in the picture instead of behind the bullet.
    static readonly Vector3 ChaseOffset = new(-0.45f, 0.28f, -1.4f);
    const float LookAhead = 6f;
    const float ChaseDamping = 12f;
    // Leaving the muzzle: from where the shot placed the camera into the chase, over this long.
    const float StaticMoveSeconds = 0.6f;
    // On the hit: behind the bullet in its own frame, lifted and to the side so the board shows round it.
    static readonly Vector3 ZoomBehind = new(-0.35f, 0.2f, -2f);
    const float ShakeAmplitude = 0.1f;
    /// <summary>The camera never goes below this height, nor closer than this to something between it and the bullet.</summary>
    public const float MinHeight = 0.3f;
    const float WallGap = 0.15f;

    /// <summary>Moves by the current mode (swing, impact zoom, turn, chase) and then shakes while the shake lasts.</summary>
    protected override void FixedUpdate()
    {
        if (target == null) return;
        var t = transform;
        var targetTransform = target!;
        var targetPosition = targetTransform.position;
        float dt = Time.deltaTime;
        var ahead = targetPosition + targetTransform.forward * LookAhead;

        if (isStaticMove)
        {
            var offset = Vec.Lerp(Vector3.Zero, ChaseOffset, currentStaticMoveTime / StaticMoveSeconds);
            t.position = Clear(targetPosition, Vec.Lerp(t.position, targetPosition + offset, Follow(dt, ChaseDamping)));
            t.LookAt(ahead);
            currentStaticMoveTime += dt;
        }
        else if (isZoomView)
        {
            if (zoomTarget == null) return;
            float e = EasingCurveCalc.easeInQuad(0f, 1f, zoomTime > 0f ? currentZoomTime / zoomTime : 1f);
            t.position = Clear(targetPosition, Vec.Lerp(t.position, targetTransform.TransformPoint(ZoomBehind), e));
            currentZoomTime += dt;
            t.rotation = Quat.Slerp(targetTransform.rotation, Quat.LookRotation(targetPosition - t.position, targetTransform.up), dt * rotationDamping);
        }
        else if (!isSlowFollow)
        {
            TurnToward(targetTransform, ahead, dt);
        }
        else if (zoomTarget == null)
        {
            t.position = Clear(targetPosition, Vec.Lerp(t.position, targetPosition + ChaseOffset, Follow(dt, ChaseDamping)));
            TurnToward(targetTransform, ahead, dt);
        }
        else
        {
            t.position = Clear(targetPosition, targetPosition + viewDist);
            t.LookAt(targetPosition, targetTransform.up);
        }

        if (currentShakeTime > 0f)
        {
            currentShakeTime -= dt;
            var r = new Vector3(Random.Range(-ShakeAmplitude, ShakeAmplitude), Random.Range(-ShakeAmplitude, ShakeAmplitude), Random.Range(-ShakeAmplitude, ShakeAmplitude));
            t.localPosition += r;
            t.LookAt(targetPosition + r);
        }
    }

    /// <summary>Share of the way to close this step: the same pace whatever the step's length.</summary>
    static float Follow(float dt, float damping) => 1f - MathF.Exp(-dt * damping);

    /// <summary>
    /// <paramref name="wanted"/>, kept above the ground and on the bullet's side of anything in between: the
    /// camera never looks through a board, a post or the field.
    /// </summary>
    Vector3 Clear(Vector3 subject, Vector3 wanted)
    {
        if (wanted.Y < MinHeight) wanted.Y = MinHeight;
        var line = wanted - subject;
        float length = line.Length();
        if (length < 1e-4f) return wanted;
        var dir = line / length;
        int n = Physics.RaycastNonAlloc(new Ray(subject, dir), _hits, length + WallGap);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var go = _hits[i].collider.gameObject;
            // Score zones are paint-thin faces the bullet itself is on at the hit; they hide nothing.
            if (go == target?.gameObject || go.CompareTag(ShotRules.ScoreZoneTag)) continue;
            nearest = MathF.Min(nearest, _hits[i].distance);
        }
        if (nearest < float.PositiveInfinity) wanted = subject + dir * MathF.Max(0.05f, nearest - WallGap);
        return wanted;
    }

    readonly RaycastHit[] _hits = new RaycastHit[8];

    void TurnToward(Transform targetTransform, Vector3 lookAt, float dt)
    {
        var t = transform;
        t.rotation = Quat.Slerp(t.rotation, Quat.LookRotation(lookAt - t.position, targetTransform.up), dt * rotationDamping);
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
