/*
 * Checks how rigid bodies follow gravity, teleports and off-centre forces, and how often a body's
 * compound shape is rebuilt when its colliders change. Objects are made in the scene's setup, and
 * the host is then run so the simulation can act on them. Rays confirm that the collision shapes
 * agree with the transforms.
 */
using System.Numerics;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void FallingBox_ComesToRestOnTheGround()
    {
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            var box = w.CreateObject("box");
            box.Transform.Position = new Vector3(0, 3, 0);
            box.AddComponent<BoxCollider>();
            rb = box.AddComponent<Rigidbody>();
        });
        scene.Host.Run(3);
        // A default box is 1 m high, so at rest its centre is about 0.5 above the ground. The
        // range reaches a little lower because contacts may sink in slightly.
        Assert.InRange(rb!.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Teleport_MovesTheBody()
    {
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(w =>
        {
            var box = w.CreateObject("box");
            box.AddComponent<SphereCollider>();
            rb = box.AddComponent<Rigidbody>();
            // Without gravity nothing but the teleport moves the body, so its position can be
            // compared exactly.
            rb.UseGravity = false;
        });
        scene.Host.Run(0.2f);
        rb!.Transform.Position = new Vector3(10, 0, 0);
        scene.Host.Run(0.2f);
        Assert.Equal(10, rb.Transform.Position.X, 3);
        // Reading the transform alone would not show that the collision shape moved as well. The
        // ray starts at y 5 and must meet the sphere's top at 0.5, which is 4.5 away.
        Assert.True(scene.World.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(4.5f, hit.Distance, 2);
    }

    [Fact]
    public void ForceAtOffset_TurnsTheBody_AndFreezeRotationStopsIt()
    {
        float Spin(bool freeze)
        {
            Rigidbody? rb = null;
            using var scene = new PhysicsScene(w =>
            {
                var box = w.CreateObject("box");
                box.AddComponent<BoxCollider>();
                rb = box.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                if (freeze) rb.Constraints = RigidbodyConstraints.FreezeRotation;
            });
            scene.Host.Frame();
            // The impulse along Z acts 1 m to the side of the centre on X, so it turns the box
            // about the vertical axis as well as pushing it.
            rb!.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(1, 0, 0), ForceMode.Impulse);
            scene.Host.Run(0.1f);
            return rb.AngularVelocity.Length();
        }
        Assert.True(Spin(freeze: false) > 1f);
        Assert.True(Spin(freeze: true) < 1e-4f);
    }

    [Fact]
    public void CollidersAddedOrRemovedTogether_RebuildTheBodyOnce_AndQueriesSeeThemAtOnce()
    {
        Rigidbody? rb = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            var car = w.CreateObject("car");
            car.Transform.Position = new Vector3(0, 5, 0);
            rb = car.AddComponent<Rigidbody>();
            // A kinematic body does not fall, so it stays at y 5 and the ray lengths below hold.
            rb.IsKinematic = true;
        });
        var physics = scene.Host.World.Physics;
        var car = rb!.GameObject;
        int before = physics.ShapeRebuilds;
        var parts = new List<BoxCollider>();
        for (int i = 0; i < 20; i++)
        {
            var part = car.CreateChild("part" + i);
            // Spreads the parts from x -5 to 4.5, so the ray at 4.5 meets the last one added.
            part.Transform.LocalPosition = new Vector3(i * 0.5f - 5, 0, 0);
            parts.Add(part.AddComponent<BoxCollider>());
        }
        // A query straight after the change finds the newest part.
        Assert.True(physics.Raycast(new Vector3(4.5f, 20, 0), -Vector3.UnitY, out var hit, 30));
        // The query ran before any frame, so it had to see the pending colliders itself. The count
        // after the next frame shows that this and the frame together cost one rebuild, not 20.
        Assert.Same(parts[^1], hit.Collider);
        scene.Host.RunFrames(1);
        Assert.Equal(before + 1, physics.ShapeRebuilds);

        before = physics.ShapeRebuilds;
        // The first part stays enabled, so the body keeps a shape, and it lies at x -5, far from
        // the ray.
        foreach (var p in parts.Skip(1)) p.Enabled = false;
        scene.Host.RunFrames(1);
        Assert.Equal(before + 1, physics.ShapeRebuilds);
        // A part's top would be at 5.5, 14.5 below the start, so a ray of 14.7 would just reach it
        // if it were still there, yet it ends well above the ground.
        Assert.False(physics.Raycast(new Vector3(4.5f, 20, 0), -Vector3.UnitY, out hit, 14.7f));
    }
}
