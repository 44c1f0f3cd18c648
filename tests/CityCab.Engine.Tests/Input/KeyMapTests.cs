/*
 * Checks how actions and keys stay paired when the player assigns, rebinds or resets them. Map
 * builds a fresh three-action map for each test, so changes do not leak between them. Rebinding
 * takes two steps: BeginRebind marks an action as pending, and CompleteRebind hands it the next
 * key.
 */
using CityCab.Engine.Input;

namespace CityCab.Engine.Tests.Input;

public sealed class KeyMapTests
{
    private static KeyMap Map()
    {
        var map = new KeyMap();
        map.Define("Accelerate", "W");
        map.Define("Horn", "H");
        map.Define("Pause", "Escape");
        return map;
    }

    [Fact]
    public void AssigningAKeyAnotherActionHolds_SwapsTheTwo()
    {
        var map = Map();
        var changed = new List<string>();
        map.Changed += changed.Add;
        // The lower-case "w" still collides with Accelerate's "W", and is stored as typed.
        Assert.True(map.Assign("Horn", "w"));
        Assert.Equal("w", map.KeyOf("Horn"));
        Assert.Equal("H", map.KeyOf("Accelerate"));
        // The action that lost its key is reported before the one assigned.
        Assert.Equal(["Accelerate", "Horn"], changed);
    }

    [Theory]
    [InlineData("K", "K", "W")]
    [InlineData("Escape", "H", "W")]
    public void ARebind_TakesTheNextKey_AndEscapeCancelsIt(string pressed, string horn, string accelerate)
    {
        var map = Map();
        Assert.True(map.BeginRebind("Horn"));
        Assert.Equal("Horn", map.PendingRebind);
        map.CompleteRebind(pressed);
        Assert.Null(map.PendingRebind);
        Assert.Equal(horn, map.KeyOf("Horn"));
        Assert.Equal(accelerate, map.KeyOf("Accelerate"));
    }

    [Fact]
    public void UnknownActionsAndEmptyKeys_AreRefused_AndDefaultsComeBack()
    {
        var map = Map();
        Assert.False(map.Assign("Fly", "F"));
        Assert.False(map.Assign("Horn", " "));
        Assert.False(map.BeginRebind("Fly"));
        // With no rebind pending, the key goes to no action and the result is null.
        Assert.Null(map.CompleteRebind("K"));
        map.Assign("Horn", "J");
        map.Define("Horn", "H"); // defining again keeps the player's key
        Assert.Equal("J", map.KeyOf("Horn"));
        map.ResetToDefaults();
        Assert.Equal(["W", "H", "Escape"], map.Actions.Select(map.KeyOf));
    }
}
