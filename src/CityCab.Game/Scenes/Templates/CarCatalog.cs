using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.City;

namespace CityCab.Game.Scenes.Templates;

/// <summary>One player car as the data file gives it: name, paint, body size, handling and price.</summary>
public sealed record CarEntry(int Number, string Name, Color Paint, Vector3 BodySize, CarSettings Settings, int Price)
{
    /// <summary>The car body and wheel layout for this size.</summary>
    public CarLayout Layout => new()
    {
        BodySize = BodySize,
        BodyCenter = new Vector3(0, 0.45f + BodySize.Y / 2, 0),
        Track = BodySize.X - 0.2f,
        Wheelbase = BodySize.Z * 0.6f,
    };
}

/// <summary>The player cars of the game, read from "player_cars.txt".</summary>
public static class CarCatalog
{
    private static readonly Lazy<IReadOnlyList<CarEntry>> Shipped = new(() => Parse(CitySource.Read("player_cars.txt")));

    /// <summary>The shipped cars, by car number.</summary>
    public static IReadOnlyList<CarEntry> Cars => Shipped.Value;

    /// <summary>Parses the car file: one car a line, '#' starts a comment; numbers must run 0, 1, 2...</summary>
    public static IReadOnlyList<CarEntry> Parse(string text)
    {
        var cars = new List<CarEntry>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 12) throw new FormatException($"player_cars.txt line {lineNo}: expected 12 fields, found {f.Length}");
            int number = Int(f[0], lineNo);
            if (number != cars.Count) throw new FormatException($"player_cars.txt line {lineNo}: car {number} out of order (expected {cars.Count})");
            var settings = new CarSettings
            {
                Mass = Num(f[6], lineNo),
                TopSpeedKmh = Num(f[7], lineNo),
                MaxEngineTorque = Num(f[8], lineNo),
                Grip = Num(f[9], lineNo),
                MaxSteerAngle = Num(f[10], lineNo),
            };
            var size = new Vector3(Num(f[4], lineNo), Num(f[5], lineNo), Num(f[3], lineNo));
            cars.Add(new CarEntry(number, f[1], Color.FromHex(f[2]), size, settings, Int(f[11], lineNo)));
        }
        return cars;
    }

    private static float Num(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new FormatException($"player_cars.txt line {line}: '{s}' is not a number");

    private static int Int(string s, int line) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? v
            : throw new FormatException($"player_cars.txt line {line}: '{s}' is not a whole number");
}
