/*
 * Checks the garages' roller doors and lifters in a running day-job city. InCity starts the host,
 * CityData gives the garages, and the tests then set animator parameters or call the manager, run
 * some seconds and compare the positions of the moving parts with those at rest.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Physics;
using CityCab.Game.City;
using CityCab.Game.Play.Stations;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Stations;

/// <summary>The garages' moving parts follow their animations, and their fittings keep the way in clear.</summary>
[Collection("Game")]
public sealed class GarageVisualsTests
{
    /// <summary>
    /// Runs 4 s before handing the host over, since the tests read the city data at once. The
    /// caller owns the host and disposes it.
    /// </summary>
    private static DayJobHost InCity()
    {
        var day = new DayJobHost(p =>
        {
            p.SetInt(PrefKeys.PersonSetInCar, 1);
            p.SetInt(PrefKeys.GetCarInitial, 1);
        });
        day.Start(seconds: 4f);
        return day;
    }

    /// <summary>
    /// The leaf's position is its centre, so the top is half of the covered height above it. With a
    /// leaf height of 3 and half of it covered, the top is 0.75 above the centre.
    /// </summary>
    private static float LeafTop(GarageVisuals roller) => roller.Leaf!.Position.Y + roller.LeafHeight * roller.Covered / 2;

    [Fact]
    public void Door_RollsUpUnderItsDrum_AndDownAgain()
    {
        using var day = InCity();
        foreach (var garage in CityData.Of(day.World)!.Garages)
        {
            var roller = garage.Door.GetComponent<GarageVisuals>()!;
            Assert.Equal(1f, roller.Covered, 3);
            Assert.Equal(GarageShapes.DoorHeight, LeafTop(roller), 2);
        }

        day.Gm.garagedoorhandling();
        day.Host.Run(1f);
        var first = CityData.Of(day.World)!.Garages[0].Door.GetComponent<GarageVisuals>()!;
        // After one second the door must be caught in mid-travel. Its top edge still has to be at
        // door height, so the leaf shrinks from below and does not slide up as a whole.
        Assert.InRange(first.Covered, 0.2f, 0.8f);
        Assert.Equal(GarageShapes.DoorHeight, LeafTop(first), 2);
        day.Host.Run(3f);
        foreach (var garage in CityData.Of(day.World)!.Garages)
        {
            var roller = garage.Door.GetComponent<GarageVisuals>()!;
            Assert.True(roller.Covered < 0.15f, $"door {garage.Number} is rolled up");
            Assert.Equal(GarageShapes.DoorHeight, LeafTop(roller), 2);
        }

        // Closing is driven straight through the animators, without a garage visit.
        foreach (var a in day.Gm.animator) a.SetBool("isDooropen", false);
        day.Host.Run(4f);
        Assert.Equal(1f, first.Covered, 3);
    }

    [Fact]
    public void LifterArms_RiseWithTheLifter_AndTheWayFromTheDoorIsClear()
    {
        using var day = InCity();
        var garage = CityData.Of(day.World)!.Garages.First(g => g.Number == 3);
        var arms = garage.LifterAnim.Transform.Find("LifterArms")!;
        float restArms = arms.Position.Y, restJack = garage.LifterJack.Position.Y;

        var lift = garage.LifterAnim.GetComponent<Animator>()!;
        // The animator is switched on by hand, as no car arrives here to start the lift.
        lift.Enabled = true;
        lift.SetInteger("lift", 1);
        day.Host.Run(5f);
        Assert.True(arms.Position.Y - restArms > 1.5f, "the arms go up");
        // Arms and jack must rise by the same amount, or the arms would part from the car they
        // carry.
        Assert.Equal(arms.Position.Y - restArms, garage.LifterJack.Position.Y - restJack, 3);

        // Nothing solid between the door and the lifter, at wheel and roof height.
        var door = garage.DoorCollider.Transform.Position;
        var lifter = garage.LifterVolume.Transform.Position;
        foreach (float y in new[] { 0.4f, 1.4f })
        {
            var from = door with { Y = y };
            var to = lifter with { Y = y };
            var hits = day.World.Physics.RaycastAll(from, Vector3.Normalize(to - from), Vector3.Distance(from, to));
            // Triggers may lie in the way, as cars pass through them. Colliders that belong to a
            // rigidbody are left out too, so only fixed fittings fail the test.
            Assert.DoesNotContain(hits, h => !h.Collider.IsTrigger && h.Collider.GetComponentInParent<Rigidbody>() is null);
        }
    }
}
