/*
 * Drives one audio source through its playback controls and checks the play log, the voice count
 * and the playback position. Each test builds its own headless world, so the log and the voices
 * start empty and frame numbers start at 0. Playback advances in two ways: Host.Step runs whole 60
 * Hz frames, while the rig's Mix pulls an exact number of sample frames without running a world
 * frame. Tests that need an exact position therefore use Mix, and those about game time use Step.
 */
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_one_shot_is_logged_once_with_its_source_and_ends_on_its_own_in_real_time()
    {
        var rig = new AudioRig();
        var horn = AudioRig.Sine("CarHorn", 441, 26460); // 0.6 s
        rig.Source.Volume = 0.8f;

        rig.Source.PlayOneShot(horn, 0.5f);

        var play = Assert.Single(rig.Audio.Plays);
        // The logged volume is the source volume times the one-shot scale, 0.8 × 0.5 = 0.4. Frame
        // is 0 because the request is logged inside PlayOneShot, before any step.
        Assert.Equal(new PlayRequest("CarHorn", "Ads", 0.4f, 1f, Loop: false, OneShot: true, Frame: 0), play);
        Assert.Equal(1, rig.Audio.CountPlays("CarHorn", "Ads", oneShot: true));
        Assert.Equal(0, rig.Audio.CountPlays("CarHorn", "Other"));
        Assert.Equal(1, rig.Audio.VoiceCount);
        Assert.False(rig.Source.IsPlaying); // one-shots are not the source's own clip

        rig.Host.Step(30); // 0.5 s: still sounding
        Assert.Equal(1, rig.Audio.VoiceCount);
        // 40 frames at 60 Hz are 0.67 s, past the 0.6 s clip, so the voice must be gone without a
        // Stop.
        rig.Host.Step(10);
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Fact]
    public void A_null_clip_plays_nothing_and_logs_no_request()
    {
        var rig = new AudioRig();
        rig.Source.PlayOneShot(null);
        rig.Source.Play(); // no clip set either

        Assert.Empty(rig.Audio.Plays);
        Assert.Equal(0, rig.Audio.VoiceCount);
        // With no voice the mixer must still fill the whole buffer: the rig's Mix asserts that all
        // 512 frames were written.
        Assert.All(rig.Mix(512), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Sound_goes_on_while_the_game_is_paused()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Sine("drone", 441, 4410);
        rig.Source.Loop = true;
        rig.Source.Play();
        // Stops scaled time only. The position below can reach 0.05 s only if playback follows the
        // unscaled clock.
        rig.Host.World.Time.TimeScale = 0;

        rig.Host.Step(3);

        Assert.True(rig.Source.IsPlaying);
        Assert.InRange(rig.Source.PlaybackTime, 0.04f, 0.06f); // 3 frames at 60 Hz, wrapped into the 0.1 s loop
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Sine("tone", 441, 44100);
        rig.Source.Play();
        rig.Mix(4410);
        rig.Source.Pause();

        Assert.False(rig.Source.IsPlaying);
        // The samples are exactly zero from the first one on, so pausing cuts at once and has no
        // fade tail.
        Assert.All(rig.Mix(1024), v => Assert.Equal(0f, v));
        // 4410 of 44100 frames is 0.1 s. The 1024 frames mixed while paused must not count.
        Assert.Equal(0.1f, rig.Source.PlaybackTime, 3);

        rig.Source.UnPause();
        rig.Mix(4410);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(0.2f, rig.Source.PlaybackTime, 3);
    }

    [Fact]
    public void The_own_clip_ends_after_its_length_divided_by_the_pitch()
    {
        var rig = new AudioRig();
        rig.Source.Clip = AudioRig.Sine("short", 441, 4410); // 0.1 s
        rig.Source.Pitch = 2;
        rig.Source.Play();

        // At pitch 2 the 2000 output frames read 4000 of the clip's 4410.
        rig.Mix(2000);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(4000f / 44100, rig.Source.PlaybackTime, 4);
        // The 410 clip frames left need only 205 output frames, so 300 run past the end and the
        // voice is dropped.
        rig.Mix(300);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        var host = new HeadlessHost();
        var audio = AudioSystem.Of(host.World);
        var go = host.World.CreateObject("Car");
        // Deactivated before the component is added, so that clip and loop are set by the time the
        // source wakes. On an active object it would wake with no clip to play.
        go.SetActive(false);
        var engine = go.AddComponent<AudioSource>();
        engine.Clip = AudioRig.Sine("EngineLoop", 50, 882);
        engine.Loop = true;

        go.SetActive(true);

        // No step has run, so the start must happen within SetActive itself, which also explains
        // Frame: 0 in the log.
        Assert.True(engine.IsPlaying);
        Assert.Equal(new PlayRequest("EngineLoop", "Car", 1f, 1f, Loop: true, OneShot: false, Frame: 0), Assert.Single(audio.Plays));
    }

    [Fact]
    public void A_disabled_source_refuses_to_play_and_says_why()
    {
        var rig = new AudioRig();
        rig.Source.Enabled = false;
        rig.Source.PlayOneShot(AudioRig.Sine("Achievo", 441, 441));

        Assert.Empty(rig.Audio.Plays);
        // The refusal does not throw. The log line has to name both the clip and the reason, as
        // nothing else tells the caller.
        Assert.Contains(rig.Host.LogLines, l => l.Contains("Achievo") && l.Contains("disabled"));
    }

    [Fact]
    public void Settings_reject_values_the_mixer_cannot_use_and_clamp_the_ranged_ones()
    {
        var s = new AudioRig().Source;
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Pitch = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Pitch = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Pitch = AudioSource.MaxPitch * 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.MinDistance = 0);
        // The volume scale is checked even though the clip is null. A null clip with a valid scale
        // is quietly ignored instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.PlayOneShot(null, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.PlaybackTime = 1); // no clip: length 0
        // A rejected value leaves the setting as it was, here at the default pitch of 1.
        Assert.Equal(1f, s.Pitch);

        // Finite values outside the range are clamped, 3 to 1 and -2 to 0. NaN has no nearest
        // valid value, so it threw above.
        s.Volume = 3;
        s.SpatialBlend = -2;
        Assert.Equal((1f, 0f), (s.Volume, s.SpatialBlend));
    }

    [Fact]
    public void Instantiate_copies_the_settings_and_the_copy_plays_on_its_own()
    {
        var rig = new AudioRig();
        var clip = AudioRig.Sine("EngineLoop", 441, 441);
        // Keeps the copy silent until its own Play call. Otherwise waking could start it, and
        // IsPlaying would prove nothing about Play.
        rig.Source.PlayOnAwake = false;
        rig.Source.Clip = clip;
        rig.Source.Loop = true;
        rig.Source.Pitch = 1.5f;
        rig.Source.Volume = 0.25f;

        var copy = rig.Host.World.Instantiate(rig.Source);
        Assert.Equal((clip, true, 1.5f, 0.25f), (copy.Clip, copy.Loop, copy.Pitch, copy.Volume));
        copy.Play();
        Assert.True(copy.IsPlaying);
        Assert.False(rig.Source.IsPlaying);
    }
}
