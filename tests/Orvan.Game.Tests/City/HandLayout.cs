using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;

namespace Orvan.Game.Tests.City;

/// <summary>A builder that lays a model made by hand and emits the given markers, so a real build runs over a known layout.</summary>
public sealed class HandBuilder : DungeonBuilder
{
    public Func<DungeonConfig, DungeonModel> Make = _ => new OtherModel();
    public List<(string Name, Vector3 LocalPosition)> OwnMarkers = new();

    public override bool Accepts(DungeonConfig config) => true;

    public override bool Accepts(DungeonModel model) => true;

    protected override DungeonModel BuildLayout(DungeonConfig config, LayoutRandom random) => Make(config);

    protected override void EmitLayoutMarkers(DungeonModel model, Vector3 origin)
    {
        foreach (var (name, local) in OwnMarkers)
            EmitMarker(name, Matrix4x4.CreateTranslation(origin + local), IntVector.Zero, -1);
    }
}

/// <summary>A layout that is neither the grid nor the city.</summary>
public sealed class OtherModel : DungeonModel;

internal static class HandLayout
{
    public static Dungeon Generator<TConfig>(HeadlessHost host, Vector3 position, Func<TConfig, DungeonModel> make)
        where TConfig : DungeonConfig, new()
    {
        var dungeon = Dungeon.Create<TConfig, HandBuilder>(host.World, "generator", position);
        dungeon.GetComponent<HandBuilder>()!.Make = config => make((TConfig)config);
        return dungeon;
    }

    public static GridDungeonModel Grid(GridDungeonConfig config, Vector3 cellSize, IEnumerable<GridCell> cells,
        IEnumerable<GridDoor>? doors = null, IEnumerable<GridStair>? stairs = null)
    {
        config.GridCellSize = cellSize;
        return new GridDungeonModel(config, cells, doors, stairs);
    }

    public static GridDungeonModel Grid(Vector3 cellSize, IEnumerable<GridCell> cells,
        IEnumerable<GridDoor>? doors = null, IEnumerable<GridStair>? stairs = null)
        => Grid(new GridDungeonConfig(), cellSize, cells, doors, stairs);

    public static GridCell Cell(int id, CellType type, IntVector location, IntVector size) => new(id, type, new IntBounds(location, size));
}
