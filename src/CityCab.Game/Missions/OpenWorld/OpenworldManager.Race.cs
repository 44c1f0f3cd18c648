using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Audio;
using CityCab.Engine.Packages.Racing;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.UI;
using CityCab.Game.Missions.Races;
using CityCab.Game.Play.Outcome;
using CityCab.Game.Startup;

namespace CityCab.Game.Missions.OpenWorld;

// Races: the start from a race mission, the teardown at the finish, nitro, and the sports-car offers.
public sealed partial class OpenworldManager
{
    /// <summary>Seconds after a race until its start point shows again (missions 38 to 43).</summary>
    public const float StartPointReturnDelay = 60f;

    /// <summary>Nitro: a full charge, its use per second held, its refill per second.</summary>
    public const float NitroFull = 3f, NitroUse = 1.5f, NitroRefill = 0.3f;

    /// <summary>Velocity added along the car's nose each frame the nitro burns.</summary>
    public const float NitroPush = 0.4f;

    /// <summary>Races won in this run of the game (not stored), counted up to 5.</summary>
    public static int racelevelscount;

    /// <summary>The racing kit's set-up (copied for each race) and the running copy.</summary>
    public Template? RacingKit;
    public GameObject? racingkitholder;

    /// <summary>The computer racers' cars, and how many line up.</summary>
    public Template[] RacerTemplates = [];
    public int RacerCount = 3;

    /// <summary>The driving dashboard (hidden in a race), the nitro button and its gauge.</summary>
    public GameObject? dashboard, nitroBtn;
    public Image? NitroImg;

    public int nitro_counter = 2;
    public float timer = NitroFull;
    public bool nitropressbool, nitroemptybool;
    public GameObject? nitroemptymsgbox, rewardbtnNitro;

    /// <summary>A computer racer reached the finish first.</summary>
    public bool racecompleted;

    /// <summary>The last race's mission number.</summary>
    public int templevelnum = -1;

    public GameObject? sportcarspwanbtn, sportcarrewardbtn, sportscarMsg, newRacecarmsg;
    public Text? sportscarRewardnum, sportscarRewardstartcount, msgnewboxbacktext;

    /// <summary>The race and stunt result panels and effects.</summary>
    public GameObject? Complete_panel, Failed_Panel, completeffect, faileffect;
    public Text? completetxt;

    /// <summary>The nitro flame (made for the car at a race's start from its template), and the nitro sound.</summary>
    public Template? NitroFlame;
    public GameObject? NitroEffect;
    public AudioSource? NitroSound;

    private readonly List<GameObject> racerCars = new();

    /// <summary>The race now running, or null.</summary>
    public RaceManager? Race => racingkitholder.Exists() ? racingkitholder!.GetComponent<RaceManager>() : null;

    /// <summary>The scene start's part for races: the sports-car buttons and two nitro charges.</summary>
    private void RaceStart()
    {
        bool sports = Prefs.GetInt(PrefKeys.SportCar1) == 1;
        if (sports)
        {
            Show(sportcarspwanbtn, true);
            Show(sportcarrewardbtn, false);
        }
        else
        {
            string left = Prefs.GetInt(PrefKeys.SportCar1RewardNum).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (sportscarRewardnum is not null) sportscarRewardnum.Value = left;
            if (sportscarRewardstartcount is not null) sportscarRewardstartcount.Value = left;
        }
        nitro_counter = 2;
        RaceLevelStart ??= StartRaceLevel;
        if (Gm is { } gm) gm.OpenWorldRewarded += RaceRewarded;
    }

    private void RaceRewarded(int reward)
    {
        if (reward == 5)
        {
            nitro_counter = 5;
            Show(rewardbtnNitro, false);
        }
        else if (reward == 6 && Prefs.GetInt(PrefKeys.SportCar1) == 1)
        {
            Show(sportscarMsg, true);
            if (!racestarted) Show(sportcarspwanbtn, true);
        }
    }

