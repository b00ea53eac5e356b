using System.Collections;
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// A shooter on the firing line: turns the finger into shoulder, aim and fire under a limited scope
/// time, and replays a rival's shoulder, aim and shot. The rival AI's turn lives in PlayerManager.AI.cs.
/// </summary>
public partial class PlayerManager : Behaviour
{
    /// <summary>Profile whose equipment this shooter uses.</summary>
    [DontSerialize] public UserInfo? userInfo;
    public GunBaseController? equipGunController;
    /// <summary>Rotation last produced by aiming; recoil eases back toward it.</summary>
    public Quaternion playerControlRotateValue = Quaternion.Identity;
    public float bounceRemainTime = 0.2f;
    public float recoveryBounce = 2f;
    public bool isContiShoot;
    public PlayerActionState playerState = PlayerActionState.Wait;
    /// <summary>Seconds spent in the shouldering movement.</summary>
    public float stateChangeTime;
    /// <summary>Limit on the y component of the local rotation quaternion.</summary>
    public const float horiRotMaxValue = 0.16f;
    /// <summary>Limit on the x component of the local rotation quaternion.</summary>
    public const float vertRotMaxValue = 0.2f;
    public float controlPower = 10f;
    public bool isPlayerControl;
    /// <summary>Scope time per shot, seconds.</summary>
    public float zoomTime = 16f;
    public float remainZoomTime;
    public int comboCount;
    public float lastComboHitTime;
    /// <summary>A press in the lower half is in progress.</summary>
    public bool isTouchDragStart;
    public Transform? startPlayerCameraPosition;
    public Transform? startPlayerReadyPosition;
    public Transform? waitPosition;
    public Transform? equipPosition;
    /// <summary>Muzzle reference; the bullet leaves along its forward axis.</summary>
    public Transform? shootPosition;
    /// <summary>Euler angles recorded at the last shot; sent to the rival.</summary>
    public Vector3 shootLastHitRotation;
    /// <summary>Screen point where the press began.</summary>
    public Vector2 touchStartPoz = Vector2.Zero;
    public FollowCamera? bulletFollowCamera;
    public Camera? playerCamera;
    public GameObject? audioListener;
    /// <summary>The bullet camera does not follow this shooter's flight: it keeps looking down its sight until the rifle is lowered.</summary>
    public bool watchingThroughSight;
    /// <summary>Seconds until the AI fires; 0 when not armed.</summary>
    public int fireAIwaitingTime;
    public float fireAIwaitingTimer;
    public bool isAIReady;
    public bool isAIFire;
    public bool isAIEquipGun;
    /// <summary>The AI's chosen landing point; zero when not chosen.</summary>
    public Vector3 aiTargetPosition;
    public int aiTargetNo;
    public float aiMoveSpeed;
    public float aiMoveDelaySpeed;
    /// <summary>Euler target of the replayed aim.</summary>
    public Vector3 forcePlayerRotationValue = Vector3.Zero;
    [DontSerialize] public Coroutine? deadReckoningPlayerRotCoro;
    /// <summary>Seconds since the last replayed-aim target.</summary>
    public float currentTime;

    public const string ReloadClipName = "Reload";
    public const string ReadyEffectPath = "Prefabs/Effect/ReadyEffect";
    public const string TutorialPointSphereName = "TutorialPointSphere";
    public const float WaitFieldOfView = 60f;
    public const float ZoomFieldOfView = 30f;
    /// <summary>Length used for the shouldering when the rifle model brings no "Reload" clip.</summary>
    public const float DefaultReloadClipLength = 1f;
    const float IntroFlightSeconds = 1.5f;
    const float ReplayAimBlendRate = 4f * 0.1f;

    static readonly Vector3 ReadyEffectLocalPosition = new(0f, -1.5f, 1f);

    // Aiming frames must not allocate: the tutorial ray's hit is kept here.
    RaycastHit _tutorialHit;

