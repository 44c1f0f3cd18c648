/*
 * Checks how focus and minimising drive the game's pause state, and which key binding comes first
 * in the desktop list.
 */
using CityCab.Desktop.Input;
using CityCab.Desktop.Window;
using CityCab.Engine;
using Raylib_cs;

namespace CityCab.Desktop.Tests;

public class BackgroundTests
{
    [Theory]
    // per frame: F focused, U unfocused, M minimised → paused (P) or not (-) after it; resumes counted
    [InlineData("F F", "- -", 0)]
    [InlineData("F U F", "- P -", 1)]
    [InlineData("F M F", "- P -", 1)]
    [InlineData("U U F U", "- - - P", 0)]
    [InlineData("F U M U F", "- P P P -", 1)]
    public void LosingTheFocusOrMinimising_PausesTheGame_AndComingBackResumesIt(string frames, string paused, int expectedResumes)
    {
        using var world = new World();
        var watch = new BackgroundWatch(world.App);
        var resumes = 0;
        // The event passes the new state, so only a false value, a return from pause, is counted.
        world.App.PauseChanged += p => resumes += p ? 0 : 1;
        var got = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            // One call stands for one frame. In "U U F U" the first two frames don't pause,
            // because the window has not had the focus yet; only the loss after F does.
            watch.Update(focused: f == "F", minimised: f == "M");
            got.Add(world.App.IsPaused ? "P" : "-");
        }
        Assert.Equal(paused, string.Join(' ', got));
        Assert.Equal(expectedResumes, resumes);
    }

    [Fact]
    public void EscAndEnter_CloseAFullScreenAd_BeforeTheyReachThePauseOrNextButtons()
    {
        // Index 0 is the point here: the ad's close button must stay ahead of the other bindings
        // for Esc and Enter.
        var first = new KeyBindings().Buttons[0];
        Assert.Equal(["AdCloseButton"], first.Buttons);
        Assert.Equal([KeyboardKey.Escape, KeyboardKey.Enter], first.Keys);
        Assert.Equal(BindingKind.Click, first.Kind);
    }
}
