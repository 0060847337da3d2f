using System.Numerics;

namespace Orvan.Packages.Layout.Core;

/// <summary>
/// A named placement point emitted over the layout. Its transform is in world space (left-handed,
/// y up, translation in the last row as System.Numerics keeps it). The theme fills it with props;
/// a prop that consumes it stops the props after it.
/// </summary>
public sealed class Marker
{
    private string name;

    public Marker(int id, string name, Matrix4x4 transform, IntVector gridPosition, int cellId)
    {
        Id = id;
        this.name = CheckName(name);
        Transform = transform;
        GridPosition = gridPosition;
        CellId = cellId;
    }

    public int Id { get; }

    /// <summary>The marker name the theme looks up; listeners may rename markers before props are placed.</summary>
    public string Name { get => name; set => name = CheckName(value); }

    public Matrix4x4 Transform { get; set; }
    public bool IsConsumed { get; set; }
    public IntVector GridPosition { get; }
    public int CellId { get; }

    public Vector3 Position => Transform.Translation;

    public override string ToString() => $"{Name}#{Id} at {Position}";

    private static string CheckName(string value)
        => string.IsNullOrEmpty(value) ? throw new ArgumentException("a marker needs a name", nameof(value)) : value;
}
