using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Play;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.City.Signals;

/// <summary>
/// A zone on a junction's approach that mirrors its signal on the driving screen's small traffic
/// light while the player's car is inside; leaving it ends the approach (the next one may be paid
/// or fined again).
/// </summary>
public sealed class TrafficLightUi : Behaviour
{
    public UiLightManager? UiRedTrig, UiYellowTrig, UiGreenTrig;

    /// <summary>An empty object standing for no lamp.</summary>
    public GameObject? Nullobj;

    /// <summary>The player's car, found on first use.</summary>
    public Player? PlayerScript_Ui;

    private readonly PlayerPresence presence = new();

    protected override void Start()
    {
        var gm = PlayMode_GameManger.instance;
        gm?.UiSignalLight?.SetActive(false);
        Point(Nullobj, Nullobj, Nullobj);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!presence.Enter(other)) return;
        PlayerScript_Ui ??= other.AttachedRigidbody?.GetComponent<Player>() ?? other.GetComponentInParent<Player>() ?? FindObjectOfType<Player>();
        var gm = PlayMode_GameManger.instance;
        if (gm is null) return;
        gm.UiSignalLight?.SetActive(true);
        Point(gm.UiRedlight, gm.UiYellowlight, gm.UiGreenlight);
        if (Lit(UiRedTrig)) gm.UiRedlight?.SetActive(true);
        else if (Lit(UiYellowTrig)) gm.UiYellowlight?.SetActive(true);
        else gm.UiGreenlight?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!presence.Exit(other)) return;
        var gm = PlayMode_GameManger.instance;
        if (gm is not null)
        {
            gm.UiSignalLight?.SetActive(false);
            Point(Nullobj, Nullobj, Nullobj);
            gm.UiRedlight?.SetActive(false);
            gm.UiYellowlight?.SetActive(false);
            gm.UiGreenlight?.SetActive(false);
        }
        var player = PlayerScript_Ui ?? FindObjectOfType<Player>();
        if (PlayerScript_Ui is null) return;
        player!.TLightwaitbool = false;
        player.decision_col = null;
    }

    private void Point(GameObject? red, GameObject? yellow, GameObject? green)
    {
        if (UiRedTrig is not null) UiRedTrig.lightObj = red;
        if (UiYellowTrig is not null) UiYellowTrig.lightObj = yellow;
        if (UiGreenTrig is not null) UiGreenTrig.lightObj = green;
    }

    private static bool Lit(UiLightManager? m) => m is not null && m.GameObject.ActiveInHierarchy;
}
