using Raylib_cs;

namespace CityCab.Desktop.Input;

/// <summary>
/// The keys and pad buttons down this frame, from the desktop's keyboard and gamepad and from a script:
/// both reach the game through the same <see cref="KeyRouter"/>, so a scripted key does what the key does.
/// </summary>
public sealed class KeyboardState
{
    private readonly HashSet<KeyboardKey> physicalDown = new();
    private readonly HashSet<KeyboardKey> physicalPressed = new();
    private readonly HashSet<KeyboardKey> scripted = new();
    private readonly HashSet<GamepadButton> padDown = new();
    private readonly HashSet<GamepadButton> padPressed = new();

    /// <summary>Walking axes from the gamepad's left stick (the keys add theirs in the router).</summary>
    public float PadHorizontal { get; private set; }

    public float PadVertical { get; private set; }

    /// <summary>The desktop's own keys and pad this frame (the window sets them; headless leaves them empty).</summary>
    public void SetPhysical(IReadOnlyList<KeyboardKey> down, IReadOnlyList<KeyboardKey> pressed,
        IReadOnlyList<GamepadButton> pad, IReadOnlyList<GamepadButton> padPressedNow, float padHorizontal, float padVertical)
    {
        Fill(physicalDown, down);
        Fill(physicalPressed, pressed);
        Fill(padDown, pad);
        Fill(padPressed, padPressedNow);
        PadHorizontal = padHorizontal;
        PadVertical = padVertical;
    }

    /// <summary>Holds or lets go of a key for a script.</summary>
    public void Script(KeyboardKey key, bool down)
    {
        if (down) scripted.Add(key);
        else scripted.Remove(key);
    }

    public bool IsDown(KeyboardKey key) => physicalDown.Contains(key) || scripted.Contains(key);

    /// <summary>Pressed this frame: a physical press, or a key down now that was not down in <paramref name="before"/>.</summary>
    public bool WasPressed(KeyboardKey key, IReadOnlySet<KeyboardKey> before) =>
        physicalPressed.Contains(key) || (IsDown(key) && !before.Contains(key));

    public bool IsPadDown(GamepadButton button) => padDown.Contains(button);

    public bool WasPadPressed(GamepadButton button) => padPressed.Contains(button);

    private static void Fill<T>(HashSet<T> set, IReadOnlyList<T> items)
    {
        set.Clear();
        for (int i = 0; i < items.Count; i++) set.Add(items[i]);
    }
}
