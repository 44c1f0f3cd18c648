namespace CityCab.Game.Startup;

/// <summary>The settings a device gets from its memory size.</summary>
public readonly record struct DeviceTier(int Quality, float CameraFar, int Traffic, bool LowerDvc)
{
    /// <summary>Below this many MB the heavy buildings are switched off.</summary>
    public const int EnvironmentOffBelowMB = 3584;

    /// <summary>The tier for a system memory of <paramref name="memoryMB"/> MB.</summary>
    public static DeviceTier ForMemory(int memoryMB) => memoryMB switch
    {
        <= 1536 => new(0, 120f, 2, true),
        <= 2560 => new(1, 140f, 3, false),
        <= 3584 => new(2, 170f, 4, false),
        <= 4608 => new(3, 250f, 5, false),
        <= 5632 => new(4, 350f, 7, false),
        _ => new(4, 500f, 7, false),
    };
}
