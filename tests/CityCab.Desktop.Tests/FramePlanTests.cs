/*
 * Exercises FramePlan through small worlds of boxes, with NullMeshSink or a counting sink in place
 * of real mesh uploads. Apart from the check on tier reaches, the tests follow one path: fill a
 * World, call Build for a 1280 by 720 view, then read the plan's lists and counters. What a plan
 * keeps between calls is the main subject, so several tests build, change one object and build
 * again on the same plan. Where the right totals are hard to state by hand, FromScratch supplies
 * them from a new plan that has kept nothing.
 */
using System.Numerics;
using CityCab.Desktop.Rendering;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Desktop.Tests;

/// <summary>The renderer's CPU side on a small street: what is culled, the draw order, and when statics merge again.</summary>
public class FramePlanTests
{
    /// <summary>
    /// The position is the centre of the box, so a 20 m tall one at y = 10 stands on y = 0. Each
    /// call makes its own material, so recolouring or retexturing one box leaves the others as they
    /// were.
    /// </summary>
    private static MeshRenderer Box(World world, string name, Vector3 position, Vector3 size, bool isStatic, Color color)
    {
        var r = world.CreateObject(name).AddComponent<MeshRenderer>();
        r.Transform.Position = position;
        r.Size = size;
        r.IsStatic = isStatic;
        r.SharedMaterial = new Material(name, color);
        return r;
    }

