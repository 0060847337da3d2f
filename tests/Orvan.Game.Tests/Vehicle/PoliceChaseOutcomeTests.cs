/*
 * Checks how a police chase ends, in a bust, an escape or nothing, using a patrol car in a
 * generated city. The suspects are bare markers that the tests can place and move at will. A test
 * calls Chase, advances time with the rig's Run, then reads the counters in the host's settings,
 * the message and the sounds played. Waiting times are built from the outcome component's own
 * limits, so they follow when those are tuned.
 */
using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Game.Content.Sounds;
using Orvan.Game.GameManager;
using Orvan.Game.Progress;
using Orvan.Game.Vehicle;
using Orvan.Packages.Layout.Core;

namespace Orvan.Game.Tests.Vehicle;

public class PoliceChaseOutcomeTests
{
    /// <summary>
    /// Kept fixed so that the searches for waypoints below work on the same city in every run.
    /// </summary>
    private const uint CitySeed = 20261222;

    /// <summary>
    /// The manager, with its tag and audio source, is in place before the outcome component is
    /// added.
    /// </summary>
    private static (PoliceChaseRig rig, PoliceChaseOutcome outcome) Rig()
    {
        var rig = new PoliceChaseRig(CitySeed);
        var manager = rig.World.CreateObject("Game Manager");
        manager.Tag = Ads.ManagerTag;
        manager.AddComponent<AudioSource>();
        return (rig, rig.Police.AddComponent<PoliceChaseOutcome>());
    }

    /// <summary>
    /// Counts one-shot sounds by object name, so the name must match the manager made in Rig.
    /// </summary>
    private static int Plays(PoliceChaseRig rig, string clip) => AudioSystem.Of(rig.World).CountPlays(clip, "Game Manager", oneShot: true);

    [Fact]
    public void Held_stopped_close_by_for_three_seconds_the_player_is_busted_and_the_patrol_car_gives_a_head_start()
    {
        var (rig, outcome) = Rig();
        var start = rig.NearestWaypoint(rig.Position);
        // The target must be at least three hops away by road and over 40 away in a straight line,
        // so the patrol car has to drive there. Of those, the one with the fewest hops keeps the
        // run short.
        var ahead = rig.Hops(start).Where(p => p.Value >= 3 && PoliceChaseRig.FlatDistance(p.Key.Transform.Position, rig.Position) > 40f)
            .MinBy(p => p.Value).Key;
        rig.Driver.Chase(rig.Marker(ahead.Transform.Position).Transform);

        // NaN marks a moment that has not come yet. The callback fills each in once only, so they
        // keep the first time.
        float bustedAt = float.NaN, closeSince = float.NaN;
        rig.Run(30f, () =>
        {
            if (float.IsNaN(closeSince) && PoliceChaseRig.FlatDistance(rig.Position, ahead.Transform.Position) < outcome.bustDistance) closeSince = rig.Time;
            if (float.IsNaN(bustedAt) && rig.Host.Settings.GetInt(PoliceChaseOutcome.BustedKey) == 1) bustedAt = rig.Time;
        }, () => !float.IsNaN(bustedAt));

        Assert.False(float.IsNaN(bustedAt), "never busted");
        // The clock should run for bustTime from the moment the car is close. The 0.05 allows for
        // frame timing, and the half second for the car still coming to rest.
        Assert.InRange(bustedAt - closeSince, outcome.bustTime - 0.05f, outcome.bustTime + 0.5f);
        Assert.Equal(PoliceChaseOutcome.BustedText, outcome.Message);
        Assert.Contains(PoliceChaseOutcome.BustedText, rig.Host.Gui.Texts);
        Assert.Equal(1, Plays(rig, GameSounds.PoliceHorn));
        Assert.Equal(0, rig.Host.Settings.GetInt(ProgressKeys.Credits));

        // The patrol car stands for the head start, then the chase starts again.
        Assert.False(rig.Driver.driving);
        // The two runs look half a second before and half a second after the end of the head
        // start.
        rig.Run(outcome.holdBackTime - 0.5f);
        Assert.False(rig.Driver.driving);
        Assert.Equal("", outcome.Message);
        rig.Run(1f);
        Assert.True(rig.Driver.driving);
        // The player stayed put: held again, but not busted again until they have got clear.
        rig.Run(outcome.bustTime * 2);
        Assert.Equal(1, rig.Host.Settings.GetInt(PoliceChaseOutcome.BustedKey));
    }

