using System.Numerics;
using Orvan.Engine.Drawing;

namespace Orvan.Game.Content.City;

/// <summary>What a house plot is built as: the districts mix them in their own shares.</summary>
public enum BuildingKind
{
    /// <summary>A plain block with a flat roof and a parapet.</summary>
    Block,
    /// <summary>A block with a shop at street level: window, door, awning and sign.</summary>
    Shop,
    /// <summary>A block of flats with balconies on its street side.</summary>
    Apartments,
    /// <summary>A low house with a pitched roof and a front garden behind a hedge.</summary>
    Pitched,
}

/// <summary>
/// The parts that give a building its character, added onto its walls: shop fronts, balconies,
/// pitched roofs and gardens, tower lobbies. The street side of a plot is +z. What stands out
/// of the walls' shape goes into the details builder (sub-meshes 0 walls, 1 plain), the rest into
/// the body's (0 walls, 1 plain, 2 ground); both merge with the rest of the city's batches, the
/// details in parts of their own that far views leave out. Shop windows and signs are drawn from
/// the wall atlas, which lights them at night.
/// </summary>
internal static class CityBuildingDetails
{
    public static readonly Color[] AwningPaints =
    [
        Color.FromHex("#b03a2e"), Color.FromHex("#1f618d"), Color.FromHex("#1e8449"), Color.FromHex("#d4ac0d"), Color.FromHex("#6c3483"), Color.FromHex("#2e4053"),
    ];

    public static readonly Color[] RoofTiles = [Color.FromHex("#9c4a32"), Color.FromHex("#5b5f66"), Color.FromHex("#7a3b2a"), Color.FromHex("#4a4f3e")];

    private static readonly Color ShopGlass = Color.FromHex("#2c3a46");
    private static readonly Color ShopWindowTint = Color.FromHex("#f2f0ea");
    private static readonly Color Door = Color.FromHex("#3b2e25");

    /// <summary>
    /// A shop along the front of the ground floor: a shop window (shelves or a cafe behind the
    /// glass, lit at night) with a door, a lettered sign that lights too, and a striped awning.
    /// </summary>
    public static void ShopFront(CityMeshBuilder b, Vector3 min, Vector3 max, int variant)
    {
        float z = max.Z + 0.03f, y0 = min.Y + 0.5f, x0 = min.X + 0.35f, x1 = max.X - 0.35f;
        var n = Vector3.UnitZ;
        var window = CityMaterials.ShopWindow(variant);
        b.Panel(new Vector3(x0, y0, z), new Vector3(x1, y0, z), 2.2f, n, ShopWindowTint, 0, window, Pieces(x1 - x0, window.Width));
        float dx = variant % 2 == 0 ? x0 + 0.6f : x1 - 1.8f;
        b.Quad(new Vector3(dx, min.Y, z + 0.01f), new Vector3(dx + 1.2f, min.Y, z + 0.01f), new Vector3(dx + 1.2f, min.Y + 2.3f, z + 0.01f), new Vector3(dx, min.Y + 2.3f, z + 0.01f), n, Door, 1);
        var paint = AwningPaints[variant % AwningPaints.Length];
        var board = Color.Lerp(paint, Color.White, 0.55f);
        b.Box(new Vector3(min.X, min.Y + 2.75f, max.Z), new Vector3(max.X, min.Y + 3.2f, max.Z + 0.12f), board, 1);
        // The lettering on the board's face, a little in front of it.
        var sign = CityMaterials.ShopSign(variant);
        float sx0 = min.X + 0.2f, sx1 = max.X - 0.2f;
        b.Panel(new Vector3(sx0, min.Y + 2.77f, max.Z + 0.125f), new Vector3(sx1, min.Y + 2.77f, max.Z + 0.125f), 0.41f, n, board, 0, sign, Pieces(sx1 - sx0, sign.Width));
        // The awning slopes out over the pavement side of the plot, its valance a darker stripe.
        var top = new Vector3(0, min.Y + 3.15f, max.Z + 0.1f);
        var low = new Vector3(0, min.Y + 2.6f, max.Z + 1.3f);
        var slope = Vector3.Normalize(new Vector3(0, 1.2f, 0.55f));
        b.Quad(new Vector3(x0, top.Y, top.Z), new Vector3(x1, top.Y, top.Z), new Vector3(x1, low.Y, low.Z), new Vector3(x0, low.Y, low.Z), slope, paint, 1);
        b.Box(new Vector3(x0, low.Y - 0.25f, low.Z - 0.04f), new Vector3(x1, low.Y, low.Z + 0.02f), Color.Lerp(paint, Color.Black, 0.3f), 1);
    }

