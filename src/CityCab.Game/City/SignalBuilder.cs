using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;

namespace CityCab.Game.City;

/// <summary>
/// Junctions and, where the placements ask, a signal head per approach: red, yellow and green lamps
/// (own materials, so each can be lit), the stop-line blocker tagged "Traffic", the player's signal
/// trigger with its "redsignal" and "greensignal" volumes (inactive; the junction's phase shows one),
/// and the direction triggers "rightway" and "wrongway".
/// </summary>
public static class SignalBuilder
{
    public static readonly Color Dark = new(0.12f, 0.12f, 0.12f);

    public static List<JunctionSite> Build(CityLayout city, GameObject parent, Materials mats)
    {
        var geo = city.Geometry;
        var map = city.Map;
        var signalled = city.Placements.Signals.Select(s => s.Tile).ToHashSet();
        var list = new List<JunctionSite>();
        foreach (var (c, r) in map.TilesOf(k => k == TileKind.Junction))
        {
            var tile = new TileRef(c, r);
            var centre = geo.TileCenter(tile);
            var root = parent.CreateChild($"Junction_{c}_{r}");
            root.Transform.Position = centre;
            var signals = new List<SignalSite>();
            if (signalled.Contains(tile))
                foreach (var arm in Sides.All)
                {
                    var heading = arm.Opposite();
                    if (!MapFile.Joins(map, c, r, arm) || !map.Neighbour(c, r, arm).Allows(heading)) continue;
                    signals.Add(Signal(root, geo, centre, arm, heading, mats));
                }
            list.Add(new JunctionSite(tile, centre, root, signals));
        }
        return list;
    }

    private static SignalSite Signal(GameObject junction, CityGeometry geo, Vector3 centre, Side arm, Side heading, Materials mats)
    {
        var right = heading.RightOf().Direction();
        var inward = heading.Direction();
        var root = junction.CreateChild("Signal_" + arm);
        // The pole stands on the near-right corner, facing the arriving traffic.
        root.Transform.SetPositionAndRotation(centre + arm.Direction() * (geo.Half - 1.5f) + right * (CityGeometry.RoadHalfWidth + 1.2f),
            CityGeometry.YawRotation(arm.Yaw()));
        var pole = root.CreateChild("Pole");
        ServiceBuilder.Renderer(pole, Shape.Box, new Vector3(0.25f, 4.6f, 0.25f), mats.SignalPole, isStatic: true).LocalOffset = new Vector3(0, 2.3f, 0);
        GameObject Lamp(string name, float y)
        {
            var lamp = root.CreateChild(name);
            lamp.Transform.LocalPosition = new Vector3(0, y, 0.2f);
            ServiceBuilder.Renderer(lamp, Shape.Sphere, new Vector3(0.35f, 0.35f, 0.35f), new Material(name + "Lamp", Dark), isStatic: false);
            return lamp;
        }
        var red = Lamp("red", 4.4f);
        var yellow = Lamp("yellow", 4.0f);
        var green = Lamp("green", 3.6f);

        // Lanes arriving through this arm, just before the stop line.
        var arriving = centre + arm.Direction() * (geo.Half + 1.5f) + right * (CityGeometry.RoadHalfWidth / 2);
        var blocker = CityColliders.Volume(junction, "trafficCollider_" + arm, "Traffic", arriving, heading.Yaw(), new Vector3(CityGeometry.RoadHalfWidth, 2, 1));
        var player = junction.CreateChild("playerCollider_" + arm);
        player.Transform.SetPositionAndRotation(arriving, CityGeometry.YawRotation(heading.Yaw()));
        foreach (var tag in new[] { "redsignal", "greensignal" })
            CityColliders.Volume(player, tag, tag, arriving, heading.Yaw(), new Vector3(CityGeometry.RoadHalfWidth, 3, 2)).SetActive(false);
        var back = arm.Direction() * (geo.Half + 8);
        var rightWay = CityColliders.Volume(junction, "rightway", "Untagged", centre + back + right * (CityGeometry.RoadHalfWidth / 2), heading.Yaw(), new Vector3(CityGeometry.RoadHalfWidth, 3, 2));
        var wrongWay = CityColliders.Volume(junction, "wrongway", "Untagged", centre + back - right * (CityGeometry.RoadHalfWidth / 2), heading.Yaw(), new Vector3(CityGeometry.RoadHalfWidth, 3, 2));
        return new SignalSite(heading, root, [red], [yellow], [green], blocker, player, rightWay, wrongWay);
    }
}
