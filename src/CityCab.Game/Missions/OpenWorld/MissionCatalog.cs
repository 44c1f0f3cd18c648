using System.Globalization;
using System.Numerics;
using CityCab.Game.City;

namespace CityCab.Game.Missions.OpenWorld;

/// <summary>What a mission point starts.</summary>
public enum MissionKind
{
    /// <summary>A car job whose route leads to the waiting passenger.</summary>
    Pickup,

    /// <summary>A car job that first moves the car to the job's start.</summary>
    DriveFrom,

    /// <summary>An on-foot rescue with a cut-scene.</summary>
    Rescue,
}

/// <summary>How a rescue ends: at a goal of its own, at the rescue actors' goal on foot, or there by car.</summary>
public enum RescueGoal
{
    Own,
    Actors,
    Chase,
}

/// <summary>One mission of the open city as the data file gives it.</summary>
/// <param name="Number">Mission number (index into the mission and start-point lists).</param>
/// <param name="Kind">What the mission point starts.</param>
/// <param name="At">Car jobs: the spawn point the start point stands at.</param>
/// <param name="From">Drive-from jobs: the spawn point the car is moved to.</param>
/// <param name="Position">Rescues: the start point (world X Z).</param>
/// <param name="Camera">Rescues: the cut-scene camera's position.</param>
/// <param name="LookAt">Rescues: the point the cut-scene camera looks at (X Z, ground level).</param>
/// <param name="Goal">Rescues: which goal ends the mission.</param>
/// <param name="GoalPosition">Rescues with a goal of their own: where it is (X Z).</param>
public sealed record MissionEntry(
    int Number, MissionKind Kind, string Title, string Message,
    int At = -1, int From = -1,
    Vector2 Position = default, Vector3 Camera = default, Vector2 LookAt = default,
    RescueGoal Goal = RescueGoal.Own, Vector2 GoalPosition = default,
    string Objective = "", string Target = "")
{
    /// <summary>Whether the mission is a car job (opened by the car).</summary>
    public bool IsCarJob => Kind is MissionKind.Pickup or MissionKind.DriveFrom;
}

/// <summary>The rescue actors: where the thieves stand, their goal, and the getaway car's route.</summary>
public sealed record RescueActorsEntry(Vector2 Thieves, Vector2 Goal, IReadOnlyList<int> Route);

/// <summary>A phone car: its index, the number that calls it, the player car it copies, and whether it takes jobs.</summary>
public sealed record PhoneCarEntry(int Index, int Number, int Car, bool NoJobs);

/// <summary>A parking bay with a car to switch to.</summary>
public sealed record BayEntry(int Spawn, int Car);

/// <summary>A volume that sends the car back to its respawn point.</summary>
public sealed record ReturnEntry(Vector2 Position, float Size);

/// <summary>A parked motorbike.</summary>
public sealed record BikeEntry(Vector2 Position, float Yaw);