    /// <summary>Balconies on the street side, every other bay of every floor above the ground.</summary>
    public static void Balconies(CityMeshBuilder b, Vector3 min, Vector3 max, int floors, int variant)
    {
        float bay = CityMaterials.BayWidth, width = max.X - min.X;
        int bays = Math.Max(1, (int)(width / bay));
        float start = min.X + (width - bays * bay) * 0.5f;
        var slab = Color.FromHex("#b9b6ae");
        var rail = variant % 2 == 0 ? Color.FromHex("#3d4247") : Color.FromHex("#d9d6cf");
        for (int f = 1; f < floors; f++)
            for (int i = (f + variant) % 2; i < bays; i += 2)
            {
                float x0 = start + i * bay + 0.3f, x1 = x0 + bay - 0.6f, y = min.Y + 0.9f + f * CityMaterials.FloorHeight - 0.9f;
                b.Box(new Vector3(x0, y, max.Z), new Vector3(x1, y + 0.14f, max.Z + 0.9f), slab, 1, bottom: true);
                b.Box(new Vector3(x0, y + 0.14f, max.Z + 0.84f), new Vector3(x1, y + 1.0f, max.Z + 0.9f), rail, 1);
            }
    }

    // How many pieces of about `piece` metres fit across `width`, at least one.
    private static int Pieces(float width, float piece) => Math.Max(1, (int)MathF.Round(width / piece));

    /// <summary>A pitched roof over the walls, ridge along x, gables at the ends in the walls' finish, a chimney.</summary>
    public static void PitchedRoof(CityMeshBuilder b, CityMeshBuilder details, Vector3 min, Vector3 max, Color wall, AtlasTile finish, int variant)
    {
        float eave = 0.3f, mid = (min.Z + max.Z) * 0.5f, rise = (max.Z - min.Z) * 0.42f;
        var tiles = RoofTiles[variant % RoofTiles.Length];
        float x0 = min.X - eave, x1 = max.X + eave, y = max.Y;
        var nf = Vector3.Normalize(new Vector3(0, (max.Z - min.Z) * 0.5f, rise));
        var nb = new Vector3(0, nf.Y, -nf.Z);
        var ridge = y + rise;
        b.Quad(new Vector3(x0, y - 0.15f, max.Z + eave), new Vector3(x1, y - 0.15f, max.Z + eave), new Vector3(x1, ridge, mid), new Vector3(x0, ridge, mid), nf, tiles, 1);
        b.Quad(new Vector3(x0, y - 0.15f, min.Z - eave), new Vector3(x1, y - 0.15f, min.Z - eave), new Vector3(x1, ridge, mid), new Vector3(x0, ridge, mid), nb, Color.Lerp(tiles, Color.Black, 0.15f), 1);
        // Gables from the walls' atlas picture (a house is narrower than one repeat of it).
        float depth = max.Z - min.Z;
        Vector2 Uv(float z, float height) => new(finish.U((z - min.Z) / finish.Width), finish.V(height));
        foreach (var (x, normal) in new[] { (min.X, -Vector3.UnitX), (max.X, Vector3.UnitX) })
            b.Quad(new Vector3(x, y, min.Z), new Vector3(x, y, max.Z), new Vector3(x, ridge, mid), new Vector3(x, ridge, mid), normal, wall, 0,
                Uv(min.Z, y), Uv(min.Z + depth, y), Uv(mid, ridge), Uv(mid, ridge));
        float cx = variant % 2 == 0 ? min.X + 1.2f : max.X - 1.2f;
        details.Box(new Vector3(cx - 0.35f, y + rise * 0.4f, mid - 1.2f), new Vector3(cx + 0.35f, ridge + 0.9f, mid - 0.5f), Color.Lerp(wall, Color.Black, 0.3f), 1);
    }

