namespace CityCab.Engine;

/// <summary>What a timed sequence can yield besides <c>null</c> (one frame), another sequence, or a <see cref="Coroutine"/>.</summary>
public abstract class Wait
{
    /// <summary>Waits the given scaled seconds.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Waits the given unscaled seconds.</summary>
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    /// <summary>Checks the condition once a frame and goes on when it holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Checks the condition once a frame and goes on when it no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Waits until the end of the current frame's updates (resumes after <c>LateUpdate</c>).</summary>
    public static Wait EndOfFrame() => new WaitEndOfFrame();
}

internal sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

internal sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

internal sealed class WaitEndOfFrame : Wait;
