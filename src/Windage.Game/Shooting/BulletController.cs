using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A fired bullet: flies each fixed step with wind drift, finds and scores the zones it passes, and reports its arrival.</summary>
public class BulletController : Behaviour
{
    public bool lastBullet;
    public Vector3 startPoition;
    public bool isReachedToTarget;
    /// <summary>Launch velocity.</summary>
    public Vector3 flyForwardDir;
    /// <summary>Wind acceleration input, already reduced by the bullet.</summary>
    public Vector3 windDir;
    public GameObject? bulletObject;
    public GameObject? beforeHitObject;
    public Vector3 hittedPosition;
    public Vector3 beforePosition;
    /// <summary>Forced-flight target; (6, 0, 0) marks free flight.</summary>
    public Vector3 lastHitPosition = new(6f, 0f, 0f);
    public bool isFlyPlaySound;
    public float bulletPower;
    public FollowCamera? bulletFollowCamera;
    /// <summary>Points collected; -1 until a score zone is hit.</summary>
    public int addScore = -1;
    public Vector3 accWindDirPower = Vector3.Zero;

    /// <summary>Free or forced flight for one step, the chase camera's mode, the hit search and the arrival.</summary>
    protected override void FixedUpdate()
    {
        // filled in with the match work
    }

    /// <summary>Launches the bullet, places the chase camera behind it and asks the match for the flight state.</summary>
    public void ShotBullet(Vector3 flyForwardDir, float bulletPower, Vector3 windDir, bool lastBullet, Vector3 lastHitPosition)
    {
        // filled in with the match work
    }
}
