/*
 * Checks what a clip accepts, how the registry builds and shares resources, and the bytes the WAV
 * encoder writes. Clips are built straight from sample arrays and need no world. The registry
 * belongs to a host's world and reports failed loads in the host's log lines, so those tests read
 * both the returned value and the log.
 */
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Resources;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.Audio;

public class ClipAndResourceTests
{
    /// <summary>
    /// Rows hold samples, channel count and rate. Each breaks a single rule and is valid otherwise,
    /// so one missing check cannot hide behind another.
    /// </summary>
    public static TheoryData<float[], int, int> BadClips => new()
    {
        { [0f, 0f, 0f], 3, 44100 },        // three channels
        { [0f, 0f], 1, 100 },              // rate too low
        { [], 1, 44100 },                  // nothing to play
        { [0f, 0f, 0f], 2, 44100 },        // half a stereo frame
        { [0f, float.NaN], 1, 44100 },
        { [0f, 1.5f], 1, 44100 },          // out of range would clip
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_clip_refuses_samples_it_could_not_play(float[] samples, int channels, int frequency)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException. The message must
        // carry the clip's name so that the bad clip can be found.
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", samples, channels, frequency));
        Assert.Contains("bad", e.Message);
    }

    [Fact]
    public void A_clip_copies_its_samples_and_knows_its_length()
    {
        var data = new float[88200];
        var clip = AudioClip.Create("two", data, 2, 44100);
        // Changed after Create: Samples[0] must stay 0. The 88200 samples in two channels make
        // 44100 frames, which is 1 s.
        data[0] = 1;
        Assert.Equal((1f, 44100, 0f), (clip.Length, clip.FrameCount, clip.Samples[0]));
    }

    [Fact]
    public void A_resource_is_made_once_on_first_load_and_then_shared()
    {
        var host = new HeadlessHost();
        var resources = ResourceRegistry.Of(host.World);
        int made = 0;
        // The counter shows when the factory runs: not at registration, once at the first load,
        // and not at the second.
        resources.Register("CarHorn", () => { made++; return AudioRig.Sine("CarHorn", 400, 100); });
        Assert.Equal(0, made);

        var first = resources.Load<AudioClip>("CarHorn");
        Assert.NotNull(first);
        Assert.Same(first, resources.Load<AudioClip>("CarHorn"));
        Assert.Equal(1, made);
        // A name that is taken is refused, not replaced, so holders of the shared clip cannot end
        // up with a different one from later loads.
        Assert.Throws<ArgumentException>(() => resources.Register("CarHorn", () => first!));
    }

    [Fact]
    public void Missing_wrong_type_and_failing_resources_load_as_null_with_one_log_line_each()
    {
        var host = new HeadlessHost();
        var resources = ResourceRegistry.Of(host.World);
        // The delegate type is spelled out because a lambda that only throws has no return type to
        // infer.
        resources.Register("Broken", new Func<AudioClip>(() => throw new InvalidOperationException("no data")));
        resources.Register("Text", () => "not a clip");

        Assert.Null(resources.Load<AudioClip>("PoliceHorn"));
        Assert.Null(resources.Load<AudioClip>("PoliceHorn"));
        Assert.Null(resources.Load<AudioClip>("Text"));
        Assert.Null(resources.Load<AudioClip>("Broken"));
        Assert.Null(resources.Load<AudioClip>(null));

        // Five loads return null but only four lines are logged, so one of the calls adds none.
        Assert.Equal(4, host.LogLines.Count);
        Assert.Contains(host.LogLines, l => l.Contains("'PoliceHorn' not found"));
        Assert.Contains(host.LogLines, l => l.Contains("no data"));
    }

    [Fact]
    public void The_wav_encoder_writes_a_16_bit_pcm_file()
    {
        var clip = AudioClip.Create("blip", [0f, 0.5f, -1f], 1, 22050);
        using var ms = new MemoryStream();
        WavEncoder.Write(clip, ms);
        var b = ms.ToArray();

        // A 44-byte header, then three mono samples of two bytes each.
        Assert.Equal(44 + 6, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // In the standard 44-byte header the sample rate is at byte 24 and the bits per sample at
        // byte 34.
        Assert.Equal(22050, BitConverter.ToInt32(b, 24));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        // Samples are scaled by 32767, not 32768: 0.5 gives 16383.5, rounded to 16384, and -1
        // gives -32767.
        Assert.Equal([0, 16384, -32767], new[] { BitConverter.ToInt16(b, 44), BitConverter.ToInt16(b, 46), BitConverter.ToInt16(b, 48) });
    }
}
