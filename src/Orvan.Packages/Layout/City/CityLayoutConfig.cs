using System.Numerics;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.City;

/// <summary>
/// Settings of the city layout: a Width x Height grid of cells of CellSize world units, cut
/// into blocks by straight roads some of which are dropped so blocks vary in size and shape.
/// </summary>
public sealed class CityLayoutConfig : LayoutConfig
{
    /// <summary>World size of one cell: x along world x, y along world z.</summary>
    public Vector2 CellSize = new(12f, 12f);

    /// <summary>Cells along world x.</summary>
    public int Width = 24;

    /// <summary>Cells along world z.</summary>
    public int Height = 24;

    /// <summary>Cells between two neighbouring parallel roads, before any road is dropped.</summary>
    public int MinBlockSize = 2;
    public int MaxBlockSize = 4;

    /// <summary>Chance that a road between two crossings is dropped, merging the blocks beside it.</summary>
    public float RoadRemovalChance = 0.15f;

    /// <summary>Chance that a block is a park, and that it is a plaza.</summary>
    public float ParkChance = 0.08f;
    public float PlazaChance = 0.04f;

    /// <summary>Chance that a plot in a block of houses stays an empty lot.</summary>
    public float EmptyLotChance = 0.04f;

    public override void Validate()
    {
        Require(CellSize.X > 0 && CellSize.Y > 0 && float.IsFinite(CellSize.X + CellSize.Y), $"cell size must be positive and finite, not {CellSize}");
        Require(Width >= 3 && Height >= 3, $"city width and height must each be at least 3 cells, not {Width} x {Height}");
        Require(Width <= 1024 && Height <= 1024, $"city width and height must each be 1024 cells at most, not {Width} x {Height}");
        Require(MinBlockSize >= 1 && MaxBlockSize >= MinBlockSize, $"block sizes must satisfy 1 <= min <= max, not {MinBlockSize}..{MaxBlockSize}");
        Require(InUnit(RoadRemovalChance), $"road removal chance must lie in [0, 1], not {RoadRemovalChance}");
        Require(InUnit(ParkChance) && InUnit(PlazaChance) && ParkChance + PlazaChance <= 1,
            $"park and plaza chances must lie in [0, 1] and add up to 1 at most, not {ParkChance} and {PlazaChance}");
        Require(InUnit(EmptyLotChance), $"empty lot chance must lie in [0, 1], not {EmptyLotChance}");
    }

    private static bool InUnit(float v) => v >= 0 && v <= 1;
}
