/*
 * Pairs each state a control can be in with a tint, which For looks up by a switch.
 */
using Orvan.Engine.Drawing;

namespace Orvan.Engine.UI;

/// <summary>The tints a control multiplies its target graphic's colour by in each of its states.</summary>
[Serializable]
public sealed class SelectableColors
{
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color focusedColor = new(0.96f, 0.96f, 0.96f);
    /// <summary>
    /// The only default here with an explicit alpha: at 0.5 it fades the graphic as well as
    /// darkening it.
    /// </summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// Normal has no arm of its own, so it and any undefined value get normalColor instead of an
    /// exception.
    /// </summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Focused => focusedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}

/// <summary>
/// Normal comes first, so it is the value of an unset state.
/// </summary>
public enum SelectionState { Normal, Highlighted, Pressed, Focused, Disabled }
