using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Grid;

/// <summary>
/// A room, corridor or corridor padding of the grid layout: an id unique within the layout, a
/// type and a box of grid units (its location's y is the cell's floor level). Connected cells
/// are the ones a walker can step to: through a door, along a corridor, up a stair.
/// </summary>
public sealed class GridCell
{
    internal readonly List<int> connected = new();

    public GridCell(int id, CellType type, IntBounds bounds)
    {
        if (bounds.Size.X <= 0 || bounds.Size.Y <= 0 || bounds.Size.Z <= 0)
            throw new ArgumentOutOfRangeException(nameof(bounds), bounds, "a cell needs a size of at least one unit along each axis");
        if (type == CellType.Unknown) throw new ArgumentException("a laid-out cell cannot be of unknown type", nameof(type));
        Id = id;
        CellType = type;
        Bounds = bounds;
    }

    public int Id { get; }
    public CellType CellType { get; }
    public IntBounds Bounds { get; }

    /// <summary>Ids of the cells this one connects to, in the order the connections were laid.</summary>
    public IReadOnlyList<int> ConnectedCells => connected;

    public override string ToString() => $"{CellType} #{Id} at {Bounds.Location} size {Bounds.Size}";
}
