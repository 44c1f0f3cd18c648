using System.Numerics;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Play.SecondaryModes;
using CityCab.Game.Scenes.SecondaryPlay;

namespace CityCab.Game.Play.Autopilot;

/// <summary>
/// Parks a car in the lot's marked bay through the driving buttons, as a careful driver would: back
/// up along the aisle for a run-up when the bay is close, draw over to the far side of the aisle,
/// swing in on a wide arc that clears the neighbours' corners, and drive straight in to the bay's
/// middle. Each leg is followed by pure pursuit (forward or in reverse) at walking pace and ends at
/// rest. A car that ends up crooked or stuck backs straight out to the aisle and drives in again.
/// </summary>
internal sealed class ParkingPilot
{
    /// <summary>Radius of the swing into the bay, metres (wider than the car's tightest turn).</summary>
    public const float SwingRadius = 6f;

    /// <summary>How far across the aisle, away from the bay's row, the swing starts, metres.</summary>
    public const float FarSide = 2f;

    /// <summary>Length of the drive that brings the car over to the far side, metres.</summary>
    public const float DrawOver = 7f;

    /// <summary>Speeds, km/h.</summary>
    public const float ForwardKmh = 7f, SwingKmh = 5f, ReverseKmh = 4.5f, AisleKmh = 11f;

    private const float LookAhead = 2.6f, MaxSteerAngle = 34f, Arrived = 0.2f;

    private readonly ButtonDriver driver;
    private readonly List<Leg> legs = new();
    private int leg;
    private bool stopping;
    private float stuckSince = -1, reverseHold;
    private int retries;

    private sealed record Leg(int Direction, Vector3[] Points, float Kmh);

    public ParkingPilot(ButtonDriver driver) => this.driver = driver;

    /// <summary>What the pilot does now, for the log.</summary>
    public string Doing { get; private set; } = "";

    /// <summary>Forgets the plan (a new level).</summary>
    public void Reset()
    {
        legs.Clear();
        leg = 0;
        stopping = false;
        stuckSince = -1;
        retries = 0;
    }

    /// <summary>One frame at the wheel.</summary>
    public void Drive(ParkingPuzzle puzzle, CarController car, float now)
    {
        if (puzzle.bay is not { } bay) return;
        var frame = new LotFrame(bay.Position, car.Transform.Position);
        if (legs.Count == 0) PlanEntry(frame, car);
        if (leg >= legs.Count)
        {
            // At the end of the plan: resting in the bay lets the puzzle clear; crooked, go round again.
            driver.ReleaseAll();
            if (MathF.Abs(car.ForwardSpeed) < 0.5f && !puzzle.InBay()) PlanRetry(frame, car);
            else Doing = "resting in the bay";
            return;
        }
        Follow(legs[leg], car, now);
        if (leg < legs.Count && stuckSince >= 0 && now - stuckSince > 2.5f)
        {
            stuckSince = -1;
            PlanRetry(frame, car);
        }
    }

    /// <summary>The first way in: run-up (when the bay is close), over to the far side, the swing, straight in.</summary>
    private void PlanEntry(LotFrame f, CarController car)
    {
        legs.Clear();
        leg = 0;
        var (cu, cv) = f.Local(car.Transform.Position);
        // Already in (or at the mouth of) the bay's row: straight out and in again.
        if (cv > LotwiseScene.Aisle / 2 - 1.5f)
        {
            PlanRetry(f, car);
            return;
        }
        float swingStart = f.BayU - SwingRadius;
        float runUp = swingStart - DrawOver;
        float u = cu, v = cv;
        if (cu > runUp - 0.5f)
        {
            legs.Add(new Leg(-1, [f.World(cu, cv), f.World(runUp, cv)], ReverseKmh));
            u = runUp;
        }
        var points = new List<Vector3> { f.World(u, v), f.World(swingStart, -FarSide) };
        // The swing: a quarter circle from heading along the aisle to heading into the bay.
        for (int i = 1; i <= 8; i++)
        {
            float a = i / 8f * MathF.PI / 2;
            points.Add(f.World(swingStart + SwingRadius * MathF.Sin(a), -FarSide + SwingRadius * (1 - MathF.Cos(a))));
        }
        points.Add(f.World(f.BayU, f.BayV));
        legs.Add(new Leg(1, points.ToArray(), SwingKmh));
        Doing = legs.Count > 1 ? "backing up for a run-up" : "driving to the bay";
    }

