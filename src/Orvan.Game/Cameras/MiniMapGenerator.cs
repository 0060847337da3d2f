using Orvan.Engine.Core;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Cameras;

/// <summary>
/// Builds the minimap's copy of the city: a clone of the city generator, made once and reused,
/// moved to this object's position, with the game's placement listeners switched off, dressed
/// with the map themes and built from the real city's seed, so it shows the same streets.
/// </summary>
public class MiniMapGenerator : Behaviour
{
    /// <summary>Type name of the game's post-build placement listener, switched off on the copy like the others.</summary>
    public const string SpecialRoomFinderTypeName = "SpecialRoomFinder";

    public List<LayoutTheme> miniMapThemes = new();
    public GameObject? miniMapDungeonObject;
    public LayoutGenerator? minimapDungeon;

    /// <summary>Counts builds and destroys of the copy, so a picture of it knows when it is out of date.</summary>
    public int Builds { get; private set; }

    public void BuildMiniMap(LayoutGenerator baseDungeon)
    {
        ArgumentNullException.ThrowIfNull(baseDungeon);
        if (miniMapDungeonObject == null || miniMapDungeonObject.IsDestroyed)
        {
            miniMapDungeonObject = World.Instantiate(baseDungeon.GameObject);
            miniMapDungeonObject.Name = baseDungeon.GameObject.Name + " (minimap)";
        }
        minimapDungeon = miniMapDungeonObject.GetComponent<LayoutGenerator>()
            ?? throw new InvalidOperationException($"the minimap copy of {baseDungeon.Name} has no layout generator");
        miniMapDungeonObject.Transform.Position = Transform.Position;

        // The copy must not lay waypoints, spawn characters, place cars or ask for another copy.
        foreach (var listener in miniMapDungeonObject.GetComponents<LayoutBuildListener>())
            if (listener is WaypointGenerator or LevelCharacterSpawner or MiniMapRebuilder || listener.GetType().Name == SpecialRoomFinderTypeName)
                listener.Enabled = false;

        minimapDungeon.Themes = new List<LayoutTheme>(miniMapThemes);
        minimapDungeon.Config.Seed = baseDungeon.Config.Seed;
        minimapDungeon.Build();
        Builds++;
    }

    // The copy belongs to this generator: it goes when the generator goes.
    protected override void OnDestroy()
    {
        if (miniMapDungeonObject is { IsDestroyed: false } copy) World.Destroy(copy);
    }

    public void DestroyDungeon()
    {
        if (minimapDungeon != null && !minimapDungeon.IsDestroyed) minimapDungeon.DestroyLayout();
        Builds++;
    }
}
