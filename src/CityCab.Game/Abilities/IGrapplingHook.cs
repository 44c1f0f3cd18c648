namespace CityCab.Game.Abilities;

/// <summary>What free mode's hook buttons ask of the avatar's grappling hook (a component on the avatar).</summary>
public interface IGrapplingHook
{
    /// <summary>Throws the hook at the hookable point in view and swings there.</summary>
    void hooks();

    /// <summary>Pulls a hookable object with the hook.</summary>
    void hooks_obj();
}
