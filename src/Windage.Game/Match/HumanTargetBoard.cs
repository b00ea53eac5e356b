using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A human-shaped board that spawns and is destroyed through its animator.</summary>
public class HumanTargetBoard : TargetBoardBase
{
    /// <summary>Plays the spawn animation and waits a frame.</summary>
    public override IEnumerator AppearTargetBoard()
    {
        GetComponentInChildren<Animator>(true)?.SetTrigger("Spawn");
        yield return null;
    }

    /// <summary>Plays the destroy animation and waits a frame.</summary>
    public override IEnumerator DisapearTargetBoard()
    {
        GetComponentInChildren<Animator>(true)?.SetTrigger("Destroy");
        yield return null;
    }
}
