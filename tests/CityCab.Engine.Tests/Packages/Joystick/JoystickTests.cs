/*
 * Runs the joystick on a headless host with a small canvas and checks its three sources: pointer
 * drag, keys and gamepad axes. Scene builds the stick and loads it, and the tests then feed the
 * world's pointer or input state. Frames must run between an input and its check, because the
 * stick picks up input and publishes its axes as the world advances.
 */
using System.Numerics;
using CityCab.Engine.Hosting;
using CityCab.Engine.Packages.Joystick;
using CityCab.Engine.Scenes;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.Packages.Joystick;

/// <summary>The on-screen joystick: the knob follows a drag within its radius; keys and the gamepad axes feed it otherwise.</summary>
public sealed class JoystickTests
{
    /// <summary>
    /// The area is anchored at the middle of the canvas with no offset, so its centre is the
    /// screen's centre. The knob is a child of the area, which makes its anchored position the
    /// offset from that centre. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, Engine.Packages.Joystick.Joystick Stick) Scene()
    {
        Engine.Packages.Joystick.Joystick? stick = null;
        var host = new HeadlessHost(new SceneRegistry().Register(0, "stick", w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();
            var area = canvas.CreateChild("joystick");
            area.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
            area.AddComponent<Image>();
            var knob = area.CreateChild("knob");
            var knobRect = knob.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
            stick = area.AddComponent<Engine.Packages.Joystick.Joystick>();
            stick.Area = area.AddComponent<Button>();
            stick.Knob = knobRect;
            stick.Radius = 60;
        }));
        host.Load(0);
        host.RunFrames(1);
        return (host, stick!);
    }

    /// <summary>
    /// The axes are the drag offset divided by the radius of 60, with y negated because screen y
    /// grows downwards: (30, -30) gives (0.5, 0.5). An offset longer than the radius is cut to its
    /// length and keeps its direction, so (300, 300) gives 0.7071 on both axes, not 1.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, 1f, 0f)]
    [InlineData(30f, -30f, 0.5f, 0.5f)]
    [InlineData(0f, 120f, 0f, -1f)]
    [InlineData(300f, 300f, 0.7071f, -0.7071f)]
    public void Drag_MovesTheKnobAndTheAxes_WithinTheRadius(float dx, float dy, float h, float v)
    {
        var (host, stick) = Scene();
        using var _ = host;
        var centre = new Vector2(640, 360);
        host.World.Ui.PointerDown(centre);
        // The press gets a frame of its own so that the drag has begun at the centre before the
        // pointer moves.
        host.RunFrames(1);
        host.World.Ui.PointerMove(centre + new Vector2(dx, dy));
        host.RunFrames(2);
        Assert.True(stick.Dragging);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Equal(v, host.World.Input.GetAxis(Engine.Packages.Joystick.Joystick.VerticalAxis), 3);
        Assert.Equal(h, host.World.Input.GetAxis("Horizontal"), 3);
        // Turns the axes back into screen units: (0.5, 0.5) becomes (30, -30), where the knob must
        // be.
        Assert.True(Vector2.Distance(new Vector2(h, -v) * stick.Radius, stick.Knob!.AnchoredPosition) < 0.01f, "the knob follows");

        host.World.Ui.PointerUp(centre + new Vector2(dx, dy));
        // Letting go must clear the published axis as well as the stick, or whatever reads the
        // axis would go on moving.
        host.RunFrames(2);
        Assert.False(stick.Dragging);
        Assert.Equal(0, stick.Vertical);
        Assert.Equal(0, host.World.Input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void WithoutADrag_TheWalkingKeysAndTheGamepadAxesDriveIt()
    {
        var (host, stick) = Scene();
        using var _ = host;
        host.World.Input.SetKey("W", true);
        host.RunFrames(1);
        Assert.Equal(1, stick.Vertical);
        Assert.Equal(1, host.World.Input.GetAxis(Engine.Packages.Joystick.Joystick.VerticalAxis));
        // W is released before the axis is set, so Vertical has to return to 0 while Horizontal
        // takes the gamepad's value unchanged.
        host.World.Input.SetKey("W", false);
        host.World.Input.SetAxis("Horizontal", -0.4f);
        host.RunFrames(1);
        Assert.Equal(0, stick.Vertical);
        Assert.Equal(-0.4f, stick.Horizontal, 3);
        Assert.Equal(-0.4f, host.World.Input.GetAxis(Engine.Packages.Joystick.Joystick.HorizontalAxis), 3);
    }
}
