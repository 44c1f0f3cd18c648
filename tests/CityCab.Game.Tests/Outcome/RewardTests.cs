/*
 * Checks what rewardgranted does for each value of Rewardno and how reward requests behave when
 * the network is unreachable. Each test opens its own JobScene, seeding saved preferences where
 * the start state matters, then sets Rewardno or calls a request method that does so. Calling
 * rewardgranted directly takes the place of a watched video, and the result shows in the
 * preferences, the manager's fields or a callback. A number that rewardgranted handles ends at 0,
 * while an unknown one is left as it was.
 */
using CityCab.Game.Startup;
using CityCab.Game.Tests.DayJobs;

namespace CityCab.Game.Tests.Outcome;

[Collection("Game")]
public class RewardTests
{
    [Fact]
    public void Reward1_FillsTheTank()
    {
        using var s = JobScene.Start();
        s.Gm.time_ = 120;
        s.Gm.Rewardno = 1;
        s.Gm.rewardgranted();
        Assert.Equal(500f, s.Gm.time_);
        Assert.Equal(500f, s.Prefs.GetFloat(PrefKeys.FuelCar(0)));
        Assert.Equal(1f, s.Gm.fuelbarimg!.FillAmount);
        Assert.Equal(0, s.Gm.Rewardno);
    }

    [Fact]
    public void Reward2_RepairsTheCar()
    {
        // Health is seeded at 80 because a car already at 500 could not show that the repair
        // filled it.
        using var s = JobScene.Start(p => p.SetFloat(PrefKeys.HealthCar(0), 80));
        s.Car.Accident_Effect!.SetActive(true);
        s.Gm.Rewardno = 2;
        s.Gm.rewardgranted();
        Assert.Equal(500f, s.Prefs.GetFloat(PrefKeys.HealthCar(0)));
        Assert.False(s.Car.Accident_Effect.ActiveSelf);
        Assert.Equal(0, s.Gm.Rewardno);
    }

    /// <summary>
    /// Customization 3 reaches the callback and 7 does not, yet Rewardno is cleared in both cases,
    /// so a number without a grant still uses up the reward.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(7, false)]
    public void Reward3_UnlocksTheCustomizationItsNumberNames(int customization, bool granted)
    {
        using var s = JobScene.Start();
        int? got = null;
        s.Gm.CustomizationRewarded = n => got = n;
        s.Gm.CustomizationNum = customization;
        s.Gm.Rewardno = 3;
        s.Gm.rewardgranted();
        Assert.Equal(granted ? customization : null, got);
        Assert.Equal(0, s.Gm.Rewardno);
    }

    [Fact]
    public void Reward4_UnlocksThePhoneCar()
    {
        using var s = JobScene.Start();
        int? granted = null;
        s.Gm.OpenWorldRewarded = n => granted = n;
        // Car 3 has no saved unlock, so the request only records reward 4; the preference must
        // stay 0 until rewardgranted runs.
        s.Gm.unlockmobilecar_withReward(3);
        Assert.Equal(4, s.Gm.Rewardno);
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.MobileCar(3)));
        s.Gm.rewardgranted();
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.MobileCar(3)));
        // The callback receives the reward number 4, not the car number 3.
        Assert.Equal(4, granted);
        Assert.Equal(0, s.Gm.Rewardno);
    }

    [Fact]
    public void Reward4_UnlockedPhoneCar_IsCalledAtOnce_EvenOffline()
    {
        // The saved 1 marks car 2 as already unlocked, so the request selects it directly and
        // needs neither a reward nor the network.
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.MobileCar(2), 1));
        s.World.Network.Reachable = false;
        s.Gm.unlockmobilecar_withReward(2);
        Assert.Equal(2, s.Gm.selectcarNum);
        Assert.Equal(0, s.Gm.Rewardno);
        Assert.False(s.Gm.networkpanel!.ActiveSelf);
    }

    [Fact]
    public void Reward5_GrantsNitro()
    {
        using var s = JobScene.Start();
        int? granted = null;
        s.Gm.OpenWorldRewarded = n => granted = n;
        s.Gm.rewardnitro();
        s.Gm.rewardgranted();
        Assert.Equal(5, granted);
        Assert.Equal(0, s.Gm.Rewardno);
    }

    /// <summary>
    /// Above 1 the counter only drops, so 3 becomes 2 and 2 becomes 1. At 1 or 0 the car is
    /// unlocked and the counter keeps its value, which is why 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 1)]
    public void Reward6_CountsDownThenUnlocksTheSportsCar(int before, int after, int unlocked)
    {
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.SportCar1RewardNum, before));
        s.Gm.rewardsportscar();
        s.Gm.rewardgranted();
        Assert.Equal(after, s.Prefs.GetInt(PrefKeys.SportCar1RewardNum));
        Assert.Equal(unlocked, s.Prefs.GetInt(PrefKeys.SportCar1));
        Assert.Equal(0, s.Gm.Rewardno);
    }

    [Fact]
    public void UnknownReward_GrantsNothing_AndStays()
    {
        using var s = JobScene.Start();
        s.Gm.time_ = 120;
        s.Gm.Rewardno = 9;
        s.Gm.rewardgranted();
        Assert.Equal(9, s.Gm.Rewardno);
        Assert.Equal(120f, s.Gm.time_);
    }

    [Theory]
    [InlineData("Fuel_withReward")]
    [InlineData("Repair_withReward")]
    public void OfflineRequest_ShowsTheNetworkPanel_AndKeepsTheReward(string request)
    {
        using var s = JobScene.Start();
        s.World.Network.Reachable = false;
        // The 5 is put in beforehand so that a request which overwrote or cleared the pending
        // reward while offline would show.
        s.Gm.Rewardno = 5;
        typeof(CityCab.Game.Play.PlayMode_GameManger).GetMethod(request)!.Invoke(s.Gm, null);
        Assert.True(s.Gm.networkpanel!.ActiveSelf);
        Assert.Equal(5, s.Gm.Rewardno);
    }

    [Fact]
    public void VideoClosedEarly_ShowsTheWatchToTheEndNotice()
    {
        using var s = JobScene.Start(p => p.SetInt(PrefKeys.RewardWacthed, 0));
        // The flag is polled by the running scene: frames must pass before the notice appears, and
        // the flag is then lowered.
        s.Gm.RewardAdCancel = true;
        s.Run(0.1f);
        Assert.True(s.Gm.watchfullrewardAdpanel!.ActiveSelf);
        Assert.False(s.Gm.RewardAdCancel);
    }
}