    /// <summary>A front garden between the house and the street, a hedge along its front with a gap for the path.</summary>
    public static void FrontGarden(CityMeshBuilder b, CityMeshBuilder details, float x0, float x1, float zBack, float zFront, float y, int variant)
    {
        if (zFront - zBack < 1.2f) return;
        var grass = variant % 2 == 0 ? CityPalette.Grass : CityPalette.GrassDark;
        b.TiledFlat(x0, zBack, x1, zFront, y + 0.01f, grass, 2, CityMaterials.Grass);
        float mid = (x0 + x1) * 0.5f + (variant % 3 - 1) * 1.5f;
        b.TiledFlat(mid - 0.6f, zBack, mid + 0.6f, zFront, y + 0.02f, CityPalette.Path, 2, CityMaterials.Setts);
        var hedge = Color.Lerp(CityPalette.Leaves, Color.Black, 0.15f);
        details.Box(new Vector3(x0, y, zFront - 0.6f), new Vector3(mid - 0.7f, y + 0.7f, zFront), hedge, 1);
        details.Box(new Vector3(mid + 0.7f, y, zFront - 0.6f), new Vector3(x1, y + 0.7f, zFront), hedge, 1);
    }

    /// <summary>
    /// A tower's lobby: dark glass set in under a canopy that runs round the foot, the entrance on the
    /// street side. The glass is the curtain wall's (sub-mesh 0) from its always-lit row, one floor
    /// high, so the lobby lights up at night with the offices. Piers and door are details.
    /// </summary>
    public static void Lobby(CityMeshBuilder b, CityMeshBuilder details, float width, float depth, float k, float height)
    {
        float w = width * 0.5f, d = depth * 0.5f;
        float glassTop = k + height - 0.4f;
        b.FootShade = 0.25f;
        // v runs y / tile height from the ground: one tile from the foot to the canopy is the lit row.
        var oneFloor = new Vector2(CityMaterials.BayWidth * 0.5f, glassTop * 1.001f);
        b.Box(new Vector3(-w + 0.3f, k, -d + 0.3f), new Vector3(w - 0.3f, glassTop, d - 0.3f), ShopGlass, 0, oneFloor, topSubMesh: 1);
        b.FootShade = 0f;
        // Piers at the corners, the canopy slab over them.
        foreach (var (x, z) in new[] { (-w, -d), (w - 0.7f, -d), (-w, d - 0.7f), (w - 0.7f, d - 0.7f) })
            details.Box(new Vector3(x, k, z), new Vector3(x + 0.7f, k + height - 0.4f, z + 0.7f), CityPalette.Concrete, 1);
        b.Box(new Vector3(-w - 1.2f, k + height - 0.4f, -d - 1.2f), new Vector3(w + 1.2f, k + height, d + 1.2f), Color.FromHex("#d5d3cd"), 1, bottom: true);
        details.Quad(new Vector3(-1.5f, k, d - 0.27f), new Vector3(1.5f, k, d - 0.27f), new Vector3(1.5f, k + 2.8f, d - 0.27f), new Vector3(-1.5f, k + 2.8f, d - 0.27f), Vector3.UnitZ, Color.FromHex("#c9a44c"), 1);
    }
}
