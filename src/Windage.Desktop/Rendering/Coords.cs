using System.Numerics;

namespace Windage.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed world (+z forward) becomes raylib's right-handed one:
/// z is mirrored. Matrices are mirrored on both sides, so their handedness (and lighting) is kept.
/// </summary>
internal static class Coords
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A world matrix of the engine (row vectors) as raylib wants it (column vectors, mirrored space).
    /// Mesh vertices are mirrored the same way when they are uploaded.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 engineRowMajor) => Matrix4x4.Transpose(Mirror * engineRowMajor * Mirror);
}
