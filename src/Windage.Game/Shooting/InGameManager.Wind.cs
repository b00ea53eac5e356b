using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

// Wind: drawing it, showing it, and the hidden tuning panel.
public partial class InGameManager
{
    public const string WindArrowName = "WindDirArrow";
    public const string WindPowerLabelName = "WindPowerLabel";
    public const string EnvParticleName = "EnvParticle";

    /// <summary>Sets the next shot's wind (a fresh random one for zero) and shows it; a calm stage stays calm.</summary>
    public void OnChangeWind(Vector3 makeWind)
    {
        var particles = world.Find(EnvParticleName)?.GetComponent<ParticleEmitter>();
        if (windMaxValue != 0f)
        {
            if (windContainer != null) windContainer.SetActive(true);
            if (makeWind == Vector3.Zero)
            {
                var drawn = CreateWindVector(windMinValue, windMaxValue);
                makeWind = new Vector3(drawn.X, drawn.Y, 0f);
            }
            windVector = makeWind;
            var indicator = windContainer == null ? null : windContainer!.transform;
            var arrow = indicator?.FindDeep(WindArrowName);
            if (arrow != null)
            {
                arrow.rotation = Quat.Euler(0f, 0f, GetAngleFromVector(new Vector2(windVector.X, windVector.Y)));
                ShowWindStrength(arrow, windVector.Length());
            }
            var label = indicator?.FindDeep(WindPowerLabelName)?.gameObject.GetComponent<UILabel>();
            if (label != null) label.text = FMUtil.Format(windVector.Length(), "0.#");
            if (particles != null) particles.velocityOverLifetime = new Vector3(windVector.X, windVector.Y, particles.velocityOverLifetime.Z);
            UIHelper.ResetForwardTweener(windContainer, false);
            return;
        }

        if (particles != null) particles.velocityOverLifetime = new Vector3(0f, 0f, particles.velocityOverLifetime.Z);
        windVector = Vector3.Zero;
        if (windContainer != null) windContainer.SetActive(false);
    }

    // The arrow grows and warms with the wind: short and green for a breath, long and red for a gale, so a glance
    // tells how far to hold off before the number is read.
    public const float StrongWind = 5f;
    static readonly Color[] WindStrengthColours =
    [
        new(0.35f, 0.9f, 0.45f, 1f), new(0.98f, 0.86f, 0.25f, 1f), new(1f, 0.55f, 0.15f, 1f), new(1f, 0.25f, 0.2f, 1f),
    ];

    /// <summary>Length and colour of the wind arrow for a strength in m/s.</summary>
    public static (float length, Color colour) WindArrowLook(float strength)
    {
        float t = Mathf.Clamp01(strength / StrongWind);
        float scaled = t * (WindStrengthColours.Length - 1);
        int i = Math.Min((int)scaled, WindStrengthColours.Length - 2);
        var colour = Color.Lerp(WindStrengthColours[i], WindStrengthColours[i + 1], scaled - i);
        return (0.5f + 0.6f * t, colour);
    }

    static void ShowWindStrength(Transform arrow, float strength)
    {
        var sprite = arrow.gameObject.GetComponentInChildren<UISprite>();
        if (sprite == null) return;
        var (length, colour) = WindArrowLook(strength);
        sprite.transform.localScale = new Vector3(length, 0.6f + 0.4f * length, 1f);
        sprite.color = colour;
    }

    /// <summary>A random wind within 45° of the horizontal with a strength uniform in [min, max].</summary>
    public Vector2 CreateWindVector(float min, float max)
    {
        var random = world.Random;
        float a = random.Range(0f, 1f);
        // Drawing b no larger than a keeps the vertical part within the horizontal one, which is
        // what limits the slope to 45°. The signs below then pick one of four quadrants.
        float b = random.Range(0f, a);
        float sx = random.Range(0f, 1f) > 0.5f ? -1f : 1f;
        float sy = random.Range(0f, 1f) > 0.5f ? -1f : 1f;
        var v = new Vector2(a * sx, b * sy);
        float length = v.Length();
        // Normalizing leaves the strength to the draw below: a = 0.4 and b = 0.3 have length 0.5,
        // giving (0.8, 0.6), and a strength of 3 gives (2.4, 1.8). A draw too short to divide by
        // stays zero whatever the strength.
        v = length > 1E-05f ? v / length : Vector2.Zero;
        v *= random.Range(min, max);
        Debug.Log("WindDirection : " + v);
        return v;
    }

