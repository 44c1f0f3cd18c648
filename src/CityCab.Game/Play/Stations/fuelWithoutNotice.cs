using CityCab.Engine;

namespace CityCab.Game.Play.Stations;

/// <summary>Marks a fuel road volume (no behaviour of its own).</summary>
public sealed class fuelWithoutNotice : Component
{
}
