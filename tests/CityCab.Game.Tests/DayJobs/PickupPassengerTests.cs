using System.Numerics;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.DayJobs;

/// <summary>The passenger who walks up is the reached point's own, whatever waving volume the car met last.</summary>
[Collection("Game")]
public sealed class PickupPassengerTests
{
    [Fact]
    public void ReachingAPoint_AfterAnotherPointsWave_BoardsThisPointsPassenger()
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(seconds: 5f);
        var gm = day.Gm;
        var car = gm.playerScript!;
        // The car last met point 3's passenger (its waving volume is still "met"), then reaches point 2.
        car.WavsndScript = gm.PickPoints[2].GetComponentInChildren<WaveSound>(true);
        car.wavingoncetrigr = true;
        var point = gm.PickPoints[1];
        car.rb!.IsKinematic = true;
        var heading = point.Transform.Rotation * CityCab.Engine.Euler.ToQuaternion(0, -90, 0);
        gm.Player_!.Transform.SetPositionAndRotation(point.Transform.Position + point.Transform.Forward * 1.5f + new Vector3(0, 0.5f, 0), heading);
        Assert.True(day.Host.RunUntil(() => gm.Psngrdoor_OpenBtn!.ActiveInHierarchy, 2), "door buttons at the pick-up");
        Assert.Equal(1, car.jobno);
        Assert.True(day.Press(OutcomePanels.AutoDoors));
        Assert.True(day.Host.RunUntil(() => gm.Characters[1].CompareTag("PassAnim"), 20), "point 2's passenger boards");
        Assert.False(gm.Characters[2].CompareTag("PassAnim"));
    }
}