    /// <summary>The wind's direction in degrees, in [0, 360).</summary>
    public float GetAngleFromVector(Vector2 windVector)
    {
        float length = windVector.Length();
        if (length <= 1E-05f) return 0f;
        var w = windVector / length;
        // Rounding can push a unit component just past 1, where Acos returns NaN, hence the clamp.
        // The factor turns radians into degrees.
        float angle = MathF.Acos(Math.Clamp(w.X, -1f, 1f)) * 57.29579f;
        // Acos covers only 0 to 180, so downward winds are mirrored: (0.8, 0.6) gives about 36.9,
        // and (0.8, -0.6) about 323.1.
        if (w.Y < 0f) angle = 360f - angle;
        // A slightly negative Y with X rounded to 1 gives 360 - 0, which must wrap to 0 to stay
        // inside the range.
        if (angle >= 360f) angle = 0f;
        Debug.Log("Wind Angle : " + angle);
        return angle;
    }

    // ---- tuning panel (testers only; changes last until the program ends and are never saved) ----

    const float ZoomStep = 0.2f;
    const float ReloadSpeedStep = 0.05f;
    const float BulletPowerStep = 0.5f;
    const float DecreaseWindStep = 0.01f;
    const float WindRangeStep = 0.1f;
    const float WindAdjustStep = 0.001f;

    /// <summary>
    /// Looked up on each use, so the panel follows the main player's current profile and falls back
    /// to the shared one when there is none.
    /// </summary>
    UserInfo? TunedProfile => mainPlayer?.userInfo ?? Common.mainUserInfo;

    /// <summary>
    /// The button's object name decides the direction: a '+' anywhere in it raises the value, and
    /// any other name or a null button lowers it.
    /// </summary>
    static float Step(GameObject? selectedButton, float step) => selectedButton != null && selectedButton!.name.Contains('+') ? step : -step;

