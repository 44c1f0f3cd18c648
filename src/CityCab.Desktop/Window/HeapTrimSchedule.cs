namespace CityCab.Desktop.Window;

/// <summary>
/// When to hand the C heap's free pages back to the system during play: the driver frees what it
/// used to compile shaders whenever something new is first drawn (a scene, the city shown, a new
/// kind of car), so three seconds after each scene load and every ten seconds after that. The trim
/// runs off the frame's thread and takes a few milliseconds there.
/// </summary>
internal sealed class HeapTrimSchedule
{
    private static readonly double[] AfterLoad = [3];
    private const double Every = 10;

    private double loadedAt = double.NaN;
    private int nextAfterLoad;
    private double next = double.PositiveInfinity;

    /// <summary>A scene finished loading at <paramref name="now"/> (seconds).</summary>
    public void SceneLoaded(double now)
    {
        loadedAt = now;
        nextAfterLoad = 0;
        next = now + AfterLoad[0];
    }

    /// <summary>Whether a trim is due at <paramref name="now"/>; true once per due time.</summary>
    public bool Due(double now)
    {
        if (now < next) return false;
        if (++nextAfterLoad < AfterLoad.Length) next = loadedAt + AfterLoad[nextAfterLoad];
        else next = now + Every;
        return true;
    }
}
