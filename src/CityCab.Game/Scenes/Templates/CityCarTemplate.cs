using System.Globalization;
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Avatar;

namespace CityCab.Game.Scenes.Templates;

/// <summary>
/// Parked city cars the avatar can take over, and their drivable copies. A parked car carries two side
/// triggers ("handletriggerleft", "handletriggeright") named by its index into the drivable copies;
/// its body sits three levels above each trigger.
/// </summary>
public static class CityCarTemplate
{
    /// <summary>Paint of each parked city car, by index.</summary>
    public static readonly Color[] Paints = [Color.FromHex("#B8C4BB"), Color.FromHex("#6A4C93"), Color.FromHex("#1982C4")];

    /// <summary>Look-set numbers of the drivable copies start here (after the player's cars).</summary>
    public const int FirstLookNumber = 12;

    /// <summary>The parked car of index <paramref name="index"/>.</summary>
    public static Template Parked(int index) => new("CityCar" + index, root => BuildParked(root, index));

    /// <summary>The drivable copies, by index: a player car in the parked car's paint.</summary>
    public static Template[] Drivable()
    {
        var basis = CarCatalog.Cars[1];
        return Paints.Select((paint, i) =>
            PlayerCarTemplate.For(basis with { Paint = paint, Name = "CityCar" + i }, FirstLookNumber + i, "AiPlayerCar" + i)).ToArray();
    }

    private static void BuildParked(GameObject root, int index)
    {
        var size = CarCatalog.Cars[1].BodySize;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1200;
        var shell = PlayerCarTemplate.Part(root, "body", new Vector3(0, 0.45f + size.Y / 2, 0), size, Paints[index % Paints.Length]);
        shell.AddComponent<BoxCollider>();
        PlayerCarTemplate.Part(root, "cabin", new Vector3(0, 0.45f + size.Y + 0.25f, -0.1f), new Vector3(size.X - 0.15f, 0.5f, size.Z * 0.5f),
            new Color(0.2f, 0.3f, 0.4f));
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            PlayerCarTemplate.Part(root, "wheel", new Vector3(x * (size.X / 2 - 0.1f), 0.34f, z * size.Z * 0.3f),
                new Vector3(0.25f, 0.68f, 0.68f), new Color(0.1f, 0.1f, 0.1f), Shape.Wheel);
        }

        var sides = root.CreateChild("Sides");
        SideTrigger(sides, "Left", DriveVehicle.LeftSideTag, -1, size, index);
        SideTrigger(sides, "Right", DriveVehicle.RightSideTag, 1, size, index);
    }

    private static void SideTrigger(GameObject sides, string name, string tag, int sign, Vector3 size, int index)
    {
        var holder = sides.CreateChild(name);
        var trigger = holder.CreateChild(index.ToString(CultureInfo.InvariantCulture));
        trigger.Tag = tag;
        trigger.Transform.LocalPosition = new Vector3(sign * (size.X / 2 + 0.6f), 0, 0.3f);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.2f, 2f, 1.6f);
        box.Center = new Vector3(0, 1, 0);
    }
}
