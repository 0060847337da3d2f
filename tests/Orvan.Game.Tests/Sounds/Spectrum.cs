namespace Orvan.Game.Tests.Sounds;

/// <summary>Just enough analysis to check synthesized sounds: level at a frequency and the strongest frequency of a window.</summary>
internal static class Spectrum
{
    public const int Rate = 44100;

    /// <summary>Magnitude of one frequency over a Hann-windowed stretch (Goertzel).</summary>
    public static double Magnitude(ReadOnlySpan<float> s, int start, int length, double frequency)
    {
        double w = 2 * Math.PI * frequency / Rate, coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < length; i++)
        {
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1));
            double s0 = s[start + i] * hann + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return Math.Sqrt(s1 * s1 + s2 * s2 - coeff * s1 * s2) / length;
    }

    /// <summary>The strongest frequency between low and high, scanned in fine steps.</summary>
    public static double Dominant(ReadOnlySpan<float> s, int start, int length, double low, double high, double step = 5)
    {
        double best = low, bestMagnitude = -1;
        for (double f = low; f <= high; f += step)
        {
            double m = Magnitude(s, start, length, f);
            if (m > bestMagnitude) { bestMagnitude = m; best = f; }
        }
        return best;
    }

    /// <summary>Local maxima of the scanned spectrum, strongest first.</summary>
    public static List<(double frequency, double magnitude)> Peaks(ReadOnlySpan<float> s, int start, int length, double low, double high, double step)
    {
        var scan = new List<(double f, double m)>();
        for (double f = low; f <= high; f += step) scan.Add((f, Magnitude(s, start, length, f)));
        var peaks = new List<(double, double)>();
        for (int i = 1; i < scan.Count - 1; i++)
            if (scan[i].m > scan[i - 1].m && scan[i].m >= scan[i + 1].m) peaks.Add(scan[i]);
        return peaks.OrderByDescending(p => p.Item2).ToList();
    }
}
