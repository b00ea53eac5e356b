using Windage.Engine;

namespace Windage.Game;

/// <summary>An impact effect that plays one random hit sound and removes itself after its lifetime.</summary>
public class HitEffect : Behaviour
{
    public AudioClip?[]? m_HitSounds;
    public float m_HitEffectLifeTime;

    /// <summary>Plays a random clip once and schedules the object's destruction.</summary>
    protected override void Awake()
    {
        if (m_HitSounds is { Length: > 0 })
        {
            var clip = m_HitSounds[Random.Range(0, m_HitSounds.Length)];
            var source = GetComponent<AudioSource>();
            if (source != null && clip != null) source!.PlayOneShot(clip);
        }
        Destroy(gameObject, m_HitEffectLifeTime);
    }
}
