using Windage.Engine;

namespace Windage.Game;

/// <summary>Hides its object a set time after each time it is shown.</summary>
public class AutoDeactive : Behaviour
{
    public float delayTime;

    /// <summary>Schedules the hide when a delay is set.</summary>
    protected override void OnEnable()
    {
        // filled in with the match work
    }

    /// <summary>Hides the object.</summary>
    public void OnDeactive()
    {
        // filled in with the match work
    }
}
