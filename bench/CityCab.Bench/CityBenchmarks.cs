using System.Numerics;
using CityCab.Engine.Hosting;
using CityCab.Engine.Navigation;
using CityCab.Engine.Scenes;
using CityCab.Game.City;
using CityCab.Game.Scenes;

namespace CityCab.Bench;

/// <summary>Benchmarks of the city: loading it, and one path query across it.</summary>
internal static class CityBenchmarks
{
    /// <summary>Loading the shared city into a fresh world: parse and check the files, build every object, the graphs and the mini-map. Target: under 0.5 s.</summary>
    public static Action Load()
    {
        var registry = new SceneRegistry().Register(-1, GameScenes.Environment, EnvironmentScene.Build);
        return () =>
        {
            using var host = new HeadlessHost(registry);
            host.Load(GameScenes.Environment);
            host.Frame();
        };
    }

    /// <summary>One drive-graph path from the south-west corner of the ring road to the north-east one.</summary>
    public static Action PathAcross()
    {
        var city = CityLayout.LoadShipped();
        var drive = NavGraphBuilder.BuildDrive(city);
        var geo = city.Geometry;
        var from = new Vector3(-geo.Width / 2 + 25, 0, -geo.Depth / 2 + 25);
        var to = new Vector3(geo.Width / 2 - 25, 0, geo.Depth / 2 - 25);
        if (!drive.CalculatePath(from, to).Found) throw new InvalidOperationException("no path across the city");
        return () => drive.CalculatePath(from, to);
    }
}
