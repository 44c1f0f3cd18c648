/*
 * Builds the start yard beneath a parent object from the city's map, tile geometry and placements.
 * One pass of Build lays the fence, then the gate volume with its posts, the stand, the avatar's
 * place and the parking places, all under one root. The gate, stand and avatar placements must be
 * present, as they are read without a check. The returned record hands the caller the objects and
 * transforms made on the way.
 */
using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City;

/// <summary>The start yard: fence with a gate onto the road, the start stand, the avatar's place and one parking place per car number.</summary>
public static class StartAreaBuilder
{
    public sealed record StartArea(GameObject Root, GameObject Gate, GameObject Stand, Transform AvatarPlace, Transform[] Parking);

    public static StartArea Build(CityLayout city, GameObject parent, Materials mats, CityPalette p)
    {
        var geo = city.Geometry;
        var map = city.Map;
        var pl = city.Placements;
        var root = parent.CreateChild("StartArea");
        var gate = pl.Gate!.Value;

        // Fence along every start tile's edge that borders something else, with the gate's edge left open.
        var fence = new MeshBuilder();
        var fenceHolder = root.CreateChild("Fence");
        foreach (var (c, r) in map.TilesOf(k => k == TileKind.StartArea))
            foreach (var side in Sides.All)
            {
                // Edges between two yard tiles get no panel: two tiles side by side have 8 edges,
                // lose the 2 they share, and the gate takes one more, leaving 5.
                if (map.Neighbour(c, r, side) == TileKind.StartArea) continue;
                if (new TileRef(c, r) == gate.Tile && side == gate.Side) continue;
                var mid = geo.Edge(new TileRef(c, r), side);
                // An east or west edge runs along Z, so its panel is thin in X; the other sides
                // swap the two. Raising the centre by 1, half the height of 2, puts the panel's
                // foot level with the edge.
                var size = side.IsEastWest() ? new Vector3(0.3f, 2, geo.TileSize) : new Vector3(geo.TileSize, 2, 0.3f);
                fence.Box(mid + new Vector3(0, 1, 0), size, p.LampPost);
                CityColliders.Solid(fenceHolder, mid + new Vector3(0, 1, 0), size);
            }
        var fenceMesh = fenceHolder.AddComponent<MeshRenderer>();
        fenceMesh.Shape = Shape.FromMesh(fence.ToMesh());
        fenceMesh.SharedMaterial = mats.VertexColoured;
        fenceMesh.IsStatic = true;

        var gateEdge = geo.Edge(gate.Tile, gate.Side);
        var gateObj = CityColliders.Volume(root, "gatetrig", "Untagged", gateEdge, gate.Side.Yaw(), new Vector3(geo.TileSize, 4, 2));
        foreach (float s in new[] { -1f, 1f })
        {
            var post = gateObj.CreateChild("GatePost");
            // Placed in the gate's own frame, so the gate's yaw carries the posts to both ends of
            // the opening whichever side it faces.
            post.Transform.LocalPosition = new Vector3(s * geo.Half, 0, 0);
            ServiceBuilder.Renderer(post, Shape.Box, new Vector3(0.6f, 3, 0.6f), mats.Fence, isStatic: true).LocalOffset = new Vector3(0, 1.5f, 0);
        }

        var standPos = pl.Stand!.Value.Position;
        var stand = root.CreateChild("StartStand");
        // The placement is a plan position, so its Y becomes world Z.
        stand.Transform.Position = new Vector3(standPos.X, 0, standPos.Y);
        ServiceBuilder.Renderer(stand, Shape.Cylinder, new Vector3(5, 0.3f, 5), mats.Marker, isStatic: true).LocalOffset = new Vector3(0, 0.15f, 0);
        CityColliders.Trigger(stand, new Vector3(0, 1.5f, 0), new Vector3(5, 3, 5));

        var avatar = root.CreateChild("avatorpos");
        avatar.Transform.SetPositionAndRotation(new Vector3(pl.Avatar!.Position.X, 0.1f, pl.Avatar.Position.Y), CityGeometry.YawRotation(pl.Avatar.Yaw));

        // Indexed by car number, so each number must lie from 0 to CityCounts.Cars - 1 or the
        // write below throws. A number without a placement leaves a null entry, and a repeated one
        // keeps the later transform.
        var parking = new Transform[CityCounts.Cars];
        var bays = new MeshBuilder();
        foreach (var car in pl.Parking)
        {
            var obj = root.CreateChild("Parking" + car.Number);
            var pos = new Vector3(car.Position.X, 0.3f, car.Position.Y);
            obj.Transform.SetPositionAndRotation(pos, CityGeometry.YawRotation(car.Yaw));
            parking[car.Number] = obj.Transform;
            bays.Box(pos with { Y = 0.02f } + new Vector3(3.2f, 0, 0), new Vector3(0.15f, 0.02f, 5.5f), p.Marking, car.Yaw);
        }
        bays.Attach(root, "ParkingBays", mats.VertexColoured);
        return new StartArea(root, gateObj, stand, avatar.Transform, parking);
    }
}
