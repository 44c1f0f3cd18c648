/*
 * Compares the door swings after two hard landings of the same car. The local Jump function throws
 * the car up, waits for the landing and returns the door's angles over the next four seconds, and
 * the test compares the two lists.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Stations;

[Collection("Game")]
public sealed class LandingTests
{
    [Fact]
    public void HardLandings_SwingTheDoors_TheSecondClosesWithoutThePause()
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(seconds: 6f);
        var gm = day.Gm;
        var car = gm.playerScript!;
        var door = car.RightDoor_Hitopen!.Transform;

        List<float> Jump()
        {
            // A kinematic body would ignore the velocity set below and would not fall.
            car.rb!.IsKinematic = false;
            car.Transform.Position += new Vector3(0, 6, 0);
            car.rb.Velocity = car.Transform.Forward * 12;
            // The flag rises in the air at speed and drops on landing, so the two waits must keep
            // this order.
            Assert.True(day.Host.RunUntil(() => car.landcardooropen, 1), "airborne fast");
            Assert.True(day.Host.RunUntil(() => !car.landcardooropen, 4), "landed");
            var angles = new List<float>();
            // Samples are 0.25 s apart, so index 1 is half a second after landing.
            for (int i = 0; i < 16; i++)
            {
                day.Host.Run(0.25f);
                angles.Add(Euler.Signed(door.LocalEulerAngles.Y));
            }
            return angles;
        }

        var first = Jump();
        Assert.True(first.Min() < -30, "the right door swings open");
        Assert.Equal(0, first[^1], 1);
        // The door opens towards negative angles, so a larger angle means further shut.
        var second = Jump();
        // Half a second after landing the first swing is still wide open; the second is already closing.
        Assert.True(second[1] > first[1] + 5, $"second closes sooner ({second[1]} against {first[1]})");
        Assert.Equal(0, second[^1], 1);
    }
}
