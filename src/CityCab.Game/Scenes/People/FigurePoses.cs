namespace CityCab.Game.Scenes.People;

/// <summary>The pose library: each method gives the full pose of one activity at a moment.</summary>
public static partial class FigurePoses
{
    private const float Stand = FigureRig.HipHeight;

    /// <summary>Standing, breathing slowly (<paramref name="clock"/> in seconds).</summary>
    public static BodyPose Idle(float clock)
    {
        float b = MathF.Sin(clock * MathF.Tau / 3.6f);
        var p = BodyPose.Standing(Stand);
        p.SpinePitch = 1.2f * b;
        p.HeadPitch = -0.8f * b;
        p.ArmLRoll = -4 - 1.5f * b;
        p.ArmRRoll = 4 + 1.5f * b;
        p.HipY = Stand - 0.004f * b;
        return p;
    }

    /// <summary>
    /// A walking or running step at cycle <paramref name="phase"/> (radians) and <paramref name="speed"/>
    /// (m/s): the stride, knee lift, arm swing, bob and lean grow with the speed.
    /// </summary>
    public static BodyPose Walk(float phase, float speed)
    {
        float a = Math.Clamp(speed / 1.4f, 0, 1);
        float run = Math.Clamp((speed - 2.4f) / 2.5f, 0, 1);
        float stride = (28 + 16 * run) * a;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        var p = BodyPose.Standing(Stand);
        p.ThighLPitch = -stride * s;
        p.ThighRPitch = stride * s;
        float bend = (8 + 30 * run) * a, lift = (30 + 50 * run) * a;
        p.KneeL = bend + lift * MathF.Max(0, c);
        p.KneeR = bend + lift * MathF.Max(0, -c);
        p.ArmLPitch = 0.8f * stride * s;
        p.ArmRPitch = -0.8f * stride * s;
        p.ElbowL = p.ElbowR = -10 - 12 * a - 60 * run;
        p.SpinePitch = 3 * a + 10 * run;
        p.SpineRoll = 2 * a * s;
        p.HipY = Stand - (0.025f + 0.03f * run) * a * MathF.Abs(s);
        return p;
    }

    /// <summary>In the air: arms out and up a little, one knee drawn up.</summary>
    public static BodyPose Airborne()
    {
        var p = BodyPose.Standing(Stand);
        p.ArmLRoll = -50;
        p.ArmRRoll = 50;
        p.ArmLPitch = p.ArmRPitch = -20;
        p.ElbowL = p.ElbowR = -25;
        p.ThighLPitch = -40;
        p.KneeL = 55;
        p.ThighRPitch = -10;
        p.KneeR = 25;
        p.SpinePitch = 6;
        return p;
    }

    /// <summary>The right arm up, waving from side to side; the body sways with it.</summary>
    public static BodyPose Wave(float clock)
    {
        float w = MathF.Sin(clock * MathF.Tau * 1.6f);
        var p = Idle(clock);
        p.ArmRRoll = 145 + 22 * w;
        p.ArmRPitch = -12;
        p.ElbowR = -25;
        p.SpineRoll = -3 - 1.5f * w;
        p.HeadPitch = -6;
        return p;
    }

    /// <summary>
    /// Seated with the hip pivot at <paramref name="hipY"/>: thighs forward and a little up, shins angled
    /// forward so the feet stay high (inside the car body); hands on the lap or on the wheel.
    /// </summary>
    public static BodyPose Seated(float hipY, bool steering)
    {
        var p = BodyPose.Standing(hipY);
        p.ThighLPitch = p.ThighRPitch = -95;
        p.KneeL = p.KneeR = 25;
        p.ThighLRoll = -4;
        p.ThighRRoll = 4;
        p.SpinePitch = -6;
        if (steering)
        {
            p.ArmLPitch = p.ArmRPitch = -55;
            p.ArmLRoll = 8;
            p.ArmRRoll = -8;
            p.ElbowL = p.ElbowR = -35;
        }
        else
        {
            p.ArmLPitch = p.ArmRPitch = -20;
            p.ElbowL = p.ElbowR = -55;
        }
        return p;
    }

    /// <summary>Bent at the knees and hips, leaning in: the moment between standing and sitting.</summary>
    public static BodyPose Crouch(float hipY)
    {
        var p = BodyPose.Standing(hipY);
        p.ThighLPitch = p.ThighRPitch = -70;
        p.KneeL = p.KneeR = 85;
        p.SpinePitch = 28;
        p.HeadPitch = -12;
        p.ArmLPitch = p.ArmRPitch = -35;
        p.ElbowL = p.ElbowR = -30;
        return p;
    }

    /// <summary>One foot lifted towards the car's sill, leaning and reaching in (<paramref name="p"/> 0 to 1).</summary>
    public static BodyPose StepIn(float p)
    {
        float up = MathF.Sin(Math.Clamp(p, 0, 1) * MathF.PI);
        var pose = BodyPose.Standing(Stand - 0.05f * p);
        pose.ThighRPitch = -50 * up;
        pose.KneeR = 65 * up;
        pose.KneeL = 10 * p;
        pose.SpinePitch = 18 * p;
        pose.HeadPitch = -8 * p;
        pose.ArmRPitch = -55 * p;
        pose.ArmLPitch = -25 * p;
        pose.ElbowR = -15;
        return pose;
    }

    /// <summary>Standing, reaching forward with the right hand (a door handle) by <paramref name="p"/> 0 to 1.</summary>
    public static BodyPose Reach(float p, float clock)
    {
        var pose = Idle(clock);
        pose.ArmRPitch = -75 * p;
        pose.ArmRRoll = 4 + 6 * p;
        pose.ElbowR = -8 - 12 * p;
        pose.SpinePitch += 8 * p;
        return pose;
    }

    /// <summary>Bent over a job, both hands busy at chest height, turning a tool.</summary>
    public static BodyPose Work(float clock)
    {
        float w = MathF.Sin(clock * MathF.Tau * 2.2f);
        var p = BodyPose.Standing(Stand - 0.05f);
        p.ThighLPitch = p.ThighRPitch = -14;
        p.KneeL = p.KneeR = 22;
        p.SpinePitch = 22;
        p.HeadPitch = 6;
        p.ArmLPitch = -70 + 8 * w;
        p.ArmRPitch = -70 - 8 * w;
        p.ElbowL = p.ElbowR = -35;
        return p;
    }

    /// <summary>Astride a bike: knees out and bent, hands forward on the bars.</summary>
    public static BodyPose Astride()
    {
        var p = BodyPose.Standing(Stand - 0.2f);
        p.ThighLPitch = p.ThighRPitch = -60;
        p.ThighLRoll = -14;
        p.ThighRRoll = 14;
        p.KneeL = p.KneeR = 80;
        p.SpinePitch = 18;
        p.ArmLPitch = p.ArmRPitch = -65;
        p.ElbowL = p.ElbowR = -15;
        return p;
    }

    /// <summary>0 to 1 eased in and out.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
