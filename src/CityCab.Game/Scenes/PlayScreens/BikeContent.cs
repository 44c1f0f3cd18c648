/*
 * Creates one disabled follow camera for all motorbikes, then places a bike from its indexed
 * template at each catalog entry.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Rendering;
using CityCab.Game.City;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.PlayScreens;

/// <summary>The motorbikes parked in the open city, and the kit's bike camera (off until someone rides).</summary>
public static class BikeContent
{
    public static void Build(World world, MissionCatalog catalog)
    {
        var cam = world.CreateObject("BikeCamera");
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 2;
        camera.FarClip = 400;
        // Both the Camera and its VehicleCamera start disabled, so riding has to enable the two.
        camera.Enabled = false;
        cam.AddComponent<VehicleCamera>().Enabled = false;

        for (int i = 0; i < catalog.Bikes.Count; i++)
        {
            var b = catalog.Bikes[i];
            // Catalog positions are flat, so their Y becomes world Z.
            world.Instantiate(BikeTemplate.For(i), new Vector3(b.Position.X, 0.02f, b.Position.Y), CityGeometry.YawRotation(b.Yaw));
        }
    }
}
