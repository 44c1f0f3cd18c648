using CityCab.Game.Scenes.PlayScreens;

namespace CityCab.Game.Play.Autopilot;

// Ride-hailing: an offer is accepted as soon as it shows; the drive to the customer, the ride and
// the drop are the day jobs' own (the open pick-up point is the customer's).
public sealed partial class Autopilot
{
    /// <summary>Accepts a ride offer on the driving screen; true while one is up.</summary>
    private bool AnswerRideOffer(PlayMode_GameManger gm)
    {
        if (gm.modevalue != 4 || !Visible(gm.UberPanel)) return false;
        driver!.ReleaseAll();
        Phase("accepting the ride offer");
        PressOnce(RideHailingScreen.Accept);
        return true;
    }
}
