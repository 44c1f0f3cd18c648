using System.Numerics;
using CityCab.Engine.Navigation;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Packages.Traffic;

/// <summary>
/// Keeps a number of traffic vehicles driving the lanes around a target (the player's car): adds
/// them on lane nodes between <see cref="MinAddDistance"/> and <see cref="RemoveDistance"/> from the
/// target, removes those that end up farther than <see cref="RemoveDistance"/>.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    private const int MaxAddsPerFrame = 2;
    private readonly List<TrafficVehicle> vehicles = new();
    private Random random = new(1);

    /// <summary>How many vehicles to keep around the target.</summary>
    public int VehicleCount { get; set; } = 4;

    /// <summary>Vehicles are added at least this far from the target, out of sight.</summary>
    public float MinAddDistance { get; set; } = 90;

    /// <summary>Vehicles farther than this from the target are removed.</summary>
    public float RemoveDistance { get; set; } = 130;

    /// <summary>Cruising speed of the vehicles, metres per second.</summary>
    public float Speed { get; set; } = 9;

    /// <summary>The lanes to drive; the world's drive graph when not set.</summary>
    public NavGraph? Graph { get; set; }

    /// <summary>What the traffic gathers around; the object tagged "Player", else the rendering camera.</summary>
    public Transform? Target { get; set; }

    /// <summary>The vehicle to create; a plain low-poly car when not set.</summary>
    public Template? VehicleTemplate { get; set; }

    /// <summary>Seed of the spawner's choices, for repeatable runs.</summary>
    public int Seed
    {
        set => random = new Random(value);
    }

    public IReadOnlyList<TrafficVehicle> Vehicles => vehicles;

    protected internal override void Update()
    {
        var graph = Graph ??= NavigationWorld.Of(World, NavArea.Drive);
        var target = CurrentTarget();
        if (graph is null || graph.NodeCount == 0 || target is null) return;
        var centre = target.Position;
        vehicles.RemoveAll(v => !v.Exists());
        foreach (var v in vehicles.ToArray())
            if (Flat(v.Transform.Position - centre) > RemoveDistance || vehicles.Count > VehicleCount)
            {
                vehicles.Remove(v);
                World.Destroy(v.GameObject);
            }
        for (int i = 0; i < MaxAddsPerFrame && vehicles.Count < VehicleCount; i++) TryAdd(graph, centre);
    }

    private Transform? CurrentTarget()
    {
        if (Target is not null && Target.GameObject.Exists()) return Target;
        var player = World.FindWithTag("Player");
        if (player.Exists()) return player!.Transform;
        return Camera.Current(World)?.Transform;
    }

    private void TryAdd(NavGraph graph, Vector3 centre)
    {
        // A few random picks; most of the city lies outside the ring, so give up quietly this frame.
        for (int attempt = 0; attempt < 12; attempt++)
        {
            int node = random.Next(graph.NodeCount);
            float d = Flat(graph.Position(node) - centre);
            if (d < MinAddDistance || d > RemoveDistance || graph.EdgesFrom(node).Count == 0) continue;
            var obj = VehicleTemplate is null ? DefaultCar() : World.Instantiate(VehicleTemplate, Transform);
            obj.Transform.SetParent(Transform, worldPositionStays: false);
            var v = obj.GetComponent<TrafficVehicle>() ?? obj.AddComponent<TrafficVehicle>();
            v.Begin(graph, node, Speed, random.Next());
            vehicles.Add(v);
            return;
        }
    }

    private GameObject DefaultCar()
    {
        var car = World.CreateObject("TrafficCar", Transform);
        car.Tag = "Traffic";
        float hue = random.NextSingle();
        var body = car.AddComponent<MeshRenderer>();
        body.Size = new Vector3(1.8f, 0.9f, 4.2f);
        body.LocalOffset = new Vector3(0, 0.75f, 0);
        body.SharedMaterial = new Material("TrafficBody", new Color(0.3f + 0.6f * hue, 0.3f + 0.5f * (1 - hue), 0.4f + 0.3f * MathF.Sin(hue * 6)));
        var cabin = car.CreateChild("Cabin").AddComponent<MeshRenderer>();
        cabin.Size = new Vector3(1.6f, 0.7f, 2.2f);
        cabin.LocalOffset = new Vector3(0, 1.5f, -0.2f);
        cabin.SharedMaterial = new Material("TrafficGlass", new Color(0.2f, 0.25f, 0.3f));
        return car;
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
