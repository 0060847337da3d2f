using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;

namespace Orvan.Packages.Layout.City;

/// <summary>
/// Builds the city layout from a <see cref="CityLayoutConfig"/> and emits one marker per cell,
/// x outer, z inner (see <see cref="CityMarkerNames"/> for names and headings). Markers carry the
/// cell as grid position (x, 0, z) and the model's cell id.
/// </summary>
public sealed class CityLayoutBuilder : LayoutBuilder
{
    public override bool Accepts(LayoutConfig config) => config is CityLayoutConfig;
    public override bool Accepts(LayoutModel model) => model is CityLayoutModel;

    protected override LayoutModel BuildLayout(LayoutConfig config, LayoutRandom random)
        => CityPlanner.Plan((CityLayoutConfig)config, random);

    protected override void EmitLayoutMarkers(LayoutModel model, Vector3 origin)
    {
        var city = (CityLayoutModel)model;
        for (int x = 0; x < city.Width; x++)
        for (int z = 0; z < city.Height; z++)
        {
            var cell = city.Cells[x, z];
            var centre = city.GetCellCenter(x, z);
            string? name;
            int turns;
            if (cell.IsRoad) (name, turns) = RoadPiece(cell.Roads);
            else (name, turns) = (PlotName(cell.CellType), FacingRoad(city, x, z));
            if (name != null) EmitMarker(name, MarkerPose.At(centre, turns), new IntVector(x, 0, z), city.CellId(x, z));
        }
    }

    /// <summary>The road piece for the sides a road cell joins, and its quarter turns; no piece for a lone cell.</summary>
    public static (string? name, int quarterTurns) RoadPiece(RoadDirections roads)
    {
        const RoadDirections N = RoadDirections.North, E = RoadDirections.East, S = RoadDirections.South, W = RoadDirections.West;
        return roads switch
        {
            RoadDirections.All => (CityMarkerNames.Crossing, 0),
            N | E | W => (CityMarkerNames.TJunction, 0),
            N | E | S => (CityMarkerNames.TJunction, 1),
            E | S | W => (CityMarkerNames.TJunction, 2),
            S | W | N => (CityMarkerNames.TJunction, 3),
            N | S => (CityMarkerNames.Straight, 0),
            E | W => (CityMarkerNames.Straight, 1),
            N | E => (CityMarkerNames.Corner, 0),
            E | S => (CityMarkerNames.Corner, 1),
            S | W => (CityMarkerNames.Corner, 2),
            W | N => (CityMarkerNames.Corner, 3),
            N => (CityMarkerNames.DeadEnd, 0),
            E => (CityMarkerNames.DeadEnd, 1),
            S => (CityMarkerNames.DeadEnd, 2),
            W => (CityMarkerNames.DeadEnd, 3),
            _ => (null, 0),
        };
    }

    private static string PlotName(CityCellType type) => type switch
    {
        CityCellType.House => CityMarkerNames.House,
        CityCellType.Park => CityMarkerNames.Park,
        CityCellType.Plaza => CityMarkerNames.Plaza,
        _ => CityMarkerNames.Empty,
    };

    // The nearest road straight ahead, north, east, south, west in that order on ties; north when none is in line.
    private static int FacingRoad(CityLayoutModel city, int x, int z)
    {
        int best = 0, bestDistance = int.MaxValue;
        for (int turns = 0; turns < 4; turns++)
        {
            var (dx, dz) = turns switch { 0 => (0, 1), 1 => (1, 0), 2 => (0, -1), _ => (-1, 0) };
            for (int k = 1; k < bestDistance; k++)
            {
                int cx = x + dx * k, cz = z + dz * k;
                if (!city.InBounds(cx, cz)) break;
                if (!city.Cells[cx, cz].IsRoad) continue;
                (best, bestDistance) = (turns, k);
                break;
            }
        }
        return best;
    }
}
