using System.Numerics;
using CityCab.Desktop.Rendering;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Desktop.Tests;

/// <summary>The renderer's CPU side on a small street: what is culled, the draw order, and when statics merge again.</summary>
public class FramePlanTests
{
    private static MeshRenderer Box(World world, string name, Vector3 position, Vector3 size, bool isStatic, Color color)
    {
        var r = world.CreateObject(name).AddComponent<MeshRenderer>();
        r.Transform.Position = position;
        r.Size = size;
        r.IsStatic = isStatic;
        r.SharedMaterial = new Material(name, color);
        return r;
    }

    [Fact]
    public void Plan_DrawsOccludersThenDynamicsThenGround_CullsWhatIsBehind_AndMergesOnlyOnChange()
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.8f, 0);
        var road = Box(world, "road", new Vector3(0, -0.05f, 30), new Vector3(14, 0.1f, 60), isStatic: true, new Color(0.3f, 0.3f, 0.3f));
        var near = Box(world, "near", new Vector3(10, 10, 20), new Vector3(8, 20, 8), isStatic: true, Color.White);
        Box(world, "far", new Vector3(-10, 10, 40), new Vector3(8, 20, 8), isStatic: true, Color.White);
        Box(world, "behind", new Vector3(0, 10, -40), new Vector3(8, 20, 8), isStatic: true, Color.White);
        Box(world, "car ahead", new Vector3(0, 0.8f, 12), new Vector3(2, 1.5f, 4), isStatic: false, Color.Red);
        Box(world, "car behind", new Vector3(0, 0.8f, -12), new Vector3(2, 1.5f, 4), isStatic: false, Color.Red);

        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        plan.Build(world, camera, 1280, 720);

        Assert.Equal(2, plan.Occluders.Count);
        Assert.True(plan.Occluders[0].Distance < plan.Occluders[1].Distance, "occluders near to far");
        Assert.NotEmpty(plan.Ground);
        Assert.All(plan.Ground, g => Assert.True(g.Chunk.Ground));
        Assert.All(plan.Occluders, o => Assert.False(o.Chunk.Ground));
        Assert.Equal(1, Assert.Single(plan.Groups).Count);
        Assert.Equal(1, plan.StaticRebuilds);
        plan.EndFrame();

        for (int i = 0; i < 3; i++)
        {
            plan.Build(world, camera, 1280, 720);
            plan.EndFrame();
        }
        Assert.Equal(1, plan.StaticRebuilds);

        near.Transform.Position += new Vector3(0, 0, 5);
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(2, plan.StaticRebuilds);
        road.SharedMaterial.Color = Color.Black;
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(3, plan.StaticRebuilds);
    }

    [Theory]
    [InlineData(0.5f, 400f, -1, false)] // about 1.4 px across at the default detail
    [InlineData(0.5f, 200f, -1, true)]
    [InlineData(4f, 400f, -1, true)]
    [InlineData(0.5f, 150f, 2, true)] // "High": 3.6 px
    [InlineData(0.2f, 150f, 2, false)] // 1.4 px
    [InlineData(0.3f, 100f, 0, false)] // "Low" leaves out small far shapes sooner: 3.2 px
    public void Plan_LeavesOutShapesUnderAPixelOrTwo_AndMoreAtLowerDetail(float size, float distance, int level, bool drawn)
    {
        using var world = new World();
        if (level >= 0) world.Quality.SetQualityLevel(level);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        Box(world, "lamp", new Vector3(0, 0, distance), new Vector3(size), isStatic: false, Color.Red);
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(drawn, plan.Groups.Count == 1);
    }

    [Fact]
    public void Plan_AllocatesNothingPerFrame_OnceItsListsHaveGrown()
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        world.CreateObject("sun").AddComponent<DirectionalLight>();
        for (int i = 0; i < 40; i++)
        {
            Box(world, "building" + i, new Vector3(i % 8 * 12 - 48, 10, i / 8 * 12 + 10), new Vector3(8, 20, 8), isStatic: true, Color.White);
            var car = Box(world, "car" + i, new Vector3(i % 8 * 3 - 12, 0.8f, i / 8 * 6 + 5), new Vector3(2, 1.5f, 4), isStatic: false, Color.Red);
            car.SharedMaterial.Transparent = i % 5 == 0;
        }
        world.CreateObject("route").AddComponent<LineRenderer>().SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 50) });
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        for (int i = 0; i < 3; i++)
        {
            plan.Build(world, camera, 1280, 720);
            plan.EndFrame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
            plan.Build(world, camera, 1280, 720);
            plan.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEmpty(plan.Transparent);
    }

    [Fact]
    public void AProjectingMaterial_DrawsInAGroupOfItsOwn_WhoseMovingOffsetMakesNoNewGroupsNorGarbage()
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        var plain = Box(world, "plain", new Vector3(-3, 0.8f, 12), new Vector3(2, 1.5f, 4), isStatic: false, Color.Red);
        var disc = Box(world, "disc", new Vector3(3, 0.8f, 12), new Vector3(2, 1.5f, 4), isStatic: false, Color.Red);
        disc.SharedMaterial.SetTexture(LitShader.DecalProperty, new Texture("spot", 1, 1, [Color.White]));
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        for (int i = 0; i < 3; i++)
        {
            disc.SharedMaterial.SetTextureOffset(LitShader.DecalProperty, new Vector2(0, i * 0.1f));
            plan.Build(world, camera, 1280, 720);
            Assert.Equal(2, plan.Groups.Count);
            Assert.Contains(plan.Groups, g => g.Material == disc.SharedMaterial);
            plan.EndFrame();
        }
        int most = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            disc.SharedMaterial.SetTextureOffset(LitShader.DecalProperty, new Vector2(i * 0.1f, 0));
            plan.Build(world, camera, 1280, 720);
            most = Math.Max(most, plan.Groups.Count);
            plan.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, most);
        Assert.Equal(9 * 0.1f, disc.SharedMaterial.GetTextureOffset(LitShader.DecalProperty).X, 4);
        Assert.NotSame(plain.SharedMaterial, disc.SharedMaterial);
    }
}
