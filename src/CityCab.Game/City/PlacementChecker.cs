/*
 * Validates the city's placement records against the tile map and throws a CityFormatException
 * carrying a file name and line at the first fault, so a normal return means that the checks
 * passed. Check drives the work group by group: each record's tile is tested for the right kind of
 * ground, and numbered groups are tested for duplicates, range and gaps. CityCounts supplies the
 * expected totals and the landmark kinds. Nothing is stored or altered between calls; the helpers
 * work only on the map and records passed to them. A missing record has no line of its own, so its
 * fault carries the file's line count instead.
 */
using System.Numerics;

namespace CityCab.Game.City;

/// <summary>How many of each numbered thing the city must carry.</summary>
public static class CityCounts
{
    /// <summary>Pick-up points (numbered 1 to 36) and destination groups (numbered 0 to 35).</summary>
    public const int Jobs = 36;

    /// <summary>Car numbers with a parking place in the start area (0 to 11).</summary>
    public const int Cars = 12;

    /// <summary>
    /// Numbered 1 to 6, because the service check counts from 1.
    /// </summary>
    public const int Garages = 6;

    /// <summary>
    /// Numbered 1 to 4, like the garages.
    /// </summary>
    public const int FuelStations = 4;

    /// <summary>
    /// A record's kind must match one of these exactly, letter case included.
    /// </summary>
    public static readonly string[] LandmarkKinds = { "tower", "clock", "wheel", "watertower", "statue" };
}

/// <summary>Checks the placement records against the map and for completeness; faults name the line.</summary>
public static class PlacementChecker
{
    public static void Check(CityMap map, Placements p, string file = "city.places")
    {
        var geo = new CityGeometry(map);
        CheckKerbside(map, p.Pickups, "pick-up point", file);
        CheckKerbside(map, p.Destinations, "destination", file);
        // Pick-up points count from 1 and destinations from 0, so with 36 jobs the valid numbers
        // are 1 to 36 and 0 to 35.
        Complete(p.Pickups.Select(x => (x.Number, x.Line)), 1, CityCounts.Jobs, "pick-up point", p, file);
        Complete(p.Destinations.Select(x => (x.Number, x.Line)), 0, CityCounts.Jobs, "destination", p, file);

        foreach (var s in p.Spawns)
        {
            var kind = TileAt(map, s.Tile, s.Line, file);
            if (!kind.IsRoad()) throw new CityFormatException(file, s.Line, $"spawn point {s.Number} is not on a road");
            if (!kind.Allows(s.Heading)) throw new CityFormatException(file, s.Line, $"spawn point {s.Number} heads {Word(s.Heading)} against its road");
        }
        // PlaceBuilder stores spawn points in an array by number, where a second record of the
        // same number would replace the first. Gaps are allowed here, since the builder fills them
        // from the next lower number.
        Unique(p.Spawns.Select(x => (x.Number, x.Line)), "spawn point", file);
        // Only this direction is required: spawn points may have numbers that no destination uses.
        foreach (var d in p.Destinations)
            if (!p.Spawns.Exists(s => s.Number == d.Number))
                throw new CityFormatException(file, d.Line, $"destination {d.Number} has no spawn point of its number");

        foreach (var car in p.Parking)
            InStart(map, geo, car.Position, car.Line, $"parking place of car {car.Number}", file);
        Complete(p.Parking.Select(x => (x.Number, x.Line)), 0, CityCounts.Cars, "parking place of car", p, file);
        if (p.Stand is not { } stand) throw new CityFormatException(file, p.LineCount, "the start stand is missing");
        InStart(map, geo, stand.Position, stand.Line, "the start stand", file);
        if (p.Avatar is not { } avatar) throw new CityFormatException(file, p.LineCount, "the avatar's place is missing");
        InStart(map, geo, avatar.Position, avatar.Line, "the avatar's place", file);
        if (p.Gate is not { } gate) throw new CityFormatException(file, p.LineCount, "the start-area gate is missing");
        // TileAt comes first so that a gate outside the map is reported as such before its
        // neighbour is looked up.
        if (TileAt(map, gate.Tile, gate.Line, file) != TileKind.StartArea || !map.Neighbour(gate.Tile.Col, gate.Tile.Row, gate.Side).IsRoad())
            throw new CityFormatException(file, gate.Line, "the gate must be on a start-area tile whose side opens onto a road");

        CheckServices(map, p.Garages, TileKind.Garage, "garage", CityCounts.Garages, p, file);
        CheckServices(map, p.FuelStations, TileKind.FuelStation, "fuel station", CityCounts.FuelStations, p, file);

        foreach (var (tile, line) in p.Signals)
            if (TileAt(map, tile, line, file) != TileKind.Junction) throw new CityFormatException(file, line, $"signal at {tile} is not on a junction");
        // Packs column and row into one number so that Unique can compare tiles: column 12, row 7
        // becomes 120007. Keys stay distinct while rows are below 10000, and a duplicate's message
        // shows the packed number.
        Unique(p.Signals.Select(x => (x.Tile.Col * 10000 + x.Tile.Row, x.Line)), "signal junction", file);

        foreach (var l in p.Landmarks)
        {
            if (!CityCounts.LandmarkKinds.Contains(l.Kind)) throw new CityFormatException(file, l.Line, $"unknown landmark \"{l.Kind}\"");
            if (TileAt(map, l.Tile, l.Line, file) is not (TileKind.CityLot or TileKind.OffroadLot or TileKind.Park))
                throw new CityFormatException(file, l.Line, $"landmark at {l.Tile} is not on a lot or in the park");
        }
        foreach (var r in p.Routes) CheckRoute(map, r, file);
    }

