using System.Numerics;

namespace CityCab.Engine.Input;

/// <summary>
/// Keyboard and axis state for the current frame, filled by the desktop (or a script or test)
/// before the frame runs. On-screen buttons are pressed through the UI, not here.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> pressedThisFrame = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> releasedThisFrame = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> axes = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Mouse (or touch) movement this frame in reference pixels, for orbit cameras.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Whether the pointer is dragging over the world (not over a UI element).</summary>
    public bool PointerDraggingWorld { get; set; }

    /// <summary>The player's keys for the rebindable actions (the desktop defines them).</summary>
    public KeyMap Keys { get; } = new();

    /// <summary>Tilt of the device (simulated by keys), -1 to 1.</summary>
    public float Tilt { get; set; }

    /// <summary>Whether a key is held, by name ("W", "Space", "LeftShift"...).</summary>
    public bool GetKey(string key) => held.Contains(key);

    /// <summary>Whether a key went down this frame.</summary>
    public bool GetKeyDown(string key) => pressedThisFrame.Contains(key);

    public bool GetKeyUp(string key) => releasedThisFrame.Contains(key);

    /// <summary>An axis value such as "Horizontal" or "Vertical", -1 to 1.</summary>
    public float GetAxis(string name) => axes.GetValueOrDefault(name);

    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);

    public void SetKey(string key, bool down)
    {
        if (down)
        {
            if (held.Add(key)) pressedThisFrame.Add(key);
        }
        else if (held.Remove(key))
        {
            releasedThisFrame.Add(key);
        }
    }

    /// <summary>Clears the per-frame edges; called by the world after each frame.</summary>
    internal void EndFrame()
    {
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        PointerDelta = Vector2.Zero;
    }
}
