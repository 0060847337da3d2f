using Orvan.Desktop.Play;

namespace Orvan.Desktop.Tests;

public class FrameTimesTests
{
    [Theory]
    // frames (ms), capacity, fps, p99
    [InlineData(new[] { 10.0, 10.0, 10.0, 10.0 }, 8, 100.0, 10.0)]
    [InlineData(new[] { 5.0, 5.0, 5.0, 25.0 }, 8, 100.0, 25.0)]          // one slow frame is the p99 of four
    [InlineData(new[] { 40.0, 40.0, 10.0, 10.0 }, 2, 100.0, 10.0)]        // only the last two are kept
    [InlineData(new double[0], 4, 0.0, 0.0)]
    public void FramesASecondAndTheNinetyNinthPercentileComeFromTheFramesHeld(double[] frames, int capacity, double fps, double p99)
    {
        var times = new FrameTimes(capacity);
        foreach (var f in frames) times.Add(f);
        Assert.Equal(fps, times.Fps, 6);
        Assert.Equal(p99, times.P99, 6);
    }

    [Fact]
    public void One_slow_frame_in_a_hundred_is_under_the_P99_and_two_are_not()
    {
        var times = new FrameTimes(100);
        for (int i = 0; i < 99; i++) times.Add(8);
        times.Add(30);
        Assert.Equal(8, times.P99);
        times.Add(30); // pushes out an 8
        Assert.Equal(30, times.P99);
    }

    [Fact]
    public void Bad_durations_are_left_out_and_clear_starts_over()
    {
        var times = new FrameTimes(4);
        times.Add(double.NaN);
        times.Add(-1);
        times.Add(double.PositiveInfinity);
        times.Add(20);
        Assert.Equal(1, times.Count);
        Assert.Equal(50, times.Fps, 6);
        times.Clear();
        Assert.Equal(0, times.Count);
        Assert.Equal(0, times.Fps);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameTimes(0));
    }

    [Fact]
    public void The_overlay_line_names_the_figures_as_the_benchmark_prints_them()
    {
        var times = new FrameTimes(4);
        times.Add(8);
        times.Add(12);
        Assert.Equal("play.fps 100.0   play.frame_ms_p99 12.00 ms   (2 frames)", FrameStatsOverlay.Figures(times));
    }
}
