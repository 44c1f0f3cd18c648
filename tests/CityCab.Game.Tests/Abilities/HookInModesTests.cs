/*
 * Checks the hook inside two running game modes instead of the sandbox. The day job test starts a
 * job and expects the hook component to be disabled and deaf to direct calls. The free mode tests
 * start on foot, check that the open world manager holds the same hook, and then swing onto a real
 * city building.
 */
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
        // Calls the hook's own method, so the result does not depend on a button being hidden.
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

    [Fact]
    public void FreeMode_ACityBuildingCanBeHooked_AndTheSwingEndsOnItsWall()
    {
        using var free = FreeMode.Start(onFoot: true);
        // The city proper shows once the player has driven; stand in it as then.
        free.World.FindObjectOfType<Game.Startup.environmentmanager>()!.envirnoment_city!.SetActive(true);
        var hook = free.Avatar.GetComponent<GrapplingHook>()!;
        var orbit = free.Gm.thirpercam!.GetComponent<Engine.Packages.CityKit.OrbitCamera>()!;
        // Tries up to 72 views: 24 headings at each of three pitches. The inner loop also tests
        // this flag, so after a hit neither pitch nor yaw changes again and the camera keeps its
        // aim for the throw.
        bool found = false;
        // Level or a little upwards: the low blocks around the start yard stand some 40 m off.
        foreach (float pitch in new[] { 0f, -5f, -10f })
            for (int yaw = 0; yaw < 360 && !found; yaw += 15)
            {
                orbit.Pitch = pitch;
                orbit.Yaw = yaw;
                // The camera has to turn and the hook to look again before the target is read.
                free.Host.RunFrames(3);
                found = hook.isTargeting;
            }
        Assert.True(found, "some building around the start is in reach");
        Assert.Equal(Game.City.CityTags.Hookable, hook.hookedObj!.Tag);
        // Saved before the throw; the avatar must stop exactly here.
        var end = hook.adjustmentPoint;
        Assert.True(free.World.Ui.Press(Scenes.PlayScreens.OpenWorldContent.HookButton));
        var climb = free.Avatar.GetComponent<WallClimbScript>()!;
        Assert.True(free.Host.RunUntil(() => climb.Enabled, 10), "the swing reaches the wall");
        Assert.Equal(end, free.Avatar.Transform.Position);
    }
}
