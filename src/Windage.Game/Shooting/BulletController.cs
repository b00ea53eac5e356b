using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A fired bullet: flies each fixed step with wind drift, finds and scores the zones it passes, and reports its arrival.</summary>
public class BulletController : Behaviour
{
    /// <summary>The value of <see cref="lastHitPosition"/> that means free flight.</summary>
    public static readonly Vector3 FreeFlightMarker = new(6f, 0f, 0f);
    public const string DefaultHitEffectPath = "Prefabs/Effect/BulletHit_Brick";
    public const string DefaultHitSoundName = "std_target_default";
    public const float MuzzleZone = 2f;
    public const float DestroyDelay = 1.8f;
    const float LastBulletDepartureScale = 0.05f;
    const float LastBulletTimeScale = 0.7f;
    const float ForcedFlightSpeed = 20f;
    // A pass through weak boards restarts the ray at most this often in one step.
    const int MaxZonesPerStep = 16;
    // A bullet that leaves the range (over or round the end wall, under a floor) ends as a miss once it is this far
    // from the muzzle, this far below it, or past the end wall by the margin, instead of flying on for ever.
    public const float MaxFlightDistance = 300f;
    public const float MaxDrop = 25f;
    public const float PastEndWallMargin = 5f;

    internal static readonly string[] BulletHolePaths =
    [
        "Prefabs/BulletHole/default_bullethole_0",
        "Prefabs/BulletHole/default_bullethole_1",
        "Prefabs/BulletHole/default_bullethole_2",
        "Prefabs/BulletHole/default_bullethole_3",
        "Prefabs/BulletHole/default_bullethole_4",
    ];
    static readonly Vector3 LastBulletCameraOffset = new(-0.5f, 0.5f, -0.5f);
    static readonly Vector3 CameraOffset = new(-1f, 0f, 0f);
    static readonly Vector3 HitEffectOffset = new(0f, 0f, 0.3f);
    const float ArrivalRayBack = 0.01f;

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

    /// <summary>The shooter who fired it, for the mark of where it went.</summary>
    public PlayerManager? shooter;

    RaycastHit _hit;
    bool _inFlight;
    float _rangeEndZ = float.PositiveInfinity;
    // Where the flight crossed the depth of the board it was aimed nearest to.
    float _aimedDepth = float.PositiveInfinity;
    Vector3? _crossing;
    // Past the farthest live board the shot can score nothing more: the rest of the flight plays quickly.
    float _lastZoneZ = float.PositiveInfinity;

    static bool SlowLastDeparture(bool lastBullet) => lastBullet && (Common.nowStageData?.limitTime ?? 0) == 0;

    /// <summary>Free or forced flight for one step, the chase camera's mode, the hit search and the arrival.</summary>
    protected override void FixedUpdate()
    {
        if (bulletFollowCamera == null) return;
        if (lastHitPosition != FreeFlightMarker)
        {
            ForcedFlight();
            return;
        }

        var t = transform;
        float d = Vector3.Distance(startPoition, t.position);
        if (isReachedToTarget) return;
        float dt = Time.deltaTime;
        float rayLength;
        if (d < MuzzleZone)
        {
            if (SlowLastDeparture(lastBullet))
            {
                PlayFlySoundOnce("std_ingame_Lastflybullet");
                Time.timeScale = LastBulletTimeScale;
                t.position += flyForwardDir * dt * LastBulletDepartureScale;
            }
            else
            {
                Time.timeScale = 1f;
                t.position += flyForwardDir * dt * Common.flyAdjustValue;
            }
            rayLength = -1f;
        }
        else
        {
            PlayFlySoundOnce("std_ingame_flybullet");
            Time.timeScale = bulletPower * 1.25f + 1f;
            beforePosition = t.position;
            var p = beforePosition + flyForwardDir * dt * Common.flyAdjustValue;
            // The wind is an acceleration: the drift velocity grows each step, so the drift grows with the square of the time.
            accWindDirPower += windDir * dt * Common.windPowerAdjustValue;
            p += accWindDirPower;
            t.position = p;
            rayLength = Vector3.Distance(beforePosition, p);
            if (_crossing is null && beforePosition.Z < _aimedDepth && p.Z >= _aimedDepth)
                _crossing = Vector3.Lerp(beforePosition, p, (_aimedDepth - beforePosition.Z) / MathF.Max(1e-6f, p.Z - beforePosition.Z));
        }

        FollowModes(d);
        SearchHits(rayLength);
        if (!isReachedToTarget && LeftTheRange(t.position)) LostInFlight();
        if (!isReachedToTarget && t.position.Z > _lastZoneZ) FlightView.Skip(world);
    }

    bool LeftTheRange(Vector3 p) =>
        p.Z > _rangeEndZ
        || p.Y < startPoition.Y - MaxDrop
        || Vector3.DistanceSquared(startPoition, p) > MaxFlightDistance * MaxFlightDistance;

    /// <summary>Nothing left to hit: the shot is over, scored with whatever it collected on the way (a miss when nothing).</summary>
    void LostInFlight()
    {
        EndedOffTheZones();
        Arrive(0);
    }

