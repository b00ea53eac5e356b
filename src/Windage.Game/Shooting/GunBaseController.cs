using Windage.Engine;

namespace Windage.Game;

/// <summary>The weapon a shooter holds: rifle, sight, gear and bullet, the magazine, and the shot.</summary>
public class GunBaseController : Behaviour
{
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

    /// <summary>Loads the magazine for the stage and shows the count.</summary>
    public void Initialize(int stageTotalBulletCount)
    {
        // filled in with the match work
    }

    /// <summary>Swaps the rifle model for the one at <paramref name="index"/>.</summary>
    public void ChangeRifle(int index)
    {
        // filled in with the match work
    }

    /// <summary>Swaps the sight model and sets the sight camera's view from its zoom.</summary>
    public void ChangeScope(int index)
    {
        // filled in with the match work
    }

    /// <summary>Swaps the arm and gloves model.</summary>
    public void ChangeArm(int index)
    {
        // filled in with the match work
    }

    /// <summary>Selects the bullet and loads its template; bullets are created per shot.</summary>
    public void ChangeBullet(int index)
    {
        // filled in with the match work
    }

    /// <summary>Fires one bullet (free flight for a zero point, else to that landing point); false when the magazine is empty.</summary>
    public bool OnShoot(System.Numerics.Vector3 hitPosition)
    {
        // filled in with the match work
        return false;
    }
}
