using Windage.Engine;

namespace Windage.Game;

/// <summary>Destroys its object a set time after creation.</summary>
public class AutoDestroyObject : Behaviour
{
    public float delayTime;

    /// <summary>Schedules the destruction.</summary>
    protected override void Awake()
    {
        Destroy(gameObject, delayTime);
    }
}
