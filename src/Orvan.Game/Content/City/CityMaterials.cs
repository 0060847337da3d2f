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
    /// Untextured, white: shows the vertex colours (paint, kerbs, roofs, props, trees, the land).
    /// It covers most of the screen, and a texture on all of it costs the software rasteriser a
    /// tenth of its frames or more: the surfaces that want one (paving, grass) draw from the ground atlas instead.
    /// </summary>
    public static readonly Material Plain = new("City plain", Color.White);

    /// <summary>
    /// The ground: asphalt, paving slabs, grass and setts from one atlas (<see cref="CityTextures.Ground"/>),
    /// the vertex colour setting each one's shade; roads, pavements, plots and lawns share its batches.
    /// </summary>
    public static readonly Material Ground = new("City ground", Color.White) { MainTexture = CityTextures.Ground() };

    /// <summary>Walls with a window per bay and floor, and shop fronts, from one atlas; the building's vertex colour is its paint.</summary>
    public static readonly Material Facade = new("City facade", Color.White) { MainTexture = CityTextures.Facade() };

    /// <summary>Glass curtain wall of the towers, thin mullions and floor bands.</summary>
    public static readonly Material CurtainWall = new("City curtain wall", Color.White) { MainTexture = CityTextures.CurtainWall(), TextureScale = new(0.25f, 0.25f) };

    /// <summary>Road asphalt, a tile every 4 m.</summary>
    public static readonly AtlasTile Asphalt = new(CityTextures.AsphaltColumn, 4, 4f, 4f);

    /// <summary>Paving slabs of 0.6 m.</summary>
    public static readonly AtlasTile Paving = new(CityTextures.PavingColumn, 4, 2.4f, 2.4f);

    /// <summary>Lawn grass.</summary>
    public static readonly AtlasTile Grass = new(CityTextures.GrassColumn, 4, 3f, 3f);

    /// <summary>Setts of 0.25 m, for squares and paths.</summary>
    public static readonly AtlasTile Setts = new(CityTextures.SettsColumn, 4, 2f, 2f);

    /// <summary>Plaster walls: four bays by four floors to a repeat.</summary>
    public static readonly AtlasTile Plaster = new(CityTextures.PlasterColumn, 4, 4 * BayWidth, 4 * FloorHeight);

    /// <summary>Brick walls, the same bays as plaster.</summary>
    public static readonly AtlasTile Brick = new(CityTextures.BrickColumn, 4, 4 * BayWidth, 4 * FloorHeight);

    /// <summary>One of the two shop windows, a piece of about 4.4 m by 2.2 m.</summary>
    public static AtlasTile ShopWindow(int variant) => new(CityTextures.ShopColumn + (variant & 1), 4, 4.4f, 2.2f, 0f, 0.5f);

    /// <summary>One of the two shop signs.</summary>
    public static AtlasTile ShopSign(int variant) => new(CityTextures.ShopColumn + (variant >> 1 & 1), 4, 4.4f, 0.45f, 0.5f, 1f);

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
