/*
 * Checks how the loaded day-job scene is wired rather than how it plays. The test runs the scene
 * for two seconds, then compares the level manager's arrays with each other by index and with the
 * garage and fuel station counts of the city data.
 */
using CityCab.Engine.Animation;
using CityCab.Game.City;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Play.Stations;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.DayJobs;

[Collection("Game")]
public sealed class CityJobsTests
{
    [Fact]
    public void TheCityArrives_WithPassengersStandingAtTheirPoints_DestinationsByNumber_AndEquippedGarages()
    {
        using var day = new DayJobHost();
        day.Start(seconds: 2f);
        var gm = day.Gm;
        var city = CityData.Of(day.World)!;

        Assert.Equal(36, gm.PickPoints.Length);
        Assert.Equal(36, gm.Characters.Length);
        Assert.Equal(36, gm.Levels.Length);
        for (int i = 0; i < 36; i++)
        {
            // Point numbers start at 1 and destination numbers at 0, so index 0 holds pick-up
            // point 1 and destination 0.
            Assert.Equal(i + 1, gm.PickPoints[i].GetComponent<PointNumber>()!.pickpointno);
            Assert.Equal(i, gm.Levels[i].Transform.GetChild(0).GameObject.GetComponent<Destinations>()!.DestinationNumber);
        }
        gm.passengers!.SetActive(true);
        day.Host.RunFrames(2);
        var head = gm.Characters[0].Transform.FindDeep("Head")!;
        // Measured from the figure's own origin, so the height of the ground at the point does not
        // matter.
        Assert.InRange(head.Position.Y - gm.Characters[0].Transform.Position.Y, 1.5f, 1.8f);
        Assert.Equal("Passenger", gm.Characters[0].Tag);

        Assert.Equal(city.Garages.Count, gm.garagedesntions.Length);
        Assert.All(gm.animator, a => Assert.False(a.Enabled));
        // Inactive objects are included, so workers that are switched off count too.
        Assert.Equal(city.Garages.Count, day.World.FindObjectsOfType<WorkerAnimation>(includeInactive: true).Length);
        Assert.NotNull(gm.lifterjack6);
        Assert.NotNull(gm.lifteranim6!.GetComponent<Animator>());
        Assert.Equal(city.FuelStations.Count, gm.Fuel_Stations.Length);
        Assert.All(city.FuelStations, f => Assert.True(f.PetrolVolume.Transform.IsChildOf(f.Root.Transform)));
    }
}
