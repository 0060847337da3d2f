using Orvan.Packages.CarAI;

namespace Orvan.Game.Settings.Toggles;

/// <summary>The police chase of this drive: on sends the police car after the player, off parks it away.</summary>
public sealed class UITogglePoliceMode : SettingsToggle
{
    protected override bool? ReadSetting() => adManager?.policeCar is { } police ? police.ActiveSelf : null;

    protected override void WriteSetting(bool on)
    {
        if (adManager?.policeCar is not { } police) return;
        if (!on)
        {
            police.SetActive(false);
            return;
        }
        // Already out: it keeps its place and is set after the car; otherwise it is called in behind it.
        if (!police.ActiveSelf) adManager.CallPolice();
        else if (ActiveCar is { } car) police.GetComponentInChildren<AICarController>(includeInactive: true)?.Chase(car.Transform);
    }
}
