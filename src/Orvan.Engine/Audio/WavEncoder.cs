/*
 * Builds the fixed 44-byte header in memory, then the samples as little-endian shorts, and writes
 * them in that order. The path overload only opens the file and hands over to the stream overload,
 * which leaves its stream open for the caller.
 */
using System.Buffers.Binary;

namespace Orvan.Engine.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file, for listening to generated sounds outside the game.</summary>
public static class WavEncoder
{
    public static void Write(AudioClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(output);
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data. With 100
        // samples it is 236.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        output.Write(header);

        var body = new byte[dataBytes];
        // Scaling by 32767 keeps both signs symmetric: 1 gives 32767 and -1 gives -32767.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(i * 2), (short)Math.Round(samples[i] * short.MaxValue));
        output.Write(body);
    }

    public static void Write(AudioClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }
}
