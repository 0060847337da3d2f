namespace Orvan.Game.Content.Sounds;

/// <summary>
/// A wailing siren: the pitch glides up from about 650 Hz to 1500 Hz and back down, twice, with
/// a few harmonics and a touch of saturation for the hard edge of a loudspeaker horn.
/// </summary>
internal static class SirenSound
{
    public const double Seconds = 2.2;
    public const double Low = 650, High = 1500;
    public const double SweepSeconds = Seconds / 2; // one rise and fall

    private static readonly double[] harmonics = [1.0, 0.45, 0.28, 0.16, 0.08];

    /// <summary>The glide's pitch at a time: low at the start, high halfway through each sweep.</summary>
    public static double FrequencyAt(double t) => Low + (High - Low) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * t / SweepSeconds));

    public static float[] Synthesize()
    {
        var s = SoundSynth.Buffer(Seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double f = FrequencyAt((double)i / SoundSynth.Rate);
            double v = 0;
            for (int k = 0; k < harmonics.Length; k++)
                if ((k + 1) * f < SoundSynth.BandLimit + 500) v += harmonics[k] * Math.Sin(2 * Math.PI * (k + 1) * phase);
            s[i] = (float)Math.Tanh(1.4 * v / 1.6);
            phase += f / SoundSynth.Rate;
            if (phase >= 1) phase -= 1;
        }
        SoundSynth.FadeEdges(s, 0.04, 0.2);
        SoundSynth.Normalize(s);
        return s;
    }
}
