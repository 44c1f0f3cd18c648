/*
 * Steps the registered animators in registration order, running each one's IK callbacks right
 * after its own step, and advances audio last. Animators join and leave through Register and
 * Unregister as they are enabled and disabled. Advance walks a copy of the list, so a callback may
 * enable or disable animators during the loop.
 */
namespace CityCab.Engine.Animation;

/// <summary>Advances every enabled animator once a frame, calls the IK hooks, and moves the audio playheads.</summary>
public sealed class AnimationSystem
{
    private readonly World world;
    private readonly List<Animator> animators = new();
    private Animator[] snapshot = [];
    private bool dirty;

    internal AnimationSystem(World world) => this.world = world;

    /// <summary>Enabled animators on active objects.</summary>
    public IReadOnlyList<Animator> Animators => animators;

    internal void Register(Animator a)
    {
        if (animators.Contains(a)) return;
        animators.Add(a);
        dirty = true;
    }

    internal void Unregister(Animator a)
    {
        if (animators.Remove(a)) dirty = true;
    }

    internal void Advance(float dt)
    {
        // Copied only after a change, so steady frames reuse the array; an animator registered
        // during the loop is first stepped on the next call.
        if (dirty)
        {
            dirty = false;
            snapshot = animators.ToArray();
        }
        float unscaled = world.Time.UnscaledDeltaTime;
        foreach (var a in snapshot)
        {
            // The copy can still hold an animator that an earlier callback in this loop disabled.
            if (!a.IsActiveAndEnabled) continue;
            a.Step(a.UseUnscaledTime ? unscaled : dt);
            RunIk(a);
        }
        world.Audio.Advance(unscaled);
    }

    /// <summary>Calls OnAnimatorIK(layer) on the enabled, started behaviours of the animator's object that override it.</summary>
    private void RunIk(Animator a)
    {
        var components = a.GameObject.Components;
        for (int layer = 0; layer < a.LayerCount; layer++)
        {
            if (!a.IkPass(layer)) continue;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || !b.Started || !World.HasAnimatorIK(b)) continue;
                try
                {
                    b.OnAnimatorIK(layer);
                }
                catch (Exception e) when (e is not GameCodeException)
                {
                    // Reports the failure with the behaviour's type and object name; a
                    // GameCodeException is not caught here and propagates unchanged.
                    world.ReportError($"{b.GetType().Name}.OnAnimatorIK on {b.GameObject.Name}", e);
                }
            }
        }
    }
}
