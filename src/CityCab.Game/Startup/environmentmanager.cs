using CityCab.Engine;
using CityCab.Engine.Packages.Traffic;

namespace CityCab.Game.Startup;

#pragma warning disable CS8981 // the game's own lower-case component name
/// <summary>
/// Sits on the shared city's root: registers itself for the level manager and removes heavy
/// scenery on weak or excluded devices when the environment starts.
/// </summary>
public sealed class environmentmanager : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Name and build index of the only scene that keeps the stunt ramps.</summary>
    public const string FreeModeScene = "freemode";
    public const int FreeModeIndex = 5;

    /// <summary>The environment registered last.</summary>
    public static environmentmanager? instance;

    /// <summary>The city's traffic vehicle spawner; the level manager sets its count and distances.</summary>
    public TrafficSpawner? trafficcomponentscript;

    public GameObject? stunts;
    public GameObject? citybuildings;
    public GameObject? offroadbuildings;
    public GameObject? envirnoment_city;

    protected override void Start()
    {
        instance = this;
        if (Prefs.GetInt(PrefKeys.PersonSetInCar) == 1) envirnoment_city?.SetActive(true);

        bool excluded = Prefs.GetInt(PrefKeys.ExcludeDevice) == 1;
        bool freeMode = Scenes.ActiveSceneName == FreeModeScene && Scenes.ActiveSceneIndex == FreeModeIndex;
        if (excluded || !freeMode) DestroyIfPresent(stunts);

        if (excluded || Prefs.GetInt(PrefKeys.EnvironentOff3gb) == 1 || Menus.MainMenu.GraphicsQuality.LeavesOutHeavyBuildings(World))
        {
            DestroyIfPresent(citybuildings);
            DestroyIfPresent(offroadbuildings);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void DestroyIfPresent(GameObject? obj)
    {
        if (obj.Exists()) Destroy(obj);
    }
}
