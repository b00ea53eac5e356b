using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

// Wind: drawing it, showing it, and the hidden tuning panel.
public partial class InGameManager
{
    /// <summary>Sets the next shot's wind (a fresh random one for zero) and shows it; a calm stage stays calm.</summary>
    public void OnChangeWind(Vector3 makeWind)
    {
        // filled in with the match work
    }

    /// <summary>A random wind within 45° of the horizontal with a strength uniform in [min, max].</summary>
    public Vector2 CreateWindVector(float min, float max)
    {
        // filled in with the match work
        return Vector2.Zero;
    }

    /// <summary>The wind's direction in degrees, in [0, 360).</summary>
    public float GetAngleFromVector(Vector2 windVector)
    {
        // filled in with the match work
        return 0f;
    }

    /// <summary>Shows or hides the tuning panel.</summary>
    public void OnDebugButton()
    {
        // filled in with the match work
    }

    /// <summary>Fills the tuning panel's labels from the current values.</summary>
    public void IntializeDebugInfo()
    {
        // filled in with the match work
    }

    /// <summary>Raises or lowers the equipped sight's zoom.</summary>
    public void OnChangeZoom(GameObject selectedButton)
    {
        // filled in with the match work
    }

    /// <summary>Raises or lowers the equipped rifle's reload speed.</summary>
    public void OnReloadSpeedZoom(GameObject selectedButton)
    {
        // filled in with the match work
    }

    /// <summary>Raises or lowers the equipped rifle's power.</summary>
    public void OnBulletFlySpeedZoom(GameObject selectedButton)
    {
        // filled in with the match work
    }

    /// <summary>Raises or lowers the equipped bullet's wind decrease.</summary>
    public void OnDecWindPower(GameObject selectedButton)
    {
        // filled in with the match work
    }

    /// <summary>Raises or lowers the stage's weakest wind.</summary>
    public void OnWindMin(GameObject selectedButton)
    {
        // filled in with the match work
    }

    /// <summary>Raises or lowers the stage's strongest wind.</summary>
    public void OnWindMax(GameObject selectedButton)
    {
        // filled in with the match work
    }

    /// <summary>Raises or lowers the scale from wind to drift.</summary>
    public void OnAttachWind(GameObject selectedButton)
    {
        // filled in with the match work
    }
}
