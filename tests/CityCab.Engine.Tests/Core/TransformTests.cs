/*
 * Checks the transform's conventions for rotation, parenting and lookup by name. Most tests create
 * objects in an empty hosted world and compare vectors through Near, which allows for float error;
 * the round trip needs no world and calls the Euler helpers directly. Each test disposes its own
 * host.
 */
using System.Numerics;

namespace CityCab.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Forward without rotation is +Z, so a yaw of 180 gives -Z.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive yaw turns right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch tips the nose down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAngles_TurnForwardAsTheAxesSay(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = TestWorld.With(_ => { });
        var t = host.World.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// The angles must come back as given, so 350 may not return as the equal turn -10.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void SetParent_KeepsOrResetsTheWorldPose()
    {
        using var host = TestWorld.With(_ => { });
        var w = host.World;
        var parent = w.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = w.CreateObject("c").Transform;
        child.Position = new Vector3(10, 0, 5);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 5), child.Position);
        // The parent's yaw of 90 puts its forward on world +X and its right on world -Z. The child
        // stands 5 along world +Z from the parent, which is -5 on the parent's X.
        Near(new Vector3(-5, 0, 0), child.LocalPosition);

        var other = w.CreateObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 2);
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 2), other.LocalPosition);
        // Two units along the parent's forward are two along world X, so 10 + 2 = 12.
        Near(new Vector3(12, 0, 0), other.Position);

        parent.Position += new Vector3(0, 1, 0);
        Near(new Vector3(12, 1, 0), other.Position);
        Near(new Vector3(12, 1, 0), parent.TransformPoint(new Vector3(0, 0, 2)));
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(new Vector3(12, 1, 0)));
    }

    [Fact]
    public void Find_WalksPathsOfChildNames()
    {
        using var host = TestWorld.With(_ => { });
        var root = host.World.CreateObject("car");
        root.CreateChild("body").CreateChild("driverleftdoor");
        Assert.NotNull(root.Transform.Find("body/driverleftdoor"));
        Assert.NotNull(root.Transform.FindDeep("driverleftdoor"));
        // Find starts at the direct children, so a grandchild needs its full path; FindDeep takes
        // the bare name.
        Assert.Null(root.Transform.Find("driverleftdoor"));
    }
}
