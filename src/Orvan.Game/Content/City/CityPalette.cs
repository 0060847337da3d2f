using Orvan.Engine.Drawing;

namespace Orvan.Game.Content.City;

/// <summary>The colours of the city, in one place so the streets and the map agree.</summary>
public static class CityPalette
{
    public static readonly Color Asphalt = Color.FromHex("#3c3f44");
    public static readonly Color LanePaint = Color.FromHex("#e9e6dc");
    public static readonly Color Pavement = Color.FromHex("#b4b0a8");
    public static readonly Color Kerb = Color.FromHex("#8e8b86");
    public static readonly Color PlotPaving = Color.FromHex("#a39e94");
    public static readonly Color Grass = Color.FromHex("#5d8f3e");
    public static readonly Color GrassDark = Color.FromHex("#4a7a33");
    public static readonly Color Path = Color.FromHex("#c9b99a");
    public static readonly Color Dirt = Color.FromHex("#8a7558");
    public static readonly Color Trunk = Color.FromHex("#5e4630");
    public static readonly Color Leaves = Color.FromHex("#3f7d32");
    public static readonly Color LeavesLight = Color.FromHex("#5b9a3c");
    public static readonly Color Metal = Color.FromHex("#4a4f55");
    public static readonly Color MetalLight = Color.FromHex("#8a9096");
    public static readonly Color Wood = Color.FromHex("#8a6a45");
    public static readonly Color Roof = Color.FromHex("#5a5752");
    public static readonly Color Concrete = Color.FromHex("#9c9a95");
    public static readonly Color Water = Color.FromHex("#4f86b0");
    public static readonly Color HydrantRed = Color.FromHex("#c0392b");
    public static readonly Color BinGreen = Color.FromHex("#2f5d3a");

    /// <summary>House paints: warm plasters, brick and stone.</summary>
    public static readonly Color[] HousePaints =
    [
        Color.FromHex("#d8c3a5"), Color.FromHex("#b86f52"), Color.FromHex("#e6dccb"), Color.FromHex("#9e5a44"),
        Color.FromHex("#c9b27c"), Color.FromHex("#a9b4b8"), Color.FromHex("#d9a77a"), Color.FromHex("#8c8f94"),
        Color.FromHex("#e2c9b0"), Color.FromHex("#7f6a5a"), Color.FromHex("#b9c2a3"), Color.FromHex("#cf8f6e"),
    ];

    /// <summary>Whether the house paint of that index is a brick colour: those walls are laid in brick, tinted by it.</summary>
    public static bool IsBrick(int paintIndex) => paintIndex is 1 or 3 or 9 or 11;

    /// <summary>Tower glass tints: blue, green, bronze and steel.</summary>
    public static readonly Color[] TowerTints =
    [
        Color.FromHex("#8fb3d9"), Color.FromHex("#9fc9c2"), Color.FromHex("#c7b08f"), Color.FromHex("#b3bcc6"), Color.FromHex("#7fa0c8"),
    ];

    /// <summary>Shipping container paints.</summary>
    public static readonly Color[] ContainerPaints =
    [
        Color.FromHex("#b03a2e"), Color.FromHex("#1f618d"), Color.FromHex("#d4ac0d"), Color.FromHex("#1e8449"),
        Color.FromHex("#ca6f1e"), Color.FromHex("#7b7d7d"), Color.FromHex("#5b2c6f"),
    ];

    // The map: roads light grey, blocks darker, parks green.
    public static readonly Color MapRoad = Color.FromHex("#c8c8c8");
    public static readonly Color MapBlock = Color.FromHex("#4d525a");
    public static readonly Color MapTower = Color.FromHex("#3a3e45");
    public static readonly Color MapPark = Color.FromHex("#4f9a45");
    public static readonly Color MapPlaza = Color.FromHex("#7c8088");
    public static readonly Color MapEmpty = Color.FromHex("#5f5a52");
    public static readonly Color MapBackground = Color.FromHex("#2b2f36");
}