    /// <summary>The player's camera shows the range whenever the chase camera is off.</summary>
    void SyncCameras()
    {
        if (playerCamera == null) return;
        bool bulletCameraOn = bulletFollowCamera != null && bulletFollowCamera.gameObject.activeInHierarchy
            && bulletFollowCamera.GetComponent<Camera>() is not { enabled: false };
        if (playerCamera.enabled == bulletCameraOn) playerCamera.enabled = !bulletCameraOn;
    }

    /// <summary>Camera switch, AI takeover, continuous fire, recoil recovery, scope clock and the press, hold and release cycle.</summary>
    protected override void Update()
    {
        SyncCameras();

        if (!isPlayerControl) return;

        var mode = ShotRules.Mode;
        if (ShotRules.IsMulti(mode) && !ShotRules.IsMyTurn && !ShotRules.IsConnected && ShotRules.IsAIStart)
        {
            AITurn();
            return;
        }

        if (isContiShoot && (playerState == PlayerActionState.FireReady || playerState == PlayerActionState.FireZoomReady))
            OnShoot();

        float dt = Time.deltaTime;
        if (playerState == PlayerActionState.FireReady)
        {
            var rotation = transform.localRotation;
            if (rotation != playerControlRotateValue)
                transform.localRotation = Quat.Lerp(rotation, playerControlRotateValue, dt * recoveryBounce / bounceRemainTime);
            if (!ShotRules.ScopeClockFrozen) remainZoomTime -= dt;
        }

        var input = Input;
        if (input.GetMouseButtonDown(0))
        {
            // The press that starts a shot must be on the range, not on a button the interface took.
            if (input.mousePosition.Y < Screen.height * 0.5f && !input.pointerOverUi)
            {
                isTouchDragStart = true;
                touchStartPoz = input.mousePosition;
            }
        }
        else if (input.GetMouseButton(0) && isTouchDragStart)
        {
            if (remainZoomTime > 0f)
            {
                Shouldering(mode, dt);
                Aiming(dt);
            }
            else Release();
        }
        else if (input.GetMouseButtonUp(0) && isTouchDragStart)
        {
            Release();
        }

        if (input.GetKeyDown(KeyCode.Space)) OnContiShoot(true);
        if (input.GetKeyUp(KeyCode.Space)) OnContiShoot(false);
    }

    /// <summary>Step of the shouldering: eases the rig from the lowered to the shouldered pose, then zooms in and becomes ready.</summary>
    void Shouldering(GamePlayMode mode, float dt)
    {
        if (playerState != PlayerActionState.Wait && playerState != PlayerActionState.Equip) return;
        var igm = Common.InGmaeManager;
        if (playerState == PlayerActionState.Wait)
        {
            StartReloadClips();
            stateChangeTime = 0f;
            igm?.SendEquipWeapon();
        }

        playerState = PlayerActionState.Equip;
        float duration = ShoulderingDuration();
        EaseRig(duration);

        if (stateChangeTime < duration)
        {
            stateChangeTime += dt;
            return;
        }

        bool zoomIn = (igm?.mainPlayer != null && igm.mainPlayer!.isPlayerControl) || mode == GamePlayMode.OfflineBattle;
        if (!zoomIn || playerCamera == null)
        {
            BecomeReady();
            return;
        }

        float fov = playerCamera.fieldOfView;
        if (fov == WaitFieldOfView) ShotRules.PlaySFX("voice_man_breath");
        if (fov >= ZoomFieldOfView + 1f)
        {
            playerCamera.fieldOfView = Mathf.Lerp(fov, ZoomFieldOfView, dt * 5f * (ReloadBonus + 1f));
            return;
        }

        playerCamera.fieldOfView = ZoomFieldOfView;
        BecomeReady();
        ShotRules.Vibrate(100);
        if (igm == null) return;
        if (ShotRules.IsMyTurn || !ShotRules.IsMulti(mode)) SetShown(igm.remainScopeTimeGameZoomUI, true);
        SetShown(igm.warringAlertUI, false);
        if (ShotRules.IsTutorial)
        {
            SetShown(TutorialPointSphere(igm), true);
            SetShown(igm.tutorial_1_EquipRifle_Desc, false);
            SetShown(igm.tutorial_2_Aim_Desc, true);
        }
    }

