using Orvan.Desktop.Benchmarks.Reliability;
using Orvan.Desktop.Cli;
using Orvan.Engine.InputSystem;

namespace Orvan.Desktop.Tests;

public sealed class KillScenarioTests
{
    // Escape leaves a level for the garage, and in the garage or the menu it quits the game. A
    // script that starts over after an Escape would end the run by itself as soon as the frames
    // come fast enough, and the kill would find no game to kill.
    [Fact]
    public void No_scenario_starts_its_script_over_after_an_Escape()
    {
        foreach (var scenario in KillScenario.All)
        {
            var script = DriveScript.Parse(scenario.Script, scenario.Name);
            bool escapes = script.Steps.Any(s => s.Key == KeyCode.Escape);
            Assert.False(escapes && script.Loop != null, $"{scenario.Name}: loops after an Escape");
        }
    }
}
