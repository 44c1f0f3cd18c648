using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Packages.Decals;
using CityCab.Engine.Packages.Vehicles;
using CityCab.Engine.Rendering;
using CityCab.Game.Customization;
using CityCab.Game.Play.DayJobs;

namespace CityCab.Game.Scenes.Templates;

// The parts of a player car that its looks change, and its look set filled from the looks file:
// paint and bumpers (second colour), glass, tyres with rim faces, spoiler, plates, decal slots and
// the garage's camera stands.
public static partial class PlayerCarTemplate
{
    /// <summary>Width of a tyre, in metres.</summary>
    public const float TyreWidth = 0.26f;

    /// <summary>Car numbers that carry a rear wing (coupe, roadster, sports).</summary>
    private static readonly int[] WingCars = [4, 9, 11];

    private static vehicledata AddLooks(GameObject root, CarEntry car, int lookNumber, Material paint, GameObject cabin, Player player)
    {
        var layout = car.Layout;
        var size = car.BodySize;
        var looks = CarLooksFile.For(car.Number, car.Paint);
        var data = root.AddComponent<vehicledata>();
        data.no = lookNumber;
        data.controller = root.GetComponent<CarController>();
        root.AddComponent<Customization.CarPrice>().Price = car.Price;

        FillItems(data, looks);

        var parts = new List<GameObject>(player.carallparts);
        data.bodymaterial = [paint];
        var trim = new Material("Trim" + car.Number, looks.Paint[0].bodycolor2);
        data.bodymaterial2 = [trim];
        float bumperY = layout.BodyCenter.Y - size.Y * 0.32f;
        foreach (int end in new[] { 1, -1 })
        {
            var bumper = Part(root, end > 0 ? "FrontBumper" : "RearBumper", new Vector3(0, bumperY, end * (size.Z / 2 + 0.04f)),
                new Vector3(size.X + 0.04f, size.Y * 0.28f, 0.12f), Color.White);
            bumper.GetComponent<MeshRenderer>()!.SharedMaterial = trim;
            parts.Add(bumper);
        }

        if (cabin.Transform.Find("Windshield")?.GameObject.GetComponent<MeshRenderer>() is { } glass)
            data.WindowTintmaterial = [glass.SharedMaterial];

        var rim = new Material("Rim" + car.Number, Color.White) { MainTexture = data.rims.Length > 0 ? data.rims[0].Texture : null };
        data.rimmaterial = [rim];
        var tyre = new Material("Tyre" + car.Number, new Color(0.08f, 0.08f, 0.09f));
        var caliper = new Material("Caliper" + car.Number, looks.Calipers.Count > 0 ? looks.Calipers[0] : new Color(0.6f, 0.6f, 0.6f));
        data.calipermaterial = [caliper];
        foreach (var wheel in data.controller?.Wheels ?? [])
        {
            if (wheel.Model?.GameObject.GetComponent<MeshRenderer>() is not { } r) continue;
            r.SharedMaterial = tyre;
            r.Size = new Vector3(TyreWidth, wheel.Radius * 2, wheel.Radius * 2);
            var face = wheel.Model.GameObject.CreateChild("Rim");
            face.Transform.LocalPosition = new Vector3((wheel.Anchor.X < 0 ? -1 : 1) * TyreWidth / 2, 0, 0);
            var faceRenderer = face.AddComponent<MeshRenderer>();
            faceRenderer.Shape = Shape.Wheel;
            faceRenderer.Size = new Vector3(0.02f, wheel.Radius * 1.9f, wheel.Radius * 1.9f);
            faceRenderer.SharedMaterial = rim;
            // The brake caliper: a block gripping the top of the disc, just outside the rim face.
            var grip = wheel.Model.GameObject.CreateChild("Caliper");
            grip.Transform.LocalPosition = new Vector3((wheel.Anchor.X < 0 ? -1 : 1) * (TyreWidth / 2 + 0.015f), wheel.Radius * 0.5f, 0);
            var gripRenderer = grip.AddComponent<MeshRenderer>();
            gripRenderer.Size = new Vector3(0.03f, wheel.Radius * 0.4f, wheel.Radius * 0.55f);
            gripRenderer.SharedMaterial = caliper;
        }

        if (WingCars.Contains(car.Number))
        {
            var wing = new Material("Spoiler" + car.Number, looks.Spoilers[0]);
            data.spoilermaterial = [wing];
            float top = layout.BodyCenter.Y + size.Y / 2;
            var blade = Part(root, "Spoiler", new Vector3(0, top + 0.22f, -size.Z / 2 + 0.2f), new Vector3(size.X * 0.85f, 0.05f, 0.3f), Color.White);
            blade.GetComponent<MeshRenderer>()!.SharedMaterial = wing;
            parts.Add(blade);
            foreach (int side in new[] { -1, 1 })
            {
                var post = Part(blade, "Post", new Vector3(side * 0.35f, -2.2f, 0), new Vector3(0.06f, 4f, 0.5f), Color.White);
                post.GetComponent<MeshRenderer>()!.SharedMaterial = wing;
            }
        }

        AddPlates(root, data, layout, parts);
        AddDecalSlots(root, data, layout, parts);
        AddCameraStands(root, data, layout);
        player.carallparts = parts.ToArray();
        return data;
    }

