using System.Numerics;

namespace Windage.Game;

/// <summary>Where the two sides of a duel range stand.</summary>
public static class DuelLayout
{
    /// <summary>
    /// The rival's target (and the rival's place on the firing line) lies this far to the side of the
    /// player's: a replayed shot is flown to its recorded point shifted by this much, so each device fires
    /// at "its own" target and sees the other's shot land on the target beside it.
    /// </summary>
    public static readonly Vector3 RivalOffset = BulletController.FreeFlightMarker;
}
