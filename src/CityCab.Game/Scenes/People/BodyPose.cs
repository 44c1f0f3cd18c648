namespace CityCab.Game.Scenes.People;

/// <summary>
/// Joint angles of a figure in degrees (pitch: negative swings a hanging limb forward; roll: positive
/// swings it to the figure's right) and the hip height in metres. A value type, so posing allocates nothing.
/// </summary>
public struct BodyPose
{
    /// <summary>Height of the hip pivot above the figure's origin.</summary>
    public float HipY;

    /// <summary>Whole-figure scale while seated in a low car (1 otherwise).</summary>
    public float Scale;

    /// <summary>Chest lean (positive leans forward) and sway (positive to the right).</summary>
    public float SpinePitch, SpineRoll;

    /// <summary>Head nod (positive looks down).</summary>
    public float HeadPitch;

    public float ArmLPitch, ArmLRoll, ElbowL;
    public float ArmRPitch, ArmRRoll, ElbowR;
    public float ThighLPitch, ThighLRoll, KneeL;
    public float ThighRPitch, ThighRRoll, KneeR;

    /// <summary>Standing still with the arms hanging.</summary>
    public static BodyPose Standing(float hipY) => new() { HipY = hipY, Scale = 1, ArmLRoll = -4, ArmRRoll = 4, ElbowL = -8, ElbowR = -8 };

    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static BodyPose Lerp(in BodyPose a, in BodyPose b, float t) => new()
    {
        HipY = L(a.HipY, b.HipY, t),
        Scale = L(a.Scale, b.Scale, t),
        SpinePitch = L(a.SpinePitch, b.SpinePitch, t),
        SpineRoll = L(a.SpineRoll, b.SpineRoll, t),
        HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
        ArmLPitch = L(a.ArmLPitch, b.ArmLPitch, t),
        ArmLRoll = L(a.ArmLRoll, b.ArmLRoll, t),
        ElbowL = L(a.ElbowL, b.ElbowL, t),
        ArmRPitch = L(a.ArmRPitch, b.ArmRPitch, t),
        ArmRRoll = L(a.ArmRRoll, b.ArmRRoll, t),
        ElbowR = L(a.ElbowR, b.ElbowR, t),
        ThighLPitch = L(a.ThighLPitch, b.ThighLPitch, t),
        ThighLRoll = L(a.ThighLRoll, b.ThighLRoll, t),
        KneeL = L(a.KneeL, b.KneeL, t),
        ThighRPitch = L(a.ThighRPitch, b.ThighRPitch, t),
        ThighRRoll = L(a.ThighRRoll, b.ThighRRoll, t),
        KneeR = L(a.KneeR, b.KneeR, t),
    };

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
