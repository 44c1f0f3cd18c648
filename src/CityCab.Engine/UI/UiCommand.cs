using System.Numerics;

namespace CityCab.Engine.UI;

internal enum UiCommandKind
{
    Down,
    Move,
    Up,
    Click,
    Hold,
    Release,
    Type,
}

/// <summary>One queued input for the next frame.</summary>
internal readonly record struct UiCommand(UiCommandKind Kind, Vector2 Position, int Pointer, Button? Target = null, string? Name = null, string? Text = null);
