namespace CityCab.Game.Scenes.People;

// Poses of the on-foot abilities and of fights: throwing the hook, flying on the rope, climbing, blows,
// staggers, falling and diving aside.
public static partial class FigurePoses
{
    /// <summary>Throwing the hook: the right arm swings up and forward (<paramref name="p"/> 0 to 1).</summary>
    public static BodyPose Throw(float p)
    {
        var pose = BodyPose.Standing(Stand);
        float up = MathF.Sin(Math.Clamp(p, 0, 1) * MathF.PI);
        pose.ArmRPitch = -60 - 110 * up;
        pose.ElbowR = -10;
        pose.SpinePitch = -4 * up;
        pose.HeadPitch = -15;
        return pose;
    }

    /// <summary>Pulled along the rope: one arm up holding on, legs trailing.</summary>
    public static BodyPose Fly(float clock)
    {
        var p = Airborne();
        p.ArmRPitch = -170;
        p.ArmRRoll = 10;
        p.ElbowR = -5;
        p.ThighLPitch = 10 + 6 * MathF.Sin(clock * 4);
        p.ThighRPitch = 20 - 6 * MathF.Sin(clock * 4);
        p.KneeL = p.KneeR = 20;
        return p;
    }

    /// <summary>Climbing hand over hand (<paramref name="phase"/> in radians advances while climbing).</summary>
    public static BodyPose Climb(float phase)
    {
        float s = MathF.Sin(phase);
        var p = BodyPose.Standing(Stand);
        p.ArmLPitch = -150 + 25 * s;
        p.ArmRPitch = -150 - 25 * s;
        p.ElbowL = -30 - 20 * MathF.Max(0, s);
        p.ElbowR = -30 - 20 * MathF.Max(0, -s);
        p.ThighLPitch = -35 - 25 * MathF.Max(0, -s);
        p.ThighRPitch = -35 - 25 * MathF.Max(0, s);
        p.KneeL = 50 + 30 * MathF.Max(0, -s);
        p.KneeR = 50 + 30 * MathF.Max(0, s);
        p.HeadPitch = -20;
        return p;
    }

    /// <summary>A blow: guard up, then the right fist driven forward and back (<paramref name="p"/> 0 to 1); <paramref name="left"/> strikes with the other hand.</summary>
    public static BodyPose Punch(float p, bool left = false)
    {
        var pose = BodyPose.Standing(Stand - 0.04f);
        float hit = MathF.Sin(Math.Clamp(p, 0, 1) * MathF.PI);
        pose.ArmLPitch = pose.ArmRPitch = -60;
        pose.ElbowL = pose.ElbowR = -110;
        if (left)
        {
            pose.ArmLPitch = -60 - 30 * hit;
            pose.ElbowL = -110 + 105 * hit;
        }
        else
        {
            pose.ArmRPitch = -60 - 30 * hit;
            pose.ElbowR = -110 + 105 * hit;
        }
        pose.SpineRoll = (left ? 8 : -8) * hit;
        pose.ThighLPitch = -15;
        pose.ThighRPitch = 10;
        pose.KneeL = pose.KneeR = 15;
        return pose;
    }

    /// <summary>Hit: thrown back, arms loose (<paramref name="p"/> 0 to 1).</summary>
    public static BodyPose Stagger(float p)
    {
        var pose = BodyPose.Standing(Stand - 0.05f);
        float k = MathF.Sin(Math.Clamp(p, 0, 1) * MathF.PI);
        pose.SpinePitch = -18 * k;
        pose.HeadPitch = -20 * k;
        pose.ArmLRoll = -30 * k;
        pose.ArmRRoll = 30 * k;
        pose.ArmLPitch = pose.ArmRPitch = 15 * k;
        pose.KneeL = pose.KneeR = 20 * k;
        return pose;
    }

    /// <summary>Down on the ground (<paramref name="p"/> 0 to 1 sinking).</summary>
    public static BodyPose Down(float p)
    {
        var pose = Crouch(Stand - 0.65f * Math.Clamp(p, 0, 1));
        pose.SpinePitch = 70 * Math.Clamp(p, 0, 1);
        pose.HeadPitch = 20;
        pose.ArmLPitch = pose.ArmRPitch = -80;
        return pose;
    }

    /// <summary>Diving aside: low, leaning to the right, arms thrown out.</summary>
    public static BodyPose Dive(float p)
    {
        var pose = Crouch(Stand - 0.35f * MathF.Sin(Math.Clamp(p, 0, 1) * MathF.PI));
        pose.SpineRoll = 35 * MathF.Sin(Math.Clamp(p, 0, 1) * MathF.PI);
        pose.ArmLRoll = -80;
        pose.ArmRRoll = 80;
        return pose;
    }
}
