using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.UI;

namespace Orvan.Engine.Drawing;

public enum DrawKind
{
    /// <summary>A rectangle filled with the command's colour.</summary>
    FilledRect,
    /// <summary>A texture (or part of it, by UV) stretched over the rectangle and tinted by the colour.</summary>
    Texture,
    /// <summary>Text laid out inside the rectangle by the alignment.</summary>
    Text,
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One thing to draw over the 3D view, in GUI pixels (top-left origin, y down). The matrix maps
/// the rectangle's corners to the screen, which is how rotated and scaled GUI is drawn. Lower
/// depth is drawn later, on top (as the GUI depth works); equal depths keep their recorded order.
/// A value, so recording a frame's GUI allocates nothing once the lists have grown.
/// </summary>
public record struct DrawCommand
{
    public DrawCommand() { }

    public required DrawKind Kind { get; init; }
    public required Rect Rect { get; init; }
    public Matrix3x2 Matrix { get; init; } = Matrix3x2.Identity;
    public Color Color { get; init; } = Color.White;
    public int Depth { get; init; }
    public int Order { get; init; }
    public string? Text { get; init; }
    public Font? Font { get; init; }
    public float FontSize { get; init; } = 14;
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; init; }
    public Texture? Texture { get; init; }
    /// <summary>Part of the texture in 0..1 coordinates from its top-left.</summary>
    public Rect Uv { get; init; } = new(0, 0, 1, 1);
    /// <summary>Clip rectangle in screen pixels, if any (GUI groups clip their contents).</summary>
    public Rect? Clip { get; init; }

    /// <summary>The rectangle's corners on the screen after the matrix: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] Corners() =>
    [
        Vector2.Transform(new Vector2(Rect.XMin, Rect.YMin), Matrix),
        Vector2.Transform(new Vector2(Rect.XMax, Rect.YMin), Matrix),
        Vector2.Transform(new Vector2(Rect.XMax, Rect.YMax), Matrix),
        Vector2.Transform(new Vector2(Rect.XMin, Rect.YMax), Matrix),
    ];
}

/// <summary>
/// What the GUI and the UI want drawn this frame, in the order to draw it. Filled anew each frame;
/// the renderer draws it over the 3D view and tests read it.
/// </summary>
public sealed class DisplayList
{
    private readonly List<DrawCommand> commands = new();
    private readonly List<DrawCommand> ordered = new();
    private bool orderedStale = true;
    private int nextOrder;

    public IReadOnlyList<DrawCommand> Commands => commands;

    public void Clear()
    {
        commands.Clear();
        orderedStale = true;
        nextOrder = 0;
    }

    public void Add(DrawCommand command)
    {
        commands.Add(command with { Order = nextOrder++ });
        orderedStale = true;
    }

    /// <summary>
    /// The commands in drawing order: higher depth first, then recorded order. Sorted into a list
    /// kept from frame to frame, so drawing the GUI allocates nothing; valid until the next change.
    /// </summary>
    public IReadOnlyList<DrawCommand> InDrawOrder()
    {
        if (!orderedStale) return ordered;
        ordered.Clear();
        ordered.AddRange(commands);
        // Orders are unique, so this comparison leaves no ties for an unstable sort to shuffle.
        ordered.Sort(ByDrawOrder);
        orderedStale = false;
        return ordered;
    }

    private static readonly Comparison<DrawCommand> ByDrawOrder = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);

    /// <summary>Every text drawn, in recorded order; handy for tests.</summary>
    public IEnumerable<string> Texts => commands.Where(c => c.Kind == DrawKind.Text && c.Text != null).Select(c => c.Text!);
}
