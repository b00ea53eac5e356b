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
/// Many renderers of one picture, shading and layer merged into one mesh, drawn with one call in their place; each
/// source's colour and glow go into its vertices. A world batch holds still pieces of one neighbourhood in world
/// space. An anchored batch holds the sibling pieces of a moving thing (the rings and back of a board's face) in
/// the space of their parent, and is drawn with the parent's matrix wherever it goes, and not at all while it is
/// switched off. A piece that moves on its own (against the world, or against its anchor), changes its mesh or material,
/// or is switched off by itself leaves the batch for good and is drawn alone again; the batch is remade without it.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>The index buffer the desktop uploads is 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue;
    /// <summary>How far (in the matrix's terms) a piece may drift against its anchor before it counts as moved.</summary>
    const float PoseTolerance = 1e-4f;

    internal sealed class Source(MeshRenderer renderer, Matrix4x4 pose, int meshVersion, int layer, MaterialLook look, int vertices)
    {
        public MeshRenderer Renderer { get; } = renderer;
        /// <summary>Local to world for a world batch, local to anchor for an anchored one, as merged.</summary>
        public Matrix4x4 Pose { get; } = pose;
        public int PoseVersion = renderer.transform.Version;
        public int MeshVersion { get; } = meshVersion;
        public int Layer { get; } = layer;
        public MaterialLook Look { get; } = look;
        public int Vertices { get; } = vertices;
    }

    readonly List<Source> _sources;
    Vector3 _localMin, _localMax;
    int _anchorVersion = -1;

    internal StaticBatch(Material material, int layer, Transform? anchor, List<Source> sources)
    {
        _sources = sources;
        this.material = material;
        materials = [material];
        this.layer = layer;
        this.anchor = anchor;
        foreach (var s in sources) s.Renderer.Batch = this;
        mesh = new Mesh { name = anchor is null ? "StaticBatch" : "StaticBatch " + anchor.name };
        Rebuild();
    }

    /// <summary>The merged triangles, in world space, or in the anchor's space for an anchored batch.</summary>
    public Mesh mesh { get; }
    /// <summary>A copy of the sources' common material, in white: the colours are the vertices'.</summary>
    public Material material { get; }
    public Material[] materials { get; }
    public int layer { get; }
    /// <summary>The object whose pose the batch follows, or null for a batch fixed in the world.</summary>
    public Transform? anchor { get; }
    public int SourceCount => _sources.Count;
    public bool IsEmpty => _sources.Count == 0;
    /// <summary>False while the anchor is switched off: the batch is not drawn, and keeps its pieces.</summary>
    public bool IsShown => anchor is null || !anchor.IsDestroyed && anchor.gameObject.activeInHierarchy;

    /// <summary>The matrix to draw the mesh with.</summary>
    public Matrix4x4 matrix => anchor is null ? Matrix4x4.Identity : anchor.localToWorldMatrix;

    /// <summary>The world-space box around the mesh where it is now.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Lets go of sources that changed since they were merged and remakes the mesh if any did.</summary>
    internal void Validate()
    {
        if (anchor is { IsDestroyed: true })
        {
            foreach (var s in _sources)
                if (ReferenceEquals(s.Renderer.Batch, this)) s.Renderer.Batch = null;
            _sources.Clear();
            return;
        }
        if (!IsShown) return;
        Matrix4x4 toAnchor = default;
        bool haveInverse = false;
        bool removed = false;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            var r = s.Renderer;
            bool changed = r.IsDestroyed || !r.isActiveAndEnabled || r.mesh.Version != s.MeshVersion
                || r.gameObject.layer != s.Layer || r.materials.Length != 1 || MaterialLook.Of(r.material) != s.Look;
            if (!changed && r.transform.Version != s.PoseVersion)
            {
                if (anchor is null) changed = true;
                else
                {
                    // The anchor moving moves every piece with it; only a piece moving against the anchor counts.
                    if (!haveInverse) { Matrix4x4.Invert(anchor.localToWorldMatrix, out toAnchor); haveInverse = true; }
                    changed = !Close(r.transform.localToWorldMatrix * toAnchor, s.Pose);
                    if (!changed) s.PoseVersion = r.transform.Version;
                }
            }
            if (!changed) continue;
            if (ReferenceEquals(r.Batch, this)) r.Batch = null;
            _sources.RemoveAt(i);
            removed = true;
        }
        if (removed) Rebuild();
        else if (anchor is not null && anchor.Version != _anchorVersion) PlaceBounds();
    }

    static bool Close(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < PoseTolerance * 12;
    }

    void PlaceBounds()
    {
        if (_sources.Count == 0) { bounds = default; return; }
        bounds = anchor is null ? new Bounds(_localMin, _localMax) : Bounds.Transform(_localMin, _localMax, anchor.localToWorldMatrix);
        _anchorVersion = anchor?.Version ?? -1;
    }

    void Rebuild()
    {
        (_localMin, _localMax) = Merge(mesh, 0);
        // Stand-ins for a batch seen small, made level by level from its sources' own (those without any give
        // their full mesh). A source may go coarse when it is small enough on its own; the batch as a whole, which
        // is larger, goes coarse only when every source with that level may.
        int levels = 0;
        foreach (var s in _sources) levels = Math.Max(levels, s.Renderer.mesh.lods.Length);
        var lods = levels == 0 ? [] : new MeshLod[levels];
        float radius = ((_localMax - _localMin) * 0.5f).Length();
        float below = float.PositiveInfinity;
        for (int k = 1; k <= levels; k++)
        {
            var coarse = new Mesh { name = mesh.name + " lod" + k };
            Merge(coarse, k);
            foreach (var s in _sources)
            {
                var own = s.Renderer.mesh;
                if (own.lods.Length < k) continue;
                var (lo, hi) = own.LocalBounds;
                float sourceRadius = MathF.Max(1e-4f, Bounds.Transform(lo, hi, s.Pose).extents.Length());
                below = MathF.Min(below, own.lods[k - 1].belowPixels * radius / sourceRadius);
            }
            lods[k - 1] = new MeshLod { belowPixels = below, mesh = coarse };
        }
        mesh.lods = lods;
        mesh.MarkChanged();
        PlaceBounds();
    }

    /// <summary>The sources' meshes at a level of detail (0 full, k their k-th stand-in or their coarsest) merged into <paramref name="into"/>; the bounds of what went in.</summary>
    (Vector3 min, Vector3 max) Merge(Mesh into, int level)
    {
        int vertexCount = 0, indexCount = 0;
        var geometry = new MeshGeometry[_sources.Count];
        for (int i = 0; i < _sources.Count; i++)
        {
            var own = _sources[i].Renderer.mesh;
            var m = level == 0 || own.lods.Length == 0 ? own : own.lods[Math.Min(level, own.lods.Length) - 1].mesh;
            geometry[i] = StaticBatching.GeometryOf(m);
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
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < geometry.Length; i++)
        {
            var g = geometry[i];
            var m = _sources[i].Pose;
            // Normals go through the inverse transpose, as the shader's normal matrix would carry them.
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            var material = _sources[i].Renderer.material;
            var color = material.FinalColor;
            var emission = material.emissionColor;
            for (int k = 0; k < g.Positions.Length; k++)
            {
                var p = Vector3.Transform(g.Positions[k], m);
                positions[v + k] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                normals[v + k] = Vector3.TransformNormal(g.Normals[k], normalMatrix).Normalized();
                uvs[v + k] = k < g.Uvs.Length ? g.Uvs[k] : default;
                colors[v + k] = color;
                emissions[v + k] = emission;
            }
            for (int k = 0; k < g.Indices.Length; k++) indices[n + k] = g.Indices[k] + v;
            v += g.Positions.Length;
            n += g.Indices.Length;
        }
        into.vertices = positions;
        into.normals = normals;
        into.uv = uvs;
        into.colors = colors;
        into.emissions = emissions;
        into.subMeshes = [indices];
        into.MarkChanged();
        return (min, max);
    }
}

