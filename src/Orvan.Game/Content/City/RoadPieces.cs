using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Packages.Layout.City;

namespace Orvan.Game.Content.City;

/// <summary>
/// The road tiles: one cell of asphalt with its arms toward the joined sides, raised pavements
/// with kerbs on the other sides and at the corners, lane paint on straights and zebra stripes
/// on the arms of crossings. Built in the tile's unturned frame (north +z); the marker turns it.
/// </summary>
public static class RoadPieces
{
    public const float KerbHeight = 0.15f;
    public const float PavementWidth = 1.75f;
    private const float PaintLift = 0.012f;

    /// <summary>Half the width of the asphalt across a road.</summary>
    public static float AsphaltHalfWidth(float cellSize) => cellSize * 0.5f - PavementWidth;

    /// <summary>The sides each tile shape joins before the marker turns it.</summary>
    public static RoadDirections Shape(string markerName) => markerName switch
    {
        CityMarkerNames.Crossing => RoadDirections.All,
        CityMarkerNames.TJunction => RoadDirections.North | RoadDirections.East | RoadDirections.West,
        CityMarkerNames.Corner => RoadDirections.North | RoadDirections.East,
        CityMarkerNames.Straight => RoadDirections.North | RoadDirections.South,
        CityMarkerNames.DeadEnd => RoadDirections.North,
        _ => throw new ArgumentException($"\"{markerName}\" is not a road tile", nameof(markerName)),
    };

    public static Mesh Mesh(RoadDirections joined, float cellSize, bool zebra)
    {
        float h = cellSize * 0.5f, a = AsphaltHalfWidth(cellSize);
        var b = new CityMeshBuilder(subMeshCount: 2);
        // Asphalt under the whole tile (pavements sit on it), and paving slabs on the pavements: both from the ground atlas.
        b.TiledFlat(-h, -h, h, h, 0f, CityPalette.Asphalt, 0, CityMaterials.Asphalt);
        foreach (var (min, max) in PavementBoxes(joined, cellSize))
            b.Box(min, max, CityPalette.Kerb, 1, topSubMesh: 0, topColor: CityPalette.Pavement, topTile: CityMaterials.Paving);

        bool north = joined.HasFlag(RoadDirections.North), south = joined.HasFlag(RoadDirections.South);
        bool east = joined.HasFlag(RoadDirections.East), west = joined.HasFlag(RoadDirections.West);
        if (joined == (RoadDirections.North | RoadDirections.South))
        {
            // Dashed centre line (2.5 m dashes every 6 m, continuous over tiles) and solid edge lines.
            for (float z0 = -h + 0.75f; z0 < h; z0 += 6f)
                b.Flat(-0.08f, z0, 0.08f, MathF.Min(z0 + 2.5f, h), PaintLift, CityPalette.LanePaint, 1);
            b.Flat(-a + 0.25f, -h, -a + 0.4f, h, PaintLift, CityPalette.LanePaint, 1);
            b.Flat(a - 0.4f, -h, a - 0.25f, h, PaintLift, CityPalette.LanePaint, 1);
        }
        if (zebra)
        {
            if (north) Zebra(b, a, h, Quaternion.Identity);
            if (east) Zebra(b, a, h, Rotations.Euler(0, 90, 0));
            if (south) Zebra(b, a, h, Rotations.Euler(0, 180, 0));
            if (west) Zebra(b, a, h, Rotations.Euler(0, 270, 0));
        }
        return b.Build("Road " + joined);
    }

    /// <summary>The raised pavement pieces: a strip along each side not joined, a square at each open corner.</summary>
    public static List<(Vector3 min, Vector3 max)> PavementBoxes(RoadDirections joined, float cellSize)
    {
        float h = cellSize * 0.5f, a = AsphaltHalfWidth(cellSize), k = KerbHeight;
        bool n = joined.HasFlag(RoadDirections.North), e = joined.HasFlag(RoadDirections.East);
        bool s = joined.HasFlag(RoadDirections.South), w = joined.HasFlag(RoadDirections.West);
        var boxes = new List<(Vector3, Vector3)>();
        // Closed north and south strips run the full width and take the corners; east and west fill between.
        if (!n) boxes.Add((new Vector3(-h, 0, a), new Vector3(h, k, h)));
        if (!s) boxes.Add((new Vector3(-h, 0, -h), new Vector3(h, k, -a)));
        float zLo = s ? -h : -a, zHi = n ? h : a;
        if (!e) boxes.Add((new Vector3(a, 0, zLo), new Vector3(h, k, zHi)));
        if (!w) boxes.Add((new Vector3(-h, 0, zLo), new Vector3(-a, k, zHi)));
        // Corners between two joined sides.
        if (n && e) boxes.Add((new Vector3(a, 0, a), new Vector3(h, k, h)));
        if (n && w) boxes.Add((new Vector3(-h, 0, a), new Vector3(-a, k, h)));
        if (s && e) boxes.Add((new Vector3(a, 0, -h), new Vector3(h, k, -a)));
        if (s && w) boxes.Add((new Vector3(-h, 0, -h), new Vector3(-a, k, -a)));
        return boxes;
    }

    /// <summary>The road's drivable slab (top at ground level) and a collider per pavement piece, so kerbs are felt.</summary>
    public static void AddColliders(GameObject tile, RoadDirections joined, float cellSize)
    {
        var slab = tile.AddComponent<BoxCollider>();
        slab.Center = new Vector3(0, -0.25f, 0);
        slab.Size = new Vector3(cellSize, 0.5f, cellSize);
        foreach (var (min, max) in PavementBoxes(joined, cellSize))
        {
            var kerb = tile.AddComponent<BoxCollider>();
            kerb.Center = (min + max) * 0.5f;
            kerb.Size = max - min;
        }
    }

    // Stripes across the arm that leaves by the north side, turned onto the others.
    private static void Zebra(CityMeshBuilder b, float a, float h, Quaternion turn)
    {
        float z0 = h - 2.9f, z1 = h - 0.3f;
        for (float x = -a + 0.45f; x + 0.5f <= a - 0.3f; x += 1.0f)
        {
            var p0 = Vector3.Transform(new Vector3(x, PaintLift, z0), turn);
            var p1 = Vector3.Transform(new Vector3(x + 0.5f, PaintLift, z0), turn);
            var p2 = Vector3.Transform(new Vector3(x + 0.5f, PaintLift, z1), turn);
            var p3 = Vector3.Transform(new Vector3(x, PaintLift, z1), turn);
            b.Quad(p0, p1, p2, p3, Vector3.UnitY, CityPalette.LanePaint, 1);
        }
    }
}
