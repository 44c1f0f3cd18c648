using CityCab.Engine;
using CityCab.Game.Customization;

namespace CityCab.Game.Play;

/// <summary>What the level manager and the get-in logic ask of the pre-drive customization garage.</summary>
public interface ICustomizationGarage
{
    /// <summary>Hands the garage the car it customizes and that car's look set.</summary>
    void SetPlayerCar(GameObject? playercar, vehicledata? data);

    /// <summary>The car number the garage shows.</summary>
    int SelectedCar { set; }

    /// <summary>The garage's class-wide flag: a look has been applied once, so the next capture skips the garage.</summary>
    bool Modifyonce { get; set; }

    /// <summary>Deactivates the garage's own camera.</summary>
    void HideCustomizationCam();
}
