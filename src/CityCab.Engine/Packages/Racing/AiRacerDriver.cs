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
        var aim = Course.PointAhead(next, position, lookAhead);

        var forward = Flat(Transform.Forward);
        var to = Flat(aim - position);
        float angle = to.LengthSquared() < 1e-4f ? 0 : RaceCourse.SignedYaw(forward, Vector3.Normalize(to));
        car.SteerInput = Math.Clamp(angle / 25f, -1, 1);

        float wanted = SpeedLimit;
        float bend = Course.BendAhead(next, position, 35f + speed * 0.4f);
        if (bend > 20) wanted = MathF.Min(wanted, CornerSpeed + (90 - MathF.Min(bend, 90)) * 1.2f);
        if (MathF.Abs(angle) > 35) wanted = MathF.Min(wanted, 25f);
        car.ThrottleInput = speed < wanted - 2 ? 1 : speed < wanted ? 0.4f : 0;
        car.BrakeInput = speed > wanted + 6 ? 1 : 0;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
