namespace Orvan.Desktop.Play;

/// <summary>
/// The last frames' durations, for the figures the play benchmark prints and the F3 overlay shows:
/// frames a second over the window and the 99th percentile frame time. Fixed buffers, so adding a
/// frame and reading the figures allocate nothing.
/// </summary>
public sealed class FrameTimes
{
    private readonly double[] ring;
    private readonly double[] sorted;
    private int next, count;
    private double total;

    public FrameTimes(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), $"a frame window holds at least one frame, got {capacity}");
        ring = new double[capacity];
        sorted = new double[capacity];
    }

    public int Count => count;

    public void Add(double milliseconds)
    {
        if (!(milliseconds >= 0) || double.IsInfinity(milliseconds)) return;
        if (count == ring.Length) total -= ring[next];
        else count++;
        ring[next] = milliseconds;
        total += milliseconds;
        next = (next + 1) % ring.Length;
    }

    public void Clear()
    {
        next = count = 0;
        total = 0;
    }

    /// <summary>Frames a second over the frames held: their number over the time they took together.</summary>
    public double Fps => count == 0 || total <= 0 ? 0 : count * 1000.0 / total;

    /// <summary>The frame time that 99 % of the frames held stay at or under, in milliseconds.</summary>
    public double P99 => Percentile(0.99);

    public double Percentile(double p)
    {
        if (count == 0) return 0;
        Array.Copy(ring, sorted, count);
        Array.Sort(sorted, 0, count);
        int index = (int)Math.Ceiling(p * count) - 1;
        return sorted[Math.Clamp(index, 0, count - 1)];
    }
}
