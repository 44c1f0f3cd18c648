using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using Raylib_cs;

namespace CityCab.Desktop.Input;

/// <summary>
/// Turns the desktop's mouse, keyboard and gamepad into the game's touch input: the left mouse
/// button presses, drags and releases UI elements; a drag over the world moves orbit cameras; the keys
/// and pad buttons down go to the session's <see cref="KeyboardState"/>, which the <see cref="KeyRouter"/>
/// turns into UI buttons, named keys and walking axes. Typed text goes to the focused input field.
/// </summary>
internal sealed class DesktopInput
{
    private const float PadDeadZone = 0.2f;

    private readonly KeyboardState keyboard;
    private readonly List<KeyboardKey> keysDown = new(), keysPressed = new();
    private readonly List<GamepadButton> padDown = new(), padPressed = new();
    private GamepadButton[]? pads;
    private Vector2 lastPointer;
    private bool pointerOverUi;
    private bool pointerDown;
    private int frame;

    public DesktopInput(KeyBindings bindings, KeyboardState keyboard)
    {
        Bindings = bindings;
        this.keyboard = keyboard;
    }

    public KeyBindings Bindings { get; }

    public void Apply(World world)
    {
        Pointer(world);
        if (Rebinding(world))
        {
            // The key pressed goes to the binding being changed and drives nothing.
            keyboard.SetPhysical([], [], [], [], 0, 0);
            return;
        }
        if (world.Ui.Focused is not null) Typing(world);
        Keys(world);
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

    /// <summary>Hands the keys and pad buttons down now to the session's keyboard state; the router applies them.</summary>
    private void Keys(World world)
    {
        // Read into lists kept from frame to frame: the frame allocates nothing.
        var keys = Bindings.KeysNow();
        keysDown.Clear();
        keysPressed.Clear();
        for (int i = 0; i < keys.Count; i++)
        {
            if (Raylib.IsKeyDown(keys[i])) keysDown.Add(keys[i]);
            if (Raylib.IsKeyPressed(keys[i])) keysPressed.Add(keys[i]);
        }
        padDown.Clear();
        padPressed.Clear();
        if (Raylib.IsGamepadAvailable(0))
        {
            pads ??= Bindings.Buttons.Select(b => b.Pad).OfType<GamepadButton>().Distinct().ToArray();
            foreach (var p in pads)
            {
                if (Raylib.IsGamepadButtonDown(0, p)) padDown.Add(p);
                if (Raylib.IsGamepadButtonPressed(0, p)) padPressed.Add(p);
            }
        }
        keyboard.SetPhysical(keysDown, keysPressed, padDown, padPressed, Pad(GamepadAxis.LeftX), Pad(GamepadAxis.LeftY));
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
