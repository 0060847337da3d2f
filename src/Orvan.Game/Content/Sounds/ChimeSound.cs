namespace Orvan.Game.Content.Sounds;

/// <summary>
/// A reward chime: four bell strikes rising through a major chord (C6 E6 G6 C7). Each strike is
/// a sine with a few inharmonic partials that die away faster than the fundamental.
/// </summary>
internal static class ChimeSound
{
    public const double Seconds = 0.8;
    public const double NoteSpacing = 0.11;
    public static readonly double[] Notes = [1046.50, 1318.51, 1567.98, 2093.00];

    // Bell partials: frequency ratio, level and how much faster than the fundamental they decay.
    private static readonly (double ratio, double level, double decayFactor)[] partials =
    [
        (1.0, 1.0, 1.0),
        (2.76, 0.35, 2.2),
        (5.40, 0.18, 3.5),
        (8.93, 0.06, 5.0),
    ];

    private const double Decay = 0.16;  // seconds to fall to 1/e
    private const double Strike = 0.003;

    public static float[] Synthesize()
    {
        var s = SoundSynth.Buffer(Seconds);
        for (int n = 0; n < Notes.Length; n++)
        {
            int start = (int)(n * NoteSpacing * SoundSynth.Rate);
            double level = n == Notes.Length - 1 ? 1.0 : 0.8; // the top note rings out
            for (int i = start; i < s.Length; i++)
            {
                double t = (double)(i - start) / SoundSynth.Rate;
                double attack = t < Strike ? 0.5 - 0.5 * Math.Cos(Math.PI * t / Strike) : 1;
                double v = 0;
                foreach (var (ratio, partialLevel, decayFactor) in partials)
                {
                    double f = Notes[n] * ratio;
                    if (f > 2 * SoundSynth.BandLimit) continue;
                    v += partialLevel * Math.Exp(-t * decayFactor / Decay) * Math.Sin(2 * Math.PI * f * t);
                }
                s[i] += (float)(level * attack * v);
            }
        }
        SoundSynth.FadeEdges(s, 0.001, 0.06);
        SoundSynth.Normalize(s);
        return s;
    }
}
