using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Racing;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Startup;

namespace CityCab.Game.Missions.Races;

/// <summary>
/// The rubber band on a computer racer: by the player's distance and rank it picks the racer's speed
/// limit among slowest, slow, normal, fast and fastest, overtakes when the player has led too long,
/// and slows behind whatever its sensors see. Speeds are on a scale where the player's car's top speed
/// is <see cref="Scale"/> units; the racer's limit in km/h is that share of the player's top speed.
/// </summary>
public sealed class AiSpeedManager : Behaviour
{
    /// <summary>The speed scale: the player's top speed in the table's units.</summary>
    public const float Scale = 250f;

    /// <summary>How often the range to the player is checked, seconds.</summary>
    public const float RangeCheckPeriod = 2f;

    public GameObject? player;
    public CarController? motor;
    public RaceProgress? pstats;
    public AiRacerDriver? cc;
    public ObstacleSensor? oc;

    public float normalSpeed, fastSpeed, fastestSpeed, slowSpeed, slowestSpeed;
    public float distanceOne = 150, distanceTwo = 200;
    public bool isOutOfRangeOne, isOutOfRangeTwo;
    public float timeToReturnToNormal, timeToActivateOvertake, t;
    public bool overtake, isPlayerFirst, lastLap, playerWin = true;
    public int setDiff;
    public int levelwiselastlap = 19;
    public bool reduceSpeed;
    public float x;
    public float currentLimit;

    // Bookkeeping the race reads from the save.
    public int arenaMode, myLevel;
    public bool isloaded;

    /// <summary>The player's top speed in the table's units.</summary>
    public static float M => Scale;

    protected override void Start()
    {
        Prefs.SetInt(PrefKeys.DifficultyDb, 2);
        arenaMode = Prefs.GetInt(PrefKeys.ArenaModeDB);
        myLevel = Prefs.GetInt(PrefKeys.MyLevel);
        cc ??= GetComponent<AiRacerDriver>();
        oc ??= GetComponent<ObstacleSensor>();
        InvokeRepeating(nameof(IsOutOfRange), RangeCheckPeriod, RangeCheckPeriod);
    }

    /// <summary>Range state against the player's car: inside one, between one and two, beyond two (the exact thresholds keep the state).</summary>
    public void IsOutOfRange()
    {
        if (!player.Exists()) return;
        float d = Vector3.Distance(Transform.Position, player!.Transform.Position);
        SetRange(d);
    }

    /// <summary>The range rule for a distance <paramref name="d"/>.</summary>
    public void SetRange(float d)
    {
        if (d < distanceOne) isOutOfRangeOne = isOutOfRangeTwo = false;
        else if (d > distanceOne && d < distanceTwo)
        {
            isOutOfRangeOne = true;
            isOutOfRangeTwo = false;
        }
        else if (d > distanceTwo) isOutOfRangeOne = isOutOfRangeTwo = true;
    }

    protected override void Update()
    {
        if (!isloaded)
        {
            if (!TakePlayer()) return;
            isloaded = true;
        }
        Race();
    }

    /// <summary>The first frame with a player car: its controller and standing, the difficulty to start at.</summary>
    private bool TakePlayer()
    {
        var gm = Play.PlayMode_GameManger.instance;
        player ??= gm?.Player_;
        if (!player.Exists()) return false;
        motor = player!.GetComponent<CarController>();
        pstats = player.GetComponent<RaceProgress>();
        if (motor is null || pstats is null) return false;
        bool sports = gm?.playerScript?.Sportscar == true;
        if (sports || OpenworldManager.racelevelscount > 0)
        {
            setDiff = 2;
            playerWin = false;
        }
        else
        {
            setDiff = 1;
            playerWin = true;
        }
        levelwiselastlap = (OpenworldManager.instance?.levelSelectNum ?? 0) switch
        {
            38 => 25,
            39 => 16,
            41 => 30,
            _ => 19,
        };
        SetAiDifficulty(setDiff);
        return true;
    }

