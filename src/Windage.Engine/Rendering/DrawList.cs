using System.Numerics;

namespace Windage.Engine;

/// <summary>One mesh to draw: a renderer on its own, or a static batch (world-space, identity matrix).</summary>
public readonly struct MeshDraw(Mesh mesh, Material[] materials, Matrix4x4 matrix, float distanceSquared)
{
    public Mesh mesh { get; } = mesh;
    public Material[] materials { get; } = materials;
    /// <summary>Local to world, row vectors, as the engine's transforms give it.</summary>
    public Matrix4x4 matrix { get; } = matrix;
    public float distanceSquared { get; } = distanceSquared;
}

/// <summary>How much of the world one camera's list kept, for the timing mode and the benchmarks.</summary>
public struct DrawStats
{
    /// <summary>Mesh renderers and batches looked at.</summary>
    public int considered;
    /// <summary>Outside the camera's view.</summary>
    public int culled;
    /// <summary>Too small on screen to be worth a draw.</summary>
    public int tiny;
    /// <summary>Drawn with a coarser stand-in of their mesh (<see cref="Mesh.lods"/>), being small on screen.</summary>
    public int coarse;
    /// <summary>Every material fully clear: nothing to draw.</summary>
    public int clear;
    /// <summary>Mesh draws kept (a renderer with two materials counts twice, a fully clear material not at all).</summary>
    public int draws;
    public int batches;
}

/// <summary>
/// What one camera draws this frame, worked out without a window: the mesh renderers its culling mask lets
/// through, less those outside its view and those that would cover less than <see cref="MinPixels"/> on screen,
/// with static batches in their sources' place. Opaque draws keep the order they always had (batches first, then
/// renderers as they were switched on), so surfaces that share a plane resolve as before; transparent ones go far
/// first, to blend over what is behind them. The lists are kept and reused: building makes no garbage.
/// </summary>
public sealed class DrawList
{
    /// <summary>Diameter in pixels below which a mesh is not drawn: at that size it would colour a pixel or two.</summary>
    public const float MinPixels = 1.5f;

    readonly List<MeshDraw> _opaque = new();
    readonly List<MeshDraw> _huge = new();
    readonly List<MeshDraw> _transparent = new();
    static readonly Comparison<MeshDraw> FarFirst = static (a, b) => b.distanceSquared.CompareTo(a.distanceSquared);

    public IReadOnlyList<MeshDraw> Opaque => _opaque;
    public IReadOnlyList<MeshDraw> Transparent => _transparent;
    public DrawStats Stats;

    /// <summary>Fills the lists for <paramref name="camera"/> drawing into a viewport of this many pixels.</summary>
    public void Build(World world, Camera camera, float viewportWidth, float viewportHeight)
    {
        _opaque.Clear();
        _huge.Clear();
        _transparent.Clear();
        Stats = default;
        viewportWidth = MathF.Max(1f, viewportWidth);
        viewportHeight = MathF.Max(1f, viewportHeight);
        var frustum = Frustum.For(camera, viewportWidth / viewportHeight);
        var t = camera.transform;
        var eye = t.position;
        var forward = t.forward;
        // Pixels per metre at one metre's distance along the view.
        float pixelsPerMetre = camera.orthographic
            ? viewportHeight / MathF.Max(1e-4f, 2f * camera.orthographicSize)
            : viewportHeight / MathF.Max(1e-4f, 2f * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad));
        int mask = camera.cullingMask;

        var rendering = world.Rendering;
        var batches = rendering.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            Stats.considered++;
            if ((mask & (1 << b.layer)) == 0 || !b.IsShown) continue;
            var box = b.bounds;
            if (!frustum.Intersects(box)) { Stats.culled++; continue; }
            var mesh = b.mesh.lods.Length == 0 ? b.mesh : b.mesh.ForPixels(Pixels(box, eye, forward, pixelsPerMetre, camera.orthographic));
            if (!ReferenceEquals(mesh, b.mesh)) Stats.coarse++;
            AddOpaque(new MeshDraw(mesh, b.materials, b.matrix, Vector3.DistanceSquared(eye, box.center)), box);
            Stats.draws++;
            Stats.batches++;
        }

        var renderers = rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.Batch is not null) continue;
            Stats.considered++;
            if ((mask & (1 << mr.gameObject.layer)) == 0) continue;
            var box = mr.bounds;
            if (!frustum.Intersects(box)) { Stats.culled++; continue; }
            float pixels = Pixels(box, eye, forward, pixelsPerMetre, camera.orthographic);
            if (pixels < MinPixels) { Stats.tiny++; continue; }
            int shown = Shown(mr.materials);
            if (shown == 0) { Stats.clear++; continue; }
            var mesh = mr.mesh.lods.Length == 0 ? mr.mesh : mr.mesh.ForPixels(pixels);
            if (!ReferenceEquals(mesh, mr.mesh)) Stats.coarse++;
            var draw = new MeshDraw(mesh, mr.materials, mr.transform.localToWorldMatrix, Vector3.DistanceSquared(eye, mr.transform.position));
            Stats.draws += shown;
            if (mr.material.IsTransparent) _transparent.Add(draw);
            else AddOpaque(draw, box);
        }
        _opaque.AddRange(_huge);
        _transparent.Sort(FarFirst);
    }

    /// <summary>
    /// Radius beyond which an opaque mesh is drawn after the others: the ground, far hills and mountains. Whatever
    /// stands in front of them is drawn by then, so the depth test spares their hidden pixels the lighting.
    /// </summary>
    public const float HugeRadius = 400f;

    void AddOpaque(in MeshDraw draw, in Bounds box)
    {
        if (box.extents.LengthSquared() > HugeRadius * HugeRadius) _huge.Add(draw);
        else _opaque.Add(draw);
    }

    /// <summary>
    /// About how many pixels across the box's bounding sphere covers, judged at its centre's depth along the view;
    /// infinite when the eye is inside it.
    /// </summary>
    static float Pixels(in Bounds box, Vector3 eye, Vector3 forward, float pixelsPerMetre, bool orthographic)
    {
        float radius = box.extents.Length();
        float along = orthographic ? 1f : Vector3.Dot(box.center - eye, forward);
        if (along <= radius) return float.PositiveInfinity;
        return 2f * radius * pixelsPerMetre / along;
    }

    /// <summary>How many of the materials would show: the fully clear ones are not drawn (<see cref="Material.IsInvisible"/>).</summary>
    static int Shown(Material[] materials)
    {
        int n = 0;
        foreach (var m in materials)
            if (!m.IsInvisible) n++;
        return n;
    }
}
