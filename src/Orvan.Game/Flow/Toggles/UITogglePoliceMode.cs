using Orvan.Packages.CarAI;

namespace Orvan.Game.Flow.Toggles;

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
        police.SetActive(true);
        if (ActiveCar is { } car)
            police.GetComponentInChildren<AICarController>(includeInactive: true)?.Chase(car.Transform);
    }
}
