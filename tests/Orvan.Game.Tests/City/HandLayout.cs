/*
 * Lets tests run a real LayoutGenerator over a model written by hand. HandLayout.Generator creates
 * a generator with a HandBuilder and stores the caller's function in Make; during the build
 * BuildLayout calls it and EmitLayoutMarkers then emits OwnMarkers. Both are read only at build
 * time, so a test must set them before it calls Build. The Grid and Cell helpers keep the models
 * short to write.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;

namespace Orvan.Game.Tests.City;

/// <summary>A builder that lays a model made by hand and emits the given markers, so a real build runs over a known layout.</summary>
public sealed class HandBuilder : LayoutBuilder
{
    /// <summary>
    /// Until a test replaces it, the build yields a layout that is not a grid.
    /// </summary>
    public Func<LayoutConfig, LayoutModel> Make = _ => new OtherModel();
    public List<(string Name, Vector3 LocalPosition)> OwnMarkers = new();

    public override bool Accepts(LayoutConfig config) => true;

    public override bool Accepts(LayoutModel model) => true;

    protected override LayoutModel BuildLayout(LayoutConfig config, LayoutRandom random) => Make(config);

    protected override void EmitLayoutMarkers(LayoutModel model, Vector3 origin)
    {
        // Positions are relative to the origin passed in; the grid position is zero and the cell
        // id -1 for these markers, so tests tell them apart by name and place.
        foreach (var (name, local) in OwnMarkers)
            EmitMarker(name, Matrix4x4.CreateTranslation(origin + local), IntVector.Zero, -1);
    }
}

/// <summary>A layout that is neither the grid nor the city.</summary>
public sealed class OtherModel : LayoutModel;

internal static class HandLayout
{
    public static LayoutGenerator Generator<TConfig>(HeadlessHost host, Vector3 position, Func<TConfig, LayoutModel> make)
        where TConfig : LayoutConfig, new()
    {
        var generator = LayoutGenerator.Create<TConfig, HandBuilder>(host.World, "generator", position);
        // The cast holds because the generator is created with TConfig as its config type; a
        // config of another type would throw here.
        generator.GetComponent<HandBuilder>()!.Make = config => make((TConfig)config);
        return generator;
    }

    public static GridLayoutModel Grid(GridLayoutConfig config, Vector3 cellSize, IEnumerable<GridCell> cells,
        IEnumerable<GridDoor>? doors = null, IEnumerable<GridStair>? stairs = null)
    {
        // Overwrites the cell size on the caller's own config, before the model is constructed
        // from it.
        config.GridCellSize = cellSize;
        return new GridLayoutModel(config, cells, doors, stairs);
    }

    public static GridLayoutModel Grid(Vector3 cellSize, IEnumerable<GridCell> cells,
        IEnumerable<GridDoor>? doors = null, IEnumerable<GridStair>? stairs = null)
        => Grid(new GridLayoutConfig(), cellSize, cells, doors, stairs);

    /// <summary>
    /// Location is the lowest corner and size counts cells: location x -2 with size 2 covers
    /// columns -2 and -1.
    /// </summary>
    public static GridCell Cell(int id, CellType type, IntVector location, IntVector size) => new(id, type, new IntBounds(location, size));
}
