using CityCab.Engine.Packages.Traffic;
using CityCab.Game.Startup;

namespace CityCab.Game.Play;

/// <summary>The level manager's settings of the city's traffic spawner.</summary>
public static class TrafficSetup
{
    /// <summary>Activates the spawner's object, when the city has one.</summary>
    public static void ActivateSpawner(environmentmanager? env)
    {
        if (env?.trafficcomponentscript is { } spawner && !spawner.IsDestroyed) spawner.GameObject.SetActive(true);
    }

    /// <summary>Sets the vehicle count and the add and remove distances.</summary>
    public static void Configure(environmentmanager? env, int count, float addDistance, float removeDistance)
    {
        if (env?.trafficcomponentscript is not TrafficSpawner spawner) return;
        spawner.VehicleCount = count;
        spawner.MinAddDistance = addDistance;
        spawner.RemoveDistance = removeDistance;
    }
}
