/*
 * Assembles a display car from simple parts under a new child of the given parent and returns its
 * root. Materials for paint, rims and spoiler are created once, put on the parts and also stored
 * in the car's vehicledata, so changing a stored material changes the parts that wear it.
 * MainMenuScene then lifts the root onto the turntable and leaves only car 0 active, while
 * MenuCarLooks can add the calipers, plates and remaining item lists to the same vehicledata.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Customization;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.Menu;

/// <summary>
/// A player car as the showroom shows it: body in its paint, the glass cabin, wheels, the taxi sign,
/// and a rear spoiler on the sporty ones. No physics: it only stands on the turntable. Its look set
/// (<see cref="vehicledata"/>) carries the car's paint, tint, rim and spoiler options, so the
/// showroom shows each car with the looks stored for it.
/// </summary>
internal static class ShowroomCar
{
    /// <summary>Car numbers that carry a rear spoiler.</summary>
    private static readonly HashSet<string> Spoilered = new(StringComparer.Ordinal) { "Coupe", "Roadster", "Sports" };

    public static GameObject Build(GameObject parent, CarEntry car)
    {
        var root = parent.CreateChild("ShowroomCar" + car.Number);
        var layout = car.Layout;
        var size = car.BodySize;
        var paint = new Material("Paint" + car.Number, car.Paint);
        var body = PlayerCarTemplate.Part(root, "body", layout.BodyCenter, size, car.Paint);
        // Replaces the material the part came with, so the body wears the very object stored in
        // bodymaterial; the cabin gets it too.
        body.GetComponent<MeshRenderer>()!.SharedMaterial = paint;
        // The cabin is 0.5 high, so raising its centre 0.25 above the body's top rests it on the
        // body. With a body centre at 0.6 and a height of 0.6, the top is 0.9 and the cabin centre
        // 1.15.
        var cabin = CarCabin.Build(root, new Vector3(0, layout.BodyCenter.Y + size.Y / 2 + 0.25f, -0.1f),
            new Vector3(size.X - 0.15f, 0.5f, size.Z * 0.5f), paint);
        var looks = CarLooksFile.For(car.Number, car.Paint);
        var data = root.AddComponent<vehicledata>();
        data.no = car.Number;
        data.Texture = looks.Paint.ToArray();
        data.bodymaterial = [paint];
        data.windowTintColor = looks.Tint.ToArray();
        // Without a "Windshield" child that has a renderer, WindowTintmaterial keeps its initial
        // value.
        if (cabin.Transform.Find("Windshield")?.GameObject.GetComponent<MeshRenderer>() is { } glass)
            data.WindowTintmaterial = [glass.SharedMaterial];
        // Sprites and metal colours come from the same list in the same order, so one index picks
        // both for a rim.
        data.rims = looks.Rims.Select(r => new Sprite("rim-" + r.Spokes, LookArt.Rim(r))).ToArray();
        data.rimcolor = looks.Rims.Select(r => r.Metal).ToArray();
        // White with the first rim's picture; an empty rim list leaves the texture null instead of
        // failing on index 0.
        var rim = new Material("Rim" + car.Number, Color.White) { MainTexture = data.rims.Length > 0 ? data.rims[0].Texture : null };
        data.rimmaterial = [rim];
        data.spoilercolor = looks.Spoilers.ToArray();

        // Half the track and half the wheelbase place the wheels around the origin, with front at
        // +z and left at -x: 1.6 and 2.6 put the front left one at (-0.8, 1.3).
        float x = layout.Track / 2, z = layout.Wheelbase / 2;
        foreach (var (name, pos) in new[] { ("FrontLeft", new Vector3(-x, 0, z)), ("FrontRight", new Vector3(x, 0, z)), ("RearLeft", new Vector3(-x, 0, -z)), ("RearRight", new Vector3(x, 0, -z)) })
        {
            var wheel = root.CreateChild("wheel" + name);
            // A centre one radius up makes the tyre touch height 0 of the root.
            wheel.Transform.LocalPosition = pos with { Y = layout.WheelRadius };
            wheel.Transform.LocalScale = new Vector3(0.26f, layout.WheelRadius * 2, layout.WheelRadius * 2);
            wheel.AddComponent<MeshRenderer>().SharedMaterial = new Material("Tyre", Color.FromHex("#1B1B1B"));
            wheel.GetComponent<MeshRenderer>()!.Shape = Shape.Wheel;
            var face = root.CreateChild("rim" + name);
            // The rim face moves outward on either side. Half the tyre's width is 0.13, so a 0.02
            // thick disc centred at 0.135 stands 0.015 proud of the tyre and stays visible.
            face.Transform.LocalPosition = wheel.Transform.LocalPosition + new Vector3((pos.X < 0 ? -1 : 1) * 0.135f, 0, 0);
            face.Transform.LocalScale = new Vector3(0.02f, layout.WheelRadius * 1.9f, layout.WheelRadius * 1.9f);
            var faceRenderer = face.AddComponent<MeshRenderer>();
            faceRenderer.Shape = Shape.Wheel;
            faceRenderer.SharedMaterial = rim;
        }

        // Top of the cabin: body top plus the cabin's 0.5. The sign is 0.24 high, hence the
        // further 0.12 to its centre.
        float roof = layout.BodyCenter.Y + size.Y / 2 + 0.5f;
        var sign = PlayerCarTemplate.Part(root, "TaxiRoofSign", new Vector3(0, roof + 0.12f, -0.1f), new Vector3(0.75f, 0.24f, 0.3f), Color.FromHex("#FFD23F"));
        sign.GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = true;
        PlayerCarTemplate.Part(root, "LightsFront", new Vector3(0, layout.BodyCenter.Y + 0.05f, size.Z / 2 + 0.01f), new Vector3(size.X - 0.3f, 0.12f, 0.04f), Color.FromHex("#FFF8DC"))
            .GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = true;
        PlayerCarTemplate.Part(root, "LightsRear", new Vector3(0, layout.BodyCenter.Y + 0.05f, -size.Z / 2 - 0.01f), new Vector3(size.X - 0.3f, 0.12f, 0.04f), Color.FromHex("#D62828"))
            .GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = true;

        // Matched on the exact, case-sensitive name, so renaming a car in the catalogue drops its
        // spoiler. Other cars still receive spoilercolor but no spoilermaterial here.
        if (Spoilered.Contains(car.Name))
        {
            float top = layout.BodyCenter.Y + size.Y / 2;
            var spoiler = PlayerCarTemplate.Part(root, "spoiler", new Vector3(0, top + 0.28f, -size.Z / 2 + 0.25f), new Vector3(size.X - 0.1f, 0.06f, 0.4f), Color.FromHex("#222222"));
            var wing = new Material("Spoiler" + car.Number, looks.Spoilers.Count > 0 ? looks.Spoilers[0] : Color.FromHex("#222222"));
            spoiler.GetComponent<MeshRenderer>()!.SharedMaterial = wing;
            data.spoilermaterial = [wing];
            // Posts reach from the body's top to 0.26 above it, slightly into the wing, whose
            // underside is at 0.25. A body 1.8 wide puts them at -0.6 and 0.6.
            foreach (float side in new[] { -0.5f, 0.5f })
                PlayerCarTemplate.Part(root, "SpoilerPost", new Vector3(side * (size.X - 0.6f), top + 0.13f, -size.Z / 2 + 0.25f), new Vector3(0.06f, 0.26f, 0.1f), Color.FromHex("#222222"));
        }
        return root;
    }
}
