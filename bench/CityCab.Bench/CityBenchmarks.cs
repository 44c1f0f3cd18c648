using System.Numerics;
using CityCab.Engine.Hosting;
using CityCab.Engine.Navigation;
using CityCab.Engine.Scenes;
using CityCab.Game.City;
using CityCab.Game.Scenes;

namespace CityCab.Bench;

/// <summary>Loading the shared city into a fresh world (parse, check, build every object, graphs and mini-map). Target: under 0.5 s.</summary>
public sealed class CityLoadBench
{
    public const string Name = "city-load";

    private readonly SceneRegistry registry = new SceneRegistry().Register(-1, GameScenes.Environment, EnvironmentScene.Build);

    /// <summary>One load; the host is disposed after it so runs do not pile up.</summary>
    public void Run()
    {
        using var host = new HeadlessHost(registry);
        host.Load(GameScenes.Environment);
        host.Frame();
    }
}

/// <summary>One drive-graph path across the city, corner to opposite corner of the ring road.</summary>
public sealed class PathQueryBench
{
    public const string Name = "path-across-city";

    private readonly NavGraph drive;
    private readonly Vector3 from, to;

    public PathQueryBench()
    {
        var city = CityLayout.LoadShipped();
        drive = NavGraphBuilder.BuildDrive(city);
        var geo = city.Geometry;
        from = new Vector3(-geo.Width / 2 + 25, 0, -geo.Depth / 2 + 25);
        to = new Vector3(geo.Width / 2 - 25, 0, geo.Depth / 2 - 25);
    }

    /// <summary>Returns the corner count so the work cannot be optimised away.</summary>
    public int Run() => drive.CalculatePath(from, to).Corners.Length;
}
