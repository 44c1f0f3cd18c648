using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.Menus.SecondaryMenu;

/// <summary>The garage's follow camera: keeps <see cref="distance"/> behind and <see cref="height"/> above its target, looking at it.</summary>
public sealed class GarageFollowCamera : Behaviour
{
    public Transform? target;
    public float distance = 7f;
    public float height = 2.2f;

    protected override void LateUpdate()
    {
        if (target is null) return;
        var back = Vector3.Transform(-Vector3.UnitZ, target.Rotation);
        Transform.Position = target.Position + back * distance + Vector3.UnitY * height;
        Transform.LookAt(target.Position + Vector3.UnitY * 0.8f);
    }
}
