using Orvan.Engine.Core;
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
    public static readonly Material Plain = new Material("City plain", Color.White).MakeReadOnly();

    /// <summary>
    /// The ground: asphalt, paving slabs, grass and setts from one atlas (<see cref="CityTextures.Ground"/>),
    /// the vertex colour setting each one's shade; roads, pavements and lawns share its batches.
    /// </summary>
    public static readonly Material Ground = new Material("City ground", Color.White) { MainTexture = CityTextures.Ground().MakeReadOnly() }.MakeReadOnly();

    /// <summary>
    /// Walls with a window per bay and floor, and shop fronts, from one atlas; the building's vertex
    /// colour is its paint. Each world draws with its own copy (<see cref="CityFacades"/>), whose
    /// windows light with its sky.
    /// </summary>
    public static readonly Material FacadeLook = new Material("City facade", Color.White) { MainTexture = CityTextures.Facade().MakeReadOnly() }.MakeReadOnly();

    /// <summary>Glass curtain wall of the towers, thin mullions and floor bands; copied per world as the facade is.</summary>
    public static readonly Material CurtainWallLook = new Material("City curtain wall", Color.White) { MainTexture = CityTextures.CurtainWall().MakeReadOnly(), TextureScale = new(0.25f, 0.25f) }.MakeReadOnly();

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

    /// <summary>The world's facade, which its buildings are drawn with.</summary>
    public static Material Facade(World world) => CityFacades.Of(world).Facade;

    /// <summary>The world's curtain wall, which its towers are drawn with.</summary>
    public static Material CurtainWall(World world) => CityFacades.Of(world).CurtainWall;

    /// <summary>Street-lamp globes: glow on their own, day or night.</summary>
    public static readonly Material LampGlow = new Material("City lamp glow", Color.FromHex("#fff1c8")) { Emission = Color.FromHex("#ffd98a"), Unlit = true }.MakeReadOnly();

    /// <summary>Flat, unlit vertex colours for the minimap's copy of the city.</summary>
    public static readonly Material MapFlat = new Material("Map flat", Color.White) { Unlit = true }.MakeReadOnly();

    /// <summary>Traffic-light lamp colours, dark when off and glowing when on.</summary>
    public static readonly Color RedLamp = Color.FromHex("#ff2a1a"), AmberLamp = Color.FromHex("#ffb000"), GreenLamp = Color.FromHex("#2cff6a");

    private static readonly Dictionary<(Color, bool), Material> trafficLamps = new();

    /// <summary>The shared material of a traffic-light lamp of that colour, lit or dark; a light controller swaps between the two.</summary>
    public static Material TrafficLamp(Color color, bool lit)
    {
        lock (trafficLamps)
        {
            if (trafficLamps.TryGetValue((color, lit), out var m)) return m;
            m = (lit
                ? new Material("Traffic lamp on", color) { Emission = color, Unlit = true }
                : new Material("Traffic lamp off", Color.Lerp(color, Color.Black, 0.78f))).MakeReadOnly();
            trafficLamps[(color, lit)] = m;
            return m;
        }
    }
}
