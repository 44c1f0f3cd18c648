/*
 * Checks spline paths, the follower and ribbon mesh that run along them, the traffic space that
 * finds obstacles by ray or by distance, physics rays with ignored objects, and the camera's view
 * volume. The path tests need no world. The others build a scene and advance it by frames where
 * objects have to move, lay a mesh or register before they can be queried. Distances along a path
 * are in world units, and many expected values follow directly from the box sizes and positions
 * given.
 */
using System.Numerics;
using CityCab.Engine.Packages.Splines;
using CityCab.Engine.Packages.Traffic;
using CityCab.Engine.Rendering;
using CityCab.Engine.Tests.Physics;

namespace CityCab.Engine.Tests.Packages;

public sealed class SplineAndTrafficSpaceTests
{
    /// <summary>
    /// Corners of a square with 40 m sides. Taken as an open path it has three sides, about 120 m;
    /// closed, it has four, at least 160 m.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 0, 0), new(40, 0, 0), new(40, 0, 40), new(0, 0, 40)];

    [Fact]
    public void Spline_PassesThroughItsPoints_AndMeasuresItsLength()
    {
        var line = new SplinePath([Vector3.Zero, new Vector3(0, 0, 30)], closed: false);
        Assert.Equal(30, line.Length, 2);
        Near(new Vector3(0, 0, 12), line.PointAt(12));
        Near(Vector3.UnitZ, line.TangentAt(5));
        // An open path clamps; a closed one wraps round.
        Near(new Vector3(0, 0, 30), line.PointAt(45));

        var loop = new SplinePath(Square, closed: true);
        Assert.True(loop.Closed);
        // Through the corners the curve bows out a little between them.
        Assert.InRange(loop.Length, 4 * 40, 4 * 40 * 1.1f);
        // Takes each corner to a distance along the loop and back to a point, so NearestDistance
        // and PointAt must agree to within 0.6 m.
        foreach (var p in Square)
            Assert.True(Vector3.Distance(loop.PointAt(loop.NearestDistance(p)), p) < 0.6f, $"passes {p}");
        // Positions one whole length apart are the same place on a closed path, and a negative
        // distance counts back from the end: -5 equals Length - 5.
        Assert.True(Vector3.Distance(loop.PointAt(10), loop.PointAt(10 + loop.Length)) < 1e-3f);
        Assert.True(Vector3.Distance(loop.PointAt(-5), loop.PointAt(loop.Length - 5)) < 1e-3f);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 1 mm, since curve points carry rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    [Fact]
    public void Spline_CentripetalCurveStaysBetweenUnevenPoints()
    {
        // A long leg and a short one: the centripetal curve neither loops nor overshoots the corner far.
        var path = new SplinePath([new Vector3(0, 0, 0), new Vector3(0, 0, 60), new Vector3(2, 0, 61), new Vector3(60, 0, 61)], closed: false);
        // Samples the path every half metre. The points span X 0 to 60 and Z 0 to 61, so the
        // ranges below let the curve leave that box by at most 1.5 m.
        for (float d = 0; d <= path.Length; d += 0.5f)
        {
            var p = path.PointAt(d);
            Assert.InRange(p.X, -1.5f, 60.5f);
            Assert.InRange(p.Z, -0.5f, 62.5f);
        }
    }

    [Fact]
    public void Follower_MovesAtASteadySpeed_AndArrivesOnceAtTheEnd()
    {
        SplineFollower? follower = null;
        using var scene = new PhysicsScene(w =>
        {
            follower = w.CreateObject("car").AddComponent<SplineFollower>();
            follower.Place(new SplinePath(Square, closed: false), 0);
            follower.Speed = 10;
        });
        int arrivals = 0;
        // Subscribed before the follower has moved, so an arrival cannot be missed.
        follower!.Arrived += _ => arrivals++;
        scene.Host.Run(3);
        // Three seconds at 10 m/s make 30 m; a precision of 0 compares after rounding to whole
        // metres.
        Assert.Equal(30, follower.Distance, 0);
        Near(follower.Transform.Position, follower.Path!.PointAt(follower.Distance));
        Assert.True(Vector3.Dot(follower.Transform.Forward, follower.Path.TangentAt(follower.Distance)) > 0.99f, "faces the way of travel");
        // The rest of the path takes about 9 s, so the follower then stands at its end for many
        // frames. An arrival raised per frame would show up in the count.
        scene.Host.Run(20);
        Assert.Equal(1, arrivals);
        Assert.Equal(follower.Path.Length, follower.Distance, 2);
    }

    [Fact]
    public void SplineMesh_ShowsOnlyItsClipRange()
    {
        SplineMesh? ribbon = null;
        using var scene = new PhysicsScene(w =>
        {
            ribbon = w.CreateObject("ribbon").AddComponent<SplineMesh>();
            ribbon.Path = new SplinePath([Vector3.Zero, new Vector3(0, 0, 100)], closed: false);
            ribbon.Sections = 20;
            ribbon.Width = 2;
        });
        scene.Host.Frame();
        ribbon!.ClipStart = 0.25f;
        ribbon.ClipEnd = 0.5f;
        // Read after the clip range is set and before the frame, so the rise in version must come
        // from the frame's update and not from the setters.
        int version = ribbon.Mesh!.Version;
        scene.Host.Frame();
        Assert.True(ribbon.Mesh.Version > version, "the mesh is laid again");
        var r = ribbon.Renderer;
        // The mesh's vertices are relative to the renderer's size, so they are scaled by it and
        // moved by the object's position. Rotation can be left out because the ribbon is not
        // turned.
        var world = ribbon.Mesh.Vertices.Select(v => ribbon.Transform.Position + v * r.Size).ToArray();
        // A quarter and a half of the 100 m path are 25 and 50.
        Assert.Equal(25, world.Min(v => v.Z), 1);
        Assert.Equal(50, world.Max(v => v.Z), 1);
        Assert.Equal(2, world.Max(v => v.X) - world.Min(v => v.X), 2);
        // 20 sections need 21 cross rows of two vertices. The count stays the same for a clipped
        // ribbon.
        Assert.Equal(21 * 2, ribbon.Mesh.Vertices.Length);
    }

    [Fact]
    public void TrafficSpace_RayMeetsTheNearestActiveBoxOnItsLayers()
    {
        using var scene = new PhysicsScene(_ => { });
        var w = scene.World;
        // With size 2 by 2 by 4 and the centre 1 up, a box stands on its object's position and
        // reaches 2 m before and behind it. Moving is what makes it count as a vehicle further
        // down.
        TrafficObstacle Box(string name, Vector3 at, int layer, bool moving = false)
        {
            var obj = w.CreateObject(name);
            obj.Layer = layer;
            obj.Transform.Position = at;
            var o = obj.AddComponent<TrafficObstacle>();
            o.Size = new Vector3(2, 2, 4);
            o.Center = new Vector3(0, 1, 0);
            o.Moving = moving;
            return o;
        }
        var self = Box("self", Vector3.Zero, 9, moving: true);
        var near = Box("near", new Vector3(0, 0, 8), 9, moving: true);
        Box("far", new Vector3(0, 0, 14), 9);
        Box("otherLayer", new Vector3(0, 0, 4), 3);
        scene.Host.Frame();
        var space = TrafficSpace.Of(w);
        var origin = new Vector3(0, 1, 0);

        // The ray starts inside "self", which is therefore passed as the object to skip.
        // "otherLayer" is closer, but layer 3 is not in the mask, so the first hit is the rear
        // face of "near" at 8 - 2 = 6.
        Assert.True(space.Raycast(origin, Vector3.UnitZ, 20, 1 << 9, self.GameObject, out var hit, out float d));
        Assert.Same(near, hit);
        Assert.Equal(6, d, 3);
        // The same ray cut to 5.5 ends half a metre before that face.
        Assert.False(space.Raycast(origin, Vector3.UnitZ, 5.5f, 1 << 9, self.GameObject, out _, out _));
        Assert.False(space.Raycast(origin, -Vector3.UnitZ, 20, 1 << 9, self.GameObject, out _, out _));

        // Moving boxes follow their objects across cells; inactive ones leave the space.
        near.Transform.Position = new Vector3(40, 0, 8);
        scene.Host.Frame();
        Assert.True(space.Raycast(origin, Vector3.UnitZ, 20, 1 << 9, self.GameObject, out hit, out _));
        Assert.Equal("far", hit!.GameObject.Name);
        // No frame runs before the next ray, so an inactive box must drop out of the results at
        // once.
        hit.GameObject.SetActive(false);
        Assert.False(space.Raycast(origin, Vector3.UnitZ, 20, 1 << 9, self.GameObject, out _, out _));
        Assert.True(space.Raycast(new Vector3(40, 1, 0), Vector3.UnitZ, 20, 1 << 9, null, out hit, out _));
        Assert.Same(near, hit);

        // Room for a new vehicle: vehicles count (in any cell near), blockers do not.
        Assert.True(space.AnyVehicleWithin(new Vector3(40, 0, 17), 10));
        // "near" is centred at z 8, so this point is 11 m away and the one before it 9 m. Its
        // front face at z 10 is only 9 m off, which shows that the distance is taken to the
        // vehicle's position and not to its box.
        Assert.False(space.AnyVehicleWithin(new Vector3(40, 0, 19), 10));
        // Moving is left false, so even a query at the blocker's own position finds no vehicle.
        Box("blocker", new Vector3(-30, 0, 0), 9);
        scene.Host.Frame();
        Assert.False(space.AnyVehicleWithin(new Vector3(-30, 0, 0), 10));
    }

    [Fact]
    public void Raycast_FromInsideItsOwnCar_SkipsTheCarAndTheVolumesOffItsLayers()
    {
        // Along +Z the ray leaves the car at 2 and its bumper at 2.1, then meets the trigger
        // "zone" at 5, the trigger "stopline" at 8.5 and the solid "wall" at 13.5. The bumper is a
        // child, so skipping the car must cover its children too.
        using var scene = new PhysicsScene(w =>
        {
            var car = PhysicsScene.Box(w, "car", Vector3.Zero, new Vector3(2, 2, 4));
            PhysicsScene.Box(w, "bumper", new Vector3(0, 0, 1.8f), new Vector3(2, 1, 0.6f)).Transform.SetParent(car.Transform);
            var zone = PhysicsScene.Box(w, "zone", new Vector3(0, 0, 6), new Vector3(6, 6, 2));
            zone.GetComponent<CityCab.Engine.Physics.BoxCollider>()!.IsTrigger = true;
            var stop = PhysicsScene.Box(w, "stopline", new Vector3(0, 0, 9), new Vector3(6, 6, 1));
            stop.GetComponent<CityCab.Engine.Physics.BoxCollider>()!.IsTrigger = true;
            stop.Layer = 10;
            PhysicsScene.Box(w, "wall", new Vector3(0, 0, 14), new Vector3(6, 6, 1));
        });
        var world = scene.World;
        var car = world.Find("car")!.Transform;
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 30, CityCab.Engine.Physics.LayerMask.All, CityCab.Engine.Physics.QueryTriggers.Ignore, car));
        Assert.Equal("wall", hit.GameObject.Name);
        // Triggers only on the layers asked for: the stop line counts, the zone before it does not.
        Assert.True(world.Physics.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ, out hit, 30, CityCab.Engine.Physics.LayerMask.All, 1 << 10, null));
        Assert.Equal("stopline", hit.GameObject.Name);
    }

    /// <summary>
    /// The camera stays at the origin and looks along +Z, so z -50 is behind it and z 1200 is
    /// beyond its range. The points at x 60 and y 35 lie outside by more than the 2 m passed to the
    /// check.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, true)]
    [InlineData(0, 0, -50, false)]
    [InlineData(0, 0, 1200, false)]
    [InlineData(60, 0, 50, false)]
    [InlineData(40, 0, 50, true)]
    [InlineData(0, 35, 50, false)]
    public void CameraView_SeesWhatIsInItsViewVolume(float x, float y, float z, bool seen)
    {
        using var scene = new PhysicsScene(w => w.CreateObject("cam").AddComponent<Camera>().FieldOfView = 60);
        scene.Host.Frame();
        // 16:9, 60 degrees high: at 50 m the view is about 29 m up and 51 m across from the centre.
        Assert.Equal(seen, CameraView.SeenByAnyCamera(scene.World, new Vector3(x, y, z), 2f));
    }
}
