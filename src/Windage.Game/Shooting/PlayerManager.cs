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

    /// <summary>Camera switch, AI takeover, continuous fire, recoil recovery, scope clock and the press, hold and release cycle.</summary>
    protected override void Update()
    {
        // filled in with the match work
    }

    /// <summary>Builds the rig from the profile, turns off motion blur and switches the listener by the sound setting.</summary>
    public void Initilaize()
    {
        // filled in with the match work
    }

    /// <summary>Rebuilds the rig from the profile: arm, rifle, scope, then bullet.</summary>
    public void ResetPlayerItem()
    {
        // filled in with the match work
    }

    /// <summary>Opening camera flight from the start pose to the ready pose.</summary>
    public IEnumerator StartDirection()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Starts the opening camera flight.</summary>
    public void OnTestButton()
    {
        // filled in with the match work
    }

    /// <summary>Lowers the rig, refills the scope time, loads the magazine and shows the between-shot buttons.</summary>
    public void ResetPlayer(int stageTotalBulletCount)
    {
        // filled in with the match work
    }

    /// <summary>Lowers the weapon, widens the view, refills the scope time and shows the first-person camera again.</summary>
    public void SetWaitPosition()
    {
        // filled in with the match work
    }

    /// <summary>Fires a free shot through the rig.</summary>
    public void OnShoot()
    {
        // filled in with the match work
    }

    /// <summary>Sets the continuous-fire request.</summary>
    public void OnContiShoot(bool state)
    {
        // filled in with the match work
    }

    /// <summary>One aim step in degrees, refused per axis at the quaternion limits, with no roll.</summary>
    public void Rotation(float hori, float vert)
    {
        // filled in with the match work
    }

    /// <summary>Counts a hit into the streak, restarting it after the streak time, and shows it.</summary>
    public void ComboCalc()
    {
        // filled in with the match work
    }

    /// <summary>Ends the streak and hides it.</summary>
    public void EndCombo()
    {
        // filled in with the match work
    }

    /// <summary>Replays the rival shouldering its rifle, without zoom, sound or vibration.</summary>
    public IEnumerator ForceEquipWeaponDirection()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Replays the rival lowering a ready rifle; ignored in any other state.</summary>
    public void ForceEquipWeaponCancelDirection()
    {
        // filled in with the match work
    }

    /// <summary>Glides the rival's aim toward a reported rotation.</summary>
    public void ForcePlayerRotation(Vector3 snapRotation)
    {
        // filled in with the match work
    }

    /// <summary>Replays the rival's shot along its rotation to its landing point, with the recoil kick.</summary>
    public void ForceShoot(Vector3 shootSnapRotation, Vector3 hitPosition)
    {
        // filled in with the match work
    }
}