    private static string Word(Side s) => s.ToString().ToLowerInvariant();

    /// <summary>
    /// Checks the bounds before indexing the map, so a record's bad tile is reported with its own
    /// line.
    /// </summary>
    private static TileKind TileAt(CityMap map, TileRef t, int line, string file) =>
        map.InBounds(t.Col, t.Row) ? map[t.Col, t.Row] : throw new CityFormatException(file, line, $"tile {t} is outside the {map.Columns}x{map.Rows} map");

    private static void CheckKerbside(CityMap map, List<SidePlacement> items, string what, string file)
    {
        foreach (var x in items)
        {
            var kind = TileAt(map, x.Tile, x.Line, file);
            if (!kind.IsStraight()) throw new CityFormatException(file, x.Line, $"{what} {x.Number} is not on a straight road");
            // The side must lie across the road's direction: an east-west road takes only north or
            // south. Equal answers mean the side points along the road.
            if (kind.RunsEastWest() == x.Side.IsEastWest())
                throw new CityFormatException(file, x.Line, $"{what} {x.Number} is on the {Word(x.Side)} side, along its road rather than beside it");
        }
        // Keyed by tile and side, so two places may face each other across one tile but not share
        // a kerb. Pick-up points and destinations are checked in separate calls and may share one.
        var taken = new Dictionary<(TileRef, Side), int>();
        foreach (var x in items)
            if (!taken.TryAdd((x.Tile, x.Side), x.Number))
                throw new CityFormatException(file, x.Line, $"{what} {x.Number} shares its kerb with {what} {taken[(x.Tile, x.Side)]}");
    }

