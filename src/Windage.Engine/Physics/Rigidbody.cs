using System.Numerics;

namespace Windage.Engine;

public enum ForceMode
{
    /// <summary>A continuous force, spread over the next fixed step and divided by mass.</summary>
    Force = 0,
    /// <summary>An instant change of momentum (divided by mass).</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>A continuous acceleration, spread over the next fixed step.</summary>
    Acceleration = 5,
}

/// <summary>
/// A moving body without a simulation: each fixed step (after every FixedUpdate) its transform moves by
/// <see cref="velocity"/> and turns by <see cref="angularVelocity"/>, kinematic or not. There is no gravity
/// and no collision response; <see cref="useGravity"/> and <see cref="mass"/> are kept for the game's own use.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] float _mass = 1f;
    Vector3 _pendingVelocity;
    internal int Slot = -1;

    /// <summary>Moved only by code; forces are ignored, velocity still applies.</summary>
    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;
    /// <summary>World units per second.</summary>
    public Vector3 velocity { get; set; }
    /// <summary>Radians per second about a world axis (the vector's direction).</summary>
    public Vector3 angularVelocity { get; set; }

    public float mass
    {
        get => _mass;
        set => _mass = value > 1E-7f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a positive number");
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void MovePosition(Vector3 worldPosition) => transform.position = worldPosition;
    public void MoveRotation(Quaternion worldRotation) => transform.rotation = worldRotation;

    /// <summary>Changes the velocity; the continuous modes act over the coming fixed step. A kinematic body ignores forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.VelocityChange: velocity += force; break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.Acceleration: _pendingVelocity += force * world.Time.fixedDeltaTime; break;
            default: _pendingVelocity += force / _mass * world.Time.fixedDeltaTime; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    protected override void OnEnable() => world.Physics.Add(this);
    protected override void OnDisable() => world.Physics.Remove(this);

    internal void Integrate(float dt)
    {
        if (_pendingVelocity != Vector3.Zero)
        {
            velocity += _pendingVelocity;
            _pendingVelocity = Vector3.Zero;
        }
        Vector3 v = velocity, w = angularVelocity;
        bool moves = v != Vector3.Zero, turns = w != Vector3.Zero;
        if (!moves && !turns) return;
        var t = transform;
        if (moves) t.position += v * dt;
        if (turns)
        {
            float rate = w.Length();
            t.rotation = Quaternion.CreateFromAxisAngle(w / rate, rate * dt) * t.rotation;
        }
    }
}
