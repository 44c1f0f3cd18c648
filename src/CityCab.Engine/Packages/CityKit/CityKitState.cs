using System.Runtime.CompilerServices;

namespace CityCab.Engine.Packages.CityKit;

/// <summary>How the on-foot player is controlled.</summary>
public enum CityKitControlMode
{
    /// <summary>Keyboard.</summary>
    Simple,

    /// <summary>On-screen touch controls.</summary>
    Touch,
}

/// <summary>
/// The city-driving kit's state for one world: the driving flag, its re-toggle guard, the control
/// mode and the kit's get-in button. The guard counts down by frame time to 0; the kit's own get-in
/// and get-out change the flag only at 0 and then set it to 3 seconds.
/// </summary>
public sealed class CityKitState
{
    /// <summary>Seconds the guard is set to by a get-in or get-out.</summary>
    public const float ToggleGuardSeconds = 3f;

    private static readonly ConditionalWeakTable<World, CityKitState> PerWorld = new();
    private readonly World world;
    private float guardValue;
    private double guardSetAt;

    private CityKitState(World world) => this.world = world;

    /// <summary>The kit state of a world.</summary>
    public static CityKitState Of(World world) => PerWorld.GetValue(world, w => new CityKitState(w));

    /// <summary>Whether the player is driving.</summary>
    public bool IsDriving { get; set; }

    /// <summary>The re-toggle guard in seconds, counting down by frame time to 0.</summary>
    public float ToggleGuard
    {
        get => MathF.Max(0, guardValue - (float)(world.Time.TimeAsDouble - guardSetAt));
        set
        {
            guardValue = MathF.Max(0, value);
            guardSetAt = world.Time.TimeAsDouble;
        }
    }

    public CityKitControlMode ControlMode { get; set; } = CityKitControlMode.Touch;

    /// <summary>The kit's get-in button object (set by the scene).</summary>
    public GameObject? GetInButton { get; set; }

    /// <summary>The kit's get-in: raises the driving flag when the guard is at 0, then sets the guard.</summary>
    public bool TryGetIn() => Toggle(true);

    /// <summary>The kit's get-out: lowers the driving flag when the guard is at 0, then sets the guard.</summary>
    public bool TryGetOut() => Toggle(false);

    private bool Toggle(bool driving)
    {
        if (ToggleGuard > 0 || IsDriving == driving) return false;
        IsDriving = driving;
        ToggleGuard = ToggleGuardSeconds;
        return true;
    }
}