    /// <summary>Step of the aim: the virtual joystick, sharper as the scope clock runs down; in the tutorial the bullseye holds the aim.</summary>
    void Aiming(float dt)
    {
        float bonus = 0f;
        if (remainZoomTime < zoomTime * 0.5f && !ShotRules.ScopeClockFrozen)
            bonus = (0.5f - remainZoomTime / zoomTime) * 50f;

        var igm = Common.InGmaeManager;
        bool snapped = false;
        if (ShotRules.IsTutorial && TutorialRay(out var zone) && zone.CompareTag(ShotRules.ScoreZoneTag) && zone.name.Contains("10"))
        {
            if (igm != null)
            {
                SetShown(igm.tutorial_2_Aim_Desc, false);
                SetShown(igm.tutorial_3_Shot_Desc, true);
                SetShown(TutorialPointSphere(igm), false);
            }
            transform.localRotation = Quat.Euler(-0.1f, 0f, 0f);
            snapped = true;
        }

        if (!snapped)
        {
            var p = Input.mousePosition;
            float w = Screen.width, h = Screen.height;
            float power = bonus + controlPower;
            Rotation(dt * ((p.X - touchStartPoz.X) * power / w * 0.5f) * 15f,
                     dt * ((p.Y - touchStartPoz.Y) * power / h * 0.5f) * 15f);
        }

        if (igm == null) return;
        igm.SendMoveAim(transform.localEulerAngles);
        SetShown(igm.changeWeaponButton, false);
        SetShown(igm.disableWindUseItemButton, false);
        SetShown(igm.zoomUseItemButton, false);
        SetShown(igm.bulletRemainCountGroup, false);
        if (igm.leftButtonsGrid != null) igm.leftButtonsGrid.Reposition();
    }

    /// <summary>The finger is lifted (or the scope time ran out): fire a ready rifle, else lower it. The tutorial only fires at the bullseye.</summary>
    void Release()
    {
        if (ShotRules.IsTutorial && TutorialRay(out var zone) && !zone.name.Contains("10")) return;

        ResetReloadClips();
        var igm = Common.InGmaeManager;
        if (playerState == PlayerActionState.FireReady)
        {
            if (igm != null) SetShown(igm.exitButton, false);
            OnShoot();
            float hori = Random.Range(-1f, 1f);
            float vert = Random.Range(-1f, 1f);
            Rotation(hori, vert);
            shootLastHitRotation = transform.localEulerAngles;
        }
        else
        {
            SetWaitPosition();
            if (igm != null)
            {
                igm.SendEquipWeaponCancel();
                SetShown(igm.exitButton, !ShotRules.IsConnected);
                if (ShotRules.IsAIStart) SetShown(igm.exitButton, false);
            }
        }

        touchStartPoz = Vector2.Zero;
        isContiShoot = false;
        isTouchDragStart = false;
    }

    bool TutorialRay(out GameObject zone)
    {
        zone = null!;
        if (shootPosition == null) return false;
        if (!Physics.Raycast(shootPosition.position, shootPosition.forward * 1.1f, out _tutorialHit, 50f)) return false;
        zone = _tutorialHit.gameObject;
        return true;
    }

    static GameObject? TutorialPointSphere(InGameManager igm)
    {
        var stage = igm.stageController;
        return stage == null ? null : stage!.transform.FindDeep(TutorialPointSphereName)?.gameObject;
    }

    /// <summary>Builds the rig from the profile, turns off motion blur and switches the listener by the sound setting.</summary>
    public void Initilaize()
    {
        ResetPlayerItem();
        // The desktop renderer has no motion blur to turn off.
        if (audioListener != null && Prefs.GetBoolean(PrefsKeys.SettingSFX, true)) audioListener.SetActive(true);
    }

