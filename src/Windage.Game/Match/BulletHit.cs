using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A short-lived bullet effect object that reacts to what it touches.</summary>
public class BulletHit : Behaviour
{
    const float LifeSeconds = 3f;
    const float ColliderDelaySeconds = 0.1f;
    const float ImpactLifeSeconds = 2f;

    public GameObjectTemplate? PF_OnHit;
    public bool isPlayer;
    public AudioClip?[]? Gun_Ricochets;

    /// <summary>Schedules its own destruction and the collider's switch-on.</summary>
    protected override void Awake()
    {
        Destroy(gameObject, LifeSeconds);
        // Off at first so the bullet does not touch whatever fired it.
        Invoke(nameof(TurnOnCollider), ColliderDelaySeconds);
    }

    /// <summary>Turns the collider on.</summary>
    public void TurnOnCollider()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider!.enabled = true;
    }

    /// <summary>Plays one random ricochet clip.</summary>
    public void PlayHitSound()
    {
        if (Gun_Ricochets is not { Length: > 0 }) return;
        var clip = Gun_Ricochets[Random.Range(0, Gun_Ricochets.Length)];
        var source = GetComponent<AudioSource>();
        if (source != null && clip != null) source!.PlayOneShot(clip);
    }

    /// <summary>Touching another collider: a player's bullet spawns its impact effect, an enemy's bullet is removed.</summary>
    public void OnCollisionEnter(Collider other)
    {
        if (other == null) return;
        Debug.Log("BHIT : " + other.name);
        if (isPlayer)
        {
            if (other.CompareTag("Enemy")) Debug.Log(other.name);
            if (PF_OnHit is null) return;
            var impact = world.Instantiate(PF_OnHit, transform.position, Quaternion.Identity);
            if (impact != null) Destroy(impact, ImpactLifeSeconds);
        }
        else if (!other.CompareTag("Enemy_Drone"))
        {
            Destroy(gameObject);
        }
    }
}
