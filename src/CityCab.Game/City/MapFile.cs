/*
 * Turns the map text into a checked CityMap, or throws a CityFormatException that names the file
 * and a line. Parse goes through the lines once, reading the tile size and legend at once but only
 * collecting the map rows. BuildGrid then translates the rows through the finished legend, so the
 * legend may also come after the map. CheckRoads runs last on the whole grid, as it has to look at
 * neighbours, and uses Joins to decide whether two tiles connect.
 */
using System.Globalization;

namespace CityCab.Game.City;

/// <summary>
/// Reads the city map: a "tile SIZE" line, a "[legend]" section of "CHAR kind" lines and a "[map]"
/// section of equal-length rows, one character per tile, north at the top. '#' starts a comment
/// (in the map section only as a whole line). Roads must connect: a straight road continues along its axis, keeps its
/// one-way rule up to the next junction, and a junction joins at least two roads.
/// </summary>
public static class MapFile
{
    public static CityMap Parse(string text, string fileName = "city.map")
    {
        var legend = new Dictionary<char, TileKind>();
        // Each row keeps its line number in the file, because blank and comment lines make it
        // differ from the row index and later errors must point to the source.
        var rows = new List<(string Text, int Line)>();
        float tileSize = 0;
        string section = "";
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string raw = lines[i].TrimEnd('\r');
            if (raw.TrimStart().StartsWith('#')) continue;
            // Map rows keep their leading spaces, since trimming them would shift every column. A
            // space cannot be a legend character, so an indented row is rejected in BuildGrid. A
            // '#' inside a row is kept too and fails there in the same way.
            string line = section == "map" ? raw.TrimEnd() : StripComment(raw).Trim();
            if (line.Length == 0) continue;
            if (line is "[legend]" or "[map]")
            {
                // Cuts off the brackets, so "[map]" becomes "map". Only these two names get here,
                // which is why the default case below can stand for the map section.
                section = line[1..^1];
                continue;
            }
            switch (section)
            {
                case "":
                    tileSize = ParseHeader(line, fileName, lineNo);
                    break;
                case "legend":
                    ParseLegend(line, legend, fileName, lineNo);
                    break;
                default:
                    rows.Add((line, lineNo));
                    break;
            }
        }
        // Faults of the file as a whole have no line of their own and are reported at the last
        // one.
        int endLine = lines.Length;
        // The size is still 0 if no header line was read.
        if (tileSize <= 0) throw new CityFormatException(fileName, endLine, "no \"tile SIZE\" line before the sections");
        if (rows.Count == 0) throw new CityFormatException(fileName, endLine, "no [map] rows");
        var map = BuildGrid(rows, legend, tileSize, fileName);
        CheckRoads(map, fileName);
        if (!map.TilesOf(k => k == TileKind.StartArea).Any())
            throw new CityFormatException(fileName, rows[^1].Line, "the map has no start area");
        return map;
    }

    private static string StripComment(string s)
    {
        // For "P park # trees" this leaves "P park "; the caller trims the rest.
        int hash = s.IndexOf('#');
        return hash < 0 ? s : s[..hash];
    }

    private static float ParseHeader(string line, string file, int lineNo)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || parts[0] != "tile")
            throw new CityFormatException(file, lineNo, $"expected \"tile SIZE\", found \"{line}\"");
        // The invariant culture makes "12.5" read the same whatever the machine's language; 5 and
        // 100 themselves are accepted.
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || size < 5 || size > 100)
            throw new CityFormatException(file, lineNo, $"tile size \"{parts[1]}\" is not a number from 5 to 100");
        return size;
    }

    private static void ParseLegend(string line, Dictionary<char, TileKind> legend, string file, int lineNo)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || parts[0].Length != 1)
            throw new CityFormatException(file, lineNo, $"a legend entry is one character and a kind, found \"{line}\"");
        if (!TileKinds.TryParse(parts[1], out var kind))
            throw new CityFormatException(file, lineNo, $"unknown tile kind \"{parts[1]}\" (known: {string.Join(", ", TileKinds.Names)})");
        if (parts[0][0] == '#')
            throw new CityFormatException(file, lineNo, "'#' starts a comment and cannot be a tile");
        // A character may have only one meaning, but several characters may share a kind.
        if (!legend.TryAdd(parts[0][0], kind))
            throw new CityFormatException(file, lineNo, $"character '{parts[0][0]}' is in the legend twice");
    }

    private static CityMap BuildGrid(List<(string Text, int Line)> rows, Dictionary<char, TileKind> legend, float tileSize, string file)
    {
        // The first row sets the width that all others must match.
        int width = rows[0].Text.Length;
        var tiles = new TileKind[width, rows.Count];
        for (int r = 0; r < rows.Count; r++)
        {
            var (text, lineNo) = rows[r];
            if (text.Length != width)
                throw new CityFormatException(file, lineNo, $"row has {text.Length} tiles, the first row has {width}");
            // Columns in messages count from 0, while line numbers count from 1.
            for (int c = 0; c < width; c++)
            {
                if (!legend.TryGetValue(text[c], out var kind))
                    throw new CityFormatException(file, lineNo, $"character '{text[c]}' at column {c} is not in the legend");
                tiles[c, r] = kind;
            }
        }
        // The line numbers go along in row order, so that LineOfRow can serve CheckRoads.
        return new CityMap(tileSize, tiles, rows.Select(r => r.Line).ToArray());
    }

    private static void CheckRoads(CityMap map, string file)
    {
        for (int r = 0; r < map.Rows; r++)
        for (int c = 0; c < map.Columns; c++)
        {
            var kind = map[c, r];
            if (!kind.IsRoad()) continue;
            int line = map.LineOfRow(r);
            if (kind == TileKind.Junction)
            {
                // Counts the sides with a connecting road: a T-junction gives 3, while a dead end
                // gives 1 and is refused.
                int joins = Sides.All.Count(s => Joins(map, c, r, s));
                if (joins < 2) throw new CityFormatException(file, line, $"junction at column {c} joins {joins} road(s); it needs at least 2");
                continue;
            }
            // A straight road is checked only at its two ends, so another road may run alongside
            // it without joining.
            var (a, b) = kind.RunsEastWest() ? (Side.West, Side.East) : (Side.North, Side.South);
            foreach (var side in new[] { a, b })
            {
                if (!Joins(map, c, r, side))
                    throw new CityFormatException(file, line, $"road at column {c} does not continue to the {side.ToString().ToLowerInvariant()}");
                // One-way rules change only at junctions, or lanes would end in oncoming traffic.
                var next = map.Neighbour(c, r, side);
                if (next.IsStraight() && next != kind)
                    throw new CityFormatException(file, line, $"road at column {c} changes between one-way and two-way (or direction) away from a junction");
            }
        }
    }

    /// <summary>Whether the neighbour on a side is a road that runs into this tile.</summary>
    public static bool Joins(CityMap map, int col, int row, Side side)
    {
        var n = map.Neighbour(col, row, side);
        if (n == TileKind.Junction) return true;
        // A straight neighbour joins only if it runs along the line between the two tiles: to the
        // east, an east-west road counts and a north-south one just passes by. One-way direction
        // is not looked at here; CheckRoads compares the kinds itself.
        return n.IsStraight() && n.RunsEastWest() == side.IsEastWest();
    }
}
