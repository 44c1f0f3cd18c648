namespace CityCab.Engine.Animation;

/// <summary>A state of a layer: a named motion of a given length that loops or holds its last pose.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop, float speed)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), "a state needs a positive length");
        Name = name;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Playback rate of this state, multiplied by the animator's speed.</summary>
    public float Speed { get; set; }

    public override string ToString() => Name;
}
