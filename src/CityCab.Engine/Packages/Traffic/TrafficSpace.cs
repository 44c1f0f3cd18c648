using System.Numerics;
using System.Runtime.CompilerServices;

namespace CityCab.Engine.Packages.Traffic;

/// <summary>
/// A world's traffic obstacles (cars, stop-line blockers) as upright boxes in a grid of cells, so that
/// hundreds of traffic sensors can cast their short rays against each other without the physics
/// world: a ray looks only at the boxes in the cells it crosses. Boxes turn about the vertical only.
/// </summary>
public sealed class TrafficSpace
{
    /// <summary>Cell size in metres; rays and boxes are much smaller.</summary>
    public const float CellSize = 16f;

    /// <summary>Largest half diagonal (on the ground) of a box the space holds, metres.</summary>
    public const float MaxHalfExtent = 4f;

    private static readonly ConditionalWeakTable<World, TrafficSpace> PerWorld = new();
    private readonly Dictionary<long, List<TrafficObstacle>> cells = new();

    /// <summary>The space of a world.</summary>
    public static TrafficSpace Of(World world) => PerWorld.GetValue(world, _ => new TrafficSpace());

    /// <summary>Obstacles registered now.</summary>
    public int Count { get; private set; }

    private int issued;

    /// <summary>A new number for a traffic vehicle of this world: who is older decides who gives way, the same in every run.</summary>
    public int NextNumber() => ++issued;

    internal void Add(TrafficObstacle o)
    {
        o.Cell = Key(o.Centre);
        Cell(o.Cell).Add(o);
        Count++;
    }

    internal void Remove(TrafficObstacle o)
    {
        if (cells.TryGetValue(o.Cell, out var list) && list.Remove(o)) Count--;
    }

    internal void Moved(TrafficObstacle o)
    {
        long key = Key(o.Centre);
        if (key == o.Cell) return;
        if (cells.TryGetValue(o.Cell, out var list)) list.Remove(o);
        o.Cell = key;
        Cell(key).Add(o);
    }

    /// <summary>
    /// The nearest obstacle on layers of <paramref name="layerMask"/> that a ray meets within
    /// <paramref name="maxDistance"/>, skipping <paramref name="ignore"/>'s own box.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, GameObject? ignore,
        out TrafficObstacle? hit, out float distance)
    {
        hit = null;
        distance = maxDistance;
        float len = direction.Length();
        if (len < 1e-8f) return false;
        var dir = direction / len;
        var end = origin + dir * maxDistance;
        // Every cell a box touching the ray could be filed under (by its centre).
        int x0 = Cellof(MathF.Min(origin.X, end.X) - MaxHalfExtent), x1 = Cellof(MathF.Max(origin.X, end.X) + MaxHalfExtent);
        int z0 = Cellof(MathF.Min(origin.Z, end.Z) - MaxHalfExtent), z1 = Cellof(MathF.Max(origin.Z, end.Z) + MaxHalfExtent);
        for (int cx = x0; cx <= x1; cx++)
        for (int cz = z0; cz <= z1; cz++)
        {
            if (!cells.TryGetValue(Pack(cx, cz), out var list)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (o.GameObject == ignore || (layerMask & (1 << o.GameObject.Layer)) == 0) continue;
                if (o.Intersect(origin, dir, distance, out float d))
                {
                    distance = d;
                    hit = o;
                }
            }
        }
        return hit is not null;
    }

    /// <summary>Whether a vehicle's box (a moving obstacle, not a blocker) has its centre within <paramref name="radius"/> of a point on the ground.</summary>
    public bool AnyVehicleWithin(Vector3 point, float radius)
    {
        int x0 = Cellof(point.X - radius), x1 = Cellof(point.X + radius);
        int z0 = Cellof(point.Z - radius), z1 = Cellof(point.Z + radius);
        for (int cx = x0; cx <= x1; cx++)
        for (int cz = z0; cz <= z1; cz++)
        {
            if (!cells.TryGetValue(Pack(cx, cz), out var list)) continue;
            foreach (var o in list)
            {
                if (!o.Moving) continue;
                float dx = o.Centre.X - point.X, dz = o.Centre.Z - point.Z;
                if (dx * dx + dz * dz < radius * radius) return true;
            }
        }
        return false;
    }

    private List<TrafficObstacle> Cell(long key)
    {
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<TrafficObstacle>();
        return list;
    }

    private static int Cellof(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(Vector3 p) => Pack(Cellof(p.X), Cellof(p.Z));

    private static long Pack(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>
/// An upright box in the world's <see cref="TrafficSpace"/> while its object is active: a traffic
/// car (set <see cref="Moving"/>, and it follows its object after every frame's updates) or a
/// stop-line blocker.
/// </summary>
public sealed class TrafficObstacle : Behaviour
{
    private TrafficSpace? space;
    private Vector3 right, forward;

    /// <summary>Box size in metres and centre in the object's frame.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Center { get; set; }

    /// <summary>Whether the object moves (its box is placed again after each frame's updates).</summary>
    public bool Moving { get; set; }

    /// <summary>Centre of the box in the world, as last placed.</summary>
    public Vector3 Centre { get; private set; }

    internal long Cell;

    protected override void OnEnable()
    {
        Place();
        (space ??= TrafficSpace.Of(World)).Add(this);
    }

    protected override void OnDisable() => space?.Remove(this);

    protected internal override void LateUpdate()
    {
        if (!Moving) return;
        Place();
        space?.Moved(this);
    }

    /// <summary>Takes the object's pose now (after teleporting it).</summary>
    public void Place()
    {
        var t = Transform;
        var f = t.Forward;
        forward = Vector3.Normalize(new Vector3(f.X, 0, f.Z) + new Vector3(0, 0, 1e-6f));
        right = new Vector3(forward.Z, 0, -forward.X);
        Centre = t.Position + right * Center.X + new Vector3(0, Center.Y, 0) + forward * Center.Z;
    }

    /// <summary>Ray against the box (slabs in the box's frame): the entry distance, when under <paramref name="max"/>.</summary>
    internal bool Intersect(Vector3 origin, Vector3 dir, float max, out float distance)
    {
        distance = 0;
        var rel = origin - Centre;
        float tMin = 0, tMax = max;
        var half = Size * 0.5f;
        if (!Slab(Vector3.Dot(rel, right), Vector3.Dot(dir, right), half.X, ref tMin, ref tMax)) return false;
        if (!Slab(Vector3.Dot(rel, forward), Vector3.Dot(dir, forward), half.Z, ref tMin, ref tMax)) return false;
        if (!Slab(rel.Y, dir.Y, half.Y, ref tMin, ref tMax)) return false;
        distance = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float h, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-8f) return MathF.Abs(o) <= h;
        float a = (-h - o) / d, b = (h - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > tMin) tMin = a;
        if (b < tMax) tMax = b;
        return tMin <= tMax;
    }
}
