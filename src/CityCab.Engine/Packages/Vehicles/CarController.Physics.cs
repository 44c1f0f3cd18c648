/*
 * Turns one fixed step's pedals and steering into impulses on the car's rigid body. FixedUpdate
 * calls Simulate once the pedals are resolved and the steer angles set. Rays cast down from the
 * wheel anchors go to Probe, which stores contact and spring load on each CarWheel; the gearbox
 * then supplies a drive force, and each grounded wheel combines drive, braking and side grip
 * within a limit set by its load. The arrays are scratch space, refilled each step and indexed
 * like Wheels.
 */
using System.Numerics;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Packages.Vehicles;

public sealed partial class CarController
{
    private readonly Vector3[] impulses = new Vector3[4];
    private readonly Vector3[] points = new Vector3[4];
    private readonly Vector3[] anchors = new Vector3[4];
    private readonly float[] rayLengths = new float[4];
    private readonly RaycastHit?[] wheelHits = new RaycastHit?[4];

    /// <summary>
    /// One physics step: all four wheels are measured first, then their impulses are added together,
    /// so no wheel sees another's push and the car does not pull to one side.
    /// </summary>
    private void Simulate(Rigidbody body, float throttle, float brake, bool input, float dt)
    {
        var rot = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var velocity = body.Velocity;
        float forwardSpeed = Vector3.Dot(velocity, forward);
        // Four is the length of the scratch arrays. FixedUpdate returns early when there are no
        // wheels, so the divisions by count are never by zero.
        int count = Math.Min(Wheels.Length, 4);
        float share = settings.Mass / count;
        int drivenGrounded = 0;

        for (int i = 0; i < count; i++)
        {
            anchors[i] = Transform.TransformPoint(Wheels[i].Anchor);
            rayLengths[i] = Wheels[i].SuspensionDistance + Wheels[i].Radius;
        }
        Physics.RaycastParallel(anchors.AsSpan(0, count), rayLengths.AsSpan(0, count), -up, wheelHits.AsSpan(0, count),
            LayerMask.All, QueryTriggers.Ignore, body);
        for (int i = 0; i < count; i++)
        {
            var w = Wheels[i];
            Probe(body, w, up, anchors[i], rayLengths[i], wheelHits[i]);
            if (w.IsGrounded && w.IsDriven) drivenGrounded++;
        }

        float radius = Wheels[count - 1].Radius;
        gearbox.Update(forwardSpeed, radius, reversing, throttle, ShiftMode, dt);
        float topSpeed = reversing ? settings.ReverseTopSpeedKmh : settings.TopSpeedKmh;
        // Fades drive out over the last 2 km/h: with a top speed of 100, it is 1 at 98, 0.5 at 99
        // and 0 from 100.
        float limiter = Math.Clamp((topSpeed - MathF.Abs(forwardSpeed) * 3.6f) / 2f, 0, 1);
        float drive = gearbox.DriveForce(radius, reversing) * throttle * limiter * (reversing ? -1 : 1);
        // Only driven wheels on the ground share the force, so one in the air passes its part to
        // the others.
        float drivePerWheel = drivenGrounded > 0 ? drive / drivenGrounded : 0;

        for (int i = 0; i < count; i++)
        {
            var w = Wheels[i];
            // Cleared first, so a wheel skipped below does not repeat its impulse from the
            // previous step.
            impulses[i] = Vector3.Zero;
            if (!w.IsGrounded) continue;
            var n = w.ContactNormal;
            var anchor = Transform.TransformPoint(w.Anchor);
            body.AddForceAtPosition(n * w.SuspensionForce * dt, anchor, ForceMode.Impulse, input);

            var steerRot = Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathF.PI / 180f);
            var wheelForward = Vector3.Transform(forward, steerRot);
            // Flattens the rolling direction onto the ground plane; a wheel pointing along the
            // normal leaves almost nothing, which could not be normalized.
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            if (wheelForward.LengthSquared() < 1e-6f) continue;
            wheelForward = Vector3.Normalize(wheelForward);
            var wheelRight = Vector3.Normalize(Vector3.Cross(n, wheelForward));

            // Tyre forces act at the wheel centre's height: less body roll than at the contact patch.
            var tyrePoint = w.ContactPoint + n * w.Radius;
            var pointVelocity = body.GetPointVelocity(tyrePoint);
            float vLong = Vector3.Dot(pointVelocity, wheelForward);
            float vLat = Vector3.Dot(pointVelocity, wheelRight);
            w.RollSpeed = vLong / w.Radius;

            bool locked = Handbrake && !w.IsFront;
            float longitudinal = w.IsDriven && !locked ? drivePerWheel * dt : 0;
            // The impulse that halts this wheel's share of the mass. Braking is clamped to it, so
            // brakes cannot push the car backwards: 300 kg at 2 m/s gives at most 600.
            float stop = -vLong * share;
            float brakeImpulse = settings.BrakeForce / count * brake * dt;
            // Locked wheels ask for the full stop; the grip limit below decides how much they get.
            if (locked) brakeImpulse = float.MaxValue;
            if (brakeImpulse > 0) longitudinal += Math.Clamp(stop, -brakeImpulse, brakeImpulse);
            if (throttle <= 0 && brake <= 0 && !locked)
            {
                // Rolling without pedals: slow down gently, and hold still at a crawl so a parked car never creeps.
                longitudinal += MathF.Abs(vLong) < 0.8f ? stop : -MathF.Sign(vLong) * settings.CoastDeceleration * share * dt;
            }

            float lateral = -vLat * share * 0.9f;
            float maxGrip = settings.Grip * w.SuspensionForce * dt;
            float maxLateral = locked ? maxGrip * settings.HandbrakeGrip : maxGrip;
            lateral = Math.Clamp(lateral, -maxLateral, maxLateral);
            float total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            // Scales both parts equally to keep their direction: 300 along and 400 across make
            // 500, so a grip of 400 leaves 240 and 320.
            if (total > maxGrip && total > 0)
            {
                float k = maxGrip / total;
                longitudinal *= k;
                lateral *= k;
            }
            impulses[i] = wheelForward * longitudinal + wheelRight * lateral;
            points[i] = tyrePoint;
        }

