using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.City;

/// <summary>
/// The city's few tiling pictures, painted at load from seeded noise and sampled with smaller
/// copies (mipmapped) so they stay calm at a distance. Two are atlases of four columns
/// (<see cref="AtlasTile"/>): the ground (asphalt, paving slabs, grass, setts) and the house
/// walls (plaster, brick, two shop fronts), so each draws in the batches its material already
/// has. Most are near white where they are plain: the vertex colours carry the paint and the
/// textures add grain, joints and windows. Texels left see-through (alpha below one) on the
/// walls are the windows, shop fronts and signs lit at night.
/// </summary>
public static class CityTextures
{
    private const int Cell = AtlasTile.ColumnTexels, Columns = 4;

    /// <summary>Ground atlas columns: asphalt, paving slabs, grass, setts.</summary>
    public const int AsphaltColumn = 0, PavingColumn = 1, GrassColumn = 2, SettsColumn = 3;

    /// <summary>Wall atlas columns: plaster bays, brick bays, and two shop fronts (window below, sign above).</summary>
    public const int PlasterColumn = 0, BrickColumn = 1, ShopColumn = 2;

    /// <summary>The ground atlas: asphalt, paving slabs, grass and setts side by side.</summary>
    public static Texture2D Ground()
    {
        var t = New("Ground", Cell * Columns, Cell);
        Asphalt(t, AsphaltColumn * Cell);
        Paving(t, PavingColumn * Cell);
        Grass(t, GrassColumn * Cell);
        Setts(t, SettsColumn * Cell);
        t.Apply();
        return t;
    }

    /// <summary>The wall atlas: plaster and brick window bays, two shop fronts.</summary>
    public static Texture2D Facade()
    {
        var t = New("Facade", Cell * Columns, Cell);
        Plaster(t, PlasterColumn * Cell);
        Brick(t, BrickColumn * Cell);
        ShopWindow(t, ShopColumn * Cell, goods: true, new SeededRandom(21));
        ShopWindow(t, (ShopColumn + 1) * Cell, goods: false, new SeededRandom(22));
        Sign(t, ShopColumn * Cell, new SeededRandom(23), glyphWidth: 8);
        Sign(t, (ShopColumn + 1) * Cell, new SeededRandom(24), glyphWidth: 12);
        t.Apply();
        return t;
    }

