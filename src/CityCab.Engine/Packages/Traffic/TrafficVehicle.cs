using System.Numerics;
using CityCab.Engine.Navigation;

namespace CityCab.Engine.Packages.Traffic;

/// <summary>A traffic vehicle that drives along the drive graph's lanes, choosing a random way at each node.</summary>
public sealed class TrafficVehicle : Behaviour
{
    private NavGraph? graph;
    private Random random = new(0);
    private int next = -1;

    /// <summary>Speed in metres per second.</summary>
    public float Speed { get; set; } = 9;

    /// <summary>The node driven towards, or -1 when parked.</summary>
    public int NextNode => next;

    /// <summary>Puts the vehicle on a node and sets it going.</summary>
    public void Begin(NavGraph lanes, int node, float speed, int seed)
    {
        graph = lanes;
        random = new Random(seed);
        Speed = speed;
        Transform.Position = lanes.Position(node);
        next = Choose(node);
        Face();
    }

    protected internal override void Update()
    {
        if (graph is null || next < 0) return;
        float step = Speed * Time.DeltaTime;
        var pos = Transform.Position;
        while (step > 0 && next >= 0)
        {
            var goal = graph.Position(next);
            float d = Vector3.Distance(pos, goal);
            if (d > step)
            {
                pos += (goal - pos) / d * step;
                break;
            }
            pos = goal;
            step -= d;
            next = Choose(next);
        }
        Transform.Position = pos;
        Face();
    }

    private int Choose(int node)
    {
        var edges = graph!.EdgesFrom(node);
        return edges.Count == 0 ? -1 : edges[random.Next(edges.Count)].To;
    }

    private void Face()
    {
        if (next < 0) return;
        var d = graph!.Position(next) - Transform.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }
}
