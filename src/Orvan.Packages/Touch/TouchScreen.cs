using System.Numerics;

namespace Orvan.Packages.Touch;

/// <summary>
/// The screen as the on-screen controls see it in one frame: GUI pixels from the top-left. Sizes of
/// controls are given in pixels of a 720-pixel-high reference screen and scale with the real height,
/// so round buttons stay round on any window shape.
/// </summary>
internal readonly record struct TouchScreen(float Width, float Height)
{
    public const float ReferenceHeight = 720f;

    public float Scale => Height / ReferenceHeight;

    /// <summary>Touches come in pixels from the bottom-left.</summary>
    public Vector2 FromTouch(Vector2 touchPosition) => new(touchPosition.X, Height - touchPosition.Y);

    /// <summary>A point given as fractions of the screen from the top-left.</summary>
    public Vector2 Point(Vector2 fraction) => new(fraction.X * Width, fraction.Y * Height);
}
