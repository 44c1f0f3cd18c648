/*
 * Reads free mode's on-foot layout from text and turns it into world objects. OnFootCatalog.Parse
 * makes an immutable-style record of crates, an optional drop point and fights, and LoadShipped
 * keeps one parsed copy of the shipped file. OnFootContent.Build then places a catalogue's entries
 * under a single root object and gives the drop point to the open-world manager. Positions are
 * flat pairs in the file: the second number becomes world Z, and heights are chosen in Build.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Abilities;
using CityCab.Game.City;
using CityCab.Game.City.People;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>A street-fight ring of free mode as the data file gives it.</summary>
public sealed record FightEntry(int Number, Vector2 Position, int Fighters, int Reward, string Title);

/// <summary>Free mode's on-foot extras ("onfoot.txt"): hookable crates, their drop point and the street-fight rings.</summary>
public sealed record OnFootCatalog(IReadOnlyList<Vector2> Crates, Vector2? Drop, IReadOnlyList<FightEntry> Fights)
{
    public const string FileName = "onfoot.txt";

    /// <summary>
    /// Parsed on first use and then reused. A failure is remembered too: Lazy rethrows the same
    /// exception on later reads and does not try the file again.
    /// </summary>
    private static readonly Lazy<OnFootCatalog> Shipped = new(() => Parse(CitySource.Read(FileName)));

    public static OnFootCatalog LoadShipped() => Shipped.Value;

    /// <summary>Parses the file; a malformed line throws a <see cref="CityFormatException"/> naming it.</summary>
    public static OnFootCatalog Parse(string text, string fileName = FileName)
    {
        var crates = new List<Vector2>();
        var fights = new List<FightEntry>();
        // Stays null when the file has no drop record; with several, the last one wins.
        Vector2? drop = null;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // Cuts at the first hash wherever it stands, so a fight title cannot contain one. A
            // line with nothing before it yields no words and is skipped.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var w = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            // Word 0 is the record name, and messages count from 1: "crate 12" lacks index 2 and
            // is reported as word 3. Infinities and NaN are refused as well as text.
            float Num(int k) => k < w.Length && float.TryParse(w[k], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                ? v : throw new CityFormatException(fileName, i + 1, $"\"{w[0]}\" needs a number at word {k + 1}");
            int Int(int k) => k < w.Length && int.TryParse(w[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
                ? v : throw new CityFormatException(fileName, i + 1, $"\"{w[0]}\" needs a whole number at word {k + 1}");
            switch (w[0])
            {
                case "crate": crates.Add(new Vector2(Num(1), Num(2))); break;
                case "drop": drop = new Vector2(Num(1), Num(2)); break;
                case "fight":
                    // Read before the other fields, so a bad fighter count is reported first. Int
                    // already refuses negatives, which leaves only zero to reject here.
                    int fighters = Int(4);
                    if (fighters == 0) throw new CityFormatException(fileName, i + 1, "a fight needs at least one fighter");
                    // For example, "fight 1 10 -5 3 200 Dock brawl" gives number 1 at (10, -5), 3
                    // fighters, reward 200 and the title "Dock brawl". Repeated spaces in a title
                    // shrink to one, because it is joined again from words.
                    fights.Add(new FightEntry(Int(1), new Vector2(Num(2), Num(3)), fighters, Int(5), w.Length > 6 ? string.Join(' ', w[6..]) : "Street fight"));
                    break;
                default: throw new CityFormatException(fileName, i + 1, $"unknown record \"{w[0]}\"");
            }
        }
        return new OnFootCatalog(crates, drop, fights);
    }
}

/// <summary>Builds free mode's hookable crates, the hook's drop point and the street-fight rings.</summary>
public static class OnFootContent
{
    /// <summary>
    /// Both materials are shared by all the objects built here, so changing one at run time
    /// recolours every crate or every ring.
    /// </summary>
    private static readonly Material CrateMaterial = new("HookCrate", Color.FromHex("#C9A227"));
    private static readonly Material RingMaterial = new("FightRing", new Color(0.9f, 0.2f, 0.2f, 0.45f)) { Transparent = true };

    public static void Build(World world, OpenworldManager ow, OnFootCatalog catalog)
    {
        var root = world.CreateObject("OnFoot");
        for (int i = 0; i < catalog.Crates.Count; i++)
        {
            var c = catalog.Crates[i];
            var crate = root.CreateChild("crate" + i.ToString(CultureInfo.InvariantCulture));
            crate.Tag = GrapplingHook.HookableObjTag;
            // Height 0.6 is half the 1.2 cube, so the crate rests on ground at height 0.
            crate.Transform.Position = new Vector3(c.X, 0.6f, c.Y);
            crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f);
            var mesh = crate.AddComponent<MeshRenderer>();
            mesh.Size = new Vector3(1.2f);
            mesh.SharedMaterial = CrateMaterial;
            crate.AddComponent<Rigidbody>().Mass = 25;
        }
        // Without a drop point the manager's hookstopposition is left as it was.
        if (catalog.Drop is { } d)
        {
            var drop = root.CreateChild("stopposition");
            drop.Transform.Position = new Vector3(d.X, 0.6f, d.Y);
            ow.hookstopposition = drop.Transform;
        }
        foreach (var f in catalog.Fights)
        {
            var ring = root.CreateChild("streetfight" + f.Number.ToString(CultureInfo.InvariantCulture));
            ring.Tag = StreetFight.RingTag;
            ring.Transform.Position = new Vector3(f.Position.X, 0, f.Position.Y);
            var box = ring.AddComponent<BoxCollider>();
            box.Size = new Vector3(5, 3, 5);
            // The raised centre makes the 3-unit-high box span heights 0 to 3, not half below the
            // ground. As a trigger it detects overlap without blocking anyone.
            box.Center = new Vector3(0, 1.5f, 0);
            box.IsTrigger = true;
            var marker = ring.CreateChild("marker");
            var mesh = marker.AddComponent<MeshRenderer>();
            mesh.Shape = Shape.Cylinder;
            mesh.Size = new Vector3(5, 0.08f, 5);
            // The disc is 0.08 thick, so at 0.06 its underside is 0.02 above the ground and does
            // not flicker against a surface at height 0.
            marker.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
            mesh.SharedMaterial = RingMaterial;
            var fight = ring.AddComponent<StreetFight>();
            fight.Number = f.Number;
            fight.Fighters = f.Fighters;
            fight.Reward = f.Reward;
            fight.Title = f.Title;
            // The marker is a child object of its own, so the fight can hide the disc while the
            // ring and its trigger stay active.
            fight.Marker = marker;
            fight.FighterTemplate = PeopleTemplate.Fighter;
        }
    }
}
