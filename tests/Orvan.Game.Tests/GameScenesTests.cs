/*
 * Loads every registered scene, test grounds included, in a headless host and checks that it
 * becomes active under its own name and build index.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Game.Scenes;

namespace Orvan.Game.Tests;

public class GameScenesTests
{
    [Fact]
    public void The_game_scenes_are_registered_in_build_order_and_each_loads()
    {
        var scenes = GameScenes.CreateRegistry();
        // The five game scenes come first; test grounds reachable from the command line follow.
        Assert.Equal(["Menu", "Store", "Level 1", "Level 2", "Level 3"], scenes.Scenes.Take(5).Select(s => s.Name));

        var host = new HeadlessHost(GameScenes.CreateRegistry());
        foreach (var definition in scenes.Scenes)
        {
            // One host loads them all in turn, so each scene must also cope with following
            // another.
            host.LoadScene(definition.Name);
            Assert.Equal(definition.Name, host.World.Scenes.ActiveScene.Name);
            Assert.Equal(definition.BuildIndex, host.World.Scenes.ActiveScene.BuildIndex);
        }
    }
}
