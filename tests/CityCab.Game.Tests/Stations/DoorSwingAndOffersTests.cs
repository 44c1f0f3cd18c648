/*
 * Drives the game manager inside a scene built by JobScene and checks its state after a collision
 * and after service requests. Every test starts a scene of its own, calls the manager's methods
 * directly and, where an effect needs time, advances the scene with Run before asserting.
 */
using CityCab.Engine;
using CityCab.Game.Startup;
using CityCab.Game.Tests.DayJobs;

namespace CityCab.Game.Tests.Stations;

[Collection("Game")]
public class DoorSwingAndOffersTests
{
    [Fact]
    public void HardCollision_SwingsTheFrontDoorsOpen_AndShutsThemAfterFourSeconds()
    {
        // The doors are created in the build callback as children of the car, and kept here so
        // that their angles can be read later.
        GameObject? right = null, left = null;
        using var s = JobScene.Start(build: (w, gm) =>
        {
            var car = gm.Player_!;
            right = car.CreateChild("RightFront");
            left = car.CreateChild("LeftFront");
        });
        s.Car.RightDoor_Hitopen = right;
        s.Car.LeftDoor_Hitopen = left;
        s.Gm.CollisionObstacles();
        // The doors open in mirror image, the right to a negative yaw and the left to a positive
        // one.
        s.Run(0.6f);
        float openRight = Euler.Signed(right!.Transform.LocalEulerAngles.Y);
        float openLeft = Euler.Signed(left!.Transform.LocalEulerAngles.Y);
        Assert.InRange(openRight, -60f, -20f);
        Assert.InRange(openLeft, 20f, 60f);
        Assert.True(s.Gm.Crackpanel!.ActiveSelf);
        // Brings the total to 4.2 s, just past the four seconds.
        s.Run(3.6f);
        Assert.Equal(0f, Euler.Signed(right.Transform.LocalEulerAngles.Y), 3);
        Assert.Equal(0f, Euler.Signed(left.Transform.LocalEulerAngles.Y), 3);
        Assert.False(s.Gm.doorclosebool);
        Assert.False(s.Gm.Crackpanel.ActiveSelf);
    }

    [Fact]
    public void ServiceRequestWithoutPassenger_WithdrawsTheOffers_RepairBringsThemBackButPointZero()
    {
        using var s = JobScene.Start();
        s.Run(0.5f);
        Assert.True(s.Gm.PickPoints[0].ActiveSelf);
        s.Gm.GarageOpen();
        Assert.All(s.Gm.PickPoints, p => Assert.False(p.ActiveSelf));
        Assert.True(s.Gm.isGarageDoorOpen);
        Assert.False(s.Gm.isvalue);

        s.Gm.Jobs_ON();
        Assert.False(s.Gm.PickPoints[0].ActiveSelf);
        Assert.True(s.Gm.PickPoints[1].ActiveSelf);
        Assert.True(s.Gm.PickPoints[2].ActiveSelf);
        Assert.False(s.Gm.emergency);
    }

    [Fact]
    public void ServiceRequestWithPassenger_KeepsTheOffers_AndPausesTheDestinationLine()
    {
        using var s = JobScene.Start();
        // Setting the flag directly stands for a ride, so no pick-up has to be driven first.
        s.Gm.is_passenger_picked = true;
        s.Gm.FuelStationOpen();
        Assert.True(s.Gm.emergency);
        Assert.True(s.Gm.PickPoints[1].ActiveSelf);
        Assert.True(s.Gm.isFuelStation);
    }
}
