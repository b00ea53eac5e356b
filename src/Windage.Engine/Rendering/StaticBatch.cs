using System.Numerics;

namespace Windage.Engine;

/// <summary>What a material looks like when drawn; a change to any of it takes a renderer out of its batch.</summary>
internal readonly record struct MaterialLook(Color color, Color tint, Texture? texture, Color emission, ShadingMode shading, Vector2 textureScale)
{
    public static MaterialLook Of(Material m) => new(m.color, m.tint, m.mainTexture, m.emissionColor, m.shading, m.textureScale);

    /// <summary>What renderers must share to be drawn in one call: everything but the colour and glow, which the batch carries per vertex.</summary>
    public MaterialLook Shared => this with { color = Color.White, tint = Color.White, emission = Color.Black };
}

/// <summary>
/// Many still renderers of one picture, shading, layer and neighbourhood merged into one world-space mesh, drawn
/// with one call in their place; each source's colour and glow go into its vertices. A renderer that moves, changes its mesh or material, or is switched off leaves the batch for
/// good (it has shown it is not still) and is drawn on its own again; the batch is remade without it.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>The index buffer the desktop uploads is 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue;

    internal readonly record struct Source(MeshRenderer Renderer, int PoseVersion, int MeshVersion, int Layer, MaterialLook Look, int Vertices);

    readonly List<Source> _sources;
    bool _dirty = true;

    internal StaticBatch(Material material, int layer, List<Source> sources)
    {
        _sources = sources;
        this.material = material;
        materials = [material];
        this.layer = layer;
        foreach (var s in sources) s.Renderer.Batch = this;
        mesh = new Mesh { name = "StaticBatch" };
        Rebuild();
    }

    /// <summary>The merged triangles, in world space (drawn with the identity matrix).</summary>
    public Mesh mesh { get; }
    /// <summary>A copy of the sources' common material, in white: the colours are the vertices'.</summary>
    public Material material { get; }
    public Material[] materials { get; }
    public int layer { get; }
    public Bounds bounds { get; private set; }
    public int SourceCount => _sources.Count;
    public bool IsEmpty => _sources.Count == 0;

    internal void MarkDirty() => _dirty = true;

    /// <summary>Lets go of sources that changed since they were merged and remakes the mesh if any did.</summary>
    internal void Validate()
    {
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            var r = s.Renderer;
            if (r.IsDestroyed || !r.isActiveAndEnabled || r.transform.Version != s.PoseVersion || r.mesh.Version != s.MeshVersion
                || r.gameObject.layer != s.Layer || r.materials.Length != 1 || MaterialLook.Of(r.material) != s.Look)
            {
                if (ReferenceEquals(r.Batch, this)) r.Batch = null;
                _sources.RemoveAt(i);
                _dirty = true;
            }
        }
        if (_dirty) Rebuild();
    }

    void Rebuild()
    {
        _dirty = false;
        int vertexCount = 0, indexCount = 0;
        var geometry = new MeshGeometry[_sources.Count];
        for (int i = 0; i < _sources.Count; i++)
        {
            geometry[i] = StaticBatching.GeometryOf(_sources[i].Renderer.mesh);
            vertexCount += geometry[i].Positions.Length;
            indexCount += geometry[i].Indices.Length;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var emissions = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, n = 0;
        var box = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int i = 0; i < geometry.Length; i++)
        {
            var g = geometry[i];
            var t = _sources[i].Renderer.transform;
            var m = t.localToWorldMatrix;
            // Normals go through the inverse transpose, as the shader's normal matrix would carry them.
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            var color = _sources[i].Renderer.material.FinalColor;
            var emission = _sources[i].Renderer.material.emissionColor;
            for (int k = 0; k < g.Positions.Length; k++)
            {
                positions[v + k] = Vector3.Transform(g.Positions[k], m);
                normals[v + k] = Vector3.TransformNormal(g.Normals[k], normalMatrix).Normalized();
                uvs[v + k] = k < g.Uvs.Length ? g.Uvs[k] : default;
                colors[v + k] = color;
                emissions[v + k] = emission;
            }
            for (int k = 0; k < g.Indices.Length; k++) indices[n + k] = g.Indices[k] + v;
            box = box.Encapsulate(_sources[i].Renderer.bounds);
            v += g.Positions.Length;
            n += g.Indices.Length;
        }
        mesh.vertices = positions;
        mesh.normals = normals;
        mesh.uv = uvs;
        mesh.colors = colors;
        mesh.emissions = emissions;
        mesh.subMeshes = [indices];
        mesh.MarkChanged();
        bounds = _sources.Count > 0 ? box : default;
    }
}

