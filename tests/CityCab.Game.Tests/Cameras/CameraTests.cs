/*
 * Checks how camera components change the view, in two kinds of host. Tests that need the real
 * driving or on-foot camera start a DayJobHost, most of them with the player already seated in car
 * 0, and read the DrivingCamera on MotorCam after letting time pass. The others use Empty, a bare
 * one-object scene, and build only the component under test. Because several effects are delayed
 * or timed, the amounts of simulated time between the steps are part of what is checked.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Physics;
using CityCab.Engine.Scenes;
using CityCab.Game.Cameras;
using CityCab.Game.Missions.OpenWorld;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes;
using CityCab.Game.Tests.LevelPlay;
using CityCab.Game.Tests.OpenWorld;

namespace CityCab.Game.Tests.Cameras;

/// <summary>The game's camera components and the driving-camera settings each mode applies.</summary>
[Collection("Game")]
public sealed class CameraTests
{
    /// <summary>
    /// Registers a single scene holding one object, so a component can be tested without the game's
    /// own cameras or input objects interfering.
    /// </summary>
    private static HeadlessHost Empty() => new(new SceneRegistry().Register(0, "empty", w => w.CreateObject("root")));

    [Theory]
    [InlineData(DayJobScene.BuildIndex)]
    [InlineData(FreeModeScene.BuildIndex)]
    public void DrivingTheCar_TheDrivingCameraTakesTheCarsView_FreeModeAlsoItsNitroDistances(int scene)
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(3f, scene);
        var car = day.Gm.playerScript!;
        var cam = day.Gm.MotorCam!.GetComponent<DrivingCamera>()!;
        Assert.Equal(car.Cam_Distancefromcar, cam.Distance);
        Assert.Equal(car.Cam_Heightfromcar, cam.Height);
        Assert.Equal(car.tpsPitch, cam.Pitch);
        // Free mode keeps its own pair of distances: the current one equals the car's, and the
        // wanted one lies 3 farther out.
        if (scene == FreeModeScene.BuildIndex)
        {
            var ow = FreeMode.Ow;
            Assert.Equal(car.Cam_Distancefromcar, ow.currentdistance);
            Assert.Equal(car.Cam_Distancefromcar + 3, ow.wanteddistance);
        }
    }

    [Fact]
    public void CameraAdjust_SetsItsVehiclesViewATenthOfASecondAfterEnabling()
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(3f);
        var cam = day.Gm.MotorCam!.GetComponent<DrivingCamera>()!;
        var adjust = day.World.CreateObject("vehicle").AddComponent<CameraAdjust>();
        (adjust.distance, adjust.height, adjust.pitch) = (11f, 5f, 18f);
        // Three frames are fewer than the delay needs, so the distance must not be 11 yet; the 0.1
        // s that follows carries the run past it.
        day.Host.RunFrames(3);
        Assert.NotEqual(11f, cam.Distance);
        day.Host.Run(0.1f);
        Assert.Equal((11f, 5f, 18f), (cam.Distance, cam.Height, cam.Pitch));
    }

    /// <summary>
    /// The passes start at 0 s and 2 s and last 4 s each. Each adds 4 to the height, so both
    /// together give h + 8 just after 2 s, h + 4 at about 4.1 s and h again at about 6.1 s.
    /// </summary>
    [Fact]
    public void JumpVolume_TwoPassesWithin4Seconds_Stack_ThenEachRestores()
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(3f);
        var cam = day.Gm.MotorCam!.GetComponent<DrivingCamera>()!;
        var jump = day.World.CreateObject("ramp").AddComponent<jumpcamera>();
        float h = cam.Height, d = cam.Distance, p = cam.Pitch;
        jump.StartCoroutine(jump.cameraworkJump());
        day.Host.Run(2f);
        jump.StartCoroutine(jump.cameraworkJump());
        day.Host.RunFrames(1);
        Assert.Equal(h + 8, cam.Height, 3);
        Assert.Equal(d + 11, cam.Distance, 3);
        Assert.Equal(p + 50, cam.Pitch, 3);
        day.Host.Run(2.1f);
        // The first pass must take back only its own share. Resetting to the height it found would
        // give h here while the second pass is still running.
        Assert.Equal(h + 4, cam.Height, 3);
        day.Host.Run(2f);
        Assert.Equal(h, cam.Height, 3);
        Assert.Equal(d, cam.Distance, 3);
        Assert.Equal(p, cam.Pitch, 3);
    }

    [Fact]
    public void CameraMovement_IgnoresTheScenesSpeeds_TurnsAtRotationSpeed_PitchWithin0To20_25Out()
    {
        using var host = Empty();
        var target = host.World.CreateObject("car").Transform;
        var cam = host.World.CreateObject("cam");
        cam.Transform.LocalEulerAngles = new Vector3(45, 30, 0);
        var move = cam.AddComponent<CameraMovement>();
        (move.target, move.rotationSpeed, move.xSpeed, move.yMaxLimit, move.distance) = (target, 12f, 500f, 80f, 3f);
        // Lets the component start up before x is sampled, so the difference measures turning
        // alone.
        host.RunFrames(2);
        float x0 = move.x;
        host.Run(1f);
        Assert.Equal(12f, move.x - x0, 0.5f);
        Assert.InRange(move.y, 0f, 20f);
        Assert.Equal(25f, Vector3.Distance(cam.Transform.Position, target.Position), 2);
        Assert.Equal(20f, move.yMaxLimit);
    }

    [Fact]
    public void LookAtTruckCamera_OnlyYRotation_TurnsItselfToTheCameraAtTheLastObjectsHeight()
    {
        using var day = new DayJobHost();
        day.Start(2f);
        var gm = day.Gm;
        // With the orbit script off and the parent removed, nothing pulls the camera away from the
        // position given to it below.
        Game.Avatar.DrivingKit.SetOrbitEnabled(gm.thirpercam, false);
        gm.thirpercam!.Transform.SetParent(null);
        gm.thirpercam.Transform.Position = new Vector3(10, 5, 0);
        gm.thirpercam.SetActive(true);
        var truck = day.World.CreateObject("truck");
        truck.Transform.Position = new Vector3(0, 0, 0);
        var a = day.World.CreateObject("a");
        a.Transform.Position = new Vector3(0, 1, 0);
        var b = day.World.CreateObject("b");
        b.Transform.Position = new Vector3(0, 3, 0);
        var look = truck.AddComponent<LookAtTruckCamera>();
        look.Objects = [a, b];
        look.onlyYRotation = true;
        day.Host.Run(2.6f);
        var f = truck.Transform.Forward;
        // A straight line from the truck at the origin to the camera at (10, 5, 0) would give X =
        // 10 / √125, about 0.89, and fail here; a level turn would give Y = 0 and fail the next
        // check. The height of the last object has to enter the aim to satisfy both.
        Assert.True(f.X > 0.9f, "faces the camera");
        Assert.True(f.Y > 0.1f, "pitched towards the camera from the last object's height");
    }

    [Fact]
    public void CharacterCameraScript_DragMovesTheLookAxesBySensitivity_EndOfDragZeroes()
    {
        using var host = Empty();
        var area = host.World.CreateObject("CameraArea");
        area.AddComponent<Engine.UI.Button>();
        var drag = area.AddComponent<CharacterCameraScript>();
        host.RunFrames(1);
        // The drag is scaled by 0.2: 2.5 becomes 0.5 and -1 becomes -0.2.
        drag.OnDrag(new Vector2(2.5f, -1f));
        Assert.Equal(0.5f, host.World.Input.GetAxis("Camera X"), 3);
        Assert.Equal(-0.2f, host.World.Input.GetAxis("Camera Y"), 3);
        // The axis has to return to zero when the drag ends, or the camera would go on turning
        // with no finger on it.
        drag.OnEndDrag();
        Assert.Equal(0f, host.World.Input.GetAxis("Camera X"));
    }

    [Fact]
    public void RotateCameraAllround_TogglesThePanel()
    {
        using var host = Empty();
        var panel = host.World.CreateObject("Allroundpanel");
        panel.SetActive(false);
        var toggle = host.World.CreateObject("btn").AddComponent<RotateCameraAllround>();
        toggle.Allroundpanel = panel;
        toggle.panelOnOff();
        Assert.True(panel.ActiveSelf);
        toggle.panelOnOff();
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 7f)]
    [InlineData(false, 4f)]
    public void HeroMoves_OnFootCameraFollowsFartherWhileSwinging(bool swinging, float follow)
    {
        using var host = Empty();
        var orbit = host.World.CreateObject("thirpercam").AddComponent<OrbitCamera>();
        // The swinging flag alone picks the follow distance, 7 while swinging and 4 otherwise.
        CameraTuning.HeroMove(orbit, swinging);
        Assert.Equal(follow, orbit.FollowDistance);
    }
}
