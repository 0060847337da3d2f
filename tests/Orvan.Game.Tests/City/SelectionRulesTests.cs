/*
 * Checks the selection rules that decide whether a prop may be placed, by asking CanSelect with a
 * marker, a placement matrix and a model. The table-driven test looks up a rule, a model and a
 * facing by short names and runs them over one shared hand-made grid. Separate tests cover the
 * checkerboard rule, which reads only the marker, and a generator that stands away from the
 * origin.
 */
using System.Numerics;
using Orvan.Engine.Maths;
using Orvan.Engine.Hosting;
using Orvan.Game.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.Tests.City;

public class SelectionRulesTests
{
    // Unit grid: a room over x -2..-1, z 0..1 with a stair at (-2, 1); a corridor over x 0..2, z 0;
    // a door joins (-1, 0) in the room and (0, 0) in the corridor.
    private static readonly GridLayoutModel Grid = HandLayout.Grid(Vector3.One,
        [
            HandLayout.Cell(1, CellType.Room, new(-2, 0, 0), new(2, 1, 2)),
            HandLayout.Cell(2, CellType.Corridor, new(0, 0, 0), new(3, 1, 1)),
        ],
        doors: [new GridDoor(1, new(-1, 0, 0), 2, new(0, 0, 0))],
        stairs: [new GridStair(new(-2, 0, 1), new(1, 0, 0), 1)]);

    /// <summary>
    /// Keyed by name because attribute arguments must be constants, so the test data cannot hold
    /// rule objects. The instances are shared by all the cases.
    /// </summary>
    private static readonly Dictionary<string, SelectorRule> Rules = new()
    {
        ["non-door"] = new NonDoorTileSelectionRule(),
        ["non-stair"] = new NonStairTileSelectorRule(),
        ["non-stair room"] = new NonStairRoomTileSelectorRule(),
        ["room"] = new RoomSelectionRule(),
    };

    /// <summary>
    /// Names other than "grid" and "other" give null, which is how "none" stands for having no
    /// model.
    /// </summary>
    private static LayoutModel? Model(string kind) => kind switch
    {
        "grid" => Grid,
        "other" => new OtherModel(),
        _ => null,
    };

    /// <summary>
    /// Turns +x towards the named direction, then moves to (x, 3, z). With row vectors the left
    /// factor applies first, so the translation is not rotated. Height 3 is above the one-unit
    /// cells, and the expected answers still find the tiles, so the lookup must ignore height.
    /// </summary>
    private static Matrix4x4 Placement(float x, float z, string facing)
    {
        Vector3 direction = facing switch { "+x" => Vector3.UnitX, "-x" => -Vector3.UnitX, "+z" => Vector3.UnitZ, _ => -Vector3.UnitZ };
        return Matrix4x4.CreateFromQuaternion(Rotations.FromToRotation(Vector3.UnitX, direction)) * Matrix4x4.CreateTranslation(x, 3f, z);
    }