    /// <summary>The look set's item lists from the looks file.</summary>
    internal static void FillItems(vehicledata data, CarLooks looks)
    {
        data.Texture = looks.Paint.ToArray();
        data.windowTintColor = looks.Tint.ToArray();
        data.rims = looks.Rims.Select(r => new Sprite("rim-" + r.Spokes, LookArt.Rim(r))).ToArray();
        data.rimcolor = looks.Rims.Select(r => r.Metal).ToArray();
        data.calipercolor = looks.Calipers.ToArray();
        data.spoilercolor = looks.Spoilers.ToArray();
        data.camber = looks.Camber.ToArray();
        data.suspension = looks.Suspension.ToArray();
        data.numberplatetexture = looks.Plates.Select(LookArt.Plate).ToArray();
        data.numberplateink = looks.Plates.Select(p => p.Ink).ToArray();
        data.carnnumberplate = looks.PlateText;
    }

    internal static void AddPlates(GameObject root, vehicledata data, CarLayout layout, List<GameObject> parts)
    {
        var size = layout.BodySize;
        var label = root.AddComponent<PlateLabel>();
        data.carnumberplatetxt = label;
        label.text_ = data.carnnumberplate;
        data.Numberplatematerial = new Material("Numberplate", Color.White) { MainTexture = data.numberplatetexture.FirstOrDefault() };
        if (data.numberplateink.Length > 0) label.Ink = data.numberplateink[0];
        foreach (int end in new[] { 1, -1 })
        {
            var plate = root.CreateChild(end > 0 ? "FrontPlate" : "RearPlate");
            plate.Transform.LocalPosition = new Vector3(0, layout.BodyCenter.Y - size.Y * 0.1f, end * (size.Z / 2 + 0.02f));
            plate.Transform.LocalScale = new Vector3(0.52f, 0.13f, 0.03f);
            plate.AddComponent<MeshRenderer>().SharedMaterial = data.Numberplatematerial;
            var writing = plate.CreateChild("Writing");
            writing.Transform.LocalScale = new Vector3(0.98f, 0.98f, 1.2f);
            writing.AddComponent<MeshRenderer>().SharedMaterial = label.Writing;
            parts.Add(plate);
        }
    }

    /// <summary>
    /// The six decal slots: front and rear door on each side (0 front left, 1 rear left, 2 front right,
    /// 3 rear right) and bonnet and boot (4, 5). Each slot's holder frame puts the decal's place along
    /// the body on its local y (doors) or local x (top), as the stored placement expects; the decal's
    /// own y is the surface normal.
    /// </summary>
    private static void AddDecalSlots(GameObject root, vehicledata data, CarLayout layout, List<GameObject> parts)
    {
        var size = layout.BodySize;
        var stickers = new GameObject?[6];
        var holders = root.CreateChild("Decals");
        parts.Add(holders);
        float doorHalf = size.Y * 0.22f;
        for (int k = 0; k < 6; k++)
        {
            var holder = holders.CreateChild("DecalSlot" + k);
            var sticker = holder.CreateChild("Decal" + k);
            var decal = sticker.AddComponent<Decal>();
            if (k < 4)
            {
                int sign = k < 2 ? -1 : 1;
                bool front = k % 2 == 0;
                var outward = new Vector3(sign, 0, 0);
                holder.Transform.LocalPosition = new Vector3(sign * (size.X / 2 + 0.065f), layout.BodyCenter.Y, 0);
                holder.Transform.LocalRotation = FromBasis(outward, Vector3.UnitZ, Vector3.Cross(outward, Vector3.UnitZ));
                // The decal faces outward with its picture upright.
                sticker.Transform.LocalRotation = Quaternion.Inverse(holder.Transform.LocalRotation) * Facing(outward, -Vector3.UnitY);
                float lo = front ? 0.02f : -size.Z * 0.36f, hi = front ? size.Z * 0.3f : -0.1f;
                decal.XMin = lo;
                decal.XMax = hi;
                decal.ZMin = -doorHalf;
                decal.ZMax = doorHalf;
                sticker.Transform.LocalPosition = new Vector3(0, (lo + hi) / 2, 0);
                sticker.Transform.LocalScale = new Vector3(0.55f, 1, 0.55f);
            }
            else
            {
                bool bonnet = k == 4;
                holder.Transform.LocalPosition = new Vector3(0, layout.BodyCenter.Y + size.Y / 2 + 0.005f, 0);
                holder.Transform.LocalRotation = FromBasis(Vector3.UnitZ, Vector3.UnitY, Vector3.Cross(Vector3.UnitZ, Vector3.UnitY));
                // Facing up, the picture's top towards the front, so it reads from the driver's seat and from behind.
                sticker.Transform.LocalRotation = Quaternion.Inverse(holder.Transform.LocalRotation) * Facing(Vector3.UnitY, -Vector3.UnitZ);
                float lo = bonnet ? size.Z * 0.3f : -size.Z * 0.44f, hi = bonnet ? size.Z * 0.42f : -size.Z * 0.34f;
                decal.XMin = lo;
                decal.XMax = hi;
                decal.ZMin = -size.X * 0.25f;
                decal.ZMax = size.X * 0.25f;
                sticker.Transform.LocalPosition = new Vector3((lo + hi) / 2, 0, 0);
                sticker.Transform.LocalScale = new Vector3(0.6f, 1, 0.6f);
            }
            decal.Material = data.DecalMaterials.For(0, k);
            sticker.SetActive(false);
            stickers[k] = sticker;
        }
        data.stickers = stickers;
    }

