/*
 * Gives the tests a loaded headless host, and a behaviour that logs its lifecycle calls as
 * "name@frame" strings. With registers the test's callback as scene 0 and loads it before
 * returning. The host passes to the caller, who disposes it.
 */
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;

namespace CityCab.Engine.Tests.Core;

/// <summary>A host over one scene built by the test.</summary>
internal static class TestWorld
{
    public static HeadlessHost With(Action<World> build)
    {
        var registry = new SceneRegistry().Register(0, "test", build);
        var host = new HeadlessHost(registry);
        host.Load(0);
        return host;
    }
}

/// <summary>Records the lifecycle calls it receives, with the frame of each.</summary>
internal class Recorder : Behaviour
{
    public readonly List<string> Calls = new();
    public int Ticks;

    private void Add(string what) => Calls.Add($"{what}@{World.Time.FrameCount}");

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");

    public void Tick() => Ticks++;

    /// <summary>
    /// Matching up to the "@" keeps a short name from counting a longer one: "On" does not match
    /// "OnEnable@1".
    /// </summary>
    public int Count(string what) => Calls.Count(c => c.StartsWith(what + "@", StringComparison.Ordinal));
}
