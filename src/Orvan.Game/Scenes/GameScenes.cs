using Orvan.Engine.Scenes;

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
        // Each scene grows its own builder as the game is built; until then a scene is its camera and sun.
        scenes.Add(Menu, Scenes.Menu.MenuScene.Build);
        scenes.Add(Store, Scenes.Store.StoreScene.Build);
        scenes.Add(Level1, Levels.DrivingLevels.BuildLevel1);
        scenes.Add(Level2, Levels.DrivingLevels.BuildLevel2);
        scenes.Add(Level3, Levels.DrivingLevels.BuildLevel3);
        scenes.Add(Showcase.ShowcaseScene.Name, Showcase.ShowcaseScene.Build);
        scenes.Add(DriveTest.DriveTestScene.Name, DriveTest.DriveTestScene.Build);
        CityTest.CityTestScene.Register(scenes);
        scenes.Add(Challenges.CarChallengeScene.Name, Challenges.CarChallengeScene.Build);
        scenes.Add(Challenges.MotorChallengeScene.Name, Challenges.MotorChallengeScene.Build);
        // The motorbike challenge asks for the garage by this name.
        scenes.AddAlias(Orvan.Game.Challenges.MotorCamera.GarageScene, Store);
        return scenes;
    }

    private static void Basic(Scene scene)
    {
        SceneBasics.AddMainCamera(scene, new System.Numerics.Vector3(0, 2, -10), new System.Numerics.Vector3(5, 0, 0));
        SceneBasics.AddSun(scene);
    }
}
