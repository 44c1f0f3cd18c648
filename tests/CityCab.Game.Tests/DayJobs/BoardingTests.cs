/*
 * Plays one boarding from arrival to the return of control and times it. The test puts the car at
 * the first pick-up point, waits for the door buttons, presses one of the two, then runs frames
 * until the passenger's tag turns to PassAnim and again until the car's movement flag drops. The
 * simulated time between those two moments is compared with the row's delay. Both waits also call
 * a local function that samples the chauffeur's walk.
 */
using System.Numerics;
using CityCab.Game.Play;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.DayJobs;

/// <summary>Boarding at a pick-up point of the day-job scene, the car placed at the point.</summary>
[Collection("Game")]
public sealed class BoardingTests
{
    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 12f)]
    public void ControlComesBack_FourSecondsAfterTheDoor_OrTwelveWithTheChauffeur(bool manual, float delay)
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(seconds: 5f);
        var gm = day.Gm;
        var car = gm.playerScript!;
        var point = gm.PickPoints[0];
        // A kinematic body stays where it is put during the waits. The game has to clear the flag
        // itself by the end, which the last assertions check.
        car.rb!.IsKinematic = true;
        // Along the road beside the point, its right-hand side to the kerb.
        var heading = point.Transform.Rotation * CityCab.Engine.Euler.ToQuaternion(0, -90, 0);
        var intoRoad = point.Transform.Forward * 1.5f;
        gm.Player_!.Transform.SetPositionAndRotation(point.Transform.Position + intoRoad + new Vector3(0, 0.5f, 0), heading);
        Assert.True(day.Host.RunUntil(() => gm.Psngrdoor_OpenBtn!.ActiveInHierarchy, 2), "door buttons at the pick-up");
        Assert.Equal(0, car.jobno);
        Assert.True(day.Press(manual ? OutcomePanels.ChauffeurDoor : OutcomePanels.AutoDoors));

        // The chauffeur walks the right-hand path at 1.5 units per second.
        var chauffeur = car.PdriverScrpt!;
        var passenger = gm.Characters[0];
        var last = chauffeur.Transform.Position;
        float walked = 0;
        int walkFrames = 0;
        // Adds the distance since the previous call only while the animator's Value is 3, and for
        // at most 30 calls. The last position is updated even when nothing is counted, so the
        // first counted step holds no earlier travel.
        void Sample()
        {
            if (chauffeur.anim!.GetInteger("Value") == 3 && walkFrames < 30)
            {
                walked += Vector3.Distance(chauffeur.Transform.Position, last);
                walkFrames++;
            }
            last = chauffeur.Transform.Position;
        }
        bool reached = day.Host.RunUntil(() =>
        {
            Sample();
            return passenger.CompareTag("PassAnim");
        }, 20);
        Assert.True(reached, "the passenger reaches a door");
        float boarded = day.World.Time.Now;
        Assert.True(day.Host.RunUntil(() =>
        {
            Sample();
            return !car.movement;
        }, 20), "control comes back");
        // With no counted frames the speed is 0 instead of a division by zero. Only the chauffeur
        // row checks it.
        float chauffeurSpeed = walkFrames == 0 ? 0 : walked / (walkFrames * CityCab.Engine.Hosting.HeadlessHost.FrameTime);
        // The window is 3.9 to 4.1 seconds for the automatic doors and 11.9 to 12.1 with the
        // chauffeur.
        Assert.InRange(day.World.Time.Now - boarded, delay - 0.1f, delay + 0.1f);
        Assert.True(passenger.Transform.IsChildOf(gm.Player_.Transform), "the passenger rides in the car");
        Assert.True(car.distant);
        Assert.True(gm.DestinationOn);
        Assert.True(gm.is_passenger_picked);
        Assert.False(car.rb.IsKinematic);
        Assert.True(gm.Levels[0].ActiveSelf);
        Assert.True(car.Navmesh!.ActiveSelf);
        if (manual) Assert.InRange(chauffeurSpeed, 1.4f, 1.55f);
    }
}
