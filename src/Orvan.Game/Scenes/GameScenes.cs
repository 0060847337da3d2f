using Orvan.Engine;

namespace Orvan.Game.Scenes;

/// <summary>The game's scenes in build order; the first one is where the game opens.</summary>
public static class GameScenes
{
    public const string Menu = "Menu";
    public const string Store = "Store";
    public const string Level1 = "Level 1";
    public const string Level2 = "Level 2";
    public const string Level3 = "Level 3";

    public static SceneRegistry CreateRegistry()
    {
        var scenes = new SceneRegistry();
        // Each scene's content is built by its own builder as the game grows; for now they are empty.
        scenes.Add(Menu, _ => { });
        scenes.Add(Store, _ => { });
        scenes.Add(Level1, _ => { });
        scenes.Add(Level2, _ => { });
        scenes.Add(Level3, _ => { });
        scenes.Add(Showcase.ShowcaseScene.Name, Showcase.ShowcaseScene.Build);
        return scenes;
    }
}
