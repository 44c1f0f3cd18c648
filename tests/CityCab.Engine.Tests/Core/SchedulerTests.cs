/*
 * Covers delayed calls by method name and coroutines, both driven by scaled frame time. Make gives
 * a headless world with one Recorder, whose Tick is the usual target; tests schedule work, run
 * simulated seconds and count what fired. The two kinds differ when an object is switched off: its
 * coroutines end, but its delayed calls go on until it is destroyed.
 */
using System.Collections;

namespace CityCab.Engine.Tests.Core;

public class SchedulerTests
{
    private static (Engine.Hosting.HeadlessHost Host, Recorder R) Make()
    {
        Recorder? r = null;
        var host = TestWorld.With(w => r = w.CreateObject("a").AddComponent<Recorder>());
        return (host, r!);
    }

    /// <summary>
    /// The last case runs three times the delay and still expects one call. IsInvoking is true only
    /// while the call is pending.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.45f, 0)]
    [InlineData(0.5f, 0.55f, 1)]
    [InlineData(1f, 3f, 1)]
    public void Invoke_FiresOnceAfterItsDelay(float delay, float run, int expected)
    {
        var (host, r) = Make();
        using var _ = host;
        r.Invoke(nameof(Recorder.Tick), delay);
        host.Run(run);
        Assert.Equal(expected, r.Ticks);
        Assert.Equal(expected == 0, r.IsInvoking(nameof(Recorder.Tick)));
    }

    [Fact]
    public void InvokeRepeating_KeepsItsPhase_OverManyPeriods()
    {
        var (host, r) = Make();
        using var _ = host;
        // Calls fall at 0.2, 0.4 and so on to 100.0 s, which is 500; the extra 0.01 s leaves room
        // for the last.
        r.InvokeRepeating(nameof(Recorder.Tick), 0.2f, 0.2f);
        // 100 s of 1/60 s frames: a drifting timer would lose several calls.
        host.Run(100.01f);
        Assert.Equal(500, r.Ticks);
    }

    [Fact]
    public void NothingScaledAdvancesAtTimeScaleZero_AndEverythingResumes()
    {
        var (host, r) = Make();
        using var _ = host;
        int resumed = 0;
        r.InvokeRepeating(nameof(Recorder.Tick), 0.5f, 0.5f);
        r.StartCoroutine(WaitThen(1f, () => resumed++));
        var fixedCounter = r.GameObject.AddComponent<FixedCounter>();
        host.Run(0.3f);
        host.World.Time.TimeScale = 0;
        int fixedBefore = fixedCounter.Steps;
        host.Run(10f);
        Assert.Equal(0, r.Ticks);
        Assert.Equal(0, resumed);
        Assert.Equal(fixedBefore, fixedCounter.Steps);
        Assert.Equal(0f, host.World.Time.DeltaTime);
        host.World.Time.TimeScale = 1;
        host.Run(1f);
        // Scaled time is now 0.3 + 1 = 1.3 s: ticks came at 0.5 and 1.0 s, and the 1 s coroutine
        // has resumed once.
        Assert.Equal(2, r.Ticks);
        Assert.Equal(1, resumed);
        // More than 40 steps in 1 s holds only for a fixed step under 0.025 s.
        Assert.True(fixedCounter.Steps > fixedBefore + 40);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    private static IEnumerator WaitThen(float s, Action then)
    {
        yield return Wait.Seconds(s);
        then();
    }

    [Fact]
    public void CancelInvoke_ByName_LeavesOtherCalls()
    {
        var (host, r) = Make();
        using var _ = host;
        var other = r.GameObject.AddComponent<Other>();
        r.InvokeRepeating(nameof(Recorder.Tick), 0.1f, 0.1f);
        other.Invoke(nameof(Other.Hit), 0.5f);
        // Cancelling acts on r's own Tick; the call on the other component of the same object
        // stays.
        r.CancelInvoke(nameof(Recorder.Tick));
        Assert.False(r.IsInvoking(nameof(Recorder.Tick)));
        Assert.True(other.IsInvoking());
        host.Run(1f);
        Assert.Equal(0, r.Ticks);
        Assert.Equal(1, other.Hits);
    }

    private sealed class Other : Behaviour
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void UnknownMethodName_IsAnErrorAtTheCall()
    {
        var (host, r) = Make();
        using var _ = host;
        // The name is resolved in Invoke itself, not when the delay ends.
        Assert.Throws<MissingMethodException>(() => r.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void DeactivatingTheObject_StopsItsSequences_ButNotItsDelayedCalls()
    {
        var (host, r) = Make();
        using var _ = host;
        int steps = 0;
        var co = r.StartCoroutine(Count(() => steps++));
        r.Invoke(nameof(Recorder.Tick), 0.5f);
        host.RunFrames(3);
        // StartCoroutine runs up to the first yield at once, so 1 step plus 3 frames makes 4.
        Assert.Equal(4, steps);
        r.GameObject.SetActive(false);
        host.Run(1f);
        Assert.Equal(4, steps);
        Assert.True(co.IsDone);
        Assert.Equal(1, r.Ticks);
    }

    private static IEnumerator Count(Action step)
    {
        // The loop does not end by itself, so IsDone in the test can only come from the
        // deactivation.
        while (true)
        {
            step();
            yield return null;
        }
    }

    [Fact]
    public void DestroyingTheObject_StopsItsDelayedCalls()
    {
        var (host, r) = Make();
        using var _ = host;
        r.InvokeRepeating(nameof(Recorder.Tick), 0.1f, 0.1f);
        host.Run(0.25f);
        // Ticks came at 0.1 and 0.2 s; the object goes at the end of the next frame, about 0.27 s,
        // before the third at 0.3 s.
        host.World.Destroy(r.GameObject);
        host.Run(1f);
        Assert.Equal(2, r.Ticks);
    }

    [Fact]
    public void Sequences_NestAndWaitUntilConditions()
    {
        var (host, r) = Make();
        using var _ = host;
        var log = new List<string>();
        bool gate = false;
        r.StartCoroutine(Outer(log, () => gate));
        // Both entries are there before any frame, as the nested sequence also starts at once.
        Assert.Equal(new[] { "outer", "inner" }, log);
        host.Run(0.6f);
        Assert.Equal(new[] { "outer", "inner", "inner done" }, log);
        gate = true;
        host.RunFrames(1);
        Assert.Equal("gate", log[^1]);
    }

    private static IEnumerator Outer(List<string> log, Func<bool> gate)
    {
        log.Add("outer");
        // Outer goes on only after Inner has finished, including its 0.5 s wait.
        yield return Inner(log);
        yield return Wait.Until(gate);
        log.Add("gate");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return Wait.Seconds(0.5f);
        log.Add("inner done");
    }
}
