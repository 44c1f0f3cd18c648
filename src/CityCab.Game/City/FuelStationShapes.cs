using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>
/// The look of a fuel station, in its local frame (+z towards the road): forecourt, two pump
/// islands under a canopy on pillars, the shop behind and a price sign by the road.
/// </summary>
public static class FuelStationShapes
{
    /// <summary>Distance of each pump island from the lane through the middle.</summary>
    public const float IslandX = 3f;

    /// <summary>Centre of the pumps along the drive-through lane.</summary>
    public const float PumpZ = 1f;

    public static readonly Color Brand = new(0.1f, 0.55f, 0.25f);
    private static readonly Color White = new(0.93f, 0.93f, 0.9f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Yellow = new(0.95f, 0.78f, 0.1f);
    private static readonly Color LampWhite = new(1f, 0.97f, 0.88f);

    /// <summary>Everything but the shop's block itself, which the caller sizes and collides.</summary>
    public static void Build(MeshBuilder m, CityPalette p, Color shopWall, Vector3 shopCentre, Vector3 shopSize, int number)
    {
        float dim = p.IsNight ? 0.5f : 1f;
        m.Flat(new Vector3(0, 0.03f, 1), 18, 16, p.Concrete * 1.15f);
        foreach (float x in new[] { -1.4f, 1.4f })
            m.Flat(new Vector3(x, 0.045f, PumpZ), 0.12f, 7f, White * dim);
        foreach (int s in new[] { -1, 1 }) Island(m, s, dim);
        Canopy(m, dim);
        Shop(m, p, shopWall, shopCentre, shopSize, dim);
        PriceSign(m, new Vector3(7.6f, 0, 7.6f), number, dim);
    }

    private static void Island(MeshBuilder m, int s, float dim)
    {
        float x = s * IslandX;
        m.Box(new Vector3(x, 0.1f, PumpZ), new Vector3(1f, 0.2f, 5.4f), new Color(0.7f, 0.7f, 0.68f) * dim);
        foreach (float z in new[] { PumpZ - 2.55f, PumpZ + 2.55f })
        {
            m.Box(new Vector3(x, 0.1f, z), new Vector3(1.02f, 0.21f, 0.3f), Yellow * dim);
            m.Prism(new Vector3(x, 0.2f, z + Math.Sign(z - PumpZ) * -0.4f), 0.12f, 0.9f, Yellow * dim, 8);
        }
        // Canopy pillars stand on the islands.
        foreach (float z in new[] { PumpZ - 1.8f, PumpZ + 1.8f })
            m.Box(new Vector3(x, 2.6f, z), new Vector3(0.42f, 4.8f, 0.42f), White * dim);
        Pump(m, s, dim);
    }

    /// <summary>A pump facing the lane in the middle, with its display, holster, nozzle and a hanging hose.</summary>
    private static void Pump(MeshBuilder m, int s, float dim)
    {
        float x = s * IslandX;
        float face = x - s * 0.26f;
        m.Box(new Vector3(x, 1.1f, PumpZ), new Vector3(0.5f, 1.8f, 0.9f), White * dim);
        m.Box(new Vector3(x, 2.15f, PumpZ), new Vector3(0.56f, 0.3f, 0.96f), Brand * dim, bottom: true);
        m.Box(new Vector3(face, 1.55f, PumpZ), new Vector3(0.04f, 0.36f, 0.6f), Dark, bottom: true);
        m.Box(new Vector3(face - s * 0.01f, 1.6f, PumpZ), new Vector3(0.04f, 0.08f, 0.4f), new Color(1f, 0.7f, 0.2f), bottom: true);
        m.Box(new Vector3(face, 0.95f, PumpZ + 0.3f), new Vector3(0.08f, 0.22f, 0.14f), Dark, bottom: true);
        var nozzleTop = new Vector3(face - s * 0.08f, 1.08f, PumpZ + 0.3f);
        m.Beam(nozzleTop, nozzleTop + new Vector3(-s * 0.16f, -0.12f, 0), 0.06f, Brand * dim);
        var hoseStart = new Vector3(face - s * 0.02f, 1.85f, PumpZ - 0.32f);
        var hoseLow = new Vector3(face - s * 0.22f, 0.45f, PumpZ - 0.05f);
        var hoseEnd = new Vector3(face - s * 0.06f, 1f, PumpZ + 0.3f);
        m.Beam(hoseStart, hoseLow, 0.05f, Dark);
        m.Beam(hoseLow, hoseEnd, 0.05f, Dark);
    }

    private static void Canopy(MeshBuilder m, float dim)
    {
        var centre = new Vector3(0, 5.35f, PumpZ);
        m.Box(centre, new Vector3(14f, 0.7f, 9f), White * dim, bottom: true);
        // A green band round the edge and lights underneath.
        m.Box(centre + new Vector3(0, 0.05f, 0), new Vector3(14.06f, 0.3f, 9.06f), Brand * dim, bottom: true);
        foreach (float x in new[] { -IslandX, 0f, IslandX })
            foreach (float z in new[] { PumpZ - 2.5f, PumpZ + 2.5f })
                m.Box(new Vector3(x, 4.98f, z), new Vector3(1.2f, 0.06f, 1.2f), LampWhite, bottom: true);
        m.Box(new Vector3(0, 5.35f, PumpZ + 4.53f), new Vector3(2.8f, 0.68f, 0.06f), White * dim, bottom: true);
        m.Text("FUEL", new Vector3(0, 5.35f, PumpZ + 4.56f), 0.09f, Brand * 0.8f);
    }

    private static void Shop(MeshBuilder m, CityPalette p, Color wall, Vector3 centre, Vector3 size, float dim)
    {
        float front = centre.Z + size.Z / 2;
        // Glass front with a door, a green fascia with the shop's name and a flat roof edge.
        m.Box(new Vector3(centre.X - 1.2f, 1.5f, front + 0.03f), new Vector3(size.X - 4f, 2.2f, 0.06f), p.Window, bottom: true);
        m.Box(new Vector3(centre.X + size.X / 2 - 1.6f, 1.15f, front + 0.03f), new Vector3(1.4f, 2.3f, 0.06f), p.Window * 1.2f, bottom: true);
        m.Box(new Vector3(centre.X + size.X / 2 - 1.6f, 1.15f, front + 0.07f), new Vector3(0.06f, 2.3f, 0.04f), White * dim, bottom: true);
        m.Box(new Vector3(centre.X, size.Y - 0.35f, front + 0.1f), new Vector3(size.X + 0.2f, 0.7f, 0.2f), Brand * dim, bottom: true);
        m.Text("SHOP", new Vector3(centre.X, size.Y - 0.35f, front + 0.2f), 0.08f, White);
        m.Box(new Vector3(centre.X, size.Y + 0.1f, centre.Z), new Vector3(size.X + 0.3f, 0.2f, size.Z + 0.3f), wall * 0.7f, bottom: true);
        // An air-conditioning unit and a bin beside the door.
        m.Box(new Vector3(centre.X - 2f, size.Y + 0.55f, centre.Z - 0.5f), new Vector3(1.4f, 0.7f, 1f), new Color(0.7f, 0.72f, 0.74f) * dim);
        m.Prism(new Vector3(centre.X + size.X / 2 - 0.4f, 0, front + 0.5f), 0.25f, 0.8f, new Color(0.25f, 0.3f, 0.28f) * dim);
    }

    /// <summary>A pylon by the road with the brand and two prices, readable from both directions along the road.</summary>
    private static void PriceSign(MeshBuilder m, Vector3 at, int number, float dim)
    {
        m.Box(at + new Vector3(0, 1.2f, 0), new Vector3(0.3f, 2.4f, 0.3f), new Color(0.4f, 0.4f, 0.42f) * dim);
        var board = at + new Vector3(0, 4f, 0);
        m.Box(board, new Vector3(0.4f, 3.2f, 1.9f), Dark, bottom: true);
        m.Box(board + new Vector3(0, 1.15f, 0), new Vector3(0.44f, 0.9f, 1.94f), Brand * dim, bottom: true);
        string[] prices = [$"1.{79 + number * 2 % 10}", $"1.{59 + number * 3 % 10}"];
        foreach (int s in new[] { -1, 1 })
        {
            var faceOffset = new Vector3(s * 0.22f, 0, 0);
            float yaw = s * 90f;
            m.Text("FUEL", board + faceOffset + new Vector3(0, 1.15f, 0), 0.075f, White, yaw);
            m.Text(prices[0], board + faceOffset + new Vector3(0, 0.1f, 0), 0.075f, Yellow, yaw);
            m.Text(prices[1], board + faceOffset + new Vector3(0, -0.9f, 0), 0.075f, White, yaw);
        }
    }
}
