using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Splines;
using CityCab.Engine.Physics;

namespace CityCab.Game.City.Traffic;

/// <summary>
/// A spline traffic car: its <see cref="SplineFollower"/> drives it along a traffic spline at up to
/// <see cref="carSpeed"/>; every physics step three ray sensors look ahead, and a hit on traffic, the
/// player's car or a red-light blocker (all tagged "Traffic" or "Player") stops it at once. Cleared,
/// it speeds up again, wheels turning; brake lamps light while it stands.
/// </summary>
public sealed class TrafficController : Behaviour
{
    /// <summary>What the sensors can hit.</summary>
    public int layer = CityLayers.TrafficSensors;

    /// <summary>The car is stopped by its sensors.</summary>
    public bool ApplyBrakes;

    /// <summary>Cruising speed handed to the path follower, metres per second.</summary>
    public float carSpeed = 5.2f;

    public float currentSpeed;

    /// <summary>Length of each sensor ray; also scales the acceleration.</summary>
    public float SensorLength = 6f;

    /// <summary>Start of the centre sensor from the car's position, in world axes.</summary>
    public Vector3 sensorOrigin;

    public float WheelRotatingSpeed;

    /// <summary>The four wheel models, spun about their own x axis.</summary>
    public Transform?[] Wheel = new Transform?[4];

    /// <summary>Sensor directions of the last physics step.</summary>
    public Vector3 Raycast1Direction, Raycast2Direction, Raycast3Direction;

    public GameObject?[] brakeLights = [];

    public bool useBrakeLights;

    /// <summary>Keeps the brakes on (scene data; no code sets it).</summary>
    public bool Colliding;

    /// <summary>Start points and directions of the left and right sensors.</summary>
    public Transform? LeftRaycastPosition, RightRaycastPosition;

    public SplineFollower? Spline;

    /// <summary>Cleared by <see cref="StartMoving"/> with <see cref="ApplyBrakes"/>.</summary>
    public bool stop;

    /// <summary>The car's solid box is in the physics world only this close to the player's car (so the player hits it).</summary>
    public const float SolidReach = 45f;

    private Collider? solid;
    private bool lampsLit = true;

    protected override void Start()
    {
        Spline = GetComponent<SplineFollower>();
        solid = GetComponent<Collider>();
        id = CityCab.Engine.Packages.Traffic.TrafficSpace.Of(World).NextNumber();
        Solid();
    }

    protected override void FixedUpdate() => CheckSensors();

    protected override void Update()
    {
        Move();
        if ((Time.FrameCount + id) % 8 == 0) Solid();
    }

    private void Solid()
    {
        if (solid is null) return;
        var player = FindWithTag("Player");
        bool near = player is not null && Vector3.DistanceSquared(player.Transform.Position, Transform.Position) < SolidReach * SolidReach;
        if (solid.Enabled != near) solid.Enabled = near;
    }

    /// <summary>Casts the three sensors and brakes for traffic, the player and blockers.</summary>
    public void CheckSensors()
    {
        Raycast1Direction = Transform.Forward;
        Raycast2Direction = LeftRaycastPosition?.Forward ?? Raycast1Direction;
        Raycast3Direction = RightRaycastPosition?.Forward ?? Raycast1Direction;
        var origin = Transform.Position + sensorOrigin;
        TrafficSensor.Hit hit;
        bool found = Cast(origin, Raycast1Direction, out hit)
                     || (LeftRaycastPosition is not null && Cast(LeftRaycastPosition.Position, Raycast2Direction, out hit))
                     || (RightRaycastPosition is not null && Cast(RightRaycastPosition.Position, Raycast3Direction, out hit));
        if (!found)
        {
            blockedBy = null;
            WaitingFor = null;
            if (!Colliding) ApplyBrakes = false;
            return;
        }
        if (!StopsFor(hit.Tagged) && !IsVehicle(hit.Body)) return;
        WaitingFor = hit.Tagged;
        var other = hit.Tagged.GetComponent<TrafficController>();
        blockedBy = other;
        // Cars waiting for each other in a ring (two nosed into each other, or a knot at a bend) would
        // wait for ever: the oldest of the ring goes on.
        if (other is not null && OldestOfARing())
        {
            if (!Colliding) ApplyBrakes = false;
            return;
        }
        ApplyBrakes = true;
    }

