/*
 * Turns the tile map into two meshes in one pass, ground squares for the tiles that are not roads
 * and trees for some of them. Build picks a colour by tile kind and adds markings or trees where
 * the kind calls for them, leaving trunk and crown to Tree. Tree places and sizes come from a hash
 * of column, row and a salt.
 */
using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>Ground surfaces of the lots (grass, dirt, plazas, concrete, water) and the park's trees.</summary>
public static class GroundBuilder
{
    public static (MeshBuilder Ground, MeshBuilder Trees) Build(CityLayout city, CityPalette p)
    {
        var ground = new MeshBuilder();
        var trees = new MeshBuilder();
        var map = city.Map;
        var geo = city.Geometry;
        for (int r = 0; r < map.Rows; r++)
        for (int c = 0; c < map.Columns; c++)
        {
            var kind = map[c, r];
            if (kind.IsRoad()) continue;
            var centre = geo.TileCenter(c, r);
            Color colour = kind switch
            {
                TileKind.Park => p.Grass,
                TileKind.Water => p.Water,
                TileKind.CityLot => p.Plaza,
                TileKind.StartArea or TileKind.Garage or TileKind.FuelStation => p.Concrete,
                TileKind.TakeoffStrip => p.Asphalt,
                TileKind.LandingZone => p.Concrete,
                _ => p.Dirt,
            };
            // Markings go at 0.02, above the square's 0.005, so that the two do not share a plane.
            ground.Flat(centre + new Vector3(0, kind == TileKind.Water ? -0.05f : 0.005f, 0), geo.TileSize, geo.TileSize, colour);
            if (kind == TileKind.TakeoffStrip)
                for (float t = -6; t <= 6; t += 6) ground.Flat(centre + new Vector3(t, 0.02f, 0), 3f, 0.6f, p.Marking);
            if (kind == TileKind.LandingZone)
                ground.Flat(centre + new Vector3(0, 0.02f, 0), geo.TileSize * 0.8f, geo.TileSize * 0.8f, p.CentreLine * 0.9f);
            if (kind == TileKind.Park || (kind == TileKind.Ground && Districts.Hash(c, r, 5) < 0.3f))
                for (int i = 0; i < 3; i++)
                {
                    // A hash of 0 gives an offset of -7 and 0.5 gives 0; the salts differ so that
                    // x, z and scale do not repeat one value.
                    var offset = new Vector3((Districts.Hash(c, r, 10 + i) - 0.5f) * 14, 0, (Districts.Hash(c, r, 20 + i) - 0.5f) * 14);
                    Tree(trees, p, centre + offset, 0.8f + 0.5f * Districts.Hash(c, r, 30 + i));
                }
        }
        return (ground, trees);
    }

    private static void Tree(MeshBuilder mesh, CityPalette p, Vector3 foot, float scale)
    {
        // Centred at half its height, the trunk stands on the foot point; the crown is placed at
        // 1.8, below the trunk's top at 2.4, to leave no gap.
        mesh.Box(foot + new Vector3(0, 1.2f * scale, 0), new Vector3(0.4f, 2.4f, 0.4f) * scale, p.TreeTrunk);
        mesh.Pyramid(foot + new Vector3(0, 1.8f * scale, 0), 3.2f * scale, 5f * scale, p.TreeCrown);
    }
}
