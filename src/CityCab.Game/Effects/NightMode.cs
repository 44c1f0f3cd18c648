using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Play;

namespace CityCab.Game.Effects;

/// <summary>Night mode's look: moonlight and dark fog, a night sky behind every camera, and the cars' lights.</summary>
public static class NightMode
{
    public static void Apply(World world, PlayMode_GameManger gm, CityPalette palette)
    {
        foreach (var light in world.FindObjectsOfType<DirectionalLight>(includeInactive: true))
        {
            light.Color = palette.Sun;
            light.Ambient = palette.Ambient;
            light.FogColor = palette.Sky;
        }
        foreach (var camera in world.FindObjectsOfType<Camera>(includeInactive: true))
        {
            camera.BackgroundColor = palette.Sky;
            GradingLooks.Night(camera);
        }
        gm.GameObject.AddComponent<NightLights>().Sky = palette.Sky;
    }
}
