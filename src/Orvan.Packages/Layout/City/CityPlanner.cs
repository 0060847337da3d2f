/*
 * Works in two steps: a graph of crossings joined by road stretches, then a grid of cells painted
 * from it. Plan is the way in: the constructor draws the road lines and fills in all stretches,
 * DropStretches thins them out, and Cells turns the rest into road and block cells. All steps draw
 * from one LayoutRandom, so the order and number of draws are part of the result: an extra draw
 * anywhere changes what the same seed gives from there on.
 */
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.City;

/// <summary>
/// Lays out the city: straight roads at random spacings along x and z (the outermost on the
/// city's edges), then some road stretches between crossings dropped so neighbouring blocks
/// merge, never leaving a dead end or a road cut off from the rest; the blocks that remain
/// become houses, parks or plazas.
/// </summary>
internal sealed class CityPlanner
{
    private readonly CityLayoutConfig config;
    private readonly LayoutRandom random;
    /// <summary>
    /// Cell positions of the road lines, ascending, from 0 to the last cell; crossing (i, j) is
    /// cell (xs[i], zs[j]).
    /// </summary>
    private readonly List<int> xs, zs;
    private readonly bool[,] alongX; // stretch from crossing (i, j) to (i + 1, j)
    private readonly bool[,] alongZ; // stretch from crossing (i, j) to (i, j + 1)
    /// <summary>
    /// Number of present stretches touching each crossing, kept in step with alongX and alongZ by
    /// SetStretch.
    /// </summary>
    private readonly int[,] degree;

    private CityPlanner(CityLayoutConfig config, LayoutRandom random)
    {
        this.config = config;
        this.random = random;
        xs = RoadLines(config.Width);
        zs = RoadLines(config.Height);
        alongX = new bool[xs.Count - 1, zs.Count];
        alongZ = new bool[xs.Count, zs.Count - 1];
        degree = new int[xs.Count, zs.Count];
        for (int i = 0; i < xs.Count; i++)
        for (int j = 0; j < zs.Count; j++)
        {
            if (i + 1 < xs.Count) SetStretch(true, i, j, true);
            if (j + 1 < zs.Count) SetStretch(false, i, j, true);
        }
    }

    public static CityLayoutModel Plan(CityLayoutConfig config, LayoutRandom random)
    {
        var planner = new CityPlanner(config, random);
        planner.DropStretches();
        return new CityLayoutModel(config, planner.Cells());
    }

    private List<int> RoadLines(int cells)
    {
        var lines = new List<int> { 0 };
        int last = cells - 1;
        while (true)
        {
            int next = lines[^1] + random.Range(config.MinBlockSize, config.MaxBlockSize + 1) + 1;
            // Keep at least a smallest block before the far edge road.
            if (next > last - config.MinBlockSize - 1) break;
            lines.Add(next);
        }
        // The last gap takes up what is left and can reach MinBlockSize + MaxBlockSize. With 24
        // cells and sizes 2 to 4, a line at 16 and a draw of 4 give 21, past the limit of 20, so
        // cells 17 to 22 form a gap of 6.
        lines.Add(last);
        return lines;
    }

    /// <summary>
    /// Call it only to change a stretch's state: the degrees at both ends move by one without a
    /// look at the old value.
    /// </summary>
    private void SetStretch(bool x, int i, int j, bool present)
    {
        if (x) alongX[i, j] = present; else alongZ[i, j] = present;
        int d = present ? 1 : -1;
        degree[i, j] += d;
        if (x) degree[i + 1, j] += d; else degree[i, j + 1] += d;
    }

    private void DropStretches()
    {
        var stretches = new List<(bool x, int i, int j)>();
        for (int i = 0; i < alongX.GetLength(0); i++) for (int j = 0; j < alongX.GetLength(1); j++) stretches.Add((true, i, j));
        for (int i = 0; i < alongZ.GetLength(0); i++) for (int j = 0; j < alongZ.GetLength(1); j++) stretches.Add((false, i, j));
        random.Shuffle(stretches);
        // Each stretch gets one try and one chance draw, whether or not it can go.
        foreach (var (x, i, j) in stretches)
        {
            if (!random.Chance(config.RoadRemovalChance)) continue;
            SetStretch(x, i, j, false);
            var (ei, ej) = x ? (i + 1, j) : (i, j + 1);
            // The drop is made first and then tested, and undone if it fails. Crossings start with
            // degree 2 to 4, so refusing 1 keeps each at 2 or more; the city's corners keep both
            // their roads.
            if (degree[i, j] == 1 || degree[ei, ej] == 1 || !Connected()) SetStretch(x, i, j, true);
        }
    }

