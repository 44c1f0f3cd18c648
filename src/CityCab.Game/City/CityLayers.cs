using CityCab.Engine.Physics;

namespace CityCab.Game.City;

/// <summary>
/// Physics layers of the city's life. The player's car and the buildings stay on the default layer;
/// the gameplay volumes sit on their own, so traffic sensors looking for blockers pass through them.
/// </summary>
public static class CityLayers
{
    public const int Default = 0;

    /// <summary>Trigger volumes of the city (pick-ups, stations, direction and signal triggers, mirror zones).</summary>
    public const int Volumes = 2;

    /// <summary>Traffic vehicles.</summary>
    public const int Traffic = 9;

    /// <summary>The stop-line blockers traffic waits at while a signal is not green.</summary>
    public const int Blockers = 10;

    /// <summary>What traffic sensors see: cars, the player's car (and solid scenery) and the blockers.</summary>
    public static readonly int TrafficSensors = LayerMask.Of(Default, Traffic, Blockers);

    /// <summary>The only trigger volumes traffic sensors see: the blockers.</summary>
    public static readonly int SensorTriggers = LayerMask.Of(Blockers);
}
