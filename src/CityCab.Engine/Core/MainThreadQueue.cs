using System.Collections.Concurrent;

namespace CityCab.Engine;

/// <summary>
/// Callbacks handed to the frame loop from outside it (service timers, other threads). Whatever is
/// posted runs at the start of the world's next frame, before input and updates, in posting order;
/// callbacks posted while the queue drains wait for the frame after.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly World world;

    internal MainThreadQueue(World world) => this.world = world;

    /// <summary>Queues a callback for the next frame; safe from any thread.</summary>
    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        queue.Enqueue(callback);
    }

    /// <summary>Callbacks waiting for the next frame.</summary>
    public int Pending => queue.Count;

    internal void Drain()
    {
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out var callback); n--)
        {
            try
            {
                callback();
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                world.ReportError("main-thread callback", e);
            }
        }
    }
}

/// <summary>
/// A behaviour that goes on running while the application is paused (the world is not stepped):
/// full-screen overlays with their own clock, and players that answer them.
/// </summary>
public interface IPausedUpdate
{
    /// <summary>Called once per host frame while the application is paused.</summary>
    void PausedUpdate();
}
