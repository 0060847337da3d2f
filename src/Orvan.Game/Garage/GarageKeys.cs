using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;

namespace Orvan.Game.Garage;

/// <summary>
/// Steps the carousel from the keyboard (left and right arrows) and the gamepad (d-pad left and
/// right, the bumpers). The garage's buttons move their focus only up and down, so the two never
/// fight over a key.
/// </summary>
public sealed class GarageKeys : Behaviour
{
    public PreviewCar? carousel;
    /// <summary>Keys do nothing while this is active (the paint view, a panel on top).</summary>
    public GameObject[] blockers = Array.Empty<GameObject>();

    protected override void Update()
    {
        if (carousel == null) return;
        foreach (var blocker in blockers)
            if (blocker is { IsDestroyed: false, ActiveInHierarchy: true }) return;
        if (Pressed(KeyCode.RightArrow, GamepadButton.DpadRight) || Pad(GamepadButton.RightBumper)) carousel.NextCarInstantiate();
        else if (Pressed(KeyCode.LeftArrow, GamepadButton.DpadLeft) || Pad(GamepadButton.LeftBumper)) carousel.PrevCarInstantiate();
    }

    private bool Pressed(KeyCode key, GamepadButton pad) => Input.GetKeyDown(key) || Pad(pad);

    private bool Pad(GamepadButton button) => Input.GetKeyDown(KeyCode.JoystickButton0 + (int)button);
}
