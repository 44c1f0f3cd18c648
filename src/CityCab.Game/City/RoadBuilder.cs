/*
 * Generates the geometry of the map's road tiles, gathering it by surface in one Meshes record
 * rather than creating scene objects. Build visits each tile once and lays asphalt on the road
 * tiles; a junction then gets corner pavements, crossings and stop lines, while a straight tile
 * gets two pavement strips, lane lines and, on every other tile, a lamp. The helpers append to the
 * builders they are given and return nothing, so the caller receives the finished set from Build.
 */
using System.Numerics;
using CityCab.Engine;

namespace CityCab.Game.City;

/// <summary>Road surfaces, markings, pavements with kerbs and street lights, merged into a few static meshes.</summary>
public static class RoadBuilder
{
    /// <summary>
    /// Asphalt and paint lie 0.01 apart in height, because flat faces in the same plane would
    /// flicker; keep the paint above the asphalt.
    /// </summary>
    private const float SurfaceY = 0.01f;
    private const float MarkingY = 0.02f;

    public sealed record Meshes(MeshBuilder Asphalt, MeshBuilder Markings, MeshBuilder Pavements, MeshBuilder LampPosts, MeshBuilder LampHeads)
    {
        /// <summary>The pools of light under the lamps (drawn at night only).</summary>
        public MeshBuilder LampPools { get; } = new();
    }

    public static Meshes Build(CityLayout city, CityPalette p)
    {
        var m = new Meshes(new MeshBuilder(), new MeshBuilder(), new MeshBuilder(), new MeshBuilder(), new MeshBuilder());
        var map = city.Map;
        var geo = city.Geometry;
        float size = geo.TileSize;
        // The pavement fills the band from the road edge to geo.Half: paveMid minus half of
        // paveWidth is RoadHalfWidth, and paveMid plus half of it is Half.
        float paveWidth = geo.Half - CityGeometry.RoadHalfWidth;
        float paveMid = (geo.Half + CityGeometry.RoadHalfWidth) / 2;
        for (int r = 0; r < map.Rows; r++)
        for (int c = 0; c < map.Columns; c++)
        {
            var kind = map[c, r];
            if (!kind.IsRoad()) continue;
            var centre = geo.TileCenter(c, r);
            m.Asphalt.Flat(centre + new Vector3(0, SurfaceY, 0), size, size, p.Asphalt);
            if (kind == TileKind.Junction)
            {
                // Only the four corner squares are paved, which leaves the arms open in both
                // directions.
                foreach (var q in Corners())
                    Pavement(m.Pavements, p, centre + q * paveMid, paveWidth, paveWidth);
                Junction(m.Markings, map, geo, c, r, p);
                continue;
            }
            bool ew = kind.RunsEastWest();
            var along = ew ? Vector3.UnitX : Vector3.UnitZ;
            var across = ew ? Vector3.UnitZ : Vector3.UnitX;
            // The strips run along the road, so their long side is x on an east-west tile and z
            // otherwise.
            foreach (float s in new[] { -1f, 1f })
                Pavement(m.Pavements, p, centre + across * (s * paveMid), ew ? size : paveWidth, ew ? paveWidth : size);
            Lines(m.Markings, p, centre, along, across, size, kind.IsOneWay());
            // A street light on every other tile, alternating sides.
            if ((c + r) % 2 == 0)
            {
                // Integer halves make the side flip from lamp to lamp: in row 0, columns 0, 2 and
                // 4 give 1, -1 and 1. Using c + r directly would not work, as it is always even
                // here.
                float s = (c / 2 + r / 2) % 2 == 0 ? 1 : -1;
                StreetLight(m, p, centre + across * (s * (geo.Half - 0.8f)), -across * s);
            }
        }
        return m;
    }

    /// <summary>
    /// The vectors are deliberately not unit length: scaling by paveMid must move the centre by
    /// that much on x and on z.
    /// </summary>
    private static IEnumerable<Vector3> Corners()
    {
        yield return new Vector3(1, 0, 1);
        yield return new Vector3(1, 0, -1);
        yield return new Vector3(-1, 0, -1);
        yield return new Vector3(-1, 0, 1);
    }

    private static void Pavement(MeshBuilder mesh, CityPalette p, Vector3 centre, float sx, float sz)
    {
        // Raised by half its height, so the box stands on the ground and its top is at KerbHeight.
        mesh.Box(centre + new Vector3(0, CityGeometry.KerbHeight / 2, 0), new Vector3(sx, CityGeometry.KerbHeight, sz), p.Pavement);
    }

