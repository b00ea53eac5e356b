using Windage.Engine;

namespace Windage.Game;

// The match's on-screen shooter buttons, forwarded to the main shooter.
public partial class InGameManager
{
    /// <summary>Fires the main shooter.</summary>
    public void OnShoot() => mainPlayer?.OnShoot();

    /// <summary>Press and release of the fire button: sets the main shooter's continuous fire.</summary>
    public void OnContiShoot(GameObject? sender, bool state) => mainPlayer?.OnContiShoot(state);

    /// <summary>The zoom button does nothing.</summary>
    public void OnZoomScope()
    {
    }
}
