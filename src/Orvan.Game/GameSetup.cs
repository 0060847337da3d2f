using Orvan.Engine;
using Orvan.Game.Content;
using Orvan.Game.Scenes;

namespace Orvan.Game;

/// <summary>Everything a host does to make a world run this game: its scenes, its resources, its layers.</summary>
public static class GameSetup
{
    public static SceneRegistry Scenes() => GameScenes.CreateRegistry();

    /// <summary>Call once after the world is made, before the first scene loads.</summary>
    public static void Install(World world)
    {
        GameSounds.Register(ResourceRegistry.Of(world));
        Settings.DrivingControls.AddTo(world.Input.Map);
        // The player's keys, volumes and picture quality hold from the first frame.
        Settings.PlayerSettings.Of(world);
    }

    /// <summary>A headless host with the game installed, for tests.</summary>
    public static TestHost CreateTestHost(float frameTime = 1f / 60f, int seed = 12345)
    {
        var host = new TestHost(Scenes(), frameTime, seed);
        Install(host.World);
        return host;
    }
}
