/*
 * Checks the start area's signs, purchases and car selection by seeding preferences, starting a
 * DayJobHost and then either walking the avatar up to a car or calling the sign directly. A car's
 * number ties together its object, its sign and its preference key. Walking up to an unlocked car
 * sets firsttimecarspawntNum, and boarding turns that choice into the stored SelectedCar and the
 * game manager's Player_. The tests share the "Game" collection, so xUnit runs them one after
 * another.
 */
using CityCab.Game.Avatar;
using CityCab.Game.Play.DayJobs;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Startup;
using CityCab.Game.Tests.LevelPlay;

namespace CityCab.Game.Tests.Boarding;

[Collection("Game")]
public sealed class StartAreaTests
{
    private static Player Car(DayJobHost day, int number) => day.Gm.playerextracarParrent[number].GetComponent<Player>()!;

    [Fact]
    public void LockedCar_ShowsBuyButton_AndNoGetInButton()
    {
        using var day = new DayJobHost();
        day.Start();
        var sign = day.Gm.start_carinfoscript[3]!;
        Assert.True(sign.carlock);
        Assert.True(sign.LockedParts[0].ActiveSelf);

        Assert.True(day.WalkTo(Car(day, 3).leftcomponent!.handleTrigger!.Position));
        day.Host.Run(0.3f);
        Assert.Same(sign, day.Avatar.CarinfoScriptt);
        Assert.True(sign.CarBuybtn!.ActiveInHierarchy);
        Assert.False(day.Gm.playercarinbtn!.ActiveSelf);
        Assert.Equal("locked", sign.lockedInfo!.Value);

        // The hidden get-in button cannot be pressed.
        Assert.False(day.World.Ui.Press(OnFootScreen.GetIn));

        // Walking back to the avatar's starting place must take the buy button away again, so the
        // button depends on being near the car and not only on the lock.
        Assert.True(day.WalkTo(day.Gm.avatorpos!.Position));
        day.Host.Run(0.2f);
        Assert.False(sign.CarBuybtn.ActiveSelf);
    }

