/*
 * Pins down how the coin balance stays consistent between the stored prefs and the running level's
 * coinsValue. Payments and earnings go through CoinAccount, which changes the stored total and the
 * level's figure together, while LevelCleared settles what the level itself earned. The tests mix
 * these in different orders and push the total to its limits.
 */
using CityCab.Game.Startup;
using CityCab.Game.Tests.DayJobs;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Startup;

[Collection("Game")]
public sealed class CoinAccountTests
{
    [Fact]
    public void BuyingACar_ThenClearingTheLevel_KeepsThePaymentPaid()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.TotalCoins, 10_000));
        day.Start();
        day.Gm.start_carinfoscript[3]!.Buy();
        // Car 3 costs 3,500, so 10,000 falls to 6,500; the clearance then adds 1,000 to that and
        // not to the balance the level began with.
        Assert.Equal(6_500, day.Gm.coinsValue);
        Assert.Equal("6500", day.Gm.coinstxt!.Value);

        day.Gm.LevelCleared();
        Assert.Equal(7_500, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(7_500, day.Gm.coinsValue);
        Assert.Equal(1, day.Host.Prefs.GetInt(PrefKeys.Car(3)));
    }

    [Fact]
    public void TrafficLightCoins_StayTheLevelsOwnUntilTheClearance_AndFollowPaymentsMeanwhile()
    {
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.TotalCoins, 700));
        s.Gm.trafficlight_pluscoins();
        Assert.Equal(720, s.Gm.coinsValue);
        // The light's 20 coins show in the level at once, but the stored total waits for the
        // clearance.
        Assert.Equal(700, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.True(CoinAccount.Of(s.World).TrySpend(100));
        Assert.Equal(620, s.Gm.coinsValue);
        s.Gm.LevelCleared();
        // Old total 700, paid 100, a green light counted in the running total and again as the level's light coins.
        Assert.Equal(700 - 100 + 20 + 20 + 1000, s.Prefs.GetInt(PrefKeys.TotalCoins));
    }

    /// <summary>
    /// A sum past the int range stops at int.MaxValue, and a loss larger than the balance stops at
    /// 0: 50 - 100 gives 0, not -50.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(50, -100, 0)]
    public void Earnings_SaturateInsteadOfWrapping(int start, int earn, int expected)
    {
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.TotalCoins, start));
        Assert.Equal(expected, CoinAccount.Of(s.World).Earn(earn));
        Assert.Equal(expected, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(expected, s.Gm.coinsValue);
    }

    [Fact]
    public void ClearingNearTheLargestBalance_StaysAtTheLargestBalance()
    {
        // The 1,000 for clearing would pass the limit by 500.
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.TotalCoins, int.MaxValue - 500));
        s.Gm.LevelCleared();
        Assert.Equal(int.MaxValue, s.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(int.MaxValue, s.Gm.coinsValue);
    }

    [Fact]
    public void APaymentAndTheKeysItBuys_AreOneWrite()
    {
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.TotalCoins, 5000));
        int writes = 0;
        s.Prefs.Writing += () => writes++;
        Assert.True(CoinAccount.Of(s.World).TrySpend(3500, (PrefKeys.Car(3), 1)));
        Assert.Equal(1, writes);
        // Only 1,500 is left after the first payment, so this one is refused: it writes nothing
        // and car 4 stays unowned.
        Assert.False(CoinAccount.Of(s.World).TrySpend(3500, (PrefKeys.Car(4), 1)));
        Assert.Equal(1, writes);
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.Car(4)));
    }
}
