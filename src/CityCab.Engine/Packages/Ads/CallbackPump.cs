namespace CityCab.Engine.Packages.Ads;

/// <summary>
/// Delivers service callbacks on the main thread at the next frame, as a platform SDK does.
/// Lives on a kept-alive object of its world.
/// </summary>
internal sealed class CallbackPump : Behaviour
{
    private readonly List<(long Frame, Action Callback)> queue = new();

    /// <summary>The world's pump, made on first use.</summary>
    public static CallbackPump For(World world)
    {
        var existing = world.FindObjectOfType<CallbackPump>(includeInactive: true);
        if (existing is not null) return existing;
        var obj = world.CreateObject("PlatformCallbacks");
        world.DontDestroyOnLoad(obj);
        return obj.AddComponent<CallbackPump>();
    }

    /// <summary>Queues a callback for a later frame than the current one.</summary>
    public void Post(Action callback) => queue.Add((Time.FrameCount, callback));

    protected internal override void Update()
    {
        if (queue.Count == 0) return;
        long now = Time.FrameCount;
        var due = queue.Where(q => q.Frame < now).ToList();
        queue.RemoveAll(q => q.Frame < now);
        foreach (var (_, callback) in due) callback();
    }
}
