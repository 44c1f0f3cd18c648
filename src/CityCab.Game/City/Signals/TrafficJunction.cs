using System.Collections;
using CityCab.Engine;

namespace CityCab.Game.City.Signals;

/// <summary>
/// A junction's lights: all signals start red, then one at a time, in order, each goes red 1 s, red
/// and yellow 0.5 s, yellow 0.5 s, green 4 s, yellow 0.5 s and red again, while the others stay red.
/// The cycle stops when the junction is deactivated and does not start again.
/// </summary>
public sealed class TrafficJunction : Behaviour
{
    /// <summary>Seconds of each phase of a signal's turn.</summary>
    public const float RedLead = 1f, RedYellow = 0.5f, YellowBefore = 0.5f, Green = 4f, YellowAfter = 0.5f;

    /// <summary>Length of one signal's turn.</summary>
    public const float Turn = RedLead + RedYellow + YellowBefore + Green + YellowAfter;

    /// <summary>The signals in cycling order.</summary>
    public List<TrafficSignals> signals = new();

    /// <summary>Index of the signal cycling now.</summary>
    public int i;

    protected override void Start()
    {
        foreach (var s in signals) s.RedON();
        if (signals.Count > 0) StartCoroutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            var s = signals[i];
            s.RedON();
            yield return Wait.Seconds(RedLead);
            s.YellowON();
            yield return Wait.Seconds(RedYellow);
            s.RedOFF();
            yield return Wait.Seconds(YellowBefore);
            s.YellowOFF();
            s.GreenON();
            yield return Wait.Seconds(Green);
            s.GreenOFF();
            s.YellowON();
            yield return Wait.Seconds(YellowAfter);
            s.YellowOFF();
            s.RedON();
            i = i + 1 >= signals.Count ? 0 : i + 1;
        }
    }
}
