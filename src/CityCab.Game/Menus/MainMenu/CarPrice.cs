using CityCab.Engine;

namespace CityCab.Game.Menus.MainMenu;

/// <summary>A garage vehicle's price in coins and its shown name.</summary>
public sealed class CarPrice : Behaviour
{
    public int Price;
    public string carName = "";

    /// <summary>Not sold in the menu: unlocked by rewarded videos in a level (the sports car).</summary>
    public bool RewardOnly;
}
