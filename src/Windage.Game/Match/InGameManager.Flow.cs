using System.Collections;

namespace Windage.Game;

// Flow states: every request runs its own sequence; a waiting sequence is never cancelled by a newer one.
public partial class InGameManager
{
    /// <summary>Records the new state at once, then runs that state's actions for the current mode, waiting in game time where the state waits.</summary>
    public IEnumerator SetGameState(InGameFlowState state)
    {
        // filled in with the match work
        yield break;
    }
}
