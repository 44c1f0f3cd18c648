/*
 * Drives the grappling hook in the on-foot sandbox. Each test builds its own OnFootSandbox, puts
 * the avatar and camera in place, lets some frames pass so the hook finds its target, then presses
 * a hook button or calls Unhook and runs the host until the state changes. A surface ends in a
 * swing that hands over to climbing, while an object is pulled to the drop point and control
 * returns to the motor.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Abilities;
using CityCab.Game.Scenes.Sandbox;

namespace CityCab.Game.Tests.Abilities;

/// <summary>The grappling hook: what it targets, the swing to 3 units above the spot, the pull to the drop point.</summary>
[Collection("Game")]
public sealed class GrapplingHookTests
{
    /// <summary>A wall face <paramref name="distance"/> units ahead of the camera, which sits level with the avatar's feet, high above the field.</summary>
    [Theory]
    [InlineData(4.99f, GrapplingHook.HookableTag, false, false)]
    [InlineData(5f, GrapplingHook.HookableTag, false, false)]
    [InlineData(5.01f, GrapplingHook.HookableTag, true, false)]
    [InlineData(40f, GrapplingHook.HookableTag, true, false)]
    [InlineData(40f, GrapplingHook.HookableObjTag, false, true)]
    [InlineData(40f, "Untagged", false, false)]
    [InlineData(56f, GrapplingHook.HookableTag, false, false)]
    public void Targeting_OnlyHookableTagsBeyondFiveUnitsAndWithinReach(float distance, string tag, bool surface, bool obj)
    {
        var feet = new Vector3(-100, 60, -100);
        using var s = new OnFootSandbox(w =>
        {
            var wall = w.CreateObject("testwall");
            wall.Tag = tag;
            // The box is 10 deep, so its centre lies 5 beyond the near face: for a distance of 40
            // the centre is 45 ahead and the face exactly 40.
            wall.Transform.Position = feet + new Vector3(0, 0, distance + 5);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 10);
        });
        // The avatar is about to hang in mid-air; with the motor off, walking logic cannot move it
        // and spoil the measured distance.
        s.Motor.Enabled = false;
        s.Avatar.Transform.Position = feet;
        // The camera three units behind the feet, looking straight ahead: the hit is exactly `distance` from the avatar.
        s.Orbit.Enabled = false;
        s.Hook.mainCamera!.SetPositionAndRotation(feet - new Vector3(0, 0, 3), Quaternion.Identity);
        s.Host.RunFrames(3);

        Assert.Equal(surface, s.Hook.isTargeting);
        Assert.Equal(obj, s.Hook.isTargeting_obj);
        // Button and aim mark appear for either kind of target; only the hint text tells the two
        // apart.
        Assert.Equal(surface || obj, s.Hook.hookbtn!.GameObject.ActiveSelf);
        Assert.Equal(surface || obj, s.Hook.aimMark!.ActiveSelf);
        if (surface) Assert.Equal(GrapplingHook.SurfaceHint, s.Hook.hookbtn.Value);
        if (obj) Assert.Equal(GrapplingHook.ObjectHint, s.Hook.hookbtn.Value);
        if (surface) Assert.Equal(s.Hook.grapplePoint + new Vector3(0, 3, 0), s.Hook.adjustmentPoint);
    }

    [Fact]
    public void Swing_EndsThreeAboveTheSpot_WithTheRopeAndCameraSwitched_AndHandsOverToClimbing()
    {
        using var s = new OnFootSandbox();
        s.StandAt(Vector3.Zero, pitch: -12);
        Assert.True(s.Hook.isTargeting, "the tower is in the sights");
        // Read before the throw, because the rope's end and the final position are both compared
        // with the spot first aimed at.
        var spot = s.Hook.grapplePoint;
        Assert.Equal(OnFootSandboxScene.WallFace, spot.Z, 2);

        // The press itself lands, so the button is there; the hook must still not fire, as the
        // target is a surface and not an object.
        Assert.True(s.World.Ui.Press("hookobjbtn"));
        s.Host.RunFrames(2);
        Assert.False(s.Hook.firedHook, "the pull button ignores a surface");

        Assert.True(s.World.Ui.Press("hookbtn"));
        s.Host.RunFrames(1);
        Assert.True(s.Hook.firedHook);
        Assert.True(s.Hook.lr!.Enabled, "the rope is drawn while the hook flies");
        // Position 1 is the rope's far end, which sits on the spot from the first frame of the
        // flight.
        Assert.Equal(spot, s.Hook.lr.Positions[1]);
        Assert.False(s.Motor.Enabled);
        Assert.True(s.Host.RunUntil(() => s.Hook.isSecured, 3), "the hook holds");
        s.Host.RunFrames(2);
        Assert.Equal(GrapplingHook.SwingCameraDistance, s.Orbit.FollowDistance);
        Assert.True(s.Avatar.GetComponent<Engine.Animation.Animator>()!.IsInState(GrapplingHook.FlyState));

        Assert.True(s.Host.RunUntil(() => s.Climb.Enabled, 8), "the swing hands over to climbing");
        // Compared without a tolerance: the swing has to finish on the point itself, not merely
        // near it.
        Assert.Equal(spot + new Vector3(0, GrapplingHook.SurfaceLift, 0), s.Avatar.Transform.Position);
        Assert.False(s.Hook.isSecured);
        Assert.Null(s.Hook.hookTmp);
        Assert.False(s.Hook.lr.Enabled);
    }

    [Theory]
    [InlineData("hookbtn")]
    [InlineData("hookobjbtn")]
    public void Pull_EitherButtonDragsTheObjectToTheDropPoint_WhichThenCannotBeHookedAgain(string button)
    {
        using var s = new OnFootSandbox();
        var crate = s.World.Find("crate")!;
        // Look at the crate from ten units away along the line from the drop point.
        var towards = Vector3.Normalize((OnFootSandboxScene.CrateAt - OnFootSandboxScene.DropAt) with { Y = 0 });
        float yaw = Euler.Yaw(towards);
        s.StandAt((OnFootSandboxScene.CrateAt - towards * 8) with { Y = 0 }, pitch: 16, yaw: yaw);
        Assert.True(s.Host.RunUntil(() => s.Hook.isTargeting_obj, 1), "the crate is in the sights");
        Assert.False(s.Hook.isTargeting);

        Assert.True(s.HookWith(button), "the pull ends");
        Assert.Equal(OnFootSandboxScene.DropAt, crate.Transform.Position);
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(s.Motor.Enabled, "control is back");
        // One more second shows that the crate stays put and, with its collider off, is not picked
        // up as a target again.
        s.Host.Run(1);
        Assert.Equal(OnFootSandboxScene.DropAt, crate.Transform.Position);
        Assert.False(s.Hook.isTargeting_obj);
    }

    [Fact]
    public void Release_CameraBackToFourAfterTwoSeconds_AndTheAvatarStraightened()
    {
        using var s = new OnFootSandbox();
        s.StandAt(Vector3.Zero, pitch: -12);
        // 7 differs from the rest distance of 4, so the later reset can be seen.
        s.Orbit.FollowDistance = 7;
        s.Avatar.Transform.Rotation = Euler.ToQuaternion(20, 30, 0);
        s.Hook.Unhook();
        // After 0.6 s the pitch of 20 is gone and the yaw of 30 kept, but the camera has not moved
        // yet. Another 1.5 s makes 2.1 s, just past the two-second delay.
        s.Host.Run(0.6f);
        var e = Euler.FromQuaternion(s.Avatar.Transform.LocalRotation);
        Assert.Equal(0, e.X, 1);
        Assert.Equal(30, e.Y, 1);
        Assert.Equal(7, s.Orbit.FollowDistance);
        s.Host.Run(1.5f);
        Assert.Equal(GrapplingHook.RestCameraDistance, s.Orbit.FollowDistance);
    }
}
