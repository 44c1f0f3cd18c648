/*
 * Checks that Camera.Current follows changes to depth, enabled state, active state and
 * destruction, by altering two cameras in one world and asking again after each change.
 */
using CityCab.Engine.Rendering;
using CityCab.Engine.Tests.Core;

namespace CityCab.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void CurrentCamera_IsTheEnabledOneWithTheHighestDepth_OnAnActiveObject()
    {
        Camera? low = null, high = null;
        using var host = TestWorld.With(w =>
        {
            low = w.CreateObject("low").AddComponent<Camera>();
            high = w.CreateObject("high").AddComponent<Camera>();
            high.Depth = 5;
        });
        Assert.Same(high, Camera.Current(host.World));
        high!.Enabled = false;
        Assert.Same(low, Camera.Current(host.World));
        high.Enabled = true;
        high.GameObject.SetActive(false);
        Assert.Same(low, Camera.Current(host.World));
        // The high camera is still inactive here, so once a frame has passed after the destroy no
        // candidate is left.
        host.World.Destroy(low!.GameObject);
        host.RunFrames(1);
        Assert.Null(Camera.Current(host.World));
        high.GameObject.SetActive(true);
        Assert.Same(high, Camera.Current(host.World));
    }
}
