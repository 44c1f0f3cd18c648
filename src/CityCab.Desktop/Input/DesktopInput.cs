using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using Raylib_cs;

namespace CityCab.Desktop.Input;

/// <summary>
/// Turns the desktop's mouse, keyboard and gamepad into the game's touch input: the left mouse
/// button presses, drags and releases UI elements; a drag over the world moves orbit cameras; keys
/// and pad buttons hold or click the same UI buttons a finger would, and set the named keys and
/// the "Horizontal"/"Vertical" axes for walking. Typed text goes to the focused input field.
/// </summary>
internal sealed class DesktopInput
{
    private const float PadDeadZone = 0.2f;

    private readonly Dictionary<ButtonBinding, string> held = new();
    private Vector2 lastPointer;
    private bool pointerOverUi;
    private bool pointerDown;
    private int frame;
    private float lastVertical, lastHorizontal;
    private readonly HashSet<KeyboardKey> keysDown = new();

    public DesktopInput(KeyBindings bindings) => Bindings = bindings;

    public KeyBindings Bindings { get; }

    public void Apply(World world)
    {
        Pointer(world);
        if (Rebinding(world)) return;
        bool typing = world.Ui.Focused is not null;
        if (typing) Typing(world);
        Keys(world, typing);
        Axes(world, typing);
        if (frame++ % 30 == 0) LabelButtons(world);
    }

    /// <summary>While the game waits for a new key, the next key pressed goes to it (Esc cancels) and drives nothing.</summary>
    private bool Rebinding(World world)
    {
        var map = world.Input.Keys;
        if (map.PendingRebind is null) return false;
        int k = Raylib.GetKeyPressed();
        if (k != 0)
        {
            map.CompleteRebind(((KeyboardKey)k).ToString());
            LabelButtons(world);
        }
        return true;
    }

    private void Pointer(World world)
    {
        var ui = world.Ui;
        var pos = ui.ScreenToUi(Raylib.GetMousePosition());
        bool moved = Vector2.DistanceSquared(pos, lastPointer) > 1e-4f;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pointerDown = true;
            pointerOverUi = ui.IsPointerOverUi(pos);
            ui.PointerDown(pos);
        }
        else if (moved) ui.PointerMove(pos);
        if (pointerDown && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            pointerDown = false;
            ui.PointerUp(pos);
        }
        bool orbit = (pointerDown && !pointerOverUi) || Raylib.IsMouseButtonDown(MouseButton.Right);
        world.Input.PointerDraggingWorld = orbit;
        if (orbit) world.Input.PointerDelta += pos - lastPointer;
        var stick = new Vector2(Pad(GamepadAxis.RightX), Pad(GamepadAxis.RightY));
        if (stick != Vector2.Zero) world.Input.PointerDelta += stick * 12f;
        lastPointer = pos;
    }

    private static void Typing(World world)
    {
        var text = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) text.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) text.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape)) text.Append('\n');
        if (text.Length > 0) world.Ui.Type(text.ToString());
    }

    private void Keys(World world, bool typing)
    {
        // Keys change only on the desktop's own edges, so keys held by a script stay held.
        foreach (var (key, name) in Bindings.Keys)
        {
            bool down = !typing && Raylib.IsKeyDown(key);
            if (down == keysDown.Contains(key)) continue;
            if (down) keysDown.Add(key);
            else keysDown.Remove(key);
            world.Input.SetKey(name, down);
        }
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var b in Bindings.Buttons)
        {
            var keys = Bindings.KeysOf(b);
            bool down = !typing && (keys.Any(k => Raylib.IsKeyDown(k)) || (pad && b.Pad is { } p && Raylib.IsGamepadButtonDown(0, p)));
            bool pressed = !typing && (keys.Any(k => Raylib.IsKeyPressed(k)) || (pad && b.Pad is { } q && Raylib.IsGamepadButtonPressed(0, q)));
            if (b.Kind == BindingKind.Click)
            {
                if (pressed) Click(world.Ui, b);
                continue;
            }
            if (down && !held.ContainsKey(b) && FirstActive(world.Ui, b) is { } name && world.Ui.Hold(name)) held[b] = name;
            else if (!down && held.Remove(b, out var heldName)) world.Ui.Release(heldName);
        }
    }

    private static void Click(UiSystem ui, ButtonBinding b)
    {
        if (FirstActive(ui, b) is { } name) ui.Press(name);
    }

    /// <summary>The first button of the binding's list that is there to press now.</summary>
    private static string? FirstActive(UiSystem ui, ButtonBinding b)
    {
        foreach (var name in b.Buttons)
            if (ui.FindButton(name) is { CanReceiveInput: true }) return name;
        return null;
    }

    private void Axes(World world, bool typing)
    {
        float Key(KeyboardKey a, KeyboardKey b) => !typing && (Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b)) ? 1 : 0;
        float v = Key(KeyboardKey.W, KeyboardKey.Up) - Key(KeyboardKey.S, KeyboardKey.Down) - Pad(GamepadAxis.LeftY);
        float h = Key(KeyboardKey.D, KeyboardKey.Right) - Key(KeyboardKey.A, KeyboardKey.Left) + Pad(GamepadAxis.LeftX);
        // Write the walking axes only while the player uses them (and once more when they let go), so
        // axes set by a script or the autopilot are not wiped every frame.
        if (v != 0 || lastVertical != 0) world.Input.SetAxis("Vertical", v);
        if (h != 0 || lastHorizontal != 0)
        {
            world.Input.SetAxis("Horizontal", h);
            world.Input.Tilt = Math.Clamp(h, -1, 1);
        }
        lastVertical = v;
        lastHorizontal = h;
        world.Input.SetAxis("Mouse X", world.Input.PointerDelta.X * 0.1f);
        world.Input.SetAxis("Mouse Y", -world.Input.PointerDelta.Y * 0.1f);
    }

    private static float Pad(GamepadAxis axis)
    {
        if (!Raylib.IsGamepadAvailable(0)) return 0;
        float v = Raylib.GetGamepadAxisMovement(0, axis);
        return MathF.Abs(v) < PadDeadZone ? 0 : v;
    }

    /// <summary>Shows each bound key on the buttons it presses.</summary>
    private void LabelButtons(World world)
    {
        foreach (var b in Bindings.Buttons)
            foreach (var name in b.Buttons)
                if (world.Ui.FindButton(name) is { } button && button.KeyHint != Bindings.LabelOf(b)) button.KeyHint = Bindings.LabelOf(b);
    }
}
