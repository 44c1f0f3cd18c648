using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.UI;
using CityCab.Game.Scenes.Layout;

namespace CityCab.Game.Startup;

/// <summary>
/// A banner over every scene that says when the game cannot save (a data folder that cannot be
/// written, or a write that failed), and disappears once saving works again.
/// </summary>
public sealed class SaveWarning : Behaviour
{
    /// <summary>Name of the kept-alive object that carries the banner.</summary>
    public const string ObjectName = "SaveWarning";

    private GameObject? banner;
    private Text? message;

    /// <summary>The shown text, or null while saving works.</summary>
    public string? Shown => banner is { ActiveSelf: true } ? message?.Value : null;

    /// <summary>Adds the banner to a world once; it survives scene loads.</summary>
    public static SaveWarning Attach(World world)
    {
        var existing = world.FindObjectOfType<SaveWarning>(includeInactive: true);
        if (existing is not null) return existing;
        // Above everything, modal forms included: a player must see that progress is not kept.
        var root = UiBuilder.Canvas(world, ObjectName, sortOrder: short.MaxValue);
        world.DontDestroyOnLoad(root);
        var warning = root.AddComponent<SaveWarning>();
        var panel = UiBuilder.Panel(root, "SaveWarningBanner", new Color(0.6f, 0.1f, 0.1f, 0.92f), Anchors.Top,
            new Vector2(0, 6), new Vector2(760, 40));
        panel.RaycastTarget = false;
        warning.banner = panel.GameObject;
        warning.message = UiBuilder.FillLabel(panel.GameObject, "SaveWarningText", "", 18, color: Color.White, inset: 6);
        warning.Refresh();
        return warning;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (banner is null || message is null) return;
        var error = Prefs.SaveError;
        if (error is not null && message.Value != error) message.Value = error;
        if (banner.ActiveSelf != (error is not null)) banner.SetActive(error is not null);
    }
}