    /// <summary>Sets the ranges, overtaking times and the five speeds for a difficulty (0 to 2) and who is to win.</summary>
    public void SetAiDifficulty(int diff)
    {
        if (playerWin)
        {
            distanceOne = 70;
            distanceTwo = 100;
            if (diff is < 0 or > 2) return;
            (timeToReturnToNormal, timeToActivateOvertake) = diff switch { 2 => (4f, 2f), 1 => (3f, 3f), _ => (2f, 4f) };
            slowestSpeed = M - 200;
            slowSpeed = M - diff switch { 2 => 150, 1 => 160, _ => 170 };
            normalSpeed = M - diff switch { 2 => 130, 1 => 140, _ => 150 };
            fastSpeed = M + 60;
            fastestSpeed = M + 70;
        }
        else
        {
            distanceOne = 60;
            distanceTwo = 35;
            if (diff is < 0 or > 2) return;
            (timeToReturnToNormal, timeToActivateOvertake) = diff switch { 2 => (6f, 1f), 1 => (5f, 1.5f), _ => (4f, 2f) };
            slowestSpeed = M - 170;
            slowSpeed = M - 140;
            normalSpeed = M - 105;
            fastSpeed = M + 40;
            fastestSpeed = M + diff switch { 2 => 100, 1 => 80, _ => 60 };
        }
    }

    /// <summary>The frame's rubber band.</summary>
    public void Race()
    {
        if (pstats is null) return;
        bool sports = Play.PlayMode_GameManger.instance?.playerScript?.Sportscar == true;
        if (pstats.CurrentNode > levelwiselastlap)
        {
            lastLap = true;
            playerWin = sports;
            setDiff = sports ? 1 : 2;
        }
        isPlayerFirst = pstats.Rank == 1;
        if (lastLap)
        {
            SetAiDifficulty(setDiff);
            if (!playerWin && pstats.CurrentNode > 10) normalSpeed = isPlayerFirst ? M + 60 : M + 20;
        }
        else if (overtake) OverTake();
        else if (isPlayerFirst)
        {
            t += Time.DeltaTime;
            if (t >= timeToActivateOvertake)
            {
                overtake = true;
                t = 0;
            }
        }
        else t = 0;
        ApplySpeed();
    }

    /// <summary>Overtaking: a burst of speed by range until the player has stopped leading for a while.</summary>
    public void OverTake()
    {
        if (!isPlayerFirst)
        {
            t += Time.DeltaTime;
            if (t >= timeToReturnToNormal)
            {
                SetAiDifficulty(setDiff);
                overtake = false;
                t = 0;
                return;
            }
        }
        normalSpeed = isOutOfRangeOne && isOutOfRangeTwo ? fastestSpeed : isOutOfRangeOne ? fastSpeed : M + 50;
    }

    /// <summary>Never called by the game: keeps the racer just ahead of the player's top speed.</summary>
    public void StayAhead(float xx) => normalSpeed = M + xx;

    /// <summary>Moves the racer's limit towards the speed the situation asks for; slows behind what it senses.</summary>
    public void ApplySpeed()
    {
        float dt = Time.DeltaTime;
        if (isOutOfRangeOne)
        {
            if (isPlayerFirst) currentLimit = fastSpeed;
            else currentLimit = Towards(currentLimit, isOutOfRangeTwo ? slowestSpeed : slowSpeed, 20 * dt);
        }
        else currentLimit = Towards(currentLimit, normalSpeed, 55 * dt);

        if (oc is not null && oc.Any)
        {
            if (!reduceSpeed)
            {
                reduceSpeed = true;
                x = oc.SensedSpeed / Kmh(1) - 10;
            }
            if (x > 10) currentLimit = x;
        }
        else reduceSpeed = false;

        if (cc is not null) cc.SpeedLimit = Math.Max(0, Kmh(currentLimit));
    }

    /// <summary>Table units to km/h for the player's car.</summary>
    private float Kmh(float units) => units * (motor?.Settings.TopSpeedKmh ?? Scale) / Scale;

    private static float Towards(float from, float to, float step) => from < to ? Math.Min(from + step, to) : Math.Max(from - step, to);
}
