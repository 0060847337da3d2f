using Orvan.Engine.Audio;
using Orvan.Engine.Maths;
using Orvan.Game.Content.Sounds;

namespace Orvan.Game.Content.Bikes;

/// <summary>A crash: a low thud under a burst of scraping noise that dies away over half a second.</summary>
internal static class CrashSound
{
    public const string Name = "BikeCrash";
    private static readonly Lazy<AudioClip> shared = new(() => AudioClip.Create(Name, Synthesize(), 1, SoundSynth.Rate));

    public static AudioClip Clip => shared.Value;

    private static float[] Synthesize()
    {
        var s = SoundSynth.Buffer(0.7);
        var random = new SeededRandom(11);
        double low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SoundSynth.Rate;
            double noise = random.NextDouble() * 2 - 1;
            low += (noise - low) * 0.08; // a darker, gravelly noise
            double thud = Math.Sin(2 * Math.PI * (70 - 40 * t) * t) * Math.Exp(-t / 0.09);
            s[i] = (float)(thud * 0.9 + low * 2.2 * Math.Exp(-t / 0.22));
        }
        SoundSynth.FadeEdges(s, 0.002, 0.05);
        SoundSynth.Normalize(s);
        return s;
    }
}
