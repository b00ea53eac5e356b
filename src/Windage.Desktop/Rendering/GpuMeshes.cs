using Raylib_cs;
using Windage.Engine;
using RlMesh = Raylib_cs.Mesh;
using EngineMesh = Windage.Engine.Mesh;

namespace Windage.Desktop.Rendering;

/// <summary>Uploads engine meshes to the GPU once: one copy per primitive shape, one per custom mesh version.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    readonly Dictionary<(PrimitiveType, int, int), RlMesh> _primitives = new();
    const int EvictAfterFrames = 120;

    readonly Dictionary<EngineMesh, (int version, RlMesh mesh, int lastUsed)> _custom = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> _stale = new();
    int _frame;

    public RlMesh Get(EngineMesh mesh)
    {
        if (mesh.primitive != PrimitiveType.Custom)
        {
            // Rings also differ by inner radius, stored in whole thousandths (0.25 becomes 250);
            // radii that truncate to the same number share one copy.
            var key = (mesh.primitive, mesh.segments, mesh.primitive == PrimitiveType.Ring ? (int)(mesh.innerRadius * 1000) : 0);
            if (!_primitives.TryGetValue(key, out var m))
            {
                m = Upload(PrimitiveGeometry.Build(mesh));
                _primitives[key] = m;
            }
            return m;
        }
        if (_custom.TryGetValue(mesh, out var entry) && entry.version == mesh.Version)
        {
            if (entry.lastUsed != _frame) _custom[mesh] = entry with { lastUsed = _frame };
            return entry.mesh;
        }
        // Reached with a default entry for a mesh not seen before, whose vertex count of 0 skips
        // the unload; otherwise the outdated copy is freed.
        if (entry.mesh.VertexCount > 0) Raylib.UnloadMesh(entry.mesh);
        var uploaded = Upload(PrimitiveGeometry.Build(mesh));
        _custom[mesh] = (mesh.Version, uploaded, _frame);
        return uploaded;
    }

    /// <summary>Frees the GPU copies of custom meshes nothing has drawn for a while (spent bullets, swapped rifles).</summary>
    public void EndFrame(IReadOnlyList<StaticBatch> keep)
    {
        // A batch out of view for a while is still the map: keep its copy rather than upload it again later.
        for (int i = 0; i < keep.Count; i++)
        {
            Keep(keep[i].mesh);
            foreach (var lod in keep[i].mesh.lods) Keep(lod.mesh);
        }
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (mesh, entry) in _custom)
            if (_frame - entry.lastUsed > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_custom[mesh].mesh);
            _custom.Remove(mesh);
        }
    }

    void Keep(EngineMesh mesh)
    {
        if (_custom.TryGetValue(mesh, out var kept) && kept.lastUsed != _frame) _custom[mesh] = kept with { lastUsed = _frame };
    }

    /// <summary>Mirrors z (see <see cref="Coords"/>) and reverses the winding, which the mirror turned round.</summary>
    static RlMesh Upload(MeshGeometry g)
    {
        int vertexCount = g.Positions.Length;
        int triangles = g.Indices.Length / 3;
        var mesh = new RlMesh(vertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        for (int i = 0; i < vertexCount; i++)
        {
            v[i] = Coords.ToRaylib(g.Positions[i]);
            n[i] = Coords.ToRaylib(g.Normals[i]);
            uv[i] = new System.Numerics.Vector2(g.Uvs[i].X, 1f - g.Uvs[i].Y);
        }
        // Without colours the driver's default (white) leaves the material's colour alone.
        if (g.Colors.Length == vertexCount)
        {
            mesh.AllocColors();
            var c = mesh.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < vertexCount; i++) c[i] = new Raylib_cs.Color(g.Colors[i].R8, g.Colors[i].G8, g.Colors[i].B8, g.Colors[i].A8);
        }
        // Per-vertex glow rides in the tangent slot, which the surface shader reads when told to (see LitShader).
        if (g.Emissions.Length == vertexCount)
        {
            mesh.AllocTangents();
            var e = mesh.TangentsAs<System.Numerics.Vector4>();
            for (int i = 0; i < vertexCount; i++) e[i] = new System.Numerics.Vector4(g.Emissions[i].r, g.Emissions[i].g, g.Emissions[i].b, 1f);
        }
        if (vertexCount <= ushort.MaxValue)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (int t = 0; t < triangles; t++)
            {
                idx[t * 3] = (ushort)g.Indices[t * 3];
                idx[t * 3 + 1] = (ushort)g.Indices[t * 3 + 2];
                idx[t * 3 + 2] = (ushort)g.Indices[t * 3 + 1];
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _primitives.Values) Raylib.UnloadMesh(m);
        foreach (var (_, m, _) in _custom.Values) Raylib.UnloadMesh(m);
        _primitives.Clear();
        _custom.Clear();
    }
}
