using System.Runtime.CompilerServices;
using CityCab.Engine;

namespace CityCab.Game.Menus.MainMenu;

/// <summary>
/// The second analytics service (game events). The menu initialises it at every start and switches
/// its event submission by the consent answer; it keeps nothing but that switch.
/// </summary>
public static class GameAnalytics
{
    private sealed class State
    {
        public bool Initialised;
        public bool Submitting;
    }

    private static readonly ConditionalWeakTable<World, State> States = new();

    /// <summary>Initialises the service (once per world) and sets whether events are submitted.</summary>
    public static void SetEventSubmission(World world, bool enabled)
    {
        var state = States.GetValue(world, _ => new State());
        if (!state.Initialised)
        {
            state.Initialised = true;
            world.Log.Info("game analytics initialised");
        }
        state.Submitting = enabled;
    }

    /// <summary>Whether the service submits events in this world.</summary>
    public static bool IsSubmitting(World world) => States.TryGetValue(world, out var s) && s.Submitting;
}
