using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City.Signals;

/// <summary>
/// One signal head group: lights and dims its red, yellow and green lamps (each through its own
/// material's colour: the lamp's hue times <see cref="original"/> when lit, times <see cref="fade"/>
/// when dark), switches the stop-line blocker (active while not green) and keeps its state holders.
/// A lamp's "Lit" child is active exactly while the lamp is lit (the screen's light mirrors it), and
/// the player's "redsignal" and "greensignal" volumes are active while red and green are lit.
/// </summary>
public sealed class TrafficSignals : Behaviour
{
    public GameObject[] red = [], yellow = [], green = [];

    /// <summary>The stop-line blocker traffic waits at.</summary>
    public GameObject? trafficCollider;

    /// <summary>The player's signal trigger (its "redsignal" and "greensignal" volumes inside).</summary>
    public GameObject? playerCollider;

    public SignalGreenRed? SGR;

    public CurrentSignalScript? CS;

    /// <summary>Lamp colour factor when lit and when dark.</summary>
    public Color original = Color.White, fade = new(0.16f, 0.16f, 0.16f);

    /// <summary>The player's volumes for running the red light and passing on green.</summary>
    public GameObject? redVolume, greenVolume;

    public static readonly Color RedHue = new(1f, 0.12f, 0.1f), YellowHue = new(1f, 0.78f, 0.1f), GreenHue = new(0.15f, 1f, 0.3f);

    public void RedON()
    {
        if (CS is not null) CS.value = 0;
        Set(yellow, YellowHue, false);
        Set(green, GreenHue, false);
        Set(red, RedHue, true);
        trafficCollider?.SetActive(true);
        SGR?.SignalGreen();
    }

    public void RedOFF() => Set(red, RedHue, false);

    public void YellowON()
    {
        if (CS is not null) CS.value = 1;
        Set(yellow, YellowHue, true);
    }

    public void YellowOFF() => Set(yellow, YellowHue, false);

    /// <summary>Game time the green came on (negative before the first green).</summary>
    public float GreenSince { get; private set; } = -1;

    public void GreenON()
    {
        GreenSince = Time.Now;
        if (CS is not null) CS.value = 2;
        Set(green, GreenHue, true);
        trafficCollider?.SetActive(false);
        SGR?.SignalRed();
    }

    public void GreenOFF()
    {
        Set(green, GreenHue, false);
        trafficCollider?.SetActive(true);
        SGR?.SignalGreen();
    }

    public void PlayerCollidersTRUE() => playerCollider?.SetActive(true);

    public void PlayerCollidersFalse() => playerCollider?.SetActive(false);

    /// <summary>Whether the lamps of a colour are lit now.</summary>
    public bool IsLit(GameObject[] lamps) => lamps.Length > 0 && LitMarker(lamps[0]) is { ActiveSelf: true };

    private void Set(GameObject[] lamps, Color hue, bool lit)
    {
        var c = hue * (lit ? original : fade);
        foreach (var lamp in lamps)
        {
            if (!lamp.Exists()) continue;
            if (lamp.GetComponent<MeshRenderer>() is { } r)
            {
                // Only the lamp's own material is touched, so lamps light one by one.
                var m = r.Material;
                m.Color = c;
                m.Emission = lit ? hue * 0.9f : Color.Black;
            }
            LitMarker(lamp)?.SetActive(lit);
        }
        if (lamps == red) redVolume?.SetActive(lit);
        if (lamps == green) greenVolume?.SetActive(lit);
    }

    private static GameObject? LitMarker(GameObject lamp) => lamp.Transform.Find("Lit")?.GameObject;
}

/// <summary>Cross-traffic flag of a signal: false while it is green, true otherwise.</summary>
public sealed class SignalGreenRed : Behaviour
{
    public bool signalStatus = true;

    public void SignalGreen() => signalStatus = true;

    public void SignalRed() => signalStatus = false;
}

/// <summary>The phase a signal shows: 0 red, 1 yellow, 2 green.</summary>
public sealed class CurrentSignalScript : Behaviour
{
    public int value;
}
