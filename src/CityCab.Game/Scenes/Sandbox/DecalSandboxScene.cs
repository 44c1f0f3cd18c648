using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Decals;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Game.Customization;
using CityCab.Game.Scenes.Templates;

namespace CityCab.Game.Scenes.Sandbox;

/// <summary>
/// The decal package's test bed: a parked coupe wearing a decal in each of its six slots (shapes from
/// all three sets) beside a board showing every one of the 48 shapes. Started with --scene sandbox-decals.
/// </summary>
public static class DecalSandboxScene
{
    public const string Name = "sandbox-decals";

    private static readonly int[] SlotShapes = [1, 34, 18, 43, 2, 44];

    public static void Build(World world)
    {
        world.CreateObject("Directional Light").AddComponent<DirectionalLight>().Transform.Rotation = Euler.ToQuaternion(50, 150, 0);
        var ground = world.CreateObject("ground").AddComponent<MeshRenderer>();
        ground.SharedMaterial = new Material("ground", Color.FromHex("#8A8F96"));
        ground.Size = new Vector3(40, 0.2f, 40);
        ground.LocalOffset = new Vector3(0, -0.1f, 0);

        var car = world.Instantiate(PlayerCarTemplate.For(CarCatalog.Cars[4]), Vector3.Zero, Euler.ToQuaternion(0, 90, 0));
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        var looks = car.GetComponent<vehicledata>()!;
        looks.Enabled = false; // shows what the scene sets, not the save
        looks.DecalMaterials.doorMat2.Color = Color.FromHex("#3F88C5");
        for (int k = 0; k < SlotShapes.Length; k++)
        {
            looks.DecalOf(k)!.Material = looks.DecalMaterials.For(SlotShapes[k], k);
            looks.DecalOf(k)!.AtlasIndex = DecalMaterialSet.AtlasIndexOf(SlotShapes[k]);
            looks.stickers[k]!.SetActive(true);
        }

        // Every shape on a board behind the car, one row per set.
        var board = world.CreateObject("ShapeBoard");
        board.Transform.Position = new Vector3(0, 2.2f, 5);
        board.Transform.Rotation = Euler.ToQuaternion(-90, 0, 0) * Euler.ToQuaternion(0, 180, 0);
        var sets = new DecalMaterialSet();
        for (int shape = 0; shape < vehicledata.DecalShapes; shape++)
        {
            var cell = board.CreateChild("Shape" + shape);
            cell.Transform.LocalPosition = new Vector3((7.5f - shape % 16) * 0.7f, 0, (shape / 16 - 1) * 0.7f);
            cell.Transform.LocalScale = new Vector3(0.6f, 1, 0.6f);
            var decal = cell.AddComponent<Decal>();
            decal.Material = sets.For(shape, 0);
            decal.AtlasIndex = DecalMaterialSet.AtlasIndexOf(shape);
        }

        var cam = world.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(-1.5f, 2.6f, -7.5f);
        cam.Transform.LookAt(new Vector3(0, 1.2f, 1.5f));
    }
}
