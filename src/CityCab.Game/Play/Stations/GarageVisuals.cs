using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.Play.Stations;

/// <summary>
/// Rolls a garage door's leaf up into its drum: as the door object rises with its animation, the
/// leaf keeps its top edge under the drum and shortens, so the door rolls up rather than sliding
/// through the roof.
/// </summary>
public sealed class GarageVisuals : Behaviour
{
    /// <summary>The door's leaf, a child of the door object, centred on it when closed.</summary>
    public Transform? Leaf;

    /// <summary>The door's local height when closed.</summary>
    public float ClosedY;

    /// <summary>Height of the closed leaf.</summary>
    public float LeafHeight = 4.8f;

    /// <summary>The shortest the rolled-up leaf gets.</summary>
    public float MinHeight = 0.15f;

    private float posedLift = -1f;

    /// <summary>How far the door object has risen from its closed pose.</summary>
    public float Lift => MathF.Max(0, Transform.LocalPosition.Y - ClosedY);

    /// <summary>Share of the opening the leaf still covers (1 closed).</summary>
    public float Covered => Leaf is null ? 1 : Leaf.LocalScale.Y;

    protected override void LateUpdate()
    {
        if (Leaf is null) return;
        float lift = Lift;
        if (lift == posedLift) return;
        posedLift = lift;
        float height = Math.Clamp(LeafHeight - lift, MinHeight, LeafHeight);
        // The leaf's top stays where the closed door's top was.
        Leaf.LocalPosition = new Vector3(0, (LeafHeight - height) / 2 - lift, 0);
        Leaf.LocalScale = new Vector3(1, height / LeafHeight, 1);
    }
}
