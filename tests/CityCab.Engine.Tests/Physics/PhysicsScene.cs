using System.Numerics;
using CityCab.Engine.Hosting;
using CityCab.Engine.Physics;
using CityCab.Engine.Scenes;

namespace CityCab.Engine.Tests.Physics;

/// <summary>A one-scene headless host whose scene is built by the test.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(Action<World> build)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "test", build);
        Host = new HeadlessHost(registry);
        Host.Load(0);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public void Dispose() => Host.Dispose();

    /// <summary>A static box of the given size centred at a point, optionally rotated by Euler degrees.</summary>
    public static GameObject Box(World world, string name, Vector3 center, Vector3 size, Vector3 euler = default)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = center;
        obj.Transform.EulerAngles = euler;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A flat ground of 3000 × 3000 units with its top at y = 0.</summary>
    public static GameObject Ground(World world) => Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(3000, 1, 3000));
}
