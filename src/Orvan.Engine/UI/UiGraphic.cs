using Orvan.Engine.Core;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.UI;

/// <summary>
/// Something a canvas draws: it takes the rectangle of the UiRect on its object (added when missing)
/// and, when it is a raycast target, catches the pointer for its control or blocks what lies beneath.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    private UiRect? rect;

    /// <summary>The rectangle component of this element.</summary>
    public UiRect UiRect => rect is { IsDestroyed: false } ? rect : rect = UiRect.On(GameObject);

    protected internal override void Awake() => _ = UiRect;

    /// <summary>Adds this element's draw commands, placed at rect (GUI pixels), in colour tint times its own colour.</summary>
    internal abstract void Record(DisplayList list, Rect rect, float textScale, Color tint);
}
