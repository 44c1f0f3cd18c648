/*
 * Runs small scenes in a headless host and checks what the physics world reports: contacts, layer
 * filtering, repeatability, and ray or sphere queries. A test gives PhysicsScene a build callback
 * that fills the world and stores the bodies or recorders it needs in captured locals. Those are
 * set while the scene loads, so they are read only after the constructor returns. The contact
 * tests then advance time and read a ContactRecorder, while the query tests run one frame and cast
 * against known geometry.
 */
using System.Numerics;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Tests.Physics;

public sealed class CollisionAndQueryTests
{
    /// <summary>
    /// The ball starts at the origin with a unit box, so its front face is at x = 0.5 and the
    /// wall's near face at 5.5. At speed 4 the gap of 5 takes 1.25 s, inside the limit given to
    /// RunUntil.
    /// </summary>
    private static Collision HitWallAt(float speed)
    {
        ContactRecorder? log = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Box(w, "wall", new Vector3(6, 0, 0), new Vector3(1, 4, 4));
            var ball = w.CreateObject("ball");
            ball.AddComponent<BoxCollider>();
            var rb = ball.AddComponent<Rigidbody>();
            // Without gravity the ball keeps to the x axis; otherwise it would drop on the way and
            // gain speed that the caller did not ask for.
            rb.UseGravity = false;
            rb.AngularDrag = 0;
            rb.Velocity = new Vector3(speed, 0, 0);
            log = ball.AddComponent<ContactRecorder>();
        });
        scene.Host.RunUntil(() => log!.Collisions.Count > 0, 3);
        var c = Assert.Single(log!.Collisions);
        Assert.Equal("wall", c.GameObject.Name);
        return c;
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(15.1f, true)]
    [InlineData(4f, false)]
    [InlineData(30f, true)]
    public void Collision_ReportsClosingSpeed_SoADamageRuleCanTellItApart(float speed, bool damaging)
    {
        var c = HitWallAt(speed);
        // The comparison is strict, so at 15 the reported speed may not exceed 15 even by a
        // rounding error, though the next check looks at two decimals only.
        Assert.Equal(damaging, c.RelativeSpeed > 15f);
        Assert.Equal(speed, c.RelativeSpeed, 2);
        Assert.True(c.Normal.X < -0.9f, $"normal {c.Normal} should point back at the ball");
    }

    [Fact]
    public void RestingOnTheGround_EntersOnce_AndPartsWhenLifted()
    {
        ContactRecorder? log = null;
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            var box = w.CreateObject("box");
            box.Transform.Position = new Vector3(0, 1, 0);
            box.AddComponent<BoxCollider>();
            rb = box.AddComponent<Rigidbody>();
            log = box.AddComponent<ContactRecorder>();
        });
        scene.Host.Run(4);
        Assert.True(rb!.IsSleeping);
        // Summary collapses only repeated stays, so a bounce that parted and hit again would show
        // up here as extra events.
        Assert.Equal("hit ground", log!.Summary());
        rb.Transform.Position = new Vector3(0, 5, 0);
        rb.WakeUp();
        // The lifted box is 4.5 units clear of the ground, and the run is kept short so that it
        // cannot land again and add a second hit.
        scene.Host.Run(0.3f);
        Assert.Equal("hit ground, part ground", log.Summary());
    }

    [Fact]
    public void Raycast_SkipsTriggersWhenAsked_AndHonoursTheLayerMask()
    {
        using var scene = new PhysicsScene(w =>
        {
            var zone = PhysicsScene.Box(w, "zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            PhysicsScene.Box(w, "wall", new Vector3(0, 0, 10), new Vector3(2, 2, 2)).Layer = 4;
        });
        scene.Host.Frame();
        var physics = scene.World.Physics;
        // The zone spans z from 2 to 4 and the wall from 9 to 11. With no trigger argument the ray
        // passes the nearer zone and stops at the wall's face, 9 units away.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid, 100));
        Assert.Equal("wall", solid.GameObject.Name);
        Assert.Equal(9f, solid.Distance, 2);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var any, 100, LayerMask.All, QueryTriggers.Collide));
        Assert.Equal("zone", any.GameObject.Name);
        // Taking layer 4 out of the mask removes the wall, and the zone is still skipped as a
        // trigger, so nothing is left to hit.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, ~LayerMask.Of(4)));
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 8.5f));
        var all = physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, LayerMask.All, QueryTriggers.Collide);
        // The comparison is ordered, so the hits must come nearest first.
        Assert.Equal(["zone", "wall"], all.Select(h => h.GameObject.Name));
        // The sphere reaches z = 9.1, just past the wall's face at 9.
        Assert.Equal(["wall"], physics.OverlapSphere(new Vector3(0, 0, 8.5f), 0.6f).Select(c => c.Name));
    }

    [Fact]
    public void IgnoredLayers_PassThroughEachOther()
    {
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(w =>
        {
            w.Physics.IgnoreLayerCollision(3, 0);
            PhysicsScene.Ground(w);
            var box = w.CreateObject("ghost");
            box.Layer = 3;
            box.Transform.Position = new Vector3(0, 1, 0);
            box.AddComponent<BoxCollider>();
            rb = box.AddComponent<Rigidbody>();
        });
        scene.Host.Run(1);
        // The ground is 1 thick with its top at 0. A box it held up would rest at y = 0.5, so a
        // centre below -1 has gone right through.
        Assert.True(rb!.Transform.Position.Y < -1f);
    }

    [Fact]
    public void SameInputs_GiveTheSamePose()
    {
        (Vector3, Quaternion) Run()
        {
            Rigidbody? last = null;
            using var scene = new PhysicsScene(w =>
            {
                PhysicsScene.Ground(w);
                PhysicsScene.Box(w, "ramp", new Vector3(0, 0, 6), new Vector3(4, 1, 6), new Vector3(-15, 0, 0));
                for (int i = 0; i < 12; i++)
                {
                    var box = w.CreateObject("box" + i);
                    box.Transform.Position = new Vector3(i % 3 * 0.7f, 2 + i * 1.1f, i * 0.3f);
                    box.Transform.EulerAngles = new Vector3(i * 7, i * 13, 0);
                    box.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 1.2f);
                    last = box.AddComponent<Rigidbody>();
                    last.Velocity = new Vector3(0, 0, 3);
                }
            });
            scene.Host.Run(4);
            return (last!.Transform.Position, last.Transform.Rotation);
        }
        // Each call builds and steps its own scene. The poses are compared without tolerance, so
        // even a rounding difference in the last box fails.
        Assert.Equal(Run(), Run());
    }

    /// <summary>One kinematic body at z = 10 whose child colliders are offset and turned inside it.</summary>
    private static void CompoundBody(World w)
    {
        var root = w.CreateObject("compound");
        root.Transform.Position = new Vector3(0, 0, 10);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        GameObject Part(string name, float x, Vector3 euler)
        {
            var part = root.CreateChild(name);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.Transform.LocalEulerAngles = euler;
            return part;
        }
        Part("bar", -4, new Vector3(0, 30, 0)).AddComponent<BoxCollider>().Size = new Vector3(4, 1, 1);
        var turned = Part("turned", 0, new Vector3(0, 180, 0)).AddComponent<BoxCollider>();
        turned.Center = new Vector3(0, 0, -1);
        var ball = Part("ball", 4, Vector3.Zero).AddComponent<SphereCollider>();
        ball.Radius = 0.5f;
        ball.Center = new Vector3(0, 0, -2);
        var pill = Part("pill", 8, new Vector3(90, 0, 0)).AddComponent<CapsuleCollider>();
        pill.Radius = 0.5f;
        pill.Height = 2;
    }

    /// <summary>
    /// Distances follow from the body at z = 10. The bar's face lies 0.5 / cos 30 = 0.577 before
    /// its centre, and one unit to the side adds tan 30 = 0.577, giving 8.845. The half turn swings
    /// the box centre from -1 to +1, so 11 - 0.5 = 10.5. The ball gives 10 - 2 - 0.5 = 7.5. The
    /// pill lies along z and its height of 2 includes the caps, so 10 - 1 = 9.
    /// </summary>
    [Theory]
    [InlineData("bar", -3f, 8.845f, -0.866f)]
    [InlineData("turned", 0f, 10.5f, -1f)]
    [InlineData("ball", 4f, 7.5f, -1f)]
    [InlineData("pill", 8f, 9f, -1f)]
    public void Raycast_HitsShapesOfABody_WhereTheirOffsetsAndTurnsPutThem(string part, float x, float distance, float normalZ)
    {
        using var scene = new PhysicsScene(CompoundBody);
        scene.Host.Frame();
        var origin = new Vector3(x, 0, 0);
        Assert.True(scene.World.Physics.Raycast(origin, Vector3.UnitZ, out var hit, 100));
        Assert.Equal(part, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 0.01f);
        Assert.Equal(origin + Vector3.UnitZ * hit.Distance, hit.Point);
        Assert.Equal(normalZ, hit.Normal.Z, 0.01f);
        var all = scene.World.Physics.RaycastAll(origin, Vector3.UnitZ, 100);
        Assert.Equal(distance, Assert.Single(all).Distance, 0.01f);
    }

    [Fact]
    public void RaycastParallel_GivesEachRayTheNearestHitOfASingleCast()
    {
        Rigidbody? own = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            PhysicsScene.Box(w, "kerb", new Vector3(1, 0.1f, 1), new Vector3(1, 0.2f, 1));
            PhysicsScene.Box(w, "zone", new Vector3(-1, 0.5f, 1), new Vector3(1, 1, 1)).GetComponent<BoxCollider>()!.IsTrigger = true;
            var shell = w.CreateObject("shell");
            shell.Transform.Position = new Vector3(0, 0.6f, 0);
            shell.AddComponent<BoxCollider>().Size = new Vector3(3, 0.5f, 3);
            own = shell.AddComponent<Rigidbody>();
            own.IsKinematic = true;
        });
        scene.Host.Frame();
        var physics = scene.World.Physics;
        // The shell spans x and z from -1.5 to 1.5 and y from 0.35 to 0.85, so the first four rays
        // start inside it. Passing own to the casts keeps that body out of the results.
        Vector3[] origins = [new(1, 0.6f, 1), new(-1, 0.6f, 1), new(1, 0.6f, -1), new(-1, 0.6f, -1), new(40, 0.6f, 0)];
        float[] lengths = [0.7f, 0.7f, 0.7f, 0.3f, 0.7f];
        var hits = new RaycastHit?[origins.Length];
        physics.RaycastParallel(origins, lengths, -Vector3.UnitY, hits, LayerMask.All, QueryTriggers.Ignore, own);
        // From y = 0.6 the kerb's top is 0.4 away and the ground 0.6. The second ray ignores the
        // trigger zone, and the fourth, only 0.3 long, reaches nothing.
        Assert.Equal(["kerb", "ground", "ground", null, "ground"], hits.Select(h => h?.GameObject.Name));
        for (int i = 0; i < origins.Length; i++)
        {
            bool found = physics.Raycast(origins[i], -Vector3.UnitY, out var single, lengths[i], LayerMask.All, QueryTriggers.Ignore, own);
            Assert.Equal(found, hits[i].HasValue);
            if (found) Assert.Equal(single, hits[i]!.Value);
        }
    }
}
