/*
 * Checks for each car in the catalogue that the driver's seat is seen through glass. The theory
 * builds one car in a scene of its own, draws two lines at the cabin's height, one across the car
 * and one along it, and collects the cabin's renderers that they meet. Crosses decides that by
 * arithmetic on axis-aligned boxes, without the physics engine.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.Scenes;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Tests.Boarding;

/// <summary>The player cars' cabins are glazed: from outside, the driver's seat is seen through glass only.</summary>
[Collection("Game")]
public sealed class CarCabinTests
{
    public static TheoryData<int> CarNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CarCatalog.Cars.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void SightLinesToTheDriversSeat_PassOnlyThroughGlass(int carNumber)
    {
        GameObject? car = null;
        // The scene callback sets car while the scene loads, so the variable may be read only
        // after Load.
        using var host = new HeadlessHost(new SceneRegistry().Register(0, "car", w =>
        {
            car = w.Instantiate(PlayerCarTemplate.For(CarCatalog.Cars[carNumber]), Vector3.Zero, Quaternion.Identity);
            // Kinematic, so physics does not move the car while the frame runs.
            car.GetComponent<Rigidbody>()!.IsKinematic = true;
        }));
        host.Load(0);
        host.RunFrames(1);

        var cabin = car!.Transform.Find("cabin")!;
        var seat = car.GetComponent<Play.DayJobs.Player>()!.leftcomponent!.sitPoint!.Position;
        // At head height: across the car through the seat, and from behind along the seat's row.
        float y = cabin.Position.Y;
        var lines = new[]
        {
            (From: new Vector3(-5, y, seat.Z), To: new Vector3(5, y, seat.Z)),
            (From: new Vector3(seat.X, y, -8), To: new Vector3(seat.X, y, 8)),
        };
        foreach (var (from, to) in lines)
        {
            var crossed = cabin.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => Crosses(r, from, to)).ToList();
            // Needed beside the loop: with no part crossed, the loop would pass without checking
            // anything.
            Assert.Contains(crossed, r => r.SharedMaterial.Transparent);
            foreach (var r in crossed)
            {
                Assert.True(r.SharedMaterial.Transparent, $"{r.GameObject.Name} blocks the view from {from} to {to}");
                Assert.InRange(r.SharedMaterial.Color.A, 0.1f, 0.6f);
            }
        }
    }

    /// <summary>Whether the segment meets the renderer's box (the cabin's parts are not rotated).</summary>
    private static bool Crosses(MeshRenderer r, Vector3 from, Vector3 to)
    {
        var half = r.Size * r.Transform.LossyScale / 2;
        var min = r.Transform.Position - half;
        var max = r.Transform.Position + half;
        // Slab test: enter and exit are fractions of the segment, starting at 0 and 1 so that hits
        // beyond its ends do not count. From -5 to 5 through a box from -1 to 1, t0 is 4 / 10 =
        // 0.4 and t1 is 6 / 10 = 0.6.
        float enter = 0, exit = 1;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], dir = d[axis];
            // Along an axis where the segment hardly moves there is nothing sensible to divide by;
            // it lies within the box's range there or misses the box altogether.
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            float t0 = (min[axis] - o) / dir, t1 = (max[axis] - o) / dir;
            // A segment running in the negative direction meets the max face first, so the two are
            // put in order.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            // Leaving one axis's range before entering another's means a miss; equal values, a
            // mere touch, still count as a hit.
            if (enter > exit) return false;
        }
        return true;
    }
}
