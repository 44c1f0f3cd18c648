using CityCab.Engine;
using CityCab.Game.Avatar;

namespace CityCab.Game.Play.DayJobs;

/// <summary>
/// The player-car controller on every player car template: job state, the car's triggers and the
/// references the level manager and the avatar use. The job behaviour is added by the day-job code.
/// </summary>
public sealed partial class Player : Behaviour
{
    /// <summary>This car's driving-camera distance, height and pitch.</summary>
    public float Cam_Distancefromcar = 6f, Cam_Heightfromcar = 2.2f, tpsPitch = 12f;

    /// <summary>The car cover shown while the car stands in the start area.</summary>
    public GameObject? carclothobj;

    /// <summary>Parts shown when the car is captured.</summary>
    public GameObject[] carallparts = [];

    /// <summary>0, or the phone-car number + 1.</summary>
    public int mobilecar;

    /// <summary>Template flags: takes no passenger jobs; police car; the sports car; day-mode flying jobs.</summary>
    public bool NoJobs, policecar, Sportscar, FlyJobs;

    /// <summary>The two sides the avatar gets in by.</summary>
    public CarComponents? leftcomponent, rightcomponent;

    /// <summary>Front doors that swing open after hard landings and crashes.</summary>
    public GameObject? RightDoor_Hitopen, LeftDoor_Hitopen;
    public bool landcardooropen;

    /// <summary>The pivot the mini-map follows and the car look circles.</summary>
    public GameObject? MiniMap_Target;

    /// <summary>The car's route-line objects: destination, garage, fuel station.</summary>
    public GameObject? Navmesh, G_NavMesh, F_NaveMesh;

    /// <summary>The close-up camera shown while a passenger gets in or out.</summary>
    public GameObject? ndcam;

    /// <summary>Smoke shown while health is 250 or less.</summary>
    public GameObject? Accident_Effect;

    public bool waving, wavingoncetrigr, movement, isCameraOn, distant, SetAuto, drop_passengerCol, RightDoorpoint;

    /// <summary>The destination object of the current job.</summary>
    public GameObject? destination;

    public int jobno;
    public bool secondjob;
    public int jobpicked, jobdroped;
    public Transform? TempPickObj;
    public int TempjobNum;
    public GameObject? PassngrAnim;

    /// <summary>The single pick-up point of a flying or ride-hailing level.</summary>
    public int PickPointno;

    /// <summary>The level has been cleared.</summary>
    public bool cleared;

    public bool TLightwaitbool;
    public GameObject? lifterCamera;
    public bool carRepair, onceset, isPassenger;
}
