using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;

namespace Orvan.Packages.Widgets;

/// <summary>
/// A bar on the screen that shows a value between a minimum and a maximum, such as the speed. Its
/// owner sets the current value (SetValue); the fill eases toward it over the smoothing time, on
/// unscaled time, and the value itself is written on the bar with the label and unit. Values beyond
/// the range pin the fill at empty or full but are still written as they are.
/// </summary>
public sealed class BarDisplay : Behaviour
{
    public float minValue;
    public float maxValue = 200f;

    /// <summary>Seconds for the fill to cover about two thirds of a change; 0 jumps at once.</summary>
    public float smoothing = 0.15f;

    public string label = "";

    /// <summary>Written after the number ("km/h"); empty for none.</summary>
    public string unit = "";

    public bool showValue = true;

    public BarOrientation orientation = BarOrientation.Horizontal;

    /// <summary>Fractions of the screen from the top-left: x, y, width, height.</summary>
    public Rect area = new(0.36f, 0.9f, 0.28f, 0.045f);

    public Color backgroundColor = new(0.07f, 0.09f, 0.13f, 0.7f);
    public Color fillColor = Color.FromHex("#ff6a3d");
    public Color textColor = Color.FromHex("#eef2f7");

    /// <summary>GUI depth: lower depths draw on top.</summary>
    public int depth = 1;

    /// <summary>Pixels of background left around the fill.</summary>
    public float padding = 3f;

    private float value;
    private float shownFill;
    private bool reportedBadRange;

    /// <summary>The value last set, as it was given.</summary>
    public float Value => value;

    /// <summary>How full the bar should be: the value's place in the range, clamped to 0..1.</summary>
    public float Fill
    {
        get
        {
            RequireValidRange();
            return Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        }
    }

    /// <summary>How full it is drawn now, on its way toward Fill.</summary>
    public float DisplayedFill => shownFill;

    /// <summary>The text written on the bar.</summary>
    public string Caption
    {
        get
        {
            // Made again only when what it says changes: it is drawn every frame.
            if (caption != null && captionFor == (label, value, showValue, unit)) return caption;
            string number = showValue ? value.ToString("0.##", CultureInfo.InvariantCulture) : "";
            captionFor = (label, value, showValue, unit);
            return caption = string.Join(" ", new[] { label, number, showValue ? unit : "" }.Where(s => s.Length > 0));
        }
    }

    private string? caption;
    private (string label, float value, bool showValue, string unit) captionFor;
    private readonly GUIStyle captionStyle = new() { alignment = TextAnchor.MiddleCenter };

    public bool HasValidRange => float.IsFinite(minValue) && float.IsFinite(maxValue) && maxValue > minValue;

    /// <summary>Sets the current value; a value that is not a finite number is refused and the old one kept.</summary>
    public void SetValue(float newValue)
    {
        if (!float.IsFinite(newValue))
            throw new ArgumentOutOfRangeException(nameof(newValue), $"bar \"{Name}\" shows finite numbers only, got {newValue}");
        value = newValue;
    }

    /// <summary>Puts the fill at the value at once, skipping the easing.</summary>
    public void SnapToValue() => shownFill = Fill;

    protected override void Update()
    {
        if (!CheckRange()) return;
        float target = Fill;
        float dt = Time.UnscaledDeltaTime;
        shownFill = smoothing > 0f ? shownFill + (target - shownFill) * (1f - MathF.Exp(-dt / smoothing)) : target;
    }

    protected override void OnGUI()
    {
        GUI.depth = depth;
        if (Event.current.type != EventType.Repaint || !CheckRange()) return;
        var bar = new Rect(area.X * Screen.Width, area.Y * Screen.Height, area.Width * Screen.Width, area.Height * Screen.Height);

        GUI.color = backgroundColor;
        GUI.DrawTexture(bar, Texture2D.White);
        GUI.color = fillColor;
        GUI.DrawTexture(FillRect(bar), Texture2D.White);
        GUI.color = Color.White;

        string caption = Caption;
        if (caption.Length == 0) return;
        var style = captionStyle;
        style.normal.textColor = textColor;
        style.fontSize = (int)MathF.Round(Math.Clamp(MathF.Min(bar.Width, bar.Height) * 0.6f, 10f, 28f));
        // A vertical bar is too narrow to write on: its caption goes below it.
        Rect textRect = orientation == BarOrientation.Horizontal ? bar : new Rect(bar.X - 40, bar.YMax + 2, bar.Width + 80, 24);
        GUI.Label(textRect, caption, style);
    }

    /// <summary>The filled part inside the padding: from the left edge, or up from the bottom edge.</summary>
    internal Rect FillRect(Rect bar)
    {
        var inner = new Rect(bar.X + padding, bar.Y + padding, MathF.Max(0, bar.Width - 2 * padding), MathF.Max(0, bar.Height - 2 * padding));
        float f = Math.Clamp(shownFill, 0f, 1f);
        return orientation == BarOrientation.Horizontal
            ? inner with { Width = inner.Width * f }
            : new Rect(inner.X, inner.YMax - inner.Height * f, inner.Width, inner.Height * f);
    }

    private bool CheckRange()
    {
        if (HasValidRange) return true;
        if (!reportedBadRange) Log($"bar \"{Name}\" is not drawn: its range {minValue}..{maxValue} needs a maximum above the minimum");
        reportedBadRange = true;
        return false;
    }

    private void RequireValidRange()
    {
        if (!HasValidRange)
            throw new InvalidOperationException($"bar \"{Name}\" has the range {minValue}..{maxValue}: the maximum must be a finite number above the minimum");
    }
}
