/*
 * Assembles a live test scene in the given world: sky and fog, a sun, a main camera, a walled
 * range with three targets, and a second camera that renders into a texture. Build runs straight
 * through and ends by handing that texture to ShowcaseUi.Build, so the scope camera has to exist
 * before the widgets. The solid objects of the range all come from Part, which gives each its own
 * mesh renderer and material. After that ShowcaseSpin and ShowcaseSway keep the picture moving
 * from their own Update, driven by Time.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game.Showcase;

/// <summary>
/// The renderer's and the UI's visual test: a small range seen through a perspective camera, a scope
/// inset from a second, narrow camera, a few widgets, and a line of text in every interface language.
/// </summary>
public static class EngineShowcase
{
    public const string SceneName = "EngineShowcase";

    /// <summary>
    /// Adds to the world and overwrites its render settings without clearing anything first, so a
    /// second call on the same world would leave two of every object.
    /// </summary>
    public static void Build(World world)
    {
        var settings = world.Rendering.Settings;
        settings.skyTop = new Color(0.28f, 0.5f, 0.85f);
        settings.skyHorizon = new Color(0.78f, 0.87f, 0.95f);
        settings.ambientLight = new Color(0.5f, 0.52f, 0.58f);
        settings.fog = true;
        settings.fogColor = new Color(0.78f, 0.85f, 0.92f);
        // The end wall stands about 109 units from the main camera (z 105 against -4), between
        // these two distances, so it is seen partly fogged.
        settings.fogStart = 40f;
        settings.fogEnd = 160f;

        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        sun.transform.rotation = Quat.Euler(50, -30, 0);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.1f;

        var cam = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        var main = cam.AddComponent<Camera>();
        main.fieldOfView = 60f;
        main.farClipPlane = 400f;
        cam.transform.position = new Vector3(0, 1.6f, -4f);
        cam.transform.rotation = Quat.Euler(4, 0, 0);
        cam.AddComponent<AudioListener>();

        BuildRange(world);

        var scope = new GameObject(world, "Scope Camera").AddComponent<Camera>();
        // 60 degrees on the main camera over 8 here gives 7.5, the figure written as text in the
        // scope caption; change either angle and that caption must be changed by hand.
        scope.fieldOfView = 8f;
        scope.depth = 1;
        scope.farClipPlane = 400f;
        scope.targetTexture = new RenderTexture(512, 512, "ScopeView");
        scope.transform.position = new Vector3(0, 1.6f, -4f);
        // Aims at the centre of the middle target placed in BuildRange; the two positions are
        // separate literals. The aim is set before ShowcaseSway is added, because its Start takes
        // the current rotation as the centre of the drift.
        scope.transform.LookAt(new Vector3(2.5f, 1.3f, 40f));
        scope.gameObject.AddComponent<ShowcaseSway>();

        ShowcaseUi.Build(world, scope.targetTexture);
    }

    static void BuildRange(World world)
    {
        var range = new GameObject(world, "Range").transform;
        Part(world, range, "Ground", PrimitiveType.Plane, new Vector3(0, 0, 50), Vector3.Zero, new Vector3(6, 1, 12), new Color(0.36f, 0.52f, 0.3f));
        // Centred at 0.01 and 0.02 thick, the lane's top lies just above the ground plane, so the
        // two surfaces don't fight for the same depth.
        Part(world, range, "Lane", PrimitiveType.Cube, new Vector3(0, 0.01f, 50), Vector3.Zero, new Vector3(6, 0.02f, 110), new Color(0.62f, 0.56f, 0.44f));
        Part(world, range, "Left Wall", PrimitiveType.Cube, new Vector3(-8, 1.5f, 50), Vector3.Zero, new Vector3(0.5f, 3, 110), new Color(0.7f, 0.68f, 0.64f));
        Part(world, range, "Right Wall", PrimitiveType.Cube, new Vector3(8, 1.5f, 50), Vector3.Zero, new Vector3(0.5f, 3, 110), new Color(0.7f, 0.68f, 0.64f));
        Part(world, range, "End Wall", PrimitiveType.Cube, new Vector3(0, 4, 105), Vector3.Zero, new Vector3(16.5f, 8, 0.5f), new Color(0.55f, 0.42f, 0.34f));
        for (int i = 0; i < 6; i++)
        {
            float z = 10 + i * 15;
            Part(world, range, $"Post {i}L", PrimitiveType.Cylinder, new Vector3(-7.5f, 1.2f, z), Vector3.Zero, new Vector3(0.2f, 1.2f, 0.2f), new Color(0.3f, 0.3f, 0.32f));
            Part(world, range, $"Post {i}R", PrimitiveType.Cylinder, new Vector3(7.5f, 1.2f, z), Vector3.Zero, new Vector3(0.2f, 1.2f, 0.2f), new Color(0.3f, 0.3f, 0.32f));
        }
        Target(world, range, new Vector3(-2.5f, 1.3f, 20f), 1.0f);
        Target(world, range, new Vector3(2.5f, 1.3f, 40f), 1.2f);
        Target(world, range, new Vector3(0f, 1.3f, 70f), 1.6f);
        var ball = Part(world, range, "Marker", PrimitiveType.Sphere, new Vector3(-4.5f, 0.5f, 12), Vector3.Zero, Vector3.One, new Color(0.95f, 0.6f, 0.1f));
        ball.AddComponent<ShowcaseSpin>();
    }

    /// <summary>
    /// The position is the centre of the rings. The stand is 1.3 * size tall and centred 0.65 *
    /// size lower, so its top meets that centre; at size 1 and height 1.3 it reaches down to 0. The
    /// 0.05 offset in z keeps it behind the discs.
    /// </summary>
    static void Target(World world, Transform parent, Vector3 position, float size)
    {
        var stand = Part(world, parent, "Target Stand", PrimitiveType.Cube, position + new Vector3(0, -0.65f * size, 0.05f), Vector3.Zero, new Vector3(0.08f, 1.3f * size, 0.08f), new Color(0.4f, 0.3f, 0.2f));
        var board = new GameObject(world, "Target").transform;
        board.SetParent(parent, false);
        board.localPosition = position;
        float[] radii = [0.5f, 0.4f, 0.3f, 0.2f, 0.1f];
        Color[] colours = [Color.White, Color.Black, new(0.1f, 0.35f, 0.8f), new(0.85f, 0.15f, 0.12f), new(1f, 0.85f, 0.1f)];
        for (int i = 0; i < radii.Length; i++)
        {
            // Each smaller disc sits 0.01 nearer the camera than the one before, so it shows in
            // front instead of flickering against it. Radii double into diameters: at size 1.2 the
            // outer ring is 1.2 wide and the inner 0.24. Colours pair with radii by index, so both
            // arrays must keep the same length.
            var ring = Part(world, board, $"Ring {i}", PrimitiveType.Disc, new Vector3(0, 0, -0.01f * i), Vector3.Zero, new Vector3(radii[i] * 2 * size, radii[i] * 2 * size, 1), colours[i]);
            ring.GetComponent<MeshRenderer>()!.material.shading = ShadingMode.Unlit;
        }
        _ = stand;
    }

    /// <summary>
    /// Position, angles and scale are local to the parent, which is why the parent is set first.
    /// </summary>
    internal static GameObject Part(World world, Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 euler, Vector3 scale, Color color)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(type);
        r.material = new Material(color);
        return go;
    }
}

/// <summary>Keeps something in motion so a still screenshot shows the frames are live.</summary>
internal sealed class ShowcaseSpin : Behaviour
{
    protected override void Update()
    {
        // Scaling by deltaTime gives 90 degrees a second at any frame rate, one turn in four
        // seconds.
        transform.Rotate(0, 90f * Time.deltaTime, 0);
        var p = transform.localPosition;
        // Height is computed afresh from the clock, swinging between 0.25 and 0.75, so whatever y
        // the object was given is replaced; x and z are kept.
        transform.localPosition = new Vector3(p.X, 0.5f + 0.25f * MathF.Sin(Time.time * 2f), p.Z);
    }
}

/// <summary>The small drift of a rifle held by hand.</summary>
internal sealed class ShowcaseSway : Behaviour
{
    Quaternion _base;
    protected override void Start() => _base = transform.rotation;
    protected override void Update()
    {
        float t = Time.time;
        // Starts from the stored rotation every frame instead of adding to the last one, so the
        // drift stays within 0.15 and 0.2 degrees and never builds up. The two unequal rates keep
        // the path from being a plain straight line.
        transform.rotation = _base * Quat.Euler(0.15f * MathF.Sin(t * 1.3f), 0.2f * MathF.Sin(t * 0.9f), 0);
    }
}
