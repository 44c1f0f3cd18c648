using CityCab.Game.Missions.OpenWorld;

namespace CityCab.Game.Play.DayJobs;

// Free mode's steps of the car: start points withdrawn for a service and back after it, goals reached by car.
public sealed partial class Player
{
    /// <summary>Free mode: the open world's nitro view starts from this car's distance; the siren button follows the car.</summary>
    partial void StartForMode()
    {
        if (Gm?.modevalue != 3 || !IsCurrentCar || OpenworldManager.instance is not { } ow) return;
        ow.currentdistance = Cam_Distancefromcar;
        ow.wanteddistance = Cam_Distancefromcar + Cameras.CameraTuning.NitroExtraDistance;
        OpenworldManager.Show(ow.policecarbtn, policecar);
    }

    partial void OffersOffForMode() => OpenworldManager.instance?.WithdrawForService();

    partial void OffersOnForMode() => OpenworldManager.instance?.RestoreAfterService();

    partial void GoalReachedForMode() => OpenworldManager.instance?.rescue_Func();
}