    /// <summary>The garage's camera stands: seven by tab and six by decal slot, each looking at its subject.</summary>
    private static void AddCameraStands(GameObject root, vehicledata data, CarLayout layout)
    {
        var size = layout.BodySize;
        float midY = layout.BodyCenter.Y;
        float wheelX = layout.Track / 2, wheelZ = layout.Wheelbase / 2;
        var tabs = new (Vector3 At, Vector3 Look)[]
        {
            (new(-size.X * 1.6f, 1.9f, size.Z * 0.9f), new(0, midY, 0)),                  // paint: three-quarter front
            (new(-size.X * 1.3f, 0.6f, wheelZ + 0.9f), new(-wheelX, 0.35f, wheelZ)),       // rims: low by the front wheel
            (new(-size.X * 1.7f, 1.5f, 0.3f), new(0, midY + size.Y / 2 + 0.2f, -0.1f)),   // tint: side, window height
            (new(0, 0.7f, size.Z * 1.1f), new(0, 0.4f, 0)),                               // camber: low in front
            (new(-size.X * 2.2f, 0.55f, 0), new(0, 0.45f, 0)),                            // suspension: low side
            (new(0.6f, 1.0f, -size.Z * 0.95f), new(0, midY - size.Y * 0.1f, -size.Z / 2)), // plate: behind
            (new(-size.X * 1.4f, 2.8f, size.Z * 0.6f), new(0, midY, 0)),                   // decals: high side
        };
        data.Campos = tabs.Select((s, i) => Stand(root, "Campos" + i, s.At, s.Look)).ToArray();
        var slots = new (Vector3 At, Vector3 Look)[]
        {
            (new(-size.X * 1.5f, 1.3f, size.Z * 0.3f), new(-size.X / 2, midY, size.Z * 0.15f)),
            (new(-size.X * 1.5f, 1.3f, -size.Z * 0.3f), new(-size.X / 2, midY, -size.Z * 0.2f)),
            (new(size.X * 1.5f, 1.3f, size.Z * 0.3f), new(size.X / 2, midY, size.Z * 0.15f)),
            (new(size.X * 1.5f, 1.3f, -size.Z * 0.3f), new(size.X / 2, midY, -size.Z * 0.2f)),
            (new(0, 2.6f, size.Z * 1.2f), new(0, midY + size.Y / 2, size.Z * 0.35f)),
            (new(0, 2.6f, -size.Z * 1.2f), new(0, midY + size.Y / 2, -size.Z * 0.38f)),
        };
        data.stickercamAngle = slots.Select((s, i) => Stand(root, "stickercamAngle" + i, s.At, s.Look)).ToArray();
    }

    private static GameObject Stand(GameObject root, string name, Vector3 at, Vector3 look)
    {
        var stand = root.CreateChild(name);
        stand.Transform.LocalPosition = at;
        stand.Transform.LookAt(root.Transform.TransformPoint(look));
        return stand;
    }

    /// <summary>A decal's rotation: its y along <paramref name="normal"/>, its z along <paramref name="down"/> (the picture's foot).</summary>
    private static Quaternion Facing(Vector3 normal, Vector3 down) => FromBasis(Vector3.Cross(normal, down), normal, down);

    /// <summary>The rotation taking the x, y and z axes onto the given (orthonormal, right-handed) axes.</summary>
    private static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z) => Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        x.X, x.Y, x.Z, 0,
        y.X, y.Y, y.Z, 0,
        z.X, z.Y, z.Z, 0,
        0, 0, 0, 1)));
}