    // Flood fill over the crossings that still have a road.
    private bool Connected()
    {
        int nx = xs.Count, nz = zs.Count, live = 0;
        (int, int)? start = null;
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
            if (degree[i, j] > 0) { live++; start ??= (i, j); }
        if (start == null) return false;
        var seen = new bool[nx, nz];
        var stack = new Stack<(int i, int j)>();
        stack.Push(start.Value);
        seen[start.Value.Item1, start.Value.Item2] = true;
        int reached = 1;
        void Visit(int i, int j)
        {
            if (seen[i, j]) return;
            // Marked when pushed, so a crossing reached by two routes is counted once.
            seen[i, j] = true;
            reached++;
            stack.Push((i, j));
        }
        while (stack.Count > 0)
        {
            var (i, j) = stack.Pop();
            if (i + 1 < nx && alongX[i, j]) Visit(i + 1, j);
            if (i > 0 && alongX[i - 1, j]) Visit(i - 1, j);
            if (j + 1 < nz && alongZ[i, j]) Visit(i, j + 1);
            if (j > 0 && alongZ[i, j - 1]) Visit(i, j - 1);
        }
        return reached == live;
    }

    private CityCell[,] Cells()
    {
        int w = config.Width, h = config.Height;
        var road = new bool[w, h];
        // Both ends are included, so crossings become road cells too.
        for (int i = 0; i < alongX.GetLength(0); i++)
        for (int j = 0; j < alongX.GetLength(1); j++)
            if (alongX[i, j]) for (int x = xs[i]; x <= xs[i + 1]; x++) road[x, zs[j]] = true;
        for (int i = 0; i < alongZ.GetLength(0); i++)
        for (int j = 0; j < alongZ.GetLength(1); j++)
            if (alongZ[i, j]) for (int z = zs[j]; z <= zs[j + 1]; z++) road[xs[i], z] = true;

        var cells = new CityCell[w, h];
        var block = new int[w, h];
        for (int x = 0; x < w; x++) for (int z = 0; z < h; z++) block[x, z] = -1;
        int blocks = 0;
        var stack = new Stack<(int x, int z)>();
        for (int x = 0; x < w; x++)
        for (int z = 0; z < h; z++)
        {
            if (road[x, z])
            {
                // Reading neighbouring cells is enough, since parallel roads are never adjacent:
                // two road cells side by side belong to the same stretch.
                var dirs = RoadDirections.None;
                if (z + 1 < h && road[x, z + 1]) dirs |= RoadDirections.North;
                if (x + 1 < w && road[x + 1, z]) dirs |= RoadDirections.East;
                if (z > 0 && road[x, z - 1]) dirs |= RoadDirections.South;
                if (x > 0 && road[x - 1, z]) dirs |= RoadDirections.West;
                cells[x, z] = new CityCell(CityCellType.Road, -1, dirs);
                continue;
            }
            if (block[x, z] >= 0) continue;
            // Ids count up from 0 in scan order, x outermost.
            FillBlock(x, z, blocks++, road, block, cells, stack);
        }
        return cells;
    }

    private void FillBlock(int x0, int z0, int id, bool[,] road, int[,] block, CityCell[,] cells, Stack<(int x, int z)> stack)
    {
        // One roll decides the whole block: with chances 0.08 and 0.04, a roll of 0.10 is a plaza
        // and 0.12 or more is houses.
        double roll = random.NextDouble();
        var kind = roll < config.ParkChance ? CityCellType.Park
            : roll < config.ParkChance + config.PlazaChance ? CityCellType.Plaza
            : CityCellType.House;
        int w = config.Width, h = config.Height;
        var plots = new List<(int x, int z)>();
        stack.Push((x0, z0));
        block[x0, z0] = id;
        while (stack.Count > 0)
        {
            var (x, z) = stack.Pop();
            plots.Add((x, z));
            foreach (var (nx, nz) in (ReadOnlySpan<(int, int)>)[(x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1)])
            {
                if (nx < 0 || nz < 0 || nx >= w || nz >= h || road[nx, nz] || block[nx, nz] >= 0) continue;
                // Set before the push so no cell enters the stack, and so plots, twice.
                block[nx, nz] = id;
                stack.Push((nx, nz));
            }
        }
        // Plots in scan order, so the empty-lot draws do not depend on the fill's visiting order.
        plots.Sort();
        foreach (var (x, z) in plots)
        {
            // Only house blocks draw here, one value per plot; parks and plazas stop at the first
            // test.
            var type = kind == CityCellType.House && random.Chance(config.EmptyLotChance) ? CityCellType.Empty : kind;
            cells[x, z] = new CityCell(type, id, RoadDirections.None);
        }
    }
}
