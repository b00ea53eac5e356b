using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// One shooter on the firing line: the <see cref="PlayerManager"/> object, whose rotation is the aim, with
/// its first-person camera, the poses of the opening camera move and of the lowered and shouldered rifle,
/// the muzzle, the sight camera and the weapon rig with its three mount points; and, beside it at the
/// top of the scene, its bullet chase camera.
/// </summary>
internal static class ShooterRig
{
    /// <summary>Eye height above the firing line.</summary>
    public const float EyeHeight = 1.5f;
    public const float FirstPersonFov = 60f;
    /// <summary>The sight's view before a sight is mounted (the rig sets it from the sight's zoom).</summary>
    public const float DefaultSightFov = 5.5f;
    public const float FarPlane = 1200f;

    /// <summary>Rifle lowered: held across the body, low and to the right, the muzzle towards the range.</summary>
    public static readonly Vector3 WaitPose = new(0.1f, -0.18f, 0.38f);
    public static readonly Vector3 WaitEuler = new(9f, -7f, 12f);
    /// <summary>Rifle shouldered: the sight's eyepiece just in front of the eye.</summary>
    public static readonly Vector3 EquipPose = new(0f, -0.05f, 0.1f);

    /// <summary>The opening camera move starts high behind the shooter's right shoulder, looking down the range.</summary>
    public static readonly Vector3 IntroStart = new(2.4f, 2.2f, -5.5f);
    public static readonly Vector3 IntroLookAt = new(0f, 0.5f, 60f);

    /// <summary>Where the chase camera rides while it follows the bullet to its target.</summary>
    public static readonly Vector3 ChaseViewDist = new(0.35f, 0.18f, -0.9f);
    /// <summary>
    /// How fast the chase camera closes on its point 2 m ahead of the bullet. It trails by the bullet's speed
    /// over this; at the default 3 a 22 m/s bullet is 5 m ahead of the camera and a 16 cm bullet is a speck,
    /// at 7.5 the camera rides about a metre behind it.
    /// </summary>
    public const float ChasePositionDamping = 7.5f;

    public sealed record Built(PlayerManager player, GunBaseController gun, Camera sight, FollowCamera chase);

    public static Built Build(World world, string name, Vector3 position, bool active, bool mainCamera)
    {
        var root = new GameObject(world, name);
        root.transform.position = position;

        var player = root.AddComponent<PlayerManager>();
        var t = root.transform;

        var camGo = Child(t, "PlayerCamera", Vector3.Zero);
        if (mainCamera) camGo.tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = FirstPersonFov;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = FarPlane;
        cam.depth = 0;
        var listener = Child(camGo.transform, "AudioListener", Vector3.Zero);
        listener.AddComponent<AudioListener>();

        var introStart = Child(t, "StartPlayerCameraPosition", IntroStart);
        introStart.transform.LookAt(IntroLookAt + new Vector3(position.X, 0, position.Z));
        var ready = Child(t, "StartPlayerReadyPosition", Vector3.Zero);

        var wait = Child(t, "WaitPosition", WaitPose);
        wait.transform.localEulerAngles = WaitEuler;
        var equip = Child(t, "EquipPosition", EquipPose);

        // The bullet leaves from the eye along the line of sight, so the reticle's centre is where an
        // unwinded shot goes.
        var muzzle = Child(t, "ShootPosition", Vector3.Zero);
        var sightGo = Child(t, "SightCamera", Vector3.Zero);
        var sight = sightGo.AddComponent<Camera>();
        sight.fieldOfView = DefaultSightFov;
        sight.nearClipPlane = 1f;
        sight.farClipPlane = FarPlane;
        sight.depth = -1;

        var rigGo = Child(wait.transform, "SniperGun", Vector3.Zero);
        var gun = rigGo.AddComponent<SniperGunController>();
        gun.player = player;
        gun.playerCamera = cam;
        gun.sightCamera = sight;
        gun.riflePoint = Child(rigGo.transform, "RiflePoint", Vector3.Zero).transform;
        gun.scopePoint = Child(rigGo.transform, "ScopePoint", Vector3.Zero).transform;
        gun.armPoint = Child(rigGo.transform, "ArmPoint", Vector3.Zero).transform;

        var chaseGo = new GameObject(world, name + "BulletCamera");
        chaseGo.transform.position = position + new Vector3(-1f, 0f, 0f);
        var chaseCam = chaseGo.AddComponent<Camera>();
        chaseCam.fieldOfView = 50f;
        chaseCam.nearClipPlane = 0.03f;
        chaseCam.farClipPlane = FarPlane;
        chaseCam.depth = 1;
        var chase = chaseGo.AddComponent<FollowCamera>();
        chase.viewDist = ChaseViewDist;
        chase.positionDamping = ChasePositionDamping;
        chaseGo.SetActive(false);

        player.equipGunController = gun;
        player.playerCamera = cam;
        player.audioListener = listener;
        player.startPlayerCameraPosition = introStart.transform;
        player.startPlayerReadyPosition = ready.transform;
        player.waitPosition = wait.transform;
        player.equipPosition = equip.transform;
        player.shootPosition = muzzle.transform;
        player.bulletFollowCamera = chase;

        if (!active) root.SetActive(false);
        return new Built(player, gun, sight, chase);
    }

    static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(parent.gameObject.world, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }
}
