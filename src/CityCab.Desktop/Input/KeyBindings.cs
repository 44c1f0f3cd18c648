using Raylib_cs;

namespace CityCab.Desktop.Input;

/// <summary>How a binding reaches the game: holding a UI button while the key is down, or one click per key press.</summary>
public enum BindingKind
{
    Hold,
    Click,
}

/// <summary>
/// One desktop control: keys and a gamepad button that press the first existing UI button of
/// <see cref="Buttons"/>, exactly as a touch would.
/// </summary>
public sealed record ButtonBinding(string Action, BindingKind Kind, KeyboardKey[] Keys, GamepadButton? Pad, string[] Buttons);

/// <summary>
/// Every keyboard and gamepad binding in one place: the driving buttons (accelerator, brake, steering,
/// handbrake, horn), the get-in/get-out button, pause; and the key names handed to the game's input.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The UI buttons the keys press, in the order shown in the help.</summary>
    public IReadOnlyList<ButtonBinding> Buttons { get; } = new[]
    {
        new ButtonBinding("Accelerate", BindingKind.Hold, new[] { KeyboardKey.W, KeyboardKey.Up }, GamepadButton.RightTrigger2, new[] { "accelerator", "Accelerator", "race", "flyup" }),
        new ButtonBinding("Brake / reverse", BindingKind.Hold, new[] { KeyboardKey.S, KeyboardKey.Down }, GamepadButton.LeftTrigger2, new[] { "brake", "Brake", "flydown" }),
        new ButtonBinding("Steer left", BindingKind.Hold, new[] { KeyboardKey.A, KeyboardKey.Left }, GamepadButton.LeftFaceLeft, new[] { "left", "Left", "steerleft", "flyleft" }),
        new ButtonBinding("Steer right", BindingKind.Hold, new[] { KeyboardKey.D, KeyboardKey.Right }, GamepadButton.LeftFaceRight, new[] { "right", "Right", "steerright", "flyright" }),
        new ButtonBinding("Handbrake / jump / climb", BindingKind.Hold, new[] { KeyboardKey.Space }, GamepadButton.RightFaceDown, new[] { "handbrake", "Handbrake", "UpFlyBtn" }),
        new ButtonBinding("Nitro", BindingKind.Hold, new[] { KeyboardKey.LeftShift }, GamepadButton.RightTrigger1, new[] { "nitro", "Nitro" }),
        new ButtonBinding("Horn", BindingKind.Hold, new[] { KeyboardKey.H }, GamepadButton.RightFaceUp, new[] { "horn", "Horn", "hornbtn" }),
        new ButtonBinding("Get in / get out", BindingKind.Click, new[] { KeyboardKey.E }, GamepadButton.RightFaceLeft, new[] { "playercarinbtn", "getoutbtn", "getinbtn", "GetInButton", "GetOutButton" }),
        new ButtonBinding("Open the taxi door", BindingKind.Click, new[] { KeyboardKey.F }, GamepadButton.RightFaceRight, new[] { "AutoSitBtn", "DriverDoorBtn" }),
        new ButtonBinding("Take off / land", BindingKind.Click, new[] { KeyboardKey.T }, GamepadButton.LeftFaceUp, new[] { "FlyBtn", "OnGroundBtn" }),
        new ButtonBinding("Flight speed", BindingKind.Click, new[] { KeyboardKey.X }, GamepadButton.LeftFaceDown, new[] { "XSpeedBtn" }),
        new ButtonBinding("Next level", BindingKind.Click, new[] { KeyboardKey.Enter }, GamepadButton.MiddleLeft, new[] { "Nextbtn" }),
        new ButtonBinding("Pause", BindingKind.Click, new[] { KeyboardKey.Escape }, GamepadButton.MiddleRight, new[] { "pausebtn", "PauseButton", "pause", "resumebtn" }),
    };

    /// <summary>Keys whose state the game reads by name (walking, jumping, running).</summary>
    public IReadOnlyList<(KeyboardKey Key, string Name)> Keys { get; } = new[]
    {
        (KeyboardKey.W, "W"), (KeyboardKey.A, "A"), (KeyboardKey.S, "S"), (KeyboardKey.D, "D"),
        (KeyboardKey.Q, "Q"), (KeyboardKey.E, "E"), (KeyboardKey.F, "F"), (KeyboardKey.R, "R"), (KeyboardKey.H, "H"),
        (KeyboardKey.Space, "Space"), (KeyboardKey.LeftShift, "LeftShift"), (KeyboardKey.LeftControl, "LeftControl"),
        (KeyboardKey.Escape, "Escape"), (KeyboardKey.Enter, "Return"), (KeyboardKey.Tab, "Tab"),
        (KeyboardKey.Up, "UpArrow"), (KeyboardKey.Down, "DownArrow"), (KeyboardKey.Left, "LeftArrow"), (KeyboardKey.Right, "RightArrow"),
    };

    /// <summary>The desktop's own keys: the controls help and full screen.</summary>
    public static readonly KeyboardKey[] WindowKeys = [KeyboardKey.F1, KeyboardKey.F11];

    private static readonly KeyBindings Default = new();

    /// <summary>Every key that does something: named keys, button keys and the window keys.</summary>
    public static IReadOnlyList<KeyboardKey> AllKeys { get; } =
        Default.Keys.Select(k => k.Key).Concat(Default.Buttons.SelectMany(b => b.Keys)).Concat(WindowKeys).Distinct().ToArray();

    /// <summary>
    /// Reads a key name as a script writes it: the game's names ("W", "Space", "Return", "UpArrow") or the
    /// keyboard's ("Enter", "Up", "F1", "F11"); only keys that do something are known.
    /// </summary>
    public static bool TryParseKey(string name, out KeyboardKey key)
    {
        foreach (var (k, n) in Default.Keys)
        {
            if (!string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) continue;
            key = k;
            return true;
        }
        if (Enum.TryParse(name, ignoreCase: true, out key) && !int.TryParse(name, out _) && AllKeys.Contains(key)) return true;
        key = KeyboardKey.Null;
        return false;
    }

    /// <summary>The label shown on a button for its first key ("W", "Space", "Esc").</summary>
    public static string Label(ButtonBinding b) => b.Keys.Length == 0 ? "" : b.Keys[0] switch
    {
        KeyboardKey.Escape => "Esc",
        KeyboardKey.LeftShift => "Shift",
        KeyboardKey.Up => "↑",
        KeyboardKey.Down => "↓",
        KeyboardKey.Left => "←",
        KeyboardKey.Right => "→",
        var k => k.ToString(),
    };
}
