using System.Numerics;

namespace Orvan.Packages.Layout.Core;

/// <summary>What a build laid out, before any prop is placed. Each layout kind has its own model.</summary>
public abstract class LayoutModel
{
    /// <summary>World position of the generator's object when the layout was built; markers and waypoints sit relative to it.</summary>
    public Vector3 Origin { get; internal set; }
}
