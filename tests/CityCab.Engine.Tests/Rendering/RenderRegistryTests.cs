/*
 * Checks that the world's renderer registry and the renderers' derived geometry keep up with
 * changes to their objects. Membership follows the enabled and active state, a version number
 * shows that the set changed, and a separate static version reacts only to static renderers. The
 * last test checks that bounds and the shape matrix combine size, offset and the parent's
 * transform.
 */
using System.Numerics;
using CityCab.Engine.Rendering;
using CityCab.Engine.Tests.Core;

namespace CityCab.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_JoinWhenEnabledOnAnActiveObject_AndLeaveWhenDisabledDeactivatedOrDestroyed()
    {
        MeshRenderer? mesh = null, other = null;
        LineRenderer? line = null;
        using var host = TestWorld.With(w =>
        {
            mesh = w.CreateObject("mesh").AddComponent<MeshRenderer>();
            other = w.CreateObject("other").AddComponent<MeshRenderer>();
            line = w.CreateObject("line").AddComponent<LineRenderer>();
        });
        var registry = host.World.Renderers;
        // Compared as sets, so the order of the meshes is not part of the contract.
        Assert.Equal(new[] { mesh!, other! }.ToHashSet(), registry.Meshes.ToHashSet());
        Assert.Equal(new[] { line! }, registry.Lines);

        int version = registry.Version;
        mesh!.Enabled = false;
        Assert.Equal(new[] { other! }, registry.Meshes);
        Assert.NotEqual(version, registry.Version);
        mesh.Enabled = true;
        other!.GameObject.SetActive(false);
        line!.GameObject.SetActive(false);
        Assert.Equal(new[] { mesh! }, registry.Meshes);
        Assert.Empty(registry.Lines);
        other.GameObject.SetActive(true);
        // Destruction is checked after a frame has run, unlike disabling and deactivating, which
        // must show at once.
        host.World.Destroy(mesh.GameObject);
        host.RunFrames(1);
        Assert.Equal(new[] { other! }, registry.Meshes);
    }

    [Fact]
    public void StaticCounter_MovesWhenAStaticRendererOrItsParentMoves_NotWhenADynamicOneDoes()
    {
        MeshRenderer? building = null, car = null;
        using var host = TestWorld.With(w =>
        {
            var block = w.CreateObject("block");
            building = block.CreateChild("building").AddComponent<MeshRenderer>();
            building.IsStatic = true;
            car = w.CreateObject("car").AddComponent<MeshRenderer>();
        });
        var registry = host.World.Renderers;
        int before = registry.StaticVersion;
        car!.Transform.Position = new Vector3(5, 0, 0);
        // Neither moving nor resizing a dynamic renderer may touch the static version.
        car.Size = new Vector3(2, 1, 4);
        Assert.Equal(before, registry.StaticVersion);

        building!.Transform.Parent!.Position = new Vector3(0, 0, 10);
        // Arguments are evaluated left to right, so the old value is passed first and then before
        // takes the new one. Each check therefore measures only the change just above it.
        Assert.NotEqual(before, before = registry.StaticVersion);
        building.Size = new Vector3(10, 30, 10);
        Assert.NotEqual(before, before = registry.StaticVersion);
        building.Enabled = false;
        Assert.NotEqual(before, before = registry.StaticVersion);
        building.Transform.Parent.Position = Vector3.Zero; // not registered: no longer part of the static geometry
        Assert.Equal(before, registry.StaticVersion);
    }

    [Fact]
    public void ShapeToWorldAndBounds_FollowTheObjectAndItsParent()
    {
        MeshRenderer? r = null;
        using var host = TestWorld.With(w =>
        {
            var parent = w.CreateObject("parent");
            r = parent.CreateChild("box").AddComponent<MeshRenderer>();
            r.Size = new Vector3(2, 2, 2);
            r.LocalOffset = new Vector3(0, 1, 0);
        });
        // The offset moves the shape in the object's units, unscaled by the shape's size.
        Assert.Equal(new Vector3(0, 1, 0), r!.Bounds.Centre);
        // A size of 2 gives half extents of 1 on each axis, and the corner of that box is sqrt(1 +
        // 1 + 1) from its centre.
        Assert.Equal(MathF.Sqrt(3), r.Bounds.Radius, 4);

        r.Transform.Parent!.Position = new Vector3(10, 0, 0);
        r.Transform.Parent.LocalScale = new Vector3(2, 2, 2);
        // The parent's scale doubles the offset of 1 to 2 and its position adds 10 on x; the
        // radius doubles as well.
        Assert.Equal(new Vector3(10, 2, 0), r.Bounds.Centre);
        Assert.Equal(2 * MathF.Sqrt(3), r.Bounds.Radius, 4);
        // The shape's own origin must land on the centre of the bounds, so the matrix has to
        // include the offset.
        Assert.Equal(new Vector3(10, 2, 0), Vector3.Transform(Vector3.Zero, r.ShapeToWorld));
    }
}
