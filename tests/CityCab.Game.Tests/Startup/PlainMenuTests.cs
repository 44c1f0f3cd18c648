/*
 * Checks the plain main menu's mode buttons against registries with and without the scene a button
 * asks for. A missing scene must leave both the menu and the saved state alone, while a present
 * one is loaded with the player on foot.
 */
using CityCab.Engine.Scenes;
using CityCab.Game.Scenes;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

[Collection("Game")]
public sealed class PlainMenuTests
{
    private static StartupHost Menu(Action<SceneRegistry>? extra = null)
    {
        var registry = new SceneRegistry();
        registry.Register(GameScenes.MainMenu, PlainMenuScene.Name, PlainMenuScene.Build);
        extra?.Invoke(registry);
        // The player is seeded as seated, so a button's reset to 0 can be told from no change.
        return new StartupHost(registry, GameScenes.MainMenu, configure: h => h.Prefs.SetInt(PrefKeys.PersonSetInCar, 1));
    }

    [Theory]
    [InlineData("DayJobsButton")]
    [InlineData("FlyingButton")]
    [InlineData("RideHailingButton")]
    [InlineData("FreeModeButton")]
    [InlineData("NightModeButton")]
    public void AModeWithoutAScene_IsLogged_AndTheMenuStays(string button)
    {
        using var s = Menu();
        s.Host.Frame();
        Assert.True(s.World.Ui.Press(button));
        s.Host.RunFrames(2);
        Assert.Equal(GameScenes.MainMenu, s.World.Scenes.ActiveSceneIndex);
        Assert.True(s.Host.Log.Contains("is not available yet"));
        // The seat flag must still be 1, so it may be cleared only when the mode can really be
        // opened.
        Assert.Equal(1, s.Host.Prefs.GetInt(PrefKeys.PersonSetInCar));
    }

    /// <summary>
    /// Night Mode is registered at -1, so its button has to find the scene by name.
    /// </summary>
    [Theory]
    [InlineData("DayJobsButton", 2, "dayjobs")]
    [InlineData("FreeModeButton", 5, "freemode")]
    [InlineData("NightModeButton", -1, "Night Mode")]
    public void AModeButton_StartsOnFoot_AndLoadsItsScene(string button, int index, string name)
    {
        using var s = Menu(r => r.Register(index, name, w => w.CreateObject(name)));
        s.Host.Frame();
        Assert.True(s.World.Ui.Press(button));
        s.Host.RunFrames(2);
        Assert.Equal(name, s.World.Scenes.ActiveSceneName);
        // The -1 default makes a deleted key fail here; the button has to store 0.
        Assert.Equal(0, s.Host.Prefs.GetInt(PrefKeys.PersonSetInCar, -1));
    }
}
