using Orvan.Engine.Core;
using Orvan.Engine.UI;

namespace Orvan.Game.Hud;

/// <summary>
/// Gives a control the keyboard and gamepad focus, shown, whenever its screen appears, so the
/// first Enter or A presses it rather than only showing where the focus is.
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    public Selectable? target;

    protected override void OnEnable()
    {
        if (target != null && !target.IsDestroyed) UiSystem.Of(World).SetFocus(target);
    }
}
