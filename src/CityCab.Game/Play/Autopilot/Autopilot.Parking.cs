/*
 * Hands the round's car and the cached puzzle to one lazily made pilot, releasing the controls
 * while either is missing.
 */
using CityCab.Engine;
using CityCab.Game.Play.SecondaryModes;

namespace CityCab.Game.Play.Autopilot;

// The parking puzzle: the parking pilot brings the car into the marked bay.
public sealed partial class Autopilot
{
    private ParkingPilot? parking;
    private ParkingPuzzle? puzzle;

    private void ParkInTheBay(SecondaryRound round)
    {
        // Outlives a level, so SecondaryScenes calls Reset on it when the scene or round changes.
        parking ??= new ParkingPilot(driver!);
        // Searches the scene again only when the remembered puzzle no longer exists.
        var lot = puzzle.Exists() ? puzzle : puzzle = World.FindObjectOfType<ParkingPuzzle>();
        if (lot is null || round.car is not { } car || !car.Exists())
        {
            driver!.ReleaseAll();
            return;
        }
        parking.Drive(lot, car, Time.Now);
        Phase("parking: " + parking.Doing);
    }
}
