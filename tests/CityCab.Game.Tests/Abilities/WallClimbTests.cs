/*
 * Follows the avatar from a finished swing through clinging, climbing and leaving the wall, in the
 * on-foot sandbox. Most tests begin with SwingOnto, then push the vertical axis and wait for a
 * flag on the climb script: TopWall for the throw over the top, TopWall2 for the roof exit. When
 * climbing ends the script disables itself and the motor takes over again. Input axes hold their
 * value until set again, so tests zero them before checking where the avatar comes to rest.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Game.Abilities;
using CityCab.Game.Scenes.Sandbox;

namespace CityCab.Game.Tests.Abilities;

/// <summary>Wall climbing after a swing: clinging, the climb, the throw over the top and the roof exit.</summary>
[Collection("Game")]
public sealed class WallClimbTests
{
    /// <summary>Swings onto the tower (or the low block) and waits for the avatar to cling.</summary>
    private static void SwingOnto(OnFootSandbox s, bool lowBlock = false)
    {
        // The low block is in view from z = 10 with a level camera, while the tower is aimed at
        // from the origin with the camera tilted 12 degrees up.
        if (lowBlock) s.StandAt(new Vector3(OnFootSandboxScene.LowCentre.X, 0, 10), pitch: 0);
        else s.StandAt(Vector3.Zero, pitch: -12);
        Assert.True(s.Hook.isTargeting);
        Assert.True(s.HookWith("hookbtn"));
        // HookWith returns once the hook has let go; the wall contact may follow a little later,
        // so it gets up to a second.
        Assert.True(s.Host.RunUntil(() => s.Climb.TouchingWall, 1), "the avatar clings to the wall");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Climb_UpAtThreePointThreeWhateverThePush_ThenThrownOverTheTopOntoTheRoof(float push)
    {
        using var s = new OnFootSandbox();
        SwingOnto(s);
        var body = s.Avatar.GetComponent<Rigidbody>()!;
        // While clinging the body is kinematic, so gravity does not drag it down, and the motor is
        // off, so the stick climbs instead of walking.
        Assert.True(body.IsKinematic);
        Assert.False(s.Motor.Enabled);
        Assert.Equal(OnFootSandboxScene.WallFace - 0.5f, s.Avatar.Transform.Position.Z, 2);

        s.World.Input.SetAxis("Vertical", push);
        // The axis reaches the climb script up to a frame late, so the start height is taken only
        // after the climb is under way.
        s.Host.RunFrames(2);
        float y0 = s.Avatar.Transform.Position.Y;
        s.Host.Run(1);
        // Over one second the height gained equals the speed. Pushes of 0.3 and 1 must give the
        // same figure, since the push is not a factor.
        Assert.Equal(s.Climb.UpwardSpeed, s.Avatar.Transform.Position.Y - y0, 1);

        Assert.True(s.Host.RunUntil(() => s.Climb.TopWall, 8), "the top is reached");
        Assert.Equal(1, s.Climb.UpThrows);
        Assert.True(s.Host.RunUntil(() => !s.Climb.Enabled, 3), "climbing switches itself off");
        Assert.Equal(2, s.Climb.ForwardPushes);
        Assert.True(s.Motor.Enabled);
        Assert.True(s.Avatar.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(GrapplingHook.RestCameraDistance, s.Orbit.FollowDistance);
        // The motor is back on; a stick still held would walk the avatar across the roof during
        // the three seconds of settling.
        s.World.Input.SetAxis("Vertical", 0);
        s.Host.Run(3);
        var at = s.Avatar.Transform.Position;
        Assert.InRange(at.Y, OnFootSandboxScene.WallHeight - 0.1f, OnFootSandboxScene.WallHeight + 0.3f);
        Assert.True(at.Z > OnFootSandboxScene.WallFace + 0.5f, $"on the roof, not before the wall: {at}");
    }

    [Fact]
    public void PullingDownOrSideways_OnlyClearsWall()
    {
        using var s = new OnFootSandbox();
        SwingOnto(s);
        var anim = s.Avatar.GetComponent<Engine.Animation.Animator>()!;
        // Climbs first, so that the wall parameter is true and its later false shows a real
        // change.
        s.World.Input.SetAxis("Vertical", 1);
        s.Host.RunFrames(3);
        Assert.True(anim.GetBool(WallClimbScript.WallParam));
        s.World.Input.SetAxis("Vertical", -1);
        s.World.Input.SetAxis("Horizontal", 1);
        // The joystick passes the axes on in its own update: one frame late at most.
        s.Host.RunFrames(2);
        float y = s.Avatar.Transform.Position.Y;
        s.Host.Run(0.5f);
        Assert.False(anim.GetBool(WallClimbScript.WallParam));
        Assert.Equal(y, s.Avatar.Transform.Position.Y, 2);
        Assert.True(s.Climb.TouchingWall);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void Probe_AWallWithinOneUnitIsClimbable(float fromProbe, bool clings)
    {
        using var s = new OnFootSandbox();
        // The probe sits 0.4 behind the avatar's origin.
        s.StandAt(new Vector3(0, 0, OnFootSandboxScene.WallFace + 0.4f - fromProbe));
        // Switched on by hand, with no swing before it. For 0.9 the avatar stands 0.5 before the
        // face and the probe 0.9 before it; for 1.1 they stand at 0.7 and 1.1.
        s.Climb.Enabled = true;
        s.Host.RunFrames(3);
        Assert.Equal(clings, s.Climb.TouchingWall);
    }

    [Fact]
    public void RoofExit_CarriesTheAvatarToItsSpot_AndGivesControlBack()
    {
        using var s = new OnFootSandbox();
        SwingOnto(s, lowBlock: true);
        s.World.Input.SetAxis("Vertical", 1);
        Assert.True(s.Host.RunUntil(() => s.Climb.TopWall2, 5), "the roof exit is entered");
        // The stick is let go at once: the carry to the exit spot needs no further push.
        s.World.Input.SetAxis("Vertical", 0);
        Assert.True(s.Host.RunUntil(() => !s.Climb.Enabled, 5), "carried to the exit");
        var spot = s.World.Find("exitspot")!.Transform.Position;
        Assert.Equal(spot, s.Avatar.Transform.Position);
        Assert.True(s.Motor.Enabled);
        Assert.True(s.Motor.IsGrounded);
        // Control returns before the body is checked; it must be dynamic again 0.6 s later. The
        // last second then lets gravity act, and the avatar must still be at roof height.
        s.Host.Run(0.6f);
        Assert.False(s.Avatar.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(s.Climb.TopWall2);
        s.Host.Run(1);
        Assert.InRange(s.Avatar.Transform.Position.Y, OnFootSandboxScene.LowHeight - 0.1f, OnFootSandboxScene.LowHeight + 0.2f);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void UnhookVolume_KeepsOnceEnter_OnePushWithoutIt(bool onceenter, int pushes)
    {
        using var s = new OnFootSandbox(w =>
        {
            // An untagged parapet stands a little proud of the tower's face: the probe meets it, so only the volume ends the climb.
            var parapet = w.CreateObject("parapet");
            // With a depth of 10 the near face ends up 0.1 before the tower's, and with a height
            // of 7 it spans y 13 to 20.
            parapet.Transform.Position = new Vector3(0, 16.5f, OnFootSandboxScene.WallFace + 4.9f);
            parapet.AddComponent<BoxCollider>().Size = new Vector3(16, 7, 10);
            var top = w.CreateObject("towertop");
            top.Tag = WallClimbScript.UnhookTag;
            // The trigger spans y 14 to 15 and reaches from 1.25 before the face to 0.25 behind
            // it, so an avatar climbing 0.5 before the face passes through it.
            top.Transform.Position = new Vector3(0, 14.5f, OnFootSandboxScene.WallFace - 0.5f);
            var box = top.AddComponent<BoxCollider>();
            box.Size = new Vector3(16, 1, 1.5f);
            box.IsTrigger = true;
        });
        SwingOnto(s);
        // Set after the swing and before the climb, so the chosen value is in force when the
        // volume is entered.
        s.Climb.onceenter = onceenter;
        s.World.Input.SetAxis("Vertical", 1);
        Assert.True(s.Host.RunUntil(() => s.Climb.TopWall, 5), "the unhook volume ends the climb");
        Assert.True(s.Avatar.Transform.Position.Y < OnFootSandboxScene.WallHeight - 2, $"well below the roof: {s.Avatar.Transform.Position} {s.Climb.TouchingWall}");
        Assert.True(s.Host.RunUntil(() => s.Climb.playingrool, 2));
        // Leaves time for a second push to be counted, so that the expected single push is not
        // just an early reading.
        s.Host.Run(0.2f);
        Assert.Equal(pushes, s.Climb.ForwardPushes);
        Assert.Equal(1, s.Climb.UpThrows);
    }
}
