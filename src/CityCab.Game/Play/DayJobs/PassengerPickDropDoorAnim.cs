using CityCab.Engine;
using CityCab.Game.Startup;

namespace CityCab.Game.Play.DayJobs;

/// <summary>The first-job hint around the door buttons: shown only on the very first day job.</summary>
public sealed class PassengerPickDropDoorAnim : Behaviour
{
    /// <summary>The hint around the door button.</summary>
    public GameObject? doorbtnObj;

    protected override void OnEnable()
    {
        if (Prefs.GetInt(PrefKeys.CurrentDayLevel) == 1 && doorbtnObj.Exists()) doorbtnObj!.SetActive(true);
    }
}
