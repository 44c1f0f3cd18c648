using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>
/// What the start yard shows before the city does: the yard's floor, and round it a ground with the
/// roads past the gate and a ring of plain blocks, all hidden once the city is shown; and the yard's
/// own props, which stay: the cab office with its board, lamp posts, tyre stacks, hedges and cones.
/// </summary>
public static class StartYardScenery
{
    private static readonly Color Asphalt = Color.FromHex("#6B737A"), Pavement = Color.FromHex("#A9A59C"), Road = Color.FromHex("#4A5056"),
        Marking = Color.FromHex("#EDEDE6"), Dark = Color.FromHex("#3D4A55");

    /// <summary>The yard's rectangle in the ground plane (min and max corners, y 0).</summary>
    public static (Vector3 Min, Vector3 Max)? Bounds(CityLayout layout)
    {
        var geo = layout.Geometry;
        var tiles = layout.Map.TilesOf(k => k == TileKind.StartArea).Select(t => geo.TileCenter(t.Col, t.Row)).ToList();
        if (tiles.Count == 0) return null;
        var half = new Vector3(geo.Half, 0, geo.Half);
        return (new Vector3(tiles.Min(t => t.X), 0, tiles.Min(t => t.Z)) - half, new Vector3(tiles.Max(t => t.X), 0, tiles.Max(t => t.Z)) + half);
    }

    public static void Build(World world, CityLayout layout)
    {
        if (Bounds(layout) is not var (min, max)) return;
        var standIn = world.CreateObject("StartYardSurroundings");
        standIn.AddComponent<HideWithCity>();
        Floor(standIn, min, max);
        Surroundings(standIn, layout, min, max);
        Props(world.CreateObject("StartYardProps"), layout, min, max);
    }

    private static void Floor(GameObject parent, Vector3 min, Vector3 max)
    {
        var yard = parent.CreateChild("StartYardFloor");
        yard.Transform.Position = (min + max) / 2 + new Vector3(0, -0.01f, 0);
        yard.Transform.LocalScale = new Vector3(max.X - min.X, 0.02f, max.Z - min.Z);
        var floor = yard.AddComponent<MeshRenderer>();
        floor.SharedMaterial = new Material("StartYard", Asphalt);
        floor.IsStatic = true;
    }

    /// <summary>Ground, the roads along the yard's road sides, and blocks beyond.</summary>
    private static void Surroundings(GameObject parent, CityLayout layout, Vector3 min, Vector3 max)
    {
        var geo = layout.Geometry;
        var mesh = new MeshBuilder();
        const float reach = 70;
        var centre = (min + max) / 2;
        var size = max - min;
        // The ground ring round the yard (four strips, so nothing lies under the yard's floor).
        mesh.Box(new Vector3(centre.X, -0.06f, max.Z + reach / 2), new Vector3(size.X + 2 * reach, 0.02f, reach), Pavement);
        mesh.Box(new Vector3(centre.X, -0.06f, min.Z - reach / 2), new Vector3(size.X + 2 * reach, 0.02f, reach), Pavement);
        mesh.Box(new Vector3(min.X - reach / 2, -0.06f, centre.Z), new Vector3(reach, 0.02f, size.Z), Pavement);
        mesh.Box(new Vector3(max.X + reach / 2, -0.06f, centre.Z), new Vector3(reach, 0.02f, size.Z), Pavement);

        var rng = new Random(7);
        var yardTiles = layout.Map.TilesOf(k => k == TileKind.StartArea).ToList();
        bool RoadOn(Side side) => yardTiles.Any(t => layout.Map.Neighbour(t.Col, t.Row, side).IsRoad());

        // Roads a tile wide along the yard's road sides, with their centre lines.
        var taken = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var side in Sides.All.Where(RoadOn))
        {
            var dir = side.Direction();
            bool alongX = !side.IsEastWest();
            float from = alongX ? min.X - reach : min.Z - reach, to = alongX ? max.X + reach : max.Z + reach;
            var mid = Along(alongX, (from + to) / 2, dir, geo.Half);
            var extent = alongX ? new Vector3(to - from, 0.02f, geo.TileSize) : new Vector3(geo.TileSize, 0.02f, to - from);
            mesh.Box(mid with { Y = -0.04f }, extent, Road);
            taken.Add((mid - extent / 2, mid + extent / 2));
            for (float t = from + 2; t < to - 2; t += 6)
                mesh.Box(Along(alongX, t + 1.5f, dir, geo.Half) with { Y = -0.025f }, alongX ? new Vector3(3, 0.02f, 0.25f) : new Vector3(0.25f, 0.02f, 3), Marking);
        }

