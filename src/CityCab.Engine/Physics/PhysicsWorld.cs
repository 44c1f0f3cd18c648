namespace CityCab.Engine.Physics;

/// <summary>The world's physics: bodies, colliders, triggers, collisions and ray casts.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Advances the simulation one fixed step and raises trigger and collision callbacks.</summary>
    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }

    public void Dispose()
    {
    }
}
