/*
 * Covers when scene loads take effect and what they leave behind. Host registers three scenes,
 * loads the first at once and returns the host, which each test disposes. Requests made through
 * World.Scenes are carried out as frames run, so the tests look at the world before and after
 * stepping.
 */
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;

namespace CityCab.Engine.Tests.Core;

public class SceneTests
{
    private static HeadlessHost Host()
    {
        var registry = new SceneRegistry()
            .Register(0, "first", w =>
            {
                // This object goes with its scene, while the next one is marked to outlive a
                // single load.
                w.CreateObject("from-first");
                var keep = w.CreateObject("kept");
                w.DontDestroyOnLoad(keep);
            })
            .Register(1, "second", w => w.CreateObject("from-second"))
            .Register(-1, "city", w => w.CreateObject("from-city"));
        var host = new HeadlessHost(registry);
        host.Load(0);
        return host;
    }

    [Fact]
    public void SingleLoad_RemovesEverythingButKeptObjects_AtTheEndOfTheFrame()
    {
        using var host = Host();
        host.World.Scenes.Load(1);
        // The request alone removes nothing; the swap waits for the end of the frame.
        Assert.NotNull(host.World.Find("from-first"));
        host.RunFrames(1);
        Assert.Null(host.World.Find("from-first"));
        Assert.NotNull(host.World.Find("kept"));
        Assert.NotNull(host.World.Find("from-second"));
        Assert.Equal("second", host.World.Scenes.ActiveSceneName);
        Assert.Equal(1, host.World.Scenes.ActiveSceneIndex);
        Assert.True(host.Log.Contains("scene loaded: second (1)"));
    }

    [Fact]
    public void AdditiveLoad_KeepsTheRest_AndTheActiveScene()
    {
        using var host = Host();
        host.World.Scenes.LoadAdditive("city");
        host.RunFrames(1);
        Assert.NotNull(host.World.Find("from-first"));
        Assert.NotNull(host.World.Find("from-city"));
        Assert.Equal("first", host.World.Scenes.ActiveSceneName);
        // A scene loaded on top owns its objects without becoming the active one.
        Assert.Equal("city", host.World.Find("from-city")!.Scene.Name);
    }

    [Fact]
    public void AsyncLoad_IsDoneOnlyAfterALaterFrame()
    {
        using var host = Host();
        // Unlike Load, this takes two frames: after the first the old scene is still active, and
        // IsDone turns true after the second.
        var op = host.World.Scenes.LoadAsync(1);
        Assert.False(op.IsDone);
        host.RunFrames(1);
        Assert.False(op.IsDone);
        Assert.Equal("first", host.World.Scenes.ActiveSceneName);
        host.RunFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("second", host.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void UnknownScene_IsRefusedAtTheRequest()
    {
        using var host = Host();
        // The lookup happens in the call, so the exception needs no frame.
        Assert.Throws<ArgumentException>(() => host.World.Scenes.Load(9));
        Assert.Throws<ArgumentException>(() => host.World.Scenes.Load("nowhere"));
    }
}
