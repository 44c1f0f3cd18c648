/*
 * Runs the listed benchmarks one after another in a single process and prints a tab-separated line
 * for each: name, median time and unit. A benchmark's factory runs, untimed, only when its turn
 * comes and the filter lets it through; the action it returns is warmed up, then timed 50 times.
 * Where that action steps a world, the world keeps advancing, so the samples are successive steps
 * and not repeats of one. PhysicsBenchmarks builds its worlds directly from colliders and cars,
 * without a scene or a host.
 */
using System.Diagnostics;
using System.Numerics;
using CityCab.Bench;

// Each benchmark: name, unit and a factory that sets up and returns the measured action.
var benchmarks = new List<Benchmark>
{
    new("physics_step_300cars_2000static_500triggers", PhysicsBenchmarks.StepCity),
    new("car_controller_update", PhysicsBenchmarks.CarUpdate),
    new("city_load", CityBenchmarks.Load),
    new("path_across_city", CityBenchmarks.PathAcross),
    new("dayjob_frame", GameBenchmarks.DayJobFrame(0)),
    new("dayjob_frame_people_q0", GameBenchmarks.DayJobFrameWithPeople(0)),
    new("dayjob_frame_people_q4", GameBenchmarks.DayJobFrameWithPeople(4)),
    new("dayjob_frame_traffic50", GameBenchmarks.DayJobFrame(50)),
    new("dayjob_frame_traffic100", GameBenchmarks.DayJobFrame(100)),
    new("dayjob_frame_traffic200", GameBenchmarks.DayJobFrame(200)),
    new("dayjob_frame_traffic400", GameBenchmarks.DayJobFrame(400)),
    new("dayjob_frame_under_interstitial", GameBenchmarks.DayJobFrameUnderAnAd),
    new("dayjob_scene_load", GameBenchmarks.DayJobLoad),
    new("freemode_frame", GameBenchmarks.FreeModeFrame(night: false)),
    new("nightmode_frame", GameBenchmarks.FreeModeFrame(night: true)),
    new("ridehailing_race_frame", GameBenchmarks.RideHailingRaceFrame),
    new("flying_frame", GameBenchmarks.FlyingFrame),
    new("race_frame", GameBenchmarks.RaceFrame),
    new("checkpoint_drive_frame", GameBenchmarks.ChallengeFrame("GameScene")),
    new("parking_puzzle_frame", GameBenchmarks.ChallengeFrame("Lotwise")),
    new("prefs_set_int", GameBenchmarks.PrefsSet),
    new("prefs_batch_clearance", GameBenchmarks.PrefsClearance),
    new("render_plan_dayjob_frame", RenderBenchmarks.DayJobFramePlan),
    new("render_static_merge", RenderBenchmarks.StaticMerge),
    new("render_static_merge_one_prop", RenderBenchmarks.StaticMergeOneProp),
};

string? filter = args.Length > 0 ? args[0] : null;
foreach (var b in benchmarks)
{
    // Any part of a name matches, so "traffic" picks the four dayjob_frame_traffic benchmarks.
    // Testing before Setup spares the skipped ones their set-up.
    if (filter is not null && !b.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)) continue;
    var action = b.Setup();
    // Warm up for at least 30 runs and one second, so the tiered JIT has promoted the hot code.
    var warm = Stopwatch.StartNew();
    // Both conditions must be met to stop: a 100 ms action takes about 3 s for its 30 runs, while
    // a very short one repeats until the second is up.
    for (int i = 0; i < 30 || warm.Elapsed.TotalSeconds < 1; i++) action();
    var samples = new double[50];
    for (int i = 0; i < samples.Length; i++)
    {
        var sw = Stopwatch.StartNew();
        action();
        samples[i] = sw.Elapsed.TotalMilliseconds;
    }
    // Once sorted, index 25 of the 50 is the upper of the two middle samples, so a few runs slowed
    // by a garbage collection hardly move the result.
    Array.Sort(samples);
    Console.WriteLine($"{b.Name}\t{samples[samples.Length / 2]:0.000}\tms");
}

namespace CityCab.Bench
{
    /// <summary>A named benchmark: its setup returns the action that one run measures.</summary>
    internal sealed record Benchmark(string Name, Func<Action> Setup);

    internal static class PhysicsBenchmarks
    {
        /// <summary>One fixed step with 300 moving cars, 2000 static boxes and 500 trigger volumes.</summary>
        public static Action StepCity()
        {
            var world = MakeWorld(out _);
            return () => world.Step(0.02f);
        }

        /// <summary>One fixed step with a single car at speed: the controller's own cost dominates.</summary>
        public static Action CarUpdate()
        {
            var world = new CityCab.Engine.World();
            Ground(world);
            var car = world.CreateObject("car");
            var c = CityCab.Engine.Packages.Vehicles.CarRig.Build(car);
            world.Step(0.02f);
            // The warm-up's 30 or more steps of 0.02 s give the car at least 0.6 s with this
            // throttle before the first sample.
            c.ThrottleInput = 1;
            return () => world.Step(0.02f);
        }

        private static void Ground(CityCab.Engine.World world)
        {
            var g = world.CreateObject("ground");
            // Half the box's thickness down, so its top face lies at y = 0; the blocks at y = 5
            // and the zones at y = 1 rest on it by the same sum.
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            g.AddComponent<CityCab.Engine.Physics.BoxCollider>().Size = new Vector3(4000, 1, 4000);
        }

        private static CityCab.Engine.World MakeWorld(out List<CityCab.Engine.Packages.Vehicles.CarController> cars)
        {
            var world = new CityCab.Engine.World();
            Ground(world);
            // The fixed seed repeats the layout on each run. Blocks and zones draw from one
            // sequence, so an added or reordered draw moves everything placed after it and changes
            // what is measured.
            var rng = new Random(7);
            for (int i = 0; i < 2000; i++)
            {
                var b = world.CreateObject("block" + i);
                b.Transform.Position = new Vector3(rng.Next(-900, 900), 5, rng.Next(-900, 900));
                b.AddComponent<CityCab.Engine.Physics.BoxCollider>().Size = new Vector3(8, 10, 8);
            }
            for (int i = 0; i < 500; i++)
            {
                var t = world.CreateObject("zone" + i);
                t.Transform.Position = new Vector3(rng.Next(-900, 900), 1, rng.Next(-900, 900));
                var col = t.AddComponent<CityCab.Engine.Physics.BoxCollider>();
                col.Size = new Vector3(6, 2, 6);
                col.IsTrigger = true;
            }
            cars = new();
            for (int i = 0; i < 300; i++)
            {
                var car = world.CreateObject("car" + i);
                // Twenty cars to a row, 12 apart: i = 45 is column 5, row 2, at x = -60, z = -66.
                car.Transform.Position = new Vector3((i % 20) * 12 - 120, 0.3f, (i / 20) * 12 - 90);
                var c = CityCab.Engine.Packages.Vehicles.CarRig.Build(car);
                cars.Add(c);
            }
            world.Step(0.02f);
            foreach (var c in cars) c.ThrottleInput = 0.3f;
            // Twenty steps are 0.4 s of game time, so the throttle has taken effect before the
            // caller measures.
            for (int i = 0; i < 20; i++) world.Step(0.02f);
            return world;
        }
    }
}
