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

    /// <summary>Moves by the current mode (swing, impact zoom, turn, chase) and then shakes while the shake lasts.</summary>
    protected override void FixedUpdate()
    {
        // filled in with the match work
    }

    /// <summary>Clears the zoom and swing times and all three modes.</summary>
    public void ResetCamera()
    {
        // filled in with the match work
    }

    /// <summary>Shakes the camera for <paramref name="shakeTime"/> seconds.</summary>
    public void ShakeCamera(float shakeTime)
    {
        // filled in with the match work
    }
}
