using Orvan.Engine;
using Orvan.Game.Checkpoints;
using Orvan.Game.Flow;
using Orvan.Game.Scenes;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Tests.Checkpoints;

public class CheckpointRunTests
{
    private static CheckpointRun RunIn(TestHost host, string level)
    {
        host.LoadScene(level);
        host.Step(5);
        return host.World.FindObjectOfType<CheckpointRun>()!;
    }

    [Fact]
    public void A_free_drive_through_the_first_two_checkpoints_of_a_level_moves_the_run_and_its_countdown_on()
    {
        var host = GameSetup.CreateTestHost(seed: 4242);
        var run = RunIn(host, GameScenes.Level1);
        Assert.Equal(CheckpointRun.RunState.Running, run.State);
        Assert.InRange(run.Checkpoints.Count, 5, 8);
        var cps = run.Checkpoints;
        Assert.True(cps[0].GameObject.ActiveSelf);
        Assert.All(cps.Skip(1), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Same(cps[0].m_Waypoint, run.Timer!.m_Waypoint);

        var car = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!.activeCar!;
        var driver = new PathDriver(host, car, run.Route);
        var trace = new System.Text.StringBuilder();
        for (int frame = 0; frame < 60 * 100 && run.Passed < 2; frame++)
        {
            driver.Step();
            host.Step();
            if (frame % 300 == 0) trace.Append($" [{frame / 60}s {car.Transform.Position.X:F0},{car.Transform.Position.Z:F0} passed {run.Passed}{(driver.Done ? " done" : "")}]");
        }
        driver.Stop();

        Assert.True(run.Passed >= 2, $"passed {run.Passed} checkpoints, car at {car.Transform.Position}, next gate at {cps[run.Passed].Transform.Position}:{trace}");
        Assert.Equal(CheckpointRun.RunState.Running, run.State);
        Assert.False(cps[0].GameObject.ActiveSelf);
        Assert.False(cps[1].GameObject.ActiveSelf);
        Assert.True(cps[2].GameObject.ActiveSelf);
        Assert.Equal(WaypointDisplayStyle.Off, cps[0].m_Waypoint!.displayStyle);
        Assert.Equal(WaypointDisplayStyle.Normal, cps[2].m_Waypoint!.displayStyle);
        // The countdown now runs on the third gate's marker.
        Assert.Same(cps[2].m_Waypoint, run.Timer!.m_Waypoint);
        Assert.Equal(run.Timer.TimeLeft, cps[2].m_Waypoint!.timer, 3);
        Assert.InRange(run.Timer.TimeLeft, 0f, 120f);
    }
}