        // A row of blocks along every side, beyond its road if it has one, clear of the roads and of each other.
        foreach (var side in Sides.All)
        {
            var dir = side.Direction();
            bool alongX = !side.IsEastWest();
            float from = alongX ? min.X - 30 : min.Z - 30, to = alongX ? max.X + 30 : max.Z + 30;
            float offset = RoadOn(side) ? geo.TileSize + 3 : 3;
            for (float t = from; t < to - 6;)
            {
                float width = 10 + (float)rng.NextDouble() * 8, depth = 12 + (float)rng.NextDouble() * 8, height = 9 + (float)rng.NextDouble() * 26;
                var foot = Along(alongX, t + width / 2, dir, offset + depth / 2);
                var extent = alongX ? new Vector3(width, height, depth) : new Vector3(depth, height, width);
                var box = (foot - extent with { Y = 0 } / 2, foot + extent with { Y = 0 } / 2);
                if (!taken.Any(o => Overlaps(o, box)))
                {
                    Block(mesh, foot, extent, rng);
                    taken.Add(box);
                }
                t += width + 1.5f;
            }
        }
        mesh.Attach(parent, "Blocks", new Material("StartYardSurroundings", Color.White));

        // A point on the yard's edge on the side <paramref name="outward"/> points to, at t along it, pushed out by distance.
        Vector3 Along(bool x, float t, Vector3 outward, float distance)
        {
            var onEdge = x ? new Vector3(t, 0, outward.Z > 0 ? max.Z : min.Z) : new Vector3(outward.X > 0 ? max.X : min.X, 0, t);
            return onEdge + outward * distance;
        }
    }

    private static bool Overlaps((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    private static readonly Color[] Facades =
    [
        Color.FromHex("#C8B8A2"), Color.FromHex("#9FB4C7"), Color.FromHex("#D9CAB3"), Color.FromHex("#B56B5A"), Color.FromHex("#8E9AAF"),
        Color.FromHex("#E0D5C1"),
    ];

    /// <summary>A plain block with window bands and a darker roof.</summary>
    private static void Block(MeshBuilder mesh, Vector3 foot, Vector3 size, Random rng)
    {
        var facade = Facades[rng.Next(Facades.Length)];
        mesh.Box(foot + new Vector3(0, size.Y / 2, 0), size, facade);
        var glass = Color.FromHex("#44576B");
        for (float y = 3; y < size.Y - 2; y += 3.2f)
            mesh.Box(foot + new Vector3(0, y + 0.6f, 0), new Vector3(size.X + 0.1f, 1.1f, size.Z + 0.1f), glass);
        mesh.Box(foot + new Vector3(0, size.Y + 0.2f, 0), new Vector3(size.X + 0.3f, 0.4f, size.Z + 0.3f), facade * 0.7f);
    }

    /// <summary>The props inside the yard's fence, kept clear of the parking rows and the lane to the gate.</summary>
    private static void Props(GameObject parent, CityLayout layout, Vector3 min, Vector3 max)
    {
        var mesh = new MeshBuilder();
        var inside = 2.2f;

        // The cab office in the corner away from the gate lane, its front to the yard.
        var gate = layout.Placements.Gate;
        var office = new Vector3(max.X - 11, 0, max.Z - 5.5f);
        if (gate is { } g && layout.Geometry.Edge(g.Tile, g.Side).Z > (min.Z + max.Z) / 2) office.Z = min.Z + 5.5f;
        float front = office.Z > (min.Z + max.Z) / 2 ? -1 : 1;
        var officeSize = new Vector3(13, 3.4f, 6);
        mesh.Box(office + new Vector3(0, officeSize.Y / 2, 0), officeSize, Color.FromHex("#EFEAE0"));
        mesh.Box(office + new Vector3(0, officeSize.Y - 0.35f, 0), officeSize + new Vector3(0.1f, -officeSize.Y + 0.5f, 0.1f), Color.FromHex("#FFC43D"));
        mesh.Box(office + new Vector3(0, officeSize.Y + 0.15f, 0), new Vector3(officeSize.X + 0.6f, 0.3f, officeSize.Z + 0.6f), Dark);
        float face = office.Z + front * (officeSize.Z / 2 + 0.05f);
        mesh.Box(new Vector3(office.X - 3.5f, 1.05f, face), new Vector3(1.2f, 2.1f, 0.12f), Color.FromHex("#2E86AB"));
        foreach (float x in new[] { -0.5f, 2.5f, 5f })
            mesh.Box(new Vector3(office.X + x, 1.8f, face), new Vector3(2f, 1.1f, 0.12f), Color.FromHex("#A8D8EA"));
        var officeBody = parent.CreateChild("CabOffice");
        officeBody.Transform.Position = office + new Vector3(0, officeSize.Y / 2, 0);
        officeBody.AddComponent<BoxCollider>().Size = officeSize;
        OfficeBoard(parent, office + new Vector3(0, officeSize.Y + 1.3f, 0));

        // A white disc under the start stand's pad, showing as a painted rim round it.
        if (layout.Placements.Stand is { } stand)
        {
            var at = new Vector3(stand.Position.X, 0.01f, stand.Position.Y);
            Solid(parent, "StandRim", Shape.Cylinder, at, new Vector3(6f, 0.02f, 6f), Color.FromHex("#F4F1E8"));
        }

        // Lamp posts in the corners.
        foreach (var (x, z) in new[] { (min.X + inside, min.Z + inside), (min.X + inside, max.Z - inside), (max.X - inside, min.Z + inside),
                     (max.X - inside, max.Z - inside), (min.X + inside, (min.Z + max.Z) / 2) })
        {
            mesh.Box(new Vector3(x, 3.5f, z), new Vector3(0.22f, 7, 0.22f), Dark);
            mesh.Box(new Vector3(x, 7.05f, z), new Vector3(0.7f, 0.25f, 0.7f), Dark);
            mesh.Box(new Vector3(x, 6.85f, z), new Vector3(0.5f, 0.15f, 0.5f), Color.FromHex("#FFF3C4"));
        }

        // Tyre stacks and hedges along the side away from the gate, between the parking rows.
        float far = min.X + 1.4f;
        float midZ = (min.Z + max.Z) / 2;
        for (int s = 0; s < 3; s++)
            for (int k = 0; k < 4 - s % 2; k++)
                Solid(parent, "Tyre", Shape.Cylinder, new Vector3(far + 0.2f, 0.14f + k * 0.28f, midZ - 9 + s * 1.1f), new Vector3(0.95f, 0.26f, 0.95f),
                    Color.FromHex("#2B3035"));
        foreach (float z in new[] { midZ + 4, midZ + 8 })
            mesh.Box(new Vector3(far + 0.3f, 0.5f, z), new Vector3(1.2f, 1f, 3.5f), Color.FromHex("#4E8F4A"));

        // Cones either side of the lane to the gate.
        if (gate is { } gt)
        {
            var edge = layout.Geometry.Edge(gt.Tile, gt.Side) with { Y = 0 };
            var inward = -gt.Side.Direction();
            var across = new Vector3(inward.Z, 0, -inward.X);
            for (int i = 1; i <= 3; i++)
                foreach (float s in new[] { -1f, 1f })
                {
                    var at = edge + inward * (3 + i * 4) + across * s * (layout.Geometry.Half - 1);
                    mesh.Box(at + new Vector3(0, 0.04f, 0), new Vector3(0.6f, 0.08f, 0.6f), Color.FromHex("#E8590C"));
                    Solid(parent, "Cone", Shape.Cone, at + new Vector3(0, 0.42f, 0), new Vector3(0.42f, 0.7f, 0.42f), Color.FromHex("#FD7E14"));
                }
        }
        mesh.Attach(parent, "Props", new Material("StartYardProps", Color.White));
    }

    /// <summary>A static shaped prop of one colour.</summary>
    private static void Solid(GameObject parent, string name, Shape shape, Vector3 at, Vector3 size, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.SharedMaterial = new Material(name, color);
        r.IsStatic = true;
    }

    /// <summary>The office's roof board, written on both faces.</summary>
    private static void OfficeBoard(GameObject parent, Vector3 at)
    {
        var board = parent.CreateChild("CabOfficeBoard");
        board.Transform.Position = at;
        board.Transform.LocalScale = new Vector3(8, 1.8f, 0.2f);
        var r = board.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("CabOfficeBoard", Color.White)
        {
            Unlit = true,
            MainTexture = PixelFont.RenderForBoxFace("cab-office-board", 128, 29, Color.FromHex("#FFC43D"), ("CITY CAB", 4, 3, Color.FromHex("#1B263B"))),
        };
        foreach (float x in new[] { -3f, 3f })
        {
            var leg = parent.CreateChild("CabOfficeBoardLeg");
            leg.Transform.Position = at + new Vector3(x, -1.05f, 0);
            leg.Transform.LocalScale = new Vector3(0.15f, 0.6f, 0.15f);
            var lr = leg.AddComponent<MeshRenderer>();
            lr.SharedMaterial = new Material("CabOfficeBoardLeg", Dark);
            lr.IsStatic = true;
        }
    }
}

/// <summary>Hides its object once the city's environment is shown (the stand-ins it carries would double the city).</summary>
public sealed class HideWithCity : Behaviour
{
    private CityData? city;

    protected override void LateUpdate()
    {
        if (!city.Exists()) city = CityData.Of(World);
        if (city?.EnvironmentCity is { } env && env.ActiveInHierarchy) GameObject.SetActive(false);
    }
}
