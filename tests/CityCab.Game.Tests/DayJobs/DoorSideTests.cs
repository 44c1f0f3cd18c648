/*
 * Follows one ride's doors from boarding to the drop, once with automatic doors and once with the
 * chauffeur. The car is placed at the first point, the passenger boards, and both doors are
 * checked after control has come back. The test then starts the right-hand door's animation
 * directly, with no drive to a destination, and looks at where the passenger ends up.
 */
using System.Numerics;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.DayJobs;

/// <summary>The rear doors close once the passenger sits, and the passenger gets out on the kerb side by the door that opened.</summary>
[Collection("Game")]
public sealed class DoorSideTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDoorClosesOnceSeated_AndTheDropIsOnTheKerbSide(bool manual)
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(seconds: 5f);
        var gm = day.Gm;
        var car = gm.playerScript!;
        var point = gm.PickPoints[0];
        car.rb!.IsKinematic = true;
        var heading = point.Transform.Rotation * CityCab.Engine.Euler.ToQuaternion(0, -90, 0);
        gm.Player_!.Transform.SetPositionAndRotation(point.Transform.Position + point.Transform.Forward * 1.5f + new Vector3(0, 0.5f, 0), heading);
        Assert.True(day.Host.RunUntil(() => gm.Psngrdoor_OpenBtn!.ActiveInHierarchy, 2));
        Assert.True(day.Press(manual ? OutcomePanels.ChauffeurDoor : OutcomePanels.AutoDoors));
        var passenger = gm.Characters[0];
        Assert.True(day.Host.RunUntil(() => passenger.CompareTag("PassAnim"), 20), "the passenger reaches a door");
        Assert.True(day.Host.RunUntil(() => !car.movement, 20), "control comes back");
        day.Host.Run(1.5f);
        Assert.Equal((false, false), (IsOpen(car.LeftDoor!, "Leftdoorvalue"), IsOpen(car.RightDoor!, "Rightdoorvalue")));
        // The chauffeur's drop opens his door, the right-hand (kerb, +x) one, and the passenger steps out beside it.
        car.rightDoor2!.RightAnimplay();
        day.Host.Run(1.2f);
        Assert.Null(passenger.Transform.Parent);
        // In the car's own space the check does not depend on its heading: x tells the side, and
        // the difference in z tells how far along the body the passenger stands from the door.
        var local = gm.Player_.Transform.InverseTransformPoint(passenger.Transform.Position);
        var door = gm.Player_.Transform.InverseTransformPoint(car.RightDoor!.Transform.Position);
        Assert.True(local.X > 0, $"out on the kerb side, at x {local.X}");
        Assert.True(MathF.Abs(local.Z - door.Z) < 1.5f);
    }

    /// <summary>
    /// Values 1 and 2 both count as open; any other value, 0 included, counts as closed.
    /// </summary>
    private static bool IsOpen(CityCab.Engine.Animation.Animator door, string parameter) => door.GetInteger(parameter) is 1 or 2;
}