    /// <summary>Longest ring of waiting cars looked for.</summary>
    private const int RingSearch = 16;

    /// <summary>Whether the cars this one waits for, one behind the other, lead back to it, and it is the oldest of them.</summary>
    private bool OldestOfARing()
    {
        var at = blockedBy;
        for (int i = 0; i < RingSearch && at is not null; i++)
        {
            if (at == this) return true;
            if (at.id < id) return false;
            at = at.blockedBy;
        }
        return false;
    }

    private int id;
    private TrafficController? blockedBy;

    /// <summary>What the sensors last stopped this car for (a car, the player, a blocker), or null.</summary>
    public GameObject? WaitingFor { get; private set; }

    /// <summary>Whether a sensor hit is something to stop for: traffic (cars, blockers, wrecks) or the player's car.</summary>
    public static bool StopsFor(GameObject tagged) =>
        tagged.CompareTag("Traffic") || tagged.CompareTag("Player") || tagged.CompareTag(AccidentTag);

    /// <summary>Any other driven car (a racer, the rival cab, a parked car with its body): stopped for like traffic.</summary>
    private static bool IsVehicle(Rigidbody? body) =>
        body is not null && body.GameObject.GetComponent<CityCab.Engine.Packages.Vehicles.CarController>() is not null;

    /// <summary>Tag of a car knocked out of the traffic (the accident zones push such bodies).</summary>
    public const string AccidentTag = "accidentcar";

    /// <summary>Closing speed (m/s) at which a hit from the player's car knocks this car out of the traffic.</summary>
    public const float CrashSpeed = 9f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeSpeed < CrashSpeed) return;
        var other = collision.Collider.AttachedRigidbody?.GameObject ?? collision.GameObject;
        if (other.CompareTag("Player")) Crash();
    }

    /// <summary>
    /// Leaves the traffic as a wreck: off its path, a free body the physics pushes about, brake lamps
    /// on, and cleared away once far from the player and out of sight.
    /// </summary>
    public void Crash()
    {
        if (!Enabled) return;
        Enabled = false;
        if (Spline is not null) Spline.Enabled = false;
        Lamps(true);
        GameObject.Tag = AccidentTag;
        if (solid is not null) solid.Enabled = true;
        if (GetComponent<Rigidbody>() is null) GameObject.AddComponent<Rigidbody>().Mass = 1300;
        var removal = GameObject.AddComponent<DestroyVehicle>();
        removal.vehicle = true;
        removal.myBody = Transform.Find("Body")?.GameObject.GetComponent<CityCab.Engine.Rendering.MeshRenderer>();
    }

    // A blocker across the car's way (another arm's stop line, seen while turning) holds other traffic,
    // not this car: the ray passes it as if it were not there.
    private bool Cast(Vector3 from, Vector3 direction, out TrafficSensor.Hit hit) =>
        TrafficSensor.Cast(this, from, direction, SensorLength, layer, out hit)
        && !(hit.Object.Layer == CityLayers.Blockers && Vector3.Dot(hit.Object.Transform.Forward, Transform.Forward) < 0.5f);

    /// <summary>Stops at once while braked; otherwise speeds up towards the cruising speed.</summary>
    public void Move()
    {
        float dt = Time.DeltaTime;
        if (ApplyBrakes)
        {
            if (useBrakeLights) Lamps(true);
            currentSpeed = 0;
            if (Spline is not null) Spline.Speed = 0;
        }
        else
        {
            float spin = WheelRotatingSpeed * 100 * dt;
            foreach (var w in Wheel) w?.Rotate(new Vector3(spin, 0, 0));
            currentSpeed = Lerp(currentSpeed, carSpeed, dt * SensorLength / 15f);
            if (Spline is not null) Spline.Speed = currentSpeed;
            Lamps(false);
        }
        WheelRotatingSpeed = Lerp(WheelRotatingSpeed, carSpeed, currentSpeed);
    }

    /// <summary>Sets off again unless <see cref="Colliding"/> holds it; then tries again in 3 seconds.</summary>
    public void StartMoving()
    {
        if (Colliding)
        {
            Invoke(nameof(StartMoving), 3f);
            return;
        }
        ApplyBrakes = false;
        stop = false;
    }

    private void Lamps(bool lit)
    {
        if (lampsLit == lit) return;
        lampsLit = lit;
        foreach (var lamp in brakeLights) lamp?.SetActive(lit);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);
}
