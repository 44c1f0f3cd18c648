using CityCab.Game.Scenes.Sandbox;
using Xunit.Abstractions;

namespace CityCab.Window.Tests;

/// <summary>
/// The real window under a virtual X screen: the render sandbox (2025 buildings and a UI canvas)
/// runs 120 frames and writes a screenshot, which must be a real picture with the button where
/// the layout puts it. Skipped, with a message, where xvfb-run is not installed.
/// </summary>
public sealed class WindowTests
{
    private readonly ITestOutputHelper output;

    public WindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Both loop orders: paced (each picture shown at the display's time) and unpaced (shown after the next step).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SandboxScene_DrawsTheCityAndTheButton_AndReportsTheFrameRate(bool unpaced)
    {
        if (DesktopProcess.XvfbRun is null)
        {
            output.WriteLine("skipped: xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri)");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("citycab-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var result = DesktopProcess.Run(
                new[] { "--scene", "sandbox-render", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data") }
                    .Concat(unpaced ? ["--unpaced"] : Array.Empty<string>()).ToArray(),
                underXvfb: true);
            output.WriteLine(result.Output);
            output.WriteLine(result.Error);
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
            var fps = result.Output.Split('\n').FirstOrDefault(l => l.StartsWith("fps: ", StringComparison.Ordinal));
            Assert.NotNull(fps);
            Assert.Contains(unpaced ? "(unpaced)" : "paced to the display", fps);
            Console.WriteLine($"window test (1280x720, Xvfb): {fps.Trim()}; {result.Output.Split('\n').FirstOrDefault(l => l.StartsWith("unpaced", StringComparison.Ordinal))?.Trim()}");

            var image = PngImage.Read(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(DistinctColours(image) >= 1000, $"only {DistinctColours(image)} distinct colours: not a real picture");

            var (x, y, w, h) = RenderSandboxScene.ButtonRect;
            var want = RenderSandboxScene.ButtonColor;
            // Points inside the button but clear of its label and rounded corners.
            foreach (var (px, py) in new[] { (x + 16, y + h / 2), (x + w - 16, y + h / 2), (x + w / 2, y + 8) })
            {
                var (r, g, b) = image.Pixel((int)px, (int)py);
                Assert.True(Near(r, want.R) && Near(g, want.G) && Near(b, want.B),
                    $"pixel at ({px}, {py}) is ({r}, {g}, {b}), not the button's colour");
            }
            // Just outside the button the city shows, not the button colour.
            var (or, og, ob) = image.Pixel((int)x - 12, (int)(y + h / 2));
            Assert.False(Near(or, want.R) && Near(og, want.G) && Near(ob, want.B), "the button spills past its rectangle");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The city viewer seen straight down from the pose given in the environment: the merged static
    /// city must fill the middle of the picture (sky colour there means it was culled or not drawn),
    /// and the exit report names the frame phases.
    /// </summary>
    [Fact]
    public void CityViewer_FromAPoseAbove_DrawsTheWholeCityUnderTheCamera()
    {
        if (DesktopProcess.XvfbRun is null)
        {
            output.WriteLine("skipped: xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri)");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("citycab-window-city-");
        try
        {
            var shot = Path.Combine(dir.FullName, "city.png");
            var result = DesktopProcess.Run(
                new[] { "--scene", "evironment", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data") },
                underXvfb: true, environment: new Dictionary<string, string> { ["CITYCAB_CAMERA_POSE"] = "0 400 0 90 0" });
            output.WriteLine(result.Output);
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
            Assert.Contains("frame ms (median): step", result.Output);

            var image = PngImage.Read(shot);
            var sky = CityCab.Game.City.CityPalette.Day.Sky;
            int skyPixels = 0, samples = 0;
            // The middle third of the picture lies over the city from 400 m up.
            for (int y = image.Height / 3; y < image.Height * 2 / 3; y += 8)
                for (int x = image.Width / 3; x < image.Width * 2 / 3; x += 8)
                {
                    var (r, g, b) = image.Pixel(x, y);
                    samples++;
                    if (Near(r, sky.R) && Near(g, sky.G) && Near(b, sky.B)) skyPixels++;
                }
            Assert.True(skyPixels * 20 < samples, $"{skyPixels} of {samples} samples under the camera show the sky");
            Assert.True(DistinctColours(image) >= 50, $"only {DistinctColours(image)} distinct colours: not a picture of the city");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void WithoutADisplay_TheWindowRefusesWithAHint()
    {
        var dir = Directory.CreateTempSubdirectory("citycab-nodisplay-");
        try
        {
            var result = DesktopProcess.Run(new[] { "--scene", "sandbox-render", "--frames", "5", "--data-dir", dir.FullName }, underXvfb: false, removeDisplay: true);
            Assert.Equal(1, result.ExitCode);
            Assert.Contains("no display: run with --headless or under xvfb-run", result.Error);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int DistinctColours(PngImage image)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4) set.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        return set.Count;
    }

    private static bool Near(byte actual, float wanted) => Math.Abs(actual - wanted * 255) <= 12;
}