    [Fact]
    public void A_wide_gap_out_of_sight_for_ten_seconds_is_an_escape_worth_credits_and_the_chase_goes_on()
    {
        var (rig, outcome) = Rig();
        // Starting from 7 rather than 0 shows that the reward is added to the credits and does not
        // replace them.
        rig.Host.Settings.SetInt(ProgressKeys.Credits, 7);
        // A waypoint far off behind the houses, and a patrol car too slow to close the gap.
        var far = rig.Waypoints
            .Where(w => PoliceChaseRig.FlatDistance(w.Transform.Position, rig.Position) > outcome.escapeDistance + 40f
                && rig.Blocked(rig.Position, w.Transform.Position))
            .First();
        // At 4 a second the car covers about 40 in ten seconds, the margin the search above adds
        // to escapeDistance, so it cannot come back within reach before the escape.
        rig.Driver.cruiseSpeed = rig.Driver.chaseSpeed = 4f;
        rig.Driver.Chase(rig.Marker(far.Transform.Position).Transform);

        rig.Run(outcome.escapeTime - 1f);
        Assert.Equal(0, rig.Host.Settings.GetInt(PoliceChaseOutcome.EscapesKey));
        // Shows that the clock has run almost from the start, so the missing escape is due to time
        // and not to a late loss of sight.
        Assert.True(outcome.LostFor > outcome.escapeTime - 1.5f, $"lost for only {outcome.LostFor:F1} s");

        rig.Run(2f);
        Assert.Equal(1, rig.Host.Settings.GetInt(PoliceChaseOutcome.EscapesKey));
        Assert.Equal(7 + outcome.escapeCredits, rig.Host.Settings.GetInt(ProgressKeys.Credits));
        // The text is written out, so changing escapeCredits from 50 breaks this line.
        Assert.Equal(PoliceChaseOutcome.EscapedText + "  +50 Credits", outcome.Message);
        Assert.Equal(1, Plays(rig, GameSounds.Achievo));
        Assert.True(rig.Driver.driving, "the chase stopped after the escape");
        // The escape came about a second ago, so a clock that started again must read less than
        // 1.5.
        Assert.True(outcome.LostFor < 1.5f, "the escape clock did not start again");
    }

    [Fact]
    public void A_patrol_car_beside_a_car_that_never_got_clear_a_paused_game_or_no_chase_ends_nothing()
    {
        var (rig, outcome) = Rig();
        // Started beside a stopped car and chasing it: no bust until the player has got clear once.
        var parked = rig.Marker(rig.Position + new Vector3(4, 0, 0));
        rig.Driver.Chase(parked.Transform);
        rig.Run(outcome.bustTime * 2);
        Assert.Equal(0, rig.Host.Settings.GetInt(PoliceChaseOutcome.BustedKey));

        // Got clear: the patrol car follows, holds it, and the pause stops the clock.
        parked.Transform.Position = rig.Position + new Vector3(0, 0, outcome.rearmDistance + 5);
        // Gives the component a second of frames with the target beyond rearmDistance, which makes
        // a bust possible again.
        rig.Run(1f);
        // Uses the car's present position, since it may have moved after the marker in the last
        // second.
        parked.Transform.Position = rig.Position + new Vector3(4, 0, 0);
        rig.Run(1f);
        float held = outcome.HeldFor;
        Assert.True(held > 0.5f, $"held for only {held:F2} s");
        rig.World.Time.TimeScale = 0f;
        rig.Run(outcome.bustTime * 2);
        // Exact equality is meant: frames still run at a time scale of 0, but the clock may not
        // gain anything.
        Assert.Equal(held, outcome.HeldFor);
        Assert.Equal(0, rig.Host.Settings.GetInt(PoliceChaseOutcome.BustedKey));
        rig.World.Time.TimeScale = 1f;

        // Switched off the chase: the clock stops and nothing ends.
        rig.Driver.driving = false;
        rig.Run(outcome.bustTime * 2);
        Assert.Equal(0, rig.Host.Settings.GetInt(PoliceChaseOutcome.BustedKey));
        rig.Driver.driving = true;
        // Long enough for a full bustTime counted from zero, so the result does not depend on the
        // earlier held time.
        rig.Run(outcome.bustTime + 0.5f);
        Assert.Equal(1, rig.Host.Settings.GetInt(PoliceChaseOutcome.BustedKey));
    }
}
