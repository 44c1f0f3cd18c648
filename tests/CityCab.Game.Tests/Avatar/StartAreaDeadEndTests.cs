/*
 * Plays the start area through a headless DayJobHost: a test seeds preferences, calls Start, moves
 * the avatar to a car, presses on-screen buttons and then reads the game manager, the avatar and
 * the stored preferences. Car looks up a parked car by number, and GetIn carries out a whole
 * boarding for the tests that need a seated player. DriveVehicle.AicarSelected is reached through
 * its type and not through a host, so the class sits in the "Game" collection, whose tests xUnit
 * does not run in parallel with each other.
 */
using CityCab.Engine;
using CityCab.Game.Avatar;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Boarding;

/// <summary>The start area without dead ends: locked sports car, the car played, getting back in, take-over checks.</summary>
[Collection("Game")]
public sealed class StartAreaDeadEndTests
{
    /// <summary>
    /// The same number picks the car in playerextracarParrent, its sign in start_carinfoscript and
    /// its PrefKeys.Car key, so these have to stay in step.
    /// </summary>
    private const int SportsCar = 11;

    private static Player Car(DayJobHost day, int number) => day.Gm.playerextracarParrent[number].GetComponent<Player>()!;

    /// <summary>Walks to a parked car's driver door and gets in; with <paramref name="start"/> presses the garage's START.</summary>
    private static void GetIn(DayJobHost day, int number, bool start = true)
    {
        // The avatar has to reach the handle first, and the short run after it gives the game
        // frames to notice the arrival before the get-in button is pressed.
        Assert.True(day.WalkTo(Car(day, number).leftcomponent!.handleTrigger!.Position));
        day.Host.Run(0.1f);
        Assert.True(day.Press(OnFootScreen.GetIn));
        // Boarding counts as done only when the status has reached 4 and sitcall has dropped
        // again; START is pressed after that, not during the boarding.
        Assert.True(day.Host.RunUntil(() => day.Avatar.playerCarStatus == 4 && !day.Gm.sitcall, 10));
        if (start) Assert.True(day.Press(OnFootScreen.GarageStart));
        day.Host.Run(2.5f);
    }

