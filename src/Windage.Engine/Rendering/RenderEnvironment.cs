namespace Windage.Engine;

/// <summary>
/// Puts a scene's sky gradient, ambient light and fog into the world's render settings when it is enabled,
/// so an environment template carries its own look. The last one enabled wins.
/// </summary>
public sealed class RenderEnvironment : Behaviour
{
    public Color skyTop = new(0.32f, 0.55f, 0.86f);
    public Color skyHorizon = new(0.76f, 0.86f, 0.95f);
    public Color skyBottom = new(0.45f, 0.45f, 0.42f);
    public Color ambientLight = new(0.45f, 0.45f, 0.5f);
    public bool fog;
    public Color fogColor = new(0.75f, 0.8f, 0.85f);
    public float fogStart = 60f;
    public float fogEnd = 300f;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var s = world.Rendering.Settings;
        s.skyTop = skyTop;
        s.skyHorizon = skyHorizon;
        s.skyBottom = skyBottom;
        s.ambientLight = ambientLight;
        s.fog = fog;
        s.fogColor = fogColor;
        s.fogStart = fogStart;
        s.fogEnd = fogEnd;
    }
}
