using Windage.Engine;

namespace Windage.Game;

/// <summary>Receives the animation events of stage content.</summary>
public class AnimationEventCaller : Behaviour
{
    /// <summary>A closing animation ended: decides the stage by force and ends it.</summary>
    public void OnEndAnimation()
    {
        // filled in with the match work
    }

    /// <summary>Spawns the effect named in "name,x,y,z,rx,ry,rz" under this object at that local pose.</summary>
    public void OnRunParticle(string param)
    {
        // filled in with the match work
    }
}
