/*
 * Measures the samples the mixer puts out: pitch, level, glides, fades, voice limit, stereo and
 * spatial gain. A test sets up the source, calls Play or PlayOneShot, pulls an interleaved stereo
 * buffer with the rig's Mix and then takes the RMS, the zero crossings or the largest sample step
 * of one channel. Settings made before Play hold from the first block, while later changes glide
 * across the next one, so the glide tests mix one block before they change anything. The last test
 * calls the spatial gain function directly, without a world.
 */
using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Tests.Audio;

public class MixerTests
{
    [Theory]
    [InlineData(1f, 441)]
    [InlineData(2f, 882)]
    [InlineData(0.5f, 220.5)]
    public void A_looping_clip_sounds_at_its_frequency_times_the_pitch_without_a_seam(float pitch, double expected)
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Sine("tone", 441, 1000); // 10 cycles: the loop passes many times below
        rig.Source.Loop = true;
        rig.Source.Pitch = pitch;
        rig.Source.Play();

        // Half a second of output. At pitch 1 it passes the 1000-frame clip 22 times, at pitch 2
        // 44 times.
        var left = AudioRig.Left(rig.Mix(22050));

        // Crossings come in whole numbers: 220.5 cycles at 441 Hz count as about 220 and read as
        // 440 Hz. The 1 % tolerance covers that.
        Assert.Equal(expected, AudioRig.ZeroCrossingFrequency(left), expected * 0.01);
        Assert.True(rig.Source.IsPlaying);
        // A clean sine moves at most 2π·f·A/rate per sample; a seam at the loop point would jump far more.
        float smoothLimit = (float)(2 * Math.PI * expected * 0.5 / AudioRig.Rate * 1.05);
        // For 441 Hz the limit is 2π × 441 × 0.5 / 44100 × 1.05, about 0.033 per sample.
        Assert.True(AudioRig.MaxStep(left) <= smoothLimit, $"step {AudioRig.MaxStep(left)} > {smoothLimit}");
    }

    /// <summary>
    /// The factor is volume times master volume, for example 0.5 × 0.5 = 0.25, and mute makes it 0
    /// whatever the two are.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 1.0)]
    [InlineData(0.5f, false, 1f, 0.5)]
    [InlineData(1f, false, 0.25f, 0.25)]
    [InlineData(0.5f, false, 0.5f, 0.25)]
    [InlineData(1f, true, 1f, 0.0)]
    public void Source_volume_mute_and_master_volume_scale_the_output(float volume, bool mute, float master, double factor)
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Sine("tone", 441, 4410);
        rig.Source.Loop = true;
        rig.Source.Volume = volume;
        rig.Source.Mute = mute;
        rig.Audio.MasterVolume = master;
        rig.Source.Play();

        // Mixes exactly one pass of the clip. Its 4410 frames hold 44.1 cycles, not a whole
        // number, so a further pass would bring in a jump at the loop point.
        var left = AudioRig.Left(rig.Mix(4410));

        Assert.Equal(0.5 / Math.Sqrt(2) * factor, AudioRig.Rms(left), 0.002); // 44.1 cycles: within a part in 500 of A/√2
    }

    [Fact]
    public void A_volume_change_glides_across_the_next_block_instead_of_jumping()
    {
        var rig = new AudioRig();
        // Every sample is 0.5, so each output value is simply 0.5 times the gain at that frame and
        // the glide can be read off directly.
        var dc = AudioClip.Create("flat", Enumerable.Repeat(0.5f, 1000).ToArray(), 1, AudioRig.Rate);
        rig.Source.Clip = dc;
        rig.Source.Loop = true;
        rig.Source.Play();
        // Plays one block at full volume, so the change below has a gain of 1 to glide from.
        rig.Mix(100);

        rig.Source.Volume = 0;
        var left = AudioRig.Left(rig.Mix(100));

        // The gain falls evenly from 1 to 0 over the 100 frames: close to 0.5 at the start, about
        // 0.25 at frame 50 and almost nothing at the end.
        Assert.True(left[0] > 0.49f && left[50] is > 0.2f and < 0.3f && left[99] < 0.01f, string.Join(" ", left[0], left[50], left[99]));
    }

    [Fact]
    public void A_pitch_change_glides_across_the_next_block()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Sine("engine", 441, 44100);
        rig.Source.Play();
        rig.Mix(1000);

        rig.Source.Pitch = 2;
        rig.Mix(1000); // speed rises from 1 to 2 through the block: 1.5 frames per frame on average
        // The speed rises by 1/1000 with each frame and reaches 2 on the last, so the block reads
        // 1000 + (1 + 2 + … + 1000) / 1000 = 1500.5 frames. A ramp that starts one frame later
        // would read 1499.5 and fall outside the tolerance.
        Assert.Equal(1000 + 1500.5, rig.Source.PlaybackTime * 44100.0, 0.5);
        rig.Mix(1000); // then holds at 2
        Assert.Equal(1000 + 1500.5 + 2000, rig.Source.PlaybackTime * 44100.0, 0.5);
    }

    [Fact]
    public void A_stopped_source_fades_out_within_a_few_milliseconds_and_is_then_silent()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Sine("siren", 441, 4410);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(AudioRig.Sine("horn", 441, 44100));
        rig.Mix(1025); // a quarter cycle in: the tone is at its peak, where a hard cut would click

        // Ends the looping clip and the one-shot alike. The voice count of 0 below covers both.
        rig.Source.Stop();
        // IsPlaying turns false with the call, although the voices are only released by the mix
        // that follows.
        Assert.False(rig.Source.IsPlaying);
        var left = AudioRig.Left(rig.Mix(1024));

        float step = AudioRig.MaxStep(left);
        // The two tones run in phase and by themselves move up to 2 × 0.031 = 0.063 per frame, so
        // 0.1 leaves a little room for the slope of the fade.
        Assert.True(step < 0.1f, $"the stop clicked: step {step}");
        Assert.All(left.Skip(AudioVoice.ReleaseFrames), v => Assert.Equal(0f, v));
        Assert.Equal(0, rig.Audio.VoiceCount);
        Assert.All(rig.Mix(512), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_what_it_plays()
    {
        var rig = new AudioRig();
        var tone = AudioRig.Sine("tone", 441, 44100);
        rig.Source.PlayOneShot(tone);
        rig.Source.Enabled = false;
        // The voice is removed by the mixer once its fade is over, so a block has to be mixed
        // before the count is read.
        rig.Mix(1024);
        Assert.Equal(0, rig.Audio.VoiceCount);

        rig.Source.Enabled = true;
        rig.Source.PlayOneShot(tone);
        rig.Host.World.Destroy(rig.Source.GameObject);
        rig.Host.Step(2); // destroyed at the end of the first frame, faded out in the second
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Fact]
    public void Beyond_the_voice_limit_the_oldest_one_shot_makes_room()
    {
        var rig = new AudioRig();
        var tone = AudioRig.Sine("tone", 441, 44100);
        for (int i = 0; i < AudioSystem.MaxVoices + 6; i++) rig.Source.PlayOneShot(tone);
        // Nothing was mixed in the loop, so room must be made within PlayOneShot itself. Each of
        // the last six calls displaces a voice and the count stays at the limit.
        Assert.Equal(AudioSystem.MaxVoices, rig.Audio.VoiceCount);
        Assert.All(rig.Mix(256), v => Assert.InRange(v, -1f, 1f)); // 64 loud voices still clip cleanly
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        var rig = new AudioRig();
        var frames = Enumerable.Range(0, 200).SelectMany(_ => new[] { 0.5f, -0.25f }).ToArray();
        rig.Source.PlayOneShot(AudioClip.Create("wide", frames, 2, AudioRig.Rate));
        var mix = rig.Mix(100);
        // Output is interleaved left, right: 120 and 121 are the two channels of frame 60. At full
        // volume the samples come through unchanged.
        Assert.Equal((0.5f, -0.25f), (mix[120], mix[121]));
    }

    [Fact]
    public void A_spatial_source_is_quieter_with_distance_and_louder_in_the_nearer_ear()
    {
        var rig = new AudioRig();
        var listener = rig.Host.World.CreateObject("Camera").AddComponent<AudioListener>();
        // A listener becomes the active one as soon as it is added, with no step in between.
        Assert.Same(listener, rig.Audio.ActiveListener);
        rig.Source.Transform.Position = new Vector3(10, 0, 0); // to the listener's right
        rig.Source.SpatialBlend = 1;
        rig.Source.MinDistance = 2;
        rig.Source.Clip = AudioRig.Sine("siren", 441, 4410);
        rig.Source.Loop = true;
        rig.Source.Play();

        var mix = rig.Mix(4410);
        double left = AudioRig.Rms(AudioRig.Left(mix)), right = AudioRig.Rms(mix.Where((_, i) => i % 2 == 1).ToArray());
        // The gain is 2 / 10 = 0.2. The nearer ear gets all of it, so panning works by lowering
        // the far ear, not by raising the near one.
        Assert.Equal(0.5 / Math.Sqrt(2) * 0.2, right, 0.001); // minDistance / distance
        Assert.True(left < right * 0.5, $"{left} vs {right}");

        listener.Enabled = false; // no listener: heard flat
        rig.Host.Step();
        // This block is thrown away, so that any glide from the spatial gains to the flat ones is
        // over before the measured block.
        rig.Mix(4410);
        Assert.Equal(0.5 / Math.Sqrt(2), AudioRig.Rms(AudioRig.Left(rig.Mix(4410))), 0.002);
    }

    /// <summary>
    /// With minimum 2 and maximum 100 the spatial gain is 2 / distance: 2 / 4 = 0.5 and 2 / 99 =
    /// 0.0202. It is capped at 1 inside the minimum and drops to 0 at the maximum. The blend mixes
    /// it with a flat gain of 1, so blend 0.5 at distance 100 gives 0.5 × 1 + 0.5 × 0 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 1f, 1f)]   // flat: distance does not matter
    [InlineData(1f, 0.5f, 1f, 1f)]  // inside the minimum distance
    [InlineData(1f, 4f, 0.5f, 0.5f)]
    [InlineData(1f, 99f, 0.0202f, 0.0202f)]
    [InlineData(1f, 100f, 0f, 0f)]  // at the maximum distance
    [InlineData(0.5f, 100f, 0.5f, 0.5f)]
    public void Spatial_gain_follows_the_blend_and_the_distance(float blend, float distance, float left, float right)
    {
        // straight ahead, so no pan
        var (l, r) = SpatialGain.Compute(new Vector3(0, 0, distance), Vector3.Zero, Vector3.UnitX, blend, 2, 100);
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }
}
