/*
 * Checks how sliders, scrollbars, input fields and toggles turn pointer and keyboard input into
 * values and change events. Scenes are built in the TestWorld.With callback and driven through the
 * host, except for the range and step test, which needs only a bare Scrollbar. Expected values
 * follow from the control's placement, so moving or resizing a control means working out the
 * pointer positions again.
 */
using System.Numerics;
using CityCab.Engine.Tests.Core;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void DraggingASlider_SetsItsValueFromThePointer()
    {
        Slider? s = null;
        using var host = TestWorld.With(w =>
        {
            s = UiScene.Control<Slider>(UiScene.Canvas(w), "FlyingSpeedslider", new Vector2(100, 100), new Vector2(1000, 40));
            s.MaxValue = 50;
            s.WholeNumbers = true;
        });
        var changes = new List<float>();
        s!.OnValueChanged.AddListener(changes.Add);

        // The track runs from x = 100 to 1100, so 600 is halfway and gives 0.5 * 50 = 25.
        host.Drag(new Vector2(100, 120), new Vector2(600, 120));
        Assert.Equal(25, s.Value);
        Assert.Equal(25, changes[^1]);

        // At 1099 the raw value is 0.999 * 50 = 49.95, which whole-number rounding turns into 50.
        host.Click(new Vector2(1099, 120));
        Assert.Equal(50, s.Value);
        s.Value = 80;
        Assert.Equal(50, s.Value);
    }

    /// <summary>
    /// Five steps mean stops at 0, 0.25, 0.5, 0.75 and 1, so 0.3 snaps to 0.25. Zero steps leave
    /// the value continuous, limited to 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0, 0.3f, 0.3f)]
    [InlineData(SliderDirection.LeftToRight, 5, 0.3f, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, 0, 1.7f, 1f)]
    [InlineData(SliderDirection.LeftToRight, 0, -1f, 0f)]
    public void ScrollbarValue_IsKeptInRangeAndSnapsToSteps(SliderDirection dir, int steps, float set, float expected)
    {
        var sb = new Scrollbar { Direction = dir, NumberOfSteps = steps };
        sb.SetValueWithoutNotify(set);
        Assert.Equal(expected, sb.Value, 4);
    }

    /// <summary>
    /// A handle of size 0.2 is 200 wide on the 1000-wide bar, so its centre travels from 100 to 900
    /// and the value is (x - 100) / 800. Right to left reverses this, making 900 give 0.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 100f, 0f)]
    [InlineData(SliderDirection.LeftToRight, 500f, 0.5f)]
    [InlineData(SliderDirection.LeftToRight, 900f, 1f)]
    [InlineData(SliderDirection.RightToLeft, 900f, 0f)]
    public void DraggingAScrollbar_MovesTheHandleCentreToThePointer(SliderDirection dir, float pointerX, float expected)
    {
        Scrollbar? sb = null;
        using var host = TestWorld.With(w =>
        {
            sb = UiScene.Control<Scrollbar>(UiScene.Canvas(w), "scrollbar", new Vector2(0, 0), new Vector2(1000, 50));
            sb.Size = 0.2f;
            sb.Direction = dir;
            // Puts the handle's centre at x = 500, exactly where the drag begins.
            sb.SetValueWithoutNotify(0.5f);
        });
        host.Drag(new Vector2(500, 25), new Vector2(pointerX, 25));
        Assert.Equal(expected, sb!.Value, 3);
    }

    [Fact]
    public void InputField_TakesTypedTextWhenFocused_UpToItsLimit_AndEndsTheEditOnEnter()
    {
        InputField? field = null;
        using var host = TestWorld.With(w =>
        {
            field = UiScene.Control<InputField>(UiScene.Canvas(w), "Numberplate_Number", new Vector2(100, 100), new Vector2(300, 60));
            field.CharacterLimit = 4;
        });
        var ended = new List<string>();
        field!.OnEndEdit.AddListener(ended.Add);

        host.Type("lost");
        Assert.Equal("", field.Text);

        host.Click(new Vector2(200, 130));
        Assert.True(field.IsFocused);
        // The backspace removes the 1, leaving "ab"; c and d fill the limit of four, and e is
        // dropped.
        host.Type("ab1\bcde");
        Assert.Equal("abcd", field.Text);
        host.Type("\n");
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "abcd" }, ended);

        // Losing focus to a click elsewhere ends the edit just as Enter does, hence the second
        // entry.
        host.Click(new Vector2(200, 130));
        host.Click(new Vector2(900, 600));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Toggle_FlipsOnClick()
    {
        Toggle? t = null;
        using var host = TestWorld.With(w => t = UiScene.Control<Toggle>(UiScene.Canvas(w), "music", Vector2.Zero, new Vector2(100, 100)));
        var seen = new List<bool>();
        t!.OnValueChanged.AddListener(seen.Add);
        host.Click(new Vector2(50, 50));
        host.Click(new Vector2(50, 50));
        Assert.Equal(new[] { true, false }, seen);
    }
}
