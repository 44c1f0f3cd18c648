using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Missions.RideHailing;

/// <summary>The rival's side of one level: its start pose, start waypoint and goal volume per attempt.</summary>
public sealed class UberSpawnpoints
{
    public Transform[] Spawnpoints = [];
    public int[] opponentpos = [];
    public GameObject[] objopponentpos = [];
}

/// <summary>The player's side of one level: the pick-up point's and the customer's pose per attempt.</summary>
public sealed class UberPlayerSpawnpoints
{
    public Transform[] PsgrPointSps = [];
    public Transform[] charctrSps = [];
}

/// <summary>
/// The ride-hailing race: places the rival and the customer for each attempt, pauses and resumes the
/// race for service stops, ends it when the player picks the customer up, and handles a lost attempt
/// (the customer rides off with the rival; the next offer comes after a pause).
/// </summary>
public sealed class Ubercontroller : Behaviour, IRideHailingRival
{
    /// <summary>The rival taxi (carries <see cref="uberopponentcar"/> and a waypoint driver).</summary>
    public GameObject? OpponentCar;

    /// <summary>The rival's route per level.</summary>
    public RivalRoute[] opponentwaypoints = [];

    /// <summary>The rival's speed per level, m/s.</summary>
    public int[] CarSpeed = [];

    public UberSpawnpoints[] spawnpoints = [];
    public UberPlayerSpawnpoints[] PlayerSpawnpoints = [];

    /// <summary>The rival's marker, looked up by tag "Icon" the first time it is wanted.</summary>
    public GameObject? Icon_prefab;
    public bool onceGo;

    /// <summary>The route line drawn for the rival.</summary>
    public GameObject? AiCarNavMesh;

    /// <summary>A race is running: accepted, customer not yet picked up, not lost.</summary>
    public bool Racing { get; private set; }

    private static PlayMode_GameManger? Gm => PlayMode_GameManger.instance.Exists() ? PlayMode_GameManger.instance : null;

    private uberopponentcar? Opponent => OpponentCar.Exists() ? OpponentCar!.GetComponent<uberopponentcar>() : null;

    private IRivalDriver? Driver => OpponentCar.Exists() ? OpponentCar!.GetComponent<RivalDriver>() : null;

    /// <summary>The level being played (the car's pick-up point number).</summary>
    public int Level => Gm?.playerScript?.PickPointno ?? 0;

    /// <summary>The attempt being raced (attempts lost so far).</summary>
    public int Attempt => Opponent?.uberpassengerCounter ?? 0;

    protected override void Start() => InvokeRepeating(nameof(checkaiCarpath), 10f, 10f);

    /// <summary>Restarts the rival's route line so that it computes its path anew.</summary>
    public void checkaiCarpath()
    {
        if (AiCarNavMesh.Exists() && AiCarNavMesh!.ActiveSelf) Restart(AiCarNavMesh);
    }

