/*
 * Tests the motorbikes in two settings: the full get-on, ride and get-off sequence in free mode,
 * and the bike's physics alone in a sandbox scene. The first walks the avatar to the bike and uses
 * the on-screen buttons, so each step depends on the one before. The second sets the bike's status
 * directly, which leaves out the avatar and its animation.
 */
using System.Numerics;
using CityCab.Engine.Packages.CityKit;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Game.Avatar;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.OpenWorld;

/// <summary>Motorbikes of free mode: getting on, riding with lean, getting off.</summary>
[Collection("Game")]
public sealed class BikeTests
{
    [Fact]
    public void Bike_GetOn_RidesWithTheDrivingControlsAndLeans_GetOffStandsBeside()
    {
        using var day = FreeMode.Start(onFoot: true);
        var avatar = day.Avatar;
        // Takes the bike nearest to the avatar to keep the walk short.
        var bike = day.World.FindObjectsOfType<BikeController>().OrderBy(b => Vector3.Distance(b.Transform.Position, avatar.Transform.Position)).First();
        var handle = bike.GameObject.GetComponentInChildren<BikeComponents>()!.handleTrigger!;
        Assert.True(day.WalkTo(handle.Position, 0.3f, 40), "walks to the bike");
        day.Host.RunFrames(3);
        Assert.True(day.Gm.playercarinbtn!.ActiveInHierarchy, "the get-in button shows at the bike");
        Assert.True(day.Press(OnFootScreen.GetIn));
        // A status of 2 means the rider is seated; the steps after this need the avatar attached
        // to the bike.
        Assert.True(day.Host.RunUntil(() => avatar.playerBikeStatus == 2, 10), "the bike sequence seats the rider");
        day.Host.RunFrames(2);
        Assert.Same(bike, avatar.m_BikeControl);
        Assert.Equal(BikeStatus.Player, bike.VehicleStatus);
        Assert.True(avatar.Transform.IsChildOf(bike.Transform), "the rider sits on the bike");
        var cam = day.World.FindObjectOfType<VehicleCamera>(includeInactive: true)!;
        Assert.True(cam.Enabled);
        Assert.Same(bike.Transform, cam.Target);
        Assert.Equal(5f, cam.Distance);
        // The vehicle camera has taken over, so the walking camera's orbit must be off.
        Assert.False(day.Gm.thirpercam!.GetComponent<OrbitCamera>()!.Enabled);

        var start = bike.Transform.Position;
        // Holds last across frames until they are released, so both controls act together for the
        // two seconds.
        Assert.True(day.World.Ui.Hold(DrivingScreen.Accelerator));
        Assert.True(day.World.Ui.Hold(DrivingScreen.Right));
        day.Host.Run(2f);
        Assert.True(bike.Speed > 4f, $"rides off ({bike.Speed:0.0} m/s)");
        Assert.True(bike.Lean > 5f, $"leans into the right turn ({bike.Lean:0.0})");
        Assert.True(Vector3.Distance(start, bike.Transform.Position) > 4f);
        day.World.Ui.Release(DrivingScreen.Accelerator);
        day.World.Ui.Release(DrivingScreen.Right);
        // Lets the bike slow down after the controls are released, before the rider gets off.
        day.Host.Run(4f);

        Assert.True(day.Press(DrivingScreen.GetOut), "the get-out button leaves the bike");
        Assert.True(day.Host.RunUntil(() => !avatar.gettingOnBike, 10), "gets off");
        Assert.Equal(BikeStatus.Parked, bike.VehicleStatus);
        // The avatar was a child of the bike while riding; getting off must detach it, or it would
        // move with the bike.
        Assert.Null(avatar.Transform.Parent);
        Assert.False(cam.Enabled);
    }

    /// <summary>
    /// The same inputs run for a ridden and a parked bike, so the parked case shows that the status
    /// alone decides whether the pedals work.
    /// </summary>
    [Theory]
    [InlineData(BikeStatus.Player, true)]
    [InlineData(BikeStatus.Parked, false)]
    public void SandboxBike_AnswersThePedalsOnlyWhileThePlayerRides_LeansIntoTurns_StaysOnTheGround(int status, bool rides)
    {
        using var host = new Engine.Hosting.HeadlessHost(Scenes.GameScenes.CreateRegistry());
        host.Load("sandbox-bike");
        host.RunFrames(2);
        var bike = host.World.FindObjectOfType<BikeController>()!;
        bike.VehicleStatus = status;
        var start = bike.Transform.Position;
        Assert.True(host.World.Ui.Hold(DrivingScreen.Accelerator));
        host.Run(2f);
        // Steers only after two seconds of acceleration, because the lean is expected from a bike
        // already moving. Left gives a negative lean, right a positive one.
        Assert.True(host.World.Ui.Hold(DrivingScreen.Left));
        host.Run(1f);
        Assert.Equal(rides, Vector3.Distance(start, bike.Transform.Position) > 5f);
        Assert.Equal(rides, bike.Lean < -5f);
        Assert.InRange(bike.Transform.Position.Y, -0.05f, 0.05f);
        // Lean is a value apart from the body's own rotation. A dot product above 0.999 keeps the
        // body within about 2.6 degrees of vertical.
        Assert.True(Vector3.Dot(bike.Transform.Up, Vector3.UnitY) > 0.999f, "the body stays upright; only the frame leans");
    }
}
