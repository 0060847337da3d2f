using System.Numerics;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.City;

/// <summary>
/// The city layout: a Width x Height grid of cells, indexed [x, z], cell (x, z) covering world
/// x from Origin.X + x × CellSize.X and z from Origin.Z + z × CellSize.Y.
/// </summary>
public sealed class CityLayoutModel : LayoutModel
{
    private readonly CityCell[,] cells;

    public CityLayoutModel(CityLayoutConfig config, CityCell[,] cells)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        this.cells = cells ?? throw new ArgumentNullException(nameof(cells));
        CellSize = config.CellSize;
        Width = cells.GetLength(0);
        Height = cells.GetLength(1);
        int blocks = 0;
        foreach (var c in cells)
        {
            if (c.IsRoad) RoadCellCount++;
            blocks = Math.Max(blocks, c.BlockId + 1);
        }
        BlockCount = blocks;
    }

    public CityLayoutConfig Config { get; }

    /// <summary>World size of one cell as it was when the city was made: x along world x, y along world z.</summary>
    public Vector2 CellSize { get; }

    public int Width { get; }
    public int Height { get; }
    public int RoadCellCount { get; }
    public int BlockCount { get; }

    /// <summary>The cell grid, first index x. Read it; the layout is made.</summary>
    public CityCell[,] Cells => cells;

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height;

    public CityCell GetCell(int x, int z) => cells[x, z];

    /// <summary>The id markers of cell (x, z) carry: cells numbered with x outermost.</summary>
    public int CellId(int x, int z) => x * Height + z;

    /// <summary>The world position of the middle of cell (x, z) at ground level.</summary>
    public Vector3 GetCellCenter(int x, int z)
        => Origin + new Vector3((x + 0.5f) * CellSize.X, 0f, (z + 0.5f) * CellSize.Y);

    /// <summary>The cell a world position lies over, or null outside the city.</summary>
    public (int x, int z)? WorldToCell(Vector3 world)
    {
        var local = world - Origin;
        int x = (int)MathF.Floor(local.X / CellSize.X);
        int z = (int)MathF.Floor(local.Z / CellSize.Y);
        return InBounds(x, z) ? (x, z) : null;
    }
}
