using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Game.Play;

namespace CityCab.Game.City.People;

/// <summary>
/// A pedestrian walking the walk graph's pavements and crossings, node to node, turning at random at
/// each corner (back only at a dead end). Four times a second it looks at the player's car: one coming
/// at it faster than <see cref="StepAsideSpeed"/> km/h makes it step aside, one faster than
/// <see cref="DiveSpeed"/> makes it dive out of the way.
/// </summary>
public sealed class Pedestrian : Behaviour
{
    public const string WalkState = "Walk", DiveState = "diveright";

    /// <summary>Car speeds (km/h) that make a pedestrian step aside and dive.</summary>
    public const float StepAsideSpeed = 10f, DiveSpeed = 35f;

    /// <summary>How near (units) a car must be to be dodged, and how far a dodge goes.</summary>
    public const float LookAhead = 9f, DodgeDistance = 2.5f;

    public NavGraph? Graph;
    public int From, To;
    public float Speed = 1.3f;

    /// <summary>Sideways offset from the graph line, so that people do not walk in single file.</summary>
    public float Lane;
    public Animator? Anim;
    public Random Rng = Random.Shared;

    /// <summary>The car to keep clear of; by default the player's car.</summary>
    public GameObject? Car;

    private Vector3 dodge;
    private float dodgeLeft, lookTimer;

    /// <summary>Whether the pedestrian is dodging a car now, and whether by a dive.</summary>
    public bool Dodging => dodgeLeft > 0;

    public bool Dived { get; private set; }

    /// <summary>Puts the pedestrian on the edge from <paramref name="from"/> towards <paramref name="to"/>, a share <paramref name="along"/> of the way.</summary>
    public void Place(NavGraph graph, int from, int to, float along)
    {
        Graph = graph;
        From = from;
        To = to;
        var a = graph.Position(from);
        var b = graph.Position(to);
        Transform.Position = Vector3.Lerp(a, b, along) + Side(a, b) * Lane;
        Face(b - a);
        dodgeLeft = 0;
        Dived = false;
    }

    protected override void Start()
    {
        Anim ??= GetComponent<Animator>();
        lookTimer = (float)Rng.NextDouble() * 0.25f;
    }

    protected override void Update()
    {
        if (Graph is null) return;
        float dt = Time.DeltaTime;
        lookTimer -= dt;
        if (lookTimer <= 0)
        {
            lookTimer += 0.25f;
            LookForCars();
        }
        if (dodgeLeft > 0)
        {
            float step = MathF.Min(dodgeLeft, (Dived ? 6f : 3f) * dt);
            Transform.Position += dodge * step;
            dodgeLeft -= step;
            return;
        }
        var a = Graph.Position(From);
        var b = Graph.Position(To);
        var goal = b + Side(a, b) * Lane;
        var pos = Transform.Position;
        var d = goal - pos;
        d.Y = 0;
        float left = d.Length();
        float move = Speed * dt;
        if (left <= move)
        {
            Transform.Position = new Vector3(goal.X, b.Y, goal.Z);
            NextEdge();
            return;
        }
        var dir = d / left;
        Transform.Position = new Vector3(pos.X + dir.X * move, b.Y, pos.Z + dir.Z * move);
        Face(dir);
    }

    private void NextEdge()
    {
        var edges = Graph!.EdgesFrom(To);
        int next = From;
        if (edges.Count > 1)
        {
            // Any way on but back.
            int pick = Rng.Next(edges.Count - 1);
            foreach (var e in edges)
            {
                if (e.To == From) continue;
                if (pick-- == 0)
                {
                    next = e.To;
                    break;
                }
            }
        }
        else if (edges.Count == 1) next = edges[0].To;
        From = To;
        To = next;
    }

    /// <summary>Dodges the player's car when it comes at the pedestrian fast.</summary>
    private void LookForCars()
    {
        if (dodgeLeft > 0) return;
        var car = Car ?? PlayMode_GameManger.instance?.Player_;
        if (car is null || car.IsDestroyed || !car.ActiveInHierarchy) return;
        var body = car.GetComponent<Rigidbody>();
        if (body is null) return;
        var v = body.Velocity;
        v.Y = 0;
        float kmh = v.Length() * 3.6f;
        if (kmh <= StepAsideSpeed) return;
        var rel = Transform.Position - car.Transform.Position;
        rel.Y = 0;
        float dist = rel.Length();
        if (dist > LookAhead || Vector3.Dot(rel, v) <= 0) return;
        // Away from the car's line, to whichever side the pedestrian already is.
        var heading = Vector3.Normalize(v);
        var side = Vector3.Cross(Vector3.UnitY, heading);
        dodge = Vector3.Dot(rel, side) >= 0 ? side : -side;
        dodgeLeft = DodgeDistance;
        Dived = kmh > DiveSpeed;
        if (Dived) Anim?.Play(DiveState, 0);
        Face(dodge);
    }

    private static Vector3 Side(Vector3 a, Vector3 b)
    {
        var d = b - a;
        d.Y = 0;
        return d.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
    }

    private void Face(Vector3 dir)
    {
        dir.Y = 0;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = Euler.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}
