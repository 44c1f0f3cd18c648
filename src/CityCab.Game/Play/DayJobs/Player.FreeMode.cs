using CityCab.Game.Missions.OpenWorld;

namespace CityCab.Game.Play.DayJobs;

// Free mode's steps of the car: start points withdrawn for a service and back after it, goals reached by car.
public sealed partial class Player
{
    partial void OffersOffForMode() => OpenworldManager.instance?.WithdrawForService();

    partial void OffersOnForMode() => OpenworldManager.instance?.RestoreAfterService();

    partial void GoalReachedForMode() => OpenworldManager.instance?.rescue_Func();
}
