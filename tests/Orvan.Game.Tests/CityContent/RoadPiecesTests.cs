/*
 * Checks the geometry of the road tiles and their agreement with the layout's names for road
 * shapes. Pavement boxes are tested for all joins by area and by sample points, using the two
 * small helpers at the end, which look at x and z only. The other tests compare RoadPieces.Shape
 * with the layout builder's naming and check the bounds of the finished meshes.
 */
using System.Numerics;
using Orvan.Game.Content.City;
using Orvan.Packages.Layout.City;

namespace Orvan.Game.Tests.CityContent;

public class RoadPiecesTests
{
    /// <summary>
    /// Side of the square tile, which is centred on the origin and so runs from -6 to 6.
    /// </summary>
    private const float Cell = 12f;

    /// <summary>
    /// Four direction flags make 16 combinations, from 0 (no side joined) to 15 (all four).
    /// </summary>
    public static TheoryData<int> AllJoins()
    {
        var data = new TheoryData<int>();
        for (int j = 0; j < 16; j++) data.Add(j);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllJoins))]
    public void Pavements_tile_the_cell_around_the_asphalt_without_overlapping_or_blocking_a_joined_side(int joins)
    {
        var joined = (RoadDirections)joins;
        var boxes = RoadPieces.PavementBoxes(joined, Cell);
        float a = RoadPieces.AsphaltHalfWidth(Cell), pave = RoadPieces.PavementWidth;

        // Has to hold for the area sum below to mean anything: an overlap could make up for a gap
        // of the same size.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(OverlapArea(boxes[i], boxes[j]) < 1e-4f, $"{joined}: pavements {i} and {j} overlap");

        int arms = System.Numerics.BitOperations.PopCount((uint)joins);
        // A middle square of side 2a, plus a strip 2a wide and one pavement deep for each joined
        // side. If a were 4 and the pavement 2, four arms would give 64 + 64 = 128 of 144, leaving
        // the four 2 by 2 corners.
        float asphalt = 4 * a * a + arms * 2 * a * pave;
        float paved = boxes.Sum(b => (b.max.X - b.min.X) * (b.max.Z - b.min.Z));
        Assert.Equal(Cell * Cell - asphalt, paved, 3);

        // The middle of each side: open asphalt where the road goes on, pavement where it does not.
        float edge = Cell * 0.5f - 0.1f;
        (RoadDirections side, Vector3 point)[] sides =
        [
            (RoadDirections.North, new(0, 0.05f, edge)), (RoadDirections.East, new(edge, 0.05f, 0)),
            (RoadDirections.South, new(0, 0.05f, -edge)), (RoadDirections.West, new(-edge, 0.05f, 0)),
        ];
        foreach (var (side, point) in sides)
            Assert.Equal(!joined.HasFlag(side), boxes.Any(b => Inside(b, point)));
        Assert.All(boxes, b => Assert.Equal(RoadPieces.KerbHeight, b.max.Y - b.min.Y, 5));
    }

    [Theory]
    [InlineData(CityMarkerNames.Crossing, RoadDirections.All)]
    [InlineData(CityMarkerNames.TJunction, RoadDirections.North | RoadDirections.East | RoadDirections.West)]
    [InlineData(CityMarkerNames.Corner, RoadDirections.North | RoadDirections.East)]
    [InlineData(CityMarkerNames.Straight, RoadDirections.North | RoadDirections.South)]
    [InlineData(CityMarkerNames.DeadEnd, RoadDirections.North)]
    public void Each_road_marker_gets_the_tile_of_the_shape_the_layout_names_unturned(string marker, RoadDirections joined)
    {
        // Shape turns a marker into its joins and RoadPiece turns joins into a marker and a turn.
        // The two must undo each other with turn 0, or tiles would be laid facing the wrong way.
        Assert.Equal(joined, RoadPieces.Shape(marker));
        // The layout's own naming of that join, unturned, must be the same marker.
        Assert.Equal((marker, 0), CityLayoutBuilder.RoadPiece(joined));
    }

    [Fact]
    public void A_plot_marker_is_not_a_road_tile()
    {
        var e = Assert.Throws<ArgumentException>(() => RoadPieces.Shape(CityMarkerNames.House));
        Assert.Contains("House", e.Message);
    }

    [Fact]
    public void Road_tiles_keep_paint_on_the_asphalt_below_the_kerb_and_inside_the_cell()
    {
        foreach (var marker in CityThemes.RoadMarkers)
        {
            var mesh = RoadPieces.Mesh(RoadPieces.Shape(marker), Cell, zebra: true);
            var b = mesh.Bounds;
            Assert.True(b.Min.X >= -Cell / 2 - 1e-4f && b.Max.X <= Cell / 2 + 1e-4f && b.Min.Z >= -Cell / 2 - 1e-4f && b.Max.Z <= Cell / 2 + 1e-4f, $"{marker}: {b.Min}..{b.Max}");
            Assert.Equal(0f, b.Min.Y, 5);
            Assert.Equal(RoadPieces.KerbHeight, b.Max.Y, 5);
            Assert.Equal(2, mesh.SubMeshCount);
        }
    }

    /// <summary>
    /// Boxes that only touch give zero, not an overlap. Spans 0 to 4 and 3 to 6 share 1 on that
    /// axis.
    /// </summary>
    private static float OverlapArea((Vector3 min, Vector3 max) p, (Vector3 min, Vector3 max) q)
    {
        float x = MathF.Min(p.max.X, q.max.X) - MathF.Max(p.min.X, q.min.X);
        float z = MathF.Min(p.max.Z, q.max.Z) - MathF.Max(p.min.Z, q.min.Z);
        return x > 0 && z > 0 ? x * z : 0f;
    }

    /// <summary>
    /// Strict comparisons leave out the border, which is why the side points above are pulled 0.1
    /// in from the cell's edge.
    /// </summary>
    private static bool Inside((Vector3 min, Vector3 max) b, Vector3 p)
        => p.X > b.min.X && p.X < b.max.X && p.Z > b.min.Z && p.Z < b.max.Z;
}
