using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Garage;

/// <summary>
/// A button that chooses how the player's car steers: from the touch controls or by tilting, and
/// which of the on-screen steering controls show: the wheel stick "Walk" or the zones "LEFT" and
/// "RIGHT". Works in a driving level, where the game manager has a car. Nothing is saved.
/// </summary>
public abstract class ControlSchemeButton : Behaviour
{
    private Button? m_Button;
    private Ads? adManager;

    protected abstract bool AimScreen { get; }
    /// <summary>True enables then shows the stick; false disables then hides it.</summary>
    protected abstract bool Stick { get; }
    /// <summary>True shows the zones (leaving whether they are enabled); false hides them.</summary>
    protected abstract bool Zones { get; }

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_Button?.onClick.AddListener(buyStartPack);
        adManager = FindWithTag(Ads.ManagerTag)?.GetComponent<Ads>();
    }

    public void buyStartPack()
    {
        adManager ??= FindWithTag(Ads.ManagerTag)?.GetComponent<Ads>();
        if (adManager == null) return;
        if (adManager.activeCar?.GetComponent<AxisCarController>() is { } controller) controller.aimScreen = AimScreen;
        var touch = adManager.m_canvasControls;
        if (touch == null) return;
        if (touch.GetStick("Walk") is { } stick)
        {
            if (Stick) { stick.Enable(); stick.Show(); }
            else { stick.Disable(); stick.Hide(); }
        }
        foreach (var zone in new[] { touch.GetZone("LEFT"), touch.GetZone("RIGHT") })
        {
            if (zone == null) continue;
            if (Zones) zone.Show();
            else zone.Hide();
        }
    }
}

/// <summary>Steers from the screen zones.</summary>
public sealed class OrvanScreenControlButton : ControlSchemeButton
{
    protected override bool AimScreen => true;
    protected override bool Stick => false;
    protected override bool Zones => true;
}

/// <summary>Steers by tilting (on the desktop, the emulated tilt: the arrows or the left stick).</summary>
public sealed class OrvanTiltControlButton : ControlSchemeButton
{
    protected override bool AimScreen => false;
    protected override bool Stick => false;
    protected override bool Zones => false;
}

/// <summary>Steers with the on-screen wheel stick.</summary>
public sealed class OrvanWheelControlButton : ControlSchemeButton
{
    protected override bool AimScreen => true;
    protected override bool Stick => true;
    protected override bool Zones => false;
}
