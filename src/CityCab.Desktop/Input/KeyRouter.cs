using CityCab.Engine;
using CityCab.Engine.UI;
using Raylib_cs;

namespace CityCab.Desktop.Input;

/// <summary>
/// Hands the keys down this frame to the game: named key states and walking axes, UI buttons held or
/// clicked as a touch would (<see cref="KeyBindings"/>), and the desktop's own keys (F1 help, F11 full screen).
/// </summary>
public sealed class KeyRouter
{
    private readonly Dictionary<ButtonBinding, string> held = new();
    private readonly HashSet<KeyboardKey> before = new();
    private float lastVertical, lastHorizontal;

    public KeyRouter(KeyBindings bindings) => Bindings = bindings;

    public KeyBindings Bindings { get; }

    /// <summary>F1: the controls help.</summary>
    public event Action? HelpToggled;

    /// <summary>F11: full screen.</summary>
    public event Action? FullScreenToggled;

    public void Apply(World world, KeyboardState keys)
    {
        // While a text field has focus, keys type instead.
        bool typing = world.Ui.Focused is not null;
        bool Down(KeyboardKey k) => !typing && keys.IsDown(k);
        bool Pressed(KeyboardKey k) => !typing && keys.WasPressed(k, before);

        // Named keys change only on edges, so keys held by other inputs (the autopilot) stay held.
        var named = Bindings.Keys;
        for (int i = 0; i < named.Count; i++)
        {
            var (key, name) = named[i];
            bool down = Down(key);
            if (down != before.Contains(key)) world.Input.SetKey(name, down);
        }
        var buttons = Bindings.Buttons;
        for (int bi = 0; bi < buttons.Count; bi++)
        {
            var b = buttons[bi];
            var bound = Bindings.KeysOf(b);
            bool down = false, pressed = false;
            for (int i = 0; i < bound.Count; i++)
            {
                down |= Down(bound[i]);
                pressed |= Pressed(bound[i]);
            }
            down |= !typing && b.Pad is { } p && keys.IsPadDown(p);
            pressed |= !typing && b.Pad is { } q && keys.WasPadPressed(q);
            if (b.Kind == BindingKind.Click)
            {
                if (pressed && FirstActive(world.Ui, b) is { } name) world.Ui.Press(name);
                continue;
            }
            if (down && !held.ContainsKey(b) && FirstActive(world.Ui, b) is { } holdName && world.Ui.Hold(holdName)) held[b] = holdName;
            else if (!down && held.Remove(b, out var heldName)) world.Ui.Release(heldName);
        }
        if (Pressed(KeyboardKey.F1)) HelpToggled?.Invoke();
        if (Pressed(KeyboardKey.F11)) FullScreenToggled?.Invoke();
        Axes(world, typing, keys);

        before.Clear();
        var now = Bindings.KeysNow();
        for (int i = 0; i < now.Count; i++)
            if (Down(now[i])) before.Add(now[i]);
    }

    private void Axes(World world, bool typing, KeyboardState keys)
    {
        float Key(KeyboardKey a, KeyboardKey b) => !typing && (keys.IsDown(a) || keys.IsDown(b)) ? 1 : 0;
        float v = Key(KeyboardKey.W, KeyboardKey.Up) - Key(KeyboardKey.S, KeyboardKey.Down) - keys.PadVertical;
        float h = Key(KeyboardKey.D, KeyboardKey.Right) - Key(KeyboardKey.A, KeyboardKey.Left) + keys.PadHorizontal;
        // Written only while in use (and once more when let go), so axes set by the autopilot are not wiped every frame.
        if (v != 0 || lastVertical != 0) world.Input.SetAxis("Vertical", v);
        if (h != 0 || lastHorizontal != 0)
        {
            world.Input.SetAxis("Horizontal", h);
            world.Input.Tilt = Math.Clamp(h, -1, 1);
        }
        lastVertical = v;
        lastHorizontal = h;
    }

    /// <summary>The first button of the binding's list that is there to press now.</summary>
    private static string? FirstActive(UiSystem ui, ButtonBinding b)
    {
        foreach (var name in b.Buttons)
            if (ui.FindButton(name) is { CanReceiveInput: true }) return name;
        return null;
    }
}
