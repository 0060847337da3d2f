/*
 * Checks what the on-screen and off-screen widgets show for a waypoint: position, visibility,
 * arrow, texts and colours. Positions are screen fractions from 0 to 1, with (0.5, 0.5) at the
 * centre and y growing upward. Tests change the system, the waypoint or its target, step the host
 * so the widgets catch up, then read the widget's elements. The pure calculations (ArrowRotation,
 * OnScreen, WaypointTexts.Distance) are called directly, with no step.
 */
using System.Globalization;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Waypoints;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Tests.Waypoints;

public class WaypointWidgetsTests
{
    /// <summary>
    /// Compares x and y only; the z of the actual position is not checked. A failure prints both
    /// points.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_waypoint_straight_ahead_is_marked_at_the_centre_and_its_off_screen_marker_is_hidden()
    {
        var f = new WaypointFixture(new Vector3(0, 0, 50));
        Near(new Vector2(0.5f, 0.5f), f.OnScreen.Transform.LocalPosition);
        Assert.True(WaypointFixture.Shown(f.OnScreen.m_Icon) && WaypointFixture.Shown(f.OnScreen.m_Label) && WaypointFixture.Shown(f.OnScreen.m_Timer));
        Assert.False(WaypointFixture.Shown(f.OffScreen.m_Icon));
        Assert.False(WaypointFixture.Shown(f.OffScreen.m_Arrow));
        Assert.Equal("50m", f.OnScreen.m_Distance!.text);
        Assert.Equal("CHECKPOINT", f.OnScreen.m_Label!.text);
    }

    [Fact]
    public void A_waypoint_behind_the_camera_is_marked_off_screen_and_clamp_style_mirrors_it_through_the_centre()
    {
        // Behind, up and to the right: its projection lands left and low, clamped, then mirrored back to the right and up.
        var f = new WaypointFixture(new Vector3(30, 10, -20));
        Assert.False(WaypointFixture.Shown(f.OnScreen.m_Icon));
        Assert.True(WaypointFixture.Shown(f.OffScreen.m_Icon));
        Assert.True(WaypointFixture.Shown(f.OffScreen.m_Arrow));

        var p = f.OffScreen.GetScreenPos();
        // The limits 0.1 and 0.9 follow from the fixture's default safeMargin of 0.1. Mirroring
        // through the centre is 1 - v on each axis, so a clamped point (0.1, 0.3) would end up at
        // (0.9, 0.7).
        float x = Math.Clamp(p.X, 0.1f, 0.9f), y = Math.Clamp(p.Y, 0.1f, 0.9f);
        Near(new Vector2(1 - x, 1 - y), f.OffScreen.Transform.LocalPosition);
        Assert.True(f.OffScreen.Transform.LocalPosition.X > 0.5f, "mirrored to the side the waypoint is on");
    }

    [Theory]
    [InlineData(0.1f, 0.5f, true)]
    [InlineData(0.9f, 0.5f, true)]
    [InlineData(0.5f, 0.1f, true)]
    [InlineData(0.5f, 0.9f, true)]
    [InlineData(0.0999f, 0.5f, false)]
    [InlineData(0.9001f, 0.5f, false)]
    [InlineData(0.5f, 0.0999f, false)]
    [InlineData(0.05f, 0.5f, false)]
    public void The_safe_area_includes_its_edges(float x, float y, bool onScreen)
    {
        // A margin of 0.1 leaves the range 0.1 to 0.9 on both axes, ends included, so 0.1 counts
        // as on screen and 0.0999 does not. The fixture's target plays no part, as the point is
        // passed in.
        var f = new WaypointFixture(new Vector3(0, 0, 50));
        Assert.Equal(onScreen, f.OnScreen.OnScreen(new Vector3(x, y, 0)));
    }

    [Fact]
    public void Clamp_style_puts_a_waypoint_just_beyond_the_margin_on_the_margin()
    {
        // The camera has to exist before At can turn screen fractions into a world point, so the
        // target starts at a throwaway position and is moved afterwards. The next step then places
        // the marker.
        var f = new WaypointFixture(Vector3.Zero);
        f.Target.Transform.Position = f.At(0.05f, 0.5f);
        f.Host.Step();
        Assert.False(WaypointFixture.Shown(f.OnScreen.m_Icon));
        Assert.True(WaypointFixture.Shown(f.OffScreen.m_Icon));
        Near(new Vector2(0.1f, 0.5f), f.OffScreen.Transform.LocalPosition);
        // The marker sits left of the centre, and rotations count clockwise from straight up, so
        // left is -90.
        Assert.Equal(-90f, f.OffScreen.m_Arrow!.Rotation, 2);
    }

