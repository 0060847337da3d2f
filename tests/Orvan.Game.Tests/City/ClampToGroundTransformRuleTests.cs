/*
 * Checks the rule that shifts a prop up or down onto the floor of the grid cell its marker belongs
 * to. GetOffset takes the marker, the prop's placement matrix, the layout model and a random
 * source, and the tests compare the offset it returns with the floor height worked out by hand.
 */
using System.Numerics;
using Orvan.Game.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.Tests.City;

public class ClampToGroundTransformRuleTests
{
    // Floors are 4 high: a room on floor 2 over x, z 0..1 and a corridor on floor 0 over x 2..3.
    private static readonly GridLayoutModel Grid = HandLayout.Grid(new Vector3(1f, 4f, 1f),
        [
            HandLayout.Cell(1, CellType.Room, new(0, 2, 0), new(2, 1, 2)),
            HandLayout.Cell(2, CellType.Corridor, new(2, 0, 0), new(2, 1, 1)),
        ]);

    /// <summary>
    /// Two cells matter: the prop's x and z must lie over some cell, and the marker's cell id then
    /// sets the floor. The rise is that floor's height less the prop's, and it is zero if either
    /// cell is missing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, 0.5f, 1, 3f)]      // floor 2 × 4 − 5
    [InlineData(1.5f, 12f, 1.5f, 1, -4f)]    // above its floor: down
    [InlineData(2.5f, 5f, 0.5f, 2, -5f)]     // corridor on the ground floor
    [InlineData(2.5f, 5f, 0.5f, 1, 3f)]      // over the corridor, but the marker's cell sets the floor
    [InlineData(10f, 5f, 10f, 1, 0f)]        // outside every cell
    [InlineData(0.5f, 5f, 0.5f, 99, 0f)]     // the marker's cell does not exist
    public void Props_move_vertically_onto_the_floor_of_their_markers_cell(float x, float y, float z, int markerCell, float expectedRise)
    {
        var random = new LayoutRandom(1);
        var marker = new Marker(0, "Prop", Matrix4x4.Identity, IntVector.Zero, markerCell);

        var offset = new ClampToGroundTransformRule().GetOffset(marker, Matrix4x4.CreateTranslation(x, y, z), Grid, random);

        // Comparing the whole offset also shows that the parts besides the position stay neutral.
        Assert.Equal(PropOffset.Neutral with { Position = new Vector3(0f, expectedRise, 0f) }, offset);
        // The rule draws no random numbers, so using it does not shift the draws that follow from
        // the same seed.
        Assert.Equal(0, random.Draws);
    }

    [Fact]
    public void Without_a_grid_model_the_offset_is_neutral()
    {
        var rule = new ClampToGroundTransformRule();
        var marker = new Marker(0, "Prop", Matrix4x4.Identity, IntVector.Zero, 1);
        // Over the grid above this spot would rise by 3, so a neutral result comes from the model
        // alone.
        var placement = Matrix4x4.CreateTranslation(0.5f, 5f, 0.5f);
        Assert.Equal(PropOffset.Neutral, rule.GetOffset(marker, placement, null, new LayoutRandom(1)));
        Assert.Equal(PropOffset.Neutral, rule.GetOffset(marker, placement, new OtherModel(), new LayoutRandom(1)));
    }

    [Fact]
    public void On_a_raised_generator_the_floor_is_measured_from_the_generators_height()
    {
        var host = new Orvan.Engine.Hosting.HeadlessHost();
        var generator = HandLayout.Generator<GridLayoutConfig>(host, new Vector3(20f, 10f, 0f), config =>
            HandLayout.Grid(config, new Vector3(1f, 4f, 1f), [HandLayout.Cell(1, CellType.Room, new(0, 2, 0), new(2, 1, 2))]));
        generator.Build();
        var marker = new Marker(0, "Prop", Matrix4x4.Identity, IntVector.Zero, 1);

        // Relative to the generator the prop is at 0.5, 5, 0.5. Floor 2 stands at 10 + 2 × 4 = 18,
        // and 18 − 15 gives the rise of 3.
        var offset = new ClampToGroundTransformRule().GetOffset(marker, Matrix4x4.CreateTranslation(20.5f, 15f, 0.5f), generator.ActiveModel, new LayoutRandom(1));

        Assert.Equal(new Vector3(0f, 3f, 0f), offset.Position);
    }
}