    /// <summary>Starts the race of mission <paramref name="level"/>: the kit, the racers on the grid, the race screen.</summary>
    public void StartRaceLevel(int level)
    {
        var gm = Gm;
        var mission = At(LeveldataScript, level);
        var car = gm?.Player_;
        if (gm is null || mission is null || !car.Exists() || car!.GetComponent<CarController>() is not { } controller) return;

        Show(rewardbtnNitro, nitro_counter <= 0);
        bool sports = Prefs.GetInt(PrefKeys.SportCar1) == 1;
        if (sports) Show(sportcarrewardbtn, false);
        else
        {
            racestarted = true;
            gm.sportscarspawn = 0;
        }
        Show(sportcarspwanbtn, false);
        if (!sports || nitro_counter <= 0)
        {
            if (msgnewboxbacktext is not null) msgnewboxbacktext.Value = "Play Anyway";
            Show(newRacecarmsg, true);
        }

        racecompleted = false;
        if (car.GetComponent<Engine.Physics.Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.Drag = 0.01f;
            body.Velocity = Vector3.Zero;
        }

        if (RacingKit is null) return;
        racingkitholder = World.Instantiate(RacingKit, Vector3.Zero, Quaternion.Identity);
        var race = racingkitholder.GetComponent<RaceManager>()!;
        race.PathContainer = mission.pathcontainer;
        race.SpawnpointContainer = mission.Spawnpointcontainer;
        race.CheckpointContainer = mission.Checkpointcontainer;
        racerCars.Clear();
        var racers = new List<CarController>();
        for (int i = 0; i < RacerCount && RacerTemplates.Length > 0; i++)
        {
            var racer = World.Instantiate(RacerTemplates[i % RacerTemplates.Length], Vector3.Zero, Quaternion.Identity);
            racerCars.Add(racer);
            if (racer.GetComponent<CarController>() is { } c) racers.Add(c);
        }
        race.RaceStarted += () => ReleaseAtStart(car);
        race.RacerFinished += (r, place) =>
        {
            Log.Info($"racer finished: {(r.IsPlayer ? "player" : r.GameObject.Name)} at {place}");
            // A finished racer rolls on over the line and leaves the course, so it never blocks the finish.
            if (!r.IsPlayer) StartCoroutine(LeaveTheCourse(r.GameObject));
        };
        race.StartRace(controller, racers);
        Log.Info($"race started: mission {level}");

        jobselectiontime = true;
        Show(dashboard, false);
        Show(minimap_canvas, false);
        Show(gm.playercaroutbtn, false);
        if (Startup.environmentmanager.instance?.trafficcomponentscript is { } traffic)
        {
            Show(traffic.GameObject, false);
            traffic.Enabled = false;
        }
        ClearTheGrid(mission);
        Show(nitroBtn, true);
        EnsureNitroEffect(car);

        var start = At(Leveltriggers, level);
        if (start?.GetComponent<Races.Racetriggerrandomposition>() is { raceTriggerPos.Length: 3 } random)
        {
            var to = random.raceTriggerPos[System.Random.Shared.Next(3)];
            if (to is not null) start.Transform.SetPositionAndRotation(to.Position, to.Rotation);
        }
        if (Races.raceobject.instance is { } objects)
        {
            Show(objects.raceobjectoff, false);
            Show(objects.trafficlight, false);
        }
    }

    /// <summary>How far from the grid's places the district traffic is held off the road while a race runs, metres.</summary>
    public const float GridClearance = 40f;

    private readonly List<GameObject> gridTraffic = new();

    /// <summary>
    /// Takes the district traffic near the grid off the road for the race (the spawned traffic is off
    /// already), so no car stands among the racers or waits for them at the start; it comes back after.
    /// </summary>
    private void ClearTheGrid(LevelData mission)
    {
        var places = mission.Spawnpointcontainer?.Transform;
        if (places is null) return;
        foreach (var car in World.FindObjectsOfType<City.Traffic.TrafficController>())
        {
            var at = car.Transform.Position;
            for (int i = 0; i < places.ChildCount; i++)
            {
                if (Vector3.Distance(places.GetChild(i).Position, at) > GridClearance) continue;
                car.GameObject.SetActive(false);
                gridTraffic.Add(car.GameObject);
                break;
            }
        }
    }

    private static System.Collections.IEnumerator LeaveTheCourse(GameObject racer)
    {
        yield return Wait.Seconds(1.5f);
        if (racer.Exists()) racer.SetActive(false);
    }

