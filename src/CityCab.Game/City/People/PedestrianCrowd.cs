using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Rendering;
using CityCab.Game.Play;
using CityCab.Game.Startup;

namespace CityCab.Game.City.People;

/// <summary>
/// The city's pedestrians: a quality tier's number of people on the walk graph around the camera. Twice
/// a second anyone who has wandered beyond <see cref="RemoveDistance"/> is moved to a pavement nearer
/// the camera, so the streets around the player stay lived in at a fixed cost.
/// </summary>
public sealed class PedestrianCrowd : Behaviour
{
    /// <summary>Pedestrians per quality tier (0 to 4).</summary>
    public static readonly int[] CountByQuality = [8, 12, 18, 24, 32];

    public const float SpawnRadius = 70f, RemoveDistance = 100f;

    /// <summary>Makes one pedestrian object (a template of the game's scenes).</summary>
    public Func<World, int, GameObject>? Make;

    /// <summary>Pedestrians wanted; by default the quality tier's number.</summary>
    public int Count = -1;

    /// <summary>The play modes that have pedestrians (day jobs, free and night mode); with no level manager (the city viewer) too.</summary>
    public static bool InMode(PlayMode_GameManger? gm) => gm is null || gm.modevalue is 1 or 3;

    public Random Rng = new(1234);

    private readonly List<Pedestrian> people = new();
    private NavGraph? graph;

    public IReadOnlyList<Pedestrian> People => people;

    /// <summary>The quality tier's number of pedestrians.</summary>
    public static int ForQuality(int quality) => CountByQuality[Math.Clamp(quality, 0, CountByQuality.Length - 1)];

    protected override void Start()
    {
        if (!InMode(PlayMode_GameManger.instance) || Make is null)
        {
            Enabled = false;
            return;
        }
        graph = NavigationWorld.Of(World, NavArea.Walk);
        if (graph is null || graph.NodeCount < 2)
        {
            Enabled = false;
            return;
        }
        if (Count < 0) Count = ForQuality(Prefs.GetInt(PrefKeys.Quality, 2));
        var centre = Centre();
        for (int i = 0; i < Count; i++)
        {
            var obj = Make(World, i);
            obj.Transform.SetParent(Transform);
            var p = obj.GetComponent<Pedestrian>() ?? obj.AddComponent<Pedestrian>();
            p.Rng = new Random(Rng.Next());
            p.Lane = (float)(Rng.NextDouble() * 1.6 - 0.8);
            p.Speed = 1.1f + (float)Rng.NextDouble() * 0.5f;
            PlaceNear(p, centre, 0);
            people.Add(p);
        }
        InvokeRepeating(nameof(Refresh), 0.5f, 0.5f);
    }

    private Vector3 Centre()
    {
        var cam = Camera.Current(World);
        return cam?.Transform.Position ?? PlayMode_GameManger.instance?.drivervator?.Transform.Position ?? Vector3.Zero;
    }

    private void Refresh()
    {
        if (graph is null) return;
        var centre = Centre();
        foreach (var p in people)
        {
            if (p.GameObject.IsDestroyed || p.Dodging) continue;
            var d = p.Transform.Position - centre;
            d.Y = 0;
            if (d.Length() > RemoveDistance) PlaceNear(p, centre, SpawnRadius * 0.4f);
        }
    }

    /// <summary>Puts a pedestrian on a random pavement edge within <see cref="SpawnRadius"/> of <paramref name="centre"/>, at least <paramref name="minDistance"/> from it.</summary>
    private void PlaceNear(Pedestrian p, Vector3 centre, float minDistance)
    {
        var g = graph!;
        int node = -1;
        for (int tries = 0; tries < 40 && node < 0; tries++)
        {
            int n = Rng.Next(g.NodeCount);
            var d = g.Position(n) - centre;
            d.Y = 0;
            float len = d.Length();
            if (len <= SpawnRadius && len >= minDistance && g.EdgesFrom(n).Count > 0) node = n;
        }
        if (node < 0) node = g.Nearest(centre);
        var edges = g.EdgesFrom(node);
        if (edges.Count == 0) return;
        int to = edges[Rng.Next(edges.Count)].To;
        p.Place(g, node, to, (float)Rng.NextDouble());
    }
}