    /// <summary>
    /// The price is an inclusive limit: 3500 coins buy the car and leave 0, 5000 leave 1500, and
    /// 3499, one short, leaves the balance, the lock and the key as they were and shows the
    /// not-enough-coins box instead.
    /// </summary>
    [Theory]
    [InlineData(3500, 0, true)]
    [InlineData(5000, 1500, true)]
    [InlineData(3499, 3499, false)]
    public void Buy_PaysThePriceOrRefuses(int coins, int left, bool bought)
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.TotalCoins, coins));
        day.Start();
        var sign = day.Gm.start_carinfoscript[3]!;
        Assert.Equal(3500, sign.CarPrice_);
        sign.Buy();
        Assert.Equal(left, day.Host.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(bought ? 1 : 0, day.Host.Prefs.GetInt(PrefKeys.Car(3)));
        Assert.Equal(!bought, sign.carlock);
        Assert.Equal(bought, sign.CarPurchasedMsgbox!.ActiveSelf);
        Assert.Equal(!bought, sign.NotEnoughCoins!.ActiveSelf);
        // Buying also makes the car the current choice, without the avatar having walked up to it.
        if (bought) Assert.Equal(3, day.Gm.firsttimecarspawntNum);
    }

    [Fact]
    public void SecondUnlockedCarWalkedUpTo_BecomesTheSelectedCar()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.Car(1), 1));
        day.Start();
        Assert.True(day.WalkTo(Car(day, 0).leftcomponent!.handleTrigger!.Position));
        // Car 0 is the choice first, so the later change to 1 must come from walking up to the
        // second car.
        Assert.Equal(0, day.Gm.firsttimecarspawntNum);
        // Around the front of car 1, not through it.
        var handle = Car(day, 1).leftcomponent!.handleTrigger!;
        var start = day.Avatar.Transform.Position;
        // Three straight legs: 5 units back along Z, across to the handle's X at that same Z, then
        // straight in to the handle.
        Assert.True(day.WalkTo(start with { Z = start.Z - 5 }));
        Assert.True(day.WalkTo(handle.Position with { Z = start.Z - 5 }));
        Assert.True(day.WalkTo(handle.Position));
        day.Host.Run(0.2f);
        Assert.Equal(1, day.Gm.firsttimecarspawntNum);

        Assert.True(day.Press(OnFootScreen.GetIn));
        Assert.True(day.Host.RunUntil(() => day.Avatar.playerCarStatus == 4, 10));
        Assert.Equal(1, day.Host.Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.Same(day.Gm.playerextracarParrent[1], day.Gm.Player_);
        // Boarding any car hides the signs of all the cars, not just the sign of the one taken.
        Assert.All(day.Gm.start_carinfoscript, s => Assert.False(s!.Sign!.ActiveSelf));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void SportsCarSign_FollowsItsOwnKey(int sportcar1, bool locked)
    {
        using var day = new DayJobHost(p =>
        {
            p.SetInt(PrefKeys.SportCar1, sportcar1);
            // The ordinary key is set to the opposite of SportCar1, so a sign that read the wrong
            // one would fail both rows: with SportCar1 at 0, Car(11) is 1 and the sign must still
            // say "locked".
            p.SetInt(PrefKeys.Car(11), 1 - sportcar1);
        });
        day.Start();
        var sign = day.Gm.start_carinfoscript[11]!;
        Assert.True(sign.sportcar);
        Assert.Equal(locked, sign.carlock);
        Assert.Equal(locked ? "locked" : "Unlocked", sign.lockedInfo!.Value);
    }

    [Fact]
    public void DummyCarSelection_ShowsOnlyTheSelectedCarsDummies()
    {
        using var day = new DayJobHost(p => p.SetInt(PrefKeys.SelectedCar, 2));
        day.Start(0.1f);
        var mgr = day.World.CreateObject("dummies").AddComponent<third_person_carmngr>();
        mgr.dummycarsArray = Enumerable.Range(0, 4).Select(i => day.World.CreateObject("car" + i)).ToArray();
        mgr.dummydoorsArray = Enumerable.Range(0, 4).Select(i => day.World.CreateObject("door" + i)).ToArray();
        // The selection reads SelectedCar, here 2, and applies it as an index to both arrays, so a
        // car and its door must stand at the same position in each.
        mgr.dunmycarselection();
        Assert.Equal([false, false, true, false], mgr.dummycarsArray.Select(o => o.ActiveSelf));
        Assert.Equal([false, false, true, false], mgr.dummydoorsArray.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void WalkingOutOfTheStartArea_ThenTakingACar_SkipsTheGarage()
    {
        using var day = new DayJobHost();
        day.Start();
        var exit = day.World.Find("characterOutfromstand")!;
        // Touching the exit object is what sets charactergoeswithoutcar; the avatar is then put
        // back at its starting place so that the walk to car 0 begins there.
        day.Avatar.Transform.Position = exit.Transform.Position;
        day.Host.Run(0.2f);
        Assert.True(day.Gm.charactergoeswithoutcar);

        day.Avatar.Transform.Position = day.Gm.avatorpos!.Position;
        Assert.True(day.WalkTo(Car(day, 0).leftcomponent!.handleTrigger!.Position));
        day.Host.Run(0.1f);
        Assert.True(day.Press(OnFootScreen.GetIn));
        Assert.True(day.Host.RunUntil(() => day.Avatar.playerCarStatus == 4, 10));
        // START is not pressed in this test, so the closed garage and the visible driving controls
        // must come from the boarding itself.
        Assert.False(day.Gm.CustomizationObjects[0].ActiveSelf);
        Assert.True(day.Gm.Motorctrl!.ActiveInHierarchy);
    }
}
