/*
 * Checks a BarDisplay through a headless host, without a window: values go in through SetValue,
 * and results are read from the bar's properties, the GUI's texts and draw commands, and the
 * host's log. Each test gets its own host and bar from the Bar helper, which has already stepped
 * once. A value set afterwards needs another Step before the displayed fill or the drawing is
 * checked.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Hosting;
using Orvan.Packages.Widgets;

namespace Orvan.Packages.Tests.Widgets;

public class BarDisplayTests
{
    /// <summary>
    /// The setUp action runs after the defaults and before the first step, so its settings override
    /// the 0 to 200 range and zero smoothing before anything is drawn.
    /// </summary>
    private static (HeadlessHost host, BarDisplay bar) Bar(Action<BarDisplay>? setUp = null)
    {
        var host = new HeadlessHost();
        var bar = host.World.CreateObject("speed bar").AddComponent<BarDisplay>();
        bar.minValue = 0f;
        bar.maxValue = 200f;
        bar.smoothing = 0f;
        setUp?.Invoke(bar);
        host.Step();
        return (host, bar);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(57f, 0.285f)]
    [InlineData(200f, 1f)]
    [InlineData(250f, 1f)]
    [InlineData(-30f, 0f)]
    public void The_fill_is_the_value_s_place_in_the_range_pinned_at_empty_and_full(float value, float fill)
    {
        var (host, bar) = Bar();
        bar.SetValue(value);
        host.Step();

        Assert.Equal(fill, bar.Fill, 4);
        // With zero smoothing, one step is enough for the displayed fill to reach the target: 57 /
        // 200 = 0.285.
        Assert.Equal(fill, bar.DisplayedFill, 4);
        Assert.Equal(value, bar.Value);
    }

    [Fact]
    public void A_value_beyond_the_range_is_written_as_it_is()
    {
        var (host, bar) = Bar(b => { b.label = "SPEED"; b.unit = "km/h"; });
        bar.SetValue(250f);
        host.Step();

        Assert.Contains("SPEED 250 km/h", host.Gui.Texts);
    }

    [Fact]
    public void The_fill_eases_toward_a_new_value_over_the_smoothing_time_even_while_paused()
    {
        var (host, bar) = Bar(b => b.smoothing = 0.5f);
        host.World.Time.TimeScale = 0f;
        bar.SetValue(200f);

        host.Step(30);
        // Thirty steps cover one smoothing time of 0.5 s, leaving e^-1 of the gap, so about 0.632
        // is shown.
        Assert.Equal(1f - MathF.Exp(-1f), bar.DisplayedFill, 3);
        host.Step(300);
        Assert.Equal(1f, bar.DisplayedFill, 3);
    }

    [Theory]
    [InlineData(BarOrientation.Horizontal, 0.25f, 100f, 700f, 25f, 20f)]
    [InlineData(BarOrientation.Vertical, 0.25f, 100f, 715f, 100f, 5f)]
    public void The_fill_grows_from_the_left_or_from_the_bottom(BarOrientation orientation, float fill, float x, float y, float width, float height)
    {
        var (host, bar) = Bar(b =>
        {
            b.orientation = orientation;
            b.padding = 0f;
            // The area is in fractions of a 1280 by 720 screen, giving 100 by 20 pixels at (100,
            // 700). Y grows downward, so a vertical quarter fill is 5 high and starts at 700 + 15
            // = 715.
            b.area = new Rect(100f / 1280f, 700f / 720f, 100f / 1280f, 20f / 720f);
        });
        bar.SetValue(fill * 200f);
        host.Step();

        DrawCommand[] quads = host.Gui.Commands.Where(c => c.Kind == DrawKind.Texture).ToArray();
        Assert.Equal(2, quads.Length);
        // The fill is the second textured quad, so draw order matters here.
        Rect drawn = quads[1].Rect;
        Assert.Equal(x, drawn.X, 2);
        Assert.Equal(y, drawn.Y, 2);
        Assert.Equal(width, drawn.Width, 2);
        Assert.Equal(height, drawn.Height, 2);
        Assert.Equal(bar.fillColor, quads[1].Color);
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_refused_and_the_old_one_kept()
    {
        var (_, bar) = Bar();
        bar.SetValue(80f);

        Assert.Throws<ArgumentOutOfRangeException>(() => bar.SetValue(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => bar.SetValue(float.PositiveInfinity));
        Assert.Equal(80f, bar.Value);
    }

    [Fact]
    public void A_range_without_room_draws_nothing_says_so_once_and_fails_clearly_when_asked_its_fill()
    {
        var (host, bar) = Bar(b => { b.minValue = 10f; b.maxValue = 10f; });
        // Together with the helper's step this makes four, yet the message may be logged only
        // once.
        host.Step(3);

        Assert.Empty(host.Gui.Commands);
        Assert.Single(host.LogLines, l => l.Contains("speed bar") && l.Contains("maximum above the minimum"));
        Assert.Throws<InvalidOperationException>(() => bar.Fill);
    }
}
