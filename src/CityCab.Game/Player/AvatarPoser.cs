using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Animation;
using CityCab.Engine.Packages.Character;

namespace CityCab.Game.Avatar;

/// <summary>
/// Poses the avatar's limbs from its animation state after each frame, so walking and every step of
/// the get-in sequence read on screen: reach for the door, duck in, pull it shut, sit, climb out.
/// </summary>
public sealed class AvatarPoser : Behaviour
{
    /// <summary>How far the hips sink when seated.</summary>
    public const float SeatDrop = 0.45f;

    public Animator? animator;
    public ThirdPersonCharacter? motor;

    /// <summary>Height of the hip pivot above the feet when standing.</summary>
    public float hipHeight = 0.95f;

    /// <summary>The hip pivot (carries the torso, head and arms) and the four limb pivots.</summary>
    public Transform? hips, armLeft, armRight, legLeft, legRight;

    private float phase;

    protected override void LateUpdate()
    {
        if (animator is null || hips is null) return;
        float p = Math.Clamp(animator.GetNormalizedTime(0), 0, 1);
        if (animator.IsInState(DriveVehicle.DriveCarState)) PoseSequence((int)animator.GetFloat(DriveVehicle.CarStatusParam), p);
        else PoseWalk();
    }

    private void PoseWalk()
    {
        float forward = motor?.Forward ?? 0;
        phase += Time.DeltaTime * (4f + 6f * forward);
        float swing = MathF.Sin(phase) * 40f * forward;
        SetHips(0);
        Set(legLeft, swing);
        Set(legRight, -swing);
        Set(armLeft, -swing);
        Set(armRight, swing);
    }

    /// <summary>Limb angles of each sequence step at its progress.</summary>
    private void PoseSequence(int step, float p)
    {
        float seatedLegs = -85f;
        switch (step)
        {
            case 1: // reach for the handle and pull the door open
                SetHips(0);
                Set(armRight, -70f * p);
                Set(armLeft, 0);
                Set(legLeft, 0);
                Set(legRight, 0);
                break;
            case 2: // duck and climb in
                SetHips(-SeatDrop * p);
                Set(legLeft, seatedLegs * p);
                Set(legRight, seatedLegs * p);
                Set(armRight, -30f * (1 - p));
                break;
            case 3: // pull the door shut
                SetHips(-SeatDrop);
                Set(legLeft, seatedLegs);
                Set(legRight, seatedLegs);
                Set(armLeft, -60f * MathF.Sin(p * MathF.PI));
                break;
            case 4: // seated, hands on the wheel
                SetHips(-SeatDrop);
                Set(legLeft, seatedLegs);
                Set(legRight, seatedLegs);
                Set(armLeft, -55f);
                Set(armRight, -55f);
                break;
            case 5: // climb out
                SetHips(-SeatDrop * (1 - p));
                Set(legLeft, seatedLegs * (1 - p));
                Set(legRight, seatedLegs * (1 - p));
                Set(armLeft, 0);
                Set(armRight, -40f * p);
                break;
            default: // stand beside the door and push it shut
                SetHips(0);
                Set(legLeft, 0);
                Set(legRight, 0);
                Set(armRight, -50f * (1 - p));
                break;
        }
    }

    /// <summary>Turns a limb about its pivot (negative pitch swings it forward).</summary>
    private static void Set(Transform? limb, float pitch)
    {
        if (limb is not null) limb.LocalRotation = Euler.ToQuaternion(pitch, 0, 0);
    }

    /// <summary>Sets the hips' height: standing, or sunk by <paramref name="drop"/> (negative).</summary>
    private void SetHips(float drop)
    {
        if (hips is not null) hips.LocalPosition = new Vector3(0, hipHeight + drop, 0);
    }
}