    /// <summary>
    /// Back out the way the car points until its nose is clear of the neighbours (steering there
    /// would swing it into one), then back across the aisle into line with the bay, then straight in.
    /// </summary>
    private void PlanRetry(LotFrame f, CarController car)
    {
        retries++;
        legs.Clear();
        leg = 0;
        stopping = false;
        var position = car.Transform.Position;
        var (_, cv) = f.Local(position);
        var back = -Flat(car.Transform.Forward);
        float outward = Vector3.Dot(back, f.World(0, -1) - f.World(0, 0));
        if (cv > ClearOfRow && outward > 0.3f)
        {
            var clear = position + back * ((cv - ClearOfRow) / outward);
            legs.Add(new Leg(-1, [position, clear], ReverseKmh));
            position = clear;
        }
        var lineUp = f.World(f.BayU, LineUp);
        legs.Add(new Leg(-1, [position, lineUp], ReverseKmh));
        legs.Add(new Leg(1, [lineUp, f.World(f.BayU, f.BayV)], ForwardKmh));
        Doing = $"backing out to try again ({retries})";
    }

    /// <summary>Across the aisle (from its middle line) where the car is clear of the bay's row, and where it lines up for another go, metres.</summary>
    private const float ClearOfRow = 1f, LineUp = -1.5f;

    private void Follow(Leg l, CarController car, float now)
    {
        var position = Flat(car.Transform.Position);
        var forward = Flat(car.Transform.Forward);
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        float speed = car.ForwardSpeed * l.Direction;
        float left = Remaining(l.Points, position, out var aim);
        if (stopping || left < Arrived)
        {
            // Pedal against the motion down to a crawl, then let the car roll to rest.
            stopping = true;
            stuckSince = -1;
            if (speed > 2f) Pedal(l.Direction, -1, 0);
            else driver.ReleaseAll();
            if (MathF.Abs(car.ForwardSpeed) < 0.3f)
            {
                stopping = false;
                leg++;
                if (leg < legs.Count) Doing = legs[leg].Direction < 0 ? "reversing" : "driving in";
            }
            return;
        }
        var heading = forward * l.Direction;
        var to = aim - position;
        float alpha = to.LengthSquared() < 1e-4f ? 0 : SignedYaw(heading, Vector3.Normalize(to));
        float wheelbase = Wheelbase(car);
        float delta = MathF.Atan(2 * wheelbase * MathF.Sin(alpha * MathF.PI / 180) / LookAhead) * 180 / MathF.PI;
        float steer = Math.Clamp(delta / MaxSteerAngle, -1, 1) * l.Direction;
        // Brisker along the open aisle, at walking pace for the swing and the bay.
        float pace = left > SwingRadius * 2.5f ? AisleKmh : l.Kmh;
        float wanted = MathF.Min(pace, 1.5f + left * 2.5f);
        // Pedal held down below the pace (a pulsed pedal barely moves a car from rest), off above it.
        if (speed < wanted - 1f) Pedal(l.Direction, 1, steer);
        else if (speed > wanted + 2f) Pedal(l.Direction, -1, steer);
        else Pedal(l.Direction, 0, steer);

        if (MathF.Abs(speed) < 0.5f)
        {
            if (stuckSince < 0) stuckSince = now;
        }
        else stuckSince = -1;
    }

    /// <summary>
    /// Drives the pedals for a direction of travel: <paramref name="amount"/> 0..1 pushes the car that
    /// way (in pulses), −1 holds the pedal that slows it. In reverse the brake button backs the car.
    /// </summary>
    private void Pedal(int direction, float amount, float steer)
    {
        if (direction > 0)
        {
            driver.Drive(Math.Max(0, amount), amount < 0, steer);
            return;
        }
        if (amount < 0)
        {
            driver.Drive(1, false, steer);
            return;
        }
        reverseHold += amount;
        bool back = reverseHold >= 0.5f;
        if (back) reverseHold -= 1;
        reverseHold = Math.Clamp(reverseHold, -1, 1);
        driver.Drive(0, back, steer);
    }

