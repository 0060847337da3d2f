/*
 * Checks the HUD's distance and credits counters and the pulsing scale effect. The counters read
 * the "coins" and "credits" settings and rewrite their texts about once a second, so those tests
 * change a setting and count frames on both sides of that second. The pulse tests build an
 * inactive object, set the effect up and then activate it, because activation starts the routine
 * and takes its first step. Frame counts assume the host's usual 60 frames a second.
 */
using System.Globalization;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.Hud;
using Orvan.Game.Progress;

namespace Orvan.Game.Tests.Progress;

public class CounterDisplayTests
{
    [Theory]
    [InlineData(37, "0.37kM")]
    [InlineData(250, "2.5kM")]
    [InlineData(0, "0kM")]
    [InlineData(100, "1kM")]
    [InlineData(123456789, "1234568kM")]     // seven significant digits at most
    [InlineData(-250, "-2.5kM")]
    public void Distance_is_coins_over_100_in_the_general_form_with_a_point_in_any_language(int coins, string shown)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture itself is read-only; its clone can be given another separator and
            // minus sign.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ","; // as many languages write 0,37
            comma.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal(shown, CounterTexts.Distance(coins));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when the assertion throws,
            // or later tests would format with a comma.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_counters_refresh_once_a_second_of_unscaled_time_also_in_pause()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.Settings.SetInt("credits", 75);
        host.Settings.SetInt("coins", 37);
        var (distance, credits) = HudCounters.Create(host.World, null, HudStyle.TopLeft, Vector2.Zero);
        Assert.Equal("75 Credits", credits.m_text!.text); // the scene starts them with the values as they stand
        Assert.Equal("0.37kM", distance.m_text!.text);

        // Time is stopped before the settings change, so a refresh after this can only come from
        // unscaled time.
        host.World.Time.TimeScale = 0f;
        host.Step();
        host.Settings.SetInt("credits", 140);
        host.Settings.SetInt("coins", 250);
        // With the step above this makes 51 frames, 0.85 s; the wait below may add 12 more and
        // ends by 1.05 s.
        host.Step(50);
        Assert.Equal("75 Credits", credits.m_text.text); // not yet a second since the last refresh
        host.StepUntil(() => credits.m_text.text == "140 Credits", 12);
        Assert.Equal("2.5kM", distance.m_text.text);
        Assert.Contains("140 Credits", host.Ui.Texts);
    }

    [Fact]
    public void In_a_level_the_counters_are_drawn_over_the_pause_screen()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.Settings.SetInt("credits", 321);
        host.LoadScene(Orvan.Game.Scenes.GameScenes.Level1);
        host.Step(5);
        host.Input.Tap(KeyCode.P);
        host.Step(3);
        Assert.True(host.World.Time.TimeScale == 0f, "paused");
        var ui = UiSystem.Of(host.World);
        // Both texts must be found first: IndexOf gives -1 for a missing one, and the order check
        // below would pass with no "PAUSED" at all.
        Assert.Contains("321 Credits", ui.OverGuiDisplayList.Texts);
        Assert.Contains("PAUSED", ui.OverGuiDisplayList.Texts);
        Assert.True(ui.OverGuiDisplayList.Texts.ToList().IndexOf("321 Credits") > ui.OverGuiDisplayList.Texts.ToList().IndexOf("PAUSED"));
    }

    [Fact]
    public void Until_the_first_refresh_a_counter_shows_what_the_scene_set()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.Settings.SetInt("credits", 9);
        var text = host.World.CreateObject("text").AddComponent<Text>();
        text.text = "scene";
        var display = text.GameObject.AddComponent<UICreditsDisplay>();
        display.m_text = text;
        // 55 frames are 0.92 s, and the ten after them bring it to 1.08 s, just past the first
        // refresh.
        host.Step(55);
        Assert.Equal("scene", text.text);
        host.Step(10);
        Assert.Equal("9 Credits", text.text);
    }
}

public class PulseEffectTests
{
    /// <summary>A text with a pulse, on an object switched on once the pulse is set up (unless told not to).</summary>
    private static (HeadlessHost host, PulseEffect pulse, Text text) Pulsing(Action<PulseEffect>? setUp = null, bool start = true)
    {
        var host = GameSetup.CreateHeadlessHost();
        var go = host.World.CreateObject("status");
        // Inactive while it is built, so setUp can change the bounds before the routine reads
        // them.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        var pulse = go.AddComponent<PulseEffect>();
        setUp?.Invoke(pulse);
        if (start) go.SetActive(true);
        return (host, pulse, text);
    }

    /// <summary>
    /// Switches the pulse on, then counts the steps of each phase: the routine takes its first step
    /// when it starts and one at the end of every frame after.
    /// </summary>
    private static List<int> PhaseLengths(HeadlessHost host, PulseEffect pulse, int phases)
    {
        var lengths = new List<int>();
        float last = pulse.currentRatio;
        int sign = 0, length = 0;
        for (int frame = 0; frame < 2000 && lengths.Count < phases; frame++)
        {
            // Activation stands in for the first frame, as it takes a step of its own; calling
            // Step as well would hide one step from the count.
            if (frame == 0) pulse.GameObject.SetActive(true);
            else host.Step();
            int now = Math.Sign(pulse.currentRatio - last);
            last = pulse.currentRatio;
            // A frame that leaves the ratio alone belongs to no phase and does not end one.
            if (now == 0) continue;
            if (sign != 0 && now != sign)
            {
                // A phase is recorded only when the direction turns, so the one still running at
                // the end is left out.
                lengths.Add(length);
                length = 0;
            }
            sign = now;
            length++;
        }
        return lengths;
    }

    [Fact]
    public void With_the_defaults_a_pulse_grows_for_50_frames_then_every_phase_takes_75()
    {
        var (host, pulse, text) = Pulsing(start: false);
        // At 0.02 a step, 50 steps climb 1.0 from the starting scale, and 75 steps cover the 1.5
        // between the two bounds.
        Assert.Equal([50, 75, 75, 75], PhaseLengths(host, pulse, 4));
        Assert.Equal(Vector3.One * pulse.currentRatio, text.Transform.LocalScale);
    }

    [Fact]
    public void Starting_at_the_growth_bound_the_pulse_begins_by_shrinking()
    {
        var (host, pulse, _) = Pulsing(p => p.growthBound = 1f);
        host.Step();
        Assert.True(pulse.currentRatio < 1f);
    }

    [Fact]
    public void Cleared_keep_going_lets_the_pulse_under_way_finish_and_then_stops()
    {
        var (host, pulse, _) = Pulsing();
        host.Step(10);
        pulse.keepGoing = false;
        // Some 40 steps of growth and 75 of shrinking are left, so 200 frames are enough to finish
        // and to show that no new pulse begins.
        host.Step(200);
        Assert.Equal(0.5f, pulse.currentRatio);
        Assert.False(pulse.IsPulsing);
    }

    [Fact]
    public void Deactivating_stops_the_pulse_and_enabling_again_goes_on_from_the_current_scale()
    {
        var (host, pulse, _) = Pulsing();
        host.Step(20);
        pulse.GameObject.SetActive(false);
        float held = pulse.currentRatio;
        host.Step(20);
        Assert.Equal(held, pulse.currentRatio);
        pulse.GameObject.SetActive(true);
        // No Step comes between: enabling takes one 0.02 step at once, from the held scale and not
        // from the starting one.
        Assert.Equal(held + 0.02f, pulse.currentRatio, 4);
    }
}
