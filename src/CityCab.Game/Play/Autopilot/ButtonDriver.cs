using CityCab.Engine;
using CityCab.Game.Scenes.PlayScreens;

namespace CityCab.Game.Play.Autopilot;

/// <summary>
/// Works the driving screen's buttons as a thumb would: holds and releases the accelerator, brake
/// and steering buttons by name. A partial steering or throttle value becomes a pattern of short
/// holds (the car's own steering ramp smooths it), so the car sees only the inputs a player gives.
/// </summary>
internal sealed class ButtonDriver
{
    private readonly World world;
    private readonly Dictionary<string, bool> held = new();
    private float steerError, throttleError;

    public ButtonDriver(World world) => this.world = world;

    /// <summary>Sets this frame's wish: throttle 0..1, brake on or off, steering −1..1.</summary>
    public void Drive(float throttle, bool brake, float steer)
    {
        throttle = Math.Clamp(throttle, 0, 1);
        steer = Math.Clamp(steer, -1, 1);
        throttleError += throttle;
        bool gas = !brake && throttleError >= 0.5f;
        if (gas) throttleError -= 1;
        throttleError = Math.Clamp(throttleError, -1, 1);

        steerError += MathF.Abs(steer);
        bool turn = steerError >= 0.5f;
        if (turn) steerError -= 1;
        steerError = Math.Clamp(steerError, -1, 1);

        Set(DrivingScreen.Accelerator, gas);
        Set(DrivingScreen.Brake, brake);
        Set(DrivingScreen.Right, turn && steer > 0);
        Set(DrivingScreen.Left, turn && steer < 0);
    }

    /// <summary>Lets go of every driving button.</summary>
    public void ReleaseAll()
    {
        foreach (var name in held.Keys.ToArray()) Set(name, false);
    }

    private void Set(string name, bool down)
    {
        bool was = held.GetValueOrDefault(name);
        if (was == down) return;
        bool done = down ? world.Ui.Hold(name) : world.Ui.Release(name);
        held[name] = down && done;
    }
}