    /// <summary>Rebuilds the rig from the profile: arm, rifle, scope, then bullet.</summary>
    public void ResetPlayerItem()
    {
        if (equipGunController == null || userInfo == null)
        {
            Debug.LogError($"shooter '{name}' cannot build its rifle: {(equipGunController == null ? "no weapon rig" : "no profile")}");
            return;
        }
        var rig = equipGunController!;
        var profile = userInfo!;
        rig.ChangeArm(profile.currentArmIndex);
        rig.ChangeRifle(profile.currentRiffleIndex);
        rig.ChangeScope(profile.currentScopeIndex);
        rig.ChangeBullet(profile.currentBulletIndex);
    }

    /// <summary>Opening camera flight from the start pose to the ready pose.</summary>
    public IEnumerator StartDirection()
    {
        if (playerCamera == null || startPlayerCameraPosition == null || startPlayerReadyPosition == null) yield break;
        var cam = playerCamera.transform;
        float elapsed = 0f;
        while (elapsed < IntroFlightSeconds)
        {
            float t = elapsed / IntroFlightSeconds;
            cam.position = SlerpPoint(startPlayerCameraPosition.position, startPlayerReadyPosition.position, t);
            cam.rotation = Quat.Slerp(startPlayerCameraPosition.rotation, startPlayerReadyPosition.rotation, t);
            elapsed += Time.deltaTime;
            yield return null;
        }
        cam.SetPositionAndRotation(startPlayerReadyPosition.position, startPlayerReadyPosition.rotation);
    }

