using System.Globalization;
using System.Numerics;

namespace Orvan.Engine.Drawing;

/// <summary>
/// An axis-aligned rectangle. GUI rectangles are pixels from the top-left with y down; screen
/// overlay rectangles are from the bottom-left with y up. The rectangle itself does not care.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Inside or on the left/top edges; the right/bottom edges belong to the neighbour.</summary>
    public bool Contains(Vector2 p) => p.X >= XMin && p.X < XMax && p.Y >= YMin && p.Y < YMax;

    public bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;

    public Rect Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.##}, y:{Y:0.##}, w:{Width:0.##}, h:{Height:0.##})");
}