    [Fact]
    public void Compass_style_divides_the_ring_by_the_aspect_ratio_so_it_is_round_in_pixels()
    {
        var f = new WaypointFixture(new Vector3(40, 0, 0), OffscreenStyle.Compass);
        f.System.compassSize = 0.5f;
        f.Host.Step();
        // A compassSize of 0.5 gives a radius of 0.25 of the screen height. On 1280 x 720 the x
        // offset is 0.25 * 9 / 16 = 0.140625, which is 180 pixels, the same as 0.25 * 720
        // vertically.
        Near(new Vector2(0.5f + 0.25f * 9f / 16f, 0.5f), f.OffScreen.Transform.LocalPosition);
        Assert.Equal(90f, f.OffScreen.m_Arrow!.Rotation, 2);
    }

    [Theory]
    [InlineData(0.9f, 0.5f, 90f)]
    [InlineData(0.1f, 0.5f, -90f)]
    [InlineData(0.5f, 0.9f, 0f)]
    [InlineData(0.5f, 0.1f, 180f)]
    [InlineData(0.5f, 0.5f, 0f)]
    public void The_arrow_points_from_the_centre_toward_the_marker(float x, float y, float rotation)
    {
        // The argument is the offset from the centre, not the screen position. The last case
        // passes a zero offset, which has no direction and must still give 0.
        Assert.Equal(rotation, OffScreenWidget.ArrowRotation(new Vector2(x - 0.5f, y - 0.5f)), 3);
    }

    /// <summary>
    /// Minutes are rounded down toward minus infinity and the seconds are what remains, which
    /// matters below zero. For -0.3 the minute is -1 and the rest is -0.3 + 60 = 59.7, shown as
    /// -1:59; for -61 the minute is -2 and the rest is 59.
    /// </summary>
    [Theory]
    [InlineData(119.5f, "1:59")]
    [InlineData(59.99f, "0:59")]
    [InlineData(0.4f, "0:00")]
    [InlineData(-0.3f, "-1:59")]
    [InlineData(-61f, "-2:59")]
    [InlineData(600f, "10:00")]
    public void The_countdown_rounds_down_minutes_and_seconds(float countdown, string text)
    {
        var f = new WaypointFixture(new Vector3(0, 0, 50));
        f.Waypoint.timer = countdown;
        f.Host.Step();
        Assert.Equal(text, f.OnScreen.m_Timer!.text);
        // The waypoint is straight ahead, yet the off-screen widget's timer text has to be kept
        // current as well.
        Assert.Equal(text, f.OffScreen.m_Timer!.text);
    }