    /// <summary>The flight ends on no score zone (ground, walls, nothing): the chase camera neither zooms nor trails, and no zone is kept.</summary>
    void EndedOffTheZones()
    {
        var cam = bulletFollowCamera!;
        cam.isZoomView = false;
        cam.isSlowFollow = false;
        beforeHitObject = null;
    }

    /// <summary>Where the range ends for a flight: past the end wall's far face by a margin; no limit but the flight distance without a wall.</summary>
    float RangeEndZ()
    {
        var wall = Common.InGmaeManager?.StageEndWall();
        if (wall == null) return float.PositiveInfinity;
        var box = wall.GetComponent<BoxCollider>();
        float halfDepth = 0.5f * (box != null ? box.size.Z : 1f) * MathF.Abs(wall.lossyScale.Z);
        return wall.position.Z + halfDepth + PastEndWallMargin;
    }

    /// <summary>Depth of the farthest live score zone of the stage, a little behind its face; infinity without a stage.</summary>
    float FarthestZoneZ()
    {
        var stage = Common.InGmaeManager?.stageController?.transform;
        if (stage == null) return float.PositiveInfinity;
        float farthest = float.NegativeInfinity;
        var zones = s_zones ??= new List<Collider>();
        zones.Clear();
        stage.gameObject.GetComponentsInChildren(zones);
        foreach (var zone in zones)
            if (zone.enabled && zone.gameObject.tag.Contains(ShotRules.ScoreZoneTag))
                farthest = MathF.Max(farthest, zone.transform.position.Z);
        zones.Clear();
        return farthest > float.NegativeInfinity ? farthest + 0.5f : float.PositiveInfinity;
    }
    // Scratch list for the search, one per thread like the worlds that use it.
    [ThreadStatic] static List<Collider>? s_zones;

    void PlayFlySoundOnce(string sfxName)
    {
        if (isFlyPlaySound) return;
        isFlyPlaySound = true;
        ShotRules.PlaySFX(sfxName);
    }

    void FollowModes(float d)
    {
        var cam = bulletFollowCamera!;
        if (!cam.gameObject.activeSelf) cam.gameObject.SetActive(true);
        if (d > 3f)
        {
            cam.isStaticMove = false;
            cam.isSlowFollow = true;
        }
        else cam.isStaticMove = true;
    }

    /// <summary>The rays of one step: each score zone scores and reports to its board; a weak board lets the search go on behind it.</summary>
    void SearchHits(float rayLength)
    {
        var offset = Vector3.Zero;
        int carriedBonus = 0;
        TargetBoardContatiner? previousContainer = null;
        beforeHitObject = null;
        for (int pass = 0; pass < MaxZonesPerStep; pass++)
        {
            var origin = transform.position + offset;
            if (!Physics.Raycast(origin, transform.forward, out _hit, rayLength) || isReachedToTarget) return;
            var hitObject = _hit.gameObject;
            if (offset.Length() > rayLength || hitObject == beforeHitObject) return;
            beforeHitObject = hitObject;
            if (ShotRules.IsConnected) lastHitPosition = _hit.point;

            if (!hitObject.tag.Contains(ShotRules.ScoreZoneTag))
            {
                EndedOffTheZones();
                Arrive(carriedBonus);
                return;
            }

            ShotRules.Vibrate(50);
            ShakeMainCamera();
            var container = ClientUtil.FindParentsByType<TargetBoardContatiner>(hitObject.transform);
            if (container != null && container.isWeakTarget && container == previousContainer) return;

            int value = ShotRules.ZoneValue(hitObject);
            if (addScore == -1 && value >= 0) addScore = 0;
            int bonus;
            if (ShotRules.IsBonusLayer(hitObject.layer)) bonus = value;
            else
            {
                addScore += value;
                bonus = carriedBonus;
            }

            MarkHit(hitObject, _hit.point, container);

            if (container != null && container.isWeakTarget)
            {
                offset = hitObject.transform.position - transform.position;
                previousContainer = container;
                carriedBonus = bonus;
                continue;
            }
            if (container != null) ZoomOnImpact();
            Arrive(bonus);
            return;
        }
    }

    /// <summary>Hole, hit effect, hit sound and the board's report, for a zone hit at <paramref name="point"/>.</summary>
    void MarkHit(GameObject zone, Vector3 point, TargetBoardContatiner? container)
    {
        var hole = Instantiate(ShotRules.Template(BulletHolePaths[Random.Range(0, BulletHolePaths.Length)]), point, Quaternion.Identity, zone.transform.parent);
        hittedPosition = point;

        var effect = container != null && container.targetHitEffect != null ? container.targetHitEffect : ShotRules.Template(DefaultHitEffectPath);
        Instantiate(effect, point - HitEffectOffset, Quat.Euler(0f, 180f, 0f));

        string sound = container != null && !string.IsNullOrEmpty(container.targetHitSoundName) ? container.targetHitSoundName : DefaultHitSoundName;
        ShotRules.PlaySFX(sound);

        var board = ClientUtil.FindParentsByType<TargetBoardBase>(zone.transform);
        if (board == null) return;
        board.DamagedTarget(addScore);
        if (hole != null) hole.transform.localScale *= board.bulletHoleScale;
    }

