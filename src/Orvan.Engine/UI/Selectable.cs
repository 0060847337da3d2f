using Orvan.Engine.Core;

namespace Orvan.Engine.UI;

/// <summary>
/// A control the player can operate by pointer, keyboard or gamepad. It tints its target graphic (the
/// graphic on its own object when none is set) by its state; a control that is not interactable shows
/// the disabled tint and ignores clicks.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public UiGraphic? targetGraphic;
    public SelectableColors colors = new();
    public Navigation navigation = new();

    private UiRect? rect;

    public UiRect UiRect => rect is { IsDestroyed: false } ? rect : rect = UiRect.On(GameObject);

    /// <summary>The state the control shows this frame.</summary>
    public SelectionState CurrentState => IsActiveAndEnabled ? UiSystem.Of(World).StateOf(this) : SelectionState.Normal;

    /// <summary>Gives this control the keyboard and gamepad focus, shown at once.</summary>
    public void Select() => UiSystem.Of(World).SetFocus(this);

    protected internal override void Awake() => _ = UiRect;

    /// <summary>What a completed click (pointer, Return or gamepad A) does.</summary>
    internal abstract void Click();

    internal UiGraphic? TintedGraphic => targetGraphic is { IsDestroyed: false } g ? g : GetComponent<UiGraphic>();
}
