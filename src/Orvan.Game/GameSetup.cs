using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Resources;
using Orvan.Engine.Scenes;
using Orvan.Engine.Hosting;
using Orvan.Game.Content.Sounds;
using Orvan.Game.Scenes;
using Orvan.Game.Settings;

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

    /// <summary>A headless host with the game installed, for tests and headless benchmarks.</summary>
    public static HeadlessHost CreateHeadlessHost(float frameTime = 1f / 60f, int seed = 12345)
        => new(Scenes(), frameTime, seed, install: Install);
}
