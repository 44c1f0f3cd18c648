namespace CityCab.Engine.Packages.Ads;

/// <summary>
/// One house ad: a title, a short line, an accent colour and a picture drawn into a given UI
/// object (the game's own shapes). The game hands its catalogue to <see cref="AdsSdk.Creatives"/>.
/// </summary>
public sealed record HouseAdCreative(string Title, string Line, Color Accent, Action<GameObject>? Picture = null)
{
    /// <summary>Served when the game gave none.</summary>
    public static readonly HouseAdCreative Default = new("CityCab", "Get in. Drive. Earn.", new Color(0.95f, 0.76f, 0.31f));
}
