using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

// The rival AI's turn on its shooter.
public partial class PlayerManager
{
    /// <summary>The AI lifts its rifle this long into its turn.</summary>
    public const float AIEquipDelay = 1.5f;
    /// <summary>The AI fires this many whole seconds into its turn: the lower bound included, the upper excluded.</summary>
    public const int AIFireDelayMin = 6, AIFireDelayMax = 8;
    public const string AITargetZoneFolder = "NormalCircleTarget_Rival/TargetCore/";
    /// <summary>Where the AI's sight rests between its shots: a little low, a little to one side.</summary>
    const float AIRestPitch = 3f, AIRestYaw = 2f;

    // The AI's finger, moving on its own while the sight wanders for want of a zone to turn to.
    Vector2 _aiTouch;

    /// <summary>
    /// One frame of the AI's turn: arms it when it is not, runs the scope clock, gives the order to fire
    /// once the armed time has passed, plays the frame and lets it shoulder after <see cref="AIEquipDelay"/>.
    /// </summary>
    public void AITurn()
    {
        float dt = Time.deltaTime;
        if (fireAIwaitingTime == 0 && fireAIwaitingTimer == 0f && !isAIReady)
        {
            isAIEquipGun = false;
            isAIReady = true;
            fireAIwaitingTime = Random.Range(AIFireDelayMin, AIFireDelayMax);
            RestAISight();
        }
        if (playerState == PlayerActionState.FireReady && !ShotRules.ScopeClockFrozen) remainZoomTime -= dt;

        fireAIwaitingTimer += dt;
        if (fireAIwaitingTimer > fireAIwaitingTime && isAIReady)
        {
            isAIReady = false;
            fireAIwaitingTimer = 0f;
            touchStartPoz = Vector2.Zero;
            isAIFire = true;
            fireAIwaitingTime = 0;
        }
        AIPlay();
        if (fireAIwaitingTimer > AIEquipDelay) isAIEquipGun = true;
    }

    /// <summary>One frame of the AI's turn: a virtual press, shouldering, the sweep toward its chosen zone and the forced shot.</summary>
    public void AIPlay()
    {
        var igm = Common.InGmaeManager;
        if (igm != null) SetShown(igm.exitButton, false);

        if (touchStartPoz == Vector2.Zero)
        {
            isTouchDragStart = true;
            touchStartPoz = new Vector2(Screen.width / 2f, Screen.height / 2f);
            _aiTouch = touchStartPoz;
            return;
        }
        if (!isTouchDragStart) return;

        float dt = Time.deltaTime;
        if (remainZoomTime > 0f && !isAIFire && isAIEquipGun)
        {
            Shouldering(ShotRules.Mode, dt);
            if (playerState == PlayerActionState.FireReady) SweepTowardZone(igm, dt);
            if (igm != null)
            {
                SetShown(igm.changeWeaponButton, false);
                SetShown(igm.disableWindUseItemButton, false);
                SetShown(igm.zoomUseItemButton, false);
                SetShown(igm.bulletRemainCountGroup, false);
                if (igm.leftButtonsGrid != null) igm.leftButtonsGrid.Reposition();
            }
            return;
        }

        isAIFire = false;
        ResetReloadClips();
        if (playerState == PlayerActionState.FireReady)
        {
            if (igm != null) SetShown(igm.exitButton, false);
            ForceShoot(shootLastHitRotation, aiTargetPosition);
            aiTargetPosition = Vector3.Zero;
            shootLastHitRotation = transform.localEulerAngles;
            isAIEquipGun = false;
            aiTargetNo = 0;
            RestAISight();
            aiMoveSpeed = 0f;
            aiMoveDelaySpeed = 0f;
        }
        else
        {
            SetWaitPosition();
            if (igm != null)
            {
                SetShown(igm.exitButton, !ShotRules.IsConnected);
                if (ShotRules.IsAIStart) SetShown(igm.exitButton, false);
            }
        }
        touchStartPoz = Vector2.Zero;
        isContiShoot = false;
        isTouchDragStart = false;
    }

    void RestAISight() =>
        transform.localRotation = Quat.Euler(AIRestPitch, Random.Range(0, 2) == 0 ? AIRestYaw : -AIRestYaw, 0f);

    /// <summary>Picks the point and zone of the shot once, then turns the sight toward the zone, or lets it wander when the stage has no such zone.</summary>
    void SweepTowardZone(InGameManager? igm, float dt)
    {
        var ai = MultiAIManager.Instance;
        if (aiTargetPosition == Vector3.Zero || ai.targetNo < 1) aiTargetPosition = ai.GetAiTargetPosition();
        if (aiTargetNo < 1) aiTargetNo = ai.GetTargetNo();

        var stage = igm?.stageController?.transform;
        var zone = stage?.Find(AITargetZoneFolder + aiTargetNo.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (zone == null)
        {
            WanderSight(dt);
            return;
        }
        if (aiMoveSpeed == 0f)
        {
            bool quick = fireAIwaitingTime == AIFireDelayMin || fireAIwaitingTime == 0;
            bool head = aiTargetNo >= 11;
            (aiMoveSpeed, aiMoveDelaySpeed) = (quick, head) switch
            {
                (true, false) => (2.2f, 0.7f),
                (true, true) => (2.7f, 1.2f),
                (false, false) => (2.0f, 0.5f),
                (false, true) => (2.5f, 1.0f),
            };
            Debug.Log($"AI turn: fires after {fireAIwaitingTime} s at zone {aiTargetNo}");
        }
        var toZone = zone.position - transform.position;
        if (toZone.LengthSquared() < 1e-8f) return;
        float speed = Random.Range(0, 2) == 0 ? aiMoveSpeed : aiMoveDelaySpeed;
        var look = Quat.LookRotation(Vector3.Normalize(toZone));
        transform.localRotation = Quat.RotateTowards(transform.localRotation, look, dt * speed);
    }

    /// <summary>No zone to turn to: the finger drifts against the sight's lean, so the sight wanders about the middle.</summary>
    void WanderSight(float dt)
    {
        float c = remainZoomTime < zoomTime * 0.5f && zoomTime > 0f ? (0.5f - remainZoomTime / zoomTime) * 50f : 0f;
        int b = Random.Range(5, 10);
        int m = Random.Range(10, 15);
        var q = transform.localRotation;
        var old = _aiTouch;
        _aiTouch = new Vector2(old.X + (q.X > 0f ? -b : b), old.Y + (q.Y > 0f ? -b : b));
        float power = c + controlPower;
        Rotation(dt * ((old.X - _aiTouch.X) * power / Screen.width * 0.5f) * m,
                 dt * ((old.Y - _aiTouch.Y) * power / Screen.height * 0.5f) * m);
    }
}
