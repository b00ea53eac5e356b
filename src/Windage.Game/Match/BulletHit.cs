using Windage.Engine;

namespace Windage.Game;

/// <summary>A short-lived bullet effect object that reacts to what it touches.</summary>
public class BulletHit : Behaviour
{
    public GameObjectTemplate? PF_OnHit;
    public bool isPlayer;
    public AudioClip?[]? Gun_Ricochets;

    /// <summary>Schedules its own destruction and the collider's switch-on.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Turns the collider on.</summary>
    public void TurnOnCollider()
    {
        // filled in with the match work
    }

    /// <summary>Plays one random ricochet clip.</summary>
    public void PlayHitSound()
    {
        // filled in with the match work
    }

    /// <summary>Touching another collider: a player's bullet spawns its impact effect, an enemy's bullet is removed.</summary>
    public void OnCollisionEnter(Collider other)
    {
        // filled in with the match work
    }
}
