/*
 * Checks what the level manager does around a day job: filling car data, setting traffic, asking
 * for adverts, respawning, the gate, ride-hailing offers, called cars and start events. A test
 * seeds prefs, starts the scene through DayJobHost, calls the manager or lets simulated time pass,
 * and reads prefs, objects and recorded calls. CountingAds and FakeRival stand in for the
 * advertising front and the rival, so requests can be counted and their order compared. Tests that
 * need another mode load the scene themselves and set modevalue before the first frames run. Timed
 * behaviour is bracketed by one run ending just before the due moment and another ending just
 * after it.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Traffic;
using CityCab.Engine.Physics;
using CityCab.Game.Play;
using CityCab.Game.Play.Outcome;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.LevelPlay;

/// <summary>An advertising front kept alive across scenes that counts what it was asked to show.</summary>
internal sealed class CountingAds : Behaviour, IAdsFront, IAppOpenAd
{
    /// <summary>
    /// Counts requests that succeeded: with Throw set, ShowInterstitial fails before it reaches the
    /// counter.
    /// </summary>
    public int Interstitials, AppOpens;
    public bool Throw;

    /// <summary>
    /// Set by a test to say that a level has ended; the manager clears it once it has shown the
    /// interstitial.
    /// </summary>
    public bool IntestrialShowAdBool { get; set; }

    public bool ShowInterstitial()
    {
        if (Throw) throw new InvalidOperationException("ad failed");
        Interstitials++;
        return true;
    }

    public void ShowAppOpenAd() => AppOpens++;

    public void RewardedAdShowMultiple() { }
    public void ShowBanner() { }
    public void ShowBanner_2() { }
    public void HideBanner() { }
    public void HideBanner_2() { }

    /// <summary>
    /// Call this before the first Start, because that start already asks for the app-open ad.
    /// DontDestroyOnLoad keeps the object, and so its counts, through later scene loads.
    /// </summary>
    public static CountingAds Add(World world)
    {
        var obj = world.CreateObject("AdsCallerManager");
        world.DontDestroyOnLoad(obj);
        return obj.AddComponent<CountingAds>();
    }
}

[Collection("Game")]
public sealed class LevelManagerTests
{
    [Fact]
    public void FreshInstall_CreatesFullFuelAndHealthForEveryCar()
    {
        using var day = new DayJobHost();
        day.Start(0.1f);
        var p = day.Host.Prefs;
        Assert.Equal(1, p.GetInt(PrefKeys.GetCarInitial));
        // Cars are numbered 0 to 11, each with its own fuel and health key.
        for (int n = 0; n < 12; n++)
        {
            Assert.Equal(500f, p.GetFloat(PrefKeys.FuelCar(n)));
            Assert.Equal(500f, p.GetFloat(PrefKeys.HealthCar(n)));
        }
        // An absent level is level 1, as the main menu stores it.
        Assert.Equal(1, p.GetInt(PrefKeys.CurrentDayLevel));
        Assert.Equal(1f, day.Gm.fuelbarimg!.FillAmount);
        Assert.Equal("36", day.Gm.JobText!.Value);
    }

    [Fact]
    public void SportsCar_GetsAFullTankOnceUnlocked()
    {
        using var day = new DayJobHost(p =>
        {
            // Marks the first-install fill as done, so what the start writes now comes from the
            // sports car rule alone. Car 11 gets 500 for both values, even from a health of -20,
            // while car 3 keeps the unset 0.
            p.SetInt(PrefKeys.GetCarInitial, 1);
            p.SetInt(PrefKeys.SportCar1, 1);
            p.SetFloat(PrefKeys.HealthCar(11), -20f);
        });
        day.Start(0.1f);
        Assert.Equal(500f, day.Host.Prefs.GetFloat(PrefKeys.FuelCar(11)));
        Assert.Equal(500f, day.Host.Prefs.GetFloat(PrefKeys.HealthCar(11)));
        Assert.Equal(0f, day.Host.Prefs.GetFloat(PrefKeys.FuelCar(3)));
    }

    /// <summary>
    /// An unset count of 0 becomes 4 and is stored back. Up to 4 cars use the distances 90 and 130;
    /// the cases of 5 and 7 use 120 and 170.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 90f, 130f)]
    [InlineData(4, 4, 90f, 130f)]
    [InlineData(5, 5, 120f, 170f)]
    [InlineData(7, 7, 120f, 170f)]
    public void Traffic_IsSetFromTheStoredCount(int stored, int count, float add, float remove)
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.Traffic, stored));
        day.Start(3.2f);
        var spawner = day.World.FindObjectOfType<TrafficSpawner>(includeInactive: true)!;
        Assert.Equal(count, day.Host.Prefs.GetInt(PrefKeys.Traffic));
        Assert.Equal((count, add, remove), (spawner.VehicleCount, spawner.MinAddDistance, spawner.RemoveDistance));
    }

    [Fact]
    public void FirstSceneShowsTheAppOpenAd_LaterScenesAnInterstitialOnlyWhenALevelEnded()
    {
        using var day = new DayJobHost();
        var ads = CountingAds.Add(day.World);
        day.Start(0.1f);
        Assert.Equal((1, 0), (ads.AppOpens, ads.Interstitials));

        // The first start has used up the app-open ad and no level has ended, so this start asks
        // for nothing.
        day.Start(0.1f);
        Assert.Equal((1, 0), (ads.AppOpens, ads.Interstitials));

        ads.IntestrialShowAdBool = true;
        day.Start(0.1f);
        Assert.Equal((1, 1), (ads.AppOpens, ads.Interstitials));
        Assert.False(ads.IntestrialShowAdBool);
    }

    [Fact]
    public void FirstCarLookOfTheProcess_EndsWithAnInterstitial()
    {
        using var day = new DayJobHost();
        var ads = CountingAds.Add(day.World);
        day.Start();
        // The first click shows the interstitial and raises the static checkfisttimeadshow; the
        // second finds it raised, so the count stays at 1.
        day.Gm.StartBtn_click();
        day.Gm.StartBtn_click();
        Assert.Equal(1, ads.Interstitials);
        Assert.True(PlayMode_GameManger.checkfisttimeadshow);
    }

    [Fact]
    public void Respawn_PutsTheCarAtTheRespawnPoint_EveryThirdTimeWithAnInterstitial()
    {
        // Starts with the player already in the car, so Player_ is the driven car and needs no
        // walk or get-in sequence.
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.PersonSetInCar, 1));
        var ads = CountingAds.Add(day.World);
        day.Start(2f);
        var gm = day.Gm;
        var spawn = gm.spawnPoint[0];
        var counts = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // Moves the car well away first, so equality with the spawn position proves that the
            // respawn carried it back.
            gm.Player_!.Transform.Position += new Vector3(30, 0, 0);
            gm.respawnplayercar(0);
            Assert.Equal(spawn.Position, gm.Player_.Transform.Position);
            Assert.Equal(PlayMode_GameManger.RespawnNudge, gm.Player_.GetComponent<Rigidbody>()!.Velocity);
            counts.Add(ads.Interstitials);
        }
        // Calls 3 and 6 each add one interstitial; the count does not change in between.
        Assert.Equal([0, 0, 1, 1, 1, 2], counts);
    }

    [Fact]
    public void Respawn_FailingAdvertisingFront_StillRespawns()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.PersonSetInCar, 1));
        var ads = CountingAds.Add(day.World);
        ads.Throw = true;
        day.Start(2f);
        // The third respawn is the one that asks for the ad, which throws. A counter back at 0
        // shows that the exception neither escaped nor prevented the reset.
        for (int i = 0; i < 3; i++) day.Gm.respawnplayercar(0);
        Assert.Equal(0, day.Gm.respawncounter);
    }

    [Fact]
    public void RespawnOnTheWheels_KeepsTheHeading_RaisesAndShiftsTheCar()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.PersonSetInCar, 1));
        day.Start(2f);
        var car = day.Gm.Player_!.Transform;
        // Tips the car far over with 30 of pitch and 160 of roll, so that levelling it is a
        // visible change.
        car.Rotation = Euler.ToQuaternion(30, 70, 160);
        var before = car.Position;
        day.Gm.respawnplayercar(1);
        // The shift is along the world axes, 3 sideways and 3 up, and does not depend on where the
        // car points.
        Assert.Equal(before + new Vector3(3, 3, 0), car.Position);
        var e = car.EulerAngles;
        Assert.Equal((0f, 0f), (e.X, e.Z));
        // The expected heading goes through the same quaternion round trip, because one rotation
        // can be written as several sets of Euler angles and the Y read back need not be 70.
        Assert.Equal(Euler.FromQuaternion(Euler.ToQuaternion(30, 70, 160)).Y, e.Y, 2);
        // Argument 1 selects the respawn on the spot, which does not count towards the advert on
        // every third respawn.
        Assert.Equal(0, day.Gm.respawncounter);
    }

    [Fact]
    public void InCarStart_LowersAStoredCarNumberBeyondTheList()
    {
        using var day = new DayJobHost(p =>
        {
            p.SetInt(PrefKeys.PersonSetInCar, 1);
            p.SetInt(PrefKeys.SelectedCar, 20);
        });
        day.Start(1.5f);
        // Twelve cars make 11 the last valid number. The corrected value is written back to the
        // pref as well as used for this start.
        Assert.Equal(11, day.Host.Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal("PlayerCar11", day.Gm.Player_!.Name);
        Assert.False(day.Gm.gatetrig!.ActiveSelf);
    }

    [Fact]
    public void FreeMode_HidesTheGetOutButtonFromFifteenUnitsASecond()
    {
        using var day = new DayJobHost();
        // Loads the scene directly instead of calling day.Start, which leaves a gap to set
        // modevalue before any frame has run.
        day.Host.Load(CityCab.Game.Scenes.DayJobScene.BuildIndex);
        day.World.FindObjectOfType<PlayMode_GameManger>()!.modevalue = 3;
        day.Host.Run(1f);
        var gm = day.Gm;
        var body = gm.Player_!.GetComponent<Rigidbody>()!;
        float speed = 20;
        // Sets the velocity again before each frame so that drag and contacts cannot slow the car.
        // The lambda captures the variable, so assigning speed = 10 later changes what it applies.
        day.Host.BeforeFrame += _ => body.Velocity = new Vector3(0, 0, speed);
        day.Host.Run(0.6f);
        Assert.False(gm.playercaroutbtn!.ActiveSelf);
        speed = 10;
        day.Host.Run(0.6f);
        Assert.True(gm.playercaroutbtn.ActiveSelf);
    }

    [Fact]
    public void RouteLineRefresh_RestartsTheLinesInUse()
    {
        using var day = new DayJobHost();
        day.Start(0.1f);
        var gm = day.Gm;
        var line = day.World.CreateObject("line");
        var garage = day.World.CreateObject("garage");
        gm.Navemesh_Destination = line;
        gm.Navemesh_Garage = garage;
        gm.DestinationOn = true;
        gm.navmesh_Checkdelay();
        // The refresh switches the line off at once and on again after a short delay, hence the
        // 0.15 s run. The garage line is not in use and stays as it was.
        Assert.False(line.ActiveSelf);
        Assert.True(garage.ActiveSelf);
        day.Host.Run(0.15f);
        Assert.True(line.ActiveSelf);
    }

    [Fact]
    public void OpeningGate_SlowsTheCarForTwoSeconds()
    {
        using var day = new DayJobHost();
        day.Start();
        var gm = day.Gm;
        var car = gm.Player_!;
        var open = gm.gatetrig!.Transform.Find("GateOpen")!;
        // Puts the car on the opening trigger only. Without the closing one the exit is
        // incomplete, so PersonSetInCar is still 0 at the end.
        car.Transform.Position = open.Position + new Vector3(0, 0.4f, 0);
        day.Host.Run(0.1f);
        Assert.Equal(2f, car.GetComponent<Rigidbody>()!.Drag);
        Assert.True(gm.gatetrig.Transform.Find("GateBar")!.GameObject.GetComponent<Engine.Animation.Animator>()!.GetBool("gateclose"));
        // The drag of 2 lasts two seconds; with the 0.1 s already run, this ends at 2.2 s, when
        // the driving value is back.
        day.Host.Run(2.1f);
        Assert.Equal(PlayMode_GameManger.DrivingDrag, car.GetComponent<Rigidbody>()!.Drag);
        Assert.Equal(0, day.Host.Prefs.GetInt(PrefKeys.PersonSetInCar));
    }

    /// <summary>
    /// Records calls in order, so the test can check the sequence as well as the fact that they
    /// came.
    /// </summary>
    private sealed class FakeRival : IRideHailingRival
    {
        public readonly List<string> Calls = new();
        public void opponentinstantiate() => Calls.Add("rival");
        public void jobhalt() => Calls.Add("halt");
        public void jobresume() => Calls.Add("resume");
        public void uberlevelfinish() => Calls.Add("finish");
    }

    [Fact]
    public void RideHailing_OffersAJob_DeclinedComesBack_AcceptedStartsTheRival()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.PersonSetInCar, 1));
        day.Host.Load(CityCab.Game.Scenes.DayJobScene.BuildIndex);
        var gm = day.World.FindObjectOfType<PlayMode_GameManger>()!;
        gm.modevalue = 4;
        gm.UberPanel = day.World.CreateObject("UberPanel");
        gm.UberPanel.SetActive(false);
        var rival = new FakeRival();
        gm.UberCtrlScript = rival;
        // One pickup and one passenger leave the manager a single choice, so the assertions can
        // name them.
        gm.PickPoints = [day.World.CreateObject("pick0")];
        gm.Characters = [day.World.CreateObject("passenger0")];
        gm.PickPoints[0].SetActive(false);
        gm.Characters[0].SetActive(false);

        // The limit of 7 s covers the 5 s delay plus the time the car needs to arrive.
        Assert.True(day.Host.RunUntil(() => gm.UberPanel.ActiveSelf, 7f), "an offer comes 5 s after the car arrives");
        gm.UbercancelJob();
        Assert.False(gm.UberPanel.ActiveSelf);
        // Declining starts a new wait of 5 s: nothing at 4.9 s, an offer by 5.1 s.
        day.Host.Run(4.9f);
        Assert.False(gm.UberPanel.ActiveSelf);
        day.Host.Run(0.2f);
        Assert.True(gm.UberPanel.ActiveSelf);

        gm.Uberrecivejob();
        Assert.False(gm.UberPanel.ActiveSelf);
        Assert.True(gm.PickPoints[0].ActiveSelf && gm.Characters[0].ActiveSelf);
        Assert.True(gm.jobrecived && gm.uberjobrecive);
        Assert.Same(gm.PickPoints[0], gm.playerScript!.Navmesh!.GetComponent<CityCab.Game.Play.DayJobs.Test>()!.target_);
        // With a job accepted, halt and resume are passed on to the rival and the offer timer
        // stays off.
        gm.Jobdelay();
        gm.Jobrevive();
        Assert.Equal(["rival", "halt", "resume"], rival.Calls);
        Assert.False(gm.IsInvoking(nameof(PlayMode_GameManger.UberjobrepeatCheck)));
    }

    [Fact]
    public void RideHailing_WithoutAJob_HaltWithdrawsTheOffer_AndReviveOffersAgainAfterFifteenSeconds()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.PersonSetInCar, 1));
        day.Start(0.1f);
        var gm = day.Gm;
        gm.UberPanel = day.World.CreateObject("UberPanel");
        // Schedules an offer by hand. Jobdelay must cancel this timer and also hide the panel,
        // which was created active.
        gm.Invoke(nameof(PlayMode_GameManger.UberjobrepeatCheck), 5f);
        gm.Jobdelay();
        Assert.False(gm.IsInvoking(nameof(PlayMode_GameManger.UberjobrepeatCheck)));
        Assert.False(gm.UberPanel.ActiveSelf);
        gm.Jobrevive();
        day.Host.Run(14.9f);
        Assert.False(gm.UberPanel.ActiveSelf);
        day.Host.Run(0.2f);
        Assert.True(gm.UberPanel.ActiveSelf);
    }

    [Fact]
    public void PhoneCars_ASecondCallReplacesACarNeverLeft_ButNotOneThePlayerGotOutOf()
    {
        using var day = new DayJobHost();
        day.Start();
        var gm = day.Gm;
        gm.mobilecarPrefabs = [CityCab.Game.Scenes.Templates.PlayerCarTemplate.For(CityCab.Game.Scenes.Templates.CarCatalog.Cars[2], name: "PhoneCar0")];
        var parked = gm.Player_;

        gm.carspawn();
        var first = gm.Player_!;
        Assert.Equal("PhoneCar0", first.Name);
        Assert.Same(parked, gm.TempcarTodestroy);
        Assert.True(Vector3.Distance(gm.driverscript!.newmobilecarpos!.Position, first.Transform.Position) < 0.5f);

        // The player never got into and out of the first car, so it is still listed and gets
        // replaced. The frame lets the destruction take effect before it is checked.
        gm.carspawn();
        day.Host.Frame();
        Assert.True(first.IsDestroyed);
        Assert.Single(gm.instantiatedCars);

        var second = gm.Player_!;
        // Getting out empties instantiatedCars. The next call then has no listed car to remove, so
        // the second one survives and the list holds just the new one.
        gm.leaveplayercar_click();
        Assert.Empty(gm.instantiatedCars);
        gm.carspawn();
        day.Host.Frame();
        Assert.False(second.IsDestroyed);
        Assert.Single(gm.instantiatedCars);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void SportsCarGranted_IsCreatedAtOnceOrUnlocksItsSign(int spawnAtOnce, bool created)
    {
        using var day = new DayJobHost();
        day.Start();
        var gm = day.Gm;
        gm.sportscarspawn = spawnAtOnce;
        day.Host.Prefs.SetInt(PrefKeys.SportCar1, 1);
        gm.sportcar1purchased();
        Assert.Equal(created ? 1 : 0, gm.instantiatedsportCars.Count);
        if (created) Assert.Equal("PlayerCar11", gm.instantiatedsportCars[0].Name);
        // Creating the car at once leaves the sign of car 11 locked; otherwise no car is created
        // and carlock becomes false.
        Assert.Equal(created, gm.start_carinfoscript[11]!.carlock);
    }

    /// <summary>
    /// Either flag alone suppresses the event; it is sent only when both are 0. The name carries
    /// the stored level, here 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    public void LevelStart_SendsTheModesStartEvent_ExceptOnWeakOrExcludedDevices(int lowerDvc, int exclude, bool sent)
    {
        using var day = new DayJobHost(p =>
        {
            p.SetInt(PrefKeys.CurrentDayLevel, 7);
            p.SetInt(PrefKeys.LowerDvc, lowerDvc);
            p.SetInt(PrefKeys.ExcludeDevice, exclude);
        });
        day.Start(0.1f);
        var names = GamePlatform.Analytics(day.World).Events.Select(e => e.Name).ToList();
        Assert.Equal(sent, names.Contains("DayMode_Level7_start"));
    }
}
