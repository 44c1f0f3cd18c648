using CityCab.Engine;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

// The car number the level plays: the car actually driven, whose fuel and health the bars show and
// the level writes, and which the next level starts in.
public sealed partial class PlayMode_GameManger
{
    /// <summary>The start area's first capture (garage screen, car look) has run in this level.</summary>
    public bool firstCaptureDone;

    /// <summary>Makes <paramref name="number"/> the level's car: stores it as "selectedCar" and loads its fuel and health.</summary>
    public void PlayCarNumber(int number)
    {
        if (number < 0 || number >= carPrefabs.Length) return;
        selectedCar = number;
        Prefs.SetInt(PrefKeys.SelectedCar, number);
        CarHealth();
        CheckFuelDamageInStart();
    }
}
