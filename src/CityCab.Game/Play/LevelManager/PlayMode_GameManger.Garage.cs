using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

/// <summary>Garage requests and the garage visit: door, lifters, repair and release.</summary>
public sealed partial class PlayMode_GameManger
{
    /// <summary>Per garage: the route target, the door trigger volume, the guide arrow, the door animation ("isDooropen").</summary>
    public GameObject[] garagedesntions = [];
    public GameObject[] doorColliders = [];
    public GameObject[] garageArrows = [];
    public Animator[] animator = [];

    /// <summary>The six lifter platforms the car is attached to.</summary>
    public Transform? lifterjack1, lifterjack2, lifterjack3, lifterjack4, lifterjack5, lifterjack6;

    /// <summary>Garage sounds.</summary>
    public AudioSource? source;
    public AudioClip? Garage_doorOpen, CarLifter;

    /// <summary>The lifter platform of lifter n (1 to 6).</summary>
    public Transform? LifterJack(int n) => n switch
    {
        1 => lifterjack1,
        2 => lifterjack2,
        3 => lifterjack3,
        4 => lifterjack4,
        5 => lifterjack5,
        6 => lifterjack6,
        _ => null,
    };

    /// <summary>The lifter animation object of lifter n (1 to 6).</summary>
    public GameObject? LifterAnim(int n) => n switch
    {
        1 => lifteranim1,
        2 => lifteranim2,
        3 => lifteranim3,
        4 => lifteranim4,
        5 => lifteranim5,
        6 => lifteranim6,
        _ => null,
    };

    /// <summary>The repair button: route to a garage; fuel is no longer burnt in this level.</summary>
    public void GarageOpen()
    {
        garagOn_trig = false;
        isvalue = false;
        if (is_passenger_picked) emergency = true;
        Show(followpanel_Garage, true);
        Invoke(nameof(offpanelforsec), 3f);
        damageboolBtn = false;
        isGarageDoorOpen = true;
        GarageLine(true);
        FuelLine(false);
        DestinationLine(false);
        foreach (var g in garagedesntions) Show(g, true);
        foreach (var d in doorColliders) Show(d, true);
        foreach (var a in garageArrows) Show(a, true);
        if (!is_passenger_picked) CurrentCar?.AllpointsoffEmergency();
    }

    /// <summary>Road volumes show the garages without a request.</summary>
    public void Garageon()
    {
        if (isGarageDoorOpen) return;
        garagOn_trig = true;
        foreach (var g in garagedesntions) Show(g, true);
        foreach (var d in doorColliders) Show(d, true);
        foreach (var a in garageArrows) Show(a, false);
    }

    /// <summary>Opens every garage door with its sound.</summary>
    public void garagedoorhandling()
    {
        foreach (var a in animator)
        {
            if (!a.Exists()) continue;
            a.Enabled = true;
            a.SetBool("isDooropen", true);
        }
        if (source.Exists() && Garage_doorOpen is not null) source!.PlayOneShot(Garage_doorOpen);
        if (modevalue == 4) Jobrevive();
    }

    /// <summary>Switches the door volumes off and lets the car roll in.</summary>
    public void collideroff()
    {
        foreach (var d in doorColliders) Show(d, false);
        doorOpen();
    }

    /// <summary>The car may move again; heading for the garage unless it was only shown.</summary>
    public void doorOpen()
    {
        SetCarKinematic(false);
        if (!garagOn_trig) isGarageDoorOpen = true;
    }

    /// <summary>Closes the garage doors 50 s after a release.</summary>
    public void offdoor() => StartCoroutine(CloseGarageDoors());

    private System.Collections.IEnumerator CloseGarageDoors()
    {
        yield return Wait.Seconds(50f);
        foreach (var a in animator)
            if (a.Exists()) a.SetBool("isDooropen", false);
        yield return Wait.Seconds(2f);
        foreach (var a in animator)
            if (a.Exists()) a.Enabled = false;
    }

    /// <summary>The mechanic's repair: health full, bars refreshed and stored.</summary>
    public void recheckhealth()
    {
        Maximum_Damage_Value = FullTank;
        StoreHealth();
    }

    /// <summary>After a repair: the job offers come back when no passenger is on board.</summary>
    public void Jobs_ON()
    {
        if (!is_passenger_picked && CurrentCar is not null) CurrentCar.AllpointsOnEmergency();
        isvalue = false;
        emergency = false;
    }

    /// <summary>Chooses the garage to route to (set by the zone volumes).</summary>
    public void SelectGarageTarget() => garage_bool = true;

    /// <summary>Switches the garage and destination route lines (the mechanic's release).</summary>
    public void ServiceRouteLines(bool garage, bool destination)
    {
        GarageLine(garage);
        DestinationLine(destination);
    }
}
