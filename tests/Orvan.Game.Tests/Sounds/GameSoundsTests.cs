/*
 * Checks the synthesized game sounds by measuring their samples, since nobody listens to a test
 * run. Loading and playing go through a headless host, where GameSounds.Register has to run before
 * a clip can be loaded by name. The other tests call the generators directly and use Spectrum to
 * find which frequencies are present at chosen moments.
 */
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Resources;
using Orvan.Engine.Hosting;
using Orvan.Game.Content.Sounds;

namespace Orvan.Game.Tests.Sounds;

public class GameSoundsTests
{
    [Theory]
    [InlineData(GameSounds.PoliceHorn, 2.2)]
    [InlineData(GameSounds.CarHorn, 0.6)]
    [InlineData(GameSounds.Achievo, 0.8)]
    public void Each_sound_loads_by_name_as_a_mono_clip_peaking_near_0_8_with_silent_edges(string name, double seconds)
    {
        var host = new HeadlessHost();
        var resources = ResourceRegistry.Of(host.World);
        GameSounds.Register(resources);

        var clip = resources.Load<AudioClip>(name);

        Assert.NotNull(clip);
        Assert.Equal((name, 1, 44100), (clip.Name, clip.Channels, clip.Frequency));
        Assert.Equal(seconds, clip.Length, 0.01);
        var s = clip.Samples;
        float peak = 0;
        foreach (float v in s) peak = Math.Max(peak, Math.Abs(v));
        Assert.Equal(0.8f, peak, 0.001f);
        // Faded ends: no click where the sound starts or stops.
        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{s[0]} … {s[^1]}");
        // Loading a registered sound must not leave a message in the log either.
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void The_horn_plays_once_as_a_one_shot_on_the_game_managers_source()
    {
        var host = new HeadlessHost();
        GameSounds.Register(ResourceRegistry.Of(host.World));
        var audio = AudioSystem.Of(host.World);
        // The object's name matters: the play is counted below by clip name and by the name Ads.
        var ads = host.World.CreateObject("Ads").AddComponent<AudioSource>();

        ads.PlayOneShot(ResourceRegistry.Of(host.World).Load<AudioClip>(GameSounds.CarHorn));
        host.Step();

        Assert.Equal(1, audio.CountPlays(GameSounds.CarHorn, "Ads", oneShot: true));
        Assert.Equal(1, audio.VoiceCount);
    }

    [Fact]
    public void The_siren_rises_and_falls_twice_between_about_650_and_1500_hz()
    {
        var s = GameSounds.Siren().Samples.ToArray();
        // Centres a window of 1024 samples, about 23 ms, on time t. At 0.05 s it starts at sample
        // 2205 - 512 = 1693; a t below about 0.012 s would start before the clip. The scan goes in
        // steps of 10 Hz, so results are that coarse.
        double At(double t) => Spectrum.Dominant(s, (int)(t * Spectrum.Rate) - 512, 1024, 400, 2500, 10);

        // One rise and fall takes 1.1 s, so the lows lie near 0, 1.1 and 2.2 s and the highs at
        // 0.55 and 1.65 s. The outer two are taken 0.05 s inside the clip, so that the window fits
        // and misses the faded ends.
        double[] lows = [At(0.05), At(1.1), At(2.15)];
        double[] highs = [At(0.55), At(1.65)];
        Assert.All(lows, f => Assert.InRange(f, 600, 760));
        Assert.All(highs, f => Assert.InRange(f, 1400, 1560));

        // Steadily up through the first half sweep, steadily down through the second.
        var rising = Enumerable.Range(1, 4).Select(i => At(0.1 * i)).ToArray();
        var falling = Enumerable.Range(7, 4).Select(i => At(0.1 * i)).ToArray();
        // Comparing with a sorted copy checks the direction of the sweep and still allows two
        // equal neighbours.
        Assert.Equal(rising.OrderBy(f => f), rising);
        Assert.Equal(falling.OrderByDescending(f => f), falling);
    }

    [Fact]
    public void The_horn_sounds_two_tones_a_major_third_apart()
    {
        var s = GameSounds.Horn().Samples;
        int start = 2000, length = 16384; // well inside the fades

        // Takes the two strongest peaks first and only then sorts them by frequency, so the lower
        // tone comes first whichever is louder.
        var peaks = Spectrum.Peaks(s, start, length, 200, 1100, 2).Take(2).Select(p => p.frequency).OrderBy(f => f).ToArray();

        // The 4 is an int and so means four decimals, not a tolerance of 4 Hz. That works because
        // the scan starts at 200 in steps of 2 and lands exactly on 400 and 500, whose ratio of 5
        // to 4 is the major third.
        Assert.Equal(400, peaks[0], 4);
        Assert.Equal(500, peaks[1], 4);
        double ratio = Spectrum.Magnitude(s, start, length, 500) / Spectrum.Magnitude(s, start, length, 400);
        Assert.InRange(ratio, 0.7, 1.1); // both tones clearly present
        // Buzzy, not pure: the third harmonics are there.
        Assert.True(Spectrum.Magnitude(s, start, length, 1200) > 0.15 * Spectrum.Magnitude(s, start, length, 400));
    }

    [Fact]
    public void The_chime_strikes_rising_notes_of_a_major_chord()
    {
        var s = GameSounds.Chime().Samples.ToArray();
        double[] expected = [1046.5, 1318.5, 1568.0, 2093.0];

        // Note n is struck at n * 0.11 s and measured from 10 ms later. For n = 2 that is 0.23 s,
        // and the window of about 46 ms ends before the next strike at 0.33 s.
        var heard = Enumerable.Range(0, 4)
            .Select(n => Spectrum.Dominant(s, (int)((n * 0.11 + 0.01) * Spectrum.Rate), 2048, 800, 2600, 2))
            .ToArray();

        // Allows one percent, about 10 Hz on the lowest note, which is far less than the gap to
        // the next one.
        for (int n = 0; n < 4; n++) Assert.Equal(expected[n], heard[n], expected[n] * 0.01);
    }

    [Fact]
    public void The_engine_loop_runs_from_its_end_into_its_start_without_a_seam()
    {
        var clip = GameSounds.EngineLoop();
        var s = clip.Samples;

        // A whole number of firings in the loop, so pitch maps cleanly onto the firing rate.
        double firings = (double)clip.FrameCount / clip.Frequency * GameSounds.EngineLoopFiringFrequency;
        Assert.Equal(Math.Round(firings), firings, 6);

        float inner = 0;
        // The largest step between neighbouring samples inside the loop sets the limit for the
        // jump from the last sample back to the first.
        for (int i = 1; i < s.Length; i++) inner = Math.Max(inner, Math.Abs(s[i] - s[i - 1]));
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= inner, $"seam step {seam} > largest step inside {inner}");
        // The firing rate is what the ear hears as the engine's note.
        double firing = Spectrum.Magnitude(s, 0, 8820, GameSounds.EngineLoopFiringFrequency);
        // 75 Hz serves as the level to compare with. Both are measured over 8820 samples, which is
        // 0.2 s.
        Assert.True(firing > 3 * Spectrum.Magnitude(s, 0, 8820, 75), "no firing tone");
    }
}
