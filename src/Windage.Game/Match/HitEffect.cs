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
        // filled in with the match work
    }
}
