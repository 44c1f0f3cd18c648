using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;
using CityCab.Game.City;
using CityCab.Game.Scenes;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

[Collection("Game")]
public sealed class EnvironmentTrimTests
{
    /// <summary>A play scene of the given name and index whose environment root carries the four groups.</summary>
    private static StartupHost Play(string scene, int index, Action<HeadlessHost>? configure = null, bool withGroups = true) =>
        new(w =>
        {
            var root = w.CreateObject("evironment");
            var city = root.CreateChild("city");
            // The city starts hidden, so finding it active later proves that the manager showed
            // it.
            city.SetActive(false);
            var m = root.AddComponent<environmentmanager>();
            m.envirnoment_city = city;
            // Without groups the manager's three references stay null, which its start has to
            // tolerate.
            if (!withGroups) return;
            m.stunts = root.CreateChild("stunts");
            m.citybuildings = root.CreateChild("citybuildings");
            m.offroadbuildings = root.CreateChild("offroadbuildings");
        }, buildIndex: index, name: scene, configure: configure);

    /// <summary>
    /// Inactive objects are included in the search, so a group counts as gone only when it was
    /// destroyed, not when it was merely hidden.
    /// </summary>
    private static (bool Stunts, bool City, bool Offroad) Survivors(World w) =>
        (w.FindIncludingInactive("stunts") is not null, w.FindIncludingInactive("citybuildings") is not null,
            w.FindIncludingInactive("offroadbuildings") is not null);

    /// <summary>
    /// Stunts survive only with both the name freemode and index 5; freemode at index 4 loses them.
    /// The exclude flag removes all three groups, while the 3 GB flag takes the buildings and
    /// leaves freemode its stunts.
    /// </summary>
    [Theory]
    [InlineData("freemode", 5, 0, 0, true, true)]
    [InlineData("freemode", 5, 1, 0, false, false)]
    [InlineData("freemode", 5, 0, 1, true, false)]
    [InlineData("freemode", 4, 0, 0, false, true)]
    [InlineData("Night Mode", 5, 0, 0, false, true)]
    [InlineData("Night Mode", 6, 0, 0, false, true)]
    [InlineData("dayjobs", 2, 0, 1, false, false)]
    [InlineData("dayjobs", 2, 1, 1, false, false)]
    public void Start_RemovesScenery_ByDeviceAndScene(string scene, int index, int exclude, int off3gb, bool stunts, bool buildings)
    {
        using var s = Play(scene, index, h =>
        {
            if (exclude == 1) h.Prefs.SetInt(PrefKeys.ExcludeDevice, 1);
            if (off3gb == 1) h.Prefs.SetInt(PrefKeys.EnvironentOff3gb, 1);
        });
        s.Host.RunFrames(2);
        // City and offroad buildings share one expected value because they are kept or removed
        // together.
        Assert.Equal((stunts, buildings, buildings), Survivors(s.World));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void SeatedPlayer_ShowsTheCity_AndTheManagerRegisters(int seated, bool cityShown)
    {
        using var s = Play("dayjobs", 2, h => h.Prefs.SetInt(PrefKeys.PersonSetInCar, seated));
        s.Host.Frame();
        var manager = s.World.FindObjectOfType<environmentmanager>();
        // The manager publishes itself through a static field, so the test compares identity: an
        // instance left by an earlier world would not do.
        Assert.Same(manager, environmentmanager.instance);
        Assert.Equal(cityShown, s.World.FindIncludingInactive("city")!.ActiveSelf);
    }

    [Fact]
    public void MissingGroups_AreSkipped()
    {
        using var s = Play("dayjobs", 2, h => h.Prefs.SetInt(PrefKeys.ExcludeDevice, 1), withGroups: false);
        s.Host.RunFrames(2);
        // Excluding the device asks for every group to be removed, so this start meets all three
        // missing references and must still register.
        Assert.NotNull(environmentmanager.instance);
    }

    [Theory]
    [InlineData("freemode", 5, 0, true, true)]
    [InlineData("dayjobs", 2, 0, false, true)]
    [InlineData("freemode", 5, 1, false, false)]
    public void TheSharedCity_IsTrimmedWhenAPlaySceneAddsIt(string scene, int index, int exclude, bool stunts, bool buildings)
    {
        var registry = new SceneRegistry();
        registry.Register(index, scene, w => w.CreateObject("level"));
        // The environment has index -1 and is loaded by name, while the play scene keeps the index
        // that the stunt rule looks at.
        registry.Register(-1, GameScenes.Environment, EnvironmentScene.Build);
        using var s = new StartupHost(registry, index, configure: h => h.Prefs.SetInt(PrefKeys.ExcludeDevice, exclude));
        s.World.Scenes.LoadAdditive(GameScenes.Environment);
        s.Host.RunFrames(3);
        var city = s.World.FindObjectOfType<CityData>(includeInactive: true)!;
        Assert.Same(city.GetComponent<environmentmanager>(), environmentmanager.instance);
        // The manager has to carry the city's own traffic spawner, not just be registered.
        Assert.Same(city.TrafficSpawner, environmentmanager.instance!.trafficcomponentscript);
        // The groups are reached through the city's references and asked whether they are
        // destroyed, so the check does not depend on object names.
        Assert.Equal((stunts, buildings, buildings), (!city.Stunts.IsDestroyed, !city.CityBuildings.IsDestroyed, !city.OffroadBuildings.IsDestroyed));
    }
}
