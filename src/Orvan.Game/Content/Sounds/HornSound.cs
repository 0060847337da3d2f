namespace Orvan.Game.Content.Sounds;

/// <summary>
/// A two-tone car horn: two buzzy notes a major third apart (400 and 500 Hz) sounding together,
/// with a slight tremolo from the diaphragms beating, and quick fades at both ends.
/// </summary>
internal static class HornSound
{
    public const double Seconds = 0.6;
    public const double LowTone = 400, HighTone = 500;

    public static float[] Synthesize()
    {
        var s = SoundSynth.Buffer(Seconds);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SoundSynth.Rate;
            double tremolo = 1 + 0.06 * Math.Sin(2 * Math.PI * 7 * t);
            double v = SoundSynth.BuzzWave(LowTone * t, LowTone, 0.3)
                     + 0.9 * SoundSynth.BuzzWave(HighTone * t + 0.25, HighTone, 0.3);
            s[i] = (float)(v * tremolo);
        }
        SoundSynth.FadeEdges(s, 0.012, 0.05);
        SoundSynth.Normalize(s);
        return s;
    }
}
