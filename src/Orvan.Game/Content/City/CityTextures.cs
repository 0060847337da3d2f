using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.City;

/// <summary>
/// The city's few tiling pictures, painted at load from seeded noise and sampled with smaller
/// copies (mipmapped) so they stay calm at a distance. All are near white where they are plain:
/// the vertex colours carry the paint and the textures only add grain, joints and windows.
/// Texels left see-through (alpha below one) on the facades are the windows lit at night.
/// </summary>
public static class CityTextures
{
    /// <summary>Asphalt: fine grain, darker worn blotches and a few hairline cracks.</summary>
    public static Texture2D Asphalt()
    {
        const int size = 128;
        var t = New("Asphalt", size);
        var rng = new SeededRandom(7);
        var noise = new ValueNoise(11);
        var pixels = new float[size, size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Tiling noise: sampled on a torus-like wrap by blending with the shifted copy.
                float wear = Tiled(noise, x, y, size, 6f);
                pixels[x, y] = 0.84f + (float)rng.NextDouble() * 0.12f - (wear - 0.5f) * 0.12f;
            }
        // A couple of hairline cracks (a patch would repeat every tile and show the tiling).
        for (int c = 0; c < 2; c++)
        {
            int x = rng.Next(size), y = rng.Next(size);
            for (int s = 0; s < 60; s++)
            {
                pixels[(x % size + size) % size, (y % size + size) % size] *= 0.8f;
                x += rng.Next(3) - 1 + (c == 0 ? 1 : 0);
                y += rng.Next(3) - 1 + (c == 1 ? 1 : 0);
            }
        }
        for (int y = 0; y < size; y++) for (int x = 0; x < size; x++) { float v = pixels[x, y]; t.SetPixel(x, y, new Color(v, v, v)); }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Four by four window bays of a house: plaster with faint courses, a frame, a sill and a pane
    /// with a sky reflection; about a third of the panes lit at night.
    /// </summary>
    public static Texture2D Facade()
    {
        const int bay = 32, size = bay * 4;
        var t = New("Facade bays", size);
        var rng = new SeededRandom(3);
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
                        float grain = 0.95f + (float)rng.NextDouble() * 0.05f - (y % 4 == 0 ? 0.035f : 0f);
                        var c = new Color(grain, grain, grain);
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
                        t.SetPixel(bx * bay + x, by * bay + y, c);
                    }
            }
        t.Apply();
        return t;
    }

    /// <summary>Four by four panels of a glass curtain wall: floor bands, mullions, reflections; some offices lit at night.</summary>
    public static Texture2D CurtainWall()
    {
        const int cell = 32, size = cell * 4;
        var t = New("Curtain wall", size);
        var rng = new SeededRandom(9);
        for (int fy = 0; fy < 4; fy++)
        {
            // Offices light by the floor and half-floor, not window by window.
            bool litLeft = rng.NextDouble() < 0.45, litRight = rng.NextDouble() < 0.45;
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

    private static Texture2D New(string name, int size)
        => new(size, size) { Name = name, FilterMode = FilterMode.Mipmapped, WrapMode = WrapMode.Repeat };

    // Noise that repeats every `size` pixels: the four wrapped copies blended by position.
    private static float Tiled(ValueNoise noise, int x, int y, int size, float cells)
    {
        float u = x / (float)size, v = y / (float)size;
        float f = cells;
        float a = noise.At(u * f, v * f), b = noise.At((u - 1) * f, v * f), c = noise.At(u * f, (v - 1) * f), d = noise.At((u - 1) * f, (v - 1) * f);
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }
}