/// <summary>Finds the still renderers under a set of objects and merges them into <see cref="StaticBatch"/>es.</summary>
internal static class StaticBatching
{
    /// <summary>Side of the ground squares a batch keeps to, in metres: a range is a few of them, and culling still has pieces to drop.</summary>
    public const float CellSize = 100f;
    /// <summary>Fewer renderers than this of one look in one square are not worth a batch.</summary>
    public const int MinSources = 2;

    static readonly Dictionary<(PrimitiveType, int, int), MeshGeometry> Primitives = new();
    static readonly object Gate = new();

    /// <summary>Triangles of a mesh in its local space; primitive shapes are made once per process.</summary>
    public static MeshGeometry GeometryOf(Mesh mesh)
    {
        if (mesh.primitive == PrimitiveType.Custom) return PrimitiveGeometry.Build(mesh);
        var key = (mesh.primitive, mesh.segments, mesh.primitive == PrimitiveType.Ring ? (int)(mesh.innerRadius * 1000) : 0);
        lock (Gate)
        {
            if (!Primitives.TryGetValue(key, out var g)) Primitives[key] = g = PrimitiveGeometry.Build(mesh);
            return g;
        }
    }

    public static List<StaticBatch> Combine(IEnumerable<GameObject> roots)
    {
        var groups = new Dictionary<(MaterialLook, int, int, int), List<StaticBatch.Source>>();
        var renderers = new List<MeshRenderer>();
        var unit = new List<MeshRenderer>();
        foreach (var root in roots)
        {
            if (root is null || root.IsDestroyed) continue;
            // A prop (the root, or each object right under it) is merged whole or not at all: a part drawn
            // apart from its merged neighbours could fight them for the same depth where they touch.
            foreach (var prop in Props(root))
            {
                renderers.Clear();
                prop.GetComponentsInChildren(renderers);
                unit.Clear();
                bool whole = true;
                foreach (var r in renderers)
                {
                    if (!r.isActiveAndEnabled || r.material.IsTransparent && r.materials.Length == 1) continue;
                    if (!IsCandidate(r, root)) { whole = false; break; }
                    unit.Add(r);
                }
                if (!whole) continue;
                foreach (var r in unit)
                {
                    var look = MaterialLook.Of(r.material);
                    var c = r.bounds.center;
                    // Squares centred on the range's middle line, so its two sides share them.
                    var key = (look.Shared, r.gameObject.layer, (int)MathF.Round(c.X / CellSize), (int)MathF.Round(c.Z / CellSize));
                    if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
                    int vertices = GeometryOf(r.mesh).Positions.Length;
                    list.Add(new StaticBatch.Source(r, r.transform.Version, r.mesh.Version, r.gameObject.layer, look, vertices));
                }
            }
        }
        var batches = new List<StaticBatch>();
        foreach (var ((_, layer, _, _), sources) in groups)
        {
            if (sources.Count < MinSources) continue;
            // Split where the 16-bit index buffer would overflow.
            var part = new List<StaticBatch.Source>();
            int vertices = 0;
            foreach (var s in sources)
            {
                if (vertices + s.Vertices > StaticBatch.MaxVertices && part.Count > 0)
                {
                    batches.Add(Make(layer, part));
                    part = new();
                    vertices = 0;
                }
                part.Add(s);
                vertices += s.Vertices;
            }
            if (part.Count >= MinSources) batches.Add(Make(layer, part));
        }
        return batches;
    }

    static IEnumerable<GameObject> Props(GameObject root)
    {
        if (root.GetComponent<MeshRenderer>() is not null)
        {
            yield return root;
            yield break;
        }
        foreach (var child in root.transform.Children) yield return child.gameObject;
    }

    static StaticBatch Make(int layer, List<StaticBatch.Source> sources)
    {
        var first = sources[0].Renderer.material;
        var material = first.Clone();
        material.name = first.name + " (static batch)";
        material.color = Color.White;
        material.tint = Color.White;
        material.emissionColor = Color.Black;
        return new StaticBatch(material, layer, sources);
    }

    /// <summary>
    /// A renderer that is on, opaque, of one material and a mesh that fits a batch, on an object that nothing
    /// animates: no component but renderers, colliders and lights on it or on its parents below the root.
    /// </summary>
    static bool IsCandidate(MeshRenderer r, GameObject root)
    {
        if (!r.isActiveAndEnabled || r.Batch is not null || r.materials.Length != 1 || r.material.IsTransparent) return false;
        var mesh = r.mesh;
        if (mesh.primitive == PrimitiveType.Custom && (mesh.vertices.Length == 0 || mesh.vertices.Length > StaticBatch.MaxVertices)) return false;
        for (var t = r.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == root && t != r.transform) break;
            foreach (var c in t.gameObject.Components)
                if (c is not (Transform or Renderer or Collider or Light or RenderEnvironment)) return false;
            if (t.gameObject == root) break;
        }
        return true;
    }
}
