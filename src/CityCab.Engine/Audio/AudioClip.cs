namespace CityCab.Engine.Audio;

/// <summary>A named sound the desktop synthesises (engine hum, horn, door, coins, wave), with its length in seconds.</summary>
public sealed record AudioClip
{
    private AudioClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds of one play at pitch 1.</summary>
    public float Length { get; }

    /// <summary>A clip by name; clips with the same name and length are equal.</summary>
    public static AudioClip Named(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), "a clip needs a positive length");
        return new AudioClip(name, length);
    }

    public override string ToString() => Name;
}
