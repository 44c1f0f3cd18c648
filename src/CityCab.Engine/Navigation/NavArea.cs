namespace CityCab.Engine.Navigation;

/// <summary>Which graphs a path may use: pavements and crossings, road lanes, or either.</summary>
[Flags]
public enum NavArea
{
    None = 0,
    Walk = 1,
    Drive = 2,
    All = Walk | Drive,
}