    static void SetLabel(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>Shows or hides the tuning panel.</summary>
    public void OnDebugButton()
    {
        if (debugButtonGroups != null) debugButtonGroups.SetActive(!debugButtonGroups.activeSelf);
    }

    /// <summary>Fills the tuning panel's labels from the current values.</summary>
    public void IntializeDebugInfo()
    {
        var profile = TunedProfile;
        // Each record is looked up separately, so a missing one leaves its own labels untouched
        // and the rest are still filled.
        if (profile != null && TryTuned(profile.GetEquipScopeData, out var scope)) ShowZoom(scope);
        if (profile != null && TryTuned<RifleData>(profile.GetEquipRifleData, out _))
        {
            SetLabel(reloadSpeedValueLabel, FMUtil.Format(profile.GetAddReloadSpeed(), "0%"));
            SetLabel(bulletSpeedValueLabel, FMUtil.Format(profile.GetAddBulletSpeed(), "0%"));
        }
        if (profile != null && TryTuned<BulletData>(profile.GetEquipBulletDate, out _))
            SetLabel(decWindPowerLabel, FMUtil.Format(profile.GetDecreaseWindPower(), "0%"));
        SetLabel(windMinValueLabel, FMUtil.Format(windMinValue, "0.0"));
        SetLabel(windMaxValueLabel, FMUtil.Format(windMaxValue, "0.0"));
        SetLabel(attachWindLabel, FMUtil.Format(Common.windPowerAdjustValue, "0.000"));
    }

    /// <summary>
    /// The zoom acts as a fraction added to the base distance: a zoom of 0.5 shows 1.5 times
    /// defaultZoomUIMeter.
    /// </summary>
    void ShowZoom(ScopeData scope) =>
        SetLabel(zoomValueLabel, FMUtil.Format(Common.defaultZoomUIMeter + Common.defaultZoomUIMeter * scope.zoom, "#.##m"));

    /// <summary>Raises or lowers the equipped sight's zoom.</summary>
    public void OnChangeZoom(GameObject selectedButton)
    {
        var profile = TunedProfile;
        if (profile == null || !TryTuned(profile.GetEquipScopeData, out var scope)) return;
        scope.zoom += Step(selectedButton, ZoomStep);
        var sight = mainPlayer?.equipGunController?.sightCamera;
        // A larger zoom narrows the field of view. With no sight camera the record and label still
        // change.
        if (sight != null) sight.fieldOfView = Common.defaultZoomValue - scope.zoom;
        ShowZoom(scope);
    }

    /// <summary>Raises or lowers the equipped rifle's reload speed.</summary>
    public void OnReloadSpeedZoom(GameObject selectedButton)
    {
        var profile = TunedProfile;
        if (profile == null || !TryTuned(profile.GetEquipRifleData, out var rifle)) return;
        rifle.reloadSpeed += Step(selectedButton, ReloadSpeedStep);
        // The label is read back through the profile, the same getter PlayerManager uses for clip
        // speed and zoom-in rate while shouldering.
        SetLabel(reloadSpeedValueLabel, FMUtil.Format(profile.GetAddReloadSpeed(), "0%"));
    }

    /// <summary>Raises or lowers the equipped rifle's power.</summary>
    public void OnBulletFlySpeedZoom(GameObject selectedButton)
    {
        var profile = TunedProfile;
        if (profile == null || !TryTuned(profile.GetEquipRifleData, out var rifle)) return;
        rifle.power += Step(selectedButton, BulletPowerStep);
        SetLabel(bulletSpeedValueLabel, FMUtil.Format(profile.GetAddBulletSpeed(), "0%"));
    }

    /// <summary>Raises or lowers the equipped bullet's wind decrease.</summary>
    public void OnDecWindPower(GameObject selectedButton)
    {
        var profile = TunedProfile;
        if (profile == null || !TryTuned(profile.GetEquipBulletDate, out var bullet)) return;
        bullet.decreaseWind += Step(selectedButton, DecreaseWindStep);
        SetLabel(decWindPowerLabel, FMUtil.Format(profile.GetDecreaseWindPower(), "0%"));
    }

    /// <summary>Raises or lowers the stage's weakest wind.</summary>
    public void OnWindMin(GameObject selectedButton)
    {
        windMinValue += Step(selectedButton, WindRangeStep);
        SetLabel(windMinValueLabel, FMUtil.Format(windMinValue, "0.0"));
    }

    /// <summary>Raises or lowers the stage's strongest wind.</summary>
    public void OnWindMax(GameObject selectedButton)
    {
        windMaxValue += Step(selectedButton, WindRangeStep);
        SetLabel(windMaxValueLabel, FMUtil.Format(windMaxValue, "0.0"));
    }

    /// <summary>Raises or lowers the scale from wind to drift.</summary>
    public void OnAttachWind(GameObject selectedButton)
    {
        Common.windPowerAdjustValue += Step(selectedButton, WindAdjustStep);
        SetLabel(attachWindLabel, FMUtil.Format(Common.windPowerAdjustValue, "0.000"));
    }

    /// <summary>
    /// Runs an equipment getter and turns a missing key into a logged false; other exceptions pass
    /// through. The record is null on false, so callers must test the result first. T is limited to
    /// classes so that a handler's += changes the very object the getter returned.
    /// </summary>
    static bool TryTuned<T>(Func<T> equipped, out T record) where T : class
    {
        try
        {
            record = equipped();
            return true;
        }
        catch (KeyNotFoundException e)
        {
            Debug.LogError("tuning panel: " + e.Message);
            record = null!;
            return false;
        }
    }
}
