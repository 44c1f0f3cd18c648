/*
 * Turns the text of a placement file into a filled Placements object. Parse walks the lines, cuts
 * off comments, splits the rest into words and hands them to a fresh LineReader, whose Read
 * chooses the record type by the first word. The reader's helpers convert words by position and
 * throw a CityFormatException with file and line, so the first bad line ends the parse and no
 * partial result is returned. Repeated numbers in the list records are not rejected here.
 */
using System.Globalization;
using System.Numerics;

namespace CityCab.Game.City;

/// <summary>
/// Reads the placement file: one record per line, words separated by blanks, '#' starts a comment.
/// Records: pickup, destination, spawn, gate, stand, avatar, parking, garage, fuel, signal, landmark, route.
/// This checks the syntax of each line; <see cref="PlacementChecker"/> checks the records against the map.
/// </summary>
public static class PlacementFile
{
    public static Placements Parse(string text, string fileName = "city.places")
    {
        var result = new Placements();
        var lines = text.Split('\n');
        // Taken from the raw split, so blank and comment lines count, and a closing newline adds
        // one more: "a\n" gives 2.
        result.LineCount = lines.Length;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // '\r' is a separator too, so Windows line endings leave nothing stuck to the last
            // word.
            var words = line.Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            new LineReader(fileName, i + 1, words).Read(result);
        }
        return result;
    }

    private sealed class LineReader(string file, int line, string[] words)
    {
        public void Read(Placements p)
        {
            switch (words[0])
            {
                // Positions count the keyword as word 0: "pickup 1 4 7 n" has 5 words and gives
                // number 1, tile 4,7 and side north. Count has to run first, because the helpers
                // index words without checking the length.
                case "pickup": Count(5); p.Pickups.Add(new SidePlacement(Int(1), Tile(2), SideAt(4), line)); break;
                case "destination": Count(5); p.Destinations.Add(new SidePlacement(Int(1), Tile(2), SideAt(4), line)); break;
                case "spawn": Count(5); p.Spawns.Add(new SpawnPlacement(Int(1), Tile(2), SideAt(4), line)); break;
                case "garage": Count(5); p.Garages.Add(new SidePlacement(Int(1), Tile(2), SideAt(4), line)); break;
                case "fuel": Count(5); p.FuelStations.Add(new SidePlacement(Int(1), Tile(2), SideAt(4), line)); break;
                case "parking": Count(5); p.Parking.Add(new PosePlacement(Int(1), new Vector2(Num(2), Num(3)), Num(4), line)); break;
                case "signal": Count(3); p.Signals.Add((Tile(1), line)); break;
                case "landmark": Count(4); p.Landmarks.Add(new LandmarkPlacement(words[1], Tile(2), line)); break;
                // Gate, stand and avatar stay null until their record is read, so Once must look
                // before the assignment.
                case "gate": Count(4); Once(p.Gate is null); p.Gate = (Tile(1), SideAt(3), line); break;
                case "stand": Count(3); Once(p.Stand is null); p.Stand = (new Vector2(Num(1), Num(2)), line); break;
                case "avatar": Count(4); Once(p.Avatar is null); p.Avatar = new PosePlacement(0, new Vector2(Num(1), Num(2)), Num(3), line); break;
                case "route": p.Routes.Add(Route()); break;
                default: throw Fault($"unknown record \"{words[0]}\"");
            }
        }

        private CityFormatException Fault(string problem) => new(file, line, problem);

        private void Count(int n)
        {
            if (words.Length != n) throw Fault($"\"{words[0]}\" takes {n - 1} values, found {words.Length - 1}");
        }

        private void Once(bool first)
        {
            if (!first) throw Fault($"\"{words[0]}\" is given twice");
        }

        /// <summary>
        /// A value too large for int fails TryParse and ends in the same fault as a word or a
        /// negative number.
        /// </summary>
        private int Int(int i) => int.TryParse(words[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0
            ? v
            : throw Fault($"\"{words[i]}\" is not a whole number of 0 or more");

        /// <summary>
        /// TryParse accepts words such as "NaN", so the IsFinite test is what keeps them out of
        /// positions and angles.
        /// </summary>
        private float Num(int i) => float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw Fault($"\"{words[i]}\" is not a number");

        private TileRef Tile(int i) => new(Int(i), Int(i + 1));

        private Side SideAt(int i) => Sides.TryParse(words[i], out var s) ? s : throw Fault($"\"{words[i]}\" is not a side (n, e, s or w)");

        private RoutePlacement Route()
        {
            // Kind and name are words 1 and 2 and the points start at word 3, so five words is the
            // shortest route with two junctions.
            if (words.Length < 5) throw Fault("a route is \"route drive|walk NAME\" and at least two junctions");
            if (words[1] is not ("drive" or "walk")) throw Fault($"route kind \"{words[1]}\" is neither drive nor walk");
            var tiles = new List<TileRef>();
            for (int i = 3; i < words.Length; i++)
            {
                var parts = words[i].Split(',');
                // A point must be a single word: "3, 4" arrives as "3," and "4", and the empty
                // half of "3," fails to parse.
                if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int c) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int r) || c < 0 || r < 0)
                    throw Fault($"route point \"{words[i]}\" is not COL,ROW");
                tiles.Add(new TileRef(c, r));
            }
            return new RoutePlacement(words[1], words[2], tiles, line);
        }
    }
}
