/*
 * Creates the garages and fuel stations listed in the placements, each as a root object turned so
 * that its local +z faces the road. Under that root go a merged static mesh, solid colliders,
 * trigger volumes, a target with an icon and a hidden arrow; garages also get a moving door and
 * lifter. The objects that other code needs are returned in site records, sorted by number. Local,
 * Arrow and Renderer are the shared steps, and signal building uses Renderer as well.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.Play.Stations;

namespace CityCab.Game.City;

/// <summary>Garages (shell, door, door volume, lifter, mechanic's place) and fuel stations (canopy, pumps, "Petrol" volume).</summary>
public static class ServiceBuilder
{
    /// <summary>Tags of the lifter volumes by garage number: "Garage", "G2", then "G3" for garages 3 to 6, told apart by their names.</summary>
    public static string LifterTag(int garage) => garage switch { 1 => "Garage", 2 => "G2", _ => "G3" };

    /// <summary>
    /// Keeps garages that share a tag distinguishable: garage 5 has the tag "G3" but the name "G5".
    /// </summary>
    public static string LifterName(int garage) => garage switch { 1 => "Garage", 2 => "G2", _ => "G" + garage };

    public static List<GarageSite> Garages(CityLayout city, GameObject parent, Materials mats, CityPalette p)
    {
        var geo = city.Geometry;
        var list = new List<GarageSite>();
        // Sorting makes the list follow the garage numbers rather than the order of lines in the
        // file.
        foreach (var g in city.Placements.Garages.OrderBy(g => g.Number))
        {
            // The garage's local +z points out of its door, onto the road.
            var root = parent.CreateChild("Garage" + g.Number);
            // Everything below is placed in local coordinates, so this one rotation serves all
            // four sides.
            root.Transform.SetPositionAndRotation(geo.TileCenter(g.Tile), CityGeometry.YawRotation(g.Side.Yaw()));
            // Keeps the walls 1 m inside geo.Half.
            float half = geo.Half - 1;
            var shell = new MeshBuilder();
            var wall = GarageShapes.WallColour(g.Number, p);
            shell.Box(new Vector3(0, 3, -half), new Vector3(2 * half, 6, 0.4f), wall);
            shell.Box(new Vector3(-half, 3, 0), new Vector3(0.4f, 6, 2 * half), wall);
            shell.Box(new Vector3(half, 3, 0), new Vector3(0.4f, 6, 2 * half), wall);
            shell.Box(new Vector3(0, 6.2f, 0), new Vector3(2 * half + 0.4f, 0.4f, 2 * half + 0.4f), wall * 0.7f);
            // Each front piece is half - 5 wide and reaches from 5 to half, which leaves a doorway
            // 10 wide between them. The lintel below closes it from 4.8 upwards.
            shell.Box(new Vector3(-half / 2 - 2.5f, 3, half), new Vector3(half - 5, 6, 0.4f), wall);
            shell.Box(new Vector3(half / 2 + 2.5f, 3, half), new Vector3(half - 5, 6, 0.4f), wall);
            shell.Box(new Vector3(0, 5.5f, half), new Vector3(10, 1.4f, 0.4f), wall);
            // The fittings and the moving arms use this point, but the lifter volume further down
            // repeats it as a literal, so a move has to change both.
            var lifterAt = new Vector3(0, 0, -2);
            // Adds to the same builder as the walls, so it has to run before Attach turns that
            // builder into the Shell object.
            GarageShapes.FitOut(shell, half, wall, p, lifterAt);
            var shellObj = shell.Attach(root, "Shell", mats.VertexColoured)!;
            // These colliders repeat the sizes of the back and side walls above and must change
            // with them. The front gets no solid collider here, so the doorway stays open.
            CityColliders.Solid(shellObj, new Vector3(0, 3, -half), new Vector3(2 * half, 6, 0.4f));
            CityColliders.Solid(shellObj, new Vector3(-half, 3, 0), new Vector3(0.4f, 6, 2 * half));
            CityColliders.Solid(shellObj, new Vector3(half, 3, 0), new Vector3(0.4f, 6, 2 * half));

            var door = root.CreateChild("Door");
            door.Transform.LocalPosition = new Vector3(0, GarageShapes.DoorHeight / 2, half);
            var leaf = GarageShapes.DoorLeaf(p).AttachMoving(door, "DoorLeaf", mats.VertexColoured)!;
            var roller = door.AddComponent<GarageVisuals>();
            roller.Leaf = leaf.Transform;
            // The same height at which the door object was placed, so position, closed height and
            // leaf height all follow DoorHeight.
            roller.ClosedY = GarageShapes.DoorHeight / 2;
            roller.LeafHeight = GarageShapes.DoorHeight;
            // Lies outside the door, from half + 0.5 to half + 3.5, and is as wide as the doorway.
            var doorVolume = Local(root, "doorCollider", "doorCollider", new Vector3(0, 0, half + 2), new Vector3(10, 4, 3));

            var lifterAnim = root.CreateChild("lifteranim" + g.Number);
            lifterAnim.Transform.LocalPosition = lifterAt;
            // Attached as moving, since geometry merged into the static meshes could not follow
            // the lifter.
            GarageShapes.LifterArms(p).AttachMoving(lifterAnim, "LifterArms", mats.VertexColoured);
            var jack = lifterAnim.CreateChild("lifterjack" + g.Number).Transform;
            jack.LocalPosition = new Vector3(0, 0.3f, 0);
            var lifter = Local(root, LifterName(g.Number), LifterTag(g.Number), new Vector3(0, 0, -2), new Vector3(3, 3, 4));
            var mechanic = PlaceBuilder.Child(root, "MechanicPlace", new Vector3(-4.5f, 0, -2));
            // A yaw of 90 faces local +x, from the place at x = -4.5 towards the lifter at x = 0.
            mechanic.LocalRotation = CityGeometry.YawRotation(90);
            var target = root.CreateChild("GarageTarget");
            target.Transform.LocalPosition = new Vector3(0, 0, half + 4);
            PlaceBuilder.Icon(target, "GarageIcon", "garage", mats.GarageIcon.Color).Tag = "GarageIcon";
            var arrow = Arrow(root, new Vector3(0, 8, half + 1), mats);
            list.Add(new GarageSite(g.Number, root, doorVolume, door, lifter, jack, lifterAnim, mechanic, target, arrow));
        }
        return list;
    }

    public static List<FuelSite> FuelStations(CityLayout city, GameObject parent, Materials mats, CityPalette p)
    {
        var geo = city.Geometry;
        var list = new List<FuelSite>();
        foreach (var f in city.Placements.FuelStations.OrderBy(f => f.Number))
        {
            var root = parent.CreateChild("FuelStation" + f.Number);
            root.Transform.SetPositionAndRotation(geo.TileCenter(f.Tile), CityGeometry.YawRotation(f.Side.Yaw()));
            var mesh = new MeshBuilder();
            // Cycles through four wall colours, so station 5 takes entry 1. The parser refuses
            // negative numbers, which keeps the index from 0 to 3.
            var shopWall = p.Districts[(int)District.Commerce][f.Number % 4];
            mesh.Box(new Vector3(0, 2, -7), new Vector3(10, 4, 4), shopWall);
            // The shop's centre on the ground and its size are passed again here and to the
            // collider below; all three uses must agree.
            FuelStationShapes.Build(mesh, p, shopWall, new Vector3(0, 0, -7), new Vector3(10, 4, 4), f.Number);
            var body = mesh.Attach(root, "Station", mats.VertexColoured)!;
            CityColliders.Solid(body, new Vector3(0, 2, -7), new Vector3(10, 4, 4));
            // Covers z from -2 to 4, in front of the shop, whose front wall is at -5; the target
            // sits 2 m beyond the volume.
            var petrol = Local(root, "Petrol", "Petrol", new Vector3(0, 0, 1), new Vector3(10, 3, 6));
            var target = root.CreateChild("FuelTarget");
            target.Transform.LocalPosition = new Vector3(0, 0, 6);
            PlaceBuilder.Icon(target, "FuelIcon", "fuel", mats.FuelIcon.Color).Tag = "FuelIcon";
            var arrow = Arrow(root, new Vector3(0, 8, 1), mats);
            list.Add(new FuelSite(f.Number, root, petrol, target, arrow));
        }
        return list;
    }

    private static GameObject Local(GameObject root, string name, string tag, Vector3 local, Vector3 size)
    {
        var obj = root.CreateChild(name);
        obj.Tag = tag;
        obj.Transform.LocalPosition = local;
        // The collider is lifted by half its height, so local marks the middle of the volume's
        // floor: a height of 3 spans 0 to 3.
        CityColliders.Trigger(obj, new Vector3(0, size.Y / 2, 0), size);
        return obj;
    }

    private static GameObject Arrow(GameObject root, Vector3 local, Materials mats)
    {
        var arrow = root.CreateChild("Arrow");
        arrow.Transform.LocalPosition = local;
        // Half a turn about x flips the cone upside down, so that it points at the place below.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Renderer(arrow, Shape.Cone, new Vector3(1.6f, 2.4f, 1.6f), mats.Arrow, isStatic: false);
        // Starts hidden; it is handed out in the site record for other code to switch on.
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>
    /// The material is assigned as given, so objects passed the same instance share it; signal
    /// lamps each bring their own to be lit separately. The renderer is returned for further
    /// settings, such as the signal pole's offset.
    /// </summary>
    public static MeshRenderer Renderer(GameObject obj, Shape shape, Vector3 size, Material material, bool isStatic)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return r;
    }
}