    /// <summary>Distance left along the leg from the point nearest the car, and the point to steer at.</summary>
    private static float Remaining(Vector3[] points, Vector3 position, out Vector3 aim)
    {
        int best = 0;
        float bestD = float.MaxValue, bestT = 0;
        for (int i = 0; i < points.Length - 1; i++)
        {
            var a = Flat(points[i]);
            var seg = Flat(points[i + 1]) - a;
            float len2 = seg.LengthSquared();
            float t = len2 < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(position - a, seg) / len2, 0, 1);
            float d = Vector3.DistanceSquared(a + seg * t, position);
            if (d < bestD) (best, bestD, bestT) = (i, d, t);
        }
        var end = Flat(points[^1]);
        if (points.Length < 2)
        {
            aim = end;
            return Vector3.Distance(end, position);
        }
        var from = Flat(points[best]);
        var along = Flat(points[best + 1]) - from;
        var here = from + along * bestT;
        float left = along.Length() * (1 - bestT);
        for (int i = best + 1; i < points.Length - 1; i++) left += Vector3.Distance(Flat(points[i]), Flat(points[i + 1]));
        // On the last segment the remaining distance is signed by which side of the end the car is.
        var lastDir = Flat(points[^1] - points[^2]);
        if (lastDir.LengthSquared() > 1e-6f && Vector3.Dot(end - position, lastDir) < 0) left = 0;
        aim = PointAhead(points, best, here, LookAhead);
        return left;
    }

    /// <summary>The point <paramref name="distance"/> on along the leg from <paramref name="here"/>, past its end in the last segment's line.</summary>
    private static Vector3 PointAhead(Vector3[] points, int segment, Vector3 here, float distance)
    {
        var at = here;
        for (int i = segment + 1; i < points.Length; i++)
        {
            var next = Flat(points[i]);
            float len = Vector3.Distance(at, next);
            if (len >= distance) return at + (next - at) * (distance / len);
            distance -= len;
            at = next;
        }
        var dir = Flat(points[^1] - points[^2]);
        return dir.LengthSquared() < 1e-6f ? at : at + Vector3.Normalize(dir) * distance;
    }

    private static float Wheelbase(CarController car)
    {
        if (car.FrontLeft is { } front && car.RearLeft is { } rear)
            return MathF.Max(1.5f, MathF.Abs(front.Anchor.Z - rear.Anchor.Z));
        return 2.6f;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>Signed heading change between two flat directions, degrees (positive turns right).</summary>
    private static float SignedYaw(Vector3 from, Vector3 to) =>
        MathF.Atan2(from.Z * to.X - from.X * to.Z, Vector3.Dot(from, to)) * 180 / MathF.PI;

    /// <summary>
    /// The lot seen from the car: u runs along the aisle towards the bay, v across it into the bay's
    /// row, both from the aisle's middle line.
    /// </summary>
    private readonly struct LotFrame
    {
        private readonly Vector3 origin, along, into;

        public LotFrame(Vector3 bay, Vector3 car)
        {
            var center = LotwiseScene.LotCenter;
            into = bay.Z < center.Z ? -Vector3.UnitZ : Vector3.UnitZ;
            along = car.X <= bay.X ? Vector3.UnitX : -Vector3.UnitX;
            origin = new Vector3(0, bay.Y, center.Z);
            BayU = Vector3.Dot(bay - origin, along);
            BayV = Vector3.Dot(bay - origin, into);
        }

        public float BayU { get; }

        public float BayV { get; }

        public (float U, float V) Local(Vector3 p) => (Vector3.Dot(p - origin, along), Vector3.Dot(p - origin, into));

        public Vector3 World(float u, float v) => origin + along * u + into * v;
    }
}
