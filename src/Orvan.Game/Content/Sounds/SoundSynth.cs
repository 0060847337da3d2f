namespace Orvan.Game.Content.Sounds;

/// <summary>Small building blocks shared by the synthesized sounds.</summary>
internal static class SoundSynth
{
    public const int Rate = 44100;
    public const float Peak = 0.8f;

    // Partials stay below this so nothing folds back over the Nyquist limit.
    public const double BandLimit = 9000;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>Raised-cosine fade in and out over the given seconds, so the edges never click.</summary>
    public static void FadeEdges(float[] s, double fadeIn, double fadeOut)
    {
        int inFrames = Math.Max(1, (int)(fadeIn * Rate));
        int outFrames = Math.Max(1, (int)(fadeOut * Rate));
        for (int i = 0; i < s.Length; i++)
        {
            double g = 1;
            if (i < inFrames) g *= 0.5 - 0.5 * Math.Cos(Math.PI * i / inFrames);
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < outFrames) g *= 0.5 - 0.5 * Math.Cos(Math.PI * fromEnd / outFrames);
            s[i] = (float)(s[i] * g);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is at the given level.</summary>
    public static void Normalize(float[] s, float peak = Peak)
    {
        float max = 0;
        foreach (float v in s) max = Math.Max(max, Math.Abs(v));
        if (max == 0) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>
    /// A square-like wave from its odd harmonics up to the band limit (so no aliasing), with a
    /// little of the even ones for buzz. Phase is in cycles.
    /// </summary>
    public static double BuzzWave(double phase, double frequency, double evenAmount)
    {
        double sum = 0;
        for (int k = 1; k * frequency < BandLimit; k++)
        {
            double a = (k % 2 == 1 ? 1.0 : evenAmount) / k;
            sum += a * Math.Sin(2 * Math.PI * k * phase);
        }
        return sum;
    }
}
