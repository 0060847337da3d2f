/*
 * Checks the day and night sky: its clock, the light and colours it writes into the world's render
 * settings, and how it handles bad settings. The Sky helper makes a host with one sky whose day
 * lasts 24 seconds, so 60 frames move the clock by one hour. Tests about looks stop the clock, set
 * the hour by hand and then step the host or call Apply. Look fetches the render settings, which
 * the sky updates in place, so one reference serves a whole test.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Packages.Sky;

namespace Orvan.Packages.Tests.Sky;

public class DayNightSkyTests
{
    private static (HeadlessHost host, DayNightSky sky) Sky(float hour, Action<DayNightSky>? setUp = null)
    {
        var host = new HeadlessHost();
        var sky = host.World.CreateObject("sky").AddComponent<DayNightSky>();
        sky.hour = hour;
        sky.dayLengthSeconds = 24f; // an hour a second
        // Runs after the defaults and before the first step, so a test can override either value
        // before the clock moves.
        setUp?.Invoke(sky);
        return (host, sky);
    }

    private static RenderSettings Look(HeadlessHost host) => RenderWorld.Of(host.World).Settings;

    /// <summary>
    /// The dawn hour belongs to the day and the dusk hour to the night, which is why 18.49 and 18.5
    /// differ. No step is made, so an hour outside 0 to 24 must wrap when it is read.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(5.99f, false)]
    [InlineData(6f, true)]
    [InlineData(12f, true)]
    [InlineData(18.49f, true)]
    [InlineData(18.5f, false)]
    [InlineData(23.9f, false)]
    [InlineData(30f, true)]   // wraps to 6
    [InlineData(-1f, false)]  // wraps to 23
    public void Day_runs_from_dawn_to_dusk_and_night_the_rest(float hour, bool day)
    {
        var (_, sky) = Sky(hour);
        Assert.Equal(day, sky.IsDay);
        Assert.Equal(!day, sky.IsNight);
    }

    [Fact]
    public void The_hour_runs_on_scaled_time_stands_still_when_paused_or_switched_off_and_wraps_at_midnight()
    {
        var (host, sky) = Sky(22.5f);
        host.Step(60);
        // Two decimals leave room for the rounding error of adding 60 small steps.
        Assert.Equal(23.5f, sky.hour, 2);

        host.World.Time.TimeScale = 0f;
        host.Step(120);
        Assert.Equal(23.5f, sky.hour, 2);

        host.World.Time.TimeScale = 1f;
        host.Step(60);
        // 23.5 plus one hour is 24.5, which wraps to 0.5.
        Assert.Equal(0.5f, sky.hour, 2);

        sky.progressTime = false;
        host.Step(120);
        Assert.Equal(0.5f, sky.hour, 2);
        Assert.True(sky.IsNight);
    }

    [Fact]
    public void Night_comes_at_dusk_as_the_clock_runs()
    {
        var (host, sky) = Sky(18f);
        Assert.True(sky.IsDay);
        // One hour from 18 gives 19, past the dusk at 18.5.
        host.Step(60);
        Assert.True(sky.IsNight);
    }

    [Fact]
    public void Render_settings_follow_the_hour_noon_dusk_and_night()
    {
        // With the clock stopped, a step applies the look for exactly the hour that was set.
        var (host, sky) = Sky(12f, s => s.progressTime = false);
        host.Step();
        var look = Look(host);
        Light sun = look.Sun!;
        Assert.Same(sky.sun, sun);
        Assert.Equal(LightType.Directional, sun.Type);
        // Forward is the way the light travels, so -0.8 means it comes from more than 53 degrees
        // above the horizon.
        Assert.True(sun.Transform.Forward.Y < -0.8f, $"noon sun shines from high up, not {sun.Transform.Forward}");
        Assert.Equal(sky.sunIntensity, sun.Intensity, 3);
        Assert.True(sun.Color.B > 0.9f && sun.Color.R > 0.9f, $"noon light is white, not {sun.Color}");
        Assert.True(look.SkyTopColor.B > look.SkyTopColor.R + 0.4f, $"noon sky is blue, not {look.SkyTopColor}");
        float noonAmbient = look.AmbientLight.R + look.AmbientLight.G + look.AmbientLight.B;

        sky.hour = sky.duskHour - 0.1f;
        host.Step();
        Assert.True(look.SkyHorizonColor.R > look.SkyHorizonColor.B + 0.4f, $"dusk horizon glows orange, not {look.SkyHorizonColor}");
        // Fog takes the horizon's colour, so distant objects fade into the sky without a visible
        // edge.
        Assert.Equal(look.SkyHorizonColor, look.FogColor);
        Assert.True(sun.Intensity < 0.2f * sky.sunIntensity, $"the setting sun is faint, not {sun.Intensity}");
        Assert.True(sky.SunElevation is > 0f and < 5f);

        sky.hour = 0.5f;
        host.Step();
        // SunDirection points towards the sun, so a negative Y puts it below the horizon. The same
        // Light object now plays the moon, which is why its Forward must still point down.
        Assert.True(sky.SunDirection.Y < -0.5f, "the sun is below the horizon at night");
        Assert.True(sun.Transform.Forward.Y < -0.5f, "the moon shines from above");
        Assert.InRange(sun.Intensity, 0.5f * sky.moonIntensity, sky.moonIntensity);
        Assert.True(sun.Color.B > sun.Color.R, $"moonlight is blue, not {sun.Color}");
        float nightAmbient = look.AmbientLight.R + look.AmbientLight.G + look.AmbientLight.B;
        Assert.True(nightAmbient < noonAmbient / 3f, $"night ambient {nightAmbient} vs noon {noonAmbient}");
        Assert.True(look.SkyTopColor.B < 0.15f, $"night sky is dark, not {look.SkyTopColor}");
    }

    /// <summary>
    /// Walks the whole day in steps of three minutes and limits how far each value may move between
    /// neighbours, so a gap between two colour ranges shows up at the hour where it happens.
    /// </summary>
    [Fact]
    public void Colours_and_light_change_smoothly_round_the_clock()
    {
        var (host, sky) = Sky(0f, s => s.progressTime = false);
        host.Step();
        var look = Look(host);
        Light sun = look.Sun!;
        Color Glow() => look.SkyHorizonColor;
        (Color top, Color horizon, Color ambient, Color light, float intensity) previous = default;
        // The last pass sets hour 24, which is midnight again, so the seam between 23.95 and 0 is
        // compared too.
        for (int i = 0; i <= 24 * 20; i++)
        {
            sky.hour = i / 20f;
            // Applies the look directly, so no frame has to pass.
            sky.Apply();
            var now = (look.SkyTopColor, Glow(), look.AmbientLight, sun.Color, sun.Intensity);
            // The first pass has nothing before it; the default tuple would look like a jump.
            if (i > 0)
            {
                Assert.True(Distance(previous.top, now.Item1) < 0.08f, $"sky top jumps at {sky.hour}");
                Assert.True(Distance(previous.horizon, now.Item2) < 0.08f, $"horizon jumps at {sky.hour}");
                Assert.True(Distance(previous.ambient, now.Item3) < 0.05f, $"ambient jumps at {sky.hour}");
                Assert.True(MathF.Abs(previous.intensity - now.Item5) < 0.1f, $"light intensity jumps at {sky.hour}");
            }
            previous = now;
        }
    }

    [Fact]
    public void The_sky_takes_the_scene_s_sun_or_makes_its_own()
    {
        var host = new HeadlessHost();
        var own = host.World.CreateObject("sun").AddComponent<Light>();
        own.Type = LightType.Directional;
        // The scene's sun has to be set before the sky is added, because the check below expects
        // it to be taken up without a step.
        RenderWorld.Of(host.World).Settings.Sun = own;
        var sky = host.World.CreateObject("sky").AddComponent<DayNightSky>();
        Assert.Same(own, sky.sun);

        var bare = new HeadlessHost();
        var made = bare.World.CreateObject("sky").AddComponent<DayNightSky>();
        // With no sun in the scene, the sky has had a frame to make one and to enter it in the
        // render settings.
        bare.Step();
        Assert.NotNull(made.sun);
        Assert.Same(made.sun, RenderWorld.Of(bare.World).Settings.Sun);
    }

    [Fact]
    public void Of_finds_the_live_sky_and_none_once_it_is_gone()
    {
        var host = new HeadlessHost();
        Assert.Null(DayNightSky.Of(host.World));
        var sky = host.World.CreateObject("sky").AddComponent<DayNightSky>();
        Assert.Same(sky, DayNightSky.Of(host.World));
        host.World.Destroy(sky.GameObject);
        // Destroying is followed by a step before the lookup, so the removal has a frame to take
        // effect.
        host.Step();
        Assert.Null(DayNightSky.Of(host.World));
    }

    /// <summary>
    /// The cases are a day length of zero, one that is not a number, only two hours between dawn
    /// and dusk, and a dusk that comes before dawn.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 18f)]
    [InlineData(float.NaN, 6f, 18f)]
    [InlineData(24f, 12f, 14f)] // too short a day
    [InlineData(24f, 18f, 6f)]  // dusk before dawn
    public void Bad_settings_stop_the_clock_say_why_once_and_leave_the_look_alone(float dayLength, float dawn, float dusk)
    {
        var (host, sky) = Sky(10f, s => { s.dayLengthSeconds = dayLength; s.dawnHour = dawn; s.duskHour = dusk; });
        var look = Look(host);
        var top = look.SkyTopColor;
        host.Step(30);

        // Compares exactly, because a stopped clock must not drift at all, even over 30 frames.
        Assert.Equal(10f, sky.hour);
        Assert.Equal(top, look.SkyTopColor);
        // One line after 30 frames shows that the complaint is not repeated each frame.
        Assert.Single(host.LogLines, l => l.Contains("sky \"sky\" stands still"));
        var error = Assert.Throws<InvalidOperationException>(sky.Apply);
        Assert.Contains("sky \"sky\"", error.Message);

        // Valid settings alone must restart the clock: one second later it has gone from 10 to 11,
        // with no new component.
        sky.dayLengthSeconds = 24f; sky.dawnHour = 6f; sky.duskHour = 18f;
        host.Step(60);
        Assert.Equal(11f, sky.hour, 2);
    }

    /// <summary>
    /// The largest difference in a single colour channel, leaving alpha out: changes of 0.05, 0 and
    /// 0.2 give 0.2.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
