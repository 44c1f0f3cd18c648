using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.Scenes.People;

/// <summary>
/// The pivots of a built figure. <see cref="Apply"/> writes a pose into them, touching only the joints
/// whose angles changed since the last write, so a figure standing still costs almost nothing.
/// </summary>
public sealed class FigureRig
{
    /// <summary>Hip pivot height of the standing figure.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>From the hip pivot to the top of the head (hair included), upright.</summary>
    public const float HipToCrown = 0.9f;

    /// <summary>The visible figure under the object's root (hidden or turned as a whole).</summary>
    public required Transform Visual { get; init; }

    public required Transform Hips { get; init; }
    public required Transform Spine { get; init; }
    public required Transform Neck { get; init; }
    public required Transform ArmLeft { get; init; }
    public required Transform ElbowLeft { get; init; }
    public required Transform ArmRight { get; init; }
    public required Transform ElbowRight { get; init; }
    public required Transform ThighLeft { get; init; }
    public required Transform KneeLeft { get; init; }
    public required Transform ThighRight { get; init; }
    public required Transform KneeRight { get; init; }

    private BodyPose written = BodyPose.Standing(HipHeight);
    private bool any;

    /// <summary>The pose last written.</summary>
    public BodyPose Current => written;

    /// <summary>Writes <paramref name="pose"/> into the pivots.</summary>
    public void Apply(in BodyPose pose)
    {
        bool all = !any;
        any = true;
        ref var w = ref written;
        if (all || MathF.Abs(w.HipY - pose.HipY) > 0.002f)
        {
            Hips.LocalPosition = new Vector3(0, pose.HipY, 0);
            w.HipY = pose.HipY;
        }
        if (all || MathF.Abs(w.Scale - pose.Scale) > 0.001f)
        {
            Visual.LocalScale = new Vector3(pose.Scale);
            w.Scale = pose.Scale;
        }
        Joint(all, Spine, ref w.SpinePitch, ref w.SpineRoll, pose.SpinePitch, pose.SpineRoll);
        float none = 0;
        Joint(all, Neck, ref w.HeadPitch, ref none, pose.HeadPitch, 0);
        Joint(all, ArmLeft, ref w.ArmLPitch, ref w.ArmLRoll, pose.ArmLPitch, pose.ArmLRoll);
        Joint(all, ElbowLeft, ref w.ElbowL, ref none, pose.ElbowL, 0);
        Joint(all, ArmRight, ref w.ArmRPitch, ref w.ArmRRoll, pose.ArmRPitch, pose.ArmRRoll);
        Joint(all, ElbowRight, ref w.ElbowR, ref none, pose.ElbowR, 0);
        Joint(all, ThighLeft, ref w.ThighLPitch, ref w.ThighLRoll, pose.ThighLPitch, pose.ThighLRoll);
        Joint(all, KneeLeft, ref w.KneeL, ref none, pose.KneeL, 0);
        Joint(all, ThighRight, ref w.ThighRPitch, ref w.ThighRRoll, pose.ThighRPitch, pose.ThighRRoll);
        Joint(all, KneeRight, ref w.KneeR, ref none, pose.KneeR, 0);
    }

    /// <summary>Turns a joint when its angles moved; the written angles follow what was written.</summary>
    private static void Joint(bool all, Transform joint, ref float pitch, ref float roll, float newPitch, float newRoll)
    {
        if (!all && !Changed(pitch, newPitch) && !Changed(roll, newRoll)) return;
        joint.LocalRotation = Euler.ToQuaternion(newPitch, 0, newRoll);
        pitch = newPitch;
        roll = newRoll;
    }

    /// <summary>Whether an angle moved enough to be worth a transform write (a twentieth of a degree).</summary>
    private static bool Changed(float a, float b) => MathF.Abs(a - b) > 0.05f;
}
