/*
 * Checks how KeyBindings and the engine's KeyMap work together. Attach registers the actions in
 * the map, changes are then made on the map, and the keys and labels are read back through the
 * bindings. No window or key press is involved.
 */
using CityCab.Desktop.Input;
using CityCab.Engine.Input;
using Raylib_cs;

namespace CityCab.Desktop.Tests;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// Single throws if the action is missing or listed twice.
    /// </summary>
    private static ButtonBinding Find(KeyBindings b, string action) => b.Buttons.Single(x => x.Action == action);

    [Fact]
    public void TheDefaults_AreEveryBindingsOwnKeys()
    {
        var bindings = new KeyBindings();
        var map = new KeyMap();
        bindings.Attach(map);
        Assert.Equal(bindings.Buttons.Select(b => b.Action), map.Actions);
        Assert.Equal([KeyboardKey.W, KeyboardKey.Up], bindings.KeysOf(Find(bindings, "Accelerate")));
        Assert.Equal("Esc", bindings.LabelOf(Find(bindings, "Pause")));
    }

    [Fact]
    public void ARebindWithAClash_SwapsTheKeys_AndTheLabelsFollow()
    {
        var bindings = new KeyBindings();
        var map = new KeyMap();
        bindings.Attach(map);
        // The rebind takes two steps, naming the action and then giving the key. E belongs to
        // getting in and out, so that action receives the horn's old H.
        map.BeginRebind("Horn");
        map.CompleteRebind(KeyboardKey.E.ToString());
        Assert.Equal([KeyboardKey.E], bindings.KeysOf(Find(bindings, "Horn")));
        Assert.Equal([KeyboardKey.H], bindings.KeysOf(Find(bindings, "Get in / get out")));
        Assert.Equal("H", bindings.LabelOf(Find(bindings, "Get in / get out")));

        // A key taken as an action's own key leaves the other binding's spare keys (read before and
        // after: the keys are kept between frames and must follow the rebind).
        Assert.Equal([KeyboardKey.W, KeyboardKey.Up], bindings.KeysOf(Find(bindings, "Accelerate")));
        var before = bindings.KeysNow();
        map.Assign("Horn", KeyboardKey.Up.ToString());
        Assert.Equal([KeyboardKey.W], bindings.KeysOf(Find(bindings, "Accelerate")));
        // Without a rebind in between, the same object comes back; after one, it must be a new
        // object.
        Assert.Same(bindings.KeysNow(), bindings.KeysNow());
        Assert.NotSame(before, bindings.KeysNow());
        Assert.Equal("↑", bindings.LabelOf(Find(bindings, "Horn")));
    }
}
