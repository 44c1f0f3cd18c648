/*
 * Checks the driving flag with its toggle guard, and a walking character that is moved by keys,
 * jumps and falls off ledges. The character tests build an avatar with Avatar inside the scene
 * setup, let it settle for half a second, then steer it through key state or a direct Move call.
 * They compare the motor's own values with those it hands to the animator, so both must agree at
 * the moment of reading.
 */
using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Packages.Character;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Physics;
using CityCab.Engine.Tests.Physics;

namespace CityCab.Engine.Tests.Packages;

public sealed class CityKitAndCharacterTests
{
    [Fact]
    public void DrivingFlagGuard_CountsDownByFrameTime_AndBlocksTheKitsOwnToggles()
    {
        using var scene = new PhysicsScene(_ => { });
        var kit = CityKitState.Of(scene.World);
        // Getting in sets the flag and starts the guard at 3, and until that has run down
        // TryGetOut is refused and leaves the flag as it was.
        Assert.True(kit.TryGetIn());
        Assert.True(kit.IsDriving);
        Assert.Equal(3f, kit.ToggleGuard, 3);

        scene.Host.Run(1);
        Assert.InRange(kit.ToggleGuard, 1.9f, 2.1f);
        Assert.False(kit.TryGetOut());
        Assert.True(kit.IsDriving);

        // About 2 s of guard are left here. Five more seconds at time scale 0 must not use them
        // up, so the countdown has to follow scaled time.
        scene.World.Time.TimeScale = 0;
        scene.Host.Run(5);
        Assert.True(kit.ToggleGuard > 1.8f, "paused time does not count");
        scene.World.Time.TimeScale = 1;

        // The comparison is with exactly 0, so the countdown must stop at zero and not run past
        // it.
        Assert.True(scene.Host.RunUntil(() => kit.ToggleGuard == 0, 3));
        Assert.True(kit.TryGetOut());
        Assert.False(kit.IsDriving);
        kit.ToggleGuard = 0;
        kit.IsDriving = true;
        Assert.True(kit.IsDriving, "the game itself may set the flag at any time");
        // The state is kept per world: a second world gets its own instance, and flags do not leak
        // between scenes.
        Assert.NotSame(kit, CityKitState.Of(new World()));
    }

    /// <summary>A capsule character with the key driver standing at the origin, its animator on the object or a child "model".</summary>
    private static ThirdPersonCharacter Avatar(World w, bool animatorOnChild = false)
    {
        var avatar = w.CreateObject("driver01");
        (animatorOnChild ? avatar.CreateChild("model") : avatar).AddComponent<Animator>();
        // A height of 1.8 centred at 0.9 puts the bottom of the capsule at the object's origin, so
        // the Y position of a standing character equals the height of the floor.
        var capsule = avatar.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var motor = avatar.AddComponent<ThirdPersonCharacter>();
        avatar.AddComponent<ThirdPersonUserControl>();
        return motor;
    }

    [Fact]
    public void Character_WalksWithTheKeys_AndIsKinematicWhileDisabled()
    {
        ThirdPersonCharacter? motor = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            motor = Avatar(w);
        });
        scene.Host.Run(0.5f);
        Assert.True(motor!.IsGrounded);
        scene.World.Input.SetKey("W", true);
        scene.Host.Run(2);
        // Two seconds of walking must cover 3 to 5 m, an average of 1.5 to 2.5 m/s including the
        // start.
        Assert.InRange(motor.Transform.Position.Z, 3f, 5f);
        Assert.True(motor.Forward > 0.2f);
        var animator = motor.GetComponent<Animator>()!;
        Assert.Equal(motor.Forward, animator.GetFloat("Forward"));
        Assert.True(animator.GetBool("OnGround"));
        scene.World.Input.SetKey("W", false);


        // No frame runs between the switch and the checks, so disabling must itself make the body
        // kinematic and clear the animator's value.
        motor.Enabled = false;
        Assert.True(motor.Body!.IsKinematic);
        Assert.Equal(0, animator.GetFloat("Forward"));
        motor.Enabled = true;
        Assert.False(motor.Body.IsKinematic);
    }

    [Fact]
    public void Character_JumpsOnlyFromTheGround_FallsAndLands()
    {
        ThirdPersonCharacter? motor = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            motor = Avatar(w, animatorOnChild: true);
        });
        scene.Host.Run(0.5f);
        Assert.True(motor!.IsGrounded);
        var animator = motor.GetComponentInChildren<Animator>()!;

        motor.Move(Vector3.Zero, run: false, jump: true);
        Assert.True(scene.Host.RunUntil(() => motor.Transform.Position.Y > 0.5f, 0.5f), "the jump lifts the capsule");
        Assert.False(motor.IsGrounded);
        Assert.True(motor.Jump > 0, "rising");
        Assert.False(animator.GetBool("OnGround"));
        Assert.Equal(motor.Jump, animator.GetFloat("Jump"));

        // A second jump while airborne neither adds height now nor fires on landing.
        float peak = 0;
        // The first jump has already passed 0.5 m. The peak is tracked from here until landing, so
        // extra height from this call would show in it.
        motor.Move(Vector3.Zero, run: false, jump: true);
        Assert.True(scene.Host.RunUntil(() =>
        {
            peak = MathF.Max(peak, motor.Transform.Position.Y);
            return motor.IsGrounded;
        }, 3), "lands again");
        // Height of a free jump is v² / (2g), with 2 * 9.81 = 19.62. A jump speed of 5, for
        // example, gives 25 / 19.62 = 1.27 m.
        float single = motor.JumpSpeed * motor.JumpSpeed / 19.62f;
        Assert.InRange(peak, single * 0.7f, single * 1.15f);
        // A jump request remembered from the air would fire during this half second and lift the
        // character out of the range checked below.
        scene.Host.Run(0.5f);
        Assert.True(motor.IsGrounded);
        Assert.InRange(motor.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(0, motor.Jump);
        Assert.True(animator.GetBool("OnGround"));
    }

    [Fact]
    public void Character_WalkingOffALedge_FallsToTheGroundBelow()
    {
        ThirdPersonCharacter? motor = null;
        using var scene = new PhysicsScene(w =>
        {
            // The roof's top is at y 0 and its edge at z 2; the street's top is at -6. That gives
            // the landing height and the least Z expected at the end.
            PhysicsScene.Box(w, "roof", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            PhysicsScene.Box(w, "street", new Vector3(0, -6.5f, 0), new Vector3(100, 1, 100));
            motor = Avatar(w);
        });
        scene.Host.Run(0.5f);
        Assert.True(motor!.IsGrounded);
        // The key stays down through the fall, so the character must find the ground again while
        // still being driven forward.
        scene.World.Input.SetKey("W", true);
        Assert.True(scene.Host.RunUntil(() => !motor.IsGrounded, 3), "steps off the edge");
        Assert.True(scene.Host.RunUntil(() => motor.IsGrounded, 3), "lands below");
        scene.Host.Run(0.3f);
        Assert.True(motor.IsGrounded);
        Assert.InRange(motor.Transform.Position.Y, -6.05f, -5.95f);
        Assert.True(motor.Transform.Position.Z > 2f);
    }
}