    /// <summary>
    /// Rounding comes before grouping: 999.5 becomes 1000 and so gains a separator, while 0.4
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(",", 1234.4f, "1,234m")]
    [InlineData(".", 1234.4f, "1.234m")]
    [InlineData("\u202f", 1234567.4f, "1\u202f234\u202f567m")]
    [InlineData(",", 999.5f, "1,000m")]
    [InlineData(",", 0.4f, "0m")]
    public void The_distance_uses_the_current_cultures_group_separators(string separator, float metres, string text)
    {
        // The game runs without culture data, so the cultures are made here: only the group separator differs.
        static CultureInfo Grouping(string separator)
        {
            // InvariantCulture is read-only, so its separators can only be changed on a clone.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberGroupSeparator = separator;
            // The decimal separator switches to a comma when the group separator is a dot, so that
            // the two never coincide.
            culture.NumberFormat.NumberDecimalSeparator = separator == "." ? "," : ".";
            return culture;
        }
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The cache must not hand one culture's text to another.
            CultureInfo.CurrentCulture = Grouping("'");
            _ = WaypointTexts.Distance(metres);
            CultureInfo.CurrentCulture = Grouping(separator);
            Assert.Equal(text, WaypointTexts.Distance(metres));
            Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0:N0}m", metres), WaypointTexts.Distance(metres));
        }
        finally
        {
            // Restored in finally so that a failed assertion cannot leave the altered culture in
            // place for code that runs later.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Display_style_off_makes_the_marker_fully_transparent_but_leaves_its_elements_enabled()
    {
        var f = new WaypointFixture(new Vector3(0, 0, 50));
        f.Waypoint.displayStyle = WaypointDisplayStyle.Off;
        f.Host.Step();
        var w = f.OnScreen;
        Assert.Equal(0f, w.AlphaFactor);
        Assert.Equal(0f, w.m_Icon!.color.A);
        Assert.Equal(0f, w.m_Label!.color.A);
        Assert.Equal(0f, w.m_Distance!.color.A);
        Assert.Equal(0f, w.m_Timer!.color.A);
        // Shown asks only whether the object is active, so a fully transparent element still
        // counts as shown.
        Assert.True(WaypointFixture.Shown(w.m_Icon) && WaypointFixture.Shown(w.m_Label));
    }

    [Fact]
    public void The_icon_is_tinted_at_half_strength_and_the_texts_take_the_font_colour_faded_by_distance()
    {
        var f = new WaypointFixture(new Vector3(0, 0, 300));
        f.System.useDistanceFalloff = true;
        f.System.falloffStart = 100f;
        f.System.falloffEnd = 500f;
        f.System.falloffCurve = [new(0f, 1f), new(1f, 0f)];
        f.Waypoint.iconTint = new Color(1f, 0.6f, 0.2f, 1f);
        f.Waypoint.fontColor = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        f.Host.Step();
        var w = f.OnScreen;
        Assert.Equal(0.5f, w.AlphaFactor, 3);
        // At 300 the fall-off alpha is 0.5. The icon has its tint's colour channels halved, (1,
        // 0.6, 0.2) to (0.5, 0.3, 0.1), and its alpha is 1 * 0.5 * 0.5 = 0.25. The label keeps its
        // colour channels and only its alpha fades, 0.8 * 0.5 = 0.4.
        Assert.Equal(new Color(0.5f, 0.3f, 0.1f, 0.25f), w.m_Icon!.color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.4f), w.m_Label!.color);
        Assert.Same(WaypointIcons.Checkpoint, w.m_Icon.texture);
    }

    [Fact]
    public void While_the_game_is_paused_the_markers_fade_out_and_come_back_on_resuming()
    {
        var f = new WaypointFixture(new Vector3(0, 0, 50));
        f.Host.World.Time.TimeScale = 0f;
        f.Host.Step();
        Assert.Equal(0f, f.OnScreen.m_Icon!.color.A);
        Assert.Equal(0f, f.OnScreen.m_Timer!.color.A);
        Assert.False(f.OnScreen.IsShown);
        f.Host.World.Time.TimeScale = 1f;
        f.Host.Step();
        // The icon is drawn at half its tint's alpha, so even fully back it stays near 0.5; hence
        // the bound of 0.4.
        Assert.True(f.OnScreen.m_Icon.color.A > 0.4f);
        Assert.True(f.OnScreen.IsShown);
    }

    [Fact]
    public void An_unknown_off_screen_style_raises_the_one_error_and_keeps_the_last_position()
    {
        var f = new WaypointFixture(new Vector3(0, 0, -50));
        var before = f.OffScreen.Transform.LocalPosition;
        f.System.offscreenStyle = (OffscreenStyle)7;
        // Position is called directly with no step after the style change, so the position saved
        // above can only be altered by this one call.
        var error = Assert.Throws<NotImplementedException>(() => f.OffScreen.Position(new Vector3(0.3f, 0.3f, 0f)));
        Assert.Equal("WaypointSystem.OffscreenStyle enumeration element not implemented in OffScreenWidget::Widget", error.Message);
        Assert.Equal(before, f.OffScreen.Transform.LocalPosition);
    }

    [Fact]
    public void A_widget_without_a_waypoint_sits_at_the_centre_and_touches_nothing()
    {
        // The fixture is not used because this world must have no waypoint system and no marked
        // target. The label is assigned to the widget, so any text the widget wrote would replace
        // "as set".
        var host = GameSetup.CreateHeadlessHost();
        var go = host.World.CreateObject("lonely");
        var label = host.World.CreateObject("label", go.Transform).AddComponent<ScreenOverlayText>();
        label.text = "as set";
        var widget = go.AddComponent<OnScreenWidget>();
        widget.m_Label = label;
        host.Step();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), widget.GetScreenPos());
        Assert.Equal("as set", label.text);
    }
}
