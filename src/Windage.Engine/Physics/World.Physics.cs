namespace Windage.Engine;

public sealed partial class World
{
    PhysicsWorld? _physics;

    /// <summary>This world's colliders, rigidbodies and ray casts; made on first use.</summary>
    public PhysicsWorld Physics => _physics ??= CreatePhysics();

    PhysicsWorld CreatePhysics()
    {
        var physics = new PhysicsWorld();
        AddSystem(physics);
        return physics;
    }
}