    /// <summary>Places attempt k (attempts lost so far) and sets the rival off.</summary>
    public void opponentinstantiate()
    {
        var gm = Gm;
        if (gm is null || !OpponentCar.Exists()) return;
        int level = Level, k = Attempt;
        var rival = At(spawnpoints, level);
        var player = At(PlayerSpawnpoints, level);
        if (rival is null || player is null || k >= rival.Spawnpoints.Length) return;

        OpponentCar!.SetActive(false);
        if (Driver is { } driver)
        {
            if (driver.PathGroup.Length == 0 && At(opponentwaypoints, level) is { } route) driver.PathGroup = route.Points;
            if (level < CarSpeed.Length) driver.speed = CarSpeed[level];
            driver.intAICounter = rival.opponentpos[k];
            driver.Driving = true;
        }
        OpponentCar.Transform.SetPositionAndRotation(rival.Spawnpoints[k].Position, rival.Spawnpoints[k].Rotation);
        var point = At(gm.PickPoints, level);
        var customer = At(gm.Characters, level);
        Place(point, player.PsgrPointSps[k]);
        Place(customer, player.charctrSps[k]);

        DestinationLine(gm, true);
        Show(customer, true);
        Show(point, true);
        CustomerAlive(customer, true);
        Show(rival.objopponentpos[k], true);
        OpponentCar.SetActive(true);
        Racing = true;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"ride-hailing: level {level} attempt {k + 1}: the rival starts {RouteLeft(rival.opponentpos[k], rival.Spawnpoints[k].Position):0} m from the customer"));
        Invoke(nameof(geticon), 2f);
    }

    /// <summary>Shows the rival's marker and route line.</summary>
    public void geticon()
    {
        var line = AiCarNavMesh?.GetComponent<Test>();
        if (line is not null) line.aicarpath = true;
        if (!onceGo)
        {
            onceGo = true;
            Icon_prefab = FindWithTag("Icon");
        }
        else Show(Icon_prefab, true);
        Restart(AiCarNavMesh);
        if (line is not null) line.destination = true;
    }

    /// <summary>A service stop halts the running race: the rival, its goal and the pick-up point go.</summary>
    public void jobhalt()
    {
        if (!Racing) return;
        Show(OpponentCar, false);
        Show(CurrentGoal, false);
        Show(At(Gm?.PickPoints ?? [], Level), false);
    }

    /// <summary>The race goes on after a repair or a refuel (while the customer still waits).</summary>
    public void jobresume()
    {
        var gm = Gm;
        if (!Racing || gm is null || gm.is_passenger_picked) return;
        Show(OpponentCar, true);
        Show(CurrentGoal, true);
        Show(At(gm.Characters, Level), true);
        Show(At(gm.PickPoints, Level), true);
        Restart(AiCarNavMesh);
        if (AiCarNavMesh?.GetComponent<Test>() is { } line) line.destination = true;
    }

    /// <summary>The player reached the customer first: the rival and its goal go, its route line ends.</summary>
    public void uberlevelfinish()
    {
        var goal = CurrentGoal;
        Racing = false;
        Show(OpponentCar, false);
        Show(goal, false);
        if (AiCarNavMesh?.GetComponent<Test>() is { } line) line.aicarpath = false;
        Show(Icon_prefab, false);
        Show(AiCarNavMesh, false);
    }

    /// <summary>Shows the rival's marker again and switches the player's route line on.</summary>
    public void restartuber()
    {
        Show(Icon_prefab, true);
        if (Gm is { } gm) DestinationLine(gm, true);
    }

    /// <summary>
    /// The rival reached the customer first: the customer gets into the rival taxi, the pick-up point
    /// goes, a new offer comes 5 s later and the rival drives on 5 s later.
    /// </summary>
    public void Faileduberjob()
    {
        var gm = Gm;
        Racing = false;
        Show(Icon_prefab, false);
        // The rival's line led to the customer it now carries.
        if (AiCarNavMesh?.GetComponent<Test>() is { } rivalLine) rivalLine.aicarpath = false;
        Show(AiCarNavMesh, false);
        if (gm is not null) DestinationLine(gm, false);
        if (Driver is { } driver) driver.Driving = false;
        Show(Opponent?.Opponentpsngr, true);
        if (gm is null) return;
        int level = Level, k = Attempt;
        var customer = At(gm.Characters, level);
        Show(customer, false);
        Show(At(gm.PickPoints, level), false);
        CustomerAlive(customer, false);
        var player = At(PlayerSpawnpoints, level);
        if (customer.Exists() && player is not null && k < player.charctrSps.Length)
            customer!.Transform.Rotation = player.charctrSps[k].Rotation;
        Log.Info($"ride-hailing: the rival took the customer ({k} of {RideHailingLevels.AttemptsPerLevel} attempts lost)");
        gm.UbercancelJob();
        Invoke(nameof(opponentGo), 5f);
    }

    /// <summary>The rival drives on with its passenger, who is then out of sight.</summary>
    public void opponentGo()
    {
        if (Driver is { } driver) driver.Driving = true;
        Show(Opponent?.Opponentpsngr, false);
    }

    /// <summary>Metres of the rival's route from a position through waypoint <paramref name="from"/> to the current goal.</summary>
    public float RouteLeft(int from, System.Numerics.Vector3 position)
    {
        var points = Driver?.PathGroup ?? [];
        var goal = CurrentGoal;
        if (goal is null || from >= points.Length) return 0;
        float total = 0;
        var at = position;
        for (int i = from; i < points.Length; i++)
        {
            total += System.Numerics.Vector3.Distance(at with { Y = 0 }, points[i] with { Y = 0 });
            at = points[i];
            if (System.Numerics.Vector3.Distance(at with { Y = 0 }, goal.Transform.Position with { Y = 0 }) < 0.5f) break;
        }
        return total;
    }

    /// <summary>The goal volume of the attempt being raced.</summary>
    public GameObject? CurrentGoal
    {
        get
        {
            var rival = At(spawnpoints, Level);
            int k = Attempt;
            return rival is not null && k < rival.objopponentpos.Length ? rival.objopponentpos[k] : null;
        }
    }

    private static void DestinationLine(PlayMode_GameManger gm, bool on)
    {
        var obj = gm.Navemesh_Destination.Exists() ? gm.Navemesh_Destination : gm.playerScript?.Navmesh;
        if (!obj.Exists()) return;
        if (obj!.GetComponent<Test>() is { } line) line.destination = on;
        obj.SetActive(on);
    }

    private static void CustomerAlive(GameObject? customer, bool on)
    {
        if (!customer.Exists()) return;
        var anim = customer!.GetComponent<Animator>();
        if (anim is not null) anim.Enabled = on;
        foreach (var c in customer.GetComponents<Collider>()) c.Enabled = on;
    }

    private static void Place(GameObject? obj, Transform? pose)
    {
        if (obj.Exists() && pose is not null) obj!.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    private static void Restart(GameObject? obj)
    {
        if (!obj.Exists()) return;
        obj!.SetActive(false);
        obj.SetActive(true);
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists()) obj!.SetActive(on);
    }

    private static T? At<T>(T[] list, int i) where T : class => i >= 0 && i < list.Length ? list[i] : null;
}

/// <summary>A waypoint route (world positions in driving order).</summary>
public sealed class RivalRoute
{
    public System.Numerics.Vector3[] Points = [];
}