    // Asphalt: fine grain, darker worn blotches and a few hairline cracks.
    private static void Asphalt(Texture2D t, int x0)
    {
        var rng = new SeededRandom(7);
        var noise = new ValueNoise(11);
        var pixels = new float[Cell, Cell];
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                float wear = Tiled(noise, x, y, Cell, 6f);
                pixels[x, y] = 0.84f + (float)rng.NextDouble() * 0.12f - (wear - 0.5f) * 0.12f;
            }
        // A couple of hairline cracks (a patch would repeat every tile and show the tiling).
        for (int c = 0; c < 2; c++)
        {
            int x = rng.Next(Cell), y = rng.Next(Cell);
            for (int s = 0; s < 60; s++)
            {
                pixels[(x % Cell + Cell) % Cell, (y % Cell + Cell) % Cell] *= 0.8f;
                x += rng.Next(3) - 1 + (c == 0 ? 1 : 0);
                y += rng.Next(3) - 1 + (c == 1 ? 1 : 0);
            }
        }
        for (int y = 0; y < Cell; y++) for (int x = 0; x < Cell; x++) { float v = pixels[x, y]; t.SetPixel(x0 + x, y, new Color(v, v, v)); }
    }

    // Paving: four by four slabs, each a shade of its own, darker joints and a few stains.
    private static void Paving(Texture2D t, int x0)
    {
        const int slab = Cell / 4;
        var rng = new SeededRandom(13);
        var noise = new ValueNoise(17);
        var shades = new float[4, 4];
        for (int i = 0; i < 4; i++) for (int j = 0; j < 4; j++) shades[i, j] = 0.9f + (float)rng.NextDouble() * 0.09f;
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                int sx = x % slab, sy = y % slab;
                float v = shades[x / slab, y / slab] - (float)rng.NextDouble() * 0.05f - (Tiled(noise, x, y, Cell, 5f) - 0.5f) * 0.08f;
                if (sx == 0 || sy == 0) v = 0.66f;
                else if (sx == slab - 1 || sy == slab - 1 || sx == 1 || sy == 1) v *= 0.93f;
                t.SetPixel(x0 + x, y, new Color(v, v, v * 0.98f));
            }
    }

    // Grass: tufts in short upright strokes, greener and drier clumps; the vertex colour sets the green.
    private static void Grass(Texture2D t, int x0)
    {
        var rng = new SeededRandom(19);
        var noise = new ValueNoise(29);
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                float clump = Tiled(noise, x, y, Cell, 8f);
                // A blade: the same random shade over three texels upward.
                uint h = (uint)(x * 73856093) ^ (uint)((y / 3) * 19349663) ^ (uint)((y % 3 == 0 ? 0 : 1) * 83492791);
                h = (h ^ (h >> 13)) * 0x5bd1e995u;
                float blade = ((h >> 8) & 0xff) / 255f;
                float v = 0.78f + blade * 0.2f + (float)rng.NextDouble() * 0.04f - (clump - 0.5f) * 0.16f;
                float dry = Math.Clamp((clump - 0.62f) * 3f, 0f, 0.5f);
                t.SetPixel(x0 + x, y, new Color(v * (1f + dry * 0.25f), v, v * (1f - dry * 0.35f)));
            }
    }

    // Setts: rows of small stone blocks, every other row shifted by half a block, dark joints.
    private static void Setts(Texture2D t, int x0)
    {
        const int block = Cell / 8;
        var rng = new SeededRandom(31);
        var shades = new float[8, 8];
        for (int i = 0; i < 8; i++) for (int j = 0; j < 8; j++) shades[i, j] = 0.82f + (float)rng.NextDouble() * 0.16f;
        for (int y = 0; y < Cell; y++)
        {
            int row = y / block, shift = row % 2 * block / 2;
            for (int x = 0; x < Cell; x++)
            {
                int bx = (x + shift) % Cell;
                int sx = bx % block, sy = y % block;
                // Slightly domed: lighter in the middle of a block.
                float dx = (sx - block / 2f) / block, dy = (sy - block / 2f) / block;
                float v = shades[bx / block, row] + 0.06f - (dx * dx + dy * dy) * 0.25f - (float)rng.NextDouble() * 0.05f;
                if (sx == 0 || sy == 0) v = 0.6f;
                t.SetPixel(x0 + x, y, new Color(v, v * 0.98f, v * 0.95f));
            }
        }
    }

    // Four by four window bays of a house: plaster with faint courses, a frame, a sill and a pane
    // with a sky reflection; about a third of the panes lit at night.
    private static void Plaster(Texture2D t, int x0)
    {
        var rng = new SeededRandom(3);
        WindowBays(t, x0, rng, (x, y) =>
        {
            float grain = 0.95f + (float)rng.NextDouble() * 0.05f - (y % 4 == 0 ? 0.035f : 0f);
            return new Color(grain, grain, grain);
        });
    }

    // The same bays in brick: courses two texels high with a texel of mortar, bricks staggered (a
    // brick repeats evenly across the column, so the wall runs on over its seams), a stone lintel.
    private static void Brick(Texture2D t, int x0)
    {
        var rng = new SeededRandom(5);
        var mortar = new Color(0.88f, 0.86f, 0.82f);
        WindowBays(t, x0, rng, (x, y) =>
        {
            int course = y / 3;
            int along = x + course % 2 * 4;
            if (y % 3 == 2 || along % 8 == 7) return mortar;
            uint h = (uint)(course * 7919) ^ (uint)((along / 8) * 104729);
            h = (h ^ (h >> 11)) * 0x27d4eb2du;
            float k = 0.84f + ((h >> 9) & 0xff) / 255f * 0.2f + (float)rng.NextDouble() * 0.03f;
            return new Color(0.86f * k, 0.5f * k, 0.4f * k);
        }, lintel: new Color(0.86f, 0.84f, 0.78f));
    }

    private static void WindowBays(Texture2D t, int x0, SeededRandom rng, Func<int, int, Color> wall, Color? lintel = null)
    {
        const int bay = Cell / 4;
        var frame = new Color(0.82f, 0.82f, 0.8f);
        var glassTop = new Color(0.5f, 0.58f, 0.68f);
        var glassBottom = new Color(0.2f, 0.25f, 0.32f);
        for (int by = 0; by < 4; by++)
            for (int bx = 0; bx < 4; bx++)
            {
                bool lit = rng.NextDouble() < 0.36;
                bool blind = rng.NextDouble() < 0.2;
                for (int y = 0; y < bay; y++)
                    for (int x = 0; x < bay; x++)
                    {
                        var c = wall(bx * bay + x, by * bay + y);
                        bool inFrame = x >= 7 && x < 25 && y >= 8 && y < 26;
                        bool inPane = x >= 8 && x < 24 && y >= 9 && y < 25;
                        if (inFrame) c = frame;
                        if (inPane)
                        {
                            float k = (y - 9) / 15f;
                            c = Color.Lerp(glassBottom, glassTop, k);
                            // A bright diagonal of sky across the glass.
                            if (Math.Abs((x - 8) - (y - 9) - 2) < 3) c = Color.Lerp(c, Color.White, 0.25f);
                            if (blind && y > 17) c = new Color(0.72f, 0.66f, 0.55f);
                            if (x == 16) c = frame; // mullion
                            else if (lit) c = c.WithAlpha(0.3f);
                        }
                        if (y == 7 && x >= 6 && x < 26) c = new Color(0.7f, 0.7f, 0.68f); // sill
                        if (lintel is { } l && y >= 26 && y < 28 && x >= 6 && x < 26) c = l;
                        t.SetPixel(x0 + bx * bay + x, by * bay + y, c);
                    }
            }
    }

    // A shop window in the column's lower half: a dark frame with a mullion, the lit shop behind the
    // glass (shelves of goods, or a cafe's tables under pendant lamps), a sheen of reflection.
    private static void ShopWindow(Texture2D t, int x0, bool goods, SeededRandom rng)
    {
        const int h = Cell / 2;
        var frame = new Color(0.22f, 0.23f, 0.25f);
        var back = goods ? new Color(0.9f, 0.86f, 0.74f) : new Color(0.82f, 0.62f, 0.42f);
        var floor = new Color(0.45f, 0.4f, 0.36f);
        var goodsColours = new[] { new Color(0.8f, 0.25f, 0.2f), new Color(0.2f, 0.45f, 0.75f), new Color(0.9f, 0.8f, 0.3f), new Color(0.3f, 0.65f, 0.35f), new Color(0.95f, 0.95f, 0.92f), new Color(0.55f, 0.3f, 0.6f) };
        var picture = new Color[Cell, h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < Cell; x++)
                picture[x, y] = y < 10 ? floor : Color.Lerp(back, Color.White, y / (float)h * 0.25f);
        if (goods)
        {
            // Three shelves, each with a row of boxes and bottles of many colours.
            foreach (int shelf in new[] { 12, 26, 40 })
            {
                for (int x = 0; x < Cell; x++) { picture[x, shelf] = new Color(0.42f, 0.34f, 0.28f); picture[x, shelf + 1] = new Color(0.5f, 0.42f, 0.34f); }
                for (int x = 4; x < Cell - 4;)
                {
                    int w = 3 + rng.Next(6), tall = 4 + rng.Next(8);
                    var c = goodsColours[rng.Next(goodsColours.Length)];
                    for (int dx = 0; dx < w && x + dx < Cell - 4; dx++)
                        for (int dy = 0; dy < tall && shelf + 2 + dy < h - 6; dy++)
                            picture[x + dx, shelf + 2 + dy] = Color.Lerp(c, Color.Black, dx == 0 ? 0.3f : 0f);
                    x += w + rng.Next(3);
                }
            }
        }
        else
        {
            // Tables and chairs low down, pendant lamps hanging from the top.
            for (int x = 16; x < Cell - 16; x += 28 + rng.Next(6))
            {
                for (int dx = -7; dx <= 7; dx++) for (int dy = 14; dy < 17; dy++) picture[x + dx, dy] = new Color(0.3f, 0.2f, 0.15f);
                for (int dy = 4; dy < 14; dy++) picture[x, dy] = new Color(0.3f, 0.2f, 0.15f);
                for (int dy = 4; dy < 22; dy++) { picture[x - 11, dy] = new Color(0.25f, 0.18f, 0.14f); picture[x + 11, dy] = new Color(0.25f, 0.18f, 0.14f); }
                for (int dy = 40; dy < h - 4; dy++) picture[x, dy] = new Color(0.2f, 0.2f, 0.2f);
                for (int dx = -3; dx <= 3; dx++) for (int dy = 36; dy < 40; dy++) picture[x + dx, dy] = new Color(1f, 0.95f, 0.75f);
            }
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < Cell; x++)
            {
                bool rail = x < 3 || x >= Cell - 3 || y < 3 || y >= h - 3 || (x >= Cell / 2 - 1 && x <= Cell / 2);
                if (rail) { t.SetPixel(x0 + x, y, frame); continue; }
                // Glass over the shop: a little darker by day, a diagonal of sky; it glows at night.
                var c = Color.Lerp(picture[x, y], new Color(0.35f, 0.42f, 0.5f), 0.3f);
                if (Math.Abs((x % (Cell / 2)) - y * 1.4f - 6f) < 5f) c = Color.Lerp(c, Color.White, 0.22f);
                t.SetPixel(x0 + x, y, c.WithAlpha(0.35f));
            }
    }

    // A shop sign in the column's upper half: a light board with a word of made-up letters that light at night.
    private static void Sign(Texture2D t, int x0, SeededRandom rng, int glyphWidth)
    {
        const int h = Cell / 2, y0 = Cell / 2;
        var board = new Color(0.95f, 0.94f, 0.9f);
        var ink = new Color(0.16f, 0.15f, 0.14f);
        var picture = new bool[Cell, h];
        int letters = Math.Min((Cell - 16) / (glyphWidth + 3), 5 + rng.Next(4));
        int start = (Cell - letters * (glyphWidth + 3)) / 2;
        for (int i = 0; i < letters; i++)
        {
            int gx = start + i * (glyphWidth + 3);
            // A letter of two or three strokes: uprights, bars across, at made-up places.
            int strokes = 2 + rng.Next(2);
            for (int s = 0; s < strokes; s++)
            {
                bool upright = rng.Next(2) == 0 || s == 0;
                if (upright)
                {
                    int x = gx + rng.Next(glyphWidth - 2);
                    for (int y = 14; y < h - 14; y++) { picture[x, y] = true; picture[x + 1, y] = true; }
                }
                else
                {
                    int y = 14 + rng.Next(h - 30);
                    for (int x = gx; x < gx + glyphWidth; x++) { picture[x, y] = true; picture[x, y + 1] = true; picture[x, y + 2] = true; }
                }
            }
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < Cell; x++)
            {
                bool edge = y < 4 || y >= h - 4;
                var c = edge ? new Color(0.7f, 0.7f, 0.68f) : picture[x, y] ? ink.WithAlpha(0.15f) : board;
                t.SetPixel(x0 + x, y0 + y, c);
            }
    }

    /// <summary>The curtain wall's row of panels that is lit all across at night (the first floor of every four).</summary>
    public const int LitRow = 0;

    /// <summary>Four by four panels of a glass curtain wall: floor bands, mullions, reflections; some offices lit at night.</summary>
    public static Texture2D CurtainWall()
    {
        const int cell = 32, size = cell * 4;
        var t = New("Curtain wall", size, size);
        var rng = new SeededRandom(9);
        for (int fy = 0; fy < 4; fy++)
        {
            // Offices light by the floor and half-floor, not window by window. The bottom row is always
            // lit: towers' lobbies take their glass from it.
            bool litLeft = rng.NextDouble() < 0.45 || fy == LitRow, litRight = rng.NextDouble() < 0.45 || fy == LitRow;
            for (int fx = 0; fx < 4; fx++)
                for (int y = 0; y < cell; y++)
                    for (int x = 0; x < cell; x++)
                    {
                        int gx = fx * cell + x, gy = fy * cell + y;
                        float k = y / (float)cell;
                        Color c = Color.Lerp(new Color(0.5f, 0.58f, 0.7f), new Color(0.86f, 0.91f, 0.98f), k);
                        // Clouds of reflection drifting across the panels.
                        float sheen = MathF.Sin(gx * 0.07f + gy * 0.03f) * 0.5f + 0.5f;
                        c = Color.Lerp(c, Color.White, sheen * 0.12f);
                        if (y < 4) c = new Color(0.6f, 0.62f, 0.64f);      // floor band
                        else if (x < 2) c = new Color(0.7f, 0.72f, 0.74f); // mullion
                        else if (fx < 2 ? litLeft : litRight) c = c.WithAlpha(0.45f);
                        t.SetPixel(gx, gy, c);
                    }
        }
        t.Apply();
        return t;
    }

    /// <summary>The mean brightness of one column of an atlas: what a surface drawn from it looks like from afar.</summary>
    public static float MeanShade(Texture2D atlas, int column)
    {
        double sum = 0;
        for (int y = 0; y < atlas.Height; y++)
            for (int x = column * Cell; x < (column + 1) * Cell; x++)
            {
                var c = atlas.GetPixel(x, y);
                sum += (c.R + c.G + c.B) / 3.0;
            }
        return (float)(sum / (atlas.Height * Cell));
    }

    private static Texture2D New(string name, int width, int height)
        => new(width, height) { Name = name, FilterMode = FilterMode.Mipmapped, WrapMode = WrapMode.Repeat };

    // Noise that repeats every `size` pixels: the four wrapped copies blended by position.
    private static float Tiled(ValueNoise noise, int x, int y, int size, float cells)
    {
        float u = x / (float)size, v = y / (float)size;
        float f = cells;
        float a = noise.At(u * f, v * f), b = noise.At((u - 1) * f, v * f), c = noise.At(u * f, (v - 1) * f), d = noise.At((u - 1) * f, (v - 1) * f);
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }
}
