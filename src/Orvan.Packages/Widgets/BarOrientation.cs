namespace Orvan.Packages.Widgets;

/// <summary>Which way a bar fills: left to right, or bottom to top.</summary>
public enum BarOrientation
{
    Horizontal,
    Vertical,
}
