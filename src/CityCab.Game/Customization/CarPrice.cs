using CityCab.Engine;

namespace CityCab.Game.Customization;

/// <summary>The price of a vehicle in coins, read by the vehicle purchase of the menus.</summary>
public sealed class CarPrice : Component
{
    public int Price;
}
