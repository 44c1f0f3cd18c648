using CityCab.Engine;
using CityCab.Engine.Packages.Ads;
using CityCab.Engine.Packages.Analytics;

namespace CityCab.Game.Startup;

/// <summary>
/// The platform services the game's code calls (consent, analytics), one set per world, made on
/// first use from the world's <see cref="GameServices"/> settings.
/// </summary>
public static class GamePlatform
{
    /// <summary>The world's consent service.</summary>
    public static ConsentService Consent(World world)
    {
        if (ConsentService.TryGet(world, out var service)) return service;
        var settings = GameServices.Of(world);
        return ConsentService.Configure(world, settings.DataDir,
            settings.SimulateConsentError ? ConsentFailure.All : ConsentFailure.None);
    }

    /// <summary>The world's analytics service.</summary>
    public static AnalyticsService Analytics(World world) =>
        AnalyticsService.TryGet(world, out var service) ? service : AnalyticsService.Configure(world, GameServices.Of(world).DataDir);
}
