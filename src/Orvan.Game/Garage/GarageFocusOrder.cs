using Orvan.Engine.Core;
using Orvan.Engine.UI;

namespace Orvan.Game.Garage;

/// <summary>
/// One up-and-down run through the garage's buttons for the keyboard and gamepad, by name (some
/// are built by other parts of the garage): left and right belong to the carousel.
/// </summary>
public sealed class GarageFocusOrder : Behaviour
{
    public string[] order = Array.Empty<string>();

    private Selectable?[] buttons = Array.Empty<Selectable?>();

    protected override void Start() => buttons = order.Select(name => World.Find(name)?.GetComponent<Selectable>()).ToArray();

    // Every frame: a button that cannot be pressed now (the buy button of an unlocked car) is passed over.
    protected override void Update()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not { } button) continue;
            button.navigation.mode = NavigationMode.Explicit;
            button.navigation.selectOnUp = Neighbour(buttons, i, -1);
            button.navigation.selectOnDown = Neighbour(buttons, i, +1);
            button.navigation.selectOnLeft = null;
            button.navigation.selectOnRight = null;
        }
    }

    private static Selectable? Neighbour(Selectable?[] buttons, int from, int step)
    {
        for (int i = from + step; i >= 0 && i < buttons.Length; i += step)
            if (buttons[i] is { IsDestroyed: false, interactable: true, IsActiveAndEnabled: true } b) return b;
        return null;
    }
}
