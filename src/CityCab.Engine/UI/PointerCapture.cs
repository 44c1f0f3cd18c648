using System.Numerics;

namespace CityCab.Engine.UI;

/// <summary>One pointer (or named hold) that went down on a control and is routed to it until lifted.</summary>
internal sealed class PointerCapture(Selectable target, Vector2 position)
{
    public Selectable Target { get; } = target;

    public Vector2 Last { get; set; } = position;

    /// <summary>Still counts as a press of the target (false once a button was left).</summary>
    public bool Holding { get; set; }

    /// <summary>The pointer is over the target.</summary>
    public bool Inside { get; set; } = true;
}
