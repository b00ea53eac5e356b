using Windage.Engine;

namespace Windage.Game;

/// <summary>Hides its object a set time after creation or after <see cref="Reset"/>.</summary>
public class AudoDelayDeactive : Behaviour
{
    public float lifeTime;

    /// <summary>Schedules the hide.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Schedules the hide again from now.</summary>
    public void Reset()
    {
        // filled in with the match work
    }

    /// <summary>Hides the object.</summary>
    public void OnDeactive()
    {
        // filled in with the match work
    }
}
