using CityCab.Engine.Input;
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
        // First, so that Esc and Enter close a full-screen ad before they reach the game's buttons.
        new ButtonBinding("Close the ad", BindingKind.Click, new[] { KeyboardKey.Escape, KeyboardKey.Enter }, null, new[] { "AdCloseButton" }),
        new ButtonBinding("Accelerate", BindingKind.Hold, new[] { KeyboardKey.W, KeyboardKey.Up }, GamepadButton.RightTrigger2, new[] { "accelerator", "Accelerator", "race", "flyup" }),
        new ButtonBinding("Brake / reverse", BindingKind.Hold, new[] { KeyboardKey.S, KeyboardKey.Down }, GamepadButton.LeftTrigger2, new[] { "brake", "Brake", "flydown" }),
        new ButtonBinding("Steer left", BindingKind.Hold, new[] { KeyboardKey.A, KeyboardKey.Left }, GamepadButton.LeftFaceLeft, new[] { "left", "Left", "steerleft", "flyleft" }),
        new ButtonBinding("Steer right", BindingKind.Hold, new[] { KeyboardKey.D, KeyboardKey.Right }, GamepadButton.LeftFaceRight, new[] { "right", "Right", "steerright", "flyright" }),
        new ButtonBinding("Handbrake / jump / climb", BindingKind.Hold, new[] { KeyboardKey.Space }, GamepadButton.RightFaceDown, new[] { "handbrake", "Handbrake", "UpFlyBtn" }),
        new ButtonBinding("Nitro", BindingKind.Hold, new[] { KeyboardKey.LeftShift }, GamepadButton.RightTrigger1, new[] { "nitro", "Nitro" }),
        new ButtonBinding("Horn", BindingKind.Hold, new[] { KeyboardKey.H }, GamepadButton.RightFaceUp, new[] { "horn", "Horn", "hornbtn" }),
        new ButtonBinding("Get in / get out", BindingKind.Click, new[] { KeyboardKey.E }, GamepadButton.RightFaceLeft, new[] { "playercarinbtn", "getoutbtn", "getinbtn", "GetInButton", "GetOutButton" }),
        new ButtonBinding("Open the taxi door", BindingKind.Click, new[] { KeyboardKey.F }, GamepadButton.RightFaceRight, new[] { "AutoSitBtn", "DriverDoorBtn" }),
        new ButtonBinding("Grappling hook", BindingKind.Click, new[] { KeyboardKey.Q }, GamepadButton.LeftTrigger1, new[] { "hookbtn" }),
        new ButtonBinding("Pull with the hook", BindingKind.Click, new[] { KeyboardKey.R }, null, new[] { "hookobjbtn" }),
        new ButtonBinding("Punch", BindingKind.Click, new[] { KeyboardKey.G }, GamepadButton.RightFaceRight, new[] { "punchbtn" }),
        new ButtonBinding("Take off / land", BindingKind.Click, new[] { KeyboardKey.T }, GamepadButton.LeftFaceUp, new[] { "FlyBtn", "OnGroundBtn" }),
        new ButtonBinding("Flight speed", BindingKind.Click, new[] { KeyboardKey.X }, GamepadButton.LeftFaceDown, new[] { "XSpeedBtn" }),
        new ButtonBinding("Accept a ride request", BindingKind.Click, new[] { KeyboardKey.Y }, null, new[] { "UberAcceptBtn" }),
        new ButtonBinding("Decline a ride request", BindingKind.Click, new[] { KeyboardKey.N }, null, new[] { "UberCancelBtn" }),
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

    private KeyMap? map;

    /// <summary>
    /// Makes each binding's first key the player's: the actions are defined in <paramref name="keys"/>
    /// with their default first keys, and from then on the map's key stands first.
    /// </summary>
    public void Attach(KeyMap keys)
    {
        if (map is not null) map.Changed -= OnRebound;
        map = keys;
        foreach (var b in Buttons)
            if (b.Keys.Length > 0) keys.Define(b.Action, b.Keys[0].ToString());
        keys.Changed += OnRebound;
        OnRebound("");
    }

    // The keys of each binding and of the whole set are read every frame: they are worked out again
    // only when a key is rebound, so reading them allocates nothing.
    private readonly Dictionary<ButtonBinding, IReadOnlyList<KeyboardKey>> bound = new(ReferenceEqualityComparer.Instance);
    private KeyboardKey[]? keysNow;

    private void OnRebound(string action)
    {
        bound.Clear();
        keysNow = null;
    }

    /// <summary>
    /// The keys that press a binding now: the player's key for the action, then the binding's other
    /// keys that no action has taken as its own key.
    /// </summary>
    public IReadOnlyList<KeyboardKey> KeysOf(ButtonBinding b)
    {
        if (!bound.TryGetValue(b, out var keys)) bound[b] = keys = WorkOutKeysOf(b);
        return keys;
    }

    private IReadOnlyList<KeyboardKey> WorkOutKeysOf(ButtonBinding b)
    {
        if (map is null || map.KeyOf(b.Action) is not { } name || !Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var first))
            return b.Keys;
        var keys = new List<KeyboardKey> { first };
        foreach (var k in b.Keys.Skip(1))
            if (k != first && map.ActionOf(k.ToString()) is null) keys.Add(k);
        return keys;
    }

    /// <summary>The desktop's own keys: the controls help and full screen.</summary>
    public static readonly KeyboardKey[] WindowKeys = [KeyboardKey.F1, KeyboardKey.F11];

    private static readonly KeyBindings Default = new();

    /// <summary>Every key that does something now: named keys, the buttons' keys (as rebound) and the window keys.</summary>
    public IReadOnlyList<KeyboardKey> KeysNow() =>
        keysNow ??= Keys.Select(k => k.Key).Concat(Buttons.SelectMany(KeysOf)).Concat(WindowKeys).Distinct().ToArray();

    /// <summary>
    /// Reads a key name as a script writes it: the game's names ("W", "Space", "Return", "UpArrow") or the
    /// keyboard's ("Enter", "Up", "F1", "F11", any key a binding may be moved to).
    /// </summary>
    public static bool TryParseKey(string name, out KeyboardKey key)
    {
        foreach (var (k, n) in Default.Keys)
        {
            if (!string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) continue;
            key = k;
            return true;
        }
        if (Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && key != KeyboardKey.Null && !int.TryParse(name, out _))
            return true;
        key = KeyboardKey.Null;
        return false;
    }

    /// <summary>The label shown on a button for its first key ("W", "Space", "Esc").</summary>
    public string LabelOf(ButtonBinding b) => KeysOf(b) is { Count: > 0 } keys ? Label(keys[0]) : "";

    /// <summary>The short name of a key on a button label.</summary>
    public static string Label(KeyboardKey key) => key switch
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
