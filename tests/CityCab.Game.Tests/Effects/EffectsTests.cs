/*
 * Checks the visual effect components by the values they leave in materials, meshes and
 * transforms, not by a rendered picture. EffectScene registers a test's builder as a scene, loads
 * it and runs one frame; tests then advance the clock through its host. Objects made in the
 * builder are kept in variables outside it so that the checks can reach them. The materials are
 * often created outside the scene too, which lets a test see whether a component restores them
 * when it is disabled.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Hosting;
using CityCab.Engine.Rendering;
using CityCab.Engine.Scenes;
using CityCab.Engine.UI;
using CityCab.Game.Effects;

namespace CityCab.Game.Tests.Effects;

/// <summary>One small scene per test, built by the test, on a headless host.</summary>
internal sealed class EffectScene : IDisposable
{
    public EffectScene(Action<World> build)
    {
        var registry = new SceneRegistry();
        // Both scenes are registered with the same index, so the load below goes by name.
        registry.Register(-1, "effects", build);
        registry.Register(-1, "empty", w => w.CreateObject("empty"));
        Host = new HeadlessHost(registry);
        Host.Load("effects");
        // One frame runs here, so each test begins with components that have already had an
        // update, and its clock is slightly past zero.
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Dispose() => Host.Dispose();
}

[Collection("Game")]
public sealed class EffectsTests
{
    [Fact]
    public void ColorGrading_WithItsDefaults_HandsTheShaderNeutralTerms()
    {
        ColorGrading? g = null;
        using var s = new EffectScene(w =>
        {
            var cam = w.CreateObject("cam");
            cam.AddComponent<Camera>();
            g = cam.AddComponent<ColorGrading>();
        });
        var m = g!.material;
        Assert.Equal(Color.White, m.GetColor(ColorGrading.ColorProp));
        // A hue of 0 degrees has cosine 1 and sine 0, and the hue vector is zero along with the
        // sine.
        Assert.Equal(1, m.GetFloat(ColorGrading.HueCos), 5);
        Assert.Equal(0, m.GetFloat(ColorGrading.HueSin), 5);
        Assert.Equal(Vector4.Zero, m.GetVector(ColorGrading.HueVector));
        Assert.Equal((1f, 0.5f, 1f), (m.GetFloat(ColorGrading.ContrastProp), m.GetFloat(ColorGrading.BrightnessProp), m.GetFloat(ColorGrading.SaturationProp)));
        Assert.Equal((1f, 0.999f), (m.GetFloat(ColorGrading.VignetteAmountProp), m.GetFloat(ColorGrading.VignetteSoftnessProp)));
        Assert.False(m.IsKeywordEnabled(ColorGrading.BlurKeyword) || m.IsKeywordEnabled(ColorGrading.SharpenKeyword) || m.IsKeywordEnabled(ColorGrading.VignetteKeyword));
        // The camera must hold the very same material object; with a copy, later changes to the
        // settings would not reach the picture.
        Assert.Same(m, g.GetComponent<Camera>()!.ImagePass!.Material);
        Assert.Equal(Color.White, ShaderGlobals.Of(s.World).GetTexture(ColorGrading.MaskTex)!.Pixels![0]);
    }

    [Fact]
    public void ColorGrading_TurnsItsSettingsIntoShaderTerms()
    {
        ColorGrading? g = null;
        using var s = new EffectScene(w =>
        {
            var cam = w.CreateObject("cam");
            cam.AddComponent<Camera>();
            g = cam.AddComponent<ColorGrading>();
            g.Color = new Color(0.5f, 1, 1);
            g.Exposure = 1;
            g.Gamma = 0.5f;
            g.Hue = 90;
            g.Sharpness = 0.5f;
            g.Blur = 0.3f;
            g.VignetteAmount = 0.4f;
            g.VignetteSoftness = 0.1f;
        });
        var m = g!.material;
        Assert.Equal(0.75f, m.GetColor(ColorGrading.ColorProp).R, 4);
        Assert.Equal(0, m.GetFloat(ColorGrading.HueCos), 4);
        Assert.Equal(1, m.GetFloat(ColorGrading.HueSin), 4);
        // 0.57735 is 1/√3, one component of the unit vector along (1, 1, 1). At 90 degrees the
        // sine is 1, so the vector has its full length.
        Assert.Equal(0.57735f, m.GetVector(ColorGrading.HueVector).X, 4);
        // 2.6 is 1 + 4 × 0.4: the centre weight less four side weights leaves 1, so an evenly
        // coloured area keeps its brightness.
        Assert.Equal((2.6f, 0.4f), (m.GetFloat(ColorGrading.CentralFactor), m.GetFloat(ColorGrading.SideFactor)));
        Assert.Equal(0.3f, m.GetFloat(ColorGrading.BlurProp));
        // The amount arrives inverted, 1 - 0.4 = 0.6. The softness term fits that result less the
        // setting, 0.6 - 0.1 = 0.5.
        Assert.Equal(0.6f, m.GetFloat(ColorGrading.VignetteAmountProp), 4);
        Assert.Equal(0.5f, m.GetFloat(ColorGrading.VignetteSoftnessProp), 4);
        Assert.True(m.IsKeywordEnabled(ColorGrading.BlurKeyword) && m.IsKeywordEnabled(ColorGrading.SharpenKeyword) && m.IsKeywordEnabled(ColorGrading.VignetteKeyword));
        // A setting changed after the start has to reach the material within one frame, and a blur
        // of 0 switches the keyword off again.
        g.Blur = 0;
        s.Host.Frame();
        Assert.False(m.IsKeywordEnabled(ColorGrading.BlurKeyword));
    }

    /// <summary>
    /// A negative midShade marks the row in which no vertex may change: with low and high both 5
    /// the mesh has no height to spread the colours over. In the other row the middle vertex sits
    /// at 5 of 10, which gives a shade of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f)]
    [InlineData(5f, 5f, -1f)]
    public void Gradient_ColoursVerticesByHeight_AndLeavesAFlatGraphicAlone(float low, float high, float midShade)
    {
        Gradient1? made = null;
        using var s = new EffectScene(w => made = w.CreateObject("g").AddComponent<Gradient1>());
        var g = made!;
        g.topColor = Color.White;
        g.bottomColor = Color.Black;
        // Red has no green, so a green value of 0.5 in the middle shows that the gradient replaces
        // the vertex colour; multiplying the two would leave 0.
        var red = new Color(1, 0, 0);
        var mesh = new List<UiVertex> { new(new(0, low), red), new(new(0, (low + high) / 2), red), new(new(0, high), red) };
        g.ModifyMesh(mesh);
        if (midShade < 0) Assert.All(mesh, v => Assert.Equal(red, v.Color));
        else
        {
            Assert.Equal(Color.Black, mesh[0].Color);
            Assert.Equal(midShade, mesh[1].Color.G, 4);
            Assert.Equal(Color.White, mesh[2].Color);
        }
        // An empty mesh must pass through without an exception; the call itself is the check.
        g.ModifyMesh([]);
    }

    [Fact]
    public void Gradient_OnAnImage_ShadesItsCornersTopToBottom()
    {
        Image? image = null;
        using var s = new EffectScene(w =>
        {
            var canvas = w.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();
            var obj = canvas.CreateChild("bar");
            obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            image = obj.AddComponent<Image>();
            var g = obj.AddComponent<Gradient1>();
            g.topColor = new Color(0, 0, 1);
            g.bottomColor = new Color(1, 0, 0);
        });
        s.Host.Frame();
        var c = image!.Corners!.Value;
        // Both corners of an edge get the same colour, because the shade depends on height alone.
        Assert.Equal((new Color(0, 0, 1), new Color(0, 0, 1)), (c.TopLeft, c.TopRight));
        Assert.Equal((new Color(1, 0, 0), new Color(1, 0, 0)), (c.BottomLeft, c.BottomRight));
    }

    [Fact]
    public void SteppingTexture_StepsEveryInterval_WrapsAtTheLastOffset_AndRestoresWhenDisabled()
    {
        var shared = new Material("belt", Color.White) { MainTextureOffset = new Vector2(0.3f, 0) };
        // -0.18 is two steps of -0.09 and the last offset of the cycle, so this material's first
        // step wraps to zero while the other one moves on.
        var last = new Material("last", Color.White) { MainTextureOffset = new Vector2(0, -0.18f) };
        GameObject? obj = null;
        using var s = new EffectScene(w =>
        {
            obj = w.CreateObject("belt");
            var m = obj.AddComponent<MovingTextureWithInterval>();
            m.materials = [shared, last];
            m.changeInterval = 1;
        });
        // 0.9 seconds is still short of the interval of 1, so nothing has moved; the next 0.2
        // seconds take the clock past it.
        s.Host.Run(0.9f);
        Assert.Equal(new Vector2(0.3f, 0), shared.MainTextureOffset);
        s.Host.Run(0.2f);
        // The step goes to (0, -0.09): the x offset of 0.3 that the material came with is dropped,
        // not carried along.
        Assert.Equal(-0.09f, shared.MainTextureOffset.Y, 5);
        Assert.Equal(0, shared.MainTextureOffset.X);
        Assert.Equal(Vector2.Zero, last.MainTextureOffset);
        s.Host.Run(1);
        Assert.Equal(-0.09f, last.MainTextureOffset.Y, 5);
        obj!.SetActive(false);
        // The x offset comes back too, so the component must have stored the whole offset before
        // its first step.
        Assert.Equal(new Vector2(0.3f, 0), shared.MainTextureOffset);
        Assert.Equal(new Vector2(0, -0.18f), last.MainTextureOffset);
    }

    [Fact]
    public void TextureSwap_ChangesTheSharedMaterial_AndPutsBackWhatItFound()
    {
        var original = new Texture("road");
        var track = new Texture("track");
        var shared = new Material("track", new Color(0.2f, 0.3f, 0.4f)) { MainTexture = original, MainTextureScale = new Vector2(4, 2) };
        GameObject? obj = null;
        using var s = new EffectScene(w =>
        {
            obj = w.CreateObject("swap");
            var swap = obj.AddComponent<ChangeTexturesOnEnable>();
            swap.OrgMaterial = [shared];
            swap.NewTrackTexture = [track];
        });
        Assert.Same(track, shared.MainTexture);
        // The swap also sets the scale to 1 and the colour to white, so the new texture appears
        // without the old tiling and tint.
        Assert.Equal((Vector2.One, Color.White), (shared.MainTextureScale, shared.Color));
        // Something else changes the material meanwhile: the swap still restores what it found.
        shared.MainTextureScale = new Vector2(9, 9);
        obj!.SetActive(false);
        Assert.Same(original, shared.MainTexture);
        Assert.Equal(new Vector2(4, 2), shared.MainTextureScale);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), shared.Color);
    }

    /// <summary>
    /// Holds a range that is not empty from the start, so there is something to save, and counts
    /// Rebuild calls instead of building geometry, so a test can tell that a mesh was left alone.
    /// </summary>
    private sealed class FakeMesh : IClipRangeMesh
    {
        public float ClipFrom { get; set; } = 0.2f;
        public float ClipTo { get; set; } = 0.7f;
        public int Rebuilds;
        public void Rebuild() => Rebuilds++;
    }

    [Fact]
    public void Reveal_ShowsMeshesOneByOne_StopsWhereRangesEnd_AndHidesAllWhenDisabled()
    {
        var meshes = new[] { new FakeMesh(), new FakeMesh(), new FakeMesh() };
        GameObject? obj = null;
        SplineMeshClipRangeController? c = null;
        using var s = new EffectScene(w =>
        {
            obj = w.CreateObject("reveal");
            // The object stays inactive during setup, so the reveal begins only once the fields
            // are filled. The order inside matters as well: the ranges are saved while they still
            // read 0.2 to 0.7, and only then set to zero.
            obj.SetActive(false);
            c = obj.AddComponent<SplineMeshClipRangeController>();
            c.splineMeshes = meshes;
            c.SaveClipRanges();
            // Leaves two saved ranges for three meshes, so the reveal has to stop after the second
            // instead of reading past the end of the list.
            c.savedClipRanges.RemoveAt(2);
            c.loadDelay = 0.5f;
            foreach (var m in meshes) (m.ClipFrom, m.ClipTo) = (0, 0);
            obj.SetActive(true);
        });
        Assert.Equal((0.2f, 0.7f), (meshes[0].ClipFrom, meshes[0].ClipTo));
        Assert.Equal(0, meshes[1].ClipTo);
        // The first mesh appears at once and the next after the delay of 0.5 seconds, so 0.6
        // seconds is enough to show the second.
        s.Host.Run(0.6f);
        Assert.Equal(0.7f, meshes[1].ClipTo);
        s.Host.Run(1);
        Assert.Equal((0f, 0f), (meshes[2].ClipFrom, meshes[2].ClipTo));
        Assert.Equal(0, meshes[2].Rebuilds);
        obj!.SetActive(false);
        Assert.All(meshes, m => Assert.Equal((0f, 0f), (m.ClipFrom, m.ClipTo)));
        // Nothing to save when every range is empty.
        c!.SaveClipRanges();
        // The count is still two: a save that finds only empty ranges leaves the earlier list in
        // place.
        Assert.Equal(2, c.savedClipRanges.Count);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 20f)]
    [InlineData(0.25f, 0.75f, 5f, 15f)]
    [InlineData(0f, 0.5f, 0f, 10f)]
    [InlineData(0.5f, 0.5f, 10f, 10f)]
    public void SplineClip_RibbonCoversTheStretchBetweenTheFractions(float from, float to, float minX, float maxX)
    {
        SplineClipMesh? clip = null;
        using var s = new EffectScene(w =>
        {
            var obj = w.CreateObject("ribbon");
            obj.AddComponent<Engine.Packages.Splines.SplineMesh>().Path =
                new Engine.Packages.Splines.SplinePath([Vector3.Zero, new Vector3(10, 0, 0), new Vector3(20, 0, 0)], closed: false);
            clip = obj.AddComponent<SplineClipMesh>();
        });
        clip!.ClipFrom = from;
        clip.ClipTo = to;
        clip.Rebuild();
        var ribbon = clip.GetComponent<Engine.Packages.Splines.SplineMesh>()!;
        // Scales the vertices by the renderer's size and adds the object's position to get back to
        // x along the path. The path is 20 long, so a fraction of 0.25 lies at x = 5. When both
        // fractions are 0.5 the ribbon has no length but must still have vertices, since Min
        // throws on an empty array.
        var xs = ribbon.Mesh!.Vertices.Select(v => v.X * ribbon.Renderer.Size.X + ribbon.Transform.Position.X).ToArray();
        Assert.Equal(minX, xs.Min(), 2);
        Assert.Equal(maxX, xs.Max(), 2);
    }

    [Fact]
    public void RoadLeg_RunsAlongXThenZ_TightAtTheCorner()
    {
        var leg = Scenes.SecondaryPlay.GameSceneBuilder.RoadLeg(new Vector3(0, 5, 0), new Vector3(40, 5, 30));
        // The points are relative to the start, so the shared height of 5 drops out. The corner at
        // (40, 0, 0) has a neighbour 4 units before it and another 4 units after it, which holds a
        // curve through them close to the corner.
        Assert.Equal([Vector3.Zero, new(36, 0, 0), new(40, 0, 0), new(40, 0, 4), new(40, 0, 30)], leg);
        // Straight on: no corner point.
        Assert.Equal(3, Scenes.SecondaryPlay.GameSceneBuilder.RoadLeg(Vector3.Zero, new Vector3(0, 0, 30)).Length);
    }

    /// <summary>
    /// One scene holds an object for each behaviour, and the checks share its clock. A Run added or
    /// changed in the middle therefore shifts the later checks of delay and angle.
    /// </summary>
    [Fact]
    public void SmallBehaviours_Spin_Spawn_Switch_Off_Copy_AndCircle()
    {
        GameObject? spinner = null, spawner = null, off = null, runtime = null;
        Transform? stand = null, parent = null;
        var decal = new Material("car", Color.White);
        var template = new Template("cone", r => r.CreateChild("tip"));
        using var s = new EffectScene(w =>
        {
            spinner = w.CreateObject("spinner");
            spinner.Transform.LocalEulerAngles = new Vector3(10, 20, 0);
            spinner.AddComponent<Rotate>();
            stand = w.CreateObject("stand").Transform;
            stand.Position = new Vector3(3, 0, 4);
            stand.LocalScale = new Vector3(2, 2, 2);
            spawner = w.CreateObject("spawner");
            var sp = spawner.AddComponent<SpawnObjects>();
            sp.objects = [template];
            sp.spawnPositions = [stand];
            sp.localScale = true;
            off = w.CreateObject("off");
            off.AddComponent<DelayOff>().delaytime = 1;
            parent = w.CreateObject("parent").Transform;
            runtime = w.CreateObject("runtime");
            var rt = runtime.AddComponent<runtimeobject>();
            rt.Objects = template;
            rt.ObjectsPos = parent;
            var p = w.CreateObject("projector").AddComponent<projectionscript>();
            p.carMaterial = decal;
            p.decalTexture = new Texture("sticker");
        });
        s.Host.Run(0.5f);
        // The spin is 100 degrees per second from a start of 20, so half a second gives 70. The
        // upper bound of 75 leaves room for the frame already run when the scene was made.
        Assert.InRange(spinner!.Transform.LocalEulerAngles.Y, 20 + 100 * 0.5f, 20 + 100 * 0.55f);
        var spawned = spawner!.GetComponent<SpawnObjects>()!.spawnedObjects.Single();
        Assert.Equal(new Vector3(3, 0, 4), spawned.Transform.Position);
        // The localScale flag makes the spawned object take the scale of its stand as well as the
        // position.
        Assert.Equal(new Vector3(2, 2, 2), spawned.Transform.LocalScale);
        spawner.SetActive(false);
        s.Host.Frame();
        // Disabling the spawner removes what it spawned; a frame passes before the check.
        Assert.False(spawned.Exists());
        Assert.True(off!.ActiveSelf);
        s.Host.Run(0.6f);
        Assert.False(off.ActiveSelf);
        // Switching the object on again must start a new full delay, so it is off once more after
        // 1.1 seconds.
        off.SetActive(true);
        s.Host.Run(1.1f);
        Assert.False(off.ActiveSelf);
        Assert.Equal(1, parent!.ChildCount);
        runtime!.SetActive(false);
        runtime.SetActive(true);
        // Each enabling adds one more copy under the parent, and the earlier copy stays.
        Assert.Equal(2, parent.ChildCount);
        Assert.Equal("sticker", decal.GetTexture(projectionscript.DecalTex)!.Name);
        float t = s.World.Time.Now;
        var offset = decal.GetTextureOffset(projectionscript.DecalTex);
        // The offset circles (0.5, 0.5) at a radius of 0.5, with the time in seconds as the angle
        // in radians. The tolerance of 0.05 covers a clock that differs by a frame.
        Assert.InRange(Vector2.Distance(offset, new Vector2(0.5f * MathF.Sin(t) + 0.5f, 0.5f * MathF.Cos(t) + 0.5f)), 0, 0.05f);
    }

    [Fact]
    public void Turntable_TurnsWithThePointerOnlyWhileHeld()
    {
        RotatePlatform? r = null;
        using var s = new EffectScene(w =>
        {
            var table = w.CreateObject("table");
            r = table.AddComponent<RotatePlatform>();
            r.platform = table.Transform;
        });
        // The hook gives the pointer the same movement before each frame, so whether the table
        // turns depends only on it being held.
        s.Host.BeforeFrame += w => w.Input.PointerDelta = new Vector2(10, 0);
        s.Host.Frame();
        Assert.Equal(0, r!.platform!.LocalEulerAngles.Y, 3);
        r.Click1();
        s.Host.Frame();
        // A movement of 10 turns the table 10 × 45 / 60 = 7.5 degrees in a frame.
        Assert.Equal(10 * 45 / 60f, r.platform.LocalEulerAngles.Y, 1);
        r.PointerMoved(new Vector2(10, 0));
        s.Host.Frame();
        // PointerMoved adds a turn of its own to that of the frame: 7.5 from before, then 7.5 and
        // 7.5, make 22.5 degrees.
        Assert.Equal(2 * 10 * 45 / 60f + 10 * 45 / 60f, r.platform.LocalEulerAngles.Y, 1);
        r.click2();
        s.Host.Frame();
        // After the release the angle stays at 22.5 although the pointer still moves.
        Assert.Equal(3 * 10 * 45 / 60f, r.platform.LocalEulerAngles.Y, 1);
    }
}
