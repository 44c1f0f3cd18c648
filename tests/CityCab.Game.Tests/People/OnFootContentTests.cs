/*
 * Checks how OnFootCatalog parses its text and that free mode builds what the shipped catalogue
 * lists. Bad text must raise a CityFormatException carrying the line; the scene test then compares
 * object counts with the loaded catalogue, so editing the data needs no change here.
 */
using CityCab.Game.Abilities;
using CityCab.Game.City;
using CityCab.Game.City.People;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.OpenWorld;

namespace CityCab.Game.Tests.People;

/// <summary>Free mode's hookable crates, drop point and fight rings, from their data file.</summary>
[Collection("Game")]
public sealed class OnFootContentTests
{
    [Theory]
    [InlineData("crate 1", 1)]
    [InlineData("drop x 2", 1)]
    [InlineData("\n\nfight 1 0 0 0 100 Nobody", 3)]
    [InlineData("fight 1 0 0 -2 100 Minus", 1)]
    [InlineData("wall 1 2", 1)]
    public void Catalog_BadLinesAreRefusedWithTheirNumber(string text, int line)
    {
        var e = Assert.Throws<CityFormatException>(() => OnFootCatalog.Parse(text));
        Assert.Equal(line, e.Line);
    }

    [Fact]
    public void FreeMode_HasHookableCrates_TheDropPoint_AndFightRings_WithSpiderLevelBackAtZero()
    {
        var shipped = OnFootCatalog.LoadShipped();
        // The level is saved as 5 so that the 0 read at the end proves that starting free mode
        // resets it.
        using var free = FreeMode.Start(onFoot: true, save: p => p.SetInt(PrefKeys.SpiderLevel, 5));
        var crates = free.World.FindGameObjectsWithTag(GrapplingHook.HookableObjTag);
        Assert.Equal(shipped.Crates.Count, crates.Length);
        var hook = free.Avatar.GetComponent<GrapplingHook>()!;
        Assert.NotNull(hook.stopposition);
        var rings = free.World.FindObjectsOfType<StreetFight>();
        Assert.Equal(shipped.Fights.Count, rings.Length);
        Assert.Equal(0, free.World.Prefs.GetInt(PrefKeys.SpiderLevel));
    }
}