    /// <summary>Centre line (double yellow, or white dashes on a one-way road) and dashed lane lines.</summary>
    private static void Lines(MeshBuilder mesh, CityPalette p, Vector3 centre, Vector3 along, Vector3 across, float size, bool oneWay)
    {
        Vector3 Dims(float lengthAlong, float widthAcross) => along * lengthAlong + across * widthAcross;
        void Strip(Vector3 at, float length, float width, Color colour)
        {
            // Both directions are unit axes, so one component of the sum is the length and the
            // other the width, already in the x and z order that Flat takes.
            var d = Dims(length, width);
            mesh.Flat(at + new Vector3(0, MarkingY, 0), MathF.Abs(d.X), MathF.Abs(d.Z), colour);
        }
        if (oneWay)
        {
            // Each dash is 3 long and starts at t, hence the centre at t + 1.5, followed by a gap
            // of 3. A tile of size 30 would start dashes at -13, -7, -1, 5 and 11.
            for (float t = -size / 2 + 2; t < size / 2; t += 6) Strip(centre + along * (t + 1.5f), 3, 0.15f, p.Marking);
        }
        else
        {
            Strip(centre + across * 0.15f, size, 0.12f, p.CentreLine);
            Strip(centre - across * 0.15f, size, 0.12f, p.CentreLine);
        }
        foreach (float s in new[] { -1f, 1f })
            for (float t = -size / 2 + 2; t < size / 2; t += 6)
                Strip(centre + across * (s * CityGeometry.LaneWidth) + along * (t + 1.5f), 3, 0.15f, p.Marking);
    }

    /// <summary>Zebra crossings on every arm that has a road, and a stop line across the lanes arriving there.</summary>
    private static void Junction(MeshBuilder mesh, CityMap map, CityGeometry geo, int c, int r, CityPalette p)
    {
        var centre = geo.TileCenter(c, r);
        foreach (var side in Sides.All)
        {
            if (!MapFile.Joins(map, c, r, side)) continue;
            var out_ = side.Direction();
            var across = side.RightOf().Direction();
            var edge = centre + out_ * (geo.Half - 1.6f);
            // Stripes 0.8 wide at a spacing of 1.6 leave gaps as wide as themselves, beginning 0.4
            // from the road edge.
            for (float t = -CityGeometry.RoadHalfWidth + 0.8f; t < CityGeometry.RoadHalfWidth; t += 1.6f)
            {
                var at = edge + across * t + new Vector3(0, MarkingY, 0);
                // The direction is negative for south and west arms, so the sizes are made
                // absolute before they reach Flat.
                var d = out_ * 2.4f + across * 0.8f;
                mesh.Flat(at, MathF.Abs(d.X), MathF.Abs(d.Z), p.Marking);
            }
            // Traffic arriving through this arm heads the other way and keeps to its right.
            var heading = side.Opposite();
            // An arm gets no stop line if its neighbour does not allow travel towards this
            // junction, as on a one-way road leading away. A neighbouring junction is let through
            // without that test.
            if (!map.Neighbour(c, r, side).Allows(heading) && map.Neighbour(c, r, side) != TileKind.Junction) continue;
            // Centred a quarter of the road's width to the right of the arriving heading, the line
            // covers only that half of the road. For the north arm the heading is south, whose
            // right is west.
            var stop = centre + out_ * (geo.Half - 3.4f) + heading.RightOf().Direction() * (CityGeometry.RoadHalfWidth / 2) + new Vector3(0, MarkingY, 0);
            var sd = out_ * 0.4f + across * CityGeometry.RoadHalfWidth;
            mesh.Flat(stop, MathF.Abs(sd.X), MathF.Abs(sd.Z), p.Marking);
        }
    }

    /// <summary>Side of a lamp's pool of light and its lift over the road.</summary>
    public const float LampPoolSize = 9f, LampPoolY = 0.09f;

    private static void StreetLight(Meshes m, CityPalette p, Vector3 foot, Vector3 towardsRoad)
    {
        m.LampPosts.Box(foot + new Vector3(0, 3.5f, 0), new Vector3(0.22f, 7f, 0.22f), p.LampPost);
        var armMid = foot + towardsRoad * 1.1f + new Vector3(0, 6.9f, 0);
        var armSize = towardsRoad * 2.2f;
        // The arm lies along x or z, so one side becomes 2.35 and the other keeps the 0.15
        // thickness.
        m.LampPosts.Box(armMid, new Vector3(MathF.Abs(armSize.X) + 0.15f, 0.15f, MathF.Abs(armSize.Z) + 0.15f), p.LampPost);
        // The top of the head, 6.7 + 0.125, meets the underside of the arm, 6.9 - 0.075, at 6.825;
        // move them together.
        m.LampHeads.Box(foot + towardsRoad * 2.1f + new Vector3(0, 6.7f, 0), new Vector3(0.7f, 0.25f, 0.7f), p.LampLight);
        if (p.IsNight) m.LampPools.Flat(foot + towardsRoad * 2.6f + new Vector3(0, LampPoolY, 0), LampPoolSize, LampPoolSize, p.LampLight);
    }
}
