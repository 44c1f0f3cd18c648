using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Customization;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.Menu;

/// <summary>
/// Gives a showroom car the look set the menu garages work on: the looks file's items, its paint and
/// glass materials, rim faces, calipers, its spoiler where it has one, and plates. A showroom car has
/// no wheel physics, so camber and suspension choices show once the car drives.
/// </summary>
public static class MenuCarLooks
{
    public static vehicledata Fill(GameObject shown, CarEntry car)
    {
        var looks = CarLooksFile.For(car.Number, car.Paint);
        var data = shown.GetComponent<vehicledata>() ?? shown.AddComponent<vehicledata>();
        data.no = car.Number;
        PlayerCarTemplate.FillItems(data, looks);

        var renderers = shown.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (shown.Transform.Find("body")?.GameObject.GetComponent<MeshRenderer>() is { } body) data.bodymaterial = [body.SharedMaterial];
        if (renderers.FirstOrDefault(r => r.GameObject.Name == "Windshield") is { } glass) data.WindowTintmaterial = [glass.SharedMaterial];
        data.spoilermaterial = renderers.Where(r => r.SharedMaterial.Name.StartsWith("spoiler", StringComparison.OrdinalIgnoreCase))
            .Select(r => r.SharedMaterial).Distinct().ToArray();

        var rim = new Material("Rim" + car.Number, Color.White) { MainTexture = data.rims.Length > 0 ? data.rims[0].Texture : null };
        data.rimmaterial = [rim];
        foreach (var wheel in renderers.Where(r => r.GameObject.Name.StartsWith("wheel", StringComparison.Ordinal)).ToArray())
        {
            // The tyre is scaled to its size, so the face's place is in the tyre's unit space.
            var face = wheel.GameObject.CreateChild("Rim");
            face.Transform.LocalPosition = new Vector3(wheel.Transform.LocalPosition.X < 0 ? -0.52f : 0.52f, 0, 0);
            face.Transform.LocalScale = new Vector3(0.08f, 0.95f, 0.95f);
            var r = face.AddComponent<MeshRenderer>();
            r.Shape = Shape.Wheel;
            r.SharedMaterial = rim;
        }
        var caliper = new Material("Caliper" + car.Number, looks.Calipers.Count > 0 ? looks.Calipers[0] : Color.FromHex("#333333"));
        data.calipermaterial = [caliper];
        CarCalipers.Add(shown, car.Layout, caliper);
        PlayerCarTemplate.AddPlates(shown, data, car.Layout, []);
        return data;
    }
}
