using System.Collections;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Play;
using CityCab.Game.Startup;

namespace CityCab.Game.Avatar;

/// <summary>The avatar's body parts that walking and getting in switch on and off.</summary>
public sealed class CharacterComponents
{
    public Rigidbody? myRigidbody;
    public Collider? myCollider;

    /// <summary>The character motor.</summary>
    public ThirdPersonCharacter? myThirdPersonCharacter;

    /// <summary>The character motor's input driver.</summary>
    public ThirdPersonUserControl? myThirdPersonUserControl;
}

/// <summary>
/// The on-foot avatar "driver01": walks it to a car's door, plays the get-in sequence while the door
/// swings, seats it, and plays the sequence backwards to get out. Also takes over parked city cars
/// and switches between the hero characters.
/// </summary>
public sealed partial class DriveVehicle : Behaviour
{
    /// <summary>The avatar object's name.</summary>
    public const string AvatarName = "driver01";

    /// <summary>The player drives a taken-over city car.</summary>
    public static bool AicarSelected;

    /// <summary>The player drives a car called by phone.</summary>
    public static bool mobilecarselected;

    /// <summary>What the mini-map follows while on foot.</summary>
    public GameObject? MiniMap_Target;

    /// <summary>Arrow over the avatar pointing at the current mission target.</summary>
    public GameObject? DirectionArrow;

    /// <summary>Where a car called by phone is placed.</summary>
    public Transform? newmobilecarpos;

    /// <summary>The phone in the current character's hand.</summary>
    public GameObject? mobile;

    /// <summary>The point the on-foot orbit camera follows.</summary>
    public Transform? Camtarget;

    /// <summary>The side trigger of the parked city car the avatar stands at.</summary>
    public Transform? aicartransform;

    public CharacterComponents characterComponents = new();

    /// <summary>Step of the car get-in/get-out sequence, 0 to 6.</summary>
    public int playerCarStatus;

    /// <summary>Step of the bike sequence, 0 to 3.</summary>
    public int playerBikeStatus;

    public bool gettingOnCar, gettingOnBike;

    /// <summary>The avatar's animation controller.</summary>
    public Animator? m_Animator;

    /// <summary>The car side in use.</summary>
    public CarComponents? carComponents;

    /// <summary>The bike side in use and the bike's root.</summary>
    public BikeComponents? bikeComponents;
    public GameObject? m_AIVehicle;

    /// <summary>Copied from the side in use: where the avatar opens the door, the door leaf, the seat.</summary>
    public Transform? handleTrigger, door, sitPoint;

    /// <summary>The start-area sign the avatar last walked into.</summary>
    public CarInfoScript? CarinfoScriptt;

    /// <summary>The three character models, their rig names, body mesh, materials, phones and ropes.</summary>
    public GameObject[] Hero_characters = [];
    public string[] Hero_avators = [];
    public MeshRenderer? Hero_meshrenderers;
    public Material[] Hero_materials = [];
    public GameObject[] characterMobile = [];
    public LineRenderer[] charatcer_linerender = [];

    /// <summary>The current character, 0 to 2.</summary>
    public int Charactercounter;

    /// <summary>The on-foot route line to the mission target.</summary>
    public GameObject? CharacterpathScript;

    /// <summary>Show the new character's phone after a switch.</summary>
    public bool mobilebool;

    /// <summary>An on-foot mission has been started in this scene.</summary>
    public bool characterlevelbool;

    /// <summary>Number of the parked city car at hand.</summary>
    public int carnumbr;

    /// <summary>The avatar stands at a parked city car's side, or took one over less than 6 s ago.</summary>
    public bool aiplayercar;

    /// <summary>Read by street fighters; nothing sets it.</summary>
    public bool inCar;

    /// <summary>The rig the animation controller currently uses.</summary>
    public string CurrentRig { get; private set; } = "";

    private static PlayMode_GameManger? Gm => PlayMode_GameManger.instance;

    protected override void Start()
    {
        m_Animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (Gm is { } gm) gm.driverscript = this;
        if (Prefs.GetInt(PrefKeys.PersonSetInCar) == 0 && DrivingKit.Guard(World) <= 0)
        {
            DrivingKit.SetDriving(World, false);
            DrivingKit.SetGuard(World, DrivingKit.GuardSeconds);
        }
        InvokeRepeating(nameof(repeatchcek), 10f, 10f);
    }

    protected override void Update()
    {
        if (Gm is not { sitcall: true }) return;
        if (gettingOnCar) GetinCar();
        else if (gettingOnBike) GetinBike();
    }

    /// <summary>True: walking (input and motor on, body dynamic, collider on); false: the reverse.</summary>
    public void ComponentsStatus(bool active)
    {
        var c = characterComponents;
        if (c.myThirdPersonUserControl is not null) c.myThirdPersonUserControl.Enabled = active;
        if (c.myThirdPersonCharacter is not null) c.myThirdPersonCharacter.Enabled = active;
        if (c.myRigidbody is not null) c.myRigidbody.IsKinematic = !active;
        if (c.myCollider is not null) c.myCollider.Enabled = active;
    }

    /// <summary>Clears the take-over flag (6 s after a take-over).</summary>
    public void offaicarcheck() => aiplayercar = false;

    /// <summary>Refreshes the on-foot route line.</summary>
    public void repeatchcek() => StartCoroutine(OnOffrescuepathpointer());

    private IEnumerator OnOffrescuepathpointer()
    {
        if (!CharacterpathScript.Exists()) yield break;
        CharacterpathScript!.SetActive(false);
        yield return Wait.Seconds(0.7f);
        if (CharacterpathScript.Exists()) CharacterpathScript.SetActive(true);
    }
}
