/*
 * Checks when trigger volumes call enter, stay and exit: for bodies driven through a zone in
 * several ways, for a zone moved or resized around a resting body, for a sensor on a child object,
 * and for two static colliders. ContactRecorder components collect the callbacks as text, and the
 * tests compare the collapsed summary after running frames. MakeMover turns a kind name into a
 * moving object; for the teleported kind the test loop itself does the moving.
 */
using System.Numerics;
using CityCab.Engine.Physics;

namespace CityCab.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>Moves a kinematic body along +x at a steady speed.</summary>
    private sealed class KinematicMover : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            // The target is taken from the current position at each fixed step, so the steps add
            // up to 5 units per second whatever the step length.
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(Transform.Position + new Vector3(5f * Time.FixedDeltaTime, 0, 0));
        }
    }

    /// <summary>
    /// The names select a branch in MakeMover. "teleported kinematic" has no case of its own and
    /// takes the default one, so a misspelt kind would also end up there and stand still.
    /// </summary>
    public static TheoryData<string> Movers => new() { "dynamic", "kinematic", "teleported kinematic", "character" };

    private static GameObject MakeMover(World w, string kind)
    {
        if (kind == "character") return MakeWalker(w);
        var obj = w.CreateObject("mover");
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        switch (kind)
        {
            case "dynamic":
                rb.Velocity = new Vector3(5, 0, 0);
                break;
            case "kinematic":
                rb.IsKinematic = true;
                obj.AddComponent<KinematicMover>();
                break;
            default:
                rb.IsKinematic = true;
                break;
        }
        return obj;
    }

    /// <summary>Walks a character along +x on a floor, by its motor.</summary>
    private sealed class Walker : Behaviour
    {
        protected internal override void FixedUpdate() =>
            GetComponent<CityCab.Engine.Packages.Character.ThirdPersonCharacter>()!.Move(Vector3.UnitX, run: false, jump: false);
    }

    private static GameObject MakeWalker(World w)
    {
        // The floor's top is at y = -1, where the walker's feet start. Its capsule then reaches
        // from -1 to 0.8 and crosses the zone, which spans y from -1 to 1. The floor runs to x =
        // 20, so the walker does not step off before the end.
        PhysicsScene.Box(w, "floor", new Vector3(0, -1.5f, 0), new Vector3(40, 1, 10));
        var obj = w.CreateObject("mover");
        obj.Transform.Position = new Vector3(0, -1, 0);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var motor = obj.AddComponent<CityCab.Engine.Packages.Character.ThirdPersonCharacter>();
        motor.WalkSpeed = 5;
        obj.AddComponent<Walker>();
        return obj;
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void BodyThroughStaticTrigger_ReportsEnterStayExit_OnBothSides(string kind)
    {
        GameObject? mover = null;
        ContactRecorder? zoneLog = null;
        using var scene = new PhysicsScene(w =>
        {
            var zone = PhysicsScene.Box(w, "zone", new Vector3(5, 0, 0), new Vector3(2, 2, 2));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zoneLog = zone.AddComponent<ContactRecorder>();
            mover = MakeMover(w, kind);
        });
        var log = mover!.AddComponent<ContactRecorder>();
        for (int i = 0; i < 150; i++)
        {
            // Writes the position directly, with no velocity and no MovePosition, so the overlap
            // has to be found from the new pose alone. 150 frames of 5/60 add up to 12.5 units,
            // past the zone's far side at x = 6.
            if (kind == "teleported kinematic") mover.Transform.Position += new Vector3(5f / 60f, 0, 0);
            scene.Host.Frame();
        }
        Assert.True(mover.Transform.Position.X > 9f, $"mover at {mover.Transform.Position}");
        Assert.Equal("enter zone, stay zone, exit zone", log.TriggerSummary());
        // The zone's own recorder must see the same sequence, under the name "mover" that both
        // builders give their object.
        Assert.Equal("enter mover, stay mover, exit mover", zoneLog!.TriggerSummary());
    }

    [Fact]
    public void RestingBody_StaticTriggerMovedOntoItAndAway_AndResized_ReportsEachChange()
    {
        GameObject? zone = null, body = null;
        using var scene = new PhysicsScene(w =>
        {
            zone = PhysicsScene.Box(w, "zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            body = w.CreateObject("resting");
            body.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            var rb = body.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
        });
        var log = body!.AddComponent<ContactRecorder>();
        scene.Host.RunFrames(5);
        Assert.Equal("", log.TriggerSummary());
        // The body never moves: every change comes from the volume.
        zone!.Transform.Position = Vector3.Zero;
        scene.Host.RunFrames(5);
        Assert.Equal("enter zone, stay zone", log.TriggerSummary());
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(0.1f, 0.1f, 0.1f);
        // The small zone now spans x from 0.55 to 0.65, clear of the body's side at 0.25, so an
        // exit is due.
        zone.Transform.Position = new Vector3(0.6f, 0, 0);
        scene.Host.RunFrames(5);
        Assert.Equal("enter zone, stay zone, exit zone", log.TriggerSummary());
        // Growing the zone in place makes it span x from -0.4 to 1.6. It covers the body again
        // without either object moving, so a size change alone must bring a new enter.
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(2, 2, 2);
        scene.Host.RunFrames(5);
        Assert.Equal("enter zone, stay zone, exit zone, enter zone, stay zone", log.TriggerSummary());
    }

    [Fact]
    public void TriggerOnChildOfBody_CallsTheBodysRootToo()
    {
        ContactRecorder? rootLog = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Box(w, "post", new Vector3(2, 0, 0), Vector3.One);
            var car = w.CreateObject("car");
            var rb = car.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(4, 0, 0);
            var sensor = car.CreateChild("sensor");
            sensor.AddComponent<SphereCollider>().IsTrigger = true;
            // The recorder sits on the root, which has the Rigidbody but no collider; the trigger
            // is on the child. An event here shows that the callback reaches the body's object as
            // well.
            rootLog = car.AddComponent<ContactRecorder>();
        });
        scene.Host.Run(0.6f);
        Assert.StartsWith("enter post", rootLog!.Summary());
    }

    [Fact]
    public void TwoStaticColliders_NeverReport()
    {
        ContactRecorder? log = null;
        using var scene = new PhysicsScene(w =>
        {
            var zone = PhysicsScene.Box(w, "zone", Vector3.Zero, new Vector3(2, 2, 2));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            log = zone.AddComponent<ContactRecorder>();
            PhysicsScene.Box(w, "wall", Vector3.Zero, Vector3.One);
        });
        scene.Host.Run(0.2f);
        // The two boxes overlap from the start but neither has a Rigidbody. The raw event list is
        // checked, so a collision event would fail this too.
        Assert.Empty(log!.Events);
    }
}
