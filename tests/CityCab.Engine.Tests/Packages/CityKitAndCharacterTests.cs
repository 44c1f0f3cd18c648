using System.Numerics;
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
        Assert.True(kit.TryGetIn());
        Assert.True(kit.IsDriving);
        Assert.Equal(3f, kit.ToggleGuard, 3);

        scene.Host.Run(1);
        Assert.InRange(kit.ToggleGuard, 1.9f, 2.1f);
        Assert.False(kit.TryGetOut());
        Assert.True(kit.IsDriving);

        scene.World.Time.TimeScale = 0;
        scene.Host.Run(5);
        Assert.True(kit.ToggleGuard > 1.8f, "paused time does not count");
        scene.World.Time.TimeScale = 1;

        Assert.True(scene.Host.RunUntil(() => kit.ToggleGuard == 0, 3));
        Assert.True(kit.TryGetOut());
        Assert.False(kit.IsDriving);
        kit.ToggleGuard = 0;
        kit.IsDriving = true;
        Assert.True(kit.IsDriving, "the game itself may set the flag at any time");
        Assert.NotSame(kit, CityKitState.Of(new World()));
    }

    [Fact]
    public void Character_WalksWithTheKeys_AndIsKinematicWhileDisabled()
    {
        ThirdPersonCharacter? motor = null;
        using var scene = new PhysicsScene(w =>
        {
            PhysicsScene.Ground(w);
            var avatar = w.CreateObject("driver01");
            var capsule = avatar.AddComponent<CapsuleCollider>();
            capsule.Height = 1.8f;
            capsule.Radius = 0.3f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            motor = avatar.AddComponent<ThirdPersonCharacter>();
            avatar.AddComponent<ThirdPersonUserControl>();
        });
        scene.Host.Run(0.5f);
        Assert.True(motor!.IsGrounded);
        scene.World.Input.SetKey("W", true);
        scene.Host.Run(2);
        Assert.InRange(motor.Transform.Position.Z, 3f, 5f);
        Assert.True(motor.Forward > 0.2f);
        scene.World.Input.SetKey("W", false);


        motor.Enabled = false;
        Assert.True(motor.Body!.IsKinematic);
        motor.Enabled = true;
        Assert.False(motor.Body.IsKinematic);
    }
}
