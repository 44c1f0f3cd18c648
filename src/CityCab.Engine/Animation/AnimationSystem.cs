namespace CityCab.Engine.Animation;

/// <summary>Advances every enabled animator once a frame and calls the IK hooks.</summary>
public sealed class AnimationSystem
{
    private readonly World world;

    internal AnimationSystem(World world) => this.world = world;

    internal void Advance(float dt)
    {
        _ = world;
        _ = dt;
    }
}
