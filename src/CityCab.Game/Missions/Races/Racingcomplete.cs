using CityCab.Engine;
using CityCab.Engine.Packages.Racing;
using CityCab.Engine.Physics;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Startup;

namespace CityCab.Game.Missions.Races;

/// <summary>
/// The finish line: a computer racer ("Opponent") crossing first marks the race lost; the player's car
/// ("Player") crossing ends the race at once and shows the result two seconds later.
/// </summary>
public sealed class Racingcomplete : Behaviour
{
    public const string PlayerTag = "Player", OpponentTag = "Opponent";

    /// <summary>Most wins this run counts.</summary>
    public const int MostWins = 5;

    public bool racefailed;

    /// <summary>The player's car's drag before the finish brakes it.</summary>
    public float cardragvalue;

    private Rigidbody? playerBody;
    private readonly HashSet<Rigidbody> finishedBefore = new();

    // The line comes back with its mission: a new race starts with no one over it.
    protected override void OnEnable()
    {
        racefailed = false;
        finishedBefore.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        var ow = OpenworldManager.instance;
        if (body is null || ow is null || !OnFinalStretch(body)) return;
        switch (body.GameObject.Tag)
        {
            case OpponentTag when ow.Race?.Player is { Finished: false }:
                if (finishedBefore.Add(body)) Log.Info($"racer crossed the finish: {body.GameObject.Name}");
                racefailed = true;
                ow.racecompleted = true;
                break;
            case PlayerTag when ow.Race is not null:
                Finish(ow, body);
                break;
        }
    }

    // The finish is also the start line: it counts only for a racer heading for the course's last point.
    private static bool OnFinalStretch(Rigidbody body) =>
        body.GetComponent<RaceProgress>() is { Manager.Course: { } course } progress && (progress.Finished || progress.CurrentNode >= course.Nodes.Count - 1);

    private void Finish(OpenworldManager ow, Rigidbody body)
    {
        playerBody = body;
        cardragvalue = body.Drag;
        body.Drag = 5;
        // The player's place is behind every racer that crossed the line first.
        int position = finishedBefore.Count + 1;
        Log.Info($"race finished: {(racefailed ? "lost" : "won")} at position {position}");
        if (racefailed)
        {
            ow.faileffect?.SetActive(true);
            Invoke(nameof(failedlevel), 2f);
        }
        else
        {
            ow.completeffect?.SetActive(true);
            Invoke(nameof(completelevel), 2f);
        }
        ow.finish();
    }

    /// <summary>The won race's panel: the win counted (at most five), the drag and music back.</summary>
    public void completelevel()
    {
        var ow = OpenworldManager.instance;
        if (ow is null) return;
        if (OpenworldManager.racelevelscount <= MostWins - 1) OpenworldManager.racelevelscount++;
        if (ow.completetxt is not null) ow.completetxt.Value = "Congratulations! You Win The Race";
        ow.Complete_panel?.SetActive(true);
        RestoreDrag();
        Music();
    }

    /// <summary>The lost race's panel, with the nitro and sports-car offers; the car stops.</summary>
    public void failedlevel()
    {
        var ow = OpenworldManager.instance;
        var gm = Play.PlayMode_GameManger.instance;
        if (ow is null) return;
        RestoreDrag();
        ow.Failed_Panel?.SetActive(true);
        ow.rewardbtnNitro?.SetActive(ow.nitro_counter <= 0);
        bool sports = Prefs.GetInt(PrefKeys.SportCar1) == 1;
        if (sports)
        {
            ow.sportcarspwanbtn?.SetActive(true);
            ow.sportcarrewardbtn?.SetActive(false);
        }
        else
        {
            if (gm is not null) gm.sportscarspawn = 1;
            ow.sportcarspwanbtn?.SetActive(false);
        }
        bool drivingSports = gm?.playerScript?.Sportscar == true;
        if (drivingSports) ow.sportcarspwanbtn?.SetActive(false);
        if (!drivingSports || ow.nitro_counter <= 0)
        {
            if (ow.msgnewboxbacktext is not null) ow.msgnewboxbacktext.Value = "No";
            ow.newRacecarmsg?.SetActive(true);
        }
        if (playerBody.Exists()) playerBody!.Velocity = System.Numerics.Vector3.Zero;
        Music();
    }

    private void RestoreDrag()
    {
        if (playerBody.Exists()) playerBody!.Drag = cardragvalue;
    }

    private void Music()
    {
        var gm = Play.PlayMode_GameManger.instance;
        if (gm?.Bg_Music is { } music && Prefs.GetInt(PrefKeys.MusicOff) == 0)
        {
            music.Enabled = true;
            music.Play();
        }
    }
}

/// <summary>On a race start point: the three places it may move to at each start.</summary>
public sealed class Racetriggerrandomposition : Behaviour
{
    public Transform?[] raceTriggerPos = [];
}

/// <summary>The scene objects hidden while a race runs (the traffic lights among them).</summary>
public sealed class raceobject : Behaviour
{
    public static raceobject? instance;

    public GameObject? raceobjectoff, trafficlight;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
