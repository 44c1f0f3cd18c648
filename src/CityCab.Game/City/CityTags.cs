namespace CityCab.Game.City;

/// <summary>Tags the city's objects carry for the game's components.</summary>
public static class CityTags
{
    /// <summary>Buildings and landmarks: the grappling hook and wall climbing hold on to them.</summary>
    public const string Hookable = "Hookable";

    /// <summary>The ground and the ramps: touching them does not damage the car.</summary>
    public const string IgnoreCollision = "ignorecollision";
}
