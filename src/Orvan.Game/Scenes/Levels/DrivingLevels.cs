using Orvan.Engine.Drawing;
using Orvan.Engine.Scenes;

namespace Orvan.Game.Scenes.Levels;

/// <summary>
/// The three driving levels: a dense downtown with towers, a wide low-rise district with parks,
/// and the harbour yards. Each has gates to the other two, and starts in the morning, so a drive
/// has most of a day ahead before dusk.
/// </summary>
public static class DrivingLevels
{
    public const string Level1 = "Level 1", Level2 = "Level 2", Level3 = "Level 3";

    private static readonly LevelSetup Downtown = new(Level1, DrivingLevel.Downtown, 9f, [Level2, Level3], new Color(0.68f, 0.74f, 0.82f));
    private static readonly LevelSetup Suburbs = new(Level2, DrivingLevel.Suburbs, 8f, [Level1, Level3], new Color(0.7f, 0.77f, 0.82f));
    private static readonly LevelSetup Harbour = new(Level3, DrivingLevel.Harbour, 11f, [Level1, Level2], new Color(0.66f, 0.71f, 0.76f), PickupCounts.Harbour);

    public static IEnumerable<float> BuildLevel1(Scene scene) => DrivingLevel.Build(scene, Downtown);

    public static IEnumerable<float> BuildLevel2(Scene scene) => DrivingLevel.Build(scene, Suburbs);

    public static IEnumerable<float> BuildLevel3(Scene scene) => DrivingLevel.Build(scene, Harbour);
}
