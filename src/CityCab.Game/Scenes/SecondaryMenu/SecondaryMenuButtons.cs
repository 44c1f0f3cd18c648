namespace CityCab.Game.Scenes.SecondaryMenu;

/// <summary>Object names of the secondary menu's buttons (the window's script and the tests press them by name).</summary>
public static class SecondaryMenuButtons
{
    public const string Play = "SmPlayBtn", Garage = "SmGarageBtn", Settings = "SmSettingsBtn", Quit = "SmQuitBtn", Privacy = "SmPrivacyBtn",
        Rate = "SmRateBtn", MainMenu = "SmMainMenuBtn", Video = "SmVideoBtn";
    public const string ModesBack = "SmModesBack";
    public const string Next = "SmNextVehicle", Previous = "SmPreviousVehicle", Select = "SmSelectVehicle", Start = "SmStartLevel",
        Unlock = "SmUnlockVehicle", Modify = "SmModifyVehicle", GarageBack = "SmGarageBack", TurntableArea = "SmTurntableArea";
    public const string ModifyDone = "SmModifyDone";

    /// <summary>The button of mode index <paramref name="index"/> (0 to 6).</summary>
    public static string Mode(int index) => "SmMode" + index;

    /// <summary>Level <paramref name="level"/> of mode index <paramref name="mode"/>.</summary>
    public static string Level(int mode, int level) => "SmMode" + mode + "Level" + level;

    /// <summary>The bonus level button of a mode's panel.</summary>
    public static string Bonus(int mode) => "SmMode" + mode + "Bonus";

    public static string LevelsBack(int mode) => "SmMode" + mode + "Back";

    /// <summary>Tab <paramref name="family"/> of the garage's customization (by the look set's family number).</summary>
    public static string Tab(int family) => "SmTab" + family;

    public static string Item(int family, int item) => "SmItem" + family + "_" + item;

    public static string Buy(int family) => "SmBuy" + family;

    public static string Back(int family) => "SmBack" + family;

    public static string Discard(int family) => "SmDiscard" + family;

    public static string SettingsTab(int tab) => "SmSettingsTab" + tab;

    public const string SettingsClose = "SmSettingsClose";
}
