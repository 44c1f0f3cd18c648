using System.Numerics;
using CityCab.Engine.Packages.Vehicles;

namespace CityCab.Engine.Packages.Racing;

/// <summary>
/// A computer racer's driver: works its car controller's pedals and steering to follow the course,
/// aiming a little ahead along the path, braking for bends and holding under its speed limit.
/// </summary>
public sealed class AiRacerDriver : Behaviour
{
    private CarController? car;

    /// <summary>The course and this racer's standing on it (set by the race).</summary>
    public RaceCourse? Course { get; set; }
    public RaceProgress? Progress { get; set; }

    /// <summary>Held on the grid (countdown): brakes on, no throttle.</summary>
    public bool Hold { get; set; }

    /// <summary>The fastest this racer may go now, km/h (the rubber band moves it).</summary>
    public float SpeedLimit { get; set; } = 100f;

    /// <summary>Speed through a right-angle bend, km/h.</summary>
    public float CornerSpeed { get; set; } = 42f;

    /// <summary>The car's speed now, km/h.</summary>
    public float CurrentSpeed => car?.Speed ?? 0;

    protected override void Start() => car = GetComponent<CarController>();

    protected internal override void FixedUpdate()
    {
        if (car is null || !car.Enabled) return;
        if (Hold || Course is null || Progress is null || Progress.Finished)
        {
            car.ThrottleInput = 0;
            car.BrakeInput = 1;
            car.Handbrake = Hold;
            car.SteerInput = 0;
            return;
        }
        car.Handbrake = false;
        var position = Transform.Position;
        var nodes = Course.Nodes;
        int next = Math.Clamp(Progress.CurrentNode, 1, nodes.Count - 1);
        float speed = car.ForwardSpeed;
        float lookAhead = Math.Clamp(speed / 3.6f * 0.45f + 5f, 6f, 16f);
        var aim = PointAhead(next, position, lookAhead);

        var forward = Flat(Transform.Forward);
        var to = Flat(aim - position);
        float angle = to.LengthSquared() < 1e-4f ? 0 : SignedYaw(forward, Vector3.Normalize(to));
        car.SteerInput = Math.Clamp(angle / 25f, -1, 1);

        float wanted = SpeedLimit;
        float bend = BendAhead(next, position, 35f + speed * 0.4f);
        if (bend > 20) wanted = MathF.Min(wanted, CornerSpeed + (90 - MathF.Min(bend, 90)) * 1.2f);
        if (MathF.Abs(angle) > 35) wanted = MathF.Min(wanted, 25f);
        car.ThrottleInput = speed < wanted - 2 ? 1 : speed < wanted ? 0.4f : 0;
        car.BrakeInput = speed > wanted + 6 ? 1 : 0;
    }

    private Vector3 PointAhead(int next, Vector3 position, float distance)
    {
        var nodes = Course!.Nodes;
        var from = position;
        for (int i = next; i < nodes.Count; i++)
        {
            float d = Vector3.Distance(Flat(from), Flat(nodes[i]));
            if (d >= distance) return from + (nodes[i] - from) * (distance / d);
            distance -= d;
            from = nodes[i];
        }
        return nodes[^1];
    }

    /// <summary>The sharpest turn of the path within <paramref name="range"/> metres, degrees.</summary>
    private float BendAhead(int next, Vector3 position, float range)
    {
        var nodes = Course!.Nodes;
        float sharpest = 0, travelled = Vector3.Distance(Flat(position), Flat(nodes[next]));
        var heading = Flat(nodes[next] - position);
        for (int i = next; i + 1 < nodes.Count && travelled < range; i++)
        {
            var leg = Flat(nodes[i + 1] - nodes[i]);
            if (heading.LengthSquared() > 1e-4f && leg.LengthSquared() > 1e-4f)
                sharpest = MathF.Max(sharpest, MathF.Abs(SignedYaw(Vector3.Normalize(heading), Vector3.Normalize(leg))));
            heading = leg;
            travelled += leg.Length();
        }
        return sharpest;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static float SignedYaw(Vector3 from, Vector3 to)
    {
        float cross = from.Z * to.X - from.X * to.Z;
        return MathF.Atan2(cross, Vector3.Dot(from, to)) * 180 / MathF.PI;
    }
}
