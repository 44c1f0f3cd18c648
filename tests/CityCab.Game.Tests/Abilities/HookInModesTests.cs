using CityCab.Game.Abilities;
using CityCab.Game.Scenes;
using CityCab.Game.Scenes.PlayScreens;
using CityCab.Game.Tests.LevelPlay;
using CityCab.Game.Tests.OpenWorld;

namespace CityCab.Game.Tests.Abilities;

/// <summary>The hook belongs to free mode: on there with its buttons, off in the day jobs.</summary>
[Collection("Game")]
public sealed class HookInModesTests
{
    [Fact]
    public void DayJobs_TheHookSwitchesItselfOff_NoTargetingNoHint()
    {
        using var day = new DayJobHost();
        day.Start(seconds: 3);
        var hook = day.Avatar.GetComponent<GrapplingHook>()!;
        Assert.False(hook.Enabled);
        day.Host.Run(1);
        Assert.False(hook.isTargeting || hook.isTargeting_obj);
        hook.hooks();
        Assert.False(hook.firedHook);
    }

    [Fact]
    public void FreeMode_TheHookRegistersWithTheOpenWorld_AndItsButtonsShow()
    {
        using var free = FreeMode.Start(onFoot: true);
        var hook = free.Avatar.GetComponent<GrapplingHook>()!;
        Assert.True(hook.Enabled);
        Assert.Same(hook, FreeMode.Ow.GrapplingScript);
        Assert.Same(free.Gm.thirpercam!.Transform, hook.mainCamera);
        free.Host.Run(1);
        Assert.True(FreeMode.Ow.hookbtn!.GameObject.ActiveSelf);
        Assert.True(free.World.Find(OnFootControls.PullButton)!.ActiveSelf);
        Assert.NotNull(FreeMode.Ow.playerHealthSlider);
        Assert.Equal(100, FreeMode.Ow.playerHealthSlider!.MaxValue);
    }
}