    /// <summary>
    /// The camera looks down +z, so the two boxes at negative z must appear in no list. That leaves
    /// two buildings, the road and one car, each kind checked in its own list.
    /// </summary>
    [Fact]
    public void Plan_DrawsOccludersThenDynamicsThenGround_CullsWhatIsBehind_AndMergesOnlyOnChange()
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.8f, 0);
        // Centred at y = -0.05 and 0.1 thick, the road has its top exactly at y = 0, and it runs
        // from z = 0 to z = 60.
        var road = Box(world, "road", new Vector3(0, -0.05f, 30), new Vector3(14, 0.1f, 60), isStatic: true, new Color(0.3f, 0.3f, 0.3f));
        var near = Box(world, "near", new Vector3(10, 10, 20), new Vector3(8, 20, 8), isStatic: true, Color.White);
        Box(world, "far", new Vector3(-10, 10, 40), new Vector3(8, 20, 8), isStatic: true, Color.White);
        Box(world, "behind", new Vector3(0, 10, -40), new Vector3(8, 20, 8), isStatic: true, Color.White);
        Box(world, "car ahead", new Vector3(0, 0.8f, 12), new Vector3(2, 1.5f, 4), isStatic: false, Color.Red);
        Box(world, "car behind", new Vector3(0, 0.8f, -12), new Vector3(2, 1.5f, 4), isStatic: false, Color.Red);

        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        plan.Build(world, camera, 1280, 720);

        // "near" and "far" remain; "behind", at z = -40, is culled.
        Assert.Equal(2, plan.Occluders.Count);
        Assert.True(plan.Occluders[0].Distance < plan.Occluders[1].Distance, "occluders near to far");
        Assert.NotEmpty(plan.Ground);
        Assert.All(plan.Ground, g => Assert.True(g.Chunk.Ground));
        Assert.All(plan.Occluders, o => Assert.False(o.Chunk.Ground));
        // The single group holds a single instance, the car ahead. A car behind that slipped
        // through would raise the group count or the instance count.
        Assert.Equal(1, Assert.Single(plan.Groups).Count);
        Assert.Equal(1, plan.StaticRebuilds);
        plan.EndFrame();

        // Frames in which nothing static changes must leave the rebuild counter at the 1 it got
        // from the first build, since it adds up over the plan's life.
        for (int i = 0; i < 3; i++)
        {
            plan.Build(world, camera, 1280, 720);
            plan.EndFrame();
        }
        Assert.Equal(1, plan.StaticRebuilds);

        // Moving a static box is a change the plan has to notice by itself; nothing here tells it
        // to merge again.
        near.Transform.Position += new Vector3(0, 0, 5);
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(2, plan.StaticRebuilds);
        // A colour change alone also forces a merge, though no geometry moved, so the count goes
        // from 2 to 3.
        road.SharedMaterial.Color = Color.Black;
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(3, plan.StaticRebuilds);
    }

    /// <summary>
    /// The pixel sizes are those of the box's diagonal: size × √3 × 623 / distance. For 0.5 m at
    /// 150 m that is 0.87 × 623 / 150 = 3.6 px, drawn at level 2, while 0.3 m at 100 m gives 3.2 px
    /// and is dropped at level 0.
    /// </summary>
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
        // A level of -1 means the world keeps the quality it starts with.
        if (level >= 0) world.Quality.SetQualityLevel(level);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        Box(world, "lamp", new Vector3(0, 0, distance), new Vector3(size), isStatic: false, Color.Red);
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        plan.Build(world, camera, 1280, 720);
        // The box is dynamic and the only one, so one group means it was drawn.
        Assert.Equal(drawn, plan.Groups.Count == 1);
    }

    /// <summary>
    /// The scene mixes statics, opaque and transparent dynamics, a light and a line, so that the
    /// zero-allocation claim covers several kinds of drawing at once.
    /// </summary>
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
            // Cars 0, 5, 10 and so on up to 35 are transparent, eight of the forty.
            car.SharedMaterial.Transparent = i % 5 == 0;
        }
        world.CreateObject("route").AddComponent<LineRenderer>().SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 50) });
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        // These warm-up frames let lists and caches reach their working size; measured from the
        // first frame, that growth would count as garbage.
        for (int i = 0; i < 3; i++)
        {
            plan.Build(world, camera, 1280, 720);
            plan.EndFrame();
        }
        // The counter covers only the current thread, so allocations made on another thread would
        // go unseen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // Turning the camera, up to 0.9 radians, changes what is in view each frame while the
            // statics stay as they are.
            camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
            plan.Build(world, camera, 1280, 720);
            plan.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: the last measured frame really had transparent cars to
        // handle.
        Assert.NotEmpty(plan.Transparent);
    }

    [Fact]
    public void AProjectingMaterial_DrawsInAGroupOfItsOwn_WhoseMovingOffsetMakesNoNewGroupsNorGarbage()
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        var plain = Box(world, "plain", new Vector3(-3, 0.8f, 12), new Vector3(2, 1.5f, 4), isStatic: false, Color.Red);
        var disc = Box(world, "disc", new Vector3(3, 0.8f, 12), new Vector3(2, 1.5f, 4), isStatic: false, Color.Red);
        // Setting a texture on the decal property is what marks this material as projecting;
        // "plain" has none.
        disc.SharedMaterial.SetTexture(LitShader.DecalProperty, new Texture("spot", 1, 1, [Color.White]));
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        // Besides warming up, these rounds check the grouping itself. The offset moves each time,
        // so a plan that told groups apart by offset would show up here.
        for (int i = 0; i < 3; i++)
        {
            disc.SharedMaterial.SetTextureOffset(LitShader.DecalProperty, new Vector2(0, i * 0.1f));
            plan.Build(world, camera, 1280, 720);
            Assert.Equal(2, plan.Groups.Count);
            Assert.Contains(plan.Groups, g => g.Material == disc.SharedMaterial);
            plan.EndFrame();
        }
        // The highest group count is kept in a local and asserted after the measurement, because
        // assertions inside the loop could allocate and spoil the byte count.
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
        // The last round has i = 9, so an X of 0.9 shows that the offsets really reached the
        // material.
        Assert.Equal(9 * 0.1f, disc.SharedMaterial.GetTextureOffset(LitShader.DecalProperty).X, 4);
        Assert.NotSame(plain.SharedMaterial, disc.SharedMaterial);
    }

    /// <summary>Counts uploads and unloads, and gives each mesh its own id.</summary>
    private sealed class CountingSink : IMeshSink
    {
        public int Uploads, Unloads;

        /// <summary>
        /// The id is the upload's running number, starting at 1 and never reused. A chunk that
        /// still has an id seen earlier was therefore not uploaded again.
        /// </summary>
        public Raylib_cs.Mesh Upload(Geometry geometry) =>
            new() { VaoId = (uint)++Uploads, VertexCount = geometry.VertexCount, TriangleCount = geometry.Indices.Count / 3 };

        public void Unload(Raylib_cs.Mesh mesh) => Unloads++;
    }

    /// <summary>
    /// Sums over the plan's chunks, not over what a frame draws. Equal totals mean the same amount
    /// of geometry in as many chunks; positions are not compared.
    /// </summary>
    private static (int Chunks, int Triangles) Totals(FramePlan plan) => (plan.Chunks.Count, plan.Chunks.Sum(c => c.Triangles));

    [Fact]
    public void AStaticChange_MergesOnlyTheCellsItTouches_AndComesOutAsAFullMergeWould()
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        // One building in each of nine 64 m cells, and a long wall across two of them.
        var buildings = new List<MeshRenderer>();
        // Centres fall at 32, 96 and 160 on both axes, the middles of their cells, so an 8 m
        // building stays well clear of the borders.
        for (int i = 0; i < 9; i++)
            buildings.Add(Box(world, "building" + i, new Vector3(i % 3 * 64 + 32, 10, i / 3 * 64 + 32), new Vector3(8, 20, 8), isStatic: true, Color.White));
        // The wall runs from x = 44 to x = 84 and so crosses the border at x = 64.
        var wall = Box(world, "wall", new Vector3(64, 2, 24), new Vector3(40, 4, 1), isStatic: true, Color.White);
        var sink = new CountingSink();
        var plan = new FramePlan(new MeshCache(), sink);
        plan.Build(world, camera, 1280, 720);
        var full = Totals(plan);
        int uploads = sink.Uploads;
        // The mesh ids after the full merge, against which the next build is compared.
        var kept = plan.Chunks.Select(c => c.Mesh.VaoId).ToHashSet();

        // Building 4 goes from x = 96 to 99 and covers 95 to 103, still inside 64 to 128. One cell
        // is merged, so one mesh is unloaded, one uploaded, and every other chunk keeps its id.
        buildings[4].Transform.Position += new Vector3(3, 0, 0); // stays in its cell
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(1, plan.StaticBatcherCellsMerged);
        Assert.Equal(1, sink.Unloads);
        Assert.Equal(uploads + 1, sink.Uploads);
        Assert.Equal(full, Totals(plan));
        Assert.Equal(plan.Chunks.Count - 1, plan.Chunks.Count(c => kept.Contains(c.Mesh.VaoId)));

        wall.Transform.Position += new Vector3(0, 0, 1); // spans two cells
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(2, plan.StaticBatcherCellsMerged);
        Assert.Equal(FromScratch(world, camera), Totals(plan));
        // It lands in the cell of building 7 and leaves its own empty, so the number of chunks may
        // differ from the full merge; a fresh plan gives the expected totals.
        buildings[4].Transform.Position += new Vector3(0, 0, 64); // into the next cell, and back
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(FromScratch(world, camera), Totals(plan));
        buildings[4].Transform.Position -= new Vector3(0, 0, 64);
        plan.Build(world, camera, 1280, 720);
        // The wall still stands 1 m from where it began, but that changes neither chunks nor
        // triangles.
        Assert.Equal(full, Totals(plan));

        // The wall still reaches into this cell, so the cell keeps a chunk and only the building's
        // triangles go.
        buildings[0].GameObject.SetActive(false);
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(1, plan.StaticBatcherCellsMerged);
        Assert.Equal(full.Triangles - 10, Totals(plan).Triangles); // a box on the ground shows 10 of its 12 triangles
        Assert.Equal(FromScratch(world, camera), Totals(plan));
        buildings[0].GameObject.SetActive(true);
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(full, Totals(plan));
        Assert.Equal(FromScratch(world, camera), Totals(plan));
    }

    private static (int Chunks, int Triangles) FromScratch(World world, Camera camera)
    {
        // A new mesh cache and a new plan share nothing with the plan under test, so this build
        // has to merge everything.
        var fresh = new FramePlan(new MeshCache(), new NullMeshSink());
        fresh.Build(world, camera, 1280, 720);
        return Totals(fresh);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AHiddenCity_MergedAheadAtLoad_ShowsWithoutAMerge_UnlessItChangedMeanwhile(bool movedWhileHidden, bool yardHiddenMeanwhile)
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        // The yard lies in the same cell as block 0, at (20, 20), which makes that cell the one
        // where visible and hidden statics could get mixed up.
        var yard = Box(world, "yard", new Vector3(10, 1, 10), new Vector3(4, 2, 4), isStatic: true, Color.White);
        var city = world.CreateObject("city");
        var blocks = new List<MeshRenderer>();
        for (int i = 0; i < 25; i++)
        {
            // One block for each of 25 cells, as the 64 m step puts each at the same spot within
            // its cell.
            var block = Box(world, "block" + i, new Vector3(i % 5 * 64 + 20, 10, i / 5 * 64 + 20), new Vector3(8, 20, 8), isStatic: true, Color.White);
            block.Transform.SetParent(city.Transform, worldPositionStays: true);
            blocks.Add(block);
        }
        city.SetActive(false);
        var sink = new CountingSink();
        var plan = new FramePlan(new MeshCache(), sink);
        // Both calls come before the upload count is taken: in the unchanged case, showing the
        // city must add no upload to it.
        plan.Prepare(world);
        plan.PrimeHidden(world);
        int uploadsAtLoad = sink.Uploads;

        if (movedWhileHidden) blocks[0].Transform.Position += new Vector3(2, 0, 0);
        if (yardHiddenMeanwhile)
        {
            // This build runs with the yard still visible, so the next one sees the yard vanish
            // and the city appear together.
            plan.Build(world, camera, 1280, 720);
            yard.GameObject.SetActive(false);
        }
        city.SetActive(true);
        plan.Build(world, camera, 1280, 720);
        // Only triangles are compared, because a fresh plan may merge the yard and block 0 into
        // one chunk.
        Assert.Equal(FromScratch(world, camera).Triangles, Totals(plan).Triangles); // the city keeps chunks of its own
        if (movedWhileHidden)
        {
            // Block 0 moves just 2 m and stays in its cell, so the other 24 prepared cells are
            // still good: 1 + 24 = 25.
            Assert.Equal(1, plan.StaticBatcherCellsMerged); // the moved block's cell
            Assert.Equal(24, plan.StaticBatcherCellsTaken);
        }
        else if (yardHiddenMeanwhile)
        {
            Assert.Equal(0, plan.StaticBatcherCellsMerged); // the yard's cell is gone; the city's chunks are its own
            Assert.Equal(25, plan.StaticBatcherCellsTaken);
        }
        else
        {
            Assert.Equal(0, plan.StaticBatcherCellsMerged);
            Assert.Equal(25, plan.StaticBatcherCellsTaken);
            Assert.Equal(uploadsAtLoad, sink.Uploads);
        }
    }

    /// <summary>Flat tiles 4 m wide, one every 20 m over a square: a mesh that spans many cells, as a district does.</summary>
    private static MeshData Tiles(int across)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < across * across; i++)
        {
            var at = new Vector3(i % across * 20f, 3f, i / across * 20f);
            // Index of the tile's first corner; its two triangles count from here.
            int b = vertices.Count;
            // This corner order winds the triangles to face up, matching the normals.
            vertices.AddRange([at, at + new Vector3(0, 0, 4), at + new Vector3(4, 0, 4), at + new Vector3(4, 0, 0)]);
            normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new MeshData(vertices.ToArray(), indices.ToArray(), normals: normals.ToArray());
    }

    [Fact]
    public void ALargeMeshKeepsWherePiecesFall_SoAPropBesideItMergesOneCell_AndMovingTheMeshItselfStillMergesRight()
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        var district = world.CreateObject("district").AddComponent<MeshRenderer>();
        district.Shape = Shape.FromMesh(Tiles(20)); // 400 m across: 49 cells
        district.SharedMaterial = new Material("district", Color.White);
        district.IsStatic = true;
        var prop = Box(world, "prop", new Vector3(100, 1, 100), new Vector3(1, 2, 1), isStatic: true, Color.Red);
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        plan.Build(world, camera, 1280, 720);
        var full = Totals(plan);

        // The prop moves from x = 100 to 102, within one cell. The district has pieces there too,
        // yet its other cells must not be merged again.
        prop.Transform.Position += new Vector3(2, 0, 0);
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(1, plan.StaticBatcherCellsMerged);
        Assert.Equal(full, Totals(plan));

        // The mesh moved: what it kept no longer holds, and its pieces land in other cells.
        district.Transform.Position += new Vector3(32, 0, 32);
        // A shift of 32 m is half a cell on each axis, so many tiles change cells.
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(FromScratch(world, camera), Totals(plan));
        // Moving the prop again checks that what the plan now keeps for the district belongs to
        // its new place.
        prop.Transform.Position -= new Vector3(2, 0, 0);
        plan.Build(world, camera, 1280, 720);
        Assert.Equal(FromScratch(world, camera), Totals(plan));
    }

    // At 1280x720 and 60 degrees a metre one metre away is 623 px: small pieces go at 623 m, bands at
    // 312 m, thin pieces at 374 m. Each box stands 10 m up, off the ground, so all 12 of its triangles count.
    // (The camera looks down +z from the origin.)
    [Theory]
    [InlineData(20f, 1.3f, 0.3f, 200f, 12)] // a window band: its faces are bands and thin pieces
    [InlineData(20f, 1.3f, 0.3f, 340f, 8)] // its long faces go first, its thin ones later
    [InlineData(20f, 1.3f, 0.3f, 450f, 0)]
    [InlineData(1f, 30f, 1f, 450f, 12)] // a mast as thin as a band stands tall and stays
    [InlineData(18f, 1f, 18f, 450f, 4)] // a low slab keeps its top and bottom, wide across, and drops its band-like sides
    public void StaticPieces_DropOutByTier_TheFarTheFewer_InOneCall(float x, float y, float z, float distance, int triangles)
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        // A far clip of 2000 m keeps the far plane out of it, so a piece missing at 450 m was
        // dropped for its size.
        camera.FarClip = 2000;
        Box(world, "piece", new Vector3(32, 10 + y / 2, distance), new Vector3(x, y, z), isStatic: true, Color.White); // amid a cell
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        plan.Build(world, camera, 1280, 720);
        // At 340 m the window band is past 312 m but short of 374 m: its two 20 × 1.3 faces go, 4
        // triangles, and 12 - 4 = 8 stay.
        Assert.Equal(triangles, plan.Triangles);
        Assert.Equal(triangles > 0 ? 1 : 0, plan.DrawCalls);
    }

    [Fact]
    public void TierReaches_FallFromTierToTier_SoAChunkDrawsAPrefix()
    {
        // 623.5 is the pixel size of a metre one metre away: 360 / tan 30°. If a later tier
        // reached further than an earlier one, the tiers due at some distance would no longer be
        // one unbroken run from the start. Equal reaches are allowed.
        var reach = new float[StaticBatcher.TierCount];
        StaticBatcher.Reaches(reach, 623.5f, 1f);
        for (int t = 1; t < reach.Length; t++) Assert.True(reach[t] <= reach[t - 1], $"tier {t} reaches further than tier {t - 1}");
    }

    [Fact]
    public void ACellPastTheVertexLimit_SplitsIntoChunks_WhoseTiersStillDropRight()
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FarClip = 2000;
        // One 64 m cell, 700 m ahead: 100 buildings and 3025 one-metre props, more vertices than one mesh holds.
        for (int i = 0; i < 100; i++)
            Box(world, "building" + i, new Vector3(2 + i % 10 * 6, 14, 706 + i / 10 * 6), new Vector3(4, 8, 4), isStatic: true, Color.White);
        // Props stand 1.1 m apart, so the last is centred at 2 + 54 × 1.1 = 61.4 and its edge at
        // 61.8 is still inside the 64 m cell.
        for (int i = 0; i < 55 * 55; i++)
            Box(world, "prop" + i, new Vector3(2 + i % 55 * 1.1f, 10, 706 + i / 55 * 1.1f), new Vector3(0.8f), isStatic: true, Color.Red);
        var plan = new FramePlan(new MeshCache(), new NullMeshSink());
        plan.Build(world, camera, 1280, 720);
        Assert.True(plan.Chunks.Count >= 2, "the cell is split");
        // The nearest prop is over 700 m away, beyond the 623 m at which small pieces go, which
        // leaves 1200 triangles.
        Assert.Equal(100 * 12, plan.Triangles); // past the props' reach only the buildings are drawn

        // From z = 640 the whole cell is within reach, so all 3125 boxes are drawn, 37,500
        // triangles, with one call for each chunk.
        camera.Transform.Position = new Vector3(30, 20, 640);
        plan.Build(world, camera, 1280, 720);
        Assert.Equal((100 + 55 * 55) * 12, plan.Triangles);
        Assert.Equal(plan.Chunks.Count, plan.DrawCalls);
    }
}
