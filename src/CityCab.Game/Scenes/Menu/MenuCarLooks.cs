using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Customization;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.Menu;

/// <summary>
/// Completes a showroom car's look set for the menu garages: every item list of the looks file, the
/// calipers and the plates. A showroom car has no wheel physics, so camber and suspension choices
/// show once the car drives.
/// </summary>
public static class MenuCarLooks
{
    public static vehicledata Fill(GameObject shown, CarEntry car)
    {
        var looks = CarLooksFile.For(car.Number, car.Paint);
        var data = shown.GetComponent<vehicledata>() ?? shown.AddComponent<vehicledata>();
        data.no = car.Number;
        PlayerCarTemplate.FillItems(data, looks);
        if (data.calipermaterial.Length == 0)
        {
            var caliper = new Material("Caliper" + car.Number, looks.Calipers.Count > 0 ? looks.Calipers[0] : Color.FromHex("#333333"));
            data.calipermaterial = [caliper];
            CarCalipers.Add(shown, car.Layout, caliper);
        }
        if (data.Numberplatematerial is null) PlayerCarTemplate.AddPlates(shown, data, car.Layout, []);
        return data;
    }
}
