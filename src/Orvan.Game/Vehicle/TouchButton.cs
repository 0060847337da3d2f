using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;

namespace Orvan.Game.Vehicle;

/// <summary>
/// One on-screen texture button of the touch-button car controller. The picture's hit test decides
/// whether a finger presses it; a pressed button is drawn fainter than a released one.
/// </summary>
[Serializable]
public sealed record class TouchButton
{
    public ScreenOverlayImage? texture;
    public float alphaButtonDown = 0.2f;
    public float alphaButtonReleased = 0.3f;

    /// <summary>The picture exists and a finger at this screen point (pixels from the bottom-left) lies on it.</summary>
    internal bool IsHitBy(Touch touch) => texture != null && texture.HitTest(touch.position);

    internal void TintPressed() => Tint(alphaButtonDown);

    internal void TintReleased() => Tint(alphaButtonReleased);

    private void Tint(float alpha)
    {
        if (texture != null) texture.color = texture.color.WithAlpha(alpha);
    }
}
