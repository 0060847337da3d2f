using Orvan.Engine.Core;

namespace Orvan.Engine.UI;

/// <summary>
/// An on/off control: a click flips it. Its value-changed handlers run once for each actual change,
/// whether by click or by code; setting the value it already has tells no one. The checkmark graphic,
/// if set, is drawn only while it is on.
/// </summary>
public sealed class Toggle : Selectable
{
    [SerializeField] private bool on = true;

    public UiGraphic? graphic;
    public UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Changes the value without calling the handlers, for code that mirrors a setting into the control.</summary>
    public void SetIsOnWithoutNotify(bool value) => on = value;

    internal override void Click() => isOn = !isOn;
}
