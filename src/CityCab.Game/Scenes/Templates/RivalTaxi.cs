using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Missions.RideHailing;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Scenes.Templates;

/// <summary>
/// The rival company's cab: a dark green saloon with a lime stripe, a lime roof sign and a magenta
/// marker floating over it, plainly not one of ours. A kinematic body moved by its waypoint driver;
/// a customer figure sits in the back (shown while it rides off), and the rival's route line.
/// </summary>
public static class RivalTaxi
{
    public const string ObjectName = "OpponentCar", RouteLineName = "AiCarNavMesh", MarkerName = "RivalIcon";

    public static readonly Color Body = Color.FromHex("#14532D"), Stripe = Color.FromHex("#A3E635"), Marker = Color.FromHex("#E0249A");

    public static GameObject Build(World world, Ubercontroller ctrl)
    {
        var car = world.CreateObject(ObjectName);
        car.Tag = "Opponent";
        PlayerCarTemplate.Part(car, "Body", new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.8f, 4.5f), Body);
        PlayerCarTemplate.Part(car, "Cabin", new Vector3(0, 1.45f, -0.2f), new Vector3(1.7f, 0.6f, 2.3f), new Color(0.15f, 0.2f, 0.25f, 0.9f));
        PlayerCarTemplate.Part(car, "StripeL", new Vector3(-0.96f, 0.8f, 0), new Vector3(0.04f, 0.18f, 4.3f), Stripe);
        PlayerCarTemplate.Part(car, "StripeR", new Vector3(0.96f, 0.8f, 0), new Vector3(0.04f, 0.18f, 4.3f), Stripe);
        PlayerCarTemplate.Part(car, "RoofSign", new Vector3(0, 1.9f, -0.2f), new Vector3(0.9f, 0.3f, 0.35f), Stripe);
        foreach (var (x, z) in new[] { (-0.85f, 1.45f), (0.85f, 1.45f), (-0.85f, -1.45f), (0.85f, -1.45f) })
            PlayerCarTemplate.Part(car, "Wheel", new Vector3(x, 0.35f, z), new Vector3(0.3f, 0.7f, 0.7f), new Color(0.08f, 0.08f, 0.08f), Shape.Cylinder)
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var marker = PlayerCarTemplate.Part(car, MarkerName, new Vector3(0, 4.2f, 0), new Vector3(1.2f, 1.6f, 1.2f), Marker, Shape.Cone);
        marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        marker.Tag = "Icon";
        City.PlaceBuilder.Icon(car, "MinimapIcon", "rival", Marker);

        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1.5f, 4.5f);
        box.Center = new Vector3(0, 0.9f, 0);
        car.AddComponent<RivalDriver>();

        // The customer, seated in the back, out of sight until the rival wins an attempt.
        var rider = car.CreateChild("Opponentpsngr");
        rider.Transform.LocalPosition = new Vector3(0.45f, 1.1f, -0.8f);
        PlayerCarTemplate.Part(rider, "Torso", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.6f, 0.35f), Color.FromHex("#F59E0B"));
        PlayerCarTemplate.Part(rider, "Head", new Vector3(0, 0.75f, 0), new Vector3(0.3f, 0.3f, 0.3f), Color.FromHex("#E0B089"), Shape.Sphere);
        rider.SetActive(false);

        var opponent = car.AddComponent<uberopponentcar>();
        opponent.UberCtrlScript = ctrl;
        opponent.Opponentpsngr = rider;

        var lineObj = car.CreateChild(RouteLineName);
        lineObj.Tag = "AI_Navmesh";
        var agent = lineObj.AddComponent<NavAgent>();
        agent.Area = NavArea.Drive;
        var line = lineObj.AddComponent<LineRenderer>();
        line.Width = 0.8f;
        line.Material = new Material(RouteLineName, Marker) { Unlit = true };
        var test = lineObj.AddComponent<Test>();
        test.nav = agent;
        test.pickMaterial = line.Material;
        test.dropMaterial = line.Material;
        lineObj.SetActive(false);

        car.SetActive(false);
        return car;
    }
}
