using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Services;

namespace Orvan.Engine.UI;

/// <summary>
/// An element drawn straight onto the screen, outside any canvas, at the point its transform's world
/// x and y give as fractions of the screen from the bottom-left (0.5, 0.5 is the centre). Overlay
/// elements draw under the canvases, in ascending world z, so a higher z lies on top.
/// </summary>
public abstract class ScreenOverlayElement : Behaviour
{
    /// <summary>The transform's point in screen pixels from the bottom-left.</summary>
    public Vector2 ScreenPoint
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector2(p.X * World.Screen.Width, p.Y * World.Screen.Height);
        }
    }

    /// <summary>Where the element lies, in screen pixels from the bottom-left (y up).</summary>
    public abstract Rect GetScreenRect();

    /// <summary>Whether a point in screen pixels from the bottom-left falls on this element while it is shown.</summary>
    public bool HitTest(Vector2 screenPoint) => IsActiveAndEnabled && GetScreenRect().Contains(screenPoint);

    internal abstract void Record(DisplayList list, float screenHeight);

    protected internal override void OnEnable() => UiSystem.Of(World).AddOverlay(this);

    protected internal override void OnDisable() => UiSystem.Of(World).RemoveOverlay(this);
}
