using System.Numerics;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Grid;

/// <summary>Settings of the grid layout: rooms joined by corridors on a grid of GridCellSize units.</summary>
public sealed class GridLayoutConfig : LayoutConfig
{
    /// <summary>World size of one grid unit along x, y (one floor) and z.</summary>
    public Vector3 GridCellSize = new(4f, 2f, 4f);

    /// <summary>Rooms the layout tries to place; fewer fit when the area is crowded.</summary>
    public int NumRooms = 12;

    public int MinRoomSize = 3;
    public int MaxRoomSize = 7;

    /// <summary>Footprint of the area rooms are placed in, in grid units.</summary>
    public int LayoutWidth = 48;
    public int LayoutDepth = 48;

    /// <summary>Highest floor level a room may stand on; 0 keeps the layout flat.</summary>
    public int MaxFloorLevel = 1;

    /// <summary>Free units kept between rooms, so corridors have room to run.</summary>
    public int RoomSpacing = 2;

    /// <summary>Chance of each extra corridor beyond the ones that connect every room, for loops.</summary>
    public float LoopChance = 0.15f;

    /// <summary>Lines corridors with padding cells on the free units beside them.</summary>
    public bool CorridorPadding = true;

    public override void Validate()
    {
        Require(GridCellSize.X > 0 && GridCellSize.Y > 0 && GridCellSize.Z > 0 && float.IsFinite(GridCellSize.X + GridCellSize.Y + GridCellSize.Z),
            $"grid cell size must be positive and finite, not {GridCellSize}");
        Require(NumRooms >= 1, $"room count must be at least 1, not {NumRooms}");
        Require(MinRoomSize >= 1 && MaxRoomSize >= MinRoomSize, $"room sizes must satisfy 1 <= min <= max, not {MinRoomSize}..{MaxRoomSize}");
        Require(LayoutWidth >= MaxRoomSize && LayoutDepth >= MaxRoomSize,
            $"the layout area {LayoutWidth}x{LayoutDepth} must hold a room of the largest size {MaxRoomSize}");
        Require(LayoutWidth <= 4096 && LayoutDepth <= 4096, $"the layout area {LayoutWidth}x{LayoutDepth} is too large (4096 at most)");
        Require(MaxFloorLevel >= 0 && MaxFloorLevel <= 64, $"the highest floor level must lie in 0..64, not {MaxFloorLevel}");
        Require(RoomSpacing >= 0, $"room spacing cannot be negative ({RoomSpacing})");
        Require(LoopChance >= 0 && LoopChance <= 1, $"loop chance must lie in [0, 1], not {LoopChance}");
    }
}
