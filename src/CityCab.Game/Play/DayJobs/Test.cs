using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Rendering;

namespace CityCab.Game.Play.DayJobs;

/// <summary>
/// A route line of the car: every 0.5 s it asks its agent for a path to the pick-up point's
/// destination, a garage or a fuel station, and draws it as a ribbon along the road.
/// The object's tag names its role: "D_Navmesh", "G_Navmesh" or "F_Navmesh".
/// </summary>
public sealed class Test : Behaviour
{
    public NavAgent? nav;
    public Material? pickMaterial, dropMaterial;

    /// <summary>Set when the line starts (draws with <see cref="pickMaterial"/>).</summary>
    public bool NavMeshDestination;

    /// <summary>The object to route to.</summary>
    public GameObject? target_;

    public Player? playerScript;
    public PlayMode_GameManger? gamemanager;

    /// <summary>Role flags, switched by the level manager.</summary>
    public bool isGarage, isfuel, destination, aicarpath;

    private LineRenderer? line;

    protected override void Start()
    {
        gamemanager = FindObjectOfType<PlayMode_GameManger>() ?? gamemanager;
        playerScript = gamemanager?.playerScript;
        nav = GetComponent<NavAgent>();
        line = GetComponent<LineRenderer>();
        NavMeshDestination = true;
        InvokeRepeating(nameof(InUpdate), 1f, 0.5f);
    }

    private void InUpdate()
    {
        if (nav.Exists() && nav!.GameObject.ActiveInHierarchy) LineManager(NavMeshDestination);
        if (Transform.Parent is not null) Transform.Position = Transform.Parent.Position;
    }

    /// <summary>Routes by role and draws the agent's current path.</summary>
    public void LineManager(bool b)
    {
        var gm = gamemanager;
        if (gm is null) return;
        if (isGarage && CompareTag("G_Navmesh"))
        {
            if (gm.isGarageDoorOpen)
            {
                if (!gm.garage_bool)
                {
                    gm.SelectGarageTarget();
                    target_ = At(gm.garagedesntions, gm.G_target);
                }
                RouteTo(target_);
                if (!destination && gm.Navemesh_Destination.Exists()) gm.Navemesh_Destination!.SetActive(false);
            }
        }
        else if (destination && CompareTag("D_Navmesh"))
        {
            if (!gm.emergency && (gm.DestinationOn || gm.jobrecived)) RouteTo(target_);
        }
        else if (isfuel && CompareTag("F_Navmesh"))
        {
            if (gm.isFuelStation)
            {
                if (!gm.fuel_bool)
                {
                    gm.Select_PetrolStation_Target();
                    target_ = At(gm.Fuel_Stations, gm.F_target);
                }
                RouteTo(target_);
                if (!isGarage && gm.Navemesh_Garage.Exists()) gm.Navemesh_Garage!.SetActive(false);
                if (!destination && gm.Navemesh_Destination.Exists()) gm.Navemesh_Destination!.SetActive(false);
            }
        }
        if (aicarpath && gm.jobrecived && gm.playerScript.Exists())
        {
            target_ = At(gm.PickPoints, gm.playerScript!.PickPointno);
            RouteTo(target_);
        }
        Draw(b);
    }

    private static GameObject? At(GameObject[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private void RouteTo(GameObject? target)
    {
        if (!nav.Exists() || !nav!.GameObject.ActiveInHierarchy || !target.Exists()) return;
        nav.CalculatePath(target!.Transform.Position);
    }

    private void Draw(bool b)
    {
        if (!line.Exists() || !nav.Exists()) return;
        // A destination line switched off draws nothing, even while its object is shown.
        if (CompareTag("D_Navmesh") && !destination)
        {
            line!.SetPositions([]);
            return;
        }
        var material = b ? pickMaterial : dropMaterial;
        if (material is not null) line!.Material = material;
        line!.SetPositions(nav!.Path.Corners);
    }
}
