/*
 * Checks the sphere cast and the two follow cameras that must keep clear of obstacles. Each test
 * builds box colliders in a physics scene, and the camera tests then run the host and measure
 * where the camera came to rest. The expected distances follow from the box positions and sizes,
 * so moving a box means working them out again.
 */
using System.Numerics;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Tests.Physics;

namespace CityCab.Engine.Tests.Packages;

/// <summary>Follow cameras stand in front of walls and cars between them and what they follow, and ease back out.</summary>
public sealed class CameraClearanceTests
{
    /// <summary>
    /// The wall spans z 4.5 to 5.5. From 0 a sphere of radius 0.3 touches it after 4.5 - 0.3 = 4.2;
    /// from 5 it starts inside, at distance 0; from -3 it is cast away from the wall and misses.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 4.2f)]
    [InlineData(5f, true, 0f)]
    [InlineData(-3f, false, 0f)]
    public void SphereCast_FindsTheFirstWall(float startZ, bool hits, float distance)
    {
        using var scene = new PhysicsScene(w => PhysicsScene.Box(w, "wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1)));
        var physics = scene.World.Physics;
        var dir = startZ < 0 ? -Vector3.UnitZ : Vector3.UnitZ;
        Assert.Equal(hits, physics.SphereCast(new Vector3(0, 0, startZ), 0.3f, dir, out var hit, 10f));
        if (hits) Assert.Equal(distance, hit.Distance, 1);
        var wall = scene.World.Find("wall")!.Transform;
        Assert.False(physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out _, 10f, ignoreRoot: wall), "the followed object itself is skipped");
    }

    [Fact]
    public void OrbitCamera_StandsInFrontOfAWall_ThenEasesBack()
    {
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Box(w, "figure", Vector3.Zero, new Vector3(0.6f, 1.8f, 0.6f));
            PhysicsScene.Box(w, "wall", new Vector3(0, 1.5f, -2.2f), new Vector3(6, 6, 0.4f));
        });
        var cam = scene.World.CreateObject("cam").AddComponent<OrbitCamera>();
        cam.Target = scene.World.Find("figure")!.Transform;
        cam.Pitch = 0;
        scene.Host.Run(0.1f);
        var focus = new Vector3(0, cam.LookHeight, 0);
        float d = Vector3.Distance(cam.Transform.Position, focus);
        // The wall's near face is at z -2.2 + 0.2 = -2.0, and the camera must stay at least 0.25
        // in front of it.
        Assert.InRange(d, 1.5f, 2.0f - 0.25f);

        scene.World.Destroy(scene.World.Find("wall")!);
        scene.Host.Run(0.2f);
        float easing = Vector3.Distance(cam.Transform.Position, focus);
        // Shortly after the wall goes, the camera must have moved out but not yet arrived, which
        // rules out a jump.
        Assert.InRange(easing, d + 0.1f, cam.FollowDistance - 0.1f);
        scene.Host.Run(1f);
        Assert.Equal(cam.FollowDistance, Vector3.Distance(cam.Transform.Position, focus), 2);
    }

    [Fact]
    public void DrivingCamera_NeverSitsInsideTheCarBehind()
    {
        CarController? car = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            var obj = w.CreateObject("car");
            obj.Transform.Position = new Vector3(0, 0.3f, 0);
            car = CarRig.Build(obj);
            var parked = w.CreateObject("parked");
            parked.Transform.Position = new Vector3(0, 1f, -5f);
            // Kinematic, so the parked car stays at its height and place.
            parked.AddComponent<Rigidbody>().IsKinematic = true;
            parked.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.6f, 4f);
        });
        var chase = scene.World.CreateObject("MotorCam").AddComponent<DrivingCamera>();
        chase.TargetVehicle = car;
        // Low enough to be level with the parked box, which spans y 0.2 to 1.8.
        chase.Height = 1.1f;
        scene.Host.Run(1f);
        var p = chase.Transform.Position;
        // The parked box is 4 long and centred at z -5, so its front is at -3; the camera must
        // clear that by 0.2.
        Assert.True(p.Z > -3f + 0.2f, $"the camera at {p} is in front of the parked car");
        Assert.True(p.Z < 0, "still behind its own car");
    }
}