    private static void CheckServices(CityMap map, List<SidePlacement> items, TileKind kind, string what, int count, Placements p, string file)
    {
        foreach (var x in items)
        {
            if (TileAt(map, x.Tile, x.Line, file) != kind) throw new CityFormatException(file, x.Line, $"{what} {x.Number} is not on a {what} tile");
            if (!map.Neighbour(x.Tile.Col, x.Tile.Row, x.Side).IsRoad())
                throw new CityFormatException(file, x.Line, $"{what} {x.Number} opens {Word(x.Side)} onto no road");
        }
        Complete(items.Select(x => (x.Number, x.Line)), 1, count, what, p, file);
        // The reverse check: each tile of this kind on the map needs a record too.
        foreach (var (c, r) in map.TilesOf(k => k == kind))
            if (!items.Exists(x => x.Tile == new TileRef(c, r)))
                throw new CityFormatException(file, p.LineCount, $"the {what} tile at {c},{r} (map line {map.LineOfRow(r)}) has no {what} record");
    }

    private static void InStart(CityMap map, CityGeometry geo, Vector2 position, int line, string what, string file)
    {
        // A position off the map gives no tile and fails just like one on the wrong kind of tile.
        var tile = geo.TileAt(position);
        if (tile is not { } t || map[t.Col, t.Row] != TileKind.StartArea)
            throw new CityFormatException(file, line, $"{what} at {position.X} {position.Y} is not in the start area");
    }

    private static void Unique(IEnumerable<(int Number, int Line)> items, string what, string file)
    {
        // The fault names the later record, as the first of a number is accepted.
        var seen = new HashSet<int>();
        foreach (var (n, line) in items)
            if (!seen.Add(n)) throw new CityFormatException(file, line, $"{what} {n} is given twice");
    }

    private static void Complete(IEnumerable<(int Number, int Line)> items, int first, int count, string what, Placements p, string file)
    {
        var list = items.ToList();
        Unique(list, what, file);
        // With duplicates ruled out, range is tested before gaps, so a mistyped number is reported
        // at its own line rather than as a missing one.
        foreach (var (n, line) in list)
            if (n < first || n >= first + count) throw new CityFormatException(file, line, $"{what} {n} is outside {first} to {first + count - 1}");
        for (int n = first; n < first + count; n++)
            if (!list.Exists(x => x.Number == n)) throw new CityFormatException(file, p.LineCount, $"{what} {n} is missing");
    }

    private static void CheckRoute(CityMap map, RoutePlacement r, string file)
    {
        foreach (var t in r.Junctions)
            if (TileAt(map, t, r.Line, file) != TileKind.Junction) throw new CityFormatException(file, r.Line, $"route {r.Name}: {t} is not a junction");
        // A route with fewer than two junctions has no stretches to check.
        for (int i = 1; i < r.Junctions.Count; i++)
        {
            var a = r.Junctions[i - 1];
            var b = r.Junctions[i];
            if (a.Col != b.Col && a.Row != b.Row) throw new CityFormatException(file, r.Line, $"route {r.Name}: {a} and {b} are not on one street");
            // Must precede the walk below: with equal ends the heading would fall to south and the
            // loop would step away from its end tile.
            if (a == b) throw new CityFormatException(file, r.Line, $"route {r.Name}: {a} is repeated");
            // Rows grow southwards, so a smaller row means north.
            var heading = a.Col == b.Col ? (b.Row < a.Row ? Side.North : Side.South) : (b.Col > a.Col ? Side.East : Side.West);
            var (dc, dr) = heading.Step();
            // Visits only the tiles strictly between the two junctions: from 3,5 to 6,5 it checks
            // 4,5 and 5,5. Neighbouring junctions give no steps.
            for (int c = a.Col + dc, row = a.Row + dr; (c, row) != (b.Col, b.Row); c += dc, row += dr)
            {
                var kind = map[c, row];
                if (!kind.IsRoad()) throw new CityFormatException(file, r.Line, $"route {r.Name}: no road at {c},{row} between {a} and {b}");
                // Only "drive" routes must respect one-way roads; other kinds just need road all
                // the way.
                if (r.Kind == "drive" && !kind.Allows(heading))
                    throw new CityFormatException(file, r.Line, $"route {r.Name}: drives {Word(heading)} against the one-way road at {c},{row}");
            }
        }
    }
}
