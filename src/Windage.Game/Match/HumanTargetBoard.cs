using System.Collections;

namespace Windage.Game;

/// <summary>A human-shaped board that spawns and is destroyed through its animator.</summary>
public class HumanTargetBoard : TargetBoardBase
{
    /// <summary>Plays the spawn animation and waits a frame.</summary>
    public override IEnumerator AppearTargetBoard()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Plays the destroy animation and waits a frame.</summary>
    public override IEnumerator DisapearTargetBoard()
    {
        // filled in with the match work
        yield break;
    }
}
