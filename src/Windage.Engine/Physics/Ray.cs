using System.Numerics;

namespace Windage.Engine;

/// <summary>A half-line: an origin and a unit direction (a zero direction stays zero and hits nothing).</summary>
public struct Ray
{
    Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.Normalized();
    }

    public Vector3 origin { get; set; }

    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = value.Normalized();
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}

/// <summary>What a ray cast found. Meaningful only when the cast returned true; otherwise <see cref="collider"/> is null.</summary>
public struct RaycastHit
{
    Collider? _collider;

    /// <summary>World-space point where the ray entered the collider.</summary>
    public Vector3 point { get; set; }
    /// <summary>World-space unit normal of the surface at <see cref="point"/>, facing the ray's side.</summary>
    public Vector3 normal { get; set; }
    /// <summary>World distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; set; }

    public Collider collider
    {
        readonly get => _collider!;
        internal set => _collider = value;
    }

    public readonly Transform transform => _collider?.transform!;
    public readonly GameObject gameObject => _collider?.gameObject!;
    /// <summary>The rigidbody the hit collider belongs to, on its object or a parent; null if none.</summary>
    public readonly Rigidbody? rigidbody => _collider?.attachedRigidbody;
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.queriesHitTriggers"/> (true unless changed).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
