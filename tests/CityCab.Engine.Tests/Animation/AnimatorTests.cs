/*
 * Covers state machine playback in Animator: state time, transitions, triggers, direct jumps,
 * layer weights and the IK callback. Typically a test builds an AnimatorController, passes it to
 * Make for a headless world with one animated object, sets parameters, steps frames and reads the
 * current state. Door is the controller shared by the transition tests. Parameter changes act on
 * the next frame, while Play and re-enabling act at once.
 */
using CityCab.Engine.Animation;
using CityCab.Engine.Tests.Core;

namespace CityCab.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The build callback has already run when With returns, so the animator is set. The caller
    /// disposes the host.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, Animator Animator) Make(AnimatorController controller)
    {
        Animator? a = null;
        var host = TestWorld.With(w =>
        {
            a = w.CreateObject("figure").AddComponent<Animator>();
            a.Controller = controller;
        });
        return (host, a!);
    }

    /// <summary>
    /// 5 s of a 2 s state is 2.5 lengths: a looping pose shows the fraction 0.5, a non-looping one
    /// stays at its end, 1. After 1 s of a 4 s state both values are 0.25.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 5f, 2.5f, 0.5f)]
    [InlineData(false, 2f, 5f, 2.5f, 1f)]
    [InlineData(false, 4f, 1f, 0.25f, 0.25f)]
    public void NormalizedTime_KeepsGrowingPastOne_WhileThePoseLoopsOrHolds(bool loop, float length, float seconds, float normalized, float pose)
    {
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("Move", length, loop);
        var (host, a) = Make(c);
        using var _ = host;
        host.Run(seconds);
        Assert.Equal("Move", a.GetCurrentStateName());
        Assert.Equal(normalized, a.GetNormalizedTime(), 3);
        Assert.Equal(pose, a.GetPoseTime(), 3);
    }

    [Fact]
    public void SpeedScalesPlayback_AndTimeScaleZeroFreezesIt()
    {
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("Move", 1);
        var (host, a) = Make(c);
        using var _ = host;
        a.Speed = 2;
        host.Run(0.5f);
        // 0.5 s at speed 2 covers the whole 1 s state once; the frozen second after it must add
        // nothing.
        Assert.Equal(1, a.GetNormalizedTime(), 3);
        host.World.Time.TimeScale = 0;
        host.Run(1);
        Assert.Equal(1, a.GetNormalizedTime(), 3);
    }

    /// <summary>
    /// A door that starts in Rest, the first state added and its default. Either the integer at 1
    /// or the bool opens it, 3 closes it, and Close falls back to Rest when it has played through.
    /// </summary>
    private static AnimatorController Door()
    {
        var c = new AnimatorController("door");
        var l = c.BaseLayer;
        l.AddState("Rest");
        l.AddState("Open", 1, loop: false);
        l.AddState("Close", 1, loop: false);
        l.AddState("Slam", 0.5f, loop: false);
        l.AddTransition("Rest", "Open").WhenInt("Leftdoorvalue", 1);
        l.AddTransition("Rest", "Open").WhenBool("isDooropen", true);
        l.AddTransition("Open", "Close").WhenInt("Leftdoorvalue", 3);
        // Close lasts 1 s, so exit time 1 is reached between the test's checks at 0.9 s and 1.1 s.
        l.AddTransition("Close", "Rest").AfterExitTime(1);
        l.AddAnyStateTransition("Slam").WhenTrigger("slam");
        l.AddTransition("Slam", "Rest").AfterExitTime();
        return c;
    }

    [Fact]
    public void Transitions_FollowIntAndBoolParameters_AndExitTimes()
    {
        var (host, a) = Make(Door());
        using var _ = host;
        host.RunFrames(3);
        Assert.True(a.IsInState("Rest"));

        a.SetInteger("Leftdoorvalue", 1);
        host.Frame();
        Assert.True(a.IsInState("Open"));
        a.SetInteger("Leftdoorvalue", 3);
        host.Frame();
        Assert.True(a.IsInState("Close"));
        a.SetInteger("Leftdoorvalue", 0);
        host.Run(0.9f);
        Assert.True(a.IsInState("Close"));
        host.Run(0.2f);
        Assert.True(a.IsInState("Rest"));

        a.SetBool("isDooropen", true);
        host.Frame();
        Assert.True(a.IsInState("Open"));
    }

    [Fact]
    public void ATrigger_FiresOnce_AndIsConsumed()
    {
        var (host, a) = Make(Door());
        using var _ = host;
        a.SetTrigger("slam");
        host.Frame();
        Assert.True(a.IsInState("Slam"));
        // The transition clears the trigger; if it stayed set, Slam would be entered again from
        // any state and Rest would not hold.
        Assert.False(a.IsTriggerSet("slam"));
        host.Run(0.6f);
        Assert.True(a.IsInState("Rest"));
    }

    [Fact]
    public void Play_JumpsToAStateAtANormalizedTime_AndAnUnknownStateIsLoggedAndIgnored()
    {
        var (host, a) = Make(Door());
        using var _ = host;
        // Layer 0, halfway through the state. No frame runs here, so the jump takes effect inside
        // Play.
        a.Play("Open", 0, 0.5f);
        Assert.True(a.IsInState("Open"));
        Assert.Equal(0.5f, a.GetNormalizedTime(), 4);
        a.Play("Fly-Fly");
        Assert.True(a.IsInState("Open"));
        Assert.True(host.Log.Contains("no state 'Fly-Fly'"));
    }

    [Fact]
    public void LayerWeights_StartFromTheController_AndAreClamped()
    {
        var c = new AnimatorController("avatar");
        c.BaseLayer.AddState("Idle");
        c.AddLayer("Phone").AddState("Rider_Phone_Pullout");
        c.AddLayer("Climb", defaultWeight: 0.5f).AddState("ontop");
        var (host, a) = Make(c);
        using var _ = host;

        // The base layer starts at full weight, an added layer at 0 unless given a default.
        Assert.Equal(new[] { 1f, 0f, 0.5f }, Enumerable.Range(0, 3).Select(a.GetLayerWeight));
        a.SetLayerWeight(1, 3);
        a.SetLayerWeight(2, -1);
        // There is no layer 7; the call must change nothing and not throw.
        a.SetLayerWeight(7, 1);
        Assert.Equal(new[] { 1f, 1f, 0f }, Enumerable.Range(0, 3).Select(a.GetLayerWeight));
        // Without a layer index, Play finds the layer that has the state, here 2, and leaves the
        // base layer in Idle.
        a.Play("ontop");
        Assert.True(a.IsInState("ontop", 2));
        Assert.True(a.IsInState("Idle", 0));
        Assert.Equal(2, a.GetLayerIndex("Climb"));
    }

    [Fact]
    public void AnAnimatorWithoutController_HoldsParameters_AndUnknownOnesReadAsDefaults()
    {
        using var host = TestWorld.With(_ => { });
        var a = host.World.CreateObject("a").AddComponent<Animator>();
        a.SetInteger("Value", 2);
        a.SetFloat("CarStatus", 1.5f);
        a.SetBool("DriveCar", true);
        Assert.Equal(2, a.GetInteger("Value"));
        Assert.Equal(1.5f, a.GetFloat("CarStatus"));
        Assert.True(a.GetBool("DriveCar"));
        Assert.Equal(0, a.GetInteger("missing"));
        Assert.False(a.GetBool("missing"));
        Assert.Null(a.GetCurrentStateName());
        // Frames without a controller must pass without an exception.
        host.RunFrames(2);
    }

    [Fact]
    public void ADisabledAnimatorStandsStill_AndReEnablingRestartsItsDefaultState_KeepingParameters()
    {
        var (host, a) = Make(Door());
        using var _ = host;
        a.SetInteger("Leftdoorvalue", 1);
        host.Frame();
        Assert.True(a.IsInState("Open"));
        a.Enabled = false;
        host.Run(1);
        // Open was entered one frame earlier, so a second of playback would have brought the time
        // to about 1.
        Assert.True(a.GetNormalizedTime() < 0.1f);
        a.SetInteger("Leftdoorvalue", 0);
        a.Enabled = true;
        Assert.True(a.IsInState("Rest"));
        Assert.Equal(0, a.GetNormalizedTime());
    }

    [Fact]
    public void OnAnimatorIK_IsCalledForEachLayer_AfterUpdate()
    {
        var c = new AnimatorController("rider");
        c.BaseLayer.AddState("Ride");
        c.AddLayer("Hands").AddState("Grip");
        IkProbe? probe = null;
        using var host = TestWorld.With(w =>
        {
            var obj = w.CreateObject("rider");
            obj.AddComponent<Animator>().Controller = c;
            probe = obj.AddComponent<IkProbe>();
        });
        host.RunFrames(2);
        Assert.Equal(new[] { "update", "ik0", "ik1", "update", "ik0", "ik1" }, probe!.Calls);
    }

    private sealed class IkProbe : Behaviour
    {
        /// <summary>
        /// One list for both callbacks, so their order within a frame can be compared.
        /// </summary>
        public readonly List<string> Calls = new();

        protected internal override void Update() => Calls.Add("update");

        protected internal override void OnAnimatorIK(int layer) => Calls.Add($"ik{layer}");
    }
}
