/*
 * Pins the order and timing of object callbacks such as Awake, Start, Update and OnDestroy, plus
 * tag and type lookup and template building. A Recorder on the object under test logs callbacks
 * with their frame number, and the tests step a headless world and compare the log. Objects built
 * with the world wake in frame 0, and the first stepped frame is 1. Spawner and ChildCounter are
 * small helpers that act from inside a callback.
 */
namespace CityCab.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Start_RunsOnceBeforeTheFirstUpdate_OnTheFrameAfterCreation()
    {
        Recorder? r = null;
        using var host = TestWorld.With(w => r = w.CreateObject("a").AddComponent<Recorder>());
        Assert.Equal(new[] { "Awake@0", "OnEnable@0" }, r!.Calls);
        host.RunFrames(2);
        Assert.Equal(new[] { "Awake@0", "OnEnable@0", "Start@1", "Update@1", "Update@2" }, r.Calls);
    }

    /// <summary>
    /// The spawner makes the object in its Update in frame 1: it wakes there, but Start and the
    /// first Update wait for frame 2.
    /// </summary>
    [Fact]
    public void ObjectsCreatedDuringAFrame_StartOnTheNextOne()
    {
        Recorder? late = null;
        using var host = TestWorld.With(w => w.CreateObject("spawner").AddComponent<Spawner>().OnSpawn = r => late = r);
        host.RunFrames(1);
        Assert.NotNull(late);
        Assert.Equal(0, late!.Count("Start"));
        host.RunFrames(1);
        Assert.Equal(new[] { "Awake@1", "OnEnable@1", "Start@2", "Update@2" }, late.Calls);
    }

    private sealed class Spawner : Behaviour
    {
        public Action<Recorder>? OnSpawn;
        private bool done;

        protected internal override void Update()
        {
            // One spawn only, or a second recorder would replace the one being checked.
            if (done) return;
            done = true;
            OnSpawn?.Invoke(CreateObject("late").AddComponent<Recorder>());
        }
    }

    [Fact]
    public void InactiveObject_AwakesWhenFirstActivated_AndDisablesWithItsParent()
    {
        Recorder? r = null;
        GameObject? parent = null;
        using var host = TestWorld.With(w =>
        {
            parent = w.CreateObject("parent");
            var child = parent.CreateChild("child");
            child.SetActive(false);
            r = child.AddComponent<Recorder>();
        });
        // An inactive object gets no Awake when the component is added.
        Assert.Empty(r!.Calls);
        r.GameObject.SetActive(true);
        Assert.Equal(1, r.Count("Awake"));
        // No frame ran while the child was active, so its Start is still owed and comes only after
        // the parent is active again.
        parent!.SetActive(false);
        Assert.False(r.GameObject.ActiveInHierarchy);
        Assert.Equal(1, r.Count("OnDisable"));
        host.RunFrames(2);
        Assert.Equal(0, r.Count("Update"));
        parent.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(1, r.Count("Start"));
    }

    [Fact]
    public void Destroy_HappensAtTheEndOfTheFrame_AndDelayedDestroyWaitsScaledTime()
    {
        GameObject? a = null, b = null;
        using var host = TestWorld.With(w =>
        {
            a = w.CreateObject("a");
            b = w.CreateObject("b");
        });
        var r = a!.AddComponent<Recorder>();
        // Destroy only queues the removal: until the frame ends the object is not marked destroyed
        // and can still be found.
        host.World.Destroy(a);
        Assert.False(a.IsDestroyed);
        Assert.Same(a, host.World.Find("a"));
        host.RunFrames(1);
        Assert.True(a.IsDestroyed);
        Assert.Null(host.World.Find("a"));
        Assert.Equal(1, r.Count("OnDestroy"));

        host.World.Destroy(b, 1f);
        host.Run(0.9f);
        Assert.False(b!.IsDestroyed);
        // The delay counts scaled time: 0.9 s, then 2 s that count for nothing, then 0.2 s, which
        // makes 1.1 s and passes the 1 s delay.
        host.World.Time.TimeScale = 0;
        host.Run(2f);
        Assert.False(b.IsDestroyed);
        host.World.Time.TimeScale = 1;
        host.Run(0.2f);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void DisabledBehaviour_GetsNoUpdates_ButStartsWhenEnabled()
    {
        Recorder? r = null;
        using var host = TestWorld.With(w =>
        {
            r = w.CreateObject("a").AddComponent<Recorder>();
            // Switched off before any frame, so Start has had no chance to run; it comes with the
            // first Update once enabled.
            r.Enabled = false;
        });
        host.RunFrames(3);
        Assert.Equal(0, r!.Count("Start"));
        r.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(1, r.Count("Start"));
        Assert.Equal(1, r.Count("Update"));
    }

    [Fact]
    public void FindByTagAndType_SeeOnlyActiveObjects()
    {
        using var host = TestWorld.With(w =>
        {
            var a = w.CreateObject("a");
            a.Tag = "Player";
            var b = w.CreateObject("b");
            b.Tag = "Player";
            b.AddComponent<Recorder>();
            b.SetActive(false);
        });
        var world = host.World;
        Assert.Single(world.FindGameObjectsWithTag("Player"));
        Assert.Equal("a", world.FindWithTag("Player")!.Name);
        Assert.Null(world.FindObjectOfType<Recorder>());
        Assert.NotNull(world.FindObjectOfType<Recorder>(includeInactive: true));
        // The tag change is seen at once, and b, still tagged Player, is inactive and so not
        // found.
        world.FindWithTag("Player")!.Tag = "Other";
        Assert.Null(world.FindWithTag("Player"));
    }

    [Fact]
    public void Template_BuildsAFreshTreeEachTime_AndAwakesAfterTheWholeTreeExists()
    {
        int seenChildren = -1;
        var template = new Template("car", root =>
        {
            // Added before the children, so an Awake run at this point would report 0 instead of
            // 2.
            root.AddComponent<ChildCounter>().Report = n => seenChildren = n;
            root.CreateChild("wheel");
            root.CreateChild("door");
        });
        using var host = TestWorld.With(_ => { });
        var one = host.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var two = host.World.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Equal(2, seenChildren);
        Assert.NotSame(one, two);
        Assert.Equal("car", one.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), one.Transform.Position);
        Assert.NotSame(one.Transform.Find("wheel"), two.Transform.Find("wheel"));
    }

    private sealed class ChildCounter : Behaviour
    {
        public Action<int>? Report;
        protected override void Awake() => Report?.Invoke(Transform.ChildCount);
    }
}
