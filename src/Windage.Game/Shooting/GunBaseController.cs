using System.Collections;
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>The weapon a shooter holds: rifle, sight, gear and bullet, the magazine, and the shot.</summary>
public class GunBaseController : Behaviour
{
    public const string RifleFolder = "Prefabs/Rifle/";
    public const string ScopeFolder = "Prefabs/Scope/";
    public const string ArmFolder = "Prefabs/Arm/";
    public const string BulletFolder = "Prefabs/Bullet/";
    public const string MagazineLabelName = "nowBullet";
    const float MuzzleClimbSeconds = 0.3f;
    const float MuzzleClimbDegreesPerSecond = 20f;

    public float lastShootTime;
    public int remainBulletCount;
    public PlayerManager? player;
    /// <summary>The shooter's first-person camera; the muzzle when the shooter has none.</summary>
    public Camera? playerCamera;
    /// <summary>Renders the magnified picture inside the sight.</summary>
    public Camera? sightCamera;
    public GameObject? gunResourceObject;
    public GameObject? scopeResourceObject;
    public GameObject? armResourceObject;
    public Transform? riflePoint;
    public Transform? scopePoint;
    public Transform? armPoint;

    /// <summary>The clips of the rifle model (its default clip and "Reload"), or null when it has none.</summary>
    internal Animation? gunAnimation { get; private set; }
    /// <summary>The clips of the arm model, or null when it has none.</summary>
    internal Animation? armAnimation { get; private set; }

    static GameDataBase Data => GameDataBase.GetInstance();

    UserInfo? Profile => player != null ? player!.userInfo : null;

