/*
 * Turns a Mesh into plain triangle arrays, which the static batching code merges into larger
 * meshes. Build picks a generator by primitive type; each generator adds vertices and triangles to
 * a Builder of its own, and Done copies them out. A custom mesh skips the Builder and goes through
 * FromMesh, which fills in whatever its arrays lack. StaticBatching.GeometryOf keeps primitive
 * results and hands the same object to later callers, so the arrays must be treated as read-only.
 */
using System.Numerics;

namespace Windage.Engine;

/// <summary>Triangles of a mesh in local space: front faces wind clockwise seen from outside, as in a left-handed world.</summary>
public sealed class MeshGeometry
{
    public Vector3[] Positions = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    /// <summary>One colour per vertex, or empty: the material's colour alone.</summary>
    public Color[] Colors = [];
    /// <summary>Emission per vertex, or empty.</summary>
    public Color[] Emissions = [];
    /// <summary>
    /// Triples of indices into Positions, with the sub-meshes of a custom mesh run together.
    /// </summary>
    public int[] Indices = [];
}

/// <summary>Builds the triangles of the primitive shapes described on <see cref="Mesh"/>.</summary>
public static class PrimitiveGeometry
{
    /// <summary>
    /// Segment counts have floors so that a low setting still gives a closed shape: with segments =
    /// 10 a sphere gets max(8, 5) = 8 rings and 10 slices. The hole of a ring is clamped to 0.99 of
    /// the outer radius, which keeps the band from vanishing. A capsule gets the cylinder's
    /// triangles.
    /// </summary>
    public static MeshGeometry Build(Mesh mesh) => mesh.primitive switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(0.5f, Math.Max(8, mesh.segments / 2), Math.Max(8, mesh.segments)),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f, Math.Max(6, mesh.segments)),
        PrimitiveType.Capsule => Cylinder(0.5f, 2f, Math.Max(6, mesh.segments)),
        PrimitiveType.Plane => Quad(10f, 10f, facingUp: true),
        PrimitiveType.Quad => Quad(1f, 1f, facingUp: false),
        PrimitiveType.Disc => Ring(0f, 0.5f, Math.Max(8, mesh.segments)),
        PrimitiveType.Ring => Ring(Math.Clamp(mesh.innerRadius, 0f, 0.99f) * 0.5f, 0.5f, Math.Max(8, mesh.segments)),
        _ => FromMesh(mesh),
    };

    /// <summary>
    /// Arrays whose length matches the vertices are passed on by reference, not copied, so they
    /// stay tied to the mesh. On a mismatch, UVs become zeros, colours and emissions become empty,
    /// and normals are computed.
    /// </summary>
    static MeshGeometry FromMesh(Mesh mesh)
    {
        var g = new MeshGeometry
        {
            Positions = mesh.vertices,
            Uvs = mesh.uv.Length == mesh.vertices.Length ? mesh.uv : new Vector2[mesh.vertices.Length],
            Colors = mesh.colors.Length == mesh.vertices.Length ? mesh.colors : [],
            Emissions = mesh.emissions.Length == mesh.vertices.Length ? mesh.emissions : [],
        };
        var indices = new List<int>();
        foreach (var sub in mesh.subMeshes) indices.AddRange(sub);
        g.Indices = indices.ToArray();
        // Comes last because FlatNormals needs the finished positions and joined indices.
        g.Normals = mesh.normals.Length == mesh.vertices.Length ? mesh.normals : FlatNormals(g.Positions, g.Indices);
        return g;
    }

    /// <summary>
    /// Adds each triangle's unit normal to its three corners, then normalizes the sums. Corners
    /// shared by index therefore come out smoothed, with large and small faces counting alike; only
    /// unshared vertices look flat.
    /// </summary>
    static Vector3[] FlatNormals(Vector3[] p, int[] idx)
    {
        var n = new Vector3[p.Length];
        // The bound drops an incomplete triple at the end.
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var f = FaceNormal(p[idx[i]], p[idx[i + 1]], p[idx[i + 2]]);
            n[idx[i]] += f; n[idx[i + 1]] += f; n[idx[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        return n;
    }

    /// <summary>Outward normal of a clockwise-front triangle.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Normalized();

    /// <summary>
    /// P, N and U grow in step, so one index serves all three.
    /// </summary>
    sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> U = new();
        public readonly List<int> I = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            P.Add(p); N.Add(n); U.Add(uv);
            return P.Count - 1;
        }

        /// <summary>Adds a triangle so that it faces <paramref name="outward"/>.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            // Swapping two corners reverses the winding, so generators may list corners in either
            // order as long as the outward direction is right.
            if (Vector3.Dot(FaceNormal(P[a], P[b], P[c]), outward) >= 0f) { I.Add(a); I.Add(b); I.Add(c); }
            else { I.Add(a); I.Add(c); I.Add(b); }
        }

        public MeshGeometry Done() => new() { Positions = P.ToArray(), Normals = N.ToArray(), Uvs = U.ToArray(), Indices = I.ToArray() };
    }

    static MeshGeometry Cube()
    {
        var b = new Builder();
        Vector3[] normals = [Vec.Right, Vec.Left, Vec.Up, Vec.Down, Vec.Forward, Vec.Back];
        foreach (var n in normals)
        {
            // The axis must be perpendicular to n, or the cross product below would shrink to
            // zero. Top and bottom use Right, the sides Up, so on the sides the first texture
            // coordinate rises with height.
            var u = MathF.Abs(n.Y) > 0.5f ? Vec.Right : Vec.Up;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new(0, 0));
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new(1, 0));
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new(1, 1));
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new(0, 1));
            b.Triangle(i0, i1, i2, n);
            b.Triangle(i0, i2, i3, n);
        }
        return b.Done();
    }

    static MeshGeometry Quad(float w, float h, bool facingUp)
    {
        var b = new Builder();
        Vector3 n = facingUp ? Vec.Up : Vec.Back;
        Vector3 ax = Vec.Right, ay = facingUp ? Vec.Forward : Vec.Up;
        int i0 = b.Vertex(-ax * w / 2 - ay * h / 2, n, new(0, 0));
        int i1 = b.Vertex(ax * w / 2 - ay * h / 2, n, new(1, 0));
        int i2 = b.Vertex(ax * w / 2 + ay * h / 2, n, new(1, 1));
        int i3 = b.Vertex(-ax * w / 2 + ay * h / 2, n, new(0, 1));
        b.Triangle(i0, i1, i2, n);
        b.Triangle(i0, i2, i3, n);
        return b.Done();
    }

    static MeshGeometry Ring(float inner, float outer, int segments)
    {
        var b = new Builder();
        var n = Vec.Back;
        // A centre of -1 marks a shape with a hole; otherwise all segments fan out from this one
        // vertex.
        int centre = inner <= 0f ? b.Vertex(Vector3.Zero, n, new(0.5f, 0.5f)) : -1;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var o0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * outer;
            var o1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * outer;
            // Adding 0.5 to the position fills the 0 to 1 texture square only because Build passes
            // an outer radius of 0.5: the point (0.5, 0, 0) gets (1, 0.5).
            int io0 = b.Vertex(o0, n, new(0.5f + o0.X, 0.5f + o0.Y));
            int io1 = b.Vertex(o1, n, new(0.5f + o1.X, 0.5f + o1.Y));
            if (centre >= 0) { b.Triangle(centre, io0, io1, n); continue; }
            var i0v = o0 * (inner / outer);
            var i1v = o1 * (inner / outer);
            int ii0 = b.Vertex(i0v, n, new(0.5f + i0v.X, 0.5f + i0v.Y));
            int ii1 = b.Vertex(i1v, n, new(0.5f + i1v.X, 0.5f + i1v.Y));
            b.Triangle(ii0, io0, io1, n);
            b.Triangle(ii0, io1, ii1, n);
        }
        return b.Done();
    }

    static MeshGeometry Cylinder(float radius, float height, int segments)
    {
        var b = new Builder();
        float hy = height / 2;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Segments share no vertices, so the last one can end at u = 1 instead of wrapping
            // back to 0.
            float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
            int b0 = b.Vertex(d0 * radius - Vec.Up * hy, d0, new(u0, 0));
            int b1 = b.Vertex(d1 * radius - Vec.Up * hy, d1, new(u1, 0));
            int t1 = b.Vertex(d1 * radius + Vec.Up * hy, d1, new(u1, 1));
            int t0 = b.Vertex(d0 * radius + Vec.Up * hy, d0, new(u0, 1));
            var mid = (d0 + d1).Normalized();
            b.Triangle(b0, b1, t1, mid);
            b.Triangle(b0, t1, t0, mid);
            // Caps repeat the rim positions with vertical normals, which keeps the edge sharp
            // against the smoothly shaded wall.
            foreach (var (y, n) in new[] { (hy, Vec.Up), (-hy, Vec.Down) })
            {
                int c = b.Vertex(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
                int e0 = b.Vertex(d0 * radius + new Vector3(0, y, 0), n, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
                int e1 = b.Vertex(d1 * radius + new Vector3(0, y, 0), n, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
                b.Triangle(c, e0, e1, n);
            }
        }
        return b.Done();
    }

    static MeshGeometry Sphere(float radius, int rings, int slices)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float phi = MathF.PI * v;
            // Runs one past the last slice: the seam needs a second vertex at the same place with
            // u = 1.
            for (int s = 0; s <= slices; s++)
            {
                float u = (float)s / slices;
                float theta = MathF.Tau * u;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new(u, 1 - v));
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                // Vertex a lies on row r and c directly below it. With 32 slices a row holds 33
                // vertices, so r = 1, s = 2 gives a = 35 and c = 68.
                int a = r * row + s, c = a + row;
                var outward = (b.P[a] + b.P[a + 1] + b.P[c] + b.P[c + 1]).Normalized();
                // At the top pole a and a + 1 coincide, as do c and c + 1 at the bottom, so each
                // pole row skips the triangle that would have no area.
                if (r != 0) b.Triangle(a, c, a + 1, outward);
                if (r != rings - 1) b.Triangle(a + 1, c, c + 1, outward);
            }
        return b.Done();
    }
}
