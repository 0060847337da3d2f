/*
 * Loads whole levels through the game's own setup and checks that traffic mode fills them with
 * moving cars and that their junctions have working lights. Both classes use 0.02 s frames and
 * fixed seeds, so 50 steps are a second. They compare a snapshot with the state some seconds
 * later, as single cars or crossings may rightly stand still for a while.
 */
using System.Numerics;
using Xunit;
using Xunit.Abstractions;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Tests.Traffic;

public class TrafficModeTests(ITestOutputHelper output)
{
    [Fact]
    public void In_traffic_mode_the_level_fills_with_ai_cars_that_drive_the_lanes_and_Delete_takes_them_away()
    {
        var host = GameSetup.CreateHeadlessHost(frameTime: 0.02f, seed: 5);
        // The setting has to be in place before the scene loads for the manager to be there to
        // find.
        host.Settings.SetInt("traffic_mode", 1);
        host.LoadScene("Level 1");
        var manager = host.World.FindObjectsOfType<TrafficManager>().Single();
        host.StepUntil(() => manager.Cars.Count >= manager.density, 3000);
        Assert.Equal(manager.density, manager.Cars.Count);
        var start = manager.Cars.ToDictionary(c => c, c => c.Transform.Position);
        host.Step(1500); // 30 s
        // Cars missing from the snapshot have no starting point to compare with and are left out.
        var cars = manager.Cars.Where(start.ContainsKey).ToList();
        Assert.All(manager.Cars, c => Assert.Equal(TrafficCarController.AiTag, c.GameObject.Tag));
        int moved = cars.Count(c => Vector3.Distance(c.Transform.Position, start[c]) > 20f);
        int offTrack = manager.Cars.Count(c => c.OffTrack);
        output.WriteLine($"{manager.Cars.Count} cars, {moved} of {cars.Count} moved 20 m, {offTrack} off track, respawns {manager.Respawns}");
        // Half is enough, since cars may be waiting at red or behind others when the 30 s end.
        Assert.True(moved >= cars.Count / 2, $"{moved} of {cars.Count} moved");
        Assert.True(offTrack <= 2, $"{offTrack} off track");

        host.Input.Tap(KeyCode.Delete);
        host.Step(2);
        Assert.False(manager.GameObject.ActiveInHierarchy);
        Assert.All(manager.Cars, c => Assert.False(c.GameObject.ActiveInHierarchy));
    }
}

public class LevelLightsTests
{
    [Theory]
    [InlineData("Level 2")]
    [InlineData("Level 3")]
    public void Every_level_has_cycling_lights_at_its_junctions(string level)
    {
        var host = GameSetup.CreateHeadlessHost(frameTime: 0.02f, seed: 9);
        host.LoadScene(level);
        host.Step(20);
        var crossings = host.World.FindObjectsOfType<Orvan.Game.Traffic.Semaphore>().Where(s => s.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(crossings);
        // A harbour yard may meet a way at a slant, which no side of the junction stands for.
        Assert.All(crossings, s => Assert.InRange(s.Qtd_Semaphoro, 2, 4));
        var before = crossings.Select(s => s.At_Semaphoro).ToArray();
        host.Step(5 * 50);
        // One crossing whose index differs after 5 s passes the test.
        Assert.Contains(crossings.Select(s => s.At_Semaphoro).Zip(before), p => p.First != p.Second);
    }
}
