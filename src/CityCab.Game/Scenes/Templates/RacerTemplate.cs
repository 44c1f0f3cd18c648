/*
 * Makes one racer template for each entry in Colours, whose index also names the template and its
 * paint. Each template's callback hands its root to Build. There CarRig lays down the base car
 * first, then the body is repainted, trim parts are added and the AI components attached.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Racing;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;
using CityCab.Game.Missions.Races;

namespace CityCab.Game.Scenes.Templates;

/// <summary>The computer racers: sports cars in racing colours, tagged "Opponent", with their driver, sensor and rubber band.</summary>
public static class RacerTemplate
{
    /// <summary>Racing colours by racer.</summary>
    public static readonly Color[] Colours = [Color.FromHex("#D62828"), Color.FromHex("#1D3557"), Color.FromHex("#2A9D8F")];

    public static Template[] All() => Colours.Select((c, i) => new Template("Racer" + i, root => Build(root, c, i))).ToArray();

    private static void Build(GameObject root, Color colour, int index)
    {
        root.Tag = Racingcomplete.OpponentTag;
        // The last catalogue entry is the base, so reordering the catalogue changes the racers; an
        // empty one throws.
        var basis = CarCatalog.Cars[^1];
        // Fast enough for the rubber band's fastest step over the player's car.
        var settings = basis.Settings with { TopSpeedKmh = 320 };
        var layout = basis.Layout;
        CarRig.Build(root, settings, layout);
        // Needs CarRig.Build to have run, since the root's "body" child is looked up here.
        var shell = root.Transform.Find("body")!.GameObject;
        var paint = new Material("RacerPaint" + index, colour);
        shell.GetComponent<MeshRenderer>()!.SharedMaterial = paint;
        var size = layout.BodySize;
        // Half the 0.4 height is added to the body's top, so the cabin rests on it.
        PlayerCarTemplate.Part(root, "cabin", new Vector3(0, layout.BodyCenter.Y + size.Y / 2 + 0.2f, -0.2f), new Vector3(size.X - 0.2f, 0.4f, size.Z * 0.45f),
            new Color(0.12f, 0.14f, 0.18f));
        PlayerCarTemplate.Part(root, "stripe", new Vector3(0, layout.BodyCenter.Y + size.Y / 2 + 0.01f, 0), new Vector3(0.35f, 0.02f, size.Z * 0.98f), Color.White);
        PlayerCarTemplate.Part(root, "wing", new Vector3(0, layout.BodyCenter.Y + size.Y / 2 + 0.35f, -size.Z / 2 + 0.25f), new Vector3(size.X, 0.06f, 0.35f), colour);
        root.AddComponent<AiRacerDriver>();
        // Half the body length reaches the front end; 0.1 goes just beyond it.
        root.AddComponent<ObstacleSensor>().NoseDistance = size.Z / 2 + 0.1f;
        root.AddComponent<AiSpeedManager>();
    }
}
