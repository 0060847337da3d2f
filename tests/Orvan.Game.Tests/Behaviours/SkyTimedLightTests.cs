/*
 * Checks how lamps that follow the sky fade in and out: LightAtDay by day and LightAtNight by
 * night. Each Rig holds a sky with a stopped clock, a day lamp of intensity 3 and a night lamp of
 * intensity 4; tests set the hour, step the host and compare intensities. A step is a sixtieth of
 * a second, so the expected value is the full intensity times the frames passed, divided by 60 and
 * by the fade time. Other tests cover a paused game, a missing sky or light, unusual fade times
 * and lamps switched off midway.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Behaviours;
using Orvan.Packages.Sky;

namespace Orvan.Game.Tests.Behaviours;

public class SkyTimedLightTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly DayNightSky Sky;
        public readonly Light DayLamp;
        public readonly Light NightLamp;
        public readonly LightAtDay Day;
        public readonly LightAtNight Night;

        public Rig(float hour, float fadeTime = 2f, bool lampsFirst = false)
        {
            // Making the lamps ahead of the sky gives the case where no sky exists yet when they
            // are created; otherwise they are made after it, below.
            var early = lampsFirst ? Lamps(fadeTime) : default;
            Sky = Host.World.CreateObject("sky").AddComponent<DayNightSky>();
            Sky.hour = hour;
            // With the clock stopped, day and night change only when a test sets the hour.
            Sky.progressTime = false;
            (DayLamp, Day, NightLamp, Night) = lampsFirst ? early : Lamps(fadeTime);
        }

        private (Light, LightAtDay, Light, LightAtNight) Lamps(float fadeTime)
        {
            var dayLamp = Lamp("day lamp", 3f);
            var day = dayLamp.GameObject.AddComponent<LightAtDay>();
            day.fadeTime = fadeTime;
            var nightLamp = Lamp("street lamp", 4f);
            var night = nightLamp.GameObject.AddComponent<LightAtNight>();
            night.fadeTime = fadeTime;
            return (dayLamp, day, nightLamp, night);
        }

        private Light Lamp(string name, float intensity)
        {
            var light = Host.World.CreateObject(name).AddComponent<Light>();
            light.Intensity = intensity;
            return light;
        }
    }

    [Fact]
    public void A_day_light_reaches_half_its_intensity_after_one_second_of_day_with_a_two_second_fade()
    {
        var rig = new Rig(hour: 12f);
        rig.Host.Step(60);
        // 60 frames are one second, half of the two-second fade, so the lamp stands at 0.5 of 3,
        // which is 1.5.
        Assert.Equal(0.5f, rig.Day.lerpTime, 3);
        Assert.Equal(1.5f, rig.DayLamp.Intensity, 3);
        Assert.True(rig.DayLamp.Enabled);
        // The full intensity is remembered apart from the light's own value, which the fade
        // overwrites.
        Assert.Equal(3f, rig.Day.lightIntensity);

        // The night lamp stays dark and switched off all the while.
        Assert.Equal(0f, rig.NightLamp.Intensity);
        Assert.False(rig.NightLamp.Enabled);

        // This makes 2.5 seconds in all; the fade must stop at the full value and not run past it.
        rig.Host.Step(90);
        Assert.Equal(3f, rig.DayLamp.Intensity, 3);
    }

    [Fact]
    public void Night_lamps_come_on_at_dusk_day_lights_go_out_and_a_pause_holds_the_fade()
    {
        var rig = new Rig(hour: 12f, fadeTime: 1f);
        rig.Host.Step(120);
        rig.Sky.hour = 22f;
        // Half a second of a one-second fade puts both lamps midway: 4 rising to 2 and 3 falling
        // to 1.5.
        rig.Host.Step(30);
        Assert.Equal(2f, rig.NightLamp.Intensity, 3);
        Assert.Equal(1.5f, rig.DayLamp.Intensity, 3);

        rig.Host.World.Time.TimeScale = 0f;
        rig.Host.Step(60);
        Assert.Equal(2f, rig.NightLamp.Intensity, 3);

        rig.Host.World.Time.TimeScale = 1f;
        // Thirty frames would end the fade exactly; the extra one keeps rounding in the summed
        // frame times from leaving it just short.
        rig.Host.Step(31);
        Assert.Equal(4f, rig.NightLamp.Intensity, 3);
        Assert.Equal(0f, rig.DayLamp.Intensity);
        Assert.False(rig.DayLamp.Enabled);
    }

    [Fact]
    public void A_lamp_made_before_the_sky_still_follows_it()
    {
        var rig = new Rig(hour: 1f, fadeTime: 0.5f, lampsFirst: true);
        rig.Host.Step(60);
        // The lamp has to find the sky after its own creation, as there was none to find at that
        // time.
        Assert.Same(rig.Sky, rig.Night.sky);
        Assert.Equal(4f, rig.NightLamp.Intensity, 3);
    }

    [Fact]
    public void Without_a_sky_the_lamps_stay_dark()
    {
        var host = new HeadlessHost();
        var light = host.World.CreateObject("lamp").AddComponent<Light>();
        light.Intensity = 2f;
        light.GameObject.AddComponent<LightAtNight>();
        host.Step(120);
        Assert.Equal(0f, light.Intensity);
        Assert.False(light.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fade_time_of_zero_or_less_switches_at_once_even_while_paused(float fadeTime)
    {
        var rig = new Rig(hour: 12f, fadeTime: fadeTime);
        // Paused frames add no game time, so a lamp at full after one step cannot have got there
        // by fading.
        rig.Host.World.Time.TimeScale = 0f;
        rig.Host.Step();
        Assert.Equal(3f, rig.DayLamp.Intensity);
        Assert.Equal(0f, rig.NightLamp.Intensity);
    }

    [Fact]
    public void A_lamp_switched_off_while_dark_or_mid_fade_comes_back_at_full_strength()
    {
        var rig = new Rig(hour: 12f, fadeTime: 1f);
        rig.Host.Step(10);
        // Dark by day: a city block that is hidden and shown again.
        rig.NightLamp.GameObject.SetActive(false);
        rig.NightLamp.GameObject.SetActive(true);
        rig.Sky.hour = 23f;
        rig.Host.Step(30);
        rig.Night.Enabled = false;
        rig.Night.Enabled = true;
        // A fade begun anew would reach only 40/60 of 4, about 2.67, so the full 4 shows that
        // switching off midway did not send it back to the start.
        rig.Host.Step(40);
        Assert.Equal(4f, rig.Night.lightIntensity);
        Assert.Equal(4f, rig.NightLamp.Intensity, 3);

        // A new intensity set by the scene while off is taken as the new full one.
        rig.Night.Enabled = false;
        rig.NightLamp.Intensity = 6f;
        rig.Night.Enabled = true;
        // One frame is enough because the fade was already complete; only the full value has
        // changed.
        rig.Host.Step();
        Assert.Equal(6f, rig.NightLamp.Intensity, 3);
    }

    [Fact]
    public void A_lamp_without_a_light_of_its_own_is_harmless()
    {
        var rig = new Rig(hour: 12f);
        var bare = rig.Host.World.CreateObject("no light").AddComponent<LightAtDay>();
        rig.Host.Step(30);
        Assert.Null(bare.lightComponent);
        // The fade goes on counting without a light, so half a second gives 0.5.
        Assert.Equal(0.5f, bare.lerpTime, 3); // the default fade of one second
    }
}
