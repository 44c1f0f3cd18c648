using CityCab.Desktop.Rendering;
using CityCab.Engine.Hosting;
using CityCab.Engine.Rendering;
using CityCab.Game.Scenes;

namespace CityCab.Bench;

/// <summary>
/// The renderer's CPU side, headless, with a sink that uploads nothing: what one window frame
/// costs before any GPU call, and merging the static city.
/// </summary>
internal static class RenderBenchmarks
{
    private const int Width = 1280, Height = 720;

    /// <summary>Collect, cull and build one frame of the day-job scene through its camera, the city in view. Target: well under 1 ms.</summary>
    public static Action DayJobFramePlan()
    {
        var host = DayJob();
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        var camera = Camera.Current(host.World) ?? throw new InvalidOperationException("no camera in the day-job scene");
        plan.Build(host.World, camera, Width, Height);
        if (plan.Occluders.Count == 0) throw new InvalidOperationException("the city is not in view");
        return () =>
        {
            plan.Build(host.World, camera, Width, Height);
            plan.EndFrame();
        };
    }

    /// <summary>Merging every static renderer of the day-job scene into chunks (done once, while the scene loads).</summary>
    public static Action StaticMerge()
    {
        var host = DayJob();
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        return () => plan.Rebuild(host.World);
    }

    /// <summary>
    /// Merging again after one small static prop moved (as when the game shows or hides a prop during
    /// play): only the cells it touches are merged. Target: a few milliseconds, no hitch.
    /// </summary>
    public static Action StaticMergeOneProp()
    {
        var host = DayJob();
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        plan.Prepare(host.World);
        var prop = host.World.Renderers.Meshes.Where(r => r.IsStatic && StaticBatcher.CanMerge(r)).OrderBy(r => r.Bounds.Radius).First();
        float step = 0.5f;
        return () =>
        {
            prop.Transform.Position += new System.Numerics.Vector3(step, 0, 0);
            step = -step;
            plan.Prepare(host.World);
        };
    }

    private static HeadlessHost DayJob()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), strictErrors: false);
        // No ad: the first process-wide app-open ad would hold the level before it adds the city.
        CityCab.Engine.Packages.Ads.AdsSdk.Configure(host.World, new CityCab.Engine.Packages.Ads.AdNetworkSettings { Fill = 0 });
        host.Load(2);
        if (!host.RunUntil(() => host.World.Scenes.IsLoaded(GameScenes.Environment), 3f))
            throw new InvalidOperationException("the day-job scene did not add the city");
        // The city shows once the drive begins; the benchmarks measure it shown.
        CityCab.Game.City.CityData.Of(host.World)?.EnvironmentCity.SetActive(true);
        host.Run(1f);
        return host;
    }
}
