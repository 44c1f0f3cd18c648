/*
 * Runs traffic signals headlessly and checks the junction cycle with its lamps, blockers and state
 * holders, the screen lamps that mirror the signal ahead, and the coins and counts for passing it.
 * Signal builds one head by hand, and Junction puts several under one TrafficJunction for timed
 * runs. Approach instead places a single head in a JobScene, where the tests switch the lamps
 * directly and Drive teleports the player's car through the volumes. Shows and Screen reduce the
 * lamp states to letters, so that expectations can be compared as text.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.Scenes;
using CityCab.Game.City.Signals;
using CityCab.Game.Tests.DayJobs;

namespace CityCab.Game.Tests.City;

/// <summary>Junction cycles, blockers, the screen's mirrored light and the coins at the lights.</summary>
[Collection("Game")]
public sealed class SignalTests
{
    /// <summary>A signal head as the city builds it: three lamps with their "Lit" markers, a blocker and the two player volumes.</summary>
    internal static TrafficSignals Signal(World w, string name, Vector3 at)
    {
        var root = w.CreateObject(name);
        root.Transform.Position = at;
        GameObject Lamp(string lamp)
        {
            var obj = root.CreateChild(lamp);
            // Each lamp gets a material of its own. The lamp's glow is read back from
            // SharedMaterial, so lamps sharing one material would show the same colour.
            obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(lamp, Color.Black);
            var lit = obj.CreateChild("Lit");
            lit.AddComponent<UiLightManager>();
            lit.SetActive(false);
            return obj;
        }
        var s = root.AddComponent<TrafficSignals>();
        s.red = [Lamp("red")];
        s.yellow = [Lamp("yellow")];
        s.green = [Lamp("green")];
        s.trafficCollider = root.CreateChild("blocker");
        s.SGR = root.AddComponent<SignalGreenRed>();
        s.CS = root.AddComponent<CurrentSignalScript>();
        // The two volumes are root objects placed at the signal's world position, not children of
        // it, so moving the signal afterwards would leave them behind.
        s.redVolume = Volume(w, "redsignal", "redsignal", at);
        s.greenVolume = Volume(w, "greensignal", "greensignal", at);
        // Both volumes start inactive and become active with their lamps, so a head that has not
        // been switched yet registers no pass.
        s.redVolume.SetActive(false);
        s.greenVolume.SetActive(false);
        return s;
    }

    internal static GameObject Volume(World w, string name, string tag, Vector3 at, Vector3? size = null)
    {
        var v = w.CreateObject(name);
        v.Tag = tag;
        v.Transform.Position = at;
        var box = v.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With the default size, a volume at z 20 covers z 19 to 21, which the stops used by Drive
        // depend on.
        box.Size = size ?? new Vector3(6, 4, 2);
        return v;
    }

    /// <summary>What a signal shows: R, RY, Y, G (lamps lit) and whether its blocker is up.</summary>
    private static string Shows(TrafficSignals s) =>
        (s.IsLit(s.red) ? "R" : "") + (s.IsLit(s.yellow) ? "Y" : "") + (s.IsLit(s.green) ? "G" : "");

    /// <summary>
    /// The scene callback fills the list and sets the junction while Load runs, so neither may be
    /// read before it returns. The caller owns the returned host and must dispose of it.
    /// </summary>
    private static (HeadlessHost Host, TrafficJunction Junction, List<TrafficSignals> Signals) Junction(int count)
    {
        var signals = new List<TrafficSignals>();
        TrafficJunction? junction = null;
        var host = new HeadlessHost(new SceneRegistry().Register(-1, "j", w =>
        {
            for (int k = 0; k < count; k++) signals.Add(Signal(w, "Signal" + k, new Vector3(k * 20, 0, 0)));
            junction = w.CreateObject("Junction").AddComponent<TrafficJunction>();
            junction.signals = signals;
        }));
        host.Load("j");
        return (host, junction!, signals);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Junction_CyclesItsSignalsInTurn_OneNotRedAtATime(int count)
    {
        var (host, junction, signals) = Junction(count);
        using var _ = host;
        host.Frame();
        // Sampled in the middle of each phase, two full rounds: the signal whose turn it is goes
        // red 1 s, red and yellow 0.5 s, yellow 0.5 s, green 4 s, yellow 0.5 s; the others show red.
        var phases = new (float Length, string Shows)[] { (1, "R"), (0.5f, "RY"), (0.5f, "Y"), (4, "G"), (0.5f, "Y") };
        // The clock is read after the first frame, so the phases are measured from a cycle that is
        // already running.
        float start = host.World.Time.Now;
        float t = 0;
        for (int round = 0; round < 2; round++)
        for (int turn = 0; turn < count; turn++)
        foreach (var (length, shows) in phases)
        {
            // Sampling in mid-phase keeps the checks away from the moments of switching: the
            // second phase starts at 1 s, lasts 0.5 s and is read at 1.25 s. Because t adds up
            // nominal lengths, the frame or so by which RunUntil overshoots does not accumulate.
            host.RunUntil(() => host.World.Time.Now - start >= t + length / 2, 10);
            for (int k = 0; k < count; k++)
                Assert.Equal(k == turn ? shows : "R", Shows(signals[k]));
            Assert.Equal(turn, junction.i);
            Assert.True(signals.Count(s => Shows(s) != "R") <= 1);
            t += length;
        }
        // One turn is the sum of the five phases: 1 + 0.5 + 0.5 + 4 + 0.5 = 6.5 s.
        Assert.Equal(TrafficJunction.Turn, 6.5f);
    }

    [Fact]
    public void Blocker_IsUpExactlyWhileTheSignalIsNotGreen_AndTheStateHoldersFollow()
    {
        var (host, _, signals) = Junction(2);
        using var __ = host;
        int greenFrames = 0;
        // These 840 frames make 14 s at 60 frames a second. The round of two signals takes 13 s,
        // and the remaining second falls into the first signal's next red, so no green is counted
        // twice.
        for (int f = 0; f < 60 * 14; f++)
        {
            host.Frame();
            foreach (var s in signals)
            {
                bool green = s.IsLit(s.green);
                Assert.Equal(!green, s.trafficCollider!.ActiveSelf);
                Assert.Equal(!green, s.SGR!.signalStatus);
                Assert.Equal(green, s.greenVolume!.ActiveSelf);
                // The red volume follows the red lamp alone. During red and yellow it is therefore
                // still active although CS already holds 1, and during yellow alone neither volume
                // is active.
                Assert.Equal(s.IsLit(s.red), s.redVolume!.ActiveSelf);
                Assert.Equal(green ? 2 : s.IsLit(s.yellow) ? 1 : 0, s.CS!.value);
                if (green) greenFrames++;
            }
        }
        // Each of the two signals had its 4 s of green in the 13 s round.
        Assert.InRange(greenFrames, 2 * 4 * 60 - 4, 2 * 4 * 60 + 4);
        // Lit lamps glow in their colour; dark ones are dimmed.
        var lamp = signals[0].red[0].GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.True(signals[0].IsLit(signals[0].red) ? lamp.Color.R > 0.9f : lamp.Color.R < 0.3f);
    }

    [Fact]
    public void Junction_Deactivated_StopsCycling_AndStaysStoppedWhenBack()
    {
        var (host, junction, signals) = Junction(2);
        using var _ = host;
        // After 3 s the first signal is in its green, which lasts from 2 s to 6 s, and the second
        // shows red.
        host.Run(3);
        string before = string.Join(",", signals.Select(Shows));
        junction.GameObject.SetActive(false);
        host.Run(7);
        junction.GameObject.SetActive(true);
        // A cycle that resumed where it stopped would now stand at 10 s, 3.5 s into the second
        // signal's turn and thus in its green, so the strings would differ.
        host.Run(7);
        Assert.Equal(before, string.Join(",", signals.Select(Shows)));
    }

    // ---- the player at the lights ----

    /// <summary>
    /// One approach along +z: "rightway" at z 10 (or "wrongway"), the signal's volumes at z 20, and a
    /// mirror zone from z 5 to z 25 whose screen lamps are the level manager's.
    /// </summary>
    private static (JobScene Scene, TrafficSignals Signal) Approach(string? direction)
    {
        TrafficSignals? signal = null;
        var scene = JobScene.Start(build: (w, gm) =>
        {
            signal = Signal(w, "Signal", new Vector3(200, 0, 20));
            // Without a direction no marker volume is built, which gives the case of a car that
            // reaches the light from neither marked way.
            if (direction is not null) Volume(w, direction, "Untagged", new Vector3(200, 0, 10));
            var zone = Volume(w, "TrafficLightUi", "Untagged", new Vector3(200, 0, 15), new Vector3(8, 4, 20));
            var ui = zone.AddComponent<TrafficLightUi>();
            // The mirror is wired to the markers inside the lamps, not to TrafficSignals, so the
            // screen can only follow what those markers report.
            ui.UiRedTrig = signal.red[0].Transform.Find("Lit")!.GameObject.GetComponent<UiLightManager>();
            ui.UiYellowTrig = signal.yellow[0].Transform.Find("Lit")!.GameObject.GetComponent<UiLightManager>();
            ui.UiGreenTrig = signal.green[0].Transform.Find("Lit")!.GameObject.GetComponent<UiLightManager>();
            ui.Nullobj = zone.CreateChild("Nullobj");
            gm.UiSignalLight = w.CreateObject("UiSignalLight");
            gm.UiRedlight = gm.UiSignalLight.CreateChild("UiRedlight");
            gm.UiYellowlight = gm.UiSignalLight.CreateChild("UiYellowlight");
            gm.UiGreenlight = gm.UiSignalLight.CreateChild("UiGreenlight");
            foreach (var lamp in new[] { gm.UiRedlight, gm.UiYellowlight, gm.UiGreenlight }) lamp.SetActive(false);
        });
        return (scene, signal!);
    }

    /// <summary>
    /// Teleports the car to each z in turn and runs 0.1 s there, so that triggers can report entry
    /// and exit. The ground between two stops is not driven over, so a volume that must be touched
    /// needs a stop within its reach.
    /// </summary>
    private static void Drive(JobScene s, params float[] zs)
    {
        foreach (float z in zs)
        {
            s.Teleport(new Vector3(200, 1, z));
            s.Run(0.1f);
        }
    }

    [Theory]
    [InlineData("rightway", true, 20, 1, 0)]
    [InlineData("rightway", false, -20, 0, 1)]
    [InlineData("wrongway", true, 0, 0, 0)]
    [InlineData("wrongway", false, 0, 0, 0)]
    [InlineData(null, true, 0, 0, 0)]
    [InlineData(null, false, 0, 0, 0)]
    public void PassingTheLight_PaysOnGreen_FinesOnRed_OnlyFromTheRightWay(string? direction, bool green, int coins, int greens, int reds)
    {
        var (s, signal) = Approach(direction);
        using var _ = s;
        if (green) signal.GreenON();
        else signal.RedON();
        // The balance is compared with its starting value, whereas Trafficlight_coins and the two
        // counters are checked as absolute numbers and so must be zero in a new scene.
        int before = s.Gm.coinsValue;
        // Through the signal's volume, out of it and in again: one approach counts once.
        Drive(s, 0, 10, 17, 20, 24, 20);
        Assert.Equal(coins, s.Gm.Trafficlight_coins);
        Assert.Equal(before + coins, s.Gm.coinsValue);
        Assert.Equal(greens, s.Gm.greenlightscount);
        Assert.Equal(reds, s.Gm.redlightscount);
    }

    [Fact]
    public void LeavingTheMirrorZone_EndsTheApproach_SoTheNextOnePaysAgain()
    {
        var (s, signal) = Approach("rightway");
        using var _ = s;
        signal.GreenON();
        // At z 24 the car has left the signal's volume but not the mirror zone, which ends at z
        // 25. The approach is still open, so entering the volume again adds nothing.
        Drive(s, 0, 10, 20, 24, 20);
        Assert.Equal(20, s.Gm.Trafficlight_coins);
        // The stop at z 40 lies outside the zone and closes the approach. The car then meets the
        // marker at z 10 again before the light, which makes the second payment due.
        Drive(s, 40, -20, 0, 10, 20);
        Assert.Equal(40, s.Gm.Trafficlight_coins);
    }

    [Fact]
    public void DrivingScreenLight_MirrorsTheSignalAhead_WhileInTheZone()
    {
        var (s, signal) = Approach("rightway");
        using var _ = s;
        var gm = s.Gm;
        string Screen() => (gm.UiSignalLight!.ActiveSelf ? "shown:" : "hidden:") +
                           (gm.UiRedlight!.ActiveSelf ? "R" : "") + (gm.UiYellowlight!.ActiveSelf ? "Y" : "") + (gm.UiGreenlight!.ActiveSelf ? "G" : "");
        // These three calls leave yellow as the only lit lamp before the car enters, so the mirror
        // has to pick up an existing state and not just later changes.
        signal.RedON();
        signal.YellowON();
        signal.RedOFF();
        Drive(s, -20);
        Assert.Equal("hidden:", Screen());
        // Entering while the yellow lamp is lit shows the yellow lamp only.
        Drive(s, 8);
        Assert.Equal("shown:Y", Screen());
        signal.YellowOFF();
        signal.GreenON();
        s.Run(0.05f);
        Assert.Equal("shown:G", Screen());
        // The change from green through yellow to red happens without a frame in between, and no
        // lamp from the intermediate steps may remain on the screen.
        signal.GreenOFF();
        signal.YellowON();
        signal.YellowOFF();
        signal.RedON();
        s.Run(0.05f);
        Assert.Equal("shown:R", Screen());
        Drive(s, 40);
        Assert.Equal("hidden:", Screen());
        // Leaving the zone must reset these two fields of the car as well as hide the screen
        // lamps.
        Assert.False(s.Car.TLightwaitbool);
        Assert.Null(s.Car.decision_col);
        // Away from the zone the lamps no longer reach the screen.
        signal.RedOFF();
        signal.GreenON();
        s.Run(0.05f);
        Assert.Equal("hidden:", Screen());
    }
}
