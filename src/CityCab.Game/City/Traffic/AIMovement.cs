using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.City.Traffic;

/// <summary>
/// A waypoint car: drives from waypoint to waypoint of a path group (the active children of
/// <see cref="PathGroup"/>, in order), turning towards each, and stops while any stop request is set.
/// Three forward sensors, cast every 0.2 s after a 5 s start, set the requests: the centre one for
/// traffic, the player and anything untagged, the side ones for traffic and the player only.
/// Other code drives it through <see cref="FollowPathGroup"/>, <see cref="CruiseSpeed"/>,
/// <see cref="Halt"/> / <see cref="Resume"/> and the <see cref="WaypointReached"/> and
/// <see cref="Arrived"/> events.
/// </summary>
public sealed class AIMovement : Behaviour
{
    public List<Transform> transformsWayPoints = new();

    /// <summary>Parent of the waypoints.</summary>
    public Transform? PathGroup;

    /// <summary>Speed now, metres per second.</summary>
    public float speed;

    /// <summary>The transform that is turned; the car's own when not set.</summary>
    public Transform? _me;

    /// <summary>Index of the waypoint driven to.</summary>
    public int intAICounter;

    public GameObject? gobjTyre1, gobjTyre2, gobjTyre3, gobjTyre4, gobjTyre5, gobjTyre6;

    public bool sixTyres;

    /// <summary>Height of the sensors over the car's position.</summary>
    public float sensorPlace = 0.8f;

    public float sensorLength = 10f;

    /// <summary>Distance of the sensors ahead of the car's position.</summary>
    public float frontSensorstartpoint = 7f;

    /// <summary>Sideways distance of the side sensors.</summary>
    public float frontSensorSideDist = 4.19f;

    /// <summary>Stop requests; the sensors set 1, 2 and 4; <see cref="Halt"/> sets 5.</summary>
    public bool Stop1, Stop2, Stop3, Stop4, Stop5;

    public bool TyresRotating;

    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public float distFrompath = 2f;

    /// <summary>What the sensors can hit.</summary>
    public int layers = CityLayers.TrafficSensors;

    /// <summary>The cruising speed, copied from <see cref="speed"/> when the car starts.</summary>
    public float tempspeed;

    /// <summary>After the last waypoint comes the first again; when false the car halts at the last and raises <see cref="Arrived"/>.</summary>
    public bool Loop = true;

    private bool started;

    /// <summary>Raised with the index of each waypoint reached.</summary>
    public event Action<AIMovement, int>? WaypointReached;

    /// <summary>Raised when the last waypoint of the group is reached.</summary>
    public event Action<AIMovement>? Arrived;

    /// <summary>Cruising speed in metres per second; the car returns to it whenever no stop request holds it.</summary>
    public float CruiseSpeed
    {
        get => tempspeed;
        set
        {
            tempspeed = value;
            if (!Stopped) speed = value;
        }
    }

    /// <summary>Whether any stop request holds the car.</summary>
    public bool Stopped => Stop1 || Stop2 || Stop3 || Stop4 || Stop5;

    /// <summary>Drives a new path group from one of its waypoints (gathers the group's active waypoints now).</summary>
    public void FollowPathGroup(Transform group, int startIndex = 0)
    {
        PathGroup = group;
        Gather();
        intAICounter = transformsWayPoints.Count == 0 ? 0 : Math.Clamp(startIndex, 0, transformsWayPoints.Count - 1);
        started = true;
    }

    /// <summary>Stops the car until <see cref="Resume"/> (the sensors keep their own requests).</summary>
    public void Halt() => Stop5 = true;

    public void Resume() => Stop5 = false;

    protected override void Start()
    {
        tempspeed = speed;
        InvokeRepeating(nameof(Sensors), 5f, 0.2f);
        TyresRotating = true;
        _me ??= Transform;
        if (!started) Gather();
        started = true;
    }

    private void Gather()
    {
        transformsWayPoints.Clear();
        if (PathGroup is null) return;
        Collect(PathGroup);
    }

    // Depth first, in hierarchy order.
    private void Collect(Transform parent)
    {
        foreach (var t in parent.Children)
        {
            if (!t.GameObject.ActiveInHierarchy) continue;
            transformsWayPoints.Add(t);
            Collect(t);
        }
    }

    protected override void LateUpdate()
    {
        if (transformsWayPoints.Count == 0) return;
        if (intAICounter >= transformsWayPoints.Count) intAICounter = 0;
        float dt = Time.DeltaTime;
        var me = _me ?? Transform;
        var w = transformsWayPoints[intAICounter].Position;
        var pos = Transform.Position;
        var goal = new Vector3(w.X, pos.Y, w.Z);
        Transform.Position = MoveTowards(pos, goal, speed * dt);

        var look = w - me.Position;
        if (look.LengthSquared() > 1e-6f)
        {
            var wanted = LookRotation(look);
            var turned = Quaternion.Slerp(me.Rotation, wanted, Math.Clamp(2 * dt, 0, 1));
            me.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw(turned));
        }

        if (Stopped)
        {
            speed = 0;
            TyresRotating = false;
        }
        else
        {
            TyresRotating = true;
            speed = tempspeed;
            float spin = 500 * dt;
            foreach (var tyre in Tyres()) tyre?.Transform.Rotate(new Vector3(spin, 0, 0));
        }

        var local = Transform.InverseTransformPoint(new Vector3(w.X, Transform.Position.Y, w.Z));
        if (local.Length() <= distFrompath)
        {
            int reached = intAICounter;
            bool last = reached == transformsWayPoints.Count - 1;
            if (last && !Loop) Halt();
            else intAICounter = last ? 0 : reached + 1;
            WaypointReached?.Invoke(this, reached);
            if (last) Arrived?.Invoke(this);
        }
    }

    private IEnumerable<GameObject?> Tyres()
    {
        yield return gobjTyre1;
        yield return gobjTyre2;
        yield return gobjTyre3;
        yield return gobjTyre4;
        if (!sixTyres) yield break;
        yield return gobjTyre5;
        yield return gobjTyre6;
    }

    /// <summary>The three forward sensors (every 0.2 s).</summary>
    public void Sensors()
    {
        var forward = Transform.Forward;
        var c = Transform.Position + forward * frontSensorstartpoint + Vector3.UnitY * sensorPlace;
        var r = Transform.Right * frontSensorSideDist;
        Stop1 = Hit(c, forward, out var tag) && tag is "Traffic" or "Player" or "Untagged";
        Stop2 = Hit(c + r, forward, out tag) && tag is "Traffic" or "Player";
        Stop4 = Hit(c - r, forward, out tag) && tag is "Traffic" or "Player";
    }

    private bool Hit(Vector3 from, Vector3 direction, out string tag)
    {
        tag = "";
        if (!TrafficSensor.Cast(this, from, direction, sensorLength, layers, out var hit)) return false;
        tag = hit.Tagged.Tag;
        return true;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }

    private static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z);
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1, 1));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z);
    }
}