    /// <summary>
    /// The lock follows SportCar1 and not the video count: 0 with 3 videos is locked, 1 with 1
    /// video is open. The coins are there so that an unwanted payment would show in the balance.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    public void SportsCar_StaysLockedUntilItsVideosAreWatched(int unlocked, int videos)
    {
        using var day = new DayJobHost(p =>
        {
            p.SetInt(PrefKeys.SportCar1, unlocked);
            p.SetInt(PrefKeys.SportCar1RewardNum, videos);
            p.SetInt(PrefKeys.TotalCoins, 5000);
        });
        day.Start();
        var sign = day.Gm.start_carinfoscript[SportsCar]!;
        Assert.True(sign.sportcar);
        Assert.True(day.WalkTo(Car(day, SportsCar).leftcomponent!.handleTrigger!.Position));
        day.Host.Run(0.3f);
        Assert.Same(sign, day.Avatar.CarinfoScriptt);

        bool locked = unlocked == 0;
        Assert.Equal(locked, sign.carlock);
        Assert.Equal(!locked, day.Gm.playercarinbtn!.ActiveSelf);
        Assert.False(sign.CarBuybtn!.ActiveSelf);
        var plate = sign.Sign!.GetComponentInChildren<SignPlate>()!;
        // One comparison covers both rows: the locked car's plate texture must end in "-VIDEOS 3",
        // and the unlocked car's must not end in "-VIDEOS 1".
        Assert.Equal(locked, plate.plate!.SharedMaterial.MainTexture!.Name.EndsWith("-VIDEOS " + videos, StringComparison.Ordinal));

        // Coins buy nothing here: Buy neither pays nor writes a key the lock never reads.
        sign.Buy();
        Assert.Equal(5000, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.False(day.Host.Prefs.HasKey(PrefKeys.Car(SportsCar)));
        Assert.Equal(locked, sign.carlock);
    }

    [Fact]
    public void LockedSportsCar_IsNotCapturedByARaisedDrivingFlag()
    {
        using var day = new DayJobHost();
        day.Start();
        // The click comes before the walk, so whatever it raises is already in place when the
        // avatar arrives at the locked car.
        day.Gm.driveplayercar_click();
        Assert.True(day.WalkTo(Car(day, SportsCar).leftcomponent!.handleTrigger!.Position, within: 0.6f));
        // Leaves time for a boarding to begin; without this wait the two checks below could pass
        // simply because nothing had happened yet.
        day.Host.Run(1f);
        Assert.False(day.Avatar.gettingOnCar);
        Assert.Equal(0, day.Avatar.playerCarStatus);
    }

    [Fact]
    public void TheCarDrivenIsTheCarPlayed_ItsFuelAndHealthShowAndAreWritten()
    {
        // Cars 5 and 0 get different fuel and health, so each number read later shows which car it
        // came from. Before boarding, time_ is 150, the fuel of selected car 5; after boarding car
        // 0 it must be 480.
        using var day = new DayJobHost(p =>
        {
            p.SetInt(PrefKeys.GetCarInitial, 1);
            p.SetInt(PrefKeys.SelectedCar, 5);
            p.SetFloat(PrefKeys.FuelCar(5), 150);
            p.SetFloat(PrefKeys.HealthCar(5), 100);
            p.SetFloat(PrefKeys.FuelCar(0), 480);
            p.SetFloat(PrefKeys.HealthCar(0), 490);
        });
        day.Start();
        Assert.Equal(150f, day.Gm.time_);
        GetIn(day, 0);
        var gm = day.Gm;
        Assert.Equal(0, gm.selectedCar);
        Assert.Equal(0, day.Host.Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal((480f, 490f), (gm.time_, gm.Maximum_Damage_Value));
        // 480 fuel fills 0.96 of the bar, which puts a full bar at 500.
        Assert.Equal(0.96f, gm.fuelbarimg!.FillAmount, 3);

        // One hit takes 12 health, 490 to 478, and must be written under car 0 while car 5 keeps
        // its 100.
        gm.CollisionObstacles();
        Assert.Equal(478f, day.Host.Prefs.GetFloat(PrefKeys.HealthCar(0)));
        Assert.Equal(100f, day.Host.Prefs.GetFloat(PrefKeys.HealthCar(5)));
    }

    [Fact]
    public void BrushingACityCar_ThenDrivingTheOwnCar_StartsTheNextLevelInTheOwnCar()
    {
        using var day = new DayJobHost();
        day.Start(4f);
        var trigger = day.World.Find("CityCar1")!.Transform.Find("Sides/Left/1")!;
        day.Avatar.Transform.Position = trigger.Position;
        day.Host.Run(0.2f);
        // Proves that touching the city car's trigger raises the flag, so the False after boarding
        // shows that getting into the own car cleared it.
        Assert.True(DriveVehicle.AicarSelected);
        day.Avatar.Transform.Position = day.Gm.avatorpos!.Position;
        day.Host.Run(0.3f);
        GetIn(day, 0);
        Assert.False(DriveVehicle.AicarSelected);
        Assert.Same(day.Gm.playerextracarParrent[0], day.Gm.Player_);
    }

    [Fact]
    public void OutAndBackInBeforeTheGate_TheFirstCaptureRunsOnce()
    {
        using var day = new DayJobHost();
        day.Start();
        GetIn(day, 0);
        var gm = day.Gm;
        var garage = gm.CustomizationObjects[0];
        Assert.False(garage.ActiveSelf);
        Assert.All(gm.GameplayObjects, o => Assert.True(o.ActiveSelf));

        Assert.True(day.Press(DrivingScreen.GetOut));
        Assert.True(day.Host.RunUntil(() => !day.Avatar.gettingOnCar, 5));
        // The driving controls must really be off here, or finding them on after the second
        // boarding would prove nothing.
        Assert.All(gm.GameplayObjects, o => Assert.False(o.ActiveSelf));
        day.Host.Run(1f);

        // START is left out on purpose: the controls have to return by themselves, and pressing it
        // would hide a garage screen that had opened again.
        GetIn(day, 0, start: false);
        Assert.False(garage.ActiveSelf, "the garage screen stays closed");
        Assert.All(gm.GameplayObjects, o => Assert.True(o.ActiveSelf)); // the driving controls are back without START
        Assert.Equal(0, day.Host.Prefs.GetInt(PrefKeys.PersonSetInCar));
    }

    [Fact]
    public void TakeOverWithABadTemplateIndex_ChangesNothing()
    {
        using var day = new DayJobHost();
        day.Start(4f);
        var parked = day.World.Find("CityCar1")!;
        var trigger = parked.Transform.Find("Sides/Left/1")!;
        // The template index is taken from the trigger's name, so renaming it to "99" stores 99
        // under AiCarSelected once the avatar touches it.
        trigger.GameObject.Name = "99";
        var own = day.Gm.Player_!;
        day.Avatar.Transform.Position = trigger.Position;
        day.Host.Run(0.2f);
        Assert.Equal(99, day.Host.Prefs.GetInt(PrefKeys.AiCarSelected));

        Assert.True(day.Press(OnFootScreen.SitLeft));
        Assert.True(parked.ActiveSelf);
        Assert.True(own.ActiveSelf);
        Assert.Same(own, day.Gm.Player_);
        Assert.True(day.Gm.thirdpersonpanel!.ActiveSelf);
        Assert.True(day.Gm.thirpercam!.ActiveSelf);
        // sitcall must not stay raised after the refused take-over, since GetIn waits for it to
        // drop before a boarding counts as done.
        Assert.False(day.Gm.sitcall);
    }

    [Fact]
    public void BuyAStartAreaCar_DriveIt_AndClearALevel()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.TotalCoins, 3500));
        day.Start();
        var sign = day.Gm.start_carinfoscript[3]!;
        Assert.True(day.WalkTo(Car(day, 3).leftcomponent!.handleTrigger!.Position));
        day.Host.Run(0.3f);
        Assert.True(day.Press(sign.CarBuybtn!.Name));
        Assert.Equal(0, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, day.Host.Prefs.GetInt(PrefKeys.Car(3)));
        Assert.True(day.Gm.playercarinbtn!.ActiveSelf);
        GetIn(day, 3);
        var gm = day.Gm;
        Assert.Same(gm.playerextracarParrent[3], gm.Player_);
        Assert.Equal(3, gm.selectedCar);

        // With PressNext off the autopilot does not move on after the job, so the balance,
        // selected car and fuel below are read in the cleared state.
        Play.Autopilot.Autopilot.Attach(day.World).PressNext = false;
        Assert.True(day.Host.RunUntil(() => gm.playerScript?.cleared == true, 500), "the bought car clears the job");
        // The purchase emptied the balance (3500 - 3500 = 0), so this total is purely what the job
        // paid: 1000 plus two traffic-light amounts.
        Assert.Equal(1000 + 2 * gm.Trafficlight_coins, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(3, day.Host.Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal(gm.time_, day.Host.Prefs.GetFloat(PrefKeys.FuelCar(3)));
    }
}
