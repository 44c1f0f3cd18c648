/*
 * Proves that key steps in a script reach the game by the same route as real keys. Each frame
 * ScriptPlayer writes due steps into a KeyboardState, then KeyRouter turns that state into button
 * presses, key and axis values or its own help and full-screen events. The test counts the events
 * of two buttons over 1.5 s.
 */
using CityCab.Desktop.Input;
using CityCab.Engine.Hosting;
using CityCab.Engine.Scenes;
using CityCab.Engine.UI;

namespace CityCab.Desktop.Tests;

/// <summary>A script's key goes through the key bindings: it presses the buttons the key presses at the keyboard.</summary>
public sealed class ScriptedKeyTests
{
    [Fact]
    public void ScriptedKeys_PressWhatTheirKeysPress()
    {
        using var host = new HeadlessHost(new SceneRegistry().Register(0, "ui", w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Only their names tell these two buttons apart, so W and E find them by name.
            foreach (var name in new[] { "accelerator", "playercarinbtn" })
            {
                var b = canvas.CreateChild(name);
                b.AddComponent<UiRect>();
                b.AddComponent<Image>();
                b.AddComponent<Button>();
            }
        }));
        host.Load(0);
        var accelerator = host.World.Find("accelerator")!.GetComponent<Button>()!;
        var getIn = host.World.Find("playercarinbtn")!.GetComponent<Button>()!;
        int presses = 0, releases = 0, clicks = 0;
        accelerator.OnPress.AddListener(() => presses++);
        accelerator.OnRelease.AddListener(() => releases++);
        getIn.OnClick.AddListener(() => clicks++);

        // W is held from 0.1 s to 1.1 s, so the check at 0.5 s sees it down and the one at 1.5 s
        // sees it released; the other three fall due by 0.4 s.
        var script = new ScriptPlayer([
            new ScriptStep(0.1, "key", "W", 1.0),
            new ScriptStep(0.2, "key", "E", null),
            new ScriptStep(0.3, "key", "F1", null),
            new ScriptStep(0.4, "key", "F11", null),
        ]);
        var keyboard = new KeyboardState();
        var router = new KeyRouter(new KeyBindings());
        int help = 0, fullScreen = 0;
        router.HelpToggled += () => help++;
        router.FullScreenToggled += () => fullScreen++;
        host.BeforeFrame += w =>
        {
            // The script must go first, or the router would see its keys a frame late.
            script.Apply(w, keyboard);
            router.Apply(w, keyboard);
        };

        host.Run(0.5f);
        Assert.Equal((1, 0), (presses, releases));
        Assert.True(host.World.Input.GetKey("W"));
        Assert.Equal(1f, host.World.Input.GetAxis("Vertical"));
        Assert.Equal((1, 1, 1), (clicks, help, fullScreen));
        host.Run(1f);
        Assert.Equal((1, 1), (presses, releases));
        Assert.False(host.World.Input.GetKey("W"));
        Assert.True(script.Done);
    }

    [Theory]
    [InlineData("W")]
    [InlineData("space")]
    [InlineData("Return")]
    [InlineData("Enter")]
    [InlineData("UpArrow")]
    [InlineData("F1")]
    [InlineData("F11")]
    public void EveryBoundKey_CanBeNamedInAScript(string name)
    {
        Assert.True(KeyBindings.TryParseKey(name, out _));
    }
}
