using System.Runtime.CompilerServices;
using CityCab.Engine;
using CityCab.Engine.Packages.Ads;

namespace CityCab.Game;

/// <summary>Settings of the game's per-world services that come from the command line.</summary>
public sealed record GameServiceSettings(string? DataDir, bool SimulateConsentError = false)
{
    /// <summary>The simulated ad network (share of loads that fill, load time).</summary>
    public AdNetworkSettings Ads { get; init; } = new();
}

/// <summary>Sets up the game's per-world services (advertising, consent, analytics) before the first scene.</summary>
public static class GameServices
{
    private static readonly ConditionalWeakTable<World, GameServiceSettings> Settings = new();

    /// <summary>Called once per world, before its first scene loads.</summary>
    public static void Configure(World world, GameServiceSettings settings)
    {
        Settings.AddOrUpdate(world, settings);
        AdsSdk.Configure(world, settings.Ads).Creatives = Ads.HouseAds.All;
    }

    /// <summary>The settings the world was configured with (defaults: in memory, no simulated errors).</summary>
    public static GameServiceSettings Of(World world) =>
        Settings.TryGetValue(world, out var s) ? s : new GameServiceSettings(null);
}