    /// <summary>
    /// World positions become grid columns by rounding down: (-1.5, 1.5) is cell (-2, 1), the
    /// stair, while (-0.5, 1.5) is cell (-1, 1), a room tile without one.
    /// </summary>
    [Theory]
    // No door: only the two door tiles are refused, and the world outside every cell has none.
    [InlineData("non-door", -1.5f, 0.5f, "+x", 1, "grid", true)]
    [InlineData("non-door", -0.5f, 0.5f, "+x", 1, "grid", false)]
    [InlineData("non-door", 0.5f, 0.5f, "-z", 2, "grid", false)]
    [InlineData("non-door", 10f, 10f, "+x", 1, "grid", true)]
    [InlineData("non-door", -1.5f, 0.5f, "+x", 1, "other", false)]
    [InlineData("non-door", -1.5f, 0.5f, "+x", 1, "none", false)]
    // No stair, facing +x or +z.
    [InlineData("non-stair", -1.5f, 1.5f, "+x", 1, "grid", false)]
    [InlineData("non-stair", -0.5f, 1.5f, "+x", 1, "grid", true)]
    [InlineData("non-stair", 10f, 10f, "+z", 1, "grid", true)]
    [InlineData("non-stair", -0.5f, 1.5f, "-x", 1, "grid", false)]
    [InlineData("non-stair", -0.5f, 1.5f, "-z", 1, "grid", false)]
    [InlineData("non-stair", -0.5f, 1.5f, "+x", 1, "none", false)]
    // Room without a stair, facing +x or +z; x = -0.5 lies in grid column -1 (the room), not 0.
    [InlineData("non-stair room", -0.5f, 1.5f, "+x", 2, "grid", true)]
    [InlineData("non-stair room", -0.5f, 1.5f, "+z", 2, "grid", true)]
    [InlineData("non-stair room", -1.5f, 1.5f, "+x", 1, "grid", false)]
    [InlineData("non-stair room", 1.5f, 0.5f, "+x", 2, "grid", false)]
    [InlineData("non-stair room", 10f, 10f, "+x", 1, "grid", false)]
    [InlineData("non-stair room", -0.5f, 1.5f, "-x", 1, "grid", false)]
    [InlineData("non-stair room", -0.5f, 1.5f, "+x", 1, "other", false)]
    // Room: the marker's cell decides, wherever the prop lands.
    [InlineData("room", 10f, 10f, "-x", 1, "grid", true)]
    [InlineData("room", -1.5f, 0.5f, "+x", 2, "grid", false)]
    [InlineData("room", -1.5f, 0.5f, "+x", 99, "grid", false)]
    [InlineData("room", -1.5f, 0.5f, "+x", 1, "none", false)]
    public void Grid_rules_answer_by_what_lies_under_the_placement(string rule, float x, float z, string facing, int markerCell, string model, bool expected)
    {
        var random = new LayoutRandom(1);
        // Grid position (5, 0, 5) lies outside both cells, so a rule that read it instead of the
        // placement would give other answers. Only the marker's cell id varies between cases.
        var marker = new Marker(0, "Tile", Matrix4x4.Identity, new IntVector(5, 0, 5), markerCell);

        Assert.Equal(expected, Rules[rule].CanSelect(marker, Placement(x, z, facing), Model(model), random));
        // These rules must not draw: a draw would shift the random sequence for whatever uses the
        // same source next.
        Assert.Equal(0, random.Draws);
    }

    /// <summary>
    /// Height is left out of the sum: (2, 5, 1) gives 2 + 1 = 3 and is refused, though adding y
    /// would make it 8. For int.MaxValue and 1 the sum wraps to int.MinValue, which is still even,
    /// so the marker is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(1, 0, 0, false)]
    [InlineData(0, 0, 1, false)]
    [InlineData(1, 0, 1, true)]
    [InlineData(-1, 0, 1, true)]
    [InlineData(2, 5, 1, false)]
    [InlineData(int.MaxValue, 0, 1, true)]
    public void The_checkerboard_keeps_markers_whose_grid_x_plus_z_is_even_with_any_layout(int x, int y, int z, bool expected)
    {
        var rule = new AlternateSelectionRule();
        var marker = new Marker(0, "Tile", Matrix4x4.Identity, new IntVector(x, y, z), 0);
        // The placement is somewhere else entirely: only the marker's own grid position counts.
        var placement = Matrix4x4.CreateTranslation(1f, 0f, 0f);
        // The same answer is expected for a grid, a foreign layout and no layout.
        foreach (var model in new[] { Model("grid"), Model("other"), null })
            Assert.Equal(expected, rule.CanSelect(marker, placement, model, new LayoutRandom(1)));
    }

    [Fact]
    public void On_a_generator_away_from_the_origin_a_placement_is_read_against_the_grid_where_it_was_built()
    {
        var host = new HeadlessHost();
        // The single cell covers 2 by 2 units from the generator's position, so in the world it
        // spans x 100 to 102 and z 50 to 52.
        var generator = HandLayout.Generator<GridLayoutConfig>(host, new Vector3(100f, 0f, 50f), config =>
            HandLayout.Grid(config, new Vector3(2f, 1f, 2f), [HandLayout.Cell(1, CellType.Room, new(0, 0, 0), new(1, 1, 1))]));
        generator.Build();
        // Read after Build, so that it is the model of this build with the generator's position
        // taken into account.
        var model = generator.ActiveModel;
        var rule = new NonStairRoomTileSelectorRule();
        var marker = new Marker(0, "Tile", Matrix4x4.Identity, IntVector.Zero, 1);

        // Less the generator's position this is (1, 0, 1), inside cell (0, 0, 0). The next
        // placement has the same numbers as world coordinates and lands at (-99, 0, -49), outside
        // the room.
        Assert.True(rule.CanSelect(marker, Matrix4x4.CreateTranslation(101f, 0f, 51f), model, new LayoutRandom(1)));
        Assert.False(rule.CanSelect(marker, Matrix4x4.CreateTranslation(1f, 0f, 1f), model, new LayoutRandom(1)));
    }
}
