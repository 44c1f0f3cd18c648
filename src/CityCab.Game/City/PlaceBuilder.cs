using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City;

/// <summary>Pick-up points, destination groups, spawn points and the start area from the placements.</summary>
public static class PlaceBuilder
{
    public static List<PickupSite> Pickups(CityLayout city, GameObject parent, Materials mats)
    {
        var geo = city.Geometry;
        var list = new List<PickupSite>();
        foreach (var p in city.Placements.Pickups.OrderBy(p => p.Number))
        {
            var kerb = geo.Kerb(p.Tile, p.Side);
            // The point stands on the kerb; the passenger waits on the pavement facing the road.
            var point = parent.CreateChild("PickPoint" + p.Number);
            point.Transform.SetPositionAndRotation(kerb, CityGeometry.YawRotation(p.Side.Opposite().Yaw()));
            var passenger = point.CreateChild("PassengerPlace").Transform;
            passenger.LocalPosition = new Vector3(0, CityGeometry.KerbHeight, -1.2f);
            var along = p.Side.RightOf().Yaw();
            var roadCentre = geo.TileCenter(p.Tile);
            var waving = CityColliders.Volume(point, "Waving", "Waving", roadCentre, along, new Vector3(geo.TileSize, 4, geo.TileSize * 2.5f));
            // Past either end of the waving zone the passenger stops waving.
            foreach (float s in new[] { -1f, 1f })
                CityColliders.Volume(waving, "Ter", "Ter", roadCentre + p.Side.RightOf().Direction() * (s * geo.TileSize * 1.4f), along,
                    new Vector3(CityGeometry.RoadHalfWidth * 2, 4, 2));
            var test = CityColliders.Volume(point, "Test", "Test", geo.Lane(p.Tile, p.Side.LeftOf(), 1), along, new Vector3(4, 3, 10));
            var arrow = Child(point, "ArrowPos", new Vector3(0, 4, -1.2f));
            var particle = Child(point, "ParticlePos", new Vector3(0, 0.2f, -1.2f));
            var icon = Icon(point, "MinimapIcon", "pickup", mats.PickupIcon.Color);
            list.Add(new PickupSite(p.Number, point, passenger, waving, test, arrow, particle, icon));
        }
        return list;
    }

    public static List<DestinationSite> Destinations(CityLayout city, GameObject parent, Materials mats)
    {
        var geo = city.Geometry;
        var list = new List<DestinationSite>();
        foreach (var d in city.Placements.Destinations.OrderBy(d => d.Number))
        {
            var group = parent.CreateChild("Level" + d.Number);
            var heading = d.Side.LeftOf();
            var dest = CityColliders.Volume(group, "Destination" + d.Number, "Destination", geo.Lane(d.Tile, heading, 1), heading.Yaw(), new Vector3(6, 4, 12));
            // First child: the visible marker, shown when the passenger is on board.
            var marker = dest.CreateChild("Marker");
            var ring = marker.AddComponent<MeshRenderer>();
            ring.Shape = Shape.Cylinder;
            ring.Size = new Vector3(6, 0.1f, 6);
            ring.LocalOffset = new Vector3(0, 0.05f, 0);
            ring.SharedMaterial = mats.Marker;
            marker.SetActive(false);
            var icon = Icon(dest, "MinimapIcon", "destination", mats.DestinationIcon.Color);
            var arrow = Child(dest, "DropPointArrowPos", new Vector3(0, 5, 0));
            var particle = Child(dest, "DroppointParticlePos", new Vector3(0, 0.2f, 0));
            group.SetActive(false);
            list.Add(new DestinationSite(d.Number, group, dest, marker, icon, arrow, particle));
        }
        return list;
    }

    /// <summary>Spawn points named by their number, on the right-hand outer lane, facing along the road.</summary>
    public static Transform[] Spawns(CityLayout city, GameObject parent)
    {
        var geo = city.Geometry;
        int count = city.Placements.Spawns.Max(s => s.Number) + 1;
        var result = new Transform[count];
        foreach (var s in city.Placements.Spawns)
        {
            var obj = parent.CreateChild(s.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            obj.Transform.SetPositionAndRotation(geo.Lane(s.Tile, s.Heading, 1) + new Vector3(0, 0.5f, 0), CityGeometry.YawRotation(s.Heading.Yaw()));
            result[s.Number] = obj.Transform;
        }
        // Numbers the file skips get the nearest lower point, so an index never misses.
        for (int i = 1; i < count; i++) result[i] ??= result[i - 1];
        return result;
    }

    public static Transform Child(GameObject parent, string name, Vector3 local)
    {
        var t = parent.CreateChild(name).Transform;
        t.LocalPosition = local;
        return t;
    }

    /// <summary>A mini-map icon object (no world geometry) under a parent.</summary>
    public static GameObject Icon(GameObject parent, string name, string kind, Color color)
    {
        var icon = parent.CreateChild(name);
        var mapIcon = icon.AddComponent<MapIcon>();
        mapIcon.Kind = kind;
        mapIcon.Color = color;
        return icon;
    }
}
