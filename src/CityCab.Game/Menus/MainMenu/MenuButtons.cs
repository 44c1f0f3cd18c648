/*
 * Fixed button names are compile-time strings, while names of level buttons are built on demand
 * from a grid name, a fixed word and the level number. Level("UberModeLevels", 3) gives
 * "UberModeLevelsLevel3", and LevelVideo gives "UberModeLevelsVideo3" for the same input. Neither
 * method checks its arguments or pads the number, and no state is kept.
 */
namespace CityCab.Game.Menus.MainMenu;

/// <summary>Object names of the menu buttons that scripts, tests and the autopilot press.</summary>
public static class MenuButtons
{
    /// <summary>
    /// Being constants, these values are copied into assemblies that use them, so a changed name
    /// reaches those only on rebuild.
    /// </summary>
    public const string Play = "PlayBtn";
    public const string Vehicles = "VehiclesBtn";
    public const string Customize = "CustomizeBtn";
    public const string Settings = "SettingsMenuBtn";
    public const string Privacy = "PrivacyBtn";
    public const string Quit = "QuitBtn";
    public const string AvatarContinue = "AvatarContinueBtn";
    public const string DayMode = "DayModeBtn";
    public const string FlyingMode = "FlyingModeBtn";
    public const string UberMode = "UberModeBtn";
    public const string FreeMode = "FreeModeBtn";
    public const string NightMode = "NightModeBtn";
    /// <summary>
    /// The two lock names end without the "Btn" suffix.
    /// </summary>
    public const string FlyingLock = "FlyingModeLock";
    public const string UberLock = "UberModeLock";
    public const string NextCar = "NextCarBtn";
    public const string PreviousCar = "PrevCarBtn";
    public const string Buy = "BuyBtn";
    public const string PlayerName = "PlayerNameInput";
    public const string Challenges = "ChallengesBtn";

    /// <summary>A level button of a grid ("FlyingModeLevels", "UberModeLevels").</summary>
    public static string Level(string grid, int level) => grid + "Level" + level;

    /// <summary>A level's rewarded-video button.</summary>
    public static string LevelVideo(string grid, int level) => grid + "Video" + level;
}
