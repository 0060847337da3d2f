namespace Orvan.Game.Content.Sounds;

/// <summary>
/// A seamless engine drone for looping: harmonics of a low firing frequency with their phases
/// aligned, which gives the waveform its pulse on every firing, plus a half-order rumble for the
/// unevenness of a four-stroke. Every component fits a whole number of cycles into the loop, so
/// the end runs straight into the start.
/// </summary>
internal static class EngineDroneSound
{
    /// <summary>The firing frequency at pitch 1; a car plays it at pitch = firing frequency / this.</summary>
    public const double FiringFrequency = 50;

    public const int FiringsPerLoop = 24; // even, so the half-order rumble closes the loop too

    public static int LoopFrames => (int)(FiringsPerLoop * SoundSynth.Rate / FiringFrequency);

    public static float[] Synthesize()
    {
        var s = new float[LoopFrames];
        double loopSeconds = (double)LoopFrames / SoundSynth.Rate;
        double f0 = FiringsPerLoop / loopSeconds; // exactly FiringFrequency when the frames divide evenly
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SoundSynth.Rate;
            double v = 0.35 * Math.Sin(2 * Math.PI * 0.5 * f0 * t);
            for (int k = 1; k * f0 < 2500; k++)
            {
                // Falling with order, with a resonance around the 6th harmonic (the exhaust's body).
                double level = 1.0 / Math.Pow(k, 0.9) + 0.5 * Math.Exp(-Math.Pow((k - 6) / 2.5, 2));
                v += level * Math.Cos(2 * Math.PI * k * f0 * t);
            }
            s[i] = (float)v;
        }
        // Round the sharp firing spikes off a little so the drone has body, not just clicks.
        // A periodic signal stays periodic through this, so the loop stays seamless.
        SoundSynth.Normalize(s, 1f);
        for (int i = 0; i < s.Length; i++) s[i] = (float)Math.Tanh(2.5 * s[i]);
        SoundSynth.Normalize(s, 0.7f);
        return s;
    }
}
