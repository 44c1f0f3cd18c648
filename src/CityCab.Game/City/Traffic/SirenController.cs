using CityCab.Engine;

namespace CityCab.Game.City.Traffic;

/// <summary>
/// The police car's light bar: while <see cref="play"/> is set, half a second of the red group
/// flashing five times a second, then half a second of the blue group, alternating. Each lamp has
/// its lit look as child 0 and its dark look as child 1. <see cref="PlaySiren"/> also sounds the siren.
/// </summary>
public sealed class SirenController : Behaviour
{
    /// <summary>The siren started last.</summary>
    public static SirenController? instance;

    /// <summary>The red lamps and the blue lamps.</summary>
    public Transform[] lights1 = [], lights2 = [];

    public float flashInterval = 0.5f, flickerInterval = 0.1f;

    public float timer, flickertimer;

    public bool isRedLightsOn, isBlueLightsOn, tempflashRed, tempflashBlue;

    public GameObject?[] lights1On = [], lights1Off = [], lights2On = [], lights2Off = [];

    /// <summary>The object holding the siren sound; shown while the siren sounds.</summary>
    public GameObject? sirensound;

    public bool play = true;

    protected override void Start()
    {
        instance = this;
        (lights1On, lights1Off) = Children(lights1);
        (lights2On, lights2Off) = Children(lights2);
        isRedLightsOn = true;
        isBlueLightsOn = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static (GameObject?[] On, GameObject?[] Off) Children(Transform[] lamps)
    {
        var on = new GameObject?[lamps.Length];
        var off = new GameObject?[lamps.Length];
        for (int i = 0; i < lamps.Length; i++)
        {
            on[i] = lamps[i].ChildCount > 0 ? lamps[i].GetChild(0).GameObject : null;
            off[i] = lamps[i].ChildCount > 1 ? lamps[i].GetChild(1).GameObject : null;
        }
        return (on, off);
    }

    protected override void Update()
    {
        if (!play) return;
        float dt = Time.DeltaTime;
        timer += dt;
        flickertimer += dt;
        if (flickertimer >= flickerInterval)
        {
            flickertimer = 0;
            tempflashRed = !tempflashRed;
            tempflashBlue = !tempflashBlue;
        }
        if (timer >= flashInterval)
        {
            timer = 0;
            isRedLightsOn = !isRedLightsOn;
            isBlueLightsOn = !isBlueLightsOn;
        }
        if (isRedLightsOn)
        {
            Group(lights1On, lights1Off, tempflashRed);
            Group(lights2On, lights2Off, false);
        }
        else if (isBlueLightsOn)
        {
            Group(lights2On, lights2Off, tempflashBlue);
            Group(lights1On, lights1Off, false);
        }
    }

    /// <summary>Lights flash and the siren sounds.</summary>
    public void PlaySiren()
    {
        play = true;
        sirensound?.SetActive(true);
    }

    /// <summary>Siren and lights off.</summary>
    public void StopSiren()
    {
        play = false;
        sirensound?.SetActive(false);
        Group(lights1On, lights1Off, false);
        Group(lights2On, lights2Off, false);
    }

    /// <summary>Whether the red (1) or blue (2) group shows lit now.</summary>
    public bool Lit(int group) => (group == 1 ? lights1On : lights2On).Any(l => l is not null && l.ActiveSelf);

    private static void Group(GameObject?[] on, GameObject?[] off, bool lit)
    {
        foreach (var l in on) l?.SetActive(lit);
        foreach (var l in off) l?.SetActive(!lit);
    }
}
