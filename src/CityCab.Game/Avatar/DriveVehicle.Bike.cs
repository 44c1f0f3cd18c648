using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Play;

namespace CityCab.Game.Avatar;

// Riding a motorbike: the bike's controller takes the player's driving controls while the avatar sits on it.
public sealed partial class DriveVehicle
{
    /// <summary>The controller of the bike in use.</summary>
    public BikeController? m_BikeControl;

    /// <summary>The bike in use as a vehicle (its root's controller), for the kit.</summary>
    public BikeController? m_VehicleControl => m_BikeControl;

    /// <summary>Seated on the bike: it answers the pedals and steering (vehicle status 3) and the driving screen shows; off it, the reverse.</summary>
    private void RideBike(bool riding)
    {
        if (m_BikeControl is { } bike)
        {
            int status = riding ? BikeStatus.Player : BikeStatus.Parked;
            if (bike.VehicleStatus == status) return;
            bike.VehicleStatus = status;
        }
        if (Gm is not { } gm || !riding) return;
        foreach (var obj in gm.GameplayObjects) obj?.SetActive(true);
        gm.thirdpersonpanel?.SetActive(false);
    }
}
