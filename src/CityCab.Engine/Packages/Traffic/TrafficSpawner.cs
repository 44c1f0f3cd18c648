using System.Numerics;
using CityCab.Engine.Navigation;
using CityCab.Engine.Packages.Splines;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.Packages.Traffic;

/// <summary>
/// Keeps <see cref="VehicleCount"/> traffic vehicles around a target (the player's car). Vehicles are
/// added out of every camera's sight, between <see cref="MinAddDistance"/> and
/// <see cref="RemoveDistance"/> from the target and clear of other vehicles; those farther than
/// <see cref="RemoveDistance"/> (or over the count) are removed once no camera sees them, so nothing
/// pops in or out of view. With <see cref="Paths"/> set, vehicles carrying a <see cref="SplineFollower"/>
/// are put on a path; otherwise they drive the lanes of the drive graph.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    private const int MaxAddsPerFrame = 2;

    /// <summary>Radius of the sphere a vehicle is tested against the cameras with.</summary>
    private const float VehicleRadius = 3.5f;

    private readonly List<GameObject> vehicles = new();
    private Random random = new(1);

    /// <summary>How many vehicles to keep around the target.</summary>
    public int VehicleCount { get; set; } = 4;

    /// <summary>Vehicles are added at least this far from the target, out of sight.</summary>
    public float MinAddDistance { get; set; } = 90;

    /// <summary>Vehicles farther than this from the target are removed.</summary>
    public float RemoveDistance { get; set; } = 130;

    /// <summary>New vehicles keep at least this gap to every other vehicle.</summary>
    public float MinGap { get; set; } = 12;

    /// <summary>Cruising speed of graph vehicles, metres per second.</summary>
    public float Speed { get; set; } = 9;

    /// <summary>The lanes to drive; the world's drive graph when not set.</summary>
    public NavGraph? Graph { get; set; }

    /// <summary>Traffic splines to put spline-following vehicles on.</summary>
    public IReadOnlyList<SplinePath> Paths { get; set; } = [];

    /// <summary>What the traffic gathers around; the object tagged "Player", else the rendering camera.</summary>
    public Transform? Target { get; set; }

    /// <summary>The vehicle to create; a plain low-poly car when not set.</summary>
    public Template? VehicleTemplate { get; set; }

    /// <summary>Vehicles to choose from at random (takes precedence over <see cref="VehicleTemplate"/>).</summary>
    public IReadOnlyList<Template> VehicleTemplates { get; set; } = [];

    /// <summary>Seed of the spawner's choices, for repeatable runs.</summary>
    public int Seed
    {
        set => random = new Random(value);
    }

    /// <summary>The vehicles kept now.</summary>
    public IReadOnlyList<GameObject> Vehicles => vehicles;

    protected internal override void Update()
    {
        var target = CurrentTarget();
        if (target is null) return;
        var centre = target.Position;
        vehicles.RemoveAll(v => !v.Exists());
        int excess = vehicles.Count - VehicleCount;
        for (int i = vehicles.Count - 1; i >= 0; i--)
        {
            var v = vehicles[i];
            var p = v.Transform.Position;
            bool far = Flat(p - centre) > RemoveDistance;
            if ((!far && excess <= 0) || CameraView.SeenByAnyCamera(World, p, VehicleRadius)) continue;
            vehicles.RemoveAt(i);
            World.Destroy(v);
            excess--;
        }
        for (int i = 0; i < MaxAddsPerFrame && vehicles.Count < VehicleCount; i++)
            if (!TryAdd(centre)) break;
    }

    private Transform? CurrentTarget()
    {
        if (Target is not null && Target.GameObject.Exists()) return Target;
        var player = World.FindWithTag("Player");
        if (player.Exists()) return player!.Transform;
        return Camera.Current(World)?.Transform;
    }

    private bool TryAdd(Vector3 centre)
    {
        // A few random picks; most of the city lies outside the ring, so give up quietly this frame.
        for (int attempt = 0; attempt < 12; attempt++)
        {
            if (Paths.Count > 0)
            {
                var path = Paths[random.Next(Paths.Count)];
                float at = random.NextSingle() * path.Length;
                var p = path.PointAt(at);
                if (!Free(p, centre)) continue;
                var obj = Create();
                if (obj.GetComponent<SplineFollower>() is { } follower) follower.Place(path, at);
                else Drive(obj, (Graph ??= NavigationWorld.Of(World, NavArea.Drive)), p);
                return true;
            }
            var graph = Graph ??= NavigationWorld.Of(World, NavArea.Drive);
            if (graph is null || graph.NodeCount == 0) return false;
            int node = random.Next(graph.NodeCount);
            if (graph.EdgesFrom(node).Count == 0 || !Free(graph.Position(node), centre)) continue;
            var car = Create();
            car.Transform.Position = graph.Position(node);
            Drive(car, graph, graph.Position(node));
            return true;
        }
        return false;
    }

    /// <summary>Whether a vehicle may appear at a point: in the ring, out of sight, clear of the others.</summary>
    private bool Free(Vector3 p, Vector3 centre)
    {
        float d = Flat(p - centre);
        if (d < MinAddDistance || d > RemoveDistance) return false;
        foreach (var v in vehicles)
            if (Vector3.DistanceSquared(v.Transform.Position, p) < MinGap * MinGap) return false;
        // Nor on top of a car that another source of traffic drives (a district's own cars).
        if (TrafficSpace.Of(World).AnyVehicleWithin(p, MinGap)) return false;
        return !CameraView.SeenByAnyCamera(World, p, VehicleRadius);
    }

    private GameObject Create()
    {
        var template = VehicleTemplates.Count > 0 ? VehicleTemplates[random.Next(VehicleTemplates.Count)] : VehicleTemplate;
        var obj = template is null ? DefaultCar() : World.Instantiate(template, Transform);
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        vehicles.Add(obj);
        return obj;
    }

    private void Drive(GameObject obj, NavGraph? graph, Vector3 at)
    {
        if (graph is null || graph.NodeCount == 0) return;
        var v = obj.GetComponent<TrafficVehicle>() ?? obj.AddComponent<TrafficVehicle>();
        v.Begin(graph, graph.Nearest(at), Speed, random.Next());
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
