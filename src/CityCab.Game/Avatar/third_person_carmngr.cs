using CityCab.Engine;
using CityCab.Game.Startup;

namespace CityCab.Game.Avatar;

/// <summary>Shows the dummy car and dummy door of the selected car number.</summary>
public sealed class third_person_carmngr : Behaviour
{
    /// <summary>One dummy car per car number.</summary>
    public GameObject[] dummycarsArray = [];

    /// <summary>One dummy door per car number.</summary>
    public GameObject[] dummydoorsArray = [];

    /// <summary>Hides every dummy, then shows the car and door at "selectedCar".</summary>
    public void dunmycarselection()
    {
        foreach (var car in dummycarsArray) car?.SetActive(false);
        foreach (var door in dummydoorsArray) door?.SetActive(false);
        int n = Prefs.GetInt(PrefKeys.SelectedCar);
        if (n >= 0 && n < dummycarsArray.Length) dummycarsArray[n]?.SetActive(true);
        if (n >= 0 && n < dummydoorsArray.Length) dummydoorsArray[n]?.SetActive(true);
    }
}
