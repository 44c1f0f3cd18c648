/*
 * Checks how the text format for car looks is parsed, which mistakes it refuses, and that the
 * shipped looks are usable. Parse returns a function from car number and own colour to a look set,
 * in which a car's own line for a family replaces that family's star line. The tests append lines
 * to Stars, a complete set of star lines, or remove one from it. The last test is separate and
 * drives ColorPicker directly.
 */
using CityCab.Engine;
using CityCab.Game.Customization;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Tests.Customization;

public sealed class CarLooksFileTests
{
    private const string Stars = """
        *  paint       own  #E4572E/#FFFFFF  #FFFFFF:stripes@1x4
        *  tint        #8CB3CC59  #1B1B1BB3
        *  rims        5:#C8CCD2  6:#1B1B1B
        *  calipers    #B0B0B0
        *  spoilers    #1B1B1B
        *  camber      0/0  3/2
        *  suspension  0.25/0.25  0.12/0.14
        *  plates      white  euro
        *  platetext   CAB 001
        """;

    [Fact]
    public void ACarsOwnLine_ReplacesTheStarLine_ForThatFamilyOnly()
    {
        var looks = CarLooksFile.Parse(Stars + "\n3 platetext TAXI 3\n3 camber 1/1\n");
        var own = Color.FromHex("#123456");
        var three = looks(3, own);
        var other = looks(4, own);
        Assert.Equal("TAXI 3", three.PlateText);
        Assert.Equal("CAB 001", other.PlateText);
        Assert.Single(three.Camber);
        Assert.Equal(2, other.Camber.Count);
        // The word "own" in the paint line resolves to the colour passed by the caller. Without a
        // "/second" part, the second colour comes out white.
        Assert.Equal(own, three.Paint[0].color);
        Assert.Equal(Color.White, three.Paint[0].bodycolor2);
        Assert.Equal(Color.White, three.Paint[1].bodycolor2);
        Assert.Equal("stripes", three.Paint[2].Texture!.Name);
        Assert.Equal(new System.Numerics.Vector2(1, 4), three.Paint[2].tiling);
        // The last two hex digits are the opacity: 0x59 is 89, and 89 / 255 is about 0.349.
        Assert.Equal(0x59 / 255f, three.Tint[0].A, 3);
    }

    /// <summary>
    /// The cases cover a non-hex colour, values outside what a family accepts, a character and a
    /// length that a plate cannot take, and an unknown family. A repeated star line is recognised
    /// by the word "second" in the message instead of a line number.
    /// </summary>
    [Theory]
    [InlineData("2 tint #GGGGGG", "line 10")]
    [InlineData("2 rims 1:#FFFFFF", "line 10")]
    [InlineData("2 plates purple", "line 10")]
    [InlineData("2 camber 40/0", "line 10")]
    [InlineData("2 platetext cab!", "line 10")]
    [InlineData("2 platetext ABCDEFGHIJ", "line 10")]
    [InlineData("2 wings #FFFFFF", "line 10")]
    [InlineData("* tint #FFFFFF", "second")]
    public void ABadLine_IsRefusedWithItsLineNumber(string line, string expected)
    {
        var error = Assert.Throws<FormatException>(() => CarLooksFile.Parse(Stars + "\n" + line));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void AFamilyWithoutAStarLine_IsRefused() =>
        Assert.Contains("no '*' line for spoilers",
            Assert.Throws<FormatException>(() => CarLooksFile.Parse(Stars.Replace("*  spoilers    #1B1B1B", ""))).Message);

    [Fact]
    public void EveryShippedCar_HasItemsInEveryFamily_AndAPlateTextAPlateShows()
    {
        foreach (var car in CarCatalog.Cars)
        {
            var looks = CarLooksFile.For(car.Number, car.Paint);
            Assert.Equal(car.Paint, looks.Paint[0].color);
            Assert.All(new[] { looks.Paint.Count, looks.Tint.Count, looks.Rims.Count, looks.Camber.Count, looks.Suspension.Count, looks.Plates.Count },
                n => Assert.True(n >= 2));
            // Cleaning must leave the default text unchanged, so it already has only plate
            // characters and fits the plate's length.
            Assert.Equal(CarLooksFile.CleanPlateText(looks.PlateText), looks.PlateText);
        }
    }

    [Fact]
    public void ColorPicker_AHueChangeAfterLoweringTheOpacity_IsOpaqueAgain()
    {
        var world = new World();
        var picker = world.CreateObject("picker").AddComponent<ColorPicker>();
        picker.selectedColormaterial = new Engine.Rendering.Material("m", Color.White);
        picker.OnAlphaChange(0.3f);
        Assert.Equal(0.3f, picker.selectedColormaterial.Color.A, 4);
        // Hue 0 is pure red. The expected colour is opaque, so the 0.3 set before must not survive
        // the hue change.
        picker.OnColorChange(0);
        Assert.Equal(new Color(1, 0, 0), picker.selectedColormaterial.Color);
    }
}
