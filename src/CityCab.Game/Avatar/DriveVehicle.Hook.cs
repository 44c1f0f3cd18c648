using CityCab.Engine.Rendering;
using CityCab.Game.Abilities;

namespace CityCab.Game.Avatar;

// The current character's rope goes to the grappling hook.
public sealed partial class DriveVehicle
{
    partial void HandRopeToHook(LineRenderer rope)
    {
        if (GetComponent<GrapplingHook>() is not { } hook) return;
        hook.lr = rope;
        hook.hookObj = rope.GameObject;
    }
}
