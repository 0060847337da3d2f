namespace Orvan.Engine.UI;

/// <summary>A control that calls its click handlers when the player clicks it.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    internal override void Click() => onClick.Invoke();
}
