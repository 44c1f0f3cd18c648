using CityCab.Engine;

namespace CityCab.Game.Customization;

/// <summary>A vehicle's price in coins and its shown name, read by the vehicle purchase of the menus.</summary>
public sealed class CarPrice : Component
{
    public int Price;
    public string carName = "";

    /// <summary>Not sold for coins: unlocked by rewarded videos in a level (the sports car).</summary>
    public bool RewardOnly;
}