    /// <summary>Spherical interpolation of two points seen from the origin: the direction turns on the sphere, the length runs straight.</summary>
    internal static Vector3 SlerpPoint(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1E-6f || lb < 1E-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1E-5f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            float s = MathF.Sin(angle);
            if (s < 1E-5f)
            {
                // Opposite points: turn about any axis square to them.
                var axis = Vector3.Cross(da, Vec.Up);
                if (axis.LengthSquared() < 1E-8f) axis = Vector3.Cross(da, Vec.Right);
                dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
            }
            else dir = da * (MathF.Sin((1f - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        }
        return dir * (la + (lb - la) * t);
    }

    /// <summary>Starts the opening camera flight.</summary>
    public void OnTestButton() => StartCoroutine(StartDirection());

    /// <summary>Lowers the rig, refills the scope time, loads the magazine and shows the between-shot buttons.</summary>
    public void ResetPlayer(int stageTotalBulletCount)
    {
        if (equipGunController != null && waitPosition != null)
            equipGunController.transform.SetPositionAndRotation(waitPosition.position, waitPosition.rotation);
        playerControlRotateValue = transform.localRotation;
        playerState = PlayerActionState.Wait;
        remainZoomTime = zoomTime;
        equipGunController?.Initialize(stageTotalBulletCount);
        var igm = Common.InGmaeManager;
        if (igm == null) return;
        ShowBetweenShotButtons(igm);
        igm.RefreshBulletRemainCount();
    }

    /// <summary>Lowers the weapon, widens the view, refills the scope time and shows the first-person camera again.</summary>
    public void SetWaitPosition()
    {
        if (equipGunController != null && waitPosition != null)
        {
            var rig = equipGunController.transform;
            rig.SetParent(waitPosition);
            rig.SetPositionAndRotation(waitPosition.position, waitPosition.rotation);
        }
        if (playerCamera != null) playerCamera.fieldOfView = WaitFieldOfView;
        playerState = PlayerActionState.Wait;
        watchingThroughSight = false;
        remainZoomTime = zoomTime;
        var igm = Common.InGmaeManager;
        if (igm != null) ShowBetweenShotButtons(igm);
        if (bulletFollowCamera != null) bulletFollowCamera.gameObject.SetActive(false);
        // At once, not on the next Update: otherwise this frame is drawn with no camera at all.
        SyncCameras();
        igm?.RefreshBulletRemainCount();
        if (playerCamera != null && startPlayerReadyPosition != null)
            playerCamera.transform.SetPositionAndRotation(startPlayerReadyPosition.position, startPlayerReadyPosition.rotation);
    }

    static void ShowBetweenShotButtons(InGameManager igm)
    {
        SetShown(igm.changeWeaponButton, true);
        if (igm.leftButtonsGrid != null) igm.leftButtonsGrid.Reposition();
        if (ShotRules.IsSingle(ShotRules.Mode))
        {
            SetShown(igm.disableWindUseItemButton, true);
            SetShown(igm.zoomUseItemButton, true);
        }
    }

    /// <summary>Fires a free shot through the rig.</summary>
    public void OnShoot()
    {
        if (ShotRules.IsTutorial) SetShown(Common.InGmaeManager?.tutorial_3_Shot_Desc, false);
        equipGunController?.OnShoot(Vector3.Zero);
    }

    /// <summary>Sets the continuous-fire request.</summary>
    public void OnContiShoot(bool state) => isContiShoot = state;

    /// <summary>One aim step in degrees, refused per axis at the quaternion limits, with no roll.</summary>
    public void Rotation(float hori, float vert)
    {
        var t = transform;
        var before = t.localRotation;
        t.Rotate(Vec.Up, hori, Space.Self);
        if (OnBound(t.localRotation.Y, horiRotMaxValue)) t.localRotation = before;

        before = t.localRotation;
        t.Rotate(Vec.Left, vert, Space.Self);
        if (OnBound(t.localRotation.X, vertRotMaxValue)) t.localRotation = before;

        var q = t.localRotation;
        q.Z = 0f;
        t.localRotation = q;
        playerControlRotateValue = t.localRotation;
    }

    static bool OnBound(float component, float limit)
    {
        float clamped = ClientUtil.ClampAngle(component, limit, -limit);
        return clamped >= limit || clamped <= -limit;
    }

    /// <summary>Counts a hit into the streak, restarting it after the streak time, and shows it.</summary>
    public void ComboCalc()
    {
        float now = Time.time;
        comboCount = now > lastComboHitTime + Common.contiComboLimitTime ? 1 : comboCount + 1;
        lastComboHitTime = now;
        Common.InGmaeManager?.RefrashComboCount(comboCount, false);
    }

    /// <summary>Ends the streak and hides it.</summary>
    public void EndCombo()
    {
        comboCount = 0;
        Common.InGmaeManager?.DisComboCount();
    }

    /// <summary>Replays the rival shouldering its rifle, without zoom, sound or vibration.</summary>
    public IEnumerator ForceEquipWeaponDirection()
    {
        if (playerState == PlayerActionState.Equip) yield break;
        StopReplayedAim();
        StartReloadClips();
        stateChangeTime = 0f;
        float duration = ShoulderingDuration();
        while (true)
        {
            playerState = PlayerActionState.Equip;
            EaseRig(duration);
            if (stateChangeTime >= duration)
            {
                SnapRigToEquip();
                playerState = PlayerActionState.FireReady;
                CreateReadyEffect();
                var igm = Common.InGmaeManager;
                if (igm != null) SetShown(igm.warringAlertUI, false);
                yield break;
            }
            stateChangeTime += Time.deltaTime;
            yield return null;
        }
    }

    /// <summary>Replays the rival lowering a ready rifle; ignored in any other state.</summary>
    public void ForceEquipWeaponCancelDirection()
    {
        if (playerState != PlayerActionState.FireReady) return;
        StopReplayedAim();
        ResetReloadClips();
        playerState = PlayerActionState.Wait;
        SetWaitPosition();
    }

    /// <summary>Glides the rival's aim toward a reported rotation.</summary>
    public void ForcePlayerRotation(Vector3 snapRotation)
    {
        forcePlayerRotationValue = snapRotation;
        currentTime = 0f;
        if (deadReckoningPlayerRotCoro == null || !deadReckoningPlayerRotCoro.IsRunning)
            deadReckoningPlayerRotCoro = StartCoroutine(ReplayedAim());
    }

    IEnumerator ReplayedAim()
    {
        while (true)
        {
            transform.localRotation = Quat.Lerp(transform.localRotation, Quat.Euler(forcePlayerRotationValue), currentTime * ReplayAimBlendRate);
            currentTime += Time.deltaTime;
            yield return null;
        }
    }

    void StopReplayedAim()
    {
        if (deadReckoningPlayerRotCoro != null) StopCoroutine(deadReckoningPlayerRotCoro);
        deadReckoningPlayerRotCoro = null;
    }

    /// <summary>Replays the rival's shot along its rotation to its landing point, with the recoil kick.</summary>
    public void ForceShoot(Vector3 shootSnapRotation, Vector3 hitPosition)
    {
        StopReplayedAim();
        transform.localRotation = Quat.Euler(shootSnapRotation);
        equipGunController?.OnShoot(hitPosition);
        float hori = Random.Range(-1f, 1f);
        float vert = Random.Range(-1f, 1f);
        Rotation(hori, vert);
    }

    // ---- the rig's movement and the models' clips ----------------------------------------------

    float ReloadBonus => userInfo?.GetAddReloadSpeed() ?? 0f;

    void StartReloadClips()
    {
        float speed = Common.reloadDefaultSpeed + ReloadBonus;
        var gun = equipGunController?.gunAnimation;
        var arm = equipGunController?.armAnimation;
        var gunClip = gun?[ReloadClipName];
        if (gunClip != null) gunClip.speed = speed;
        var armClip = arm?[ReloadClipName];
        if (armClip != null) armClip.speed = speed;
        gun?.Play();
        if (armClip != null) arm!.Play(ReloadClipName);
    }

    static void ResetReloadClip(Animation? anim)
    {
        if (anim == null || anim![ReloadClipName] == null) return;
        anim.Stop(ReloadClipName);
        anim.Rewind(ReloadClipName);
        anim.Sample();
    }

    void ResetReloadClips()
    {
        ResetReloadClip(equipGunController?.gunAnimation);
        ResetReloadClip(equipGunController?.armAnimation);
    }

    /// <summary>Seconds the shouldering takes: the rifle's "Reload" clip at its playing speed.</summary>
    float ShoulderingDuration()
    {
        float speed = Common.reloadDefaultSpeed + ReloadBonus;
        var clip = equipGunController?.gunAnimation?[ReloadClipName];
        float length = clip != null && clip.length > 0f ? clip.length : DefaultReloadClipLength;
        if (clip != null && clip.speed > 0f) speed = clip.speed;
        return speed > 0f ? length / speed : length;
    }

    void EaseRig(float duration)
    {
        if (equipGunController == null || waitPosition == null || equipPosition == null) return;
        float t = duration > 0f ? stateChangeTime / duration : 1f;
        var rig = equipGunController.transform;
        rig.position = Vec.Lerp(waitPosition.position, equipPosition.position, EasingCurveCalc.easeOutSine(0f, 1f, t));
        rig.rotation = Quat.Lerp(waitPosition.rotation, equipPosition.rotation, EasingCurveCalc.easeInSine(0f, 1f, t));
    }

    void SnapRigToEquip()
    {
        if (equipGunController == null || equipPosition == null) return;
        var rig = equipGunController.transform;
        rig.SetPositionAndRotation(equipPosition.position, equipPosition.rotation);
        rig.SetParent(equipPosition);
    }

    void BecomeReady()
    {
        SnapRigToEquip();
        playerState = PlayerActionState.FireReady;
        CreateReadyEffect();
        ShotRules.PlaySFX("std_shotready");
    }

    void CreateReadyEffect()
    {
        if (playerCamera == null) return;
        var effect = Instantiate(ShotRules.Template(ReadyEffectPath), playerCamera.transform);
        if (effect != null) effect.transform.localPosition = ReadyEffectLocalPosition;
    }

    static void SetShown(GameObject? target, bool shown)
    {
        if (target != null && target!.activeSelf != shown) target.SetActive(shown);
    }

    static void SetShown(Component? target, bool shown)
    {
        if (target != null) SetShown(target!.gameObject, shown);
    }
}
