using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>A mini-map icon: the mini-map draws one for each enabled icon on an active object; the world view does not.</summary>
public sealed class MapIcon : Component
{
    /// <summary>What it marks ("pickup", "destination", "garage", "fuel"), which picks the symbol.</summary>
    public string Kind { get; set; } = "";

    public Color Color { get; set; } = Color.White;
}
