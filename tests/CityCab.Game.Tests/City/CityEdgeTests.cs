/*
 * Tests the two things that keep cars and the avatar inside the city: the wall at InnerHalfSize,
 * and the put-back that returns whatever is outside or below the ground. Each test starts a day,
 * moves the car or avatar to a chosen spot, lets time run and checks the position. The log tells
 * the two apart, since only the put-back writes "respawned".
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Game.City;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.City;

/// <summary>The city's edge: a wall no car drives through, and a put-back for whatever still ends up outside or below.</summary>
[Collection("Game")]
public sealed class CityEdgeTests
{
    [Fact]
    public void FullThrottleAtTheEdge_StopsAtTheWall()
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(seconds: 5f);
        var city = CityData.Of(day.World)!;
        var half = EdgeBuilder.InnerHalfSize(city.Layout.Geometry);
        var car = day.Gm.Player_!;
        // On the ground 30 m inside the south wall, heading straight at it.
        car.Transform.SetPositionAndRotation(new Vector3(0, 0.6f, -half.Y + 30), Euler.ToQuaternion(0, 180, 0));
        day.Host.Run(0.5f);
        day.World.Ui.Hold(DrivingScreen.Accelerator);
        float furthest = 0;
        // The condition returns false every time, so RunUntil uses its full 12 s and serves as a
        // sampler. Keeping the lowest Z catches a car that went through the wall and came back.
        day.Host.RunUntil(() =>
        {
            furthest = MathF.Min(furthest, car.Transform.Position.Z);
            return false;
        }, 12f);
        day.World.Ui.Release(DrivingScreen.Accelerator);
        Assert.True(furthest > -half.Y, $"stopped by the wall, got to z {furthest} (wall at {-half.Y})");
        // Without this check a car that broke through and was put back could be mistaken for one
        // the wall had stopped.
        Assert.False(day.Host.Log.Contains("respawned"));
    }

    /// <summary>
    /// The rows are one case each: 40 below the ground at (10, 10); 50 beyond the edge in X; and 30
    /// beyond the south wall, as -(half.Y + 40) + 10 = -half.Y - 30.
    /// </summary>
    [Theory]
    [InlineData(0f, -40f, 0f)]
    [InlineData(1f, 0.6f, 0f)]
    [InlineData(0f, 0.6f, 1f)]
    public void ACarBelowTheGroundOrOutside_IsPutBackOnTheNearestRoad(float outX, float y, float outZ)
    {
        using var day = new DayJobHost(DayJobHost.SeatedInCarZero);
        day.Start(seconds: 5f);
        var city = CityData.Of(day.World)!;
        var half = EdgeBuilder.InnerHalfSize(city.Layout.Geometry);
        var car = day.Gm.Player_!;
        var lost = new Vector3(outX * (half.X + 40) + 10, y, outZ * -(half.Y + 40) + 10);
        car.Transform.Position = lost;
        day.Host.Run(0.6f);
        var p = car.Transform.Position;
        // The expected road is the drive node nearest to the lost position after clamping it to
        // the inner area, so a car far outside returns next to the edge it crossed.
        int node = city.DriveGraph.Nearest(new Vector3(Math.Clamp(lost.X, -half.X, half.X), 0, Math.Clamp(lost.Z, -half.Y, half.Y)));
        Assert.True(DayJobHost.Flat(p - city.DriveGraph.Position(node)).Length() < 1f, $"on the road, at {p}");
        Assert.False(city.IsOutside(p));
        Assert.True(day.Gm.backOnRoadMsg!.ActiveSelf);
        Assert.True(day.Host.Log.Contains("respawned: car"));
    }

    [Fact]
    public void TheAvatarOutsideTheCity_IsPutBackOnAPavement()
    {
        using var day = new DayJobHost();
        day.Start();
        var city = CityData.Of(day.World)!;
        var half = EdgeBuilder.InnerHalfSize(city.Layout.Geometry);
        // The avatar starts 30 beyond the edge in X, and the same 0.6 s as for the car must be
        // enough to bring it back inside.
        day.Avatar.Transform.Position = new Vector3(half.X + 30, 0.2f, 0);
        day.Host.Run(0.6f);
        Assert.False(city.IsOutside(day.Avatar.Transform.Position));
        Assert.True(day.Host.Log.Contains("respawned: avatar"));
    }
}
