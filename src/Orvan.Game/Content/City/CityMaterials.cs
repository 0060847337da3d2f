using Orvan.Engine;

namespace Orvan.Game.Content.City;

/// <summary>
/// The few materials the whole city is drawn with. Colours live in the meshes' vertices, so
/// every piece that shares a material merges with the others into the renderer's batches.
/// Textures are painted here once; none is loaded from disk.
/// </summary>
public static class CityMaterials
{
    /// <summary>Window bay of a house facade: one texture tile covers this many metres (wide, tall).</summary>
    public const float BayWidth = 3f, FloorHeight = 3f;

    /// <summary>Untextured, white: shows the vertex colours (paint, kerbs, roofs, props, trees).</summary>
    public static readonly Material Plain = new("City plain", Color.White);

    /// <summary>Asphalt with a fine grain; the road's vertex colour sets its shade.</summary>
    public static readonly Material Asphalt = new("City asphalt", Color.White) { MainTexture = AsphaltTexture() };

    /// <summary>Walls with a window per bay and floor; the building's vertex colour is its paint.</summary>
    public static readonly Material Facade = new("City facade", Color.White) { MainTexture = FacadeTexture() };

    /// <summary>Glass curtain wall of the towers, thin mullions and floor bands.</summary>
    public static readonly Material CurtainWall = new("City curtain wall", Color.White) { MainTexture = CurtainWallTexture() };

    /// <summary>Street-lamp globes: glow on their own, day or night.</summary>
    public static readonly Material LampGlow = new("City lamp glow", Color.FromHex("#fff1c8")) { Emission = Color.FromHex("#ffd98a"), Unlit = true };

    /// <summary>Flat, unlit vertex colours for the minimap's copy of the city.</summary>
    public static readonly Material MapFlat = new("Map flat", Color.White) { Unlit = true };

    /// <summary>Traffic-light lamp colours, dark when off and glowing when on.</summary>
    public static readonly Color RedLamp = Color.FromHex("#ff2a1a"), AmberLamp = Color.FromHex("#ffb000"), GreenLamp = Color.FromHex("#2cff6a");

    private static readonly Dictionary<(Color, bool), Material> trafficLamps = new();

    /// <summary>The shared material of a traffic-light lamp of that colour, lit or dark; a light controller swaps between the two.</summary>
    public static Material TrafficLamp(Color color, bool lit)
    {
        lock (trafficLamps)
        {
            if (trafficLamps.TryGetValue((color, lit), out var m)) return m;
            m = lit
                ? new Material("Traffic lamp on", color) { Emission = color, Unlit = true }
                : new Material("Traffic lamp off", Color.Lerp(color, Color.Black, 0.78f));
            trafficLamps[(color, lit)] = m;
            return m;
        }
    }

    private static Texture2D AsphaltTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "Asphalt grain", FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Repeat };
        var rng = new Random(7);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0.86f + (float)rng.NextDouble() * 0.14f;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    // One bay: wall around a window with a sill and a lit or dark pane; the pane is kept low in
    // contrast against the wall so far facades do not shimmer without mip levels.
    private static Texture2D FacadeTexture()
    {
        const int size = 32;
        var t = new Texture2D(size, size) { Name = "Facade bay", FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Repeat };
        var wall = new Color(1f, 1f, 1f);
        var frame = new Color(0.82f, 0.82f, 0.8f);
        var glassTop = new Color(0.42f, 0.5f, 0.6f);
        var glassBottom = new Color(0.22f, 0.27f, 0.34f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Color c = wall;
                bool inFrame = x >= 7 && x < 25 && y >= 8 && y < 26;
                bool inPane = x >= 8 && x < 24 && y >= 9 && y < 25;
                if (inFrame) c = frame;
                if (inPane)
                {
                    float k = (y - 9) / 15f;
                    c = Color.Lerp(glassBottom, glassTop, k);
                    if (x == 16) c = frame; // mullion
                }
                if (y == 7 && x >= 6 && x < 26) c = new Color(0.7f, 0.7f, 0.68f); // sill
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static Texture2D CurtainWallTexture()
    {
        const int size = 32;
        var t = new Texture2D(size, size) { Name = "Curtain wall", FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Repeat };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float k = y / (float)size;
                Color c = Color.Lerp(new Color(0.55f, 0.62f, 0.72f), new Color(0.85f, 0.9f, 0.97f), k);
                if (y < 4) c = new Color(0.6f, 0.62f, 0.64f);      // floor band
                else if (x < 2) c = new Color(0.7f, 0.72f, 0.74f); // mullion
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
