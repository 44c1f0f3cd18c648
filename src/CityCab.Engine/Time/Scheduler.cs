/*
 * Keeps pending work in a priority queue ordered by scaled due time, plus separate lists for
 * sequences waiting on a frame, real time or the end of the frame. RunDue drains these once per
 * call, and RunEndOfFrame handles the last list. Both hand sequences to Advance, which runs one up
 * to its next wait and files it again. Cancelling or stopping only sets a flag; the stale item
 * stays where it is until a later pass skips it. Errors thrown by sequences and delayed calls are
 * reported to the world, so the rest of the pass goes on.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CityCab.Engine;

/// <summary>
/// Delayed and repeating calls by method name, and timed sequences, owned by behaviours.
/// Everything runs in scaled time, in due order, in the frame phase after <c>Update</c>.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Static, so shared by all schedulers. The key holds the owner's runtime type, so a subclass
    /// gets its own lookup.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    private readonly World world;
    /// <summary>
    /// The sequence number breaks ties, so entries with equal due times run in the order they were
    /// queued.
    /// </summary>
    private readonly PriorityQueue<Entry, (double Due, long Seq)> queue = new();
    /// <summary>
    /// Holds only calls scheduled by name. Plain actions and timed sequence waits are absent, so
    /// Cancel and IsPending do not see them.
    /// </summary>
    private readonly Dictionary<Behaviour, List<Entry>> byOwner = new();
    private readonly List<Coroutine> frameWaiters = new();
    private readonly List<Coroutine> endOfFrameWaiters = new();
    private readonly List<Coroutine> realTimeWaiters = new();
    /// <summary>
    /// Started sequences, including finished ones until RunEndOfFrame prunes them; StopAll and
    /// ObjectDeactivated search this list.
    /// </summary>
    private readonly List<Coroutine> coroutines = new();
    private long seq;

    internal Scheduler(World world) => this.world = world;

    private sealed class Entry
    {
        public Behaviour? Owner;
        public string? Name;
        public Action? Action;
        public Coroutine? Coroutine;
        public double Due;
        public double Period;
        public bool Cancelled;
    }

    /// <summary>Number of pending delayed calls and timed waits (for tests and diagnostics).</summary>
    public int PendingCount => queue.Count;

    internal void Schedule(Behaviour owner, string methodName, float delay, float period)
    {
        // An unknown name throws here, before anything is queued.
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Resolve(key.Item1, key.Item2));
        var action = method.CreateDelegate<Action>(owner);
        var entry = new Entry
        {
            Owner = owner,
            Name = methodName,
            Action = action,
            Due = world.Time.TimeAsDouble + Math.Max(0, delay),
            Period = period,
        };
        Enqueue(entry);
        if (!byOwner.TryGetValue(owner, out var list)) byOwner[owner] = list = new List<Entry>();
        list.Add(entry);
    }

    /// <summary>Schedules a plain action owned by a behaviour (used for delayed destroys).</summary>
    internal void ScheduleAction(Behaviour? owner, Action action, float delay)
    {
        // With no name and a zero period, the entry runs once and is dropped early only if its
        // owner is destroyed.
        var entry = new Entry
        {
            Owner = owner,
            Action = action,
            Due = world.Time.TimeAsDouble + Math.Max(0, delay),
        };
        Enqueue(entry);
    }

    private static MethodInfo Resolve(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            // GetMethod on a derived type does not return private methods of its bases, so each
            // level is searched by itself. A match that returns a value is passed over and the
            // search moves up.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        throw new MissingMethodException($"{type.Name} has no parameterless method named '{name}' to invoke");
    }

    /// <summary>
    /// A null name cancels all the owner's named calls. Cancelled entries still count in
    /// PendingCount until their due time.
    /// </summary>
    internal void Cancel(Behaviour owner, string? name)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        foreach (var e in list)
            if (name is null || e.Name == name) e.Cancelled = true;
        list.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Behaviour owner, string? name) =>
        byOwner.TryGetValue(owner, out var list) && list.Exists(e => !e.Cancelled && (name is null || e.Name == name));

    /// <summary>Drops everything a destroyed behaviour owned.</summary>
    internal void OwnerDestroyed(Behaviour owner)
    {
        Cancel(owner, null);
        byOwner.Remove(owner);
        StopAll(owner);
    }

    // ---- coroutines ----

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Warning($"sequence not started: {owner.GameObject.Name} is inactive");
            // Marked done, so a sequence that yields this one continues at once instead of waiting
            // forever.
            co.IsDone = true;
            return co;
        }
        // Listed before the first step, which runs inside this call, so that StopAll can already
        // find it if that step triggers a stop.
        coroutines.Add(co);
        Advance(co);
        return co;
    }

    internal void StopCoroutine(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Stack.Clear();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in coroutines)
            if (co.Owner == owner) StopCoroutine(co);
    }

    /// <summary>Stops the sequences of every behaviour on an object that was deactivated.</summary>
    internal void ObjectDeactivated(GameObject obj)
    {
        foreach (var co in coroutines)
            if (co.Owner.GameObject == obj) StopCoroutine(co);
    }

    /// <summary>Runs a sequence until its next yield and files it under what it waits for.</summary>
    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.Stack.Count == 0) { Finish(co); return; }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.ReportError($"sequence on {co.Owner.GameObject.Name}", e);
                Finish(co);
                return;
            }
            // The step may have stopped its own sequence, which empties the stack; popping it
            // below would then throw.
            if (co.IsDone) return;
            if (!moved)
            {
                // A finished nested routine hands control back to the one that yielded it within
                // the same frame.
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    frameWaiters.Add(co);
                    return;
                case WaitSeconds ws:
                    // Counted from the current frame's time. A zero wait reached during RunDue
                    // therefore comes due in that same pass.
                    co.ResumeAt = world.Time.TimeAsDouble + Math.Max(0, ws.Duration);
                    Enqueue(new Entry { Owner = co.Owner, Coroutine = co, Due = co.ResumeAt });
                    return;
                case WaitRealSeconds wr:
                    co.ResumeAt = world.Time.RealtimeAsDouble + Math.Max(0, wr.Duration);
                    realTimeWaiters.Add(co);
                    return;
                case WaitUntil wu:
                    co.Waiting = wu;
                    // A condition that already holds costs no frame. If it throws, SafeCheck
                    // finishes the sequence, and the entry added below is skipped on the next
                    // pass.
                    if (SafeCheck(co, wu)) continue;
                    frameWaiters.Add(co);
                    return;
                case WaitEndOfFrame:
                    endOfFrameWaiters.Add(co);
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.WaitingFor = other;
                    frameWaiters.Add(co);
                    return;
                default:
                    frameWaiters.Add(co);
                    return;
            }
        }
    }

    private bool SafeCheck(Coroutine co, WaitUntil wu)
    {
        try
        {
            if (!wu.Condition()) return false;
            co.Waiting = null;
            return true;
        }
        catch (Exception e)
        {
            world.ReportError($"sequence condition on {co.Owner.GameObject.Name}", e);
            Finish(co);
            return false;
        }
    }

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Stack.Clear();
    }

    private void Enqueue(Entry e) => queue.Enqueue(e, (e.Due, seq++));

    /// <summary>Runs due sequence frame-waits, then due calls and timed resumptions in due order.</summary>
    internal void RunDue()
    {
        if (frameWaiters.Count > 0)
        {
            // Working on a copy lets sequences that yield again join the emptied list, so they
            // resume next frame rather than in this loop.
            var waiting = frameWaiters.ToArray();
            frameWaiters.Clear();
            foreach (var co in waiting)
            {
                if (co.IsDone) continue;
                // If the awaited sequence ended earlier in this loop, the waiter resumes now; if
                // it ends later, the waiter resumes next frame.
                if (co.WaitingFor is { IsDone: false }) { frameWaiters.Add(co); continue; }
                co.WaitingFor = null;
                if (co.Waiting is WaitUntil wu && !SafeCheck(co, wu))
                {
                    if (!co.IsDone) frameWaiters.Add(co);
                    continue;
                }
                Advance(co);
            }
        }
        if (realTimeWaiters.Count > 0)
        {
            var waiting = realTimeWaiters.ToArray();
            realTimeWaiters.Clear();
            foreach (var co in waiting)
            {
                if (co.IsDone) continue;
                if (world.Time.RealtimeAsDouble + 1e-9 >= co.ResumeAt) Advance(co);
                else realTimeWaiters.Add(co);
            }
        }
        // The tolerance absorbs rounding in summed frame times, so a call due exactly now is not
        // put off a frame.
        double now = world.Time.TimeAsDouble + 1e-9;
        while (queue.TryPeek(out var entry, out var key) && key.Due <= now)
        {
            queue.Dequeue();
            if (entry.Cancelled || entry.Owner is { IsDestroyed: true }) continue;
            if (entry.Coroutine is not null)
            {
                if (!entry.Coroutine.IsDone) Advance(entry.Coroutine);
                continue;
            }
            if (entry.Period > 0)
            {
                // The next due time builds on the last one, not on the current time, so repeats do
                // not drift. With period 0.04, due 1.00 and time 1.10, the call runs for 1.00,
                // 1.04 and 1.08, and is next due at 1.12. Queuing before the call lets the action
                // cancel its own repeat, and keeps the repeat going if it throws.
                entry.Due += entry.Period;
                Enqueue(entry);
            }
            else if (entry.Name is not null && entry.Owner is not null && byOwner.TryGetValue(entry.Owner, out var list))
            {
                // Removed before the call, so inside it IsPending no longer counts this entry and
                // the method can schedule itself again.
                list.Remove(entry);
            }
            try
            {
                entry.Action!();
            }
            catch (Exception e)
            {
                world.ReportError($"{entry.Owner?.GetType().Name}.{entry.Name ?? "delayed call"}", e);
            }
        }
    }

    internal void RunEndOfFrame()
    {
        coroutines.RemoveAll(c => c.IsDone);
        if (endOfFrameWaiters.Count == 0) return;
        // Copied so that a sequence yielding another end-of-frame wait resumes at the next frame's
        // end, not in this loop.
        var waiting = endOfFrameWaiters.ToArray();
        endOfFrameWaiters.Clear();
        foreach (var co in waiting)
            if (!co.IsDone) Advance(co);
    }
}