        for (int i = 0; i < count; i++)
            if (impulses[i] != Vector3.Zero) body.AddForceAtPosition(impulses[i], points[i], ForceMode.Impulse, input);

        float speed2 = velocity.LengthSquared();
        // Also keeps a standing car's zero velocity from being normalized.
        if (speed2 > 1f)
        {
            var air = -Vector3.Normalize(velocity) * settings.AirDrag * speed2;
            var down = drivenGrounded > 0 || Wheels.Any(w => w.IsGrounded) ? -up * settings.DownForce * speed2 : Vector3.Zero;
            body.AddForce((air + down) * dt, ForceMode.Impulse, input);
        }
    }

    /// <summary>Works out the wheel's spring force and ground contact from its ray's hit.</summary>
    private void Probe(Rigidbody body, CarWheel w, Vector3 up, Vector3 anchor, float length, RaycastHit? ground)
    {
        if (ground is not { } hit)
        {
            w.IsGrounded = false;
            w.Compression = 0;
            w.SuspensionForce = 0;
            w.GroundTag = null;
            return;
        }
        // 0 is fully extended, 1 fully compressed: a 0.5 ray hitting at 0.4 with 0.2 of travel
        // gives 0.5.
        float compression = Math.Clamp((length - hit.Distance) / MathF.Max(1e-3f, w.SuspensionDistance), 0, 1);
        // Positive while the anchor sinks, so damping adds to the spring then and subtracts on
        // rebound.
        float compressionSpeed = -Vector3.Dot(body.GetPointVelocity(anchor), up);
        float force = settings.SpringStrength * compression * w.SuspensionDistance + settings.SpringDamper * compressionSpeed;
        w.IsGrounded = true;
        w.Compression = compression;
        // The lower bound stops damping from pulling the car down; the upper caps one wheel at
        // three times the car's weight. Tyre grip scales with this value.
        w.SuspensionForce = Math.Clamp(force, 0, settings.Mass * 9.81f * 3f);
        w.ContactPoint = hit.Point;
        w.ContactNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
        w.GroundTag = hit.GameObject.Tag;
    }
}
