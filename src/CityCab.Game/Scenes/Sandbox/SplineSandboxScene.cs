using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Splines;
using CityCab.Engine.Rendering;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.Sandbox;

/// <summary>
/// The spline package's test bed (<c>--scene sandbox-splines</c>): a closed loop through uneven points
/// with a ribbon along it that reveals itself piece by piece, traffic cars following it that queue
/// behind a car standing on it, and a camera over the scene.
/// </summary>
public static class SplineSandboxScene
{
    public const string Name = "sandbox-splines";

    public static void Build(World world)
    {
        var sun = world.CreateObject("Directional Light");
        sun.Transform.Rotation = Euler.ToQuaternion(50, 130, 0);
        sun.AddComponent<DirectionalLight>();

        var ground = world.CreateObject("ground").AddComponent<MeshRenderer>();
        ground.SharedMaterial = new Material("grass", Color.FromHex("#6B8F4E"));
        ground.Size = new Vector3(220, 0.2f, 220);
        ground.LocalOffset = new Vector3(0, -0.1f, 0);
        ground.IsStatic = true;

        var path = new SplinePath([new(-60, 0, -40), new(0, 0, -55), new(60, 0, -35), new(70, 0, 30), new(10, 0, 45), new(-15, 0, 10), new(-65, 0, 30)],
            closed: true);
        var road = world.CreateObject("Road").AddComponent<SplineMesh>();
        road.Path = path;
        road.Width = 7;
        road.Sections = 160;
        road.Renderer.SharedMaterial = new Material("asphalt", Color.FromHex("#3A3D42"));
        var line = world.CreateObject("Line").AddComponent<SplineMesh>();
        line.Path = path;
        line.Width = 0.3f;
        line.Lift = 0.06f;
        line.Sections = 160;
        line.Renderer.SharedMaterial = new Material("marking", Color.FromHex("#F2D13D"));
        line.GameObject.AddComponent<RevealAlong>().Mesh = line;

        for (int i = 0; i < 6; i++)
        {
            var car = world.Instantiate(TrafficCarTemplate.Car(i, i * 3 + 1));
            car.GetComponent<SplineFollower>()!.Place(path, path.Length * i / 9f);
        }
        var stand = world.Instantiate(TrafficCarTemplate.Police());
        stand.GetComponent<SplineFollower>()!.Place(path, path.Length * 0.8f);
        stand.GetComponent<City.Traffic.TrafficController>()!.carSpeed = 0;

        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 95, -120);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>().FarClip = 500;
    }

    /// <summary>Draws a ribbon out along its path over four seconds, again and again.</summary>
    private sealed class RevealAlong : Behaviour
    {
        public SplineMesh? Mesh;

        protected override void Update()
        {
            if (Mesh is not null) Mesh.ClipEnd = Time.Now / 4f % 1f;
        }
    }
}