/// <summary>Finds the renderers under a set of objects that can be drawn merged and makes <see cref="StaticBatch"/>es of them.</summary>
internal static class StaticBatching
{
    /// <summary>Side of the ground squares a world batch keeps to, in metres: a range is a few of them, and culling still has pieces to drop.</summary>
    public const float CellSize = 100f;
    /// <summary>
    /// Half the width of the middle column of squares, in metres. The range and what stands on it share the middle;
    /// each side (stands, buildings) has squares of its own. The view down the range and the sight's narrow one
    /// leave the near parts of both sides out, so both are culled, not drawn as one batch that crosses the view.
    /// </summary>
    public const float MiddleHalfWidth = 10f;

    /// <summary>The column of ground squares for a piece centred at <paramref name="x"/> across the range.</summary>
    static int Column(float x)
    {
        float side = MathF.Abs(x) - MiddleHalfWidth;
        return side <= 0f ? 0 : MathF.Sign(x) * (1 + (int)(side / CellSize));
    }

    /// <summary>Fewer renderers than this of one look in one square (or on one anchor) are not worth a batch.</summary>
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

    /// <param name="moving">The roots move as a whole (a rifle in the shooter's hands): every piece rides on its parent, as the pieces of a moving thing do.</param>
    public static List<StaticBatch> Combine(IEnumerable<GameObject> roots, bool moving = false)
    {
        // Key: look, layer, and either the anchor or the ground square of a still piece.
        var groups = new Dictionary<(MaterialLook, int, Transform?, int, int), List<StaticBatch.Source>>();
        var renderers = new List<MeshRenderer>();
        var unit = new List<MeshRenderer>();
        foreach (var root in roots)
        {
            if (root is null || root.IsDestroyed) continue;
            // A prop (the root, or each object right under it) goes whole into world batches or whole into batches
            // on its movers: a piece drawn another way than its neighbours could fight them for the same depth.
            foreach (var prop in Props(root))
            {
                renderers.Clear();
                prop.GetComponentsInChildren(renderers);
                unit.Clear();
                bool moves = moving;
                foreach (var r in renderers)
                {
                    if (!Mergeable(r)) continue;
                    moves |= MoverOf(r, root) is not null;
                    unit.Add(r);
                }
                foreach (var r in unit)
                {
                    // A still piece with stand-ins keeps them: in a batch the size of a ground square it would never be small.
                    if (!moves && r.mesh.lods.Length > 0) continue;
                    var look = MaterialLook.Of(r.material);
                    int vertices = GeometryOf(r.mesh).Positions.Length;
                    // In a moving thing, what moves may be any object between it and the piece (an animator turns
                    // its hinge), so each piece rides on its own parent: siblings stay one draw, whatever moves.
                    var anchor = moves ? r.transform.parent ?? r.transform : null;
                    StaticBatch.Source source;
                    (MaterialLook, int, Transform?, int, int) key;
                    if (anchor is null)
                    {
                        var c = r.bounds.center;
                        key = (look.Shared, r.gameObject.layer, null, Column(c.X), (int)MathF.Round(c.Z / CellSize));
                        source = new StaticBatch.Source(r, r.transform.localToWorldMatrix, r.mesh.Version, r.gameObject.layer, look, vertices);
                    }
                    else
                    {
                        Matrix4x4.Invert(anchor.localToWorldMatrix, out var toAnchor);
                        key = (look.Shared, r.gameObject.layer, anchor, 0, 0);
                        source = new StaticBatch.Source(r, r.transform.localToWorldMatrix * toAnchor, r.mesh.Version, r.gameObject.layer, look, vertices);
                    }
                    if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
                    list.Add(source);
                }
            }
        }
        var batches = new List<StaticBatch>();
        foreach (var ((_, layer, anchor, _, _), sources) in groups)
        {
            if (sources.Count < MinSources) continue;
            // Split where the 16-bit index buffer would overflow.
            var part = new List<StaticBatch.Source>();
            int vertices = 0;
            foreach (var s in sources)
            {
                if (vertices + s.Vertices > StaticBatch.MaxVertices && part.Count > 0)
                {
                    batches.Add(Make(layer, anchor, part));
                    part = new();
                    vertices = 0;
                }
                part.Add(s);
                vertices += s.Vertices;
            }
            if (part.Count >= MinSources) batches.Add(Make(layer, anchor, part));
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

    static StaticBatch Make(int layer, Transform? anchor, List<StaticBatch.Source> sources)
    {
        var first = sources[0].Renderer.material;
        var material = first.Clone();
        material.name = first.name + " (static batch)";
        material.color = Color.White;
        material.tint = Color.White;
        material.emissionColor = Color.Black;
        return new StaticBatch(material, layer, anchor, sources);
    }

    /// <summary>On, opaque, of one material and with a mesh that fits a batch.</summary>
    static bool Mergeable(MeshRenderer r)
    {
        if (!r.isActiveAndEnabled || r.Batch is not null || r.materials.Length != 1 || r.material.IsTransparent) return false;
        var mesh = r.mesh;
        return mesh.primitive != PrimitiveType.Custom || (mesh.vertices.Length > 0 && mesh.vertices.Length <= StaticBatch.MaxVertices);
    }

    /// <summary>
    /// The nearest object at or above the renderer, below the root, with a component that may move it (anything
    /// but renderers, colliders and lights); null when nothing animates it.
    /// </summary>
    static Transform? MoverOf(MeshRenderer r, GameObject root)
    {
        for (var t = r.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == root && t != r.transform) return null;
            foreach (var c in t.gameObject.Components)
                if (c is not (Transform or Renderer or Collider or Light or RenderEnvironment)) return t;
            if (t.gameObject == root) return null;
        }
        return null;
    }
}
