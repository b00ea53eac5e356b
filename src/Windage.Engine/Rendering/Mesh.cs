using System.Numerics;

namespace Windage.Engine;

public enum PrimitiveType { Cube = 0, Sphere = 1, Cylinder = 2, Plane = 3, Quad = 4, Disc = 5, Ring = 6, Capsule = 7, Custom = 8, Size = 9 }

/// <summary>
/// Shape of a renderer. Primitives are unit-sized and centred on the origin: a cube of side 1, a sphere of
/// diameter 1, a cylinder of diameter 1 and height 2 along y, a plane of 10 x 10 facing +y, a quad of 1 x 1
/// facing -z (towards a camera looking along +z), a disc of diameter 1 facing -z, a ring like the disc
/// with a hole of <see cref="innerRadius"/>.
/// </summary>
public sealed class Mesh
{
    public PrimitiveType primitive = PrimitiveType.Custom;
    /// <summary>For rings: the hole's radius as a fraction of the outer radius (0.5).</summary>
    public float innerRadius = 0.35f;
    /// <summary>Round primitives are drawn with this many segments.</summary>
    public int segments = 32;
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public Color[] colors = [];
    /// <summary>Light given off per vertex, added to the material's own (static batches carry their sources' here).</summary>
    public Color[] emissions = [];
    /// <summary>Index triples per sub-mesh; each sub-mesh takes the renderer's material of the same index.</summary>
    public int[][] subMeshes = [];
    public string name = "Mesh";
    /// <summary>
    /// Coarser stand-ins (fewer segments on its curves), coarsest last: each is drawn instead of this mesh while the
    /// mesh's bounding sphere covers fewer than its <see cref="MeshLod.belowPixels"/> across on screen.
    /// </summary>
    public MeshLod[] lods = [];
    public int Version { get; private set; }

    /// <summary>The mesh to draw when this one's bounding sphere would cover <paramref name="pixels"/> across: itself or a stand-in.</summary>
    public Mesh ForPixels(float pixels)
    {
        var chosen = this;
        foreach (var lod in lods)
        {
            if (pixels >= lod.belowPixels) break;
            chosen = lod.mesh;
        }
        return chosen;
    }

    public static Mesh Primitive(PrimitiveType type) => new() { primitive = type, name = type.ToString() };

    public void MarkChanged() => Version++;

    /// <summary>Axis-aligned local bounds, used for culling and picking.</summary>
    public (Vector3 min, Vector3 max) LocalBounds => primitive switch
    {
        PrimitiveType.Cube => (new(-0.5f), new(0.5f)),
        PrimitiveType.Sphere => (new(-0.5f), new(0.5f)),
        PrimitiveType.Cylinder or PrimitiveType.Capsule => (new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f)),
        PrimitiveType.Plane => (new(-5f, 0f, -5f), new(5f, 0f, 5f)),
        PrimitiveType.Quad or PrimitiveType.Disc or PrimitiveType.Ring => (new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f)),
        _ => CustomBounds(),
    };

    (Vector3, Vector3) CustomBounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}

/// <summary>A coarser version of a mesh and the size on screen below which it is drawn instead (see <see cref="Mesh.lods"/>).</summary>
public sealed class MeshLod
{
    /// <summary>Diameter in pixels of the mesh's bounding sphere below which this stand-in is drawn.</summary>
    public float belowPixels;
    public Mesh mesh = new();
}
