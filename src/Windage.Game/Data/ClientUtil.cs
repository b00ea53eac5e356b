using Windage.Engine;

namespace Windage.Game;

public static class ClientUtil
{
    /// <summary>
    /// Brings an angle beyond one turn back by a turn, then clamps it to [minAngle, maxAngle].
    /// Note the argument order: the maximum comes before the minimum.
    /// </summary>
    public static float ClampAngle(float angle, float maxAngle, float minAngle)
    {
        if (angle < -360f) angle += 360f;
        else if (angle > 360f) angle -= 360f;
        // Unlike Math.Clamp, limits given the wrong way round do not throw: the minimum wins.
        if (angle < minAngle) return minAngle;
        if (angle > maxAngle) return maxAngle;
        return angle;
    }

    /// <summary>The first component of kind T on the object or its nearest ancestor that has one, active or not.</summary>
    public static T? FindParentsByType<T>(Transform? transform) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
