using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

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

    /// <summary>
    /// Untextured, white: shows the vertex colours (paint, kerbs, paving, roofs, props, trees). It
    /// covers most of the screen, and a texture on it costs the software rasteriser a tenth of its
    /// frames or more, so paving and kerbs keep their uvs in metres but show none.
    /// </summary>
    public static readonly Material Plain = new("City plain", Color.White);

    /// <summary>Asphalt with a fine grain; the road's vertex colour sets its shade.</summary>
    public static readonly Material Asphalt = new("City asphalt", Color.White) { MainTexture = CityTextures.Asphalt() };

    /// <summary>Walls with a window per bay and floor; the building's vertex colour is its paint.</summary>
    public static readonly Material Facade = new("City facade", Color.White) { MainTexture = CityTextures.Facade(), TextureScale = new(0.25f, 0.25f) };

    /// <summary>Glass curtain wall of the towers, thin mullions and floor bands.</summary>
    public static readonly Material CurtainWall = new("City curtain wall", Color.White) { MainTexture = CityTextures.CurtainWall(), TextureScale = new(0.25f, 0.25f) };

    /// <summary>The warm light of windows lit at night.</summary>
    public static readonly Color WindowLight = Color.FromHex("#ffc872");

    /// <summary>Lights the windows painted into the facades (at dusk) or puts them out (at dawn).</summary>
    public static void LightWindows(bool on)
    {
        var glow = on ? WindowLight : Color.Black;
        lock (Facade)
        {
            Facade.WindowGlow = glow;
            CurtainWall.WindowGlow = Color.Lerp(glow, Color.Black, 0.25f);
        }
    }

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
}
