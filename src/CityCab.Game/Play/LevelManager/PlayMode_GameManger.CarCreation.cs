using System.Collections;
using CityCab.Engine;
using CityCab.Game.Avatar;
using CityCab.Engine.Physics;
using CityCab.Game.Customization;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Play;

// Cars created during play: phone cars, the sports car, and handing the current car to the garage.
public sealed partial class PlayMode_GameManger
{
    /// <summary>Body drag of a car that is being driven.</summary>
    public const float DrivingDrag = 0.01f;

    /// <summary>Creates the phone car chosen in free mode at the avatar's side; the car before it survives only if the player left it.</summary>
    public void carspawn()
    {
        playercarinbtn?.SetActive(false);
        sitrightsideAibtn?.SetActive(false);
        sitleftsideAibtn?.SetActive(false);

        if (Player_.Exists())
        {
            if (!TempcarTodestroy.Exists()) TempcarTodestroy = Player_;
            var spot = driverscript?.newmobilecarpos;
            if (driverscript is not null && spot is not null)
            {
                int n = 0;
                PhoneCarNumber(ref n);
                if (n >= 0 && n < mobilecarPrefabs.Length)
                {
                    Player_ = World.Instantiate(mobilecarPrefabs[n], spot.Position, spot.Rotation);
                    instantiatedCars.Add(Player_);
                    if (instantiatedCars.Count > 1)
                    {
                        oldestCar = instantiatedCars[0];
                        instantiatedCars.RemoveAt(0);
                        Destroy(oldestCar);
                    }
                }
            }
            playerScript = Player_!.GetComponent<Player>();
            if (playerScript is not null) playerScript.Enabled = true;
            if (Player_.GetComponent<Rigidbody>() is { } body) body.Drag = DrivingDrag;
        }

        PhoneCarCreatedForMode();

        if (Player_.Exists())
        {
            playerScript?.Accident_Effect?.SetActive(false);
            if (playerScript is not null) TakeRouteLines(playerScript, show: false);
            BindFlightSlider();
            if (Player_!.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
            Player_.SetActive(true);
            HandCarToGarage();
        }

        PhoneCarShownForMode();
    }

    /// <summary>Makes the current car the one the garage and the job code work on.</summary>
    public void openworldselectcar()
    {
        playerScript = Player_?.GetComponent<Player>();
        HandCarToGarage();
    }

    /// <summary>The sports car has been granted: create it at once or unlock its start-area sign.</summary>
    public void sportcar1purchased()
    {
        if (!RaceStarted())
        {
            if (sportscarspawn != 0) throughsportscar();
            else if (start_carinfoscript.Length > 11) start_carinfoscript[11]?.CheckInfo();
        }
        SportsCarGrantedForMode();
    }

    /// <summary>Creates the sports car at the avatar's side, keeping at most one such car.</summary>
    public void throughsportscar()
    {
        var spot = driverscript?.newmobilecarpos;
        if (spot is null || carPrefabs.Length == 0) return;
        var car = World.Instantiate(carPrefabs[^1], spot.Position, spot.Rotation);
        instantiatedsportCars.Add(car);
        if (instantiatedsportCars.Count > 1)
        {
            oldestsportcar = instantiatedsportCars[0];
            instantiatedsportCars.RemoveAt(0);
            Destroy(oldestsportcar);
        }
        if (Player_.Exists()) DrivingKit.SetActivePlayerVehicle(World, Player_!);
    }

    /// <summary>The phone call: take the phone out, and put it back a second later.</summary>
    public IEnumerator phonein()
    {
        PhoneTalk();
        yield return Wait.Seconds(1f);
        PhoneIn();
    }

    /// <summary>Hands the current car and its look set to the customization garage.</summary>
    internal void HandCarToGarage() =>
        CarCustomizationScript?.SetPlayerCar(Player_, Player_?.GetComponent<vehicledata>());

    private bool RaceStarted()
    {
        bool started = false;
        OpenWorldRaceStarted(ref started);
        return started;
    }

    // Free-mode steps of the car creation, filled in by the open-world code.
    partial void PhoneCarNumber(ref int number);
    partial void PhoneCarCreatedForMode();
    partial void PhoneCarShownForMode();
    partial void SportsCarGrantedForMode();
    partial void OpenWorldRaceStarted(ref bool started);
    partial void PhoneTalk();
    partial void PhoneIn();
}
