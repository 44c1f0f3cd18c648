/*
 * Loads the night variant of the free-mode scene and checks that its palette, glowing materials
 * and car lamps are in place, that next and restart stay in it, and that the day scene has none of
 * the night objects. The night tests start from a DayJobHost seated in car zero and load the scene
 * by name, then wait until both the city data and the player's car exist. From there they inspect
 * the live world by type and object name, so renaming an object in the scene builders breaks them.
 */
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Effects;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play;
using CityCab.Game.Scenes;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.OpenWorld;

/// <summary>Night mode: the free-mode scene at night, with lit lamps, windows and car lights.</summary>
[Collection("Game")]
public sealed class NightModeTests
{
    [Fact]
    public void NightMode_IsFreeModeUnderTheNightPalette_LampsPoolsWindowsAndCarLightsGlow()
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Host.Load(FreeModeScene.NightName);
        // City data and car are not assumed to be there right after Load, so frames run until both
        // exist; reading Player_ sooner could find null.
        Assert.True(day.Host.RunUntil(() => CityData.Of(day.World) is not null && day.Gm.Player_ is not null, 10));
        day.Host.Run(1f);
        // Night shares mode 3 and the open-world manager with free mode, and only the city's Night
        // flag tells them apart.
        Assert.Equal(3, day.Gm.modevalue);
        Assert.NotNull(OpenworldManager.instance);
        var city = CityData.Of(day.World)!;
        Assert.True(city.Night);

        var light = day.World.FindObjectOfType<DirectionalLight>()!;
        Assert.Equal(CityPalette.Night.Sky, light.FogColor);
        Assert.Equal(CityPalette.Night.Sun, light.Color);
        // Inactive cameras are included because play switches between them, and one with the day
        // sky would show only after such a switch.
        Assert.All(day.World.FindObjectsOfType<Camera>(includeInactive: true), c => Assert.Equal(CityPalette.Night.Sky, c.BackgroundColor));
        // Every camera looks through the night's colour grading.
        Assert.All(day.World.FindObjectsOfType<Camera>(includeInactive: true), c => Assert.True(c.GetComponent<ColorGrading>() is { VignetteAmount: > 0, Saturation: < 0 }));

        var renderers = day.World.FindObjectsOfType<MeshRenderer>(includeInactive: true).ToList();
        Assert.Contains(renderers, r => r.GameObject.Name == "LampPools" && r.SharedMaterial.Additive);
        Assert.Contains(renderers, r => r.GameObject.Name == "Windows" && r.SharedMaterial.Emission != Engine.Color.Black);
        Assert.Contains(renderers, r => r.GameObject.Name == "StreetLamps" && r.SharedMaterial.Emission != Engine.Color.Black);

        // The car's lamps hang under one named child of the player car, which is also what the
        // daytime test looks for and must not find.
        var lamps = day.Gm.Player_!.Transform.Find(NightLights.HolderName);
        Assert.NotNull(lamps);
        Assert.Contains(lamps!.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "Beam" && r.SharedMaterial.Additive);
        Assert.Equal(2, lamps.GameObject.GetComponentsInChildren<MeshRenderer>().Count(r => r.GameObject.Name == "TailLamp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NightMode_NextAndRestart_LoadNightModeAgain(bool next)
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Host.Load(FreeModeScene.NightName);
        Assert.True(day.Host.RunUntil(() => CityData.Of(day.World) is not null && day.Gm.Player_ is not null, 10));
        var gm = day.Gm;
        if (next) gm.NextLevel();
        else gm.RestartFunction();
        // The old manager would meet a plain null check at once, so the wait demands a different
        // instance that already has its car.
        Assert.True(day.Host.RunUntil(() => PlayMode_GameManger.instance is { } again && again != gm && again.Player_ is not null, 10), "the level starts again");
        Assert.Equal(FreeModeScene.NightName, day.World.Scenes.ActiveSceneName);
        Assert.True(CityData.Of(day.World)!.Night);
    }

    [Fact]
    public void FreeModeByDay_HasNoNightLights()
    {
        using var day = FreeMode.Start();
        Assert.Null(day.Gm.Player_!.Transform.Find(NightLights.HolderName));
        // Searching inactive objects too proves that the lamp pools were never built by day, not
        // just switched off.
        Assert.DoesNotContain(day.World.FindObjectsOfType<MeshRenderer>(includeInactive: true), r => r.GameObject.Name == "LampPools");
    }
}
