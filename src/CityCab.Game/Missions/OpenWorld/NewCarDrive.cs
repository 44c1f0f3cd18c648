using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Avatar;

namespace CityCab.Game.Missions.OpenWorld;

/// <summary>A parking bay with a car waiting in it: driving in dims the bay's light, and its button switches to that car.</summary>
public sealed class NewCarDrive : Behaviour
{
    /// <summary>The car waiting in the bay.</summary>
    public GameObject? NewCar, EeCar;

    /// <summary>The bay's colliders the player's car is inside.</summary>
    public List<Collider> triggers = [];

    /// <summary>The bay's light.</summary>
    public GameObject? effectlight;

    /// <summary>Shown while the player's car stands in the bay: switches to the waiting car.</summary>
    public GameObject? switchButton;

    private Collider? Own => GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayerCar(other) || Own is not { } own || triggers.Contains(own)) return;
        Invoke(nameof(delay_call), 0.3f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayerCar(other) || Own is not { } own || !triggers.Contains(own)) return;
        triggers.Remove(own);
        OpenworldManager.Show(effectlight, true);
        OpenworldManager.Show(switchButton, false);
    }

    public void delay_call()
    {
        OpenworldManager.Show(OpenworldManager.Gm?.MinimapCanvas, false);
        OpenworldManager.Show(effectlight, false);
        OpenworldManager.Show(switchButton, true);
        if (Own is { } own && !triggers.Contains(own)) triggers.Add(own);
    }

    /// <summary>Switches to the bay's car: it becomes the driving camera's target; the current car goes.</summary>
    public void shiftcontrols()
    {
        if (!NewCar.Exists() || OpenworldManager.Gm is not { } gm) return;
        NewCar!.SetActive(true);
        DrivingKit.SetCameraTarget(gm.MotorCam, NewCar);
        var old = gm.Player_;
        if (old.Exists() && old != NewCar) old!.SetActive(false);
        // The bay's car becomes the player's car, so the controls, the garage and the jobs follow it.
        gm.Player_ = NewCar;
        gm.openworldselectcar();
        DrivingKit.SetActivePlayerVehicle(World, NewCar);
        DrivingKit.StartEngine(NewCar);
        if (NewCar.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        if (gm.playerScript is { } car)
        {
            car.Enabled = true;
            gm.TakeRouteLines(car, show: true);
        }
        OpenworldManager.instance?.changecar();
        OpenworldManager.Show(switchButton, false);
        OpenworldManager.Show(OpenworldManager.Gm?.MinimapCanvas, true);
    }

    private static bool IsPlayerCar(Collider other) =>
        (other.AttachedRigidbody?.GameObject ?? other.GameObject).Tag == LevelTriggerinfoScript.CarTag;
}

/// <summary>A respawn point: the car passing stores it as the respawn point, or (with <see cref="respawnplayer"/>) is put back there.</summary>
public sealed class RespawnPlayer : Behaviour
{
    /// <summary>Put the car back at the stored respawn point.</summary>
    public bool respawnplayer;

    /// <summary>Mark the car's landing door as open.</summary>
    public bool stuntdooropenbool;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (obj.Tag != LevelTriggerinfoScript.CarTag || OpenworldManager.Gm is not { } gm) return;
        if (stuntdooropenbool)
        {
            if (obj.GetComponent<Play.DayJobs.Player>() is { } car) car.landcardooropen = true;
        }
        else if (respawnplayer)
        {
            gm.respawnplayercar(0);
        }
        else
        {
            var p = Transform.Position;
            var e = Transform.EulerAngles;
            (gm.respawnpos_x, gm.respawnpos_y, gm.respawnpos_z) = (p.X, p.Y, p.Z);
            (gm.respawnrotion_x, gm.respawnrotion_y, gm.respawnrotion_z) = (e.X, e.Y, e.Z);
        }
    }
}
