using CityCab.Engine;

namespace CityCab.Game.Effects;

/// <summary>Gives every car of the night its head and tail lights.</summary>
public sealed class NightLights : Behaviour
{
}
