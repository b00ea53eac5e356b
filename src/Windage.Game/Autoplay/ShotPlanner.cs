using System.Numerics;

namespace Windage.Game;

/// <summary>
/// Where a free shot lands, worked out the way the bullet flies it (one fixed step at a time, straight for
/// the muzzle zone, then drifting with a wind drift that grows every step, the hit found by a ray one step
/// long along the launch direction), and the launch direction that puts it on a given point.
/// </summary>
public static class ShotPlanner
{
    /// <summary>How far the bullet goes, at most, before a plan gives up on a plane it has not met.</summary>
    public const float MaxFlight = 2000f;
    // The bullet's own departure speed for the last bullet of a stage without a clock.
    const float SlowDepartureScale = 0.05f;

    /// <summary>The wind input a bullet gets from the match wind: doubled and cut by the bullet's wind decrease.</summary>
    public static Vector3 BulletWind(Vector3 matchWind, float decreaseWind) => matchWind * 2f * (1f - decreaseWind);

    /// <summary>
    /// The point where a bullet fired from <paramref name="muzzle"/> along the unit <paramref name="forward"/>
    /// meets the plane through <paramref name="planePoint"/> with normal <paramref name="planeNormal"/>; null
    /// when it never does. <paramref name="bulletWind"/> is what the bullet drifts with (<see cref="BulletWind"/>).
    /// </summary>
    public static Vector3? Landing(Vector3 muzzle, Vector3 forward, Vector3 bulletWind, Vector3 planePoint, Vector3 planeNormal,
        float fixedStep, bool slowDeparture = false) =>
        Landing(muzzle, forward, bulletWind, planePoint, planeNormal, fixedStep, slowDeparture, out _);

    /// <summary>As <see cref="Landing(Vector3, Vector3, Vector3, Vector3, Vector3, float, bool)"/>, with the lowest height the bullet passes on its way there.</summary>
    public static Vector3? Landing(Vector3 muzzle, Vector3 forward, Vector3 bulletWind, Vector3 planePoint, Vector3 planeNormal,
        float fixedStep, bool slowDeparture, out float lowest) =>
        Landing(muzzle, forward, bulletWind, planePoint, planeNormal, fixedStep, slowDeparture, null, out lowest);

    /// <summary>
    /// As above, calling <paramref name="onStep"/> with the start and end of every step the bullet flies (its
    /// ray covers that stretch); a step for which it answers true ends the plan there with no landing.
    /// </summary>
    public static Vector3? Landing(Vector3 muzzle, Vector3 forward, Vector3 bulletWind, Vector3 planePoint, Vector3 planeNormal,
        float fixedStep, bool slowDeparture, Func<Vector3, Vector3, bool>? onStep, out float lowest)
    {
        lowest = muzzle.Y;
        float facing = Vector3.Dot(forward, planeNormal);
        if (MathF.Abs(facing) < 1e-6f || fixedStep <= 0f) return null;
        var velocity = forward * Common.defaultFlyBulletSpeed;
        var start = muzzle + forward;
        var position = start;
        var drift = Vector3.Zero;
        float departure = (slowDeparture ? SlowDepartureScale : Common.flyAdjustValue) * fixedStep;
        float cruise = Common.flyAdjustValue * fixedStep;
        var driftStep = bulletWind * fixedStep * Common.windPowerAdjustValue;
        while (Vector3.Distance(start, position) < MaxFlight)
        {
            if (Vector3.Distance(start, position) < BulletController.MuzzleZone)
            {
                position += velocity * departure;
                continue;
            }
            var before = position;
            drift += driftStep;
            position = before + velocity * cruise + drift;
            float reach = Vector3.Distance(before, position);
            float t = Vector3.Dot(planePoint - position, planeNormal) / facing;
            if (t < 0f) return null;
            if (onStep != null && onStep(position, position + forward * MathF.Min(t, reach))) return null;
            if (t <= reach)
            {
                var land = position + forward * t;
                lowest = MathF.Min(lowest, MathF.Min(position.Y, land.Y));
                return land;
            }
            lowest = MathF.Min(lowest, MathF.Min(position.Y, position.Y + forward.Y * reach));
        }
        return null;
    }

    /// <summary>
    /// The unit launch direction whose shot lands on <paramref name="target"/> (on the plane through it with
    /// normal <paramref name="planeNormal"/>) in the given wind; the straight line when no landing is found.
    /// </summary>
    public static Vector3 AimFor(Vector3 muzzle, Vector3 target, Vector3 planeNormal, Vector3 bulletWind, float fixedStep,
        bool slowDeparture = false)
    {
        var aim = target;
        var direction = Vector3.Normalize(target - muzzle);
        if (bulletWind == Vector3.Zero) return direction;
        for (int i = 0; i < 12; i++)
        {
            var landing = Landing(muzzle, direction, bulletWind, target, planeNormal, fixedStep, slowDeparture);
            if (landing is not { } land) break;
            var miss = land - target;
            if (miss.LengthSquared() < 1e-8f) break;
            aim -= miss;
            direction = Vector3.Normalize(aim - muzzle);
        }
        return direction;
    }

    /// <summary>Turn, in degrees, that brings <paramref name="from"/> (a frame's rotation) onto the world direction <paramref name="to"/>: yaw about its up, pitch about its left.</summary>
    public static Vector2 TurnTo(Quaternion from, Vector3 to)
    {
        var local = Vector3.Transform(to, Quaternion.Inverse(from));
        float yaw = MathF.Atan2(local.X, local.Z);
        float pitch = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z));
        return new Vector2(yaw, pitch) * (180f / MathF.PI);
    }
}
