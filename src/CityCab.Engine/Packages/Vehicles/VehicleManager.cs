using System.Runtime.CompilerServices;

namespace CityCab.Engine.Packages.Vehicles;

/// <summary>How the player steers on a touch screen.</summary>
public enum MobileControlType
{
    /// <summary>Left and right buttons.</summary>
    Buttons,

    /// <summary>An on-screen steering wheel.</summary>
    SteeringWheel,

    /// <summary>Tilting the device.</summary>
    Tilt,
}

/// <summary>
/// The vehicle package's settings and registry for one world: automatic reverse, the control type
/// for all vehicles, the active player vehicle and every registered car. Survives scene loads.
/// </summary>
public sealed class VehicleManager
{
    private static readonly ConditionalWeakTable<World, VehicleManager> PerWorld = new();
    private readonly List<CarController> vehicles = new();
    private CarController? activePlayer;

    /// <summary>The manager of a world.</summary>
    public static VehicleManager Of(World world) => PerWorld.GetValue(world, _ => new VehicleManager());

    /// <summary>With automatic reverse, holding the brake at a standstill drives backwards.</summary>
    public bool AutomaticReverse { get; set; } = true;

    /// <summary>The touch steering type for all vehicles.</summary>
    public MobileControlType ControlType { get; set; } = MobileControlType.Buttons;

    /// <summary>The car the player drives, or null.</summary>
    public CarController? ActivePlayerVehicle
    {
        get => activePlayer.Exists() ? activePlayer : null;
        set => activePlayer = value;
    }

    /// <summary>Every car controller in the world, in the order they appeared.</summary>
    public IReadOnlyList<CarController> Vehicles => vehicles;

    internal void Add(CarController car)
    {
        if (!vehicles.Contains(car)) vehicles.Add(car);
    }

    internal void Remove(CarController car)
    {
        vehicles.Remove(car);
    }
}
