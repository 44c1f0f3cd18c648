namespace CityCab.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Its rectangle is the whole screen in reference units
/// (1280x720 at 16:9, scaled with the screen). Canvases with a higher sort order draw above and take
/// pointer input first.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    /// <summary>Drawing and hit-test order among root canvases; higher is on top.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            World.Ui.CanvasOrderChanged();
        }
    }

    /// <summary>Whether pointer input reaches this canvas's elements (its ray-caster); named presses work either way.</summary>
    public bool ReceivesInput { get; set; } = true;

    /// <summary>Whether this canvas takes input while the application is paused (full-screen overlays); others then take none.</summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>The canvas rectangle in reference units.</summary>
    public Rect RootRect => World.Ui.ScreenRect;

    /// <summary>True when no ancestor carries an enabled canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
            return true;
        }
    }

    internal long Sequence;

    internal override void EngineEnable() => World.Ui.Register(this);

    internal override void EngineDisable() => World.Ui.Unregister(this);
}