/// <summary>Everything "missions.txt" holds, read into immutable records.</summary>
public sealed record MissionCatalog(
    IReadOnlyList<MissionEntry> Missions,
    RescueActorsEntry? Actors,
    IReadOnlyList<int> Respawns,
    IReadOnlyList<ReturnEntry> Returns,
    IReadOnlyList<BayEntry> Bays,
    IReadOnlyList<BikeEntry> Bikes,
    IReadOnlyList<PhoneCarEntry> PhoneCars)
{
    /// <summary>Highest mission number a car job may have.</summary>
    public const int LastCarJob = 32;

    /// <summary>Highest mission number an on-foot mission may have; races start above it.</summary>
    public const int LastRescue = 37;

    public const string FileName = "missions.txt";

    private static readonly Lazy<MissionCatalog> Shipped = new(() => Parse(CitySource.Read(FileName)));

    /// <summary>The missions the game ships.</summary>
    public static MissionCatalog LoadShipped() => Shipped.Value;

    /// <summary>The mission with this number, if any.</summary>
    public MissionEntry? Mission(int number) => Missions.FirstOrDefault(m => m.Number == number);

    /// <summary>Parses the file; a malformed line throws a <see cref="CityFormatException"/> naming it.</summary>
    public static MissionCatalog Parse(string text, string fileName = FileName)
    {
        var missions = new List<MissionEntry>();
        var respawns = new List<int>();
        var returns = new List<ReturnEntry>();
        var bays = new List<BayEntry>();
        var bikes = new List<BikeEntry>();
        var phones = new List<PhoneCarEntry>();
        RescueActorsEntry? actors = null;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var r = new LineReader(fileName, i + 1, line);
            switch (r.Word(0))
            {
                case "car": missions.Add(r.Car()); break;
                case "rescue": missions.Add(r.Rescue()); break;
                case "actors": actors = r.Actors(); break;
                case "respawn": respawns.Add(r.Int(1)); break;
                case "return": returns.Add(new ReturnEntry(new Vector2(r.Num(1), r.Num(2)), r.Num(3))); break;
                case "bay": bays.Add(new BayEntry(r.Int(1), r.Int(2))); break;
                case "bike": bikes.Add(new BikeEntry(new Vector2(r.Num(1), r.Num(2)), r.Num(3))); break;
                case "phone": phones.Add(new PhoneCarEntry(r.Int(1), r.Int(2), r.Int(3), r.Words.Length > 4 && r.Word(4) == "nojobs")); break;
                default: throw r.Fault($"unknown record \"{r.Word(0)}\"");
            }
        }
        var numbers = new HashSet<int>();
        foreach (var m in missions)
            if (!numbers.Add(m.Number)) throw new CityFormatException(fileName, 0, $"mission {m.Number} is given twice");
        return new MissionCatalog(missions.OrderBy(m => m.Number).ToArray(), actors, respawns, returns, bays, bikes,
            phones.OrderBy(p => p.Index).ToArray());
    }

    private sealed class LineReader
    {
        private readonly string file;
        private readonly int line;
        private readonly string head;
        private readonly string[] texts;

        public LineReader(string file, int line, string text)
        {
            this.file = file;
            this.line = line;
            int bar = text.IndexOf('|');
            // Texts follow the last word before the first '|': "... TITLE WORDS | MESSAGE | ...".
            head = bar < 0 ? text : text[..bar];
            texts = bar < 0 ? [] : text[(bar + 1)..].Split('|').Select(s => s.Trim()).ToArray();
            Words = head.Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
        }

        public string[] Words { get; }

        public CityFormatException Fault(string problem) => new(file, line, problem);

        public string Word(int i) => i < Words.Length ? Words[i] : throw Fault($"\"{Words[0]}\" needs more values");

        public int Int(int i) => int.TryParse(Word(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v : throw Fault($"\"{Word(i)}\" is not a whole number");

        public float Num(int i) => float.TryParse(Word(i), NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
            ? v : throw Fault($"\"{Word(i)}\" is not a number");

        private string Title(int from) => from < Words.Length ? string.Join(' ', Words[from..]) : throw Fault("the title is missing");

        private string Text(int i) => i < texts.Length ? texts[i] : throw Fault($"text {i + 2} (after '|') is missing");

        public MissionEntry Car()
        {
            int number = Int(1);
            if (number is < 0 or > LastCarJob) throw Fault($"car jobs take numbers 0 to {LastCarJob}, found {number}");
            string kind = Word(3);
            int from = -1;
            var k = MissionKind.Pickup;
            if (kind.StartsWith("from:", StringComparison.Ordinal))
            {
                k = MissionKind.DriveFrom;
                from = int.TryParse(kind[5..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : throw Fault($"\"{kind}\" names no spawn point");
            }
            else if (kind != "pickup") throw Fault($"unknown car-job kind \"{kind}\"");
            return new MissionEntry(number, k, Title(4), Text(0), At: Int(2), From: from);
        }

        public MissionEntry Rescue()
        {
            int number = Int(1);
            if (number is <= LastCarJob or > LastRescue) throw Fault($"rescues take numbers {LastCarJob + 1} to {LastRescue}, found {number}");
            string goal = Word(9);
            var g = goal switch
            {
                "actors" => RescueGoal.Actors,
                "chase" => RescueGoal.Chase,
                _ when goal.StartsWith("own:", StringComparison.Ordinal) => RescueGoal.Own,
                _ => throw Fault($"unknown rescue goal \"{goal}\""),
            };
            var at = Vector2.Zero;
            if (g == RescueGoal.Own)
            {
                var xz = goal[4..].Split(':');
                if (xz.Length != 2 || !float.TryParse(xz[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float gx) ||
                    !float.TryParse(xz[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float gz))
                    throw Fault($"\"{goal}\" is not own:X:Z");
                at = new Vector2(gx, gz);
            }
            return new MissionEntry(number, MissionKind.Rescue, Title(10), Text(0),
                Position: new Vector2(Num(2), Num(3)), Camera: new Vector3(Num(4), Num(5), Num(6)), LookAt: new Vector2(Num(7), Num(8)),
                Goal: g, GoalPosition: at, Objective: Text(1), Target: Text(2));
        }

        public RescueActorsEntry Actors()
        {
            var route = new List<int>();
            for (int i = 5; i < Words.Length; i++) route.Add(Int(i));
            return new RescueActorsEntry(new Vector2(Num(1), Num(2)), new Vector2(Num(3), Num(4)), route);
        }
    }
}