    // The grid's hold ends with the countdown: the player's car may move.
    private static void ReleaseAtStart(GameObject car)
    {
        if (car.Exists() && car.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.IsKinematic = false;
    }

    /// <summary>Tears the race down at the player's finish: racers, the kit, the race screen; the free roam comes back.</summary>
    public void finish()
    {
        var gm = Gm;
        racecompleted = false;
        racestarted = false;
        Show(respawnBtn, true);
        Show(dashboard, true);
        Show(minimap_canvas, true);
        jobselectiontime = false;
        Show(NitroEffect, false);
        if (gm?.Player_ is { } car && car.Exists())
            if (car.GetComponent<RaceProgress>() is { } progress) World.Destroy(progress);
        foreach (var racer in racerCars) World.Destroy(racer);
        racerCars.Clear();
        Race?.StopRace();
        if (racingkitholder.Exists()) World.Destroy(racingkitholder);
        racingkitholder = null;
        foreach (var data in LeveldataScript) data?.GameObject.SetActive(false);
        Show(leveltriggers_parent, gm?.playerScript?.NoJobs != true);
        Show(Raceleveltriggers_parent, true);
        templevelnum = levelSelectNum;
        Invoke(nameof(active_Offtrigger), StartPointReturnDelay);
        if (Startup.environmentmanager.instance?.trafficcomponentscript is { } traffic)
        {
            Show(traffic.GameObject, true);
            traffic.Enabled = true;
        }
        foreach (var held in gridTraffic)
            if (held.Exists()) held.SetActive(true);
        gridTraffic.Clear();
        Show(nitroBtn, false);
        nitropressbool = false;
        if (Races.raceobject.instance is { } objects)
        {
            Show(objects.raceobjectoff, true);
            Show(objects.trafficlight, true);
        }
        if (gm?.playerScript is { } player && DrivingCamera() is { } chase) chase.Distance = player.Cam_Distancefromcar;
        AdsFront.Try(World, f => f.ShowInterstitial());
    }

    /// <summary>Brings back the last race's start point (missions 38 to 43).</summary>
    public void active_Offtrigger()
    {
        if (templevelnum is >= 38 and <= 43) Show(At(Leveltriggers, templevelnum)?.GameObject, true);
    }

    // ---- nitro ----

    /// <summary>The nitro button goes down: the boost burns while a charge is left and not refilling.</summary>
    public void Nitropress()
    {
        if (nitro_counter > 0 && !nitroemptybool)
        {
            nitropressbool = true;
            Show(NitroEffect, true);
            NitroSound?.Play();
        }
        else nitropressbool = false;
        if (nitro_counter <= 0) Show(nitroemptymsgbox, true);
        CancelInvoke(nameof(latenitrofull));
    }

    /// <summary>The nitro button comes up: five seconds later the charge counts as used.</summary>
    public void Nitrorelease()
    {
        nitropressbool = false;
        NitroSound?.Stop();
        if (nitro_counter > 0 && !IsInvoking(nameof(latenitrofull))) Invoke(nameof(latenitrofull), 5f);
    }

    /// <summary>Counts the current charge as used; the gauge refills from where it is.</summary>
    public void latenitrofull()
    {
        if (nitro_counter <= 0 || nitroemptybool) return;
        nitro_counter--;
        nitroemptybool = true;
        Show(NitroEffect, false);
    }

    /// <summary>Hides the nitro flame.</summary>
    public void delayoffnitroefect() => Show(NitroEffect, false);

    /// <summary>Dismisses the sports-car and nitro offer.</summary>
    public void buySportcar_CancelClick() => Show(newRacecarmsg, false);

    protected override void Update()
    {
        // Nothing to do unless the boost burns or refills.
        if (nitro_counter <= 0 || (!nitropressbool && !nitroemptybool)) return;
        var chase = DrivingCamera();
        var car = Gm?.playerScript;
        float dt = Time.DeltaTime;
        if (nitropressbool && !nitroemptybool)
        {
            if (chase is not null) chase.Distance += (wanteddistance - chase.Distance) * Math.Clamp(dt, 0, 1);
            if (timer > 0)
            {
                timer -= NitroUse * dt;
                if (car?.rb is { } body && !body.IsKinematic) body.Velocity += car.Transform.Forward * NitroPush;
                if (!IsInvoking(nameof(delayoffnitroefect))) Invoke(nameof(delayoffnitroefect), 1.5f);
                SetGauge();
            }
            if (timer <= 0)
            {
                timer = 0;
                nitropressbool = false;
                Nitrorelease();
                Show(NitroEffect, false);
            }
        }
        else if (nitroemptybool)
        {
            if (timer < NitroFull)
            {
                timer = Math.Min(NitroFull, timer + NitroRefill * dt);
                if (chase is not null && car is not null)
                    chase.Distance += (car.Cam_Distancefromcar - chase.Distance) * Math.Clamp(1.5f * dt, 0, 1);
                SetGauge();
            }
            if (timer >= NitroFull) nitroemptybool = false;
        }
    }

    private void SetGauge()
    {
        if (NitroImg is not null) NitroImg.FillAmount = timer / NitroFull;
    }

    private DrivingCamera? DrivingCamera() => Gm?.MotorCam is { } cam && cam.Exists() ? cam.GetComponent<DrivingCamera>() : null;

    /// <summary>The flame behind the car that burns with the nitro: made once per car.</summary>
    private void EnsureNitroEffect(GameObject car)
    {
        if (NitroEffect.Exists() && NitroEffect!.Transform.Parent == car.Transform) return;
        if (NitroFlame is null) return;
        NitroEffect = World.Instantiate(NitroFlame, car.Transform.Position, car.Transform.Rotation, car.Transform);
        NitroEffect.SetActive(false);
    }
}