    void ShakeMainCamera()
    {
        var mainCamera = Common.InGmaeManager?.mainPlayer?.bulletFollowCamera;
        if (mainCamera != null) mainCamera.ShakeCamera(0.1f);
    }

    void ZoomOnImpact()
    {
        var cam = bulletFollowCamera!;
        cam.isZoomView = true;
        cam.zoomTarget = transform;
    }

    /// <summary>A replayed shot: straight to its recorded landing point, scored by what one short ray finds there.</summary>
    void ForcedFlight()
    {
        var t = transform;
        float d = Vector3.Distance(startPoition, t.position);
        if (isReachedToTarget) return;
        float dt = Time.deltaTime;
        if (d < MuzzleZone)
            t.position += flyForwardDir * dt * (SlowLastDeparture(lastBullet) ? LastBulletDepartureScale : Common.flyAdjustValue);
        else
        {
            PlayFlySoundOnce("std_ingame_flybullet");
            Time.timeScale = bulletPower * 1.25f + 1f;
            t.position = Vec.MoveTowards(t.position, lastHitPosition, dt * ForcedFlightSpeed * Common.flyAdjustValue);
        }
        FollowModes(d);

        if (t.position.Z < lastHitPosition.Z - 0.01f) return;
        // The ray runs through the recorded point itself: one started straight behind it but slanted like
        // the sight passes a fraction of a millimetre beside it, and a shot on a ring's edge scores the next ring.
        if (Physics.Raycast(lastHitPosition - t.forward * ArrivalRayBack, t.forward, out _hit, 1f))
        {
            var hitObject = _hit.gameObject;
            beforeHitObject = hitObject;
            hittedPosition = lastHitPosition;
            if (hitObject.tag.Contains(ShotRules.ScoreZoneTag))
            {
                ShakeMainCamera();
                int value = ShotRules.ZoneValue(hitObject);
                if (addScore == -1 && value > 0) addScore = 0;
                addScore += value;
                var container = ClientUtil.FindParentsByType<TargetBoardContatiner>(hitObject.transform);
                MarkHit(hitObject, _hit.point, container);
                // The hole marks where the ray met the zone; the recorded landing point stays the shot's.
                hittedPosition = lastHitPosition;
                if (container != null) ZoomOnImpact();
            }
            else EndedOffTheZones();
        }
        Arrive(0);
    }

    /// <summary>The flight is over: the model goes, time runs normally again, and the match resolves the shot.</summary>
    void Arrive(int bonus)
    {
        isReachedToTarget = true;
        _inFlight = false;
        FlightView.End(world);
        var landed = addScore >= 0 ? hittedPosition : _crossing ?? transform.position;
        ImpactMark.For(world).Record(shooter, startPoition, flyForwardDir, landed);
        if (bulletObject != null) bulletObject.SetActive(false);
        Time.timeScale = 1f;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
        }
        Destroy(gameObject, DestroyDelay);
        Common.InGmaeManager?.ReachedBullet(addScore, this, bonus);
    }

    /// <summary>A bullet taken away in mid-flight (a scene change, say) still hands the clock back; a paused clock stays paused.</summary>
    protected override void OnDestroy()
    {
        if (_inFlight) FlightView.End(world);
        if (_inFlight && Time.timeScale != 0f) Time.timeScale = 1f;
    }

    /// <summary>Launches the bullet, places the chase camera behind it and asks the match for the flight state.</summary>
    public void ShotBullet(Vector3 flyForwardDir, float bulletPower, Vector3 windDir, bool lastBullet, Vector3 lastHitPosition)
    {
        this.flyForwardDir = flyForwardDir;
        this.windDir = windDir;
        this.bulletPower = bulletPower;
        this.lastBullet = lastBullet;
        accWindDirPower = Vector3.Zero;
        this.lastHitPosition = lastHitPosition + FreeFlightMarker;
        isFlyPlaySound = false;
        _inFlight = true;

        var position = transform.position;
        var cam = bulletFollowCamera;
        if (cam != null) cam.transform.position = position + (lastBullet ? LastBulletCameraOffset : CameraOffset);
        cam?.ResetCamera();
        startPoition = position;
        beforePosition = position;
        _rangeEndZ = RangeEndZ();
        _crossing = null;
        _lastZoneZ = FarthestZoneZ();
        _aimedDepth = ImpactMark.AimedDepth(Common.InGmaeManager?.stageController?.transform, position, Vector3.Normalize(flyForwardDir));
        ImpactMark.For(world).Clear();
        if (cam != null)
        {
            cam.target = transform;
            cam.transform.LookAt(position);
        }

        var igm = Common.InGmaeManager;
        igm?.StartCoroutine(igm.SetGameState(InGameFlowState.FlyBullet));
    }
}
