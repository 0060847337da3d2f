/*
 * Plays the checkpoint run from start to end in a headless host and checks what it leaves behind.
 * A test loads a level through RunIn, then either drives the car along the run's route with
 * PathDriver, sets it on one gate after another with Through, or lets the countdown expire. The
 * results are read from the run's state, the gates and their markers, the banner and the host's
 * settings, where credits, coins and best times are kept. The last test needs no world and tries
 * the best-time rules on a settings store alone.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Storage;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.Checkpoints;
using Orvan.Game.GameManager;
using Orvan.Game.Progress;
using Orvan.Game.Scenes;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Tests.Checkpoints;

public class CheckpointRunTests
{
    /// <summary>
    /// Steps five frames after loading, before the run is looked up. Settings that the run should
    /// start with, such as a mode flag or a credit balance, must be set before this call. A level
    /// without a run gives null here, which shows up only at the caller's first use.
    /// </summary>
    private static CheckpointRun RunIn(HeadlessHost host, string level)
    {
        host.LoadScene(level);
        host.Step(5);
        return host.World.FindObjectOfType<CheckpointRun>()!;
    }

    [Fact]
    public void A_free_drive_through_the_first_two_checkpoints_of_a_level_moves_the_run_and_its_countdown_on()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 4242);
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
        // At most 6000 frames, which the trace counts as 100 seconds at 60 a second, and the loop
        // ends as soon as the second gate is counted. A sample is added each 300 frames, so a
        // failure message shows where the car went.
        for (int frame = 0; frame < 60 * 100 && run.Passed < 2; frame++)
        {
            // The driver sets keys and stick first, so the frame stepped next runs on input worked
            // out from the car's present position.
            driver.Step();
            host.Step();
            if (frame % 300 == 0) trace.Append($" [{frame / 60}s {car.Transform.Position.X:F0},{car.Transform.Position.Z:F0} passed {run.Passed}{(driver.Done ? " done" : "")}]");
        }
        driver.Stop();

        // The message is built even when the check passes, so cps[run.Passed] must exist. Two
        // passed gates need a third, which the range of 5 to 8 above guarantees.
        Assert.True(run.Passed >= 2, $"passed {run.Passed} checkpoints, car at {car.Transform.Position}, next gate at {cps[run.Passed].Transform.Position}:{trace}");
        Assert.Equal(CheckpointRun.RunState.Running, run.State);
        Assert.False(cps[0].GameObject.ActiveSelf);
        Assert.False(cps[1].GameObject.ActiveSelf);
        Assert.True(cps[2].GameObject.ActiveSelf);
        // A passed gate keeps its marker object and only has its display turned off, unlike a run
        // that times out, where the marker is removed.
        Assert.Equal(WaypointDisplayStyle.Off, cps[0].m_Waypoint!.displayStyle);
        Assert.Equal(WaypointDisplayStyle.Normal, cps[2].m_Waypoint!.displayStyle);
        // The countdown now runs on the third gate's marker.
        Assert.Same(cps[2].m_Waypoint, run.Timer!.m_Waypoint);
        Assert.Equal(run.Timer.TimeLeft, cps[2].m_Waypoint!.timer, 3);
        Assert.InRange(run.Timer.TimeLeft, 0f, 120f);
    }

    // Puts the car on the active gate, as if it had driven there, and steps until the gate notices.
    private static void Through(HeadlessHost host, GameObject car, Checkpoint gate)
    {
        car.Transform.SetPositionAndRotation(gate.Transform.Position + new System.Numerics.Vector3(0, 0.8f, 0), gate.Transform.Rotation);
        // Speed left from an earlier gate would otherwise carry the car off this one before the
        // gate notices it.
        car.GetComponent<Rigidbody>()!.Velocity = System.Numerics.Vector3.Zero;
        // A gate switches itself off once passed, so its going inactive is the sign that the pass
        // was counted.
        host.StepUntil(() => !gate.GameObject.ActiveSelf, 30);
    }

    [Fact]
    public void Passing_the_last_gate_in_time_pays_credits_shows_the_time_and_keeps_the_best_for_the_level()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 77);
        // Starting from 5 rather than 0 shows that the reward is added to the balance and does not
        // replace it.
        host.Settings.SetInt("credits", 5);
        var run = RunIn(host, GameScenes.Level2);
        var car = host.World.FindWithTag("Car")!;
        // Coins on the road a gate stands on would pay credits of their own.
        host.World.Find("Pickups")?.SetActive(false);
        var map = run.miniMapMarker!;
        host.Step(30);
        Assert.Same(run.Checkpoints[0].Transform, map.target);
        Assert.True(map.GetComponent<MeshRenderer>()!.Enabled);

        for (int i = 0; i < run.Checkpoints.Count; i++)
        {
            // Gates are taken in list order because only the next one is active. After each but
            // the last, the map marker must already point at the one that follows.
            Through(host, car, run.Checkpoints[i]);
            if (i + 1 < run.Checkpoints.Count) Assert.Same(run.Checkpoints[i + 1].Transform, map.target);
        }

        Assert.Equal(CheckpointRun.RunState.Finished, run.State);
        // Read before another frame is stepped, so that the coins paid later as a time bonus can
        // be told from those already there.
        int coinsAtFinish = host.Settings.GetInt("coins");
        // The starting 5, then 20 for finishing and 5 for each gate: with six gates the balance
        // would be 55.
        Assert.Equal(5 + 20 + 5 * run.Checkpoints.Count, host.Settings.GetInt("credits"));
        float time = run.FinishTime!.Value;
        Assert.InRange(time, 0.4f, 20f);
        // The best time is stored as whole milliseconds, rounded: 12.3456 s would be kept as
        // 12346.
        Assert.Equal((int)MathF.Round(time * 1000f), host.Settings.GetInt("checkpoint_best_ms_Level2"));
        var banner = host.World.FindObjectOfType<CheckpointRunBanner>()!;
        Assert.True(banner.Showing);
        Assert.Equal("RUN COMPLETE  " + RunBestTimes.Format(time), banner.Title);
        // The countdown stops, and the map shows no gate once the run is over.
        float left = run.Timer!.TimeLeft;
        host.Step(30);
        Assert.Equal(left, run.Timer.TimeLeft);
        Assert.False(map.GetComponent<MeshRenderer>()!.Enabled);

        // Then the time bonus is paid in distance coins, 30 a second for a twelfth of the time left,
        // by a counter of its own: the car never had one, so the distance it drove stays true.
        Assert.Null(car.GetComponent<MileageGet>());
        host.StepUntil(() => !run.PayingBonus, 60 * 40);
        // Steps on after the payment has ended, so a counter that went on paying would push the
        // total out of the range below.
        host.Step(30);
        int paid = host.Settings.GetInt("coins") - coinsAtFinish;
        Assert.InRange(run.BonusCoins, paid - 1, paid);
        // Five seconds of pay would give 150 coins, and the check would then accept 147 to 153,
        // since paying frame by frame need not land on the exact figure.
        int expected = (int)(RunTimeBonus.PaySecondsFor(left) * 30f);
        Assert.InRange(paid, expected - 3, expected + 3);
        Assert.StartsWith($"+{paid / 100f:0.0#} kM time bonus", banner.Line);
    }

    [Fact]
    public void Running_out_of_time_ends_the_run_says_so_and_takes_the_gates_away()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 78);
        var run = RunIn(host, GameScenes.Level1);
        var first = run.Checkpoints[0];
        // Long frames make the wait cheap: 1000 steps of 0.25 s cover 250 s of countdown.
        host.FrameTime = 0.25f;
        host.StepUntil(() => run.State != CheckpointRun.RunState.Running, 1000);
        host.Step();

        Assert.Equal(CheckpointRun.RunState.TimeUp, run.State);
        Assert.All(run.Checkpoints, c => Assert.False(c.GameObject.ActiveSelf));
        // The field may be cleared or may still hold a marker that has been destroyed, and both
        // count as removed.
        Assert.True(first.m_Waypoint == null || first.m_Waypoint.IsDestroyed, "the countdown removes the active gate's marker");
        Assert.Equal("TIME UP", host.World.FindObjectOfType<CheckpointRunBanner>()!.Title);
        Assert.Equal(0, host.Settings.GetInt("credits"));
        Assert.Equal(0, host.Settings.GetInt("checkpoint_best_ms_Level1"));
    }

    [Theory]
    [InlineData("police_mode")]
    [InlineData("traffic_mode")]
    public void Police_chase_and_traffic_modes_have_no_run(string mode)
    {
        var host = GameSetup.CreateHeadlessHost(seed: 79);
        host.Settings.SetInt(mode, 1);
        var run = RunIn(host, GameScenes.Level1);
        Assert.Equal(CheckpointRun.RunState.None, run.State);
        // Gates that are not next in line are inactive, so a search of active objects alone could
        // miss them.
        Assert.Empty(host.World.FindObjectsOfType<Orvan.Game.Progress.Checkpoint>(includeInactive: true));
    }

    [Fact]
    public void A_best_time_is_kept_only_when_beaten()
    {
        var settings = new MemorySettingsStore();
        Assert.Null(RunBestTimes.Best(settings, "Level 1"));
        Assert.True(RunBestTimes.Offer(settings, "Level 1", 95.25f));
        Assert.False(RunBestTimes.Offer(settings, "Level 1", 101f));
        // NaN and negative times are refused outright. A negative one would otherwise beat any
        // real time and could not be beaten again.
        Assert.False(RunBestTimes.Offer(settings, "Level 1", float.NaN));
        Assert.False(RunBestTimes.Offer(settings, "Level 1", -3f));
        Assert.True(RunBestTimes.Offer(settings, "Level 1", 90.5f));
        // The level name loses its space in the key, so "Level 1" and "Level1" share one record.
        Assert.Equal(90500, settings.GetInt("checkpoint_best_ms_Level1"));
        Assert.Null(RunBestTimes.Best(settings, "Level 2"));
        // Minutes, then seconds padded to two digits, then tenths: 90.5 is 1 minute and 30.5
        // seconds, and 9.04 rounds to 09.0.
        Assert.Equal("1:30.5", RunBestTimes.Format(90.5f));
        Assert.Equal("0:09.0", RunBestTimes.Format(9.04f));
    }
}
