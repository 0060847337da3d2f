/*
 * Checks the frame timing figures at three levels. FrameTimes is a rolling window giving frames a
 * second and the 99th percentile, PlayFigures averages one run of fixed length, and
 * FrameStatsOverlay shows such runs on screen. The overlay's text is also compared with the
 * benchmark's figures, so the two cannot drift apart unnoticed.
 */
using Orvan.Desktop.Benchmarks;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Rendering;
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
        // The rate is frames over total time, not a mean of single rates: 5 + 5 + 5 + 25 = 40 ms
        // for four frames gives 100 a second, where averaging 200, 200, 200 and 40 would give 160.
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
        // In sorted order the 99th of 100 values is still an 8. The second 30 replaces an 8,
        // leaving 98 of them, so the 99th is then a 30.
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
        // Only the 20 ms frame counts, so the rate is 1000 / 20 = 50. A NaN or infinity let into
        // the total would spoil every later figure.
        Assert.Equal(1, times.Count);
        Assert.Equal(50, times.Fps, 6);
        times.Clear();
        Assert.Equal(0, times.Count);
        Assert.Equal(0, times.Fps);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameTimes(0));
    }

    /// <summary>
    /// Builds a run in which the frame time, draw calls and step time vary. Triangles follow as 100
    /// a draw call, and the other parts stay fixed so that their averages are known.
    /// </summary>
    private static PlayFigures Run(int capacity, params (double frameMs, int draws, double stepMs)[] frames)
    {
        var f = new PlayFigures(capacity);
        foreach (var (ms, draws, step) in frames)
        {
            var render = new RenderStats { DrawCalls = draws, Triangles = draws * 100 };
            var parts = new FrameParts { SimulateMs = step, CamerasMs = 2, GuiPassesMs = 0.5, GuiDrawMs = 3, SwapMs = 1 };
            f.Add(ms, render, parts);
        }
        return f;
    }

    [Fact]
    public void A_run_averages_each_part_over_its_frames_and_stops_counting_once_full()
    {
        // The fourth frame finds the run full and is dropped; it does not push out the oldest as
        // in FrameTimes. The averages cover three frames: 60 / 3 = 20 ms or 50 a second, 210 / 3 =
        // 70 draw calls, 6 / 3 = 2 ms a step.
        var f = Run(3, (10, 50, 1.0), (20, 70, 3.0), (30, 90, 2.0), (500, 1000, 90.0));
        Assert.True(f.Full);
        Assert.Equal(3, f.Count);
        Assert.Equal(50, f.Fps, 6);
        Assert.Equal(30, f.MaxMs, 6);
        Assert.Equal(70, f.DrawCalls, 6);
        Assert.Equal(7000, f.Triangles, 6);
        Assert.Equal(2, f.StepMs, 6);
        Assert.Equal(0.5, f.GuiPassesMs, 6);
        Assert.Equal(3, f.GuiDrawMs, 6);
        f.Clear();
        Assert.Equal(0, f.Count);
        Assert.Equal(0, f.StepMs);
    }

    [Fact]
    public void The_overlay_shows_each_figure_the_benchmark_prints_with_the_same_value()
    {
        // A full run: its bytes and collections are fixed once it is over.
        var f = Run(2, (8, 40, 0.5), (12, 60, 1.5));
        var shown = string.Join("   ", FrameStatsOverlay.Figures(f), FrameStatsOverlay.Parts(f), FrameStatsOverlay.Drawn(f, 4));
        foreach (var (name, value, _) in PlayBenchmark.Figures("Level_1", f))
        {
            // Benchmark names carry a "play." prefix and the scene as a suffix; the overlay is
            // searched for the part between them.
            string bare = name["play.".Length..^"_Level_1".Length];
            var match = System.Text.RegularExpressions.Regex.Match(shown, $@"(?:play\.)?\b{bare} (-?[0-9.]+)");
            Assert.True(match.Success, $"F3 does not show {bare}: {shown}");
            // The overlay holds formatted text, so the values are compared to two decimals.
            Assert.Equal(value, double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 2);
        }
    }

    [Fact]
    public void The_overlay_keeps_the_last_full_run_until_the_next_is_full_and_starts_over_on_a_new_scene()
    {
        var overlay = new FrameStatsOverlay();
        var render = new RenderStats();
        var parts = new FrameParts();
        for (int i = 0; i < FrameStatsOverlay.WindowFrames; i++) overlay.Add(10, render, parts);
        Assert.Equal(FrameStatsOverlay.WindowFrames, overlay.Shown.Count);
        overlay.Add(40, render, parts); // the first frame of the next run
        Assert.Equal(FrameStatsOverlay.WindowFrames, overlay.Shown.Count);
        // The 40 ms frame went into the next run, which stays hidden until it is full.
        Assert.Equal(10, overlay.Shown.MaxMs);
        overlay.Restart();
        overlay.Add(20, render, parts);
        // Restart drops the finished run, so the unfinished one is shown from its first frame.
        Assert.Equal(1, overlay.Shown.Count);
        Assert.Equal(20, overlay.Shown.MaxMs);
    }
}
