/*
 * Checks that RoomMidEmitter adds a centre marker for each cell of a grid layout, after the
 * markers of the layout itself, and none for other layouts. The grid tests attach the emitter to a
 * generator, pass Build a model of three cells and read Markers or the placed props. The last test
 * builds a non-grid model through HandBuilder instead. In all of them the emitter has to be
 * attached before Build, since the markers are produced during it.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Game.City;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.Tests.City;

public class RoomMidEmitterTests
{
    /// <summary>
    /// The height differs from the width and depth, so a mix-up of axes would show in the
    /// positions.
    /// </summary>
    private static readonly Vector3 CellSize = new(4f, 2f, 4f);

    /// <summary>
    /// The ids run 1, 7, 3 on purpose out of order: the expected markers follow the order of this
    /// list, not the ids. The padding cell is there to show that it counts as a corridor.
    /// </summary>
    private static GridLayoutModel ThreeCells(GridLayoutConfig config) => HandLayout.Grid(config, CellSize,
        [
            HandLayout.Cell(1, CellType.Room, new(2, 1, 4), new(3, 1, 2)),
            HandLayout.Cell(7, CellType.Corridor, new(5, 0, 4), new(2, 1, 1)),
            HandLayout.Cell(3, CellType.CorridorPadding, new(5, 0, 5), new(1, 1, 1)),
        ]);

    private static LayoutGenerator Generator(HeadlessHost host, Vector3 position)
    {
        var generator = LayoutGenerator.Create<GridLayoutConfig, GridLayoutBuilder>(host.World, "generator", position);
        generator.GetComponent<GridLayoutConfig>()!.GridCellSize = CellSize;
        generator.GameObject.AddComponent<RoomMidEmitter>();
        return generator;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(100f, 10f, -50f)]
    public void Every_cell_gets_a_centre_marker_at_its_floor_after_the_layouts_own_markers(float gx, float gy, float gz)
    {
        var host = new HeadlessHost();
        var origin = new Vector3(gx, gy, gz);
        var generator = Generator(host, origin);

        generator.Build(ThreeCells(generator.GetComponent<GridLayoutConfig>()!));

        var markers = generator.Markers;
        var centres = markers.TakeLast(3).ToList();
        Assert.DoesNotContain(markers.SkipLast(3), m => m.Name is RoomMidEmitter.RoomCenter or RoomMidEmitter.CorridorCenter);
        // A centre is (location + size / 2) * cell size in x and z, with y left at the floor. For
        // the room, x = (2 + 1.5) * 4 = 14, y = 1 * 2 = 2 and z = (4 + 1) * 4 = 20; the
        // generator's position is added on top.
        Assert.Equal(
            [
                ("RoomCenter", origin + new Vector3(14f, 2f, 20f), new IntVector(2, 1, 4), 1),
                ("CorridorCenter", origin + new Vector3(24f, 0f, 18f), new IntVector(5, 0, 4), 7),
                ("CorridorCenter", origin + new Vector3(22f, 0f, 22f), new IntVector(5, 0, 5), 3),
            ],
            centres.Select(m => (m.Name, m.Position, m.GridPosition, m.CellId)));
        // The transform is a pure translation, with no rotation or scale.
        Assert.All(centres, m => Assert.Equal(Matrix4x4.CreateTranslation(m.Position), m.Transform));
        // Ids carry on from the layout's own markers, so each equals the marker's index in the
        // list.
        Assert.Equal(Enumerable.Range(markers.Count - 3, 3), centres.Select(m => m.Id));
    }

    [Fact]
    public void The_theme_furnishes_the_room_centres()
    {
        var host = new HeadlessHost();
        var generator = Generator(host, Vector3.Zero);
        var table = host.World.CreateObject("table");
        // The template is switched off, and the search below looks only under ItemParent, where
        // placed props go.
        table.SetActive(false);
        generator.Themes.Add(new LayoutTheme("rooms").Add(RoomMidEmitter.RoomCenter, new ThemeProp(table)));

        generator.Build(ThreeCells(generator.GetComponent<GridLayoutConfig>()!));

        // Single also proves that the two corridor centres got no table, as the theme names only
        // the room marker.
        var placed = Assert.Single(generator.ItemParent!.Children, c => c.GameObject.Name == "table");
        Assert.Equal(new Vector3(14f, 2f, 20f), placed.Position);
    }

    [Fact]
    public void Other_layouts_get_no_centre_markers()
    {
        var host = new HeadlessHost();
        var generator = HandLayout.Generator<CityLayoutConfig>(host, Vector3.Zero, _ => new OtherModel());
        // A marker of the layout's own shows that the build did run and emit, so the missing
        // centres are not just an empty result.
        generator.GetComponent<HandBuilder>()!.OwnMarkers.Add(("House", Vector3.Zero));
        generator.GameObject.AddComponent<RoomMidEmitter>();

        generator.Build();

        Assert.Equal(["House"], generator.Markers.Select(m => m.Name));
    }
}
