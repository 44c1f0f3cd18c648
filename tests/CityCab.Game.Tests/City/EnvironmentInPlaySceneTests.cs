/*
 * Loads the environment scene additively onto a stub play scene in a headless host and checks that
 * the city stays inactive, gets no free camera and leaves the play scene active.
 */
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;
using CityCab.Game.City;
using CityCab.Game.Scenes;

namespace CityCab.Game.Tests.City;

public class EnvironmentInPlaySceneTests
{
    [Theory]
    [InlineData("daytest", false)]
    [InlineData(EnvironmentScene.NightScene, true)]
    public void AddedToAPlayScene_CityWaitsHiddenWithoutViewer(string playScene, bool night)
    {
        var registry = new SceneRegistry()
            .Register(-1, playScene, w => w.CreateObject("level"))
            .Register(-1, GameScenes.Environment, EnvironmentScene.Build);
        using var host = new HeadlessHost(registry);
        host.Load(playScene);
        host.World.Scenes.LoadAdditive(GameScenes.Environment);
        host.RunFrames(3);

        var city = CityData.Of(host.World)!;
        // Only the play scene's name differs between the two cases, so the night flag has to come
        // from that name.
        Assert.Equal(night, city.Night);
        Assert.False(city.EnvironmentCity.ActiveSelf);
        Assert.False(city.TrafficObject.ActiveSelf);
        Assert.Null(host.World.FindObjectOfType<FreeCamera>());
        Assert.Equal(playScene, host.World.Scenes.ActiveSceneName);
    }
}
