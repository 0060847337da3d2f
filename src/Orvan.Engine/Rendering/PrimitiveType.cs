namespace Orvan.Engine.Rendering;

/// <summary>The built-in shapes, all centred on their object's origin.</summary>
public enum PrimitiveType
{
    /// <summary>1 x 1 x 1.</summary>
    Cube,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 2, along y.</summary>
    Cylinder,
    /// <summary>10 x 10 on the XZ plane facing +y, made of 10 x 10 squares.</summary>
    Plane,
    /// <summary>1 x 1 on the XY plane facing -z (towards a camera looking along +z).</summary>
    Quad,
}
