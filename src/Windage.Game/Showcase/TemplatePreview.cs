using System.Numerics;
using Windage.Engine;

namespace Windage.Game.Showcase;

/// <summary>
/// A look at one object template on a neutral stage, for the people who make content:
/// <c>--scene Prefabs/Target/Board</c> opens the template in front of a camera.
/// Unknown component types in the template are reported in the log, the rest still shows.
/// A template with its own camera tagged "MainCamera" brings its own lights and is not framed.
/// </summary>
public static class TemplatePreview
{
    public static bool Handles(string scene) => scene.StartsWith("Prefabs/", StringComparison.Ordinal);

    public static void Build(World world, string templatePath)
    {
        // Interface templates name their sprites' atlas; the preview has no boot to register it.
        if (world.UI.atlases.GetAtlas("Common") is null && UIAtlasFile.Load(world.Resources, "Graphics/Atlas/Common") is { } atlas)
            world.UI.atlases.Register(atlas);

        // Nor has it loaded the texts, which templates with words on them show in the player's language.
        if (StringDatabase.languages is null && !GameDataBase.GetInstance().LoadData()) Log.Warning("preview: the game data did not load; texts show as keys");

        var subject = world.Instantiate(templatePath);
        if (subject is null) { Log.Error($"preview: template '{templatePath}' could not be built"); return; }
        // A template that brings its own main camera (a map seen from the firing line) is shown as it is.
        foreach (var c in subject.GetComponentsInChildren<Camera>())
            if (c.CompareTag("MainCamera")) return;

        var settings = world.Rendering.Settings;
        settings.skyTop = new Color(0.22f, 0.25f, 0.3f);
        settings.skyHorizon = new Color(0.45f, 0.48f, 0.52f);
        settings.skyBottom = new Color(0.2f, 0.2f, 0.22f);
        settings.ambientLight = new Color(0.5f, 0.5f, 0.55f);
        settings.fog = false;

        var sun = new GameObject(world, "Key Light").AddComponent<Light>();
        sun.transform.rotation = Quat.Euler(40, -35, 0);
        sun.intensity = 1.1f;
        var fill = new GameObject(world, "Fill Light").AddComponent<Light>();
        fill.transform.rotation = Quat.Euler(20, 150, 0);
        fill.intensity = 0.35f;

        var floor = new GameObject(world, "Floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(PrimitiveType.Plane);
        r.material = new Material(new Color(0.3f, 0.31f, 0.33f));

        // Frame the subject by the renderers' bounds.
        var (min, max) = Bounds(subject);
        var centre = (min + max) / 2f;
        float size = MathF.Max(0.2f, (max - min).Length());
        if (min.Y < 0f) subject.transform.position += new Vector3(0, -min.Y, 0);
        centre.Y = MathF.Max(centre.Y, (max.Y - min.Y) / 2f);

        var cam = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = MathF.Min(0.3f, size * 0.05f);
        cam.transform.position = centre + new Vector3(size * 0.9f, size * 0.45f, -size * 1.4f);
        cam.transform.LookAt(centre);
    }

    static (Vector3 min, Vector3 max) Bounds(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0) return (root.transform.position - Vector3.One * 0.5f, root.transform.position + Vector3.One * 0.5f);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var mr in renderers)
        {
            var (lmin, lmax) = mr.mesh.LocalBounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lmin.X : lmax.X, (i & 2) == 0 ? lmin.Y : lmax.Y, (i & 4) == 0 ? lmin.Z : lmax.Z);
                var w = mr.transform.TransformPoint(corner);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
