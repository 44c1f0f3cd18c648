using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Startup;

namespace CityCab.Game.Scenes;

/// <summary>
/// The shared city "evironment" that every play scene adds. Loaded on its own (the viewer,
/// <c>--scene evironment</c>) it also brings a light and a free camera, shows the whole city and
/// runs traffic around the camera.
/// </summary>
public static class EnvironmentScene
{
    public const string NightScene = "Night Mode";

    public static void Build(World world)
    {
        bool alone = world.Scenes.LoadedScenes.Count <= 1;
        var palette = world.Scenes.IsLoaded(NightScene) ? CityPalette.Night : CityPalette.Day;
        var city = CityBuilder.Build(world, CityLayout.LoadShipped(), palette, showCity: alone, trafficOn: alone);
        AddEnvironmentManager(city);
        city.GameObject.AddComponent<City.People.PedestrianCrowd>().Make = Templates.PeopleTemplate.Pedestrian;
        if (alone) AddViewer(world, city, palette);
    }

    /// <summary>The start-up trimming component on the city's root, holding the groups it trims and the traffic spawner.</summary>
    private static void AddEnvironmentManager(CityData city)
    {
        var manager = city.GameObject.AddComponent<environmentmanager>();
        manager.envirnoment_city = city.EnvironmentCity;
        manager.citybuildings = city.CityBuildings;
        manager.offroadbuildings = city.OffroadBuildings;
        manager.stunts = city.Stunts;
        manager.trafficcomponentscript = city.TrafficSpawner;
    }

    private static void AddViewer(World world, CityData city, CityPalette palette)
    {
        var sun = world.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = palette.Sun;
        light.Ambient = palette.Ambient;
        light.FogColor = palette.Sky;

        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 140, -city.Layout.Geometry.Depth / 2 - 60);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 1500;
        camera.BackgroundColor = palette.Sky;
        cam.AddComponent<FreeCamera>();
        city.TrafficSpawner.Target = cam.Transform;
        city.TrafficSpawner.VehicleCount = 12;
        foreach (var district in world.FindObjectsOfType<City.Signals.TrafficManager>(includeInactive: true)) district.SwitchOn();
    }
}
