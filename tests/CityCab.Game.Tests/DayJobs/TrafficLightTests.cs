/*
 * Moves the car through a row of trigger volumes and checks the coins that traffic lights give or
 * take. The scene's build hook lays out the row with Volume, and the test teleports the car from
 * one volume to the next.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Physics;

namespace CityCab.Game.Tests.DayJobs;

[Collection("Game")]
public class TrafficLightTests
{
    [Theory]
    [InlineData("rightway", "greensignal", 20)]
    [InlineData("rightway", "redsignal", -20)]
    [InlineData("wrongway", "greensignal", 0)]
    public void LightCoins_OnlyOnTheRightWay_OnceAnApproach(string direction, string light, int coins)
    {
        using var s = JobScene.Start(build: (w, gm) =>
        {
            // The car meets the direction volume, a rightway volume and then two lights with the
            // same tag. The total is 20 and not 40, so the second light adds nothing; after
            // wrongway it stays 0 although rightway follows.
            Volume(w, direction, "Untagged", new Vector3(200, 0, 0));
            Volume(w, "rightway", "Untagged", new Vector3(200, 0, 10));
            Volume(w, "Light", light, new Vector3(200, 0, 20));
            Volume(w, "Light2", light, new Vector3(200, 0, 30));
        });
        int before = s.Gm.coinsValue;
        foreach (float z in new[] { 0f, 10f, 20f, 30f })
        {
            s.Teleport(new Vector3(200, 1, z));
            s.Run(0.1f);
        }
        Assert.Equal(coins, s.Gm.Trafficlight_coins);
        Assert.Equal(before + coins, s.Gm.coinsValue);
    }

    private static void Volume(World w, string name, string tag, Vector3 at)
    {
        var v = w.CreateObject(name);
        v.Tag = tag;
        v.Transform.Position = at;
        var box = v.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Half of this and half the car's length make 2 + 2.1 = 4.1, less than the spacing of 10,
        // so the car touches one volume at a time.
        box.Size = new Vector3(4, 4, 4);
    }
}