    /// <summary>Loads the magazine for the stage and shows the count.</summary>
    public void Initialize(int stageTotalBulletCount)
    {
        remainBulletCount = stageTotalBulletCount;
        var panel = Common.InGmaeManager?.magzineInfoUI;
        var label = panel == null ? null : panel!.transform.FindDeep(MagazineLabelName)?.gameObject.GetComponent<UILabel>();
        if (label != null) label.text = stageTotalBulletCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Swaps the rifle model for the one at <paramref name="index"/>.</summary>
    public void ChangeRifle(int index)
    {
        var profile = Profile;
        if (!TryRecord(() => Data.GetRifleData(index), out var rifle) || profile == null) return;
        if (gunResourceObject != null)
        {
            if (TryRecord(() => Data.GetRifleData(profile.currentRiffleIndex), out var old)) Common.ResourceUnload(RifleFolder + old.prefName);
            Destroy(gunResourceObject);
        }
        gunResourceObject = MountModel(RifleFolder + rifle.prefName, riflePoint);
        gunAnimation = gunResourceObject?.GetComponentInChildren<Animation>(includeInactive: true);
        profile.currentRiffleIndex = index;
    }

    /// <summary>Swaps the sight model and sets the sight camera's view from its zoom.</summary>
    public void ChangeScope(int index)
    {
        var profile = Profile;
        if (!TryRecord(() => Data.GetScopeData(index), out var scope) || profile == null) return;
        if (scopeResourceObject != null)
        {
            if (TryRecord(() => Data.GetScopeData(profile.currentScopeIndex), out var old)) Common.ResourceUnload(ScopeFolder + old.prefName);
            Destroy(scopeResourceObject);
        }
        scopeResourceObject = MountModel(ScopeFolder + scope.prefName, scopePoint);
        profile.currentScopeIndex = index;
        if (sightCamera != null) sightCamera.fieldOfView = Common.defaultZoomValue - scope.zoom;
    }

    /// <summary>Swaps the arm and gloves model.</summary>
    public void ChangeArm(int index)
    {
        var profile = Profile;
        if (!TryRecord(() => Data.GetArmData(index), out var arm) || profile == null) return;
        if (armResourceObject != null)
        {
            if (TryRecord(() => Data.GetArmData(profile.currentArmIndex), out var old)) Common.ResourceUnload(ArmFolder + old.prefName);
            Destroy(armResourceObject);
        }
        armResourceObject = MountModel(ArmFolder + arm.prefName, armPoint);
        armAnimation = armResourceObject?.GetComponentInChildren<Animation>(includeInactive: true);
        profile.currentArmIndex = index;
    }

    /// <summary>Selects the bullet and loads its template; bullets are created per shot.</summary>
    public void ChangeBullet(int index)
    {
        var profile = Profile;
        if (!TryRecord(() => Data.GetBulletData(index), out var bullet) || profile == null) return;
        var main = Common.mainUserInfo;
        if (main != null && TryRecord(() => Data.GetBulletData(main.currentBulletIndex), out var old))
            Common.ResourceUnload(BulletFolder + old.prefName);
        profile.currentBulletIndex = index;
        ShotRules.Template(BulletFolder + bullet.prefName);
    }

    /// <summary>Fires one bullet (free flight for a zero point, else to that landing point); false when the magazine is empty.</summary>
    public bool OnShoot(Vector3 hitPosition)
    {
        if (remainBulletCount <= 0) return false;
        var profile = Profile;
        if (player == null || profile == null)
        {
            Debug.LogError($"rifle '{name}' cannot fire: {(player == null ? "no shooter" : "the shooter has no profile")}");
            return false;
        }
        // A bullet that cannot be made costs nothing: the shot is refused before anything is spent.
        if (!TryRecord(() => profile.GetEquipBulletDate(), out var bulletData)) return false;
        var template = ShotRules.Template(BulletFolder + bulletData.prefName);
        if (template == null)
        {
            Debug.LogError($"rifle '{name}' cannot fire: no bullet template '{BulletFolder + bulletData.prefName}'");
            return false;
        }

        ShotRules.Vibrate(100);
        remainBulletCount -= 1;
        if (TryRecord(() => profile.GetEquipRifleData(), out var rifle)) ShotRules.PlaySFX(rifle.shotSoundName);
        lastShootTime = Time.time;

        Transform? muzzle = player.shootPosition != null ? player.shootPosition : playerCamera != null ? playerCamera.transform : null;
        if (muzzle == null) muzzle = transform;
        var muzzlePosition = muzzle.position;
        var forward = muzzle.forward;
        var bulletObject = Instantiate(template, muzzlePosition + forward, Quaternion.Identity);
        var bullet = bulletObject?.GetComponent<BulletController>();
        if (bulletObject == null || bullet == null)
        {
            Debug.LogError($"bullet template '{template.path}' has no {nameof(BulletController)}");
            if (bulletObject != null) Destroy(bulletObject);
            return false;
        }
        bulletObject.transform.localScale = Vector3.One;
        bullet.bulletFollowCamera = player.bulletFollowCamera;
        bullet.shooter = player;
        bulletObject.transform.LookAt(muzzlePosition + 2f * forward);

        var igm = Common.InGmaeManager;
        var wind = igm?.windVector ?? Vector3.Zero;
        bullet.ShotBullet(forward * Common.defaultFlyBulletSpeed, profile.GetAddBulletSpeed(),
            wind * 2f * (1f - profile.GetDecreaseWindPower()), remainBulletCount == 0, hitPosition);
        FlightView.Begin(player, remainBulletCount == 0);

        bool connected = ShotRules.IsConnected;
        bool myTurn = ShotRules.IsMyTurn;
        if ((!connected && !ShotRules.IsAIStart) || myTurn) ChargeWear(igm, connected && myTurn);

        StartCoroutine(MuzzleClimb());
        return true;
    }

    /// <summary>Every own shot wears the main profile's rifle and bullet stock; a used-up special bullet gives way to the default one.</summary>
    static void ChargeWear(InGameManager? igm, bool tellRival)
    {
        var main = Common.mainUserInfo;
        if (main == null) return;
        main.UpdateEquipItem();
        bool switched = main.ChangeDefaltBullet();
        if (igm == null) return;
        igm.isChangeDefaltBullet = switched;
        if (tellRival && switched) igm.SendChangeWeapon();
        igm.CheckWeaponRepairAlert();
    }

    IEnumerator MuzzleClimb()
    {
        float elapsed = 0f;
        while (elapsed < MuzzleClimbSeconds)
        {
            float dt = Time.deltaTime;
            transform.Rotate(Vec.Left, dt * MuzzleClimbDegreesPerSecond, Space.Self);
            elapsed += dt;
            yield return null;
        }
        transform.rotation = Quaternion.Identity;
    }

    GameObject? MountModel(string path, Transform? mount)
    {
        var model = Instantiate(ShotRules.Template(path), mount != null ? mount : transform);
        if (model == null) return null;
        model.transform.localRotation = Quaternion.Identity;
        model.transform.localPosition = Vector3.Zero;
        model.transform.localScale = Vector3.One;
        // The rifle, sight and arms are tens of pieces each, in the eye's view on most frames: merged on the parts
        // that carry them they draw in a handful of calls, and still follow the aim and the reload animation.
        world.Rendering.CombineStatic(model, moving: true);
        return model;
    }

    static bool TryRecord<T>(Func<T> lookup, out T record) where T : class
    {
        try
        {
            record = lookup();
            return true;
        }
        catch (KeyNotFoundException e)
        {
            Debug.LogError(e.Message);
            record = null!;
            return false;
        }
    }
}
