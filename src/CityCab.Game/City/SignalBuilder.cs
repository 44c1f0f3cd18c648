using System.Numerics;
using CityCab.Engine;
using CityCab.Engine.Rendering;
using CityCab.Game.City.Signals;

namespace CityCab.Game.City;

/// <summary>
/// Junctions and, where the placements ask, a signal head per approach: red, yellow and green lamps
/// (own materials, so each can be lit), the stop-line blocker tagged "Traffic", the player's signal
/// trigger with its "redsignal" and "greensignal" volumes (inactive; the junction's phase shows one),
/// the direction triggers "rightway" and "wrongway", and the mirror zone over the approach that shows
/// the signal on the driving screen. Each junction's <see cref="TrafficJunction"/> cycles its signals
/// clockwise from the north arm.
/// </summary>
public static class SignalBuilder
{
    public static readonly Color Dark = new(0.12f, 0.12f, 0.12f);

    /// <summary>Length of an approach's mirror zone along the arm.</summary>
    public const float MirrorLength = 30f;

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
            if (signals.Count > 0) root.AddComponent<TrafficJunction>().signals = signals.Select(x => x.Control).ToList();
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
        var head = root.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 4.0f, 0.05f);
        ServiceBuilder.Renderer(head, Shape.Box, new Vector3(0.55f, 1.35f, 0.3f), mats.SignalPole, isStatic: true);
        GameObject Lamp(string name, float y)
        {
            var lamp = root.CreateChild(name);
            lamp.Transform.LocalPosition = new Vector3(0, y, 0.2f);
            ServiceBuilder.Renderer(lamp, Shape.Sphere, new Vector3(0.35f, 0.35f, 0.35f), new Material(name + "Lamp", Dark), isStatic: false);
            // Active exactly while the lamp is lit; the screen's light follows it.
            var lit = lamp.CreateChild("Lit");
            lit.AddComponent<UiLightManager>();
            lit.SetActive(false);
            return lamp;
        }
        var red = Lamp("red", 4.4f);
        var yellow = Lamp("yellow", 4.0f);
        var green = Lamp("green", 3.6f);

        // Lanes arriving through this arm, just before the stop line.
        var arriving = centre + arm.Direction() * (geo.Half + 1.5f) + right * (CityGeometry.RoadHalfWidth / 2);
        var blocker = CityColliders.Volume(junction, "trafficCollider_" + arm, "Traffic", arriving, heading.Yaw(), new Vector3(CityGeometry.RoadHalfWidth, 2, 1));
        blocker.Layer = CityLayers.Blockers;
        var stop = blocker.AddComponent<CityCab.Engine.Packages.Traffic.TrafficObstacle>();
        stop.Size = new Vector3(CityGeometry.RoadHalfWidth, 2, 1);
        stop.Center = new Vector3(0, 1, 0);
        var player = junction.CreateChild("playerCollider_" + arm);
        player.Transform.SetPositionAndRotation(arriving, CityGeometry.YawRotation(heading.Yaw()));
        var volumes = new[] { "redsignal", "greensignal" }.Select(tag =>
        {
            var v = CityColliders.Volume(player, tag, tag, arriving, heading.Yaw(), new Vector3(CityGeometry.RoadHalfWidth, 3, 2));
            v.SetActive(false);
            return v;
        }).ToArray();
        var back = arm.Direction() * (geo.Half + 8);
        var rightWay = CityColliders.Volume(junction, "rightway", "Untagged", centre + back + right * (CityGeometry.RoadHalfWidth / 2), heading.Yaw(), new Vector3(CityGeometry.RoadHalfWidth, 3, 2));
        var wrongWay = CityColliders.Volume(junction, "wrongway", "Untagged", centre + back - right * (CityGeometry.RoadHalfWidth / 2), heading.Yaw(), new Vector3(CityGeometry.RoadHalfWidth, 3, 2));

        var control = root.AddComponent<TrafficSignals>();
        control.red = [red];
        control.yellow = [yellow];
        control.green = [green];
        control.trafficCollider = blocker;
        control.playerCollider = player;
        control.redVolume = volumes[0];
        control.greenVolume = volumes[1];
        control.SGR = root.AddComponent<SignalGreenRed>();
        control.CS = root.AddComponent<CurrentSignalScript>();

        // The mirror zone covers both halves of the arm from the junction's edge 30 m out, so a car
        // leaving by this arm also passes "wrongway" inside it and the decision clears behind it.
        var mirror = CityColliders.Volume(junction, "TrafficLightUi_" + arm, "Untagged", centre + arm.Direction() * (geo.Half + MirrorLength / 2),
            heading.Yaw(), new Vector3(2 * CityGeometry.RoadHalfWidth, 4, MirrorLength));
        var ui = mirror.AddComponent<TrafficLightUi>();
        ui.UiRedTrig = red.Transform.Find("Lit")!.GameObject.GetComponent<UiLightManager>();
        ui.UiYellowTrig = yellow.Transform.Find("Lit")!.GameObject.GetComponent<UiLightManager>();
        ui.UiGreenTrig = green.Transform.Find("Lit")!.GameObject.GetComponent<UiLightManager>();
        ui.Nullobj = mirror.CreateChild("Nullobj");
        return new SignalSite(heading, root, [red], [yellow], [green], blocker, player, rightWay, wrongWay, control, mirror);
    }
}
