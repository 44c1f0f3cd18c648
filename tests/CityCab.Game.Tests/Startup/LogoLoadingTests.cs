/*
 * Follows the logo panels from the third to the second, to the first and then to the next scene.
 * Only the first change is timed; the scene makes the others by calling panel2_call and
 * panel3_call, which the test does by hand.
 */
using CityCab.Engine;
using CityCab.Game.Startup;

namespace CityCab.Game.Tests.Startup;

[Collection("Game")]
public sealed class LogoLoadingTests
{
    private static (StartupHost Host, logo_loading Logos) Logos()
    {
        logo_loading? logos = null;
        var host = new StartupHost(w =>
        {
            logos = w.CreateObject("Logos").AddComponent<logo_loading>();
            logos.panel1 = w.CreateObject("p1");
            logos.panel2 = w.CreateObject("p2");
            logos.panel3 = w.CreateObject("p3");
            logos.panel1.SetActive(false);
            logos.panel2.SetActive(false);
        });
        return (host, logos!);
    }

    private static (bool, bool, bool) Shown(logo_loading l) => (l.panel1!.ActiveSelf, l.panel2!.ActiveSelf, l.panel3!.ActiveSelf);

    [Fact]
    public void SevenSecondsIn_TheThirdPanelGivesWayToTheSecond_AndTheSceneDrivesTheRest()
    {
        var (s, logos) = Logos();
        // The host came out of a tuple, so it needs this second variable to be disposed.
        using var _ = s;
        s.Host.Run(6.95f);
        Assert.Equal((false, false, true), Shown(logos));
        s.Host.Run(0.1f);
        Assert.Equal((false, true, false), Shown(logos));
        logos.panel2_call();
        Assert.Equal((true, false, false), Shown(logos));
        // Ten idle seconds must not leave the scene; only panel3_call does.
        s.Host.Run(10f);
        Assert.Equal(0, s.World.Scenes.ActiveSceneIndex);
        logos.panel3_call();
        Assert.True(s.Host.RunUntil(() => s.World.Scenes.ActiveSceneIndex == 1, 0.2f));
    }
}
